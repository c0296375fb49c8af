/*
 * Checks when World.ReadyToDraw allows a frame to be shown around a scene change, for both the
 * immediate and the async load call. Scene 0 runs first, then the test steps frames until scene 1
 * becomes active, and one frame more to let its objects start.
 */
using Xunit;

namespace Versta.Platform.Tests.Core;

/// <summary>No frame shows a scene before its objects have had their first frame.</summary>
public class FirstFrameTests
{
    private sealed class Marks : Behaviour
    {
        public bool DidStart, DidUpdate;
        protected internal override void Start() => DidStart = true;
        protected internal override void Update() => DidUpdate = true;
    }

    private sealed class TwoSteps : ISceneBuilder
    {
        public string Name => "b";
        public IEnumerable<float> Build()
        {
            // The builder is resumed piece by piece, so B does not exist until the step after this
            // yield.
            yield return 0.5f;
            new GameObject("B").AddComponent<Marks>();
            yield return 1f;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_that_activates_a_scene_is_not_drawn_and_the_next_one_shows_it_started(bool async)
    {
        using var h = new Harness();
        h.Scene(0, () => new GameObject("A").AddComponent<Marks>());
        h.World.RegisterScene(1, new TwoSteps());
        h.World.LoadSceneNow(0);
        h.Step();
        Assert.True(h.World.ReadyToDraw);

        var op = async ? SceneManager.LoadSceneAsync(1) : null;
        if (!async) SceneManager.LoadScene(1);
        int frames = 0;
        // The load takes effect during a later step, so step first and test after. The cap of 20
        // turns a load that does not finish into a failed check below instead of an endless loop.
        do
        {
            h.Step();
            frames++;
            // The old scene is drawn while the new one is prepared.
            if (h.World.ActiveScene.BuildIndex == 0) Assert.True(h.World.ReadyToDraw);
        } while (h.World.ActiveScene.BuildIndex != 1 && frames < 20);

        var marks = GameObject.Find("B")!.GetComponent<Marks>()!;
        Assert.False(h.World.ReadyToDraw);
        Assert.False(marks.DidStart);
        h.Step();
        Assert.True(h.World.ReadyToDraw);
        Assert.True(marks.DidStart && marks.DidUpdate);
        Assert.True(op == null || op.IsDone);
    }
}
