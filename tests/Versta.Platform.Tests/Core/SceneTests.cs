/*
 * Checks scene loading, object lookup, template cloning and component lookup during a scene build.
 * Each test opens its own Harness before creating objects, because GameObject.Find and
 * SceneManager are static and take no world argument. Scenes are registered under build indices
 * and the first is loaded straight through World.LoadSceneNow. Later switches go through
 * SceneManager and are observed by calling Step, which runs the frames a pending load needs.
 * Assertions then compare what the static lookups return before and after.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Static so that it belongs to no scene object: the test writes 42 before the switch and must
    /// read 42 after it, while the menu object is destroyed.
    /// </summary>
    public static int CarriedOver;

    [Fact]
    public void Statics_survive_a_scene_load_while_objects_do_not()
    {
        using var h = new Harness();
        h.Scene(0, () => new GameObject("menu").AddComponent<LifecycleTests.FrameCounter>());
        h.Scene(3, () => new GameObject("map"));
        h.World.LoadSceneNow(0);
        var menu = GameObject.Find("menu")!;
        CarriedOver = 42;
        SceneManager.LoadScene(3);
        Assert.NotNull(GameObject.Find("menu")); // takes effect at the end of the frame
        // The load was only requested so far, which is why the menu could still be found. This
        // step ends the frame and carries out the switch.
        h.Step();
        Assert.True(menu.IsDestroyed);
        Assert.Null(GameObject.Find("menu"));
        Assert.NotNull(GameObject.Find("map"));
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(42, CarriedOver);
    }

    [Fact]
    public void An_async_load_reports_progress_keeps_the_old_scene_running_then_activates()
    {
        using var h = new Harness();
        h.Scene(1, () => new GameObject("loading").AddComponent<LifecycleTests.FrameCounter>());
        h.World.RegisterScene(4, new SteppedBuilder());
        h.World.LoadSceneNow(1);
        var counter = GameObject.Find("loading")!.GetComponent<LifecycleTests.FrameCounter>()!;
        var op = SceneManager.LoadSceneAsync(4);
        var seen = new List<float>();
        // The cap of 100 frames keeps a load that never completes from hanging the run; the IsDone
        // assertion below then fails instead.
        while (!op.IsDone && seen.Count < 100)
        {
            h.Step();
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.Null(GameObject.Find("part0")); // not awake before activation
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The last sample is left out because it was taken once the load had finished and reads 1.
        // Earlier ones must stay at or below 0.9, even though the builder itself yields values up
        // to 1.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.True(seen.Count >= 3, "preparation spread over frames");
        Assert.True(counter.Frames >= 2, "the loading screen kept running");
        Assert.NotNull(GameObject.Find("part4"));
        Assert.Null(GameObject.Find("loading"));
    }

    private sealed class SteppedBuilder : ISceneBuilder
    {
        public string Name => "stepped";
        public IEnumerable<float> Build()
        {
            // Yields 0.2, 0.4, 0.6, 0.8 and 1, one after each part, so the loader can pause
            // between parts.
            for (int i = 0; i < 5; i++)
            {
                new GameObject("part" + i);
                Thread.Sleep(10); // longer than one frame's build budget
                yield return (i + 1) / 5f;
            }
        }
    }

    [Fact]
    public void Lookups_see_active_objects_only_and_follow_paths_from_a_root()
    {
        using var h = new Harness();
        var gm = new GameObject("GAME_MANAGMENT");
        var tll = gm.AddChild("TLL");
        var deep = tll.AddChild("LAMP");
        deep.Tag = "POLICE";
        deep.Layer = 9;
        // A leading slash anchors the path at a root object. Without it the path may start deeper,
        // so TLL/LAMP matches, while /TLL fails because TLL has a parent.
        Assert.Same(tll, GameObject.Find("/GAME_MANAGMENT/TLL"));
        Assert.Same(deep, GameObject.Find("TLL/LAMP"));
        Assert.Null(GameObject.Find("/TLL"));
        Assert.Same(deep, GameObject.FindWithTag("POLICE"));
        Assert.Single(GameObject.FindInLayer(9));
        // LAMP's own active flag is not touched. It drops out of the name and tag lookups because
        // its parent is now inactive.
        tll.SetActive(false);
        Assert.Null(GameObject.Find("/GAME_MANAGMENT/TLL"));
        Assert.Null(GameObject.Find("LAMP"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("POLICE"));
        Assert.NotNull(gm.Transform.Find("TLL/LAMP")); // child lookup sees inactive ones
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_clone_and_copies_lists()
    {
        using var h = new Harness();
        var t = GameObject.CreateTemplate("car");
        var wheel = t.AddChild("wheel");
        var link = t.AddComponent<Linker>();
        link.Target = wheel;
        link.Items.Add(wheel.Transform);
        var outside = new GameObject("outside");
        link.Outside = outside;
        Assert.Null(GameObject.Find("car")); // templates are in no scene

        // Target and Items point inside the template, so each clone must refer to its own wheel.
        // Outside points elsewhere and must stay the same object. Two clones are made so that
        // their lists can be compared with each other.
        var a = GameObject.Instantiate(t);
        var b = GameObject.Instantiate(t);
        var la = a.GetComponent<Linker>()!;
        var lb = b.GetComponent<Linker>()!;
        Assert.Same(a.Transform.Find("wheel")!.GameObject, la.Target);
        Assert.Same(a.Transform.Find("wheel"), la.Items[0]);
        Assert.NotSame(la.Items, lb.Items);
        Assert.Same(outside, la.Outside);
        // Counts the two clones; the template's own Linker is left out.
        Assert.Equal(2, GameObject.FindObjectsOfType<Linker>().Length);
    }

    public class Linker : Behaviour
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<Transform> Items = new();
    }
}

public class BuildTimeLookupTests
{
    [Fact]
    public void A_scene_builder_finds_components_among_the_objects_it_just_made()
    {
        using var h = new Harness();
        // Captured by the lambda so that the lookups run while the scene is still being built, and
        // their results can be checked afterwards.
        LifecycleTests.FrameCounter? found = null, hidden = null;
        h.Scene(2, () =>
        {
            var root = new GameObject("root");
            root.AddChild("child").AddComponent<LifecycleTests.FrameCounter>();
            var off = root.AddChild("off");
            off.SetActive(false);
            off.AddChild("deep").AddComponent<LifecycleTests.PoseProbe>();
            found = root.GetComponentInChildren<LifecycleTests.FrameCounter>();
            // Becomes non-null only if both conditions hold: the counter is found from the root,
            // and the probe under the inactive branch is not.
            hidden = root.GetComponentInChildren<LifecycleTests.FrameCounter>() is { } f && off.GetComponentInChildren<LifecycleTests.PoseProbe>() == null ? f : null;
        });
        h.World.LoadSceneNow(2);
        Assert.NotNull(found);
        Assert.NotNull(hidden); // the inactive branch stays hidden from the active-only lookup
    }
}
