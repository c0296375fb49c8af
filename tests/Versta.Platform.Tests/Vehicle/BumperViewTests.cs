using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>The bumper view looks down the road from just ahead of the car, with nothing of the car in the picture.</summary>
public class BumperViewTests
{
    [Fact]
    public void TheBumperViewSitsAheadOfTheNoseAndSeesTheRoad()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var scope = w;
        var cam = new GameObject("Main Camera").AddComponent<CarCamera>();
        cam.SetTarget(car);
        cam.ChangeCamera();
        Assert.Equal(CarCameraMode.Bumper, cam.Mode);
        VehicleKit.Settle(w, 0.5f);
        var local = car.Transform.InverseTransformPoint(cam.Transform.Position);
        // The generic car's body runs to 2.1 m ahead of its origin and up to 0.85 m.
        Assert.True(local.Z > 2.15f, $"camera at {local}, inside or above the car");
        Assert.InRange(local.Y, 0.3f, 0.85f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.99f);
        // Rays through the bottom of a 60-degree view meet the ground ahead, not the car's own body.
        var down = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation * Quat.Euler(30f, 0f, 0f));
        Assert.True(Versta.Platform.Physics.Raycast(cam.Transform.Position, down, out var hit, 50f));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void AnOffsetChosenByTheGameIsKept()
    {
        var (w, car) = VehicleKit.FlatWorld();
        using var scope = w;
        var cam = new GameObject("Main Camera").AddComponent<CarCamera>();
        cam.FitBumperToCar = false;
        cam.BumperOffset = new Vector3(0f, 1.2f, 0.5f);
        cam.SetTarget(car);
        Assert.Equal(new Vector3(0f, 1.2f, 0.5f), cam.BumperOffset);
    }
}
