/*
 * Inspects the pixels of generated icons, panel sprites and painted shapes, without a harness or
 * canvas. Coverage counts catch blank or solid icons, hashes catch two kinds that look alike, and
 * single pixel reads check corners, middles and holes.
 */
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class IconTests
{
    public static TheoryData<IconKind> Kinds() => new(Enum.GetValues<IconKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_icon_is_a_drawn_shape_not_an_empty_or_full_box(IconKind kind)
    {
        var b = UiIcons.Get(kind, 64).Bitmap;
        Assert.Equal((64, 64), (b.Width, b.Height));
        // Counts nearly solid pixels. For 64 by 64 there are 4096, so integer division allows 245
        // to 3481 of them.
        int solid = b.CountOpaque(200);
        int total = b.Width * b.Height;
        Assert.InRange(solid, total * 6 / 100, total * 85 / 100);
        // Anti-aliased edges: some pixels are partly covered.
        Assert.True(b.CountOpaque(0) > solid);
    }

    [Fact]
    public void Icons_differ_from_one_another_and_are_made_once_per_size()
    {
        var seen = new Dictionary<string, IconKind>();
        foreach (var k in Enum.GetValues<IconKind>())
        {
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(UiIcons.Get(k).Bitmap.Pixels));
            // The message is built even when the check passes, so the lookup falls back to k when
            // the key is absent.
            Assert.False(seen.ContainsKey(key), $"{k} looks the same as {(seen.TryGetValue(key, out var o) ? o : k)}");
            seen[key] = k;
        }
        // Same compares references, so a second request for a kind and size must return the cached
        // sprite, not an equal copy.
        Assert.Same(UiIcons.Get(IconKind.Gear, 32), UiIcons.Get(IconKind.Gear, 32));
        Assert.Equal(128, UiIcons.Get(IconKind.Gear, 128).Bitmap.Width);
    }

    [Fact]
    public void Panels_are_sliced_with_opaque_middles_and_clear_corners()
    {
        foreach (var s in new[] { UiIcons.Panel, UiIcons.PanelBordered, UiIcons.ButtonFace })
        {
            Assert.True(s.HasBorder);
            Assert.Equal(1f, s.Bitmap.GetPixel(32, 32).A, 2);
            Assert.True(s.Bitmap.GetPixel(0, 0).A < 0.1f, $"{s.Name} corner should be rounded away");
        }
        var frame = UiIcons.Frame.Bitmap;
        Assert.True(frame.GetPixel(32, 32).A < 0.01f);
        Assert.True(frame.CountOpaque(128) > 100);
        Assert.Equal(1f, UiIcons.GradientVertical.Bitmap.GetPixel(0, 0).A, 2);
        Assert.Equal(0f, UiIcons.GradientVertical.Bitmap.GetPixel(0, 63).A, 2);
    }

    [Fact]
    public void A_cut_shape_leaves_a_hole()
    {
        var b = new Bitmap(32, 32);
        new Painter(b).Fill(Sdf.Circle(0.5f, 0.5f, 0.45f), UiColor.White).Cut(Sdf.Circle(0.5f, 0.5f, 0.2f));
        // Shapes use fractions of the bitmap: the disc's radius is 14.4 pixels and the hole's 6.4.
        // Pixel (16, 4) lies about 12 from the centre, in the ring between them.
        Assert.Equal(0f, b.GetPixel(16, 16).A, 2);
        Assert.Equal(1f, b.GetPixel(16, 4).A, 2);
        Assert.Equal(0f, b.GetPixel(0, 0).A, 2);
    }
}
