/*
 * Compares the car catalogue with a hand-written table, then checks what other code relies on: the
 * index range, the upgrade steps and the figures the menu classes and race cards take from it.
 * Table feeds one row per car to the first test, where Floats parses the five levels and Of lists
 * the same five from a CarStats. Both sides must keep the order power, acceleration, top speed,
 * brakes, control, or unrelated figures get compared.
 */
using Xunit;

namespace Versta.Tests.Garage;

/// <summary>The catalogue against the garage's price list, written out by hand.</summary>
public sealed class CarCatalogueTests
{
    // index, class text, name, price, level, defaults, limits (power / acceleration / top speed / brakes / control)
    public static TheoryData<int, string, string, int, int, string, string> Table() => new()
    {
        { 0, "CLASS D", "ADP MINI Z", 2500, 0, "0.05 0.1 0.05 0.05 0.05", "0.2 0.35 0.25 0.2 0.3" },
        { 1, "CLASS D", "PETITE XS", 8000, 2, "0.1 0.05 0.1 0.1 0.05", "0.25 0.2 0.35 0.3 0.35" },
        { 2, "CLASS D", "SPEAR 850Z", 25000, 5, "0.1 0.1 0.05 0.05 0.1", "0.3 0.3 0.25 0.2 0.4" },
        { 3, "CLASS D", "SUNSTORM XL", 60000, 7, "0.2 0.05 0.2 0.15 0.05", "0.35 0.25 0.4 0.3 0.3" },
        { 4, "CLASS D", "SUNNY LX", 90000, 10, "0.25 0.1 0.1 0.05 0.2", "0.45 0.35 0.45 0.35 0.35" },
        { 5, "CLASS C", "VICE SPD1000", 120000, 13, "0.2 0.3 0.3 0.1 0.25", "0.5 0.6 0.5 0.4 0.5" },
        { 6, "CLASS C", "GT BLAZE X", 145000, 15, "0.3 0.25 0.4 0.25 0.3", "0.6 0.5 0.6 0.5 0.55" },
        { 7, "CLASS C", "MEISTER Z750", 200000, 17, "0.2 0.3 0.5 0.3 0.5", "0.5 0.55 0.65 0.6 0.65" },
        { 8, "CLASS C", "TSUNAMI M800", 250000, 20, "0.45 0.3 0.35 0.4 0.5", "0.65 0.6 0.7 0.6 0.6" },
        { 9, "CLASS B", "THUNDER GT2000", 330000, 22, "0.5 0.3 0.4 0.4 0.3", "0.8 0.5 0.6 0.75 0.5" },
        { 10, "CLASS B", "BISON MONSTER", 400000, 24, "0.6 0.2 0.3 0.5 0.4", "0.85 0.4 0.75 0.7 0.75" },
        { 11, "CLASS B", "RHINO Z", 450000, 26, "0.6 0.5 0.4 0.3 0.45", "0.9 0.75 0.6 0.6 0.65" },
        { 12, "CLASS B", "JUGGERNAUT X500", 540000, 30, "0.6 0.3 0.5 0.55 0.5", "1 0.6 0.7 0.7 0.8" },
        { 13, "CLASS A", "VULCAN MX", 610000, 32, "0.55 0.6 0.65 0.4 0.3", "0.7 0.8 0.85 0.8 0.85" },
        { 14, "CLASS A", "ECLIPSE GT", 720000, 35, "0.6 0.65 0.5 0.55 0.5", "0.85 0.9 0.8 0.8 0.8" },
        { 15, "CLASS A", "BULLET 350Z", 800000, 38, "0.7 0.5 0.6 0.6 0.4", "0.9 0.8 0.9 0.9 0.85" },
        { 16, "CLASS A", "BOCA EXTREME Z", 850000, 42, "0.5 0.4 0.5 0.4 0.5", "0.8 0.9 0.95 0.95 0.9" },
        { 17, "CLASS A", "FORZE Z800", 900000, 46, "0.7 0.6 0.65 0.5 0.4", "0.95 0.95 1 0.95 0.9" },
        { 18, "CLASS A", "R18 EXTREME", 1000000, 50, "0.6 0.7 0.7 0.6 0.5", "1 1 1 1 1" },
    };

    /// <summary>
    /// Parses with the invariant culture, so 0.05 reads the same on a machine whose decimal sign is
    /// a comma. Exactly one space must separate the figures: a double space gives an empty piece,
    /// on which float.Parse throws.
    /// </summary>
    private static float[] Floats(string s) =>
        s.Split(' ').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Reads through the indexer up to Count, so a changed number of levels fails the comparison as
    /// well as a changed value.
    /// </summary>
    private static float[] Of(CarStats s) => Enumerable.Range(0, CarStats.Count).Select(k => s[k]).ToArray();

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_entry_matches_the_price_list(int car, string cls, string name, int price, int level, string defaults, string limits)
    {
        var e = CarCatalogue.Entries[car];
        Assert.Equal(car, e.Index);
        Assert.Equal(cls, e.ClassText);
        Assert.Equal(name, e.Name);
        Assert.Equal(price, e.Price);
        Assert.Equal(level, e.Level);
        // Exact equality works because a decimal parsed here and the same decimal written as a
        // float literal round to the same value. A level computed by arithmetic could differ in
        // its last bit.
        Assert.Equal(Floats(defaults), Of(e.Defaults));
        Assert.Equal(Floats(limits), Of(e.Limits));
        // The car models take the same facts.
        var m = CarCatalogue.All[car];
        Assert.Equal((car, name, cls), (m.Index, m.Name, m.ClassText));
        Assert.Equal(Floats(defaults), new[] { m.Power, m.Acc, m.Speed, m.Brake, m.Control });
    }

    [Fact]
    public void There_are_nineteen_cars_and_nothing_past_them()
    {
        Assert.Equal(19, CarCatalogue.Count);
        Assert.Equal(19, CarCatalogue.Entries.Count);
        Assert.Equal(19, CarCatalogue.All.Count);
        // Entry answers null just outside either end, while the CarStats indexer throws at 5, one
        // past the last level.
        Assert.Null(CarCatalogue.Entry(-1));
        Assert.Null(CarCatalogue.Entry(19));
        Assert.Same(CarCatalogue.Entries[18], CarCatalogue.Entry(18));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarCatalogue.Entries[0].Defaults[5]);
    }

    [Fact]
    public void Upgrading_in_single_precision_reaches_each_limit_after_its_whole_number_of_steps()
    {
        foreach (var e in CarCatalogue.Entries)
            for (int k = 0; k < CarStats.Count; k++)
            {
                float level = e.Defaults[k];
                int steps = 0;
                // Repeated adding of 0.05f gathers rounding error, and a sum left just below the
                // limit would cost one step more. Car 8's control goes from 0.5 to 0.6 in 2 steps
                // and car 13's from 0.3 to 0.85 in 11, the two ends of the range asserted below.
                // The cap of 40 keeps a bad entry from looping on.
                while (level < e.Limits[k] && steps < 40)
                {
                    level += 0.05f;
                    steps++;
                }
                Assert.InRange(steps, 2, 11);
                // Rounded before the cast, because a quotient such as 2.9999 would otherwise be
                // cut to 2.
                Assert.Equal((int)MathF.Round((e.Limits[k] - e.Defaults[k]) / 0.05f), steps);
            }
    }

    [Fact]
    public void The_race_cards_and_the_menu_classes_read_the_catalogue()
    {
        for (int car = 0; car < 19; car++)
        {
            var e = CarCatalogue.Entries[car];
            // The class enums are compared by number, so their members must keep matching values.
            Assert.Equal((int)e.Class, (int)RACE_PREFAB.ClassOfCar(car));
            // 80 plus 50 times the default speed level: 82.5 for car 0 at 0.05, 115 for car 18 at
            // 0.7.
            Assert.Equal(80f + e.Defaults.Speed * 50f, Versta.Content.RaceCards.StockTopSpeed(car), 3);
        }
        // Indexes off the list still get a class: -3 that of the first car, 40 that of the last.
        Assert.Equal(RACE_PREFAB.CLASS_.CLASSD, RACE_PREFAB.ClassOfCar(-3));
        Assert.Equal(RACE_PREFAB.CLASS_.CLASSA, RACE_PREFAB.ClassOfCar(40));
    }
}
