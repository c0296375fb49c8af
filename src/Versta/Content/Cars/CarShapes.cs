/*
 * Turns a CarModel's measurements and style into six meshes and the mount points that CarTemplates
 * uses to assemble a car. Build gathers shapes in one MeshBuilder per material, so the builder a
 * part goes into decides how it is drawn. Slanted parts go through Hull, which passes its six
 * sides to Face for flat normals; straight parts are added as boxes. Heights stack up from Ride
 * through BodyHeight to CabinHeight, and later steps reuse the cabin and nose edges worked out
 * earlier. A builder's CurrentColor stays set until changed, so it must be set before each group
 * of differently coloured parts.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>The meshes of one car body, in car space (origin on the ground between the axles, nose along +Z).</summary>
public sealed class CarMeshes
{
    /// <summary>
    /// These are null until the end of Build. CarTemplates draws Paint three times, as the body
    /// and, slightly enlarged, as the dirt and water layers, so a change to the painted shape
    /// changes those layers too.
    /// </summary>
    public Mesh Paint = null!, Glass = null!, Trim = null!, HeadLamps = null!, HeadGlow = null!, TailLamps = null!;
    /// <summary>Where the headlights sit (left one; the right one mirrors it), the exhaust pipes and the roof top.</summary>
    public Vector3 HeadLight, TailLight;
    /// <summary>
    /// CarTemplates makes one "Exhaust n" object per entry, in list order, so the count and the
    /// order here decide the names and places of the smoke and flame.
    /// </summary>
    public List<Vector3> Exhausts = new();
    /// <summary>
    /// NoseZ and TailZ are half the length, without the bumpers, which reach 0.08 further. RoofY
    /// leaves out anything mounted on the roof.
    /// </summary>
    public float RoofY, NoseZ, TailZ, BodyTopY;
}

/// <summary>Builds low-poly car bodies from slanted boxes: a lower hull, a glass cabin with a painted roof, trim and lamps.</summary>
public static class CarShapes
{
    /// <summary>
    /// A hull between a bottom rectangle (z0..z1, width w0, at y0) and a top one (zt0..zt1, width w1, at y1),
    /// flat-shaded, centred on x = 0.
    /// </summary>
    public static void Hull(MeshBuilder b, float z0, float z1, float y0, float y1, float w0, float w1, float zt0, float zt1, float x = 0f)
    {
        // x moves the whole hull sideways, which is how the off-centre bed walls and fender flares
        // are made; the default 0 keeps it centred.
        float h0 = w0 * 0.5f, h1 = w1 * 0.5f;
        // Corners 0 to 3 are the bottom and 4 to 7 the top, both in the order rear left, rear
        // right, front right, front left. Corner i + 4 is therefore above corner i, and the six
        // Face calls rely on that.
        Span<Vector3> p =
        [
            new(x - h0, y0, z0), new(x + h0, y0, z0), new(x + h0, y0, z1), new(x - h0, y0, z1),
            new(x - h1, y1, zt0), new(x + h1, y1, zt0), new(x + h1, y1, zt1), new(x - h1, y1, zt1),
        ];
        // The mean of the corners lies inside the hull and tells Face which way is outward, so the
        // calls below only need each side's corners in order round its edge, clockwise or not.
        var centre = Vector3.Zero;
        foreach (var v in p) centre += v;
        centre /= 8f;
        Face(b, p[0], p[1], p[2], p[3], centre);
        Face(b, p[4], p[5], p[6], p[7], centre);
        Face(b, p[3], p[2], p[6], p[7], centre);
        Face(b, p[0], p[1], p[5], p[4], centre);
        Face(b, p[0], p[3], p[7], p[4], centre);
        Face(b, p[1], p[2], p[6], p[5], centre);
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 centre)
    {
        // The normal comes from the edges at corner a. If two corners coincide there and the
        // product vanishes, the triangle c1, c2, d is tried instead; a side with no area in either
        // is left out, since normalising a zero vector would give NaN.
        var n = Vector3.Cross(c1 - a, d - a);
        if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(c2 - c1, d - c1);
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        var mid = (a + c1 + c2 + d) * 0.25f;
        // A normal pointing toward the hull's centre is turned round. This holds for convex shapes
        // only.
        if (Vector3.Dot(n, mid - centre) < 0f) n = -n;
        // Each side gets its own four vertices, because a shared one could not carry a different
        // normal per side. The texture corners run 0 to 1 whatever the size, so a dirt or water
        // texture stretches over each whole side.
        int i0 = b.AddVertex(a, n, new(0, 0)), i1 = b.AddVertex(c1, n, new(1, 0)), i2 = b.AddVertex(c2, n, new(1, 1)), i3 = b.AddVertex(d, n, new(0, 1));
        b.AddQuad(i0, i1, i2, i3, n);
    }

    public static CarMeshes Build(CarModel s)
    {
        // No colour is set on this builder: the body colour comes from the material CarTemplates
        // makes from s.Paint. The trim parts carry their colours in the mesh instead.
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var head = new MeshBuilder();
        var glow = new MeshBuilder();
        var tail = new MeshBuilder();
        var m = new CarMeshes();
        float L = s.Length, W = s.Width, hz = L * 0.5f;
        float y0 = s.Ride, y1 = s.Ride + s.BodyHeight;
        var dark = new Color(0.1f, 0.1f, 0.11f);
        var chrome = new Color(0.7f, 0.72f, 0.75f);

        // Cabin base and top (fractions of the length, nose at +0.5) by style.
        (float bf, float bb, float tf, float tb, float topW) cabin = s.Style switch
        {
            BodyStyle.Hatch => (0.2f, -0.47f, 0.0f, -0.44f, 0.8f),
            BodyStyle.Sedan => (0.17f, -0.27f, 0.0f, -0.15f, 0.8f),
            BodyStyle.Coupe => (0.14f, -0.32f, -0.04f, -0.2f, 0.78f),
            BodyStyle.Wagon => (0.18f, -0.48f, 0.02f, -0.47f, 0.82f),
            BodyStyle.Muscle => (0.02f, -0.38f, -0.12f, -0.26f, 0.76f),
            BodyStyle.Suv => (0.22f, -0.48f, 0.1f, -0.47f, 0.86f),
            BodyStyle.Monster => (0.14f, -0.12f, 0.05f, -0.1f, 0.84f),
            BodyStyle.Super => (0.14f, -0.2f, -0.02f, -0.12f, 0.7f),
            _ => (0.1f, -0.14f, 0.0f, -0.08f, 0.55f),
        };

        // Lower hull: the nose slopes down to the bumper, the tail a little.
        float nose = s.Style switch { BodyStyle.Super or BodyStyle.Prototype => 0.55f, BodyStyle.Suv or BodyStyle.Monster => 0.12f, BodyStyle.Hatch => 0.25f, _ => 0.32f };
        // Nose and tail bevel are lengths, not fractions of the car, so they take a larger share
        // of a short body.
        float tailBevel = s.Style switch { BodyStyle.Super or BodyStyle.Prototype => 0.25f, BodyStyle.Hatch or BodyStyle.Wagon or BodyStyle.Suv => 0.05f, _ => 0.14f };
        float noseDrop = s.Style is BodyStyle.Super or BodyStyle.Prototype ? 0.18f : 0.08f;
        // Lower part to the belt line, then the hood/deck slab sloping to the nose.
        float belt = y0 + s.BodyHeight * 0.55f;
        Hull(paint, -hz, hz, y0, belt, W, W, -hz, hz);
        Hull(paint, -hz, hz, belt, y1, W, W - 0.06f, -hz + tailBevel, hz - nose);
        // y1 − 0.45 × BodyHeight is the belt height again, so the 0.55 above and this 0.45 must
        // change together. The top ends noseDrop × 0.2 above the belt: 0.016 for most styles,
        // 0.036 for Super and Prototype.
        if (noseDrop > 0f) Hull(paint, hz - nose, hz, belt, y1 - s.BodyHeight * 0.45f + noseDrop * 0.2f, W, W - 0.1f, hz - nose, hz - nose * 0.2f);
        m.BodyTopY = y1;
        m.NoseZ = hz;
        m.TailZ = -hz;

        float cy1 = y1 + s.CabinHeight;
        // Fractions become positions along Z. A sedan 4 long has its cabin base from −1.08 to 0.68
        // and its roof from −0.6 to 0, so the windscreen leans back over 0.68.
        float cbf = cabin.bf * L, cbb = cabin.bb * L, ctf = cabin.tf * L, ctb = cabin.tb * L;
        float cw0 = W - 0.1f, cw1 = W * cabin.topW;
        // The glass starts 0.01 below the body top and ends 0.01 inside the roof slab, so no gap
        // shows at either seam.
        Hull(glass, cbb, cbf, y1 - 0.01f, cy1 - 0.05f, cw0, cw1, ctb, ctf);
        // Painted pillars: a thin frame round the glass at the front and back.
        Hull(paint, ctb - 0.02f, ctf + 0.02f, cy1 - 0.06f, cy1, cw1 + 0.04f, cw1 - 0.02f, ctb, ctf);
        float pillar = 0.06f;
        // The rear frame stands 0.005 behind the glass and 0.006 outside it on each side; with
        // equal faces the two would flicker.
        Hull(paint, cbb - 0.005f, cbb + 0.12f, y1 - 0.01f, cy1 - 0.05f, cw0 + 0.012f, cw1 + 0.012f, ctb - 0.005f, ctb + pillar);
        m.RoofY = cy1;

        // Style extras.
        switch (s.Style)
        {
            case BodyStyle.Monster:
            {
                // Pickup bed behind the cab, fender flares and a roof bar with lamps.
                float bedFront = cbb - 0.05f;
                // The wall is 0.1 thick and its centre is 0.05 in from the side, which puts its
                // outer face exactly at half the car's width.
                Hull(paint, -hz, bedFront, y1, y1 + 0.42f, 0.1f, 0.1f, -hz, bedFront, -W * 0.5f + 0.05f);
                Hull(paint, -hz, bedFront, y1, y1 + 0.42f, 0.1f, 0.1f, -hz, bedFront, W * 0.5f - 0.05f);
                Hull(paint, -hz, -hz + 0.1f, y1, y1 + 0.42f, W, W, -hz, -hz + 0.1f);
                trim.CurrentColor = dark;
                float wr = s.WheelRadius;
                // Each flare is 0.22 wide and centred 0.06 outside the body, so it sinks 0.05 into
                // the side and stands out 0.17 over the tyre.
                foreach (float z in new[] { s.Wheelbase * 0.5f, -s.Wheelbase * 0.5f })
                    foreach (float x in new[] { -1f, 1f })
                        Hull(trim, z - wr * 1.1f, z + wr * 1.1f, y0 + 0.25f, y0 + 0.45f, 0.22f, 0.22f, z - wr * 0.9f, z + wr * 0.9f, x * (W * 0.5f + 0.06f));
                trim.CurrentColor = new Color(0.15f, 0.15f, 0.15f);
                trim.AddBox(new Vector3(0, cy1 + 0.12f, ctf - 0.1f), new Vector3(cw1 + 0.1f, 0.08f, 0.08f));
                trim.AddBox(new Vector3(-cw1 * 0.5f, cy1 + 0.06f, ctf - 0.1f), new Vector3(0.06f, 0.12f, 0.06f));
                trim.AddBox(new Vector3(cw1 * 0.5f, cy1 + 0.06f, ctf - 0.1f), new Vector3(0.06f, 0.12f, 0.06f));
                for (int i = 0; i < 4; i++)
                {
                    // The four lamps sit at −0.375, −0.125, 0.125 and 0.375 of the roof width.
                    // They go into the head lamp mesh only, so they have no part in the glow shown
                    // with the headlights.
                    float x = -cw1 * 0.375f + i * cw1 * 0.25f;
                    head.CurrentColor = new Color(1f, 0.96f, 0.85f);
                    head.AddBox(new Vector3(x, cy1 + 0.2f, ctf - 0.08f), new Vector3(0.16f, 0.12f, 0.08f));
                }
                // Chassis under the raised body.
                trim.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
                trim.AddBox(new Vector3(0, y0 - 0.2f, 0), new Vector3(0.9f, 0.25f, s.Wheelbase + 0.6f));
                // The axle bars are at wheel-radius height, where CarTemplates also places the
                // centres of the drawn wheels.
                trim.AddBox(new Vector3(0, s.WheelRadius, s.Wheelbase * 0.5f), new Vector3(W - 0.2f, 0.16f, 0.16f));
                trim.AddBox(new Vector3(0, s.WheelRadius, -s.Wheelbase * 0.5f), new Vector3(W - 0.2f, 0.16f, 0.16f));
                break;
            }
            case BodyStyle.Suv:
                trim.CurrentColor = dark;
                trim.AddBox(new Vector3(-cw1 * 0.4f, cy1 + 0.04f, (ctf + ctb) * 0.5f), new Vector3(0.05f, 0.05f, (ctf - ctb) * 0.8f));
                trim.AddBox(new Vector3(cw1 * 0.4f, cy1 + 0.04f, (ctf + ctb) * 0.5f), new Vector3(0.05f, 0.05f, (ctf - ctb) * 0.8f));
                trim.AddBox(new Vector3(0, y0 + 0.05f, -hz - 0.15f), new Vector3(0.5f, 0.5f, 0.12f));
                break;
            case BodyStyle.Super:
            case BodyStyle.Prototype:
                // Side intakes and an engine cover behind the cabin.
                trim.CurrentColor = dark;
                trim.AddBox(new Vector3(-W * 0.5f - 0.005f, y0 + s.BodyHeight * 0.55f, cbb + 0.35f), new Vector3(0.02f, s.BodyHeight * 0.35f, 0.7f));
                trim.AddBox(new Vector3(W * 0.5f + 0.005f, y0 + s.BodyHeight * 0.55f, cbb + 0.35f), new Vector3(0.02f, s.BodyHeight * 0.35f, 0.7f));
                // The engine cover goes into the glass builder, so it gets the dark glass
                // material.
                Hull(glass, -hz + 0.5f, cbb, y1 - 0.01f, y1 + 0.06f, W * 0.5f, W * 0.4f, -hz + 0.6f, cbb - 0.05f);
                if (s.Style == BodyStyle.Prototype)
                    Hull(paint, -hz, cbb, y1, y1 + 0.45f, 0.06f, 0.04f, -hz + 0.1f, cbb - 0.3f);
                break;
            case BodyStyle.Muscle:
                // Hood scoop.
                Hull(paint, cbf + 0.3f, cbf + 1.0f, y1 - 0.01f, y1 + 0.09f, 0.6f, 0.5f, cbf + 0.35f, cbf + 0.8f);
                trim.CurrentColor = dark;
                trim.AddBox(new Vector3(0, y1 + 0.05f, cbf + 0.96f), new Vector3(0.42f, 0.06f, 0.02f));
                break;
        }

        // Stripes along the top in the accent colour.
        if (s.Stripes)
        {
            trim.CurrentColor = s.Accent;
            foreach (float x in new[] { -0.18f, 0.18f })
            {
                // The hood stripe runs from the windscreen base to where the nose starts to slope,
                // less 0.05. For a sedan 4 long that is 0.68 to 1.68, giving a length of 0.95. Its
                // top is 0.011 above the paint, which keeps it visible.
                trim.AddBox(new Vector3(x, y1 + 0.005f, (hz - nose + cbf) * 0.5f), new Vector3(0.16f, 0.012f, hz - nose - cbf - 0.05f));
                trim.AddBox(new Vector3(x, cy1 + 0.004f, (ctf + ctb) * 0.5f), new Vector3(0.16f, 0.012f, ctf - ctb - 0.05f));
            }
        }
        else if (s.Style is BodyStyle.Hatch && s.Index == 0)
        {
            // The little one wears a white roof.
            trim.CurrentColor = s.Accent;
            // Templates derived from a catalogue car with Index set to −1 do not get this panel,
            // and neither does a car with stripes.
            trim.AddBox(new Vector3(0, cy1 + 0.005f, (ctf + ctb) * 0.5f), new Vector3(cw1 + 0.04f, 0.015f, ctf - ctb + 0.04f));
        }

        // Bumpers, grille, sills and mirrors.
        trim.CurrentColor = s.Style is BodyStyle.Super or BodyStyle.Prototype ? new Color(0.05f, 0.05f, 0.05f) : dark;
        float bumperH = s.Style == BodyStyle.Monster ? 0.26f : 0.18f;
        trim.AddBox(new Vector3(0, y0 + bumperH * 0.5f, hz + 0.03f), new Vector3(W - 0.04f, bumperH, 0.1f));
        trim.AddBox(new Vector3(0, y0 + bumperH * 0.5f, -hz - 0.03f), new Vector3(W - 0.04f, bumperH, 0.1f));
        // The grille spans 0.32 to 0.52 of the body height, below the belt at 0.55, where the
        // front is still upright.
        trim.AddBox(new Vector3(0, y0 + s.BodyHeight * 0.42f, hz + 0.005f), new Vector3(W * 0.4f, s.BodyHeight * 0.2f, 0.02f));
        trim.AddBox(new Vector3(-W * 0.5f - 0.01f, y0 + 0.05f, 0), new Vector3(0.03f, 0.1f, L * 0.6f));
        trim.AddBox(new Vector3(W * 0.5f + 0.01f, y0 + 0.05f, 0), new Vector3(0.03f, 0.1f, L * 0.6f));
        trim.AddBox(new Vector3(-cw0 * 0.5f - 0.08f, y1 + 0.12f, cbf - 0.1f), new Vector3(0.14f, 0.09f, 0.06f));
        trim.AddBox(new Vector3(cw0 * 0.5f + 0.08f, y1 + 0.12f, cbf - 0.1f), new Vector3(0.14f, 0.09f, 0.06f));

        // Spoiler.
        if (s.Spoiler)
        {
            // The wing belongs to the trim mesh, so the body colour has to be set here, and the
            // dirt and water layers do not cover it.
            trim.CurrentColor = s.Style is BodyStyle.Super or BodyStyle.Prototype or BodyStyle.Muscle ? dark : s.Paint;
            float wingY = s.Style switch { BodyStyle.Hatch => cy1 - 0.02f, BodyStyle.Prototype => y1 + 0.5f, BodyStyle.Super => y1 + 0.32f, _ => y1 + 0.2f };
            float wingZ = s.Style == BodyStyle.Hatch ? ctb - 0.12f : -hz + 0.22f;
            trim.AddBox(new Vector3(0, wingY, wingZ), new Vector3(W - 0.1f, 0.04f, 0.32f));
            if (s.Style != BodyStyle.Hatch)
            {
                // The struts fill the space from the deck to the wing, so wingY must stay above
                // y1. A hatch's wing joins the roof edge and needs none.
                trim.AddBox(new Vector3(-W * 0.3f, (y1 + wingY) * 0.5f, wingZ), new Vector3(0.05f, wingY - y1, 0.1f));
                trim.AddBox(new Vector3(W * 0.3f, (y1 + wingY) * 0.5f, wingZ), new Vector3(0.05f, wingY - y1, 0.1f));
                trim.AddBox(new Vector3(-W * 0.5f + 0.05f, wingY + 0.06f, wingZ), new Vector3(0.02f, 0.16f, 0.36f));
                trim.AddBox(new Vector3(W * 0.5f - 0.05f, wingY + 0.06f, wingZ), new Vector3(0.02f, 0.16f, 0.36f));
            }
        }

        // Lamps: head lamp housings at the front corners, tail lamps at the back.
        float lampY = s.Style is BodyStyle.Super or BodyStyle.Prototype ? y1 - 0.12f : y0 + s.BodyHeight * 0.62f;
        float lampZ = s.Style is BodyStyle.Super or BodyStyle.Prototype ? hz - nose * 0.45f : hz + 0.005f;
        float lampW = s.Style == BodyStyle.Prototype ? 0.3f : 0.34f;
        // The lamp's outer edge stays 0.08 inside the body side whatever its width: with W 1.8 and
        // lampW 0.34, the centre is at 0.65.
        float lampX = W * 0.5f - lampW * 0.5f - 0.08f;
        // CarTemplates flips the sign of X for the right-hand spot light.
        m.HeadLight = new Vector3(-lampX, lampY, lampZ + 0.05f);
        foreach (float x in new[] { -lampX, lampX })
        {
            head.CurrentColor = new Color(0.92f, 0.92f, 0.88f);
            head.AddBox(new Vector3(x, lampY, lampZ), new Vector3(lampW, 0.12f, 0.04f));
            glow.CurrentColor = Color.White;
            // The glow box is narrower than the lamp and its face is 0.012 further forward, so it
            // covers the lens when CarTemplates' hidden headlight object is switched on.
            glow.AddBox(new Vector3(x, lampY, lampZ + 0.012f), new Vector3(lampW * 0.9f, 0.1f, 0.04f));
        }
        float tailY = y0 + s.BodyHeight * 0.72f;
        float tailX = W * 0.5f - 0.25f;
        m.TailLight = new Vector3(-tailX, tailY, -hz - 0.01f);
        foreach (float x in new[] { -tailX, tailX })
        {
            // White leaves the red to the material, which lets traffic cars reuse this mesh for
            // their brighter night lamps.
            tail.CurrentColor = Color.White;
            tail.AddBox(new Vector3(x, tailY, -hz - 0.005f), new Vector3(s.Style == BodyStyle.Muscle ? 0.5f : 0.32f, 0.12f, 0.04f));
        }

        // Exhaust pipes under the rear bumper: one on small cars, two from class C up.
        float exY = y0 + 0.08f;
        if (s.Class == CarClass.D) m.Exhausts.Add(new Vector3(W * 0.3f, exY, -hz - 0.05f));
        else { m.Exhausts.Add(new Vector3(-W * 0.3f, exY, -hz - 0.05f)); m.Exhausts.Add(new Vector3(W * 0.3f, exY, -hz - 0.05f)); }
        trim.CurrentColor = chrome;
        // Matrices apply from left to right: the pipe is turned a quarter about X first and then
        // moved. In the other order the turn would swing its position as well.
        foreach (var e in m.Exhausts)
            trim.Add(MeshBuilder.Cylinder(0.045f, 0.2f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(e + new Vector3(0, 0, -0.1f)));

        m.Paint = paint.ToMesh(s.Name + " paint");
        m.Glass = glass.ToMesh(s.Name + " glass");
        m.Trim = trim.ToMesh(s.Name + " trim");
        m.HeadLamps = head.ToMesh(s.Name + " head lamps");
        m.HeadGlow = glow.ToMesh(s.Name + " head glow");
        m.TailLamps = tail.ToMesh(s.Name + " tail lamps");
        return m;
    }
}
