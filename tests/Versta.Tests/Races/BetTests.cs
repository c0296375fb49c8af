/*
 * Checks the betting panel of RACING_MANAGMENT by calling its button methods directly and reading
 * back the texts, fields and statics they change; the world exists, but no frame is stepped. The
 * constructor builds a bare race object and wires its texts, buttons and panels by hand. A test
 * sets the money and race statics, opens the panel, presses the stake and multiplier buttons, then
 * accepts or cancels. Prefs.Store and the game statics are shared by the whole process, so each
 * test works on an in-memory store and Dispose puts the old one back.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Races;

[Collection("Statics")]
public sealed class BetTests : IDisposable
{
    private readonly Versta.Platform.World _world = new(headless: true);
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the store in place
    /// before the in-memory one replaces it.
    /// </summary>
    private readonly ProfileStore _old = Prefs.Store;
    private readonly RACING_MANAGMENT _m;

    public BetTests()
    {
        GameStatics.ResetAll();
        Prefs.Store = ProfileStore.InMemory();
        // Language 1 gives the English chance texts that the tests compare with.
        MENU_MANAGER.LANGUAGE = 1;
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        GamesService.Open(null);
        var go = new GameObject("RACE");
        _m = go.AddComponent<RACING_MANAGMENT>();
        Text T(string n) => UiBuild.Text(go, n, "", 10);
        _m.STAVKA_BALANCE = T("B"); _m.KOE_ = T("K"); _m.STAVKA_PRIZ = T("P"); _m.STAVKA_ = T("S"); _m.STAVKA_CHANCE = T("C");
        _m.ACCEPT_TEXT = T("A"); _m.INFOBOX_PRIZ = T("I"); _m.CLASSIC_SEC = T("CS"); _m.CLASSIC_MIN = T("CM");
        _m.INFO_BOX_CLASSIC_TIME = T("CT"); _m.INFO_BOX_SPEED_TIME = T("ST");
        _m.ACCEPT_BUTTON = UiBuild.Button(go, "ACCEPT", "OK");
        _m.STAVKA_BUTTON = go.AddChild("STAVKA_BUTTON");
        _m.STAVKA_UI = go.AddChild("STAVKA_UI");
        _m.INFO_BOX_UI = go.AddChild("INFO_BOX_UI");
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStatics.ResetAll();
        Prefs.Store = _old;
    }

    /// <summary>
    /// A press adds 250, so three from a freshly opened panel stake 750. This holds up to eight
    /// presses; the ninth wraps 2000 to 0.
    /// </summary>
    private void Stake(int times) { for (int i = 0; i < times; i++) _m.PLUS_STAV(); }

    [Fact]
    public void The_stake_wraps_both_ways_and_the_multiplier_wraps_with_its_chance_text()
    {
        _m.OPEN_STAVKA();
        Assert.Equal(("x1.0", "Very high", "0 $"), (_m.KOE_!.Value, _m.STAVKA_CHANCE!.Value, _m.STAVKA_!.Value));
        // Stepping down from 0 lands on 2500, whereas stepping up goes from 2000 to 0, so the two
        // directions turn at different amounts.
        _m.MINUS_STAV();
        Assert.Equal(2500, _m.STAV_);
        _m.OPEN_STAVKA();
        // Without a stake the multiplier stays.
        _m.PLUS_KOEF();
        Assert.Equal(1f, _m.KOEF_);
        Stake(8);
        Assert.Equal(2000, _m.STAV_);
        _m.PLUS_STAV();
        Assert.Equal(0, _m.STAV_);
        _m.PLUS_STAV();
        _m.MINUS_KOEF();
        Assert.Equal(("x4.0", "Very low"), (_m.KOE_.Value, _m.STAVKA_CHANCE.Value));
        _m.PLUS_KOEF();
        Assert.Equal(("x1.0", "Very high"), (_m.KOE_.Value, _m.STAVKA_CHANCE.Value));
        _m.PLUS_KOEF(); _m.PLUS_KOEF();
        Assert.Equal(("x3.0", "Low"), (_m.KOE_.Value, _m.STAVKA_CHANCE.Value));
        // Coming down from x2, x1.0 reads "High"; after the wrap up from x4 it reads "Very high".
        // The text depends on the direction as well as on the value.
        _m.MINUS_KOEF(); _m.MINUS_KOEF();
        Assert.Equal(("x1.0", "High"), (_m.KOE_.Value, _m.STAVKA_CHANCE.Value));
    }

    [Theory]
    [InlineData(600, 3, 3, false)]   // 750 is more than the money
    [InlineData(5000, 0, 3, false)]  // no stake
    [InlineData(5000, 2, 1, false)]  // x1
    [InlineData(5000, 2, 2, true)]
    public void The_bet_is_taken_only_with_a_stake_a_multiplier_above_one_and_the_money(int money, int stakes, int koef, bool taken)
    {
        Prefs.SetInt(StoreKeys.MONEY, money);
        _m.OPEN_STAVKA();
        Stake(stakes);
        // The panel opens at x1, so koef - 1 presses reach the wanted multiplier. In the row
        // without a stake these presses change nothing.
        for (int k = 1; k < koef; k++) _m.PLUS_KOEF();
        Assert.Equal(taken, _m.ACCEPT_BUTTON!.Interactable);
        _m.ACCEPT_STAVKA();
        Assert.Equal(taken ? money - stakes * 250 : money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.True(Prefs.GetInt(StoreKeys.MONEY) >= 0);
        // In the last row 2 × 250 = 500 leaves 4500 of 5000, and 500 × 2 = 1000 is kept as the
        // win.
        Assert.Equal(taken ? stakes * 250 * koef : 0, _m.STAVKA_ACCEPT_INT);
    }

    [Fact]
    public void A_500_stake_at_x3_pays_1500_and_takes_nine_seconds_but_never_below_zero_off_a_time_trial()
    {
        Prefs.SetInt(StoreKeys.MONEY, 1000);
        RACE_PREFAB.RACE_TYPE = 1;
        RACE_PREFAB.TARGET_MIN_ = 1; RACE_PREFAB.TARGET_SEC_ = 5;
        RACE_PREFAB.MONEY_ = 3000;
        _m.OPEN_STAVKA();
        Stake(2); _m.PLUS_KOEF(); _m.PLUS_KOEF();
        Assert.Equal("1500 $", _m.STAVKA_PRIZ!.Value);
        Assert.Equal("500 $", _m.STAVKA_BALANCE!.Value);
        _m.ACCEPT_STAVKA();
        // Nine seconds off 1:05 would give -4 seconds, so the value stops at 0.
        Assert.Equal(0, RACE_PREFAB.TARGET_SEC_);
        // The race's own 3000 plus the bet's 1500.
        Assert.Equal("4500 $", _m.INFOBOX_PRIZ!.Value);
        Assert.False(_m.STAVKA_BUTTON!.ActiveSelf);
        Assert.True(GamesService.IsUnlocked(RACING_MANAGMENT.ACH_GAMBLER));
        // One bet per race: the hidden button takes no second stake.
        _m.OPEN_STAVKA(); Stake(1); _m.PLUS_KOEF();
        _m.ACCEPT_STAVKA();
        Assert.Equal(500, Prefs.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void A_bet_raises_a_speed_camera_target_and_shortens_a_checkpoint_clock_and_cancel_takes_nothing()
    {
        Prefs.SetInt(StoreKeys.MONEY, 9000);
        RACE_PREFAB.RACE_TYPE = 3;
        RACE_PREFAB.TARGET_SPEED_ = 300;
        _m.OPEN_STAVKA(); Stake(1); _m.PLUS_KOEF(); _m.PLUS_KOEF(); _m.PLUS_KOEF();
        _m.ACCEPT_STAVKA();
        Assert.Equal(320, RACE_PREFAB.TARGET_SPEED_);

        // Accepting hides the button, and a hidden button blocks the next bet, so it is shown
        // again before each further bet here.
        _m.STAVKA_BUTTON!.SetActive(true);
        RACE_PREFAB.RACE_TYPE = 2;
        _m.OPEN_STAVKA(); Stake(1); _m.PLUS_KOEF();
        _m.ACCEPT_STAVKA();
        Assert.Equal(20f, _m.SEC);

        int money = Prefs.GetInt(StoreKeys.MONEY);
        _m.STAVKA_BUTTON.SetActive(true);
        _m.OPEN_STAVKA(); Stake(3); _m.PLUS_KOEF();
        // Two accepted stakes of 250 have left 8500 of the 9000; the cancelled 750 must not change
        // that.
        _m.CANCEL_STAVKA();
        Assert.Equal(money, Prefs.GetInt(StoreKeys.MONEY));
        Assert.Equal(0, _m.STAVKA_ACCEPT_INT);
    }
}
