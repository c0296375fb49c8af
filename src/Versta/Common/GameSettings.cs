namespace Versta;

public enum ShadowMode { None, HardOnly }

/// <summary>
/// The graphics settings the menu applies from the store, held for the renderer to read each frame.
/// The menu writes them when it starts; nothing here talks to the GPU.
/// </summary>
public static class GameSettings
{
    /// <summary>Share of the window's size the 3D view is drawn at (0.1 to 1); the UI is always drawn at full size.</summary>
    public static float RenderScale = 1f;
    /// <summary>The 3D view's size in pixels the stored resolution asks for (0 until the menu has run).</summary>
    public static int RenderWidth;
    public static int RenderHeight;

    /// <summary>Engine quality level: 0 best, 2 lowest.</summary>
    public static int QualityLevel;
    public static int TargetFps = 60;
    public static ShadowMode Shadows = ShadowMode.HardOnly;
    /// <summary>True for the high terrain material, false for the low one.</summary>
    public static bool HighTerrain = true;

    public static readonly PostEffectSettings PostEffects = new();

    public static void Reset()
    {
        RenderScale = 1f;
        RenderWidth = RenderHeight = 0;
        QualityLevel = 0;
        TargetFps = 60;
        Shadows = ShadowMode.HardOnly;
        HighTerrain = true;
        PostEffects.Reset();
    }
}

/// <summary>The main camera's post-processing effect as the settings leave it.</summary>
public sealed class PostEffectSettings
{
    public bool Enabled;
    public bool Bloom;
    public float LensDirtIntensity;
    public float GrainIntensity;
    public float GrainTiling = 6.2f;
    public bool ColorEffects;
    /// <summary>Grows each time the effect must rebuild its state from these values (disable, then enable).</summary>
    public int Version;

    public void Reset()
    {
        Enabled = Bloom = ColorEffects = false;
        LensDirtIntensity = GrainIntensity = 0f;
        GrainTiling = 6.2f;
        Version = 0;
    }

    /// <summary>Disables and enables the effect again so it rebuilds from the current values.</summary>
    public void Reinitialise() => Version++;
}
