/*
 * Measures what the software mixer costs without a sound device. Run builds the scene in a
 * temporary headless world, mixes untimed frames first, then times one pass and counts allocations
 * in another, and reports both per frame. Build makes its objects without naming the world, so
 * that world has to be current when it is called.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>Mixing cost: 32 playing 3D sources around a listener, one 60 fps frame of output per run.</summary>
public sealed class AudioBench : IBenchCase
{
    public string Name => "audio";
    public bool NeedsWindow => false;

    /// <summary>
    /// The report labels spell out 32, so they must change together with this.
    /// </summary>
    public const int Sources = 32;

    /// <summary>Timed frames (tests run a short pass).</summary>
    public int Frames { get; init; } = 2000;

    public void Run(BenchReport report)
    {
        var previous = World.CurrentOrNull;
        using (var world = new World(headless: true))
        {
            var mixer = Build(world);
            // 48000 / 60 * 2 = 1600 floats, or 800 stereo frames: below the mixer's block size, so
            // each call is a single pass.
            var buffer = new float[AudioMixer.SampleRate / 60 * 2];
            for (int i = 0; i < Frames * 3 / 4; i++) mixer.MixInto(buffer); // warm up: tiered JIT, pools
            // At least one frame, as the byte count is divided by it.
            int frames = Math.Max(1, Frames);
            var (mean, worst, p95) = BenchReport.Time(frames, () => mixer.MixInto(buffer));
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) mixer.MixInto(buffer);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            report.Figure("mix 32 sources, mean", mean, "us/frame");
            report.Figure("mix 32 sources, p95", p95, "us/frame");
            report.Figure("mix 32 sources, worst", worst, "us/frame");
            report.Figure("allocated", bytes / (double)frames, "bytes/frame");
        }
        previous?.MakeCurrent();
    }

    /// <summary>The bench scene: a listener and 32 looping 3D sources at varied pitch and distance.</summary>
    public static AudioMixer Build(World world)
    {
        var ears = new GameObject("listener");
        ears.AddComponent<AudioListener>();
        var clips = new[] { SynthClips.EngineLoop, SynthClips.SkidLoop, SynthClips.RainLoop, SynthClips.SirenLoop };
        for (int i = 0; i < Sources; i++)
        {
            var go = new GameObject("source" + i);
            float a = i * 0.7f;
            // Distances run from 3 to 34, well inside MaxDistance, so no source fades to silence
            // and skips the sample loop.
            go.Transform.Position = new Vector3(MathF.Cos(a) * (3 + i), 0, MathF.Sin(a) * (3 + i));
            var s = go.AddComponent<AudioSource>();
            s.Clip = clips[i % clips.Length];
            // Looping keeps all voices playing through every pass.
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 200f;
            s.Pitch = 0.6f + 0.05f * i;
            s.Volume = 0.5f;
            s.Play();
        }
        return AudioMixer.For(world);
    }
}
