/*
 * Simulates driving on flat ground and checks the results against tolerance windows: acceleration,
 * top speed, braking, drifting, reversing, drive type, steering and gears. Each test gets a world
 * and a settled car from the kit, takes control away from the keyboard, holds inputs for a number
 * of seconds and reads the speed, position or wheel state. Several tests run with both a low and a
 * high tuning, so a change to the driving model has to suit both ends.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>The game's tuning range must drive well: acceleration, a steady top speed, straight braking.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// Applies one of the two tunings, then switches to external control so that the inputs held by
    /// the tests are not overwritten.
    /// </summary>
    private static void Tune(CarController car, bool high)
    {
        if (high) VehicleKit.High(car); else VehicleKit.Low(car);
        car.ExternalController = true;
    }

    [Theory]
    [InlineData(false, 60f, 4f, 9f)]
    [InlineData(true, 100f, 5f, 10f)]
    public void AcceleratesFromRestWithinTheWindow(bool high, float kmh, float minSeconds, float maxSeconds)
    {
        // The window has a lower bound too, so a car that is too quick fails as well. For the low
        // tuning, 60 km/h must take between 4 and 9 s.
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        Tune(car, high);
        float t = VehicleKit.TimeTo(w, car, kmh);
        Assert.InRange(t, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldsItsMaximumSpeedSteadily(bool high)
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        Tune(car, high);
        // Thirty seconds to reach the limit before anything is measured.
        VehicleKit.Hold(w, car, 30f, gas: 1f);
        // The extremes start reversed, so the first sample sets both. If nothing were sampled, the
        // range checks would fail.
        float lo = float.MaxValue, hi = float.MinValue;
        VehicleKit.Hold(w, car, 5f, gas: 1f, each: () => { lo = MathF.Min(lo, car.SpeedKmh); hi = MathF.Max(hi, car.SpeedKmh); });
        Assert.InRange(lo, car.MaxSpeed - 2f, car.MaxSpeed + 2f);
        Assert.InRange(hi, car.MaxSpeed - 2f, car.MaxSpeed + 2f);
        // Steady, not hunting about the limit; and close enough that "at top speed" (above max − 1) holds.
        Assert.True(hi - lo < 0.5f, $"speed wandered {lo}..{hi}");
        Assert.True(lo > car.MaxSpeed - 1f, $"settled at {lo}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BrakesFromTopSpeedToRestStraight(bool high)
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        Tune(car, high);
        VehicleKit.Hold(w, car, 25f, gas: 1f);
        Assert.True(car.SpeedKmh > car.MaxSpeed - 2f);
        var p0 = car.Transform.Position;
        // Taken once, before braking: a level direction square to the heading, +X for a car facing
        // +Z. As it stays fixed, turning while braking counts as drift.
        var side = Vector3.Cross(Vector3.UnitY, car.Transform.Forward);
        float t = 0f;
        // Stops at 0.3 km/h rather than 0, because a brake held at standstill would start to drive
        // the car backwards. The 20 s cap ends the loop if the car never stops.
        while (car.SpeedKmh > 0.3f && t < 20f)
        {
            car.GasInput = 0f; car.BrakeInput = 1f;
            w.Frame(VehicleKit.Dt);
            t += VehicleKit.Dt;
        }
        var d = car.Transform.Position - p0;
        Assert.True(car.SpeedKmh <= 0.3f, "did not stop");
        // Only X and Z count, so height changes do not lengthen the braking distance.
        Assert.InRange(new Vector2(d.X, d.Z).Length(), 25f, 60f);
        Assert.True(MathF.Abs(Vector3.Dot(d, side)) < 1.5f, $"drifted {Vector3.Dot(d, side)} m sideways");
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandbrakeTurnAtSixtyDriftsAndRecovers(bool high)
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        Tune(car, high);
        // A finite time means the car did reach 60 km/h; otherwise the drift would start from a
        // lower speed.
        Assert.True(float.IsFinite(VehicleKit.TimeTo(w, car, 60f)));
        float maxSlip = 0f;
        // Keeps the largest sideways slip seen on one rear wheel, without sign, so a slide to
        // either side counts.
        void Watch()
        {
            car.RearRightWheel!.WheelCollider!.GetGroundHit(out var hit);
            maxSlip = MathF.Max(maxSlip, MathF.Abs(hit.SidewaysSlip));
        }
        // Handbrake and steering start the slide. Watching goes on for half a second after
        // release, as the peak may come later.
        VehicleKit.Hold(w, car, 0.6f, gas: 0.3f, steer: 0.4f, hand: 1f, each: Watch);
        VehicleKit.Hold(w, car, 0.5f, gas: 0.5f, each: Watch);
        Assert.True(maxSlip > 0.1f, $"rear slip only {maxSlip}");
        // Straight wheel, some throttle: the slide dies out and the car drives on, nose first.
        VehicleKit.Hold(w, car, 3.5f, gas: 0.5f);
        // Read again after the recovery: this must be the slip now, not the maximum kept above.
        car.RearRightWheel!.WheelCollider!.GetGroundHit(out var after);
        Assert.True(MathF.Abs(after.SidewaysSlip) < 0.05f, $"still sliding {after.SidewaysSlip}");
        Assert.True(MathF.Abs(car.Rigid!.AngularVelocity.Y) < 0.1f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.True(car.ForwardSpeedKmh > 15f, $"forward speed {car.ForwardSpeedKmh}");
    }

    [Fact]
    public void ReverseDrivesBackwardsAndIsLimited()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        var p0 = car.Transform.Position;
        // There is no separate reverse control: a brake held from rest drives the car backwards.
        VehicleKit.Hold(w, car, 8f, gas: 0f, brake: 1f);
        Assert.Equal(-1, car.Direction);
        // Movement measured along the car's forward direction, so a negative value means
        // backwards.
        float along = Vector3.Dot(car.Transform.Position - p0, car.Transform.Forward);
        Assert.True(along < -10f, $"moved {along} m");
        // The sign is turned round, because forward speed is negative in reverse. The limit may be
        // passed by at most 2 km/h.
        Assert.InRange(-car.ForwardSpeedKmh, 10f, car.ReverseMaxSpeed + 2f);
        // Gas brakes the reversing car, then drives it forwards again.
        VehicleKit.Hold(w, car, 6f, gas: 1f);
        Assert.Equal(1, car.Direction);
        Assert.True(car.ForwardSpeedKmh > 10f);
    }

    [Fact]
    public void AnEngineThatIsNotRunningGivesNoDrive()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        car.EngineRunning = false;
        VehicleKit.Hold(w, car, 3f, gas: 1f);
        Assert.True(car.SpeedKmh < 0.5f);
        Assert.All(car.AllWheels, wh => Assert.Equal(0f, wh.WheelCollider!.MotorTorque));
        // The same car with the same gas now drives, so the missing torque was due to this flag
        // alone.
        car.EngineRunning = true;
        VehicleKit.Hold(w, car, 3f, gas: 1f);
        Assert.True(car.SpeedKmh > 15f);
    }

    [Fact]
    public void SpeedIsRigidBodySpeedTimesThreePointSix()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 2f, gas: 1f);
        // Metres per second to km/h: 10 m/s gives 36. The speed has no sign, unlike
        // ForwardSpeedKmh.
        Assert.Equal(car.Rigid!.Velocity.Length() * 3.6f, car.SpeedKmh, 3);
    }

    [Theory]
    [InlineData(DriveType.FrontWheelDrive, true, false)]
    [InlineData(DriveType.RearWheelDrive, false, true)]
    [InlineData(DriveType.AllWheelDrive, true, true)]
    [InlineData(DriveType.Biased, true, true)]
    public void DriveTypeChoosesTheDrivenWheels(DriveType type, bool front, bool rear)
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        car.DriveType = type;
        // Matters for the biased type only: 80 percent rear leaves 20 for the front, a ratio of 4,
        // hence the range from 3.5 to 4.5.
        car.BiasedRearPercent = 80f;
        VehicleKit.Hold(w, car, 0.3f, gas: 1f);
        // Guards the torque comparison, which is meant for a car that is in gear.
        Assert.False(car.ChangingGear);
        float f = car.FrontLeftWheel!.WheelCollider!.MotorTorque, r = car.RearLeftWheel!.WheelCollider!.MotorTorque;
        Assert.Equal(front, f > 0f);
        Assert.Equal(rear, r > 0f);
        if (type == DriveType.Biased) Assert.InRange(r / f, 3.5f, 4.5f);
        Assert.True(car.SpeedKmh > 3f);
    }

    [Fact]
    public void SteeringAngleShrinksWithSpeed()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        // Nearly at rest, a tenth of a second is enough to reach the full steering angle.
        VehicleKit.Hold(w, car, 0.1f, gas: 0f, steer: 1f);
        Assert.Equal(car.SteerAngle, car.FrontLeftWheel!.WheelCollider!.SteerAngle, 1);
        Assert.Equal(0f, car.RearLeftWheel!.WheelCollider!.SteerAngle);
        VehicleKit.TimeTo(w, car, 100f);
        // Steers only briefly, so the angle is read close to 100 km/h, before the turn can slow
        // the car much.
        VehicleKit.Hold(w, car, 0.05f, gas: 1f, steer: 1f);
        float a = car.FrontLeftWheel!.WheelCollider!.SteerAngle;
        // At 100 km/h the angle is already under half the full one but still above the high-speed
        // angle, so it shrinks gradually with speed.
        Assert.True(a < car.SteerAngle * 0.5f && a > car.HighSpeedSteerAngle, $"angle {a}");
    }

    [Fact]
    public void AutomaticGearboxShiftsUpWithSpeed()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        VehicleKit.Low(car);
        Assert.Equal(0, car.CurrentGear);
        VehicleKit.Hold(w, car, 20f, gas: 1f);
        // Gears count from 0, so the last index means that the box went through all of them.
        Assert.Equal(car.Gears.Length - 1, car.CurrentGear);
        Assert.InRange(car.EngineRpm, car.MinEngineRpm, car.MaxEngineRpm);
        // Gears rise in speed and fall in pull.
        for (int i = 1; i < car.Gears.Length; i++)
        {
            Assert.True(car.Gears[i].MaxSpeed > car.Gears[i - 1].MaxSpeed);
            Assert.True(car.GearTorqueFactor(i, 10f) < car.GearTorqueFactor(i - 1, 10f));
        }
        // The top gear reaches further than the car's speed limit, so the car meets the limit
        // before it runs out of gear.
        Assert.True(car.Gears[^1].MaxSpeed > car.MaxSpeed);
    }
}
