namespace Versta.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }
public enum ShadowQuality { Disable, HardOnly, All }
public enum AnisotropicFiltering { Disable, Enable, ForceEnable }

/// <summary>The lighting environment of a world: ambient light and fog. One per world.</summary>
public sealed class RenderEnvironment
{
    public Color AmbientSkyColor = new(0.45f, 0.5f, 0.6f);
    public Color AmbientGroundColor = new(0.25f, 0.23f, 0.2f);
    public float AmbientIntensity = 1f;
    public bool Fog;
    public Color FogColor = new(0.7f, 0.75f, 0.8f);
    public FogMode FogMode = FogMode.ExponentialSquared;
    public float FogDensity = 0.002f;
    public float FogStartDistance = 100f;
    public float FogEndDistance = 900f;
    /// <summary>The directional light that casts the sun's shadows; null takes the first directional light.</summary>
    public Light? Sun;
    /// <summary>Reflection for lit materials that have no "_Cube" of their own.</summary>
    public Cubemap? DefaultReflection;

    public static RenderEnvironment Of(World? world) =>
        world == null ? Fallback : world.GetService(static _ => new RenderEnvironment());

    private static readonly RenderEnvironment Fallback = new();
}

/// <summary>Ambient light and fog of the current world, by the names a scene script expects.</summary>
public static class RenderSettings
{
    private static RenderEnvironment Env => RenderEnvironment.Of(World.CurrentOrNull);

    public static Color AmbientLight { get => Env.AmbientSkyColor; set { Env.AmbientSkyColor = value; Env.AmbientGroundColor = value; } }
    public static Color AmbientSkyColor { get => Env.AmbientSkyColor; set => Env.AmbientSkyColor = value; }
    public static Color AmbientGroundColor { get => Env.AmbientGroundColor; set => Env.AmbientGroundColor = value; }
    public static float AmbientIntensity { get => Env.AmbientIntensity; set => Env.AmbientIntensity = value; }
    public static bool Fog { get => Env.Fog; set => Env.Fog = value; }
    public static Color FogColor { get => Env.FogColor; set => Env.FogColor = value; }
    public static FogMode FogMode { get => Env.FogMode; set => Env.FogMode = value; }
    public static float FogDensity { get => Env.FogDensity; set => Env.FogDensity = value; }
    public static float FogStartDistance { get => Env.FogStartDistance; set => Env.FogStartDistance = value; }
    public static float FogEndDistance { get => Env.FogEndDistance; set => Env.FogEndDistance = value; }
    public static Light? Sun { get => Env.Sun; set => Env.Sun = value; }
    public static Cubemap? DefaultReflection { get => Env.DefaultReflection; set => Env.DefaultReflection = value; }
}

/// <summary>Graphics quality of the running game. One per world; the window renderer applies it each frame.</summary>
public sealed class QualityState
{
    private int _level = 2;
    private float _renderScale = 1f;
    private int _targetFrameRate = 60;

    public ShadowQuality Shadows = ShadowQuality.HardOnly;
    public int ShadowResolution = 1536;
    public float ShadowDistance = 90f;
    public AnisotropicFiltering AnisotropicFiltering = AnisotropicFiltering.Enable;
    public int VSyncCount = 1;
    /// <summary>Multiplies the terrain's pixel error: above 1 coarser, below 1 finer.</summary>
    public float LodBias = 1f;

    public int QualityLevel => _level;

    /// <summary>0 low, 1 medium, 2 high: shadow resolution and distance, filtering and terrain detail.</summary>
    public void SetQualityLevel(int level)
    {
        _level = Math.Clamp(level, 0, 2);
        switch (_level)
        {
            case 0: ShadowResolution = 512; ShadowDistance = 50f; AnisotropicFiltering = AnisotropicFiltering.Disable; LodBias = 2f; break;
            case 1: ShadowResolution = 1024; ShadowDistance = 70f; AnisotropicFiltering = AnisotropicFiltering.Enable; LodBias = 1.4f; break;
            default: ShadowResolution = 1536; ShadowDistance = 90f; AnisotropicFiltering = AnisotropicFiltering.Enable; LodBias = 1f; break;
        }
    }

    /// <summary>Share of the window's size the 3D view is drawn at, then upscaled (0.25 to 1).</summary>
    public float RenderScale { get => _renderScale; set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f; }

    /// <summary>Frames per second to aim for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get => _targetFrameRate; set => _targetFrameRate = Math.Max(0, value); }

    public static QualityState Of(World? world) =>
        world == null ? Fallback : world.GetService(static _ => new QualityState());

    private static readonly QualityState Fallback = new();
}

/// <summary>Quality settings of the current world, by the names the options screen expects.</summary>
public static class QualitySettings
{
    private static QualityState Q => QualityState.Of(World.CurrentOrNull);

    public static int GetQualityLevel() => Q.QualityLevel;
    public static void SetQualityLevel(int level) => Q.SetQualityLevel(level);
    public static ShadowQuality Shadows { get => Q.Shadows; set => Q.Shadows = value; }
    public static int ShadowResolution { get => Q.ShadowResolution; set => Q.ShadowResolution = Math.Clamp(value, 256, 4096); }
    public static float ShadowDistance { get => Q.ShadowDistance; set => Q.ShadowDistance = Math.Max(5f, value); }
    public static AnisotropicFiltering AnisotropicFiltering { get => Q.AnisotropicFiltering; set => Q.AnisotropicFiltering = value; }
    public static int VSyncCount { get => Q.VSyncCount; set => Q.VSyncCount = Math.Clamp(value, 0, 4); }
    public static int TargetFrameRate { get => Q.TargetFrameRate; set => Q.TargetFrameRate = value; }
    public static float RenderScale { get => Q.RenderScale; set => Q.RenderScale = value; }
    public static float LodBias { get => Q.LodBias; set => Q.LodBias = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 8f) : 1f; }
}
