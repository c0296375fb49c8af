/*
 * Turns a list of laid-out nodes into raylib draw calls. Nodes goes through each canvas's range,
 * scales rectangles from canvas units to pixels, keeps the scissor in step with each node's mask
 * and passes enabled graphics to DrawImage or DrawText. DrawImage chooses between a plain quad,
 * nine patches and a partial fill, with radial fills shaped by UiGeometry.RadialFan. DrawText lays
 * lines out in the element's own units and scales the result. The line buffer is shared and
 * static, so texts must be drawn one at a time.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Versta.Platform.UI;

/// <summary>Draws laid-out UI nodes with raylib. Only called while the window is open.</summary>
internal static class UiDraw
{
    /// <summary>
    /// Reused between texts to avoid an allocation per draw; the contents belong to the DrawText
    /// call in progress.
    /// </summary>
    private static readonly List<TextLine> Lines = new();

    /// <summary>
    /// Each span covers nodes from Start up to but not including End. Nodes are painted in list
    /// order, so later ones cover earlier ones.
    /// </summary>
    public static void Nodes(List<UiNode> nodes, List<(Canvas Canvas, int Start, int End)> spans, long frame)
    {
        // The scissor currently open in raylib, in pixels; null when none is.
        Rect? scissor = null;
        foreach (var (canvas, start, end) in spans)
        {
            float s = canvas.ScaleFactor;
            for (int i = start; i < end; i++)
            {
                var n = nodes[i];
                // A huge clip width stands for "no mask". It is turned into null before scaling,
                // so no scissor is opened for it.
                var clip = n.Clip.Width >= float.MaxValue / 4 ? (Rect?)null : Scale(n.Clip, s);
                // Switching only on a change matters because raylib flushes its batch when a
                // scissor begins or ends; neighbours under one mask share the setting.
                if (clip != scissor)
                {
                    if (scissor != null) Raylib.EndScissorMode();
                    if (clip is { } c) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    scissor = clip;
                }
                // An empty mask hides the node. The test comes after the switch above so that the
                // scissor variable still matches raylib's state.
                if (clip is { Width: <= 0 } || clip is { Height: <= 0 }) continue;
                // Off the screen or wholly outside its mask: nothing to draw (long scrolled lists).
                if (clip is { } cl && !Overlaps(Scale(n.Rect, s), cl) && n.Rotation == 0f) continue;
                var r = Scale(n.Rect, s);
                foreach (var comp in n.Object.Components)
                {
                    if (comp is not UiGraphic g || !g.Enabled) continue;
                    // A state tint counts only if it was stamped with this frame's number; an
                    // older one is ignored, and white leaves the colour unchanged.
                    var col = g.Color * (g.TintFrame == frame ? g.StateTint : UiColor.White);
                    if (n.Alpha < 1f) col = col.WithAlpha(col.A * n.Alpha);
                    // Alpha this low would round to byte 0 anyway (0.001 × 255 + 0.5 truncates to
                    // 0), so the draw is skipped.
                    if (col.A <= 0.001f) continue;
                    // Images get the pixel rectangle plus the unit-to-pixel factor for their
                    // borders. Texts get the unscaled rectangle, because DrawText does its own
                    // layout and scaling.
                    if (g is Image img) DrawImage(img, r, s * n.Scale, col, n.Rotation, n.Pivot);
                    else if (g is Text txt) DrawText(txt, n.Rect, s, n.Scale, col);
                }
            }
        }
        // Closes the last mask, or whatever is drawn next would be cut by it.
        if (scissor != null) Raylib.EndScissorMode();
    }

    private static Rect Scale(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap. Nodes applies this to
    /// unrotated nodes only, since a rotated picture can reach beyond its rectangle.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // ---- images ----

    public static void DrawImage(Image img, Rect r, float unitToPixel, UiColor col, float rotation, Vector2 pivot)
    {
        // Also protects the divisions by width and height further down.
        if (r.Width <= 0 || r.Height <= 0) return;
        // An image without a sprite is drawn as a plain block of its colour.
        var sprite = img.Sprite ?? UiIcons.White;
        var tex = sprite.Bitmap.Texture;
        if (tex.Id == 0) return;
        var area = sprite.Area;
        var c = col.ToRaylib();
        if (img.PreserveAspect && img.Type != ImageType.Sliced && sprite.Width > 0 && sprite.Height > 0)
            r = Fit(r, sprite.Width / sprite.Height, pivot);

        switch (img.Type)
        {
            // A sliced image whose sprite has no border fails this guard and ends in the default
            // case as a stretched quad.
            case ImageType.Sliced when sprite.HasBorder:
                Sliced(tex, area, sprite.Border, r, unitToPixel * img.BorderScale, c);
                break;
            case ImageType.Filled when sprite.HasBorder && img.FillMethod != FillMethod.Radial360:
                // A bar keeps its rounded ends: the sliced picture, cut at the fill.
                Sliced(tex, area, sprite.Border, r, unitToPixel * img.BorderScale, c, FillClip(img, r));
                break;
            case ImageType.Filled:
                Filled(img, tex, area, r, c);
                break;
            default:
                Quad(tex, area, r, c, rotation, pivot);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side to reach the aspect and shares the spare room by the pivot. A 100×50
    /// rectangle with aspect 1 becomes 50×50, moved right by 25 when pivot.X is 0.5.
    /// </summary>
    private static Rect Fit(Rect r, float aspect, Vector2 pivot)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    private static void Quad(Texture2D tex, Vector4 area, Rect r, RlColor c, float rotation = 0f, Vector2 pivot = default)
    {
        var src = new Rectangle(area.X, area.Y, area.Z, area.W);
        if (rotation == 0f)
        {
            Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, c);
            return;
        }
        // DrawTexturePro puts the origin point at the destination's x and y and turns around it.
        // Adding the origin to the position therefore keeps the unrotated box in place.
        var origin = new Vector2(r.Width * pivot.X, r.Height * pivot.Y);
        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, rotation, c);
    }

    private static void Sliced(Texture2D tex, Vector4 area, Vector4 border, Rect r, float unitToPixel, RlColor c, Rect? clip = null)
    {
        // Borders in screen pixels, all shrunk together when the rectangle is smaller, so corners stay round.
        float l = border.X * unitToPixel, t = border.Y * unitToPixel, rr = border.Z * unitToPixel, b = border.W * unitToPixel;
        // One factor serves both axes, so corners keep their proportions. With left and right
        // borders of 20 each in a width of 30, k is 30 / 40 = 0.75 and each becomes 15.
        float k = 1f;
        if (l + rr > r.Width && l + rr > 0) k = MathF.Min(k, r.Width / (l + rr));
        if (t + b > r.Height && t + b > 0) k = MathF.Min(k, r.Height / (t + b));
        l *= k; rr *= k; t *= k; b *= k;
        // Column edges in the texture, from the unscaled borders: an area 32 wide with borders of
        // 10 is cut at 0, 10, 22 and 32. Each source patch pairs with the destination patch of the
        // same index.
        float[] sx = { area.X, area.X + border.X, area.X + area.Z - border.Z, area.X + area.Z };
        float[] sy = { area.Y, area.Y + border.Y, area.Y + area.W - border.W, area.Y + area.W };
        // Whole pixels, so neighbouring patches meet without a seam.
        float[] dx = { MathF.Round(r.X), MathF.Round(r.X + l), MathF.Round(r.XMax - rr), MathF.Round(r.XMax) };
        float[] dy = { MathF.Round(r.Y), MathF.Round(r.Y + t), MathF.Round(r.YMax - b), MathF.Round(r.YMax) };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j];
                // Patches with no size are skipped, such as the middle column once shrunken
                // borders use up the full width.
                if (dw <= 0 || dh <= 0 || sw <= 0 || sh <= 0) continue;
                QuadClipped(tex, new Vector4(sx[i], sy[j], sw, sh), new Rect(dx[i], dy[j], dw, dh), clip, c);
            }
    }

    /// <summary>A textured quad cut to a clip rectangle, with the texture cut to match.</summary>
    private static void QuadClipped(Texture2D tex, Vector4 src, Rect dest, Rect? clip, RlColor c)
    {
        // Without a clip the whole patch is drawn; with one, only the shared part.
        var d = clip is { } k ? dest.Intersect(k) : dest;
        if (d.Width <= 0 || d.Height <= 0) return;
        // Maps the cut back into the texture by proportion. If a patch 100 wide keeps its left 50
        // and its source is 20 wide from x = 10, the result starts at 10 and is 10 wide.
        float u0 = src.X + (d.X - dest.X) / dest.Width * src.Z;
        float v0 = src.Y + (d.Y - dest.Y) / dest.Height * src.W;
        float uw = d.Width / dest.Width * src.Z, vh = d.Height / dest.Height * src.W;
        Raylib.DrawTexturePro(tex, new Rectangle(u0, v0, uw, vh), new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, c);
    }

    /// <summary>
    /// The part of a bar that stays visible. Origin 1 fills from the right or the top, any other
    /// from the left or the bottom. As y grows downwards, a vertical fill of 0.25 in a height of 80
    /// starts 60 down and is 20 high.
    /// </summary>
    private static Rect FillClip(Image img, Rect r)
    {
        float f = img.FillAmount;
        if (img.FillMethod == FillMethod.Horizontal)
            return img.FillOrigin == 1 ? new Rect(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height);
        return img.FillOrigin == 1 ? new Rect(r.X, r.Y, r.Width, r.Height * f) : new Rect(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
    }

    /// <summary>
    /// Cuts texture and destination by the same share, so the picture is revealed rather than
    /// squeezed.
    /// </summary>
    private static void Filled(Image img, Texture2D tex, Vector4 a, Rect r, RlColor c)
    {
        float f = img.FillAmount;
        if (f <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillOrigin == 1)
                    Quad(tex, new Vector4(a.X + a.Z * (1 - f), a.Y, a.Z * f, a.W), new Rect(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height), c);
                else
                    Quad(tex, new Vector4(a.X, a.Y, a.Z * f, a.W), new Rect(r.X, r.Y, r.Width * f, r.Height), c);
                break;
            case FillMethod.Vertical:
                if (img.FillOrigin == 1)
                    Quad(tex, new Vector4(a.X, a.Y, a.Z, a.W * f), new Rect(r.X, r.Y, r.Width, r.Height * f), c);
                else
                    Quad(tex, new Vector4(a.X, a.Y + a.W * (1 - f), a.Z, a.W * f), new Rect(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f), c);
                break;
            default:
                // A full circle is simply the whole picture, so no fan is needed.
                if (f >= 1f) { Quad(tex, a, r, c); break; }
                Radial(tex, a, r, c, f, img.FillOrigin, img.FillClockwise);
                break;
        }
    }

    private static void Radial(Texture2D tex, Vector4 a, Rect r, RlColor c, float f, int origin, bool clockwise)
    {
        var pts = UiGeometry.RadialFan(r, f, origin, clockwise);
        // Two boundary points with the centre between them make the smallest case accepted here is
        // three points, so an empty fan from a zero amount stops here.
        if (pts.Count < 3) return;
        var center = r.Center;
        // Quads with a doubled last corner, the way raylib's own textured shapes batch (a triangle mode would
        // start a draw call with the default texture).
        Rlgl.CheckRenderBatchLimit((pts.Count - 1) * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            // With y pointing down, a positive cross product means clockwise. Swapping the two
            // outer points gives both sweep directions the same winding.
            var p0 = center; var p1 = pts[i]; var p2 = pts[i + 1];
            // raylib culls faces that are clockwise on screen.
            if ((p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X) > 0) (p1, p2) = (p2, p1);
            Vertex(p0, a, r, tex); Vertex(p1, a, r, tex); Vertex(p2, a, r, tex); Vertex(p2, a, r, tex);
        }
        Rlgl.End();
        // Resets the texture so that later shapes do not pick up this one.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector4 a, Rect r, Texture2D tex)
    {
        // The position within r selects the matching position within the sprite's area, then is
        // divided by the texture size because rlgl expects 0..1.
        float u = (a.X + (p.X - r.X) / r.Width * a.Z) / tex.Width;
        float v = (a.Y + (p.Y - r.Y) / r.Height * a.W) / tex.Height;
        // Must precede Vertex2f, which takes the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- texts ----

    public static void DrawText(Text t, Rect canvasRect, float canvasScale, float nodeScale, UiColor col)
    {
        var text = t.Value;
        if (string.IsNullOrEmpty(text)) return;
        var m = t.Metrics;
        // Lay out in the element's own units, then scale to pixels.
        float unit = nodeScale == 0 ? 1 : nodeScale;
        // A rectangle 200 wide under a node scale of 2 is laid out as 100 units, and k brings the
        // factor back.
        var local = new Rect(0, 0, canvasRect.Width / unit, canvasRect.Height / unit);
        float size = t.SizeIn(local);
        // Written as a negation so that NaN is rejected too.
        if (!(size > 0) || !float.IsFinite(size)) return;
        TextLayout.Lines(text, size, local.Width, t.Wrap, m, Lines);
        float k = canvasScale * unit;
        float px = size * k;
        float lineH = size * TextLayout.LineHeightFactor * t.LineSpacing * k;
        float blockH = Lines.Count * lineH;
        var r = new Rect(canvasRect.X * canvasScale, canvasRect.Y * canvasScale, canvasRect.Width * canvasScale, canvasRect.Height * canvasScale);
        // The alignment number encodes a 3×3 grid: the quotient is the row (top, middle, bottom)
        // and the remainder the column. A value of 4 gives row 1 and column 1, the centre.
        int row = (int)t.Alignment / 3, colA = (int)t.Alignment % 3;
        float y0 = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - blockH) * 0.5f : r.YMax - blockH;
        var font = FontCache.Get(px, t.Bold);
        var color = col.ToRaylib();
        // Multiplying by the text's alpha makes the shadow fade with it.
        var shadow = (t.ShadowColor * new UiColor(1, 1, 1, col.A)).ToRaylib();
        float sh = MathF.Max(1f, px * 0.06f);
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            float w = line.Width * k;
            float x = colA == 0 ? r.X : colA == 1 ? r.X + (r.Width - w) * 0.5f : r.XMax - w;
            // Centres the glyph height px in the taller or shorter line height.
            float y = y0 + li * lineH + (lineH - px) * 0.5f;
            if (t.Outline)
            {
                var oc = (t.OutlineColor * new UiColor(1, 1, 1, col.A)).ToRaylib();
                float o = MathF.Max(1f, px * 0.05f);
                // Eight copies in 45° steps around the text form the outline. They come first,
                // then the shadow, then the text on top.
                for (int k2 = 0; k2 < 8; k2++)
                {
                    float a = k2 * MathF.PI / 4;
                    Run(font, text, line, new Vector2(MathF.Round(x + o * MathF.Cos(a)), MathF.Round(y + o * MathF.Sin(a))), px, m, oc);
                }
            }
            if (t.Shadow) Run(font, text, line, new Vector2(MathF.Round(x + sh), MathF.Round(y + sh)), px, m, shadow);
            Run(font, text, line, new Vector2(MathF.Round(x), MathF.Round(y)), px, m, color);
        }
    }

    /// <summary>
    /// Draws one line glyph by glyph, moving on by the given metrics rather than the font's own
    /// advances. Spaces and tabs draw nothing but still move x.
    /// </summary>
    private static void Run(Font font, string text, TextLine line, Vector2 pos, float px, FontMetrics m, RlColor c)
    {
        float x = pos.X;
        for (int i = line.Start; i < line.Start + line.Length; i++)
        {
            char ch = text[i];
            if (ch != ' ' && ch != '\t') Raylib.DrawTextCodepoint(font, ch, new Vector2(x, pos.Y), px, c);
            x += m.Advance(ch) * px;
        }
    }

    // ---- overlay ----

    public static void OverlayQuad(Bitmap? bitmap, Rect r, UiColor col)
    {
        // Without a bitmap the quad is a plain block of the colour.
        var tex = (bitmap ?? UiIcons.White.Bitmap).Texture;
        if (tex.Id == 0) return;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, col.ToRaylib());
    }
}

/// <summary>Geometry shared by drawing and tests.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Boundary points of a radial fill of <paramref name="r"/>: a fan around the centre from the start direction
    /// (origin 0 top, 1 right, 2 bottom, 3 left) sweeping amount × 360°, with the rectangle's corners included.
    /// </summary>
    public static List<Vector2> RadialFan(Rect r, float amount, int origin, bool clockwise)
    {
        var pts = new List<Vector2>();
        // NaN is replaced first because Clamp would let it through.
        amount = Math.Clamp(float.IsNaN(amount) ? 0 : amount, 0f, 1f);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return pts;
        // Screen angles grow clockwise as y points down, so top is -90° and right is 0°.
        float start = (origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f }) * MathF.PI / 180f;
        float sweep = amount * MathF.Tau * (clockwise ? 1 : -1);
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Offsets from the start along the sweep, not absolute angles, so sorting them gives the
        // drawing order in either direction. A square filled 0.25 clockwise from the top gets 0°,
        // its corner at 45° and the end at 90°.
        var angles = new List<float> { 0f };
        float[] corners = { MathF.Atan2(-hh, hw), MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw) };
        foreach (var ca in corners)
        {
            // Offset of the corner from the start, in the direction of the sweep, 0..2π.
            float d = (ca - start) * (clockwise ? 1 : -1);
            // The remainder keeps its sign in C#, so negative offsets are moved up by a full turn.
            d %= MathF.Tau;
            if (d < 0) d += MathF.Tau;
            // The margin drops a corner that coincides with the start or end, which would give a
            // triangle without area.
            if (d > 1e-5f && d < MathF.Abs(sweep) - 1e-5f) angles.Add(d);
        }
        angles.Add(MathF.Abs(sweep));
        angles.Sort();
        foreach (var d in angles)
        {
            float a = start + d * (clockwise ? 1 : -1);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the side edges, and below to the top and bottom edges; the
            // smaller is where it leaves the rectangle. At 45° in a 100×60 box these are 70.7 and
            // 42.4, so the point lies (30, 30) from the centre. A near-zero component never meets
            // its edge and gets the maximum.
            float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            pts.Add(c + dir * MathF.Min(tx, ty));
        }
        return pts;
    }
}
