/*
 * Tests terrain as height data, as chunked meshes with levels of detail, and as components in a
 * headless world. All but the tree test start from the rolling field that Hills returns. The data
 * tests pass it straight to TerrainShaping or TerrainMesh, while the component tests create a
 * world first, attach a Terrain or TerrainRenderer to an object and compare what comes out with
 * the data.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class TerrainTests
{
    /// <summary>
    /// Heights stay between 0 and 20 (10 plus or minus 6 and 4), inside the field's height of 40.
    /// The 129 samples span 128 cells over 256 units, so one cell is 2 units wide.
    /// </summary>
    private static TerrainData Hills()
    {
        var f = new TerrainData(129, new Vector3(256, 40, 256));
        f.SetHeights((x, z) => 10f + MathF.Sin(x * 0.05f) * 6f + MathF.Cos(z * 0.07f) * 4f);
        return f;
    }

    [Fact]
    public void FlatteningPullsTheLandToTheRoadAndPaintsItsLayer()
    {
        var f = Hills();
        f.Layers = [new TerrainLayer("grass"), new TerrainLayer("dirt")];
        f.SetAlphamapResolution(65, 65);
        // Path points are in world space and the samples below are local. Subtracting this origin
        // puts the road on local z = 128, from x = 28 to x = 228.
        var origin = new Vector3(-128, 0, -128);
        var path = new List<Vector3> { new(-100, 12f, 0), new(100, 12f, 0) };
        TerrainShaping.FlattenAlong(f, origin, path, 10f, 8f, paintLayer: 1);
        Assert.Equal(12f, f.SampleHeightLocal(128f, 128f), 2);
        Assert.Equal(12f, f.SampleHeightLocal(60f, 130f), 2);
        // Local z = 200 lies 72 units from the road, well outside the flattened strip and its 8
        // unit blend, so the hill must survive here.
        Assert.NotEqual(12f, f.SampleHeightLocal(60f, 200f), 1);
        Assert.Equal(1f, f.GetAlphamap(32, 32, 1));
        Assert.Equal(0f, f.GetAlphamap(32, 32, 0));
        // The first index is the row: index 60 of 0 to 64 is local z = 240, far from the road, so
        // grass keeps its full weight. Index 32 above is the middle, z = 128.
        Assert.Equal(1f, f.GetAlphamap(60, 32, 0));
    }

    [Fact]
    public void DistantChunksUseCoarserDetailAndLargerPixelErrorsToo()
    {
        var tm = new TerrainMesh(Hills(), 32);
        var chunk = tm.Chunks[0];
        Assert.True(chunk.Lods.Length >= 3);
        for (int i = 1; i < chunk.Lods.Length; i++)
            Assert.True(chunk.Lods[i].TriangleCount < chunk.Lods[i - 1].TriangleCount);
        // The first pair differs in distance alone (5 against 800), the second in the allowed
        // pixel error alone (100 against 1).
        int near = TerrainMesh.ChooseLod(chunk, 5f, 5f, 720, 60f);
        int far = TerrainMesh.ChooseLod(chunk, 800f, 5f, 720, 60f);
        int coarse = TerrainMesh.ChooseLod(chunk, 100f, 100f, 720, 60f);
        int fine = TerrainMesh.ChooseLod(chunk, 100f, 1f, 720, 60f);
        Assert.Equal(0, near);
        Assert.True(far > near);
        Assert.True(coarse >= fine);
    }

    [Fact]
    public void ChunksCoverTheWholeFieldWithinLimits()
    {
        var f = Hills();
        var tm = new TerrainMesh(f, 32);
        // 128 cells divided into chunks of 32 give 4 per side, hence 16.
        Assert.Equal(16, tm.Chunks.Count);
        foreach (var c in tm.Chunks)
            foreach (var m in c.Lods)
                Assert.True(m.IsValid(out var why), why);
        // The last chunk holds the far corner, so its bounds must reach the full field size.
        var b = tm.Chunks[^1].Bounds;
        Assert.Equal(f.Size.X, b.Max.X, 3);
        Assert.Equal(f.Size.Z, b.Max.Z, 3);
    }

    [Fact]
    public void RoadFollowsTheGround()
    {
        using var world = new World(headless: true);
        var go = new GameObject("terrain");
        go.Transform.Position = new Vector3(-128, 5, -128);
        var terrain = go.AddComponent<Terrain>();
        terrain.TerrainData = Hills();
        var path = new List<Vector3> { new(-100, 0, 0), new(0, 0, 20), new(100, 0, 0) };
        var road = MeshBuilder.Road(path, 8f, terrain, lift: 0.1f);
        // Three path points would give only a few vertices; more than 100 means the road is
        // subdivided to follow the hills between them.
        Assert.True(road.VertexCount > 100);
        // The expected height is the object's Y of 5, the sampled ground and the lift. The path's
        // own Y of 0 plays no part.
        foreach (var v in road.Vertices)
            Assert.Equal(5f + terrain.SampleHeight(v) + 0.1f, v.Y, 3);
    }

    [Fact]
    public void ATerrainRendererDrawsTheTerrainOnItsObjectWithItsLayersAndWeights()
    {
        using var world = new World(headless: true);
        var go = new GameObject("terrain");
        var terrain = go.AddComponent<Terrain>();
        var data = Hills();
        data.Layers = [new TerrainLayer("grass") { Color = new Vector4(0, 1, 0, 1) }, new TerrainLayer("sand")];
        data.SetAlphamapResolution(8, 8);
        data.SetAlphamap(2, 3, 0, 0.25f);
        data.SetAlphamap(2, 3, 1, 0.75f);
        terrain.TerrainData = data;
        var look = go.AddComponent<TerrainRenderer>();
        Assert.Same(terrain, look.Source);
        Assert.NotNull(look.Mesh());
        var splat = look.SplatTexture(data);
        // Column comes first for pixels and row first for the alphamap, so weight (2, 3) is found
        // at pixel (3, 2), with layer 0 in red and layer 1 in green.
        var px = splat.GetPixel(3, 2);
        Assert.Equal(0.25f, px.R, 2);
        Assert.Equal(0.75f, px.G, 2);
        // A layer without a texture gets one of its own colour.
        var made = look.LayerTexture(data, 0)!;
        Assert.True(made.GetPixel(5, 5).G > made.GetPixel(5, 5).R);
        // The mesh follows the data's changes.
        var first = look.Mesh();
        data.SetHeight(0, 0, 30f);
        // A height edit must make the renderer drop its cached mesh and build another one.
        Assert.NotSame(first, look.Mesh());
    }

    [Fact]
    public void TreesAreMergedIntoAFewBatches()
    {
        using var world = new World(headless: true);
        var t = new GameObject("terrain").AddComponent<TerrainRenderer>();
        t.TreePrototypes.Add(new TreePrototype { Mesh = MeshBuilder.Cylinder(1, 4, 6), Material = new Material("tree") });
        // A fixed seed gives the same tree positions on each run, which keeps the batch count
        // stable.
        var rnd = new Random(1);
        for (int i = 0; i < 2000; i++) t.Trees.Add(new TreeInstance(0, new Vector3(rnd.Next(-200, 200), 0, rnd.Next(-200, 200)), 1f, 0f));
        var batches = t.TreeMeshes();
        Assert.InRange(batches.Count, 9, 40);
        // The vertex total proves that merging neither loses nor repeats a tree.
        Assert.Equal(2000 * MeshBuilder.Cylinder(1, 4, 6).VertexCount, batches.Sum(b => b.Mesh.VertexCount));
    }
}
