/*
 * Puts cars into a simulated world, writes speeds, inputs or flags directly, and reads the
 * controller's fields and the shared statics, mostly after a step. Opponents have their AI
 * switched off, so changes on them come from the controller and the physics. Cars that must hold a
 * speed hang about 100 up without gravity and count as flying; the others start near the ground.
 * The air, drift and top speed flags and SPEED_ follow the player's car only, so some tests leave
 * a known value there and check that it stays.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>What the game adds to the car controller: speed band, player flags, flight locks, damage, silence, exhausts.</summary>
[Collection("Statics")]
public class CarControllerDemandsTests
{
    /// <summary>An opponent without its driver, so nothing but the controller acts on it.</summary>
    private static GameCarController Opponent(VehicleTestWorld w, Vector3 at, float yaw = 0f)
    {
        var car = w.Spawn(CarTemplates.Opponent(CarClass.D), at, yaw);
        car.GetComponent<AICarController>()!.Enabled = false;
        return car;
    }

    /// <summary>The car far above the ground with gravity off: its speed holds still, and it counts as flying.</summary>
    private static void Float(GameCarController car, float kmh)
    {
        car.Rigid!.UseGravity = false;
        // Velocity is in metres per second: 80 km/h becomes 80 / 3.6 = 22.2 along the car's nose.
        car.Rigid.Velocity = car.Transform.Forward * (kmh / 3.6f);
    }

    [Fact]
    public void TheBandIsFixedWhenTheCarIsEnabled_FromTheTemplatesTopSpeed_AndRaisedMoreAfterABet()
    {
        using var w = new VehicleTestWorld();
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        float top = CarTemplates.Opponent(CarClass.D).GetComponent<CarController>()!.MaxSpeed;
        // Read straight after the spawn, without a step. For a template top speed of 120 the three
        // are 120, 100 and 155, and a car enabled while STAVKA_P is set gets 165 as NEW_SPEED.
        Assert.Equal((top, top - 20f, top + 35f), (car.OLD_SPEED, car.OLD_SPEED2, car.NEW_SPEED));
        RACING_MANAGMENT.STAVKA_P = true;
        var bet = Opponent(w, new Vector3(10f, 5.4f, 0f));
        Assert.Equal(top + 45f, bet.NEW_SPEED);
        // A later start step's tuning does not reach the band.
        bet.MaxSpeed = 150f;
        w.Step();
        Assert.Equal(top + 45f, bet.NEW_SPEED);
    }

    [Fact]
    public void AnOpponentStandingAtTheStartGetsItsOldTopSpeedBackEveryFrame()
    {
        using var w = new VehicleTestWorld();
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        w.Step(10);
        for (int i = 0; i < 5; i++)
        {
            // One step is enough to replace the 999, so a standing opponent does not wait for the
            // 50th frame as a fast one does.
            car.MaxSpeed = 999f;
            w.Step();
            Assert.Equal(car.OLD_SPEED, car.MaxSpeed);
        }
    }

    [Theory]
    [InlineData(5f, 'N')]
    [InlineData(9.9f, 'N')]
    [InlineData(10.1f, 'O')]
    [InlineData(59.9f, 'O')]
    [InlineData(60.1f, '2')]
    [InlineData(70f, '2')]
    [InlineData(99.9f, '2')]
    [InlineData(100.1f, 'H')]
    [InlineData(150f, 'H')]
    public void AFastOpponentTakesItsBandByTheCameraDistance_OnlyOnEvery50thFrame(float distance, char band)
    {
        // The rows lie on either side of the limits 10, 60 and 100. For a top speed of 120 the
        // four bands give 155, 120, 100 and, beyond 100, half of that last speed, 50.
        using var w = new VehicleTestWorld();
        var car = Opponent(w, new Vector3(0f, 105f, 0f));
        Float(car, 80f);
        float marker = 1234f;
        car.MaxSpeed = marker;
        bool checkedBand = false;
        // The camera rides with the car, so the distance holds while it moves.
        w.Camera.Transform.SetParent(car.Transform, false);
        w.Camera.Transform.LocalPosition = new Vector3(distance, 0f, 0f);
        for (int i = 0; i < 60; i++)
        {
            // The clock counts up inside the step, so the frame about to run is the count plus
            // one. Sixty frames in a row hold at least one multiple of 50.
            int next = w.World.Clock.FrameCount + 1;
            w.Step();
            if (next % 50 != 0)
            {
                if (!checkedBand) Assert.Equal(marker, car.MaxSpeed);
                continue;
            }
            float expected = band switch { 'N' => car.NEW_SPEED, 'O' => car.OLD_SPEED, '2' => car.OLD_SPEED2, _ => car.OLD_SPEED2 * 0.5f };
            Assert.Equal(expected, car.MaxSpeed);
            checkedBand = true;
            car.MaxSpeed = marker;
        }
        Assert.True(checkedBand);
    }

    [Fact]
    public void APoliceCarKeepsItsTopSpeed_AndMakesNoEngineBrakeOrReversingSound()
    {
        using var w = new VehicleTestWorld();
        var prefab = GameObject.Instantiate(CarTemplates.Police(), new Vector3(0f, 105f, 0f), Quaternion.Identity);
        var police = prefab.Transform.Find("POLICE")!.GameObject.GetComponent<GameCarController>()!;
        Assert.Empty(police.EngineSoundSources);
        // The controller is started by hand, with a non-kinematic body so that the velocity from
        // the helper can carry it.
        police.ExternalController = true;
        police.Rigid!.IsKinematic = false;
        police.Enabled = true;
        Float(police, 80f);
        police.MaxSpeed = 140f;
        for (int i = 0; i < 60; i++)
        {
            // Full brake before each step: at this speed an opponent's brake sound would play. The
            // 60 frames include a 50th, where an opponent would also lose its 140 to a band speed.
            police.BrakeInput = 1f;
            w.Step();
            Assert.False(police.BrakeSound.Playing);
            Assert.False(police.ReversingSound.Playing);
        }
        Assert.Equal(140f, police.MaxSpeed);
        Assert.Empty(police.EngineSoundSources);
        Assert.Empty(police.AllSoundSlots().Where(s => s.Name.StartsWith("Engine", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnOpponentsBrakeSoundFollowsItsBrakeAbove10KmH()
    {
        using var w = new VehicleTestWorld();
        var car = Opponent(w, new Vector3(0f, 105f, 0f));
        Float(car, 60f);
        car.BrakeInput = 0.7f;
        w.Step();
        Assert.Equal(0.7f, car.BrakeSound.Volume, 3);
    }

    [Theory]
    [InlineData(129.5f, true)]
    [InlineData(129.0f, false)]
    public void ThePlayersTopSpeedFlagIsSetWithin1KmHOfTheMaximum(float kmh, bool atTop)
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 105f, 0f));
        car.MaxSpeed = 130f;
        // With a maximum of 130, 129.5 is 0.5 short and sets the flag, while 129.0 is a full 1
        // short and does not.
        Float(car, kmh);
        w.Step();
        Assert.Equal(atTop, FX_MANAGMENT.IN_SPEED);
        Assert.Equal(kmh, VehicleStatics.SPEED_, 2);
    }

    [Theory]
    [InlineData(SceneIndex.SUMMER, 0.5f, true)]
    [InlineData(SceneIndex.SUMMER, 5f, false)]
    [InlineData(SceneIndex.SNOW, 0.5f, false)]
    [InlineData(SceneIndex.DESERT, -3f, false)]
    public void DeepWaterIsTheSummerMapOnly_WhenTheCarIsBelowHeight1(int scene, float ground, bool deep)
    {
        using var w = new VehicleTestWorld(scene, ground);
        // Placed 0.4 over the ground: ground 0.5 gives 0.9, below the limit of 1, and ground 5
        // gives 5.4. The snow and desert rows are below 1 too, so there the scene keeps the flag
        // off.
        w.SpawnPlayer(0, new Vector3(0f, ground + 0.4f, 0f));
        w.Step(30);
        Assert.Equal(deep, FX_MANAGMENT.IN_WATER2);
    }

    [Fact]
    public void AnOpponentDoesNotWriteThePlayersSpeed_OrTheFlags()
    {
        using var w = new VehicleTestWorld(groundY: 0.2f);
        VehicleStatics.SPEED_ = 42f;
        var car = Opponent(w, new Vector3(0f, 100.6f, 0f));
        Float(car, 90f);
        w.Step(20);
        Assert.Equal(42f, VehicleStatics.SPEED_);
        Assert.False(FX_MANAGMENT.IN_AIR);
        Assert.False(FX_MANAGMENT.IN_WATER2);
        Assert.False(FX_MANAGMENT.IN_SPEED);
    }

    [Fact]
    public void ThePlayerFlyingAbove30KmHIsInTheAir_AndTheRollLockPulsesInTheLastThirdOfEachCycle()
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 105f, 0f));
        Float(car, 60f);
        var locks = new List<RigidbodyConstraints>();
        // 45 steps of 0.02 s are 0.9 s, or six cycles. Two locked steps of seven are 0.29 and
        // three of eight 0.38, hence the limits below.
        for (int i = 0; i < 45; i++) { w.Step(); locks.Add(car.Rigid!.Constraints); }
        Assert.True(FX_MANAGMENT.IN_AIR);
        Assert.Contains(RigidbodyConstraints.FreezeRotationZ, locks);
        Assert.Contains(RigidbodyConstraints.None, locks);
        Assert.DoesNotContain(locks, c => c is not (RigidbodyConstraints.FreezeRotationZ or RigidbodyConstraints.None));
        // 0.15 s cycles of 0.02 s steps: locked for two or three steps of every seven or eight.
        float share = locks.Count(c => c == RigidbodyConstraints.FreezeRotationZ) / (float)locks.Count;
        Assert.InRange(share, 0.2f, 0.4f);
    }

    [Fact]
    public void AJumpAt25KmHKeepsTheAirFlag_WhileTheTimerAndTheRollLockStillRun()
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 105f, 0f));
        Float(car, 25f);
        var locks = new HashSet<RigidbodyConstraints>();
        for (int i = 0; i < 30; i++) { w.Step(); locks.Add(car.Rigid!.Constraints); }
        Assert.False(FX_MANAGMENT.IN_AIR);
        Assert.Contains(RigidbodyConstraints.FreezeRotationZ, locks);
        // Below 30 km/h the flag is neither set nor cleared: the false from the start has stayed,
        // and this true must stay too.
        FX_MANAGMENT.IN_AIR = true;
        w.Step(5);
        Assert.True(FX_MANAGMENT.IN_AIR);
    }

    [Fact]
    public void AComputerCarFreezesPitchInTheAirAndIsFreeOnTheGround()
    {
        using var w = new VehicleTestWorld();
        var flying = Opponent(w, new Vector3(0f, 105f, 0f));
        Float(flying, 60f);
        var grounded = Opponent(w, new Vector3(20f, 5.4f, 0f));
        w.Step(30);
        Assert.Equal(RigidbodyConstraints.FreezeRotationX, flying.Rigid!.Constraints);
        Assert.Equal(RigidbodyConstraints.None, grounded.Rigid!.Constraints);
    }

    [Fact]
    public void ThePlayerLandingClearsTheAirFlagAndReleasesTheLocks()
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 8f, 0f));
        VehicleTestWorld.Launch(car, 50f);
        // The car must be seen in the air first, or the wait for the flag to drop would end at
        // once and prove nothing about landing.
        w.Step(3);
        Assert.True(FX_MANAGMENT.IN_AIR);
        Assert.True(w.StepUntil(() => !FX_MANAGMENT.IN_AIR, 200));
        Assert.Equal(RigidbodyConstraints.None, car.Rigid!.Constraints);
    }

    /// <summary>Slides a car sideways along the ground at <paramref name="kmh"/>.</summary>
    private static void Slide(VehicleTestWorld w, GameCarController car, float kmh, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Written anew before each step, as the tyres would otherwise slow the slide. The
            // vertical speed is kept, so the car still settles under gravity.
            car.Rigid!.Velocity = car.Transform.Right * (kmh / 3.6f) + new Vector3(0f, car.Rigid.Velocity.Y, 0f);
            w.Step();
        }
    }

    [Fact]
    public void ThePlayerDriftsAbove40KmH_SlowerSlidesKeepTheFlag_AndRollingStraightClearsIt()
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        w.Step(30);
        // 20 km/h is too slow to set the flag, 60 sets it, and 25 keeps it as it is. Rolling
        // straight then clears it, and the loop allows up to 120 steps for that.
        Slide(w, car, 20f, 10);
        Assert.False(FX_MANAGMENT.IN_DRIFT);
        Slide(w, car, 60f, 10);
        Assert.True(FX_MANAGMENT.IN_DRIFT);
        Slide(w, car, 25f, 5);
        Assert.True(FX_MANAGMENT.IN_DRIFT);
        for (int i = 0; i < 120 && FX_MANAGMENT.IN_DRIFT; i++)
        {
            car.Rigid!.Velocity = car.Transform.Forward * (20f / 3.6f);
            w.Step();
        }
        Assert.False(FX_MANAGMENT.IN_DRIFT);
    }

    [Fact]
    public void AnOpponentDriftingLeavesThePlayersDriftFlagAlone()
    {
        using var w = new VehicleTestWorld();
        var car = Opponent(w, new Vector3(0f, 5.4f, 0f));
        w.Step(30);
        Slide(w, car, 70f, 20);
        Assert.False(FX_MANAGMENT.IN_DRIFT);
        // Shows that the opponent really slid, so the clear flag is not just the result of a
        // missing drift.
        Assert.True(MathF.Abs(car.DriftAngle) > 0.05f);
    }

    [Fact]
    public void WithTheEngineOffThePlayersHandbrakeIsOn_UnlessTheGamepadButtonDecides()
    {
        using var w = new VehicleTestWorld();
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        w.Step(5);
        car.EngineRunning = false;
        w.Step();
        Assert.Equal(1f, car.HandbrakeInput);
        // From here the pad's B button decides instead of the engine: 0 while released, 1 while
        // pressed. Once CanControl is off, handbrake and gas are both 0.
        VehicleSettings.Instance.ControllerType = ControllerType.Custom;
        w.Step();
        Assert.Equal(0f, car.HandbrakeInput);
        var pad = w.World.Input.Pads[0];
        pad.Connected = true;
        pad.Buttons[(int)PadButton.B] = true;
        w.Step();
        Assert.Equal(1f, car.HandbrakeInput);
        pad.Buttons[(int)PadButton.B] = false;
        car.CanControl = false;
        w.Step();
        Assert.Equal(0f, car.HandbrakeInput);
        Assert.Equal(0f, car.GasInput);
    }

    [Fact]
    public void InWaterEveryCarsExhaustsGoDead()
    {
        using var w = new VehicleTestWorld();
        var player = w.SpawnPlayer(13, new Vector3(0f, 5.4f, 0f));
        var opponent = Opponent(w, new Vector3(10f, 5.4f, 0f));
        w.Step(10);
        Assert.Contains(player.Exhausts, e => e.SmokeEmitting);
        FX_MANAGMENT.IN_WATER = true;
        // Flame light and sound are lit by hand, so the next step has something to put out.
        foreach (var e in player.Exhausts.Concat(opponent.Exhausts)) { e.FlameLightIntensity = 1.5f; e.FlameSoundPlaying = true; }
        w.Step();
        Assert.All(player.Exhausts.Concat(opponent.Exhausts), e =>
        {
            Assert.False(e.SmokeEmitting);
            Assert.Equal(0f, e.FlameLightIntensity);
            Assert.False(e.FlameSoundPlaying);
        });
        FX_MANAGMENT.IN_WATER = false;
        // The dead state does not latch: one step after leaving the water the player's exhausts
        // smoke again.
        w.Step();
        Assert.Contains(player.Exhausts, e => e.SmokeEmitting);
    }
}
