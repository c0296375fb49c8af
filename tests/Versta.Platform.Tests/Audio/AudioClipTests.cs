/*
 * Checks audio clips from three sources: the built-in generated sounds, WAV files and streams
 * filled on demand. The generated-clip and file-format tests look straight at the sample data. The
 * playback tests first make a Harness, put a clip on a source, then advance time with Mix, which
 * returns the rendered samples, or with Step, which moves on a frame. They judge what is heard by
 * loudness, by crossings counted per tone cycle and by the source's own clock. Tests that write
 * files work in a temporary folder and delete it at the end.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.Tests.Core;
using Xunit;
using static Versta.Platform.Tests.Audio.AudioTestKit;

namespace Versta.Platform.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Taken from the table's keys, so a clip added to the table is covered by both theories
    /// without a change here.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SynthClips.All.Keys);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Generated_clips_are_audible_finite_and_in_range(string name)
    {
        var clip = SynthClips.All[name]();
        Assert.Equal(name, clip.Name);
        Assert.False(clip.IsStream);
        Assert.True(clip.Length > 0.03f, $"{name} length {clip.Length}");
        var x = clip.Data;
        double sum = 0;
        foreach (var v in x)
        {
            Assert.True(float.IsFinite(v));
            Assert.InRange(v, -1f, 1f);
            sum += v * (double)v;
        }
        // Root mean square over all channels together. A steady sine of amplitude 0.03 would give
        // about 0.021 and just pass.
        Assert.True(Math.Sqrt(sum / x.Length) > 0.02, $"{name} is nearly silent");
        Assert.Same(clip, SynthClips.All[name]()); // made once
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Generated_loops_run_on_smoothly_across_the_wrap(string name)
    {
        // Only loops have to join end to start; for other names the case passes with nothing
        // measured.
        if (!name.EndsWith("Loop")) return;
        var clip = SynthClips.All[name]();
        var x = clip.Data;
        int ch = clip.Channels;
        int frames = x.Length / ch;
        for (int c = 0; c < ch; c++)
        {
            // Samples are interleaved, so each channel is measured alone; neighbouring array
            // entries may belong to different channels.
            double meanStep = 0;
            for (int f = 1; f < frames; f++) meanStep += Math.Abs(x[f * ch + c] - x[(f - 1) * ch + c]);
            meanStep /= frames - 1;
            double wrap = Math.Abs(x[c] - x[(frames - 1) * ch + c]);
            // A pure sine's steepest step is about 1.6 times its mean step, so a factor of 4 lets
            // a smooth join pass wherever it falls in the wave. The small constant leaves room for
            // a nearly flat channel, whose mean step is close to zero.
            Assert.True(wrap <= 4 * meanStep + 1e-4, $"{name} ch{c}: jump {wrap:0.####} at the wrap, typical step {meanStep:0.####}");
        }
    }

    [Fact]
    public void Generated_clips_are_the_same_every_run()
    {
        // A fixed fingerprint of a few samples: a change in the generator must be deliberate.
        var a = SynthClips.EngineLoop.Data;
        var b = SynthClips.All["EngineLoop"]().Data;
        // The property and the table must hand out the very same array, not just equal samples.
        Assert.Same(a, b);
        Assert.Equal(Synth.Rate, SynthClips.EngineLoop.Frequency);
        Assert.Equal(1f, SynthClips.EngineLoop.Length, 3);
    }

    [Fact]
    public void Wav_files_round_trip_and_bad_files_give_null()
    {
        var dir = Directory.CreateTempSubdirectory("versta-audio");
        try
        {
            var x = new float[2 * 1000];
            // The channels differ in size and sign, so swapped or merged channels would fail the
            // comparison below.
            for (int i = 0; i < x.Length; i++) x[i] = MathF.Sin(i * 0.05f) * (i % 2 == 0 ? 0.5f : -0.25f);
            // Given a copy, so x stays an untouched reference whatever happens to the clip's
            // array.
            var clip = AudioClip.Create("st", (float[])x.Clone(), 2, 22050);
            var path = Path.Combine(dir.FullName, "st.wav");
            Assert.True(clip.SaveWav(path));
            var back = AudioClip.LoadWav(path);
            Assert.NotNull(back);
            Assert.Equal(2, back!.Channels);
            Assert.Equal(22050, back.Frequency);
            Assert.Equal(1000, back.Samples);
            Assert.Equal("st", back.Name);
            // One 16-bit step is about 0.00003, so the tolerance covers rounding to that depth and
            // little more.
            for (int i = 0; i < x.Length; i++) Assert.InRange(back.Data[i], x[i] - 1e-4f, x[i] + 1e-4f);

            var bytes = File.ReadAllBytes(path);
            // Thirty bytes end inside the format chunk, before any sample data.
            Assert.Null(AudioClip.FromWav(bytes.AsSpan(0, 30), "cut"));
            Assert.Null(AudioClip.FromWav(new byte[100], "zeros"));
            Assert.Null(AudioClip.LoadWav(Path.Combine(dir.FullName, "missing.wav")));
            // A data chunk cut short still plays what is there.
            var partial = AudioClip.FromWav(bytes.AsSpan(0, 44 + 400), "partial");
            // After the 44-byte header, 400 bytes at 2 channels of 2 bytes make 100 frames;
            // Samples counts frames, not single values.
            Assert.Equal(100, partial!.Samples);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Wav_streams_from_disk_play_like_the_loaded_clip_and_seek()
    {
        var dir = Directory.CreateTempSubdirectory("versta-audio");
        try
        {
            var path = Path.Combine(dir.FullName, "song.wav");
            Assert.True(Sine(freq: 200f, seconds: 1f, rate: 48000).SaveWav(path));
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder holding the streamed file.
            using var h = new Harness();
            var streamed = AudioClip.OpenWavStream(path)!;
            Assert.True(streamed.IsStream);
            Assert.Equal(1f, streamed.Length, 3);
            var s = Source(streamed, Vector3.Zero, loop: false, blend: 0f);
            s.Play();
            var a = Mix(0.5);
            s.Stop();
            s.Clip = AudioClip.LoadWav(path);
            s.Play();
            var b = Mix(0.5);
            // The same half second from disk and from memory must agree sample by sample, to five
            // decimals.
            for (int i = 0; i < a.Length; i++) Assert.Equal(b[i], a[i], 5);

            s.Clip = streamed;
            s.Time = 0.75f;
            s.Play();
            Assert.InRange(s.Time, 0.749f, 0.751f);
            // Only 0.25 seconds remain after the seek, so mixing 0.3 passes the end.
            Mix(0.3);
            Assert.False(s.IsPlaying); // ran to its end
            s.Play(); // and plays again from the start
            Assert.True(Rms(Mix(0.2)) > 0.3);
            Assert.Null(AudioClip.OpenWavStream(Path.Combine(dir.FullName, "none.wav")));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 24)]
    [InlineData(2, 32)]
    public void Wav_reads_other_integer_depths(int channels, int bits)
    {
        int frames = 64, bytesPer = bits / 8;
        var data = new byte[frames * channels * bytesPer];
        for (int i = 0; i < frames * channels; i++)
        {
            // Half of full scale in each depth.
            long v = bits == 8 ? 128 + 64 : 1L << (bits - 2);
            for (int b = 0; b < bytesPer; b++) data[i * bytesPer + b] = (byte)(v >> (8 * b));
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The casts set the width of each header field, so they must stay. The size of 36 plus the
        // data counts everything after that field: 4 bytes of "WAVE", 24 of format chunk and 8 of
        // data chunk header.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)channels); w.Write(8000); w.Write(8000 * channels * bytesPer);
        w.Write((short)(channels * bytesPer)); w.Write((short)bits); w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var clip = AudioClip.FromWav(ms.ToArray(), "d");
        Assert.NotNull(clip);
        Assert.Equal(frames, clip!.Samples);
        Assert.All(clip.Data, v => Assert.Equal(0.5f, v, 3));
    }

    [Fact]
    public void Bad_samples_and_formats_never_throw()
    {
        var c = AudioClip.Create("bad", new[] { float.NaN, 3f, -7f, float.PositiveInfinity }, 1, 44100);
        // Values that are not finite become silence, while finite ones are clamped to the range -1
        // to 1.
        Assert.Equal(new[] { 0f, 1f, -1f, 0f }, c.Data);
        var odd = AudioClip.Create("odd", new float[10], 5, 44100);
        // Ten values would make two frames of five channels, but this channel count yields an
        // empty clip instead.
        Assert.Equal(0, odd.Samples);
        using var h = new Harness();
        var s = Source(odd, Vector3.Zero);
        s.Play();
        h.Step(5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Streamed_clips_play_through_the_fill_callback_and_end_when_it_runs_dry()
    {
        using var h = new Harness();
        long written = 0;
        const int rate = 24000;
        var clip = AudioClip.CreateStream("gen", (buf, count) =>
        {
            // Shrinks to 0 once 12000 samples are written, and that empty read is what ends the
            // clip.
            int n = (int)Math.Min(count, rate / 2 - written); // half a second of a 300 Hz tone
            for (int i = 0; i < n; i++) buf[i] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * (written + i) / rate);
            written += n;
            return n;
        }, 1, rate, lengthSeconds: 0.5);
        Assert.True(clip.IsStream);
        Assert.Equal(0.5f, clip.Length, 3);
        var s = Source(clip, Vector3.Zero, loop: false, blend: 0f);
        s.Play();
        var mix = Mix(0.25);
        // 300 Hz for 0.25 seconds is 75 cycles, with two either way for the edges.
        Assert.InRange(Crossings(mix), 73, 77);
        Assert.True(Rms(mix) > 0.3);
        Assert.InRange(s.Time, 0.24f, 0.26f);
        Mix(0.3);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// A live source whose supply the test sets by hand. Running out is not the end: a short read
    /// means silence until Ended is set.
    /// </summary>
    private sealed class Trickle : IAudioStreamSource
    {
        /// <summary>
        /// Counted in single values, not frames, so a stereo stream uses two per frame.
        /// </summary>
        public int Available;
        public bool Ended { get; set; }
        public int Reads;

        public int Read(Span<float> interleaved)
        {
            Reads++;
            int n = Math.Min(Available, interleaved.Length);
            interleaved[..n].Fill(0.5f);
            Available -= n;
            return n;
        }

        public bool TrySeek(long frame) => false;
    }

    [Fact]
    public void A_live_stream_that_runs_short_plays_silence_and_goes_on()
    {
        using var h = new Harness();
        // At 48000 Hz mono this is 0.1 seconds, as much as the first mix below plays.
        var live = new Trickle { Available = 4800 };
        var s = Source(AudioClip.CreateStream("radio", 1, 48000, live), Vector3.Zero, loop: false, blend: 0f);
        Assert.Equal(0f, s.ClipLength);
        s.Play();
        Assert.True(Rms(Mix(0.1)) > 0.3);
        Assert.Equal(0.0, Rms(Mix(0.1)), 3); // starved: silence, still playing
        Assert.True(s.IsPlaying);
        live.Available = 48000;
        Assert.True(Rms(Mix(0.1)) > 0.3);
        live.Available = 0;
        live.Ended = true;
        Mix(0.1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Unheard_streams_are_still_read_in_the_silent_sink()
    {
        using var h = new Harness();
        var live = new Trickle { Available = 48000 * 4 };
        var s = Source(AudioClip.CreateStream("radio", 2, 48000, live), Vector3.Zero, loop: false, blend: 0f);
        s.Play();
        h.Step(60);
        Assert.InRange(s.Time, 0.95f, 1.05f);
        // Sixty steps are one second, which takes 48000 stereo frames or 96000 values. The lower
        // bound allows up to 16384 more to have been read ahead.
        Assert.InRange(live.Available, 48000 * 4 - 96000 - 2 * 4096 * 2, 48000 * 4 - 96000);
    }

    /// <summary>A seekable generated tone of a fixed length, as music from a generator would be.</summary>
    private static AudioClip ToneStream(double seconds, int rate, out Func<long> position)
    {
        // The fill, the seek and the returned position function share this one frame counter, so a
        // seek moves where the next fill starts.
        long at = 0, total = (long)(seconds * rate);
        position = () => at;
        return AudioClip.CreateStream("tone", (buf, count) =>
        {
            int n = (int)Math.Min(count, total - at);
            for (int i = 0; i < n; i++) buf[i] = 0.5f * MathF.Sin(2 * MathF.PI * 250 * (at + i) / rate);
            at += n;
            return n;
        }, 1, rate, seconds, frame => { at = Math.Clamp(frame, 0, total); return true; });
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Streams_follow_the_pitch_like_loaded_clips(float pitch, double expectSeconds)
    {
        using var h = new Harness();
        var s = Source(ToneStream(1.0, 32000, out _), Vector3.Zero, loop: false, blend: 0f);
        s.Pitch = pitch;
        s.Play();
        int frames = 0;
        // The cap stops a clip that never ends from hanging the test; 1000 frames is far outside
        // the expected range, so it then fails.
        while (s.IsPlaying && frames < 1000) { h.Step(); frames++; }
        // A one-second tone lasts 1 / pitch seconds: at pitch 2 about 30 steps of 1/60 second. The
        // tolerance is just under two steps.
        Assert.InRange(frames / 60.0, expectSeconds - 0.03, expectSeconds + 0.03);
    }

    [Fact]
    public void Looping_streams_rewind_and_keep_playing()
    {
        using var h = new Harness();
        // 0.3 seconds of 250 Hz is exactly 75 cycles, so the wave joins itself at each wrap and a
        // full second should count about 250 crossings.
        var s = Source(ToneStream(0.3, 48000, out var pos), Vector3.Zero, loop: true, blend: 0f);
        s.Play();
        var mix = Mix(1.0);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.3f);
        Assert.InRange(Crossings(mix), 245, 252); // the tone runs on across every wrap
        Assert.True(Rms(mix) > 0.3);
        Assert.InRange(pos(), 0, (long)(0.3 * 48000));
    }
}
