/*
 * Checks terrain as data, as a surface for rays and as ground for falling bodies. Some tests use
 * TerrainData alone, without a World; the others build a terrain from a height formula through
 * Kit, so the expected height at a point can be computed from the same formula. World positions
 * must first be shifted by the terrain's origin.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class TerrainTests
{
    [Fact]
    public void SampleHeightIsRelativeToTheTerrainOrigin()
    {
        using var world = new World();
        var t = Kit.MakeTerrain(new Vector3(-500, -40, -500), 1000f, 101, (x, z) => 10f + 0.01f * x + 0.02f * z);
        // World x = -470 is 30 m from the corner and z = -490 is 10 m, which gives 10.5. Neither
        // the query's y of 123 nor the origin's y of -40 enters the result.
        Assert.Equal(10f + 0.3f + 0.2f, t.SampleHeight(new Vector3(-470, 123, -490)), 3);
        // Between samples the height is interpolated, not stepped.
        Assert.Equal(10f + 0.01f * 13.7f + 0.02f * 4.2f, t.SampleHeight(new Vector3(-500 + 13.7f, 0, -500 + 4.2f)), 3);
        Assert.Same(t, Terrain.ActiveTerrain);
    }

    [Fact]
    public void AlphamapsAreReadByRowColumnAndLayer()
    {
        var d = new TerrainData(33, new Vector3(100, 10, 100));
        d.Layers = [new TerrainLayer("grass"), new TerrainLayer("dirt"), new TerrainLayer("sand")];
        d.SetAlphamapResolution(16, 8);
        // The first layer has full weight before anything is painted.
        Assert.Equal(1f, d.GetAlphamap(3, 5, 0));
        d.SetAlphamap(3, 5, 0, 0f);
        d.SetAlphamap(3, 5, 2, 1f);
        var block = d.GetAlphamaps(0, 0, d.AlphamapWidth, d.AlphamapHeight);
        Assert.Equal(8, block.GetLength(0));
        Assert.Equal(16, block.GetLength(1));
        Assert.Equal(3, block.GetLength(2));
        Assert.Equal(1f, block[3, 5, 2]);
        // Swapped indices must read zero, which shows that row and column are not mixed up.
        Assert.Equal(0f, block[5, 3, 2]);
        // Reading outside the map returns 0 and does not throw.
        Assert.Equal(0f, d.GetAlphamap(99, 0, 0));
        // The block starts at column 4, row 2 and is cut at the edge of the 16 by 8 map, leaving
        // 12 columns and 6 rows. The painted cell at row 3, column 5 becomes [1, 1].
        var part = d.GetAlphamaps(4, 2, 100, 100);
        Assert.Equal(6, part.GetLength(0));
        Assert.Equal(12, part.GetLength(1));
        Assert.Equal(1f, part[1, 1, 2]);
    }

    [Fact]
    public void RayHitsTerrainWithItsColliderAndNormal()
    {
        using var world = new World();
        var t = Kit.MakeTerrain(new Vector3(-100, 5, -100), 200f, 65, (x, z) => 0.1f * z);
        Assert.True(Versta.Platform.Physics.Raycast(new Vector3(3, 50, 20), Vector3.UnitY * -1, out var hit, 100f));
        // World z = 20 is 120 m from the corner, so the surface is at 17 and the ray travels 33.
        Assert.Equal(5f + 0.1f * 120f, hit.Point.Y, 2);
        Assert.Equal(50f - hit.Point.Y, hit.Distance, 2);
        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Equal("TerrainPhysics", hit.Collider!.SharedMaterial!.Name);
        // A surface rising 0.1 per metre along Z has a normal that leans back by the same 0.1.
        var expectedN = Vector3.Normalize(new Vector3(0, 1, -0.1f));
        Assert.True(Vector3.Dot(expectedN, hit.Normal) > 0.999f, hit.Normal.ToString());
        Assert.False(Versta.Platform.Physics.Raycast(new Vector3(3, 50, 20), -Vector3.UnitY, out _, 10f), "too short");
        // The mask holds every layer except 0, the one the terrain is on.
        Assert.False(Versta.Platform.Physics.Raycast(new Vector3(3, 50, 20), -Vector3.UnitY, out _, 100f, ~(1 << 0)), "masked out");
        // A slanted ray crossing many cells finds the first crossing.
        Assert.True(Versta.Platform.Physics.Raycast(new Vector3(-90, 30, -90), Vector3.Normalize(new Vector3(1, -0.2f, 1)), out var slant));
        Assert.Equal(5f + 0.1f * (slant.Point.Z + 100f), slant.Point.Y, 1);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("fast")]
    public void DropOntoTerrainLandsWithoutTunnelling(string kind)
    {
        using var world = new World();
        // A bumpy field with small cells, so the body lands across cell edges.
        var t = Kit.MakeTerrain(new Vector3(-50, 0, -50), 100f, 201, (x, z) => 2f + 0.3f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.9f));
        var go = new GameObject(kind);
        float ground = t.SampleHeight(new Vector3(0.3f, 0, 0.2f));
        // The extra 40 m brings the box down at almost 29 m/s, over half a metre per step, which
        // is enough to skip past a thin surface between two steps.
        go.Transform.Position = new Vector3(0.3f, ground + 2.5f + (kind == "fast" ? 40f : 0f), 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        if (kind == "sphere") go.AddComponent<SphereCollider>().Radius = 0.5f;
        else go.AddComponent<BoxCollider>().Size = Vector3.One;
        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            Kit.Steps(world, 1);
            var p = go.Transform.Position;
            lowest = MathF.Min(lowest, p.Y - t.SampleHeight(p));
        }
        var end = go.Transform.Position;
        float gap = end.Y - t.SampleHeight(end);
        // The centre normally stays about 0.5 up; the lower limit allows a brief dent at impact
        // but no passing through.
        Assert.True(lowest > 0.1f, $"never sinks in: {lowest}");
        Assert.InRange(gap, 0.3f, 1.0f);
    }

    [Fact]
    public void TerrainDataChangesBumpItsVersion()
    {
        var d = new TerrainData(17, new Vector3(64, 10, 64));
        int v = d.Version;
        d.SetHeight(3, 4, 2.5f);
        Assert.True(d.Version > v);
        Assert.Equal(2.5f, d.GetHeight(3, 4));
        Assert.Equal(2.5f, d.MaxHeight);
        // Local coordinates are the sample index times the cell size, 64 / 16 = 4 m, so this reads
        // at (12, 16).
        Assert.Equal(2.5f, d.SampleHeightLocal(3 * d.CellSizeX, 4 * d.CellSizeZ), 4);
        d.SetHeight(99, 0, 1f);
        // A write outside the grid must not throw, and a NaN must leave the old height of 0 in
        // place.
        d.SetHeight(0, 0, float.NaN);
        Assert.Equal(0f, d.GetHeight(0, 0));
    }
}
