using System.Numerics;
using Versta.Platform;

namespace Versta.Content.Races;

/// <summary>Meshes and templates the race layouts place: the start gantry, the finish arch and the small markers.</summary>
public static class RaceProps
{
    /// <summary>Clear span of the gantry and the arch: wider than any road of the maps.</summary>
    public const float Span = 15f;
    public const float Height = 6.2f;

    private static readonly Color Post = new(0.82f, 0.83f, 0.86f);
    private static readonly Color Red = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Lamp = new(0.35f, 0.05f, 0.05f);

    private static Texture? _checker;

    /// <summary>A black-and-white chequer, for the finish banner and the flags.</summary>
    public static Texture Checker => _checker ??= MakeChecker();

    private static Texture MakeChecker()
    {
        var t = new Texture(64, 16) { Name = "chequer", Filter = TextureFilterMode.Point, Mipmaps = false };
        t.Generate((x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.06f, 0.06f, 0.07f));
        return t;
    }

    /// <summary>The start gantry over the road: two posts, a red beam with the start banner and a row of lamps.</summary>
    public static GameObject StartGantry(Material paint)
    {
        var t = GameObject.CreateTemplate("START");
        var b = new MeshBuilder();
        Frame(b, Red);
        b.CurrentColor = Dark;
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(-3f + i * 1.5f, Height - 1.05f, -0.42f), new Vector3(0.9f, 0.7f, 0.2f));
        b.CurrentColor = Lamp;
        for (int i = 0; i < 5; i++) b.AddSphere(new Vector3(-3f + i * 1.5f, Height - 1.05f, -0.55f), 0.22f, 10);
        Renderer(t, "GANTRY", b.ToMesh("start gantry"), paint);
        Solid(t);
        return t;
    }

    /// <summary>The finish arch with its chequered banner; its child "FINISH" is the finish line's trigger volume.</summary>
    public static GameObject FinishArch(Material paint, Material chequer)
    {
        var t = GameObject.CreateTemplate("FINISH_LINE");
        var b = new MeshBuilder();
        Frame(b, Post);
        Renderer(t, "ARCH", b.ToMesh("finish arch"), paint);
        var banner = new MeshBuilder();
        banner.AddBox(new Vector3(0f, Height - 0.7f, 0f), new Vector3(Span - 0.6f, 1.1f, 0.62f));
        Renderer(t, "BANNER", banner.ToMesh("finish banner"), chequer);
        // The line on the road.
        var line = new MeshBuilder();
        line.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(Span - 3f, 0.02f, 1.2f));
        Renderer(t, "LINE", line.ToMesh("finish line"), chequer);
        Solid(t);
        var trigger = t.AddChild("FINISH");
        trigger.Layer = TriggerLayer;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 2f, 0f);
        box.Size = new Vector3(Span - 1f, 4f, 3f);
        trigger.AddComponent<FINISH>();
        return t;
    }

    /// <summary>Trigger volumes sit on the layer ray casts skip.</summary>
    public const int TriggerLayer = 2;

    private static void Frame(MeshBuilder b, Color beam)
    {
        float half = Span * 0.5f;
        b.CurrentColor = Post;
        b.AddBox(new Vector3(-half - 0.3f, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        b.AddBox(new Vector3(half + 0.3f, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        b.CurrentColor = beam;
        b.AddBox(new Vector3(0f, Height - 0.35f, 0f), new Vector3(Span + 1.2f, 0.7f, 0.7f));
        b.CurrentColor = Post;
        b.AddBox(new Vector3(-half - 0.3f, 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f));
        b.AddBox(new Vector3(half + 0.3f, 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f));
    }

    /// <summary>Solid posts, so a car that hits one stops there.</summary>
    private static void Solid(GameObject t)
    {
        float half = Span * 0.5f;
        foreach (float x in new[] { -half - 0.3f, half + 0.3f })
        {
            var c = t.AddComponent<BoxCollider>();
            c.Center = new Vector3(x, Height * 0.5f, 0f);
            c.Size = new Vector3(0.6f, Height, 0.6f);
        }
    }

    /// <summary>A marker mesh of a trigger volume, so the player sees where to drive.</summary>
    public static Mesh Marker(RaceTriggerKind kind, float width)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        switch (kind)
        {
            case RaceTriggerKind.Checkpoint:
            case RaceTriggerKind.TimedCheckpoint:
                // Two cones at the road sides.
                b.CurrentColor = kind == RaceTriggerKind.Checkpoint ? new Color(1f, 0.85f, 0.1f) : new Color(0.1f, 0.9f, 0.35f);
                foreach (float x in new[] { -half + 0.6f, half - 0.6f })
                {
                    b.AddCylinder(new Vector3(x, 0f, 0f), 0.35f, 0.05f, 1.2f, 12, true);
                    b.AddBox(new Vector3(x, 1.6f, 0f), new Vector3(0.12f, 0.9f, 0.12f));
                }
                break;
            case RaceTriggerKind.TimePickup:
                b.CurrentColor = new Color(0.2f, 0.75f, 1f);
                b.AddSphere(new Vector3(0f, 1.2f, 0f), 0.7f, 14);
                break;
            case RaceTriggerKind.SpeedCamera:
                b.CurrentColor = Post;
                b.AddBox(new Vector3(half + 0.4f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f));
                b.CurrentColor = Dark;
                b.AddBox(new Vector3(half + 0.1f, 3.3f, 0f), new Vector3(0.8f, 0.5f, 0.6f));
                b.CurrentColor = new Color(0.1f, 0.55f, 1f);
                b.AddBox(new Vector3(half + 0.1f, 3.3f, -0.32f), new Vector3(0.35f, 0.25f, 0.05f));
                break;
            default:
                return b.ToMesh("none");
        }
        return b.ToMesh(kind + " marker");
    }

    private static void Renderer(GameObject parent, string name, Mesh mesh, Material m)
    {
        var go = parent.AddChild(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        r.MaxDrawDistance = 600f;
    }
}
