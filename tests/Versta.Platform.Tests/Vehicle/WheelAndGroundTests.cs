/*
 * Checks how a car's wheels take their friction, damping and mass from the behaviour preset, the
 * ground entry and the body, and how sliding wheels leave skidmarks. The wheel tests build a
 * world, set the shared settings or ground table, create a car and then read its wheels, running
 * frames only where ground contact or motion is needed. The skidmark tests call Skidmarks directly
 * without a car, which makes ring positions, section counts and fading exact. A torque curve test
 * closes the set.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

public class WheelAndGroundTests
{
    [Theory]
    [InlineData(BehaviourType.Simulator, 0.25f, 1f, 0.5f, 0.75f, 0.25f)]
    [InlineData(BehaviourType.Racing, 0.3f, 1f, 0.25f, 0.75f, 0.25f)]
    [InlineData(BehaviourType.SemiArcade, 0.25f, 2f, 2f, 2f, 0.35f)]
    [InlineData(BehaviourType.Fun, 0.25f, 2f, 2f, 2f, 0.35f)]
    [InlineData(BehaviourType.Drift, 0.3f, 1f, 0.5f, 1f, 0.25f)]
    public void BehaviourPresetsSetTheSidewaysCurveAndForcePoint(BehaviourType preset, float es, float ev, float asl, float av, float minFapd)
    {
        using var w = new World(headless: true);
        // Set before the car is created, because the curve is read straight after creation with no
        // frame run in between.
        VehicleSettings.Instance.Behaviour = preset;
        VehicleFactory.CreateFlatTerrain(new Vector3(-100f, 0f, -100f), 200f);
        var car = VehicleFactory.CreateCar("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var s = car.RearLeftWheel!.SidewaysFrictionCurve;
        Assert.Equal((es, ev, asl, av), (s.ExtremumSlip, s.ExtremumValue, s.AsymptoteSlip, s.AsymptoteValue));
        Assert.True(car.RearLeftWheel.WheelCollider!.ForceAppPointDistance >= minFapd);
    }

    [Fact]
    public void DriftPresetTurnsAFrontWheelDriveCarIntoRearWheelDrive()
    {
        using var w = new World(headless: true);
        VehicleSettings.Instance.Behaviour = BehaviourType.Drift;
        var car = VehicleFactory.CreateCar("car", Vector3.Zero, Quaternion.Identity);
        car.DriveType = DriveType.FrontWheelDrive;
        // The car was already set up as it was created, so Setup has to run again after the drive
        // type changes for the preset to override it.
        car.Setup();
        Assert.Equal(DriveType.RearWheelDrive, car.DriveType);
    }

    [Fact]
    public void CustomPresetKeepsThePhysicsWheelsCurves()
    {
        using var w = new World(headless: true);
        VehicleSettings.Instance.Behaviour = BehaviourType.Custom;
        var car = VehicleFactory.CreateCar("car", Vector3.Zero, Quaternion.Identity);
        var wc = car.FrontLeftWheel!.WheelCollider!;
        Assert.Equal(wc.SidewaysFriction.AsymptoteValue, car.FrontLeftWheel.SidewaysFrictionCurve.AsymptoteValue);
        Assert.Equal(0.75f, wc.SidewaysFriction.AsymptoteValue);
    }

    [Fact]
    public void WheelsTakeGripAndDampingFromTheGroundEntryUnderThem()
    {
        using var w = new World(headless: true);
        var table = GroundMaterials.Instance;
        var grass = table.Frictions[1];
        var pad = new GameObject("grass");
        // The box is 1 m high and centred at -0.5, which puts its top face at y = 0, under the car
        // dropped from 0.6.
        pad.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(50f, 1f, 50f);
        box.SharedMaterial = grass.PhysicMaterial;
        var car = VehicleFactory.CreateCar("car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        car.ExternalController = true;
        VehicleKit.Settle(w, 0.5f);
        var wheel = car.RearLeftWheel!;
        // Index 1 is the entry whose physics material was put on the pad, so a match shows that
        // the wheel found the entry through the collider's material.
        Assert.Equal(1, wheel.GroundIndex);
        Assert.Equal(grass.ForwardStiffness, wheel.WheelCollider!.ForwardFriction.Stiffness);
        Assert.Equal(grass.SidewaysStiffness, wheel.WheelCollider.SidewaysFriction.Stiffness, 4);
        Assert.Equal(grass.Damp, wheel.WheelCollider.DampingRate);
    }

    [Fact]
    public void OnTheTerrainTheTextureUnderTheWheelPicksTheEntry()
    {
        using var w = new World(headless: true);
        var table = GroundMaterials.Instance;
        table.UseTerrainSplatMapForGroundFrictions = true;
        var t = VehicleFactory.CreateFlatTerrain(new Vector3(-50f, 0f, -50f), 100f);
        t.GetComponent<TerrainCollider>()!.SharedMaterial = table.TerrainPhysicMaterial;
        var data = t.TerrainData!;
        data.Layers = [new TerrainLayer("asphalt"), new TerrainLayer("grass"), new TerrainLayer("sand")];
        data.SetAlphamapResolution(10, 10);
        // Sand on the half with x > 0, asphalt elsewhere.
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
            {
                // Ten cells over 100 m make each cell 10 m wide, so x = 5 begins at world x = 0.
                // The car at -20 stands on cell 3 (asphalt, layer 0) and the one at 20 on cell 7
                // (sand, layer 2). Both weights are written for each cell, so exactly one of the
                // two layers has full weight there.
                data.SetAlphamap(z, x, 0, x < 5 ? 1f : 0f);
                data.SetAlphamap(z, x, 2, x < 5 ? 0f : 1f);
            }
        var left = VehicleFactory.CreateCar("left", new Vector3(-20f, 0.6f, 0f), Quaternion.Identity);
        var right = VehicleFactory.CreateCar("right", new Vector3(20f, 0.6f, 0f), Quaternion.Identity);
        VehicleKit.Settle(w, 0.3f);
        Assert.Equal(0, left.RearLeftWheel!.GroundIndex);
        Assert.Equal(2, right.RearLeftWheel!.GroundIndex);
        Assert.Equal("VHCSandPhysics", table.Get(right.RearLeftWheel.GroundIndex).PhysicMaterial!.Name);
    }

    [Fact]
    public void GroundIndexIsZeroInTheAirAndOutOfRangeEntriesFallBackToTheFirst()
    {
        using var w = new World(headless: true);
        var car = VehicleFactory.CreateCar("car", new Vector3(0, 50f, 0), Quaternion.Identity);
        // From 50 m up, one 0.02 s frame drops the car by only millimetres, so no wheel can touch
        // anything.
        w.Frame(0.02f);
        Assert.Equal(0, car.FrontLeftWheel!.GetGroundMaterialIndex());
        Assert.Same(GroundMaterials.Instance.Frictions[0], GroundMaterials.Instance.Get(99));
        Assert.Same(GroundMaterials.Instance.Frictions[0], GroundMaterials.Instance.Get(-1));
    }

    [Fact]
    public void FixedWheelMassIsABodyThirtieth()
    {
        using var w = new World(headless: true);
        var car = VehicleFactory.CreateCar("car", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(VehicleFactory.Mass / 30f, car.RearRightWheel!.WheelCollider!.Mass, 3);
    }

    [Fact]
    public void WheelModelsFollowThePhysicsWheels()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        // Two seconds of throttle move the car and spin the wheels, so neither the pose match nor
        // the non-zero rotation can pass merely because the car stood still.
        VehicleKit.Hold(w, car, 2f, gas: 1f);
        var wheel = car.FrontRightWheel!;
        wheel.WheelCollider!.GetWorldPose(out var pos, out _);
        Assert.True(Vector3.Distance(pos, wheel.WheelModel!.Position) < 0.01f);
        Assert.True(wheel.WheelRotation != 0f);
    }

    [Fact]
    public void HandbrakeSlideLaysSkidmarkStripsAndDrivesTheSkidSound()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        // Only the speed matters here, so the returned time is dropped: the handbrake needs a
        // moving car to make the tyres slide.
        VehicleKit.TimeTo(w, car, 60f);
        var marks = w.FindObjectOfType<Skidmarks>()!;
        Assert.NotNull(marks);
        // Full throttle may already have laid marks, so the slide is judged by the marks added
        // after this count.
        int before = marks.Count;
        float loudest = 0f;
        // The volume is sampled after each frame and its peak kept, since its value on the last
        // frame alone could miss a louder moment.
        VehicleKit.Hold(w, car, 0.6f, gas: 0f, steer: 0.5f, hand: 1f, each: () => loudest = MathF.Max(loudest, car.SkidSound.Volume));
        Assert.True(marks.Count > before + 5);
        Assert.True(car.RearLeftWheel!.TotalSlip > car.RearLeftWheel.StartSlipValue);
        Assert.True(loudest > 0.1f);
        var corners = new List<Vector3>();
        var alphas = new List<float>();
        int sections = marks.GetStripVertices(corners, alphas);
        Assert.True(sections > 3);
        // Each section is a quad between two joined marks, so it contributes four corners.
        Assert.Equal(sections * 4, corners.Count);
        Assert.All(alphas, a => Assert.InRange(a, 0f, 1f));
    }
}

/// <summary>
/// Covers the mark ring and its strips, the rejection of unusable points, fading, and the torque
/// curve's interpolation.
/// </summary>
public class SkidmarksTests
{
    [Fact]
    public void MarksJoinIntoStripsAndTheRingOverwritesTheOldest()
    {
        using var w = new World(headless: true);
        var s = new GameObject("marks").AddComponent<Skidmarks>();
        s.SetCapacity(8);
        int last = -1;
        // Passing the previous index back in is what joins marks into a strip. Five marks take
        // slots 0 to 4, and the four links between them give four sections.
        for (int i = 0; i < 5; i++) last = s.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.5f, last);
        Assert.Equal(4, last);
        Assert.Equal(3, s.GetMark(4).LastIndex);
        var corners = new List<Vector3>(); var alphas = new List<float>();
        Assert.Equal(4, s.GetStripVertices(corners, alphas));
        // Corners sit a half width either side of the strip, a little above the ground.
        Assert.Equal(s.MarkWidth, Vector3.Distance(corners[0], corners[1]), 3);
        Assert.True(corners[0].Y > 0f);
        for (int i = 5; i < 12; i++) last = s.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.5f, last);
        Assert.Equal(8, s.Count);
        // Twelve marks in a ring of eight wrap round, so the twelfth lands in slot 11 % 8 = 3.
        // Slot 4 now holds the oldest mark, and the mark it was linked to has been overwritten.
        Assert.Equal(11 % 8, last);
        // The section whose start was overwritten is gone: 8 points make at most 7 sections.
        Assert.Equal(7, s.GetStripVertices(corners, alphas));
    }

    [Fact]
    public void TooClosePointsAndZeroIntensityAddNothing()
    {
        using var w = new World(headless: true);
        var s = new GameObject("marks").AddComponent<Skidmarks>();
        int a = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        // A point 1 cm away adds no mark but returns the existing index, so the caller can go on
        // with the same strip. Zero intensity and a NaN position return -1 instead, which is also
        // the value that starts a new strip.
        Assert.Equal(a, s.AddSkidMark(new Vector3(0f, 0f, 0.01f), Vector3.UnitY, 1f, a));
        Assert.Equal(-1, s.AddSkidMark(Vector3.One, Vector3.UnitY, 0f, a));
        Assert.Equal(-1, s.AddSkidMark(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY, 1f, a));
        Assert.Equal(1, s.Count);
    }

    [Fact]
    public void MarksFadeWithAge()
    {
        using var w = new World(headless: true);
        var s = new GameObject("marks").AddComponent<Skidmarks>();
        s.FadeTime = 1f;
        int a = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.8f, -1);
        Assert.Equal(0.8f, s.Alpha(a, 0f), 3);
        // Fading is linear over FadeTime and scales the mark's own intensity: halfway through, 0.8
        // * (1 - 0.5) = 0.4. Past the end it stays at 0 rather than going negative.
        Assert.Equal(0.4f, s.Alpha(a, 0.5f), 3);
        Assert.Equal(0f, s.Alpha(a, 2f));
    }

    [Fact]
    public void TorqueCurveInterpolatesAndHoldsItsEnds()
    {
        // The keys are given out of order on purpose: 0.5 gives 5 only if the curve sorts them and
        // interpolates between (0, 0) and (1, 10). NaN input and a curve without keys both
        // evaluate to 0.
        var c = new TorqueCurve((1f, 10f), (0f, 0f), (2f, 0f));
        Assert.Equal(5f, c.Evaluate(0.5f));
        Assert.Equal(0f, c.Evaluate(-3f));
        Assert.Equal(0f, c.Evaluate(9f));
        Assert.Equal(0f, c.Evaluate(float.NaN));
        Assert.Equal(0f, new TorqueCurve().Evaluate(1f));
    }
}
