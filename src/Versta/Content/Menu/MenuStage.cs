/*
 * Builds the menu scene entirely in code, with generated meshes and materials, and hands its
 * camera back to the caller. Build goes through sun and sky, ground, hills and pines, a fill
 * light, then the turntable, its car and the camera. Lit makes a material and Part hangs a mesh
 * with that material under a parent object; the meshes all reach the scene that way. The car is a
 * child of the turntable object, so its coordinates are relative to it and it follows its
 * rotation. Each call of Build creates a new set of objects.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The 3D view behind the main menu: an evening sky over dark hills and pines, and a show car on a slowly turning
/// turntable, framed to the right of the menu's buttons.
/// </summary>
public static class MenuStage
{
    public static Camera Build()
    {
        // The fixed seed gives the same landscape on each run. Hills and pines draw from this one
        // sequence in turn, so changing the number of hills, or the draws per hill, also moves the
        // pines.
        var rnd = new Random(2027);

        // Light and sky: late evening, the sun low behind the car's right.
        var sunGo = new GameObject("SUN");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        sun.Color = new Color(1f, 0.82f, 0.62f);
        sun.Intensity = 1.4f;
        sunGo.Transform.Rotation = Quat.Euler(28f, 20f, 0f);
        RenderSettings.Sun = sun;

        var skyGo = new GameObject("SKY");
        var sky = skyGo.AddComponent<Sky>();
        sky.SunLight = sun;
        sky.Cycle.Hour = 17.2f;
        sky.Clouds.Colouring = 0.15f;
        sky.Clouds.Coverage = 0.35f;
        sky.Clouds.Attenuation = 0.3f;
        sky.Atmosphere.Directionality = 0.9f;
        sky.Atmosphere.RayleighMultiplier = 4f;
        sky.Atmosphere.MieMultiplier = 40f;
        skyGo.Transform.Rotation = Quat.Euler(0, 150f, 0);
        // Both updates come after the hour, clouds, atmosphere and rotation are set, so that they
        // work from the final values; keep new sky settings above them.
        sky.UpdateLightNow();
        sky.UpdateAmbientNow();

        // Ground, far hills and pines.
        var groundMat = Lit("ground", new Color(1f, 1f, 1f), 0.05f);
        groundMat.MainTexture = ProceduralTextures.Surface(new Color(0.2f, 0.24f, 0.16f), new Color(0.32f, 0.3f, 0.22f), 128, 5, 0.3f);
        var ground = Part(new GameObject("GROUND"), "MESH", MeshBuilder.Plane(340f, 340f, 8, 60f), groundMat, false);
        // Part only decides whether a mesh casts shadows, so receiving them is switched on here.
        // The renderer is there because Part adds one to each object it makes.
        ground.GetComponent<MeshRenderer>()!.ReceiveShadows = true;

        var hills = new MeshBuilder();
        for (int i = 0; i < 40; i++)
        {
            // Forty hills stand 0.157 radians apart, and the random shift stays below 0.15, so a
            // hill never passes the unshifted place of the next one and the ring has no large
            // gaps.
            float a = i / 40f * MathF.Tau + (float)rnd.NextDouble() * 0.15f;
            float r = 130f + (float)rnd.NextDouble() * 25f;
            float rad = 34f + (float)rnd.NextDouble() * 24f;
            float h = 7f + (float)rnd.NextDouble() * 11f;
            // The base is sunk by 0.5 so that no edge floats over the ground. The top radius is
            // 0.3 of the base, which gives a flat-topped cone: a base of 40 narrows to 12.
            hills.AddCylinder(new Vector3(MathF.Sin(a) * r, -0.5f, MathF.Cos(a) * r), rad, rad * 0.3f, h, 18, true);
        }
        Part(new GameObject("HILLS"), "MESH", hills.ToMesh("menu hills"), Lit("hills", new Color(0.32f, 0.28f, 0.36f), 0.02f), false);

        var pines = new MeshBuilder();
        for (int i = 0; i < 90; i++)
        {
            // A pine takes two random numbers for its place and a third for its height only if it
            // is kept. Those with negative Z, on the camera's side, are skipped, so fewer than 90
            // can appear.
            float a = (float)rnd.NextDouble() * MathF.Tau;
            float r = 34f + (float)rnd.NextDouble() * 60f;
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // Keep the view towards the car open.
            if (p.Z < 0f) continue;
            float h = 4f + (float)rnd.NextDouble() * 4f;
            // Trunk and two cones overlap so that no gap shows. With h = 6 the trunk ends at 1.8,
            // the lower cone runs from 1.2 to 4.5 and the upper one from 2.88 to 6.
            pines.AddCylinder(p, 0.18f, 0.12f, h * 0.3f, 5, false);
            pines.AddCylinder(p + new Vector3(0, h * 0.2f, 0), h * 0.3f, 0f, h * 0.55f, 7, true);
            pines.AddCylinder(p + new Vector3(0, h * 0.48f, 0), h * 0.22f, 0f, h * 0.52f, 7, true);
        }
        Part(new GameObject("PINES"), "MESH", pines.ToMesh("menu pines"), Lit("pines", new Color(0.12f, 0.22f, 0.14f), 0.05f), true);

        // A warm fill from the camera's side, as a showroom has.
        var fill = new GameObject("FILL_LIGHT").AddComponent<Light>();
        fill.Type = LightType.Point;
        fill.Color = new Color(1f, 0.9f, 0.8f);
        fill.Intensity = 1.6f;
        fill.Range = 18f;
        // About 7.9 from the turntable's centre, well inside the range of 18, while the nearest
        // pine is more than 27 away: the fill warms the car and leaves the trees to the sun.
        fill.Transform.Position = new Vector3(2.5f, 4.5f, -6f);

        // The turntable and its car.
        var stand = new GameObject("TURNTABLE_BASE");
        // The rim hangs on its own object, outside the turntable, so it stays still while the deck
        // turns inside it.
        Part(stand, "RIM", MeshBuilder.Cylinder(3.6f, 0.14f, 64), Lit("rim", new Color(0.08f, 0.08f, 0.1f), 0.4f), false);
        var table = new GameObject("TURNTABLE");
        table.AddComponent<MENU_TURNTABLE>();
        // Deck, stripe and inner disc share one base and grow by 0.01 in height, 0.22, 0.23 and
        // 0.24, as their radii shrink. No two tops lie in one plane, which would flicker, and the
        // stripe shows as a ring 0.1 wide between radius 2.8 and 2.9.
        var deck = Part(table, "DECK", MeshBuilder.Cylinder(3.3f, 0.22f, 64), Lit("deck", new Color(0.42f, 0.44f, 0.5f), 0.6f), false);
        deck.GetComponent<MeshRenderer>()!.ReceiveShadows = true;
        var stripe = Part(table, "STRIPE", MeshBuilder.Cylinder(2.9f, 0.23f, 64), Lit("stripe", new Color(0.85f, 0.45f, 0.15f), 0.4f), false);
        stripe.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var inner = Part(table, "INNER", MeshBuilder.Cylinder(2.8f, 0.24f, 64), Lit("deck inner", new Color(0.32f, 0.33f, 0.38f), 0.6f), false);
        _ = inner;
        BuildCar(table);

        // Camera: the turntable sits in the right half of the screen, clear of the menu's buttons.
        var camGo = new GameObject("MAIN_CAMERA");
        camGo.Tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        cam.FarClipPlane = 600f;
        camGo.Transform.Position = new Vector3(4.2f, 3.0f, -13.5f);
        // The aim is at X = -3, to the left of the turntable at the origin, which pushes the car
        // to the right of the picture. Moving the camera or this point shifts the car against the
        // buttons.
        camGo.Transform.Rotation = Quat.LookRotation(new Vector3(-3.0f, 1.1f, 0f) - camGo.Transform.Position, Vector3.UnitY);
        camGo.AddComponent<AudioListener>();
        // Added but switched off, so the effects do not run on this camera until something enables
        // them.
        camGo.AddComponent<PostEffects>().Enabled = false;
        return cam;
    }

    private static void BuildCar(GameObject table)
    {
        var car = table.AddChild("SHOW_CAR");
        // 0.24 is the top of the inner disc. The car's own zero height is therefore the surface
        // its wheels stand on; change both together.
        car.Transform.LocalPosition = new Vector3(0, 0.24f, 0);

        var paint = Lit("paint", new Color(0.78f, 0.1f, 0.08f), 0.8f);
        paint.SetTexture(Material.CubeProperty, Cubemap.Gradient(new Color(0.35f, 0.4f, 0.6f), new Color(0.95f, 0.7f, 0.5f), new Color(0.15f, 0.14f, 0.14f), 32, "menu evening"));
        paint.SetFloat(Material.ReflectivityProperty, 0.3f);
        var glass = Lit("glass", new Color(0.06f, 0.08f, 0.12f), 0.9f);
        var dark = Lit("trim", new Color(0.07f, 0.07f, 0.08f), 0.3f);
        var metal = Lit("rims", new Color(0.75f, 0.77f, 0.8f), 0.8f);
        // Lamps are unlit, so they keep their colour whatever the sun and the fill light do as the
        // car turns.
        var lampsFront = new Material("head lamps", ShaderKind.Unlit) { Color = new Color(1.3f, 1.25f, 1.1f) };
        var lampsRear = new Material("tail lamps", ShaderKind.Unlit) { Color = new Color(1.2f, 0.08f, 0.05f) };

        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.5f, 4.4f));
        body.AddBox(new Vector3(0, 0.9f, 1.45f), new Vector3(1.84f, 0.14f, 1.4f));
        body.AddBox(new Vector3(0, 1.1f, -0.3f), new Vector3(1.56f, 0.46f, 2.1f));
        body.AddBox(new Vector3(0, 1.2f, -2.05f), new Vector3(1.8f, 0.07f, 0.38f));
        Part(car, "BODY", body.ToMesh("show car body"), paint, true);

        var windows = new MeshBuilder();
        // Slightly wider and longer than the cabin box (1.6 against 1.56, 2.16 against 2.1), so
        // the glass stands proud of the paint. It is lower, 0.26 against 0.46, which leaves
        // painted bands above and below.
        windows.AddBox(new Vector3(0, 1.1f, -0.3f), new Vector3(1.6f, 0.26f, 2.16f));
        Part(car, "WINDOWS", windows.ToMesh("show car windows"), glass, false);

        var trim = new MeshBuilder();
        trim.AddBox(new Vector3(0, 0.42f, 2.22f), new Vector3(1.88f, 0.2f, 0.1f));
        trim.AddBox(new Vector3(0, 0.42f, -2.22f), new Vector3(1.88f, 0.2f, 0.1f));
        trim.AddBox(new Vector3(0, 0.38f, 0), new Vector3(1.94f, 0.12f, 3.0f));
        trim.AddBox(new Vector3(-0.7f, 1.0f, -2.05f), new Vector3(0.08f, 0.35f, 0.1f));
        trim.AddBox(new Vector3(0.7f, 1.0f, -2.05f), new Vector3(0.08f, 0.35f, 0.1f));
        var tyre = MeshBuilder.Cylinder(0.4f, 0.32f, 20);
        var rim = MeshBuilder.Cylinder(0.24f, 0.34f, 16);
        var rims = new MeshBuilder();
        foreach (var (x, z) in new[] { (-0.92f, 1.42f), (0.92f, 1.42f), (-0.92f, -1.42f), (0.92f, -1.42f) })
        {
            // The steps apply from left to right: centre the 0.32 wide tyre on its axis, turn the
            // axis from Y to X, then move it to its corner. The centre height 0.4 equals the
            // tyre's radius, so it just touches the deck.
            var place = Matrix4x4.CreateTranslation(0, -0.16f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.4f, z);
            trim.Add(tyre, place);
            // The rim is 0.34 wide, so its centring shift is 0.17, and it stands out 0.01 beyond
            // the tyre on either side; at equal widths the two faces would coincide.
            var rimPlace = Matrix4x4.CreateTranslation(0, -0.17f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.4f, z);
            rims.Add(rim, rimPlace);
        }
        Part(car, "TRIM", trim.ToMesh("show car trim"), dark, true);
        Part(car, "RIMS", rims.ToMesh("show car rims"), metal, false);

        var front = new MeshBuilder();
        // Lamps are centred at 2.21 with a depth of 0.04, so they reach 2.23, past the body's end
        // at 2.2. The car's front is towards positive Z.
        front.AddBox(new Vector3(-0.64f, 0.7f, 2.21f), new Vector3(0.4f, 0.13f, 0.04f));
        front.AddBox(new Vector3(0.64f, 0.7f, 2.21f), new Vector3(0.4f, 0.13f, 0.04f));
        Part(car, "HEAD_LAMPS", front.ToMesh("show car head lamps"), lampsFront, false);
        var rear = new MeshBuilder();
        rear.AddBox(new Vector3(-0.66f, 0.74f, -2.21f), new Vector3(0.38f, 0.12f, 0.04f));
        rear.AddBox(new Vector3(0.66f, 0.74f, -2.21f), new Vector3(0.38f, 0.12f, 0.04f));
        Part(car, "TAIL_LAMPS", rear.ToMesh("show car tail lamps"), lampsRear, false);
    }

    private static Material Lit(string name, Color color, float gloss)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(Material.GlossinessProperty, gloss);
        return m;
    }

    /// <summary>
    /// Adds a child with a renderer at the parent's origin, so placement lies in the mesh itself or
    /// in the parent. The object is returned for settings that Part does not cover.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, bool castShadows)
    {
        var go = parent.AddChild(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return go;
    }
}
