/*
 * Checks the wheel colliders through a whole car: suspension, tyre friction, brakes, motor torque
 * and steering. The tests let the car from Kit.Car settle on its springs first where the starting
 * pose matters, then set torques, angles or a velocity and watch the body and the wheel contacts
 * step by step. Drive does this for the steady driving cases and returns the slip it saw. Later
 * classes cover locked wheels on slopes and straight running; the friction curve test needs no
 * World at all.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class WheelTests
{
    private static GameObject FlatGround() => Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(800, 1, 800));

    [Theory]
    [InlineData("flat", 0f, false)]
    [InlineData("flat-brake", 0f, true)]
    [InlineData("slope-handbrake", 0.1f, true)]
    [InlineData("slope-terrain", 0.1f, true)]
    public void CarSettlesAndStaysPut(string ground, float grade, bool handbrake)
    {
        using var world = new World();
        var rot = Quaternion.Identity;
        if (ground == "slope-terrain")
            Kit.MakeTerrain(new Vector3(-100, 0, -100), 200f, 129, (x, z) => grade * z);
        else if (grade > 0)
        {
            // The negative angle raises the +Z side, so this box slopes the same way as the
            // terrain case.
            rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(grade));
            Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), rot);
        }
        else FlatGround();
        // World z = 0 lies 100 m from the terrain's corner, where a grade of 0.1 has climbed to
        // 10.
        float y0 = ground == "slope-terrain" ? 10f : 0f;
        var (car, rb, wheels) = Kit.Car(new Vector3(0, y0 + 0.6f, 0), rot);
        if (handbrake)
        {
            // The handbrake holds the rear wheels only; the fronts roll freely.
            wheels[2].BrakeTorque = 5e15f;
            wheels[3].BrakeTorque = 5e15f;
        }
        // Four seconds let the springs come to rest; the reference pose taken after that must then
        // hold for ten more.
        Kit.Steps(world, 200);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        var p0 = car.Transform.Position;
        var r0 = car.Transform.Rotation;
        float maxMove = 0;
        for (int i = 0; i < 500; i++)
        {
            Kit.Steps(world, 1);
            // Tracking the largest distance also catches a car that creeps away and returns.
            maxMove = MathF.Max(maxMove, Vector3.Distance(p0, car.Transform.Position));
        }
        Assert.True(maxMove < 0.001f, $"moved {maxMove * 1000f:0.###} mm");
        Assert.True(Quat.Angle(r0, car.Transform.Rotation) < 0.05f);
        Assert.True(float.IsFinite(car.Transform.Position.X));
        // Resting on its springs near the target position, not on its body.
        wheels[0].GetWorldPose(out var wp, out _);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        // The distance from wheel centre to contact should be the radius of 0.35.
        Assert.InRange(Vector3.Distance(wp, hit.Point), 0.3f, 0.4f);
        // A quarter of the weight is 1200 * 9.81 / 4, about 2940 N; the range leaves room for the
        // load that a slope shifts between the axles.
        Assert.InRange(hit.Force, 2000f, 4000f);
    }

    [Fact]
    public void HugeBrakeTorqueStopsARollingCarWithoutNaN()
    {
        using var world = new World();
        FlatGround();
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        Kit.Steps(world, 50);
        rb.Velocity = new Vector3(0, 0, 20f);
        Kit.Steps(world, 10);
        // Rolling at 20 m/s on a 0.35 m radius is about 546 rpm, so 100 is already passed while
        // the wheels spin up.
        Assert.True(wheels[0].Rpm > 100f, "rolling");
        foreach (var w in wheels) w.BrakeTorque = 5e15f;
        float prevSpeed = rb.Velocity.Length();
        for (int i = 0; i < 300; i++)
        {
            Kit.Steps(world, 1);
            Assert.True(PhysMathOk(car.Transform.Position) && float.IsFinite(rb.Velocity.Z), "finite");
            foreach (var w in wheels)
            {
                // A torque this large, applied without a limit, would throw the spin far past zero
                // in one step. It may only bring the wheel to a stop.
                Assert.True(w.Rpm >= -1e-3f, "no sign flip");
                Assert.True(float.IsFinite(w.Rpm));
                if (w.GetGroundHit(out var h)) Assert.True(float.IsFinite(h.ForwardSlip) && float.IsFinite(h.SidewaysSlip));
            }
        }
        Assert.True(rb.Velocity.Length() < 0.05f, $"stopped: {rb.Velocity}");
        Assert.All(wheels, w => Assert.Equal(0f, w.Rpm));
        // About 4 m pass before braking. With locked wheels the forward curve settles at 0.75, and
        // 20² / (2 * 9.81 * 0.75) adds about 27 m, so the car should stop near 31.
        Assert.InRange(car.Transform.Position.Z, 15f, 45f);
    }

    private static bool PhysMathOk(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Drives the car at a speed with a fixed steer angle; returns the largest |sideways slip| seen after settling.</summary>
    private static (float MaxSlip, float MaxRearSlip, float Speed) Drive(float kmh, float steer, bool handbrake, float seconds)
    {
        using var world = new World();
        FlatGround();
        // Starting at -300 leaves nearly 700 m of ground ahead, since the ground reaches 400 m
        // each way.
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, -300), Quaternion.Identity);
        Kit.Steps(world, 50);
        float v = kmh / 3.6f;
        rb.Velocity = new Vector3(0, 0, v);
        Kit.Steps(world, 5);
        float maxSlip = 0, maxRear = 0;
        int steps = (int)(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            wheels[0].SteerAngle = wheels[1].SteerAngle = steer;
            // Speed is taken along the nose, so sideways sliding does not count as progress for
            // the speed control.
            float speed = Vector3.Dot(rb.Velocity, car.Transform.Forward);
            // Simple cruise control on the rear wheels.
            float torque = handbrake ? 0f : Math.Clamp((v - speed) * 3000f, -1500f, 1500f) + 150f;
            // The limit of 1500 is reached at an error of 0.5 m/s, and 150 is added after the
            // clamp, so each rear wheel gets from -1350 to 1650.
            wheels[2].MotorTorque = wheels[3].MotorTorque = torque;
            if (handbrake) wheels[2].BrakeTorque = wheels[3].BrakeTorque = 1e12f;
            Kit.Steps(world, 1);
            // The first half second is left out, while the steering bites and the slip is still
            // building. A run of 25 steps or fewer therefore returns zero for both slips.
            if (i < 25) continue;
            foreach (var w in wheels)
                if (w.GetGroundHit(out var h)) maxSlip = MathF.Max(maxSlip, MathF.Abs(h.SidewaysSlip));
            // The rear value comes from wheel 3 alone, and only from steps in which it touches the
            // ground.
            if (wheels[3].GetGroundHit(out var rr)) maxRear = MathF.Max(maxRear, MathF.Abs(rr.SidewaysSlip));
            Assert.True(PhysMathOk(car.Transform.Position));
        }
        return (maxSlip, maxRear, rb.Velocity.Length() * 3.6f);
    }

    [Fact]
    public void HandbrakeTurnAtSixtyDrifts()
    {
        var (_, rear, _) = Drive(60f, 20f, handbrake: true, seconds: 2f);
        // The limit is twice the slip allowed in the gentle curve, so passing needs a real slide
        // of the locked rear wheel.
        Assert.True(rear > 0.1f, $"rear right sideways slip {rear}");
    }

    [Fact]
    public void GentleCurveKeepsSidewaysSlipSmall()
    {
        var (max, _, speed) = Drive(40f, 2f, handbrake: false, seconds: 4f);
        Assert.True(max < 0.05f, $"sideways slip {max}");
        // The range is 20 percent either side of 40 km/h; it shows that the slip was measured at
        // speed and not on a car that had slowed down.
        Assert.InRange(speed, 32f, 48f);
    }

    [Fact]
    public void StraightLineKeepsSlipNearZeroAndHoldsItsCourse()
    {
        var (max, _, speed) = Drive(80f, 0f, handbrake: false, seconds: 3f);
        Assert.True(max < 0.01f, $"sideways slip {max}");
        Assert.InRange(speed, 70f, 90f);
    }

    [Fact]
    public void MotorTorqueDrivesTheCarForwardWithPositiveSlip()
    {
        using var world = new World();
        FlatGround();
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        Kit.Steps(world, 50);
        wheels[2].MotorTorque = wheels[3].MotorTorque = 600f;
        float maxSlip = 0;
        for (int i = 0; i < 150; i++)
        {
            Kit.Steps(world, 1);
            // Past the launch the driven wheel runs slightly ahead of the ground.
            if (i > 50 && wheels[2].GetGroundHit(out var h)) maxSlip = MathF.Max(maxSlip, h.ForwardSlip);
        }
        // Two wheels at 600 over a radius of 0.35 push with about 3400 N, or 2.9 m/s² on 1200 kg.
        // Three seconds could give over 8 m/s, so 3 is a loose lower limit.
        Assert.True(rb.Velocity.Z > 3f, $"speed {rb.Velocity.Z}");
        Assert.True(Math.Abs(rb.Velocity.X) < 0.1f);
        Assert.True(maxSlip > 0f && maxSlip < 0.2f, $"forward slip {maxSlip}");
        Assert.True(wheels[0].Rpm > 0f, "front wheels roll along");
        Assert.True(wheels[2].GetGroundHit(out var hit));
        Assert.Equal("ground", hit.Collider!.Name);
        // The car is not turned, so the contact's forward and sideways directions must match world
        // Z and X.
        Assert.True(Vector3.Dot(hit.ForwardDir, Vector3.UnitZ) > 0.99f);
        Assert.True(Vector3.Dot(hit.SidewaysDir, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void SteeringRightTurnsTowardsPlusX()
    {
        var (max, _, _) = Drive(30f, 0f, false, 0.1f);
        using var world = new World();
        FlatGround();
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        Kit.Steps(world, 50);
        rb.Velocity = new Vector3(0, 0, 8f);
        wheels[0].SteerAngle = wheels[1].SteerAngle = 15f;
        Kit.Steps(world, 50);
        // Driving straight would keep this at 0; 0.2 means the nose has turned by more than 11
        // degrees towards +X.
        Assert.True(car.Transform.Forward.X > 0.2f, car.Transform.Forward.ToString());
        Assert.True(car.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void CarOnTerrainDropsFromTwoMetresAndLandsOnItsWheels()
    {
        using var world = new World();
        var t = Kit.MakeTerrain(new Vector3(-100, 0, -100), 200f, 257, (x, z) => 3f + 0.2f * MathF.Sin(x * 0.3f) + 0.15f * MathF.Cos(z * 0.4f));
        float h = t.SampleHeight(Vector3.Zero);
        // The 0.45 stands for roughly the ride height, and the 2 m drop is added to it.
        var (car, rb, wheels) = Kit.Car(new Vector3(0, h + 0.45f + 2f, 0), Quaternion.Identity);
        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            Kit.Steps(world, 1);
            var p = car.Transform.Position;
            // This follows the car's origin, which lies 5 cm above the underside of its body box.
            lowest = MathF.Min(lowest, p.Y - t.SampleHeight(p));
        }
        Assert.True(lowest > 0f, $"body stayed above ground: {lowest}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // A dot product above 0.95 keeps the car within about 18 degrees of upright.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
        Assert.True(wheels[0].GetGroundHit(out var hit) && hit.Collider is TerrainCollider);
    }

    [Fact]
    public void DrivingOverRollingTerrainHasNoBumpsAtCellEdges()
    {
        using var world = new World();
        // Hills of 0.5 m over 60 m, sampled every 2 m: a smooth road at 15 m/s gives about 1.2 m/s² up and down.
        var t = Kit.MakeTerrain(new Vector3(-200, 0, -200), 400f, 201, (x, z) => 5f + 0.5f * MathF.Sin(z * MathF.Tau / 60f));
        float h = t.SampleHeight(new Vector3(0, 0, -150));
        var (car, rb, wheels) = Kit.Car(new Vector3(0, h + 0.5f, -150), Quaternion.Identity);
        // The car settles before it gets its speed, so the drop onto the springs is not counted as
        // a bump.
        Kit.Steps(world, 100);
        rb.Velocity = new Vector3(0, 0, 15f);
        float prevVy = rb.Velocity.Y, worst = 0;
        for (int i = 0; i < 700; i++)
        {
            float speed = Vector3.Dot(rb.Velocity, car.Transform.Forward);
            wheels[2].MotorTorque = wheels[3].MotorTorque = Math.Clamp((15f - speed) * 3000f, -1500f, 1500f) + 100f;
            Kit.Steps(world, 1);
            float vy = rb.Velocity.Y;
            // The change of vertical speed over one step, divided by 0.02, is the vertical
            // acceleration. A surface with a kink at each cell edge would show up here as spikes
            // well above the smooth road's 1.2.
            if (i > 50) worst = MathF.Max(worst, MathF.Abs(vy - prevVy) / 0.02f);
            // Updated in the skipped steps too, so the first value counted is still a difference
            // over one step.
            prevVy = vy;
        }
        // At 15 m/s the 14 seconds cover about 210 m, so passing -60 shows that the car really
        // crossed the hills.
        Assert.True(car.Transform.Position.Z > -60f, "drove on");
        Assert.True(worst < 4f, $"vertical jolt {worst} m/s²");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(0.2f, 1f, 0.8f, 0.75f)]
    [InlineData(0.3f, 1f, 0.25f, 0.85f)]   // asymptote slip below the extremum
    [InlineData(0.25f, 1f, 0.5f, 2.75f)]   // asymptote value above the extremum
    [InlineData(0.2f, 2f, 2f, 2f)]
    public void FrictionCurveIsSmoothAndValid(float es, float ev, float @as, float av)
    {
        var c = new WheelFrictionCurve(es, ev, @as, av, 1f);
        Assert.Equal(0f, c.Evaluate(0f));
        // The first pair of arguments is a slip and the value reached there, the second pair the
        // slip and value where the curve levels off. A slip of 10 lies far beyond both.
        Assert.Equal(ev, c.Evaluate(es), 3);
        Assert.Equal(av, c.Evaluate(10f), 3);
        // The curve returns a size without direction, so the sign of the slip must not matter.
        Assert.Equal(c.Evaluate(0.1f), c.Evaluate(-0.1f));
        float prev = 0;
        for (float s = 0.001f; s < 3f; s += 0.001f)
        {
            float y = c.Evaluate(s);
            Assert.True(float.IsFinite(y) && y >= 0f);
            // Slip grows by 0.001 per pass, so the limit of 0.02 allows a steep curve but not a
            // break between its pieces.
            Assert.True(MathF.Abs(y - prev) < 0.02f, $"jump at {s}");
            prev = y;
        }
        var stiff = c with { Stiffness = 0.5f };
        Assert.Equal(0.5f * c.Evaluate(0.1f), stiff.Evaluate(0.1f), 4);
        // Infinite slip must land on the flat end of the curve and not turn into NaN.
        Assert.True(float.IsFinite(c.Evaluate(float.PositiveInfinity)));
    }

    [Fact]
    public void AirborneWheelReportsNoContactAndBrakesItsSpin()
    {
        using var world = new World();
        var (car, rb, wheels) = Kit.Car(new Vector3(0, 50f, 0), Quaternion.Identity);
        // Without gravity the car floats at 50 m, so its wheels stay clear of the ground in this
        // otherwise empty world.
        rb.UseGravity = false;
        wheels[0].MotorTorque = 100f;
        Kit.Steps(world, 10);
        Assert.False(wheels[0].IsGrounded);
        Assert.False(wheels[0].GetGroundHit(out var hit));
        // When there is no contact the out value is left zeroed, so callers have to check the
        // returned bool first.
        Assert.Equal(Vector3.Zero, hit.Point);
        Assert.True(wheels[0].Rpm > 10f);
        wheels[0].MotorTorque = 0f;
        wheels[0].BrakeTorque = 1e16f;
        Kit.Steps(world, 1);
        // The brake must stop the spin within a single step, at exactly zero and not near it.
        Assert.Equal(0f, wheels[0].Rpm);
        wheels[0].GetWorldPose(out var pos, out _);
        // With no load the suspension hangs at its full 0.2 travel, so the wheel centre sits that
        // far below its mount.
        Assert.Equal(-0.2f, pos.Y - wheels[0].Transform.Position.Y, 3);
    }
}

public class LockedWheelSlopeTests
{
    /// <summary>
    /// A car rolling slowly onto a slope with every wheel locked must slow to a stop and then stand still,
    /// whether it arrives going down or up the slope.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 1200f, 0.5f, 1e6f)]
    [InlineData(10f, false, 1200f, 1f, 5e15f)]
    [InlineData(10f, false, 1500f, 2f, 1e6f)]
    [InlineData(10f, false, 1500f, 2f, 5e15f)]
    [InlineData(10f, false, 1350f, -1f, 1e6f)]
    [InlineData(0.1f, true, 1200f, 1f, 1e6f)]
    [InlineData(0.1f, true, 1500f, 2f, 5e15f)]
    [InlineData(0.1f, true, 1500f, 0.5f, 5e15f)]
    [InlineData(10f, false, 1500f, 1.5f, 2000f)]   // a strong pedal rather than a lock
    [InlineData(10f, false, 1200f, 1f, 800f)]
    [InlineData(10f, false, 1350f, 1.5f, 1e6f, true)]
    [InlineData(0.1f, true, 1500f, 1f, 5e15f, true)]
    public void LockedWheelsStopACarArrivingOnASlopeAndHoldIt(float slope, bool isGrade, float mass, float downSpeed, float brake, bool terrain = false)
    {
        using var world = new World();
        // The slope is a ratio when isGrade is set and an angle in degrees otherwise: 0.1 becomes
        // 5.7 degrees, while 10 stays 10 degrees, a grade of 0.176.
        float angle = isGrade ? MathF.Atan(slope) : slope * Mathf.Deg2Rad;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        float grade = MathF.Tan(angle), y0 = 0f;
        if (terrain)
        {
            Kit.MakeTerrain(new Vector3(-100, 0, -100), 200f, 129, (x, z) => grade * z);
            // World z = 0 is 100 m from the terrain's corner, so 10 degrees puts the surface there
            // at 17.6.
            y0 = grade * 100f;
        }
        else Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), rot);
        var (car, rb, wheels) = Kit.Car(new Vector3(0, y0 + 0.6f, 0), rot);
        rb.Mass = mass;
        foreach (var w in wheels) w.BrakeTorque = brake;
        Kit.Steps(world, 100);
        // Down the slope is -Z along the tilted ground. Let go, send it rolling, then lock every wheel.
        var down = Vector3.Transform(-Vector3.UnitZ, rot);
        foreach (var w in wheels) w.BrakeTorque = 0f;
        // A negative downSpeed sends the car up the slope, which is how the -1 case arrives from
        // below.
        rb.Velocity = down * downSpeed;
        Kit.Steps(world, 3);
        float arriving = Vector3.Dot(rb.Velocity, down);
        // Three free steps on 10 degrees add at most about 0.1 m/s downhill: 2 becomes 2.1 and -1
        // becomes -0.9, both inside the range.
        Assert.InRange(MathF.Abs(arriving), 0.4f, 2.2f);
        foreach (var w in wheels) w.BrakeTorque = brake;
        // Positions are measured along the downhill direction, so a larger value is further down.
        float startAlong = Vector3.Dot(car.Transform.Position, down);
        float peak = startAlong, low = startAlong;
        for (int i = 0; i < 100; i++)
        {
            Kit.Steps(world, 1);
            float along = Vector3.Dot(car.Transform.Position, down);
            Assert.True(float.IsFinite(along) && float.IsFinite(rb.Velocity.X), "finite");
            // A brake past what the tyres can turn holds the wheels still from the start.
            if (brake >= 1e6f) Assert.All(wheels, w => Assert.Equal(0f, w.Rpm));
            peak = MathF.Max(peak, along);
            low = MathF.Min(low, along);
        }
        Assert.True(rb.Velocity.Length() < 0.01f, $"still moving at {rb.Velocity.Length():0.###} m/s after 2 s");
        // No reversal: it may rock on its springs, but it does not come back the way it came.
        float end = Vector3.Dot(car.Transform.Position, down);
        // A car going down must end within 2 cm of its lowest point on the slope, one going up
        // within 2 cm of its highest; sliding back after stopping breaks this.
        if (arriving > 0) Assert.True(end > peak - 0.02f, $"came back {peak - end:0.###} m");
        else Assert.True(end < low + 0.02f, $"came back {end - low:0.###} m");
        // The reference is taken after the stop, so the 1 mm limit measures creep and not the
        // braking distance.
        var p0 = car.Transform.Position;
        float maxMove = 0;
        for (int i = 0; i < 500; i++)
        {
            Kit.Steps(world, 1);
            maxMove = MathF.Max(maxMove, Vector3.Distance(p0, car.Transform.Position));
        }
        Assert.True(maxMove < 0.001f, $"moved {maxMove * 1000f:0.###} mm in 10 s");
        Assert.All(wheels, w => Assert.Equal(0f, w.Rpm));
    }
}

public class StraightLineTests
{
    /// <summary>
    /// A symmetric car with the steering straight and the same torque on both sides keeps its heading, whether it
    /// pulls away or cruises, driven at the front or the rear, whichever way along the world's axes it drives.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(180f, true, false)]
    [InlineData(90f, true, false)]
    [InlineData(-90f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(180f, false, false)]
    [InlineData(90f, false, true)]
    public void SymmetricCarDrivesStraightForFiveHundredMetres(float yaw, bool fromRest, bool frontDrive)
    {
        using var world = new World();
        // The ground reaches 700 m each way. The car starts 300 m behind the centre and ends about
        // 200 m past it, so it stays on the ground in all headings.
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(1400, 1, 1400));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        var dir = Vector3.Transform(Vector3.UnitZ, rot);
        var (car, rb, wheels) = Kit.Car(-dir * 300f + new Vector3(0, 0.6f, 0), rot);
        Kit.Steps(world, 50);
        const float v = 80f / 3.6f;
        if (!fromRest) rb.Velocity = dir * v;
        var start = car.Transform.Position;
        float travelled = 0, worstSide = 0;
        int steps = 0;
        // Left comes first in both pairs, matching the order in which Kit.Car builds the wheels.
        var (l, r) = frontDrive ? (wheels[0], wheels[1]) : (wheels[2], wheels[3]);
        // The cap of 3000 steps, one minute, ends the loop if the car never gets there; the
        // distance check after it then fails.
        while (travelled < 500f && steps++ < 3000)
        {
            // Pulls away without spinning the wheels, then holds 80 km/h.
            float speed = Vector3.Dot(rb.Velocity, car.Transform.Forward);
            // Both wheels get the same value in one assignment, at most 750, so any drift must
            // come from the simulation and not from the drive.
            l.MotorTorque = r.MotorTorque = Math.Clamp((v - speed) * 3000f, -600f, 600f) + 150f;
            Kit.Steps(world, 1);
            var d = car.Transform.Position - start;
            travelled = Vector3.Dot(d, dir);
            // Taking away the part along the course leaves the sideways and vertical rest; using
            // only X and Z below drops the bounce on the springs.
            var side = d - dir * travelled;
            worstSide = MathF.Max(worstSide, new Vector2(side.X, side.Z).Length());
        }
        Assert.True(travelled >= 500f, $"travelled {travelled} m");
        var fwd = car.Transform.Forward;
        // The cross product's Y is the sine and the dot product the cosine of the turn about Y, so
        // Atan2 gives a signed heading error that is valid even if the car has spun right round.
        float heading = MathF.Atan2(Vector3.Cross(dir, fwd).Y, Vector3.Dot(dir, fwd)) * Mathf.Rad2Deg;
        Assert.True(MathF.Abs(heading) < 0.2f && worstSide < 1f, $"heading off by {heading:0.###}°, {worstSide:0.###} m sideways");
        // Mirror-image wheels carry the same load and slip.
        Assert.True(l.GetGroundHit(out var hl));
        Assert.True(r.GetGroundHit(out var hr));
        // The loads may differ by 1 percent of the left wheel's load; the slips are held to a
        // fixed 1e-4 because they are near zero.
        Assert.Equal(hl.Force, hr.Force, 0.01f * hl.Force);
        Assert.Equal(hl.ForwardSlip, hr.ForwardSlip, 1e-4f);
        Assert.Equal(hl.SidewaysSlip, hr.SidewaysSlip, 1e-4f);
    }
}
