/*
 * Builds the scenes that the physics tests share and records the contacts their bodies report. The
 * builders take no World, so a test creates its World first, then calls them, then advances time
 * through Steps. ContactRecorder is attached to an object as a component, and the test reads its
 * lists and counters after stepping.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta.Platform.Tests.Physics;

/// <summary>Records the contact callbacks it gets, enabled or not.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly HashSet<Collider> InsideOf = new();
    public int Enters, Stays, Exits;

    protected internal override void OnTriggerEnter(Collider other) { Enters++; InsideOf.Add(other); Events.Add("enter:" + other.Name); }
    /// <summary>
    /// Stay adds to the set again, which changes nothing for a known collider, and it logs no
    /// event, so Events holds only the changes.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) { Stays++; InsideOf.Add(other); }
    protected internal override void OnTriggerExit(Collider other) { Exits++; InsideOf.Remove(other); Events.Add("exit:" + other.Name); }
    protected internal override void OnCollisionEnter(Collision collision) { Collisions.Add(collision); Events.Add("hit:" + collision.GameObject.Name); }
}

internal static class Kit
{
    public static GameObject Ground(Vector3 centre, Vector3 size, Quaternion? rot = null, string name = "ground")
    {
        var g = new GameObject(name);
        g.Transform.Position = centre;
        if (rot.HasValue) g.Transform.Rotation = rot.Value;
        var box = g.AddComponent<BoxCollider>();
        box.Size = size;
        return g;
    }

    public static (GameObject Go, Rigidbody Body) Box(string name, Vector3 pos, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider>().Size = size;
        return (go, rb);
    }

    public static Terrain MakeTerrain(Vector3 origin, float size, int res, Func<float, float, float> height, string name = "terrain")
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        var data = new TerrainData(res, new Vector3(size, 100f, size));
        // The height function gets x and z in metres from the terrain's corner, not world
        // coordinates.
        data.SetHeights(height);
        var t = go.AddComponent<Terrain>();
        // The data is filled and assigned before the collider is added, so the collider joins a
        // terrain that already has its heights.
        t.TerrainData = data;
        go.AddComponent<TerrainCollider>().SharedMaterial = new PhysicMaterial("TerrainPhysics");
        return t;
    }

    public static readonly WheelFrictionCurve Forward = new(0.2f, 1f, 0.8f, 0.75f, 1f);
    public static readonly WheelFrictionCurve Sideways = new(0.3f, 1f, 0.25f, 0.85f, 1f);

    /// <summary>A 1200 kg car: box body, four wheels named FL, FR, RL, RR.</summary>
    public static (GameObject Car, Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 pos, Quaternion rot, string name = "car")
    {
        var car = new GameObject(name);
        car.Transform.SetPositionAndRotation(pos, rot);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.35f, 0f);
        rb.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        var wheels = new WheelCollider[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            var w = car.AddChild(names[i]);
            // Even indices go left and the first two go to the front: 0 is (-0.8, 1.3), 3 is (0.8,
            // -1.3). Tests steer 0 and 1 and brake or drive 2 and 3, so this order must hold.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.Mass = 20f;
            wc.SuspensionDistance = 0.2f;
            wc.ForceAppPointDistance = 0.25f;
            wc.ForwardFriction = Forward;
            wc.SidewaysFriction = Sideways;
            wheels[i] = wc;
        }
        return (car, rb, wheels);
    }

    public static void Steps(World w, int n)
    {
        // One call is one 0.02 s step, so 50 steps make a second.
        for (int i = 0; i < n; i++) w.Frame(0.02f);
    }
}
