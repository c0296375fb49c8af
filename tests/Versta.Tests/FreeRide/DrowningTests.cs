/*
 * Drives the events manager through sinking, the headlight switch and the free-ride map view in a
 * headless test world. The drowning tests raise the static FX_MANAGMENT.IN_WATER2 flag, let timer
 * seconds pass and read the manager's bar, offer and sound volume. The map tests call OPEN_MAP
 * directly and check time scale, volume and camera position. Because the code under test keeps its
 * state in statics, both classes belong to the "Statics" collection, which keeps them from running
 * in parallel with each other.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

[Collection("Statics")]
public sealed class DrowningTests
{
    /// <summary>
    /// The greyscale effect goes on the scene's main camera and is handed to the manager by the
    /// afterManager callback, because the manager component must already be on the root when its
    /// field is set.
    /// </summary>
    private static EventsTestWorld World(bool freeRide) => new(freeRide: freeRide, events: false, afterManager: root =>
    {
        var cam = root.Scene!.Roots.First(r => r.Name == "Main Camera");
        root.GetComponent<EVENTS_MANAGMENT>()!.grayscale_Fx = cam.AddComponent<GreyscaleEffect>();
    });

    [Fact]
    public void Leaving_deep_water_empties_the_bar_at_once_and_a_new_dip_starts_from_zero()
    {
        using var w = World(freeRide: true);
        w.FindCar();
        FX_MANAGMENT.IN_WATER2 = true;
        // The accepted ranges fit a fill of about a quarter per second: 3.6 seconds give 0.9, and
        // the one-second dip further down gives 0.25. A bar that kept its old level would read
        // well over 0.3 there.
        w.Seconds(3.6f);
        Assert.InRange(w.Em.water_fill, 0.85f, 0.95f);
        Assert.True(Shown(w.Em.WATER_FILL_OBJ));
        FX_MANAGMENT.IN_WATER2 = false;
        w.Step();
        Assert.Equal(0f, w.Em.water_fill);
        Assert.False(Shown(w.Em.WATER_FILL_OBJ));
        FX_MANAGMENT.IN_WATER2 = true;
        w.Seconds(1f);
        Assert.InRange(w.Em.water_fill, 0.2f, 0.3f);
    }

    [Fact]
    public void Sinking_in_free_ride_stops_greys_mutes_and_shows_the_tow_offer_with_its_price()
    {
        using var w = World(freeRide: true);
        Prefs.SetInt(StoreKeys.LEVEL, 3);
        w.FindCar();
        FX_MANAGMENT.IN_WATER2 = true;
        RACING_MANAGMENT.CAR_START = true;
        // Stops just short of sinking; the extra 0.1 second below completes four seconds and
        // brings the offer up.
        w.Seconds(3.9f);
        Assert.False(Shown(w.Em.WATER_UI));
        w.Seconds(0.1f);
        Assert.Equal(EVENTS_MANAGMENT.Sunk, w.Em.water_fill);
        Assert.True(Shown(w.Em.WATER_UI));
        Assert.Equal("TOW TRUCK - 1100$", w.Em.WATER_TEXT!.Value);
        Assert.False(RACING_MANAGMENT.CAR_START);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(GamesService.IsUnlocked(EVENTS_MANAGMENT.ACH_SEAMAN));
        // Free ride must not end here, unlike a race, where sinking sets this same flag.
        Assert.False(FINISH.FINISH_);
        // The grey fades in over time, so its amount is read only after two more seconds.
        w.Seconds(2f);
        Assert.True(w.Em.grayscale_Fx!.Enabled);
        Assert.True(w.Em.grayscale_Fx.Amount > 0.9f);
        // Pulled out: the bar can fill again and the grey fades out.
        w.Em.WATER_FOR_ADS();
        Assert.Equal(0f, w.Em.water_fill);
        Assert.Equal(1f, AudioListener.Volume);
        w.Seconds(3f);
        Assert.False(w.Em.grayscale_Fx.Enabled);
    }

    [Fact]
    public void Sinking_in_a_race_only_ends_the_race_and_takes_no_money()
    {
        using var w = World(freeRide: false);
        Prefs.SetInt(StoreKeys.MONEY, 5000);
        w.FindCar();
        FX_MANAGMENT.IN_WATER2 = true;
        // Just past the four seconds that sinking takes, so the race has ended by the time the
        // flag is read.
        w.Seconds(4.1f);
        Assert.True(FINISH.FINISH_);
        Assert.False(Shown(w.Em.WATER_UI));
        Assert.Equal(5000, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_headlights_start_with_the_night_and_the_switch_turns_them_and_the_button_colour(bool night)
    {
        // NIGHT is set in the setup callback, before the manager's first step, because the
        // starting headlight state follows from it. With night true the lights start on, and one
        // LIGHTS call turns them off and swaps the button colour.
        using var w = new EventsTestWorld(freeRide: true, setup: () => GAME_MANAGMENT.NIGHT = night);
        w.Step();
        var b = w.Em.canvas_LIGHT_BUTTON!.GetComponent<Button>()!;
        Assert.Equal(night, HEADLIGHT_CONTROL.HEAD_LIGHT);
        Assert.Equal(night ? EVENTS_MANAGMENT.LightOnColor : EVENTS_MANAGMENT.LightOffColor, b.Colors.Normal);
        w.Em.LIGHTS();
        Assert.Equal(!night, HEADLIGHT_CONTROL.HEAD_LIGHT);
        Assert.Equal(night ? EVENTS_MANAGMENT.LightOffColor : EVENTS_MANAGMENT.LightOnColor, b.Colors.Normal);
    }
}

[Collection("Statics")]
public sealed class MapViewTests
{
    [Fact]
    public void The_map_opens_nearly_stopped_and_muted_pans_five_units_a_frame_and_closes_at_full_speed()
    {
        using var w = new EventsTestWorld(freeRide: true, events: false);
        w.Step();
        w.Em.OPEN_MAP();
        Assert.True(w.Em.mapl && w.Em.MAP);
        Assert.Equal(EVENTS_MANAGMENT.MapTimeScale, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(Shown(w.Em.MAP_JOY) && Shown(w.Em.MAP_CAMERA));
        Assert.False(Shown(w.Em.MAP_CAN));
        var cam = w.Em.MAP_CAMERA!.Transform;
        var start = cam.Position;
        Assert.Equal(EVENTS_MANAGMENT.MapHeight, start.Y);
        w.Em.JOY = new System.Numerics.Vector2(1f, 1f);
        // Four frames at 5 units make the 20 expected on both axes, while the height must stay as
        // it was.
        w.Step(4);
        w.Em.JOY = default;
        var moved = cam.Position - start;
        // Up on the map is the camera's up (north), right its right (east): 5 units each per frame.
        Assert.Equal(20f, moved.X, 2);
        Assert.Equal(20f, moved.Z, 2);
        Assert.Equal(EVENTS_MANAGMENT.MapHeight, cam.Position.Y, 2);
        // The same call toggles: with the map open it closes it and brings back sound and the
        // normal time scale of 1.2.
        w.Em.OPEN_MAP();
        Assert.False(w.Em.mapl);
        Assert.Equal(1.2f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(Shown(w.Em.MAP_JOY) || Shown(w.Em.MAP_CAMERA));
        Assert.True(Shown(w.Em.MAP_CAN));
    }

    [Fact]
    public void In_a_race_the_map_button_only_closes()
    {
        using var w = new EventsTestWorld(freeRide: false);
        w.Step();
        // With no map open there is nothing to close, so the call must leave the flags and the
        // time scale alone.
        w.Em.OPEN_MAP();
        Assert.False(w.Em.MAP || w.Em.mapl);
        Assert.Equal(1.2f, Time.TimeScale);
    }
}
