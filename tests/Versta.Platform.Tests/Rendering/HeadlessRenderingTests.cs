/*
 * Checks that scenes, effects and meshes can be exercised in a headless world with no window. The
 * showcase tests register a scene, load it and step the world before looking at it, because
 * particles and trails need elapsed frames to exist. The remaining tests set values directly and
 * read back how they are limited, counted or rejected.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class HeadlessRenderingTests
{
    [Fact]
    public void TheRendererDoesNothingWithoutAWindow()
    {
        using var world = new World(headless: true);
        world.RegisterScene(0, Showcase.Create(13f, bloom: true, grey: true));
        world.LoadSceneNow(0);
        // Stepping first gives the renderer a populated scene, so an untouched LastFrame shows
        // that Render itself returned without drawing.
        HeadlessHost.Step(world, 3);
        using var renderer = new RaylibRenderer();
        renderer.Render(world, 1280, 720);
        Assert.Equal(default, renderer.LastFrame);
    }

    [Fact]
    public void TheShowcaseBuildsHeadlessWithEverythingItNeeds()
    {
        using var world = new World(headless: true);
        world.RegisterScene(0, Showcase.Create(2f, bloom: false, grey: false, cars: 5, trees: 300));
        world.LoadSceneNow(0);
        // Ten steps of 1/30 s give a third of a second, enough for the trail to gather more than
        // two points.
        HeadlessHost.Step(world, 10, 1f / 30f);
        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.NotNull(cam!.GetComponent<PostEffects>());
        var terrain = world.FindObjectOfType<TerrainRenderer>();
        Assert.NotNull(terrain);
        Assert.Equal(300, terrain!.Trees.Count);
        Assert.True(world.FindObjectOfType<Sky>()!.Evaluate().StarVisibility > 0.3f);
        // At night the sky has set a dim moon light and dark ambient, the street lamps shine.
        Assert.True(RenderSettings.Sun!.Intensity < 0.6f);
        Assert.Contains(world.FindObjectsOfType<Light>(), l => l.Type == LightType.Point);
        Assert.True(world.FindObjectOfType<ParticleSystem>()!.IsAlive());
        Assert.True(world.FindObjectOfType<TrailRenderer>()!.PositionCount > 2);
    }

    [Fact]
    public void EffectValuesAreKeptInRange()
    {
        using var world = new World(headless: true);
        var go = new GameObject("cam");
        var grey = go.AddComponent<GreyscaleEffect>();
        // Amount is limited to 0..1: 3 becomes 1, and NaN becomes 0 instead of spreading into
        // later arithmetic.
        grey.Amount = 3f;
        Assert.Equal(1f, grey.Amount);
        grey.Amount = float.NaN;
        Assert.Equal(0f, grey.Amount);
        var post = go.AddComponent<PostEffects>();
        // Generation is compared relative to its starting value. Reinitialize adds one, and a full
        // off-and-on cycle adds one more, not two.
        int g = post.Generation;
        post.Reinitialize();
        Assert.Equal(g + 1, post.Generation);
        post.Enabled = false;
        post.Enabled = true;
        Assert.Equal(g + 2, post.Generation);
    }

    [Fact]
    public void MalformedMeshesAreReportedNotDrawn()
    {
        // Two vertices allow indices 0 and 1, so index 2 is the one rejected.
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX], Triangles = [0, 1, 2] };
        Assert.False(m.IsValid(out var why));
        Assert.Contains("out of range", why);
        // One vertex over the limit is enough to fail, even with no triangles assigned.
        var big = new Mesh { Vertices = new Vector3[Mesh.MaxVertices + 1] };
        Assert.False(big.IsValid(out _));
    }
}
