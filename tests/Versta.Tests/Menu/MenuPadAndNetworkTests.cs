/*
 * Checks how a JOYSTICK_MENU_CONTROL list follows the pad and how INTERNTER_CHECK reacts to the
 * network. The pad tests build a small list with BuildList, send key presses with Down, Up and Ok,
 * then read the lit frame or the recorded clicks. The network tests replace
 * SystemServices.NetworkProbe before anything is built and step frames until the checks have run.
 * Store, probe and statics are shared by the process, so the class sits in the "Statics"
 * collection, whose tests do not run in parallel with each other, and Dispose restores them.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>Gamepad lists of menu buttons, and the buttons that grey out without the network.</summary>
[Collection("Statics")]
public sealed class MenuPadAndNetworkTests : IDisposable
{
    private readonly ProfileStore oldStore = Prefs.Store;
    private readonly Func<bool>? oldProbe = SystemServices.NetworkProbe;
    private readonly World world;
    /// <summary>
    /// Indexes of the buttons clicked, in order. Lists built in the same test share it.
    /// </summary>
    private readonly List<int> clicks = new();

    public MenuPadAndNetworkTests()
    {
        GameStatics.ResetAll();
        Prefs.Store = ProfileStore.InMemory();
        world = new World(headless: true);
        world.MakeCurrent();
    }

    public void Dispose()
    {
        // The world goes first, while the in-memory store is still in place, so nothing it runs on
        // the way out can write to the previous store.
        world.Dispose();
        SystemServices.NetworkProbe = oldProbe;
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Frame(1f / 60f);
    }

    /// <summary>A list of <paramref name="count"/> buttons that record their clicks, built while hidden and then shown.</summary>
    private JOYSTICK_MENU_CONTROL BuildList(int count, bool scrollbar = false, int control = JOYSTICK_MENU_CONTROL.GAMEPAD)
    {
        Prefs.SetInt(StoreKeys.CONTROL, control);
        var canvas = UiBuild.Canvas("CANVAS");
        var holder = UiBuild.Rect(canvas.GameObject, "LIST").GameObject;
        holder.SetActive(false);
        var entries = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var b = UiBuild.Button(holder, "B" + i, "b" + i);
            // A for loop has one variable for all its closures. Without this copy each button of a
            // five-entry list would record 5.
            int k = i;
            b.OnClick.Add(() => clicks.Add(k));
            entries.Add(b.GameObject);
        }
        var list = MenuPadLists.List(holder, entries);
        // Set while the holder is still hidden, so the list has its scrollbar before it is first
        // shown.
        if (scrollbar) list.SLIDER = UiBuild.Scrollbar(holder, "SCROLL");
        holder.SetActive(true);
        Frames(1);
        return list;
    }

    /// <summary>
    /// One press is one step: the key is down for a single frame, then 25 idle frames (about 0.42
    /// s) outlast the third of a second between repeats, so the next press counts afresh.
    /// </summary>
    private void Down()
    {
        world.Input.SetKey(Key.Down, true);
        Frames(1);
        world.Input.SetKey(Key.Down, false);
        Frames(25);
    }

    private void Up()
    {
        world.Input.SetKey(Key.Up, true);
        Frames(1);
        world.Input.SetKey(Key.Up, false);
        Frames(25);
    }

    private void Ok()
    {
        world.Input.SetKey(Key.Enter, true);
        Frames(1);
        world.Input.SetKey(Key.Enter, false);
        Frames(1);
    }

    /// <summary>
    /// Fails unless exactly one frame is lit and the rest have the normal colour, so a highlight
    /// left behind on the old entry is caught too.
    /// </summary>
    private static int Highlighted(JOYSTICK_MENU_CONTROL list)
    {
        var lit = Enumerable.Range(0, list.FRAMES.Length).Where(i => list.FRAMES[i]!.Color == JOYSTICK_MENU_CONTROL.HIGHLIGHT).ToList();
        Assert.Single(lit);
        Assert.All(Enumerable.Range(0, list.FRAMES.Length).Except(lit), i => Assert.Equal(JOYSTICK_MENU_CONTROL.NORMAL, list.FRAMES[i]!.Color));
        return lit[0];
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Other_control_types_leave_the_list_alone(int control)
    {
        var list = BuildList(5, control: control);
        Down();
        Ok();
        Assert.Empty(clicks);
        // All-zero colour means the list never painted its frames, neither lit nor normal.
        Assert.All(list.FRAMES, f => Assert.Equal(new UiColor(0, 0, 0, 0), f!.Color));
    }

    [Fact]
    public void The_highlight_moves_and_wraps_at_both_ends()
    {
        var list = BuildList(5);
        Assert.Equal(0, Highlighted(list));
        Up();
        Assert.Equal(4, Highlighted(list));
        Down();
        Assert.Equal(0, Highlighted(list));
        for (int i = 0; i < 3; i++) Down();
        Assert.Equal(3, Highlighted(list));
        Ok();
        Assert.Equal([3], clicks);
        // Without a scrollbar the confirm leaves the highlight where it is.
        Assert.Equal(3, list.current);
    }

    /// <summary>
    /// 120 frames are two seconds: steps a third of a second apart give 6, or 7 with one at the
    /// start, and half-second steps give 4 or 5. Twenty entries keep the highlight from wrapping
    /// and hiding the count.
    /// </summary>
    [Theory]
    [InlineData(1f, 6, 7)]   // about every third of a second
    [InlineData(0f, 4, 5)]   // paused: about every half second, on real time
    public void Holding_the_axis_repeats_on_real_time(float timeScale, int least, int most)
    {
        var list = BuildList(20);
        Time.TimeScale = timeScale;
        world.Input.SetKey(Key.Down, true);
        Frames(120);
        world.Input.SetKey(Key.Down, false);
        Assert.InRange(list.current, least, most);
    }

    /// <summary>
    /// The confirm clicks entry 3 but leaves the highlight on 12. With 14 entries the next Down
    /// reaches 13; with 13 entries 12 is already the last, so it wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(14, 13)]
    [InlineData(13, 0)]
    public void A_confirm_in_a_scrolled_list_jumps_to_entry_12(int count, int afterNextDown)
    {
        var list = BuildList(count, scrollbar: true);
        for (int i = 0; i < 3; i++) Down();
        Assert.Equal(3, Highlighted(list));
        Assert.Equal(0.22f, list.SLIDER!.Value, 3);
        Ok();
        Assert.Equal([3], clicks);
        Assert.Equal(12, list.current);
        Down();
        Assert.Equal(afterNextDown, Highlighted(list));
    }

    [Fact]
    public void A_confirm_never_runs_a_button_that_cannot_be_used()
    {
        var list = BuildList(3);
        list.BUTTONS[0].GetComponent<Button>()!.Interactable = false;
        Ok();
        Assert.Empty(clicks);
        list.BUTTONS[0].GetComponent<Button>()!.Interactable = true;
        // The same press now clicks, which shows that only Interactable held the first one back.
        Ok();
        Assert.Equal([0], clicks);
    }

    [Fact]
    public void Only_the_list_shown_last_follows_the_pad()
    {
        var menu = BuildList(3);
        var dialog = BuildList(2);
        Ok();
        // Both lists record 0 for their first entry, so a confirm reaching both would give [0, 0].
        Assert.Equal([0], clicks);   // the dialog's first entry, not the menu's as well
        Assert.Single(clicks);
        dialog.GameObject.SetActive(false);
        Down();
        Assert.Equal(1, menu.current);
    }

    // ---- the offline gate ----

    private (Button button, GameObject hidden) BuildOnline()
    {
        // Builds both forms of the check: with IS_BUTTON true it greys the button it sits on, with
        // false it hides its own object. The frame at the end lets them run once.
        var canvas = UiBuild.Canvas("CANVAS");
        var b = UiBuild.Button(canvas.GameObject, "ONLINE", "online");
        b.GameObject.AddComponent<INTERNTER_CHECK>().IS_BUTTON = true;
        var hidden = UiBuild.Rect(canvas.GameObject, "ONLINE_ONLY").GameObject;
        hidden.AddComponent<INTERNTER_CHECK>().IS_BUTTON = false;
        Frames(1);
        return (b, hidden);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Network_buttons_grey_out_offline_from_the_start(bool reachable)
    {
        SystemServices.NetworkProbe = () => reachable;
        var (button, hidden) = BuildOnline();
        Assert.Equal(reachable, button.Interactable);
        Assert.Equal(reachable, hidden.ActiveSelf);
    }

    [Fact]
    public void A_lost_connection_greys_out_within_15_frames_and_stays_so()
    {
        bool reachable = true;
        // The lambda reads the local at each call, so changing reachable below changes the answer
        // for the checks already running.
        SystemServices.NetworkProbe = () => reachable;
        var (button, hidden) = BuildOnline();
        Frames(30);
        Assert.True(button.Interactable);
        reachable = false;
        Frames(15);
        Assert.False(button.Interactable);
        Assert.False(hidden.ActiveSelf);
        reachable = true;
        Frames(30);
        // Thirty frames is twice the time allowed for noticing the loss, yet the button stays
        // grey: the check does not undo itself when the network returns.
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Online_mode_greys_the_button_out()
    {
        SystemServices.NetworkProbe = () => true;
        var (button, _) = BuildOnline();
        MENU_MANAGER.MULTIPLAYER_MODE = true;
        Frames(1);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void The_menu_scene_greys_its_online_buttons_offline()
    {
        SystemServices.NetworkProbe = () => false;
        world.RegisterScene(SceneIndex.MENU, MenuScene.Create());
        world.LoadSceneNow(SceneIndex.MENU);
        Frames(2);
        foreach (var name in new[] { "ACHIEVEMENTS_BUTTON", "LEADERBOARDS_BUTTON" })
        {
            var b = world.Find("/CANVAS/MENU_UI/" + name)!;
            Assert.False(b.GetComponent<Button>()!.Interactable, name);
            Assert.Equal(INTERNTER_CHECK.GREYED, b.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color);
        }
        // A button that needs no network stays usable, so the scene does not simply grey
        // everything.
        Assert.True(world.Find("/CANVAS/MENU_UI/OPTIONS_BUTTON")!.GetComponent<Button>()!.Interactable);
    }
}
