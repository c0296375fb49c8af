/*
 * Checks the painted loading pictures by measuring colour averages over bands of rows, not by
 * comparing against stored images. LookOf turns a map number and a weather key into a Look, and
 * the tests then paint that Look into a fresh bitmap or fetch it through Get and For, which hand
 * back kept pictures. The colour tests compare two or more looks painted with one view number, so
 * that only the look differs between the pictures.
 */
using System.Numerics;
using Versta.Platform.UI;
using Xunit;
using static Versta.LoadingPictures;

namespace Versta.Tests.WorldTests;

/// <summary>The painted loading pictures: the look a map and preset ask for, and pictures that differ by it.</summary>
[Collection("Statics")]
public sealed class LoadingPicturesTests
{
    /// <summary>
    /// Numbers 3, 4 and 5 give summer, snow and desert. The last row passes 0, which is none of
    /// these, and expects a clear summer day. CLOUD_LOW becomes LightClouds and CLOUD_HIGH becomes
    /// HighClouds.
    /// </summary>
    [Theory]
    [InlineData(3, "CLEAR_DAY", Land.Summer, DayPart.Day, Sky.Clear)]
    [InlineData(3, "RAIN_DAY", Land.Summer, DayPart.Day, Sky.Rain)]
    [InlineData(4, "SNOW_DAY", Land.Snow, DayPart.Day, Sky.Snow)]
    [InlineData(4, "CLOUD_LOW_NIGHT", Land.Snow, DayPart.Night, Sky.LightClouds)]
    [InlineData(4, "CLEAR_NIGHT", Land.Snow, DayPart.Night, Sky.Clear)]
    [InlineData(5, "CLOUD_HIGH_EVENING", Land.Desert, DayPart.Evening, Sky.HighClouds)]
    [InlineData(5, "CLOUD_LOW_MORNING", Land.Desert, DayPart.Morning, Sky.LightClouds)]
    [InlineData(0, "", Land.Summer, DayPart.Day, Sky.Clear)]
    public void A_map_and_preset_ask_for_their_land_time_and_sky(int location, string key, Land land, DayPart part, Sky sky) =>
        Assert.Equal(new Look(land, part, sky), LookOf(location, key));

    /// <summary>
    /// Averages the colour of rows y0 up to but not including y1, taking every second pixel both
    /// ways. Row 0 is the top of the picture. The band must hold at least one row, or the division
    /// by n gives NaN.
    /// </summary>
    private static Vector3 Mean(Bitmap b, int y0, int y1)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < b.Width; x += 2)
            {
                var c = b.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }

    private static Bitmap Painted(Look look, int view)
    {
        var b = new Bitmap(Width, Height);
        Paint(b, look, view);
        return b;
    }

    [Fact]
    public void Pictures_are_whole_and_opaque_with_detail()
    {
        var b = Painted(new Look(Land.Summer, DayPart.Day, Sky.Clear), 4);
        Assert.Equal(Width * Height, b.CountOpaque(254));
        // Not a flat fill: many distinct colours across the frame.
        var colours = new HashSet<int>();
        for (int y = 0; y < Height; y += 7)
            for (int x = 0; x < Width; x += 7)
            {
                // Four bytes a pixel, row after row. The first three are packed into one int so
                // that the set counts distinct colours: 1, 2, 3 becomes 66051.
                int i = (y * b.Width + x) * 4;
                colours.Add(b.Pixels[i] << 16 | b.Pixels[i + 1] << 8 | b.Pixels[i + 2]);
            }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours");
    }

    [Fact]
    public void Night_is_darker_than_day_and_the_lands_have_their_own_ground()
    {
        var day = Mean(Painted(new Look(Land.Summer, DayPart.Day, Sky.Clear), 1), 0, Height);
        var night = Mean(Painted(new Look(Land.Summer, DayPart.Night, Sky.Clear), 1), 0, Height);
        // The length of the mean colour serves as brightness, so night must come out at less than
        // half of day.
        Assert.True(night.Length() < day.Length() * 0.5f, $"night {night} against day {day}");

        // The lower part of the frame is ground: green fields, white snow, orange sand.
        var summer = Mean(Painted(new Look(Land.Summer, DayPart.Day, Sky.Clear), 2), Height * 3 / 4, Height);
        var snow = Mean(Painted(new Look(Land.Snow, DayPart.Day, Sky.Clear), 2), Height * 3 / 4, Height);
        var desert = Mean(Painted(new Look(Land.Desert, DayPart.Day, Sky.Clear), 2), Height * 3 / 4, Height);
        Assert.True(summer.Y > summer.X && summer.Y > summer.Z, $"summer {summer}");
        Assert.True(snow.Z > desert.Z && snow.Length() > summer.Length(), $"snow {snow}");
        Assert.True(desert.X > desert.Z * 1.3f, $"desert {desert}");
    }

    [Fact]
    public void Evening_skies_are_warmer_than_morning_and_rain_greys_the_sky()
    {
        var evening = Mean(Painted(new Look(Land.Desert, DayPart.Evening, Sky.Clear), 3), Height / 4, Height / 2);
        var day = Mean(Painted(new Look(Land.Desert, DayPart.Day, Sky.Clear), 3), 0, Height / 4);
        // Red minus blue measures warmth. The evening band is the second quarter of the picture
        // from the top, while the day band is the top quarter.
        Assert.True(evening.X - evening.Z > day.X - day.Z, $"evening {evening} day {day}");

        var clear = Mean(Painted(new Look(Land.Summer, DayPart.Day, Sky.Clear), 5), 0, Height / 3);
        var rain = Mean(Painted(new Look(Land.Summer, DayPart.Day, Sky.Rain), 5), 0, Height / 3);
        Assert.True(rain.Z - rain.X < clear.Z - clear.X, $"rain {rain} clear {clear}");
    }

    [Fact]
    public void Views_of_one_look_differ_and_the_same_view_paints_the_same()
    {
        var look = new Look(Land.Snow, DayPart.Morning, Sky.Clear);
        var a = Painted(look, 0);
        var b = Painted(look, 1);
        var again = Painted(look, 0);
        // Each Painted call fills its own new bitmap, so equal pixels prove that painting is
        // repeatable, not that a kept picture came back.
        Assert.Equal(a.Pixels, again.Pixels);
        Assert.NotEqual(a.Pixels, b.Pixels);
    }

    [Fact]
    public void A_view_is_painted_once_and_kept()
    {
        var look = new Look(Land.Desert, DayPart.Night, Sky.Clear);
        var first = Get(look, 7);
        Assert.Same(first, Get(look, 7));
        // For reaches the same look through the map and preset, so both routes must share one
        // store, and its index is the view number.
        Assert.Same(first, For(SceneIndex.DESERT, TimeWeather.CLEAR_NIGHT)[7]);
        Assert.Equal((Width, Height), (first.Bitmap.Width, first.Bitmap.Height));
    }
}
