namespace Versta;

/// <summary>
/// The local wall clock the profile's calendar rules read (fuel regeneration, daily gifts and cases).
/// Tests swap <see cref="Now"/> for a fixed time and put it back.
/// </summary>
public static class GameClock
{
    public static readonly Func<DateTime> SystemNow = () => DateTime.Now;

    public static Func<DateTime> Now = SystemNow;

    /// <summary>Local hour, 0 to 23.</summary>
    public static int Hour => Now().Hour;

    /// <summary>Local day of the month, 1 to 31.</summary>
    public static int Day => Now().Day;
}
