/*
 * Assembles a drivable car from code alone, out of simple generated meshes, and offers a wheel
 * mesh, a tuning helper and a flat terrain beside it. CreateCar works from the root object
 * outward: rigid body and box collider, painted look, four wheels each paired with a model,
 * exhaust, and at the end the controller and the binding that refer to those earlier parts.
 * Collision shapes and visible shapes are built separately, so a change to the car's body size has
 * to be made in both CreateCar and AddLook.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>Builds a generic four-wheeled car: box body, four physics wheels with <see cref="CarWheel"/>s and wheel models.</summary>
public static class VehicleFactory
{
    public const float Mass = 1350f;
    /// <summary>
    /// CreateCar feeds this to both the wheel colliders and the tyre mesh, so the drawn tyre keeps
    /// the size the physics rolls on.
    /// </summary>
    public const float WheelRadius = 0.35f;

    /// <summary>A car on the scene being built (or the active scene), nose along +Z of <paramref name="rotation"/>.</summary>
    public static CarController CreateCar(string name, Vector3 position, Quaternion rotation, int layer = 0, Color? paint = null)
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
        // With the centre at 0.45 the box spans 0.05 to 0.85 above the car's origin and ends at z
        // ±2.1, the same width and length as the painted body.
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.45f, 0f);
        rb.CenterOfMass = new Vector3(0f, 0.1f, 0.05f);
        var wheels = car.AddChild("Wheel Colliders");
        var visual = car.AddChild("Visual");
        AddLook(visual, paint ?? new Color(0.8f, 0.12f, 0.08f));
        var models = visual.AddChild("Wheel Models");
        // One mesh and one material serve all four wheels, so an edit to either shows on each of
        // them.
        var tyre = WheelMesh(WheelRadius, 0.24f);
        var tyreMat = new Material("tyre");
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        var carWheels = new CarWheel[4];
        for (int i = 0; i < 4; i++)
        {
            var w = wheels.AddChild(names[i]);
            w.Layer = layer;
            // Even i is left and i below 2 is front: i = 2 gives (-0.8, 0.1, -1.3), the rear left.
            // This must keep the order of the names above and of the carWheels indexes handed to
            // the controller below.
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
            var model = models.AddChild(names[i] + " Model");
            var mr = model.AddComponent<MeshRenderer>();
            mr.Mesh = tyre;
            mr.SharedMaterial = tyreMat;
            cw.WheelModel = model.Transform;
            carWheels[i] = cw;
        }
        var exhaust = car.AddChild("Exhaust");
        // Sits 0.05 behind the body's rear face at z = -2.1; the half turn about Y points the
        // pipe's forward axis to the rear.
        exhaust.Transform.LocalPosition = new Vector3(-0.5f, 0.2f, -2.15f);
        exhaust.Transform.LocalRotation = Quat.Euler(-10f, 180f, 0f);
        GroundEffects.AddExhaustSmoke(exhaust);
        var flame = exhaust.AddChild("Flame");
        GroundEffects.AddExhaustFlame(flame);
        var ex = exhaust.AddComponent<Exhaust>();
        ex.Smoke = exhaust;
        ex.Flame = flame;
        // Added last so its set-up finds the wheels and the exhaust.
        var cc = car.AddComponent<CarController>();
        // The wheel references are filled in before Setup is called; calling it earlier would run
        // it with these fields not yet assigned.
        cc.FrontLeftWheel = carWheels[0];
        cc.FrontRightWheel = carWheels[1];
        cc.RearLeftWheel = carWheels[2];
        cc.RearRightWheel = carWheels[3];
        cc.Setup();
        var binding = car.AddComponent<CarBinding>();
        binding.Car = cc;
        binding.Visual = visual.Transform;
        return cc;
    }

    /// <summary>A wheel turning about the X axis, centred on its hub: a dark tyre round a lighter rim (vertex colours).</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        var b = new MeshBuilder { CurrentColor = Color.White };
        var tyre = MeshBuilder.Cylinder(radius, width, 14);
        // System.Numerics multiplies row vectors, so the left matrix acts first: the cylinder is
        // shifted by half its width along Y, 0.12 for a width of 0.24, and then turned so that Y
        // lies along X. Swapping the factors would shift the wheel sideways off its axle line.
        var rot = Matrix4x4.CreateTranslation(0f, -width * 0.5f, 0f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Add(tyre, rot, new Color(0.07f, 0.07f, 0.07f));
        // The rim is 0.02 wider than the tyre, so it stands out 0.01 on each side instead of lying
        // in the same plane, where the two faces would flicker.
        var rim = MeshBuilder.Cylinder(radius * 0.6f, width + 0.02f, 10);
        b.Add(rim, Matrix4x4.CreateTranslation(0f, -(width + 0.02f) * 0.5f, 0f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f), new Color(0.62f, 0.63f, 0.66f));
        return b.ToMesh("wheel");
    }

    /// <summary>The generic car's look: painted body and cabin, dark windows and lamps.</summary>
    private static void AddLook(GameObject visual, Color paint)
    {
        var body = new MeshBuilder();
        // The lower box tops out at 0.45 + 0.275 = 0.725, which is also where the cabin box starts
        // (0.95 - 0.225). Changing one height alone opens a gap or an overlap.
        body.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.55f, 4.2f));
        body.AddBox(new Vector3(0, 0.95f, -0.25f), new Vector3(1.56f, 0.45f, 2.1f));
        var paintMat = new Material("car paint") { Color = paint };
        paintMat.SetFloat(Material.ReflectivityProperty, 0.2f);
        paintMat.SetFloat(Material.GlossinessProperty, 0.7f);
        var go = visual.AddChild("Body Paint");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = body.ToMesh("car body");
        r.SharedMaterial = paintMat;
        var glass = new MeshBuilder();
        // The glass is one box round the cabin, 0.02 proud of it on all four sides. Its top at
        // 1.15 stays under the painted roof at 1.175, so the roof keeps the paint colour.
        glass.AddBox(new Vector3(0, 0.97f, -0.25f), new Vector3(1.6f, 0.36f, 2.14f));
        var g = visual.AddChild("Glass").AddComponent<MeshRenderer>();
        g.Mesh = glass.ToMesh("glass");
        g.SharedMaterial = new Material("glass") { Color = new Color(0.1f, 0.12f, 0.16f) };
        g.SharedMaterial.SetFloat(Material.GlossinessProperty, 0.9f);
        var lamps = new MeshBuilder();
        // The colour is set before the boxes it belongs to, so one mesh holds pale front lamps and
        // red rear ones.
        lamps.CurrentColor = new Color(1f, 0.97f, 0.85f);
        lamps.AddBox(new Vector3(-0.6f, 0.55f, 2.1f), new Vector3(0.36f, 0.14f, 0.04f));
        lamps.AddBox(new Vector3(0.6f, 0.55f, 2.1f), new Vector3(0.36f, 0.14f, 0.04f));
        lamps.CurrentColor = new Color(0.9f, 0.05f, 0.03f);
        lamps.AddBox(new Vector3(-0.62f, 0.6f, -2.1f), new Vector3(0.34f, 0.12f, 0.04f));
        lamps.AddBox(new Vector3(0.62f, 0.6f, -2.1f), new Vector3(0.34f, 0.12f, 0.04f));
        var l = visual.AddChild("Lamps").AddComponent<MeshRenderer>();
        l.Mesh = lamps.ToMesh("lamps");
        l.SharedMaterial = new Material("lamps", ShaderKind.Unlit);
        l.CastShadows = false;
    }

    /// <summary>Writes the four tuned values and the traction strength the game derives from upgrade levels.</summary>
    public static void Tune(CarController car, float maxSpeed, float engineTorque, float maxRpm, float brakeTorque, float traction)
    {
        // Plain assignments: nothing is clamped and Setup is not called again, so pass final
        // values.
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
        // The position is used as given, with no offset by half the size.
        go.Transform.Position = origin;
        var data = new TerrainData(33, new Vector3(size, 50f, size));
        var t = go.AddComponent<Terrain>();
        t.TerrainData = data;
        var col = go.AddComponent<TerrainCollider>();
        // An empty friction table leaves the collider without a material instead of failing on
        // index 0.
        col.SharedMaterial = GroundMaterials.Instance.Frictions.Count > 0 ? GroundMaterials.Instance.Frictions[0].PhysicMaterial : null;
        return t;
    }
}
