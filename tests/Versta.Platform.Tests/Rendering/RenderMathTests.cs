/*
 * Tests the rendering calculations that need no graphics device: fog, ambient light, frustum
 * culling, quality limits and the choice of main camera. Fog and ambient tests fill a
 * RenderEnvironment, convert it with RenderMath and check the converted values. The static
 * settings classes act on a world, so those tests create one first and read the result back from
 * it.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class RenderMathTests
{
    [Fact]
    public void FogOffLeavesTheSceneUntouched()
    {
        var env = new RenderEnvironment { Fog = false, FogDensity = 0.5f };
        var f = RenderMath.Fog(env);
        Assert.Equal(0, f.Mode);
        // A fog factor of 1 means the scene colour is kept whole and 0 means full fog. The high
        // density must have no effect while fog is off.
        Assert.Equal(1f, RenderMath.FogFactor(f, 500f));
    }

    /// <summary>
    /// Linear fog is (end - distance) / (end - start), held to 0..1: (900 - 500) / 800 = 0.5. For
    /// the exponential modes 0.002 * 500 = 1, and 1 squared is still 1, so both give e^-1, about
    /// 0.3679.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 100f, 1f)]
    [InlineData(FogMode.Linear, 500f, 0.5f)]
    [InlineData(FogMode.Linear, 2000f, 0f)]
    [InlineData(FogMode.Exponential, 500f, 0.3678794f)]
    [InlineData(FogMode.ExponentialSquared, 500f, 0.3678794f)]
    public void FogFollowsItsMode(FogMode mode, float distance, float expected)
    {
        var env = new RenderEnvironment { Fog = true, FogMode = mode, FogDensity = 0.002f, FogStartDistance = 100f, FogEndDistance = 900f, FogColor = new Color(0.5f, 0.6f, 0.7f) };
        var f = RenderMath.Fog(env);
        Assert.Equal(expected, RenderMath.FogFactor(f, distance), 4);
        Assert.Equal(new Vector3(0.5f, 0.6f, 0.7f), f.Color);
    }

    [Fact]
    public void BrokenFogValuesAreMadeSafe()
    {
        // The end lies before the start and the density is not a number. The conversion must
        // restore End > Start, or the linear division could hit zero or run backwards.
        var env = new RenderEnvironment { Fog = true, FogMode = FogMode.Linear, FogStartDistance = 300f, FogEndDistance = 100f, FogDensity = float.NaN };
        var f = RenderMath.Fog(env);
        Assert.True(f.End > f.Start);
        Assert.Equal(0f, f.Density);
        Assert.True(float.IsFinite(RenderMath.FogFactor(f, 200f)));
    }

    [Fact]
    public void AmbientIsTheSkyAndGroundColoursTimesTheIntensity()
    {
        var env = new RenderEnvironment { AmbientSkyColor = new Color(0.2f, 0.3f, 0.4f), AmbientGroundColor = new Color(0.1f, 0.1f, 0.1f), AmbientIntensity = 2f };
        var (sky, ground) = RenderMath.Ambient(env);
        Assert.Equal(new Vector3(0.4f, 0.6f, 0.8f), sky);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), ground);
        // A normal pointing straight up takes the pure sky colour and one pointing straight down
        // the pure ground colour; these are the ends of the blend.
        Assert.Equal(sky, RenderMath.AmbientFor(sky, ground, Vector3.UnitY));
        Assert.Equal(ground, RenderMath.AmbientFor(sky, ground, -Vector3.UnitY));
    }

    [Fact]
    public void RenderSettingsWriteTheWorldsEnvironment()
    {
        using var world = new World(headless: true);
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.01f;
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
        var f = RenderMath.Fog(RenderEnvironment.Of(world));
        // FogMode is left unset here, so this also fixes what the default mode converts to.
        Assert.Equal(3, f.Mode);
        Assert.Equal(0.01f, f.Density);
        Assert.Equal(new Vector3(0.3f), RenderMath.Ambient(RenderEnvironment.Of(world)).Ground);
        // Creating a second world redirects the static RenderSettings to it. Fog reads false there
        // although the first world still has it on.
        using var other = new World(headless: true);
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void FrustumCullingKeepsWhatIsAheadAndDropsWhatIsBehind()
    {
        var vp = RenderMath.ViewMatrix(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60f, 16f / 9f, 0.3f, 500f);
        Span<Vector4> planes = stackalloc Vector4[6];
        // The span must hold six planes, one for each side of the view volume.
        RenderMath.FrustumPlanes(vp, planes);
        Assert.True(RenderMath.SphereVisible(planes, new Vector3(0, 0, 50), 1f));
        Assert.False(RenderMath.SphereVisible(planes, new Vector3(0, 0, -50), 1f));
        Assert.False(RenderMath.SphereVisible(planes, new Vector3(0, 0, 700), 1f));
        // The centre is 2 behind the camera, but a radius of 3 reaches z = 1, past the near plane
        // at 0.3. Testing centres alone would make large objects vanish at the screen edge.
        Assert.True(RenderMath.SphereVisible(planes, new Vector3(0, 0, -2), 3f), "a sphere reaching in front is kept");
    }

    [Fact]
    public void QualitySettingsClampAndPresets()
    {
        using var world = new World(headless: true);
        QualitySettings.RenderScale = 3f;
        Assert.Equal(1f, QualitySettings.RenderScale);
        QualitySettings.RenderScale = 0.6f;
        Assert.Equal(0.6f, QualitySettings.RenderScale);
        // Level 7 is brought down to 2, the highest preset, rather than rejected.
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(AnisotropicFiltering.Disable, QualitySettings.AnisotropicFiltering);
        Assert.True(QualitySettings.LodBias > 1f);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneAndSkipsTextureCameras()
    {
        using var world = new World(headless: true);
        var mini = new GameObject("minimap") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // A camera drawing into a texture is passed over even though it carries the main tag and
        // was created first.
        mini.TargetTexture = new RenderTexture(64, 64);
        var plain = new GameObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        // Disabling the tagged camera makes the lookup fall back to the untagged one, so the
        // answer is not fixed after the first read.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
    }
}
