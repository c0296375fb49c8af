using Versta.Platform;

namespace Versta;

/// <summary>
/// The one piece that puts the stored settings on the engine: the renderer's quality, frame rate, filtering and
/// shadows, the 3D render scale, the listener volume, the terrain material and the main camera's post effects, and on a
/// map the view distance, the terrain's trees and foliage and the terrain and road quality.
/// The menu's start-up, every map's start and the options screen all apply settings through it, so they agree.
/// Each key has its own Apply method (the options screen applies the one just changed); <see cref="ApplyAll"/>
/// applies every one in the menu's order.
/// </summary>
public static class StoredSettings
{
    /// <summary>Volume, terrain, quality, frame rate, shadows and post effects, as the menu applies them.</summary>
    /// <param name="postEffectsStartOff">The camera's effect starts switched off, so only the stored switches turn it on.</param>
    public static void ApplyAll(string? lowTerrain, string? highTerrain, PostEffects? effect, bool postEffectsStartOff)
    {
        ApplyVolume();
        ApplyGround(lowTerrain, highTerrain);
        ApplyTextures();
        ApplyFrameRate();
        ApplyShadows();
        ApplyPostEffects(effect, postEffectsStartOff);
    }

    /// <summary>
    /// A stored "LANGUAGE" other than 0 (Russian) or 1 (English), from a hand-edited or foreign profile, becomes the
    /// first-run English: screens that test for one language or the other would otherwise disagree on it.
    /// </summary>
    public static void MendLanguage()
    {
        int language = Prefs.GetInt(StoreKeys.LANGUAGE);
        if (language is 0 or 1) return;
        Log.Warning($"profile: unknown language {language}; English is used");
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
    }

    /// <summary>"MAIN_VOLUME" as the listener volume.</summary>
    public static void ApplyVolume() => AudioListener.Volume = Prefs.GetFloat(StoreKeys.MAIN_VOLUME);

    /// <summary>"GROUND" 0 or 1 gives the active terrain the low material template, 2 the high one; another value leaves it.</summary>
    public static void ApplyGround(string? lowTerrain, string? highTerrain)
    {
        int ground = Prefs.GetInt(StoreKeys.GROUND);
        if (ground is < 0 or > 2) return;
        GameSettings.HighTerrain = ground == 2;
        if (Terrain.ActiveTerrain is { } terrain) terrain.MaterialTemplate = ground == 2 ? highTerrain : lowTerrain;
    }

    /// <summary>The far clip plane for a stored "DISTANCE": on a phone 140, 190, 260 (another value keeps <paramref name="current"/>), elsewhere always 1000.</summary>
    public static float FarClip(int distance, bool mobile, float current)
    {
        if (!mobile) return 1000f;
        return distance switch { 0 => 140f, 1 => 190f, 2 => 260f, _ => current };
    }

    /// <summary>"DISTANCE" as the main camera's far clip plane (a map applies it when it loads).</summary>
    public static void ApplyViewDistance(Camera? camera, bool mobile)
    {
        if (camera == null) return;
        camera.FarClipPlane = FarClip(Prefs.GetInt(StoreKeys.DISTANCE), mobile, camera.FarClipPlane);
    }

    /// <summary>The terrain draws its trees and foliage exactly when "GRASS" is not 0.</summary>
    public static void ApplyGrass(Terrain? terrain)
    {
        if (terrain != null) terrain.DrawTreesAndFoliage = Prefs.GetInt(StoreKeys.GRASS) != 0;
    }

    /// <summary>A map's terrain height pixel error for a stored "GROUND": 100 low, 40 medium, 25 high, null (unchanged) otherwise.</summary>
    public static float? MapPixelError(int ground) => ground switch { 0 => 100f, 1 => 40f, 2 => 25f, _ => null };

    /// <summary>
    /// "GROUND" on a map: the terrain's pixel error, the low terrain template and road material for 0 and 1, the high
    /// ones for 2; another value changes nothing. <paramref name="road2"/> (null to leave it) takes the road's material too.
    /// </summary>
    public static void ApplyMapGround(Terrain? terrain, string? lowTerrain, string? highTerrain, GameObject? road, GameObject? road2, Material? lowRoad, Material? highRoad)
    {
        int ground = Prefs.GetInt(StoreKeys.GROUND);
        if (MapPixelError(ground) is not { } error) return;
        bool high = ground == 2;
        GameSettings.HighTerrain = high;
        if (terrain != null)
        {
            terrain.HeightmapPixelError = error;
            terrain.MaterialTemplate = high ? highTerrain : lowTerrain;
        }
        var material = high ? highRoad : lowRoad;
        if (material == null) return;
        foreach (var r in new[] { road, road2 })
        {
            if (r == null) continue;
            foreach (var mr in r.GetComponentsInChildren<MeshRenderer>(true)) mr.SharedMaterial = material;
        }
    }

    /// <summary>
    /// "TEXTURES" 0, 1, 2 as the engine quality level 2, 1, 0 (the renderer counts 0 low to 2 high). The level also
    /// sets the filtering, so the stored filter choice is put back after it.
    /// </summary>
    public static void ApplyTextures()
    {
        int tex = Prefs.GetInt(StoreKeys.TEXTURES);
        if (tex is < 0 or > 2) return;
        GameSettings.QualityLevel = 2 - tex;
        QualitySettings.SetQualityLevel(tex);
        ApplyFilter();
    }

    /// <summary>Anisotropic filtering as "FILTER" asks; a value other than 0 or 1 leaves it.</summary>
    public static void ApplyFilter()
    {
        int filter = Prefs.GetInt(StoreKeys.FILTER);
        if (filter == 1) QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Enable;
        else if (filter == 0) QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Disable;
    }

    /// <summary>60 frames a second (synchronised to the display) when "FPS" is 1, else 30.</summary>
    public static void ApplyFrameRate()
    {
        bool high = Prefs.GetInt(StoreKeys.FPS) == 1;
        QualitySettings.VSyncCount = high ? 1 : 0;
        GameSettings.TargetFps = high ? 60 : 30;
        QualitySettings.TargetFrameRate = GameSettings.TargetFps;
    }

    /// <summary>Hard shadows only when "SHADOW" is 1, else none.</summary>
    public static void ApplyShadows()
    {
        bool on = Prefs.GetInt(StoreKeys.SHADOW) == 1;
        GameSettings.Shadows = on ? ShadowMode.HardOnly : ShadowMode.None;
        QualitySettings.Shadows = on ? ShadowQuality.HardOnly : ShadowQuality.Disable;
    }

    /// <summary>"SCREEN_RESOLUTION" as the 3D render scale; the window keeps its size.</summary>
    public static void ApplyResolution()
    {
        int percent = Prefs.GetInt(StoreKeys.SCREEN_RESOLUTION);
        var (w, h) = MENU_MANAGER.RenderResolution(Prefs.GetInt(StoreKeys.SCR_WIDTH), Prefs.GetInt(StoreKeys.SCR_HEIGHT), percent);
        GameSettings.RenderWidth = w;
        GameSettings.RenderHeight = h;
        GameSettings.RenderScale = MENU_MANAGER.RenderScaleFor(percent);
        QualitySettings.RenderScale = GameSettings.RenderScale;
    }

    /// <summary>
    /// The post-effect switches from "BLOOM_FX", "NOISE_FX" and "COLOR_FX", in the order that lets colour effects win
    /// over bloom, into <see cref="GameSettings.PostEffects"/> and onto <paramref name="effect"/>.
    /// </summary>
    public static void ApplyPostEffects(PostEffects? effect, bool startOff)
    {
        var fx = GameSettings.PostEffects;
        if (startOff) fx.Enabled = false;
        else if (effect != null) fx.Enabled = effect.Enabled;
        if (Prefs.GetInt(StoreKeys.BLOOM_FX) == 1) { fx.Enabled = true; fx.Bloom = true; fx.LensDirtIntensity = 0f; }
        else fx.Bloom = false;
        bool grain = Prefs.GetInt(StoreKeys.NOISE_FX) == 1;
        if (grain) { fx.Enabled = true; fx.GrainIntensity = 1f; fx.GrainTiling = 6.2f; }
        else fx.GrainIntensity = 0f;
        if (Prefs.GetInt(StoreKeys.COLOR_FX) == 1)
        {
            fx.LensDirtIntensity = 1f;
            fx.Enabled = true;
            fx.Bloom = false;
            fx.ColorEffects = true;
        }
        else
        {
            fx.LensDirtIntensity = 0f;
            fx.ColorEffects = false;
        }
        if (fx.Enabled) fx.Reinitialise();
        if (effect == null) return;
        // Grain off leaves the effect's tiling as it was.
        if (!grain) effect.FilmGrainTiling = fx.GrainTiling = effect.FilmGrainTiling;
        PutOnCamera(effect);
    }

    /// <summary>
    /// Puts <see cref="GameSettings.PostEffects"/> on a camera's effect; an enabled effect is switched off and on so
    /// it rebuilds with the new switches.
    /// </summary>
    public static void PutOnCamera(PostEffects? effect)
    {
        if (effect == null) return;
        var fx = GameSettings.PostEffects;
        effect.Bloom = fx.Bloom;
        effect.LensDirtIntensity = fx.LensDirtIntensity;
        effect.FilmGrainIntensity = fx.GrainIntensity;
        effect.FilmGrainTiling = fx.GrainTiling;
        effect.ColorEffects = fx.ColorEffects;
        effect.Enabled = fx.Enabled;
        if (!fx.Enabled) return;
        effect.Enabled = false;
        effect.Enabled = true;
    }
}
