/*
 * Measures what one physics step costs on a repeatable scene. Run makes a fresh headless world,
 * has Build fill it with terrain, props and cars, then calls Drive and Step in turn through three
 * phases: untimed warm-up, timed steps and 100 steps watched for allocation. One step counter runs
 * through all three, so steering continues smoothly instead of jumping back. The figures combine
 * those timings with counters read from the physics world, and the world that was current before
 * is restored at the end.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>Thirty cars on four wheels driving circles among 200 static props on a terrain: cost and allocations of one physics step.</summary>
public sealed class PhysicsBench : IBenchCase
{
    public string Name => "physics";
    public bool NeedsWindow => false;

    /// <summary>Steps timed after warm-up.</summary>
    public int TimedSteps { get; set; } = 1000;

    /// <summary>Untimed steps first, so the timed ones run fully compiled code.</summary>
    public int WarmupSteps { get; set; } = 1500;

    public void Run(BenchReport report)
    {
        // Read before the new world is constructed, so that the finally block can make it current
        // again even if a step throws.
        var previous = World.CurrentOrNull;
        using var world = new World(headless: true);
        try
        {
            var pw = Build(world, out var wheels, out var bodies);
            for (int i = 0; i < WarmupSteps; i++) { Drive(wheels, bodies, i); pw.Step(GameClock.FixedDeltaTime); }
            int step = WarmupSteps;
            // The section counters also ran during warm-up; clearing them here limits the shares
            // reported below to the later steps.
            Array.Clear(pw.SectionTicks);
            var (mean, worst, p95) = BenchReport.Time(TimedSteps, () =>
            {
                Drive(wheels, bodies, step++);
                pw.Step(GameClock.FixedDeltaTime);
            });
            long bytes = 0;
            int allocatingSteps = 0;
            // Allocation is measured apart from timing, so the GC queries do not add to the timed
            // steps. The counter is per thread: memory allocated on other threads is not included.
            for (int i = 0; i < 100; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Drive(wheels, bodies, step++);
                pw.Step(GameClock.FixedDeltaTime);
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += b;
                if (b > 0) allocatingSteps++;
            }
            report.Figure("step mean", mean, "us");
            report.Figure("step p95", p95, "us");
            report.Figure("step worst", worst, "us");
            report.Figure("alloc per step", bytes / 100.0, "bytes");
            report.Figure("steps that allocated", allocatingSteps, "of 100");
            // Converts stopwatch ticks to microseconds per step. The divisor includes the 100
            // allocation steps because the counters keep running through them. With 10,000,000
            // ticks per second and 1100 steps, 11,000,000 ticks come out as 1000 us.
            double perStep = 1e6 / System.Diagnostics.Stopwatch.Frequency / (TimedSteps + 100);
            report.Figure("wheels and forces share", pw.SectionTicks[0] * perStep, "us");
            report.Figure("terrain contacts share", pw.SectionTicks[1] * perStep, "us");
            report.Figure("solver share", pw.SectionTicks[2] * perStep, "us");
            report.Figure("events share", pw.SectionTicks[3] * perStep, "us");
            report.Figure("trigger candidates", pw.LastCandidateCount, "");
            report.Figure("trigger pairs", pw.TriggerPairCount, "");
            report.Figure("contact pairs", pw.ContactPairCount, "");
            report.Figure("bodies", pw.BodyCount, "");
            report.Figure("static colliders", pw.StaticColliderCount, "");
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// The game objects are constructed without naming a world, so the one passed in has to be
    /// current when this is called.
    /// </summary>
    internal static PhysicsWorld Build(World world, out WheelCollider[] wheels, out Rigidbody[] bodies)
    {
        // A fixed seed puts the props in the same places on each run, which keeps results
        // comparable.
        var rng = new Random(1234);
        var tgo = new GameObject("Terrain");
        tgo.Transform.Position = new Vector3(-500f, 0f, -500f);
        var data = new TerrainData(257, new Vector3(1000f, 60f, 1000f));
        data.SetHeights((x, z) => 20f + 2f * MathF.Sin(x * 0.01f) * MathF.Cos(z * 0.013f));
        tgo.AddComponent<Terrain>().TerrainData = data;
        tgo.AddComponent<TerrainCollider>().SharedMaterial = new PhysicMaterial("TerrainPhysics");
        var terrain = tgo.GetComponent<Terrain>()!;

        for (int i = 0; i < 200; i++)
        {
            var prop = new GameObject("prop" + i);
            var p = new Vector3(rng.NextSingle() * 600f - 300f, 0f, rng.NextSingle() * 600f - 300f);
            // The two 20s cancel, leaving the sampled height plus 1. That is half the box's height
            // of 2, so the prop stands with its base at the sampled height.
            p.Y = 20f + terrain.SampleHeight(p) - 20f + 1f;
            prop.Transform.Position = p;
            prop.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 0.4f);
            var trig = prop.AddComponent<BoxCollider>();
            trig.IsTrigger = true;
            trig.Size = new Vector3(1.2f, 2f, 1.2f);
        }

        wheels = new WheelCollider[30 * 4];
        bodies = new Rigidbody[30];
        for (int c = 0; c < 30; c++)
        {
            // Six cars to a row, 60 units apart: car 7 is in column 1 of row 1, at x = -90 and z =
            // -60.
            var pos = new Vector3((c % 6) * 60f - 150f, 0f, (c / 6) * 60f - 120f);
            pos.Y = terrain.SampleHeight(pos) + 0.7f;
            var car = new GameObject("car" + c);
            car.Layer = 14;
            car.Transform.Position = pos;
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 0.8f, 4.2f);
            box.Center = new Vector3(0f, 0.35f, 0f);
            var trig = car.AddChild("COLLIDER").AddComponent<BoxCollider>();
            trig.IsTrigger = true;
            trig.Size = new Vector3(1.8f, 1f, 4f);
            rb.CenterOfMass = new Vector3(0f, 0.1f, 0f);
            bodies[c] = rb;
            for (int i = 0; i < 4; i++)
            {
                var w = car.AddChild("wheel" + i);
                // Even wheels get negative X and the first two positive Z. Drive relies on this
                // order: it steers wheels 0 and 1 and powers wheels 2 and 3.
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wc.SuspensionDistance = 0.2f;
                wc.ForceAppPointDistance = 0.25f;
                wc.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
                wc.SidewaysFriction = new WheelFrictionCurve(0.3f, 1f, 0.25f, 0.85f, 1f);
                wheels[c * 4 + i] = wc;
            }
        }
        return world.GetService(static w => new PhysicsWorld(w));
    }

    private static void Drive(WheelCollider[] wheels, Rigidbody[] bodies, int step)
    {
        for (int c = 0; c < bodies.Length; c++)
        {
            var rb = bodies[c];
            float speed = Vector3.Dot(rb.Velocity, rb.Transform.Forward);
            // Holds the car near 12 units per second: at 11 the torque is 400, at 10 or less it is
            // capped at 800, and at 14 or more it brakes with -800.
            float torque = Math.Clamp((12f - speed) * 400f, -800f, 800f);
            // Adding the car index shifts the phase, so the cars do not all steer alike at the
            // same step.
            float steer = 12f * MathF.Sin(step * 0.01f + c);
            wheels[c * 4].SteerAngle = wheels[c * 4 + 1].SteerAngle = steer;
            wheels[c * 4 + 2].MotorTorque = wheels[c * 4 + 3].MotorTorque = torque;
        }
    }
}
