using Versta.Platform;

namespace Versta;

/// <summary>
/// Escape or the pad's Start pauses free ride as it pauses a race: the race manager that answers the key in a race is
/// switched off during free ride, so this answers it there.
/// </summary>
public sealed class FreeRidePauseKey : Behaviour
{
    public RACING_MANAGMENT? Manager;

    protected override void Update()
    {
        if (Manager == null || Manager.Enabled || !MENU_MANAGER.FREE_MODE_RIDE) return;
        if (Input.GetKeyUp(Key.Escape) || Input.GetButtonUp(GameInputs.BACK)) Manager.PAUSE();
    }
}
