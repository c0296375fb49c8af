using System.Buffers.Binary;
using Raylib_cs;

namespace Versta.Platform.UI;

/// <summary>
/// Advance widths of a TrueType font, read by our own code so text is measured the same with and without a window.
/// Falls back to an even-width estimate when the font file is missing or unreadable.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advance = Array.Empty<ushort>();
    private readonly float _unitsPerPixelHeight = 1f;

    /// <summary>True when read from a font file; false for the estimate.</summary>
    public bool FromFile { get; }
    /// <summary>Distance from the top of a line to the baseline, as a fraction of the size.</summary>
    public float Ascent { get; } = 0.76f;

    private FontMetrics() { }

    private FontMetrics(Dictionary<int, int> glyphOf, ushort[] advance, float unitsPerPixelHeight, float ascent)
    {
        _glyphOf = glyphOf;
        _advance = advance;
        _unitsPerPixelHeight = unitsPerPixelHeight;
        Ascent = ascent;
        FromFile = true;
    }

    /// <summary>The estimate: 0.55 of the size per character.</summary>
    public static FontMetrics Estimate { get; } = new();

    /// <summary>Width of one character at size 1 (raylib's pixel-height scaling).</summary>
    public float Advance(int codepoint)
    {
        if (!FromFile) return codepoint == ' ' ? 0.32f : 0.55f;
        if (!_glyphOf.TryGetValue(codepoint, out var g)) _glyphOf.TryGetValue('?', out g);
        if (_advance.Length == 0) return 0.55f;
        int adv = _advance[Math.Min(g, _advance.Length - 1)];
        return adv / _unitsPerPixelHeight;
    }

    public bool HasGlyph(int codepoint) => !FromFile || _glyphOf.ContainsKey(codepoint);

    /// <summary>Width of a run of text at the given size.</summary>
    public float Measure(ReadOnlySpan<char> s, float size)
    {
        float w = 0;
        foreach (var ch in s) w += Advance(ch);
        return w * size;
    }

    /// <summary>Reads the horizontal metrics and the character map of a TTF file; null when it cannot.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            Log.Warning($"font {path} not readable: {e.Message}");
            return null;
        }
    }

    internal static FontMetrics? Parse(byte[] d)
    {
        if (d.Length < 12) return null;
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > d.Length) return null;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            switch (tag)
            {
                case "head": head = off; break;
                case "hhea": hhea = off; break;
                case "hmtx": hmtx = off; break;
                case "cmap": cmap = off; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        short ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6);
        int numHMetrics = U16(d, hhea + 34);
        if (numHMetrics <= 0 || ascender - descender <= 0) return null;
        var adv = new ushort[numHMetrics];
        for (int i = 0; i < numHMetrics; i++) adv[i] = (ushort)U16(d, hmtx + i * 4);

        var map = new Dictionary<int, int>();
        int nSub = U16(d, cmap + 2);
        int best = -1;
        for (int i = 0; i < nSub; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            if (U16(d, off) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) { best = off; if (platform == 3) break; }
        }
        if (best < 0) return null;
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2), rangeOff = U16(d, ranges + s * 2);
            if (start > end || start == 0xFFFF) continue;
            for (int c = start; c <= end && c <= 0x2FFF; c++)
            {
                int g;
                if (rangeOff == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                    if (at + 2 > d.Length) continue;
                    g = U16(d, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) map[c] = g;
            }
        }
        float upph = ascender - descender;
        return new FontMetrics(map, adv, upph, ascender / upph);
    }

    private static int U16(byte[] d, int at) => at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) : 0;
    private static short S16(byte[] d, int at) => at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at)) : (short)0;
}

/// <summary>
/// The game's one font (DejaVu Sans, regular and bold) at the sizes asked for, shared by the UI and the 3D text.
/// Fonts are raylib atlases made with every code point the game's texts use (Latin, Latin-1, Cyrillic, signs).
/// </summary>
public static class FontCache
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where the font files are looked for; defaults to Data/Fonts beside the game.</summary>
    public static string Directory
    {
        get => _directory;
        set
        {
            if (value == _directory) return;
            _directory = value ?? "";
            // Measure and draw from the new files from now on.
            Clear();
            _warned = false;
        }
    }

    private static string _directory = DefaultDirectory();

    private static string DefaultDirectory()
    {
        var data = Path.Combine(AppContext.BaseDirectory, "Data", "Fonts");
        // A build that copies the content folder as it stands puts the fonts under Content/Data.
        var content = Path.Combine(AppContext.BaseDirectory, "Content", "Data", "Fonts");
        return !File.Exists(Path.Combine(data, RegularFile)) && File.Exists(Path.Combine(content, RegularFile)) ? content : data;
    }

    private static readonly Dictionary<(int, bool), Font> Fonts = new();
    private static FontMetrics? _regular, _bold;
    private static int[]? _codepoints;
    private static bool _warned;

    /// <summary>Atlas sizes are rounded to these steps so a resized window does not build a font per pixel.</summary>
    public static int AtlasSize(float pixelSize)
    {
        if (!float.IsFinite(pixelSize)) pixelSize = 6f;
        int s = (int)MathF.Ceiling(Math.Clamp(pixelSize, 6f, 192f));
        if (s <= 24) return s;
        if (s <= 64) return (s + 3) / 4 * 4;
        return Math.Min((s + 15) / 16 * 16, 192);
    }

    /// <summary>Measurement data of the regular or bold face (exists headless).</summary>
    public static FontMetrics Metrics(bool bold)
    {
        ref var m = ref bold ? ref _bold : ref _regular;
        if (m != null) return m;
        m = FontMetrics.Load(PathOf(bold)) ?? FontMetrics.Estimate;
        if (!m.FromFile) WarnMissing();
        return m;
    }

    public static string PathOf(bool bold) => Path.Combine(Directory, bold ? BoldFile : RegularFile);

    /// <summary>
    /// The raylib font for a pixel size. Only with the window open; headless (or when the file is missing) it is raylib's
    /// default font, or an empty font before any window exists.
    /// </summary>
    public static Font Get(float size, bool bold = false)
    {
        if (!WindowHost.IsOpen) return default;
        int s = AtlasSize(size);
        if (Fonts.TryGetValue((s, bold), out var f)) return f;
        var path = PathOf(bold);
        if (File.Exists(path))
        {
            var cps = Codepoints();
            f = Raylib.LoadFontEx(path, s, cps, cps.Length);
            if (f.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            }
            else f = Raylib.GetFontDefault();
        }
        else
        {
            WarnMissing();
            f = Raylib.GetFontDefault();
        }
        Fonts[(s, bold)] = f;
        return f;
    }

    /// <summary>Frees every atlas (before the window closes, or to rebuild after a font change).</summary>
    public static void Clear()
    {
        if (WindowHost.IsOpen)
        {
            var def = Raylib.GetFontDefault();
            foreach (var f in Fonts.Values)
                if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        }
        Fonts.Clear();
        _regular = _bold = null;
    }

    /// <summary>The code points put into every atlas.</summary>
    public static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, numero, rouble, euro, arrows, multiplication, degree already in Latin-1.
        int[] signs = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20BD, 0x20AC,
                        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715 };
        list.AddRange(signs);
        return _codepoints = list.ToArray();
    }

    private static void WarnMissing()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"font files not found in {Directory}; texts use an estimate for layout");
    }
}
