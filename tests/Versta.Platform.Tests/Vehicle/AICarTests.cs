/*
 * Drives cars frame by frame in headless worlds and checks the computer driver, the follow camera,
 * the test track scene and a switched-off car. Most scenes come from Track, Scene or VehicleKit,
 * which hand the world to the test to dispose. Components act when w.Frame runs, so tests set
 * fields first, run frames and then read the state back. Loops count frames, with limits written
 * as 60 times a number of seconds. GatedCamera overrides two camera hooks so that a test can hold
 * the camera and count its third-person updates.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

public class AICarTests
{
    /// <summary>
    /// The world is created first because the track helpers are not given one, yet what they build
    /// must run in it. The caller disposes the world.
    /// </summary>
    private static (World, List<Vector3> Route, AICarController Ai) Track()
    {
        var w = new World(headless: true);
        var route = TestTrack.BuildTerrainAndRoute(new Vector3(-TestTrack.Size / 2f, 0f, -TestTrack.Size / 2f));
        var ai = TestTrack.SpawnComputerCar(route, 0);
        return (w, route, ai);
    }

    [Fact]
    public void StartingSwitchesTheCarsExternalControlOnAndFindsTheTaggedRoute()
    {
        var (w, _, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        // External control is still off after the component is added and turns on during the first
        // frame, so code that reads it before a frame sees the old value.
        Assert.False(car.ExternalController);
        w.Frame(VehicleKit.Dt);
        Assert.True(car.ExternalController);
        Assert.Same(car, ai.CarController);
        Assert.NotNull(ai.WaypointsContainer);
        Assert.Equal(8, ai.WaypointsContainer!.Waypoints.Count);
        Assert.Equal("Waypoint 3", ai.WaypointsContainer.Waypoints[3].GameObject.Name);
    }

    [Fact]
    public void LapsAClosedRouteOfEightWaypointsOnTheRoad()
    {
        var (w, route, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        float worst = 0f;
        // Stops at the second lap or after 4500 frames. The distance is sampled after each frame,
        // so even a short trip off the road counts.
        for (int i = 0; i < 60 * 75 && ai.Lap < 2; i++)
        {
            w.Frame(VehicleKit.Dt);
            worst = MathF.Max(worst, TestTrack.DistanceToLoop(route, car.Transform.Position));
        }
        Assert.True(ai.Lap >= 2, $"only {ai.Lap} laps, at waypoint {ai.CurrentWaypoint}");
        Assert.True(worst < TestTrack.RoadHalfWidth, $"left the road by {worst} m");
        // With no resets and no reversing, the laps cannot owe anything to the recovery moves.
        Assert.Equal(0, ai.Resets);
        Assert.Equal(0, ai.Reverses);
        // An up component above 0.9 means the car leans less than about 26 degrees.
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void BrakesForBendsAndKeepsToItsMaximumSpeed()
    {
        var (w, route, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        // The driver's limit of 120 is below the car's own 150, so it is the driver that has to
        // hold the speed down.
        ai.MaxSpeed = 120f;
        car.MaxSpeed = 150f;
        float top = 0f, lowestPlanned = float.MaxValue;
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Frame(VehicleKit.Dt);
            top = MathF.Max(top, car.SpeedKmh);
            // The first 601 frames are left out, so a low target while pulling away cannot pass
            // for slowing at a bend.
            if (i > 600) lowestPlanned = MathF.Min(lowestPlanned, ai.TargetSpeed);
        }
        Assert.True(top <= ai.MaxSpeed + 3f, $"top {top}");
        Assert.True(lowestPlanned < ai.MaxSpeed - 10f, "never slowed for a bend");
        Assert.True(ai.Lap >= 1);
    }

    [Fact]
    public void StopsAndStaysWhenItsMaximumSpeedIsZero()
    {
        var (w, _, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        for (int i = 0; i < 60 * 6; i++) w.Frame(VehicleKit.Dt);
        // The car must be moving before the limit drops to zero, or the stop below would prove
        // nothing.
        Assert.True(car.SpeedKmh > 30f);
        ai.MaxSpeed = 0f;
        for (int i = 0; i < 60 * 8; i++) w.Frame(VehicleKit.Dt);
        Assert.True(car.SpeedKmh < 1f, $"still at {car.SpeedKmh}");
        // A further 180 frames may move it less than 0.2 m, which rules out creeping or rolling
        // after the stop.
        var p = car.Transform.Position;
        for (int i = 0; i < 60 * 3; i++) w.Frame(VehicleKit.Dt);
        Assert.True(Vector3.Distance(p, car.Transform.Position) < 0.2f);
        // Direction is still 1, so the driver has not selected reverse in order to stop or to stay
        // put.
        Assert.Equal(1, car.Direction);
    }

    [Fact]
    public void ACarThatMayNotBeControlledIsLeftHeld()
    {
        var (w, _, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        car.CanControl = false;
        // The test sets the handbrake itself; it must still read 1 after 120 frames, so the driver
        // may not overwrite the inputs of a car it may not control.
        car.HandbrakeInput = 1f;
        for (int i = 0; i < 120; i++) w.Frame(VehicleKit.Dt);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(1f, car.HandbrakeInput);
        Assert.True(car.SpeedKmh < 1f);
    }

    [Fact]
    public void AStuckCarBacksOffAndIsFinallyPutBackOnTheRoute()
    {
        var (w, route, ai) = Track();
        using var worldScope = w;
        var car = ai.GetComponent<CarController>()!;
        // A wall right in front of its nose.
        var wall = new GameObject("wall");
        // The offset is in the car's own space, 3.5 m ahead and 1 m up. The box is 1 m deep, so
        // its near face is about 3 m from the car's origin, and 30 m of width leaves no quick way
        // round.
        wall.Transform.SetPositionAndRotation(car.Transform.TransformPoint(new Vector3(0f, 1f, 3.5f)), car.Transform.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
        ai.ResetTimeout = 6f;
        int reversesSeen = 0;
        // Ends on the frame of the first reset, so position and speed below are read right after
        // the car was put back.
        for (int i = 0; i < 60 * 12 && ai.Resets == 0; i++)
        {
            w.Frame(VehicleKit.Dt);
            reversesSeen = ai.Reverses;
        }
        Assert.True(reversesSeen >= 1, "never backed off");
        Assert.Equal(1, ai.Resets);
        // A reset has to do both: place the car within 1 m of the route and take its speed away.
        Assert.True(TestTrack.DistanceToLoop(route, car.Transform.Position) < 1f);
        Assert.True(car.SpeedKmh < 1f);
    }

    [Fact]
    public void ChaseModeDrivesAfterTheTaggedTarget()
    {
        using var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-500f, 0f, -500f), 1000f);
        // Target is never assigned here; the driver has to find this object by its tag.
        var target = new GameObject("target") { Tag = "Player" };
        target.Transform.Position = new Vector3(80f, 0f, 80f);
        var car = VehicleFactory.CreateCar("police", new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        var ai = car.GameObject.AddComponent<AICarController>();
        ai.Mode = AIMode.ChaseTarget;
        ai.MaxSpeed = 60f;
        // About 113 m, from 80 m along both X and Z, so the car must end within about 73 m.
        float start = Vector3.Distance(car.Transform.Position, target.Transform.Position);
        for (int i = 0; i < 60 * 6; i++) w.Frame(VehicleKit.Dt);
        Assert.Same(target.Transform, ai.Target);
        Assert.True(Vector3.Distance(car.Transform.Position, target.Transform.Position) < start - 40f);
        Assert.True(car.SpeedKmh <= 63f);
    }
}

public class CarCameraTests
{
    /// <summary>
    /// The inputs are registered before any frame runs, because the camera reads them by name. The
    /// caller disposes the world.
    /// </summary>
    private static (World, CarController Car, CarCamera Cam) Scene()
    {
        var (w, car) = VehicleKit.FlatWorld();
        // The camera's named inputs, as the game registers them.
        w.Input.Map.Button("CHANGE_CAMERA", [Key.C], PadButton.Y);
        w.Input.Map.Axis(new AxisDef { Name = "VIEW_HOR", PadAxis = PadAxis.RightX, PadScale = 2f });
        w.Input.Map.Axis(new AxisDef { Name = "VIEW_VER", PadAxis = PadAxis.RightY, PadScale = 2f });
        var cam = new GameObject("Main Camera").AddComponent<CarCamera>();
        cam.SetTarget(car);
        return (w, car, cam);
    }

    [Fact]
    public void ThirdPersonFollowsBehindAndAboveTheCar()
    {
        var (w, car, cam) = Scene();
        using var worldScope = w;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 4f, gas: 1f, steer: 0.3f);
        // Straight running after the turn gives the camera time to swing back behind the car
        // before it is measured.
        VehicleKit.Hold(w, car, 3f, gas: 0.5f);
        var ct = car.Transform;
        var rel = cam.Transform.Position - ct.Position;
        // A negative dot product with the car's forward direction means behind it, here by more
        // than 3 m.
        Assert.True(Vector3.Dot(rel, ct.Forward) < -3f, $"camera not behind: {rel}");
        Assert.True(rel.Y > 1f);
        Assert.InRange(new Vector2(rel.X, rel.Z).Length(), cam.TPSDistance * 0.6f, cam.TPSDistance * 1.3f);
        // Looking at the car.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(ct.Position - cam.Transform.Position)) > 0.95f);
    }

    [Fact]
    public void ChangeCameraCyclesTheModes()
    {
        var (w, car, cam) = Scene();
        using var worldScope = w;
        Assert.Equal(CarCameraMode.ThirdPerson, cam.Mode);
        // The key is held for one frame and up for the next; without the frame in between, the
        // next press would not count as a new one.
        w.Input.SetKey(Key.C, true); w.Frame(VehicleKit.Dt); w.Input.SetKey(Key.C, false); w.Frame(VehicleKit.Dt);
        Assert.Equal(CarCameraMode.Bumper, cam.Mode);
        Assert.True(Vector3.Distance(cam.Transform.Position, car.Transform.TransformPoint(cam.BumperOffset)) < 0.05f);
        w.Input.SetKey(Key.C, true); w.Frame(VehicleKit.Dt); w.Input.SetKey(Key.C, false); w.Frame(VehicleKit.Dt);
        Assert.Equal(CarCameraMode.Far, cam.Mode);
        Assert.True(Vector3.Distance(cam.Transform.Position, car.Transform.Position) > cam.TPSDistance * 1.5f);
        w.Input.SetKey(Key.C, true); w.Frame(VehicleKit.Dt);
        Assert.Equal(CarCameraMode.ThirdPerson, cam.Mode);
    }

    [Fact]
    public void ViewAxesOrbitTheThirdPersonViewAndResetClearsIt()
    {
        var (w, car, cam) = Scene();
        using var worldScope = w;
        var pad = w.Input.Pads[0];
        pad.Connected = true;
        pad.Axes[(int)PadAxis.LeftTrigger] = -1f;
        pad.Axes[(int)PadAxis.RightTrigger] = -1f;
        pad.Axes[(int)PadAxis.RightX] = 1f;
        for (int i = 0; i < 45; i++) w.Frame(VehicleKit.Dt);
        Assert.True(cam.OrbitX > 60f, $"orbit {cam.OrbitX}");
        var rel = cam.Transform.Position - car.Transform.Position;
        // From straight behind, the product would be near minus the full distance. Rising above
        // -0.6 of it means a swing of roughly 53 degrees or more.
        Assert.True(Vector3.Dot(rel, car.Transform.Forward) > -cam.TPSDistance * 0.6f, "view did not swing round");
        pad.Axes[(int)PadAxis.RightX] = 0f;
        cam.UseOrbitInTPS = false;
        // No frame runs between Reset and the checks, so Reset itself must both clear the orbit
        // and move the camera back behind the car.
        cam.Reset();
        Assert.Equal(0f, cam.OrbitX);
        rel = cam.Transform.Position - car.Transform.Position;
        Assert.True(Vector3.Dot(rel, car.Transform.Forward) < -cam.TPSDistance * 0.9f);
    }

    [Fact]
    public void WithoutATargetOrWithTheSwitchOffItStaysPut()
    {
        using var w = new World(headless: true);
        var cam = new GameObject("cam").AddComponent<CarCamera>();
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        // SetTarget was not called, so this frame must leave the position exactly as it was set.
        w.Frame(VehicleKit.Dt);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
        cam.UseOrbitInTPS = false;
        w.Input.Pads[0].Connected = true;
        w.Input.Pads[0].Axes[(int)PadAxis.RightX] = 1f;
        w.Frame(VehicleKit.Dt);
        Assert.Equal(0f, cam.OrbitX);
    }
}

public class TestTrackTests
{
    [Fact]
    public void TheTrackSceneDrivesWithTheCameraFollowing()
    {
        using var w = new World(headless: true);
        w.RegisterScene(0, TestTrack.Create());
        // Loads at once, so the lookups below find the scene's objects before any frame has run.
        w.LoadSceneNow(0);
        var player = GameObject.FindWithTag("Player")!.GetComponent<CarController>()!;
        var cam = w.FindObjectOfType<CarCamera>()!;
        var ai = w.FindObjectOfType<AICarController>()!;
        Assert.Same(player, cam.TargetCar);
        w.Input.SetKey(Key.Up, true);
        for (int i = 0; i < 60 * 5; i++) w.Frame(VehicleKit.Dt);
        Assert.True(player.SpeedKmh > 40f);
        // The player's car must have been driven by the key: external control, which the computer
        // driver switches on for its own car, is off here.
        Assert.False(player.ExternalController);
        Assert.True(ai.CarController!.SpeedKmh > 30f);
        Assert.True(Vector3.Distance(cam.Transform.Position, player.Transform.Position) < 12f);
    }

    [Fact]
    public void TheBenchCaseRunsAndReportsTheControllersCost()
    {
        // Single throws if no case, or more than one, carries this name.
        var bench = BenchReport.Discover(typeof(VehicleBench).Assembly).Single(b => b.Name == "vehicle");
        Assert.False(bench.NeedsWindow);
        var text = new StringWriter();
        var report = new BenchReport(text) { };
        ((VehicleBench)bench).Frames = 60;
        bench.Run(report);
        var output = text.ToString();
        Assert.Contains("controllers mean", output);
        Assert.Contains("controllers worst", output);
    }
}

/// <summary>
/// Returning false from BeforeCameraUpdate skips the camera's work for that frame, and
/// BeforeThirdPerson then does not run, so the counter shows whether an update got through.
/// </summary>
internal sealed class GatedCamera : CarCamera
{
    public bool Hold;
    public int ThirdPersonStarts;
    protected override bool BeforeCameraUpdate() => !Hold;
    protected override void BeforeThirdPerson() => ThirdPersonStarts++;
}

public class CarCameraHookTests
{
    [Fact]
    public void TheUpdateHookCanSkipAFrameAndTheConfigFramesTheCar()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        // The config sits on the car, not on the camera, and its height 1 and distance 4 have to
        // show up in the camera's offset after one frame.
        var cfg = car.GameObject.AddComponent<CarCameraConfig>();
        cfg.Height = 1f;
        cfg.Distance = 4f;
        var cam = new GameObject("cam").AddComponent<GatedCamera>();
        cam.SetTarget(car);
        w.Frame(VehicleKit.Dt);
        Assert.Equal(1, cam.ThirdPersonStarts);
        var rel = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(1f, rel.Y, 1);
        Assert.Equal(4f, new Vector2(rel.X, rel.Z).Length(), 1);
        cam.Hold = true;
        // Far from the follow position, so an update that slipped through would move the camera
        // visibly.
        var pinned = new Vector3(5f, 5f, 5f);
        cam.Transform.Position = pinned;
        w.Frame(VehicleKit.Dt);
        Assert.Equal(pinned, cam.Transform.Position);
        Assert.Equal(1, cam.ThirdPersonStarts);
    }
}

public class SwitchedOffCarTests
{
    [Fact]
    public void ASwitchedOffCarStopsPushingAndHoldsItsWheels()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var worldScope = w;
        car.ExternalController = true;
        VehicleKit.Hold(w, car, 3f, gas: 1f);
        Assert.True(car.SpeedKmh > 20f);
        car.Enabled = false;
        // Full gas is still asked for, so the zero torque comes from the switch and not from a
        // released pedal. Ending under 0.5 km/h also needs the wheels held, not just left to roll.
        VehicleKit.Hold(w, car, 8f, gas: 1f);
        Assert.All(car.AllWheels, wh => Assert.Equal(0f, wh.WheelCollider!.MotorTorque));
        Assert.True(car.SpeedKmh < 0.5f);
        car.Enabled = true;
        VehicleKit.Hold(w, car, 2f, gas: 1f);
        Assert.True(car.SpeedKmh > 10f);
    }
}
