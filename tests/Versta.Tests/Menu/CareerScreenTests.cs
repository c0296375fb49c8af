/*
 * Drives the career screen through its built objects and through simulated mouse input. Each test
 * seeds Prefs through the callback of CareerTestWorld, opens the career where it needs to, and
 * reads the outcome from the controller, the static selection in RACE_PREFAB and the stored
 * profile. MouseClick sends a click at a screen position through the world's input, so whatever
 * covers a card or button takes part in the result, unlike a direct call to Button.Click.
 */
using System.Numerics;
using Versta.Content;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>The career screen as built: every object the controller needs, the cards of every season, and real clicks.</summary>
[Collection("Statics")]
public sealed class CareerScreenTests
{
    /// <summary>
    /// Gives three kinds of card to compare: race 1 is won with just star 2, race 0 is not won but
    /// has its car, and race 7 asks for a car other than car 0, the one owned.
    /// </summary>
    private static void Profile()
    {
        Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
        Prefs.SetFloat(StoreKeys.BENZIN, 1f);
        Prefs.SetInt(StoreKeys.Car(0), 1);
        Prefs.SetInt(StoreKeys.SeasonRace(0, 1), 1);
        Prefs.SetInt(StoreKeys.SeasonRaceStar(0, 1, 2), 1);
    }

    [Fact]
    public void The_screen_hands_every_object_to_the_controller()
    {
        using var w = new CareerTestWorld(Profile);
        var m = w.Menu;
        object?[] refs =
        {
            m.CARRER_UI, m.EVENTS_UI, m.SEASONS_FILL, m.SEASONS_TEXT, m.CLOSEN_SEASON, m.NEED_STARS,
            m.RACE_BUTTON, m.RACE_BUTTON_IMG, m.RACE_BUTTON_TEXT, m.RACE_BUTTON_FX,
            m.PLAYER_MONEY, m.PLAYER_LEVEL, m.PLAYER_XP_LEVEL, m.STARS_, m.BENZIN_FILL_IMG, m.BENZ_IMG,
            m.NEED_CAR_UI, m.NEED_CAR_NAME, m.NEED_CAR_CLASS, m.NEED_BENZ_UI, m.BENZ_TEXT_,
            m.TUT_1, m.TUT_2, m.TUT_3, m.TUT_4, m.TUT_3D, m.GARAGE_HIGHLIGHT, m.GARAGE_LOAD_UI,
            m.CLICK_ON, m.CLICK_OFF, m.NOTICE_, m.BENZ_SND_UP, m.CANVAS!.GetComponent<AudioSource>(),
        };
        Assert.All(refs, Assert.NotNull);
        Assert.All(m.SEASONS_IMG, Assert.NotNull);
        Assert.False(m.RACE_BUTTON!.Interactable);
        Assert.Same(m.CANVAS.GameObject, m.CARRER_UI!.Transform.Parent!.GameObject);

        for (int s = 0; s < RaceCards.SEASONS; s++)
        {
            var cards = m.SEASONS_OBJ[s].GetComponentsInChildren<RACE_PREFAB>(true);
            // Both sequences are compared in order, so the cards must also stand in the hierarchy
            // in the order of the race data.
            Assert.Equal(RaceCards.OfSeason(s).Select(c => c.Id), cards.Select(c => c.ID));
            Assert.All(cards, c => Assert.Equal(RACE_PREFAB.SeasonOf(s), c.SEASON_));
            Assert.All(cards, c => Assert.NotNull(c.GetComponent<Button>()));
        }
    }

    [Theory]
    [InlineData(1, "Race", "Italy", "Season 1")]
    [InlineData(0, "Гонка", "Италия", "Сезон 1")]
    public void Cards_show_their_race_progress_and_car_in_the_language(int language, string type, string place, string season)
    {
        using var w = new CareerTestWorld(Profile, language);
        w.Menu.CONTINUE();
        var won = w.Card(0, 1);
        var fresh = w.Card(0, 0);
        var needsCar = w.Card(0, 7);

        Assert.Equal(season, w.Menu.SEASONS_TEXT!.Value);
        Assert.Equal(type, fresh.RACE_TYPE_TXT!.GetComponent<Text>()!.Value);
        Assert.Equal(place, fresh.LOCATION_TXT!.GetComponent<Text>()!.Value);
        Assert.Equal("CLASS D", fresh.CLASS_TXT!.GetComponent<Text>()!.Value);

        Assert.True(won.WIN_!.ActiveSelf);
        Assert.False(fresh.WIN_!.ActiveSelf);
        Assert.Equal(UiColor.White, won.STAR_2!.GetComponent<Image>()!.Color);
        Assert.Equal(new UiColor(0, 0, 0, 0.4f), won.STAR_1!.GetComponent<Image>()!.Color);

        Assert.False(fresh.Transform.Find(RACE_PREFAB.CAR_LOCK_NAME)!.GameObject.ActiveSelf);
        Assert.True(needsCar.Transform.Find(RACE_PREFAB.CAR_LOCK_NAME)!.GameObject.ActiveSelf);
        Assert.Equal(new UiColor(1, 0.5f, 0, 1), needsCar.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_mouse_click_on_a_card_selects_its_race_and_the_race_button_starts_it()
    {
        using var w = new CareerTestWorld(Profile);
        w.Menu.CONTINUE();
        w.Step(1);

        var card = w.Card(0, 3);
        // The target comes from the laid-out screen rectangle, which is why a frame is stepped
        // before this.
        MouseClick(w, UiRect.Of(card.GameObject).ScreenRect.Center);

        Assert.Equal(3, RACE_PREFAB.ID_);
        Assert.True(w.Menu.RACE_BUTTON!.Interactable);

        MouseClick(w, UiRect.Of(w.Menu.RACE_BUTTON.GameObject).ScreenRect.Center);
        // The race start does not switch scenes within the click; the load needs further frames.
        w.Step(3);
        Assert.Equal(SceneIndex.LOADING, w.ActiveScene);
        Assert.Equal(1f - MENU_MANAGER.RACE_FUEL, Prefs.GetFloat(StoreKeys.BENZIN));
    }

    [Fact]
    public void The_hint_backdrop_keeps_clicks_off_the_cards()
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile();
            Prefs.SetInt(StoreKeys.TUTORIAL_1, 0);
        });
        w.Menu.TUT_1_ = 0;
        w.Menu.CONTINUE();
        w.Step(1);
        Assert.True(w.Menu.TUT_1!.ActiveSelf);
        // No card has the ID -1, so a click that got through the backdrop would show as 0. The
        // static could otherwise already hold 0 and hide it.
        RACE_PREFAB.ID_ = -1;

        MouseClick(w, UiRect.Of(w.Card(0, 0).GameObject).ScreenRect.Center);
        Assert.Equal(-1, RACE_PREFAB.ID_);

        // Searches active objects, and Single fails if the hint has no button or more than one.
        var ok = w.Menu.TUT_1.GetComponentsInChildren<Button>().Single();
        MouseClick(w, UiRect.Of(ok.GameObject).ScreenRect.Center);
        Assert.False(w.Menu.TUT_1.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.TUTORIAL_1));

        // Repeats the earlier click at the same card, which proves that the backdrop stopped the
        // first one and not a wrong position.
        MouseClick(w, UiRect.Of(w.Card(0, 0).GameObject).ScreenRect.Center);
        Assert.Equal(0, RACE_PREFAB.ID_);
    }

    [Fact]
    public void Without_the_menu_s_own_dialogs_the_screen_brings_the_two_new_game_confirmations()
    {
        using var w = new CareerTestWorld(() =>
        {
            Profile();
            // Without stars the new game stays in this menu; with stars the scene would reload and
            // w.Menu would be another object.
            Prefs.SetInt(StoreKeys.STARS, 0);
            // A recognisable amount: still 77 after the first YES, and 3000 once the second YES
            // has started the new game.
            Prefs.SetInt(StoreKeys.MONEY, 77);
        }, menuDialogs: false);
        var first = w.Menu.NEW_GAME_UI!;
        var second = w.Menu.NEW_GAME_2UI!;
        Assert.False(first.ActiveSelf);
        // The dialogs' canvas must sort above the menu's, so that they lie over the career screen.
        Assert.True(first.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortOrder > w.Menu.CANVAS!.SortOrder);
        first.SetActive(true);
        w.Menu.NEW_GAME_3D!.SetActive(true);

        MouseClick(w, UiRect.Of(first.Transform.Find("YES")!.GameObject).ScreenRect.Center);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(77, Prefs.GetInt(StoreKeys.MONEY));

        MouseClick(w, UiRect.Of(second.Transform.Find("YES")!.GameObject).ScreenRect.Center);
        Assert.False(second.ActiveSelf);
        Assert.False(w.Menu.NEW_GAME_3D.ActiveSelf);
        Assert.Equal(3000, Prefs.GetInt(StoreKeys.MONEY));
        Assert.True(w.Menu.CARRER_UI!.ActiveSelf);
    }

    /// <summary>
    /// Moves, presses and releases in separate frames. Input is read when the world steps, so a
    /// press and release without a step between them would leave the button up again before any
    /// frame saw it down.
    /// </summary>
    private static void MouseClick(CareerTestWorld w, Vector2 at)
    {
        w.World.Input.MousePosition = at;
        w.Step(1);
        w.World.Input.SetMouseButton(0, true);
        w.Step(1);
        w.World.Input.SetMouseButton(0, false);
        w.Step(1);
    }
}
