/*
 * Checks that the handler names on scene buttons agree with the methods on their targets and with
 * HandlerBinding's pending list. The scene test swaps in an in-memory store and resets the statics
 * before it builds a headless world, and Dispose undoes this because both are shared between
 * tests. The other two tests compare the list with MENU_MANAGER and try pending buttons on a small
 * canvas built by hand.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.ContentTests;

/// <summary>A lint over the scenes: every handler a button is bound to by name exists, or waits on the pending list.</summary>
[Collection("Statics")]
public sealed class HandlerLintTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Captured when xUnit creates the instance for a test, so it holds the store from before the
    /// body replaces it.
    /// </summary>
    private readonly ProfileStore oldStore = Prefs.Store;

    public void Dispose()
    {
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    private static List<BoundHandler> BoundIn(World world)
    {
        var all = new List<Transform>();
        foreach (var root in world.ActiveScene.Roots) root.Transform.CollectDescendants(all);
        return all.Select(t => t.GameObject.GetComponent<BoundHandler>()).Where(b => b != null).Select(b => b!).ToList();
    }

    [Theory]
    [InlineData(SceneIndex.MENU)]
    [InlineData(SceneIndex.LOADING)]
    [InlineData(SceneIndex.GARAGE)]
    [InlineData(SceneIndex.SUMMER)]
    [InlineData(SceneIndex.SNOW)]
    [InlineData(SceneIndex.DESERT)]
    public void Every_bound_handler_resolves_or_is_pending_and_shows_unavailable(int scene)
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        using var world = new World(headless: true);
        GameScenes.RegisterAll(world, new LaunchOptions());
        world.LoadSceneNow(scene);
        world.Frame(1f / 60f);

        var problems = new List<string>();
        foreach (var b in BoundIn(world))
        {
            // A button may need more methods than the one it calls, so its main handler and its
            // needs go through the same check.
            foreach (string name in b.Needs.Prepend(b.Handler))
            {
                // A null target counts as a missing method, so such a button passes only if the
                // name is pending.
                bool exists = b.Target != null && HandlerBinding.Find(b.Target, name) != null;
                bool pending = HandlerBinding.IsPending(name);
                if (!exists && !pending) problems.Add($"{b.GameObject.Name}: {b.Target?.GetType().Name}.{name} does not exist");
                if (exists && pending) problems.Add($"{name} exists now: take it off the pending list");
                if (pending) output.WriteLine($"pending: {name} (button {b.GameObject.Name}, shown as unavailable)");
            }
            if (b.Unavailable)
            {
                var button = b.GetComponent<Button>()!;
                Assert.False(button.Interactable, b.GameObject.Name);
                Assert.All(button.GameObject.GetComponentsInChildren<UiGraphic>(true), g => Assert.Equal(HandlerBinding.Unavailable, g.Color));
                Assert.False(button.Click(), $"{b.GameObject.Name} must not click");
            }
        }
        // Problems are collected and asserted once, so a single run reports each mismatch in the
        // scene.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_pending_list_names_only_handlers_that_do_not_exist_yet()
    {
        output.WriteLine("pending handlers: " + string.Join(", ", HandlerBinding.Pending));
        // GetMethod with only a name finds public methods, so a private one would not trip this
        // check.
        foreach (string name in HandlerBinding.Pending)
            Assert.Null(typeof(MENU_MANAGER).GetMethod(name));
    }

    [Fact]
    public void A_button_bound_to_a_pending_handler_stays_unavailable_whatever_the_menu_sets()
    {
        using var world = new World(headless: true);
        var target = new GameObject("PANEL").AddComponent<Panel>();
        var canvas = UiBuild.Canvas("CANVAS");
        var live = UiBuild.Button(canvas.GameObject, "LIVE", "Live");
        var waiting = UiBuild.Button(canvas.GameObject, "WAITING", "Waiting");
        var needing = UiBuild.Button(canvas.GameObject, "NEEDING", "Needing");
        Assert.True(HandlerBinding.Bind(live, target, nameof(Panel.OPEN)));
        // With nothing pending, a handler the panel lacks waits the same way.
        string notReady = HandlerBinding.Pending.FirstOrDefault() ?? "NOT_BUILT_YET";
        Assert.False(HandlerBinding.Bind(waiting, target, notReady));
        // OPEN exists on the panel, so this refusal comes from the extra need alone.
        Assert.False(HandlerBinding.Bind(needing, target, nameof(Panel.OPEN), notReady));

        // The start-up of a screen may switch its buttons on; the pending one goes back before it is drawn.
        waiting.Interactable = true;
        waiting.GetComponentInChildren<Text>(true)!.Color = UiColor.White;
        world.Frame(1f / 60f);

        Assert.True(live.Interactable);
        Assert.True(live.Click());
        Assert.Equal(1, target.Opened);
        Assert.False(waiting.Interactable);
        Assert.Equal(HandlerBinding.Unavailable, waiting.GetComponentInChildren<Text>(true)!.Color);
        Assert.False(needing.Click());
        // The count is still 1 from the live button, which shows that the refused click did not
        // reach OPEN.
        Assert.Equal(1, target.Opened);
    }

    private sealed class Panel : Behaviour
    {
        public int Opened;
        public void OPEN() => Opened++;
    }
}
