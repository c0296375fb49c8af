/*
 * Builds the gear and gift pickups and the police car in code, each as a new template object per
 * call. A method adds coloured shapes to one MeshBuilder, where CurrentColor applies to the shapes
 * added after it, and puts the finished mesh on a single renderer. Both pickups get a trigger
 * sphere, PickupSpin and GRAY_PICKUP; the police car gets a box collider and a place from the map
 * plan instead.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;

namespace Versta;

/// <summary>Simple pickup and police templates until the free-ride content brings its own.</summary>
public static class PickupTemplates
{
    public static GameObject GrayGear()
    {
        var t = GameObject.CreateTemplate("GRAY_GEAR");
        var b = new MeshBuilder { CurrentColor = new Color(0.55f, 0.56f, 0.58f) };
        // The disc runs from -0.09 to 0.09 in height, level with the 0.18-high teeth centred on
        // zero.
        b.AddCylinder(new Vector3(0, -0.09f, 0), 0.42f, 0.42f, 0.18f, 16, true);
        for (int i = 0; i < 10; i++)
        {
            // Ten teeth, 36 degrees apart. Each is 0.16 deep and centred at 0.5, so it spans 0.42
            // to 0.58 and starts right at the disc's rim.
            float a = i * MathF.Tau / 10f;
            var c = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            // Rotation comes first, then the move; the other order would swing the tooth round the
            // centre again. The angle is negated because CreateRotationY turns +X towards -Z,
            // while the tooth for i = 1 sits at about (0.40, 0, 0.29).
            b.Add(MeshBuilder.Box(new Vector3(0.16f, 0.18f, 0.14f)), Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(c));
        }
        // Stood on its edge so it reads as a gear while it turns.
        var body = t.AddChild("Gear");
        // Tilted on the child, so the root that carries the trigger and PickupSpin stays
        // unrotated.
        body.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var mr = body.AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("gray gear");
        var mat = new Material("gray gear metal");
        mat.SetFloat(Material.GlossinessProperty, 0.6f);
        mat.SetColor(Material.EmissionProperty, new Color(0.12f, 0.12f, 0.13f));
        mr.SharedMaterial = mat;
        Trigger(t, 1.2f);
        t.AddComponent<PickupSpin>();
        t.AddComponent<GRAY_PICKUP>();
        return t;
    }

    public static GameObject Gift()
    {
        var t = GameObject.CreateTemplate("GIFT");
        var b = new MeshBuilder { CurrentColor = new Color(0.8f, 0.1f, 0.12f) };
        b.AddBox(Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        b.CurrentColor = new Color(1f, 0.82f, 0.2f);
        // The ribbons are 0.04 larger than the box, so they stand out 0.02 on each side and do not
        // share a surface with it.
        b.AddBox(Vector3.Zero, new Vector3(0.84f, 0.84f, 0.16f));
        b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.84f, 0.84f));
        b.AddBox(new Vector3(0, 0.48f, 0), new Vector3(0.34f, 0.14f, 0.14f));
        var mr = t.AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("gift box");
        var mat = new Material("gift box");
        mat.SetColor(Material.EmissionProperty, new Color(0.15f, 0.08f, 0.05f));
        mr.SharedMaterial = mat;
        Trigger(t, 1.2f);
        t.AddComponent<PickupSpin>();
        // The flag is what tells a gift from a gear, as both use the same component.
        t.AddComponent<GRAY_PICKUP>().IS_GIFT = true;
        return t;
    }

    /// <summary>A plain police car standing at the map's first police place, tagged as the police prefab.</summary>
    public static GameObject Police(MapKind kind)
    {
        var t = GameObject.CreateTemplate("POLICE_");
        t.Tag = "POLICE_PREFAB";
        var place = MapPlans.Get(kind).AnchorsStartingWith("POLICE_PLACE").FirstOrDefault();
        t.Transform.Position = place.Position;
        t.Transform.Rotation = Quat.Euler(0f, place.Yaw, 0f);
        var b = new MeshBuilder { CurrentColor = new Color(0.92f, 0.93f, 0.95f) };
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.55f, 4.3f));
        b.CurrentColor = new Color(0.1f, 0.2f, 0.6f);
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.84f, 0.2f, 3.2f));
        b.CurrentColor = new Color(0.16f, 0.18f, 0.22f);
        // The cabin's underside at 0.87 sinks slightly into the body, whose top is at 0.895. Its
        // roof at 1.27 is where the two lights begin.
        b.AddBox(new Vector3(0, 1.07f, -0.25f), new Vector3(1.6f, 0.4f, 2.1f));
        b.CurrentColor = new Color(0.9f, 0.1f, 0.1f);
        b.AddBox(new Vector3(-0.3f, 1.33f, -0.2f), new Vector3(0.5f, 0.12f, 0.25f));
        b.CurrentColor = new Color(0.1f, 0.3f, 1f);
        b.AddBox(new Vector3(0.3f, 1.33f, -0.2f), new Vector3(0.5f, 0.12f, 0.25f));
        var mr = t.AddComponent<MeshRenderer>();
        mr.Mesh = b.ToMesh("police car");
        mr.SharedMaterial = new Material("police paint");
        var box = t.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.7f, 0);
        box.Size = new Vector3(1.8f, 1.3f, 4.3f);
        return t;
    }

    /// <summary>
    /// Both pickups pass 1.2, well beyond the gear's outer radius of 0.58, so a near pass is enough
    /// to touch them.
    /// </summary>
    private static void Trigger(GameObject t, float radius)
    {
        var c = t.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
    }
}
