/*
 * Holds per-world lists of drawable components, reached through the world's service lookup. Add
 * and Remove find the registry from the component, then use the caller's selector to pick the list
 * to change.
 */
namespace Versta.Platform;

/// <summary>The enabled drawable components of a world, kept up to date by their enable and disable callbacks.</summary>
internal sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> MeshRenderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<LensFlare> Flares = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<TrailRenderer> Trails = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<Sky> Skies = new();
    public readonly List<TerrainRenderer> Terrains = new();

    /// <summary>
    /// Null when the component has no game object, scene or world; Add and Remove then do nothing.
    /// </summary>
    public static RenderRegistry? Of(Component c) => c.GameObjectOrNull?.Scene?.World is { } w ? Of(w) : null;
    public static RenderRegistry Of(World w) => w.GetService(static _ => new RenderRegistry());

    public static void Add<T>(Component c, Func<RenderRegistry, List<T>> list, T item)
    {
        var r = Of(c);
        if (r == null) return;
        var l = list(r);
        // Keeps entries unique, so a single Remove, which drops one match, is enough after
        // repeated Adds.
        if (!l.Contains(item)) l.Add(item);
    }

    public static void Remove<T>(Component c, Func<RenderRegistry, List<T>> list, T item)
    {
        // The world is looked up now, so call this while the component is still in its scene, or
        // the item stays listed.
        var r = Of(c);
        if (r == null) return;
        list(r).Remove(item);
    }
}
