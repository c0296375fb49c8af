/*
 * Turns a short recipe into stereo samples on demand, with nothing rendered ahead. Tracks wraps
 * each recipe in a lazy track, and Clip hands a stream the Fill and Seek of a new Renderer. The
 * only state that changes is the renderer's frame position: Fill moves it on, Seek sets it. For
 * each frame Sample finds the step and bar, sums the struck sounds of the last eight steps through
 * Hits and adds the sustained parts from Held.
 */
using Versta.Platform;

namespace Versta.Content.Music;

/// <summary>
/// The game's own music: three pieces in each genre, synthesised while they play (drums, bass, chords and a
/// lead from a seed, a tempo and a chord progression), so they cost no memory or start-up time and seek at once.
/// Every sample is a function of its position, so a piece sounds the same on every play.
/// </summary>
public static class GeneratedMusic
{
    public const int Rate = 32000;

    /// <summary>
    /// A value added here would take the rock patterns, the default case in Hits and Held, until it
    /// gets a case of its own.
    /// </summary>
    public enum Genre { DrumAndBass, Electronic, Rock }

    /// <summary>A piece's recipe.</summary>
    public sealed record Piece(string Name, Genre Genre, float Bpm, int Root, int[] Progression, int Bars, uint Seed);

    /// <summary>
    /// Root is a MIDI note number and the progression holds offsets in semitones, one chord a bar,
    /// starting over when the list ends: 45 with [0, 8, 3, 10] gives the roots 45, 53, 48 and 55.
    /// Bar counts are multiples of eight, so the last section is a whole one.
    /// </summary>
    public static readonly Piece[] Pieces =
    [
        new("Versta — Night Run", Genre.DrumAndBass, 174, 45, [0, 8, 3, 10], 64, 0xD1),
        new("Versta — Frost Line", Genre.DrumAndBass, 172, 50, [0, 5, 8, 7], 64, 0xD2),
        new("Versta — Dust Devil", Genre.DrumAndBass, 176, 43, [0, 10, 8, 10], 64, 0xD3),
        new("Versta — Neon Verst", Genre.Electronic, 126, 48, [0, 8, 3, 10], 48, 0xE1),
        new("Versta — Polar Lights", Genre.Electronic, 122, 52, [0, 3, 8, 7], 48, 0xE2),
        new("Versta — Mirage", Genre.Electronic, 128, 45, [0, 10, 5, 8], 48, 0xE3),
        new("Versta — Open Road", Genre.Rock, 132, 40, [0, 10, 8, 10], 48, 0xA1),
        new("Versta — Gravel", Genre.Rock, 140, 45, [0, 3, 5, 3], 48, 0xA2),
        new("Versta — Last Turn", Genre.Rock, 124, 43, [0, 8, 10, 7], 48, 0xA3),
    ];

    /// <summary>The pieces of a genre as music tracks, each made on first play.</summary>
    public static List<MusicTrack> Tracks(Genre genre) =>
        Pieces.Where(p => p.Genre == genre).Select(p => MusicTrack.Lazy(p.Name, () => Clip(p))).ToList();

    /// <summary>A streamed stereo clip of a piece.</summary>
    public static AudioClip Clip(Piece p)
    {
        // The renderer holds the play position, so each clip gets its own; two clips of one piece
        // can then seek without moving each other.
        var r = new Renderer(p);
        return AudioClip.CreateStream(p.Name, r.Fill, 2, Rate, r.Frames / (double)Rate, r.Seek);
    }

    /// <summary>Renders a piece frame by frame from any position.</summary>
    internal sealed class Renderer
    {
        private readonly Piece _p;
        private readonly double _stepSeconds; // a sixteenth note
        public readonly long Frames;
        private long _pos;

        public Renderer(Piece p)
        {
            _p = p;
            // A beat lasts 60 / Bpm seconds and holds four steps: at 128 BPM a step is 0.1171875
            // s. 48 bars of 16 steps then take 90 s, and with the tail 92 s, or 2,944,000 frames.
            _stepSeconds = 60.0 / p.Bpm / 4.0;
            // The bars, then two seconds for the last hit to ring out.
            Frames = (long)((p.Bars * 16 * _stepSeconds + 2.0) * Rate);
        }

        public bool Seek(long frame)
        {
            // A target outside the piece goes to its nearer end; at Frames, Fill returns 0.
            // Nothing else needs resetting, since no sound keeps state between frames.
            _pos = Math.Clamp(frame, 0, Frames);
            return true;
        }

        /// <summary>
        /// Writes left and right in turn and returns the number of floats written, not frames. Near
        /// the end that is fewer than asked, and the rest of the buffer is left untouched.
        /// </summary>
        public int Fill(float[] buffer, int count)
        {
            int frames = (int)Math.Min(count / 2, Frames - _pos);
            for (int i = 0; i < frames; i++)
            {
                var (l, r) = Sample(_pos + i);
                buffer[2 * i] = Math.Clamp(l, -1f, 1f);
                buffer[2 * i + 1] = Math.Clamp(r, -1f, 1f);
            }
            _pos += frames;
            return frames * 2;
        }

        // ---- building blocks ----

        private static float Noise(long n)
        {
            // Scrambles the frame number instead of drawing from a random generator, so a seek
            // lands on the same hiss. The top 24 bits, divided by 2^23 and less 1, give a value
            // from -1 to just under 1.
            ulong x = (ulong)n * 0x9E3779B97F4A7C15UL;
            x ^= x >> 29; x *= 0xBF58476D1CE4E5B9UL; x ^= x >> 32;
            return (x >> 40) / (float)(1 << 23) - 1f;
        }

        private uint Hash(long a, int b)
        {
            ulong x = (ulong)(a * 31 + b) * 0x9E3779B97F4A7C15UL ^ _p.Seed;
            x ^= x >> 31; x *= 0xD6E8FEB86659FD93UL; x ^= x >> 32;
            return (uint)x;
        }

        private static double Freq(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

        private static float Saw(double f, double t, int harmonics)
        {
            double s = 0;
            for (int k = 1; k <= harmonics; k++) s += Math.Sin(2 * Math.PI * k * f * t) / k;
            return (float)(s * 0.55);
        }

        private static float Square(double f, double t)
        {
            double w = 2 * Math.PI * f * t;
            return (float)(Math.Sin(w) + Math.Sin(3 * w) / 3 + Math.Sin(5 * w) / 5);
        }

        /// <summary>
        /// The fall runs from tau 0, during the attack too. Attack must be above zero, or tau 0
        /// would divide 0 by 0 and put NaN in the mix.
        /// </summary>
        private static float Env(double tau, double attack, double decay) =>
            tau < 0 ? 0f : (float)(Math.Min(1.0, tau / attack) * Math.Exp(-tau / decay));

        private static float Kick(double tau)
        {
            if (tau is < 0 or > 0.6) return 0f;
            // The phase is the integral of a pitch that falls from 158 Hz (48 + 110) towards 48
            // Hz. Multiplying the moving pitch by tau instead would give a different sweep.
            double phase = 2 * Math.PI * (48 * tau + 110 * (1 - Math.Exp(-tau * 28)) / 28);
            return (float)(Math.Sin(phase) * Math.Exp(-tau * 7));
        }

        private static float Snare(double tau, long n)
        {
            if (tau is < 0 or > 0.5) return 0f;
            return (float)(Noise(n) * 0.55 * Math.Exp(-tau * 16) + Math.Sin(2 * Math.PI * 190 * tau) * 0.45 * Math.Exp(-tau * 30));
        }

        private static float Hat(double tau, long n, double decay)
        {
            if (tau is < 0 or > 0.6) return 0f;
            return (Noise(n) - Noise(n - 1)) * 0.3f * (float)Math.Exp(-tau / decay);
        }

        // ---- the arrangement ----

        private int Section(long bar) => (int)(bar / 8);

        /// <summary>How full the arrangement is in a bar: 0 intro, 1 groove, 2 full, 3 breakdown, then out.</summary>
        private int Intensity(long bar)
        {
            // -1 marks the tail, where nothing new starts. Sections of eight bars get the levels
            // 0, 1, 2, 3, 2, 1, 2, 1 in a 64-bar piece and 0, 1, 2, 3, 2, 1 in a 48-bar one; with
            // 40 bars or fewer there is no level 3.
            if (bar >= _p.Bars) return -1;
            int s = Section(bar), last = (_p.Bars - 1) / 8;
            if (s == 0) return 0;
            if (s == last) return 1;
            if (s == 3 && last > 4) return 3;
            return s % 2 == 1 ? 1 : 2;
        }

        private int ChordRoot(long bar) => _p.Root + _p.Progression[(int)(bar % _p.Progression.Length)];

        /// <summary>
        /// Chords on offsets 0, 5 and 7 are minor, as on those degrees of a minor key, and the rest
        /// are major. Adding 12 folds negative offsets: -5 counts as 7.
        /// </summary>
        private static bool Minor(int offset) => (offset % 12 + 12) % 12 is 0 or 5 or 7;

        private (float L, float R) Sample(long n)
        {
            double t = n / (double)Rate;
            double stepPos = t / _stepSeconds;
            long step = (long)stepPos;
            double inStep = (stepPos - step) * _stepSeconds; // seconds since this step began
            long bar = step / 16;
            int s16 = (int)(step % 16);
            int level = Intensity(bar);
            float l = 0f, r = 0f;
            // Drums and notes ring into the next steps: look back a few steps for the hits still sounding.
            for (int back = 0; back < 8; back++)
            {
                long st = step - back;
                if (st < 0) break;
                long b = st / 16;
                // The level is that of the bar where the hit began, so a hit rings on unchanged
                // over a section border. Steps after the last bar give -1 and are skipped, while
                // earlier hits still die away in the tail.
                int lv = Intensity(b);
                if (lv < 0) continue;
                double tau = inStep + back * _stepSeconds;
                var (dl, dr) = Hits(st, (int)(st % 16), b, lv, tau, n, back);
                l += dl;
                r += dr;
            }
            // Held parts: chords and bass lines follow the bar.
            if (level >= 0)
            {
                var (hl, hr) = Held(t, bar, s16, level, stepPos);
                l += hl;
                r += hr;
            }
            return (l * 0.5f, r * 0.5f);
        }

        private (float, float) Hits(long step, int s16, long bar, int level, double tau, long n, int back)
        {
            float l = 0f, r = 0f;
            bool drums = level is 1 or 2 || (level == 0 && _p.Genre != Genre.Electronic && bar % 8 >= 4);
            // The last four steps of every eighth bar. They gain snares on steps 13 and 15 in drum
            // and bass and on step 14 in rock.
            bool fill = bar % 8 == 7 && s16 >= 12;
            switch (_p.Genre)
            {
                case Genre.DrumAndBass:
                    if (drums)
                    {
                        // The limits on back stop work on hits that have nearly faded: at 174 BPM
                        // six steps are 0.52 s, when the kick is down to about 3 percent. The
                        // extra kick on step 7 comes in roughly a third of the bars, fixed by the
                        // hash.
                        if (back < 6 && (s16 == 0 || s16 == 10 || (Hash(bar, 1) % 3 == 0 && s16 == 7))) { float k = Kick(tau) * 0.9f; l += k; r += k; }
                        if (back < 4 && (s16 == 4 || s16 == 12 || (fill && s16 % 2 == 1))) { float sn = Snare(tau, n) * 0.7f; l += sn * 0.9f; r += sn; }
                        if (back < 2 && s16 % 2 == 0) { float h = Hat(tau, n, s16 % 4 == 2 ? 0.05 : 0.02); l += h * 0.7f; r += h; }
                    }
                    if (level == 3 && back < 2 && s16 % 4 == 0) { float h = Hat(tau, n, 0.03); l += h; r += h * 0.6f; }
                    break;
                case Genre.Electronic:
                    if (level is 1 or 2 && back < 6 && s16 % 4 == 0) { float k = Kick(tau); l += k; r += k; }
                    if (level == 0 && back < 6 && s16 % 4 == 0 && bar % 8 >= 4) { float k = Kick(tau) * 0.7f; l += k; r += k; }
                    if (level == 2 && back < 4 && (s16 == 4 || s16 == 12)) { float c = Snare(tau, n) * 0.5f; l += c; r += c * 0.9f; }
                    if (level is 1 or 2 && back < 3 && s16 % 4 == 2) { float h = Hat(tau, n, 0.08); l += h * 0.8f; r += h; }
                    if (level is 2 or 3 && back < 1 && s16 % 2 == 1) { float h = Hat(tau, n, 0.015) * 0.6f; l += h; r += h * 0.7f; }
                    break;
                default:
                    if (drums || level == 3)
                    {
                        if (back < 6 && (s16 == 0 || s16 == 8 || s16 == 10) && level != 3) { float k = Kick(tau) * 0.85f; l += k; r += k; }
                        if (back < 4 && (s16 == 4 || s16 == 12 || (fill && s16 % 2 == 0))) { float sn = Snare(tau, n) * 0.75f; l += sn; r += sn * 0.95f; }
                        if (back < 2 && s16 % 2 == 0) { float h = Hat(tau, n, 0.03); l += h; r += h * 0.8f; }
                    }
                    // A crash at the start of each section.
                    if (back < 8 && s16 == 0 && bar % 8 == 0 && level > 0) { float c = Hat(tau, n, 0.6) * 0.8f; l += c * 0.8f; r += c; }
                    break;
            }
            // The lead: a phrase of the seed's notes over the chord, from the second section on.
            if (level == 2 && back < 3 && LeadNote(bar, s16) is int note)
            {
                double f = Freq(note);
                float v = _p.Genre == Genre.Rock ? MathF.Tanh(Saw(f, tau, 6) * 3f) * 0.16f : Square(f, tau) * 0.12f;
                v *= Env(tau, 0.005, _p.Genre == Genre.Electronic ? 0.12 : 0.25);
                l += v * 0.7f;
                r += v;
            }
            return (l, r);
        }

        private int? LeadNote(long bar, int s16)
        {
            // The remainder makes the phrase repeat every four bars. Electronic plays on every
            // even step, the others on about one in four of those. The shift below skips the two
            // bits used for that choice and keeps the cast to int from going negative, which would
            // break the index.
            uint h = Hash(bar % 4, s16);
            bool on = _p.Genre == Genre.Electronic ? s16 % 2 == 0 : (h & 3) == 0 && s16 % 2 == 0;
            if (!on) return null;
            int off = _p.Progression[(int)(bar % _p.Progression.Length)];
            int[] tones = Minor(off) ? [0, 3, 7, 10, 12] : [0, 4, 7, 11, 12];
            // With Root 45, offset 8 (a major chord) and tone index 1 this is 45 + 12 + 8 + 4 =
            // 69, which Freq turns into 440 Hz.
            return _p.Root + 12 + off % 12 + tones[(int)(h >> 4) % tones.Length];
        }

        private (float, float) Held(double t, long bar, int s16, int level, double stepPos)
        {
            float l = 0f, r = 0f;
            int root = ChordRoot(bar);
            bool minor = Minor(_p.Progression[(int)(bar % _p.Progression.Length)]);
            double barStart = bar * 16 * _stepSeconds;
            // The held oscillators run on t, the time since the piece began, so their waves go on
            // unbroken across steps; inBar serves only the envelopes and fades.
            double inBar = t - barStart;
            switch (_p.Genre)
            {
                case Genre.DrumAndBass:
                {
                    // A sub bass and a detuned pair of saws a level above it, held for the bar.
                    double f = Freq(root - 12);
                    float env = Env(inBar, 0.02, 3.0);
                    if (level is 1 or 2)
                    {
                        float sub = (float)Math.Sin(2 * Math.PI * f * t) * 0.45f;
                        // The two saws sit 0.4 percent above and below one note and drift in and
                        // out of phase: around 110 Hz they are 110.44 and 109.56 Hz and beat 0.88
                        // times a second.
                        float reese = (Saw(f * 2 * 1.004, t, 5) + Saw(f * 2 * 0.996, t, 5)) * 0.12f;
                        l += (sub + reese) * env;
                        r += (sub + reese * 0.8f) * env;
                    }
                    l += Pad(root, minor, t, inBar) * (level == 3 ? 0.35f : 0.18f);
                    r += Pad(root + 12, minor, t, inBar) * (level == 3 ? 0.3f : 0.15f);
                    break;
                }
                case Genre.Electronic:
                {
                    if (level is 1 or 2 && s16 % 4 == 2)
                    {
                        double tau = (stepPos - Math.Floor(stepPos)) * _stepSeconds;
                        float b = Saw(Freq(root - 12), t, 4) * Env(tau, 0.004, 0.09) * 0.45f;
                        l += b; r += b;
                    }
                    float pad = Pad(root, minor, t, inBar) * (level == 0 || level == 3 ? 0.32f : 0.2f);
                    l += pad; r += pad * 0.85f;
                    if (level is 1 or 2 or 3)
                    {
                        // A sixteenth arpeggio over the chord.
                        int[] tones = minor ? [0, 3, 7, 12] : [0, 4, 7, 12];
                        int note = root + 12 + tones[s16 % 4];
                        double tau = (stepPos - Math.Floor(stepPos)) * _stepSeconds;
                        float a = Square(Freq(note), t) * Env(tau, 0.003, 0.06) * 0.09f;
                        l += a * 0.6f; r += a;
                    }
                    break;
                }
                default:
                {
                    // Palm-muted power chords in eighths, opened up on the full parts; the bass on the root.
                    double tau = ((stepPos / 2) - Math.Floor(stepPos / 2)) * _stepSeconds * 2;
                    bool open = level == 2 && (s16 == 0 || s16 == 8);
                    double decay = open ? 0.9 : 0.11;
                    if (level >= 0)
                    {
                        if (open) tau = inBar % (8 * _stepSeconds);
                        double f = Freq(root);
                        // Root, fifth (1.4983 is 2 to the power 7/12, seven semitones) and octave,
                        // with no third, so the same shape fits minor and major chords. Tanh then
                        // distorts the sum and holds it between -1 and 1, however the harmonics
                        // add up.
                        float g = Saw(f, t, 7) + Saw(f * 1.4983, t, 6) + Saw(f * 2, t, 4) * 0.5f;
                        float gtr = MathF.Tanh(g * 2.5f) * Env(tau, 0.004, decay) * (level == 0 ? 0.16f : level == 3 ? 0.1f : 0.22f);
                        l += gtr;
                        r += gtr * 0.8f;
                    }
                    if (level is 1 or 2)
                    {
                        float b = Saw(Freq(root - 12), t, 5) * Env(tau, 0.004, 0.25) * 0.35f;
                        l += b; r += b;
                    }
                    if (level == 3)
                    {
                        float pad = Pad(root, minor, t, inBar) * 0.25f;
                        l += pad; r += pad;
                    }
                    break;
                }
            }
            return (l, r);
        }

        private static float Pad(int root, bool minor, double t, double inBar)
        {
            // Each of the three notes is a pair of sines 0.3 percent off either way plus a quieter
            // one an octave up. The 0.3 s fade starts from zero in every bar, so a new chord comes
            // in softly.
            int third = minor ? 3 : 4;
            float s = 0f;
            foreach (int iv in (ReadOnlySpan<int>)[0, third, 7])
            {
                double f = Freq(root + iv);
                s += (float)(Math.Sin(2 * Math.PI * f * 1.003 * t) + Math.Sin(2 * Math.PI * f * 0.997 * t) + 0.3 * Math.Sin(4 * Math.PI * f * t));
            }
            return s * 0.18f * (float)Math.Min(1.0, inBar / 0.3);
        }
    }
}
