/*
 * Checks the pause menu's sound and control pages through the manager's own methods and sliders.
 * Each test calls Map, which builds a small pause UI and a manager, attaches the pages and runs
 * one frame. Where a test needs stored values it writes them after Map and before opening the
 * page, so a pass shows that opening reads the store, not just attaching.
 */
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;
using Versta.Tests.FreeRide;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Prefs,
/// AudioListener and VehicleSettings are shared.
/// </summary>
[Collection("Statics")]
public sealed class PausePagesTests
{
    private static (EventsTestWorld W, GAME_MANAGMENT Gm) Map()
    {
        GAME_MANAGMENT? gm = null;
        // The callback has to run by the end of the step below, because it alone sets gm and the
        // return only asserts that it is not null.
        var w = new EventsTestWorld(freeRide: true, events: false, afterManager: root =>
        {
            var canvas = UiBuild.Canvas("RACE_UI", 10);
            var pause = canvas.GameObject.AddChild("PAUSE_UI");
            pause.AddComponent<UiRect>();
            var main = pause.AddChild("PAUSE_UI_");
            main.AddComponent<UiRect>();
            gm = root.AddComponent<GAME_MANAGMENT>();
            PausePages.Attach(gm);
        });
        w.Step();
        return (w, gm!);
    }

    [Fact]
    public void The_sound_page_shows_the_stored_volumes_and_saves_each_change()
    {
        var (w, gm) = Map();
        using var _ = w;
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 0.3f);
        Prefs.SetFloat(StoreKeys.MP3_VOLUME, 0.2f);
        Prefs.SetFloat(StoreKeys.RADIO_VOLUME, 0.7f);
        gm.OPEN_SOUND();
        Assert.True(gm.SOUND_UI!.ActiveSelf);
        Assert.False(gm.PAUSE_UI_!.ActiveSelf);
        Assert.Equal(0.3f, gm.MAIN_VOL!.Value, 3);
        Assert.Equal(0.2f, gm.MP3_VOL!.Value, 3);
        Assert.Equal(0.7f, gm.RADIO_VOL!.Value, 3);
        // Paused, the listener is muted; a volume change un-mutes it at once.
        AudioListener.Volume = 0f;
        gm.MAIN_VOL.Value = 0.8f;
        Assert.Equal(0.8f, Prefs.GetFloat(StoreKeys.MAIN_VOLUME), 3);
        Assert.Equal(0.8f, AudioListener.Volume, 3);
        gm.RADIO_VOL.Value = 0.1f;
        Assert.Equal(0.1f, Prefs.GetFloat(StoreKeys.RADIO_VOLUME), 3);
        gm.CLOSE_SOUND();
        Assert.False(gm.SOUND_UI.ActiveSelf);
        Assert.True(gm.PAUSE_UI_.ActiveSelf);
    }

    [Theory]
    [InlineData(0, MobileControlMode.TouchScreen)]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.Gyro)]
    public void A_control_choice_is_stored_applied_and_highlighted(int control, MobileControlMode mode)
    {
        var (w, gm) = Map();
        using var _ = w;
        // The position in this array is the number expected in the store, and the frames array
        // below keeps the same order.
        Action[] choose = [gm.ARROW_NOW, gm.ARROW_WHEEL, gm.ARROW_ACS];
        choose[control]();
        Assert.Equal(control, Prefs.GetInt(StoreKeys.CONTROL));
        Assert.Equal(mode, VehicleSettings.Instance.MobileControlMode);
        Image[] frames = [gm.ARROW_!, gm.WHEEL_!, gm.ACS_!];
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == control ? GAME_MANAGMENT.ControlChosen : GAME_MANAGMENT.ControlOther, frames[i].Color);
        // Nothing here called OPEN_CONTROL, so the choice itself must leave the page open.
        Assert.True(gm.CONTROL_UI!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 5f)]
    public void The_sensitivity_is_stored_and_a_zero_gives_one(float value, float tilt)
    {
        var (w, gm) = Map();
        using var _ = w;
        // Starting from 0.9 makes both tested values a real change of the slider, the zero
        // included.
        Prefs.SetFloat(StoreKeys.ACS_SENS, 0.9f);
        gm.OPEN_CONTROL();
        Assert.Equal(0.9f, gm.SENS_ACS!.Value, 3);
        gm.SENS_ACS.Value = value;
        Assert.Equal(value, Prefs.GetFloat(StoreKeys.ACS_SENS), 3);
        Assert.Equal(tilt, VehicleSettings.Instance.TiltSensitivity, 3);
    }

    [Fact]
    public void The_gamepad_opens_the_page_with_nothing_highlighted()
    {
        var (w, gm) = Map();
        using var _ = w;
        // The three frames stand for 0 to 2, so a stored 3 matches none and all stay white.
        Prefs.SetInt(StoreKeys.CONTROL, 3);
        gm.OPEN_CONTROL();
        Assert.All(new[] { gm.ARROW_!, gm.WHEEL_!, gm.ACS_! }, f => Assert.Equal(UiColor.White, f.Color));
    }
}
