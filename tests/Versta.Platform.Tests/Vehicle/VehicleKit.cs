using System.Numerics;
using Versta.Platform;

namespace Versta.Platform.Tests.Vehicle;

internal static class VehicleKit
{
    public const float Dt = 1f / 60f;

    /// <summary>A headless world with a 3 km flat terrain centred on the origin and one car on it facing +Z.</summary>
    public static (World World, CarController Car) FlatWorld(Vector3? start = null)
    {
        var w = new World(headless: true);
        VehicleFactory.CreateFlatTerrain(new Vector3(-1500f, 0f, -1500f), 3000f);
        var car = VehicleFactory.CreateCar("car", start ?? new Vector3(0f, 0.6f, -1000f), Quaternion.Identity);
        Settle(w);
        return (w, car);
    }

    public static void Settle(World w, float seconds = 1f)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++) w.Frame(Dt);
    }

    public static void Low(CarController c) => VehicleFactory.Tune(c, 80f, 800f, 4500f, 9000f, 0f);
    public static void High(CarController c) => VehicleFactory.Tune(c, 130f, 1966.67f, 6833.33f, 69000f, 1.1f);

    /// <summary>Seconds of full throttle from the current state until <paramref name="kmh"/>; +inf when not reached in <paramref name="limit"/>.</summary>
    public static float TimeTo(World w, CarController car, float kmh, float limit = 30f)
    {
        float t = 0f;
        while (t < limit)
        {
            car.GasInput = 1f; car.BrakeInput = 0f; car.SteerInput = 0f; car.HandbrakeInput = 0f;
            w.Frame(Dt);
            t += Dt;
            if (car.SpeedKmh >= kmh) return t;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Holds the inputs of an external driver for <paramref name="seconds"/>.</summary>
    public static void Hold(World w, CarController car, float seconds, float gas, float brake = 0f, float steer = 0f, float hand = 0f, Action? each = null)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            car.GasInput = gas; car.BrakeInput = brake; car.SteerInput = steer; car.HandbrakeInput = hand;
            w.Frame(Dt);
            each?.Invoke();
        }
    }
}
