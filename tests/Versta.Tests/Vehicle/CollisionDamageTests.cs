/*
 * Drives cars into each other and into walls in a simulated world, then checks how much each hit
 * takes off GAME_MANAGMENT.CAR, a static condition value where 1 is full. World sets the mode
 * flags through the before callback, the tests place cars and walls along the Z axis, and Crash
 * launches the striker and steps past the hit. Crash returns the speed just before the hit,
 * because the car has lost a little of its launch speed by then and the expected loss scales with
 * it.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>Free-ride car condition lost in real collisions.</summary>
[Collection("Statics")]
public class CollisionDamageTests
{
    private static VehicleTestWorld World(bool freeRide, bool multiplayer = false) => new(before: () =>
    {
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        MENU_MANAGER.MULTIPLAYER_MODE = multiplayer;
        GAME_MANAGMENT.CAR = 1f;
    });

    /// <summary>
    /// The AI is switched off so that the car moves only by the launch speed and cannot steer or
    /// brake on its way to the target.
    /// </summary>
    private static GameCarController Opponent(VehicleTestWorld w, Vector3 at)
    {
        var car = w.Spawn(CarTemplates.Opponent(CarClass.D), at);
        car.GetComponent<AICarController>()!.Enabled = false;
        return car;
    }

    /// <summary>
    /// The box is 1 m thick, so its near face lies half a metre before z: Wall(3f) is met at z =
    /// 2.5, 3 m from a car centred at -0.5.
    /// </summary>
    private static void Wall(float z)
    {
        var wall = new GameObject("WALL");
        wall.Transform.Position = new Vector3(0f, 7f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
    }

    /// <summary>Launches the striker a couple of metres from its target, so it hits at the launch speed, and runs a second past the hit.</summary>
    /// <returns>The striker's speed on the last frame before the hit.</returns>
    private static float Crash(VehicleTestWorld w, GameCarController striker, float kmh)
    {
        w.Step(20);
        VehicleTestWorld.Launch(striker, kmh);
        float before = kmh;
        Assert.True(w.StepUntil(() =>
        {
            // The hit is looked for before the speed is stored, so on the frame of the hit the
            // variable still holds the previous frame's speed. A hit on the very first frame
            // leaves the launch speed.
            if (striker.DamageCount > 0) return true;
            before = striker.SpeedKmh;
            return false;
        }, 300), "no damaging hit");
        w.Step(60);
        Assert.InRange(before, kmh * 0.9f, kmh * 1.01f);
        return before;
    }

    /// <summary>
    /// The loss grows in proportion to the speed. At 98 km/h the first case expects 1 - 0.175 *
    /// 0.98 = 0.8285.
    /// </summary>
    [Theory]
    [InlineData(false, 0.175f)]
    [InlineData(true, 0.415f)]
    public void AComputerCarRammingThePlayersCarAt100_CostsTheRamAndItsOwnDamage(bool multiplayer, float lossAt100)
    {
        using var w = World(freeRide: true, multiplayer);
        w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        var opponent = Opponent(w, new Vector3(0f, 5.4f, -6f));
        float v = Crash(w, opponent, 100f);
        // The standing player's own damage rule counts its own speed, about 0.
        Assert.Equal(1f - lossAt100 * v / 100f, GAME_MANAGMENT.CAR, 0.003f);
    }

    [Fact]
    public void ThePlayersCarHittingAWallAt100_Costs0015()
    {
        using var w = World(freeRide: true);
        Wall(3f);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, -0.5f));
        float v = Crash(w, car, 100f);
        Assert.Equal(1f - 0.015f * v / 100f, GAME_MANAGMENT.CAR, 0.0005f);
    }

    [Fact]
    public void AComputerCarHittingAWallLeavesThePlayersConditionAlone()
    {
        using var w = World(freeRide: true);
        Wall(3f);
        var car = Opponent(w, new Vector3(0f, 5.4f, -0.5f));
        Crash(w, car, 100f);
        // Compared without a tolerance, since the value must not be touched by the hit.
        Assert.Equal(1f, GAME_MANAGMENT.CAR);
    }

    [Fact]
    public void InARaceNoCollisionChangesTheCondition()
    {
        // The same ram as in the free-ride test, with only the mode flag changed.
        using var w = World(freeRide: false);
        w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        var opponent = Opponent(w, new Vector3(0f, 5.4f, -6f));
        Crash(w, opponent, 100f);
        Assert.Equal(1f, GAME_MANAGMENT.CAR);
    }

    [Fact]
    public void AWreckedCarLosesNoMore()
    {
        using var w = World(freeRide: true);
        Wall(3f);
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, -0.5f));
        // A car starts in full condition; wreck it once it has started.
        w.Step();
        GAME_MANAGMENT.CAR = 0f;
        Crash(w, car, 100f);
        Assert.Equal(0f, GAME_MANAGMENT.CAR);
    }
}
