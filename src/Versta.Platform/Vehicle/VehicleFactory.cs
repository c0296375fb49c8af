using System.Numerics;

namespace Versta.Platform;

/// <summary>Builds a generic four-wheeled car: box body, four physics wheels with <see cref="CarWheel"/>s and wheel models.</summary>
public static class VehicleFactory
{
    public const float Mass = 1350f;
    public const float WheelRadius = 0.35f;

    /// <summary>A car on the scene being built (or the active scene), nose along +Z of <paramref name="rotation"/>.</summary>
    public static CarController CreateCar(string name, Vector3 position, Quaternion rotation, int layer = 0)
    {
        var car = new GameObject(name) { Layer = layer };
        car.Transform.SetPositionAndRotation(position, rotation);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.AngularDrag = 0.05f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var body = car.AddChild("Body");
        body.Layer = layer;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.45f, 0f);
        rb.CenterOfMass = new Vector3(0f, 0.1f, 0.05f);
        var wheels = car.AddChild("Wheel Colliders");
        var models = car.AddChild("Wheel Models");
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        var carWheels = new CarWheel[4];
        for (int i = 0; i < 4; i++)
        {
            var w = wheels.AddChild(names[i]);
            w.Layer = layer;
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.1f, i < 2 ? 1.35f : -1.3f);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = WheelRadius;
            wc.Mass = 40f;
            wc.SuspensionDistance = 0.2f;
            wc.SuspensionSpring = new JointSpring(40000f, 4500f, 0.5f);
            wc.ForceAppPointDistance = 0.25f;
            wc.ForwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f);
            wc.SidewaysFriction = new WheelFrictionCurve(0.3f, 1f, 0.25f, 0.75f, 1f);
            var cw = w.AddComponent<CarWheel>();
            cw.WheelModel = models.AddChild(names[i] + " Model").Transform;
            carWheels[i] = cw;
        }
        var exhaust = car.AddChild("Exhaust");
        exhaust.Transform.LocalPosition = new Vector3(-0.5f, 0.2f, -2.15f);
        exhaust.AddComponent<Exhaust>().Smoke = exhaust;
        // Added last so its set-up finds the wheels and the exhaust.
        var cc = car.AddComponent<CarController>();
        cc.FrontLeftWheel = carWheels[0];
        cc.FrontRightWheel = carWheels[1];
        cc.RearLeftWheel = carWheels[2];
        cc.RearRightWheel = carWheels[3];
        cc.Setup();
        return cc;
    }

    /// <summary>Writes the four tuned values and the traction strength the game derives from upgrade levels.</summary>
    public static void Tune(CarController car, float maxSpeed, float engineTorque, float maxRpm, float brakeTorque, float traction)
    {
        car.MaxSpeed = maxSpeed;
        car.EngineTorque = engineTorque;
        car.MaxEngineRpm = maxRpm;
        car.BrakeTorque = brakeTorque;
        car.TractionHelperStrength = traction;
    }

    /// <summary>Flat terrain with its physic material from the ground-materials table.</summary>
    public static Terrain CreateFlatTerrain(Vector3 origin, float size, string name = "Terrain")
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        var data = new TerrainData(33, new Vector3(size, 50f, size));
        var t = go.AddComponent<Terrain>();
        t.TerrainData = data;
        var col = go.AddComponent<TerrainCollider>();
        col.SharedMaterial = GroundMaterials.Instance.Frictions.Count > 0 ? GroundMaterials.Instance.Frictions[0].PhysicMaterial : null;
        return t;
    }
}
