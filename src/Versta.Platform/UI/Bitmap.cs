using System.Numerics;
using Raylib_cs;

namespace Versta.Platform.UI;

/// <summary>
/// An RGBA8 picture in memory (row 0 at the top). Exists headless; becomes a GPU texture the first time it is drawn in a window.
/// </summary>
public sealed class Bitmap
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }
    public string Name { get; set; }
    /// <summary>Smooth (bilinear) sampling when scaled; off for pixel-exact pictures.</summary>
    public bool Smooth { get; set; } = true;

    private Texture2D _texture;
    private bool _uploaded;
    private int _uploadedIn;
    private bool _dirty;

    /// <summary>Wraps a texture made elsewhere (a render texture): no pixels in memory, drawn as it is.</summary>
    public bool IsExternal { get; }

    public Bitmap(int width, int height, string name = "bitmap")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
        Name = name;
    }

    private Bitmap(Texture2D texture, string name)
    {
        Width = Math.Max(1, texture.Width);
        Height = Math.Max(1, texture.Height);
        Pixels = Array.Empty<byte>();
        Name = name;
        IsExternal = true;
        _texture = texture;
        _uploaded = true;
    }

    /// <summary>A bitmap that draws an existing GPU texture (the renderer's car pictures, say). Its owner frees it.</summary>
    public static Bitmap FromTexture(Texture2D texture, string name = "texture") => new(texture, name);

    public static Bitmap Solid(int width, int height, UiColor color, string name = "solid")
    {
        var b = new Bitmap(width, height, name);
        b.Fill(color);
        return b;
    }

    public void Fill(UiColor c)
    {
        byte r = c.R8, g = c.G8, bl = c.B8, a = c.A8;
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = bl; Pixels[i + 3] = a; }
        _dirty = true;
    }

    public UiColor GetPixel(int x, int y)
    {
        if (IsExternal || (uint)x >= Width || (uint)y >= Height) return UiColor.Clear;
        int i = (y * Width + x) * 4;
        return UiColor.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, UiColor c)
    {
        if (IsExternal || (uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
        _dirty = true;
    }

    /// <summary>Blends a colour over a pixel with the given coverage 0..1 (source-over).</summary>
    public void Blend(int x, int y, UiColor c, float coverage)
    {
        if (IsExternal || (uint)x >= Width || (uint)y >= Height) return;
        float sa = c.A * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float Mix(float s, byte d) => (s * sa + d / 255f * da * (1f - sa)) / oa;
        Pixels[i] = ToByte(Mix(c.R, Pixels[i]));
        Pixels[i + 1] = ToByte(Mix(c.G, Pixels[i + 1]));
        Pixels[i + 2] = ToByte(Mix(c.B, Pixels[i + 2]));
        Pixels[i + 3] = ToByte(oa);
        _dirty = true;
    }

    /// <summary>Scales the alpha of a pixel (for cutting holes).</summary>
    public void Erase(int x, int y, float coverage)
    {
        if (IsExternal || (uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4 + 3;
        Pixels[i] = ToByte(Pixels[i] / 255f * (1f - Math.Clamp(coverage, 0f, 1f)));
        _dirty = true;
    }

    private static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v * 255f + 0.5f);

    /// <summary>Pixels whose alpha is above the threshold (0..255).</summary>
    public int CountOpaque(int alphaThreshold = 0)
    {
        int n = 0;
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] > alphaThreshold) n++;
        return n;
    }

    /// <summary>Call after changing pixels of a bitmap that may already be on the GPU.</summary>
    public void MarkChanged() => _dirty = true;

    /// <summary>The GPU texture; uploads on first use. Only valid while the window is open.</summary>
    internal unsafe Texture2D Texture
    {
        get
        {
            if (!WindowHost.IsOpen) return default;
            if (IsExternal) return _texture;
            // A texture of an earlier window died with it (a process may open several, as the benchmarks do).
            if (_uploaded && _uploadedIn != WindowHost.OpenCount) _uploaded = false;
            if (!_uploaded)
            {
                _uploadedIn = WindowHost.OpenCount;
                fixed (byte* p = Pixels)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    _texture = Raylib.LoadTextureFromImage(img);
                }
                Raylib.SetTextureFilter(_texture, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                Raylib.SetTextureWrap(_texture, Raylib_cs.TextureWrap.Clamp);
                _uploaded = true;
                _dirty = false;
            }
            else if (_dirty)
            {
                Raylib.UpdateTexture(_texture, Pixels);
                _dirty = false;
            }
            return _texture;
        }
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>A bitmap, or an area of one, with optional nine-slice borders (in the bitmap's pixels: left, top, right, bottom).</summary>
public sealed class Sprite
{
    public Bitmap Bitmap { get; }
    /// <summary>The area of the bitmap in pixels (x, y from the top-left, width, height).</summary>
    public Vector4 Area { get; }
    public Vector4 Border { get; }
    public string Name => Bitmap.Name;
    public float Width => MathF.Abs(Area.Z);
    public float Height => MathF.Abs(Area.W);

    public Sprite(Bitmap bitmap, Vector4? area = null, Vector4? border = null)
    {
        Bitmap = bitmap;
        Area = area ?? new Vector4(0, 0, bitmap.Width, bitmap.Height);
        Border = border ?? Vector4.Zero;
    }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// A sprite of a texture made elsewhere; <paramref name="flipY"/> for render textures, which raylib stores upside down.
    /// </summary>
    public static Sprite FromTexture(Texture2D texture, bool flipY = false, string name = "texture")
    {
        var b = Bitmap.FromTexture(texture, name);
        // raylib flips a source area of negative height in place: it starts at the area's top, not its bottom.
        return new Sprite(b, flipY ? new Vector4(0, 0, b.Width, -b.Height) : null);
    }

    public static implicit operator Sprite(Bitmap b) => new(b);
}
