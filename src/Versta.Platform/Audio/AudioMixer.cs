using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// The world's software mixer: every frame it mixes all playing sources into the sound device's stream,
/// or, with no device (headless, no sound card), advances them with real time so playback state still holds.
/// Runs on the main thread only.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    /// <summary>Output rate in frames per second (stereo, float).</summary>
    public const int SampleRate = 48000;

    /// <summary>Largest block mixed at once; longer requests are cut into blocks of this size.</summary>
    internal const int BlockFrames = 2048;

    private readonly World _world;
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioSource> _finished = new();
    private readonly float[] _scratch = new float[BlockFrames * 2];
    private double _silentFrames;
    private float _masterVolume;

    private Vector3 _listenerPos;
    private Vector3 _listenerRight = Vector3.UnitX;
    private bool _haveListener;

    private AudioMixer(World world)
    {
        _world = world;
        _masterVolume = AudioListener.VolumeWithoutWorld;
    }

    /// <summary>The mixer of <paramref name="world"/>, made and registered as a frame system on first use.</summary>
    public static AudioMixer For(World world) => world.GetService(static w =>
    {
        var m = new AudioMixer(w);
        w.AddFrameSystem(m);
        return m;
    });

    /// <summary>The mixer of the current world, or null when none runs on this thread.</summary>
    public static AudioMixer? Current => World.CurrentOrNull is { } w ? For(w) : null;

    /// <summary>Master volume exactly as set; used clamped to 0..1 when mixing.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set { if (float.IsFinite(value)) _masterVolume = value; }
    }

    /// <summary>While true, sources pause unless they ignore the listener's pause.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices playing now (main clips and one-shots).</summary>
    public int PlayingVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (!v.IsTail) n++;
            return n;
        }
    }

    /// <summary>Frames over which a stopped sound fades out instead of cutting off with a click (5 ms).</summary>
    internal const int TailFrames = 240;

    /// <summary>True when the output goes to a sound device; false for the silent sink.</summary>
    public bool IsAudible => !_world.Headless && AudioDevice.IsOpen;

    // ---- registration ----

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void Start(Voice v)
    {
        if (v.InMixer) return;
        v.InMixer = true;
        v.HasLastGains = false;
        _voices.Add(v);
    }

    internal void Remove(Voice v)
    {
        if (!v.InMixer) return;
        v.InMixer = false;
        int i = _voices.IndexOf(v);
        if (i >= 0)
        {
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
        }
        if (v.IsOneShot) Release(v);
    }

    /// <summary>Takes a voice out of the mix, leaving a short fade of what it was playing.</summary>
    internal void StopWithFade(Voice v)
    {
        if (!v.InMixer) return;
        var clip = v.Clip;
        var owner = v.Owner;
        if (v.HasLastGains && clip is { IsStream: false } && owner is { Pitch: > 0f } && !v.IsTail)
        {
            var t = RentOneShot();
            t.IsTail = true;
            t.Clip = clip;
            t.Position = v.Position;
            t.Loop = v.Loop;
            t.TailStep = owner.Pitch * (double)clip.Frequency / SampleRate;
            Start(t);
            t.HasLastGains = true;
            (t.LLL, t.LRL, t.LLR, t.LRR) = (v.LLL, v.LRL, v.LLR, v.LRR);
            t.TLL = t.TRL = t.TLR = t.TRR = 0f;
        }
        Remove(v);
    }

    internal Voice RentOneShot()
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.IsOneShot = true;
        return v;
    }

    private void Release(Voice v)
    {
        v.Reset();
        _pool.Push(v);
    }

    internal void StopOneShotsOf(AudioSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsOneShot && v.Owner == s) StopWithFade(v);
        }
    }

    // ---- the frame ----

    public void FrameEnd(float dt, float unscaledDt)
    {
        if (IsAudible)
        {
            _silentFrames = 0;
            int frames = AudioDevice.BufferFrames;
            // Top up every sub-buffer the device has played since the last frame.
            for (int guard = 0; guard < 4 && AudioDevice.NeedsData(); guard++)
            {
                Mix(_scratch.AsSpan(0, frames * 2), audible: true);
                AudioDevice.Submit(_scratch, frames);
            }
            return;
        }
        if (!(unscaledDt > 0f)) return;
        _silentFrames += unscaledDt * (double)SampleRate;
        while (_silentFrames >= 1)
        {
            int n = (int)Math.Min(BlockFrames, _silentFrames);
            _silentFrames -= n;
            Mix(_scratch.AsSpan(0, n * 2), audible: false);
        }
    }

    /// <summary>
    /// Mixes the next interleaved stereo frames of every playing source into <paramref name="stereo"/>
    /// (overwriting it) and advances them; for tests and tools. Its length should be even.
    /// </summary>
    public void MixInto(Span<float> stereo)
    {
        while (stereo.Length >= 2)
        {
            int n = Math.Min(BlockFrames, stereo.Length / 2);
            Mix(stereo[..(n * 2)], audible: true);
            stereo = stereo[(n * 2)..];
        }
        if (stereo.Length == 1) stereo[0] = 0f;
    }

    /// <summary>Advances every playing source by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(double seconds)
    {
        double frames = Math.Max(0, seconds) * SampleRate;
        while (frames >= 1)
        {
            int n = (int)Math.Min(BlockFrames, frames);
            frames -= n;
            Mix(_scratch.AsSpan(0, n * 2), audible: false);
        }
    }

    private void Mix(Span<float> output, bool audible)
    {
        output.Clear();
        int frames = output.Length / 2;
        UpdateListener();
        float master = Math.Clamp(_masterVolume, 0f, 1f);
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsTail)
            {
                if (audible && !v.Ended)
                {
                    int n = Math.Min(frames, TailFrames);
                    v.Render(output[..(n * 2)], n, v.TailStep, audible: true);
                }
                v.Ended = true;
                continue;
            }
            var src = v.Owner;
            if (src == null || v.Clip == null) { v.Ended = true; continue; }
            if (Paused && !src.IgnoreListenerPause) continue;
            float pitch = src.Pitch;
            if (!(pitch > 0f)) continue;
            if (!v.IsOneShot) v.Loop = src.Loop;
            double step = pitch * (double)v.Clip.Frequency / SampleRate;
            if (audible)
            {
                ComputeGains(v, src, src.IgnoreListenerVolume ? 1f : master);
                v.Render(output, frames, step, audible: true);
            }
            else if (v.Clip.IsStream) v.Render(output, frames, step, audible: false); // streams are read even unheard
            else v.Skip(frames, step);
        }
        // Ended voices leave after the pass so the list is stable while mixing.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Ended) continue;
            var owner = v.Owner;
            bool oneShot = v.IsOneShot;
            Remove(v);
            if (!oneShot && owner != null) owner.OnVoiceEnded();
            if (owner is { DestroyWhenDone: true } && !HasOneShots(owner)) _finished.Add(owner);
        }
        if (_finished.Count > 0)
        {
            foreach (var s in _finished)
                if (!s.IsPlaying && s.IsAlive()) GameObject.Destroy(s.GameObject);
            _finished.Clear();
        }
        if (audible) SoftClip(output);
    }

    private bool HasOneShots(AudioSource s)
    {
        foreach (var v in _voices)
            if (v.IsOneShot && v.Owner == s) return true;
        return false;
    }

    private void UpdateListener()
    {
        _haveListener = false;
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            var l = _listeners[i];
            if (!l.IsActiveAndEnabled) continue;
            var t = l.Transform;
            _listenerPos = t.Position;
            _listenerRight = t.Right;
            _haveListener = true;
            return;
        }
        if (_voices.Count > 0 && IsAudible)
            Log.WarningOnce("audio-no-listener", "no audio listener is active, so 3D sounds are silent; the main camera should carry one");
    }

    /// <summary>Distance gain of a 3D sound: 1 inside the minimum distance, 0 beyond the maximum.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        minDistance = MathF.Max(minDistance, 0.0001f);
        if (maxDistance <= minDistance) return distance <= minDistance ? 1f : 0f;
        if (!(distance > minDistance)) return 1f;
        if (distance >= maxDistance) return 0f;
        if (mode == AudioRolloffMode.Linear) return (maxDistance - distance) / (maxDistance - minDistance);
        // Inverse distance, tapered to silence over the last tenth so far sounds do not hang on.
        float g = minDistance / distance;
        float taperStart = maxDistance - 0.1f * (maxDistance - minDistance);
        if (distance > taperStart) g *= (maxDistance - distance) / (maxDistance - taperStart);
        return g;
    }

    private void ComputeGains(Voice v, AudioSource src, float master)
    {
        float vol = src.Mute ? 0f : src.Volume * v.VolumeScale * master;
        float blend = Math.Clamp(src.SpatialBlend, 0f, 1f);
        float att = 0f, panL = 1f, panR = 1f;
        if (blend > 0f && _haveListener)
        {
            var d = src.Transform.Position - _listenerPos;
            float dist = d.Length();
            // A position gone bad (a physics blow-up) is silent rather than loud.
            att = float.IsFinite(dist) ? Attenuation(dist, src.MinDistance, src.MaxDistance, src.RolloffMode) : 0f;
            if (dist > 1e-4f && att > 0f)
            {
                // Balance law: the far ear drops, the near ear stays; never louder than centred.
                float pan = Math.Clamp(Vector3.Dot(d / dist, _listenerRight), -1f, 1f) * 0.8f * Math.Clamp(src.PanLevel, 0f, 1f);
                panL = 1f - MathF.Max(0f, pan);
                panR = 1f + MathF.Min(0f, pan);
            }
        }
        float flat = 1f - blend;
        float sp = blend * att;
        if (v.Clip!.Channels == 1)
        {
            v.TLL = vol * (flat + sp * panL);
            v.TRR = vol * (flat + sp * panR);
            v.TRL = v.TLR = 0f;
        }
        else
        {
            // Spatial part is the mono down-mix; the flat part keeps the stereo image.
            v.TLL = vol * (flat + 0.5f * sp * panL);
            v.TRL = vol * 0.5f * sp * panL;
            v.TLR = vol * 0.5f * sp * panR;
            v.TRR = vol * (flat + 0.5f * sp * panR);
        }
    }

    private static void SoftClip(Span<float> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            float a = MathF.Abs(x);
            if (a <= 0.9f) continue;
            if (!float.IsFinite(x)) { s[i] = 0f; continue; }
            // Exact below 0.9, a smooth knee above, never past 1.
            float y = 0.9f + 0.1f * MathF.Tanh((a - 0.9f) * 10f);
            s[i] = x < 0 ? -y : y;
        }
    }
}

/// <summary>One playing clip: the main clip of a source or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioSource? Owner;
    public AudioClip? Clip;
    public double Position; // frames of the clip (absolute frames for streams)
    public bool Loop;
    public bool IsOneShot;
    /// <summary>The fade-out left behind by a stopped voice; owned by no source.</summary>
    public bool IsTail;
    public double TailStep;
    public float VolumeScale = 1f;
    public bool InMixer;
    public bool Ended;

    // Target gains (input channel to output channel) and the gains the last block ended at, for ramps.
    public float TLL, TRL, TLR, TRR;
    public float LLL, LRL, LLR, LRR;
    public bool HasLastGains;

    // Stream window: frames [WinStart, WinStart + WinFrames) are in Win.
    private float[]? _win;
    private long _winStart;
    private int _winFrames;
    private bool _streamEnded;
    private const int WindowFrames = 4096;
    private const int UnderflowFrames = 256;

    public void Reset()
    {
        Owner = null;
        Clip = null;
        IsTail = false;
        Position = 0;
        Loop = false;
        VolumeScale = 1f;
        Ended = false;
        HasLastGains = false;
        ResetStream();
    }

    public void ResetStream()
    {
        _winStart = (long)Position;
        _winFrames = 0;
        _streamEnded = false;
    }

    /// <summary>Moves without sound (in-memory clips).</summary>
    public void Skip(int frames, double step)
    {
        var clip = Clip!;
        long n = clip.Samples;
        if (n <= 0) { Ended = true; return; }
        Position += frames * step;
        if (Position < n) return;
        if (Loop) Position %= n;
        else Ended = true;
    }

    public void Render(Span<float> output, int frames, double step, bool audible)
    {
        float gLL = TLL, gRL = TRL, gLR = TLR, gRR = TRR;
        if (HasLastGains) { gLL = LLL; gRL = LRL; gLR = LLR; gRR = LRR; }
        float inv = 1f / frames;
        float dLL = (TLL - gLL) * inv, dRL = (TRL - gRL) * inv, dLR = (TLR - gLR) * inv, dRR = (TRR - gRR) * inv;
        LLL = TLL; LRL = TRL; LLR = TLR; LRR = TRR;
        HasLastGains = true;

        var clip = Clip!;
        bool silent = !audible || (MathF.Max(MathF.Max(MathF.Abs(gLL), MathF.Abs(TLL)), MathF.Max(MathF.Abs(gRR), MathF.Abs(TRR))) < 1e-6f
                                   && MathF.Max(MathF.Abs(gRL) + MathF.Abs(TRL), MathF.Abs(gLR) + MathF.Abs(TLR)) < 1e-6f);
        if (clip.IsStream) { RenderStream(output, frames, step, silent, gLL, gRL, gLR, gRR, dLL, dRL, dLR, dRR); return; }
        if (silent) { Skip(frames, step); return; }

        var data = clip.Data;
        long n = clip.Samples;
        if (n <= 0) { Ended = true; return; }
        double pos = Position;
        int len = (int)n;
        bool loop = Loop;
        bool ended = false;
        if (!(pos >= 0 && pos < len))
        {
            // Never read outside the clip, whatever set the position.
            if (!loop) { Ended = true; Position = 0; return; }
            pos = 0;
        }
        unsafe
        {
            // Pointers: this is the innermost loop of the game's audio, run for every voice and frame.
            fixed (float* d = data)
            fixed (float* o = output)
            {
                if (clip.Channels == 1)
                {
                    for (int f = 0; f < frames; f++)
                    {
                        int i = (int)pos;
                        float frac = (float)(pos - i);
                        float s0 = d[i];
                        float s1 = i + 1 < len ? d[i + 1] : loop ? d[0] : 0f;
                        float v = s0 + (s1 - s0) * frac;
                        o[2 * f] += v * gLL;
                        o[2 * f + 1] += v * gRR;
                        gLL += dLL; gRR += dRR;
                        pos += step;
                        if (pos >= len)
                        {
                            if (!loop) { ended = true; break; }
                            pos %= len;
                        }
                    }
                }
                else
                {
                    for (int f = 0; f < frames; f++)
                    {
                        int i = (int)pos;
                        float frac = (float)(pos - i);
                        int j = i + 1 < len ? i + 1 : loop ? 0 : -1;
                        float l0 = d[2 * i], r0 = d[2 * i + 1];
                        float l1 = j >= 0 ? d[2 * j] : 0f, r1 = j >= 0 ? d[2 * j + 1] : 0f;
                        float l = l0 + (l1 - l0) * frac, r = r0 + (r1 - r0) * frac;
                        o[2 * f] += l * gLL + r * gRL;
                        o[2 * f + 1] += l * gLR + r * gRR;
                        gLL += dLL; gRL += dRL; gLR += dLR; gRR += dRR;
                        pos += step;
                        if (pos >= len)
                        {
                            if (!loop) { ended = true; break; }
                            pos %= len;
                        }
                    }
                }
            }
        }
        if (ended) Ended = true;
        Position = Ended ? 0 : pos;
    }

    private void RenderStream(Span<float> output, int frames, double step, bool silent,
        float gLL, float gRL, float gLR, float gRR, float dLL, float dRL, float dLR, float dRR)
    {
        var clip = Clip!;
        int ch = clip.Channels;
        _win ??= new float[WindowFrames * 2];
        double pos = Position;
        for (int f = 0; f < frames; f++)
        {
            long i = (long)pos;
            if (i + 1 >= _winStart + _winFrames && !_streamEnded) Fill(clip, i);
            long k = i - _winStart;
            if (k < 0 || k >= _winFrames)
            {
                // Past the end of the stream.
                if (Loop && clip.Stream!.TrySeek(0))
                {
                    pos = 0;
                    Position = 0;
                    ResetStream();
                    continue;
                }
                Ended = true;
                break;
            }
            if (!silent)
            {
                float frac = (float)(pos - i);
                bool next = k + 1 < _winFrames;
                if (ch == 1)
                {
                    float s0 = _win[k], s1 = next ? _win[k + 1] : 0f;
                    float s = s0 + (s1 - s0) * frac;
                    output[2 * f] += s * gLL;
                    output[2 * f + 1] += s * gRR;
                }
                else
                {
                    float l0 = _win[2 * k], r0 = _win[2 * k + 1];
                    float l1 = next ? _win[2 * k + 2] : 0f, r1 = next ? _win[2 * k + 3] : 0f;
                    float l = l0 + (l1 - l0) * frac, r = r0 + (r1 - r0) * frac;
                    output[2 * f] += l * gLL + r * gRL;
                    output[2 * f + 1] += l * gLR + r * gRR;
                }
                gLL += dLL; gRL += dRL; gLR += dLR; gRR += dRR;
            }
            pos += step;
        }
        Position = Ended ? 0 : pos;
    }

    /// <summary>Slides the window to start at frame <paramref name="from"/> and reads what the stream has.</summary>
    private void Fill(AudioClip clip, long from)
    {
        int ch = clip.Channels;
        long shift = from - _winStart;
        if (shift >= _winFrames || shift < 0)
        {
            // Jumped past the window (a fast pitch, a skip): the frames in between are read and dropped.
            long skip = shift < 0 ? 0 : shift - _winFrames;
            _winStart = from;
            _winFrames = 0;
            while (skip > 0 && !_streamEnded)
            {
                int want = (int)Math.Min(skip, WindowFrames);
                int got = ReadInto(clip, 0, want);
                if (got < want && clip.Stream!.Ended) _streamEnded = true;
                if (got == 0) break; // nothing buffered: resume from what comes next
                skip -= got;
            }
        }
        else if (shift > 0)
        {
            Array.Copy(_win!, shift * ch, _win!, 0, (_winFrames - shift) * ch);
            _winFrames -= (int)shift;
            _winStart = from;
        }
        if (_streamEnded) return;
        int room = WindowFrames - _winFrames;
        int read = ReadInto(clip, _winFrames, room);
        _winFrames += read;
        if (read < room)
        {
            if (clip.Stream!.Ended) _streamEnded = true;
            else if (_winFrames < 2)
            {
                // Not ready yet (a radio buffering): play a short stretch of silence and ask again.
                int gap = Math.Min(UnderflowFrames, WindowFrames - _winFrames);
                Array.Clear(_win!, _winFrames * ch, gap * ch);
                _winFrames += gap;
            }
        }
    }

    private int ReadInto(AudioClip clip, int atFrame, int frames)
    {
        int ch = clip.Channels;
        if (frames <= 0) return 0;
        int got;
        try { got = clip.Stream!.Read(_win.AsSpan(atFrame * ch, frames * ch)); }
        catch (Exception e)
        {
            Log.ErrorOnce("audio-stream:" + clip.Name, $"audio stream '{clip.Name}' failed: {e.Message}");
            _streamEnded = true;
            return 0;
        }
        return Math.Clamp(got, 0, frames * ch) / ch;
    }
}
