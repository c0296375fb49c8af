/*
 * Loads each map headless, finds a flat and nearly straight stretch of asphalt on it, and puts one
 * car through two physics checks there. The theory method guards the shared store and statics
 * around the run, and the private method below it does the work: it builds the world, lets the car
 * coast, then teleports the same car back to the middle of the stretch for the standing check.
 * Time moves only through world.Frame with a fixed step, so the assertions look at the car after
 * each frame.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>
/// On each map's asphalt a car left standing stays where it is for a minute, and one let roll along a straight keeps
/// its line, every wheel on the ground and the car on the road throughout.
/// </summary>
/// <remarks>A built map starts its managers, which read and write the shared statics and the store: these run with the other tests of them.</remarks>
[Collection("Statics")]
public class MapRoadRestTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    private const float Dt = 1f / 60f;
    private const float Lane = 1.75f;
    private const float Straight = 70f;

    /// <summary>The flattest straight 70 m of asphalt: its edge and where it starts.</summary>
    private static (RoadEdge Edge, float S) FindStraight(MapPlan plan, Func<Vector3, float> ground)
    {
        RoadEdge? best = null;
        float bestS = 0f, bestGrade = float.MaxValue;
        foreach (var e in plan.Roads.Edges)
        {
            // The search keeps at least 20 m of road free at both ends, so an edge must be longer
            // than 110 m to give a candidate: at exactly 110 m the first start, s = 20, already
            // fails the strict loop test.
            if (e.Surface != RoadSurface.Asphalt || e.Length < Straight + 40f) continue;
            for (float s = 20f; s + Straight + 20f < e.Length; s += 5f)
            {
                var a = e.PointAt(s); var b = e.PointAt(s + Straight);
                // The chord is flattened to the ground plane so that bend measures sideways
                // deviation alone; side is the chord turned a quarter, so (0, 0, 1) gives (1, 0,
                // 0).
                var chord = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
                var side = new Vector3(chord.Z, 0f, -chord.X);
                float bend = 0f, grade = 0f;
                // Samples lie 5 m apart. Grade is the steepest single step, so a rise of 0.1 m
                // between neighbours counts as 0.02; the first sample has no neighbour behind it
                // and is left out.
                for (float k = 0f; k <= Straight; k += 5f)
                {
                    var p = e.PointAt(s + k);
                    bend = MathF.Max(bend, MathF.Abs(Vector3.Dot(p - a, side)));
                    if (k > 0f) grade = MathF.Max(grade, MathF.Abs(ground(p) - ground(e.PointAt(s + k - 5f))) / 5f);
                }
                // Bend is a hard limit while grade ranks the candidates. The strict comparison
                // keeps the first of equal stretches.
                if (bend < 0.3f && grade < bestGrade) { best = e; bestS = s; bestGrade = grade; }
            }
        }
        Assert.True(best != null, $"{plan.Kind}: no straight {Straight} m of asphalt");
        return (best!, bestS);
    }

    private static int GroundedWheels(CarController car) =>
        car.GetComponentsInChildren<WheelCollider>().Count(wc => wc.IsGrounded);

    [Theory]
    [MemberData(nameof(Maps))]
    public void ACarStandsStillAndCoastsStraightOnTheRoad(MapKind kind)
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        try { StandStillAndCoast(kind); }
        finally
        {
            // Restored in a finally, so a failed assertion does not leave the in-memory store to
            // the next test.
            Prefs.Store = old;
            GameStatics.ResetAll();
        }
    }

    private static void StandStillAndCoast(MapKind kind)
    {
        using var world = new World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        world.Frame(Dt);
        var refs = world.FindObjectOfType<MapSceneRefs>()!;
        var plan = refs.Plan;
        var terrain = refs.Terrain;
        // SampleHeight is relative to the terrain object, so its own height has to be added to
        // compare with world positions.
        float Ground(Vector3 p) => terrain.GetPosition().Y + terrain.SampleHeight(p);
        var (edge, s0) = FindStraight(plan, Ground);

        // Coasting: rolling at 36 km/h along the straight with nothing pressed.
        var (start, _) = edge.PoseAt(s0, Lane);
        var dir = edge.DirectionAt(s0 + Straight / 2f);
        var lineSide = new Vector3(dir.Z, 0f, -dir.X);
        var car = VehicleFactory.CreateCar("car", new Vector3(start.X, Ground(start) + 0.6f, start.Z), Quat.LookRotation(dir, Vector3.UnitY));
        car.ExternalController = true;
        for (int i = 0; i < 60; i++) world.Frame(Dt);
        // Taken after a second of settling, so the drop from 0.6 m does not count as movement
        // along or across the line.
        var from = car.Transform.Position;
        car.Rigid!.Velocity = dir * 10f;
        float along = 0f, maxSide = 0f;
        string where() => $"{kind}: {along:0.0} m along the straight from {from}";
        // Ends after 55 m, short of the chosen stretch's end. Only distance ends the loop; a car
        // that stalls is caught by the speed assertion inside it, which keeps the loop from
        // running on.
        while (along < Straight - 15f)
        {
            world.Frame(Dt);
            var off = car.Transform.Position - from;
            along = Vector3.Dot(off, dir);
            maxSide = MathF.Max(maxSide, MathF.Abs(Vector3.Dot(off, lineSide)));
            Assert.True(GroundedWheels(car) == 4, $"a wheel left the ground, {where()}");
            // Clearance is negative on the road, so this asks for the car's centre to be at least
            // half a metre inside the edge.
            Assert.True(plan.Roads.Clearance(car.Transform.Position.X, car.Transform.Position.Z) < -0.5f, $"off the road, {where()}");
            Assert.True(along > -1f && car.SpeedKmh > 15f, $"stopped or rolled back at {car.SpeedKmh:0.0} km/h, {where()}");
        }
        Assert.True(maxSide < 0.15f, $"drifted {maxSide:0.000} m sideways, {where()}");

        // Standing: put down in the lane, let settle, then a minute with nothing pressed.
        var (stand, _) = edge.PoseAt(s0 + Straight / 2f, Lane);
        car.Rigid.Teleport(new Vector3(stand.X, Ground(stand) + 0.6f, stand.Z), Quat.LookRotation(dir, Vector3.UnitY));
        for (int i = 0; i < 120; i++) world.Frame(Dt);
        var rest = car.Transform.Position;
        float moved = 0f;
        for (int i = 0; i < (int)(60f / Dt); i++)
        {
            world.Frame(Dt);
            // Keeps the largest distance seen, so a car that creeps away and comes back still
            // fails.
            moved = MathF.Max(moved, Vector3.Distance(car.Transform.Position, rest));
            Assert.True(GroundedWheels(car) == 4, $"{kind}: a wheel left the ground standing at {rest}");
        }
        var d = car.Transform.Position - rest;
        // Slopes along and across the lane, taken from heights on both sides of the car. They only
        // feed the failure message, to tell a slide downhill from another cause.
        float grade = (Ground(rest + dir * 2f) - Ground(rest - dir * 2f)) / 4f;
        float cross = (Ground(rest + lineSide * 1f) - Ground(rest - lineSide * 1f)) / 2f;
        Assert.True(moved < 0.05f, $"{kind}: moved {moved:0.000} m standing at {rest}: along {Vector3.Dot(d, dir):0.000} side {Vector3.Dot(d, lineSide):0.000} up {d.Y:0.000}; grade {grade:0.0000} cross {cross:0.0000}");
        Assert.True(plan.Roads.Clearance(rest.X, rest.Z) < -0.5f, $"{kind}: not on the road at {rest}");
    }
}
