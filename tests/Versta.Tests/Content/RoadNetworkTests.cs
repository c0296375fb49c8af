/*
 * Checks road geometry on small hand-made networks whose answers can be worked out on paper, plus
 * the ground lookup and the trigger volumes. Most road tests start from Tee(), which builds a
 * fresh network per call. The numbers expected below follow from its coordinates, so moving a node
 * or changing a width there changes them too.
 */
using System.Numerics;
using Versta.Content.Maps;
using Xunit;

namespace Versta.Tests.Content;

public class RoadNetworkTests
{
    private static RoadNetwork Tee()
    {
        // A straight road west to east with a branch north from its middle.
        var nodes = new List<RoadNode> { new(0, "W", new(0, 0, 0)), new(1, "M", new(100, 2, 0)), new(2, "E", new(200, 4, 0)), new(3, "N", new(100, 2, 80)) };
        // 26 points give 25 equal steps: 4 m apart on the main road, 3.2 m on the branch.
        Vector3[] Line(Vector3 a, Vector3 b) => Enumerable.Range(0, 26).Select(i => Vector3.Lerp(a, b, i / 25f)).ToArray();
        var edges = new List<RoadEdge>
        {
            new(0, "MAIN_1", "MAIN", 0, 1, Line(nodes[0].Position, nodes[1].Position), 9f, RoadSurface.Asphalt, null),
            new(1, "MAIN_2", "MAIN", 1, 2, Line(nodes[1].Position, nodes[2].Position), 9f, RoadSurface.Asphalt, "Town"),
            new(2, "LANE_1", "LANE", 1, 3, Line(nodes[1].Position, nodes[3].Position), 5f, RoadSurface.Dirt, null),
        };
        // Each edge is listed at both of its end nodes, by an id that equals its position in the
        // edge list.
        nodes[0].Edges.Add(0); nodes[1].Edges.AddRange([0, 1, 2]); nodes[2].Edges.Add(1); nodes[3].Edges.Add(2);
        return new RoadNetwork(nodes, edges);
    }

    [Fact]
    public void Nearest_FindsTheClosestCentrelinePoint_WithItsDirectionAndDistanceAlong()
    {
        var net = Tee();
        // The query lies 50 m past M and 3 m to the side. Halfway between heights 2 and 4 the road
        // is at 3.
        var hit = net.Nearest(150f, 3f)!.Value;
        Assert.Equal("MAIN_2", net.Edges[hit.Edge].Name);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(50f, hit.Along, 2);
        Assert.Equal(3f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Direction.X, 3);
        Assert.Null(net.Nearest(150f, 500f, 50f));
        Assert.Equal("LANE_1", net.Edges[net.Nearest(101f, 40f)!.Value.Edge].Name);
    }

    /// <summary>
    /// The limit is half the width: 4.5 m on the 9 m main road and 2.5 m on the 5 m lane, so x =
    /// 102 is 2 m off the lane's centre and on it, while x = 103 is 3 m off.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, true)]
    [InlineData(50f, 4.4f, true)]
    [InlineData(50f, 4.6f, false)]
    [InlineData(102f, 40f, true)]
    [InlineData(103f, 40f, false)]
    public void IsOnRoad_UsesEachRoadsOwnWidth(float x, float z, bool on) => Assert.Equal(on, Tee().IsOnRoad(x, z));

    [Fact]
    public void EdgeQueries_InterpolateAlongThePolyline_AndClampOutside()
    {
        var e = Tee().Edges[0];
        // Length is horizontal: with the 2 m climb counted it would be 100.02 and fail at this
        // precision.
        Assert.Equal(100f, e.Length, 3);
        // 25 m falls between the points at 24 and 28, so this needs interpolation, height
        // included.
        Assert.Equal(new Vector3(25f, 0.5f, 0f), e.PointAt(25f));
        Assert.Equal(e.Points[^1], e.PointAt(500f));
        Assert.Equal(e.Points[0], e.PointAt(-5f));
        Assert.Equal(90f, e.YawAt(10f), 3);
        Assert.Equal(0.02f, e.MaxGrade(), 4);
        Assert.True(float.IsPositiveInfinity(e.RadiusAt(10)));
        var (pos, yaw) = e.PoseAt(50f, 20f);
        Assert.Equal(new Vector3(50f, 1f, -4.5f), pos); // right of eastward travel is -Z, clamped to the edge
        Assert.Equal(90f, yaw, 3);
        Assert.Equal(-90f, e.PoseAt(50f, 0f, reverse: true).Yaw, 3);
    }

    [Fact]
    public void Components_SeeADetachedRoadAsASecondNetwork()
    {
        var net = Tee();
        net.Components(out int one);
        Assert.Equal(1, one);
        var nodes = new List<RoadNode> { new(0, "A", Vector3.Zero), new(1, "B", new(50, 0, 0)), new(2, "C", new(0, 0, 300)), new(3, "D", new(50, 0, 300)) };
        var edges = new List<RoadEdge>
        {
            new(0, "X_1", "X", 0, 1, [nodes[0].Position, nodes[1].Position], 9f, RoadSurface.Asphalt, null),
            new(1, "Y_1", "Y", 2, 3, [nodes[2].Position, nodes[3].Position], 9f, RoadSurface.Asphalt, null),
        };
        nodes[0].Edges.Add(0); nodes[1].Edges.Add(0); nodes[2].Edges.Add(1); nodes[3].Edges.Add(1);
        // Labels are indexed by node. Only their difference is checked, so the numbering itself
        // stays free.
        var comp = new RoadNetwork(nodes, edges).Components(out int two);
        Assert.Equal(2, two);
        Assert.NotEqual(comp[0], comp[2]);
    }

    /// <summary>
    /// The rows show offsets of 0 for Summer, 5 for Snow and 6 for Desert. Snow layer 2 gives 5 + 2
    /// = 7 and Desert layer 4 gives 6 + 4 = 10, and both fold to 1.
    /// </summary>
    [Theory]
    [InlineData(MapKind.Summer, 0, 0)]
    [InlineData(MapKind.Summer, 3, 3)]
    [InlineData(MapKind.Snow, 0, 5)]
    [InlineData(MapKind.Snow, 2, 1)]
    [InlineData(MapKind.Snow, 3, 8)]
    [InlineData(MapKind.Desert, 0, 6)]
    [InlineData(MapKind.Desert, 1, 1)]
    [InlineData(MapKind.Desert, 3, 1)]
    [InlineData(MapKind.Desert, 4, 1)]
    public void GroundEntry_AddsTheMapOffset_AndFoldsSevenNineAndTenOntoAsphalt(MapKind map, int layer, int entry) =>
        Assert.Equal(entry, GroundTable.EntryFor(map, layer));

    [Fact]
    public void VolumeContains_FollowsTheBoxYaw()
    {
        // The size is full extents, so turned by 90 degrees the box covers X 0 to 20, Z 9 to 11
        // and Y -1 to 1. The last check passes because the 1 m margin widens Z to 12.
        var v = new VolumePlan("Dirt_trigger_t", VolumeKind.Dirt, new Vector3(10, 0, 10), new Vector3(2, 2, 20), 90f);
        Assert.True(v.Contains(new Vector3(19, 0, 10)));   // long side now runs along X
        Assert.False(v.Contains(new Vector3(10, 0, 19)));
        Assert.False(v.Contains(new Vector3(19, 1.5f, 10)));
        Assert.True(v.ContainsXZ(10, 11.5f, 1f));
    }
}
