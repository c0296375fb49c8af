using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>A roadblock trigger across a road: in a chase, the player's passing puts one roadblock on the road ahead.</summary>
public sealed class BLOCKPOST_ : Behaviour
{
    /// <summary>The roadblock was placed; one per trigger and scene.</summary>
    public bool enter;
    /// <summary>The roadblock template.</summary>
    public GameObject? OBJ;
    /// <summary>Where the roadblock goes.</summary>
    public float[] _POSITION1_ = new float[3];
    /// <summary>Its heading in degrees.</summary>
    public float _ROTAION1_;

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    public GameObject? Entered(GameObject other)
    {
        if (other.Layer != GameCarController.PLAYER_LAYER || !FX_MANAGMENT.POLICE_ALERT || enter || OBJ == null) return null;
        var at = new Vector3(_POSITION1_[0], _POSITION1_[1], _POSITION1_[2]);
        var copy = GameObject.Instantiate(OBJ, at, Transform.Rotation);
        copy.Transform.Rotation = Quat.Euler(0f, _ROTAION1_, 0f);
        enter = true;
        return copy;
    }
}

/// <summary>Removes a placed roadblock once the camera is far from it: measured every 250th frame, first at its start.</summary>
public sealed class DISTANCE_BLOCKPOST : Behaviour
{
    /// <summary>Last measured distance to the main camera.</summary>
    public float DIST;

    public const float KeepWithin = 900f;

    protected override void Start()
    {
        DIST = 1000f;
        Measure();
    }

    private void Measure()
    {
        if (Camera.Main is { } cam) DIST = Vector3.Distance(cam.Transform.Position, Transform.Position);
    }

    protected override void Update()
    {
        if (Time.FrameCount % 250 == 0) Measure();
        // A roadblock is put ahead of the player: it stays while the camera is near and goes once it is far.
        if (DIST > KeepWithin) GameObject.Destroy(GameObject);
    }
}
