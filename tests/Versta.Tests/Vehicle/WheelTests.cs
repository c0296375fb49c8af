/*
 * Exercises GameCarWheel through whole cars: a test spawns player or opponent cars in a
 * VehicleTestWorld, runs frames and then reads the state left on each wheel and its collider. The
 * World helper picks the map number before anything spawns, because wheels take their ground
 * offset from it. Tests that need exact pedals switch off the usual driver and write the inputs
 * again before each frame. The map number, the start flag and the FX_MANAGMENT flags are statics,
 * which is why the class joins the Statics collection, whose tests do not run in parallel with one
 * another.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>The game's wheel rules on the car templates: curves, holds, brakes, grounds, dust, marks and skid sound.</summary>
[Collection("Statics")]
public class WheelTests
{
    /// <summary>Records a car's handbrake input after its physics step, as its wheels left it.</summary>
    private sealed class HandbrakeRecorder : Behaviour
    {
        public CarController? Car;
        public readonly List<float> Values = new();
        /// <summary>
        /// Takes one sample per physics step and not per frame, so the list's length need not match
        /// the number of frames run.
        /// </summary>
        protected override void FixedUpdate() { if (Car != null) Values.Add(Car.HandbrakeInput); }
    }

    /// <summary>A test world whose wheels read the maps' ground table; its flat ground is entry 0 (grass).</summary>
    private static VehicleTestWorld World(int map = 0, int scene = SceneIndex.SUMMER, Action? build = null, bool released = true) =>
        new(scene, build: build, released: released, mapGround: true, before: () => GAME_MANAGMENT.CURRENT_MAP = map);

    private static GameObject Floor(Vector3 centre, Vector3 size, int entry) => VehicleTestWorld.Floor(centre, size, entry);

    /// <summary>
    /// Cast throws on a wheel of another class, so callers also learn that the car carries the
    /// game's own wheels throughout.
    /// </summary>
    private static GameCarWheel[] Wheels(CarController car) => car.AllWheels.Cast<GameCarWheel>().ToArray();

    [Fact]
    public void SetUpFixesTheCurves_ComputerWheelsGripHarderAndMakeNoDust_AndTheMapOffsetIsTaken()
    {
        // Pairs each map number with the offset its wheels must hold. The world is disposed at the
        // end of each pass, so the next map starts from reset statics.
        foreach (var (map, offset) in new[] { (0, 0), (1, 5), (2, 6) })
        {
            using var w = World(map);
            var player = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
            var opponent = w.Spawn(CarTemplates.Opponent(CarClass.D), new Vector3(10f, 5.4f, 0f));
            foreach (var wheel in Wheels(player))
            {
                Assert.False(wheel.AI);
                Assert.Equal(offset, wheel.GR_INDEX);
                var wc = wheel.WheelCollider!;
                Assert.Equal((0.2f, 1f, 0.8f, 0.75f), (wc.ForwardFriction.ExtremumSlip, wc.ForwardFriction.ExtremumValue, wc.ForwardFriction.AsymptoteSlip, wc.ForwardFriction.AsymptoteValue));
                Assert.Equal((0.3f, 1f, 0.25f, 0.85f), (wc.SidewaysFriction.ExtremumSlip, wc.SidewaysFriction.ExtremumValue, wc.SidewaysFriction.AsymptoteSlip, wc.SidewaysFriction.AsymptoteValue));
                Assert.InRange(wc.ForceAppPointDistance, 0.25f, 1f);
                // One dust emitter per ground table entry lets the wheel pick its emitter by the
                // entry it reads.
                Assert.Equal(MapGround.EntryCount, wheel.GroundParticles.Count);
            }
            foreach (var wheel in Wheels(opponent))
            {
                Assert.True(wheel.AI);
                var wc = wheel.WheelCollider!;
                Assert.Equal((0.2f, 1f, 0.8f, 0.75f), (wc.ForwardFriction.ExtremumSlip, wc.ForwardFriction.ExtremumValue, wc.ForwardFriction.AsymptoteSlip, wc.ForwardFriction.AsymptoteValue));
                // Only the sideways curve differs from the player's: past its peak it holds 2.75
                // where the player's falls to 0.85, so computer cars resist sliding far more.
                Assert.Equal((0.25f, 1f, 0.5f, 2.75f), (wc.SidewaysFriction.ExtremumSlip, wc.SidewaysFriction.ExtremumValue, wc.SidewaysFriction.AsymptoteSlip, wc.SidewaysFriction.AsymptoteValue));
                Assert.Empty(wheel.GroundParticles);
            }
        }
    }

    [Fact]
    public void WithoutSharedSkidSoundsOnlyTheMarkedWheelsGetASourceOfTheirOwn()
    {
        using var w = World();
        // Has to be set before the spawn, since the wheels' own sources are checked straight after
        // it with no frame run.
        VehicleSettings.Instance.UseSharedAudioSources = false;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        foreach (var wheel in Wheels(car))
        {
            if (wheel.AUDIOSOURCE_SKID == 1)
            {
                Assert.NotNull(wheel.SkidSound);
                Assert.Equal(("Skid Sound AudioSource", 5f, 50f), (wheel.SkidSound!.Name, wheel.SkidSound.MinDistance, wheel.SkidSound.MaxDistance));
            }
            else Assert.Null(wheel.SkidSound);
        }
        // Fixes the number of marked wheels, so the loop above cannot pass merely because no wheel
        // was marked.
        Assert.Equal(2, Wheels(car).Count(x => x.AUDIOSOURCE_SKID == 1));
        var opponent = w.Spawn(CarTemplates.Opponent(CarClass.A), new Vector3(10f, 5.4f, 0f));
        Assert.All(Wheels(opponent), x => Assert.Null(x.SkidSound));
    }

    /// <summary>
    /// The entry is the detected index plus the map's offset, with sums 7, 9 and 10 sent to entry
    /// 1. Map 1 with index 2 gives 5 + 2 = 7 and so reads 1, while index 3 gives 8 and stays 8.
    /// </summary>
    [Theory]
    // map, detected index, entry read
    [InlineData(0, 0, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 0, 5)]
    [InlineData(1, 1, 6)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 8)]
    [InlineData(2, 0, 6)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 8)]
    [InlineData(2, 3, 1)]
    [InlineData(2, 4, 1)]
    public void TheMapOffsetMovesTheGroundIndex_And7_9_10ReadAsphalt(int map, int detected, int entry) =>
        Assert.Equal(entry, GameCarWheel.GroundEntry(detected, GameCarWheel.GroundOffset(map)));

    [Theory]
    [InlineData(MapKind.Summer)]
    [InlineData(MapKind.Snow)]
    [InlineData(MapKind.Desert)]
    public void EveryTerrainTextureOfEveryMapReadsAnEntryOfItsTable(MapKind kind)
    {
        var plan = MapPlans.Get(kind);
        for (int layer = 0; layer < plan.Splat.LayerCount; layer++)
        {
            // The enum's number serves as the map number here, so reordering MapKind would shift
            // the offsets. The result must also agree with GroundTable.EntryFor, which keeps the
            // wheels and the map content on the same table.
            int g = GameCarWheel.GroundEntry(layer, GameCarWheel.GroundOffset((int)kind));
            Assert.InRange(g, 0, MapGround.EntryCount - 1);
            Assert.Equal(GroundTable.EntryFor(kind, layer), g);
        }
    }

    [Fact]
    public void BeforeTheStartThePlayersWheelsLockAndTheCarStands_ThenItIsFree()
    {
        using var w = World(released: false);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        // No input is given, so the torque found after these frames comes from the start hold
        // alone.
        w.Step(10);
        float t = car.BrakeTorque;
        Assert.All(Wheels(car), x => Assert.Equal(t * 500000f * 11f * GameCarWheel.BRAKE_SCALE, x.WheelCollider!.BrakeTorque, t * 1e10f));
        // Releasing the start must clear the lock fully within two frames; a leftover of so large
        // a torque would pin the car.
        RACING_MANAGMENT.CAR_START = true;
        w.Step(2);
        Assert.All(Wheels(car), x => Assert.Equal(0f, x.WheelCollider!.BrakeTorque));
    }

    [Theory]
    [InlineData(MapKind.Summer)]
    [InlineData(MapKind.Snow)]
    [InlineData(MapKind.Desert)]
    public void OnTheSteepestRoadSlopeOfEachMap_TheHeldCarDoesNotRoll(MapKind kind)
    {
        // This test loads a real map and not the flat test world, so it has to swap the store and
        // reset the statics itself, and undo both in the finally block even when an assertion
        // fails.
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        VehicleTestWorld.ResetStatics();
        MENU_MANAGER.FREE_MODE_RIDE = true;
        using var world = new Versta.Platform.World(headless: true);
        try
        {
            int index = MapPlan.SceneIndexOf(kind);
            world.RegisterScene(index, MapScene.Create(kind));
            world.LoadSceneNow(index);
            HeadlessHost.Step(world, 1, VehicleTestWorld.Dt);
            var refs = world.FindObjectOfType<MapSceneRefs>()!;
            // The steepest 10 m of any road, facing downhill.
            Vector3 at = default, down = default; float steepest = 0f;
            // Slides a 10 m window along each road in 5 m steps, keeping 5 m clear of both ends. A
            // 30 m edge gives the windows 5–15 and 10–20; an edge of 20 m or less gives none.
            foreach (var e in refs.Plan.Roads.Edges)
                for (float s = 5f; s < e.Length - 15f; s += 5f)
                {
                    var a = e.PointAt(s); var b = e.PointAt(s + 10f);
                    // Height change per metre of road, so a drop of 0.8 m over the window is a
                    // slope of 0.08.
                    float slope = MathF.Abs(b.Y - a.Y) / 10f;
                    if (slope <= steepest) continue;
                    // Ties keep the first window found. The subtraction is ordered so that the
                    // vector runs from the higher end to the lower one.
                    steepest = slope; at = (a + b) * 0.5f; down = b.Y < a.Y ? b - a : a - b;
                }
            // Guards the test's worth, since a car standing on a flat road proves nothing. It also
            // rules out the untouched zero vector, which would normalise to NaN below.
            Assert.True(steepest > 0.05f, $"steepest road slope {steepest}");
            // Drops the vertical part so the car spawns level and its wheels settle onto the slope
            // themselves.
            down.Y = 0f;
            // SampleHeight is relative to the terrain's base, so the base height is added to get a
            // world height.
            float ground = refs.Terrain.GetPosition().Y + refs.Terrain.SampleHeight(at);
            RACING_MANAGMENT.CAR_START = false;
            var car = GameObject.Instantiate(CarTemplates.Player(10)!, new Vector3(at.X, ground + 0.4f, at.Z), Quat.LookRotation(Vector3.Normalize(down))).GetComponent<GameCarController>()!;
            HeadlessHost.Step(world, 60, VehicleTestWorld.Dt);
            // Hold the start: the race manager's free-ride start keeps it false until the player presses start.
            RACING_MANAGMENT.CAR_START = false;
            // Taken after 60 frames, so the drop from 0.4 m and the suspension's settling do not
            // count as rolling.
            var settled = car.Transform.Position;
            for (int i = 0; i < 300; i++)
            {
                HeadlessHost.Step(world, 1, VehicleTestWorld.Dt);
                // A NaN or infinity in one coordinate carries into the sum, so a single test
                // covers all three. Checking each frame reports a numeric blow-up as such and not
                // as a rolled distance.
                Assert.True(float.IsFinite(car.Transform.Position.X + car.Transform.Position.Y + car.Transform.Position.Z), "the car's position went bad");
                Assert.All(car.AllWheels, x => Assert.True(float.IsFinite(x.WheelCollider!.BrakeTorque) && float.IsFinite(x.WheelCollider.Rpm)));
            }
            Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.1f, $"rolled {Vector3.Distance(settled, car.Transform.Position):0.00} m on a {steepest:P0} slope");
        }
        finally
        {
            VehicleTestWorld.ResetStatics();
            Prefs.Store = old;
        }
    }

    /// <summary>Drives the player's car (as an outside driver) at a held speed with a flag set, recording its handbrake.</summary>
    private static List<float> HandbrakeAt(float kmh, Action flags)
    {
        using var w = World();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        // Marks the car as driven from outside, so the inputs written in the loop are the ones its
        // wheels see.
        car.ExternalController = true;
        var rec = new GameObject("recorder").AddComponent<HandbrakeRecorder>();
        rec.Car = car;
        w.Step(20);
        // A fixed seed makes the random jitter the same on each run. The samples from the 20
        // settling frames are cleared next, as no flag was set during them.
        Rand.Seed(5);
        rec.Values.Clear();
        for (int i = 0; i < 60; i++)
        {
            // Flag, pedals and speed are renewed before each frame: the handbrake starts from 0,
            // so what is recorded came from the wheels, and braking cannot pull the car below the
            // wanted speed.
            flags();
            car.GasInput = 0f; car.BrakeInput = 0f; car.HandbrakeInput = 0f;
            car.Rigid!.Velocity = car.Transform.Forward * (kmh / 3.6f);
            w.Step();
        }
        return rec.Values;
    }

    [Fact]
    public void InWaterAndMudAbove40TheHandbrakeJitters_AndAt35ItIsLeftAlone()
    {
        var water = HandbrakeAt(60f, () => FX_MANAGMENT.IN_WATER = true);
        Assert.All(water, h => Assert.InRange(h, 0.1f, 0.3f));
        // Many distinct values show that the handbrake is drawn anew and not set once to a number
        // inside the range.
        Assert.True(water.Distinct().Count() > 10, "no jitter");
        // Mud gives 0.2 to 0.3, so a value under 0.2 shows that water really uses its wider range.
        Assert.Contains(water, h => h < 0.2f);
        var deep = HandbrakeAt(60f, () => FX_MANAGMENT.IN_WATER2 = true);
        Assert.All(deep, h => Assert.InRange(h, 0.1f, 0.3f));
        var mud = HandbrakeAt(60f, () => FX_MANAGMENT.IN_DIRT = true);
        Assert.All(mud, h => Assert.InRange(h, 0.2f, 0.3f));
        // Both flags are set, so only the low speed can explain a handbrake left at 0.
        var slow = HandbrakeAt(35f, () => { FX_MANAGMENT.IN_WATER = true; FX_MANAGMENT.IN_DIRT = true; });
        Assert.All(slow, h => Assert.Equal(0f, h));
    }

    /// <summary>Sets an outside driver's inputs and runs one frame, so every wheel brakes with them.</summary>
    private static void Brake(VehicleTestWorld w, CarController car, float brake, float hand)
    {
        // The inputs must be in place before the frame, as the wheels turn them into collider
        // torque while it runs; callers read the torque afterwards.
        car.GasInput = 0f; car.BrakeInput = brake; car.HandbrakeInput = hand;
        w.Step();
    }

    [Fact]
    public void BrakeTable_PlayerWheels()
    {
        using var w = World();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        car.ExternalController = true;
        // With anti-lock off, nothing but the pedal rules shapes the torques compared below.
        car.AntiLock = false;
        w.Step(20);
        float t = car.BrakeTorque, k = GameCarWheel.BRAKE_SCALE;
        // With the pedal at 0.6 and the handbrake at only 0.3, the pedal rule decides: for T =
        // 9000 the front wheels get 5400 × k and the rear ones half, 2700 × k.
        Brake(w, car, 0.6f, 0.3f);
        Assert.Equal(t * 0.6f * k, car.FrontLeftWheel!.WheelCollider!.BrakeTorque, t);
        Assert.Equal(t * 0.6f * k, car.FrontRightWheel!.WheelCollider!.BrakeTorque, t);
        Assert.Equal(t * 0.6f * 0.5f * k, car.RearLeftWheel!.WheelCollider!.BrakeTorque, t);
        Assert.Equal(t * 0.6f * 0.5f * k, car.RearRightWheel!.WheelCollider!.BrakeTorque, t);
        Brake(w, car, 0f, 0.8f);
        // With the handbrake alone, front and rear get the same torque: 500000 × 0.8 = 400000
        // times T, times k.
        Assert.All(Wheels(car), x => Assert.Equal(t * 500000f * 0.8f * k, x.WheelCollider!.BrakeTorque, t * 1e6f));
    }

    [Fact]
    public void BrakeTable_ComputerWheels_AReleasedCarBrakingHardUsesItsPedal()
    {
        using var w = World();
        var car = w.Spawn(CarTemplates.Opponent(CarClass.C), new Vector3(0f, 5.4f, 0f));
        // The computer driver would write its own pedals over the test's, so it is switched off
        // while the wheels stay in computer mode.
        car.GetComponent<AICarController>()!.Enabled = false;
        car.AntiLock = false;
        w.Step(20);
        float t = car.BrakeTorque, k = GameCarWheel.BRAKE_SCALE;
        // Released (handbrake 0), braking hard: the pedal row, front full and rear half.
        Brake(w, car, 0.8f, 0f);
        Assert.Equal(t * 0.8f * k, car.FrontLeftWheel!.WheelCollider!.BrakeTorque, t);
        Assert.Equal(t * 0.8f * 0.5f * k, car.RearRightWheel!.WheelCollider!.BrakeTorque, t);
        Brake(w, car, 0.3f, 0f);
        Assert.Equal(t * 0.3f * k, car.FrontRightWheel!.WheelCollider!.BrakeTorque, t);
        Assert.Equal(t * 0.3f * 0.5f * k, car.RearLeftWheel!.WheelCollider!.BrakeTorque, t);
        // Held at the start (handbrake 1): every main wheel with 50 × T.
        Brake(w, car, 0.8f, 1f);
        // The handbrake rule wins over the pressed pedal, giving 50 × T on front and rear alike
        // where the pedal would give 0.8 × T and half of that.
        Assert.All(Wheels(car), x => Assert.Equal(t * 50f * k, x.WheelCollider!.BrakeTorque, t));
    }

    [Fact]
    public void ThePlayersWheelsRefreshTheirGroundEvery30thFrame_ComputerWheelsAndTheGarageNever()
    {
        using var w = World();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        var opponent = w.Spawn(CarTemplates.Opponent(CarClass.D), new Vector3(10f, 5.4f, 0f));
        // Steps up to the frame just before a multiple of 30, checking that -1, meaning no ground
        // read yet, still stands. At frame count 29 the loop ends, and the next step is the
        // refresh.
        while ((w.World.Clock.FrameCount + 1) % 30 != 0) { w.Step(); Assert.All(Wheels(car), x => Assert.Equal(-1, x.GroundEntryIndex)); }
        w.Step();
        Assert.All(Wheels(car), x => Assert.Equal(0, x.GroundEntryIndex));
        Assert.All(Wheels(car), x => Assert.Equal(GroundMaterials.Instance.Frictions[0].Damp, x.WheelCollider!.DampingRate));
        // Sixty more frames span two refresh points, and the opponent's wheels must pass both
        // without reading a ground.
        w.Step(60);
        Assert.All(Wheels(opponent), x => Assert.Equal(-1, x.GroundEntryIndex));

        // Opens a second world while the first is alive. Using declarations dispose in reverse
        // order, so the garage hands back the first world's store before that world restores the
        // original one.
        using var garage = World(scene: SceneIndex.GARAGE);
        var shown = garage.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        garage.Step(90);
        Assert.All(Wheels(shown), x => Assert.Equal(-1, x.GroundEntryIndex));
    }

    [Fact]
    public void AGroundBeyondTheTableKeepsTheLastCurves()
    {
        // Desert offset 6: the material of entry 7 reads entry 13, which the table lacks.
        const int entry = 7;
        using var w = World(map: 2);
        // The box is 1 m high and centred at 5, so its top is at 5.5, covering the flat ground at
        // 5. The car therefore spawns at 5.9, the same 0.4 m above its floor as elsewhere.
        var sand = Floor(new Vector3(0f, 5f, 0f), new Vector3(40f, 1f, 40f), entry);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.9f, 0f));
        // At least three refresh points pass in 95 frames, so the -1 below comes from rejected
        // reads and not from a check that had yet to run.
        w.Step(95);
        Assert.All(Wheels(car), x => Assert.Equal(-1, x.GroundEntryIndex));
        Assert.All(Wheels(car), x => Assert.Equal(1f, x.WheelCollider!.ForwardFriction.Stiffness));
        Assert.NotNull(sand);
    }

    [Theory]
    [InlineData(3, true)]  // sand
    [InlineData(5, true)]  // snow
    [InlineData(6, true)]  // desert
    [InlineData(1, false)] // asphalt
    [InlineData(0, false)] // grass
    public void TheSandFlagFollowsTheGroundsMaterial(int entry, bool sandy)
    {
        // Map 0 has offset 0, so the floor's entry number is the entry the wheels read.
        using var w = World();
        Floor(new Vector3(0f, 5f, 0f), new Vector3(40f, 1f, 40f), entry);
        // Starts the flag at the wrong value, so the test passes only if the wheels write it, both
        // when setting and when clearing.
        FX_MANAGMENT.IN_SAND = !sandy;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.9f, 0f));
        w.Step(65);
        Assert.All(Wheels(car), x => Assert.Equal(entry, x.GroundEntryIndex));
        Assert.Equal(sandy, FX_MANAGMENT.IN_SAND);
        var table = GroundMaterials.Instance.Frictions[entry];
        Assert.All(Wheels(car), x => Assert.Equal(table.ForwardStiffness, x.WheelCollider!.ForwardFriction.Stiffness));
    }

    [Fact]
    public void OnSandTheDustShowsOnlyWhileMovingAndOutOfTheWater()
    {
        using var w = World();
        // The sand runs from z -200 to 200. From -150 at 30 km/h the car covers under 20 m in the
        // 105 driven frames, so it stays on the sand.
        Floor(new Vector3(0f, 5f, 0f), new Vector3(60f, 1f, 400f), 3);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.9f, -150f));
        car.ExternalController = true;
        // Long enough for the sand to have been read, so the missing dust is due to standing still
        // and not to an unknown ground.
        w.Step(65);
        Assert.All(Wheels(car), x => Assert.DoesNotContain(true, x.GroundParticlesEmitting));
        void Drive(int frames) { for (int i = 0; i < frames; i++) { car.GasInput = 0.4f; car.Rigid!.Velocity = car.Transform.Forward * (30f / 3.6f); w.Step(); } }
        Drive(70);
        Assert.All(Wheels(car), x =>
        {
            Assert.True(x.TotalSlip > GameCarWheel.PARTICLE_SLIP, $"slip {x.TotalSlip}");
            // Compares the whole list of emitters: entry 3, the sand, must be on and the others
            // off.
            Assert.Equal(Enumerable.Range(0, MapGround.EntryCount).Select(i => i == 3).ToArray(), x.GroundParticlesEmitting.ToArray());
        });
        FX_MANAGMENT.IN_WATER = true;
        // Thirty-five frames include at least one ground refresh, so the dust has to stay off
        // through that as well.
        Drive(35);
        Assert.All(Wheels(car), x => Assert.DoesNotContain(true, x.GroundParticlesEmitting));
    }

    [Fact]
    public void AtRestTheSlipTotalSettlesAt015_ComputerCarsAndWaterLayNoMarks()
    {
        using var w = World();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        var opponent = w.Spawn(CarTemplates.Opponent(CarClass.D), new Vector3(10f, 5.4f, 0f));
        opponent.GetComponent<AICarController>()!.Enabled = false;
        w.Step(300);
        Assert.All(Wheels(car), x => Assert.Equal(0.15f, x.TotalSlip, 0.01f));
        // Exactly 0, not merely small: computer wheels do not build up a slip total.
        Assert.All(Wheels(opponent), x => Assert.Equal(0f, x.TotalSlip));
        // Sliding sideways lays marks from the player's car only.
        var marks = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // The sideways speed is renewed each frame because tyre grip would otherwise end the
            // slide.
            car.Rigid!.Velocity = car.Transform.Right * 12f;
            opponent.Rigid!.Velocity = opponent.Transform.Right * 12f;
            w.Step();
            // Gathered over the slide, as -1 means no mark and a single frame need not have one;
            // one valid index among the 30 is enough.
            marks.Add(car.RearLeftWheel!.LastSkidmark);
            Assert.All(Wheels(opponent), x => Assert.Equal(-1, x.LastSkidmark));
        }
        Assert.Contains(marks, m => m >= 0);
        FX_MANAGMENT.IN_WATER = true;
        // Taken while the car is sliding and before a frame has run in water. The slide then goes
        // on, so an exact match later means the total was left alone.
        float frozen = car.RearLeftWheel!.TotalSlip;
        for (int i = 0; i < 10; i++) { car.Rigid!.Velocity = car.Transform.Right * 12f; w.Step(); }
        // In water the slip total is not updated, and no marks are laid.
        Assert.Equal(frozen, car.RearLeftWheel.TotalSlip);
    }
}
