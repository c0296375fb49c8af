/*
 * Builds sound effects as float sample buffers from sines, filtered noise and envelopes, and wraps
 * them as AudioClips. Reading a clip property calls Get, which returns the cached clip or runs its
 * maker under one lock; PrepareAllAsync reads the same properties through All ahead of time. A
 * maker fills its buffer, scales it with Synth.Normalize last, then creates the clip. Noisy loops
 * render fade extra frames for Synth.MakeLoop to blend, while tonal loops instead fit whole cycles
 * into the buffer. A clip's name is written separately in All, in Get and in the clip itself, and
 * the three must agree.
 */
namespace Versta.Platform;

/// <summary>
/// The game's generated sound effects, made once on first use and shared (clips are read-only).
/// Deterministic: every run makes the same samples. Loops (names ending in "Loop") wrap seamlessly.
/// </summary>
public static class SynthClips
{
    /// <summary>
    /// This is an int, so time and phase steps need a float or double on the other side: i / R with
    /// an int i would stay 0 for the whole first second.
    /// </summary>
    private const int R = Synth.Rate;
    /// <summary>
    /// Read and written only inside the lock in Get, because Dictionary does not allow a write
    /// alongside other access. Entries are not removed, so a clip stays in memory once made.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Cache = new();

    /// <summary>Every clip by name, for tools and checks.</summary>
    public static readonly IReadOnlyDictionary<string, Func<AudioClip>> All = new Dictionary<string, Func<AudioClip>>
    {
        ["EngineLoop"] = () => EngineLoop,
        ["EngineHighLoop"] = () => EngineHighLoop,
        ["SkidLoop"] = () => SkidLoop,
        ["Crash"] = () => Crash,
        ["Click"] = () => Click,
        ["ClickOff"] = () => ClickOff,
        ["Notice"] = () => Notice,
        ["StartBeepShort"] = () => StartBeepShort,
        ["StartBeepLong"] = () => StartBeepLong,
        ["CriticalBeep"] = () => CriticalBeep,
        ["Shutter"] = () => Shutter,
        ["RainLoop"] = () => RainLoop,
        ["WindLoop"] = () => WindLoop,
        ["AmbienceLoop"] = () => AmbienceLoop,
        ["BrakeSquealLoop"] = () => BrakeSquealLoop,
        ["ReverseBeepLoop"] = () => ReverseBeepLoop,
        ["SirenLoop"] = () => SirenLoop,
        ["Splash"] = () => Splash,
        ["CoinPickup"] = () => CoinPickup,
        ["TimePickup"] = () => TimePickup,
        ["Checkpoint"] = () => Checkpoint,
        ["LevelUp"] = () => LevelUp,
        ["Purchase"] = () => Purchase,
        ["Upgrade"] = () => Upgrade,
        ["CaseOpen"] = () => CaseOpen,
        ["MetalClank"] = () => MetalClank,
        ["ExhaustPop"] = () => ExhaustPop,
        ["CountTickLoop"] = () => CountTickLoop,
        ["FuelFillLoop"] = () => FuelFillLoop,
        ["RadioNoiseLoop"] = () => RadioNoiseLoop,
        ["WaterSprayLoop"] = () => WaterSprayLoop,
        ["MudSprayLoop"] = () => MudSprayLoop,
        ["GravelLoop"] = () => GravelLoop,
        ["SnowLoop"] = () => SnowLoop,
        ["SandLoop"] = () => SandLoop,
        ["GrassLoop"] = () => GrassLoop,
        ["GearWhineLoop"] = () => GearWhineLoop,
    };

    /// <summary>Makes every clip on a worker (about a quarter of a second of work), so first use costs nothing.</summary>
    public static Task PrepareAllAsync() => Task.Run(() =>
    {
        // The lock is taken per clip, so another thread can get a clip in between two makes. If
        // one maker throws, the task faults and the rest are left to be made on first use.
        foreach (var make in All.Values) make();
    });

    /// <summary>
    /// The name is the whole cache key: two properties passing the same name would share whichever
    /// clip was made first. If make throws, nothing is stored and the next read tries again.
    /// </summary>
    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        // Held while make runs, so two threads asking for the same clip cannot both build it. The
        // price is that a thread asking for any clip, even a cached one, waits until the clip
        // being built is done.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = make();
            Cache[name] = c;
            return c;
        }
    }

    /// <summary>
    /// One sample per frame, so the array length is the frame count.
    /// </summary>
    private static AudioClip Mono(string name, float[] x) => AudioClip.Create(name, x, 1, R);
    /// <summary>
    /// Expects interleaved samples: frame f has channel 0 at f * 2 and channel 1 at f * 2 + 1, so
    /// the array is twice the frame count.
    /// </summary>
    private static AudioClip Stereo(string name, float[] x) => AudioClip.Create(name, x, 2, R);

    /// <summary>Engine at a middle speed: 70 firings a second at pitch 1; the car sets the pitch from its revolutions.</summary>
    public static AudioClip EngineLoop => Get("EngineLoop", () => MakeEngine("EngineLoop", 0xE61E, 0f));
    /// <summary>The same engine under full throttle: harsher and brighter, for crossfading with <see cref="EngineLoop"/> by load.</summary>
    public static AudioClip EngineHighLoop => Get("EngineHighLoop", () => MakeEngine("EngineHighLoop", 0xE62F, 1f));
    /// <summary>Tyre squeal on tarmac.</summary>
    public static AudioClip SkidLoop => Get("SkidLoop", MakeSkid);
    public static AudioClip Crash => Get("Crash", MakeCrash);
    public static AudioClip Click => Get("Click", () => MakeClick("Click", 1900f));
    public static AudioClip ClickOff => Get("ClickOff", () => MakeClick("ClickOff", 1250f));
    /// <summary>Two-tone chime for hints and dialogs.</summary>
    public static AudioClip Notice => Get("Notice", MakeNotice);
    /// <summary>Start light beep (the first two lights).</summary>
    public static AudioClip StartBeepShort => Get("StartBeepShort", () => MakeBeep("StartBeepShort", 0.3f, 0.22f, 880f));
    /// <summary>Start light beep for the go signal.</summary>
    public static AudioClip StartBeepLong => Get("StartBeepLong", () => MakeBeep("StartBeepLong", 1.0f, 0.8f, 1760f));
    /// <summary>The last seconds of a race clock.</summary>
    public static AudioClip CriticalBeep => Get("CriticalBeep", () => MakeBeep("CriticalBeep", 0.14f, 0.09f, 1250f));
    /// <summary>Camera shutter (speed cameras).</summary>
    public static AudioClip Shutter => Get("Shutter", MakeShutter);
    public static AudioClip RainLoop => Get("RainLoop", MakeRain);
    public static AudioClip WindLoop => Get("WindLoop", MakeWind);
    /// <summary>Countryside: soft air and distant birds.</summary>
    public static AudioClip AmbienceLoop => Get("AmbienceLoop", MakeAmbience);
    public static AudioClip BrakeSquealLoop => Get("BrakeSquealLoop", MakeBrakeSqueal);
    public static AudioClip ReverseBeepLoop => Get("ReverseBeepLoop", MakeReverseBeep);
    /// <summary>Police wail.</summary>
    public static AudioClip SirenLoop => Get("SirenLoop", MakeSiren);
    public static AudioClip Splash => Get("Splash", MakeSplash);

    /// <summary>Money picked up.</summary>
    public static AudioClip CoinPickup => Get("CoinPickup", () => Chime("CoinPickup", 0.6f, (0f, 1568f), (0.07f, 2093f)));
    /// <summary>Time bonus picked up: three rising notes.</summary>
    public static AudioClip TimePickup => Get("TimePickup", () => Chime("TimePickup", 0.7f, (0f, 784f), (0.07f, 1046.5f), (0.14f, 1568f)));
    /// <summary>A checkpoint passed: a bright two-note chord.</summary>
    public static AudioClip Checkpoint => Get("Checkpoint", () => Chime("Checkpoint", 0.8f, (0f, 1046.5f), (0f, 1568f), (0.05f, 2093f)));
    /// <summary>A new driving level: a rising major arpeggio.</summary>
    public static AudioClip LevelUp => Get("LevelUp", () => Chime("LevelUp", 1.4f, (0f, 523.25f), (0.1f, 659.25f), (0.2f, 784f), (0.3f, 1046.5f), (0.3f, 1318.5f)));
    /// <summary>A purchase: a latch and a bright bell with coins.</summary>
    public static AudioClip Purchase => Get("Purchase", MakePurchase);
    /// <summary>An accepted upgrade: a rising sweep that lands on a chime.</summary>
    public static AudioClip Upgrade => Get("Upgrade", () => MakeSweepChime("Upgrade", 0xA9E, 1.1f, 0.45f, 2093f));
    /// <summary>A case opening: a latch, a sweep and a sparkle.</summary>
    public static AudioClip CaseOpen => Get("CaseOpen", () => MakeSweepChime("CaseOpen", 0xCA5E, 1.3f, 0.6f, 2637f));
    /// <summary>Parts exchanged: a metal hit.</summary>
    public static AudioClip MetalClank => Get("MetalClank", MakeMetal);
    /// <summary>An exhaust backfire.</summary>
    public static AudioClip ExhaustPop => Get("ExhaustPop", MakePop);
    /// <summary>Ticks of a counter running up (money and experience).</summary>
    public static AudioClip CountTickLoop => Get("CountTickLoop", MakeTicks);
    /// <summary>Fuel running into the tank.</summary>
    public static AudioClip FuelFillLoop => Get("FuelFillLoop", () => NoiseBed("FuelFillLoop", 2.0, 0xF0E1, 1, 120f, 1400f, 0.5f, 18f, 700f, 6f, 0.03f, 0.9f, hum: 100f));
    /// <summary>Radio static between stations.</summary>
    public static AudioClip RadioNoiseLoop => Get("RadioNoiseLoop", () => NoiseBed("RadioNoiseLoop", 2.0, 0x2AD1, 1, 300f, 6000f, 1f, 25f, 3000f, 1f, 0.002f, 1.5f));
    /// <summary>
    /// The numbers after the channel count are: noise band 900 to 7000 Hz at level 1, then 40
    /// events a second at 2500 Hz with Q 2, 10 ms decay and level 0.6. A 3 Hz flutter gives six
    /// whole cycles in 2 s.
    /// </summary>
    public static AudioClip WaterSprayLoop => Get("WaterSprayLoop", () => NoiseBed("WaterSprayLoop", 2.0, 0x3A7E, 1, 900f, 7000f, 1f, 40f, 2500f, 2f, 0.01f, 0.6f, flutterHz: 3f, flutterDepth: 0.3f));
    /// <summary>
    /// The low 80 to 900 Hz band and the 40 ms event decay make this heavier than the water spray.
    /// Flutter depth 0.4 lets the noise bed dip to 60% of its level, five times per loop.
    /// </summary>
    public static AudioClip MudSprayLoop => Get("MudSprayLoop", () => NoiseBed("MudSprayLoop", 2.0, 0x3D, 1, 80f, 900f, 1f, 22f, 400f, 3f, 0.04f, 1.2f, flutterHz: 2.5f, flutterDepth: 0.4f));
    /// <summary>Tyres rolling over gravel and dirt.</summary>
    public static AudioClip GravelLoop => Get("GravelLoop", () => NoiseBed("GravelLoop", 2.0, 0x67A5, 1, 150f, 4000f, 0.35f, 120f, 2200f, 1.5f, 0.006f, 1.2f));
    /// <summary>
    /// Events come about every 33 ms and decay over 30 ms, so they run into each other and read as
    /// a crunch rather than as separate ticks.
    /// </summary>
    public static AudioClip SnowLoop => Get("SnowLoop", () => NoiseBed("SnowLoop", 2.0, 0x5E0, 1, 200f, 3000f, 0.3f, 30f, 1200f, 0.8f, 0.03f, 1f));
    /// <summary>
    /// Events last only about 4 ms at level 0.4 against a bed at level 1, so the hiss dominates.
    /// </summary>
    public static AudioClip SandLoop => Get("SandLoop", () => NoiseBed("SandLoop", 2.0, 0x5A4D, 1, 1800f, 9000f, 1f, 60f, 4000f, 1f, 0.004f, 0.4f, flutterHz: 1.5f, flutterDepth: 0.25f));
    /// <summary>
    /// Depth 0.5 halves the bed at each trough, eight times per loop, which gives a swishing rhythm
    /// over the sparse events.
    /// </summary>
    public static AudioClip GrassLoop => Get("GrassLoop", () => NoiseBed("GrassLoop", 2.0, 0x6A55, 1, 600f, 3500f, 0.8f, 12f, 1500f, 1.2f, 0.05f, 0.7f, flutterHz: 4f, flutterDepth: 0.5f));
    /// <summary>Gearbox whine (reversing).</summary>
    public static AudioClip GearWhineLoop => Get("GearWhineLoop", MakeWhine);

    // ---- engine ----

    private static AudioClip MakeEngine(string name, uint seed, float load)
    {
        const float f0 = 70f;                       // firings per second at pitch 1
        int period = (int)(R / f0);                 // 630 frames: the loop holds whole firing cycles
        // 630 * 70 = 44100 frames. Keep this a multiple of period, or the firing rhythm will
        // stumble at the wrap.
        int loop = period * 70;
        int fade = period * 4;
        int warm = period * 8 + period / 2;          // settles the filters; the loop point falls between firings
        var raw = new float[warm + loop + fade];
        var noise = new Synth.Noise(seed);
        var f1 = Synth.Biquad.BandPass(190f, 2.5f);
        var f2 = Synth.Biquad.BandPass(480f, 3f);
        var f3 = Synth.Biquad.BandPass(1100f, 2f);
        var tone = Synth.Biquad.LowPass(1800f + 2200f * load);
        var ex = new float[raw.Length];
        // Excitation: one rounded pressure pulse per firing, with a small rebound; four cylinders of slightly
        // different strength, and a little jitter so it sounds mechanical rather than electronic.
        float[] cyl = { 1f, 0.82f, 0.93f, 0.77f };
        // 630 * 35 / 100 gives 220 frames. The pulse and its rebound together take 440, which is
        // less than a period, so neighbouring firings do not overlap.
        int width = period * 35 / 100;
        for (int k = 0, at = 0; at < raw.Length; k++, at += period)
        {
            // k & 3 steps through the four cylinder strengths in turn, and the noise factor varies
            // each firing by about 10% either way.
            float a = cyl[k & 3] * (0.9f + 0.2f * noise.Unit());
            for (int j = 0; j < width && at + j < ex.Length; j++) ex[at + j] += a * MathF.Sin(MathF.PI * j / width);
            for (int j = 0; j < width && at + width + j < ex.Length; j++) ex[at + width + j] -= 0.35f * a * MathF.Sin(MathF.PI * j / width);
            // The noise burst falls by a factor of e every 50 frames, so it is down to about 5%
            // when it is cut off at 150.
            for (int j = 0; j < 150 && at + j < ex.Length; j++) ex[at + j] += (0.15f + 0.25f * load) * a * noise.Next() * MathF.Exp(-j / 50f);
        }
        for (int i = 0; i < raw.Length; i++)
        {
            float e = ex[i];
            // The same excitation feeds all three resonances side by side, with some of it passed
            // straight through. The top one grows most with load, from 0.25 to 0.75, which makes
            // the high-load version brighter.
            float y = 0.6f * e + 1.2f * f1.Process(e) + (0.6f + 0.3f * load) * f2.Process(e) + (0.25f + 0.5f * load) * f3.Process(e);
            raw[i] = tone.Process(Synth.Saturate(y * (2f + 1.5f * load), 2f));
        }
        // Cuts off the first 8.5 periods, while the filters were still starting from rest, and
        // leaves exactly the loop + fade frames that MakeLoop is given.
        var kept = raw.AsSpan(warm).ToArray();
        RemoveDc(kept);
        // The loop is a whole number of firing periods, so the two blended stretches have their
        // pulses in step. Signals that match like this add up in a plain linear blend, where
        // equal-power gains would cause a swell at the seam.
        var x = Synth.MakeLoop(kept, 1, loop, fade, equalPower: false);
        Synth.Normalize(x, 0.85f);
        return Mono(name, x);
    }

    /// <summary>
    /// Subtracts the mean in place. The engine needs it because each positive pulse outweighs its
    /// 0.35 rebound, and the offset would use up headroom when the peak is normalized. The sum is a
    /// double to limit rounding over tens of thousands of samples, and Math.Max keeps an empty
    /// array from dividing by zero.
    /// </summary>
    private static void RemoveDc(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v;
        float m = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
    }

    // ---- tyres, brakes ----

    private static AudioClip MakeSkid()
    {
        // The first 2000 frames are rendered only to let the filters settle and are dropped before
        // the loop is made.
        int loop = Synth.Frames(1.2), fade = Synth.Frames(0.15), warm = 2000;
        var raw = new float[warm + loop + fade];
        var n = new Synth.Noise(0x5C1D);
        var bp1 = Synth.Biquad.BandPass(1700f, 5f);
        var bp2 = Synth.Biquad.BandPass(2900f, 6f);
        var lp = Synth.Biquad.LowPass(5000f);
        double ph = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / R;
            // A squeal that wavers as the rubber grips and slips.
            float f = 1150f + 60f * MathF.Sin(2 * MathF.PI * 3.3f * t) + 25f * MathF.Sin(2 * MathF.PI * 7.9f * t);
            // Phase is summed in cycles because the pitch moves between 1065 and 1235 Hz.
            // Computing sin(2πft) from the current f would make the phase jump further with every
            // change as t grows.
            ph += f / R;
            float tone = MathF.Sin((float)(2 * Math.PI * ph)) + 0.35f * MathF.Sin((float)(4 * Math.PI * ph));
            float amp = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 5.1f * t);
            float w = n.Next();
            raw[i] = lp.Process(0.9f * tone * amp + 1.0f * bp1.Process(w) + 0.7f * bp2.Process(w));
        }
        var x = Synth.MakeLoop(raw.AsSpan(warm).ToArray(), 1, loop, fade);
        Synth.Normalize(x, 0.8f);
        return Mono("SkidLoop", x);
    }

    private static AudioClip MakeBrakeSqueal()
    {
        // Because the clip lasts exactly one second, every rate used below must be a whole number
        // of hertz: 3150 for the tone, 6 for the vibrato and 2 for the level. No crossfade would
        // hide a mismatch.
        int loop = R; // whole cycles of the tone and its vibrato: loops exactly
        var x = new float[loop];
        for (int i = 0; i < loop; i++)
        {
            double t = (double)i / R;
            // This is the integral of the frequency, in cycles. Differentiating the sine term
            // gives 24 * cos(2π * 6t), hence the 24 Hz swing around 3150.
            double ph = 3150 * t + 24.0 / (2 * Math.PI * 6) * Math.Sin(2 * Math.PI * 6 * t); // ±24 Hz vibrato at 6 Hz
            float a = 0.8f + 0.2f * (float)Math.Sin(2 * Math.PI * 2 * t);
            x[i] = a * (float)(Math.Sin(2 * Math.PI * ph) + 0.25 * Math.Sin(4 * Math.PI * ph) + 0.08 * Math.Sin(6 * Math.PI * ph));
        }
        Synth.Normalize(x, 0.6f);
        return Mono("BrakeSquealLoop", x);
    }

    private static AudioClip MakeReverseBeep()
    {
        // A 0.45 s beep in a one-second buffer leaves the rest silent, so looping gives one beep a
        // second and the wrap falls in silence.
        var x = new float[R];
        Synth.AddBeep(x, 0f, 0.45f, 1000f, 1f, 0.006f);
        Synth.Normalize(x, 0.7f);
        return Mono("ReverseBeepLoop", x);
    }

    // ---- impacts ----

    private static AudioClip MakeCrash()
    {
        // Layers noise bursts, a falling low thump, ringing partials and small debris hits, then
        // fades and normalizes the sum.
        var x = new float[Synth.Frames(1.4)];
        var n = new Synth.Noise(0xC4A5);
        var lp = Synth.Biquad.LowPass(4200f);
        var crunch = Synth.Biquad.BandPass(900f, 0.8f);
        float[] metal = { 523f, 1307f, 2213f, 3371f, 4663f };
        float[] metalAmp = { 0.3f, 0.22f, 0.16f, 0.1f, 0.06f };
        double thumpPh = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            float w = n.Next();
            // Subtracting 0.03 from t starts the crunch 30 ms after the first burst. Both filters
            // take the same noise sample.
            float burst = lp.Process(w) * Synth.Env(t, 0.002f, 0.22f) + 0.8f * crunch.Process(w) * Synth.Env(t - 0.03f, 0.004f, 0.12f);
            // The thump drops from 113 Hz at the start towards 38 Hz; at 0.25 s it is near 66 Hz.
            float ft = 75f * MathF.Exp(-t / 0.25f) + 38f;
            thumpPh += ft / R;
            float thump = 1.4f * MathF.Sin((float)(2 * Math.PI * thumpPh)) * Synth.Env(t, 0.003f, 0.13f);
            float ring = 0f;
            // Higher partials ring for a shorter time, from 0.5 s down to 0.22 s, and adding k to
            // the phase keeps them from starting in step. The formula allows at most eight
            // partials: at k = 8 the time becomes -0.06 and the sound would grow instead of
            // fading. metalAmp must be at least as long as metal.
            for (int k = 0; k < metal.Length; k++) ring += metalAmp[k] * MathF.Sin(2 * MathF.PI * metal[k] * t + k) * MathF.Exp(-t / (0.5f - 0.07f * k));
            x[i] = burst + thump + ring * 0.8f;
        }
        // Debris settling.
        var dn = new Synth.Noise(0xDEB);
        for (int b = 0; b < 9; b++)
        {
            float start = 0.25f + 0.8f * dn.Unit();
            float f = 1800f + 3000f * dn.Unit();
            // Later hits are quieter: 0.15 at 0.25 s and about 0.017 at the latest start, 1.05 s.
            // Dividing by 0.9 rather than 0.8 keeps the level above zero.
            float amp = 0.15f * (1f - (start - 0.25f) / 0.9f);
            Synth.AddBell(x, start, f, amp, 0.03f, 0.001f);
        }
        // The zero leaves the sharp attack untouched, and only the last 50 ms are faded, so the
        // ring does not end in a click.
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.05));
        Synth.Normalize(x, 0.95f);
        return Mono("Crash", x);
    }

    private static AudioClip MakeSplash()
    {
        var x = new float[Synth.Frames(1.0)];
        var n = new Synth.Noise(0x5A1A);
        var lp = Synth.Biquad.LowPass(2600f);
        var hp = Synth.Biquad.HighPass(180f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            // Noise limited to roughly 180 to 2600 Hz, shaped by a main burst and a softer, slower
            // wash that starts 80 ms later.
            x[i] = hp.Process(lp.Process(n.Next())) * (Synth.Env(t, 0.012f, 0.18f) + 0.3f * Synth.Env(t - 0.08f, 0.05f, 0.3f));
        }
        var bn = new Synth.Noise(0xB0B);
        for (int b = 0; b < 10; b++)
        {
            // Bubbles: short tones whose pitch rises.
            float start = 0.08f + 0.55f * bn.Unit();
            float f0 = 500f + 700f * bn.Unit();
            int s0 = Synth.Frames(start), len = Synth.Frames(0.04f);
            double ph = 0;
            for (int i = 0; i < len && s0 + i < x.Length; i++)
            {
                float t = (float)i / R;
                // Over its 40 ms a bubble rises by up to 32%, for example from 700 Hz to about 924
                // Hz. The phase is accumulated so the glide stays smooth.
                ph += f0 * (1f + 8f * t) / R;
                // The half-sine window brings each bubble to zero at both ends, so mixing it in
                // adds no click.
                x[s0 + i] += 0.12f * MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Sin(MathF.PI * i / len);
            }
        }
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.05));
        Synth.Normalize(x, 0.9f);
        return Mono("Splash", x);
    }

    // ---- interface ----

    private static AudioClip MakeClick(string name, float freq)
    {
        var x = new float[Synth.Frames(0.06)];
        var n = new Synth.Noise(0xC11C);
        var hp = Synth.Biquad.HighPass(2500f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            x[i] = MathF.Sin(2 * MathF.PI * freq * t) * Synth.Env(t, 0.0008f, 0.009f) + 0.5f * hp.Process(n.Next()) * Synth.Env(t, 0.0003f, 0.002f);
        }
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.01));
        Synth.Normalize(x, 0.7f);
        return Mono(name, x);
    }

    private static AudioClip MakeNotice()
    {
        var x = new float[Synth.Frames(1.0)];
        Synth.AddBell(x, 0f, 880f, 0.6f, 0.3f);
        // The second note comes 140 ms later and is a fifth higher: 1318.5 / 880 is about 1.5.
        Synth.AddBell(x, 0.14f, 1318.5f, 0.6f, 0.4f);
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.08));
        Synth.Normalize(x, 0.7f);
        return Mono("Notice", x);
    }

    /// <summary>
    /// Keep beepLength below clipLength. The callers leave 50 ms to 200 ms of silence after the
    /// beep, which is why there is no closing fade.
    /// </summary>
    private static AudioClip MakeBeep(string name, float clipLength, float beepLength, float freq)
    {
        var x = new float[Synth.Frames(clipLength)];
        Synth.AddBeep(x, 0f, beepLength, freq, 1f, 0.006f);
        Synth.Normalize(x, 0.75f);
        return Mono(name, x);
    }

    private static AudioClip MakeShutter()
    {
        var x = new float[Synth.Frames(0.22)];
        var n = new Synth.Noise(0x5407);
        var bp1 = Synth.Biquad.BandPass(3200f, 1.5f);
        var bp2 = Synth.Biquad.BandPass(1500f, 1.2f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            float w = n.Next();
            // Two mechanical clicks 75 ms apart: a bright one at once, then a duller one joined by
            // a short 420 Hz knock.
            x[i] = 1.5f * bp1.Process(w) * Synth.Env(t, 0.0005f, 0.012f) + 1.2f * bp2.Process(w) * Synth.Env(t - 0.075f, 0.001f, 0.02f)
                   + 0.3f * MathF.Sin(2 * MathF.PI * 420f * t) * Synth.Env(t - 0.075f, 0.001f, 0.015f);
        }
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.02));
        Synth.Normalize(x, 0.8f);
        return Mono("Shutter", x);
    }

    // ---- weather and places (stereo) ----

    private static AudioClip MakeRain()
    {
        int loop = Synth.Frames(4.0), fade = Synth.Frames(0.5);
        var raw = new float[(loop + fade) * 2];
        for (int c = 0; c < 2; c++)
        {
            // Each channel has its own seed and its own filters, which keep state between samples.
            // With a shared seed both ears would get identical noise and the rain would sound
            // mono.
            var n = new Synth.Noise((uint)(0x7A1 + c * 977));
            var hp = Synth.Biquad.HighPass(500f);
            var lp = Synth.Biquad.LowPass(7000f);
            var drop = Synth.Biquad.BandPass(3500f, 2f);
            float dropEnv = 0f, dropAmp = 0f;
            for (int f = 0; f < loop + fade; f++)
            {
                float w = n.Next();
                // Drops: about 60 a second per ear, each a tiny decaying tick.
                if (n.Unit() < 60f / R) { dropEnv = 1f; dropAmp = 0.3f + 0.7f * n.Unit(); }
                // The tick halves about every 460 frames. A new drop resets the level to 1 instead
                // of adding to it, so close drops cannot pile up.
                dropEnv *= 0.9985f;
                raw[f * 2 + c] = 0.35f * lp.Process(hp.Process(w)) + 1.2f * dropAmp * dropEnv * drop.Process(w);
            }
        }
        var x = Synth.MakeLoop(raw, 2, loop, fade);
        Synth.Normalize(x, 0.6f);
        return Stereo("RainLoop", x);
    }

    private static AudioClip MakeWind()
    {
        const double len = 6.0;
        int loop = Synth.Frames(len), fade = Synth.Frames(0.6);
        var raw = new float[(loop + fade) * 2];
        for (int c = 0; c < 2; c++)
        {
            var n = new Synth.Noise((uint)(0x3171 + c * 131));
            var lp = Synth.Biquad.LowPass(400f, 0.9f);
            var whistle = Synth.Biquad.BandPass(800f, 12f);
            for (int f = 0; f < loop + fade; f++)
            {
                double t = (double)f / R;
                // Gusts repeat with the loop so the wrap lands on the same level.
                double g = 0.55 + 0.25 * Math.Sin(2 * Math.PI * t / len + c) + 0.15 * Math.Sin(2 * Math.PI * 3 * t / len + 1.3 + c) + 0.05 * Math.Sin(2 * Math.PI * 7 * t / len);
                // Recomputing filter coefficients is costly, so it is done every 32 frames, far
                // faster than the gusts change. Frame 0 qualifies too, so the starting cutoffs
                // above are replaced before the first sample. A stronger gust opens the low-pass,
                // up to 900 Hz, and raises the whistle, up to 1100 Hz.
                if ((f & 31) == 0)
                {
                    lp.SetLowPass((float)(200 + 700 * g), 0.9f);
                    whistle.SetBandPass((float)(650 + 450 * g), 12f);
                }
                float w = n.Next();
                raw[f * 2 + c] = (float)g * (1.2f * lp.Process(w) + 0.5f * whistle.Process(w));
            }
        }
        var x = Synth.MakeLoop(raw, 2, loop, fade);
        Synth.Normalize(x, 0.6f);
        return Stereo("WindLoop", x);
    }

    private static AudioClip MakeAmbience()
    {
        int loop = Synth.Frames(8.0), fade = Synth.Frames(0.5);
        var raw = new float[(loop + fade) * 2];
        for (int c = 0; c < 2; c++)
        {
            var n = new Synth.Noise((uint)(0xA3B + c * 71));
            var lp = Synth.Biquad.LowPass(700f);
            var leaves = Synth.Biquad.BandPass(2500f, 0.7f);
            for (int f = 0; f < loop + fade; f++)
            {
                float t = (float)f / R;
                float w = n.Next();
                // Two slow swells per loop. The 8 here must follow the loop length, or the level
                // will differ at the wrap.
                float rustle = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t / 8f * 2 + c);
                raw[f * 2 + c] = 0.3f * lp.Process(w) + 0.06f * rustle * leaves.Process(w);
            }
        }
        // Birds: short rising chirps in little phrases, each placed between the ears.
        var bn = new Synth.Noise(0xB1D5);
        for (int p = 0; p < 9; p++)
        {
            // Phrases are spread evenly with up to 0.5 s of jitter. The last starts by about 7.02
            // s, and with five chirps it still ends before 8 s, clear of the crossfade tail.
            float start = 0.3f + 7.0f * p / 9f + 0.5f * bn.Unit();
            float pan = bn.Unit();
            float baseF = 2600f + 1800f * bn.Unit();
            // Gives 2 to 5 chirps, as the cast drops the fraction.
            int chirps = 2 + (int)(bn.Unit() * 4);
            float amp = 0.05f + 0.06f * bn.Unit();
            for (int k = 0; k < chirps; k++)
            {
                float cs = start + k * (0.09f + 0.05f * bn.Unit());
                int s0 = Synth.Frames(cs), len = Synth.Frames(0.05f + 0.04f * bn.Unit());
                double ph = 0;
                for (int i = 0; i < len; i++)
                {
                    int f = s0 + i;
                    if (f >= loop + fade) break;
                    float u = (float)i / len;
                    // Each chirp climbs to 1.5 times its base pitch, for example from 2600 to 3900
                    // Hz.
                    ph += baseF * (1f + 0.5f * u) / R;
                    float s = amp * MathF.Sin(MathF.PI * u) * MathF.Sin((float)(2 * Math.PI * ph));
                    // Linear panning: the two gains add up to 1, so pan 0 puts the bird wholly in
                    // channel 0 and pan 1 in channel 1.
                    raw[f * 2] += s * (1f - pan);
                    raw[f * 2 + 1] += s * pan;
                }
            }
        }
        var x = Synth.MakeLoop(raw, 2, loop, fade);
        Synth.Normalize(x, 0.5f);
        return Stereo("AmbienceLoop", x);
    }

    // ---- chimes and interface extras ----

    private static AudioClip Chime(string name, float length, params (float at, float freq)[] notes)
    {
        var x = new float[Synth.Frames(length)];
        // Notes with the same start time form a chord. Lower notes ring longer: the last argument
        // is about 0.218 at 523.25 Hz and 0.190 at 2093 Hz. A frequency of 0 would make it
        // infinite.
        foreach (var (at, f) in notes) Synth.AddBell(x, at, f, 0.5f, 0.18f + 200f / f * 0.1f);
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.06));
        Synth.Normalize(x, 0.7f);
        return Mono(name, x);
    }

    /// <summary>
    /// Mixes a 30 ms noise click into x from time at, adding to what is there and stopping at the
    /// end of the buffer. The envelope runs on time since the latch began, not since the clip
    /// began.
    /// </summary>
    private static void AddLatch(float[] x, float at, uint seed)
    {
        var n = new Synth.Noise(seed);
        var bp = Synth.Biquad.BandPass(2800f, 1.5f);
        int s0 = Synth.Frames(at);
        for (int i = 0; i < Synth.Frames(0.03) && s0 + i < x.Length; i++)
            x[s0 + i] += 1.2f * bp.Process(n.Next()) * Synth.Env((float)i / R, 0.0005f, 0.006f);
    }

    private static AudioClip MakePurchase()
    {
        var x = new float[Synth.Frames(1.0)];
        AddLatch(x, 0f, 0x9A1);
        Synth.AddBell(x, 0.04f, 2637f, 0.5f, 0.35f);
        var n = new Synth.Noise(0xC014);
        // Seven coins from 0.08 s on, at 3000 to 5500 Hz. The jitter of up to 20 ms is smaller
        // than the 50 ms spacing, so they stay in order while sounding uneven.
        for (int k = 0; k < 7; k++) Synth.AddBell(x, 0.08f + 0.05f * k + 0.02f * n.Unit(), 3000f + 2500f * n.Unit(), 0.12f, 0.05f, 0.001f);
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.06));
        Synth.Normalize(x, 0.7f);
        return Mono("Purchase", x);
    }

    /// <summary>
    /// The sweep must not be longer than the clip, because the sweep loop writes to x without a
    /// bounds check. The callers use 0.45 s of 1.1 s and 0.6 s of 1.3 s.
    /// </summary>
    private static AudioClip MakeSweepChime(string name, uint seed, float length, float sweep, float bell)
    {
        var x = new float[Synth.Frames(length)];
        AddLatch(x, 0f, seed);
        // Another seed than the latch uses, so the sweep does not begin with the same noise
        // samples.
        var n = new Synth.Noise(seed * 7);
        var bp = Synth.Biquad.BandPass(400f, 4f);
        int len = Synth.Frames(sweep);
        for (int i = 0; i < len; i++)
        {
            float u = (float)i / len;
            // The centre rises by equal steps in pitch, three octaves from 400 towards 3200 Hz,
            // passing about 1131 Hz halfway. It is updated every 16 frames to save work.
            if ((i & 15) == 0) bp.SetBandPass(400f * MathF.Pow(8f, u), 4f);
            x[i] += 0.9f * bp.Process(n.Next()) * MathF.Sin(MathF.PI * u);
        }
        // The bell strikes at 90% of the sweep, 0.405 s for Upgrade, so it covers the sweep's
        // fading end. The second bell follows 60 ms later, a fifth above.
        Synth.AddBell(x, sweep * 0.9f, bell, 0.5f, 0.3f);
        Synth.AddBell(x, sweep * 0.9f + 0.06f, bell * 1.5f, 0.3f, 0.25f);
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.08));
        Synth.Normalize(x, 0.7f);
        return Mono(name, x);
    }

    private static AudioClip MakeMetal()
    {
        var x = new float[Synth.Frames(0.8)];
        float[] partials = { 410f, 1123f, 1987f, 3211f, 4870f, 6020f };
        var n = new Synth.Noise(0x3E7A);
        var hp = Synth.Biquad.HighPass(1500f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            float v = 0.8f * hp.Process(n.Next()) * Synth.Env(t, 0.0005f, 0.01f);
            // Level and ring time both fall with k: 0.25 and 0.35 s for the first partial, about
            // 0.083 and 0.1 s for the sixth. Both stay positive however many partials are added.
            for (int k = 0; k < partials.Length; k++) v += 0.25f / (1 + k * 0.4f) * MathF.Sin(2 * MathF.PI * partials[k] * t + k) * MathF.Exp(-t / (0.35f / (1 + 0.5f * k)));
            x[i] = v;
        }
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.05));
        Synth.Normalize(x, 0.8f);
        return Mono("MetalClank", x);
    }

    private static AudioClip MakePop()
    {
        var x = new float[Synth.Frames(0.35)];
        var n = new Synth.Noise(0xB0);
        var lp = Synth.Biquad.LowPass(900f, 0.9f);
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / R;
            // The pitch falls quickly from 115 Hz towards 55 Hz and is near 77 Hz after 30 ms.
            ph += (55f + 60f * MathF.Exp(-t / 0.03f)) / R;
            x[i] = 1.5f * lp.Process(n.Next()) * Synth.Env(t, 0.001f, 0.035f) + MathF.Sin((float)(2 * Math.PI * ph)) * Synth.Env(t, 0.002f, 0.06f);
        }
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.03));
        Synth.Normalize(x, 0.9f);
        return Mono("ExhaustPop", x);
    }

    private static AudioClip MakeTicks()
    {
        var x = new float[Synth.Frames(0.5)];
        for (int k = 0; k < 10; k++)
        {
            // Ten ticks 50 ms apart fill the 0.5 s clip exactly, so the gap across the wrap equals
            // the others. The writes below have no bounds check; the last tick ends at 0.47 s, so
            // a longer tick or more of them needs a longer clip.
            int s0 = Synth.Frames(k * 0.05);
            for (int i = 0; i < Synth.Frames(0.02); i++)
            {
                float t = (float)i / R;
                x[s0 + i] += MathF.Sin(2 * MathF.PI * 2400f * t) * Synth.Env(t, 0.0005f, 0.004f);
            }
        }
        Synth.Normalize(x, 0.5f);
        return Mono("CountTickLoop", x);
    }

    private static AudioClip MakeWhine()
    {
        var x = new float[R];
        var n = new Synth.Noise(0x6EA);
        var lp = Synth.Biquad.LowPass(2000f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / R;
            // The clip is one second long, so 900, 1800, 2700 and the 5 Hz tremble each complete
            // whole cycles and join at the wrap. Changed frequencies must stay whole numbers.
            x[i] = (float)(Math.Sin(2 * Math.PI * 900 * t) + 0.35 * Math.Sin(2 * Math.PI * 1800 * t + 0.5) + 0.15 * Math.Sin(2 * Math.PI * 2700 * t)) * (0.9f + 0.1f * (float)Math.Sin(2 * Math.PI * 5 * t));
        }
        // A touch of grit, faded to nothing at the wrap so the loop stays exact.
        for (int i = 0; i < x.Length; i++) x[i] += 0.08f * lp.Process(n.Next()) * MathF.Sin(MathF.PI * i / x.Length);
        Synth.Normalize(x, 0.5f);
        return Mono("GearWhineLoop", x);
    }

    /// <summary>
    /// A loop of band-limited noise with random resonant events (drops, stones, bubbles, crackle), optionally an
    /// amplitude flutter (whole cycles per loop) and a hum.
    /// </summary>
    private static AudioClip NoiseBed(string name, double seconds, uint seed, int channels, float hp, float lp, float bedAmp,
        float eventsPerSec, float eventFreq, float eventQ, float eventDecay, float eventAmp, float flutterHz = 0f, float flutterDepth = 0f, float hum = 0f)
    {
        // The fade is 0.3 s, or a quarter of the loop when that is shorter: a 1 s loop would get
        // 0.25 s.
        int loop = Synth.Frames(seconds), fade = Synth.Frames(Math.Min(0.3, seconds / 4));
        var raw = new float[(loop + fade) * channels];
        // Rounds to whole cycles per loop: 2.3 Hz over 2 s is 4.6 cycles, which becomes 5, so 2.5
        // Hz is used. A rate too low to reach half a cycle per loop rounds to 0 and turns the
        // flutter off. The hum is treated the same way.
        float flutter = (float)(Math.Round(flutterHz * seconds) / seconds);
        float humF = (float)(Math.Round(hum * seconds) / seconds);
        // Multiplying by this each frame brings an event down to 1/e of its level after eventDecay
        // seconds.
        float decayPerFrame = MathF.Exp(-1f / (eventDecay * R));
        for (int c = 0; c < channels; c++)
        {
            var n = new Synth.Noise(seed + (uint)c * 7919u);
            var h = Synth.Biquad.HighPass(hp);
            var l = Synth.Biquad.LowPass(lp);
            var ev = Synth.Biquad.BandPass(eventFreq, eventQ);
            float env = 0f, amp = 0f;
            for (int f = 0; f < loop + fade; f++)
            {
                float t = (float)f / R;
                float w = n.Next();
                // The chance per frame gives eventsPerSec starts a second on average, at random
                // moments. A new event restarts the envelope with a new strength instead of
                // stacking on the last one.
                if (n.Unit() < eventsPerSec / R) { env = 1f; amp = 0.3f + 0.7f * n.Unit(); }
                env *= decayPerFrame;
                float bed = bedAmp * l.Process(h.Process(w));
                // Runs between 1 - flutterDepth and 1, so flutter only lowers the level. It is
                // applied to the bed alone; events and hum keep theirs.
                float g = flutter > 0 ? 1f - flutterDepth * 0.5f * (1f + MathF.Sin(2 * MathF.PI * flutter * t)) : 1f;
                float v = g * bed + eventAmp * amp * env * ev.Process(w);
                if (humF > 0) v += 0.15f * (MathF.Sin(2 * MathF.PI * humF * t) + 0.4f * MathF.Sin(4 * MathF.PI * humF * t));
                raw[f * channels + c] = v;
            }
        }
        var x = Synth.MakeLoop(raw, channels, loop, fade);
        Synth.Normalize(x, 0.6f);
        return AudioClip.Create(name, x, channels, R);
    }

    // ---- police ----

    private static AudioClip MakeSiren()
    {
        const double len = 4.0;
        int loop = Synth.Frames(len);
        // Wail: up for 1.6 s, down for 2.4 s. The sweep is scaled so the loop holds whole cycles.
        static double Sweep(double t)
        {
            double u = t / len;
            double s = u < 0.4 ? u / 0.4 : 1 - (u - 0.4) / 0.6;
            s = 0.5 - 0.5 * Math.Cos(Math.PI * s);
            return 650 + 850 * s;
        }
        // A first pass counts the cycles of the unscaled sweep, about 4300. Scaling by k to the
        // nearest whole number shifts the pitch by roughly 0.01% at most. Both passes must sample
        // Sweep at the same frames, or the final phase will not be whole.
        double cycles = 0;
        for (int i = 0; i < loop; i++) cycles += Sweep((double)i / R) / R;
        double k = Math.Round(cycles) / cycles;
        var x = new float[loop];
        double ph = 0;
        for (int i = 0; i < loop; i++)
        {
            double a = 2 * Math.PI * ph;
            // The overtones are whole multiples of the base phase, so they also close when ph
            // reaches a whole number. The sample is taken before ph advances, which makes the clip
            // start at phase 0, just where the last step leads.
            x[i] = (float)(Math.Sin(a) + 0.45 * Math.Sin(2 * a) + 0.25 * Math.Sin(3 * a) + 0.12 * Math.Sin(4 * a) + 0.06 * Math.Sin(5 * a));
            ph += k * Sweep((double)i / R) / R;
        }
        Synth.Normalize(x, 0.7f);
        return Mono("SirenLoop", x);
    }
}
