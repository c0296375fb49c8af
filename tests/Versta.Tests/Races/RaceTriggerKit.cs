using System.Numerics;
using Versta.Platform;

namespace Versta.Tests.Races;

/// <summary>
/// A headless world with trigger volumes and box "cars" that glide through them along Z without gravity:
/// the player's car (layer 9, with its "COLLIDER" trigger child) and the opponents "AI_1" and "AI_2".
/// </summary>
internal sealed class RaceTriggerKit : IDisposable
{
    public readonly Versta.Platform.World World = new(headless: true);
    public readonly Camera Camera;

    public RaceTriggerKit()
    {
        ResetStatics();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
    }

    public static void ResetStatics() => GameStatics.ResetAll();

    /// <summary>A trigger box across the road at z, with the component <typeparamref name="T"/>.</summary>
    public T Volume<T>(float z, string name = "VOLUME", float x = 0f) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        go.Layer = 2;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12f, 4f, 2f);
        return go.AddComponent<T>();
    }

    /// <summary>The player's car: a body on layer 9 with a trigger child "COLLIDER", both on layer 9.</summary>
    public Rigidbody PlayerCar(float x = 0f, float z = 0f) => Car("PLAYER_CAR", 9, x, z, withTrigger: true);

    public Rigidbody Car(string name, int layer, float x, float z, bool withTrigger = false)
    {
        var car = new GameObject(name) { Layer = layer };
        car.Transform.Position = new Vector3(x, 0f, z);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        rb.Drag = 0f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        if (withTrigger)
        {
            var t = car.AddChild("COLLIDER");
            t.Layer = layer;
            var tc = t.AddComponent<BoxCollider>();
            tc.IsTrigger = true;
            tc.Size = new Vector3(1.9f, 1.1f, 4.1f);
        }
        return rb;
    }

    /// <summary>Glides the car at 10 m/s along Z (backwards when <paramref name="speed"/> is negative) for the given seconds.</summary>
    public void Drive(Rigidbody car, float seconds, float speed = 10f)
    {
        car.Velocity = new Vector3(0f, 0f, speed);
        Steps((int)MathF.Round(seconds / 0.02f));
        car.Velocity = Vector3.Zero;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(0.02f);
    }

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
    }
}
