using Versta.Platform;

namespace Versta;

/// <summary>
/// The local wall clock the profile's calendar rules read (fuel regeneration, daily gifts and cases).
/// It follows the running world's clock, so a scene test sets the time in one place; tests without a world swap <see cref="Now"/>.
/// </summary>
public static class Calendar
{
    public static readonly Func<DateTime> SystemNow = () => World.CurrentOrNull?.Clock.Now() ?? DateTime.Now;

    public static Func<DateTime> Now = SystemNow;

    /// <summary>Local hour, 0 to 23.</summary>
    public static int Hour => Now().Hour;

    /// <summary>Local day of the month, 1 to 31.</summary>
    public static int Day => Now().Day;
}
