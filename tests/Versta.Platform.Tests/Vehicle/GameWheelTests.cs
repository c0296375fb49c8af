/*
 * Checks that a wheel subclass can change set-up, braking and friction refresh without breaking
 * the order of the wheel's step. The subclass records its overridden steps, and the tests build a
 * car from a template whose wheels are all of that type. One test compares the recorded order over
 * two frames, the other holds the car on a slope with a handbrake value written by the wheels
 * themselves.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>A wheel the way a game would change it: its own brake rule, a slow friction refresh, a hold input.</summary>
internal sealed class GameWheel : CarWheel
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Read in each drive step, so it can be switched on after the car has been built.
    /// </summary>
    public bool HoldCar;
    public int SetupHooks;

    /// <summary>
    /// Changes the values that the wheel's own set-up left behind. The last curve argument, 0.75,
    /// becomes the asymptote value checked by the test.
    /// </summary>
    protected override void OnSetupHook()
    {
        SetupHooks++;
        ForwardFrictionCurve = SetFrictionCurves(ForwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
        TotalSlipBias = 0.009f;
    }

    protected override bool WantsGroundParticles => false;

    protected override void BeforeDriveStep(float dt)
    {
        Calls.Add("before");
        // Written ahead of the brakes in the same step, so ApplyBrakes already sees it. The value
        // 11 is far beyond the usual 0 to 1 and scales the holding torque.
        if (HoldCar && CarController != null) CarController.HandbrakeInput = 11f;
    }

    protected override void ApplyBrakes(CarController car)
    {
        Calls.Add("brakes");
        // Held: every main wheel locks; otherwise the pedal alone, no rear bias.
        ApplyBrakeTorque(car.HandbrakeInput > 0.5f ? car.BrakeTorque * 500000f * car.HandbrakeInput : car.BrakeTorque * car.EffectiveBrakeInput);
    }

    /// <summary>
    /// True on one frame in 30; on the others the friction step is left out altogether.
    /// </summary>
    protected override bool ShouldRefreshFrictions() => Time.FrameCount % 30 == 0;

    public override void Frictions() { Calls.Add("frictions"); base.Frictions(); }
    public override void SkidMarks(float dt) { Calls.Add("skidmarks"); base.SkidMarks(dt); }
}

public class GameWheelTests
{
    private static (World, CarController, GameWheel[]) Build()
    {
        var w = new World(headless: true);
        // Set before the car is cloned, so that particles would be available. The wheels' empty
        // lists then come from their own refusal.
        GroundMaterials.Instance.Frictions[0].GroundParticles = GameObject.CreateTemplate("dust");
        VehicleFactory.CreateFlatTerrain(new Vector3(-200f, 0f, -200f), 400f);
        var template = TestCarTemplate.Create<GameWheel>("car", centerOfMass: new Vector3(0f, 0.1f, 0f), forceAppPoint: 0.25f);
        template.AddComponent<CarController>();
        var car = GameObject.Instantiate(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
        car.ExternalController = true;
        // The cast holds because the template was made with GameWheel; any other wheel type would
        // throw here.
        return (w, car, car.AllWheels.Cast<GameWheel>().ToArray());
    }

    [Fact]
    public void AGameWheelIsSetUpOnceAndItsStepsRunInTheWheelsOrder()
    {
        var (w, car, wheels) = Build();
        using var worldScope = w;
        Assert.All(wheels, g => Assert.Equal(1, g.SetupHooks));
        Assert.All(wheels, g => Assert.Empty(g.GroundParticles));
        Assert.Equal(0.75f, wheels[0].ForwardFrictionCurve.AsymptoteValue);
        while (Time.FrameCount % 30 != 29) w.Frame(0.02f);
        // The loop above stops one frame short of a multiple of 30, so the next frame refreshes
        // the frictions and the one after does not.
        wheels[0].Calls.Clear();
        w.Frame(0.02f); // frame count now divisible by 30
        w.Frame(0.02f);
        // Two steps in one list: "frictions" appears in the first only, between brakes and skid
        // marks.
        Assert.Equal(["before", "brakes", "frictions", "skidmarks", "before", "brakes", "skidmarks"], wheels[0].Calls);
        // The bias keeps the slip total from settling at zero.
        Assert.True(wheels[0].TotalSlip > 0f);
    }

    [Fact]
    public void AHoldWrittenBeforeTheStepBrakesEveryMainWheelOnASlope()
    {
        var (w, car, wheels) = Build();
        using var worldScope = w;
        foreach (var g in wheels) g.HoldCar = true;
        VehicleKit.Settle(w, 1f);
        // Then tip the world's gravity to make a slope of about 10 degrees.
        Versta.Platform.Physics.Gravity = new Vector3(0f, -9.81f, 1.7f);
        // Gravity now pulls 1.7 towards +Z, the way the car faces: 1.7 / 9.81 = 0.173, the tangent
        // of 9.8 degrees. Measuring starts after the tilt, so settling does not count as rolling.
        var start = car.Transform.Position;
        VehicleKit.Settle(w, 3f);
        Assert.Equal(11f, car.HandbrakeInput);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f, $"rolled {Vector3.Distance(start, car.Transform.Position)} m");
        Assert.All(wheels, g => Assert.True(g.WheelCollider!.BrakeTorque > 1e6f));
    }
}
