/*
 * Checks how settings kept in the preference store reach the rendering, quality and audio state.
 * Two theories call the size and scale calculations directly. The other tests prepare a profile
 * past its first run, change some keys, apply them by starting the menu through the harness or by
 * calling APPLY_FX, and then read static state such as GameSettings, QualitySettings and
 * AudioListener. Keys must be written after the profile is prepared, because the defaults
 * overwrite what was there, and before the step that applies them.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>
/// Preferences and settings are static, so classes sharing this xUnit collection run one after
/// another; in parallel they would overwrite each other's values.
/// </summary>
[Collection("Statics")]
public sealed class MenuSettingsTests : IDisposable
{
    private readonly MenuHarness run = new(new DateTime(2027, 3, 5, 10, 0, 0));

    public void Dispose() => run.Dispose();

    private static void StoredProfile()
    {
        // Without the defaults the menu would take the store for a first run and replace the keys
        // a test sets. POLITIC comes second because the defaults reset it, and at 1 it keeps the
        // setup panel closed.
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
    }

    /// <summary>
    /// The product is divided by 100 and the fraction dropped: 1921 * 70 = 134470 gives 1344. The
    /// last row needs a product wider than 32 bits, since int.MaxValue * 90 = 193273528230 must
    /// still give 1932735282.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 70, 1344, 756)]
    [InlineData(1921, 1080, 70, 1344, 756)]
    [InlineData(1280, 720, 80, 1024, 576)]
    [InlineData(1280, 720, 90, 1152, 648)]
    [InlineData(2560, 1440, 60, 1536, 864)]
    [InlineData(0, 0, 80, 0, 0)]
    [InlineData(int.MaxValue, 1080, 90, 1932735282, 972)]
    public void Render_size_is_the_stored_size_times_the_percentage_by_integer_division(int w, int h, int percent, int ew, int eh)
    {
        Assert.Equal((ew, eh), MENU_MANAGER.RenderResolution(w, h, percent));
    }

    /// <summary>
    /// Zero, negative and far too large percentages give 1, so a damaged key cannot shrink or blow
    /// up the picture.
    /// </summary>
    [Theory]
    [InlineData(60, 0.6f)]
    [InlineData(75, 0.75f)]
    [InlineData(90, 0.9f)]
    [InlineData(0, 1f)]
    [InlineData(-20, 1f)]
    [InlineData(500, 1f)]
    public void Render_scale_follows_the_percentage_and_falls_back_to_full_size(int percent, float scale)
    {
        Assert.Equal(scale, MENU_MANAGER.RenderScaleFor(percent));
    }

    [Fact]
    public void The_menu_start_applies_the_stored_resolution_as_the_render_scale()
    {
        StoredProfile();
        Prefs.SetInt(StoreKeys.SCREEN_RESOLUTION, 70);
        run.Start();
        Assert.Equal(1344, GameSettings.RenderWidth);
        Assert.Equal(756, GameSettings.RenderHeight);
        Assert.Equal(0.7f, GameSettings.RenderScale);
        Assert.Equal(0.7f, QualitySettings.RenderScale);
    }

    /// <summary>
    /// Colour effects win over bloom: with both keys at 1, bloom stays off and lens dirt goes to 1.
    /// Grain depends on its own key alone.
    /// </summary>
    [Theory]
    // bloom, grain, colour -> enabled, bloom on, grain, lens dirt, colour effects
    [InlineData(0, 0, 0, false, false, 0f, 0f, false)]
    [InlineData(1, 0, 0, true, true, 0f, 0f, false)]
    [InlineData(0, 1, 0, true, false, 1f, 0f, false)]
    [InlineData(0, 0, 1, true, false, 0f, 1f, true)]
    [InlineData(1, 0, 1, true, false, 0f, 1f, true)]
    [InlineData(1, 1, 0, true, true, 1f, 0f, false)]
    public void Post_effects_follow_the_three_keys(int bloom, int noise, int color, bool enabled, bool bloomOn, float grain, float dirt, bool colorOn)
    {
        StoredProfile();
        Prefs.SetInt(StoreKeys.BLOOM_FX, bloom);
        Prefs.SetInt(StoreKeys.NOISE_FX, noise);
        Prefs.SetInt(StoreKeys.COLOR_FX, color);

        run.Start();

        var fx = GameSettings.PostEffects;
        Assert.Equal(enabled, fx.Enabled);
        Assert.Equal(bloomOn, fx.Bloom);
        Assert.Equal(grain, fx.GrainIntensity);
        Assert.Equal(dirt, fx.LensDirtIntensity);
        Assert.Equal(colorOn, fx.ColorEffects);
        if (noise == 1) Assert.Equal(6.2f, fx.GrainTiling);
        // An enabled effect is rebuilt from its new values.
        Assert.Equal(enabled ? 1 : 0, fx.Version);

        // The camera's component must carry the same values as the static settings, or the choice
        // would be stored but not drawn.
        var effect = Camera.Main!.GetComponent<PostEffects>()!;
        Assert.Equal(enabled, effect.Enabled);
        Assert.Equal(bloomOn, effect.Bloom);
        Assert.Equal(grain, effect.FilmGrainIntensity);
        Assert.Equal(dirt, effect.LensDirtIntensity);
        Assert.Equal(colorOn, effect.ColorEffects);
        // Switched off and on again, the effect rebuilds its buffers.
        if (enabled) Assert.True(effect.Generation > 0);
        else Assert.Equal(0, effect.Generation);
    }

    /// <summary>
    /// Texture values run opposite to the game's level, so 0 gives level 2 and 2 gives level 0.
    /// Unknown values fall to the low choice: fps 7 gives 30 and shadow 3 gives none.
    /// </summary>
    [Theory]
    // textures, fps, shadow, ground -> quality level, target fps, shadows, high terrain
    [InlineData(0, 0, 0, 0, 2, 30, ShadowMode.None, false)]
    [InlineData(1, 1, 1, 1, 1, 60, ShadowMode.HardOnly, false)]
    [InlineData(2, 1, 1, 2, 0, 60, ShadowMode.HardOnly, true)]
    [InlineData(2, 7, 3, 2, 0, 30, ShadowMode.None, true)]
    public void Quality_frame_rate_shadows_and_terrain_follow_their_keys(int tex, int fps, int shadow, int ground, int level, int target, ShadowMode shadows, bool high)
    {
        StoredProfile();
        Prefs.SetInt(StoreKeys.TEXTURES, tex);
        Prefs.SetInt(StoreKeys.FPS, fps);
        Prefs.SetInt(StoreKeys.SHADOW, shadow);
        Prefs.SetInt(StoreKeys.GROUND, ground);

        run.Start();

        Assert.Equal(level, GameSettings.QualityLevel);
        Assert.Equal(target, GameSettings.TargetFps);
        Assert.Equal(shadows, GameSettings.Shadows);
        Assert.Equal(high, GameSettings.HighTerrain);
        // The renderer's own scale runs from 0 low to 2 high.
        Assert.Equal(tex, QualitySettings.GetQualityLevel());
        Assert.Equal(target, QualitySettings.TargetFrameRate);
        Assert.Equal(shadows == ShadowMode.HardOnly ? ShadowQuality.HardOnly : ShadowQuality.Disable, QualitySettings.Shadows);
    }

    [Theory]
    [InlineData(0, "LOW_TER")]
    [InlineData(1, "LOW_TER")]
    [InlineData(2, "HIGH_TER")]
    [InlineData(5, "placed")]
    public void An_active_terrain_gets_the_material_of_the_ground_quality(int ground, string expected)
    {
        StoredProfile();
        var menu = run.Start();
        var terrain = new GameObject("TERRAIN").AddComponent<Terrain>();
        terrain.TerrainData = new TerrainData(9, new System.Numerics.Vector3(16, 4, 16));
        // A marker no quality uses, so ground 5 can show that an unknown value leaves the material
        // untouched.
        terrain.MaterialTemplate = "placed";
        run.Frames(1);
        Assert.Same(terrain, Terrain.ActiveTerrain);

        Prefs.SetInt(StoreKeys.GROUND, ground);
        menu.APPLY_FX();

        Assert.Equal(expected, terrain.MaterialTemplate);
    }

    [Fact]
    public void An_unknown_texture_value_keeps_the_quality_level()
    {
        StoredProfile();
        // Level 1 is set beforehand so that an unknown texture value has something to preserve.
        GameSettings.QualityLevel = 1;
        Prefs.SetInt(StoreKeys.TEXTURES, 9);
        run.Start();
        Assert.Equal(1, GameSettings.QualityLevel);
    }

    [Fact]
    public void Listener_volume_is_the_stored_main_volume()
    {
        StoredProfile();
        Prefs.SetFloat(StoreKeys.MAIN_VOLUME, 0.35f);
        run.Start();
        Assert.Equal(0.35f, AudioListener.Volume);
    }
}
