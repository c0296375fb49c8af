/*
 * Checks what a source and the listener promise to game code: play state, time, pitch, distance,
 * pause, one-shots, cloning and scene changes. Two clocks are used: h.Step runs world frames at 60
 * to the second, while Mix pulls samples straight from the current mixer, and playback moves on
 * with either. Levels are compared by RMS and tones by counting zero crossings. The Harness has to
 * exist before a source is made, and each test opens its own.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.Tests.Core;
using Xunit;
using static Versta.Platform.Tests.Audio.AudioTestKit;

namespace Versta.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void Listener_volume_reads_back_exactly_what_was_set(float v)
    {
        using var h = new Harness();
        // Another value is set first, so a row cannot pass just because it equals the default or a
        // leftover.
        AudioListener.Volume = 0.77f;
        AudioListener.Volume = v;
        h.Step(3);
        Assert.Equal(v, AudioListener.Volume);
        Assert.True(AudioListener.Volume == v); // bit-exact, the game compares with 0
    }

    [Fact]
    public void Listener_volume_is_mixed_clamped_and_zero_is_silent()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        Source(Sine(), Vector3.Zero, blend: 0f).Play();
        double At(float v)
        {
            AudioListener.Volume = v;
            Mix(0.05); // volume changes ramp over one block
            return Rms(Mix(0.2));
        }
        // The kit's sine has amplitude 0.5, so its RMS is about 0.354, hence the 0.3 floor. A
        // volume of 1.5 must sound like 1, although the property itself reads back above 1
        // unchanged.
        double full = At(1f), over = At(1.5f), half = At(0.5f), none = At(0f);
        Assert.True(full > 0.3, $"full {full}");
        Assert.Equal(full, over, 3);
        Assert.Equal(full / 2, half, 2);
        Assert.Equal(0.0, none);
    }

    [Fact]
    public void Silent_sink_runs_fifty_sources_and_advances_their_time()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        var clip = Sine(seconds: 1f);
        var once = new List<AudioSource>();
        var looped = new List<AudioSource>();
        for (int i = 0; i < 50; i++)
        {
            // Even indexes loop and odd ones do not, which gives 25 of each and explains the voice
            // count at the end.
            var s = Source(clip, new Vector3(i, 0, 10), loop: i % 2 == 0, name: "s" + i);
            s.Play();
            (s.Loop ? looped : once).Add(s);
        }
        h.Step(30); // 0.5 s
        Assert.All(once, s => Assert.InRange(s.Time, 0.45f, 0.55f));
        Assert.All(once, s => Assert.True(s.IsPlaying));
        h.Step(150); // 3 s in all
        Assert.All(once, s => Assert.False(s.IsPlaying));
        // A clip that runs out rewinds to 0, whereas a looped one wraps and stays within the
        // clip's one second.
        Assert.All(once, s => Assert.Equal(0f, s.Time));
        Assert.All(looped, s => Assert.True(s.IsPlaying));
        Assert.All(looped, s => Assert.InRange(s.Time, 0f, 1f));
        Assert.Equal(25, AudioMixer.Current!.PlayingVoices);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Pitch_scales_how_long_a_clip_plays(float pitch, double expectSeconds)
    {
        using var h = new Harness();
        var s = Source(Sine(seconds: 1f), Vector3.Zero, loop: false, blend: 0f);
        s.Pitch = pitch;
        s.Play();
        int frames = 0;
        // The cap of 1000 frames turns a source that never ends into a failed range check instead
        // of a hang.
        while (s.IsPlaying && frames < 1000) { h.Step(); frames++; }
        // The tolerance of 0.03 s is a little under two frames, as the end is only noticed on a
        // whole step.
        Assert.InRange(frames / 60.0, expectSeconds - 0.03, expectSeconds + 0.03);
    }

    [Fact]
    public void Pitch_two_raises_the_tone_an_octave_in_the_mix()
    {
        using var h = new Harness();
        var s = Source(Sine(freq: 300f), Vector3.Zero, blend: 0f);
        s.Play();
        int normal = Crossings(Mix(0.5));
        s.Pitch = 2f;
        int high = Crossings(Mix(0.5));
        // 300 Hz over 0.5 s gives 150 upward crossings and pitch 2 gives 300. The margin of 2
        // covers a cycle cut at either end of the buffer.
        Assert.InRange(normal, 148, 152);
        Assert.InRange(high, 298, 302);
    }

    [Fact]
    public void Clip_at_another_rate_plays_at_its_own_speed()
    {
        using var h = new Harness();
        var s = Source(Sine(freq: 441f, rate: 22050), Vector3.Zero, blend: 0f);
        s.Play();
        // The rate must be converted: if the 22050 samples per second were read as 48000, the
        // count would be about 960 instead of 441.
        Assert.InRange(Crossings(Mix(1.0)), 439, 443);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Linear)]
    [InlineData(AudioRolloffMode.Logarithmic)]
    public void Sources_fade_with_distance_and_are_silent_beyond_the_maximum(AudioRolloffMode mode)
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        var s = Source(Sine(), Vector3.Zero);
        s.MinDistance = 2f;
        s.MaxDistance = 20f;
        s.RolloffMode = mode;
        s.Play();
        double RmsAt(float d)
        {
            // The source is moved while it plays, so the gain must be worked out anew during
            // mixing and not only when Play is called.
            s.Transform.Position = new Vector3(0, 0, d);
            Mix(0.05); // let the gain ramp settle
            return Rms(Mix(0.2));
        }
        // With a range of 2 to 20, 1 lies inside the minimum and must sound like 2. At 11 the
        // linear gain is 0.5 and the logarithmic one 2 / 11, about 0.18, so both pass under 0.6 of
        // the level at the minimum. 25 is out of range and must be exactly silent.
        double near = RmsAt(1f), atMin = RmsAt(2f), half = RmsAt(11f), far = RmsAt(25f);
        Assert.Equal(near, atMin, 4);
        Assert.True(atMin > 0.3, $"at min {atMin}");
        Assert.True(half < atMin * 0.6, $"half {half} vs {atMin}");
        Assert.True(half > 0.01, $"half {half}");
        Assert.Equal(0.0, far);
        if (mode == AudioRolloffMode.Linear) Assert.Equal(atMin / 2, half, 2);
    }

    [Fact]
    public void Flat_sources_ignore_distance_and_3d_sources_pan_to_the_near_ear()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        var flat = Source(Sine(), new Vector3(0, 0, 400), blend: 0f);
        flat.Play();
        double flatRms = Rms(Mix(0.2));
        // The fade left by Stop falls into the next mix, but it is far too short beside 0.2 s to
        // hide the difference between the ears.
        flat.Stop();
        var right = Source(Sine(), new Vector3(3, 0, 0));
        right.Play();
        var mix = Mix(0.2);
        Assert.True(flatRms > 0.3);
        // Channel 1 is the right ear, and the source sits at +3 on X from an unrotated listener.
        Assert.True(Rms(mix, 1) > 2 * Rms(mix, 0), $"right {Rms(mix, 1)} left {Rms(mix, 0)}");
    }

    [Fact]
    public void Disabled_or_inactive_sources_stop_and_enabling_replays_with_play_on_awake()
    {
        using var h = new Harness();
        var s = Source(Sine(), Vector3.Zero, blend: 0f);
        s.PlayOnAwake = true;
        s.Play();
        h.Step(10);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Equal(0.0, Rms(Mix(0.1)));
        s.Play(); // refused while disabled
        Assert.False(s.IsPlaying);
        // Enabling starts playback by itself because PlayOnAwake is true; the Play call refused
        // above is not what brings it back.
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.0, Rms(Mix(0.1)));
        // With PlayOnAwake cleared, reactivating the object must leave the source stopped, which
        // shows that the earlier restart came from that flag.
        s.PlayOnAwake = false;
        s.GameObject.SetActive(true);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        using var h = new Harness();
        var s = Source(Sine(seconds: 2f), Vector3.Zero, loop: false, blend: 0f);
        s.Play();
        h.Step(30);
        s.Pause();
        float at = s.Time;
        h.Step(30);
        Assert.False(s.IsPlaying);
        Assert.Equal(at, s.Time);
        s.UnPause();
        h.Step(30);
        // 30 steps before the pause and 30 after it make 1.0 s; the 30 steps in between must not
        // count.
        Assert.InRange(s.Time, 0.95f, 1.05f);
        s.Stop();
        Assert.Equal(0f, s.Time);
        // A time set while stopped is where the next Play starts: 1.5 s plus 20 / 60 s is about
        // 1.83 s.
        s.Time = 1.5f;
        s.Play();
        h.Step(20);
        Assert.InRange(s.Time, 1.8f, 1.9f);
        Assert.Equal(2f, s.ClipLength, 3);
    }

    [Fact]
    public void Setting_another_clip_stops_and_rewinds()
    {
        using var h = new Harness();
        var s = Source(Sine(), Vector3.Zero);
        s.Play();
        h.Step(10);
        s.Clip = Sine(freq: 600f);
        // No step runs between the assignment and these checks, so the Clip setter must stop and
        // rewind by itself.
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Play_clip_at_point_removes_its_object_after_the_clip()
    {
        using var h = new Harness();
        Listener(Vector3.Zero);
        var s = AudioSource.PlayClipAtPoint(Sine(seconds: 0.5f), new Vector3(1, 0, 0), 0.8f);
        Assert.NotNull(s);
        var go = s!.GameObject;
        Assert.Equal(0.8f, s.Volume);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        Assert.True(Rms(Mix(0.1)) > 0.1);
        // The mix above took 0.1 s and these 20 steps add 0.33 s, so about 0.43 s of the 0.5 s
        // clip has gone and the object must still exist. The next 20 steps pass the end.
        h.Step(20);
        Assert.False(go.IsDestroyed);
        h.Step(20);
        Assert.True(go.IsDestroyed);
        Assert.Equal(0, AudioMixer.Current!.PlayingVoices);
        // A null clip yields null rather than an exception or an object that is never removed.
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void One_shots_layer_over_the_clip_and_end_on_their_own()
    {
        using var h = new Harness();
        var s = Source(Sine(), Vector3.Zero, blend: 0f);
        s.Play();
        double alone = Rms(Mix(0.2));
        // The first mix covered 0.2 * 480 = 96 whole cycles, so the loop is back at phase zero
        // when the one-shot starts. Two amplitudes of 0.5 reach 1.0, just within full scale, so
        // limiting does not spoil the sum.
        s.PlayOneShot(Sine(), 1f); // in phase with the first: twice the level
        double both = Rms(Mix(0.2));
        Assert.Equal(2 * alone, both, 1);
        // 70 steps are about 1.17 s, longer than the one-second one-shot, so only the looped
        // clip's voice remains.
        h.Step(70);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, AudioMixer.Current!.PlayingVoices);
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        using var h = new Harness();
        var held = Source(Sine(seconds: 2f), Vector3.Zero, blend: 0f);
        var ui = Source(Sine(seconds: 2f), Vector3.Zero, blend: 0f);
        ui.IgnoreListenerPause = true;
        held.Play();
        ui.Play();
        // The pause is set before the first step, so the held source must stay at exactly 0, while
        // the other one advances 30 / 60 = 0.5 s.
        AudioListener.Pause = true;
        h.Step(30);
        AudioListener.Pause = false;
        Assert.Equal(0f, held.Time);
        Assert.InRange(ui.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void Scene_change_silences_the_old_scene()
    {
        using var h = new Harness();
        AudioSource? s = null;
        // The callback builds the scene when it is loaded, so s is null until then. The kit turns
        // PlayOnAwake off, and it must be turned on again here for loading to start the sound.
        h.Scene(0, () => { s = Source(Sine(), Vector3.Zero, blend: 0f); s.PlayOnAwake = true; });
        h.Scene(1, () => new GameObject("empty"));
        h.World.LoadSceneNow(0);
        Assert.True(s!.IsPlaying);
        h.World.LoadSceneNow(1);
        Assert.Equal(0, AudioMixer.Current!.PlayingVoices);
        Assert.Equal(0.0, Rms(Mix(0.1)));
    }

    [Fact]
    public void Cloned_sources_play_on_their_own()
    {
        using var h = new Harness();
        var template = GameObject.CreateTemplate("car");
        var ts = template.AddComponent<AudioSource>();
        ts.Clip = Sine();
        ts.Loop = true;
        var a = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        // PlayOnAwake is not touched here, so the clones play by its default. Each has its own
        // voice, and the template stays silent.
        Assert.True(a.IsPlaying && b.IsPlaying);
        a.Stop();
        Assert.True(b.IsPlaying);
        Assert.False(ts.IsPlaying);
    }

    [Fact]
    public void Child_sources_are_3d_and_play_at_once_or_on_activation()
    {
        using var h = new Harness();
        var car = new GameObject("car");
        // A volume of 0 must not keep the source from playing, so that a later change of volume is
        // heard without another Play.
        var skid = AudioSource.CreateChild(car, "Skid Sound AudioSource", Sine(), volume: 0f, minDistance: 5f, maxDistance: 50f);
        Assert.Equal("Skid Sound AudioSource", skid.GameObject.Name);
        Assert.Same(car.Transform, skid.Transform.Parent);
        Assert.True(skid.IsPlaying);
        Assert.Equal(1f, skid.SpatialBlend);
        Assert.Equal((5f, 50f, 0f, true), (skid.MinDistance, skid.MaxDistance, skid.Volume, skid.Loop));

        var template = GameObject.CreateTemplate("police");
        var siren = AudioSource.CreateChild(template, "siren", Sine());
        Assert.False(siren.IsPlaying);
        // The child belongs to a template and stays silent; playback begins only in the active
        // clone.
        var clone = GameObject.Instantiate(template);
        Assert.True(clone.GetComponentInChildren<AudioSource>()!.IsPlaying);
    }
}
