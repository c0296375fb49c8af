/*
 * Builds a lane for each ordered pair of distinct spawn nodes and samples it against the road
 * network's clearance, where a value above zero means off the road. Faults are collected and
 * asserted once at the end, so a single failure lists the trouble on the whole map.
 */
using System.Numerics;
using Versta.Content.Maps;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>A waypoint lane between any two spawns stays on the road between its points, junction corners included.</summary>
public class RoadLaneTests
{
    [Theory]
    [InlineData(MapKind.Summer, 1.75f, 18f)]
    [InlineData(MapKind.Snow, 1.75f, 18f)]
    [InlineData(MapKind.Desert, 1.75f, 18f)]
    [InlineData(MapKind.Desert, 2.2f, 20f)]
    public void EveryLaneSegmentBetweenSpawns_StaysOnTheRoad(MapKind kind, float lateral, float spacing)
    {
        var plan = MapPlans.Get(kind);
        var roads = plan.Roads;
        var nodes = plan.FreeRideSpawns.Select(s => roads.NodeNear(s.Position.X, s.Position.Z)!.Id).Distinct().ToList();
        var faults = new List<string>();
        foreach (int a in nodes)
            foreach (int b in nodes)
            {
                var lane = RoadNetwork.Lane(roads.ShortestPath(a, b), lateral, spacing);
                for (int k = 1; k < lane.Count; k++)
                {
                    float len = Vector3.Distance(lane[k - 1], lane[k]);
                    // Samples start at the segment's first point and go in 1 m steps. A
                    // zero-length segment skips the loop, so d / len never divides by zero.
                    for (float d = 0; d < len; d += 1f)
                    {
                        var p = Vector3.Lerp(lane[k - 1], lane[k], d / len);
                        float off = roads.Clearance(p.X, p.Z);
                        if (off > 0f) { faults.Add($"{roads.Nodes[a].Name}->{roads.Nodes[b].Name}: {off:0.00} m off at ({p.X:0},{p.Z:0})"); break; }
                    }
                }
            }
        Assert.Empty(faults);
    }
}
