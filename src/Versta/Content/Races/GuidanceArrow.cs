using System.Numerics;
using Versta.Platform;

namespace Versta.Content.Races;

/// <summary>
/// The guidance arrow of a checkpoint race ("STRELA"): a flat 3D arrow floating over the player's car, pointing along
/// its +Z. It is built hidden; the race shows it at the go signal.
/// </summary>
public static class GuidanceArrow
{
    public const string NAME = "STRELA";

    public static GameObject Create()
    {
        var go = new GameObject(NAME);
        go.SetActive(false);
        go.AddComponent<STRELKA_FOLLOW>().Height = 2.5f;
        var model = go.AddChild("MODEL");
        model.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        // Nose down a little, so the chase camera behind and above sees its face rather than its edge.
        model.Transform.LocalRotation = Quat.Euler(35f, 0f, 0f);
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh();
        // Lit for its shape, glowing so it reads at night too; its colour is set when it starts.
        var mat = new Material("STRELKA");
        mat.SetColor(Material.ColorProperty, LOOK_STRELKA.Green);
        mat.SetColor(Material.EmissionProperty, new Color(0f, 0.45f, 0.05f, 1f));
        mr.SharedMaterial = mat;
        var look = go.AddComponent<LOOK_STRELKA>();
        look.MAT = mat;
        return go;
    }

    /// <summary>An arrow in the XZ plane, 0.28 thick: a shaft from z −1 to 0.2 and a head to z 1.2.</summary>
    public static Mesh Mesh()
    {
        var b = new MeshBuilder();
        Vector2[] outline =
        [
            new(-0.22f, -1f), new(0.22f, -1f), new(0.22f, 0.2f), new(0.62f, 0.2f),
            new(0f, 1.2f), new(-0.62f, 0.2f), new(-0.22f, 0.2f),
        ];
        const float h = 0.14f;
        // Top and bottom faces: the shaft quad and the head triangle.
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int V(Vector2 p) => b.AddVertex(new Vector3(p.X, y, p.Y), n, new Vector2(p.X, p.Y));
            int a0 = V(outline[0]), a1 = V(outline[1]), a2 = V(outline[2]), a6 = V(outline[6]);
            b.AddQuad(a0, a1, a2, a6, n);
            int h3 = V(outline[3]), h4 = V(outline[4]), h5 = V(outline[5]);
            b.AddTriangle(h3, h4, h5, n);
        }
        // Sides round the outline.
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            int v0 = b.AddVertex(new Vector3(p.X, h, p.Y), n, Vector2.Zero);
            int v1 = b.AddVertex(new Vector3(q.X, h, q.Y), n, Vector2.UnitX);
            int v2 = b.AddVertex(new Vector3(q.X, -h, q.Y), n, Vector2.One);
            int v3 = b.AddVertex(new Vector3(p.X, -h, p.Y), n, Vector2.UnitY);
            b.AddQuad(v0, v1, v2, v3, n);
        }
        return b.ToMesh("guidance arrow");
    }
}
