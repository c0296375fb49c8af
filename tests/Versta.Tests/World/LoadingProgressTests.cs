/*
 * Follows loading progress at three depths: the steps a map plan reports, the progress of a scene
 * load, and the bar on the loading screen during a race start. Each test gathers the values in
 * order and compares the list with its sorted copy, so a value may repeat but must not fall. The
 * two scene tests build their own headless world and dispose it in a finally block, while the base
 * class resets the statics they change.
 */
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>The map load moves the loading bar through its whole length, and no drawn frame shows a screen half made.</summary>
[Collection("Statics")]
public sealed class LoadingProgressTests : LoadingTestBase
{
    [Theory]
    [InlineData(MapKind.Summer)]
    [InlineData(MapKind.Desert)]
    public void A_fresh_map_plan_reports_its_build_in_rising_steps(MapKind kind)
    {
        var progress = new PlanProgress();
        var steps = new List<float>();
        // The handler must be attached before Build, which raises the steps while it runs and has
        // finished them when it returns.
        progress.Stepped += steps.Add; // on the building thread, which is this one
        MapPlans.Build(kind, progress);
        Assert.True(steps.Count >= 8, "steps: " + string.Join(", ", steps));
        Assert.Equal(steps.OrderBy(s => s), steps);
        Assert.True(steps[0] <= 0.2f, "the first step comes late: " + steps[0]);
        Assert.Equal(1f, steps[^1]);
    }

    [Fact]
    public void The_map_scene_yields_many_rising_steps_through_its_build()
    {
        var world = new Versta.Platform.World(headless: true);
        try
        {
            world.RegisterScene(SceneIndex.DESERT, MapScene.Create(MapKind.Desert));
            var op = world.LoadSceneAsync(SceneIndex.DESERT);
            var seen = new List<float>();
            // The cap of 5000 frames ends the loop if the load stalls, and the IsDone check below
            // then fails instead of the test hanging.
            for (int f = 0; f < 5000 && !op.IsDone; f++)
            {
                world.Frame(1f / 60f);
                // Progress is noted only while the load is unfinished, so the last value noted is
                // the one held just before completion, which must be exactly 0.9.
                if (!op.IsDone) seen.Add(op.Progress);
            }
            Assert.True(op.IsDone);
            Assert.Equal(seen.OrderBy(s => s), seen);
            // Many frames can repeat a value, so only distinct values count towards the 15.
            Assert.True(seen.Distinct().Count() >= 15, "progress seen: " + string.Join(", ", seen.Distinct()));
            Assert.Equal(0.9f, seen[^1]);
        }
        finally { world.Dispose(); }
    }

    [Fact]
    public void The_bar_moves_through_the_load_and_no_drawn_frame_shows_the_loading_screen_or_the_map_half_built()
    {
        // The race is set before the scenes are made because the loading screen's race type and
        // time limit texts, checked below, must not be empty.
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.DESERT;
        RACE_PREFAB.RACE_TYPE = 1;
        RACE_PREFAB.TARGET_MIN_ = 1;
        var world = new Versta.Platform.World(headless: true);
        try
        {
            world.RegisterScene(SceneIndex.MENU, new ActionSceneBuilder("menu", () => new GameObject("MENU")));
            world.RegisterScene(SceneIndex.LOADING, LoadingScene.Create());
            world.RegisterScene(SceneIndex.DESERT, MapScene.Create(MapKind.Desert));
            world.LoadSceneNow(SceneIndex.MENU);
            world.Frame(1f / 60f);
            // As a race start does: the loading screen is asked for inside a frame.
            world.LoadScene(SceneIndex.LOADING);
            var shown = new List<float>();
            Behaviour[] made = [];
            int scenesMade = 0;
            int loadingDrawn = 0;
            bool mapDrawn = false;
            for (int f = 0; f < 5000 && !mapDrawn; f++)
            {
                world.Frame(1f / 60f);
                if (!world.ReadyToDraw)
                {
                    // A scene has just been made: what it holds now must have started before it is drawn.
                    made = world.FindObjectsOfType<Behaviour>();
                    // Each frame that is not ready to draw counts as one scene made. The total
                    // must be 2, so a second undrawable frame for the same scene would fail the
                    // test.
                    scenesMade++;
                    continue;
                }
                int scene = world.ActiveScene.BuildIndex;
                // Objects that are destroyed, inactive or disabled are left out, since they are
                // not due to start. The list is emptied afterwards, so this check bites on the
                // first drawn frame after a scene is made.
                var waiting = made.Where(b => !b.IsDestroyed && b.IsActiveAndEnabled && !b.HasStarted).ToList();
                Assert.True(waiting.Count == 0, $"scene {scene} drawn before {string.Join(", ", waiting.Select(b => b.GetType().Name))} started");
                made = [];
                if (scene == SceneIndex.LOADING)
                {
                    loadingDrawn++;
                    var m = world.FindObjectOfType<LOADING_MANAGMENT>()!;
                    Assert.False(string.IsNullOrEmpty(m.TEMPER!.Value), "the temperature is missing");
                    Assert.False(string.IsNullOrEmpty(m.RACE_TYPE!.Value), "the race type is missing");
                    Assert.False(string.IsNullOrEmpty(m.CLASSIC_TARGET!.Value), "the time limit is missing");
                    Assert.NotNull(world.FindObjectOfType<LSCREEN>()!.GetComponent<Image>()!.Sprite);
                    // The text and the bar must agree within the same frame, so both have to be
                    // updated together.
                    Assert.Equal(LOADING_MANAGMENT.PercentText(m.Loading_image!.FillAmount), m.progress_text!.Value);
                    // Fractions count only once Start_load is set, so frames before the map load
                    // begins do not add to the bar's path.
                    if (m.Start_load) shown.Add(m.LastShownFraction);
                }
                else if (scene == SceneIndex.DESERT)
                {
                    Assert.True(world.FindObjectOfType<GAME_MANAGMENT>()!.HasStarted);
                    mapDrawn = true;
                }
            }
            Assert.True(mapDrawn, "the map never showed");
            Assert.Equal(2, scenesMade); // the loading screen, then the map
            Assert.True(loadingDrawn > 0);
            Assert.Equal(shown.OrderBy(s => s), shown);
            // Fractions that round to the same text merge here, so the 12 steps are ones a player
            // could tell apart, running from 0% to 100%.
            var percents = shown.Select(LOADING_MANAGMENT.PercentText).Distinct().ToList();
            Assert.True(percents.Count >= 12, "the bar showed only " + string.Join(", ", percents));
            Assert.Equal("0%", percents[0]);
            Assert.Equal("100%", percents[^1]);
        }
        finally { world.Dispose(); }
    }
}
