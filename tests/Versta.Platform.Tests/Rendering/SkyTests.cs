/*
 * Checks the day and night sky at two levels. The first two tests build a headless world through
 * Make, change the Sky component's settings, and then either step the world or call an
 * Update...Now method before reading the sun light or the global RenderSettings. The other tests
 * call the static SkyModel directly with default parameter objects and need no world. The
 * component tests depend on call order: a setting counts only once a recompute has run after it.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class SkyTests
{
    /// <summary>
    /// Creates the world before the objects, because they are given no world argument. The caller
    /// owns the returned world and has to dispose it.
    /// </summary>
    private static (World W, Sky Sky, Light Sun) Make(float hour)
    {
        var world = new World(headless: true);
        var sunGo = new GameObject("sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        var sky = new GameObject("sky").AddComponent<Sky>();
        sky.SunLight = sun;
        sky.Cycle.Hour = hour;
        return (world, sky, sun);
    }

    [Fact]
    public void RecomputeUsesTheValuesSetBeforeTheCallNotAfter()
    {
        var (world, sky, _) = Make(12.5f);
        using var _w = world;
        // A day row: atmosphere first, recompute, then light intensity, ambient multiplier and cloud values.
        sky.Atmosphere.Directionality = 1f; sky.Atmosphere.RayleighMultiplier = 3f; sky.Atmosphere.MieMultiplier = 25f;
        sky.Day.AmbientMultiplier = 1f; sky.Day.LightIntensity = 0.3f;
        sky.UpdateAmbientNow();
        var at = sky.LastAmbient;
        var ambient = RenderSettings.AmbientSkyColor;
        // Changed after the recompute on purpose: the snapshot must still hold intensity 0.3 and
        // multiplier 1, although the day settings now say 0.75 and 2.
        sky.Day.LightIntensity = 0.75f; sky.Day.AmbientMultiplier = 2f; sky.Clouds.Brightness = 1f; sky.Clouds.Attenuation = 0.3f;

        Assert.Equal(1f, at.AmbientMultiplier);
        Assert.Equal(0.3f, at.LightIntensity);
        Assert.Equal(3f, at.RayleighMultiplier);
        Assert.Equal(sky.LastAmbient, at);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        Assert.Equal(at.AmbientSky, ambient);

        // Frozen intervals (the map freezes the sky after start-up): the later values never reach the ambient.
        sky.Light.UpdateInterval = 99999f; sky.Ambient.UpdateInterval = 99999f;
        // Thirty steps of 1/30 s add up to about one second, far short of the 99999 interval, so
        // no automatic update falls due.
        HeadlessHost.Step(world, 30, 1f / 30f);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        // A recompute now takes the new multiplier: the ambient doubles.
        sky.UpdateAmbientNow();
        Assert.Equal(2f, sky.LastAmbient.AmbientMultiplier);
        // The multiplier went from 1 to 2, so red must be twice as large to three decimals. Light
        // intensity and the cloud values changed as well, so this also shows that they leave the
        // ambient alone.
        Assert.Equal(ambient.R * 2f, RenderSettings.AmbientSkyColor.R, 3);
    }

    [Fact]
    public void TheSkyDrivesTheSunLightOnItsInterval()
    {
        var (world, sky, sun) = Make(13f);
        using var _w = world;
        // Stepping lets the component write to the light by itself; no Update...Now call has been
        // made yet.
        HeadlessHost.Step(world, 2, 1f / 30f);
        float dayIntensity = sun.Intensity;
        Assert.True(dayIntensity > 0.5f);
        // Direction is the way the light travels, so a high sun has a clearly negative Y.
        Assert.True(sun.Direction.Y < -0.5f, "the noon sun shines down");

        sky.Light.UpdateInterval = 99999f;
        sky.Cycle.Hour = 2f;
        HeadlessHost.Step(world, 5, 1f / 30f);
        // The hour is already 2, but the frozen interval keeps the noon value on the light until
        // UpdateLightNow is called.
        Assert.Equal(dayIntensity, sun.Intensity);
        sky.UpdateLightNow();
        Assert.True(sun.Intensity < dayIntensity * 0.6f, "the moon is weaker than the sun");
        Assert.Equal(sky.Moon.LightColor, sun.Color);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(13f, true)]
    [InlineData(17.5f, true)]
    [InlineData(2f, false)]
    [InlineData(20f, false)]
    [InlineData(4f, false)]
    public void SunIsUpByDayAndDownAtNight(float hour, bool up)
    {
        Assert.Equal(up, SkyModel.SunDirection(hour).Y > 0);
        var s = SkyModel.Evaluate(hour, new SkyClouds(), new SkyDay(), new SkyMoon(), new SkyAtmosphere(), new SkyStars(), Quaternion.Identity);
        Assert.Equal(up, s.IsDay);
        // Ties the stars to the same flag: visibility must exceed 0.3 in the night rows and stay
        // at or below it in the day rows.
        Assert.Equal(!up, s.StarVisibility > 0.3f);
        if (!up) Assert.True(s.MoonDirection.Y > 0, "a night hour has the moon up");
    }

    [Fact]
    public void NoonIsBrighterThanNightAndEveningIsRedder()
    {
        // Builds fresh default settings per call, so the three states differ by hour alone.
        SkyState At(float h) => SkyModel.Evaluate(h, new SkyClouds(), new SkyDay(), new SkyMoon(), new SkyAtmosphere(), new SkyStars(), Quaternion.Identity);
        var noon = At(13f); var night = At(2f); var evening = At(17.5f);
        Assert.True(noon.AmbientSky.Grayscale > night.AmbientSky.Grayscale * 2f);
        Assert.True(noon.Zenith.B > noon.Zenith.R);
        // Redness is measured as lost blue: the evening sun must keep less than 80% of the noon
        // sun's blue.
        Assert.True(evening.SunColor.B < noon.SunColor.B * 0.8f);
        Assert.True(night.AmbientSky.Grayscale > 0.03f, "night is dark, not black");
    }

    [Fact]
    public void TurningTheSkyObjectTurnsTheSun()
    {
        var q = Quat.Euler(0, 90, 0);
        var s = SkyModel.Evaluate(7f, new SkyClouds(), new SkyDay(), new SkyMoon(), new SkyAtmosphere(), new SkyStars(), q);
        var expected = Vector3.Transform(SkyModel.SunDirection(7f), q);
        Assert.True(Vector3.Distance(expected, s.SunDirection) < 1e-5f);
    }

    [Fact]
    public void BadValuesDoNotBreakTheModel()
    {
        var clouds = new SkyClouds { Coverage = float.NaN };
        var atmo = new SkyAtmosphere { RayleighMultiplier = float.PositiveInfinity };
        var s = SkyModel.Evaluate(float.NaN, clouds, new SkyDay { LightIntensity = -5 }, new SkyMoon(), atmo, new SkyStars(), Quaternion.Identity);
        // The >= 0 check covers two cases, as it fails for a negative intensity such as the -5
        // passed in and also for NaN.
        Assert.True(float.IsFinite(s.Zenith.R) && float.IsFinite(s.AmbientSky.G) && s.LightIntensity >= 0f);
    }
}
