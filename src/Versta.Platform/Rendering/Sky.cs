using System.Numerics;

namespace Versta.Platform;

/// <summary>The day cycle: the hour of the day, 0 to 24 (17.3 is 17:18).</summary>
public struct SkyCycle
{
    public float Hour = 12f;
    public SkyCycle() { }
}

/// <summary>The cloud layer.</summary>
public struct SkyClouds
{
    /// <summary>0: clouds take the sky's own colour around them; 1: they are lit white-gold by the sun.</summary>
    public float Colouring = 1f;
    /// <summary>0 clear to 1 overcast.</summary>
    public float Coverage = 0.3f;
    public float Brightness = 1f;
    /// <summary>How much thick clouds darken underneath, 0 to 1.</summary>
    public float Attenuation = 0.3f;
    /// <summary>Drift speed of the layer.</summary>
    public float WindSpeed = 0.004f;
    public SkyClouds() { }
}

/// <summary>The sun's light in daytime.</summary>
public struct SkyDay
{
    public float LightIntensity = 0.75f;
    public float ShadowStrength = 1f;
    public float AmbientMultiplier = 2f;
    public SkyDay() { }
}

/// <summary>The moon and its light at night.</summary>
public struct SkyMoon
{
    public float Size = 1f;
    public float Brightness = 1f;
    public float LightIntensity = 0.45f;
    public Color LightColor = new(0.55f, 0.65f, 0.95f);
    public float AmbientMultiplier = 1f;
    public SkyMoon() { }
}

/// <summary>Scattering of the air.</summary>
public struct SkyAtmosphere
{
    /// <summary>How tightly the haze gathers around the sun, 0 to 1.</summary>
    public float Directionality = 0.9f;
    /// <summary>Blue of the sky and reddening of a low sun.</summary>
    public float RayleighMultiplier = 4f;
    /// <summary>Haze and glow around the sun.</summary>
    public float MieMultiplier = 20f;
    public float Contrast = 1.5f;
    public float Brightness = 1.5f;
    public SkyAtmosphere() { }
}

/// <summary>The fog the sky sets on the scene, coloured like the horizon.</summary>
public struct SkyFog
{
    public bool Enabled = true;
    public float Density = 0.0018f;
    public SkyFog() { }
}

public struct SkyStars
{
    public float Brightness = 1f;
    public SkyStars() { }
}

/// <summary>How often the sky recomputes its light (direction aside, which follows every frame).</summary>
public struct SkyLightUpdate
{
    /// <summary>Seconds between updates of the sun light's intensity, colour and shadow strength.</summary>
    public float UpdateInterval = 0.1f;
    public SkyLightUpdate() { }
}

/// <summary>How often the sky recomputes the ambient light and fog colour.</summary>
public struct SkyAmbientUpdate
{
    public float UpdateInterval = 1f;
    public SkyAmbientUpdate() { }
}

/// <summary>
/// The sky of a map: a dome shaded by the hour with sun, moon, stars and clouds. It turns and colours the
/// sun light and sets the ambient light and fog, on their own update intervals. Turning the sky's object
/// about the vertical axis turns where the sun rises.
/// </summary>
public sealed class Sky : Behaviour
{
    public SkyCycle Cycle = new();
    public SkyClouds Clouds = new();
    public SkyDay Day = new();
    public SkyMoon Moon = new();
    public SkyAtmosphere Atmosphere = new();
    public SkyFog Fog = new();
    public SkyStars Stars = new();
    public SkyLightUpdate Light = new();
    public SkyAmbientUpdate Ambient = new();
    /// <summary>The directional light the sky drives (null: the scene's sun, else the first directional light).</summary>
    public Versta.Platform.Light? SunLight;

    private float _lightTimer = float.MaxValue;
    private float _ambientTimer = float.MaxValue;
    internal float CloudTime;

    /// <summary>What the last ambient recomputation used and produced.</summary>
    public SkyAmbientResult LastAmbient { get; private set; }
    /// <summary>What the last light update set on the sun light.</summary>
    public SkyLightResult LastLight { get; private set; }

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Skies, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Skies, this);

    protected internal override void OnCloned()
    {
        _lightTimer = _ambientTimer = float.MaxValue;
        SunLight = null;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        CloudTime += Time.DeltaTime;
        var state = Evaluate();
        var sun = ResolveSun();
        if (sun != null)
        {
            // Direction follows every frame; the light shines from the sun (or moon) towards the ground.
            var from = state.IsDay ? state.SunDirection : state.MoonDirection;
            sun.Transform.Rotation = Quat.LookRotation(-from, MathF.Abs(from.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        }
        _lightTimer += dt;
        if (_lightTimer >= Light.UpdateInterval)
        {
            _lightTimer = 0f;
            ApplyLight(state, sun);
        }
        _ambientTimer += dt;
        if (_ambientTimer >= Ambient.UpdateInterval)
        {
            _ambientTimer = 0f;
            ApplyAmbient(state);
        }
    }

    /// <summary>Recomputes the ambient light and fog now, from the values set at this moment.</summary>
    public void UpdateAmbientNow()
    {
        ApplyAmbient(Evaluate());
        _ambientTimer = 0f;
    }

    /// <summary>Recomputes the sun light now, from the values set at this moment.</summary>
    public void UpdateLightNow()
    {
        ApplyLight(Evaluate(), ResolveSun());
        _lightTimer = 0f;
    }

    /// <summary>The sky's colours, sun and moon for its current values.</summary>
    public SkyState Evaluate() =>
        SkyModel.Evaluate(Cycle.Hour, Clouds, Day, Moon, Atmosphere, Stars, GameObjectOrNull != null ? Transform.Rotation : Quaternion.Identity);

    private Versta.Platform.Light? ResolveSun()
    {
        if (SunLight is { IsDestroyed: false }) return SunLight;
        var world = GameObjectOrNull?.Scene?.World;
        if (world == null) return null;
        var env = RenderEnvironment.Of(world);
        if (env.Sun is { IsDestroyed: false }) return SunLight = env.Sun;
        foreach (var l in RenderRegistry.Of(world).Lights)
            if (l.Type == LightType.Directional) return SunLight = l;
        return null;
    }

    private void ApplyLight(in SkyState s, Versta.Platform.Light? sun)
    {
        LastLight = new SkyLightResult(s.LightColor, s.LightIntensity, s.ShadowStrength);
        if (sun == null) return;
        sun.Color = s.LightColor;
        sun.Intensity = s.LightIntensity;
        sun.ShadowStrength = s.ShadowStrength;
    }

    private void ApplyAmbient(in SkyState s)
    {
        var env = RenderEnvironment.Of(GameObjectOrNull?.Scene?.World);
        env.AmbientSkyColor = s.AmbientSky;
        env.AmbientGroundColor = s.AmbientGround;
        env.AmbientIntensity = 1f;
        env.FogColor = s.FogColor;
        env.Fog = Fog.Enabled;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = Fog.Density;
        LastAmbient = new SkyAmbientResult(Cycle.Hour, Day.AmbientMultiplier, Atmosphere.RayleighMultiplier, Atmosphere.MieMultiplier,
            Day.LightIntensity, Clouds.Brightness, Clouds.Attenuation, s.AmbientSky, s.AmbientGround, s.FogColor);
    }
}

/// <summary>The inputs and outputs of one ambient recomputation.</summary>
public readonly record struct SkyAmbientResult(
    float Hour, float AmbientMultiplier, float RayleighMultiplier, float MieMultiplier, float LightIntensity,
    float CloudBrightness, float CloudAttenuation, Color AmbientSky, Color AmbientGround, Color FogColor);

public readonly record struct SkyLightResult(Color Color, float Intensity, float ShadowStrength);

/// <summary>Everything the sky shader and the lights need for one set of sky values.</summary>
public readonly record struct SkyState(
    Vector3 SunDirection, Vector3 MoonDirection, bool IsDay, float DayFactor, float NightFactor,
    Color Zenith, Color Horizon, Color SunColor, Color LightColor, float LightIntensity, float ShadowStrength,
    Color AmbientSky, Color AmbientGround, Color FogColor, float StarVisibility,
    float CloudCoverage, float CloudColouring, float CloudBrightness, float CloudAttenuation,
    float MieStrength, float MieSharpness, float Contrast, float Brightness, float MoonSize, float MoonBrightness);

/// <summary>The sky's colours as pure functions of its values (tested headless, uploaded by the renderer).</summary>
public static class SkyModel
{
    /// <summary>Unit vector towards the sun in the sky's own frame: rises at +X at 6:00, highest (towards +Z) at 12:00, sets at -X at 18:00.</summary>
    public static Vector3 SunDirection(float hour)
    {
        float a = (Wrap(hour) - 6f) / 12f * MathF.PI;
        const float tilt = 62f * Mathf.Deg2Rad;
        return Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a) * MathF.Sin(tilt), MathF.Sin(a) * MathF.Cos(tilt)));
    }

    /// <summary>The moon, roughly opposite the sun: highest around 0:00.</summary>
    public static Vector3 MoonDirection(float hour)
    {
        float a = (Wrap(hour) - 18f) / 12f * MathF.PI;
        const float tilt = 55f * Mathf.Deg2Rad;
        return Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a) * MathF.Sin(tilt), -MathF.Sin(a) * MathF.Cos(tilt)));
    }

    private static float Wrap(float h)
    {
        if (!float.IsFinite(h)) return 12f;
        h %= 24f;
        return h < 0 ? h + 24f : h;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Safe(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    public static SkyState Evaluate(float hour, in SkyClouds clouds, in SkyDay day, in SkyMoon moon, in SkyAtmosphere atmo, in SkyStars stars, Quaternion rotation)
    {
        var sunLocal = SunDirection(hour);
        var moonLocal = MoonDirection(hour);
        var sun = Vector3.Transform(sunLocal, rotation);
        var moonDir = Vector3.Transform(moonLocal, rotation);
        float sy = sunLocal.Y;
        float dayF = Smooth(-0.12f, 0.12f, sy);
        float nightF = 1f - Smooth(-0.2f, 0.02f, sy);
        float low = 1f - Smooth(0.0f, 0.7f, sy); // 1 at sunrise and sunset
        float rayleigh = Math.Clamp(Safe(atmo.RayleighMultiplier, 4f), 0f, 20f);
        float mie = Math.Clamp(Safe(atmo.MieMultiplier, 20f), 0f, 100f);
        float brightness = Math.Clamp(Safe(atmo.Brightness, 1.5f), 0f, 5f);
        float contrast = Math.Clamp(Safe(atmo.Contrast, 1.5f), 0.2f, 4f);
        float coverage = Math.Clamp(Safe(clouds.Coverage, 0f), 0f, 1f);

        // Day: deeper blue with more Rayleigh scattering; a low sun reddens the horizon.
        float blue = Math.Clamp(rayleigh / 6f, 0f, 1.6f);
        var dayZenith = Color.Lerp(new Color(0.42f, 0.58f, 0.82f), new Color(0.13f, 0.33f, 0.78f), blue);
        var dayHorizon = Color.Lerp(new Color(0.78f, 0.84f, 0.9f), new Color(0.62f, 0.76f, 0.93f), blue * 0.5f);
        var sunsetHorizon = Color.Lerp(new Color(1f, 0.6f, 0.35f), new Color(1f, 0.42f, 0.18f), Math.Clamp(rayleigh / 8f, 0f, 1f));
        var sunsetZenith = new Color(0.25f, 0.3f, 0.55f);
        var zenithD = Color.Lerp(dayZenith, sunsetZenith, low * 0.6f);
        var horizonD = Color.Lerp(dayHorizon, sunsetHorizon, low * 0.85f);
        // Haze from Mie scattering whitens the horizon a little.
        horizonD = Color.Lerp(horizonD, new Color(0.95f, 0.93f, 0.9f), Math.Clamp(mie / 200f, 0f, 0.25f) * (1f - low));

        var nightZenith = new Color(0.012f, 0.02f, 0.05f) * (0.6f + 0.4f * brightness);
        var nightHorizon = new Color(0.04f, 0.055f, 0.09f) * (0.6f + 0.4f * brightness);
        var zenith = Color.Lerp(nightZenith, zenithD, dayF);
        var horizon = Color.Lerp(nightHorizon, horizonD, dayF);
        // Overcast greys the sky.
        var grey = new Color(0.62f, 0.65f, 0.68f) * (0.35f + 0.65f * dayF);
        zenith = Color.Lerp(zenith, grey, coverage * 0.75f);
        horizon = Color.Lerp(horizon, grey * 1.05f, coverage * 0.6f);
        float skyGain = brightness / 1.5f;
        zenith = Contrasted(zenith * skyGain, contrast);
        horizon = Contrasted(horizon * skyGain, contrast);

        var sunColor = Color.Lerp(new Color(1f, 0.97f, 0.92f), new Color(1f, 0.55f, 0.28f), low);
        float dayIntensity = MathF.Max(0f, Safe(day.LightIntensity, 0.75f));
        bool isDay = sy > -0.05f;
        Color lightColor;
        float lightIntensity, shadow;
        if (isDay)
        {
            lightColor = sunColor;
            lightIntensity = dayIntensity * 1.6f * Smooth(-0.05f, 0.1f, sy) * (1f - coverage * 0.55f);
            shadow = Math.Clamp(Safe(day.ShadowStrength, 1f), 0f, 1f) * (1f - coverage * 0.6f);
        }
        else
        {
            lightColor = moon.LightColor;
            lightIntensity = MathF.Max(0f, Safe(moon.LightIntensity, 0.3f)) * Smooth(-0.02f, 0.15f, moonLocal.Y) * (1f - coverage * 0.7f);
            shadow = Math.Clamp(Safe(day.ShadowStrength, 1f), 0f, 1f) * 0.6f * (1f - coverage);
        }

        float ambMul = MathF.Max(0f, Safe(day.AmbientMultiplier, 2f));
        var ambientDaySky = Color.Lerp(zenith, horizon, 0.5f) * (0.3f * ambMul);
        var ambientNight = new Color(0.085f, 0.105f, 0.16f) * (ambMul * 0.5f * MathF.Max(0f, Safe(moon.AmbientMultiplier, 1f)) * (0.5f + 0.5f * brightness / 1.5f));
        var ambSky = Color.Lerp(ambientNight, ambientDaySky, dayF);
        var ambGround = Color.Lerp(ambientNight * 0.6f, horizon * (0.16f * ambMul), dayF);
        ambSky.A = ambGround.A = 1f;

        var fog = horizon;
        fog.A = 1f;
        zenith.A = horizon.A = sunColor.A = lightColor.A = 1f;
        float sharp = 4f + MathF.Pow(Math.Clamp(Safe(atmo.Directionality, 0.9f), 0f, 1f), 3f) * 250f;
        return new SkyState(sun, moonDir, isDay, dayF, nightF, zenith, horizon, sunColor, lightColor, lightIntensity, shadow,
            ambSky, ambGround, fog, nightF * Math.Clamp(Safe(stars.Brightness, 1f), 0f, 4f) * (1f - coverage),
            coverage, Math.Clamp(Safe(clouds.Colouring, 1f), 0f, 1f), MathF.Max(0f, Safe(clouds.Brightness, 1f)),
            Math.Clamp(Safe(clouds.Attenuation, 0.3f), 0f, 1f), mie, sharp, contrast, brightness,
            Math.Clamp(Safe(moon.Size, 1f), 0.1f, 5f), MathF.Max(0f, Safe(moon.Brightness, 1f)));
    }

    private static Color Contrasted(Color c, float contrast)
    {
        float k = 0.5f + 0.5f * contrast / 1.5f;
        return new Color(MathF.Pow(MathF.Max(c.R, 0), k), MathF.Pow(MathF.Max(c.G, 0), k), MathF.Pow(MathF.Max(c.B, 0), k), c.A);
    }
}
