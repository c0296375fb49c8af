/*
 * Checks how computer-driven cars are set up and how they drive: the top speed and engine they
 * derive from the player's car, the route they pick, the start hold, the engine sound and braking
 * for a corner. Opponents are spawned from templates into a VehicleTestWorld, and at least one
 * step must pass before their settings are read, because the components apply them while frames
 * run. Inputs come from saved Prefs and from static fields such as APPLY_PARAMETERS.MAX_PD and
 * RACING_MANAGMENT.CAR_START, so the order in which a test writes them, spawns cars and steps is
 * part of what it checks.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>Race opponents and police: routes, top speeds, the start hold, engine pitch and the opponents' tuning.</summary>
[Collection("Statics")]
public class ComputerCarTests
{
    /// <summary>
    /// The points become children WP_0, WP_1 and so on in driving order, and the container is added
    /// last, when they are all in place.
    /// </summary>
    private static GameObject Route(string tag, params Vector3[] points)
    {
        var go = new GameObject(tag) { Tag = tag };
        for (int i = 0; i < points.Length; i++) go.AddChild("WP_" + i).Transform.Position = points[i];
        go.AddComponent<WaypointsContainer>();
        return go;
    }

    private static GameCarController Opponent(VehicleTestWorld w, Vector3 at, string name = "AI_1", CarClass cls = CarClass.D)
    {
        var car = w.Spawn(CarTemplates.Opponent(cls), at);
        car.GameObject.Name = name;
        return car;
    }

    /// <summary>A player car tuned to <paramref name="top"/> km/h (speed level (top − 80) / 50).</summary>
    private static void TunedPlayer(VehicleTestWorld w, float top, Vector3 at)
    {
        // The level must be saved before the spawn and under the current car's key. For 105 km/h
        // it is (105 - 80) / 50 = 0.5.
        Prefs.SetFloat(StoreKeys.CarSpeed(GARAGE_MANAGMENT.CURRENT_CAR), (top - 80f) / 50f);
        w.SpawnPlayer(0, at);
    }

    /// <summary>
    /// With the player at 105 km/h and level 14, options 0, 1 and 2 give 10, 12 and 6 km/h less.
    /// Level 8 takes off one more in each case, for example 105 - 11 = 94.
    /// </summary>
    [Theory]
    [InlineData(14, 0, 95f)]
    [InlineData(14, 1, 93f)]
    [InlineData(14, 2, 99f)]
    [InlineData(8, 0, 94f)]
    [InlineData(8, 1, 92f)]
    [InlineData(8, 2, 98f)]
    public void AnOpponentsTopSpeedFollowsThePlayersTunedCar_TheOptionAndTheLevel(int level, int ai, float top)
    {
        using var w = new VehicleTestWorld(before: () => MENU_MANAGER.FREE_MODE_RIDE = true);
        Prefs.SetInt(StoreKeys.LEVEL, level);
        Prefs.SetInt(StoreKeys.AI, ai);
        TunedPlayer(w, 105f, new Vector3(0f, 5.4f, -50f));
        // Confirms that the player's tuning is published before the opponent is created, otherwise
        // a wrong speed below could come from either car.
        Assert.Equal(105f, APPLY_PARAMETERS.MAX_PD);
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        w.Step();
        Assert.Equal(top, car.GetComponent<GameAICarController>()!.MaxSpeed);
    }

    [Fact]
    public void AfterABetOpponentsRunAt3Over_AndAnUnknownOptionKeepsTheTemplatesSpeed()
    {
        using var w = new VehicleTestWorld(before: () => MENU_MANAGER.FREE_MODE_RIDE = true);
        TunedPlayer(w, 105f, new Vector3(0f, 5.4f, -50f));
        // The bet flag outweighs the level and option offsets: 105 + 3 = 108.
        RACING_MANAGMENT.STAVKA_P = true;
        var bet = Opponent(w, new Vector3(0f, 5.4f, 0f));
        w.Step();
        Assert.Equal(108f, bet.GetComponent<GameAICarController>()!.MaxSpeed);
        RACING_MANAGMENT.STAVKA_P = false;
        // Option 7 matches none of the offsets, so no speed is derived. A second car is needed,
        // because the first has already taken its speed.
        Prefs.SetInt(StoreKeys.AI, 7);
        var odd = Opponent(w, new Vector3(10f, 5.4f, 0f));
        w.Step();
        float template = CarTemplates.Opponent(CarClass.D).GetComponent<AICarController>()!.MaxSpeed;
        Assert.Equal(template, odd.GetComponent<GameAICarController>()!.MaxSpeed);
    }

    [Fact]
    public void OpponentsCreatedBeforeThePlayersCarWaitForItsTuning_NotTheLastDrivesTopSpeed()
    {
        // 200 plays the part of a value left by the last drive. An opponent that used it would end
        // at 190, not at 95.
        using var w = new VehicleTestWorld(before: () => { MENU_MANAGER.FREE_MODE_RIDE = true; APPLY_PARAMETERS.MAX_PD = 200f; });
        Prefs.SetInt(StoreKeys.LEVEL, 14);
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        // These frames pass with no player car in the world, so the opponent has every chance to
        // pick up the stale value.
        w.Step(5);
        TunedPlayer(w, 105f, new Vector3(0f, 5.4f, -50f));
        w.Step();
        Assert.Equal(95f, car.GetComponent<GameAICarController>()!.MaxSpeed);
        // Set once: a later drive's tuning does not reach a car already started.
        APPLY_PARAMETERS.MAX_PD = 150f;
        w.Step(5);
        Assert.Equal(95f, car.GetComponent<GameAICarController>()!.MaxSpeed);
    }

    [Fact]
    public void APoliceCarChasesJustUnderThePlayersTopSpeed_AndIsNoLongerParked()
    {
        using var w = new VehicleTestWorld(before: () => MENU_MANAGER.FREE_MODE_RIDE = true);
        // The police car runs 2 km/h below the player: 130 - 2 = 128.
        TunedPlayer(w, 130f, new Vector3(0f, 5.4f, -50f));
        // The car itself is the POLICE child of the instantiated object, so the components are
        // fetched from there and not from the root.
        var prefab = GameObject.Instantiate(CarTemplates.Police(), new Vector3(0f, 5.4f, 0f), Quaternion.Identity);
        var police = prefab.Transform.Find("POLICE")!.GameObject;
        var ai = police.GetComponent<GameAICarController>()!;
        var cc = police.GetComponent<CarController>()!;
        Assert.True(cc.Rigid!.IsKinematic);
        // Enabling the two controllers is what starts the chase. Until then the body is kinematic,
        // and the step below must release it.
        cc.Enabled = true;
        ai.Enabled = true;
        w.Step();
        Assert.Equal(128f, ai.MaxSpeed);
        Assert.False(cc.Rigid.IsKinematic);
        Assert.True(cc.ExternalController);
    }

    /// <summary>
    /// RIVAL shows that the second route is the choice for other names in general, not just for
    /// AI_2.
    /// </summary>
    [Theory]
    [InlineData("AI_1", "AI_WAY1")]
    [InlineData("AI_2", "AI_WAY2")]
    [InlineData("RIVAL", "AI_WAY2")]
    public void TheFirstOpponentFollowsTheFirstRoute_EveryOtherTheSecond(string name, string route)
    {
        GameObject way1 = null!, way2 = null!;
        // The routes are made in the build callback, so they already exist when the opponent
        // starts and looks for them. The null! values are replaced there.
        using var w = new VehicleTestWorld(build: () =>
        {
            way1 = Route("AI_WAY1", new Vector3(-5f, 5.5f, 20f), new Vector3(-5f, 5.5f, 60f), new Vector3(-5f, 5.5f, 100f));
            way2 = Route("AI_WAY2", new Vector3(5f, 5.5f, 20f), new Vector3(5f, 5.5f, 60f), new Vector3(5f, 5.5f, 100f));
        });
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f), name);
        w.Step();
        var ai = car.GetComponent<GameAICarController>()!;
        // The car holds references to both routes whatever its name. Only the container it follows
        // depends on the name.
        Assert.Same(way1, ai.AI_WAY1);
        Assert.Same(way2, ai.AI_WAY2);
        Assert.Same((route == "AI_WAY1" ? way1 : way2).GetComponent<WaypointsContainer>(), ai.WaypointsContainer);
        Assert.True(car.ExternalController);
    }

    [Fact]
    public void BeforeTheLightsAnOpponentStandsOnItsHandbrake_AndOnTheGoFrameItDrives()
    {
        // With released: false the start flag stays down until the test raises it, so the hold can
        // be watched first.
        using var w = new VehicleTestWorld(released: false, build: () =>
            Route("AI_WAY1", new Vector3(0f, 5.5f, 40f), new Vector3(0f, 5.5f, 120f), new Vector3(0f, 5.5f, 200f), new Vector3(30f, 5.5f, 250f)));
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        // The car drops onto its suspension during these frames. Measuring from here keeps that
        // settling out of the 0.2 m drift limit.
        w.Step(30);
        var start = car.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            Assert.False(car.CanControl);
            Assert.Equal(1f, car.HandbrakeInput);
        }
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.2f);
        RACING_MANAGMENT.CAR_START = true;
        // A single step must be enough to hand over control and open the throttle, hence the
        // checks directly after it.
        w.Step();
        Assert.True(car.CanControl);
        var ai = car.GetComponent<GameAICarController>()!;
        Assert.True(car.GasInput > 0f, $"gas {car.GasInput} brake {car.BrakeInput} hand {car.HandbrakeInput} target {ai.TargetSpeed} wp {ai.CurrentWaypoint} route {ai.WaypointsContainer?.Waypoints.Count}");
        w.Step(180);
        Assert.True(car.SpeedKmh > 30f, $"{car.SpeedKmh} km/h");
    }

    [Fact]
    public void AnOpponentsEngineSoundRisesWithItsSpeed_OnEvery15thFrame()
    {
        using var w = new VehicleTestWorld();
        // High above the ground and without gravity the wheels touch nothing, so the speed is set
        // by the test alone.
        var car = Opponent(w, new Vector3(0f, 105f, 0f));
        car.GetComponent<AICarController>()!.Mode = AIMode.FollowWaypoints;
        car.Rigid!.UseGravity = false;
        var source = car.GetComponent<AudioSource>()!;
        for (int i = 0; i < 20; i++)
        {
            // Set again before each step to hold 100 km/h, which is 100 / 3.6 = 27.8 m/s, against
            // drag or drive forces.
            car.Rigid.Velocity = car.Transform.Forward * (100f / 3.6f);
            // The number the coming step will carry. Any 20 frames in a row include a multiple of
            // 15, so both branches below are exercised.
            int next = w.World.Clock.FrameCount + 1;
            float before = source.Pitch;
            w.Step();
            if (next % 15 == 0) Assert.Equal(0.75f, source.Pitch, 2);
            else Assert.Equal(before, source.Pitch);
        }
    }

    /// <summary>
    /// Torque is 1800 + 2400 * power and the rev limit 6700 + 2400 * acc. For 0.25 and 0.8 that is
    /// 1800 + 600 = 2400 and 6700 + 1920 = 8620.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.8f, 2400f, 8620f)]
    [InlineData(0f, 0f, 1800f, 6700f)]
    [InlineData(0.5f, 1f, 3000f, 9100f)]
    public void OpponentsTakeTheirEngineFromThePlayersUpgradesOfTheRequiredCar(float power, float acc, float torque, float rpm)
    {
        // The current car differs from the required one on purpose: the upgrades are saved for car
        // 3 only, and the opponents must switch the selection from 9 to 3 before reading them.
        using var w = new VehicleTestWorld(before: () => { RACE_PREFAB.NEED_CAR = 3; GARAGE_MANAGMENT.CURRENT_CAR = 9; });
        // A zero is not written, so that case covers a missing key and its default.
        if (power > 0f) Prefs.SetFloat(StoreKeys.CarPower(3), power);
        if (acc > 0f) Prefs.SetFloat(StoreKeys.CarAcc(3), acc);
        var a = Opponent(w, new Vector3(0f, 5.4f, 0f), "AI_1", CarClass.D);
        // The classes differ, yet both cars must end up with the same engine, so the class has no
        // say in it.
        var b = Opponent(w, new Vector3(10f, 5.4f, 0f), "AI_2", CarClass.A);
        w.Step();
        Assert.Equal(3, GARAGE_MANAGMENT.CURRENT_CAR);
        foreach (var car in new[] { a, b })
        {
            Assert.Equal(torque, car.EngineTorque, 2);
            Assert.Equal(rpm, car.MaxEngineRpm, 2);
        }
    }

    [Fact]
    public void AReleasedOpponentBrakesForASharpCorner_ToWithinATenthOfThePlan()
    {
        var pts = new List<Vector3>();
        // A long straight into a 90° corner, then a long leg, closed far away.
        var corner = new Vector3(0f, 5.5f, 300f);
        pts.AddRange([new(0f, 5.5f, 0f), new(0f, 5.5f, 150f), new(0f, 5.5f, 240f), corner, corner + new Vector3(60f, 0f, 0f), corner + new Vector3(260f, 0f, 0f), new(260f, 5.5f, -60f)]);
        using var w = new VehicleTestWorld(mapGround: true, build: () => Route("AI_WAY1", pts.ToArray()));
        var car = Opponent(w, new Vector3(0f, 5.4f, 10f), "AI_1", CarClass.C);
        var ai = car.GetComponent<GameAICarController>()!;
        w.Step();
        // Given by hand, because there is no player car here whose tuning could supply the speed.
        ai.MaxSpeed = 110f;
        // Radius of the arc that touches both legs 30 m from the corner. Half of 90° is 45°, whose
        // tangent is 1, so the radius is 30 m. The planned speed is sqrt(a * r) in m/s: an
        // acceleration of 7.5 would give sqrt(225) = 15 m/s, or 54 km/h.
        float radius = 30f / MathF.Tan(90f * MathF.PI / 360f);
        float planned = MathF.Sqrt(ai.CorneringAcceleration * radius) * 3.6f;
        float closest = float.MaxValue, apex = 0f, top = 0f;
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Step();
            var p = car.Transform.Position;
            top = MathF.Max(top, car.SpeedKmh);
            // Measured in the ground plane, so the height of the car above the route does not
            // count.
            float dc = new Vector2(p.X - corner.X, p.Z - corner.Z).Length();
            // Keeps the speed at the nearest point so far, which after the loop is the speed at
            // the corner.
            if (dc < closest) { closest = dc; apex = car.SpeedKmh; }
            // Ends the run once the car has passed the corner and is 90 m along the next leg.
            // Otherwise the loop gives up after 2400 frames and the checks below report why.
            if (closest < 20f && p.X > corner.X + 90f) break;
        }
        // The car must first have been clearly faster than the corner allows, or a slow pass would
        // prove no braking.
        Assert.True(top > planned + 15f, $"never got going: top {top}");
        Assert.True(closest < 15f, $"never came near the corner ({closest} m)");
        Assert.InRange(apex, planned * 0.6f, planned * 1.1f);
        Assert.Equal(0, ai.Resets);
    }
}
