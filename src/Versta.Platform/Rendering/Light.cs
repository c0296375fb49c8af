using System.Numerics;

namespace Versta.Platform;

public enum LightType { Directional, Point, Spot }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light: the sun (directional, along the object's forward), street lamps (point) and headlights (spot).</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle = 30f;
    public LightShadows Shadows = LightShadows.None;
    /// <summary>0 no shadow, 1 full shadow.</summary>
    public float ShadowStrength = 1f;
    /// <summary>The flare drawn where the light is seen (null: none).</summary>
    public Flare? Flare;

    /// <summary>The way the light shines, in the game's frame.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Lights, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Lights, this);
}

/// <summary>A lens-flare asset: sprites spaced along the line from the light's screen position through the centre.</summary>
public sealed class Flare
{
    public string Name { get; set; } = "flare";
    /// <summary>One element: position along the line (0 at the light, 1 at the centre, 2 mirrored), size as a share of the screen height, tint.</summary>
    public readonly record struct Element(float Position, float Size, Color Color);
    public List<Element> Elements { get; } = new();
    /// <summary>The sprite drawn for each element (null: a soft round glow).</summary>
    public Texture? Texture { get; set; }

    /// <summary>A sun-like flare: a big glow at the light and a few rings towards the centre.</summary>
    public static Flare Sun(Color tint)
    {
        var f = new Flare { Name = "sun flare" };
        f.Elements.Add(new(0f, 0.5f, tint * 0.8f));
        f.Elements.Add(new(0f, 0.12f, Color.White * 0.9f));
        f.Elements.Add(new(0.5f, 0.05f, tint * 0.25f));
        f.Elements.Add(new(0.9f, 0.09f, tint * 0.18f));
        f.Elements.Add(new(1.35f, 0.04f, tint * 0.3f));
        f.Elements.Add(new(1.7f, 0.14f, tint * 0.12f));
        return f;
    }

    public static Flare Moon()
    {
        var f = new Flare { Name = "moon flare" };
        f.Elements.Add(new(0f, 0.25f, new Color(0.5f, 0.6f, 0.8f, 0.5f)));
        return f;
    }
}

/// <summary>Draws a flare for the light on its object (or at <see cref="Flare"/> of its own).</summary>
public sealed class LensFlare : Behaviour
{
    public Flare? Flare;
    public float Brightness = 1f;
    public Color Color = Color.White;
    /// <summary>How fast the flare fades in and out when the light is hidden or shown (per second).</summary>
    public float FadeSpeed = 3f;
    internal float Fade;

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Flares, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Flares, this);
}
