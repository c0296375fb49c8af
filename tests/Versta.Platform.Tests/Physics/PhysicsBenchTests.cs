/*
 * Runs the physics benchmark as a test and checks that its scene repeats itself. One test sends
 * the report to a StringWriter and looks for labels and the body count, not for timings. The other
 * builds the scene twice in separate worlds, drives each for 100 steps and compares the outcomes.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class PhysicsBenchTests
{
    [Fact]
    public void BenchRunsAndReportsItsFigures()
    {
        var sw = new StringWriter();
        var bench = new PhysicsBench { TimedSteps = 50 };
        var report = new BenchReport(sw) { CaseName = bench.Name };
        bench.Run(report);
        var text = sw.ToString();
        Assert.Equal("physics", bench.Name);
        Assert.Contains("physics: step mean =", text);
        Assert.Contains("physics: step worst =", text);
        Assert.Contains("physics: alloc per step =", text);
        Assert.Contains("physics: bodies = 30", text);
        Console.WriteLine(text);
    }

    [Fact]
    public void EqualInputsGiveEqualResults()
    {
        Vector3 Run()
        {
            using var world = new World();
            var pw = PhysicsBench.Build(world, out var wheels, out var bodies);
            for (int i = 0; i < 100; i++)
            {
                wheels[2].MotorTorque = wheels[3].MotorTorque = 500f;
                wheels[0].SteerAngle = wheels[1].SteerAngle = 10f;
                pw.Step(0.02f);
            }
            // Adding two unrelated vectors folds both into one value, compared exactly, so any
            // rounding difference that reaches it fails the test.
            return bodies[0].Transform.Position + bodies[7].Velocity;
        }
        Assert.Equal(Run(), Run());
    }
}
