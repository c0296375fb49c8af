/*
 * Puts box volumes carrying Water_trigger or Dirt_trigger into a world and checks when the static
 * IN_WATER and IN_DIRT flags rise and fall as cars and a prop stand in them or drive through. Each
 * test creates its volumes with Volume inside the world's build callback, then spawns the cars and
 * steps. The flags are shared statics, so the class belongs to the Statics collection.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Vehicle;

/// <summary>Water and dirt volumes react to the player's trigger collider only.</summary>
[Collection("Statics")]
public class SurfaceTriggerTests
{
    /// <summary>Records the water flag as each physics step begins (it shows the last step's triggers).</summary>
    private sealed class WaterRecorder : Behaviour
    {
        public readonly List<bool> Steps = new();
        protected override void FixedUpdate() => Steps.Add(FX_MANAGMENT.IN_WATER);
    }

    /// <summary>
    /// T is the component that reacts to the box. It is added last, when the collider already has
    /// its size and is a trigger.
    /// </summary>
    private static GameObject Volume<T>(string name, Vector3 centre, Vector3 size) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = 2 };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void DrivingFromOneWaterVolumeIntoAnOverlappingOne_TheFlagDropsForAtMostOneStep()
    {
        WaterRecorder rec = null!;
        using var w = new VehicleTestWorld(build: () =>
        {
            // 30 m long around Z 0, so it covers -15 to 15. The next one, around 27, covers 12 to
            // 42, and the two overlap for 3 m.
            Volume<Water_trigger>("Water_trigger_0", new Vector3(0f, 5f, 0f), new Vector3(10f, 4f, 30f));
            Volume<Water_trigger>("Water_trigger_1", new Vector3(0f, 5f, 27f), new Vector3(10f, 4f, 30f));
            rec = new GameObject("recorder").AddComponent<WaterRecorder>();
        });
        var car = w.SpawnPlayer(0, new Vector3(0f, 5.4f, -5f));
        w.Step(10);
        Assert.True(FX_MANAGMENT.IN_WATER);
        // Drops the steps recorded while the car was settling, so only the crossing is judged.
        rec.Steps.Clear();
        VehicleTestWorld.Launch(car, 30f);
        // From inside the first volume until the car's trigger box is well into the second.
        w.StepUntil(() => car.Transform.Position.Z > 30f, 600);
        // StepUntil gives up after 600 steps, so this tells a car that never arrived from a flag
        // that failed.
        Assert.True(car.Transform.Position.Z > 30f);
        int run = 0, longest = 0;
        // Counts dry steps in a row; a wet one sets the count back to 0. Wet, dry, wet gives 1 and
        // passes, while two dry steps together give 2 and fail.
        foreach (bool wet in rec.Steps) { run = wet ? 0 : run + 1; longest = Math.Max(longest, run); }
        Assert.InRange(longest, 0, 1);
        Assert.True(FX_MANAGMENT.IN_WATER);
        // And out of the water: the flag falls.
        w.StepUntil(() => car.Transform.Position.Z > 50f, 600);
        // At Z 50 the car is 8 m past the second volume's end at 42; two more steps let the exit
        // reach the flag.
        w.Step(2);
        Assert.False(FX_MANAGMENT.IN_WATER);
    }

    [Fact]
    public void AComputerCarOrAPropInTheWaterLeavesTheFlagAlone()
    {
        using var w = new VehicleTestWorld(build: () =>
        {
            Volume<Water_trigger>("Water_trigger_0", new Vector3(0f, 5f, 0f), new Vector3(30f, 4f, 30f));
            Volume<Dirt_trigger>("Dirt_trigger_0", new Vector3(0f, 5f, 0f), new Vector3(30f, 4f, 30f));
        });
        var opponent = w.Spawn(CarTemplates.Opponent(CarClass.D), new Vector3(-5f, 5.4f, 0f));
        var crate = new GameObject("CRATE");
        crate.Transform.Position = new Vector3(5f, 6f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().Mass = 20f;
        // Gives the opponent and the crate time to drop and rest inside both volumes, so the flags
        // had every chance to rise.
        w.Step(60);
        Assert.False(FX_MANAGMENT.IN_WATER);
        Assert.False(FX_MANAGMENT.IN_DIRT);
        // The player's car standing in the same volumes raises both.
        w.SpawnPlayer(0, new Vector3(0f, 5.4f, 8f));
        // The counterpart to the checks above: without it, volumes that react to nothing would
        // pass as well.
        w.Step(10);
        Assert.True(FX_MANAGMENT.IN_WATER);
        Assert.True(FX_MANAGMENT.IN_DIRT);
        Assert.NotNull(opponent);
    }

    [Fact]
    public void StandingStillInWater_TheFlagHoldsWhileTheCarRests()
    {
        using var w = new VehicleTestWorld(build: () => Volume<Water_trigger>("Water_trigger_0", new Vector3(0f, 5f, 0f), new Vector3(30f, 4f, 30f)));
        w.SpawnPlayer(0, new Vector3(0f, 5.4f, 0f));
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            // The first frames are left out while the car drops and the trigger registers. After
            // that a single dry frame fails, so the flag has to last even when nothing moves.
            if (i > 10) Assert.True(FX_MANAGMENT.IN_WATER, $"frame {i}");
        }
        Assert.False(w.Fx.RAIN_FX!.ActiveSelf);
    }
}
