/*
 * Checks the traffic rules on a flat ground: when traffic points make cars, when distant cars are
 * removed, how the drivers and wheel models behave, and how the lights cycle. Each test builds a
 * TrafficWorld, whose constructor resets the game's statics and loads the scene, so settings such
 * as FREE_MODE_RIDE and TRAFFIC have to be set after it. Objects that must exist when the scene
 * loads are made in its build callback. The tests then call methods such as Pass and Navigate
 * directly, or step frames and read the result.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>A flat test ground with a main camera, for traffic points, traffic cars and lights.</summary>
internal sealed class TrafficWorld : IDisposable
{
    public readonly Versta.Platform.World World;
    /// <summary>
    /// The scene builder fills this during the constructor, so it is set by the time a test sees
    /// the object. Tll stays null unless a night switch was asked for.
    /// </summary>
    public GameObject Camera = null!;
    public GameObject? Tll;

    /// <param name="nightSwitch">null: no night switch; otherwise whether "/GAME_MANAGMENT/TLL" is active at build.</param>
    public TrafficWorld(bool? nightSwitch = null, Action? build = null)
    {
        GameStatics.ResetAll();
        World = new Versta.Platform.World(headless: true);
        World.RegisterScene(3, new ActionSceneBuilder("flat", () =>
        {
            var g = new GameObject("Ground");
            var b = g.AddComponent<BoxCollider>();
            // A box 1 high, centred at -0.5, puts its top face at height 0. It reaches 2000 each
            // way, well beyond the places the tests put their cars.
            b.Size = new Vector3(4000, 1, 4000); b.Center = new Vector3(0, -0.5f, 0);
            Camera = new GameObject("Main Camera") { Tag = Versta.Platform.Camera.MainCameraTag };
            Camera.AddComponent<Camera>();
            if (nightSwitch is { } on)
            {
                var gm = new GameObject("GAME_MANAGMENT");
                Tll = gm.AddChild("TLL");
                Tll.SetActive(on);
            }
            // Runs last, with ground, camera and night switch already there, so lights made here
            // can find the switch from the start.
            build?.Invoke();
        }));
        World.LoadSceneNow(3);
    }

    /// <summary>
    /// At the default step of 0.02, 50 frames make a second; the traffic light tests count on this.
    /// </summary>
    public void Step(int frames = 1, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>A route object at the origin with waypoints at the given places.</summary>
    public static GameObject Route(string name, params Vector3[] points)
    {
        var r = new GameObject(name);
        // Children are added in the order given, which is the order a car drives them.
        for (int i = 0; i < points.Length; i++) r.AddChild("WP_" + i).Transform.Position = points[i];
        return r;
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.ResetAll();
    }
}

/// <summary>Traffic points: when a pass creates a car, the caps, the option, and the route a new car gets.</summary>
[Collection("Statics")]
public class TrafficPointTests
{
    private static TRAFFIC_POINT Point(out GameObject template)
    {
        // The template carries just a driver, which is enough for tests that count cars or read
        // their route.
        var t = GameObject.CreateTemplate("TEST_TRAFFIC");
        t.AddComponent<AI_Traffic_Car_PRO>();
        template = t;
        var go = new GameObject("TRAFFIC_POINT_T");
        go.Transform.Position = new Vector3(10, 5, 20);
        var p = go.AddComponent<TRAFFIC_POINT>();
        p.TRAFFIC_CARS.Add(t);
        return p;
    }

    /// <summary>Passes of one collider each (entering and leaving); the cars made.</summary>
    private static int Passes(TRAFFIC_POINT p, int passes, float speed)
    {
        int made = 0;
        for (int i = 0; i < passes; i++)
        {
            // A rise in the running count is the sign that a car was made. Clearing create
            // afterwards does what the collider's leaving would do, so the next call counts as a
            // fresh pass.
            int before = GAME_MANAGMENT.TRAFFIC_MAX;
            p.Pass(speed);
            if (GAME_MANAGMENT.TRAFFIC_MAX > before) made++;
            p.create = false;
            // Cars drive off: the count stays under every cap.
            GAME_MANAGMENT.TRAFFIC_MAX = 0;
        }
        return made;
    }

    /// <summary>
    /// The speed bound is strict: 30 makes nothing, 31 does. Race type 0 blocks traffic in a race
    /// but is ignored in free ride, and option 0 blocks it in both.
    /// </summary>
    [Theory]
    // free ride, race type, option, speed: made in 200 passes between min and max
    [InlineData(true, 0, 1, 30f, 0, 0)]
    [InlineData(true, 0, 1, 31f, 70, 130)]
    [InlineData(false, 1, 1, 31f, 70, 130)]
    [InlineData(false, 0, 1, 120f, 0, 0)]
    [InlineData(true, 0, 0, 120f, 0, 0)]
    [InlineData(false, 2, 0, 120f, 0, 0)]
    public void APassCreatesACar_InAboutHalfThePasses_OnlyAboveThirty_InFreeRideOrARaceWithoutOpponents_WithTheOptionOn(
        bool freeRide, int raceType, int option, float speed, int min, int max)
    {
        using var w = new TrafficWorld();
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        RACE_PREFAB.RACE_TYPE = raceType;
        GAME_MANAGMENT.TRAFFIC = option;
        // Seeded so that the draws are repeatable. At one chance in two, 200 passes make about 100
        // cars with a standard deviation near 7, so 70 to 130 leaves over four deviations on each
        // side.
        Rand.Seed(3);
        var p = Point(out _);
        Assert.InRange(Passes(p, 200, speed), min, max);
    }

    /// <summary>
    /// Free ride allows 12 cars and a race 10, the same for race types 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 12)]
    [InlineData(false, 1, 10)]
    [InlineData(false, 3, 10)]
    public void NoCarIsCreatedAtTheCap(bool freeRide, int raceType, int cap)
    {
        using var w = new TrafficWorld();
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        RACE_PREFAB.RACE_TYPE = raceType;
        GAME_MANAGMENT.TRAFFIC = 1;
        Rand.Seed(5);
        var p = Point(out _);
        // Starts one below the cap, so the first loop may make one last car. The second loop
        // clears create after each pass, leaving the cap as the thing that stops further cars.
        GAME_MANAGMENT.TRAFFIC_MAX = cap - 1;
        for (int i = 0; i < 50 && !p.create; i++) p.Pass(80f);
        Assert.Equal(cap, GAME_MANAGMENT.TRAFFIC_MAX);
        p.create = false;
        for (int i = 0; i < 50; i++) { p.Pass(80f); p.create = false; }
        Assert.Equal(cap, GAME_MANAGMENT.TRAFFIC_MAX);
    }

    [Fact]
    public void APointCreatesOneCarAPass_AFailedDrawLetsTheNextColliderDrawAgain_AndLeavingEndsThePass()
    {
        using var w = new TrafficWorld();
        MENU_MANAGER.FREE_MODE_RIDE = true;
        GAME_MANAGMENT.TRAFFIC = 1;
        var p = Point(out _);
        int draws = 0;
        for (int seed = 0; draws == 0 && seed < 100; seed++)
        {
            // A seed whose first draw fails and a later one wins.
            Rand.Seed(seed);
            if (Rand.Range(0, 2) != 0) continue;
            // The trial draw above used up the first number, so the same seed is set again for
            // Pass to meet that failing 0 itself.
            Rand.Seed(seed);
            p.Pass(60f);
            Assert.False(p.create);
            Assert.Equal(0, p.rnd);
            for (int k = 0; k < 20 && !p.create; k++) p.Pass(60f);
            Assert.True(p.create);
            Assert.Equal(1, p.rnd);
            draws++;
        }
        // The search stops at the first suitable seed; this guards against finding none, which
        // would leave the checks inside the loop unrun.
        Assert.Equal(1, draws);
        Assert.Equal(1, GAME_MANAGMENT.TRAFFIC_MAX);
        // Further colliders of the same pass make nothing.
        for (int k = 0; k < 20; k++) p.Pass(60f);
        Assert.Equal(1, GAME_MANAGMENT.TRAFFIC_MAX);
        // One driver is found, so the template itself does not count as an object in the world.
        Assert.Single(w.World.FindObjectsOfType<AI_Traffic_Car_PRO>());
    }

    [Fact]
    public void ThePlayersCarDrivingThroughTheVolume_MakesAtMostOneCar_AndTheNextPassCanMakeAnother()
    {
        TRAFFIC_POINT p = null!;
        Rigidbody body = null!;
        using var w = new TrafficWorld(build: () =>
        {
            p = Point(out _);
            var box = p.GameObject.AddComponent<BoxCollider>();
            // With the point at z 20 and a depth of 4, the trigger spans z 18 to 22.
            box.IsTrigger = true; box.Size = new Vector3(10, 4, 4);
            p.GameObject.Layer = 2;
            // A stand-in for the player's car: two colliders on layer 9.
            var car = new GameObject("PLAYER") { Layer = TRAFFIC_POINT.PlayerLayer };
            car.Transform.Position = new Vector3(10, 5, 0);
            body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The two boxes sit one behind the other, so one drive through brings two separate
            // entries and two exits, as a car with several colliders would.
            var a = car.AddChild("A"); a.Layer = 9; a.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 2);
            var c = car.AddChild("B"); c.Layer = 9; c.Transform.LocalPosition = new Vector3(0, 0, -2); c.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 2);
        });
        MENU_MANAGER.FREE_MODE_RIDE = true;
        GAME_MANAGMENT.TRAFFIC = 1;
        // The body below moves at 20 metres a second, which is 72 kilometres an hour; the point
        // takes its speed from this static, so both are set to agree.
        VehicleStatics.SPEED_ = 72f;
        int made = 0;
        for (int pass = 0; pass < 12; pass++)
        {
            // Passes alternate in direction, from z 0 upwards and from z 40 downwards. The 100
            // frames of 0.02 s cover 40 m at 20 m/s, so the car clears the trigger completely and
            // create must be false again at the end.
            body.Teleport(new Vector3(10, 5, pass % 2 == 0 ? 0 : 40), Quaternion.Identity);
            body.Velocity = new Vector3(0, 0, pass % 2 == 0 ? 20 : -20);
            int before = GAME_MANAGMENT.TRAFFIC_MAX;
            w.Step(100);
            Assert.InRange(GAME_MANAGMENT.TRAFFIC_MAX - before, 0, 1);
            made += GAME_MANAGMENT.TRAFFIC_MAX - before;
            Assert.False(p.create);
        }
        // Two or more shows that a point can make another car after an earlier pass made one;
        // eleven or fewer shows that some passes fail their draw.
        Assert.InRange(made, 2, 11);
    }

    /// <summary>
    /// Later flags override earlier ones in the order 1F, 1B, 2F, 2B, so all four set gives 2B.
    /// With none set the car keeps the route it was copied with.
    /// </summary>
    [Theory]
    // forward 1, backward 1, forward 2, backward 2: the route the car gets ("T" = the template's own)
    [InlineData(false, false, false, false, "T")]
    [InlineData(true, false, false, false, "1F")]
    [InlineData(true, true, false, false, "1B")]
    [InlineData(true, false, true, false, "2F")]
    [InlineData(true, true, true, true, "2B")]
    [InlineData(false, true, false, false, "1B")]
    public void ANewCarGetsTheLastFlaggedRoute_AndHeadsForTheWaypointAfterTheOneHandedToIt(bool f1, bool b1, bool f2, bool b2, string expected)
    {
        using var w = new TrafficWorld();
        MENU_MANAGER.FREE_MODE_RIDE = true;
        GAME_MANAGMENT.TRAFFIC = 1;
        var p = Point(out var template);
        var own = TrafficWorld.Route("T", Vector3.Zero);
        template.GetComponent<AI_Traffic_Car_PRO>()!.waypoint = own;
        var routes = new[] { "1F", "1B", "2F", "2B" }.ToDictionary(n => n, n => TrafficWorld.Route(n, Vector3.Zero));
        routes["T"] = own;
        (p.WAYPOINTS_1_F, p.WAYPOINTS_1_B, p.WAYPOINTS_2_F, p.WAYPOINTS_2_B) = (routes["1F"], routes["1B"], routes["2F"], routes["2B"]);
        (p.FORWARD_1, p.BACKWARD_1, p.FORWARD_2, p.BACKWARD_2) = (f1, b1, f2, b2);
        p.CURRENT_WAYPOINT = 4;
        Rand.Seed(1);
        for (int i = 0; i < 50 && !p.create; i++) p.Pass(50f);
        var car = p.LastCreated!;
        // The point stands at height 5 and the car appears at 2, three lower, at the same x and z.
        Assert.Equal(new Vector3(10, 2, 20), car.Transform.Position);
        var driver = car.GetComponent<AI_Traffic_Car_PRO>()!;
        Assert.Same(routes[expected], driver.waypoint);
        // The handed index is still 4 before the car's first frame; that frame moves it on to 5.
        Assert.Equal(4, driver.currentWaypoint);
        w.Step();
        Assert.Equal(5, driver.currentWaypoint);
    }
}

/// <summary>Traffic cars go when far from the camera, measured every 500th frame; night lights after dark.</summary>
[Collection("Statics")]
public class TrafficDespawnTests
{
    private static (GameObject Car, TRAFFIC_DESTROY D) Car(Vector3 at)
    {
        var car = new GameObject("CAR");
        car.Transform.Position = at;
        var night = car.AddChild("NIGHT_MODE");
        // Starts hidden so that a test can see the component switch it on.
        night.SetActive(false);
        var d = car.AddComponent<TRAFFIC_DESTROY>();
        d.NIGHT_MODE = night;
        return (car, d);
    }

    /// <summary>
    /// The camera is at the origin and the limit lies at 500: a car at 501 goes, one at 499 stays.
    /// </summary>
    [Theory]
    [InlineData(600f, true)]
    [InlineData(501f, true)]
    [InlineData(499f, false)]
    public void ACarFarFromTheCamera_GoesAtTheNextMeasuringFrame_NotAtOnce(float far, bool goes)
    {
        using var w = new TrafficWorld();
        // Traffic option off: cars already driving still go.
        GAME_MANAGMENT.TRAFFIC = 0;
        GAME_MANAGMENT.TRAFFIC_MAX = 3;
        var (car, d) = Car(new Vector3(far, 0, 0));
        // Frames left until the frame count is a multiple of MeasureEvery. At frame 2 that is 500
        // - 2 = 498, so 497 steps stop at frame 499 with nothing measured, and two more pass over
        // frame 500.
        int toMeasure = TRAFFIC_DESTROY.MeasureEvery - Time.FrameCount % TRAFFIC_DESTROY.MeasureEvery;
        w.Step(toMeasure - 1);
        Assert.False(car.IsDestroyed);
        Assert.Equal(0f, d.distance);
        w.Step(2);
        Assert.Equal(goes, car.IsDestroyed);
        Assert.Equal(goes ? 2 : 3, GAME_MANAGMENT.TRAFFIC_MAX);
        Assert.InRange(d.distance, far - 0.01f, far + 0.01f);
        // Two further measuring rounds show that a removed car is not taken off the count again
        // and that the car at 499 stays.
        w.Step(TRAFFIC_DESTROY.MeasureEvery * 2);
        Assert.Equal(goes ? 2 : 3, GAME_MANAGMENT.TRAFFIC_MAX);
    }

    [Fact]
    public void TheCountNeverDropsBelowZero_AndNightLightsShowAfterDark()
    {
        GameObject? night = null;
        using var w = new TrafficWorld();
        GAME_MANAGMENT.NIGHT = true;
        GAME_MANAGMENT.TRAFFIC_MAX = 0;
        var a = Car(new Vector3(900, 0, 0));
        var b = Car(new Vector3(0, 0, 900));
        night = a.Car.Transform.Find("NIGHT_MODE")!.GameObject;
        w.Step();
        Assert.True(night.ActiveSelf);
        // One frame more than the period is sure to include a measuring frame, whatever the count
        // was. Both cars then go with the count already at 0, which must hold there.
        w.Step(TRAFFIC_DESTROY.MeasureEvery + 1);
        Assert.True(a.Car.IsDestroyed && b.Car.IsDestroyed);
        Assert.Equal(0, GAME_MANAGMENT.TRAFFIC_MAX);
    }
}

/// <summary>The traffic driver, the straight-ahead driver and the wheel models.</summary>
[Collection("Statics")]
public class TrafficCarTests
{
    [Fact]
    public void ANormalCarDrivesToWaypointsOneTwoThree_BrakesHardForAFrame_AndStartsAgainAtOne()
    {
        using var w = new TrafficWorld();
        // Three waypoints give four entries in Waypoints, because index 0 is not one of the places
        // driven to; the lane therefore runs 1, 2, 3 and back to 1.
        var route = TrafficWorld.Route("LANE", new Vector3(0, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, 0));
        var car = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Car), new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var d = car.GetComponent<AI_Traffic_Car_PRO>()!;
        d.waypoint = route;
        d.currentWaypoint = 0;
        d.CarType = AI_Traffic_Car_PRO.CType2.NORMCAR;
        w.Step();
        Assert.Equal(1, d.currentWaypoint);
        // After the first frame the torque is still 2000 × 200 = 400,000; the NORMCAR figures of
        // 3000 and 50 are in place after the second.
        Assert.Equal(2000f * 200f, d.F_L_Wheel!.MotorTorque);
        w.Step();
        Assert.Equal((3000f, 50f), (d.EngineMoment, d.MaxSpeed));
        Assert.Equal(4, d.Waypoints.Count);
        // Navigation alone: the car put at each waypoint in turn.
        var seen = new List<int>();
        var brakes = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            var target = d.Waypoints[d.currentWaypoint].Position;
            // The car is set down on its target and Navigate is called with no frame between, so
            // physics cannot move it and each call has to advance by one waypoint.
            car.GetComponent<Rigidbody>()!.Teleport(target + new Vector3(0, 1.5f, 0), car.Transform.Rotation);
            seen.Add(d.currentWaypoint);
            d.Navigate();
            brakes.Add(d.F_L_Wheel.BrakeTorque);
        }
        Assert.Equal([1, 2, 3, 1], seen);
        // Reaching the last waypoint, the third call, brakes with 150,000; the next call is back
        // at 100. The rear wheel gets no brake at all.
        Assert.Equal([100f, 100f, 150000f, 100f], brakes);
        Assert.Equal(0f, d.B_L_Wheel!.BrakeTorque);
    }

    [Fact]
    public void SteeringPointsAtTheWaypoint_OnlyEveryNinthFrame()
    {
        using var w = new TrafficWorld();
        var route = TrafficWorld.Route("LANE", new Vector3(30, 0, 30));
        var car = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Van), new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var d = car.GetComponent<AI_Traffic_Car_PRO>()!;
        d.waypoint = route;
        var steers = new List<(int Frame, float Steer)>();
        for (int i = 0; i < 20; i++) { w.Step(); steers.Add((Time.FrameCount, d.inputSteer)); }
        // Between multiples of nine the steering must hold the value from the last such frame.
        // Before the first one LastOrDefault yields frame 0, and the steering is expected to be 0.
        foreach (var (frame, steer) in steers.Where(s => s.Frame % 9 != 0))
        {
            var prev = steers.LastOrDefault(s => s.Frame < frame && s.Frame % 9 == 0);
            Assert.Equal(prev.Frame == 0 ? 0f : prev.Steer, steer);
        }
        // The waypoint at (30, 0, 30) lies 45 degrees to the right of a car facing along z, and
        // the sine of 45 degrees is about 0.71.
        Assert.InRange(steers.First(s => s.Frame % 9 == 0).Steer, 0.65f, 0.75f);
    }

    [Fact]
    public void ACarLeftOnSample_DrivesStraightAhead_AndAHeavyCarNeverPassesThirtyMetresASecond()
    {
        using var w = new TrafficWorld();
        var car = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Car), new Vector3(0, 1.5f, 0), Quat.Euler(0, 30, 0));
        var d = car.GetComponent<AI_Traffic_Car_PRO>()!;
        d.Mode = AI_Traffic_Car_PRO.CMode.Sample;
        // This waypoint lies far off the car's heading; steering of 0 and a course near 30 degrees
        // show that Sample mode ignores it.
        d.waypoint = TrafficWorld.Route("LANE", new Vector3(-100, 0, 0));
        var heavy = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Truck), new Vector3(40, 1.5f, -40), Quaternion.Identity);
        var hd = heavy.GetComponent<AI_Traffic_Car_PRO>()!;
        hd.CarType = AI_Traffic_Car_PRO.CType2.HEAVYCAR;
        hd.Mode = AI_Traffic_Car_PRO.CMode.Sample;
        var hrb = heavy.GetComponent<Rigidbody>()!;
        w.Step(5);
        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            // Pushes the truck to about 45 m/s every 100 frames. The speed is read after the next
            // frame, so the limit has to bite within that frame, and the lower bound of 29 shows
            // that it cuts to about 30 and not far below.
            if (i % 100 == 0) hrb.Velocity = new Vector3(0, -5, 45);
            w.Step(1, 1f / 60f);
            worst = MathF.Max(worst, hrb.Velocity.Length());
        }
        Assert.InRange(worst, 29f, 30.01f);
        var p = car.Transform.Position;
        Assert.True(p.Length() > 30f);
        // Angle of the path from the z axis, with x first, so that it compares directly with the
        // 30 degree heading given at the start.
        float yaw = MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
        Assert.InRange(yaw, 28f, 32f);
        Assert.Equal(0f, d.inputSteer);
    }

    [Fact]
    public void TheStraightDriverPushesItsRearWheels_WithDragFromItsSpeed()
    {
        using var w = new TrafficWorld();
        var car = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Hatch), new Vector3(0, 1.5f, 0), Quaternion.Identity);
        // The other driver is switched off so that it cannot set torque on the same wheels.
        car.GetComponent<AI_Traffic_Car_PRO>()!.Enabled = false;
        var rig = car.GetComponent<CarRig>()!;
        var s = car.AddComponent<AI_Traffic_Car_SAMPLE>();
        s.B_L_Wheel = rig.Wheels[2]!; s.B_R_Wheel = rig.Wheels[3]!;
        s.EngineMoment = 1500f; s.MaxSpeed = 12f;
        var rb = car.GetComponent<Rigidbody>()!;
        w.Step(400);
        Assert.Equal(1500f, s.B_L_Wheel.MotorTorque);
        Assert.Equal(0f, rig.Wheels[0]!.MotorTorque);
        Assert.Equal(-1.5f, rb.CenterOfMass.Y);
        Assert.InRange(rb.Velocity.Length(), 3f, 12.01f);
        // Drag is speed divided by 250, so 10 m/s gives 0.04. The margin covers the speed changing
        // between setting the drag and reading it.
        Assert.InRange(rb.Drag, rb.Velocity.Length() / 250f - 0.01f, rb.Velocity.Length() / 250f + 0.01f);
        Assert.True(car.Transform.Position.Z > 5f && MathF.Abs(car.Transform.Position.X) < 1f);
    }

    [Fact]
    public void AFrontWheelModelSpinsNinetyTimesSlower_AndAWheelInTheAirHangsAtFullTravel()
    {
        using var w = new TrafficWorld();
        // High up, without gravity and with the driver off, the wheels turn free of the ground, so
        // equal torque gives front and rear the same speed and their models can be compared.
        var car = GameObject.Instantiate(CarTemplates.Traffic(TrafficKind.Car), new Vector3(0, 50f, 0), Quaternion.Identity);
        car.GetComponent<Rigidbody>()!.UseGravity = false;
        car.GetComponent<AI_Traffic_Car_PRO>()!.Enabled = false;
        var aligns = car.GetComponentsInChildren<WheelAlignScript>();
        Assert.Equal(4, aligns.Length);
        var front = aligns.First(a => a.FRONT_WHEEL != 0);
        var rear = aligns.First(a => a.FRONT_WHEEL == 0);
        front.CorrespondingCollider!.MotorTorque = 50f;
        rear.CorrespondingCollider!.MotorTorque = 50f;
        w.Step(3);
        float rpm = front.CorrespondingCollider.Rpm;
        Assert.Equal(rpm, rear.CorrespondingCollider.Rpm, 2);
        float f0 = front.RotationValue, r0 = rear.RotationValue;
        w.Step();
        float df = front.RotationValue - f0, dr = rear.RotationValue - r0;
        // Spin angles are kept within a turn.
        if (dr < 0) dr += 360f;
        Assert.True(rpm > 10f);
        // Compared to the nearest whole number. The rear model turns about 90 times as far in one
        // frame as the front one, though both colliders spin alike.
        Assert.Equal(90f, dr / df, 0);
        var c = rear.CorrespondingCollider;
        // With nothing beneath it, the wheel hangs from the collider's centre by the whole
        // suspension distance, along the car's own down direction.
        var expected = c.Transform.TransformPoint(c.Center) - c.Transform.Up * c.SuspensionDistance;
        Assert.True(Vector3.Distance(expected, rear.Transform.Position) < 1e-3f);
    }
}

/// <summary>Traffic lights: the day cycle's timings, the night blink, and when the night switch is read.</summary>
[Collection("Statics")]
public class TrafficLightTests
{
    /// <summary>
    /// Call this from a build callback: the lamps and GreenTime are then set before the light's
    /// first frame.
    /// </summary>
    private static TrafficLight Light(float greenTime = 20f)
    {
        var pole = new GameObject("POLE");
        var l = pole.AddComponent<TrafficLight>();
        l.Red = pole.AddChild("Red"); l.Yellow = pole.AddChild("Yellow"); l.Green = pole.AddChild("Green");
        l.GreenTime = greenTime;
        return l;
    }

    /// <summary>
    /// Letters come in the fixed order red, yellow, green, so green with yellow reads YG and red
    /// with yellow RY.
    /// </summary>
    private static string Lamps(TrafficLight l) =>
        (l.Red!.ActiveSelf ? "R" : "") + (l.Yellow!.ActiveSelf ? "Y" : "") + (l.Green!.ActiveSelf ? "G" : "");

    /// <summary>The lamps at the middle of each second from the start, for <paramref name="seconds"/> seconds.</summary>
    private static List<string> Seconds(TrafficWorld w, TrafficLight l, int seconds, Action<int>? at = null)
    {
        var list = new List<string>();
        w.Step();
        // Half a second on, so that samples fall in the middle of each second and not on a
        // switching edge. The callback runs after its sample is taken, so a change it makes shows
        // at the next one at the earliest.
        w.Step(25);
        for (int s = 0; s < seconds; s++)
        {
            list.Add(Lamps(l));
            at?.Invoke(s);
            w.Step(50);
        }
        return list;
    }

    /// <summary>
    /// One full cycle, a letter group per second: the steady green, 5 seconds of change, 7 of red
    /// and 5 of change, so steadyGreen + 17 in all.
    /// </summary>
    private static List<string> DayCycle(int steadyGreen)
    {
        var c = new List<string>();
        c.AddRange(Enumerable.Repeat("G", steadyGreen));
        c.AddRange(["", "G", "", "G", "YG"]);
        c.AddRange(Enumerable.Repeat("R", 7));
        c.AddRange(["", "R", "", "R", "RY"]);
        return c;
    }

    /// <summary>
    /// Steady green lasts three seconds less than GreenTime: 20 gives 17 and a cycle of 34, 10
    /// gives 7 and a cycle of 24.
    /// </summary>
    [Theory]
    [InlineData(20f, 17, 34)]
    [InlineData(10f, 7, 24)]
    public void TheDayCycle_SteadyGreen_BlinkingGreen_GreenWithYellow_Red_BlinkingRed_RedWithYellow(float greenTime, int steady, int length)
    {
        TrafficLight l = null!;
        using var w = new TrafficWorld(nightSwitch: false, build: () => l = Light(greenTime));
        Assert.Null(l.N);
        var cycle = DayCycle(steady);
        Assert.Equal(length, cycle.Count);
        // Two whole cycles are compared, so an extra or missing second where one runs into the
        // next would shift the rest and fail.
        Assert.Equal([.. cycle, .. cycle], Seconds(w, l, length * 2));
    }

    [Fact]
    public void AtNightEveryLightBlinksYellow_AndAfterTheSwitchGoesOffTheDayCycleStartsWithGreen()
    {
        TrafficLight a = null!, b = null!;
        using var w = new TrafficWorld(nightSwitch: true, build: () => { a = Light(); b = Light(); });
        Assert.NotNull(a.N);
        // The switch goes off after sample 6, in the middle of a yellow second. The blink still
        // finishes its dark second at sample 7, and green starts at sample 8. Both lights are
        // compared at each sample to show that they blink together.
        var seen = Seconds(w, a, 10, s => { Assert.Equal(Lamps(a), Lamps(b)); if (s == 6) w.Tll!.SetActive(false); });
        Assert.Equal(["Y", "", "Y", "", "Y", "", "Y", "", "G", "G"], seen);
    }

    [Fact]
    public void ASwitchOffWhenTheLightsAreMade_KeepsThemOnTheDayCycle_EvenWhenItComesOnLater()
    {
        TrafficLight l = null!;
        using var w = new TrafficWorld(nightSwitch: false, build: () => l = Light());
        // The switch comes on after sample 2 and changes nothing: the 40 seconds are one cycle of
        // 34 and the first 6 of the next.
        var seen = Seconds(w, l, 40, s => { if (s == 2) w.Tll!.SetActive(true); });
        Assert.Equal([.. DayCycle(17), .. DayCycle(17).Take(6)], seen);
        Assert.False(l.NightCycle);
    }

    [Fact]
    public void WithNoSwitchAtAllTheLightsRunTheDayCycle()
    {
        TrafficLight l = null!;
        using var w = new TrafficWorld(build: () => l = Light());
        // N is null both here and when the switch exists but is inactive at build, and both cases
        // lead to the day cycle.
        Assert.Null(l.N);
        Assert.Equal(DayCycle(17).Take(20), Seconds(w, l, 20));
    }
}
