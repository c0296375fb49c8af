/*
 * Checks the things a free-ride driver collects: money, gifts, parts, fuel stations and speed
 * radars. Trigger objects only raise static flags on EVENTS_MANAGMENT; the manager takes a flag on
 * its next frame, pays into Prefs and shows a notice. Some tests therefore raise the flags by hand
 * and step, while others drive a car through real trigger volumes and read the flags. A radar's
 * Pass pays at once, but its experience, panel and effect follow on the next step. The last test
 * checks the map plans themselves.
 */
using System.Numerics;
using Versta.Content.FreeRide;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

[Collection("Statics")]
public sealed class PickupTests
{
    /// <summary>
    /// From level 3 money is 50 x level and a gift 250 x level; below that they are a flat 100 and
    /// 2000. So level 5 gives 250 and 1250. Parts go 1, then 2 from level 5, then 3 at level 10.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 2000, 1)]
    [InlineData(2, 100, 2000, 1)]
    [InlineData(3, 150, 750, 1)]
    [InlineData(4, 200, 1000, 1)]
    [InlineData(5, 250, 1250, 2)]
    [InlineData(9, 450, 2250, 2)]
    [InlineData(10, 500, 2500, 3)]
    public void Each_pickup_pays_by_level_and_the_store_is_saved_only_when_the_wallet_highlight_ends(int level, int money, int gift, int parts)
    {
        // Each row gets a folder of its own, so one row cannot read what another has saved.
        string dir = Path.Combine(Path.GetTempPath(), "versta-pickups-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        double clock = 0;
        try
        {
            using var w = new EventsTestWorld(freeRide: true, language: 1, setup: () =>
            {
                // Replaces the in-memory store with one on disk, whose writes are counted below.
                // The clock moves on by 1 at each read, so the result does not depend on real
                // time.
                Prefs.Store = ProfileStore.Open(dir, "profile.dat", null, () => clock += 1);
                // The world wrote the language to the earlier store before this callback ran, so
                // the new one needs it again.
                Prefs.SetInt(StoreKeys.LANGUAGE, 1);
                Prefs.SetInt(StoreKeys.LEVEL, level);
                Prefs.SetInt(StoreKeys.MONEY, 1000);
                Prefs.SetInt(StoreKeys.GRAY_DET, 4);
                Prefs.Save();
            });
            w.FindCar();
            // Let any earlier highlight end first.
            w.Seconds(8f);
            // Taken after the quiet time, so that only writes caused by the pickups below are
            // counted.
            int writes = Prefs.Store.WriteCount;

            // The flag stands for a pickup that has just been touched. The manager pays for it and
            // clears it within one frame.
            EVENTS_MANAGMENT.MONEY_PICKUP = true;
            w.Step();
            Assert.Equal(1000 + money, Prefs.GetInt(StoreKeys.MONEY));
            Assert.Equal(level < 3 ? "Get bonus + 100 $" : $"Get bonus + {money} $", w.Em.MONEY_PICKUP_TXT!.Value);
            Assert.True(Shown(w.Em.MONEY_PICKUP_OBJ));
            Assert.Equal($"{1000 + money} $", w.Em.PANEL_MONEY!.Value);
            Assert.Equal(EVENTS_MANAGMENT.Green, w.Em.PANEL_MONEY.Color);

            // GRAY_PICKUP2 is the gift, paid in money; GRAY_PICKUP below is the part, counted
            // under GRAY_DET.
            EVENTS_MANAGMENT.GRAY_PICKUP2 = true;
            w.Step();
            Assert.Equal(1000 + money + gift, Prefs.GetInt(StoreKeys.MONEY));
            Assert.Equal(level < 3 ? "Get bonus + 2000 $" : $"Get bonus + {gift} $", w.Em.MONEY_PICKUP_TXT!.Value);

            EVENTS_MANAGMENT.GRAY_PICKUP = true;
            w.Step();
            Assert.Equal(4 + parts, Prefs.GetInt(StoreKeys.GRAY_DET));
            Assert.Equal($"{4 + parts} DET", w.Em.PANEL_DET!.Value);
            Assert.False(EVENTS_MANAGMENT.MONEY_PICKUP || EVENTS_MANAGMENT.GRAY_PICKUP || EVENTS_MANAGMENT.GRAY_PICKUP2);

            // Nothing written while the highlight lasts; its end saves.
            w.Seconds(6.5f);
            // The wallet highlight lasts 7 seconds, so at 6.5 it is still on and the payments are
            // only in memory. The extra second below takes it past its end.
            Assert.Equal(writes, Prefs.Store.WriteCount);
            Assert.False(Shown(w.Em.MONEY_PICKUP_OBJ));
            w.Seconds(1f);
            Assert.True(Prefs.Store.WriteCount > writes);
        }
        finally
        {
            Prefs.Store.Dispose();
            // A folder that cannot be deleted is left behind instead of failing the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_second_money_bonus_within_three_seconds_puts_the_notice_back_and_restarts_its_time()
    {
        using var w = new EventsTestWorld(freeRide: true);
        w.FindCar();
        EVENTS_MANAGMENT.MONEY_PICKUP = true;
        w.Step();
        // 2.7 seconds is close to the end of the notice's three, when it has already moved right
        // from its resting place.
        w.Seconds(2.7f);
        var r = w.Em.MONEY_PICKUP_OBJ!.GetComponent<Versta.Platform.UI.UiRect>()!;
        Assert.True(r.AnchoredPosition.X > EVENTS_MANAGMENT.MoneyNoticePosition.X);
        EVENTS_MANAGMENT.MONEY_PICKUP = true;
        w.Step();
        Assert.Equal(EVENTS_MANAGMENT.MoneyNoticePosition.X, r.AnchoredPosition.X);
        // This is 5.2 seconds after the first bonus but only 2.5 after the second, so the notice
        // is still up only if its time was restarted.
        w.Seconds(2.5f);
        Assert.True(Shown(w.Em.MONEY_PICKUP_OBJ));
    }

    /// <summary>
    /// Adds a radar with thresholds 80, 120 and 160, so a pass at 50 reaches no tier, 130 two and
    /// 200 all three. Progress is stored under the id.
    /// </summary>
    private static SPEED_CHECKPOINT AddRadar(GameObject radars, int id, bool freeRide = true)
    {
        var go = radars.AddChild("SPEED_RADAR_" + id);
        return PickupsContent.Radar(go, new RadarPlan(id, Vector3.Zero, 0f, 80, 120, 160), freeRide);
    }

    /// <summary>
    /// Rewards depend on the map's scene index. A pass through all tiers pays 1500 + 5000 + 10000 =
    /// 16500 in scene 3, 45000 in scene 4 and 90000 in scene 5.
    /// </summary>
    [Theory]
    [InlineData(3, 1500, 5000, 10000)]
    [InlineData(4, 5000, 15000, 25000)]
    [InlineData(5, 10000, 30000, 50000)]
    public void A_fresh_radar_passed_above_all_tiers_pays_the_map_sum_hides_and_awards_three_tiers(int scene, int s, int m, int h)
    {
        using var w = new EventsTestWorld(freeRide: true, scene: scene);
        var radar = AddRadar(w.Radars, 12);
        w.FindCar();
        int money = Prefs.GetInt(StoreKeys.MONEY);
        radar.Pass(200f);
        Assert.Equal(money + s + m + h, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal((1, 1, 1), (Prefs.GetInt(StoreKeys.RadarSmall(12)), Prefs.GetInt(StoreKeys.RadarMed(12)), Prefs.GetInt(StoreKeys.RadarHigh(12))));
        Assert.False(radar.GameObject.ActiveSelf);
        // The money is already stored by Pass; the experience and the panel need this frame of the
        // manager.
        w.Step();
        // Three tiers at 0.25 each.
        Assert.Equal(0.75f, Prefs.GetFloat(StoreKeys.XP_LEVEL), 3);
        Assert.True(Shown(w.Em.SPEED_CAM_UI));
        Assert.True(Shown(w.Em.SPEED_EFFECT!.GameObject));
        Assert.Equal(("80", "120", "160"), (w.Em.SPEED_CAM_UI_min_TXT!.Value, w.Em.SPEED_CAM_UI_min_MED!.Value, w.Em.SPEED_CAM_UI_min_HIGH!.Value));
        Assert.All(new[] { EVENTS_MANAGMENT.ACH_TROUBLEMAKER, EVENTS_MANAGMENT.ACH_ELUSIVE, EVENTS_MANAGMENT.ACH_SPEED_LEGEND }, a => Assert.True(GamesService.IsUnlocked(a)));
        w.Seconds(5.1f);
        Assert.False(Shown(w.Em.SPEED_CAM_UI));
        Assert.False(Shown(w.Em.SPEED_EFFECT!.GameObject));
    }

    [Fact]
    public void Each_tier_pays_once_and_earns_experience_only_for_the_pass_that_stored_it()
    {
        using var w = new EventsTestWorld(freeRide: true);
        var radar = AddRadar(w.Radars, 3);
        w.FindCar();
        int money = Prefs.GetInt(StoreKeys.MONEY);
        // Below the small threshold: nothing, and the radar keeps working.
        radar.Pass(50f);
        w.Step();
        Assert.Equal(money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.False(EVENTS_MANAGMENT.SPEED_CAM);

        // 130 is above 120 and below 160: the small and medium tiers pay 6500 together, and the
        // big star stays open.
        radar.Pass(130f);
        Assert.Equal(money + 1500 + 5000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(2, radar.cmpt);
        Assert.Equal(SPEED_CHECKPOINT.StarStored, radar.small_star2!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(SPEED_CHECKPOINT.StarOpen, radar.big_star!.GetComponent<SpriteRenderer>()!.Color);
        w.Step();
        Assert.Equal(0.5f, Prefs.GetFloat(StoreKeys.XP_LEVEL), 3);

        // Both tiers reached at this speed are already stored, so the same pass again pays
        // nothing.
        radar.Pass(130f);
        Assert.Equal(money + 6500, Prefs.GetInt(StoreKeys.MONEY));
        // Only the high tier is still unpaid, so 170 adds 10000 and not 16500. With all three
        // stored the radar hides.
        radar.Pass(170f);
        Assert.Equal(money + 6500 + 10000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.False(radar.GameObject.ActiveSelf);
        w.Step();
        // The high tier only: the older two earn nothing again.
        Assert.Equal(0.75f, Prefs.GetFloat(StoreKeys.XP_LEVEL), 3);
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_SPEED_LEGEND));
    }

    [Fact]
    public void In_a_chase_a_free_ride_radar_pays_nothing_and_stays_off()
    {
        using var w = new EventsTestWorld(freeRide: true);
        var radar = AddRadar(w.Radars, 5);
        w.FindCar();
        int money = Prefs.GetInt(StoreKeys.MONEY);
        FX_MANAGMENT.POLICE_ALERT = true;
        // During a chase the pass raises the speed request and sets enter, but pays nothing.
        radar.Pass(200f);
        Assert.True(RACING_MANAGMENT.UPD_SPEED_POS);
        Assert.True(radar.enter);
        FX_MANAGMENT.POLICE_ALERT = false;
        RACING_MANAGMENT.UPD_SPEED_POS = false;
        // The chase is over, yet enter is still set from the first pass, so this one neither pays
        // nor asks for the speed.
        radar.Pass(200f);
        Assert.Equal(money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.False(RACING_MANAGMENT.UPD_SPEED_POS);
    }

    [Fact]
    public void In_a_race_the_race_radar_asks_for_the_speed_once_and_a_free_ride_radar_is_off()
    {
        using var w = new EventsTestWorld(freeRide: false);
        var race = AddRadar(w.Radars, 0, freeRide: false);
        var free = AddRadar(w.Radars, 1);
        w.Step();
        int money = Prefs.GetInt(StoreKeys.MONEY);
        Assert.False(free.enter && free.big_star!.ActiveSelf);
        // Outside free ride this radar has enter set from its first frame, the same latch that a
        // used radar carries, so the pass below does nothing.
        Assert.True(free.enter);
        free.Pass(200f);
        Assert.Equal(money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.False(RACING_MANAGMENT.UPD_SPEED_POS);
        race.Pass(100f);
        Assert.True(RACING_MANAGMENT.UPD_SPEED_POS);
        // Cleared by hand so that a second request would show.
        RACING_MANAGMENT.UPD_SPEED_POS = false;
        race.Pass(100f);
        Assert.False(RACING_MANAGMENT.UPD_SPEED_POS);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.RadarSmall(0)));
    }

    [Fact]
    public void Driving_through_a_station_twice_refuels_twice_and_the_marker_hides_while_inside()
    {
        var kit = new Versta.Tests.Races.RaceTriggerKit();
        try
        {
            // Set before the station exists, because a station removes itself when the mode is not
            // free ride.
            MENU_MANAGER.FREE_MODE_RIDE = true;
            var st = new GameObject("FUEL_STATION_0");
            st.Transform.Position = new Vector3(0, 0, 20);
            var marker = st.AddChild("MARKER");
            var fp = kit.Volume<FUEL_PICKUP>(20f, "TRIGGER");
            fp.OBJ = marker;
            var car = kit.PlayerCar();
            kit.Drive(car, 2f);
            Assert.True(EVENTS_MANAGMENT.FUEL_PICKUP);
            Assert.False(marker.ActiveSelf);
            // Cleared so that only a second refuel can raise it again.
            EVENTS_MANAGMENT.FUEL_PICKUP = false;
            kit.Drive(car, 1f);
            Assert.True(marker.ActiveSelf);
            // The negative last argument sends the car back through the same trigger.
            kit.Drive(car, 3f, -10f);
            Assert.True(EVENTS_MANAGMENT.FUEL_PICKUP);
        }
        finally { kit.Dispose(); }
    }

    [Fact]
    public void A_station_on_a_race_map_removes_itself_at_the_start()
    {
        var kit = new Versta.Tests.Races.RaceTriggerKit();
        try
        {
            MENU_MANAGER.FREE_MODE_RIDE = false;
            var fp = kit.Volume<FUEL_PICKUP>(20f);
            kit.Steps(2);
            Assert.True(fp.GameObject.IsDestroyed);
        }
        finally { kit.Dispose(); }
    }

    [Fact]
    public void Money_gifts_and_parts_are_taken_by_the_player_collider_once()
    {
        var kit = new Versta.Tests.Races.RaceTriggerKit();
        try
        {
            kit.Volume<MONEY_PICKUP>(10f);
            var gift = kit.Volume<GRAY_PICKUP>(20f);
            // IS_GIFT makes this object raise GRAY_PICKUP2. The plain one at 30 raises
            // GRAY_PICKUP, so all three flags are up only if the two kinds are told apart.
            gift.IS_GIFT = true;
            kit.Volume<GRAY_PICKUP>(30f);
            var car = kit.PlayerCar();
            kit.Drive(car, 4f);
            Assert.True(EVENTS_MANAGMENT.MONEY_PICKUP && EVENTS_MANAGMENT.GRAY_PICKUP && EVENTS_MANAGMENT.GRAY_PICKUP2);
            Assert.True(gift.GameObject.IsDestroyed);
        }
        finally { kit.Dispose(); }
    }

    [Fact]
    public void Every_map_has_stations_money_and_radars_with_unique_ids_in_range()
    {
        // One set for all maps: the store keys take only the radar id, so two maps sharing an id
        // would also share their paid tiers.
        var ids = new HashSet<int>();
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            var plan = MapPlans.Get(kind);
            Assert.NotEmpty(plan.AnchorsStartingWith("FUEL_STATION"));
            Assert.NotEmpty(plan.AnchorsStartingWith("MONEY"));
            Assert.NotEmpty(plan.Radars);
            foreach (var r in plan.Radars)
            {
                Assert.InRange(r.Id, 0, 45);
                Assert.True(ids.Add(r.Id), $"radar {r.Id} twice");
                // The tiers must rise strictly; with equal thresholds one pass could never earn
                // the lower tier alone.
                Assert.True(r.Small < r.Medium && r.Medium < r.High);
            }
        }
    }
}
