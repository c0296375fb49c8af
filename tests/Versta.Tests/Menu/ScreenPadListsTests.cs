using Versta.Platform;
using Versta.Platform.UI;
using Versta.Tests.Garage;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>
/// The career screen, the options pages and the garage driven with a simulated gamepad (the pad's cross and A),
/// through the same list navigator as the main menu.
/// </summary>
[Collection("Statics")]
public sealed class ScreenPadListsTests : IDisposable
{
    private static readonly DateTime Morning = new(2027, 3, 5, 10, 0, 0);
    private MenuHarness? menuRun;
    private GarageHarness? garageRun;

    public void Dispose()
    {
        menuRun?.Dispose();
        garageRun?.Dispose();
    }

    private World W => menuRun?.World ?? garageRun!.World;

    private void Frames(int n)
    {
        if (menuRun != null) menuRun.Frames(n);
        else garageRun!.Frames(n);
    }

    /// <summary>A plugged-in pad as the window's input source reports one: its held buttons each frame.</summary>
    private sealed class TestPad : IInputSource
    {
        public readonly HashSet<PadButton> Held = new();

        public void Poll(InputState state)
        {
            var pad = state.Pads[0];
            pad.Connected = true;
            pad.Name = "Test pad";
            Array.Clear(pad.Buttons);
            foreach (var b in Held) pad.Buttons[(int)b] = true;
        }
    }

    private readonly TestPad pad = new();

    /// <summary>Presses a pad button for one frame, then waits out the list's repeat delay.</summary>
    private void Tap(PadButton button)
    {
        W.Input.Source = pad;
        pad.Held.Add(button);
        Frames(1);
        pad.Held.Remove(button);
        Frames(25);
    }

    private void Down(int times = 1) { for (int i = 0; i < times; i++) Tap(PadButton.DpadDown); }
    private void Up(int times = 1) { for (int i = 0; i < times; i++) Tap(PadButton.DpadUp); }
    private void Ok() => Tap(PadButton.A);

    /// <summary>The entry the list highlights; exactly one of its frames is lit.</summary>
    private static GameObject Lit(JOYSTICK_MENU_CONTROL list)
    {
        var lit = Enumerable.Range(0, list.FRAMES.Length).Where(i => list.FRAMES[i]!.Color == JOYSTICK_MENU_CONTROL.HIGHLIGHT).ToList();
        Assert.Single(lit);
        Assert.Equal(list.current, lit[0]);
        return list.BUTTONS[lit[0]];
    }

    private static JOYSTICK_MENU_CONTROL ListOn(GameObject? holder) => holder!.GetComponent<JOYSTICK_MENU_CONTROL>()!;

    private MENU_MANAGER StartMenu(int control = JOYSTICK_MENU_CONTROL.GAMEPAD)
    {
        menuRun = new MenuHarness(Morning);
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        Prefs.SetInt(StoreKeys.CONTROL, control);
        return menuRun.Start();
    }

    [Fact]
    public void The_career_screen_goes_from_its_hint_to_the_arrows_and_the_cards_of_the_season_shown()
    {
        var menu = StartMenu();
        menu.CONTINUE();
        Frames(2);

        // The first visit's hint is over the screen: the pad answers it, not the cards below.
        Assert.True(menuRun!.Active(menu.TUT_1));
        Ok();
        Assert.False(menuRun.Active(menu.TUT_1));

        var career = ListOn(menu.CARRER_UI);
        Assert.Equal("BACK", Lit(career).Name);
        Down(2);
        Assert.Equal("NEXT_SEASON", Lit(career).Name);

        // Browsing keeps the highlight on the arrow; the locked season's cards are passed over.
        Ok();
        Assert.Equal(1, menu.SELECT_SEASON);
        Assert.Equal("NEXT_SEASON", Lit(career).Name);
        Down();
        Assert.Equal("RACE_BUTTON", Lit(career).Name);

        // Back on the first season, the next entry down is its first card; a confirm selects it.
        Up(2);
        Assert.Equal("PREV_SEASON", Lit(career).Name);
        Ok();
        Assert.Equal(0, menu.SELECT_SEASON);
        Down(2);
        var card = Lit(career);
        Assert.Equal("RACE_1", card.Name);
        Assert.True(card.Transform.Parent!.GameObject == menu.SEASONS_OBJ[0]);
        Ok();
        Assert.Equal(card.GetComponent<RACE_PREFAB>()!.ID, RACE_PREFAB.ID_);

        // No car yet: the panel that says so takes the pad until it is closed, then the card is still lit.
        Assert.True(menuRun.Active(menu.NEED_CAR_UI));
        var needCar = ListOn(menu.NEED_CAR_UI!.Transform.Find("PANEL")!.GameObject);
        Assert.Equal("TO_GARAGE", Lit(needCar).Name);
        Down();
        Assert.Equal("CLOSE", Lit(needCar).Name);
        Ok();
        Assert.False(menuRun.Active(menu.NEED_CAR_UI));
        Assert.Same(card, Lit(career));
        Assert.True(menuRun.Active(menu.CARRER_UI));
    }

    [Fact]
    public void The_options_pages_take_their_choices_then_the_tabs_and_close()
    {
        var menu = StartMenu();
        menu.OPEN_OPTIONS();
        Frames(2);

        var graphics = ListOn(menu.GRAPHICS_UI_);
        Assert.Equal("CHOICE_0_0_0", Lit(graphics).Name);
        // Up from the first choice wraps to the close button, then the tabs from the last.
        Up();
        Assert.Equal("BACK_BUTTON", Lit(graphics).Name);
        Up(3);
        Assert.Same(menu.AUDIO_BUTTON_, Lit(graphics));
        Ok();
        Assert.True(menuRun!.Active(menu.AUDIO_UI_));
        Assert.False(menuRun.Active(menu.GRAPHICS_UI_));

        // The new page starts on its first choice; a confirm there chooses it.
        var audio = ListOn(menu.AUDIO_UI_);
        Prefs.SetInt(StoreKeys.FAV_GENRE, 2);
        Assert.Equal("CHOICE_0_3_0", Lit(audio).Name);
        Ok();
        Assert.Equal(0, Prefs.GetInt(StoreKeys.FAV_GENRE));

        Up();
        Assert.Equal("BACK_BUTTON", Lit(audio).Name);
        Ok();
        Assert.False(menuRun.Active(menu.OPTIONS_UI));
        Assert.True(menuRun.Active(menu.MENU_UI));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_another_control_type_the_screens_keep_their_own_colours(int control)
    {
        var menu = StartMenu(control);
        menu.OPEN_OPTIONS();
        Frames(2);
        var graphics = ListOn(menu.GRAPHICS_UI_);
        Down();
        Ok();
        Assert.True(menuRun!.Active(menu.OPTIONS_UI));
        Assert.All(graphics.FRAMES, f => Assert.Equal(0f, f!.Color.A));
    }

    [Fact]
    public void The_garage_buys_with_the_pad_and_the_highlight_moves_from_buy_to_upgrade()
    {
        garageRun = new GarageHarness(s =>
        {
            s.SetInt(StoreKeys.CONTROL, JOYSTICK_MENU_CONTROL.GAMEPAD);
            s.SetInt(StoreKeys.TUTORIAL_2, 1);
        });
        var g = garageRun.G;
        Frames(3);

        var main = ListOn(g.MAIN_WINDOW);
        Assert.Equal("BACK_BUTTON", Lit(main).Name);
        Down(3);
        Assert.Equal("BUY_BUTTON_obj", Lit(main).Name);
        Ok();
        Assert.True(GarageHarness.Active(g.BUY_WINDOW_obj));

        var buy = ListOn(g.BUY_WINDOW_obj);
        Assert.Equal("ACCEPT_BUY_CAR", Lit(buy).Name);
        Ok();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Car(0)));
        Assert.False(GarageHarness.Active(g.BUY_WINDOW_obj));

        // The first purchase's hint answers the pad first.
        Assert.True(GarageHarness.Active(g.TUT_2));
        Ok();
        Assert.False(GarageHarness.Active(g.TUT_2));

        // The buy button went away under the highlight: the upgrade button in its place takes it.
        Assert.Equal("IMPROVE_BUTTON_obj", Lit(main).Name);
        Down();
        Assert.Equal("NEXT_CAR", Lit(main).Name);
        Up();
        Ok();
        Assert.True(GarageHarness.Active(g.IMPROVE_WINDOW));
        var improve = ListOn(g.IMPROVE_WINDOW);
        Frames(1);
        if (GarageHarness.Active(g.TUT_3)) Ok();
        Assert.Equal("UPGRD_0", Lit(improve).Name);
        Up();
        Assert.Equal("CLOSE_IMPROVE", Lit(improve).Name);
        Ok();
        Assert.False(GarageHarness.Active(g.IMPROVE_WINDOW));
    }
}
