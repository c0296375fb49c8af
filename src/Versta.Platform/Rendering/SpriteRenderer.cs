using System.Numerics;
using Versta.Platform.UI;

namespace Versta.Platform;

/// <summary>A textured rectangle in the world, tinted; either facing the camera or lying in its object's XY plane.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Width and height in world units (times the object's scale).</summary>
    public Vector2 Size = Vector2.One;
    public bool Billboard = true;
    public BlendMode Blend = BlendMode.AlphaBlend;

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Sprites, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Sprites, this);
}

/// <summary>Text in the world, by default turned to face the camera.</summary>
public sealed class TextMesh : Behaviour
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Height of one line in world units (times the object's scale).</summary>
    public float CharacterSize = 1f;
    /// <summary>Pixel size the glyphs are drawn at before scaling into the world.</summary>
    public int FontSize = 64;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public bool FaceCamera = true;

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Texts, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Texts, this);
}
