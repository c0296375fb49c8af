using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Another player's car as the feeder reports it: each pose update starts from where the car stands now and
/// moves to the received pose over the expected update interval, then rests until the next one. The wheels spin
/// by the reported speed; a marker and two labels (name, level) carry one of eight colours.
/// </summary>
public sealed class OpponentCarController : Behaviour
{
    /// <summary>Updates move the car; false until <see cref="READY_"/> is called with true.</summary>
    public bool READY;
    /// <summary>The marker above the car (a sprite).</summary>
    public GameObject? COLOR;
    /// <summary>The name label (a 3D text).</summary>
    public GameObject? NAME;
    /// <summary>The level label (a 3D text).</summary>
    public GameObject? LEVEL;
    /// <summary>Last received position.</summary>
    public float X, Y, Z;
    /// <summary>Last received rotation, Euler angles in degrees.</summary>
    public float ROT_X, ROT_Y, ROT_Z;
    public Vector3 _startPos;
    public Vector3 _destinationPos;
    public Quaternion _startRot = Quaternion.Identity;
    public Quaternion _destinationRot = Quaternion.Identity;
    /// <summary>Game clock at the last update.</summary>
    public float _lastUpdateTime;
    /// <summary>Expected seconds between updates.</summary>
    public float _timePerUpdate = 0.3f;
    /// <summary>The four wheel meshes.</summary>
    public GameObject?[] WHEELS = new GameObject?[4];
    /// <summary>Wheel spin angle in degrees.</summary>
    public float rot;

    /// <summary>Marker colour and label colour of each colour value; another value changes nothing.</summary>
    private static readonly (Color Marker, Color Labels)[] Colours =
    {
        (new(1f, 1f, 1f, 1f), new(1f, 1f, 1f, 1f)),
        (new(0f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f)),
        (new(0f, 0f, 1f, 1f), new(1f, 0f, 0f, 1f)),
        (new(0f, 1f, 1f, 1f), new(0f, 1f, 1f, 1f)),
        (new(1f, 1f, 0f, 1f), new(1f, 1f, 0f, 1f)),
        (new(1f, 0f, 1f, 1f), new(1f, 0f, 1f, 1f)),
        (new(1f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f)),
        (new(0f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f)),
    };

    protected override void Start()
    {
        _startPos = Transform.Position;
        _startRot = Transform.Rotation;
        // Until the first update arrives the car stays where it was put.
        _destinationPos = _startPos;
        _destinationRot = _startRot;
    }

    public void READY_(bool status) => READY = status;

    /// <summary>One pose update: the car moves from where it stands to this pose over the next 0.3 s.</summary>
    public void SetCarInformation(float posX, float posY, float posZ, float rotX, float rotY, float rotZ, int LEVEL_)
    {
        X = posX; Y = posY; Z = posZ;
        ROT_X = rotX; ROT_Y = rotY; ROT_Z = rotZ;
        _startPos = Transform.Position;
        _startRot = Transform.Rotation;
        _destinationPos = new Vector3(posX, posY, posZ);
        _destinationRot = Quat.Euler(rotX, rotY, rotZ);
        _lastUpdateTime = Time.TimeSinceStart;
        // The level changes rarely: the label is rewritten on every 30th frame only.
        if (Time.FrameCount % 30 == 0 && LEVEL?.GetComponent<TextMesh>() is { } level)
            level.Text = GameTexts.N(LEVEL_) + GameTexts.REMOTE_LEVEL.Now;
    }

    public void SETCARSPEED(float speed_) => rot += 2f * speed_;

    public void SET_NAME(string name_)
    {
        if (NAME?.GetComponent<TextMesh>() is { } t) t.Text = name_ ?? "";
    }

    public void SET_COLOR(int COLORS)
    {
        if ((uint)COLORS >= (uint)Colours.Length) return;
        var (marker, labels) = Colours[COLORS];
        if (COLOR?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = marker;
        if (NAME?.GetComponent<TextMesh>() is { } name) name.Color = labels;
        if (LEVEL?.GetComponent<TextMesh>() is { } level) level.Color = labels;
    }

    public void DESTROY() => GameObject.Destroy(GameObject);

    /// <summary>Does nothing: the remote car's body is chosen when it is created.</summary>
    public void SELECT_CAR(int CAR) { }

    protected override void FixedUpdate()
    {
        if (!READY) return;
        // The clock of this physics step, as the update's time is the clock of the frame it came in.
        float now = (float)World.Current.Clock.FixedTime;
        float t = (now - _lastUpdateTime) / _timePerUpdate;
        // An overdue update: rest at the received pose until the next one. A step that lands on the interval
        // itself, give or take the clock's rounding, still finishes the move.
        if (t > 1.001f) return;
        t = MathF.Min(t, 1f);
        Transform.Position = Vector3.Lerp(_startPos, _destinationPos, t);
        Transform.Rotation = Quat.Slerp(_startRot, _destinationRot, t);
        // The wheels spin about their axle and follow the heading, ignoring pitch and roll.
        var wheel = Quat.Euler(rot, Transform.EulerAngles.Y, 180f);
        foreach (var w in WHEELS)
            if (w != null) w.Transform.Rotation = wheel;
    }
}

/// <summary>Keeps a label turned to the main camera, so its text reads straight on.</summary>
public sealed class NAME_POS : Behaviour
{
    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var look = Transform.Position - cam.Transform.Position;
        if (look.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }
}

/// <summary>Marks where a remote car sits for the map view; it has no behaviour of its own.</summary>
public sealed class POS_MINIMAP : Behaviour
{
}
