namespace Versta.Platform;

public enum TextureWrap { Repeat, Clamp }
public enum TextureFilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// A 2D image. Pixels live on the CPU (so it works without a window) and are uploaded by the renderer
/// on first use and again after <see cref="Apply"/>.
/// </summary>
public class Texture
{
    private byte[] _pixels;

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public TextureFilterMode Filter { get; set; } = TextureFilterMode.Trilinear;
    public bool Mipmaps { get; set; } = true;
    /// <summary>Grows on <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    internal object? Gpu;
    internal int GpuVersion = -1;

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Texture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new byte[Width * Height * 4];
    }

    public Texture(int width, int height, Color fill) : this(width, height) => Fill(fill);

    public static Texture Solid(Color c) => new(1, 1, c) { Filter = TextureFilterMode.Point, Mipmaps = false, Name = "solid" };

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
        Version++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of (x, y); one call instead of many SetPixel.</summary>
    public void Generate(Func<int, int, Color> pixel)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                int i = (y * Width + x) * 4;
                _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
            }
        Version++;
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;
}

/// <summary>A texture a camera renders into (the minimap). Its pixels exist only on the GPU.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height)
    {
        Wrap = TextureWrap.Clamp;
        Filter = TextureFilterMode.Bilinear;
        Mipmaps = false;
        Name = "render target";
    }

    /// <summary>Frames rendered into it so far; tells a reader it is filled.</summary>
    public int RenderedFrames { get; internal set; }
}

/// <summary>Six square faces for reflections (+X, -X, +Y, -Y, +Z, -Z in the game's axes).</summary>
public sealed class Cubemap
{
    public string Name { get; set; } = "";
    public int Size { get; }
    /// <summary>Colour seen in a direction of the game's frame; faces are sampled from it when uploaded.</summary>
    public Func<System.Numerics.Vector3, Color> Source { get; }
    public int Version { get; private set; }
    internal object? Gpu;
    internal int GpuVersion = -1;

    public Cubemap(int size, Func<System.Numerics.Vector3, Color> source)
    {
        Size = Math.Clamp(size, 4, 512);
        Source = source;
    }

    /// <summary>A sky-above, horizon, ground-below environment: enough for car paint to look glossy.</summary>
    public static Cubemap Gradient(Color zenith, Color horizon, Color ground, int size = 32, string name = "") =>
        new(size, d =>
        {
            float y = d.Y;
            if (y >= 0) return Color.Lerp(horizon, zenith, MathF.Pow(y, 0.6f));
            return Color.Lerp(horizon * 0.8f, ground, MathF.Min(1f, -y * 4f));
        }) { Name = name };

    public Color Sample(System.Numerics.Vector3 dir) => Source(Vec.Normalized(dir));
    public void Apply() => Version++;
}
