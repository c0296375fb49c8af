using Versta.Platform;

namespace Versta;

/// <summary>
/// The map manager's frame in free ride: the speed-camera group hides while the police chase, and a recovery's
/// request for a new police car is served here. (The back button and the game-speed ramp after a resume are the
/// race manager's, which runs on every map.)
/// </summary>
public partial class GAME_MANAGMENT
{
    protected override void Update()
    {
        if (!MENU_MANAGER.FREE_MODE_RIDE) return;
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
