using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Races;

/// <summary>
/// The view of another player's car: a car body without physics (the feeder moves it), four wheel meshes, a round
/// marker above the roof and the name and level labels above it, each label kept turned to the camera.
/// </summary>
public static class RemoteCarView
{
    private static Texture? _marker;

    /// <summary>A remote car of body <paramref name="model"/> (0..18) standing at the pose given, not yet ready.</summary>
    public static OpponentCarController Create(int model, Vector3 position, Quaternion rotation, string name = "")
    {
        var s = CarCatalogue.All[Math.Clamp(model, 0, CarCatalogue.All.Count - 1)];
        var root = new GameObject("OPPONENT_CAR");
        root.Layer = CarTemplates.OtherCarsLayer;
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var meshes = CarShapes.Build(s);
        Draw(root, "Body Paint", meshes.Paint, new Material(s.Name + " paint") { Color = s.Paint });
        Draw(root, "Glass", meshes.Glass, new Material(s.Name + " glass") { Color = new Color(0.07f, 0.09f, 0.12f) });
        Draw(root, "Trim", meshes.Trim, new Material(s.Name + " trim"));
        var tail = new Material(s.Name + " tail lamps") { Color = new Color(0.75f, 0.03f, 0.03f) };
        tail.SetColor(Material.EmissionProperty, new Color(0.35f, 0.02f, 0.02f));
        Draw(root, "Tail Lights", meshes.TailLamps, tail);

        var c = root.AddComponent<OpponentCarController>();
        float r = s.WheelRadius, tyre = s.Class >= CarClass.B ? 0.27f : 0.22f;
        float track = s.Width * 0.5f - (tyre * 0.5f - 0.03f);
        var wheelMesh = VehicleFactory.WheelMesh(r, tyre);
        var wheelMat = new Material("remote wheel");
        for (int i = 0; i < 4; i++)
        {
            var w = root.AddChild("WHEEL_" + (i + 1));
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -track : track, r, i < 2 ? s.Wheelbase * 0.5f : -s.Wheelbase * 0.5f);
            Draw(w, "Tyre", wheelMesh, wheelMat);
            c.WHEELS[i] = w;
        }

        // Marker and labels float above the roof, where the rest of the traffic does not hide them.
        float top = meshes.RoofY + 1.2f;
        var marker = root.AddChild("COLOR");
        marker.Transform.LocalPosition = new Vector3(0f, top, 0f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Texture = _marker ??= MarkerTexture();
        sprite.Size = new Vector2(0.8f, 0.8f);
        marker.AddComponent<POS_MINIMAP>();
        c.COLOR = marker;
        c.NAME = Label(root, "NAME", top + 1.35f, 0.75f, name);
        c.LEVEL = Label(root, "LEVEL", top + 0.7f, 0.55f, "");
        c.SET_COLOR(0);
        return c;
    }

    private static GameObject Label(GameObject root, string name, float y, float size, string text)
    {
        var go = root.AddChild(name);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.FontSize = 48;
        // Turned by its own component, not by the renderer.
        t.FaceCamera = false;
        go.AddComponent<NAME_POS>();
        return go;
    }

    private static void Draw(GameObject parent, string name, Mesh mesh, Material mat)
    {
        var r = parent.AddChild(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
    }

    /// <summary>A white disc with a dark rim, tinted by the marker colour.</summary>
    private static Texture MarkerTexture()
    {
        const int n = 64;
        var t = new Texture(n, n) { Name = "remote car marker", Wrap = TextureWrap.Clamp, Mipmaps = false, Filter = TextureFilterMode.Bilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float a = Math.Clamp((1f - d) * n / 2f, 0f, 1f);
                float rim = d > 0.78f ? 0.15f : 1f;
                t.SetPixel(x, y, new Color(rim, rim, rim, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A stand-in feeder for the test track: reports a car's pose about every 0.3 s as a remote player's game would, two
    /// seconds late, so the remote car follows the car's path behind it.
    /// </summary>
    public sealed class EchoFeed : Behaviour
    {
        /// <summary>Name of the car whose pose is reported, found once the scene runs.</summary>
        public string SourceName = "AI_1";
        public Transform? Source;
        public OpponentCarController? Target;
        public float Interval = 0.3f, Delay = 2f;
        private readonly Queue<(float At, Vector3 Pos, Vector3 Rot, float Speed)> _sent = new();
        private float _next;

        protected override void Update()
        {
            if (Target == null) return;
            if (Source == null)
            {
                Source = GameObject.Find(SourceName)?.Transform;
                if (Source == null) return;
                // Start a car length behind it, so the first updates do not sweep the car across the map.
                Target.Transform.Position = Source.Position - Source.Forward * 6f;
                Target.Transform.Rotation = Source.Rotation;
            }
            float now = Time.TimeSinceStart;
            if (now < _next) return;
            // Messages never arrive on the beat: a little jitter, as from a network.
            _next = now + Interval + Rand.Range(-0.03f, 0.03f);
            float speed = Source.GameObject.GetComponent<CarController>()?.SpeedKmh ?? 0f;
            _sent.Enqueue((now, Source.Position, Source.EulerAngles, speed));
            if (now - _sent.Peek().At < Delay) return;
            var (_, pos, rot, kmh) = _sent.Dequeue();
            Target.READY_(true);
            Target.SetCarInformation(pos.X, pos.Y, pos.Z, rot.X, rot.Y, rot.Z, 7);
            Target.SETCARSPEED(kmh);
        }
    }
}
