/*
 * Checks text measurement and layout against the shipped font and against FontMetrics.Estimate,
 * the fallback of 0.55 of the size per character. FontMetrics gives widths, TextLayout uses them
 * to break lines and find a best fit, and the text component builds on both. FontPath finds the
 * real font files for the tests that need true widths. FontFolderTests changes the static
 * FontCache.Directory, so it restores the old value afterwards.
 */
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class TextTests
{
    /// <summary>The shipped font in the source tree (the test output has no Data folder).</summary>
    private static string FontPath(bool bold)
    {
        // Climbs from the test binaries towards the drive root until the source tree's font file
        // turns up; running out of parents throws rather than letting a test go on without a font.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Versta", "Content", "Data", "Fonts", bold ? FontCache.BoldFile : FontCache.RegularFile);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("shipped font not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_font_covers_every_code_point_the_atlas_asks_for(bool bold)
    {
        var m = FontMetrics.Load(FontPath(bold));
        Assert.NotNull(m);
        Assert.True(m!.FromFile);
        // The no-break space (A0) and the soft hyphen (AD) may be absent. Missing codes are kept
        // as hex text, so a failure names them.
        var missing = FontCache.Codepoints().Where(c => c != 0xA0 && c != 0xAD && !m.HasGlyph(c)).Select(c => c.ToString("X4")).ToList();
        Assert.Empty(missing);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontPath(bold))!, "LICENSE.txt")));
    }

    /// <summary>
    /// Sizes round up to a step and are held between 6 and 192: 13.2 becomes 14, 24 is already a
    /// step, 25 goes to 28. NaN has to land on the minimum too, although ordinary comparisons with
    /// it are false.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 6)]
    [InlineData(-5f, 6)]
    [InlineData(13.2f, 14)]
    [InlineData(24f, 24)]
    [InlineData(25f, 28)]
    [InlineData(100f, 112)]
    [InlineData(5000f, 192)]
    public void Atlas_sizes_are_bounded_and_stepped(float px, int expected) => Assert.Equal(expected, FontCache.AtlasSize(px));

    [Fact]
    public void Widths_come_from_the_font_and_bold_is_wider()
    {
        var regular = FontMetrics.Load(FontPath(false))!;
        var bold = FontMetrics.Load(FontPath(true))!;
        float i = regular.Measure("iiii", 20), w = regular.Measure("WWWW", 20);
        // A flat width per character would make both strings equal, so this fails if real glyph
        // widths are not used.
        Assert.True(w > i * 2, $"W {w} vs i {i}");
        Assert.True(bold.Measure("Верста", 20) > regular.Measure("Верста", 20));
        Assert.Equal(2 * regular.Measure("Ш", 10), regular.Measure("Ш", 20), 3);
        Assert.InRange(regular.Ascent, 0.6f, 0.9f);
    }

    [Fact]
    public void Missing_or_broken_font_files_fall_back_to_the_estimate()
    {
        Assert.Null(FontMetrics.Load("/nonexistent/font.ttf"));
        var junk = Path.GetTempFileName();
        try
        {
            // Nine bytes cannot hold a font, so Load has to return null here rather than throw.
            File.WriteAllBytes(junk, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
            Assert.Null(FontMetrics.Load(junk));
        }
        finally { File.Delete(junk); }
        var e = FontMetrics.Estimate;
        Assert.Equal(0.55f * 10 * 4, e.Measure("abcd", 10), 3);
    }

    /// <summary>
    /// The last text has no spaces, so it can only fit 100 by breaking inside the word.
    /// </summary>
    [Theory]
    [InlineData("Верста — гонки по бездорожью", 24, 200f, true)]
    [InlineData("Versta — off-road racing and a longer line that must wrap", 20, 180f, true)]
    [InlineData("Оченьдлинноесловобезпробелов", 24, 100f, true)]
    public void Wrapped_lines_fit_the_width_and_keep_every_character(string text, float size, float width, bool wrap)
    {
        var m = FontMetrics.Load(FontPath(false))!;
        var lines = TextLayout.Lines(text, size, width, wrap, m);
        // Without this the text might have fitted on one line and the checks below would say
        // nothing about wrapping.
        Assert.True(lines.Count > 1);
        foreach (var l in lines) Assert.True(l.Width <= width + 0.01f, $"line '{text.Substring(l.Start, l.Length)}' is {l.Width} wide");
        // A break may swallow the space it falls on, so spaces are ignored on both sides; other
        // characters must survive in order.
        string joined = string.Concat(lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(text.Replace(" ", ""), joined.Replace(" ", ""));
    }

    [Fact]
    public void Newlines_break_lines_and_without_wrap_a_line_may_overflow()
    {
        var m = FontMetrics.Estimate;
        // The lines are "one", "two three four", an empty one and "end": the \r\n counts as one
        // break. The second has 14 characters of 5.5 each, about 77 against a width of 20.
        var lines = TextLayout.Lines("one\ntwo three four\r\n\nend", 10, 20, wrap: false, m);
        Assert.Equal(4, lines.Count);
        Assert.Equal(0, lines[2].Length);
        Assert.True(lines[1].Width > 20);
        Assert.Empty(TextLayout.Lines("", 10, 100, true, m));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_the_box()
    {
        var m = FontMetrics.Load(FontPath(false))!;
        const string s = "Дневной бонус";
        int size = TextLayout.BestFit(s, 8, 60, 150, 40, wrap: false, m);
        Assert.True(m.Measure(s, size) <= 150);
        // One size more must break the width of 150 or the height of 40, which proves the result
        // is the largest fit and not just a fit.
        Assert.True(m.Measure(s, size + 1) > 150 || (size + 1) * TextLayout.LineHeightFactor > 40);
        Assert.Equal(8, TextLayout.BestFit(s, 8, 60, 5, 5, false, m)); // never below the minimum
        Assert.Equal(60, TextLayout.BestFit("a", 60, 8, 1000, 1000, false, m)); // bounds given either way round
    }

    [Fact]
    public void A_text_component_without_a_window_measures_and_takes_null()
    {
        using var ui = new UiHarness();
        var canvas = UiBuild.Canvas("C").GameObject;
        var t = UiBuild.Text(canvas, "T", "Сезон 1", 30).Place(Anchors.Center, default, new System.Numerics.Vector2(300, 60));
        t.Value = null!;
        Assert.Equal("", t.Value);
        t.Value = "Season 1";
        t.BestFit = true;
        t.MinSize = 10;
        t.MaxSize = 200;
        ui.Step();
        // MaxSize is 200, so it is the box height of 60 that has to limit the size.
        float fit = t.SizeIn(new Rect(0, 0, 300, 60));
        Assert.True(fit * TextLayout.LineHeightFactor <= 60.01f, $"best fit {fit}");
        Assert.True(t.PreferredSize.X > 0);

        // A longer text in the same box fits at a smaller size; the kept size follows the change.
        t.Wrap = false;
        // With wrapping off the whole text must fit 300 on one line, so going from 8 to 40
        // characters has to shrink it.
        float shortFit = t.SizeIn(new Rect(0, 0, 300, 60));
        t.Value = "Season 1 of the career, the longest name";
        Assert.True(t.SizeIn(new Rect(0, 0, 300, 60)) < shortFit);
    }
}

/// <summary>
/// FontCache.Directory is static, and xUnit does not run tests of one collection in parallel, so
/// other classes in "Statics" cannot see the changed folder midway.
/// </summary>
[Collection("Statics")]
public sealed class FontFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so this is read before the test body, and Dispose
    /// puts it back even when an assertion fails.
    /// </summary>
    private readonly string _saved = FontCache.Directory;

    public void Dispose() => FontCache.Directory = _saved;

    [Fact]
    public void Texts_measure_with_the_font_of_the_folder_set_and_fall_back_when_it_is_empty()
    {
        string? fonts = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && fonts == null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Versta", "Content", "Data", "Fonts");
            if (Directory.Exists(p)) fonts = p;
        }
        Assert.NotNull(fonts);
        FontCache.Directory = fonts!;
        Assert.True(FontCache.Metrics(false).FromFile);
        Assert.True(FontCache.Metrics(true).FromFile);
        // The random name makes sure the folder does not exist. Regular metrics were read from a
        // file just above, so setting Directory must also stop those from being served again.
        FontCache.Directory = Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N"));
        Assert.False(FontCache.Metrics(false).FromFile);
        Assert.Equal(0.55f * 20, FontCache.Metrics(false).Measure("Ж", 20), 3);
    }
}
