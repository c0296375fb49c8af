using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content;

/// <summary>
/// The map's driving effects: the radial blur, the speed focus blur and the car camera on the main camera, the two lens overlays in front of it
/// ("RAIN_FX" water drops, "DIRT_FX" dirt specks, hidden), the police light overlay ("POLICE_FX", hidden)
/// and "FX_MANAGMENT" that drives them from the driving flags.
/// </summary>
public static class DrivingEffects
{
    public const string ROOT = "FX_MANAGMENT";
    public const string RAIN = "RAIN_FX";
    public const string DIRT = "DIRT_FX";
    public const string POLICE = "POLICE_FX";
    /// <summary>The lens overlays sit just past the camera's near plane.</summary>
    private const float LensDistance = 0.35f;
    public const int LensTextureSize = 256;

    public static FX_MANAGMENT Attach(Camera camera)
    {
        var cam = camera.GameObject;
        var blur = cam.GetComponent<RadialBlurEffect>() ?? cam.AddComponent<RadialBlurEffect>();
        blur.Strength = 0.07f;
        blur.Enabled = false;
        // The edges soften with speed; the middle of the view stays sharp.
        var focus = cam.GetComponent<FocusBlurEffect>() ?? cam.AddComponent<FocusBlurEffect>();
        focus.FocusArea = 0.55f;
        if (cam.GetComponent<FocusBlurBySpeed>() == null) cam.AddComponent<FocusBlurBySpeed>();
        // The car camera that follows the player's car once one is driven.
        if (cam.GetComponent<CarCamera>() == null)
        {
            var follow = cam.AddComponent<GameCarCamera>();
            follow.CameraComponent = camera;
            follow.FieldOfView = camera.FieldOfView;
        }

        // Skidmarks lie on the drawn road, which sits a little above the ground the wheels touch.
        new GameObject("Skidmarks Manager").AddComponent<Skidmarks>().GroundOffset = Maps.MapSceneBuilder.RoadLift + 0.03f;

        var go = new GameObject(ROOT);
        var fx = go.AddComponent<FX_MANAGMENT>();
        fx.CAMERA = cam;
        fx.RAIN_FX = Lens(cam, RAIN, WaterDrops(LensTextureSize, 7), isDirt: false);
        fx.DIRT_FX = Lens(cam, DIRT, DirtSpecks(LensTextureSize, 11, new Color(0.33f, 0.24f, 0.14f)), isDirt: true);
        fx.POLICE_FX = PoliceLights(go);
        return fx;
    }

    private static GameObject Lens(GameObject cam, string name, Texture texture, bool isDirt)
    {
        var go = cam.AddChild(name);
        go.Transform.LocalPosition = new Vector3(0f, 0f, LensDistance);
        go.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        // The material is named as the overlay: the map manager swaps the dirt texture on the snow map.
        var mat = new Material(name, ShaderKind.Unlit) { Blend = BlendMode.AlphaBlend, DoubleSided = true, MainTexture = texture };
        mat.Color = new Color(1f, 1f, 1f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        // Wide and tall enough for any window shape at the camera's field of view.
        r.Mesh = MeshBuilder.Plane(LensDistance * 3.2f, LensDistance * 1.6f);
        r.SharedMaterial = mat;
        r.CastShadows = false;
        var drops = go.AddComponent<drops_fx>();
        drops.MAT = mat;
        drops.IS_DIRT = isDirt;
        go.SetActive(false);
        return go;
    }

    private static GameObject PoliceLights(GameObject parent)
    {
        var canvas = UiBuild.Canvas(POLICE, sortOrder: -10, parent: parent);
        canvas.RaycasterEnabled = false;
        var go = canvas.GameObject;
        var red = UiBuild.Image(go, "Red", UiIcons.GradientHorizontal, new UiColor(1f, 0.05f, 0.05f, 0f));
        red.RaycastTarget = false;
        UiRect.Of(red.GameObject).Stretch(0, 0, 0, 0);
        var rr = UiRect.Of(red.GameObject);
        rr.AnchorMax = new Vector2(0.3f, 1f);
        var blue = UiBuild.Image(go, "Blue", UiIcons.GradientHorizontal, new UiColor(0.1f, 0.25f, 1f, 0f));
        blue.RaycastTarget = false;
        var br = UiRect.Of(blue.GameObject).Stretch();
        br.AnchorMin = new Vector2(0.7f, 0f);
        br.Rotation = 180f;
        var flash = go.AddComponent<PoliceLightFlash>();
        flash.Red = red;
        flash.Blue = blue;
        go.SetActive(false);
        return go;
    }

    /// <summary>Round drops with a bright rim and a clear middle, scattered over the lens.</summary>
    public static Texture WaterDrops(int size, int seed)
    {
        var t = new Texture(size, size) { Name = "lens drops", Filter = TextureFilterMode.Bilinear };
        var rnd = new Random(seed);
        var drops = new (float X, float Y, float R)[110];
        for (int i = 0; i < drops.Length; i++)
            drops[i] = ((float)rnd.NextDouble() * size, (float)rnd.NextDouble() * size, size / 256f * (1.5f + (float)rnd.NextDouble() * (i < 14 ? 8f : 3.5f)));
        t.Generate((x, y) =>
        {
            float a = 0f, light = 0f;
            foreach (var d in drops)
            {
                // Wrap so the scrolling texture tiles without seams.
                float dx = Wrap(x - d.X, size), dy = Wrap(y - d.Y, size) * 0.85f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / d.R;
                if (r >= 1f) continue;
                float rim = MathF.Pow(r, 3f);
                // Soft outer edge, so the magnified texture shows no steps.
                float edge = Math.Clamp((1f - r) / 0.25f, 0f, 1f);
                a = MathF.Max(a, (0.2f + 0.65f * rim) * edge);
                // Light catches the lower side of a drop.
                light = MathF.Max(light, dy > 0 ? rim : rim * 0.4f);
            }
            float c = 0.7f + 0.3f * light;
            return new Color(c * 0.92f, c * 0.96f, c, a);
        });
        return t;
    }

    /// <summary>Blots and specks of mud (or snow) with soft edges.</summary>
    public static Texture DirtSpecks(int size, int seed, Color colour)
    {
        var t = new Texture(size, size) { Name = "lens dirt specks", Filter = TextureFilterMode.Bilinear };
        var rnd = new Random(seed);
        var spots = new (float X, float Y, float R)[140];
        for (int i = 0; i < spots.Length; i++)
            spots[i] = ((float)rnd.NextDouble() * size, (float)rnd.NextDouble() * size, size / 256f * (1.5f + (float)rnd.NextDouble() * (i < 15 ? 18f : 5f)));
        t.Generate((x, y) =>
        {
            float a = 0f;
            foreach (var s in spots)
            {
                float dx = Wrap(x - s.X, size), dy = Wrap(y - s.Y, size);
                float r = MathF.Sqrt(dx * dx + dy * dy) / s.R;
                if (r < 1f) a = MathF.Max(a, (1f - r * r * r) * Math.Clamp((1f - r) / 0.3f, 0f, 1f));
            }
            float grain = ProceduralTextures.Fbm(x, y, size, seed, 3);
            return colour with { A = Math.Clamp(a * (0.7f + 0.5f * grain), 0f, 1f) };
        });
        return t;
    }

    private static float Wrap(float d, float size)
    {
        if (d > size * 0.5f) return d - size;
        if (d < -size * 0.5f) return d + size;
        return d;
    }
}
