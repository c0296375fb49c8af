/*
 * Checks that a spawned player car turns its five stored upgrade levels into top speed, torque,
 * rpm, brake torque and traction help, and that the top speed reaches the static
 * APPLY_PARAMETERS.MAX_PD. VehicleTestWorld swaps in an empty in-memory store and resets the
 * statics before it runs the before callback, so mode and car choices go into that callback.
 * Levels are written once the world exists and before SpawnPlayer, because the tuned values are
 * read right after the spawn with no frame in between. The later tests cover the garage, the speed
 * trails and which car templates carry the tuning.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>A created player car takes its tuning from the five stored upgrade levels of the car being driven.</summary>
[Collection("Statics")]
public class TuningTests
{
    /// <summary>
    /// Writes to whichever store is current, so call it after the VehicleTestWorld is built;
    /// earlier values would land in the store that the world replaces.
    /// </summary>
    private static void Levels(int car, float power, float acc, float speed, float brake, float control)
    {
        Prefs.SetFloat(StoreKeys.CarPower(car), power);
        Prefs.SetFloat(StoreKeys.CarAcc(car), acc);
        Prefs.SetFloat(StoreKeys.CarSpeed(car), speed);
        Prefs.SetFloat(StoreKeys.CarBrake(car), brake);
        Prefs.SetFloat(StoreKeys.CarControl(car), control);
    }

    // level, top speed, torque, max rpm, brake torque, traction help
    public static TheoryData<float, float, float, float, float, float> Table => new()
    {
        { 0f, 80f, 800f, 4500f, 9000f, 0f },
        { 0.35f, 97.5f, 1208.3334f, 5316.6665f, 30000f, 0.35f },
        { 0.5f, 105f, 1383.3334f, 5666.6665f, 39000f, 0.5f },
        { 0.55f, 107.5f, 1441.6666f, 5783.3335f, 42000f, 0.875f },
        { 0.75f, 117.5f, 1675f, 6250f, 54000f, 0.975f },
        { 1f, 130f, 1966.6666f, 6833.3335f, 69000f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryStatisticFollowsItsLevel_AndTheTopSpeedIsPublished(float level, float top, float torque, float rpm, float brake, float traction)
    {
        using var w = new VehicleTestWorld(before: () =>
        {
            MENU_MANAGER.FREE_MODE_RIDE = true;
            GARAGE_MANAGMENT.CURRENT_CAR = 4;
        });
        Levels(4, level, level, level, level, level);
        var car = w.SpawnPlayer(4, new Vector3(0f, 5.4f, 0f));
        // The table's decimals are worked out apart from the formulas below, so a slip in either
        // shows. Level 0.35 gives 0.35 × 1000 / 20 + 80 = 97.5.
        Assert.Equal(top, car.MaxSpeed, 4);
        Assert.Equal(torque, car.EngineTorque, 2);
        Assert.Equal(rpm, car.MaxEngineRpm, 2);
        Assert.Equal(brake, car.BrakeTorque, 2);
        Assert.Equal(traction, car.TractionHelperStrength, 5);
        // Single precision in the written order, bit for bit.
        Assert.Equal(level * 1000f / 20f + 80f, car.MaxSpeed);
        Assert.Equal(level * 70000f / 60f + 800f, car.EngineTorque);
        Assert.Equal(level * 70000f / 30f + 4500f, car.MaxEngineRpm);
        Assert.Equal(level * 120000f * 0.5f + 9000f, car.BrakeTorque);
        // The traction rule jumps just above 0.5: level 0.5 stays 0.5, while 0.55 becomes 0.275 +
        // 0.6 = 0.875 and 1 becomes 1.1.
        Assert.Equal(level > 0.5f ? level * 0.5f + 0.6f : level, car.TractionHelperStrength);
        Assert.Equal(car.MaxSpeed, APPLY_PARAMETERS.MAX_PD);
    }

    [Fact]
    public void MixedLevels_SpeedAndBrakeAt035AndControlAt075()
    {
        using var w = new VehicleTestWorld(before: () => MENU_MANAGER.FREE_MODE_RIDE = true);
        // Unequal levels expose a swapped key: brake 0.35 gives 0.35 × 120000 × 0.5 + 9000 =
        // 30000, while zero power and acc must leave torque and rpm at their bases of 800 and
        // 4500.
        Levels(0, 0f, 0f, 0.35f, 0.35f, 0.75f);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        Assert.Equal((97.5f, 800f, 4500f, 30000f), (car.MaxSpeed, car.EngineTorque, car.MaxEngineRpm, car.BrakeTorque));
        Assert.Equal(0.975f, car.TractionHelperStrength, 6);
    }

    [Fact]
    public void ACarWhoseLevelsWereNeverStoredDrivesAtLevelZero()
    {
        // Levels is not called, so the fresh store has no entry for car 18 and the result must be
        // the constant part of each formula.
        using var w = new VehicleTestWorld(before: () => { MENU_MANAGER.FREE_MODE_RIDE = true; GARAGE_MANAGMENT.CURRENT_CAR = 18; });
        var car = w.SpawnPlayer(18, new Vector3(0f, 5.4f, 0f));
        Assert.Equal((80f, 800f, 4500f, 9000f, 0f), (car.MaxSpeed, car.EngineTorque, car.MaxEngineRpm, car.BrakeTorque, car.TractionHelperStrength));
        Assert.Equal(80f, APPLY_PARAMETERS.MAX_PD);
    }

    [Fact]
    public void ARaceTunesTheCarItRequires_AndMakesItTheCurrentCar()
    {
        using var w = new VehicleTestWorld(before: () =>
        {
            MENU_MANAGER.FREE_MODE_RIDE = false;
            GARAGE_MANAGMENT.CURRENT_CAR = 2;
            RACE_PREFAB.NEED_CAR = 7;
        });
        // Car 2 gets full levels as a decoy: tuning from it would give a top speed of 130 and not
        // the 105 of car 7's speed level 0.5.
        Levels(2, 1f, 1f, 1f, 1f, 1f);
        Levels(7, 0.2f, 0.3f, 0.5f, 0.3f, 0.5f);
        var car = w.SpawnPlayer(7, new Vector3(0f, 5.4f, 0f));
        Assert.Equal(7, GARAGE_MANAGMENT.CURRENT_CAR);
        Assert.Equal(105f, car.MaxSpeed);
        // Control 0.5 sits on the edge of the rule and must come through unchanged.
        Assert.Equal(0.5f, car.TractionHelperStrength);
        Assert.Equal(105f, APPLY_PARAMETERS.MAX_PD);
    }

    [Fact]
    public void InTheGarageTheTuningStaysOff_AndTheTemplatesValuesHold()
    {
        // The 55 is set after the world's reset, so finding it again at the end shows that a
        // garage spawn publishes no top speed.
        using var w = new VehicleTestWorld(SceneIndex.GARAGE, before: () => { MENU_MANAGER.FREE_MODE_RIDE = true; APPLY_PARAMETERS.MAX_PD = 55f; });
        Levels(0, 1f, 1f, 1f, 1f, 1f);
        var template = CarTemplates.Player(0)!.GetComponent<CarController>()!;
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        Assert.False(car.GetComponent<APPLY_PARAMETERS>()!.Enabled);
        Assert.Equal(template.MaxSpeed, car.MaxSpeed);
        Assert.Equal(55f, APPLY_PARAMETERS.MAX_PD);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSpeedTrailsRunAtTopSpeedOnlyWithTheTrailOption(int option, bool trails)
    {
        using var w = new VehicleTestWorld(before: () => MENU_MANAGER.FREE_MODE_RIDE = true);
        Prefs.SetInt(StoreKeys.TRAIL, option);
        // The car hangs 100 m above the ground and loses its gravity below, so no wheel contact
        // alters the speed set by hand. With no levels stored its top speed is 80 km/h, so 85 is
        // above the 79 limit and 78.5 under it.
        var car = w.SpawnPlayer(0, new Vector3(0f, 105f, 0f));
        var apply = car.GetComponent<APPLY_PARAMETERS>()!;
        Assert.Equal(option, apply.TRAILS);
        var t1 = apply.TRAIL!.GetComponent<TrailRenderer>()!;
        var t2 = apply.TRAIL2!.GetComponent<TrailRenderer>()!;
        car.Rigid!.UseGravity = false;
        car.Rigid.Velocity = car.Transform.Forward * (85f / 3.6f);
        w.Step();
        // Expected for both options: the trail option gates the emitters and not the speed flag.
        Assert.True(FX_MANAGMENT.IN_SPEED);
        Assert.Equal((trails, trails), (t1.Emitting, t2.Emitting));
        // Dropping under the top speed minus 1 km/h stops them on the same frame.
        car.Rigid.Velocity = car.Transform.Forward * (78.5f / 3.6f);
        w.Step();
        Assert.False(FX_MANAGMENT.IN_SPEED);
        Assert.Equal((false, false), (t1.Emitting, t2.Emitting));
    }

    [Fact]
    public void EveryPlayerTemplateCarriesTheTuningWithBothTrails_AndEveryCarTheGamesController()
    {
        using var w = new VehicleTestWorld();
        foreach (var t in CarTemplates.All)
        {
            var apply = t.GetComponent<APPLY_PARAMETERS>();
            Assert.NotNull(apply);
            Assert.NotNull(apply!.TRAIL?.GetComponent<TrailRenderer>());
            Assert.NotNull(apply.TRAIL2?.GetComponent<TrailRenderer>());
            Assert.NotNull(t.GetComponent<GameCarController>());
        }
        // Computer cars must lack the tuning, or they would take the player's upgrades and
        // overwrite the shared MAX_PD.
        foreach (var cls in Enum.GetValues<CarClass>())
        {
            Assert.NotNull(CarTemplates.Opponent(cls).GetComponent<GameCarController>());
            Assert.Null(CarTemplates.Opponent(cls).GetComponent<APPLY_PARAMETERS>());
        }
        // The police controller sits on the child named POLICE, so a lookup on the template's root
        // would not do here.
        Assert.NotNull(CarTemplates.Police().Transform.Find("POLICE")!.GameObject.GetComponent<GameCarController>());
    }
}
