using System.Numerics;

namespace Versta.Platform;

/// <summary>One kind of ground the wheels tell apart: its grip, rolling damping, dust and sound.</summary>
public sealed class GroundMaterialEntry
{
    public PhysicMaterial? PhysicMaterial;
    public float ForwardStiffness = 1f;
    public float SidewaysStiffness = 1f;
    /// <summary>Slip total above which the ground's particles show.</summary>
    public float Slip = 0.25f;
    public float Damp = 0.25f;
    /// <summary>Copied per wheel for the ground's dust or spray; null for none.</summary>
    public GameObject? GroundParticles;
    /// <summary>Clip the skid sound plays on this ground (bound by the audio module).</summary>
    public object? GroundSound;
    /// <summary>Name for content checks and logs.</summary>
    public string Name = "";
}

/// <summary>
/// The shared table of grounds. Wheels index it by the entry whose physic material is the ground's, or on a
/// terrain (when <see cref="UseTerrainSplatMapForGroundFrictions"/>) by the texture under the wheel.
/// </summary>
public sealed class GroundMaterials
{
    public List<GroundMaterialEntry> Frictions { get; } = new();
    public bool UseTerrainSplatMapForGroundFrictions { get; set; }
    public PhysicMaterial? TerrainPhysicMaterial { get; set; }

    public int Count => Frictions.Count;

    /// <summary>The entry at <paramref name="index"/>, or the first (or a neutral one) when out of range.</summary>
    public GroundMaterialEntry Get(int index)
    {
        if ((uint)index < (uint)Frictions.Count) return Frictions[index];
        return Frictions.Count > 0 ? Frictions[0] : Neutral;
    }

    /// <summary>
    /// The entry under a wheel's ground contact: the entry whose physic material is the contact collider's (the
    /// last match wins); else, when the table reads the terrain and the contact is the terrain, the last texture
    /// with weight at <paramref name="position"/>. 0 without contact or outside the terrain's texture map.
    /// </summary>
    public int IndexAt(in WheelHit hit, Vector3 position, Terrain? terrain)
    {
        if (hit.Point == Vector3.Zero) return 0;
        var mat = hit.Collider?.SharedMaterial;
        int result = 0;
        bool matched = false;
        for (int i = 0; i < Frictions.Count; i++)
            if (mat != null && ReferenceEquals(Frictions[i].PhysicMaterial, mat)) { result = i; matched = true; }
        if (matched || !UseTerrainSplatMapForGroundFrictions) return result;
        if (mat == null || !ReferenceEquals(mat, TerrainPhysicMaterial)) return 0;
        var data = terrain?.TerrainData;
        if (data == null || data.AlphamapWidth <= 0 || data.AlphamapHeight <= 0) return 0;
        var c = SplatMapCoordinate(terrain, position);
        int x = (int)c.X, z = (int)c.Z;
        if (x < 0 || z < 0 || x >= data.AlphamapWidth || z >= data.AlphamapHeight) return 0;
        for (int i = 0; i < data.AlphamapLayers; i++)
            if (data.GetAlphamap(z, x, i) > 0f) result = i;
        return result;
    }

    /// <summary>World position to texture-map coordinates (x column, z row) of <paramref name="terrain"/>.</summary>
    public static Vector3 SplatMapCoordinate(Terrain? terrain, Vector3 p)
    {
        var d = terrain?.TerrainData;
        if (terrain == null || d == null) return Vector3.Zero;
        var o = terrain.GetPosition();
        return new Vector3((p.X - o.X) / d.Size.X * d.AlphamapWidth, 0f, (p.Z - o.Z) / d.Size.Z * d.AlphamapHeight);
    }

    private static readonly GroundMaterialEntry Neutral = new() { Name = "Default" };

    /// <summary>Asphalt, grass and sand: enough for a scene that brings no table of its own.</summary>
    public static GroundMaterials CreateDefault()
    {
        var t = new GroundMaterials();
        t.Frictions.Add(new GroundMaterialEntry { Name = "Asphalt", PhysicMaterial = new PhysicMaterial("VHCAsphaltPhysics"), ForwardStiffness = 1.25f, SidewaysStiffness = 1.1f, Slip = 0.25f, Damp = 0.25f });
        t.Frictions.Add(new GroundMaterialEntry { Name = "Grass", PhysicMaterial = new PhysicMaterial("VHCGrassPhysics"), ForwardStiffness = 0.8f, SidewaysStiffness = 0.75f, Slip = 0.15f, Damp = 0.5f });
        t.Frictions.Add(new GroundMaterialEntry { Name = "Sand", PhysicMaterial = new PhysicMaterial("VHCSandPhysics"), ForwardStiffness = 0.6f, SidewaysStiffness = 0.6f, Slip = 0.1f, Damp = 1f });
        t.TerrainPhysicMaterial = new PhysicMaterial("VHCTerrainPhysics");
        return t;
    }

    /// <summary>The table of the current world, made with the defaults on first use.</summary>
    public static GroundMaterials Instance
    {
        get
        {
            var w = World.CurrentOrNull;
            return w == null ? Fallback : w.GetService(static _ => CreateDefault());
        }
    }

    private static readonly GroundMaterials Fallback = CreateDefault();
}
