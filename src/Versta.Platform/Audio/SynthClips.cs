namespace Versta.Platform;

/// <summary>
/// The game's generated sound effects, made once on first use and shared (clips are read-only).
/// Deterministic: every run makes the same samples. Loops (names ending in "Loop") wrap seamlessly.
/// </summary>
public static class SynthClips
{
    private const int R = Synth.Rate;
    private static readonly Dictionary<string, AudioClip> Cache = new();

    /// <summary>Every clip by name, for tools and checks.</summary>
    public static readonly IReadOnlyDictionary<string, Func<AudioClip>> All = new Dictionary<string, Func<AudioClip>>
    {
        ["EngineLoop"] = () => EngineLoop,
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
    };

    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = make();
            Cache[name] = c;
            return c;
        }
    }

    private static AudioClip Mono(string name, float[] x) => AudioClip.Create(name, x, 1, R);
    private static AudioClip Stereo(string name, float[] x) => AudioClip.Create(name, x, 2, R);

    /// <summary>Engine at a middle speed: 70 firings a second at pitch 1; the car sets the pitch from its revolutions.</summary>
    public static AudioClip EngineLoop => Get("EngineLoop", MakeEngine);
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

    // ---- engine ----

    private static AudioClip MakeEngine()
    {
        const float f0 = 70f;                       // firings per second at pitch 1
        int period = (int)(R / f0);                 // 630 frames: the loop holds whole firing cycles
        int loop = period * 70;
        int fade = period * 4;
        int warm = period * 8 + period / 2;          // settles the filters; the loop point falls between firings
        var raw = new float[warm + loop + fade];
        var noise = new Synth.Noise(0xE61E);
        var body = Synth.Biquad.LowPass(160f, 1.2f);
        var f1 = Synth.Biquad.BandPass(210f, 2.5f);
        var f2 = Synth.Biquad.BandPass(520f, 3f);
        var f3 = Synth.Biquad.BandPass(1300f, 2f);
        var rasp = Synth.Biquad.HighPass(900f);
        var ex = new float[raw.Length];
        // Excitation: one pulse per firing; four cylinders of slightly different strength, with jitter.
        float[] cyl = { 1f, 0.82f, 0.93f, 0.77f };
        for (int k = 0, at = 0; at < raw.Length; k++, at += period)
        {
            float a = cyl[k & 3] * (0.9f + 0.2f * noise.Unit());
            for (int j = 0; j < 40 && at + j < ex.Length; j++) ex[at + j] += a * MathF.Exp(-j / 9f) * (j < 2 ? 1f : 0.6f);
            for (int j = 0; j < 120 && at + j < ex.Length; j++) ex[at + j] += 0.12f * a * noise.Next() * MathF.Exp(-j / 40f);
        }
        for (int i = 0; i < raw.Length; i++)
        {
            float e = ex[i];
            float y = 1.4f * body.Process(e) + 0.9f * f1.Process(e) + 0.5f * f2.Process(e) + 0.2f * f3.Process(e) + 0.05f * rasp.Process(noise.Next() * e);
            raw[i] = Synth.Saturate(y * 2.5f, 1.6f);
        }
        var kept = raw.AsSpan(warm).ToArray();
        RemoveDc(kept);
        var x = Synth.MakeLoop(kept, 1, loop, fade);
        Synth.Normalize(x, 0.85f);
        return Mono("EngineLoop", x);
    }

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
            ph += f / R;
            float tone = MathF.Sin((float)(2 * Math.PI * ph)) + 0.35f * MathF.Sin((float)(4 * Math.PI * ph));
            float amp = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 5.1f * t);
            float w = n.Next();
            raw[i] = lp.Process(0.45f * tone * amp + 1.6f * bp1.Process(w) + 1.1f * bp2.Process(w));
        }
        var x = Synth.MakeLoop(raw.AsSpan(warm).ToArray(), 1, loop, fade);
        Synth.Normalize(x, 0.8f);
        return Mono("SkidLoop", x);
    }

    private static AudioClip MakeBrakeSqueal()
    {
        int loop = R; // whole cycles of the tone and its vibrato: loops exactly
        var x = new float[loop];
        for (int i = 0; i < loop; i++)
        {
            double t = (double)i / R;
            double ph = 3150 * t + 24.0 / (2 * Math.PI * 6) * Math.Sin(2 * Math.PI * 6 * t); // ±24 Hz vibrato at 6 Hz
            float a = 0.8f + 0.2f * (float)Math.Sin(2 * Math.PI * 2 * t);
            x[i] = a * (float)(Math.Sin(2 * Math.PI * ph) + 0.25 * Math.Sin(4 * Math.PI * ph) + 0.08 * Math.Sin(6 * Math.PI * ph));
        }
        Synth.Normalize(x, 0.6f);
        return Mono("BrakeSquealLoop", x);
    }

    private static AudioClip MakeReverseBeep()
    {
        var x = new float[R];
        Synth.AddBeep(x, 0f, 0.45f, 1000f, 1f, 0.006f);
        Synth.Normalize(x, 0.7f);
        return Mono("ReverseBeepLoop", x);
    }

    // ---- impacts ----

    private static AudioClip MakeCrash()
    {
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
            float burst = lp.Process(w) * Synth.Env(t, 0.002f, 0.22f) + 0.8f * crunch.Process(w) * Synth.Env(t - 0.03f, 0.004f, 0.12f);
            float ft = 75f * MathF.Exp(-t / 0.25f) + 38f;
            thumpPh += ft / R;
            float thump = 1.4f * MathF.Sin((float)(2 * Math.PI * thumpPh)) * Synth.Env(t, 0.003f, 0.13f);
            float ring = 0f;
            for (int k = 0; k < metal.Length; k++) ring += metalAmp[k] * MathF.Sin(2 * MathF.PI * metal[k] * t + k) * MathF.Exp(-t / (0.5f - 0.07f * k));
            x[i] = burst + thump + ring * 0.8f;
        }
        // Debris settling.
        var dn = new Synth.Noise(0xDEB);
        for (int b = 0; b < 9; b++)
        {
            float start = 0.25f + 0.8f * dn.Unit();
            float f = 1800f + 3000f * dn.Unit();
            float amp = 0.15f * (1f - (start - 0.25f) / 0.9f);
            Synth.AddBell(x, start, f, amp, 0.03f, 0.001f);
        }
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
                ph += f0 * (1f + 8f * t) / R;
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
        Synth.AddBell(x, 0.14f, 1318.5f, 0.6f, 0.4f);
        Synth.FadeEdges(x, 1, 0, Synth.Frames(0.08));
        Synth.Normalize(x, 0.7f);
        return Mono("Notice", x);
    }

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
                float rustle = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t / 8f * 2 + c);
                raw[f * 2 + c] = 0.5f * lp.Process(w) + 0.08f * rustle * leaves.Process(w);
            }
        }
        // Birds: short rising chirps in little phrases, each placed between the ears.
        var bn = new Synth.Noise(0xB1D5);
        for (int p = 0; p < 9; p++)
        {
            float start = 0.3f + 7.0f * p / 9f + 0.5f * bn.Unit();
            float pan = bn.Unit();
            float baseF = 2600f + 1800f * bn.Unit();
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
                    ph += baseF * (1f + 0.5f * u) / R;
                    float s = amp * MathF.Sin(MathF.PI * u) * MathF.Sin((float)(2 * Math.PI * ph));
                    raw[f * 2] += s * (1f - pan);
                    raw[f * 2 + 1] += s * pan;
                }
            }
        }
        var x = Synth.MakeLoop(raw, 2, loop, fade);
        Synth.Normalize(x, 0.5f);
        return Stereo("AmbienceLoop", x);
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
        double cycles = 0;
        for (int i = 0; i < loop; i++) cycles += Sweep((double)i / R) / R;
        double k = Math.Round(cycles) / cycles;
        var x = new float[loop];
        double ph = 0;
        for (int i = 0; i < loop; i++)
        {
            double a = 2 * Math.PI * ph;
            x[i] = (float)(Math.Sin(a) + 0.45 * Math.Sin(2 * a) + 0.25 * Math.Sin(3 * a) + 0.12 * Math.Sin(4 * a) + 0.06 * Math.Sin(5 * a));
            ph += k * Sweep((double)i / R) / R;
        }
        Synth.Normalize(x, 0.7f);
        return Mono("SirenLoop", x);
    }
}
