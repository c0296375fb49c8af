/*
 * Checks the police rules of free ride: how a waiting car starts a chase, how the chase ends in
 * escape or arrest, and how roadblocks and new police cars appear. The tests call Passed, Rammed
 * and Entered directly instead of moving colliders, with the player's speed written to
 * VehicleStatics.SPEED_. Two alerts matter: p.alert belongs to one police car, while
 * FX_MANAGMENT.POLICE_ALERT is shared by the whole game. A step comes before the first call in the
 * police car tests, since the car takes its chase speed from the player's car in its first frame.
 */
using System.Numerics;
using Versta.Content.FreeRide;
using Versta.Platform;
using Xunit;
using static Versta.Tests.FreeRide.EventsTestWorld;

namespace Versta.Tests.FreeRide;

[Collection("Statics")]
public sealed class PoliceTests
{
    /// <summary>A free-ride world with a waiting police car 30 m from the camera and a player car of top speed 150.</summary>
    private static (EventsTestWorld W, POLICE_AI Police) Ride(int seed = 1, float playerTop = 150f, Vector3? at = null)
    {
        GameObject? police = null;
        var w = new EventsTestWorld(freeRide: true, events: false, seed: seed, afterManager: _ =>
        {
            // Runs while the scene is being built, before the player's car exists. The top speed
            // set on that car below is therefore in place before the police car's first frame.
            police = GameObject.Instantiate(PoliceContent.Armed(CarTemplates.Police()), at ?? new Vector3(0, 0, 30), Quaternion.Identity);
        });
        var cc = w.Car.AddComponent<CarController>();
        cc.ExternalController = true;
        cc.MaxSpeed = playerTop;
        return (w, police!.GetComponentInChildren<POLICE_AI>()!);
    }

    /// <summary>
    /// True only when both controllers and the light are on; one of them off is enough for false.
    /// </summary>
    private static bool On(POLICE_AI p) =>
        p.GetComponent<CarController>()!.Enabled && p.GetComponent<AICarController>()!.Enabled && p.POINT_LIGHT!.ActiveSelf;

    [Fact]
    public void A_waiting_car_has_its_lights_and_controllers_off_and_takes_its_chase_speed_from_this_drive()
    {
        var (w, p) = Ride(playerTop: 150f);
        using var _ = w;
        w.Step();
        Assert.False(On(p));
        // The chase speed is the player's top speed less 10: 150 - 10 = 140.
        Assert.Equal(140f, p.CHASE_SPEED);
    }

    [Fact]
    public void The_chase_speed_follows_this_drives_tuned_car_not_the_last_drives()
    {
        // A value as if left by an earlier drive. If the police car used it, its chase speed would
        // follow 333 and not this drive's car.
        APPLY_PARAMETERS.MAX_PD = 333f;
        Assert.Equal(POLICE_AI.ChaseSpeedFor(180f), 170f);
        var (w, p) = Ride(playerTop: 180f);
        using var _ = w;
        w.Car.AddComponent<APPLY_PARAMETERS>();
        w.Step();
        // Read after the step, because APPLY_PARAMETERS may change the top speed in its first
        // frame.
        float tuned = w.Car.GetComponent<CarController>()!.MaxSpeed;
        Assert.NotEqual(333f, APPLY_PARAMETERS.MAX_PD);
        Assert.Equal(tuned, APPLY_PARAMETERS.MAX_PD);
        Assert.Equal(POLICE_AI.ChaseSpeedFor(tuned), p.CHASE_SPEED);
    }

    /// <summary>
    /// The comparison is strict: exactly 140 is let go and 140.1 starts the chase.
    /// </summary>
    [Theory]
    [InlineData(140f, false)]
    [InlineData(140.1f, true)]
    public void Passing_faster_than_the_chase_speed_starts_a_chase(float speed, bool chase)
    {
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        VehicleStatics.SPEED_ = speed;
        p.Passed(w.Car);
        Assert.Equal(chase, p.alert);
        Assert.Equal(chase, FX_MANAGMENT.POLICE_ALERT);
        Assert.Equal(chase, On(p));
        if (chase) Assert.InRange(p.police_timer, 10f, 19f);
    }

    [Fact]
    public void A_pass_makes_a_challenge_one_time_in_four_and_a_ram_one_time_in_two_with_timers_over_their_whole_ranges()
    {
        int passEvents = 0, ramEvents = 0;
        var passTimers = new HashSet<int>();
        var ramTimers = new HashSet<int>();
        const int runs = 160;
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        for (int i = 0; i < runs; i++)
        {
            // Seeds 0 to 159 make the draws vary between runs but repeat from one test run to the
            // next, so the counts below are stable.
            Rand.Seed(i);
            // Puts the car back to waiting; without this a pass would be ignored after the first
            // run.
            p.alert = p.enter = false;
            FX_MANAGMENT.POLICE_ALERT = false;
            EVENTS_MANAGMENT.POLICE_EVENT = false;
            VehicleStatics.SPEED_ = 200f;
            p.Passed(w.Car);
            if (EVENTS_MANAGMENT.POLICE_EVENT) passEvents++;
            passTimers.Add((int)p.police_timer);

            // The shared alert stays on from the pass, and the ram must still set a timer of its
            // own.
            p.alert = p.enter = false;
            EVENTS_MANAGMENT.POLICE_EVENT = false;
            p.Rammed(w.Car);
            if (EVENTS_MANAGMENT.POLICE_EVENT) ramEvents++;
            ramTimers.Add((int)p.police_timer);
        }
        // Range takes a start and a count, so these are 10 to 19 and 30 to 49. Set equality also
        // demands that each of those seconds was drawn at least once.
        Assert.Equal(Enumerable.Range(10, 10).ToHashSet(), passTimers);
        Assert.Equal(Enumerable.Range(30, 20).ToHashSet(), ramTimers);
        // A quarter of 160 is 40, accepted from 20 to 60; half is 80, accepted from 55 to 105.
        Assert.InRange(passEvents, runs / 4 - 20, runs / 4 + 20);
        Assert.InRange(ramEvents, runs / 2 - 25, runs / 2 + 25);
    }

    [Fact]
    public void During_a_challenge_or_with_a_wreck_passing_and_ramming_start_nothing()
    {
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        VehicleStatics.SPEED_ = 250f;
        EVENTS_MANAGMENT.IN_EVENT = true;
        p.Rammed(w.Car);
        p.Passed(w.Car);
        Assert.False(p.alert || FX_MANAGMENT.POLICE_ALERT || On(p));
        EVENTS_MANAGMENT.IN_EVENT = false;
        // The challenge is over, so now the wreck alone has to block the chase at the same speed.
        GAME_MANAGMENT.CAR = 0f;
        p.Passed(w.Car);
        Assert.False(p.alert || FX_MANAGMENT.POLICE_ALERT);
    }

    [Fact]
    public void A_second_car_passed_in_a_chase_follows_without_chase_rules_of_its_own()
    {
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        // Set by hand as if another police car had begun the chase, which is why this one switches
        // on but keeps its own alert off.
        FX_MANAGMENT.POLICE_ALERT = true;
        VehicleStatics.SPEED_ = 250f;
        p.Passed(w.Car);
        Assert.True(On(p) && p.enter);
        Assert.False(p.alert);
        // Close to the camera, but this car does not report itself near.
        w.Step(60);
        Assert.False(FX_MANAGMENT.POLICE_NEAR);
    }

    [Fact]
    public void A_chase_slows_when_its_timer_runs_down_and_the_car_is_near_below_15()
    {
        var (w, p) = Ride(at: new Vector3(0, 0, 10));
        using var _ = w;
        w.Step();
        p.Rammed(w.Car);
        // After 0.3 seconds about 0.75 is left, so the car must slow down before the timer reaches
        // zero.
        p.police_timer = 1.05f;
        var ai = p.GetComponent<AICarController>()!;
        w.Seconds(0.3f);
        Assert.Equal(POLICE_AI.SlowSpeed, ai.MaxSpeed);
        // Another second at 0.02 a frame. The car was placed 10 m from the camera, inside the 15 m
        // that count as near.
        w.Step(50);
        Assert.True(FX_MANAGMENT.POLICE_NEAR);
    }

    [Fact]
    public void A_wreck_in_a_chase_is_an_arrest_the_alert_stays_for_the_fine()
    {
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        p.Rammed(w.Car);
        GAME_MANAGMENT.CAR = 0.005f;
        p.GetComponent<CarController>()!.Enabled = true;
        // The events manager's fine removes the car; keep the test on the police rules alone.
        w.Em.Enabled = false;
        w.Step();
        Assert.False(p.alert);
        // The shared alert has to outlive the arrest, because the events manager reads it to
        // choose the fine over the tow.
        Assert.True(FX_MANAGMENT.POLICE_ALERT);
        Assert.False(On(p));
        Assert.True(GamesService.IsUnlocked(POLICE_AI.ACH_ARREST));
    }

    [Theory]
    [InlineData(199f, false)]
    [InlineData(201f, true)]
    public void Falling_more_than_200_behind_is_an_escape_that_removes_the_car(float behind, bool escaped)
    {
        var (w, p) = Ride();
        using var _ = w;
        w.Step();
        p.Rammed(w.Car);
        // Fetched before stepping, since an escape destroys the whole object and the test still
        // has to ask about it.
        var root = p.Transform.Root.GameObject;
        // Kinematic, so that physics cannot move the car off a distance only one metre from the
        // limit.
        p.GetComponent<Rigidbody>()!.IsKinematic = true;
        p.Transform.Position = new Vector3(0, 0, behind);
        w.Step(51);
        Assert.Equal(escaped, root.IsDestroyed);
        Assert.Equal(!escaped, FX_MANAGMENT.POLICE_ALERT);
    }

    [Fact]
    public void A_roadblock_goes_down_once_per_trigger_only_in_a_chase_and_stays_until_the_camera_is_far()
    {
        using var w = new EventsTestWorld(freeRide: true, events: false);
        var trigger = new GameObject("BLOCKPOST_0");
        var post = trigger.AddComponent<BLOCKPOST_>();
        post.OBJ = PoliceContent.Roadblock();
        post._POSITION1_ = [0f, 0f, 150f];
        post._ROTAION1_ = 90f;
        // A refusal outside a chase must not use the trigger up: the next call, with the alert on,
        // still places the block.
        Assert.Null(post.Entered(w.Car));
        FX_MANAGMENT.POLICE_ALERT = true;
        var block = post.Entered(w.Car);
        Assert.NotNull(block);
        Assert.Null(post.Entered(w.Car));
        Assert.Equal(new Vector3(0, 0, 150), block!.Transform.Position);
        Assert.Equal(90f, block.Transform.EulerAngles.Y, 1);
        // Ahead of the player, 150 m off: it stays.
        w.Step(600);
        Assert.False(block.IsDestroyed);
        // The block stands at 150, so the camera is now 950 m from it; the 260 frames give it 5.2
        // seconds to go.
        Camera.Main!.Transform.Position = new Vector3(0, 0, 1100);
        w.Step(260);
        Assert.True(block.IsDestroyed);
    }

    [Fact]
    public void A_roadblock_placed_far_from_the_camera_goes_at_its_first_measurement()
    {
        using var w = new EventsTestWorld(freeRide: true, events: false);
        // The camera is at the origin, 950 m away, and two frames are enough, so the first
        // distance check does not wait.
        var block = GameObject.Instantiate(PoliceContent.Roadblock(), new Vector3(0, 0, 950), Quaternion.Identity);
        w.Step(2);
        Assert.True(block.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recovery_asks_the_map_manager_for_a_new_police_car(bool policeOn)
    {
        GameObject? template = null;
        using var w = new EventsTestWorld(freeRide: true, events: false, afterManager: root =>
        {
            // The template carries the police tag too, but the search below finds only real
            // copies: with police off it returns null.
            template = GameObject.CreateTemplate("POLICE_T");
            template.Tag = EVENTS_MANAGMENT.POLICE_PREFAB_TAG;
            template.Transform.Position = new Vector3(5, 0, 5);
            var gm = root.AddComponent<GAME_MANAGMENT>();
            gm.POLICE_ = template;
        });
        MENU_MANAGER.POLICE_ = policeOn;
        w.Step();
        FX_MANAGMENT.POLICE_ALERT = FX_MANAGMENT.POLICE_NEAR = true;
        EVENTS_MANAGMENT.GENERATE_POLICE = true;
        w.Step();
        Assert.False(EVENTS_MANAGMENT.GENERATE_POLICE);
        var copy = GameObject.FindWithTag(EVENTS_MANAGMENT.POLICE_PREFAB_TAG);
        Assert.Equal(policeOn, copy != null);
        // The request is used up either way, but the shared alert is cleared only when a new
        // police car is made.
        Assert.Equal(!policeOn, FX_MANAGMENT.POLICE_ALERT);
        if (policeOn) Assert.Equal(new Vector3(5, 0, 5), copy!.Transform.Position);
    }
}
