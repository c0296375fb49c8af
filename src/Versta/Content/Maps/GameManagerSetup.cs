using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>Templates a map hands to its manager; a null one is replaced by a simple stand-in.</summary>
public sealed class GameManagerTemplates
{
    /// <summary>The waiting police car of free ride, placed where the copy goes.</summary>
    public GameObject? Police;
    public GameObject? GrayGear;
    public GameObject? Gift;
    /// <summary>The free-ride money group, a template copied at its own place.</summary>
    public GameObject? MoneyGroup;
    /// <summary>Where the free-ride pickups are scattered (beside the roads); empty scatters over the whole map.</summary>
    public List<Vector2>? ScatterPlaces;
    /// <summary>Build no stand-in police car when <see cref="Police"/> is null.</summary>
    public bool NoPolice;
}

/// <summary>
/// Puts the map manager on a built map's "GAME_MANAGMENT" root and wires what it drives, found in the scene by
/// type and name: the sky, the sun light and its flare, the main camera (which gets the rain or snow effect),
/// the skidmark manager, and the materials named "DIRT_FX", "DUST_FX", "SNOW_FX", "LEAVES", "SNOW_TREE1".."3",
/// "SKIDMARK" (made when the scene has none). Call it at the end of the map's builder.
/// </summary>
public static class GameManagerSetup
{
    public const string ROOT = "GAME_MANAGMENT";
    public const string NIGHT_SWITCH = "TLL";
    public const string PRECIPITATION = "PRECIPITATION_FX";

    public static GAME_MANAGMENT Attach(GameObject gameManagmentRoot, MapKind kind, GameManagerTemplates? templates = null)
    {
        var root = gameManagmentRoot;
        // Starts run in scene order: the manager goes first so the race manager's free-ride start-hold write lands last.
        if (root.Transform.Parent == null) root.Transform.SetSiblingIndex(0);

        var gm = root.GetComponent<GAME_MANAGMENT>() ?? root.AddComponent<GAME_MANAGMENT>();
        var tll = root.Transform.Find(NIGHT_SWITCH)?.GameObject;
        if (tll == null)
        {
            tll = root.AddChild(NIGHT_SWITCH);
            tll.SetActive(false);
        }
        gm.TLL = tll;

        var ambience = root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>();
        ambience.PlayOnAwake = false;
        ambience.Loop = true;
        ambience.SpatialBlend = 0f;
        ambience.Volume = 0.5f;
        gm.SUMMER_DAY_AMB = SynthClips.AmbienceLoop;
        gm.SUMMER_NIGHT_AMB = SynthClips.WindLoop;
        gm.SNOW_AMB = SynthClips.WindLoop;
        gm.DESERT_AMB = SynthClips.WindLoop;

        var all = SceneObjects(root).ToList();
        var sky = all.Select(o => o.GetComponent<Sky>()).FirstOrDefault(s => s != null);
        gm.SKY = sky?.GameObject;
        // The world's sun may still be the last scene's light: only one of this scene counts.
        var worldSun = RenderSettings.Sun is { IsDestroyed: false } ws && ws.GameObject.Scene == root.Scene ? ws : null;
        var sun = sky?.SunLight ?? worldSun
            ?? all.Select(o => o.GetComponent<Light>()).FirstOrDefault(l => l != null && l.Type == LightType.Directional);
        if (sun != null)
        {
            gm.SKY_LENS = sun.GameObject;
            if (sun.GameObject.GetComponent<LensFlare>() == null)
            {
                var lf = sun.GameObject.AddComponent<LensFlare>();
                lf.Flare = Flare.Sun(new Color(1f, 0.85f, 0.6f));
                lf.Brightness = 0.6f;
            }
        }
        gm.MOON_LIGHT = Flare.Moon();

        gm.MINIMAP_ROAD = Named(all, "MINIMAP_ROAD");
        gm.MINIMAP_border = Named(all, "MINIMAP_border")?.GetComponent<Image>();
        gm.CAMERA_SPEED_OBj = Named(all, "CAMERA_SPEED_OBj");
        // A template, not a scene object: copying a group already in the scene would lay its money twice.
        gm.MONEY_FREERIDE = templates?.MoneyGroup;

        var mats = Materials(all);
        gm.DIRT_FX_MAT = mats("DIRT_FX");
        gm.DUST_FX_MAT = mats("DUST_FX");
        gm.SNOW_FX_MAT = mats("SNOW_FX");
        gm.LEAVES = mats("LEAVES");
        gm.SNOW_TREE1 = mats("SNOW_TREE1");
        gm.SNOW_TREE2 = mats("SNOW_TREE2");
        gm.SNOW_TREE3 = mats("SNOW_TREE3");
        // Lens specks: mud, or packed snow on the snow map.
        gm.DIRT_TEXTURE_NORM = Content.DrivingEffects.DirtSpecks(Content.DrivingEffects.LensTextureSize, 11, new Color(0.33f, 0.24f, 0.14f));
        gm.DIRT_TEXTURE_SNOW = Content.DrivingEffects.DirtSpecks(Content.DrivingEffects.LensTextureSize, 12, new Color(0.9f, 0.92f, 0.96f));
        gm.SKIDMARK = SkidmarkMaterial(all, mats);

        var cam = all.Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c != null && c.GameObject.Tag == Camera.MainCameraTag)
            ?? all.Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c != null);
        gm.RAIN_FX = cam == null ? null : Precipitation(cam.GameObject, kind);

        gm.GRAY_GEAR_PREFAB = templates?.GrayGear ?? PickupTemplates.GrayGear();
        gm.GIFT_PREFAB = templates?.Gift ?? PickupTemplates.Gift();
        if (templates?.ScatterPlaces is { } places) gm.ScatterPlaces = places;
        gm.POLICE_ = templates?.Police ?? (templates?.NoPolice == true ? null : PickupTemplates.Police(kind));
        return gm;
    }

    /// <summary>Every object of the root's scene, inactive ones too, roots in order and depth first.</summary>
    private static IEnumerable<GameObject> SceneObjects(GameObject root)
    {
        var roots = root.Scene?.Roots ?? [root];
        foreach (var r in roots.ToArray())
            foreach (var t in r.GetComponentsInChildren<Transform>(true))
                yield return t.GameObject;
    }

    private static GameObject? Named(List<GameObject> all, string name) => all.FirstOrDefault(o => o.Name == name);

    /// <summary>A lookup of the scene's materials by name; a name the scene lacks gets a material of its own.</summary>
    private static Func<string, Material> Materials(List<GameObject> all)
    {
        var found = new Dictionary<string, Material>(StringComparer.Ordinal);
        void Take(Material? m) { if (m != null) found.TryAdd(m.Name, m); }
        foreach (var o in all)
        {
            foreach (var mr in o.GetComponents<MeshRenderer>()) Take(mr.SharedMaterial);
            foreach (var ps in o.GetComponents<ParticleSystem>()) Take(ps.Material);
            foreach (var tr in o.GetComponents<TerrainRenderer>())
                foreach (var p in tr.TreePrototypes) Take(p.Material);
        }
        return name => found.TryGetValue(name, out var m) ? m : found[name] = new Material(name);
    }

    private static Material SkidmarkMaterial(List<GameObject> all, Func<string, Material> mats)
    {
        var marks = all.Select(o => o.GetComponent<Skidmarks>()).FirstOrDefault(s => s != null);
        if (marks == null)
        {
            var go = new GameObject("Skidmarks Manager");
            marks = go.AddComponent<Skidmarks>();
        }
        var mr = marks.GameObject.GetComponent<MeshRenderer>() ?? marks.GameObject.AddComponent<MeshRenderer>();
        if (mr.SharedMaterial == null) mr.SharedMaterial = mats("SKIDMARK");
        return mr.SharedMaterial!;
    }

    /// <summary>Rain (snow on the snow map) falling round the camera, hidden until a preset shows it.</summary>
    public static GameObject Precipitation(GameObject camera, MapKind kind)
    {
        var existing = camera.Transform.Find(PRECIPITATION)?.GameObject;
        if (existing != null) return existing;
        var go = camera.AddChild(PRECIPITATION);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = SimulationSpace.World;
        ps.ShapeAngle = 4f;
        // Rain glows a little (additive) so the drops show against dark ground under an overcast sky.
        ps.Material = new Material(kind == MapKind.Snow ? "SNOW_FLAKES" : "RAIN_DROPS", ShaderKind.Unlit)
        {
            Blend = kind == MapKind.Snow ? BlendMode.AlphaBlend : BlendMode.Additive,
        };
        var follow = go.AddComponent<PrecipitationFollow>();
        if (kind == MapKind.Snow)
        {
            follow.Height = 9f; follow.Ahead = 8f;
            ps.ShapeRadius = 20f; ps.EmissionRate = 1200f; ps.MaxParticles = 10000; ps.StartLifetime = 8f;
            ps.StartSpeed = 2f; ps.StartSize = 0.42f; ps.GravityModifier = 0f;
            ps.StartColor = new Color(1f, 1f, 1f, 1f); ps.EndColor = new Color(1f, 1f, 1f, 0.85f);
        }
        else
        {
            follow.Height = 12f; follow.Ahead = 6f;
            ps.ShapeRadius = 11f; ps.EmissionRate = 6000f; ps.MaxParticles = 7000; ps.StartLifetime = 0.9f;
            ps.StartSpeed = 18f; ps.StartSize = 0.11f; ps.GravityModifier = 0.3f;
            ps.StartColor = new Color(0.55f, 0.6f, 0.7f, 0.7f); ps.EndColor = new Color(0.55f, 0.6f, 0.7f, 0.5f);
        }
        return go;
    }
}
