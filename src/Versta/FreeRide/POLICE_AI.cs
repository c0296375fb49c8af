using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A police car of free ride. It waits by the road with its controllers off; a player passing faster than
/// <see cref="CHASE_SPEED"/>, or ramming it, switches it on and it chases (the computer controller's chase mode).
/// The chase slows after a while, ends in an arrest when the player's car is wrecked (the fine offer follows), or in
/// an escape when the police car falls more than <see cref="EscapeDistance"/> behind the camera, which removes it.
/// </summary>
public sealed class POLICE_AI : Behaviour
{
    /// <summary>Last measured distance to the main camera; 0 until the first measurement.</summary>
    public float distance;
    /// <summary>The flashing lights.</summary>
    public GameObject? POINT_LIGHT;
    /// <summary>The car body, whose sway component comes on with a pass.</summary>
    public GameObject? CHASSI;
    /// <summary>km/h above which passing this car starts a chase; set once this drive's player car exists.</summary>
    public float CHASE_SPEED;
    /// <summary>This car runs the chase rules.</summary>
    public bool alert;
    /// <summary>Time until this car slows down.</summary>
    public float police_timer;
    /// <summary>The player has entered this car's zone.</summary>
    public bool enter;

    public const string ACH_ARREST = "achievement_hands_on_the_hood";
    public const float EscapeDistance = 200f;
    public const float NearDistance = 15f;
    /// <summary>Top speed of a chase that has run out of steam.</summary>
    public const float SlowSpeed = 50f;

    /// <summary>The speed a passing player must beat: the chase speed (the tuned player's top speed − 2) less 8.</summary>
    public static float ChaseSpeedFor(float playerTopSpeed) => playerTopSpeed - 2f - 8f;

    private bool _chaseSpeedSet;

    private CarController? Car => GetComponent<CarController>();
    private AICarController? Ai => GetComponent<AICarController>();

    protected override void OnCloned()
    {
        _chaseSpeedSet = false;
    }

    protected override void Start() => TakeChaseSpeed();

    /// <summary>
    /// The chase speed follows this drive's tuned player car: until that car exists the stored top speed may be the
    /// last drive's, so no speed is taken and no pass starts a chase.
    /// </summary>
    private void TakeChaseSpeed()
    {
        if (_chaseSpeedSet) return;
        var player = GameObject.FindWithTag(GameAICarController.PLAYER_TAG);
        if (player == null) return;
        float top = player.GetComponentInChildren<APPLY_PARAMETERS>() != null
            ? APPLY_PARAMETERS.MAX_PD
            : player.GetComponentInChildren<CarController>()?.MaxSpeed ?? 0f;
        if (top <= 0f) return;
        CHASE_SPEED = ChaseSpeedFor(top);
        _chaseSpeedSet = true;
    }

    private void SwitchOn(bool sway)
    {
        if (sway && CHASSI != null)
            foreach (var s in CHASSI.GetComponents<Behaviour>())
                if (s is not POLICE_AI) s.Enabled = true;
        POINT_LIGHT?.SetActive(true);
        Controllers(true);
    }

    private void SwitchOff()
    {
        POINT_LIGHT?.SetActive(false);
        Controllers(false);
    }

    private void Controllers(bool on)
    {
        if (Car is { } cc) cc.Enabled = on;
        if (Ai is { } ai) ai.Enabled = on;
        if (GetComponent<AudioSource>() is { } siren)
        {
            siren.Enabled = on;
            if (on && !siren.IsPlaying) siren.Play();
        }
        if (on && GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = false;
    }

    private static bool PlayerLayer(GameObject go) => go.Layer == GameCarController.PLAYER_LAYER;

    private static bool IsPlayer(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Tag == GameAICarController.PLAYER_TAG) return true;
        return false;
    }

    /// <summary>Ram rule: a player's hit on a waiting car starts a chase, one in two a challenge.</summary>
    protected override void OnCollisionEnter(Collision collision) => Rammed(collision.GameObject);

    public void Rammed(GameObject other)
    {
        if (!IsPlayer(other) || EVENTS_MANAGMENT.IN_EVENT || alert) return;
        if (Rand.Range(0, 2) == 1 && !EVENTS_MANAGMENT.POLICE_EVENT && !EVENTS_MANAGMENT.IN_EVENT)
            EVENTS_MANAGMENT.POLICE_EVENT = true;
        alert = true;
        FX_MANAGMENT.POLICE_ALERT = true;
        SwitchOn(sway: false);
        police_timer = Rand.Range(30, 50);
    }

    protected override void OnTriggerEnter(Collider other) => Passed(other.GameObject);

    /// <summary>Pass rules, for an object of the player's car entering the zone.</summary>
    public void Passed(GameObject other)
    {
        if (!PlayerLayer(other)) return;
        TakeChaseSpeed();
        float car = GAME_MANAGMENT.CAR;
        // A chase is on: this car joins it, without the chase rules of its own.
        if (car > 0f && FX_MANAGMENT.POLICE_ALERT && !enter)
        {
            enter = true;
            FX_MANAGMENT.POLICE_ALERT = true;
            SwitchOn(sway: true);
            police_timer = Rand.Range(10, 20);
            return;
        }
        if (car > 0f && !EVENTS_MANAGMENT.IN_EVENT && alert && !enter)
        {
            enter = true;
            FX_MANAGMENT.POLICE_ALERT = true;
            SwitchOn(sway: true);
            police_timer = Rand.Range(10, 20);
        }
        if (_chaseSpeedSet && VehicleStatics.SPEED_ > CHASE_SPEED && car > 0f && !EVENTS_MANAGMENT.IN_EVENT && !alert && !enter)
        {
            // One chase in four becomes a challenge.
            if (Rand.Range(0, 4) == 1 && !EVENTS_MANAGMENT.POLICE_EVENT && !EVENTS_MANAGMENT.IN_EVENT)
                EVENTS_MANAGMENT.POLICE_EVENT = true;
            enter = true;
            alert = true;
            FX_MANAGMENT.POLICE_ALERT = true;
            SwitchOn(sway: true);
            police_timer = Rand.Range(10, 20);
        }
    }

    protected override void Update()
    {
        if (!_chaseSpeedSet) TakeChaseSpeed();
        if (!alert) return;
        if (police_timer > 0f)
        {
            police_timer -= Time.DeltaTime / 3f;
            if (police_timer < 1f && Ai is { } ai) ai.MaxSpeed = SlowSpeed;
        }
        if (Time.FrameCount % 50 == 0 && Camera.Main is { } cam)
            distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        FX_MANAGMENT.POLICE_NEAR = distance < NearDistance;
        if (GAME_MANAGMENT.CAR < 0.01f)
        {
            GamesService.ReportProgress(ACH_ARREST, 100, null);
            alert = false;
            // The alert stays on, so the fine offer shows and removes this car.
            SwitchOff();
            return;
        }
        if (distance > EscapeDistance)
        {
            alert = false;
            FX_MANAGMENT.POLICE_ALERT = false;
            FX_MANAGMENT.POLICE_NEAR = false;
            var root = Transform.Root.GameObject;
            GameObject.Destroy(root.Tag == EVENTS_MANAGMENT.POLICE_PREFAB_TAG ? root : GameObject);
        }
    }
}
