/*
 * Crashes one stock car into another and checks the collision and damage events, the effects on
 * the car and the conditions under which damage is left out. A test gets two settled cars on one
 * line, attaches a log to each car it watches, then accelerates the rear one until the first event
 * arrives. The logs must be attached before the ramming, since they hear only events raised after
 * they subscribe.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>Listens to a stock controller's events, as an attached game component would.</summary>
internal sealed class DamageLog
{
    public readonly List<string> Events = new();
    public float Impact;

    /// <summary>
    /// Subscribing is all the constructor does; the event handlers keep the log filled from then
    /// on.
    /// </summary>
    public DamageLog(CarController car)
    {
        car.CollisionBegan += (c, col) => Events.Add("begin:" + col.GameObject.Name);
        car.Damaged += (c, col, v) => { Events.Add("damage:" + col.GameObject.Name); Impact = v; };
    }
}

public class CarDamageTests
{
    /// <summary>
    /// Both cars face +Z, with the rammer 40 m behind the target. Their layers differ so that
    /// damage masks can tell them apart.
    /// </summary>
    private static (World, CarController Rammer, CarController Target) TwoCars(int targetLayer = 9)
    {
        var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-500f, 0f, -500f), 1000f);
        var rammer = VehicleFactory.CreateCar("Rammer", new Vector3(0f, 0.6f, -40f), Quaternion.Identity, layer: 8);
        var target = VehicleFactory.CreateCar("Target", new Vector3(0f, 0.6f, 0f), Quaternion.Identity, layer: targetLayer);
        rammer.ExternalController = true;
        target.ExternalController = true;
        // Lets the cars drop onto their wheels before any log is attached.
        VehicleKit.Settle(w, 0.5f);
        return (w, rammer, target);
    }

    /// <summary>
    /// Writes the inputs anew before each frame and stops when done returns true or after 900
    /// frames, so a miss ends in a failed check, not an endless loop.
    /// </summary>
    private static void Ram(World w, CarController rammer, CarController target, Func<bool> done)
    {
        for (int i = 0; i < 60 * 15 && !done(); i++)
        {
            rammer.GasInput = 1f;
            target.HandbrakeInput = 1f;
            w.Frame(VehicleKit.Dt);
        }
    }

    [Fact]
    public void ACrashBetweenTwoCarsDamagesBothThroughTheHooks()
    {
        var (w, rammer, target) = TwoCars();
        using var worldScope = w;
        // Two vertices, nose and tail, lie 4.2 m apart. With a radius of 1.5 m, a hit at the nose
        // cannot reach the tail.
        var mesh = new DeformableMesh([new Vector3(0f, 0.5f, 2.1f), new Vector3(0f, 0.5f, -2.1f)]);
        rammer.DeformableMeshes.Add(mesh);
        rammer.DeformationRadius = 1.5f;
        var a = new DamageLog(rammer);
        var b = new DamageLog(target);
        Ram(w, rammer, target, () => a.Events.Count > 0);
        // The loop stops at the rammer's first event; one more frame lets both logs complete.
        w.Frame(VehicleKit.Dt);
        // The event names the object that carries the collider, "Body", not the car's root
        // "Target".
        Assert.Contains("begin:Body", a.Events);
        Assert.Contains("damage:Body", a.Events);
        Assert.Contains("damage:Body", b.Events);
        // Damage comes after the begin hook.
        Assert.True(a.Events.IndexOf("begin:Body") < a.Events.IndexOf("damage:Body"));
        Assert.True(a.Impact >= rammer.MinimumCollisionForce);
        // Both cars report the same impact speed, although only one was moving.
        Assert.Equal(a.Impact, b.Impact, 2);
        Assert.Equal(1, rammer.CrashSound.OneShotCount);
        Assert.True(rammer.SparkCount >= 1);
        // The nose dented backwards, within the limit; the tail untouched; repair restores it.
        Assert.True(mesh.Vertices[0].Z < 2.1f && 2.1f - mesh.Vertices[0].Z <= rammer.MaxDeformation + 1e-4f, $"nose at {mesh.Vertices[0]}, hit at {rammer.Transform.InverseTransformPoint(rammer.LastImpactPoint)}");
        Assert.Equal(-2.1f, mesh.Vertices[1].Z);
        // A request flag: the next frame restores the vertices and clears it.
        rammer.RepairNow = true;
        w.Frame(VehicleKit.Dt);
        Assert.False(rammer.RepairNow);
        Assert.Equal(2.1f, mesh.Vertices[0].Z);
    }

    [Fact]
    public void DamageNeedsTheOtherLayerInTheMaskAndAHardEnoughHit()
    {
        var (w, rammer, target) = TwoCars(targetLayer: 9);
        using var worldScope = w;
        // The target is on layer 9 and only bit 3 is set, so the rammer takes no damage. The
        // target fails the other condition instead, with a threshold no such crash reaches.
        rammer.DamageLayerMask = 1 << 3;
        target.MinimumCollisionForce = 1000f;
        var a = new DamageLog(rammer);
        var b = new DamageLog(target);
        Ram(w, rammer, target, () => a.Events.Count > 0);
        w.Frame(VehicleKit.Dt);
        Assert.Contains("begin:Body", a.Events);
        Assert.Contains("begin:Body", b.Events);
        Assert.DoesNotContain("damage:Body", a.Events);
        Assert.DoesNotContain("damage:Body", b.Events);
        Assert.Equal(0, rammer.CrashSound.OneShotCount);
    }

    [Fact]
    public void DamageOffStillReportsTheCollision()
    {
        var (w, rammer, target) = TwoCars();
        using var worldScope = w;
        rammer.UseDamage = false;
        var a = new DamageLog(rammer);
        Ram(w, rammer, target, () => a.Events.Count > 0);
        // The exact list shows that the collision is still reported once, with no damage event
        // beside it.
        Assert.Equal(["begin:Body"], a.Events);
        Assert.Equal(0, rammer.DamageCount);
    }
}
