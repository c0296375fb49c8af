/*
 * Turns a map plan into pixels on the CPU, along two separate paths. Png colours each pixel from
 * the terrain's texture weights, slope and height, draws the plan's objects over that in a fixed
 * order where later marks cover earlier ones, then has Encode build the PNG bytes and writes them
 * to disk. RoadLayerRgba paints only the road segments and hands back raw RGBA bytes. Both keep x
 * to the right and flip z, because image rows run downwards from the north edge.
 */
using System.IO.Compression;
using System.Numerics;

namespace Versta.Content.Maps;

/// <summary>A top view of a plan as a PNG (north up), for looking at a map's layout while working on it.</summary>
public static class MapDump
{
    /// <summary>Writes the view; metresPerPixel 2 gives 1000 x 1000. Returns false when the file cannot be written.</summary>
    public static bool Png(MapPlan plan, string path, float metresPerPixel = 2f) => Png(plan, path, metresPerPixel, 0f, 0f, plan.Size);

    /// <summary>Writes the square from (x0, z0) with side extent (a close-up of a town, a junction...).</summary>
    public static bool Png(MapPlan plan, string path, float metresPerPixel, float x0, float z0, float extent)
    {
        // The negated comparisons also reject NaN, which a plain "<=" test would let through.
        if (plan.Terrain is null || !(metresPerPixel > 0.05f) || !(extent > 1f) || !float.IsFinite(x0) || !float.IsFinite(z0)) return false;
        int n = Math.Clamp((int)(extent / metresPerPixel), 16, 4096);
        // Recomputed from the clamped n so the image still spans exactly the extent: 10 m at 2 m
        // per pixel gives 5, raised to 16 pixels of 0.625 m.
        float mpp = extent / n;
        var img = new byte[n * n * 3];
        var splat = plan.Splat; var t = plan.Terrain;
        // Each worker writes only its own row, so the shared array needs no lock. The loop
        // finishes before any overlay is drawn.
        Parallel.For(0, n, py =>
        {
            for (int px = 0; px < n; px++)
            {
                float x = x0 + (px + 0.5f) * mpp, z = z0 + (n - 1 - py + 0.5f) * mpp;
                var (r, c) = splat.CellAt(x, z);
                var col = Vector3.Zero;
                for (int l = 0; l < splat.LayerCount; l++)
                {
                    var lc = splat.Layers[l].Color;
                    col += new Vector3(lc.X, lc.Y, lc.Z) * splat.Get(r, c, l);
                }
                float h = t.SampleWorld(x, z);
                var nrm = t.Normal(x, z);
                // Light comes from the north-west and above. A level normal (0, 1, 0) gives about
                // 0.76, and the clamp keeps steep slopes from going black or burning out.
                float shade = Math.Clamp(0.55f + 0.8f * Vector3.Dot(nrm, Vector3.Normalize(new Vector3(-0.6f, 0.7f, 0.4f))) - 0.35f, 0.35f, 1.15f);
                col *= shade;
                // Contour lines every 10 m of height, darkening ground within 0.4 m of a multiple:
                // 20.3 m is darkened, 20.5 m is not.
                if (MathF.Abs(h / 10f - MathF.Round(h / 10f)) < 0.04f) col *= 0.85f;
                // A NaN level means no water. Water replaces the colour outright, so shading and
                // contours don't show through it.
                if (float.IsFinite(plan.WaterLevel) && h < plan.WaterLevel)
                {
                    bool deep = float.IsFinite(plan.DeepWaterHeight) && h < plan.DeepWaterHeight;
                    col = deep ? new Vector3(0.12f, 0.25f, 0.55f) : new Vector3(0.3f, 0.5f, 0.75f);
                }
                Set(img, n, px, py, col);
            }
        });
        // Floor, not a bare cast, which would pull a point just outside the west or south edge
        // into pixel 0; here it becomes -1 and Set drops it.
        int P(float w) => (int)MathF.Floor((w - x0) / mpp);
        int Q(float w) => n - 1 - (int)MathF.Floor((w - z0) / mpp);
        // The radius is in pixels, not metres: 2 paints a 5 x 5 square at whatever scale.
        void Dot(float x, float z, Vector3 c, int rad = 0)
        {
            for (int dy = -rad; dy <= rad; dy++) for (int dx = -rad; dx <= rad; dx++) Set(img, n, P(x) + dx, Q(z) + dy, c);
        }
        void Line(Vector3 a, Vector3 b, Vector3 c)
        {
            float len = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
            // Steps of about half a pixel leave no gaps: 100 m at 2 m per pixel takes 100 steps.
            // The minimum of 1 avoids dividing by zero when both ends coincide.
            int steps = Math.Max(1, (int)(len / (mpp * 0.5f)));
            for (int i = 0; i <= steps; i++) { var p = Vector3.Lerp(a, b, i / (float)steps); Dot(p.X, p.Z, c); }
        }
        foreach (var v in plan.Volumes)
        {
            var c = v.Kind switch
            {
                VolumeKind.Water => new Vector3(0.2f, 0.9f, 1f), VolumeKind.Dirt => new Vector3(0.9f, 0.45f, 0.1f),
                VolumeKind.Ice => new Vector3(0.85f, 0.95f, 1f), _ => new Vector3(1f, 0.9f, 0.3f),
            };
            var k = v.Corners();
            for (int i = 0; i < 4; i++) Line(k[i], k[(i + 1) % 4], c);
        }
        foreach (var tr in plan.Trees)
        {
            var c = tr.Kind switch
            {
                TreeKind.Bush or TreeKind.SnowBush => new Vector3(0.2f, 0.45f, 0.15f),
                TreeKind.Cactus => new Vector3(0.3f, 0.55f, 0.2f), TreeKind.DeadTree => new Vector3(0.35f, 0.25f, 0.15f),
                TreeKind.Palm => new Vector3(0.1f, 0.5f, 0.2f), TreeKind.SnowPine => new Vector3(0.1f, 0.3f, 0.2f),
                _ => new Vector3(0.02f, 0.16f, 0.03f),
            };
            Dot(tr.Position.X, tr.Position.Z, c);
        }
        foreach (var b in plan.Buildings)
        {
            var k = b.Corners();
            var c = b.Kind switch { BuildingKind.Barn => new Vector3(0.55f, 0.2f, 0.15f), BuildingKind.Shop => new Vector3(0.3f, 0.4f, 0.7f), _ => new Vector3(0.8f, 0.35f, 0.25f) };
            // Fill by sampling the footprint.
            for (float u = 0; u <= 1; u += mpp * 0.5f / b.Width)
                for (float w = 0; w <= 1; w += mpp * 0.5f / b.Depth)
                {
                    // Corners 1 and 3 are taken as the neighbours of corner 0, so u and w run
                    // along two adjoining sides and the fill follows the building's yaw.
                    var p = k[0] + (k[1] - k[0]) * u + (k[3] - k[0]) * w;
                    Dot(p.X, p.Z, c);
                }
        }
        foreach (var p in plan.Props) Dot(p.Position.X, p.Position.Z, p.Kind == PropKind.Banner ? new Vector3(1, 0.2f, 0.8f) : new Vector3(0.6f, 0.6f, 0.55f));
        foreach (var l in plan.Lamps) Dot(l.Position.X, l.Position.Z, new Vector3(1, 1, 0.2f));
        foreach (var j in plan.Junctions)
        {
            Dot(j.Position.X, j.Position.Z, j.TrafficLights ? new Vector3(0, 1, 1) : new Vector3(1, 0, 1), 2);
            foreach (var l in j.Lights) Dot(l.Position.X, l.Position.Z, new Vector3(0, 1, 0.3f), 1);
        }
        foreach (var a in plan.Anchors) Dot(a.Position.X, a.Position.Z, new Vector3(1, 0.6f, 0), 1);
        foreach (var tp in plan.TrafficPoints) Dot(tp.Position.X, tp.Position.Z, new Vector3(0.2f, 1, 0.2f), 1);
        foreach (var r in plan.Radars) Dot(r.Position.X, r.Position.Z, new Vector3(1, 0, 0), 2);
        foreach (var s in plan.FreeRideSpawns)
        {
            Dot(s.Position.X, s.Position.Z, new Vector3(1, 1, 1), 3);
            Line(s.Position, s.Position + Yaw.Forward(s.Yaw) * 40f, new Vector3(1, 0.1f, 0.1f));
        }
        try
        {
            // The full path is resolved first so that a bare file name also yields a folder. This
            // stays inside the try because a malformed path throws here.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Encode(img, n, n));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The road layer of a map view: size x size RGBA8 pixels, north up, roads in their colour and everything
    /// else transparent. Row 0 is the north edge (z = map size).
    /// </summary>
    public static byte[] RoadLayerRgba(MapPlan plan, int size, Vector4 asphalt, Vector4 dirt)
    {
        // The returned array uses the clamped size, so a caller asking for 4 gets 8 x 8 pixels.
        size = Math.Clamp(size, 8, 4096);
        var img = new byte[size * size * 4];
        if (plan.Roads is null) return img;
        float mpp = plan.Size / size;
        // Roads are drawn at least two pixels wide so they stay visible on a small map.
        foreach (var e in plan.Roads.Edges)
        {
            var c = e.Surface == RoadSurface.Asphalt ? asphalt : dirt;
            float r = MathF.Max(e.HalfWidth, mpp);
            for (int i = 0; i + 1 < e.Points.Length; i++)
            {
                var a = e.Points[i]; var b = e.Points[i + 1];
                // Bounding box of the widened segment, cut to the image. A segment wholly outside
                // leaves the range empty and paints nothing.
                int x0 = Math.Max(0, (int)((MathF.Min(a.X, b.X) - r) / mpp)), x1 = Math.Min(size - 1, (int)((MathF.Max(a.X, b.X) + r) / mpp));
                int z0 = Math.Max(0, (int)((MathF.Min(a.Z, b.Z) - r) / mpp)), z1 = Math.Min(size - 1, (int)((MathF.Max(a.Z, b.Z) + r) / mpp));
                float dx = b.X - a.X, dz = b.Z - a.Z, len2 = dx * dx + dz * dz;
                for (int gz = z0; gz <= z1; gz++)
                    for (int gx = x0; gx <= x1; gx++)
                    {
                        float px = (gx + 0.5f) * mpp, pz = (gz + 0.5f) * mpp;
                        // Position of the nearest point along the segment, 0 to 1. Clamping rounds
                        // the ends, which fills the joints at bends; a zero-length segment becomes
                        // a disc around its point.
                        float t = len2 > 1e-8f ? Math.Clamp(((px - a.X) * dx + (pz - a.Z) * dz) / len2, 0, 1) : 0;
                        float qx = a.X + dx * t - px, qz = a.Z + dz * t - pz;
                        if (qx * qx + qz * qz > r * r) continue;
                        int o = ((size - 1 - gz) * size + gx) * 4;
                        // Asphalt over dirt where they meet.
                        if (img[o + 3] != 0 && e.Surface != RoadSurface.Asphalt) continue;
                        // The alpha written here also marks the pixel as painted for the
                        // asphalt-over-dirt test, so that rule needs road colours with non-zero
                        // alpha.
                        img[o] = (byte)(Math.Clamp(c.X, 0, 1) * 255); img[o + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
                        img[o + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255); img[o + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255);
                    }
            }
        }
        return img;
    }

    private static void Set(byte[] img, int n, int x, int y, Vector3 c)
    {
        // Casting to uint turns a negative into a huge number, so one comparison checks both
        // bounds. Drawing code relies on this to clip marks at the edges.
        if ((uint)x >= (uint)n || (uint)y >= (uint)n) return;
        int i = (y * n + x) * 3;
        // Clamped before the cast because shading can multiply a colour by up to 1.15.
        img[i] = (byte)Math.Clamp(c.X * 255f, 0, 255); img[i + 1] = (byte)Math.Clamp(c.Y * 255f, 0, 255); img[i + 2] = (byte)Math.Clamp(c.Z * 255f, 0, 255);
    }

    /// <summary>An RGB8 image as PNG bytes.</summary>
    public static byte[] Encode(byte[] rgb, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, width); WriteBE(ihdr, 4, height);
        ihdr[8] = 8; ihdr[9] = 2; // 8 bits, RGB
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since that flushes its last
            // block and checksum; leaveOpen keeps raw usable. Each row starts with filter byte 0,
            // meaning unfiltered pixels.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < height; y++) { z.WriteByte(0); z.Write(rgb, y * width * 3, width * 3); }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 1000 becomes 0, 0, 3, 232.
    /// </summary>
    private static void WriteBE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    private static readonly uint[] CrcTable = MakeCrc();
    private static uint[] MakeCrc()
    {
        var t = new uint[256];
        // Standard reflected CRC-32 table, one entry per byte value. For 128, seven shifts leave 1
        // and the eighth yields 0xEDB88320.
        for (uint i = 0; i < 256; i++) { uint c = i; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1; t[i] = c; }
        return t;
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers type and data but not the length.
    /// Empty data is valid: IEND has length 0 and a CRC over its type alone.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBE(len, 0, data.Length); s.Write(len);
        var tb = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(tb); s.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (var b in tb) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var cb = new byte[4]; WriteBE(cb, 0, (int)(crc ^ 0xFFFFFFFFu)); s.Write(cb);
    }
}
