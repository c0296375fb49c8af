using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// The guidance arrow: turns horizontally towards the point <see cref="POS"/> of <see cref="STRELKA_MANAGMENT.DATA_"/>
/// and switches itself off once every point is passed, keeping its last direction.
/// </summary>
public sealed partial class LOOK_STRELKA : Behaviour
{
    public float turnSpeed = 5f;
    public Material? MAT;
    /// <summary>The arrow's position minus the current point's, level.</summary>
    public Vector3 posCam;
    /// <summary>The rotation the arrow turns towards.</summary>
    public Quaternion lastPos = Quaternion.Identity;
    /// <summary>Camera-to-point distance, measured on every 50th frame.</summary>
    public float distance_;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    protected override void Start()
    {
        // The arrow is hidden until the go signal shows it, so the count starts then.
        POS = 0;
        MAT?.SetColor(Material.ColorProperty, Green);
    }

    protected override void LateUpdate()
    {
        var points = STRELKA_MANAGMENT.DATA_ ?? [];
        if (POS >= points.Length)
        {
            Enabled = false;
            return;
        }
        var point = POS >= 0 ? points[POS] : null;
        if (point == null || point.IsDestroyed) return;
        var target = point.Transform.Position;
        posCam = Transform.Position - target;
        posCam.Y = 0f;
        if (posCam.LengthSquared() > 1e-8f) lastPos = Quat.LookRotation(-posCam);
        if (Time.FrameCount % 50 == 0)
        {
            var cam = Camera.Main;
            if (cam != null) distance_ = Vector3.Distance(cam.Transform.Position, target);
        }
        if (distance_ > 10f)
            Transform.Rotation = Quat.Slerp(Transform.Rotation, lastPos, Time.DeltaTime * turnSpeed);
    }
}
