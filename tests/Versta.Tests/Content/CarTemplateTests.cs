/*
 * Checks the car templates in three ways: their parts and settings, how copies of them drive or
 * settle in a simulated world, and how the first car looks in the garage. The content tests read
 * the shared templates directly, while the driving and settling tests place copies on flat ground
 * and step the world by hand at 60 frames a second. Each test needs a headless World, or the
 * garage harness that holds one, for as long as it uses cars. Tests that touch the static race
 * state run in the Statics collection.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>Every car template carries what the game looks up on it.</summary>
public class CarTemplateContentTests
{
    /// <summary>
    /// The position in this array is the car's index, so the order matters as much as the names.
    /// </summary>
    private static readonly string[] Names =
    [
        "ADP MINI Z", "PETITE XS", "SPEAR 850Z", "SUNSTORM XL", "SUNNY LX", "VICE SPD1000", "GT BLAZE X", "MEISTER Z750",
        "TSUNAMI M800", "THUNDER GT2000", "BISON MONSTER", "RHINO Z", "JUGGERNAUT X500", "VULCAN MX", "ECLIPSE GT",
        "BULLET 350Z", "BOCA EXTREME Z", "FORZE Z800", "R18 EXTREME",
    ];

    /// <summary>
    /// Walks depth first, with the root before its children, and applies no filter on the active
    /// state.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject go)
    {
        yield return go;
        foreach (var c in go.Transform.Children)
            foreach (var d in Tree(c.GameObject)) yield return d;
    }

    /// <summary>
    /// Gives the first match in that order, the root included, or null when nothing has the name.
    /// </summary>
    private static GameObject? Named(GameObject root, string name) => Tree(root).FirstOrDefault(g => g.Name == name);

    [Fact]
    public void ThereAreNineteenPlayerCarsInCatalogueOrder_AndOtherIndicesGiveNone()
    {
        using var w = new World(headless: true);
        Assert.Equal(19, CarTemplates.All.Count);
        Assert.Equal(CarTemplates.Count, CarCatalogue.All.Count);
        for (int i = 0; i < 19; i++)
        {
            var rig = CarTemplates.Player(i)!.GetComponent<CarRig>()!;
            Assert.Equal(Names[i], rig.DisplayName);
            Assert.Equal(i, rig.Index);
            // The classes split the 19 indices as 0 to 4, 5 to 8, 9 to 12 and 13 to 18, which
            // makes 5, 4, 4 and 6 cars.
            Assert.Equal(i <= 4 ? "CLASS D" : i <= 8 ? "CLASS C" : i <= 12 ? "CLASS B" : "CLASS A", rig.ClassText);
        }
        // -1 and 19 are the nearest indices outside the range.
        Assert.Null(CarTemplates.Player(-1));
        Assert.Null(CarTemplates.Player(19));
        // Repeated calls hand out the same object, so a change to a template would reach whoever
        // asks for it next. Tests that move or recolour a car work on an instantiated copy.
        Assert.Same(CarTemplates.Player(3), CarTemplates.Player(3));
    }

    [Fact]
    public void EveryPlayerTemplateHasItsTagLayersTriggerWheelsExhaustsAndSockets()
    {
        using var w = new World(headless: true);
        // Problems are collected rather than asserted one by one, so a single run lists the faults
        // of all the cars.
        var problems = new List<string>();
        for (int i = 0; i < 19; i++)
        {
            var t = CarTemplates.Player(i)!;
            string n = Names[i];
            if (t.Tag != "Player") problems.Add($"{n}: root tag {t.Tag}");
            foreach (var c in t.GetComponentsInChildren<Collider>(true))
                if (c.GameObject.Layer != 9) problems.Add($"{n}: collider on {c.GameObject.Name} is on layer {c.GameObject.Layer}");
            var trigger = Named(t, "COLLIDER");
            // The pattern also fails on null, so a missing child, a child without a collider and a
            // solid collider are all reported here.
            if (trigger?.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add($"{n}: no trigger child COLLIDER");
            if (t.GetComponent<Rigidbody>() == null) problems.Add($"{n}: no rigid body");
            var cc = t.GetComponent<CarController>();
            // The checks below read from the controller, so a car without one is skipped after it
            // is reported.
            if (cc == null) { problems.Add($"{n}: no car controller"); continue; }
            // Both layer bits have to be set: bit 9 is the layer required of the player's
            // colliders above, and bit 14 is tested separately, so a mask with just one of them is
            // reported.
            if ((cc.DamageLayerMask & (1 << 9)) == 0 || (cc.DamageLayerMask & (1 << 14)) == 0) problems.Add($"{n}: damage mask misses the cars");
            if (t.GetComponent<CarCameraConfig>() == null) problems.Add($"{n}: no camera configuration");
            var wheels = t.GetComponentsInChildren<CarWheel>(true);
            if (wheels.Length != 4 || wheels.Any(x => x.WheelModel == null || x.GetComponent<WheelCollider>() == null)) problems.Add($"{n}: wheels");
            if (new[] { cc.FrontLeftWheel, cc.FrontRightWheel, cc.RearLeftWheel, cc.RearRightWheel }.Any(x => x == null)) problems.Add($"{n}: wheel slots");
            var exhausts = t.GetComponentsInChildren<Exhaust>(true);
            if (exhausts.Length == 0 || exhausts.Any(e => e.Smoke?.GetComponent<ParticleSystem>() == null || e.Flame?.GetComponent<Light>() == null)) problems.Add($"{n}: exhausts");
            var rig = t.GetComponent<CarRig>()!;
            // Each socket must be the very object that a search by name finds first. A second
            // object with the same name earlier in the tree would therefore show up as a problem.
            foreach (var (socket, go) in new (string, GameObject?)[]
            {
                ("Visual", rig.Visual), ("Head Lights", rig.HeadLights), ("Head Light Projector", rig.HeadLightProjector), ("Light Smoke", rig.LightSmoke),
                ("Hard Smoke", rig.HardSmoke), ("TRAIL", rig.Trail), ("TRAIL2", rig.Trail2), ("Water Spray", rig.WaterSpray), ("Mud Spray", rig.MudSpray),
            })
                if (go == null || go.Name != socket || Named(t, socket) != go) problems.Add($"{n}: socket {socket}");
            if (rig.BodyMaterial == null || rig.DirtMaterial == null || rig.WaterFilmMaterial == null || rig.ProjectorMaterial == null) problems.Add($"{n}: socket materials");
            // Missing headlights pass this line, since null doesn't match the pattern; the socket
            // check above has already reported them.
            if (rig.HeadLights is { ActiveSelf: true }) problems.Add($"{n}: headlights on in the template");
            if (rig.HeadLights != null && rig.HeadLights.GetComponentsInChildren<Light>(true).Count(l => l.Type == LightType.Spot) != 2) problems.Add($"{n}: headlight spots");
            // Reports a missing trail renderer as well as one that is already emitting.
            if (rig.Trail?.GetComponent<TrailRenderer>() is not { Emitting: false }) problems.Add($"{n}: trail");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void PlayerCarsHaveTheirOwnBodyColourAndStockTopSpeedsWithinTheTuningRange()
    {
        using var w = new World(headless: true);
        var colours = new HashSet<Color>();
        // Enum.GetValues returns the classes in ascending numeric order, so the comparison needs
        // the numbers of CarClass to rise from the slowest class to the fastest.
        float lastClassTop = 0f;
        foreach (var cls in Enum.GetValues<CarClass>())
        {
            var tops = CarCatalogue.All.Where(s => s.Class == cls).Select(s => CarTemplates.Player(s.Index)!.GetComponent<CarController>()!.MaxSpeed).ToList();
            Assert.All(tops, v => Assert.InRange(v, 80f, 130f));
            // The averages are compared, so a single car may still be slower than one from the
            // class below.
            Assert.True(tops.Average() > lastClassTop, $"class {cls} is not faster than the one below");
            lastClassTop = tops.Average();
        }
        for (int i = 0; i < 19; i++) colours.Add(CarTemplates.Player(i)!.GetComponent<CarRig>()!.BodyMaterial!.Color);
        // Equal colours fall together in the set, so 17 out of 19 leaves room for two repeats.
        Assert.True(colours.Count >= 17);
    }

    [Theory]
    [InlineData(CarClass.D)]
    [InlineData(CarClass.C)]
    [InlineData(CarClass.B)]
    [InlineData(CarClass.A)]
    public void OpponentsFollowWaypointsAndAreNotThePlayer(CarClass cls)
    {
        using var w = new World(headless: true);
        var t = CarTemplates.Opponent(cls);
        var ai = t.GetComponent<AICarController>()!;
        Assert.Equal(AIMode.FollowWaypoints, ai.Mode);
        Assert.NotEqual("Player", t.Tag);
        Assert.Null(Named(t, "COLLIDER"));
        // Layer 9 is where the player's colliders sit, so an opponent must have nothing on it.
        Assert.DoesNotContain(Tree(t), g => g.Layer == 9);
        // Takes the last character of the class text, so "CLASS D" is compared with "D".
        Assert.Equal(cls.ToString(), t.GetComponent<CarRig>()!.ClassText[^1..]);
        // The lookup by class text must lead to the same shared template as the lookup by enum
        // value.
        Assert.Same(CarTemplates.Opponent("CLASS " + cls), t);
    }

    [Fact]
    public void ThePoliceCarCarriesBothTagsChaseModeSirenAndLightBar()
    {
        using var w = new World(headless: true);
        var root = CarTemplates.Police();
        Assert.Equal("POLICE_PREFAB", root.Tag);
        // The controller is searched for below the root because the two tags sit on different
        // objects: POLICE_PREFAB on the root and POLICE on the car.
        var car = root.GetComponentInChildren<CarController>(true)!.GameObject;
        Assert.Equal("POLICE", car.Tag);
        var ai = car.GetComponent<AICarController>()!;
        Assert.Equal(AIMode.ChaseTarget, ai.Mode);
        Assert.Equal("Player", ai.TargetTag);
        var rig = car.GetComponent<CarRig>()!;
        Assert.Same(SynthClips.SirenLoop, rig.Siren!.Clip);
        Assert.Same(car, rig.Siren.GameObject);
        Assert.NotNull(rig.FlashingLights);
        Assert.False(rig.FlashingLights!.ActiveSelf);
        Assert.False(car.GetComponent<CarController>()!.UseEngineSound);
        Assert.Contains(car.GetComponentsInChildren<Collider>(true), c => c.IsTrigger);
        Assert.DoesNotContain(Tree(root), g => g.Layer == 9);
    }

    [Theory]
    [InlineData(TrafficKind.Car)]
    [InlineData(TrafficKind.Hatch)]
    [InlineData(TrafficKind.Van)]
    [InlineData(TrafficKind.Truck)]
    public void TrafficCarsHaveABodyWheelsAndNoPlatformDriver(TrafficKind kind)
    {
        using var w = new World(headless: true);
        var t = CarTemplates.Traffic(kind);
        Assert.NotNull(t.GetComponent<Rigidbody>());
        Assert.Null(t.GetComponentInChildren<CarController>(true));
        Assert.Equal(4, t.GetComponentsInChildren<WheelCollider>(true).Length);
        var rig = t.GetComponent<CarRig>()!;
        Assert.All(rig.WheelModels, m => Assert.NotNull(m));
        // At least one box has to be solid; a trigger would report contacts without stopping
        // anything.
        Assert.Contains(t.GetComponentsInChildren<Collider>(true), c => c is BoxCollider && !c.IsTrigger);
        Assert.DoesNotContain(Tree(t), g => g.Layer == 9);
    }

    [Fact]
    public void CopiesHaveTheirOwnBodyMaterial()
    {
        using var w = new World(headless: true);
        var t = CarTemplates.Player(5)!;
        var a = GameObject.Instantiate(t, new Vector3(0, 1, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(t, new Vector3(5, 1, 0), Quaternion.Identity);
        var ma = a.GetComponent<CarRig>()!.BodyMaterial!;
        var mb = b.GetComponent<CarRig>()!.BodyMaterial!;
        Assert.NotSame(ma, mb);
        // Recolours the first copy only; if the two shared a material, the second would change
        // with it.
        ma.Color = new Color(0, 1, 0);
        Assert.NotEqual(ma.Color, mb.Color);
        // The body sits two levels below the car's root, so two steps up from it must lead to this
        // copy and not to the template.
        Assert.Same(a, a.GetComponent<CarRig>()!.Body!.GameObject.Transform.Parent!.Parent!.GameObject);
    }
}

/// <summary>Every player car drives like a car: it stands on four wheels, pulls away and stops.</summary>
[Collection("Statics")]
public class CarTemplateDrivingTests
{
    /// <summary>
    /// One case per index from 0 to 18, so a failing car is reported by its number.
    /// </summary>
    public static TheoryData<int> Cars() { var d = new TheoryData<int>(); for (int i = 0; i < 19; i++) d.Add(i); return d; }

    [Theory]
    [MemberData(nameof(Cars))]
    public void SettlesOnFourWheelsDrivesOffAndStops(int index)
    {
        using var w = new World(headless: true);
        // Released from the start hold, as after the start lights.
        RACING_MANAGMENT.CAR_START = true;
        // Declared after the world, so it is disposed before it, and it clears the static start
        // flag even when an assertion throws. A flag left on would carry over into later tests.
        using var release = new Released();
        VehicleFactory.CreateFlatTerrain(new Vector3(-500f, 0f, -500f), 1000f);
        var go = GameObject.Instantiate(CarTemplates.Player(index)!, new Vector3(0f, 0.3f, -300f), Quaternion.Identity);
        var car = go.GetComponent<CarController>()!;
        car.ExternalController = true;
        const float dt = 1f / 60f;
        // 90 frames of 1/60 s give the car 1.5 s to drop from its starting height of 0.3 and come
        // to rest.
        for (int i = 0; i < 90; i++) w.Frame(dt);
        Assert.All(car.AllWheels, wheel => Assert.True(wheel.WheelCollider!.IsGrounded, $"{wheel.Name} in the air"));
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(car.SpeedKmh < 1f);
        float t = 0f;
        // Ends at 20 km/h or after 5 s of simulated time, whichever comes first; the assertion
        // below tells the two apart. The inputs are set again before each frame.
        while (car.SpeedKmh < 20f && t < 5f)
        {
            car.GasInput = 1f; car.BrakeInput = 0f; car.SteerInput = 0f; car.HandbrakeInput = 0f;
            w.Frame(dt);
            t += dt;
        }
        Assert.True(car.SpeedKmh >= 20f, $"{car.SpeedKmh:0.0} km/h after 5 s");
        Assert.True(car.ForwardSpeedKmh > 0f);
        // One more second at full gas before the brakes go on.
        for (int i = 0; i < 60; i++) { car.GasInput = 1f; w.Frame(dt); }
        // Starts at the largest float so that the loop is entered and the first reading replaces
        // it. The loop runs for at most 360 frames, or 6 s, and stops as soon as the car is down
        // to 1 km/h.
        float slowest = float.MaxValue;
        for (int i = 0; i < 60 * 6 && slowest > 1f; i++)
        {
            car.GasInput = 0f; car.BrakeInput = 1f;
            w.Frame(dt);
            slowest = MathF.Min(slowest, car.SpeedKmh);
        }
        Assert.True(slowest <= 1f, $"still {slowest:0.0} km/h after 6 s of braking");
        // Looser than the 0.99 asked for at rest: 0.95 allows a tilt of about 18 degrees instead
        // of about 8, which leaves room for the body to pitch under braking.
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    private sealed class Released : IDisposable
    {
        /// <summary>
        /// Runs on every way out of the test through the using declaration.
        /// </summary>
        public void Dispose() => RACING_MANAGMENT.CAR_START = false;
    }
}

/// <summary>The garage set: room, lights, car 0 on show, and the camera at its pose once the view is fixed.</summary>
[Collection("Statics")]
public class GarageSceneTests
{
    [Fact]
    public void TheGarageShowsCarZeroStandingInFrontOfTheFixedCamera()
    {
        using var h = new Versta.Tests.Garage.GarageHarness();
        // Lets the car settle before its position and speed are read.
        h.Frames(120);
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal("ADP MINI Z", car.GetComponent<CarRig>()!.DisplayName);
        var pos = car.Transform.Position;
        // Compares X and Z only; the height has a range of its own on the next line.
        Assert.True(Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(GaragePlan.StartCarPosition.X, GaragePlan.StartCarPosition.Z)) < 0.2f);
        Assert.InRange(pos.Y, GaragePlan.FloorTop - 0.05f, GaragePlan.FloorTop + 0.1f);
        Assert.True(car.GetComponent<CarController>()!.SpeedKmh < 0.5f);
        var cam = Camera.Main!;
        // The garage opens on the orbit view round the car; it sees the car too.
        var orbit = cam.WorldToScreenPoint(pos + Vector3.UnitY * 0.6f, 1280, 720);
        // A positive Z means that the point lies in front of the camera. X and Y must then fall
        // inside a 1280 by 720 picture. The point is taken 0.6 above the car's origin.
        Assert.True(orbit.Z > 0 && orbit.X is > 0 and < 1280 && orbit.Y is > 0 and < 720, $"car at {orbit} in the orbit view");
        // The view toggle's second press fixes the camera at the garage pose.
        h.G.VIEW();
        h.G.VIEW();
        // The camera needs frames to take up the new pose before it is read.
        h.Frames(2);
        Assert.True(Vector3.Distance(cam.Transform.Position, GaragePlan.CameraPosition) < 1e-3f);
        // The car is in view.
        var sp = cam.WorldToScreenPoint(pos + Vector3.UnitY * 0.6f, 1280, 720);
        Assert.True(sp.Z > 0 && sp.X is > 0 and < 1280 && sp.Y is > 0 and < 720, $"car at {sp}");
        Assert.NotEmpty(h.World.FindObjectsOfType<Light>());
        Assert.NotNull(GameObject.Find("GARAGE/Floor"));
    }
}

/// <summary>The computer, police and traffic cars stand on their wheels once placed.</summary>
public class OtherCarTemplateTests
{
    /// <summary>
    /// Each name must match an arm of the switch in the test below. The truck is the default arm,
    /// so a new kind without its own arm would be tested as a truck.
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "opponent D", "opponent A", "police", "traffic Car", "traffic Truck", "traffic Van" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PlacedOnFlatGroundItSettlesUpright(string kind)
    {
        using var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-500f, 0f, -500f), 1000f);
        var template = kind switch
        {
            "opponent D" => CarTemplates.Opponent(CarClass.D),
            "opponent A" => CarTemplates.Opponent(CarClass.A),
            "police" => CarTemplates.Police(),
            "traffic Car" => CarTemplates.Traffic(TrafficKind.Car),
            "traffic Van" => CarTemplates.Traffic(TrafficKind.Van),
            _ => CarTemplates.Traffic(TrafficKind.Truck),
        };
        // A traffic car's root rides above it; its driver, always at full throttle, is kept off to see it stand.
        float lift = kind.StartsWith("traffic", StringComparison.Ordinal) ? CarTemplates.TrafficRootHeight : 0f;
        // The lift raises a traffic car's root by its riding height, so each kind starts 0.3 above
        // its standing position.
        var go = GameObject.Instantiate(template, new Vector3(20f, 0.3f + lift, 40f), Quaternion.Identity);
        // Templates without this driver component don't match the pattern and are left as they
        // are.
        if (go.GetComponent<AI_Traffic_Car_PRO>() is { } driver) driver.Enabled = false;
        for (int i = 0; i < 120; i++) w.Frame(1f / 60f);
        // Searched for in the children too, since the physical car may sit below the root, as the
        // police car's controller does.
        var body = go.GetComponentInChildren<Rigidbody>()!;
        Assert.True(body.Transform.Up.Y > 0.99f);
        // The lift is taken off again, so one range serves all kinds.
        Assert.InRange(body.Transform.Position.Y - lift, -0.05f, 0.35f);
        Assert.True(body.Velocity.Length() < 0.5f);
        // A kinematic body isn't moved by forces, so its wheels are excused from touching the
        // ground.
        foreach (var wc in go.GetComponentsInChildren<WheelCollider>()) Assert.True(wc.IsGrounded || body.IsKinematic, $"{wc.GameObject.Name} in the air");
    }
}
