/*
 * Checks the order and timing of component callbacks, deferred destruction, fixed steps,
 * coroutines and the handling of exceptions in callbacks. Most tests build objects in a Harness,
 * step a known number of frames and compare what small probe components recorded. Recorder
 * components write to a shared Journal, so the order of its lines is the order of the calls. At
 * the default 60 frames per second, 60 steps make one second of real time.
 */
using System.Collections;
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal and Id are set only after AddComponent returns, so a callback run inside that call
    /// goes unrecorded. Tests that check Awake or OnEnable therefore add the recorder to a template
    /// or an inactive object; a clone of the template starts with both fields already filled.
    /// </summary>
    private static Recorder Add(GameObject go, Journal j, string id)
    {
        var r = go.AddComponent<Recorder>();
        r.Journal = j;
        r.Id = id;
        return r;
    }

    [Fact]
    public void Callbacks_run_in_engine_order_through_a_frame()
    {
        // One frame of 0.02 s holds exactly one fixed step, so FixedUpdate appears once. The
        // default 1/60 s is shorter than a step.
        using var h = new Harness { Dt = 0.02f };
        var j = new Journal();
        var template = GameObject.CreateTemplate("t");
        Add(template, j, "a");
        GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // Awake and OnEnable have run by the time Instantiate returns, while Start waits for the
        // next frame. The template itself writes nothing.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j.Lines);
        j.Lines.Clear();
        h.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j.Lines);
    }

    [Fact]
    public void Creation_callbacks_see_the_pose_given_to_instantiate()
    {
        using var h = new Harness();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<PoseProbe>();
        var clone = GameObject.Instantiate(template, new Vector3(5, 0, 7), Quat.Euler(0, 90, 0));
        Assert.Equal(new Vector3(5, 0, 7), clone.GetComponent<PoseProbe>()!.SeenAtAwake);
    }

    public class PoseProbe : Behaviour
    {
        /// <summary>
        /// Keeps the position as it was during Awake; reading the transform afterwards could not
        /// show whether the pose was set before or after the callback.
        /// </summary>
        public Vector3 SeenAtAwake;
        protected internal override void Awake() => SeenAtAwake = Transform.Position;
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_first_enabled()
    {
        using var h = new Harness();
        var j = new Journal();
        var t = GameObject.CreateTemplate("p");
        var rec = Add(t, j, "p");
        // Disabled on the template, so the clone is disabled from birth: Awake still runs, but
        // OnEnable, Start and the frame callbacks wait.
        rec.Enabled = false;
        var go = GameObject.Instantiate(t);
        h.Step(3);
        Assert.Equal(new[] { "p.Awake" }, j.Lines);
        // Silences Update and its kin so that the next step adds only OnEnable and Start to the
        // journal.
        go.GetComponent<Recorder>()!.LogFrames = false;
        go.GetComponent<Recorder>()!.Enabled = true;
        h.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, j.Lines);
    }

    [Fact]
    public void Activation_wakes_children_and_deactivation_disables_them_once()
    {
        using var h = new Harness();
        var j = new Journal();
        var parent = new GameObject("parent");
        // The parent must be inactive before the child gets its recorder, or the child would wake
        // at once.
        parent.SetActive(false);
        var child = parent.AddChild("child");
        var r = Add(child, j, "c");
        r.LogFrames = false;
        Assert.Empty(j.Lines); // inactive: nothing wakes
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j.Lines);
        parent.SetActive(false);
        // Repeating the call changes nothing, so no second OnDisable is written.
        parent.SetActive(false);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable" }, j.Lines);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parent into account.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_safe_to_repeat()
    {
        using var h = new Harness();
        var j = new Journal();
        var go = new GameObject("doomed");
        Add(go, j, "d").LogFrames = false;
        h.Step();
        GameObject.Destroy(go);
        GameObject.Destroy(go);
        // Until the frame ends a destroyed object is still alive and can be found by name, and the
        // second Destroy must not add a second round of callbacks.
        Assert.False(go.IsDestroyed);
        Assert.Same(go, GameObject.Find("doomed"));
        h.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Equal(1, j.Lines.Count(x => x == "d.OnDestroy"));
        Assert.Equal(1, j.Lines.Count(x => x == "d.OnDisable"));
    }

    /// <summary>
    /// Steps are scaled time divided by the 0.02 s fixed step: one real second at scale 1.2 is 1.2
    /// s, which gives 60 steps, and scale 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(1.2f, 60)]
    public void Physics_steps_per_second_follow_the_time_scale(float scale, int expected)
    {
        using var h = new Harness();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        h.World.Clock.TimeScale = scale;
        h.Step(60); // one real second at 60 fps
        Assert.Equal(expected, counter.Steps);
        Assert.Equal(scale, Time.TimeScale); // reads back exactly
    }

    public class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_routine_waits_in_scaled_time()
    {
        using var h = new Harness();
        var host = new GameObject("h").AddComponent<RoutineHost>();
        h.World.Clock.TimeScale = 1.2f;
        host.StartCoroutine(host.Wait(1.2f));
        // 59 frames are 59/60 × 1.2 = 1.18 scaled seconds, just short of the wait.
        h.Step(59);
        Assert.False(host.Done);
        h.Step(1); // 60 frames = 1 real second = 1.2 scaled seconds
        Assert.True(host.Done);
    }

    [Fact]
    public void A_realtime_routine_ignores_pause_and_a_routine_stops_with_its_object()
    {
        using var h = new Harness();
        var host = new GameObject("h").AddComponent<RoutineHost>();
        h.World.Clock.TimeScale = 0f;
        host.StartCoroutine(host.WaitReal(0.5f));
        // Half a second is 30 frames; the extra one leaves room for rounding. Real time here is
        // the sum of the unscaled frame times, not the wall clock.
        h.Step(31);
        Assert.True(host.Done);

        host.Done = false;
        h.World.Clock.TimeScale = 1f;
        host.StartCoroutine(host.Wait(0.1f));
        // Deactivation ends the routine instead of pausing it: the wait needs about 6 frames, yet
        // 30 frames after reactivation Done is still false.
        host.GameObject.SetActive(false);
        h.Step(30);
        host.GameObject.SetActive(true);
        h.Step(30);
        Assert.False(host.Done);
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame_and_nested_routines_complete_first()
    {
        using var h = new Harness();
        var host = new GameObject("h").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Nested());
        // StartCoroutine runs up to the first real wait at once, going into the nested routine as
        // well. When the inner one ends, the outer resumes in the same frame, with no extra frame
        // between them.
        Assert.Equal(new[] { "outer0", "inner0" }, host.Trace);
        h.Step();
        Assert.Equal(new[] { "outer0", "inner0", "inner1", "outer1" }, host.Trace);
    }

    public class RoutineHost : Behaviour
    {
        public bool Done;
        public List<string> Trace = new();
        public IEnumerator Wait(float s) { yield return new WaitForSeconds(s); Done = true; }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); Done = true; }
        public IEnumerator Nested()
        {
            Trace.Add("outer0");
            yield return Inner();
            Trace.Add("outer1");
        }
        private IEnumerator Inner()
        {
            Trace.Add("inner0");
            yield return null;
            Trace.Add("inner1");
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_and_the_rest_still_run()
    {
        using var h = new Harness();
        // A name no other test uses: the log is shared by tests running side by side.
        new GameObject("bad-frame-callback-probe").AddComponent<Thrower>();
        var counter = new GameObject("good").AddComponent<FrameCounter>();
        h.Step(10);
        // Counts every frame although the other object throws in Update, so one failing callback
        // does not cut the frame short for the rest.
        Assert.Equal(10, counter.Frames);
        Assert.Equal(1, Log.Snapshot().Count(l => l.Contains("/bad-frame-callback-probe (Thrower).Update")));
    }

    public class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom " + nameof(Thrower));
    }

    public class FrameCounter : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }
}
