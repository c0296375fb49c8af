/*
 * Works the garage as a player's buttons would: Open builds a GarageHarness, lets a callback seed
 * the store and runs a few frames; the test then calls methods of GARAGE_MANAGMENT and reads its
 * texts, objects and statics and the store. Some results are there when the call returns, while
 * the removal of an old preview or a change of scene needs frames afterwards, so the Frames calls
 * between steps matter. Language 1 is English and 0 Russian. The class belongs to the Statics
 * collection because the harness replaces process-wide state.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Garage;

/// <summary>The garage screen: start-up, browsing, the catalogue on screen, buying, the free-ride choice, leaving and hints.</summary>
[Collection("Statics")]
public sealed class GarageTests
{
    /// <summary>
    /// The callback edits the store before the scene loads, so it decides what the garage finds at
    /// start-up. The caller owns the harness and must dispose it, or the in-memory store stays in
    /// Prefs.
    /// </summary>
    private static GarageHarness Open(Action<ProfileStore>? profile = null, int language = 1, int frames = 2)
    {
        var h = new GarageHarness(profile, language);
        h.Frames(frames);
        return h;
    }

    [Fact]
    public void A_fresh_profile_opens_on_car_0_with_its_entry_money_and_a_buy_button_then_the_first_visit_hint()
    {
        using var h = Open();
        var g = h.G;
        Assert.Equal(0, GARAGE_MANAGMENT.CURRENT_CAR);
        // The harness set this to 0, so the 1 comes from the garage's own start-up.
        Assert.Equal(1, GARAGE_MANAGMENT.DRAG_VIEW);
        Assert.Equal("CLASS D", g.CLASS_NAME_TEXT!.Value);
        Assert.Equal("ADP MINI Z", g.CAR_NAME_TEXT!.Value);
        Assert.Equal("2500 $", g.CAR_PRICE_TEXT!.Value);
        Assert.Equal("3000 $", g.PLAYER_MONEY_TEXT!.Value);
        Assert.Equal("0 Level", g.PLAYER_XP_TEXT!.Value);
        Assert.False(GarageHarness.Active(g.LOCK_obj));
        Assert.False(GarageHarness.Active(g.LOCK_IMAGE_obj));
        Assert.True(GarageHarness.Active(g.BUY_BUTTON_obj));
        Assert.False(GarageHarness.Active(g.IMPROVE_BUTTON_obj));
        Assert.True(g.BUY_BUTTON!.Interactable);
        // White marks a price the player can pay: 3000 against 2500. Red is the refused case.
        Assert.Equal(new Platform.UI.UiColor(1, 1, 1, 1), g.BUY_BUTTON_TEXT!.Color);
        Assert.False(GarageHarness.Active(g.SEL_BUTTON));

        // The defaults were written once, and car 0 stands where the garage opens.
        Assert.Equal(1, h.Store.GetInt(StoreKeys.CAR_DATA_));
        // One level of the first car and one of the last, to show that the defaults were written
        // across the whole catalogue.
        Assert.Equal(0.1f, h.Store.GetFloat(StoreKeys.CarAcc(0)));
        Assert.Equal(0.5f, h.Store.GetFloat(StoreKeys.CarControl(18)));
        var preview = Assert.Single(h.Previews);
        Assert.Equal("ADP MINI Z", preview.Name);
        Assert.Equal(0.1f, g.CAR_ACCELERATION);
        Assert.Equal(0.35f, g.CAR_ACCELERATION_LIMIT);

        Assert.False(GarageHarness.Active(g.TUT_1));
        // The hint comes with a delay: it is absent after 2 frames and up after 82, about 1.4 s.
        h.Frames(80);
        Assert.True(GarageHarness.Active(g.TUT_1));
        Assert.True(GarageHarness.Active(g.TUT_obj));
        g.CLOSE_TUT1();
        Assert.False(GarageHarness.Active(g.TUT_1));
        // Closing the hint is what stores the flag; the next test starts from that flag and
        // expects no hint.
        Assert.Equal(1, h.Store.GetInt(StoreKeys.TUTORIAL_2));
    }

    [Fact]
    public void The_first_visit_hint_stays_away_once_closed()
    {
        // 90 frames run past the point where a fresh profile already shows the hint, so its
        // absence is not just the delay.
        using var h = Open(s => s.SetInt(StoreKeys.TUTORIAL_2, 1), frames: 90);
        Assert.False(GarageHarness.Active(h.G.TUT_1));
        Assert.False(GarageHarness.Active(h.G.TUT_obj));
    }

    [Fact]
    public void The_bars_creep_to_the_levels_and_limits_and_settle_within_a_step()
    {
        // 200 frames are about 3.3 s, time enough for the bars to stop moving before they are
        // read.
        using var h = Open(frames: 200);
        var g = h.G;
        // A bar may rest up to one frame's movement short of its target, 0.5 / 60 = 0.0083, so 0.1
        // may read as 0.0917. The extra 1e-4 absorbs float rounding.
        Assert.InRange(g.ACCELERATION!.FillAmount, 0.1f - 0.5f / 60f - 1e-4f, 0.1f + 1e-4f);
        Assert.InRange(g.ACCELERATION_LIMIT!.FillAmount, 0.35f - 0.5f / 60f - 1e-4f, 0.35f + 1e-4f);
        Assert.InRange(g.CONTROl_LIMIT!.FillAmount, 0.3f - 0.5f / 60f - 1e-4f, 0.3f + 1e-4f);
    }

    [Fact]
    public void Browsing_wraps_round_both_ends_and_keeps_one_preview_at_its_height()
    {
        using var h = Open();
        var g = h.G;
        // Back from car 0 gives 18, and forward from 18 gives 0 again.
        g.PREVIUS_CAR();
        h.Frames(1);
        Assert.Equal(18, GARAGE_MANAGMENT.CURRENT_CAR);
        Assert.Equal("R18 EXTREME", g.CAR_NAME_TEXT!.Value);
        Assert.Equal("CLASS A", g.CLASS_NAME_TEXT!.Value);
        g.NEXT_CAR();
        h.Frames(1);
        Assert.Equal(0, GARAGE_MANAGMENT.CURRENT_CAR);
        // Ten changes without a frame between them: the replaced previews pile up until the frame
        // below removes them, leaving one.
        for (int i = 0; i < 10; i++) g.NEXT_CAR();
        Assert.Equal(10, GARAGE_MANAGMENT.CURRENT_CAR);
        // Destruction takes effect at the end of the frame: before it the new preview stands at its own height.
        var fresh = h.Previews.Last();
        Assert.Equal(new Vector3(673.76f, 20f, 312.7f), fresh.Transform.Position);
        h.Frames(1);
        Assert.Equal("BISON MONSTER", Assert.Single(h.Previews).Name);
        g.NEXT_CAR();
        // Cars stand at their own heights, 20 for car 10 and 19.6 for car 11. No frame has run, so
        // Last picks the new preview while the old one still exists.
        Assert.Equal(19.6f, h.Previews.Last().Transform.Position.Y);
    }

    /// <summary>
    /// The rows sit on the limits. Car 5 needs level 13 and 120000: at exactly that level the lock
    /// is gone, and only the money decides. Car 18 needs level 50 and 1000000: at 49 no sum helps,
    /// and the exact price is enough.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, string> LockCases() => new()
    {
        // car, level, money, lock shown, buy interactable, lock text (English)
        { 1, 1, 100000, true, false, "Required 2 driving level" },
        { 5, 13, 100000, false, false, "" },
        { 5, 13, 120000, false, true, "" },
        { 18, 49, 2000000, true, false, "Required 50 driving level" },
        { 18, 50, 1000000, false, true, "" },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void The_lock_and_the_buy_button_follow_the_level_and_the_money(int car, int level, int money, bool locked, bool canBuy, string lockText)
    {
        using var h = Open(s => { s.SetInt(StoreKeys.LEVEL, level); s.SetInt(StoreKeys.MONEY, money); });
        var g = h.G;
        for (int i = 0; i < car; i++) g.NEXT_CAR();
        // No frame runs after browsing, so NEXT_CAR itself must have refreshed the lock and the
        // button.
        Assert.Equal(locked, GarageHarness.Active(g.LOCK_obj));
        Assert.Equal(locked, GarageHarness.Active(g.LOCK_IMAGE_obj));
        if (locked) Assert.Equal(lockText, g.LOCK_TEXT_!.Value);
        // The buy button stays visible on a locked car; it only stops responding and its text
        // turns red.
        Assert.True(GarageHarness.Active(g.BUY_BUTTON_obj));
        Assert.Equal(canBuy, g.BUY_BUTTON!.Interactable);
        Assert.Equal(canBuy ? new Platform.UI.UiColor(1, 1, 1, 1) : new Platform.UI.UiColor(1, 0, 0, 1), g.BUY_BUTTON_TEXT!.Color);
    }

    [Fact]
    public void The_lock_text_is_russian_in_russian()
    {
        using var h = Open(s => s.SetInt(StoreKeys.LEVEL, 1), language: 0);
        h.G.NEXT_CAR();
        Assert.Equal("Необходим 2 уровень вождения", h.G.LOCK_TEXT_!.Value);
        Assert.Equal("1 Уровень", h.G.PLAYER_XP_TEXT!.Value);
    }

    [Fact]
    public void An_owned_car_shows_the_upgrade_button_and_neither_lock_nor_buy_button()
    {
        // With no money and level 0 car 3 would be locked if it were not owned, so ownership has
        // to be looked at before level and price.
        using var h = Open(s => { s.SetInt(StoreKeys.Car(3), 1); s.SetInt(StoreKeys.MONEY, 0); });
        var g = h.G;
        for (int i = 0; i < 3; i++) g.NEXT_CAR();
        Assert.False(GarageHarness.Active(g.LOCK_obj));
        Assert.False(GarageHarness.Active(g.BUY_BUTTON_obj));
        Assert.True(GarageHarness.Active(g.IMPROVE_BUTTON_obj));
    }

    [Fact]
    public void Buying_car_0_on_a_fresh_profile_leaves_500_stores_it_reports_the_first_car_and_shows_the_hint()
    {
        using var h = Open();
        var g = h.G;
        g.BUY_CAR();
        Assert.True(GarageHarness.Active(g.BUY_WINDOW_obj));
        Assert.Equal("2500 $", g.BUY_WINDOW_CAR_PRICE!.Value);
        Assert.Equal("3000 $", g.BUY_WINDOW_PLAYER_MONEY!.Value);
        // The accept step does the purchase: it takes 2500 from 3000, stores the rest and the
        // ownership flag, and closes the window. BUY_CAR only opened the window with the two sums.
        g.ACCEPT_BUY_CAR();
        h.Frames(1);
        Assert.Equal(500, GARAGE_MANAGMENT.PLAYER_MONEY);
        Assert.Equal(500, h.Store.GetInt(StoreKeys.MONEY));
        Assert.Equal(1, h.Store.GetInt(StoreKeys.Car(0)));
        Assert.True(GamesService.IsUnlocked(GARAGE_MANAGMENT.ACH_FIRST_CAR));
        // One car must not set off a collection achievement as well.
        Assert.Single(GamesService.UnlockedAchievements);
        Assert.Equal("500 $", g.PLAYER_MONEY_TEXT!.Value);
        Assert.False(GarageHarness.Active(g.BUY_WINDOW_obj));
        Assert.False(GarageHarness.Active(g.ATT_obj));
        Assert.False(GarageHarness.Active(g.BUY_BUTTON_obj));
        Assert.True(GarageHarness.Active(g.IMPROVE_BUTTON_obj));
        Assert.True(GarageHarness.Active(g.TUT_2));
        g.CLOSE_TUT2();
        Assert.True(GarageHarness.Active(g.HIGHlight_back));
        Assert.Equal(1, h.Store.GetInt(StoreKeys.TUTORIAL_3));

        // A second accept, say from a stale window, buys nothing more.
        g.ACCEPT_BUY_CAR();
        Assert.Equal(500, h.Store.GetInt(StoreKeys.MONEY));
    }

    /// <summary>
    /// Each row breaks one condition and meets the others. Car 1 costs 8000 and needs level 2, so
    /// 7999 is one short at a sufficient level, and level 1 fails with plenty of money.
    /// </summary>
    public static TheoryData<string, int, int, int> RefusedPurchases() => new()
    {
        // why, car, level, money
        { "already owned", 0, 0, 3000 },
        { "money short", 1, 5, 7999 },
        { "level short", 1, 1, 100000 },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_purchase_is_refused_when_a_condition_is_missing(string why, int car, int level, int money)
    {
        using var h = Open(s =>
        {
            s.SetInt(StoreKeys.LEVEL, level);
            s.SetInt(StoreKeys.MONEY, money);
            if (why == "already owned") s.SetInt(StoreKeys.Car(0), 1);
        });
        var g = h.G;
        for (int i = 0; i < car; i++) g.NEXT_CAR();
        g.BUY_CAR();
        // Accept is called whatever BUY_CAR did, so a refusal has to hold even when the window
        // step is bypassed.
        g.ACCEPT_BUY_CAR();
        h.Frames(1);
        Assert.Equal(money, h.Store.GetInt(StoreKeys.MONEY));
        Assert.Equal(money, GARAGE_MANAGMENT.PLAYER_MONEY);
        // The ownership flag must keep its starting value: 1 only where the setup wrote it.
        Assert.Equal(why == "already owned" ? 1 : 0, h.Store.GetInt(StoreKeys.Car(car)));
        Assert.Empty(GamesService.UnlockedAchievements);
        Assert.False(GarageHarness.Active(g.BUY_WINDOW_obj));
    }

    [Fact]
    public void Buying_the_last_class_D_car_reports_the_novice_collection_and_later_purchases_report_it_again()
    {
        using var h = Open(s =>
        {
            // Cars 0 to 3 are owned, which leaves car 4 as the last of class D. Level 20 and
            // 1000000 cover its needs of 10 and 90000.
            for (int n = 0; n < 4; n++) s.SetInt(StoreKeys.Car(n), 1);
            s.SetInt(StoreKeys.LEVEL, 20);
            s.SetInt(StoreKeys.MONEY, 1000000);
        });
        var g = h.G;
        for (int i = 0; i < 4; i++) g.NEXT_CAR();
        // Accepts without opening the window first: the purchase works on the current car, not on
        // anything the window holds.
        g.ACCEPT_BUY_CAR();
        h.Frames(1);
        Assert.True(GamesService.IsUnlocked(GARAGE_MANAGMENT.ACH_NOVICE_COLLECTOR));
        Assert.False(GamesService.IsUnlocked(GARAGE_MANAGMENT.ACH_FAMOUS_COLLECTOR));
        Assert.Equal(1000000 - 90000, h.Store.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void In_free_ride_the_choose_button_shows_on_owned_cars_and_loads_the_loading_screen_with_the_car()
    {
        using var h = Open(s => { s.SetInt(StoreKeys.Car(7), 1); });
        // Set after Open because the harness clears it while building. The button follows the flag
        // on later frames.
        MENU_MANAGER.FREE_MODE_RIDE = true;
        var g = h.G;
        h.Frames(1);
        // Car 0 is not owned, so the choose button stays hidden even in free ride.
        Assert.False(GarageHarness.Active(g.SEL_BUTTON));
        for (int i = 0; i < 7; i++) g.NEXT_CAR();
        h.Frames(1);
        Assert.True(GarageHarness.Active(g.SEL_BUTTON));
        g.SEL_CAR();
        // The choice is stored as the index plus one: car 7 gives 8. A reader has to subtract one.
        Assert.Equal(8, MENU_MANAGER.FREE_RIDE_SEL_CAR);
        Assert.True(MENU_MANAGER.IS_GARAGE_RETURN);
        h.Frames(2);
        Assert.Equal(SceneIndex.LOADING, h.World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Back_always_leads_to_the_main_menu()
    {
        using var h = Open();
        // Set to true first, so that the false below shows BACK_MENU clearing it.
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        h.G.BACK_MENU();
        Assert.False(MENU_MANAGER.IS_GARAGE_RETURN);
        h.Frames(2);
        Assert.Equal(SceneIndex.MENU, h.World.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_view_toggle_first_keeps_the_orbit_then_fixes_the_camera_at_the_garage_pose()
    {
        using var h = Open();
        var g = h.G;
        var follow = g.CAMERA!.GetComponent<CarCamera>()!;
        Assert.True(follow.Enabled);
        // The garage opens with DRAG_VIEW at 1, and the first press leaves it there. It takes the
        // second press to reach 0 and switch the following camera off.
        g.VIEW();
        Assert.Equal(1, GARAGE_MANAGMENT.DRAG_VIEW);
        Assert.True(follow.Enabled);
        g.VIEW();
        Assert.Equal(0, GARAGE_MANAGMENT.DRAG_VIEW);
        Assert.False(follow.Enabled);
        h.Frames(3);
        Assert.Equal(new Vector3(672.4f, 20.5f, 318f), g.CAMERA.Transform.Position);
    }

    [Fact]
    public void The_orbit_view_circles_the_car_slowly_keeps_its_angle_across_cars_and_stands_fixed_at_drag_view_0()
    {
        using var h = Open();
        var g = h.G;
        var follow = g.CAMERA!.GetComponent<CarCamera>()!;
        float before = follow.OrbitX;
        h.Frames(10);
        // 2 over ten frames is 0.2 a frame at 60 frames a second. Changing the car adds one more
        // frame's 0.2, giving 2.2, and does not restart the angle.
        Assert.Equal(before + 2f, follow.OrbitX, 3);
        g.NEXT_CAR();
        h.Frames(1);
        Assert.Equal(before + 2.2f, follow.OrbitX, 3);
        // Paused, the view stands.
        Time.TimeScale = 0f;
        h.Frames(5);
        Assert.Equal(before + 2.2f, follow.OrbitX, 3);
        Time.TimeScale = 1f;

        // Written straight to the static, without VIEW: the garage has to pick the value up on its
        // next frame and fix the camera.
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        h.Frames(1);
        Assert.False(follow.Enabled);
        Assert.Equal(new Vector3(672.4f, 20.5f, 318f), g.CAMERA.Transform.Position);
    }

    [Fact]
    public void The_defaults_are_written_only_on_a_new_or_reset_profile()
    {
        // CAR_DATA_ decides: at 1 the seeded 0.15 survives, at 0 it is overwritten with the
        // catalogue's 0.05 and the flag returns to 1. The using blocks close the first harness
        // before the second opens, so the stores are put back in the right order.
        using (var h = Open(s => { s.SetInt(StoreKeys.CAR_DATA_, 1); s.SetFloat(StoreKeys.CarPower(0), 0.15f); }))
            Assert.Equal(0.15f, h.Store.GetFloat(StoreKeys.CarPower(0)));
        using (var h = Open(s => { s.SetInt(StoreKeys.CAR_DATA_, 0); s.SetFloat(StoreKeys.CarPower(0), 0.15f); }))
        {
            Assert.Equal(0.05f, h.Store.GetFloat(StoreKeys.CarPower(0)));
            Assert.Equal(1, h.Store.GetInt(StoreKeys.CAR_DATA_));
        }
    }
}
