using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.FreeRide;

/// <summary>
/// Score runs on real drives: the player's car on the summer map, driven with the keyboard. Each frame the test
/// follows the driving flags with its own account of the rules (stretch, counting threshold, points) and checks
/// the events manager's points against it.
/// </summary>
[Collection("Statics")]
public sealed class RunDriveTests
{
    private const float Dt = 1f / 60f;

    private sealed class Drive : IDisposable
    {
        public readonly Versta.Platform.World World;
        public readonly EVENTS_MANAGMENT Em;
        public readonly GameCarController Car;
        public readonly MapSceneRefs Refs;
        private readonly ProfileStore _old;

        public Drive(int spawn = 0)
        {
            _old = Prefs.Store;
            Prefs.Store = ProfileStore.InMemory();
            GameStatics.ResetAll();
            GamesService.Open(null);
            MENU_MANAGER.FREE_MODE_RIDE = true;
            MENU_MANAGER.LANGUAGE = 1;
            World = new Versta.Platform.World(headless: true);
            World.RegisterScene(SceneIndex.SUMMER, MapScene.Create(MapKind.Summer));
            World.LoadSceneNow(SceneIndex.SUMMER);
            HeadlessHost.Step(World, 1, Dt);
            // The player has pressed the free-ride start: the wheels no longer hold the car.
            RACING_MANAGMENT.CAR_START = true;
            Refs = World.FindObjectOfType<MapSceneRefs>()!;
            Em = World.Find("GAME_MANAGMENT")!.GetComponent<EVENTS_MANAGMENT>()!;
            var s = Refs.Plan.FreeRideSpawns[spawn];
            Car = GameObject.Instantiate(CarTemplates.Player(13)!, s.Position + Vector3.UnitY * 0.3f, Quat.Euler(0f, s.Yaw, 0f)).GetComponent<GameCarController>()!;
            // Settle, and let the manager find the car.
            HeadlessHost.Step(World, 150, Dt);
        }

        public void Key(Key k, bool down) => World.Input.SetKey(k, down);

        public void Dispose()
        {
            World.Dispose();
            GameStatics.ResetAll();
            GamesService.Open(null);
            Prefs.Store = _old;
        }
    }

    /// <summary>The test's own account of one kind's run rules.</summary>
    private sealed class Oracle(float stretchRate, float threshold, float speedNeeded, float divisor, bool sceneTimerOnCountingOnly)
    {
        public float Stretch, Scene;
        public int CountingFrames;

        public void Frame(bool flag, float speed, float dt)
        {
            if (!flag) { Stretch = 0f; return; }
            Stretch += dt * stretchRate;
            bool counts = Stretch > threshold && speed > speedNeeded;
            if (counts) CountingFrames++;
            if (!sceneTimerOnCountingOnly || counts) Scene += dt * stretchRate;
        }

        public int Points => Mathf.RoundToInt(Scene * 10000f / divisor);
    }

    [Fact]
    public void A_drift_on_the_asphalt_counts_about_48_points_a_counting_second()
    {
        using var d = new Drive();
        Assert.Same(d.Car.GameObject, d.Em.PLAYER_CAR);
        var drift = new Oracle(1f / 1.5f, 0.4f, 40f, 140f, sceneTimerOnCountingOnly: true);
        d.Key(Key.Up, true);
        for (int i = 0; i < 900 && VehicleStatics.SPEED_ < 75f; i++) HeadlessHost.Step(d.World, 1, Dt);
        Assert.True(VehicleStatics.SPEED_ > 60f, $"speed {VehicleStatics.SPEED_}");
        // Throw it sideways: full lock and the handbrake, then hold the slide on the throttle.
        d.Key(Key.Left, true);
        d.Key(Key.Space, true);
        bool sawBox = false;
        float speedBefore = VehicleStatics.SPEED_;
        for (int i = 0; i < 150; i++)
        {
            // The handbrake locks all four wheels, which slide straight on; a flick of the body starts the slide.
            if (i == 8)
            {
                d.Key(Key.Space, false);
                d.Car.Rigid!.AngularVelocity = d.Car.Transform.Up * -2.5f;
            }
            // The manager reads the speed the car published last frame.
            speedBefore = VehicleStatics.SPEED_;
            HeadlessHost.Step(d.World, 1, Dt);
            drift.Frame(FX_MANAGMENT.IN_DRIFT, speedBefore, d.World.Clock.DeltaTime);
            sawBox |= d.Em.DRIFT_OBJ!.ActiveSelf;
        }
        d.Key(Key.Left, false);
        d.Key(Key.Up, false);
        Assert.True(drift.CountingFrames > 20, $"the slide counted {drift.CountingFrames} frames");
        Assert.True(sawBox);
        Assert.InRange(d.Em.DRIFT_SCORES, drift.Points - 2, drift.Points + 2);
        Assert.Equal(EVENTS_MANAGMENT.Points(d.Em.drift_time, 140f), d.Em.DRIFT_SCORES);
        // 10000 / 140 / 1.5 = 47.6 points per counting timer second.
        float countingSeconds = drift.CountingFrames * Dt * 1.2f;
        Assert.InRange(d.Em.DRIFT_SCORES / countingSeconds, 44f, 51f);
    }

    [Fact]
    public void A_jump_off_a_ramp_counts_its_time_in_the_air_and_its_run_becomes_the_record()
    {
        using var d = new Drive();
        // A ramp 30 m down the road: 14 m long, its far end 4 m up.
        var fwd = d.Car.Transform.Forward;
        fwd.Y = 0f;
        fwd = Vector3.Normalize(fwd);
        var at = d.Car.Transform.Position + fwd * 30f;
        var ramp = new GameObject("RAMP");
        float ground = d.Refs.Terrain.GetPosition().Y + d.Refs.Terrain.SampleHeight(at);
        float angle = MathF.Atan2(4f, 14f) * 180f / MathF.PI;
        ramp.Transform.Position = new Vector3(at.X, ground + 2f - 0.2f, at.Z);
        ramp.Transform.Rotation = Quat.LookRotation(fwd) * Quat.Euler(-angle, 0f, 0f);
        var box = ramp.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 0.4f, 14.6f);
        HeadlessHost.Step(d.World, 2, Dt);

        var air = new Oracle(0.5f, 0.4f, 30f, 300f, sceneTimerOnCountingOnly: false);
        d.Key(Key.Up, true);
        d.Car.Rigid!.Velocity = fwd * (90f / 3.6f);
        bool flew = false;
        for (int i = 0; i < 900; i++)
        {
            float speedBefore = VehicleStatics.SPEED_;
            HeadlessHost.Step(d.World, 1, Dt);
            // The routine itself may drop the flag (below 30 km/h) after counting, so the flag of the frame shows
            // in the stretch: it is above 0 after a frame exactly when the flag was up. The slow motion changes
            // the frame time, so take the clock's.
            air.Frame(d.Em.air_time_show > 0f, speedBefore, d.World.Clock.DeltaTime);
            if (FX_MANAGMENT.IN_AIR && d.Em.air_time_show > 0.45f) flew = true;
            if (flew && !FX_MANAGMENT.IN_AIR && d.Em.air_time_show == 0f) break;
        }
        d.Key(Key.Up, false);
        Assert.True(flew, $"the car flew off the ramp: at {d.Car.Transform.Position}, ramp {at}, {VehicleStatics.SPEED_} km/h");
        Assert.True(d.Em.AIR_ > 0f);
        Assert.Equal(EVENTS_MANAGMENT.Points(d.Em.air_time, 300f), d.Em.AIR_SCORES);
        // One timer second in the air is worth about 16.7 points.
        Assert.InRange(d.Em.AIR_SCORES, air.Points - 2, air.Points + 2);
        // Above 9 points the run becomes the record by the end of its pause (6 timer seconds), reported once.
        Assert.True(d.Em.AIR_ > 9f, $"a jump of {d.Em.AIR_} points");
        HeadlessHost.Step(d.World, 420, Dt);
        Assert.Equal(d.Em.AIR_, Prefs.GetFloat(StoreKeys.AIR_REC));
        Assert.Single(GamesService.Scores(EVENTS_MANAGMENT.BOARD_AIR));
        Assert.Equal((long)d.Em.AIR_, GamesService.Scores(EVENTS_MANAGMENT.BOARD_AIR)[0].Score);
    }

    [Fact]
    public void A_top_speed_run_counts_about_four_points_a_second_after_its_first_stretch()
    {
        using var d = new Drive();
        d.Car.MaxSpeed = 45f;
        var speed = new Oracle(1f / 2.3f, 0.9f, float.NegativeInfinity, 1000f, sceneTimerOnCountingOnly: false);
        d.Key(Key.Up, true);
        for (int i = 0; i < 900; i++)
        {
            HeadlessHost.Step(d.World, 1, Dt);
            speed.Frame(FX_MANAGMENT.IN_SPEED, 0f, d.World.Clock.DeltaTime);
        }
        d.Key(Key.Up, false);
        Assert.True(speed.CountingFrames > 100, $"counted {speed.CountingFrames} frames at top speed");
        Assert.Equal(speed.Points, d.Em.SPEED_SCORES);
        Assert.True(d.Em.SPEED_OBJ!.ActiveSelf || d.Em.SPEED_TEXT_ALL!.ActiveSelf);
    }
}
