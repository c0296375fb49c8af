using System.Numerics;
using Versta.Platform;
using Versta.Platform.Tests.Physics;
using Xunit;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>
/// The ground ends at the terrain's border: whatever is driven, thrown or slid at it stays in the world,
/// on the ground, instead of dropping into the void below.
/// </summary>
public class GroundEdgeTests
{
    private const float Dt = VehicleKit.Dt;
    private const float Half = 120f;

    /// <summary>A flat 240 m field centred on the origin.</summary>
    private static World Field()
    {
        var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-Half, 0f, -Half), 2f * Half);
        return w;
    }

    private static void AssertInTheWorld(Vector3 p, string what)
    {
        Assert.True(PhysMath.Finite(p), $"{what}: position {p}");
        Assert.True(MathF.Abs(p.X) < Half && MathF.Abs(p.Z) < Half, $"{what} left the field at {p}");
        Assert.True(p.Y > -0.2f, $"{what} is below the ground at {p}");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    [InlineData(-90f, false)]
    [InlineData(45f, false)]
    [InlineData(0f, true)]
    [InlineData(135f, true)]
    public void ACarDrivenFlatOutAtTheBorderStaysOnTheGround(float yaw, bool fast)
    {
        using var w = Field();
        var car = VehicleFactory.CreateCar("car", new Vector3(0f, 0.6f, 0f), Quat.Euler(0f, yaw, 0f));
        car.ExternalController = true;
        if (fast) VehicleKit.High(car); else VehicleKit.Low(car);
        VehicleKit.Settle(w);
        float top = 0f;
        VehicleKit.Hold(w, car, 25f, gas: 1f, each: () =>
        {
            top = MathF.Max(top, car.SpeedKmh);
            AssertInTheWorld(car.Transform.Position, "the car");
        });
        Assert.True(top > (fast ? 90f : 60f), $"only reached {top} km/h");
        // Stopped at the border, still the right way up.
        VehicleKit.Hold(w, car, 3f, gas: 0f, brake: 1f);
        AssertInTheWorld(car.Transform.Position, "the car");
        Assert.True(car.Transform.Up.Y > 0.8f, $"tipped over: up {car.Transform.Up}");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void ABodyThrownAtTheBorderStaysOnTheField(float dx, float dz)
    {
        using var w = Field();
        var (_, rb) = Kit.Box("crate", new Vector3(0f, 3f, 0f), new Vector3(1f, 1f, 1f), 50f);
        w.Frame(Dt);
        rb.Velocity = new Vector3(dx, 0.3f, dz) * 70f;
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Frame(Dt);
            AssertInTheWorld(rb.Transform.Position, "the crate");
        }
    }

    [Fact]
    public void WhereAnotherTerrainCarriesOnThereIsNoWall()
    {
        using var w = Field();
        VehicleFactory.CreateFlatTerrain(new Vector3(Half, 0f, -Half), 2f * Half, "Next Terrain");
        var car = VehicleFactory.CreateCar("car", new Vector3(Half - 60f, 0.6f, 0f), Quat.Euler(0f, 90f, 0f));
        car.ExternalController = true;
        VehicleKit.Low(car);
        VehicleKit.Settle(w);
        VehicleKit.Hold(w, car, 12f, gas: 1f);
        var p = car.Transform.Position;
        Assert.True(p.X > Half + 30f, $"stopped at the seam: {p}");
        Assert.True(p.Y > 0f && car.Transform.Up.Y > 0.95f);
    }

    /// <summary>
    /// The test track as a player met it: full throttle along the first leg, let go, and wait. With no steering the
    /// car runs off the road, over the hills and to the border of the land.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(16f)]
    public void TheTestTrackCarNeverLeavesTheWorld(float gasSeconds)
    {
        using var w = new World(headless: true);
        w.RegisterScene(1, TestTrack.Create());
        w.LoadSceneNow(1);
        var car = w.FindObjectsOfType<CarController>().Single(c => c.GameObject.Tag == "Player");
        var terrain = Terrain.ActiveTerrain!;
        float half = TestTrack.Size / 2f;
        for (int i = 0; i < (int)((gasSeconds + 60f) / Dt); i++)
        {
            w.Input.SetKey(Key.Up, i * Dt < gasSeconds);
            w.Frame(Dt);
            var p = car.Transform.Position;
            Assert.True(PhysMath.Finite(p) && MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"left the world at {p} after {i * Dt:0.0} s");
            Assert.True(p.Y > terrain.SampleHeight(p) - 0.3f, $"under the ground at {p} after {i * Dt:0.0} s");
        }
    }
}
