using Versta.Platform;

namespace Versta;

/// <summary>
/// The local wall clock the profile's calendar rules read (fuel regeneration, daily gifts and cases). It is the
/// running world's clock (<see cref="GameClock.Now"/>), so a test sets the time in one place: its world's clock.
/// With no world running it is the system clock.
/// </summary>
public static class Calendar
{
    public static DateTime Now() => World.CurrentOrNull?.Clock.Now() ?? DateTime.Now;

    /// <summary>Local hour, 0 to 23.</summary>
    public static int Hour => Now().Hour;

    /// <summary>Local day of the month, 1 to 31.</summary>
    public static int Day => Now().Day;
}
