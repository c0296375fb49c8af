/*
 * Stores the look of a surface as values looked up by property name, in one dictionary for each
 * kind of value. The named shortcuts such as Color and MainTexture go through the same Get and Set
 * methods as custom names, so both see the same data. Each Set method stores its value and then
 * raises Version, which lets a reader notice a change by comparing numbers. Get methods never fail
 * on an unknown name but return a fixed fallback. Copying a material gives it separate
 * dictionaries, so later writes to one do not reach the other.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point and spot lights, shadows, fog, emission and reflection.</summary>
    Lit,
    /// <summary>Colour times texture, with fog; no lighting.</summary>
    Unlit,
}

public enum BlendMode { Opaque, AlphaBlend, Additive }

/// <summary>
/// Colours, textures and numbers by property name ("_Color", "_MainTex", "_EmisColor", "_Cube"),
/// read by the renderer. Works the same with or without a window.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmisColor";
    public const string CubeProperty = "_Cube";
    public const string ReflectivityProperty = "_Reflectivity";
    public const string GlossinessProperty = "_Glossiness";

    /// <summary>
    /// Names are compared ordinally, so "_color" and "_Color" are different properties. Each
    /// dictionary is a separate name space: one name can hold a colour, a texture and a float at
    /// once.
    /// </summary>
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Cubemap?> _cubes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Draw both faces (leaves, thin sheets).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Grows on every change.</summary>
    public int Version { get; private set; }

    public Material(string name = "material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        // Only these entries exist on a new material. Reflectivity has none, so HasProperty is
        // false for it and GetFloat gives 0 until it is set.
        _colors[ColorProperty] = Color.White;
        _colors[EmissionProperty] = Color.Black;
        _scales[MainTexProperty] = Vector2.One;
        _offsets[MainTexProperty] = Vector2.Zero;
        _floats[GlossinessProperty] = 0.2f;
    }

    /// <summary>A copy with its own property values (textures themselves are shared).</summary>
    public Material(Material source)
    {
        // Version is not carried over: the copy counts from 0 again. Compare versions only for the
        // same Material object, since two materials can show the same number with different
        // contents. The suffix is added each time, so a copy of a copy ends in "(Instance)
        // (Instance)".
        Name = source.Name + " (Instance)";
        Shader = source.Shader;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        foreach (var p in source._colors) _colors[p.Key] = p.Value;
        foreach (var p in source._textures) _textures[p.Key] = p.Value;
        foreach (var p in source._cubes) _cubes[p.Key] = p.Value;
        foreach (var p in source._offsets) _offsets[p.Key] = p.Value;
        foreach (var p in source._scales) _scales[p.Key] = p.Value;
        foreach (var p in source._floats) _floats[p.Key] = p.Value;
    }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture? MainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTexProperty); set => SetTextureOffset(MainTexProperty, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTexProperty); set => SetTextureScale(MainTexProperty, value); }

    /// <summary>
    /// Looks for the key, not the value, so a texture set to null still counts as present. Offsets
    /// and scales are not consulted. The name must not be null here, as ContainsKey throws on it,
    /// while the Get and Set methods accept null.
    /// </summary>
    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _textures.ContainsKey(name) || _cubes.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>
    /// A null name is ignored and leaves Version alone. Storing an equal value still raises
    /// Version, as nothing is compared first.
    /// </summary>
    public void SetColor(string name, Color value) { if (name == null) return; _colors[name] = value; Version++; }
    /// <summary>An unset colour reads as black with alpha 0... except "_Color", which starts white.</summary>
    public Color GetColor(string name) => name != null && _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetTexture(string name, Texture? value) { if (name == null) return; _textures[name] = value; Version++; }
    /// <summary>
    /// The static type of the argument picks the overload, and cubemaps stored here are read back
    /// with GetCubemap, not GetTexture.
    /// </summary>
    public void SetTexture(string name, Cubemap? value) { if (name == null) return; _cubes[name] = value; Version++; }
    public Texture? GetTexture(string name) => name != null && _textures.TryGetValue(name, out var t) ? t : null;
    public Cubemap? GetCubemap(string name) => name != null && _cubes.TryGetValue(name, out var t) ? t : null;

    public void SetTextureOffset(string name, Vector2 value) { if (name == null) return; _offsets[name] = value; Version++; }
    public Vector2 GetTextureOffset(string name) => name != null && _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 value) { if (name == null) return; _scales[name] = value; Version++; }
    /// <summary>
    /// The fallback is one, not zero, so a texture without a stored scale is shown once over its UV
    /// range instead of collapsing to a single texel.
    /// </summary>
    public Vector2 GetTextureScale(string name) => name != null && _scales.TryGetValue(name, out var v) ? v : Vector2.One;

    public void SetFloat(string name, float value) { if (name == null) return; _floats[name] = value; Version++; }
    public float GetFloat(string name) => name != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public override string ToString() => Name;
}
