/*
 * Checks the mixer by the samples it writes and by its static gain function. The world-based tests
 * open a Harness first, then place sources and listeners with the kit and pull sound with Mix,
 * which reads from AudioMixer.Current. The rolloff tests call Attenuation directly and need no
 * world, and the bench test lets AudioBench run by itself. Buffers are interleaved stereo, so the
 * left sample of frame f is at index 2 * f.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.Tests.Core;
using Xunit;
using static Versta.Platform.Tests.Audio.AudioTestKit;

namespace Versta.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Steady_mixing_allocates_nothing()
    {
        using var h = new Harness();
        var mixer = AudioBench.Build(h.World);
        // Moving sources and one-shots coming and going are the steady state of a race.
        var buffer = new float[1600];
        // The array is fetched once here because building it inside the measured loop would count
        // as an allocation. The loop uses index 3, so the bench world must hold at least four
        // sources.
        var sources = GameObject.FindObjectsOfType<AudioSource>();
        for (int i = 0; i < 50; i++) { mixer.MixInto(buffer); h.Step(); }
        // One one-shot is played between the warm-up rounds so that first-use allocations fall
        // before the counter is read.
        sources[0].PlayOneShot(SynthClips.Click);
        for (int i = 0; i < 50; i++) { mixer.MixInto(buffer); h.Step(); }
        // The counter covers only the current thread, so work on other threads does not show in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            sources[i % sources.Length].Transform.Position += new Vector3(0.1f, 0, 0);
            if (i % 10 == 0) sources[3].PlayOneShot(SynthClips.Click);
            mixer.MixInto(buffer);
            mixer.FrameEnd(1f / 60, 1f / 60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Mixed_output_stays_within_full_scale()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        // Forty full-scale sines in phase would add up to 40, so the range holds only if the mixer
        // limits the sum. The 0.9 floor keeps a silent mix from passing.
        for (int i = 0; i < 40; i++) Source(Sine(amp: 1f), Vector3.Zero, blend: 0f).Play();
        var mix = Mix(0.2);
        Assert.All(mix, v => Assert.InRange(v, -1f, 1f));
        Assert.True(mix.Max() > 0.9f);
    }

    [Fact]
    public void Without_a_listener_only_the_flat_part_is_heard()
    {
        using var h = new Harness();
        Source(Sine(), Vector3.Zero, blend: 1f).Play();
        Assert.Equal(0.0, Rms(Mix(0.1)));
        Source(Sine(), Vector3.Zero, blend: 0f).Play();
        Assert.True(Rms(Mix(0.1)) > 0.3);
    }

    /// <summary>
    /// Linear at 11 gives (20 - 11) / (20 - 2) = 0.5, and logarithmic at 8 gives 2 / 8 = 0.25,
    /// dropping to 0 past the maximum. The last row has min equal to max and still expects full
    /// gain.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 20f, AudioRolloffMode.Linear, 1f)]
    [InlineData(11f, 2f, 20f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(20f, 2f, 20f, AudioRolloffMode.Linear, 0f)]
    [InlineData(4f, 2f, 100f, AudioRolloffMode.Logarithmic, 0.5f)]
    [InlineData(8f, 2f, 100f, AudioRolloffMode.Logarithmic, 0.25f)]
    [InlineData(150f, 2f, 100f, AudioRolloffMode.Logarithmic, 0f)]
    [InlineData(5f, 5f, 5f, AudioRolloffMode.Logarithmic, 1f)]
    public void Attenuation_follows_the_rolloff(float d, float min, float max, AudioRolloffMode mode, float expect)
    {
        Assert.Equal(expect, AudioMixer.Attenuation(d, min, max, mode), 3);
    }

    [Fact]
    public void Attenuation_never_rises_with_distance()
    {
        foreach (var mode in new[] { AudioRolloffMode.Linear, AudioRolloffMode.Logarithmic })
        {
            float last = 1f;
            for (float d = 0; d < 60; d += 0.25f)
            {
                float g = AudioMixer.Attenuation(d, 5, 50, mode);
                // The small slack absorbs float rounding. Starting from 1 also catches a gain
                // above full.
                Assert.True(g <= last + 1e-6f, $"{mode} rises at {d}");
                last = g;
            }
        }
    }

    [Fact]
    public void The_bench_case_reports_its_figures()
    {
        var output = new StringWriter();
        var report = new BenchReport(output) { CaseName = "audio" };
        var bench = new AudioBench { Frames = 40 };
        Assert.False(bench.NeedsWindow);
        Assert.Equal("audio", bench.Name);
        bench.Run(report);
        Assert.Contains("us/frame", output.ToString());
        Assert.Contains("bytes/frame", output.ToString());
        // The bench must leave no current world behind, or later tests would start with it.
        Assert.Null(World.CurrentOrNull);
    }

    [Fact]
    public void A_stopped_sound_fades_out_in_a_few_milliseconds_instead_of_clicking()
    {
        using var h = new Harness();
        var s = Source(Sine(freq: 100f, amp: 1f), Vector3.Zero, blend: 0f);
        s.Play();
        // 0.1025 s of a 100 Hz tone is 10.25 cycles, which puts the cut a quarter cycle past a
        // zero.
        Mix(0.1025); // stop at a crest of the tone, the worst place to cut
        s.Stop();
        Assert.False(s.IsPlaying);
        // The voice count drops to zero at once, although the fade tail is still to be mixed.
        Assert.Equal(0, AudioMixer.Current!.PlayingVoices);
        var tail = Mix(0.02);
        int fadeFrames = 240;
        Assert.True(Math.Abs(tail[0]) > 0.9f, "the tail starts where the sound was");
        Assert.True(Math.Abs(tail[2 * (fadeFrames - 4)]) < 0.05f, "and is gone by its end");
        for (int i = 2 * fadeFrames; i < tail.Length; i++) Assert.Equal(0f, tail[i]);
        Assert.Equal(0.0, Rms(Mix(0.05)));
    }

    [Fact]
    public void A_source_at_a_broken_position_is_silent_not_loud()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        Source(Sine(), new Vector3(float.NaN, 0, 0)).Play();
        Source(Sine(), new Vector3(float.PositiveInfinity, 0, 0)).Play();
        var mix = Mix(0.1);
        Assert.All(mix, v => Assert.Equal(0f, v));
    }
}
