using Versta.Platform;

namespace Versta;

/// <summary>
/// The map manager's frame in free ride: the back button pauses, the speed-camera group hides while the police
/// chase, a recovery's request for a new police car is served here, and the game speed comes back after a resume.
/// The race manager is switched off in free ride, so its own back button and ramp do not run there.
/// </summary>
public partial class GAME_MANAGMENT
{
    /// <summary>The pause panel; the race manager shows and hides it.</summary>
    public GameObject? PAUSE_UI;

    private RACING_MANAGMENT? _race;
    private bool _raceLooked;

    protected override void Update()
    {
        if (!MENU_MANAGER.FREE_MODE_RIDE) return;
        // Looked up once: a map without a race manager must not search the scene every frame.
        if (!_raceLooked)
        {
            _race = GameObject.Find("RACING_MANAGMENT")?.GetComponent<RACING_MANAGMENT>();
            _raceLooked = true;
        }
        if (_race is { Enabled: false })
        {
            if (Input.GetButtonUp(GameInputs.BACK)) _race.PAUSE();
            // Only the ramp a resume started: jump slow motion and the map view set their own speeds.
            _race.RampAfterResume();
        }
        CAMERA_SPEED_OBj?.SetActive(!FX_MANAGMENT.POLICE_ALERT);
        if (EVENTS_MANAGMENT.GENERATE_POLICE)
        {
            if (MENU_MANAGER.POLICE_) RenewPolice();
            EVENTS_MANAGMENT.GENERATE_POLICE = false;
        }
    }

    /// <summary>Clears the chase and puts a new waiting police car at the template's place.</summary>
    private void RenewPolice()
    {
        FX_MANAGMENT.POLICE_ALERT = false;
        FX_MANAGMENT.POLICE_NEAR = false;
        if (POLICE_ != null) GameObject.Instantiate(POLICE_, POLICE_.Transform.Position, Transform.Rotation);
    }
}
