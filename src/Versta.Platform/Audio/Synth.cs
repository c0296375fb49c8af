namespace Versta.Platform;

/// <summary>Small deterministic building blocks for generated sounds: noise, filters, envelopes, loops.</summary>
public static class Synth
{
    /// <summary>Rate of generated clips.</summary>
    public const int Rate = 44100;

    /// <summary>White noise in [-1, 1] from a seeded xorshift; the same seed gives the same sound.</summary>
    public struct Noise(uint seed)
    {
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>Uniform in [0, 1).</summary>
        public float Unit() => (Next() + 1f) * 0.5f;

        public float Range(float a, float b) => a + (b - a) * Unit();
    }

    /// <summary>A second-order filter (RBJ cookbook forms).</summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        private static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) =>
            new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

        private static (float cos, float alpha) Prep(float freq, float q, int rate)
        {
            float w = 2f * MathF.PI * Math.Clamp(freq, 1f, rate * 0.49f) / rate;
            return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
        }

        public static Biquad LowPass(float freq, float q = 0.7071f, int rate = Rate)
        {
            var (c, a) = Prep(freq, q, rate);
            return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
        }

        public static Biquad HighPass(float freq, float q = 0.7071f, int rate = Rate)
        {
            var (c, a) = Prep(freq, q, rate);
            return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
        }

        /// <summary>Band-pass with 0 dB peak gain.</summary>
        public static Biquad BandPass(float freq, float q = 1f, int rate = Rate)
        {
            var (c, a) = Prep(freq, q, rate);
            return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
        }

        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }

        /// <summary>Retunes a low-pass in place, keeping its state (for swept filters).</summary>
        public void SetLowPass(float freq, float q = 0.7071f, int rate = Rate)
        {
            var n = LowPass(freq, q, rate);
            _b0 = n._b0; _b1 = n._b1; _b2 = n._b2; _a1 = n._a1; _a2 = n._a2;
        }

        public void SetBandPass(float freq, float q = 1f, int rate = Rate)
        {
            var n = BandPass(freq, q, rate);
            _b0 = n._b0; _b1 = n._b1; _b2 = n._b2; _a1 = n._a1; _a2 = n._a2;
        }
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Attack-then-exponential-decay envelope at time <paramref name="t"/> (seconds).</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Scales so the largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] x, float peak = 0.9f)
    {
        float m = 0f;
        foreach (var v in x) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return;
        float k = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] x, int channels, int fadeInFrames, int fadeOutFrames)
    {
        int frames = x.Length / channels;
        for (int f = 0; f < Math.Min(fadeInFrames, frames); f++)
            for (int c = 0; c < channels; c++) x[f * channels + c] *= (float)f / fadeInFrames;
        for (int f = 0; f < Math.Min(fadeOutFrames, frames); f++)
            for (int c = 0; c < channels; c++) x[(frames - 1 - f) * channels + c] *= (float)f / fadeOutFrames;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopFrames"/> frames from <paramref name="raw"/>, which holds at least
    /// loopFrames + crossfade frames: the tail past the loop is faded over the head with equal power, so the
    /// last frame runs on into the first as the sound itself would. Equal power suits noise; a periodic sound
    /// whose loop holds whole cycles wants a linear fade (<paramref name="equalPower"/> false) so it does not swell.
    /// </summary>
    public static float[] MakeLoop(float[] raw, int channels, int loopFrames, int crossfadeFrames, bool equalPower = true)
    {
        int rawFrames = raw.Length / channels;
        crossfadeFrames = Math.Clamp(crossfadeFrames, 0, Math.Min(loopFrames, rawFrames - loopFrames));
        var o = new float[loopFrames * channels];
        Array.Copy(raw, o, o.Length);
        for (int f = 0; f < crossfadeFrames; f++)
        {
            float t = (f + 0.5f) / crossfadeFrames;
            float fadeIn = equalPower ? MathF.Sin(t * MathF.PI / 2) : t;
            float fadeOut = equalPower ? MathF.Cos(t * MathF.PI / 2) : 1f - t;
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                o[i] = raw[i] * fadeIn + raw[(loopFrames + f) * channels + c] * fadeOut;
            }
        }
        return o;
    }

    /// <summary>Soft saturation for grit without hard clipping.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>Adds a decaying bell-like tone (partials 1, 2, 3) starting at <paramref name="start"/> seconds.</summary>
    public static void AddBell(float[] x, float start, float freq, float amp, float decay, float attack = 0.003f)
    {
        int s0 = Frames(start);
        int n = Math.Min(x.Length - s0, Frames(decay * 7));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float e = Env(t, attack, decay) * amp;
            float w = 2f * MathF.PI * freq * t;
            x[s0 + i] += e * (MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) * MathF.Exp(-t / (decay * 0.5f)) + 0.1f * MathF.Sin(3 * w) * MathF.Exp(-t / (decay * 0.3f)));
        }
    }

    /// <summary>Adds a steady beep (partials 1 and 3) with short ramps, from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public static void AddBeep(float[] x, float start, float length, float freq, float amp, float ramp = 0.005f)
    {
        int s0 = Frames(start);
        int n = Math.Min(x.Length - s0, Frames(length));
        int r = Math.Max(1, Frames(ramp));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float e = amp * MathF.Min(1f, MathF.Min((float)i / r, (float)(n - 1 - i) / r));
            float w = 2f * MathF.PI * freq * t;
            x[s0 + i] += e * (MathF.Sin(w) + 0.2f * MathF.Sin(3 * w));
        }
    }
}
