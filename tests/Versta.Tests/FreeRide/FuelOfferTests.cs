/*
 * Checks what free ride does when the fuel or the car's condition runs out, or the car lands in
 * water: a panel opens with a free and a paid way out, and either one puts the car back in use.
 * Ride builds the world, gives the car a controller and steps until the manager has found it. The
 * tests then write shared statics such as GAME_MANAGMENT.FUEL, CAR and FX_MANAGMENT.POLICE_ALERT,
 * step a frame, and read the panels, prices and stored money. Flags that choose a panel must be
 * set before that frame.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

/// <summary>
/// These tests write process-wide statics. xUnit runs classes of one collection one after another,
/// so they cannot disturb the other classes marked "Statics".
/// </summary>
[Collection("Statics")]
public sealed class FuelOfferTests
{
    /// <summary>A free-ride world whose player car has a controller driven by the test (no keys read).</summary>
    private static (EventsTestWorld W, CarController Car) Ride(int level = 0, int money = 0, int language = 1)
    {
        // The setup callback runs after the world has installed its fresh store and before the
        // scene loads, so level and money are there when the manager starts.
        var w = new EventsTestWorld(freeRide: true, events: false, language: language, setup: () =>
        {
            Prefs.SetInt(StoreKeys.LEVEL, level);
            Prefs.SetInt(StoreKeys.MONEY, money);
        });
        var car = w.Car.AddComponent<CarController>();
        car.ExternalController = true;
        // At 0.02 seconds a frame this is 99 frames, 1.98 timer seconds. The controller is added
        // first, so the car already has it when the manager finds it.
        w.FindCar();
        return (w, car);
    }

    [Fact]
    public void A_full_tank_lasts_390_timer_seconds_of_throttle_even_at_a_standstill_and_coasting_burns_nothing()
    {
        var (w, car) = Ride();
        using var _ = w;
        // 100 seconds without throttle must leave the tank at exactly 1, so the full 390 seconds
        // are still ahead.
        car.GasInput = 0f;
        w.Seconds(100f);
        Assert.Equal(1f, GAME_MANAGMENT.FUEL);
        car.GasInput = 1f;
        // Half of 390 seconds burns half the tank: 1 - 195/390 = 0.5. The car does not need to
        // move for this.
        w.Seconds(195f);
        Assert.InRange(GAME_MANAGMENT.FUEL, 0.49f, 0.51f);
        Assert.InRange(w.Em.FUEL_IMG!.FillAmount, 0.49f, 0.51f);
        Assert.False(Shown(w.Em.BENZIN_UI));
        w.Seconds(195f);
        Assert.InRange(GAME_MANAGMENT.FUEL, -0.001f, 0.011f);
        // Two more seconds of throttle are worth about 0.005 of a tank (2/390), enough to bring
        // the level down to where the offer opens.
        w.Seconds(2f);
        Assert.True(Shown(w.Em.BENZIN_UI));
        Assert.False(RACING_MANAGMENT.CAR_START);
        Assert.False(car.EngineRunning);
        Assert.False(car.CanControl);
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_EMPTY_TANK));
        Assert.True(Shown(w.Em.FUEL_LOW));
        Assert.Equal(EVENTS_MANAGMENT.BarRed, w.Em.FUEL_IMG.Color);
    }

    /// <summary>
    /// The rows fit base + 200 x level from level 2 on, and the bare base below it. A tow at level
    /// 4 costs 1000 + 800 = 1800, while at level 1 it stays 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1500, 500)]
    [InlineData(1, 1000, 1500, 500)]
    [InlineData(2, 1400, 1900, 900)]
    [InlineData(4, 1800, 2300, 1300)]
    [InlineData(10, 3000, 3500, 2500)]
    public void Offer_prices_grow_with_the_level_from_level_two(int level, int tow, int fine, int tank)
    {
        Assert.Equal(tow, EVENTS_MANAGMENT.OfferPrice(EVENTS_MANAGMENT.TOW_PRICE, level));
        Assert.Equal(fine, EVENTS_MANAGMENT.OfferPrice(EVENTS_MANAGMENT.FINE_PRICE, level));
        Assert.Equal(tank, EVENTS_MANAGMENT.OfferPrice(EVENTS_MANAGMENT.TANK_PRICE, level));
        Assert.Equal(tank, EVENTS_MANAGMENT.OfferPrice(EVENTS_MANAGMENT.WATER_PRICE, level));
    }

    /// <summary>
    /// Level 4 gives 500 + 4 x 200 = 1300 in both languages; only the words differ.
    /// </summary>
    [Theory]
    [InlineData(1, "FULL TANK - 1300$")]
    [InlineData(0, "ПОЛНЫЙ БАК - 1300$")]
    public void The_empty_tank_offer_shows_its_price_in_the_language(int language, string shown)
    {
        var (w, _) = Ride(level: 4, language: language);
        using var _w = w;
        GAME_MANAGMENT.FUEL = 0f;
        w.Step();
        Assert.True(Shown(w.Em.BENZIN_UI));
        Assert.Equal(shown, w.Em.BENZIN_TEXT!.Value);
        Assert.Equal(1300, w.Em.BENZIN_TEXT_COST);
    }

    [Fact]
    public void A_car_wrecked_in_a_chase_gets_the_fine_and_loses_its_police_car_never_the_tow()
    {
        var (w, car) = Ride(level: 10);
        using var _ = w;
        // The object has no script of its own, so it can only go if other code finds and destroys
        // it.
        var police = new GameObject("POLICE_PREFAB") { Tag = EVENTS_MANAGMENT.POLICE_PREFAB_TAG };
        // The alert decides between the two panels: with it on a wreck brings the fine, without it
        // the tow.
        FX_MANAGMENT.POLICE_ALERT = true;
        GAME_MANAGMENT.CAR = 0f;
        w.Step(2);
        Assert.True(Shown(w.Em.POLICE_UI));
        Assert.False(Shown(w.Em.DAMAGE_UI));
        // 1500 + 10 x 200 = 3500.
        Assert.Equal(3500, w.Em.POLICE_TEXT_COST);
        Assert.True(police.IsDestroyed);
        Assert.False(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_ON_FOOT));
        Assert.False(car.EngineRunning);

        // These flags are raised, and the car is moved far from the stored pose below, so that the
        // recovery has something to clear and a visible distance to put right.
        FX_MANAGMENT.POLICE_NEAR = true;
        EVENTS_MANAGMENT.POLICE_EVENT = true;
        RACE_DATA.CAR_POSITION = new Vector3(10, 2, 30);
        RACE_DATA.CAR_ROTATION = 90f;
        w.Car.Transform.Position = new Vector3(500, 0, 500);
        w.Em.POLICE_FOR_ADS();
        Assert.False(Shown(w.Em.POLICE_UI));
        Assert.True(car.EngineRunning && car.CanControl && RACING_MANAGMENT.CAR_START);
        Assert.False(FX_MANAGMENT.POLICE_NEAR || EVENTS_MANAGMENT.POLICE_EVENT);
        Assert.True(EVENTS_MANAGMENT.GENERATE_POLICE);
        Assert.Equal(new Vector3(10, 2, 30), w.Car.Transform.Position);
        // Recovery: the body is repaired and both bars fill over three seconds.
        w.Seconds(3.2f);
        Assert.False(Shown(w.Em.POLICE_UI));
        Assert.True(GAME_MANAGMENT.CAR > 0.99f);
        // The wallet started at 0 and the free way out must not touch it.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void A_wreck_without_police_gets_the_tow_and_reports_the_achievement()
    {
        var (w, _) = Ride(level: 10, money: 5000);
        using var _w = w;
        // The car counts as wrecked slightly above zero, so 0.005 is enough to open the panel.
        GAME_MANAGMENT.CAR = 0.005f;
        w.Step();
        Assert.True(Shown(w.Em.DAMAGE_UI));
        Assert.Equal(3000, w.Em.DAMAGE_TEXT_COST);
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_ON_FOOT));
        // The tow at level 10 costs 1000 + 2000 = 3000, which leaves 2000 of the 5000.
        w.Em.DAMAGE_FOR_MONEY();
        Assert.Equal(2000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(EVENTS_MANAGMENT.Red, w.Em.PANEL_MONEY!.Color);
        Assert.Equal("2000 $", w.Em.PANEL_MONEY.Value);
        Assert.True(Shown(w.Em.PANEL_UI));
        // Read before any step, so the wallet highlight still has its full 7 seconds.
        Assert.Equal(7f, w.Em.panel_timer);
        // The bar takes three seconds to fill; 3.2 leaves a margin of ten frames.
        w.Seconds(3.2f);
        Assert.False(Shown(w.Em.DAMAGE_UI));
        Assert.True(GAME_MANAGMENT.CAR > 0.99f);
    }

    [Fact]
    public void The_free_tank_leaves_a_tenth_and_the_paid_one_fills_it_even_with_too_little_money()
    {
        var (w, car) = Ride(money: 200);
        using var _ = w;
        GAME_MANAGMENT.FUEL = 0f;
        w.Step();
        w.Em.BENZ_FOR_ADS();
        Assert.True(car.EngineRunning);
        w.Seconds(3.5f);
        // An exact match: the throttle is not pressed, so nothing burns off the tenth after the
        // refill.
        Assert.Equal(0.1f, GAME_MANAGMENT.FUEL);
        Assert.False(Shown(w.Em.BENZIN_UI));
        Assert.Equal(200, Prefs.GetInt(StoreKeys.MONEY));

        GAME_MANAGMENT.FUEL = 0f;
        w.Step();
        Assert.True(Shown(w.Em.BENZIN_UI));
        // The tank costs 500 at level 0 and the wallet holds 200. The sale still goes through, and
        // the wallet stops at 0 instead of going to -300.
        w.Em.BENZ_FOR_MONEY();
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MONEY));
        // Either the notice is already up or the flag is still waiting for the manager's next
        // frame; both are accepted.
        Assert.True(Shown(w.Em.FUEL_PICKUP_OBJ) || EVENTS_MANAGMENT.FUEL_PICKUP);
        w.Seconds(3.2f);
        Assert.True(GAME_MANAGMENT.FUEL > 0.99f);
        Assert.False(Shown(w.Em.FUEL_PICKUP_OBJ));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Out_of_the_water_clears_a_chase_and_puts_the_car_back_at_the_start(bool paid)
    {
        var (w, car) = Ride(level: 2, money: 1000);
        using var _ = w;
        var police = new GameObject("POLICE_PREFAB") { Tag = EVENTS_MANAGMENT.POLICE_PREFAB_TAG };
        FX_MANAGMENT.POLICE_ALERT = FX_MANAGMENT.POLICE_NEAR = FX_MANAGMENT.IN_WATER2 = true;
        RACE_DATA.CAR_POSITION = new Vector3(4, 1, 8);
        w.Em.ShowWaterOffer();
        Assert.True(Shown(w.Em.WATER_UI));
        // 500 + 2 x 200 = 900, so paying leaves 100 of the 1000.
        Assert.Equal("TOW TRUCK - 900$", w.Em.WATER_TEXT!.Value);
        // Lowered first so that the return to full volume can be seen.
        AudioListener.Volume = 0.2f;
        if (paid) w.Em.WATER_FOR_MONEY(); else w.Em.WATER_FOR_ADS();
        Assert.False(Shown(w.Em.WATER_UI));
        Assert.False(FX_MANAGMENT.POLICE_ALERT || FX_MANAGMENT.POLICE_NEAR || FX_MANAGMENT.IN_WATER2);
        Assert.True(EVENTS_MANAGMENT.GENERATE_POLICE);
        // CAR was 1 before the offer, so the free way out sets the condition down to a tenth; it
        // does not add a tenth.
        Assert.Equal(paid ? 1f : 0.1f, GAME_MANAGMENT.CAR);
        Assert.Equal(paid ? 100 : 1000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(new Vector3(4, 1, 8), w.Car.Transform.Position);
        // The removal of the police car is checked only after a further frame has run.
        w.Step();
        Assert.True(police.IsDestroyed);
        Assert.True(car.EngineRunning);
    }

    [Theory]
    [InlineData(0.9f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f)]
    [InlineData(0.3f, 1f, 0f, 0f)]
    public void The_bars_turn_green_yellow_and_red_and_exactly_0_6_keeps_the_colour(float value, float r, float g, float b)
    {
        // The second argument is the current colour, returned when the value falls in no band.
        // Exactly 0.6 is such a value, so a red bar stays red there.
        var c = EVENTS_MANAGMENT.BarColor(value, EVENTS_MANAGMENT.BarGreen);
        Assert.Equal(new UiColor(r, g, b, 0.8f), c);
        Assert.Equal(EVENTS_MANAGMENT.BarRed, EVENTS_MANAGMENT.BarColor(0.6f, EVENTS_MANAGMENT.BarRed));
    }

    [Fact]
    public void Every_offer_button_is_live()
    {
        using var w = new EventsTestWorld(freeRide: true);
        foreach (var panel in new[] { w.Em.POLICE_UI, w.Em.DAMAGE_UI, w.Em.BENZIN_UI, w.Em.WATER_UI })
        {
            // The true argument includes inactive objects, which is needed because the panels are
            // hidden until an offer opens.
            var buttons = panel!.GetComponentsInChildren<Button>(true);
            Assert.Equal(2, buttons.Length);
            Assert.All(buttons, b => Assert.True(b.Interactable));
        }
    }
}
