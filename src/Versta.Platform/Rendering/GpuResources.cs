/*
 * Turns CPU-side assets into raylib objects on first use and caches each one in its owner's Gpu
 * field. Meshes, textures and cubemaps also carry a GpuVersion; when it differs from Version, the
 * next Get updates or rebuilds the copy. Each new copy is listed in Owned, which ReleaseAll walks
 * to free them and reset their owners. TryGet checks for an open window, but the Get overloads and
 * Target do not, so their callers must have one.
 */
using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlWrap = Raylib_cs.TextureWrap;

namespace Versta.Platform;

/// <summary>
/// GPU copies of meshes, textures, cubemaps and render targets, made lazily on the render thread while the
/// window is open. Nothing here runs headless.
/// </summary>
public static unsafe class GpuResources
{
    private sealed class GpuMesh { public Raylib_cs.Mesh Mesh; }
    private sealed class GpuTex { public RlTexture Tex; public AnisotropicFiltering Aniso; }
    private sealed class GpuTarget { public RenderTexture2D Target; }

    /// <summary>
    /// Pairs each live GPU copy with its owner. A copy unloaded early must leave the list, or
    /// ReleaseAll would unload it a second time. The list also keeps its owners from being garbage
    /// collected until then.
    /// </summary>
    private static readonly List<(object Owner, object Gpu)> Owned = new();
    private static AnisotropicFiltering _aniso = AnisotropicFiltering.Enable;

    internal static AnisotropicFiltering Anisotropic
    {
        get => _aniso;
        // Touches no texture here; Get notices the difference and refilters each texture the next
        // time it is asked for.
        set => _aniso = value;
    }

    /// <summary>The GPU texture of a texture (uploading it if needed); flippedY is true for render targets, which are stored upside down.</summary>
    public static bool TryGet(Texture? t, out RlTexture tex, out bool flippedY)
    {
        tex = default; flippedY = false;
        if (t == null || !WindowHost.IsOpen) return false;
        if (t is RenderTexture rt)
        {
            tex = Target(rt).Texture;
            flippedY = true;
            // Id 0 is no texture in GL, so a failed load is reported as false.
            return tex.Id != 0;
        }
        tex = Get(t);
        return tex.Id != 0;
    }

    internal static RlTexture Get(Texture t)
    {
        if (t is RenderTexture rt) return Target(rt).Texture;
        // The copy is current only if the versions match; a changed anisotropy setting needs new
        // filter parameters but no upload.
        if (t.Gpu is GpuTex g && t.GpuVersion == t.Version)
        {
            if (g.Aniso != _aniso) { ApplyFilter(t, g.Tex); g.Aniso = _aniso; }
            return g.Tex;
        }
        var px = t.Pixels;
        if (t.Gpu is GpuTex old)
        {
            // Overwrites the pixels of the same GL texture, so its id and its entry in Owned stay
            // valid. The call reads as many bytes as the size stored in old.Tex demands, so the
            // pixel array must still have that size.
            fixed (byte* p = px) Raylib.UpdateTexture(old.Tex, p);
            if (t.Mipmaps) Raylib.GenTextureMipmaps(ref old.Tex);
            t.GpuVersion = t.Version;
            return old.Tex;
        }
        RlTexture tex;
        fixed (byte* p = px)
        {
            // The image only borrows the pinned array, and the upload copies it before the pin
            // ends, so the image must not be unloaded.
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // Mipmaps come before the filter because raylib falls back from trilinear to bilinear on a
        // texture with a single level.
        if (t.Mipmaps) Raylib.GenTextureMipmaps(ref tex);
        ApplyFilter(t, tex);
        Raylib.SetTextureWrap(tex, t.Wrap == TextureWrap.Repeat ? RlWrap.Repeat : RlWrap.Clamp);
        var gt = new GpuTex { Tex = tex, Aniso = _aniso };
        t.Gpu = gt;
        t.GpuVersion = t.Version;
        Owned.Add((t, gt));
        return tex;
    }

    /// <summary>
    /// Trilinear without mipmaps drops to bilinear. Only mipmapped trilinear textures get
    /// anisotropy: 8 when forced, 2 when merely enabled.
    /// </summary>
    private static void ApplyFilter(Texture t, RlTexture tex)
    {
        var f = t.Filter switch
        {
            TextureFilterMode.Point => TextureFilter.Point,
            TextureFilterMode.Bilinear => TextureFilter.Bilinear,
            _ => t.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(tex, f);
        if (t.Mipmaps && t.Filter == TextureFilterMode.Trilinear && _aniso != AnisotropicFiltering.Disable)
            Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, _aniso == AnisotropicFiltering.ForceEnable ? 8 : 2);
    }

    internal static RenderTexture2D Target(RenderTexture rt)
    {
        // No version is compared: the contents are drawn on the GPU, so the target keeps the size
        // it was first made with.
        if (rt.Gpu is GpuTarget g) return g.Target;
        var target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, RlWrap.Clamp);
        var gt = new GpuTarget { Target = target };
        rt.Gpu = gt;
        Owned.Add((rt, gt));
        return target;
    }

    internal static RlTexture Get(Cubemap c)
    {
        if (c.Gpu is GpuTex g && c.GpuVersion == c.Version) return g.Tex;
        // A changed cubemap is rebuilt from scratch, so the old texture and its entry go first.
        if (c.Gpu is GpuTex stale) { Raylib.UnloadTexture(stale.Tex); Owned.Remove((c, stale)); }
        int s = c.Size;
        var px = new byte[s * s * 6 * 4];
        for (int face = 0; face < 6; face++)
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                {
                    // Maps texel centres to -1..1: with s = 4, x = 0 gives -0.75 and x = 3 gives
                    // 0.75.
                    float u = 2f * (x + 0.5f) / s - 1f, v = 2f * (y + 0.5f) / s - 1f;
                    // Faces follow the GL order +X, -X, +Y, -Y, +Z, -Z with rows running
                    // downwards. The directions are not unit length.
                    var d = face switch
                    {
                        0 => new Vector3(1, -v, -u),
                        1 => new Vector3(-1, -v, u),
                        2 => new Vector3(u, 1, v),
                        3 => new Vector3(u, -1, -v),
                        4 => new Vector3(u, -v, 1),
                        _ => new Vector3(-u, -v, -1),
                    };
                    var (r, gg, b, a) = c.Sample(d).ToBytes();
                    // Faces are stacked in one column, four bytes per texel: with s = 4, face 2, y
                    // = 1, x = 3 the offset is ((8 + 1) * 4 + 3) * 4 = 156.
                    int i = ((face * s + y) * s + x) * 4;
                    px[i] = r; px[i + 1] = gg; px[i + 2] = b; px[i + 3] = a;
                }
        RlTexture tex;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = s, Height = s * 6, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureCubemap(img, CubemapLayout.LineVertical);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var gt = new GpuTex { Tex = tex, Aniso = _aniso };
        c.Gpu = gt;
        c.GpuVersion = c.Version;
        Owned.Add((c, gt));
        return tex;
    }

    /// <summary>The uploaded mesh, or null when it is empty or malformed (logged once).</summary>
    internal static Raylib_cs.Mesh? Get(Mesh m)
    {
        if (m.Gpu is GpuMesh g && m.GpuVersion == m.Version) return g.Mesh;
        if (m.Gpu is GpuMesh stale)
        {
            Raylib.UnloadMesh(stale.Mesh);
            Owned.Remove((m, stale));
            m.Gpu = null;
        }
        // A rejected mesh has no Gpu copy, so each later call validates it again, while
        // WarningOnce keeps the log quiet.
        if (!m.IsValid(out var why))
        {
            Log.WarningOnce("mesh-invalid:" + m.Name + why, $"mesh '{m.Name}' not drawn: {why}");
            m.GpuVersion = m.Version;
            return null;
        }
        int n = m.Vertices.Length;
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.Triangles.Length / 3 };
        // These arrays come from raylib's allocator because UnloadMesh frees them with its
        // counterpart; managed memory would break that.
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (int i = 0; i < n; i++) { var v = m.Vertices[i]; rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z; }
        rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        // Vertices without a normal get one pointing up, and below, those without a UV get (0, 0).
        for (int i = 0; i < n; i++) { var v = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY; rm.Normals[i * 3] = v.X; rm.Normals[i * 3 + 1] = v.Y; rm.Normals[i * 3 + 2] = v.Z; }
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (int i = 0; i < n; i++) { var v = i < m.UV.Length ? m.UV[i] : Vector2.Zero; rm.TexCoords[i * 2] = v.X; rm.TexCoords[i * 2 + 1] = v.Y; }
        // Colours are optional as a whole, but once present they are read without a length check,
        // so there must be one per vertex.
        if (m.Colors != null)
        {
            rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var (r, gg, b, a) = m.Colors[i].ToBytes();
                rm.Colors[i * 4] = r; rm.Colors[i * 4 + 1] = gg; rm.Colors[i * 4 + 2] = b; rm.Colors[i * 4 + 3] = a;
            }
        }
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Triangles.Length * sizeof(ushort)));
        // Indices are 16-bit, so each must be below 65536; the cast would wrap 65536 to 0.
        for (int i = 0; i < m.Triangles.Length; i++) rm.Indices[i] = (ushort)m.Triangles[i];
        // Writes the GL buffer ids into rm, so the copy kept in GpuMesh has to be made afterwards.
        // False asks for static buffers.
        Raylib.UploadMesh(ref rm, false);
        var gm = new GpuMesh { Mesh = rm };
        m.Gpu = gm;
        m.GpuVersion = m.Version;
        Owned.Add((m, gm));
        return rm;
    }

    /// <summary>Frees every GPU copy (the window is about to close).</summary>
    internal static void ReleaseAll()
    {
        // Once the window is closed its GL context is gone, so only the references are dropped.
        bool open = WindowHost.IsOpen;
        foreach (var (owner, gpu) in Owned)
        {
            if (open)
                switch (gpu)
                {
                    case GpuMesh m: Raylib.UnloadMesh(m.Mesh); break;
                    case GpuTex t: Raylib.UnloadTexture(t.Tex); break;
                    case GpuTarget r: Raylib.UnloadRenderTexture(r.Target); break;
                }
            // The owner uploads afresh if a window opens again.
            switch (owner)
            {
                case Mesh m: m.Gpu = null; m.GpuVersion = -1; break;
                // Covers render targets as well, since RenderTexture is a Texture; for them the
                // null Gpu is what makes Target build anew.
                case Texture t: t.Gpu = null; t.GpuVersion = -1; break;
                case Cubemap c: c.Gpu = null; c.GpuVersion = -1; break;
            }
        }
        Owned.Clear();
    }
}
