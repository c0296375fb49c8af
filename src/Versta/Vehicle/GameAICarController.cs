using Versta.Platform;

namespace Versta;

/// <summary>
/// The platform's computer-car controller with the game's rules: race opponents follow the route tagged
/// "AI_WAY1" (the one named "AI_1") or "AI_WAY2", police chase the player; top speeds follow the player's tuned
/// top speed, the difficulty option and the driving level; opponents hold at the start and their engine sound
/// rises with their speed.
/// </summary>
public class GameAICarController : AICarController
{
    /// <summary>The two race routes, found by tag when the car starts.</summary>
    public GameObject? AI_WAY1, AI_WAY2;

    public const string WAY1_TAG = "AI_WAY1";
    public const string WAY2_TAG = "AI_WAY2";
    public const string FIRST_OPPONENT = "AI_1";
    public const string PLAYER_TAG = "Player";

    private bool _topSpeedPending;
    private AudioSource? _engine;

    protected override void OnCloned()
    {
        base.OnCloned();
        _topSpeedPending = false;
        _engine = null;
    }

    protected override void OnStartHook()
    {
        _engine = GetComponent<AudioSource>();
        if (Mode == AIMode.FollowWaypoints)
        {
            AI_WAY2 = GameObject.FindWithTag(WAY2_TAG);
            AI_WAY1 = GameObject.FindWithTag(WAY1_TAG);
            var route = GameObject.Name == FIRST_OPPONENT ? AI_WAY1 : AI_WAY2;
            if (route != null)
            {
                var container = route.GetComponent<WaypointsContainer>() ?? route.AddComponent<WaypointsContainer>();
                if (container.Waypoints.Count == 0) container.Refresh();
                WaypointsContainer = container;
            }
        }
        else if (CarController?.Rigid is { } rb) rb.IsKinematic = false;
        // The top speed follows the player's car tuned for this drive; until one exists it waits for it.
        if (GameObject.FindWithTag(PLAYER_TAG) != null) ChooseTopSpeed();
        else _topSpeedPending = true;
    }

    /// <summary>Top speed from the player's tuned top speed: chase just under it, race by option and level.</summary>
    private void ChooseTopSpeed()
    {
        _topSpeedPending = false;
        float top = APPLY_PARAMETERS.MAX_PD;
        if (Mode == AIMode.ChaseTarget) { MaxSpeed = top - 2f; return; }
        int ai = Prefs.GetInt(StoreKeys.AI);
        if (ai is not (0 or 1 or 2)) return;
        if (RACING_MANAGMENT.STAVKA_P) { MaxSpeed = top + 3f; return; }
        int level = Prefs.GetInt(StoreKeys.LEVEL);
        int bonus = (level + 1) / 10;
        float last = ai switch { 0 => -2f, 1 => -4f, _ => 2f };
        MaxSpeed = (top - 9f + bonus) + last;
    }

    protected override void BeforeDrive()
    {
        if (_topSpeedPending && GameObject.FindWithTag(PLAYER_TAG) != null) ChooseTopSpeed();
        if (Mode != AIMode.FollowWaypoints) return;
        var car = CarController;
        if (car == null) return;
        if (Time.FrameCount % 15 == 0 && _engine != null) _engine.Pitch = car.SpeedKmh / 400f + 0.5f;
        // Held at the start until the lights go green.
        bool go = RACING_MANAGMENT.CAR_START;
        car.CanControl = go;
        car.HandbrakeInput = go ? 0f : 1f;
    }
}
