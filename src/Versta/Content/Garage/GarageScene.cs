using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Scene 2: the garage room of <see cref="GaragePlan"/>, lit by its ceiling lamps, a turntable under the preview spot,
/// the main camera at the fixed garage pose with the car camera that orbits the car on show, the garage manager with
/// the nineteen car templates, and the garage's screens.
/// </summary>
public static class GarageScene
{
    public const string CameraName = "Main Camera";

    public static ISceneBuilder Create() => new ActionSceneBuilder("Garage", Build);

    public static void Build()
    {
        var plan = GaragePlan.Get();
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.42f, 0.46f);
        RenderSettings.AmbientGroundColor = new Color(0.2f, 0.19f, 0.18f);
        RenderSettings.Fog = false;
        RenderSettings.DefaultReflection = Cubemap.Gradient(new Color(0.55f, 0.55f, 0.58f), new Color(0.8f, 0.78f, 0.72f), new Color(0.25f, 0.25f, 0.26f), 32, "garage");

        var room = new GameObject("GARAGE");
        var floorTex = ProceduralTextures.Surface(new Color(0.36f, 0.36f, 0.38f), new Color(0.46f, 0.46f, 0.48f), 128, 77, 0.25f);
        foreach (var b in plan.Boxes)
        {
            var go = room.AddChild(b.Name);
            go.Transform.Position = b.Centre;
            go.Transform.Rotation = Quat.Euler(0f, b.Yaw, 0f);
            var col = go.AddComponent<BoxCollider>();
            col.Size = b.Size;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(b.Size);
            var mat = new Material("garage " + b.Name) { Color = new Color(b.Color.X, b.Color.Y, b.Color.Z, b.Color.W) };
            if (b.Name == "Floor")
            {
                mat.MainTexture = floorTex;
                mat.MainTextureScale = new Vector2(6f, 6f);
                mat.SetFloat(Material.GlossinessProperty, 0.6f);
                mat.SetFloat(Material.ReflectivityProperty, 0.12f);
            }
            r.SharedMaterial = mat;
        }

        // Turntable: a dark disc with a bright rim, flush on the floor under the preview car.
        var table = room.AddChild("Turntable");
        table.Transform.Position = plan.TurntableCentre;
        var disc = new MeshBuilder { CurrentColor = new Color(0.16f, 0.16f, 0.18f) };
        disc.AddCylinder(Vector3.Zero, plan.TurntableRadius, plan.TurntableRadius, 0.02f, 48, true);
        disc.CurrentColor = new Color(0.8f, 0.8f, 0.82f);
        disc.AddCylinder(Vector3.Zero, plan.TurntableRadius + 0.08f, plan.TurntableRadius + 0.08f, 0.012f, 48, false);
        var tr = table.AddComponent<MeshRenderer>();
        tr.Mesh = disc.ToMesh("turntable");
        var tm = new Material("turntable");
        tm.SetFloat(Material.GlossinessProperty, 0.8f);
        tr.SharedMaterial = tm;
        tr.CastShadows = false;
        var ring = room.AddChild("Turntable Ring");
        ring.Transform.Position = plan.TurntableCentre + new Vector3(0f, 0.013f, 0f);
        var rm = new MeshBuilder();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            rm.AddBox(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (plan.TurntableRadius + 0.04f), new Vector3(0.12f, 0.01f, 0.12f));
        }
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = rm.ToMesh("turntable lamps");
        rr.SharedMaterial = new Material("turntable lamps", ShaderKind.Unlit) { Color = new Color(1.4f, 1.3f, 1.1f) };
        rr.CastShadows = false;

        // Lamps: the plan's point lights with a glowing fitting each, and a soft key light from above for shadows.
        foreach (var l in plan.Lights)
        {
            var go = room.AddChild(l.Name);
            go.Transform.Position = l.Position;
            var light = go.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(l.Color.X, l.Color.Y, l.Color.Z);
            light.Range = l.Range;
            light.Intensity = l.Intensity * 1.4f;
            var fit = go.AddComponent<MeshRenderer>();
            fit.Mesh = MeshBuilder.Box(new Vector3(1.6f, 0.08f, 0.3f));
            fit.SharedMaterial = new Material("lamp fitting", ShaderKind.Unlit) { Color = new Color(1.5f, 1.45f, 1.3f) };
            fit.CastShadows = false;
        }
        var key = new GameObject("Key Light");
        key.Transform.Rotation = Quat.Euler(65f, 160f, 0f);
        var sun = key.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.45f;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.6f;
        RenderSettings.Sun = sun;

        // The camera at the fixed garage view.
        var camGo = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = GaragePlan.CameraPosition;
        camGo.Transform.EulerAngles = GaragePlan.CameraAngles;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 200f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.08f, 0.08f, 0.09f);
        camGo.AddComponent<AudioListener>();
        var post = camGo.AddComponent<PostEffects>();
        post.Bloom = true;
        post.BloomIntensity = 0.5f;
        post.BloomThreshold = 0.85f;
        // The orbit view round the car on show; the view toggle switches it off for the fixed view.
        var follow = camGo.AddComponent<GarageCamera>();
        follow.CameraComponent = cam;
        follow.FieldOfView = cam.FieldOfView;
        // The first view looks at the car's front from its left; dragging with the mouse turns it.
        follow.OrbitX = 205f;
        follow.OrbitY = 6f;
        UiSounds.ClickPosition = () => camGo.IsAlive() ? camGo.Transform.Position : Vector3.Zero;

        // The manager places the first car and runs the screens.
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        var managerObject = new GameObject("GARAGE_MANAGMENT");
        var garage = managerObject.AddComponent<GARAGE_MANAGMENT>();
        garage.CAR_PREFAB = CarTemplates.All.ToArray();
        garage.CAMERA = camGo;
        GarageScreen.Build(garage, GarageCarPicture.BuildStudio());
    }
}
