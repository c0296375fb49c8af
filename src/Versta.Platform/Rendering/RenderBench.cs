using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// `versta --bench` case "render": the showcase with 40 cars, 2,000 trees and the post effects on, at
/// 1280x720, the camera panning slowly; mean and 95th-percentile frame time and draw calls per frame.
/// </summary>
public sealed class RenderBench : IBenchCase
{
    public string Name => "render";
    public bool NeedsWindow => true;

    public int WarmupFrames { get; set; } = 30;
    /// <summary>3D render scale: the middle of the options' 60 to 90 percent.</summary>
    public float RenderScale { get; set; } = 0.75f;
    public int MeasuredFrames { get; set; } = 300;

    public void Run(BenchReport report)
    {
        if (WindowHost.IsOpen)
        {
            report.Note("skipped: a window is already open");
            return;
        }
        var world = new World(headless: false);
        world.RegisterScene(0, Showcase.Create(13f, bloom: true, grey: false, cars: 40, trees: 2000));
        world.LoadSceneNow(0);
        QualityState.Of(world).RenderScale = RenderScale;
        var cam = Camera.MainOf(world);
        if (cam != null)
        {
            cam.GameObject.AddComponent<BenchPan>();
            var post = cam.GetComponent<PostEffects>();
            if (post != null) { post.Bloom = true; post.LensDirtIntensity = 0.5f; post.FilmGrainIntensity = 1f; post.ColorEffects = true; }
        }

        var timings = WindowFrameTiming.Measure(world, "Versta bench: render", WarmupFrames, MeasuredFrames);
        if (timings == null)
        {
            report.Note("no window could be opened; nothing measured");
            return;
        }
        timings.Report(report);
        report.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"40 cars, 2000 trees, bloom, lens dirt, grain and colour effects, hard shadows, 3D at {RenderScale:0.##} of 1280x720"));
    }

    /// <summary>Turns the camera slowly so culling and level of detail change from frame to frame.</summary>
    private sealed class BenchPan : Behaviour
    {
        private Quaternion _start;
        private float _t;
        protected internal override void Start() => _start = Transform.Rotation;
        protected internal override void Update()
        {
            _t += Time.UnscaledDeltaTime;
            Transform.Rotation = Quat.Euler(0, MathF.Sin(_t * 0.5f) * 35f, 0) * _start;
        }
    }
}
