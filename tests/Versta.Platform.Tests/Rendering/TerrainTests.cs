using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class TerrainTests
{
    private static HeightField Hills()
    {
        var f = new HeightField(129, 129, 2f, new Vector3(-128, 10, -128));
        f.Generate((x, z) => MathF.Sin(x * 0.05f) * 6f + MathF.Cos(z * 0.07f) * 4f);
        return f;
    }

    [Fact]
    public void HeightsSampleBilinearlyFromTheOrigin()
    {
        var f = new HeightField(3, 3, 10f, new Vector3(100, 5, 200));
        f.SetHeight(1, 0, 10f);
        Assert.Equal(5f, f.SampleHeight(100, 200), 4);
        Assert.Equal(15f, f.SampleHeight(110, 200), 4);
        Assert.Equal(10f, f.SampleHeight(105, 200), 4);
        Assert.Equal(7.5f, f.SampleHeight(105, 205), 4);
        Assert.Equal(5f, f.SampleHeight(-1e6f, 1e6f), 4);
    }

    [Fact]
    public void DistantChunksUseCoarserDetailAndLargerPixelErrorsToo()
    {
        var tm = new TerrainMesh(Hills(), 32);
        var chunk = tm.Chunks[0];
        Assert.True(chunk.Lods.Length >= 3);
        for (int i = 1; i < chunk.Lods.Length; i++)
            Assert.True(chunk.Lods[i].TriangleCount < chunk.Lods[i - 1].TriangleCount);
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
        Assert.Equal(16, tm.Chunks.Count);
        foreach (var c in tm.Chunks)
            foreach (var m in c.Lods)
                Assert.True(m.IsValid(out var why), why);
        var b = tm.Chunks[^1].Bounds;
        Assert.Equal(f.Origin.X + f.SizeX, b.Max.X, 3);
    }

    [Fact]
    public void RoadFollowsTheGround()
    {
        var f = Hills();
        var path = new List<Vector3> { new(-100, 0, 0), new(0, 0, 20), new(100, 0, 0) };
        var road = MeshBuilder.Road(path, 8f, f, lift: 0.1f);
        Assert.True(road.VertexCount > 100);
        foreach (var v in road.Vertices)
            Assert.Equal(f.SampleHeight(v.X, v.Z) + 0.1f, v.Y, 3);
    }

    [Fact]
    public void TreesAreMergedIntoAFewBatches()
    {
        using var world = new World(headless: true);
        var t = new GameObject("terrain").AddComponent<TerrainRenderer>();
        t.TreePrototypes.Add(new TreePrototype { Mesh = MeshBuilder.Cylinder(1, 4, 6), Material = new Material("tree") });
        var rnd = new Random(1);
        for (int i = 0; i < 2000; i++) t.Trees.Add(new TreeInstance(0, new Vector3(rnd.Next(-200, 200), 0, rnd.Next(-200, 200)), 1f, 0f));
        var batches = t.TreeMeshes();
        Assert.InRange(batches.Count, 9, 40);
        Assert.Equal(2000 * MeshBuilder.Cylinder(1, 4, 6).VertexCount, batches.Sum(b => b.Mesh.VertexCount));
    }
}
