namespace Versta;

/// <summary>
/// The menu's pure rules: the calendar (fuel regeneration, the gift's label, the daily case), the career cards
/// (season unlocks, the race's fuel, a repeated win's prize, the tank's price) and the render size. No scene, no
/// store: <see cref="MENU_MANAGER"/> reads the store, asks these, and writes the answers back.
/// </summary>
public static class MenuRules
{
    // ---- calendar ----

    /// <summary>Night, for the gift, is before 7:00 and from 18:00.</summary>
    public static bool GiftLabelIsNight(int hour) => !(hour > 6 && hour < 18);

    /// <summary>
    /// The fuel after the clock's regeneration: half a tank for another hour, a full tank for another day of the
    /// month, at most full; null while the tank is full (nothing is compared or stored then).
    /// </summary>
    public static float? RegeneratedFuel(float benzin, int storedHour, int storedDay, DateTime now)
    {
        // A damaged or hand-edited tank (not a number, infinite, below empty) reads as empty, so the clock fills it
        // again instead of leaving it stuck.
        if (!float.IsFinite(benzin) || benzin < 0f) benzin = 0f;
        if (!(benzin < 1.0f)) return null;
        if (storedHour != now.Hour) benzin += 0.5f;
        if (storedDay != now.Day) benzin = 1.0f;
        return benzin > 1.0f ? 1.0f : benzin;
    }

    /// <summary>A free case is due on the first menu start of a day of the month, once per run.</summary>
    public static bool DailyCaseDue(bool givenThisRun, int lastCaseDay, DateTime now) => !givenThisRun && lastCaseDay != now.Day;

    // ---- career cards ----

    /// <summary>Stars a season needs to open: 20 for each season before it.</summary>
    public static int StarsNeeded(int season) => MENU_MANAGER.STARS_PER_SEASON * season;

    /// <summary>The season browser's fill for a season: its share of the eleven.</summary>
    public static float SeasonFill(int season) => (season + 1) / (float)StoreKeys.SEASON_COUNT;

    /// <summary>A full tank costs 500 per driving level, 500 at level 0.</summary>
    public static int TankPrice(int level) => level == 0 ? MENU_MANAGER.TANK_PRICE_PER_LEVEL : MENU_MANAGER.TANK_PRICE_PER_LEVEL * level;

    /// <summary>A race start needs a fifth of a tank.</summary>
    public static bool CanStartRace(float benzin) => benzin >= MENU_MANAGER.RACE_FUEL;

    /// <summary>A race won before pays a fifth of its money and parts and half its experience.</summary>
    public static (int Money, int Parts, float Xp) RepeatPrize(int money, int parts, float xp) => (money / 5, parts / 5, xp * 0.5f);

    // ---- render size ----

    /// <summary>The render size for a stored screen size and percentage, by integer division.</summary>
    public static (int Width, int Height) RenderResolution(int width, int height, int percent)
    {
        long w = (long)width * percent / 100;
        long h = (long)height * percent / 100;
        return ((int)Math.Clamp(w, 0, int.MaxValue), (int)Math.Clamp(h, 0, int.MaxValue));
    }

    /// <summary>Share of the window the 3D view is drawn at for a stored percentage; a broken value draws at full size.</summary>
    public static float RenderScaleFor(int percent) => percent is > 0 and <= 100 ? Math.Max(0.1f, percent / 100f) : 1f;
}
