using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>
/// The wheels' ground-materials table of a map: one entry per <see cref="GroundTable"/> index (grip, rolling
/// damping, dust and skid sound), eleven in all so every index a wheel can reach on any map (a terrain texture
/// plus the map's offset of up to 6) has an entry. The terrain is read by its textures.
/// </summary>
public static class MapGround
{
    public const int EntryCount = 11;

    private readonly record struct Row(string Name, float Forward, float Sideways, float Slip, float Damp, Color Dust, Func<AudioClip> Sound);

    /// <summary>Paved and bare rock ground throws no dust: a rolling car leaves only the faintest haze there.</summary>
    private static readonly Color PavedHaze = new(0.85f, 0.85f, 0.85f, 0.05f);

    private static readonly Row[] Rows =
    [
        new("Grass", 0.85f, 0.8f, 0.15f, 0.6f, new Color(0.35f, 0.42f, 0.22f, 0.5f), () => SynthClips.GrassLoop),
        new("Asphalt", 1.15f, 1.05f, 0.25f, 0.25f, PavedHaze, () => SynthClips.SkidLoop),
        new("Dirt", 0.85f, 0.8f, 0.15f, 0.6f, new Color(0.42f, 0.32f, 0.2f, 0.55f), () => SynthClips.GravelLoop),
        new("Sand", 0.7f, 0.7f, 0.1f, 1.2f, new Color(0.8f, 0.7f, 0.5f, 0.55f), () => SynthClips.SandLoop),
        new("Gravel", 0.9f, 0.85f, 0.15f, 0.5f, new Color(0.6f, 0.58f, 0.55f, 0.5f), () => SynthClips.GravelLoop),
        new("Snow", 0.7f, 0.65f, 0.1f, 0.8f, new Color(0.95f, 0.96f, 1f, 0.6f), () => SynthClips.SnowLoop),
        new("Desert", 0.75f, 0.7f, 0.1f, 1f, new Color(0.86f, 0.66f, 0.42f, 0.55f), () => SynthClips.SandLoop),
        new("Asphalt", 1.15f, 1.05f, 0.25f, 0.25f, PavedHaze, () => SynthClips.SkidLoop),
        new("Rock", 0.95f, 0.9f, 0.2f, 0.4f, PavedHaze, () => SynthClips.GravelLoop),
        new("Asphalt", 1.15f, 1.05f, 0.25f, 0.25f, PavedHaze, () => SynthClips.SkidLoop),
        new("Asphalt", 1.15f, 1.05f, 0.25f, 0.25f, PavedHaze, () => SynthClips.SkidLoop),
    ];

    /// <summary>
    /// On the snow and desert maps the wheels that read textures without the map's offset land on the entries below
    /// it, which the offset wheels never reach there: those entries take the grounds of that map's textures
    /// (entry, row of <see cref="Rows"/> it copies).
    /// </summary>
    private static (int Entry, int Row)[] BelowOffset(MapKind map) => map switch
    {
        MapKind.Snow => [(0, GroundTable.SNOW), (2, GroundTable.ASPHALT), (3, GroundTable.ROCK)],
        MapKind.Desert => [(0, GroundTable.DESERT_SAND), (2, GroundTable.ROCK), (3, GroundTable.ASPHALT)],
        _ => [],
    };

    /// <summary>A fresh table of <paramref name="map"/> whose terrain is the one with <paramref name="terrainMaterial"/>.</summary>
    public static GroundMaterials Build(PhysicMaterial terrainMaterial, MapKind map = MapKind.Summer)
    {
        var t = new GroundMaterials { UseTerrainSplatMapForGroundFrictions = true, TerrainPhysicMaterial = terrainMaterial };
        var swaps = BelowOffset(map);
        for (int i = 0; i < EntryCount; i++)
        {
            int r = i;
            foreach (var (entry, from) in swaps) if (entry == i) r = from;
            var row = Rows[r];
            string name = r < GroundTable.PhysicMaterials.Count ? GroundTable.PhysicMaterials[r] : "VHCAsphaltPhysics";
            // Each entry has a material of its own: a collider matches one entry, never the last of a namesake.
            var pm = new PhysicMaterial(name);
            t.Frictions.Add(new GroundMaterialEntry
            {
                Name = row.Name, PhysicMaterial = pm, ForwardStiffness = row.Forward, SidewaysStiffness = row.Sideways,
                Slip = row.Slip, Damp = row.Damp, GroundSound = row.Sound(),
                GroundParticles = GroundEffects.Dust(row.Name + " Particles", row.Dust),
            });
        }
        return t;
    }

    /// <summary>Makes <paramref name="table"/> the one every wheel of the running world reads.</summary>
    public static void Use(GroundMaterials table) => World.Current.SetService(table);
}
