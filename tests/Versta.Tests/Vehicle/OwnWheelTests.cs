/*
 * Spawns the two six-wheelers in headless worlds and checks how the DriveWheel1 and DriveWheelNew
 * wheels on their last axle handle grip, torque, braking, dust, skidmarks, sound and model
 * placement, often setting one kind against the other. A typical test builds a world through
 * World, spawns a car, steps it until it settles and picks its wheels with Own. It then reads the
 * colliders after further steps, or sets totalSlip and calls Frictions or Audio directly. The
 * tests share static state: the FX_MANAGMENT flags, CURRENT_MAP, the VehicleSettings instance and
 * the car templates. A test that edits a template or swaps Prefs.Store therefore restores it in a
 * finally block, and the Statics collection keeps these tests from running beside others of that
 * collection.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;
using DriveType = Versta.Platform.DriveType;

namespace Versta.Tests.Vehicle;

/// <summary>
/// The game's own complete wheels on the six-wheelers' last axle: the RHINO Z (11) runs on <see cref="DriveWheel1"/>,
/// the BISON MONSTER (10) on <see cref="DriveWheelNew"/>.
/// </summary>
[Collection("Statics")]
public class OwnWheelTests
{
    /// <summary>
    /// Template indexes for CarTemplates.Player. They have to be compile-time constants, because an
    /// InlineData attribute and an "is not" pattern below use them.
    /// </summary>
    private const int Rhino = 11, Bison = 10;

    /// <summary>
    /// CURRENT_MAP is written inside the world's before callback, ahead of the caller's own action,
    /// so that action has the last word.
    /// </summary>
    private static VehicleTestWorld World(int map = 0, Action? before = null) =>
        new(SceneIndex.SUMMER, mapGround: true, before: () => { GAME_MANAGMENT.CURRENT_MAP = map; before?.Invoke(); });

    private static GameObject Floor(Vector3 centre, Vector3 size, int entry) => VehicleTestWorld.Floor(centre, size, entry);

    private static T[] Own<T>(CarController car) where T : DriveWheelBase => car.GetComponentsInChildren<T>();

    /// <summary>Rolls the car along its nose at a held speed for some frames, as an outside driver with no pedals.</summary>
    private static void Roll(VehicleTestWorld w, CarController car, float kmh, int frames, Action? each = null)
    {
        // The velocity is rewritten in front of each step, so drag, grip and brakes cannot slow
        // the car from one frame to the next.
        for (int i = 0; i < frames; i++)
        {
            // Runs before the pedals are cleared and the world is stepped, so a flag set here is
            // up while the wheels update in the same frame.
            each?.Invoke();
            // With the pedals at zero before the step, a brake value read after Roll returns was
            // written during that step.
            car.GasInput = 0f; car.BrakeInput = 0f; car.HandbrakeInput = 0f;
            // Converts km/h to m/s: 50 becomes about 13.9. The whole velocity is replaced, so
            // sideways and vertical motion from the last step is dropped too.
            car.Rigid!.Velocity = car.Transform.Forward * (kmh / 3.6f);
            w.Step();
        }
    }

    /// <summary>
    /// Packs the four curve points into a tuple, which Assert.Equal compares by value. Stiffness is
    /// left out because the ground changes it separately, and the ground tests check it on its own.
    /// </summary>
    private static (float, float, float, float) Shape(WheelFrictionCurve c) => (c.ExtremumSlip, c.ExtremumValue, c.AsymptoteSlip, c.AsymptoteValue);

    [Fact]
    public void TheSixWheelersCarryTheOwnWheelsOnTheirLastAxle_OutsideTheControllersWheelList()
    {
        using var w = new Versta.Platform.World(headless: true);
        foreach (var (index, type) in new[] { (Rhino, typeof(DriveWheel1)), (Bison, typeof(DriveWheelNew)) })
        {
            var t = CarTemplates.Player(index)!;
            Assert.Equal(4, t.GetComponentsInChildren<CarWheel>(true).Length);
            var own = t.GetComponentsInChildren<DriveWheelBase>(true);
            Assert.Equal(2, own.Length);
            // IsType demands the exact class, so a wheel of the other kind or of a subclass fails
            // here.
            Assert.All(own, x => Assert.IsType(type, x));
            Assert.All(own, x => Assert.NotNull(x.wheelModel));
            Assert.All(own, x => Assert.NotNull(x.GetComponent<WheelCollider>()));
            // Behind the main rear wheels.
            var rear = t.GetComponent<CarController>()!.RearLeftWheel!.Transform.LocalPosition.Z;
            // Local Z grows towards the nose, so behind means smaller: with the rear wheel at
            // -1.5, an own wheel has to lie below -2.0.
            Assert.All(own, x => Assert.True(x.Transform.LocalPosition.Z < rear - 0.5f));
        }
        // Other tests start from these template values: the sound test puts AUDIOSOURCE_SKID back
        // to 1, and the brake test switches AI per case.
        Assert.All(CarTemplates.Player(Rhino)!.GetComponentsInChildren<DriveWheel1>(true), x => Assert.Equal((false, 1), (x.AI, x.AUDIOSOURCE_SKID)));
        for (int i = 0; i < CarTemplates.Count; i++)
            if (i is not (Rhino or Bison)) Assert.Empty(CarTemplates.Player(i)!.GetComponentsInChildren<DriveWheelBase>(true));
    }

    [Fact]
    public void SetUp_CurvesMassParticlesPivotAndSkidSources()
    {
        using var w = World();
        var rhino = w.SpawnPlayer(Rhino, new Vector3(0f, 5.6f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(10f, 6.2f, 0f));
        foreach (var x in Own<DriveWheel1>(rhino))
        {
            var wc = x.WheelCollider!;
            Assert.Equal((0.2f, 1f, 0.8f, 0.75f), Shape(wc.ForwardFriction));
            Assert.Equal((0.3f, 1f, 0.25f, 0.75f), Shape(wc.SidewaysFriction));
            Assert.InRange(wc.ForceAppPointDistance, 0.25f, 1f);
            // The collider's mass is a share of the body's: a 3000 kg car would give 100 kg here,
            // and 150 kg with the divisor of 20 used for DriveWheelNew below.
            Assert.Equal(rhino.Rigid!.Mass / 30f, wc.Mass, 0.01f);
            Assert.Equal(0f, x.startSlipValue);
            // By now wheelModel points at an object named Pivot_ and so on, so the position checks
            // in later tests measure that pivot.
            Assert.StartsWith("Pivot_", x.wheelModel!.GameObject.Name);
            // One slot per ground entry, so a list index is also an entry number. Emission starts
            // off and is switched on only once the wheel runs.
            Assert.Equal(MapGround.EntryCount, x.allWheelParticles.Count);
            Assert.All(x.allWheelParticles, p => Assert.False(p!.EnableEmission));
        }
        foreach (var x in Own<DriveWheelNew>(bison))
        {
            Assert.Equal(bison.Rigid!.Mass / 20f, x.WheelCollider!.Mass, 0.01f);
            Assert.Equal(0.25f, x.startSlipValue);
            Assert.Equal(MapGround.EntryCount, x.allWheelParticles.Count);
        }
        // Shared sources (the default): one skid source on the car for its own wheels.
        var shared = rhino.Transform.Find("All Audio Sources")!.GameObject.GetComponentsInChildren<AudioSource>();
        // One source for two own wheels: set-up has to reuse the source it finds instead of adding
        // one per wheel. The next line proves it by comparing references.
        Assert.Single(shared);
        Assert.All(Own<DriveWheel1>(rhino), x => Assert.Same(shared[0], x.audioSource));
        // The source loops at volume 0, so it stays inaudible until a wheel raises the volume.
        Assert.Equal(("Skid Sound AudioSource", 5f, 50f, 0f, true), (shared[0].GameObject.Name, shared[0].MinDistance, shared[0].MaxDistance, shared[0].Volume, shared[0].Loop));
    }

    [Fact]
    public void WithoutSharedSourcesDriveWheel1SoundsOnlyWhereMarked_DriveWheelNewEverywhere()
    {
        using var w = World();
        // Has to be set before the spawns, because the wheels already hold their sources when
        // SpawnPlayer returns.
        VehicleSettings.Instance.UseSharedAudioSources = false;
        var own = Own<DriveWheel1>(w.SpawnPlayer(Rhino, new Vector3(-8f, 5.6f, 0f)));
        Assert.All(own, x => Assert.NotNull(x.audioSource));
        // Each source hangs directly under its own wheel here, not under the car's "All Audio
        // Sources" object.
        Assert.All(own, x => Assert.Same(x.GameObject, x.audioSource!.Transform.Parent!.GameObject));
        var bison = w.SpawnPlayer(Bison, new Vector3(10f, 6.2f, 0f));
        Assert.All(Own<DriveWheelNew>(bison), x => Assert.NotNull(x.audioSource));

        var template = CarTemplates.Player(Rhino)!;
        // The mark is changed on the template, because the wheel reads it while the copy is being
        // set up; changing it on a spawned car would come too late. The template is shared with
        // other tests, so the finally block restores 1 even when the assertion fails.
        foreach (var x in template.GetComponentsInChildren<DriveWheel1>(true)) x.AUDIOSOURCE_SKID = 0;
        try
        {
            var quiet = GameObject.Instantiate(template);
            Assert.All(quiet.GetComponentsInChildren<DriveWheel1>(), x => Assert.Null(x.audioSource));
        }
        finally { foreach (var x in template.GetComponentsInChildren<DriveWheel1>(true)) x.AUDIOSOURCE_SKID = 1; }
    }

    [Fact]
    public void AWheelWithoutItsModelSaysSoAndSwitchesItselfOff_TheCarStillDrives()
    {
        using var w = World();
        var template = CarTemplates.Player(Bison)!;
        var wheels = template.GetComponentsInChildren<DriveWheelNew>(true);
        // Kept so that the finally block can hand the shared template its model back.
        var model = wheels[0].wheelModel;
        // Only the first wheel loses its model. The other one stays intact and shows that the
        // fault is contained to one wheel.
        wheels[0].wheelModel = null;
        try
        {
            var bison = w.SpawnPlayer(Bison, new Vector3(0f, 5.6f, 0f));
            w.Step(3);
            var own = Own<DriveWheelNew>(bison);
            // Exactly one: the broken wheel has disabled itself and its twin still runs.
            Assert.Equal(1, own.Count(x => !x.Enabled));
            Assert.Contains(Log.Snapshot(), l => l.Contains("TandemLeft wheel of the " + bison.GameObject.Name + " is missing wheel model. This wheel is disabled"));
            w.Step(60);
            // A NaN or infinite height would show that the half-disabled axle has upset the
            // physics.
            Assert.True(float.IsFinite(bison.Transform.Position.Y));
        }
        finally { wheels[0].wheelModel = model; }
    }

    /// <summary>
    /// Each row holds a preset, the four forward curve points and the four sideways ones in the
    /// order Shape returns them, and last the lowest force point allowed.
    /// </summary>
    [Theory]
    [InlineData(BehaviourType.Simulator, 0.2f, 1f, 0.8f, 0.75f, 0.25f, 1f, 0.5f, 0.75f, 0f)]
    [InlineData(BehaviourType.Racing, 0.2f, 1f, 0.8f, 0.75f, 0.3f, 1f, 0.25f, 0.75f, 0.25f)]
    [InlineData(BehaviourType.SemiArcade, 0.2f, 2f, 2f, 2f, 0.25f, 2f, 2f, 2f, 0.35f)]
    [InlineData(BehaviourType.Drift, 0.3f, 1f, 0.8f, 1f, 0.3f, 1f, 0.5f, 1f, 0.1f)]
    [InlineData(BehaviourType.Fun, 0.2f, 2f, 2f, 2f, 0.25f, 2f, 2f, 2f, 0.35f)]
    public void DriveWheelNewTakesThePresetsCurves_DriveWheel1ItsOwnAfterThePresetsForcePoint(
        BehaviourType preset, float fs, float fv, float fa, float fav, float ss, float sv, float sa, float sav, float minForcePoint)
    {
        using var w = World();
        // The preset is chosen before the spawns, since the wheels take their curves while they
        // are set up.
        VehicleSettings.Instance.Behaviour = preset;
        var bison = w.SpawnPlayer(Bison, new Vector3(10f, 6.2f, 0f));
        var rhino = w.SpawnPlayer(Rhino, new Vector3(0f, 5.6f, 0f));
        foreach (var x in Own<DriveWheelNew>(bison))
        {
            Assert.Equal((fs, fv, fa, fav), Shape(x.WheelCollider!.ForwardFriction));
            Assert.Equal((ss, sv, sa, sav), Shape(x.WheelCollider.SidewaysFriction));
            // A lower bound rather than an equality: the preset only raises the force point, and a
            // higher value from the template may stand.
            Assert.True(x.WheelCollider.ForceAppPointDistance >= minForcePoint);
        }
        foreach (var x in Own<DriveWheel1>(rhino))
        {
            // The same sideways curve is expected in every row, because DriveWheel1 writes its own
            // over whatever the preset gave.
            Assert.Equal((0.3f, 1f, 0.25f, 0.75f), Shape(x.WheelCollider!.SidewaysFriction));
            // The larger of the two minimums holds: Simulator asks for 0, so 0.25 counts, while
            // SemiArcade asks for 0.35, which wins over 0.25.
            Assert.True(x.WheelCollider.ForceAppPointDistance >= MathF.Max(minForcePoint, 0.25f));
        }
    }

    [Fact]
    public void UnderTheCustomPresetDriveWheelNewKeepsItsTemplatesCurvesAndForcePoint()
    {
        using var w = World();
        VehicleSettings.Instance.Behaviour = BehaviourType.Custom;
        var template = CarTemplates.Player(Bison)!;
        // The template's collider supplies the expected values, so the test keeps working if the
        // wheel is tuned differently.
        var twc = template.GetComponentInChildren<DriveWheelNew>(true)!.GetComponent<WheelCollider>()!;
        var bison = w.SpawnPlayer(Bison, new Vector3(10f, 6.2f, 0f));
        foreach (var x in Own<DriveWheelNew>(bison))
        {
            Assert.Equal(Shape(twc.ForwardFriction), Shape(x.WheelCollider!.ForwardFriction));
            Assert.Equal(Shape(twc.SidewaysFriction), Shape(x.WheelCollider.SidewaysFriction));
            Assert.Equal(twc.ForceAppPointDistance, x.WheelCollider.ForceAppPointDistance);
        }
    }

    [Fact]
    public void NoSlotIsTheirs_TorqueOnlyUnderAllWheelDrive_NoBrakeUnderTheHandbrake_HalfThePedal()
    {
        using var w = World();
        var rhino = w.SpawnPlayer(Rhino, new Vector3(0f, 5.6f, 0f));
        // The test works the pedals itself from here on, through Inputs.
        rhino.ExternalController = true;
        // Anti-lock could alter the brake torque of a slipping wheel, and the exact product
        // checked below would no longer hold.
        rhino.AntiLock = false;
        w.Step(20);
        var own = Own<DriveWheel1>(rhino);
        // Sets all three pedals and steps once, so the colliders then show what the wheels made of
        // exactly these inputs.
        void Inputs(float gas, float brake, float hand) { rhino.GasInput = gas; rhino.BrakeInput = brake; rhino.HandbrakeInput = hand; w.Step(); }
        // The first half needs all-wheel drive and relies on it being the car's default.
        Assert.Equal(DriveType.AllWheelDrive, rhino.DriveType);
        Inputs(1f, 0f, 0f);
        Assert.All(own, x => Assert.True(x.WheelCollider!.MotorTorque > 0f));
        Assert.All(own, x => Assert.Equal(0f, x.WheelCollider!.SteerAngle));
        foreach (var drive in new[] { DriveType.FrontWheelDrive, DriveType.RearWheelDrive, DriveType.Biased })
        {
            rhino.DriveType = drive;
            // Clears the torque left by the earlier all-wheel-drive step. A wheel that simply
            // stops writing would otherwise still show the old value and fail.
            foreach (var x in own) x.WheelCollider!.MotorTorque = 0f;
            Inputs(1f, 0f, 0f);
            Assert.All(own, x => Assert.Equal(0f, x.WheelCollider!.MotorTorque));
        }
        rhino.DriveType = DriveType.AllWheelDrive;
        // Full lock, so that a steer angle of 0 below means something.
        rhino.SteerInput = 1f;
        Inputs(0f, 0.6f, 0f);
        Assert.All(own, x => Assert.Equal(0f, x.WheelCollider!.SteerAngle));
        float t = rhino.BrakeTorque;
        // Half the pedal's share: with a BrakeTorque of 3000 and the pedal at 0.6, each own wheel
        // gets 900, give or take 1.
        Assert.All(own, x => Assert.Equal(t * 0.6f * 0.5f, x.WheelCollider!.BrakeTorque, 1f));
        // 123 is a marker. It survives the handbrake step only if the wheel writes no brake torque
        // at all; even a written 0 would show.
        foreach (var x in own) x.WheelCollider!.BrakeTorque = 123f;
        Inputs(0f, 0f, 1f);
        Assert.All(own, x => Assert.Equal(123f, x.WheelCollider!.BrakeTorque));
    }

    [Fact]
    public void InWaterOrMudAbove40ThePlayersDriveWheel1StampsOnTheBrakes_AComputerCarsDoesNot()
    {
        // The first case stamps. The second drops only the speed below 40 and the third only turns
        // AI on, so each of them isolates one condition.
        foreach (var (kmh, ai, stamped) in new[] { (50f, false, true), (38f, false, false), (50f, true, false) })
        {
            using var w = World();
            var rhino = w.SpawnPlayer(Rhino, new Vector3(0f, 5.6f, 0f));
            rhino.ExternalController = true;
            // Set on the spawned wheels, not the template, so nothing has to be put back.
            foreach (var x in Own<DriveWheel1>(rhino)) x.AI = ai;
            w.Step(20);
            for (int i = 0; i < 20; i++)
            {
                // The flag is raised again before every frame, so the wheel finds it up even if
                // something clears it during a step.
                Roll(w, rhino, kmh, 1, () => FX_MANAGMENT.IN_DIRT = true);
                // The platform wheels jitter the handbrake afterwards; the pedal stays stamped on.
                Assert.Equal(stamped ? DriveWheel1.WET_BRAKE : 0f, rhino.BrakeInput);
            }
        }
    }

    [Theory]
    // map, entry of the floor's material: both own wheels read the entry itself, whatever the map.
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void OnAGroundEntryBothOwnWheelsTakeItsGripWithoutTheMapsOffset(int map, int entry)
    {
        using var w = World(map);
        // Centred at height 5 and 1 thick, so its top lies at 5.5. The spawn heights in these
        // tests are chosen to be just above that.
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 60f), entry);
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 6.2f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 6.8f, 0f));
        // DriveWheel1 refreshes its ground only when the frame count is a multiple of 30; 65 steps
        // are sure to pass two such frames.
        w.Step(65);
        var e = GroundMaterials.Instance.Frictions[entry];
        foreach (var x in Own<DriveWheel1>(rhino))
        {
            Assert.Equal(entry, x.groundIndex);
            Assert.Equal(e.ForwardStiffness, x.WheelCollider!.ForwardFriction.Stiffness);
            Assert.Equal(e.SidewaysStiffness, x.WheelCollider.SidewaysFriction.Stiffness);
            // DriveWheel1 leaves the damping at 0 whatever the entry says, while DriveWheelNew
            // copies the entry's Damp, as checked below.
            Assert.Equal(0f, x.WheelCollider.DampingRate);
            Assert.Same(e.GroundSound, x.audioClip);
        }
        foreach (var x in Own<DriveWheelNew>(bison))
        {
            Assert.Equal(e.ForwardStiffness, x.WheelCollider!.ForwardFriction.Stiffness);
            Assert.Equal(e.Damp, x.WheelCollider.DampingRate);
        }
        // The platform wheels beside them do take the offset.
        var main = (GameCarWheel)rhino.RearLeftWheel!;
        // The contrast to groundIndex above: the platform wheel on the same floor passes the entry
        // through the map's offset first.
        Assert.Equal(GameCarWheel.GroundEntry(entry, GameCarWheel.GroundOffset(map)), main.GroundEntryIndex);
    }

    [Fact]
    public void DriveWheel1RefreshesEvery30thFrame_DriveWheelNewEveryStep()
    {
        using var w = World();
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 60f), 3);
        while (w.World.Clock.FrameCount % 30 != 0) w.Step();
        // Both cars appear right after a frame count divisible by 30. From 60, for example, the
        // next 29 steps end at 89 without a refresh and the 30th reaches 90.
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 5.55f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 5.55f, 0f));
        w.Step(29);
        float sand = GroundMaterials.Instance.Frictions[3].ForwardStiffness;
        Assert.All(Own<DriveWheelNew>(bison), x => Assert.Equal(sand, x.WheelCollider!.ForwardFriction.Stiffness));
        // Still the starting stiffness of 1, although the wheel already stands on sand. The test
        // needs the sand entry's stiffness to differ from 1.
        Assert.All(Own<DriveWheel1>(rhino), x => Assert.Equal(1f, x.WheelCollider!.ForwardFriction.Stiffness));
        w.Step();
        Assert.All(Own<DriveWheel1>(rhino), x => Assert.Equal(sand, x.WheelCollider!.ForwardFriction.Stiffness));
    }

    /// <summary>A terrain whose every cell is texture <paramref name="layer"/>, made of the table's terrain material.</summary>
    private static Terrain TexturedTerrain(Vector3 origin, float size, int layer)
    {
        var go = new GameObject("Textured Terrain");
        go.Transform.Position = origin;
        var data = new TerrainData(33, new Vector3(size, 50f, size));
        data.Layers = Enumerable.Range(0, 4).Select(i => new TerrainLayer("layer " + i)).ToArray();
        data.SetAlphamapResolution(16, 16);
        // Each cell's weights sum to 1 with a single layer at full strength: layer 2 gives 0, 0,
        // 1, 0. No blend can make the texture lookup ambiguous.
        for (int z = 0; z < 16; z++)
            for (int x = 0; x < 16; x++)
                for (int i = 0; i < 4; i++) data.SetAlphamap(z, x, i, i == layer ? 1f : 0f);
        var t = go.AddComponent<Terrain>();
        t.TerrainData = data;
        go.AddComponent<TerrainCollider>().SharedMaterial = GroundMaterials.Instance.TerrainPhysicMaterial;
        return t;
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void OnTheTerrainTheTextureUnderTheWheelIsTheGround(int map, int layer)
    {
        // This test needs a terrain, not the usual floor, so it builds its world by hand and looks
        // after the preference store and the statics itself.
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        // Comes before the two assignments below, so that the reset cannot wipe them.
        VehicleTestWorld.ResetStatics();
        RACING_MANAGMENT.CAR_START = true;
        GAME_MANAGMENT.CURRENT_MAP = map;
        using var world = new Versta.Platform.World(headless: true);
        try
        {
            // Only registers the builder; the scene is built when LoadSceneNow runs.
            world.RegisterScene(SceneIndex.SUMMER, new ActionSceneBuilder("textured", () =>
            {
                // The ground table has to be in use before the terrain is built, because
                // TexturedTerrain takes its material from GroundMaterials.Instance.
                MapGround.Use(MapGround.Build(new PhysicMaterial("test terrain")));
                // A 200 m square starting at -100, so the car at the world's origin stands in its
                // middle, far from the edges.
                TexturedTerrain(new Vector3(-100f, 0f, -100f), 200f, layer);
            }));
            world.LoadSceneNow(SceneIndex.SUMMER);
            var rhino = GameObject.Instantiate(CarTemplates.Player(Rhino)!, new Vector3(0f, 0.2f, 0f), Quaternion.Identity).GetComponent<GameCarController>()!;
            // Again 65 steps, enough to pass a frame on which DriveWheel1 refreshes its ground.
            HeadlessHost.Step(world, 65, VehicleTestWorld.Dt);
            Assert.All(Own<DriveWheel1>(rhino), x => Assert.Equal(layer, x.groundIndex));
            Assert.All(Own<DriveWheel1>(rhino), x => Assert.Equal(layer, x.GetGroundMaterialIndex()));
            var main = (GameCarWheel)rhino.RearLeftWheel!;
            // The platform wheel sees the same texture but shifts it by the map's offset, so the
            // two kinds may read different rows for one ground.
            Assert.Equal(GameCarWheel.GroundEntry(layer, GameCarWheel.GroundOffset(map)), main.GroundEntryIndex);
        }
        finally
        {
            VehicleTestWorld.ResetStatics();
            Prefs.Store = old;
        }
    }

    [Theory]
    [InlineData(MapKind.Summer)]
    [InlineData(MapKind.Snow)]
    [InlineData(MapKind.Desert)]
    public void ReadWithoutTheOffset_EachMapsTexturesFindTheirOwnGround(MapKind kind)
    {
        var table = MapGround.Build(new PhysicMaterial("terrain"), kind);
        var plan = MapPlans.Get(kind);
        // Each texture layer is looked up twice, directly as a row and through EntryFor as the
        // offset wheels do. Both rows have to describe the same ground.
        for (int layer = 0; layer < plan.Splat.LayerCount; layer++)
        {
            // The snow track is loose for the offset wheels and firm (asphalt) for the others.
            if (kind == MapKind.Snow && layer == 1) { Assert.Equal("Asphalt", table.Frictions[layer].Name); continue; }
            var own = table.Frictions[layer];
            var offset = table.Frictions[GroundTable.EntryFor(kind, layer)];
            Assert.Equal((offset.Name, offset.PhysicMaterial!.Name, offset.ForwardStiffness, offset.SidewaysStiffness), (own.Name, own.PhysicMaterial!.Name, own.ForwardStiffness, own.SidewaysStiffness));
        }
        // What the offset wheels read is the same on every map.
        var summer = MapGround.Build(new PhysicMaterial("terrain"));
        // Starts at the offset because lower rows are not reached by an offset layer; those are
        // the ones a map may fill for the wheels that read without it.
        for (int i = GroundTable.Offset(kind); i < MapGround.EntryCount; i++) Assert.Equal(summer.Frictions[i].Name, table.Frictions[i].Name);
        // Row 1 is checked on its own, since the loop above may start beyond it.
        Assert.Equal(summer.Frictions[1].Name, table.Frictions[1].Name);
    }

    [Theory]
    [InlineData(3, true)]  // sand
    [InlineData(6, true)]  // desert
    [InlineData(5, false)] // snow: only the platform wheel calls it sand
    [InlineData(1, false)] // asphalt
    public void DriveWheel1SetsTheSandFlagOnSandAndDesertWhileItsDustFlies_DriveWheelNewNever(int entry, bool sandy)
    {
        using var w = World();
        // 400 m long, from -200 to 200, so cars starting at -150 have room to roll ahead for the
        // whole test.
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 400f), entry);
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 5.55f, -150f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 5.55f, -150f));
        // Only the own wheels write the flag here.
        foreach (var car in new[] { rhino, bison })
        {
            car.ExternalController = true;
            foreach (var x in car.AllWheels) x.Enabled = false;
        }
        // Starts at the opposite of the expected result, so the flag has to be written in every
        // row: raised on sand and desert, cleared on the others.
        FX_MANAGMENT.IN_SAND = !sandy;
        w.Step(60);
        // 70 frames pass at least two of DriveWheel1's refreshes, and 30 km/h is well above the
        // speed its dust needs.
        for (int i = 0; i < 70; i++)
        {
            foreach (var car in new[] { rhino, bison }) car.Rigid!.Velocity = car.Transform.Forward * (30f / 3.6f);
            w.Step();
        }
        Assert.Equal(sandy, FX_MANAGMENT.IN_SAND);
        // Compares the whole row of emitters, so the entry's own dust has to be on and that of
        // every other entry off.
        Assert.All(Own<DriveWheel1>(rhino), x => Assert.Equal(Enumerable.Range(0, MapGround.EntryCount).Select(i => i == entry).ToArray(), Enumerable.Range(0, MapGround.EntryCount).Select(x.Emitting).ToArray()));
        FX_MANAGMENT.IN_SAND = !sandy;
        // A kinematic car keeps still, so its dust stops and DriveWheel1 leaves the flag alone. If
        // the opposite value set above survives, DriveWheelNew did not write it while rolling.
        rhino.Rigid!.IsKinematic = true;
        for (int i = 0; i < 70; i++) { bison.Rigid!.Velocity = bison.Transform.Forward * (30f / 3.6f); w.Step(); }
        Assert.Equal(!sandy, FX_MANAGMENT.IN_SAND);
    }

    [Fact]
    public void DriveWheel1Dust_OffBelow5AirborneAndInWater_KeptAtExactly5()
    {
        using var w = World();
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 60f), 3);
        var rhino = w.SpawnPlayer(Rhino, new Vector3(0f, 6.2f, 0f));
        w.Step(40);
        var x = Own<DriveWheel1>(rhino)[0];
        bool On() => x.Emitting(3);
        // In single precision, dividing by 3.6 and multiplying back can miss by the last bit. At
        // the 5 km/h edge that bit would decide the result, so v is moved one representable value
        // at a time until the product is exact.
        void At(float kmh)
        {
            // A speed whose km/h reading is exactly the one asked for.
            float v = kmh / 3.6f;
            while (v * 3.6f < kmh) v = MathF.BitIncrement(v);
            while (v * 3.6f > kmh) v = MathF.BitDecrement(v);
            rhino.Rigid!.Velocity = new Vector3(0f, 0f, v);
            Assert.Equal(kmh, rhino.SpeedKmh);
            x.totalSlip = 0.2f;
            // Called directly, with no world step in between, so neither speed nor slip can drift
            // from the values just set.
            x.Frictions();
        }
        At(20f);
        Assert.True(On());
        // At exactly 5 the dust is neither started nor stopped and keeps its last state: on here
        // after 20, off further down after 3. Both approaches are needed to show that.
        At(5f);
        Assert.True(On());
        At(3f);
        Assert.False(On());
        At(5f);
        Assert.False(On());
        // The dust is off at this point and 20 km/h would start it again, as the first call
        // showed. Staying off is therefore the flag's doing.
        FX_MANAGMENT.IN_AIR = true;
        At(20f);
        Assert.False(On());
        FX_MANAGMENT.IN_AIR = false;
        FX_MANAGMENT.IN_WATER = true;
        At(20f);
        Assert.False(On());
    }

    [Fact]
    public void DriveWheelNewDust_OnlyPastTheGroundsSlipValue_AndAlsoInWater()
    {
        using var w = World();
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 60f), 1);
        var bison = w.SpawnPlayer(Bison, new Vector3(0f, 6.8f, 0f));
        w.Step(40);
        var x = Own<DriveWheelNew>(bison)[0];
        // The threshold comes from the ground entry, not the wheel, so the test steps 0.05 to
        // either side of it.
        float slip = GroundMaterials.Instance.Frictions[1].Slip;
        x.totalSlip = slip - 0.05f;
        x.Frictions();
        Assert.DoesNotContain(Enumerable.Range(0, MapGround.EntryCount), x.Emitting);
        // Raised together with the slip: the dust has to start although the car is in water, where
        // DriveWheel1 gives none. No speed is set, so slip alone opens it.
        FX_MANAGMENT.IN_WATER = true;
        x.totalSlip = slip + 0.05f;
        x.Frictions();
        Assert.Equal(Enumerable.Range(0, MapGround.EntryCount).Select(i => i == 1).ToArray(), Enumerable.Range(0, MapGround.EntryCount).Select(x.Emitting).ToArray());
    }

    [Fact]
    public void Skidmarks_DriveWheel1NoneInWaterOrMud_DriveWheelNewAlsoThere()
    {
        using var w = World();
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 5.6f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 6.2f, 0f));
        w.Step(60);
        // Pushes the car sideways at 12 m/s and notes the wheel's last mark after every step. An
        // index of 0 or more is a mark; -1 means none.
        List<int> Slide(CarController car, DriveWheelBase wheel, int frames)
        {
            var marks = new List<int>();
            for (int i = 0; i < frames; i++) { car.Rigid!.Velocity = car.Transform.Right * 12f; w.Step(); marks.Add(wheel.lastSkidmark); }
            return marks;
        }
        var one = Own<DriveWheel1>(rhino)[0];
        var nw = Own<DriveWheelNew>(bison)[0];
        Assert.Contains(Slide(rhino, one, 20), m => m >= 0);
        Assert.Contains(Slide(bison, nw, 20), m => m >= 0);
        FX_MANAGMENT.IN_WATER = true;
        // Taken before the slide in water. DriveWheel1 stops updating there, so slip and mark
        // index have to stay exactly as they were, even though the car slides on.
        float frozen = one.totalSlip;
        var held = one.lastSkidmark;
        Assert.All(Slide(rhino, one, 10), m => Assert.Equal(held, m));
        Assert.Equal(frozen, one.totalSlip);
        Assert.Contains(Slide(bison, nw, 10), m => m >= 0);
        // Out of the water a new strip begins: none joins the last mark before it.
        FX_MANAGMENT.IN_WATER = false;
        // The first mark drawn after the water, which is where a wrong join would appear.
        var after = Slide(rhino, one, 20).First(m => m >= 0);
        // LastIndex names the mark this one connects to, and -1 begins a strip. Joining the old
        // mark would draw a line across the whole stretch of water.
        Assert.Equal(-1, one.skidmarks!.GetMark(after).LastIndex);
    }

    [Fact]
    public void SkidSound_DriveWheel1PlaysAboveNoSlip_DriveWheelNewAbove025()
    {
        using var w = World();
        // Gives each wheel its own source, so the other wheel on the axle cannot change the volume
        // read here.
        VehicleSettings.Instance.UseSharedAudioSources = false;
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 5.6f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 6.2f, 0f));
        w.Step(30);
        // 5 m/s is 18 km/h. No step follows, so from here only the slip set in the loop changes.
        foreach (var car in new CarController[] { rhino, bison }) car.Rigid!.Velocity = car.Transform.Forward * 5f;
        foreach (var (x, threshold) in new (DriveWheelBase, float)[] { (Own<DriveWheel1>(rhino)[0], 0f), (Own<DriveWheelNew>(bison)[0], 0.25f) })
        {
            var s = x.audioSource!;
            // The threshold itself has to be silent, so the comparison is strict. It comes after
            // two audible cases, which shows that a playing source is stopped, and 1.7 tests the
            // upper limit.
            foreach (var (slip, plays) in new[] { (threshold + 0.3f, true), (threshold + 0.01f, true), (threshold, false), (1.7f, true) })
            {
                x.totalSlip = slip;
                x.Audio();
                Assert.Equal(plays, s.IsPlaying);
                // Volume is the slip clamped to 1 and pitch falls with it: a slip of 0.3 gives
                // volume 0.3 and pitch 0.94, and 1.7 gives volume 1 and pitch 0.8.
                Assert.Equal(plays ? Math.Clamp(slip, 0f, 1f) : 0f, s.Volume, 0.001f);
                if (plays) Assert.Equal(1f - 0.2f * s.Volume, s.Pitch, 0.001f);
            }
        }
    }

    [Fact]
    public void TheModelRidesWithTheDrawnBody_AndDriveWheel1sSits03TravelsLower()
    {
        using var w = World();
        var rhino = w.SpawnPlayer(Rhino, new Vector3(-8f, 5.6f, 0f));
        var bison = w.SpawnPlayer(Bison, new Vector3(8f, 5.6f, 0f));
        // Long enough for the springs to come to rest; a bouncing wheel would spoil the 1 cm
        // tolerance below.
        w.Step(120);
        foreach (var (car, x) in new (CarController, DriveWheelBase)[] { (rhino, Own<DriveWheel1>(rhino)[0]), (bison, Own<DriveWheelNew>(bison)[0]) })
        {
            var wc = x.WheelCollider!;
            Assert.True(wc.IsGrounded);
            wc.GetGroundHit(out var hit);
            // With 0.2 m of suspension travel, DriveWheel1's model sits 0.06 m lower than its
            // radius alone would put it.
            float drop = x is DriveWheel1 ? 0.3f * wc.SuspensionDistance : 0f;
            // Projects the line from contact point to model onto the wheel's up axis, so only the
            // height above the ground counts and any offset along or across the car drops out.
            Assert.Equal(wc.Radius - drop, Vector3.Dot(x.wheelModel!.Position - hit.Point, x.Transform.Up), 0.01f);
            // With a window the drawn body stands a little off the physics pose; the model keeps its place on it.
            var visual = car.GetComponent<CarRig>()!.Visual!.Transform;
            var before = x.wheelModel.Position;
            // Moves only the drawn body and leaves the physics pose. Calling WheelAlign without a
            // step then shows that the model follows the former.
            visual.LocalPosition = new Vector3(0f, 0f, 0.3f);
            x.WheelAlign();
            Assert.Equal(before + car.Transform.Forward * 0.3f, x.wheelModel.Position, new Vector3EqualityComparer(0.005f));
            visual.LocalPosition = Vector3.Zero;
        }
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance has no matching hash: two vectors counted as equal could get
        /// different codes. A constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>One of the six-wheelers laps the test loop for a minute of game time behind the platform's computer driver.</summary>
    [Theory]
    [InlineData(Rhino)]
    [InlineData(Bison)]
    public void ASixWheelerDrivesAMinuteOnTheLoopWithoutLeavingTheRoad_AndStandsStillAfter(int index)
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        // Clears the statics before CAR_START is set, so the reset cannot undo it.
        VehicleTestWorld.ResetStatics();
        RACING_MANAGMENT.CAR_START = true;
        using var world = new Versta.Platform.World(headless: true);
        try
        {
            // Both are filled in while the scene is built, so they stay null until LoadSceneNow
            // returns.
            List<Vector3> route = null!;
            Terrain land = null!;
            world.RegisterScene(SceneIndex.SUMMER, new ActionSceneBuilder("loop", () =>
            {
                route = TestTrack.BuildTerrainAndRoute(new Vector3(-TestTrack.Size / 2f, 0f, -TestTrack.Size / 2f), out land);
            }));
            world.LoadSceneNow(SceneIndex.SUMMER);
            // Game time runs 1.2 times as fast as the steps, which is why the loop below ends on
            // the clock and not on a number of frames.
            world.Clock.TimeScale = 1.2f;
            var at = TestTrack.PlayerStart(route, out var heading);
            var car = GameObject.Instantiate(CarTemplates.Player(index)!, at + Vector3.UnitY * 0.6f, heading).GetComponent<GameCarController>()!;
            var ai = car.GameObject.AddComponent<AICarController>();
            ai.CarController = car;
            ai.MaxSpeed = 80f;
            var own = car.GetComponentsInChildren<DriveWheelBase>();
            float driven = 0f, worst = 0f;
            var last = car.Transform.Position;
            double end = world.Clock.Time + 60.0;
            while (world.Clock.Time < end)
            {
                HeadlessHost.Step(world, 1, VehicleTestWorld.Dt);
                var p = car.Transform.Position;
                // One check covers three coordinates, because a NaN or an infinity in any of them
                // makes the sum non-finite.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), "the car's position went bad");
                float off = TestTrack.DistanceToLoop(route, p);
                worst = MathF.Max(worst, off);
                // The car's centre may pass the road's edge by up to 1 m, and this is tested every
                // frame, so a short excursion fails too.
                Assert.True(off < TestTrack.RoadHalfWidth + 1f, $"{off:0.0} m off the road centre at {world.Clock.Time:0.0} s");
                // The body rides above the ground and every own wheel's model on it, never in it.
                float ground = land.SampleHeight(p) + land.GetPosition().Y;
                Assert.True(p.Y > ground - 0.25f, $"sank to {p.Y - ground:0.00} m");
                driven += Vector3.Distance(p, last);
                last = p;
            }
            // 600 m in 60 s is an average of 10 m/s, or 36 km/h. It catches a car that stays on
            // the road only because it hardly moves.
            Assert.True(driven > 600f, $"drove only {driven:0} m in a minute");
            foreach (var x in own)
            {
                Assert.True(x.WheelCollider!.IsGrounded, $"{x.GameObject.Name} in the air");
                var m = x.wheelModel!.Position;
                float ground = land.SampleHeight(m) + land.GetPosition().Y;
                // The same height rule as in the model test: a radius of 0.5 and a travel of 0.2
                // would give 0.44 for DriveWheel1 and 0.5 for DriveWheelNew.
                float drawn = x is DriveWheel1 ? x.WheelCollider.Radius - 0.3f * x.WheelCollider.SuspensionDistance : x.WheelCollider.Radius;
                Assert.InRange(m.Y - ground, drawn - 0.08f, drawn + 0.08f);
            }
            // Stopped, it stands without creeping or shaking.
            ai.Enabled = false;
            // With the driver switched off, the test holds the pedals and has to set them again
            // before every step.
            car.ExternalController = true;
            car.GasInput = 0f;
            // 400 frames to brake and let the body settle before the resting pose is recorded.
            for (int i = 0; i < 400; i++) { car.BrakeInput = 1f; car.HandbrakeInput = 1f; HeadlessHost.Step(world, 1, VehicleTestWorld.Dt); }
            var rest = car.Transform.Position;
            // Taken in the car's own space, so a slight movement of the whole body does not count
            // as a wheel shaking.
            var models = own.Select(x => car.Transform.InverseTransformPoint(x.wheelModel!.Position)).ToArray();
            for (int i = 0; i < 120; i++) { car.BrakeInput = 1f; car.HandbrakeInput = 1f; HeadlessHost.Step(world, 1, VehicleTestWorld.Dt); }
            // Compares the ends of the 120 frames: the body may have moved less than 2 cm, and
            // each wheel model less than 1 cm relative to it.
            Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.02f, $"crept {Vector3.Distance(rest, car.Transform.Position):0.000} m");
            for (int k = 0; k < own.Length; k++)
                Assert.True(Vector3.Distance(models[k], car.Transform.InverseTransformPoint(own[k].wheelModel!.Position)) < 0.01f, "a wheel model shook");
        }
        finally
        {
            VehicleTestWorld.ResetStatics();
            Prefs.Store = old;
        }
    }
}
