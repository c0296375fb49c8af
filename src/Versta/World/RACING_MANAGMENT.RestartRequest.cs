namespace Versta;

public partial class RACING_MANAGMENT
{
    /// <summary>
    /// Raised by the restart handlers of a map's pause panel just before they load the loading screen, which
    /// consumes it and puts the bet-hardened race targets back. The listener volume is not a signal: a volume change
    /// in the pause menu would otherwise pass for a restart, or hide one.
    /// </summary>
    public static bool RESTART_REQUESTED;
}
