/*
 * Drives box cars through trigger volumes and checks the static counters and requests that each
 * kind of trigger raises. RaceTriggerKit supplies the world, in which a car moves at 10 m/s in
 * frames of 0.02 s without gravity, so a drive of 4 seconds covers 40 m and passes a volume at z
 * 20. No race manager runs here: the tests clear requests and add its share of the counts by hand.
 * Most tests then send the car back through the volume to show that it answers once.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>
/// The triggers write to static fields, so these tests must not run alongside others that use them;
/// sharing the collection keeps them one after another.
/// </summary>
[Collection("Statics")]
public sealed class RaceTriggerTests
{
    [Fact]
    public void Position_checkpoint_counts_the_player_and_each_opponent_once_each()
    {
        using var k = new RaceTriggerKit();
        var cp = k.Volume<RACE_CHECKPOINT>(20f);
        // The cars drive side by side at X 0, 3, -3 and 5, which keeps them apart and within the
        // 12 m wide volume. "TRAFFIC" shares layer 14 with the opponents, so the layer alone must
        // not be enough to count. The player has two colliders, its body and its trigger child,
        // and still counts once.
        var player = k.PlayerCar(x: 0f);
        var ai1 = k.Car("AI_1", 14, x: 3f, z: 0f);
        var ai2 = k.Car("AI_2", 14, x: -3f, z: 0f);
        var other = k.Car("TRAFFIC", 14, x: 5f, z: 0f);
        foreach (var car in new[] { player, ai1, ai2, other }) car.Velocity = new Vector3(0, 0, 10f);
        k.Steps(200);
        Assert.True(player.Transform.Position.Z > 30f);
        Assert.Equal((1, 1, 1), (RACING_MANAGMENT.RACING_POS_CHECKPOINT_PLAYER, RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI1, RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI2));
        Assert.True(RACING_MANAGMENT.UPD_POS);
        Assert.True(cp.enter_player && cp.enter_ai1 && cp.enter_ai2);

        // Back through it and forward again: nobody counts a second time, and no new request is raised.
        RACING_MANAGMENT.UPD_POS = false;
        foreach (var car in new[] { player, ai1, ai2 }) car.Velocity = new Vector3(0, 0, -10f);
        k.Steps(200);
        foreach (var car in new[] { player, ai1, ai2 }) car.Velocity = new Vector3(0, 0, 10f);
        k.Steps(200);
        Assert.Equal((1, 1, 1), (RACING_MANAGMENT.RACING_POS_CHECKPOINT_PLAYER, RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI1, RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI2));
        Assert.False(RACING_MANAGMENT.UPD_POS);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    public void Route_checkpoint_counts_one_pass_raises_its_request_and_moves_the_arrow_only_in_a_checkpoint_race(int raceType, int arrowSteps)
    {
        // Only type 2 moves the arrow; the count and the request are expected for each type. After
        // its pass the checkpoint disables its own component, while the test lowers ENTER_ by hand
        // so that a second request would be noticed.
        using var k = new RaceTriggerKit();
        RACE_PREFAB.RACE_TYPE = raceType;
        var cp = k.Volume<CHECKPOINT>(20f);
        var car = k.PlayerCar();
        k.Drive(car, 4f);
        Assert.True(CHECKPOINT.ENTER_);
        Assert.Equal(1, RACING_MANAGMENT.CLASSIC_CHEKPOINT);
        Assert.Equal(arrowSteps, LOOK_STRELKA.POS);
        Assert.True(cp.enter);
        Assert.False(cp.Enabled);
        // The request is consumed; a second pass through the same volume raises nothing.
        CHECKPOINT.ENTER_ = false;
        k.Drive(car, 4f, -10f);
        k.Drive(car, 4f);
        Assert.False(CHECKPOINT.ENTER_);
        Assert.Equal(1, RACING_MANAGMENT.CLASSIC_CHEKPOINT);
        Assert.Equal(arrowSteps, LOOK_STRELKA.POS);
    }

    [Fact]
    public void Route_checkpoint_ignores_opponents_and_does_nothing_when_not_a_route_checkpoint()
    {
        using var k = new RaceTriggerKit();
        RACE_PREFAB.RACE_TYPE = 2;
        var off = k.Volume<CHECKPOINT>(20f);
        off.CLASSIC_CHECKPOINT = false;
        off.SND = SynthClips.Checkpoint;
        // This working checkpoint stands 30 m to the side, out of the player's reach, so only the
        // opponent crosses it. The player crosses the switched-off one, which leaves both cases to
        // be judged by the same untouched counters.
        k.Volume<CHECKPOINT>(40f, "CP_OPP", x: 30f);
        k.Drive(k.PlayerCar(), 4f);
        var ai = k.Car("AI_1", 14, 30f, 0f);
        k.Drive(ai, 6f);
        Assert.False(CHECKPOINT.ENTER_);
        Assert.Equal(0, RACING_MANAGMENT.CLASSIC_CHEKPOINT);
        Assert.Equal(0, LOOK_STRELKA.POS);
        Assert.False(off.enter);
    }

    [Fact]
    public void Timed_checkpoint_hands_its_seconds_once_and_hides_itself()
    {
        using var k = new RaceTriggerKit();
        var cp = k.Volume<CHECKPOINT_>(20f);
        cp.ADD_SEC = 7;
        var car = k.PlayerCar();
        k.Drive(car, 4f);
        Assert.Equal(7, CHECKPOINT_.ADD_SEC_);
        Assert.Equal(1, LOOK_STRELKA.POS);
        Assert.True(cp.enter);
        Assert.False(cp.GameObject.ActiveSelf);
        // Setting the seconds back to 0 plays the part of the consumer. The volume's whole object
        // is inactive by now, so the two further passes must add neither seconds nor an arrow
        // step.
        CHECKPOINT_.ADD_SEC_ = 0;
        k.Drive(car, 4f, -10f);
        k.Drive(car, 4f);
        Assert.Equal(0, CHECKPOINT_.ADD_SEC_);
        Assert.Equal(1, LOOK_STRELKA.POS);
    }

    [Fact]
    public void Finish_counts_from_the_second_route_checkpoint_and_only_for_the_player()
    {
        using var k = new RaceTriggerKit();
        // Finish at z 20, two route checkpoints further on at 60 and 100; the route loops back to the finish.
        k.Volume<FINISH>(20f);
        k.Volume<CHECKPOINT>(60f, "CP1");
        k.Volume<CHECKPOINT>(100f, "CP2");
        var car = k.PlayerCar();
        k.Drive(car, 4f); // over the finish with nothing passed
        Assert.False(FINISH.FINISH_);
        k.Drive(car, 4f); // first route checkpoint (the race manager adds its second count)
        // Each route checkpoint is worth two counts, one from the trigger and one from the race
        // manager, which is added by hand here. The counter is 2 after the first checkpoint, where
        // the finish must not answer yet, and 4 after the second, where it must.
        RACING_MANAGMENT.CLASSIC_CHEKPOINT += 1;
        CHECKPOINT.ENTER_ = false;
        k.Drive(car, 8f, -10f); // back over the finish after one checkpoint: counter 2
        Assert.Equal(2, RACING_MANAGMENT.CLASSIC_CHEKPOINT);
        Assert.False(FINISH.FINISH_);
        k.Drive(car, 12f); // on through the second checkpoint
        RACING_MANAGMENT.CLASSIC_CHEKPOINT += 1;
        var ai = k.Car("AI_1", 14, 0f, 110f);
        k.Drive(ai, 10f, -10f); // an opponent crossing the finish changes nothing
        Assert.False(FINISH.FINISH_);
        // The car comes back from z 120 and stops at z 20, inside the finish volume. The opponent
        // has already gone on to z 10, so the two do not touch.
        k.Drive(car, 10f, -10f);
        Assert.True(FINISH.FINISH_);
    }

    [Fact]
    public void Time_pickup_answers_only_the_players_trigger_collider_and_hides()
    {
        using var k = new RaceTriggerKit();
        var pickup = k.Volume<TIME_PICKUP>(20f);
        // A body on the player's layer without the trigger child: not the "COLLIDER", so nothing happens.
        k.Drive(k.Car("PLAYER_BODY", 9, 0f, 0f), 4f);
        Assert.False(EVENTS_MANAGMENT.TIME_PICKUP);
        Assert.True(pickup.GameObject.ActiveSelf);
        // Starting at z -10, three seconds bring the car to z 20, right at the pickup and well
        // short of the first body, which is still parked at z 40.
        var car = k.PlayerCar(z: -10f);
        k.Drive(car, 3f);
        Assert.True(EVENTS_MANAGMENT.TIME_PICKUP);
        Assert.False(pickup.GameObject.ActiveSelf);
        EVENTS_MANAGMENT.TIME_PICKUP = false;
        k.Drive(car, 3f, -10f);
        Assert.False(EVENTS_MANAGMENT.TIME_PICKUP);
    }

    [Theory]
    [InlineData(1, false, false, false, 0)]
    [InlineData(1, true, false, false, 1)]
    [InlineData(1, false, true, false, 2)]
    [InlineData(1, true, true, false, 2)]
    [InlineData(1, true, true, true, 3)]
    [InlineData(1, false, false, true, 3)]
    [InlineData(0, true, true, true, 0)]
    public void Bend_trigger_requests_the_hint_of_its_last_set_flag_once_with_hints_on(int helper, bool left, bool right, bool both, int expected)
    {
        // The hints are 1 for left, 2 for right and 3 for both, and a later flag overrides an
        // earlier one: left and right together give 2, and all three give 3. With no flag set the
        // pass is still noted in enter_player but requests nothing; with hints off it is not even
        // noted.
        using var k = new RaceTriggerKit();
        RACING_MANAGMENT.HELPER = helper;
        var bend = k.Volume<ROTATION_HELPER>(20f);
        bend.LEFT_ = left; bend.RIGHT_ = right; bend.LR_ = both;
        var car = k.PlayerCar();
        k.Drive(car, 4f);
        Assert.Equal(expected, RACING_MANAGMENT.KUDA_HELPER);
        Assert.Equal(helper == 1, bend.enter_player);
        RACING_MANAGMENT.KUDA_HELPER = 0;
        k.Drive(car, 4f, -10f);
        Assert.Equal(0, RACING_MANAGMENT.KUDA_HELPER);
    }

    [Fact]
    public void Bend_trigger_ignores_opponents()
    {
        using var k = new RaceTriggerKit();
        RACING_MANAGMENT.HELPER = 1;
        var bend = k.Volume<ROTATION_HELPER>(20f);
        bend.LEFT_ = true;
        k.Drive(k.Car("AI_1", 14, 0f, 0f), 4f);
        Assert.Equal(0, RACING_MANAGMENT.KUDA_HELPER);
        Assert.False(bend.enter_player);
    }
}
