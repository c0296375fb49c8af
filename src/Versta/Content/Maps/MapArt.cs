/*
 * Builds the looks of the map scenes in code: ground, road, wall, roof and water textures computed
 * pixel by pixel, and low-poly meshes put together from boxes, cylinders and spheres. The mesh
 * methods share one pattern: a MeshBuilder holds a current colour, which applies to the shapes
 * added after it, so the order of colour and shape lines matters. Models are laid out with the
 * ground at y = 0 and Y up. Nothing built here is kept, so a caller that wants to share a mesh or
 * texture has to hold on to it. Prop also returns a solid box written by hand beside the shapes,
 * which must be changed along with them.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>Generated textures and small shared meshes of the map scenes (trees, props, lamps, lights).</summary>
internal static class MapArt
{
    private static Color C(float r, float g, float b) => new(r, g, b);

    // ---------------------------------------------------------------- textures

    public static Texture Ground(Vector4 colour, int seed, float contrast)
    {
        // Only X, Y and Z are used; the W of the given colour is dropped.
        var c = new Color(colour.X, colour.Y, colour.Z);
        // The two ends of the surface are the colour darkened by the full contrast and lightened
        // by 0.8 of it: a channel of 0.5 at contrast 0.2 runs from 0.4 to 0.58.
        return ProceduralTextures.Surface(c * (1f - contrast), c * (1f + contrast * 0.8f), 128, seed, 0.35f);
    }

    /// <summary>Asphalt with edge lines and a dashed centre line; <paramref name="snowy"/> adds packed snow at the sides.</summary>
    public static Texture Asphalt(bool snowy, int seed)
    {
        const int w = 128, h = 256;
        var t = new Texture(w, h) { Name = snowy ? "snowy asphalt" : "asphalt" };
        t.Generate((x, y) =>
        {
            float n = ProceduralTextures.Fbm(x, y, 256, seed, 4);
            float g = 0.23f + n * 0.12f + (ProceduralTextures.Noise(x, y, 1 << 20, seed + 7) - 0.5f) * 0.06f;
            var c = new Color(g, g, g * 1.04f);
            float u = (float)x / w;
            // With 128 columns the edge lines fall on x = 8 to 10 and x = 118 to 120, three pixels
            // each and mirrored about the middle. A narrower texture could lose them between
            // pixels.
            bool edge = u is > 0.06f and < 0.085f || u is > 0.915f and < 0.94f;
            // The centre line covers x = 63 to 65. The dash repeats every 128 rows, 64 painted and
            // 64 bare, so two whole periods fit the height and the dashes run on evenly when the
            // texture repeats along the road.
            bool centre = MathF.Abs(u - 0.5f) < 0.014f && (y % (h / 2)) < h / 4;
            if (edge || centre) c = new Color(0.86f, 0.86f, 0.8f) * (0.9f + n * 0.15f);
            if (snowy)
            {
                // Zero over the middle 55% of the width, then rising to 0.45 * 2.4 = 1.08 at the
                // very edge.
                float side = MathF.Max(0f, MathF.Abs(u - 0.5f) * 2f - 0.55f) * 2.4f;
                // Noise breaks up the border: at the edge n = 0.3 gives 1.08 - 0.35 = 0.73, while
                // in the middle n = 0.75 still leaves a thin 0.28 of snow. This comes after the
                // lines are painted, so snow covers them.
                float s = Math.Clamp(side + (n - 0.55f) * 1.4f, 0f, 1f);
                c = Color.Lerp(c, new Color(0.86f, 0.88f, 0.92f), s);
            }
            // The scaling and blending above work on whole colours, so the alpha is set back to
            // opaque at the end.
            c.A = 1f;
            return c;
        });
        return t;
    }

    /// <summary>A track: two wheel ruts on a lighter crown, fading into the verge.</summary>
    public static Texture Track(Color baseColour, Color rut, int seed)
    {
        const int w = 64, h = 128;
        var t = new Texture(w, h) { Name = "track" };
        t.Generate((x, y) =>
        {
            float u = (float)x / w;
            float n = ProceduralTextures.Fbm(x, y, 128, seed, 4);
            // Two triangular peaks at u = 0.28 and 0.72, about columns 18 and 46, each falling to
            // zero 0.09 of the width to either side. The 0.6 below keeps some of the noisy base
            // colour visible even at the bottom of a rut.
            float ruts = MathF.Max(0f, 1f - MathF.Abs(MathF.Abs(u - 0.5f) - 0.22f) / 0.09f);
            var c = Color.Lerp(baseColour * (0.85f + n * 0.3f), rut, ruts * 0.6f);
            c.A = 1f;
            return c;
        });
        return t;
    }

    /// <summary>One 3 m bay of a wall: plaster (tinted by vertex colour) with a framed window.</summary>
    public static Texture Facade()
    {
        const int s = 64;
        var t = new Texture(s, s) { Name = "facade" };
        t.Generate((x, y) =>
        {
            float n = ProceduralTextures.Fbm(x, y, s, 41, 3);
            var c = new Color(0.86f, 0.84f, 0.8f) * (0.92f + n * 0.12f);
            bool frame = x is >= 18 and < 46 && y is >= 14 and < 44;
            // The glass leaves out columns 31 and 32 and row 28. Those pixels keep the frame
            // colour set first and so become the window's cross bars, which is why the frame must
            // be painted before the glass.
            bool glass = x is >= 21 and < 43 && y is >= 17 and < 41 && x is not (31 or 32) && y is not 28;
            if (frame) c = new Color(0.95f, 0.95f, 0.93f);
            if (glass)
            {
                float k = (float)(y - 17) / 24f;
                c = Color.Lerp(new Color(0.32f, 0.42f, 0.5f), new Color(0.12f, 0.16f, 0.22f), k);
            }
            // A grey ledge starting on the row where the frame ends, two pixels wider than the
            // frame on both sides.
            if (y is >= 44 and < 47 && x is >= 16 and < 48) c = new Color(0.6f, 0.6f, 0.6f);
            c.A = 1f;
            return c;
        });
        return t;
    }

    /// <summary>Vertical boards for barns and workshops.</summary>
    public static Texture Planks()
    {
        const int s = 64;
        var t = new Texture(s, s) { Name = "planks" };
        t.Generate((x, y) =>
        {
            float n = ProceduralTextures.Fbm(x * 0.3f, y * 3f, s, 43, 3);
            float v = 0.8f + n * 0.25f;
            // Dark seams at x = 0, 11, 22 and so on to 55 divide the boards.
            if (x % 11 == 0) v *= 0.55f;
            var c = new Color(v, v, v);
            return c;
        });
        return t;
    }

    /// <summary>Rows of roof tiles.</summary>
    public static Texture Tiles()
    {
        const int s = 64;
        var t = new Texture(s, s) { Name = "tiles" };
        t.Generate((x, y) =>
        {
            int row = y / 8;
            // Tiles are 12 pixels wide and odd rows shift by half of that, so a joint at x = 0 in
            // row 0 moves to x = 6 in row 1. Eight rows fit the height, an even number, so the
            // stagger also holds where the texture repeats.
            int xs = (x + (row % 2) * 6) % 12;
            float v = 0.75f + ProceduralTextures.Fbm(x, y, s, 45, 2) * 0.2f;
            if (y % 8 == 7 || xs == 0) v *= 0.6f;
            // Each tile darkens along its 8 rows, down to 0.86 on the last, which gives the rows a
            // stepped look.
            v *= 1f - (y % 8) * 0.02f;
            return new Color(v, v, v);
        });
        return t;
    }

    public static Texture Water()
    {
        var t = new Texture(128, 128) { Name = "water" };
        t.Generate((x, y) =>
        {
            // Red swings most with the noise and blue least, so low values are bluish (0.75, 0.85,
            // 0.9) and high ones turn neutral, with all three channels meeting at 1.1 when n is 1.
            float n = ProceduralTextures.Fbm(x, y, 128, 51, 4);
            return new Color(0.75f + n * 0.35f, 0.85f + n * 0.25f, 0.9f + n * 0.2f, 1f);
        });
        return t;
    }

    // ---------------------------------------------------------------- trees

    public static (Mesh Full, Mesh Low) Tree(TreeKind kind)
    {
        // Two builders are filled side by side: b for the full tree and lo for a cheaper one with
        // fewer sides and shapes. Their heights and colours should stay close, or the tree will
        // visibly change when one replaces the other.
        var b = new MeshBuilder();
        var lo = new MeshBuilder();
        var bark = C(0.36f, 0.25f, 0.16f);
        switch (kind)
        {
            case TreeKind.Oak:
                b.CurrentColor = bark; b.AddCylinder(Vector3.Zero, 0.35f, 0.25f, 3.2f, 6, false);
                // The crown reaches down to 1.9 while the trunk goes up to 3.2, so the trunk's
                // open end is hidden inside it. The single sphere of the low version stands in for
                // both crown spheres.
                b.CurrentColor = C(0.2f, 0.36f, 0.12f); b.AddSphere(new Vector3(0, 5f, 0), 3.1f, 6);
                b.CurrentColor = C(0.26f, 0.42f, 0.15f); b.AddSphere(new Vector3(1.2f, 6.2f, 0.6f), 2.2f, 5);
                lo.CurrentColor = bark; lo.AddCylinder(Vector3.Zero, 0.35f, 0.25f, 3.2f, 3, false);
                lo.CurrentColor = C(0.22f, 0.38f, 0.13f); lo.AddSphere(new Vector3(0.4f, 5.3f, 0.2f), 3.3f, 5);
                break;
            case TreeKind.Birch:
                b.CurrentColor = C(0.88f, 0.87f, 0.82f); b.AddCylinder(Vector3.Zero, 0.2f, 0.12f, 6f, 6, false);
                b.CurrentColor = C(0.38f, 0.56f, 0.2f); b.AddSphere(new Vector3(0, 5.6f, 0), 2f, 6);
                b.CurrentColor = C(0.44f, 0.6f, 0.22f); b.AddSphere(new Vector3(0.2f, 7.4f, -0.2f), 1.5f, 5);
                // The low trunk is a metre shorter but still ends inside the crown, which starts
                // at 4.1.
                lo.CurrentColor = C(0.88f, 0.87f, 0.82f); lo.AddCylinder(Vector3.Zero, 0.2f, 0.12f, 5f, 3, false);
                lo.CurrentColor = C(0.4f, 0.57f, 0.2f); lo.AddSphere(new Vector3(0, 6.2f, 0), 2.1f, 5);
                break;
            case TreeKind.Pine:
            case TreeKind.SnowPine:
            {
                bool snow = kind == TreeKind.SnowPine;
                b.CurrentColor = bark; b.AddCylinder(Vector3.Zero, 0.28f, 0.18f, 2.4f, 5, false);
                var needle = snow ? C(0.12f, 0.24f, 0.16f) : C(0.11f, 0.28f, 0.13f);
                var needle2 = snow ? C(0.14f, 0.27f, 0.18f) : C(0.14f, 0.33f, 0.15f);
                // The three cones overlap, ending at 6.4, 8.1 and 9.4, so no gap shows between the
                // tiers. The low version's one cone ends at the same 9.4.
                b.CurrentColor = needle; b.AddCylinder(new Vector3(0, 1.8f, 0), 2.5f, 0f, 4.6f, 7, true);
                b.CurrentColor = needle2; b.AddCylinder(new Vector3(0, 4.1f, 0), 1.9f, 0f, 4f, 7, true);
                b.CurrentColor = needle; b.AddCylinder(new Vector3(0, 6.2f, 0), 1.25f, 0f, 3.2f, 6, true);
                if (snow)
                {
                    // Each snow cone is slightly wider than the green one at the same height, or
                    // it would vanish inside it: at y = 3.5 the lowest green cone has a radius of
                    // about 1.58 and the snow 1.7. Resizing a green tier means resizing its snow
                    // too.
                    b.CurrentColor = C(0.9f, 0.92f, 0.96f);
                    b.AddCylinder(new Vector3(0, 3.5f, 0), 1.7f, 0f, 2.9f, 7, true);
                    b.AddCylinder(new Vector3(0, 5.6f, 0), 1.25f, 0f, 2.3f, 7, true);
                    b.AddCylinder(new Vector3(0, 7.6f, 0), 0.75f, 0f, 1.8f, 6, true);
                }
                // One cone has to stand for needles and snow together, so the snowy colour lies
                // between the two.
                lo.CurrentColor = snow ? C(0.3f, 0.4f, 0.37f) : C(0.12f, 0.3f, 0.14f);
                lo.AddCylinder(new Vector3(0, 1.4f, 0), 2.4f, 0f, 8f, 4, true);
                break;
            }
            case TreeKind.Bush:
            case TreeKind.SnowBush:
            {
                bool snow = kind == TreeKind.SnowBush;
                b.CurrentColor = snow ? C(0.82f, 0.85f, 0.9f) : C(0.22f, 0.38f, 0.12f);
                b.AddSphere(new Vector3(0, 0.7f, 0), 1.2f, 5);
                b.CurrentColor = snow ? C(0.88f, 0.9f, 0.94f) : C(0.27f, 0.43f, 0.14f);
                b.AddSphere(new Vector3(0.7f, 0.6f, 0.3f), 0.8f, 4);
                // Takes the colour last set on b, that of the smaller sphere, so this line must
                // stay after it.
                lo.CurrentColor = b.CurrentColor; lo.AddCylinder(Vector3.Zero, 1.4f, 0.3f, 1.8f, 4, true);
                break;
            }
            case TreeKind.Palm:
            {
                b.CurrentColor = C(0.5f, 0.4f, 0.28f);
                // The trunk leans by 0.12 per section. Sections are 1.65 long but placed 1.6
                // apart, so they overlap by 0.05, and each starts with the radius at which the one
                // below ends. The crown point (0.6, 8, 0) is where a sixth section would begin;
                // change both together.
                for (int i = 0; i < 5; i++)
                    b.AddCylinder(new Vector3(i * 0.12f, i * 1.6f, 0), 0.3f - i * 0.03f, 0.27f - i * 0.03f, 1.65f, 6, false);
                var top = new Vector3(0.6f, 8f, 0);
                var leaf = MeshBuilder.Box(new Vector3(0.9f, 0.08f, 3.6f));
                for (int i = 0; i < 7; i++)
                {
                    // System.Numerics applies these from left to right: push the leaf out so its
                    // inner end is near the origin, tilt it so the tip drops about 1.2, turn it to
                    // its place in the fan, then lift it to the crown. Rotating before the first
                    // shift would spin the leaves about their own middles.
                    var m = Matrix4x4.CreateTranslation(0, 0, 1.7f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 7f) * Matrix4x4.CreateTranslation(top);
                    b.Add(leaf, m, C(0.2f, 0.42f, 0.12f));
                }
                lo.CurrentColor = C(0.25f, 0.42f, 0.15f); lo.AddCylinder(new Vector3(0.6f, 7.2f, 0), 3f, 0.2f, 1.4f, 5, true);
                lo.CurrentColor = C(0.5f, 0.4f, 0.28f); lo.AddCylinder(Vector3.Zero, 0.3f, 0.2f, 7.5f, 3, false);
                break;
            }
            case TreeKind.Cactus:
            {
                var g = C(0.27f, 0.45f, 0.2f);
                b.CurrentColor = g;
                b.AddCylinder(Vector3.Zero, 0.35f, 0.3f, 3.4f, 8, true);
                // Each arm is a short stub against the trunk and a taller upright further out.
                // Their radii overlap (the stub reaches x = 0.55, the upright begins at 0.4), so
                // the arm looks joined.
                b.AddCylinder(new Vector3(0.35f, 1.3f, 0), 0.2f, 0.2f, 0.4f, 6, true);
                b.AddCylinder(new Vector3(0.6f, 1.3f, 0), 0.2f, 0.18f, 1.4f, 6, true);
                b.AddCylinder(new Vector3(-0.35f, 1.8f, 0), 0.18f, 0.18f, 0.35f, 6, true);
                b.AddCylinder(new Vector3(-0.58f, 1.8f, 0), 0.18f, 0.16f, 1.1f, 6, true);
                lo.CurrentColor = g; lo.AddCylinder(Vector3.Zero, 0.4f, 0.3f, 3.4f, 4, true);
                break;
            }
            // Kinds without a case of their own become a bare, dead tree.
            default:
            {
                var dead = C(0.42f, 0.36f, 0.3f);
                b.CurrentColor = dead; b.AddCylinder(Vector3.Zero, 0.25f, 0.12f, 4.5f, 5, false);
                var branch = MeshBuilder.Cylinder(0.08f, 1.8f, 4, 0.03f, false);
                for (int i = 0; i < 4; i++)
                {
                    // The branch leans about 52 degrees from upright, then turns 1.7 radians
                    // further for each one, so the four spread round the trunk. They start at
                    // heights 2.2 to 4.0, below the trunk's top at 4.5.
                    var m = Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateRotationY(i * 1.7f) * Matrix4x4.CreateTranslation(0, 2.2f + i * 0.6f, 0);
                    b.Add(branch, m, dead);
                }
                lo.CurrentColor = dead; lo.AddCylinder(Vector3.Zero, 0.25f, 0.1f, 4.5f, 3, false);
                break;
            }
        }
        return (b.ToMesh(kind + " tree"), lo.ToMesh(kind + " far tree"));
    }

    // ---------------------------------------------------------------- props

    /// <summary>The mesh of a prop at scale 1 and the size of its solid box (centre, size) in its own frame.</summary>
    public static (Mesh Mesh, Vector3 Centre, Vector3 Size) Prop(PropKind kind, MapKind map, int variant)
    {
        // The map only changes the stone colour, and the variant only the colour of banners,
        // barrels and parked cars.
        var b = new MeshBuilder();
        switch (kind)
        {
            case PropKind.Rock:
            case PropKind.Boulder:
            {
                bool big = kind == PropKind.Boulder;
                var stone = map switch { MapKind.Desert => C(0.58f, 0.4f, 0.3f), MapKind.Snow => C(0.45f, 0.44f, 0.43f), _ => C(0.5f, 0.49f, 0.46f) };
                float r = big ? 1.9f : 0.7f;
                b.CurrentColor = stone;
                b.AddSphere(new Vector3(0, r * 0.45f, 0), r, 6);
                b.CurrentColor = stone * 0.9f;
                b.AddSphere(new Vector3(r * 0.5f, r * 0.3f, r * 0.3f), r * 0.6f, 5);
                var m = b.ToMesh("rock");
                // Squash it a little so it sits like a stone, not a ball.
                var v = m.Vertices;
                // The sine of the vertex index widens or narrows X by up to 15%, so the shape is
                // uneven yet the same on every build. Heights shrink to 0.75, and the floor of
                // -0.3 flattens the underside of the boulder, which would otherwise reach about
                // -0.78.
                for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X * (1f + 0.15f * MathF.Sin(i)), MathF.Max(-0.3f, v[i].Y * 0.75f), v[i].Z);
                m.Vertices = v; m.Apply();
                // The box is a little smaller than the stone: its top is at r, while the squashed
                // mesh rises to about 1.09 r.
                return (m, new Vector3(0, r * 0.4f, 0), new Vector3(r * 1.8f, r * 1.2f, r * 1.8f));
            }
            case PropKind.Banner:
                b.CurrentColor = C(0.3f, 0.3f, 0.32f);
                b.AddCylinder(new Vector3(-2.1f, 0, 0), 0.07f, 0.07f, 3.4f, 5, false);
                b.AddCylinder(new Vector3(2.1f, 0, 0), 0.07f, 0.07f, 3.4f, 5, false);
                b.CurrentColor = variant % 2 == 0 ? C(0.85f, 0.12f, 0.1f) : C(0.1f, 0.3f, 0.8f);
                b.AddBox(new Vector3(0, 2.6f, 0), new Vector3(4.1f, 1.3f, 0.05f));
                b.CurrentColor = C(0.95f, 0.95f, 0.95f);
                // The cloth is 0.05 thick, so its faces are at z = 0.025 and -0.025. The stripes
                // reach 0.04 on either side and therefore stand clear of it.
                b.AddBox(new Vector3(0, 2.6f, 0.03f), new Vector3(2.6f, 0.35f, 0.02f));
                b.AddBox(new Vector3(0, 2.6f, -0.03f), new Vector3(2.6f, 0.35f, 0.02f));
                return (b.ToMesh("banner"), new Vector3(0, 1.7f, 0), new Vector3(4.3f, 3.4f, 0.4f));
            case PropKind.Sign:
                b.CurrentColor = C(0.55f, 0.55f, 0.57f);
                b.AddCylinder(Vector3.Zero, 0.05f, 0.05f, 2.4f, 5, false);
                b.CurrentColor = C(0.1f, 0.35f, 0.75f);
                b.AddBox(new Vector3(0, 2.1f, 0.05f), new Vector3(1.4f, 0.6f, 0.05f));
                b.CurrentColor = C(0.95f, 0.95f, 0.95f);
                b.AddBox(new Vector3(0, 2.1f, 0.08f), new Vector3(1.1f, 0.12f, 0.01f));
                // The solid box covers the post only, 0.5 wide against the 1.4 of the board.
                return (b.ToMesh("sign"), new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f));
            case PropKind.HayBale:
            {
                var bale = MeshBuilder.Cylinder(0.7f, 1.3f, 10);
                // Centres the cylinder on its own length, lays it along X, then lifts it by 0.68,
                // just under its 0.7 radius, so the bale sinks 0.02 into the ground.
                b.Add(bale, Matrix4x4.CreateTranslation(0, -0.65f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.68f, 0), C(0.82f, 0.68f, 0.32f));
                return (b.ToMesh("hay"), new Vector3(0, 0.7f, 0), new Vector3(1.3f, 1.4f, 1.4f));
            }
            case PropKind.Fence:
                b.CurrentColor = C(0.45f, 0.32f, 0.2f);
                for (int i = 0; i < 3; i++) b.AddBox(new Vector3(-2f + i * 2f, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f));
                b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(4.1f, 0.12f, 0.05f));
                b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(4.1f, 0.12f, 0.05f));
                return (b.ToMesh("fence"), new Vector3(0, 0.6f, 0), new Vector3(4.1f, 1.2f, 0.2f));
            case PropKind.Barrel:
                b.CurrentColor = variant % 2 == 0 ? C(0.7f, 0.15f, 0.1f) : C(0.15f, 0.3f, 0.55f);
                b.AddCylinder(Vector3.Zero, 0.3f, 0.3f, 0.9f, 10, true);
                return (b.ToMesh("barrel"), new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
            case PropKind.Crate:
                b.CurrentColor = C(0.6f, 0.45f, 0.25f);
                b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f));
                return (b.ToMesh("crate"), new Vector3(0, 0.5f, 0), Vector3.One);
            // Kinds not handled above, the parked car among them, end here.
            default:
                return ParkedCar(variant);
        }
    }

    private static readonly Color[] Paints =
        [new(0.7f, 0.08f, 0.06f), new(0.12f, 0.25f, 0.6f), new(0.88f, 0.88f, 0.86f), new(0.15f, 0.15f, 0.16f), new(0.85f, 0.55f, 0.08f), new(0.15f, 0.4f, 0.2f)];

    private static (Mesh, Vector3, Vector3) ParkedCar(int variant)
    {
        // Math.Abs keeps the index in range for negative variants: -7 becomes 7 and picks paint 1.
        var b = new MeshBuilder { CurrentColor = Paints[Math.Abs(variant) % Paints.Length] };
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.55f, 4.3f));
        b.AddBox(new Vector3(0, 1.05f, -0.25f), new Vector3(1.56f, 0.42f, 2.1f));
        b.CurrentColor = C(0.16f, 0.18f, 0.22f);
        // The dark box is 0.02 to 0.03 larger than the painted cabin at the sides and ends but
        // lower at the top, 1.23 against 1.26, so it shows as a band of windows under a painted
        // roof.
        b.AddBox(new Vector3(0, 1.07f, -0.25f), new Vector3(1.6f, 0.32f, 2.16f));
        var wheel = MeshBuilder.Cylinder(0.36f, 0.26f, 10);
        // Each wheel is centred on its width, turned so the axle lies along X, and set at a height
        // equal to its 0.36 radius so that it touches the ground.
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f) })
            b.Add(wheel, Matrix4x4.CreateTranslation(0, -0.13f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.36f, z), C(0.06f, 0.06f, 0.06f));
        b.CurrentColor = C(0.95f, 0.92f, 0.8f);
        // The lamps reach z = 2.18, just past the body's end at 2.15, which makes +Z the front of
        // the car.
        b.AddBox(new Vector3(-0.62f, 0.7f, 2.16f), new Vector3(0.36f, 0.14f, 0.04f));
        b.AddBox(new Vector3(0.62f, 0.7f, 2.16f), new Vector3(0.36f, 0.14f, 0.04f));
        return (b.ToMesh("parked car"), new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.3f));
    }

    /// <summary>The fallen banner: the cloth lying on the ground, the poles beside it.</summary>
    public static Mesh FallenBanner(int variant)
    {
        // Uses the same even and odd choice as the standing banner in Prop, in darker shades; the
        // two must agree or a banner would change colour as it falls.
        var b = new MeshBuilder { CurrentColor = variant % 2 == 0 ? C(0.75f, 0.1f, 0.08f) : C(0.08f, 0.26f, 0.7f) };
        b.AddBox(new Vector3(0, 0.05f, 0.8f), new Vector3(4.1f, 0.05f, 1.3f));
        b.CurrentColor = C(0.3f, 0.3f, 0.32f);
        b.AddBox(new Vector3(-1.2f, 0.08f, -0.6f), new Vector3(3.4f, 0.14f, 0.14f));
        return b.ToMesh("fallen banner");
    }

    /// <summary>
    /// The arm reaches out along +Z and carries the head at z = 1.8, so turning the post decides
    /// which side is lit.
    /// </summary>
    public static Mesh LampPost(float height)
    {
        var b = new MeshBuilder { CurrentColor = C(0.32f, 0.34f, 0.36f) };
        b.AddCylinder(Vector3.Zero, 0.14f, 0.09f, height, 6, false);
        b.AddBox(new Vector3(0, height, 0.9f), new Vector3(0.12f, 0.12f, 1.9f));
        b.AddBox(new Vector3(0, height - 0.05f, 1.8f), new Vector3(0.5f, 0.18f, 0.8f));
        return b.ToMesh("lamp post");
    }

    /// <summary>
    /// Needs the same height as its LampPost: the glass then hangs 0.05 below the underside of the
    /// head, at height - 0.14. Being a mesh of its own, it can take a different material from the
    /// post.
    /// </summary>
    public static Mesh LampGlass(float height)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, height - 0.16f, 1.8f), new Vector3(0.42f, 0.06f, 0.7f));
        return b.ToMesh("lamp glass");
    }

    public static Mesh SignalPole()
    {
        var b = new MeshBuilder { CurrentColor = C(0.3f, 0.31f, 0.33f) };
        b.AddCylinder(Vector3.Zero, 0.09f, 0.09f, 3.2f, 6, false);
        b.CurrentColor = C(0.12f, 0.12f, 0.13f);
        // The housing starts at about 2.98, below the pole's top at 3.2, so the two join without a
        // gap.
        b.AddBox(new Vector3(0, 3.55f, 0), new Vector3(0.4f, 1.15f, 0.3f));
        return b.ToMesh("signal pole");
    }

    /// <summary>
    /// The disc's axis runs along Y, so it has to be turned to face along the road.
    /// </summary>
    public static Mesh SignalLamp() => MeshBuilder.Cylinder(0.13f, 0.06f, 10);
}
