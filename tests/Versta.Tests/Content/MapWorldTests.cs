/*
 * Loads each map with its managers and checks that the placed objects carry what they need to
 * break, light up, hide with distance or be picked up. The statics and stored settings a test
 * depends on are put in place before the scene is loaded, since the map applies them while it
 * starts. Load does this for free ride; the night test sets its statics by hand between the reset
 * and the load, and the quality test first swaps in an in-memory store. Object walks gather their
 * faults in a list that must be empty at the end.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Content;

/// <summary>What every built map carries for its props, lamps, quality settings, distance checks, ambience and pickups.</summary>
[Collection("Statics")]
public sealed class MapWorldTests
{
    public static TheoryData<MapKind> Maps => new(MapKind.Summer, MapKind.Snow, MapKind.Desert);

    private static (Versta.Platform.World World, MapSceneRefs Refs) Load(MapKind kind, bool freeRide = false)
    {
        GameStatics.ResetAll();
        // Set after the reset and before the scene loads, so that the reset cannot undo it and the
        // map starts in the wanted mode. The caller owns the returned world and disposes it.
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        var world = new Versta.Platform.World(headless: true);
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        HeadlessHost.Step(world, 1, 0.02f);
        return (world, world.FindObjectOfType<MapSceneRefs>()!);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_prop_but_the_boulders_breaks_and_every_lamp_lights_at_night_and_goes_dark_when_hit(MapKind kind)
    {
        var (world, refs) = Load(kind);
        // A using declaration named _ is a real variable and not a discard, so the world is
        // disposed when the test ends, also after a failed assertion.
        using var _ = world;
        var faults = new List<string>();
        // The name prefix decides which rules a prop must meet: boulders and banners have their
        // own and leave the loop early, while everything else goes through the DESTROY_1 checks at
        // the bottom.
        foreach (var c in world.Find("PROPS")!.Transform.Children)
        {
            var go = c.GameObject;
            string name = go.Name;
            if (name.StartsWith("BOULDER", StringComparison.Ordinal))
            {
                if (go.GetComponentsInChildren<DESTROY_1>(true).Length > 0) faults.Add(name + " breaks");
                continue;
            }
            if (name.StartsWith("BANNER", StringComparison.Ordinal))
            {
                // A banner breaks by swapping two objects, so both must be assigned under the
                // expected names and the destroyed one must start hidden.
                var b = go.GetComponent<destroy_banner>();
                if (b == null || b.banner?.Name != "BANNER" || b.destroy?.Name != "BANNER_DESTROYED" || b.destroy.ActiveSelf)
                    faults.Add(name + " has no banner swap");
                if (!go.GetComponents<BoxCollider>().Any(x => x.IsTrigger)) faults.Add(name + " has no volume of its own");
                continue;
            }
            var d = go.GetComponent<DESTROY_1>();
            // Leaves the loop here because the checks below read the component's fields.
            if (d == null) { faults.Add(name + " has no DESTROY_1"); continue; }
            // Two boxes are needed side by side, a solid one and a trigger one; a single box of
            // either sort is a fault.
            if (!go.GetComponents<BoxCollider>().Any(x => x.IsTrigger) || !go.GetComponents<BoxCollider>().Any(x => !x.IsTrigger))
                faults.Add(name + " lacks its solid box or its volume");
            // Compared as equality, so a parked car without the flag and another prop with it are
            // both faults.
            if (d.CAR != name.StartsWith("PARKEDCAR", StringComparison.Ordinal)) faults.Add(name + " CAR flag");
            bool rock = name.StartsWith("ROCK", StringComparison.Ordinal);
            // STONE must be set on rocks and nowhere else, and a rock's prefab needs a Rigidbody
            // as well.
            if (d.STONE != rock || (rock && d.STONE_PREFAB?.GetComponent<Rigidbody>() == null)) faults.Add(name + " stone");
            if (d.LAMP) faults.Add(name + " is no lamp");
        }
        var lamps = world.Find("STREET_LAMPS")!.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(refs.Plan.Lamps.Count, lamps.Count);
        foreach (var l in lamps)
        {
            var n = l.GetComponent<NIGHTM>();
            var d = l.GetComponent<DESTROY_1>();
            // The light must be a direct child of this very lamp. A reference to another lamp's
            // light has the right name but the wrong parent.
            if (n?.PNGL == null || n.PNGL.Name != "LIGHT" || n.PNGL.Transform.Parent != l.Transform) faults.Add(l.Name + " light");
            if (d is not { LAMP: true, CAR: false, STONE: false }) faults.Add(l.Name + " does not break as a lamp");
        }
        Assert.Empty(faults);
        // The checks above also pass when plan and scene both have no lamps, so this rules out an
        // empty map.
        Assert.NotEmpty(lamps);
        // A day preset leaves every lamp dark.
        Assert.All(refs.LampLights, l => Assert.False(l.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_night_map_lights_its_lamps(MapKind kind)
    {
        GameStatics.ResetAll();
        // Both night statics have to be set after the reset and before the load.
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_NIGHT;
        GAME_MANAGMENT.NIGHT = true;
        var world = new Versta.Platform.World(headless: true);
        using var _ = world;
        int index = MapPlan.SceneIndexOf(kind);
        world.RegisterScene(index, MapScene.Create(kind));
        world.LoadSceneNow(index);
        HeadlessHost.Step(world, 2, 0.02f);
        var refs = world.FindObjectOfType<MapSceneRefs>()!;
        Assert.All(refs.LampLights, l => Assert.True(l.ActiveSelf));
        GameStatics.ResetAll();
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_applies_the_quality_settings_once_and_checks_its_towns_props_and_lamps_from_outside(MapKind kind)
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        // The settings are written inside the call, so the store must be swapped first; the
        // finally gives the old one back even when an assertion fails.
        try { QualityAndChecks(kind); }
        finally { Prefs.Store = old; }
    }

    private static void QualityAndChecks(MapKind kind)
    {
        // The first-run settings.
        Prefs.SetInt(StoreKeys.GROUND, 2);
        Prefs.SetInt(StoreKeys.GRASS, 1);
        Prefs.SetInt(StoreKeys.DISTANCE, 1);
        var (world, refs) = Load(kind);
        using var _ = world;
        var details = world.FindObjectsOfType<terr_detail_>();
        var d = Assert.Single(details);
        Assert.Same(world.Find("ROAD"), d.ROAD);
        Assert.NotNull(d.ROAD_LQ);
        Assert.NotNull(d.ROAD_HQ);
        // Both ground materials must be known to the renderer, the one in use and the one a change
        // of the setting would switch to.
        Assert.True(refs.TerrainRenderer.MaterialTemplates.ContainsKey(d.TERR_LQ!));
        Assert.True(refs.TerrainRenderer.MaterialTemplates.ContainsKey(d.TERR_HQ!));
        // First-run settings: high ground quality, grass on, the desktop view.
        Assert.Equal(d.TERR_HQ, refs.Terrain.MaterialTemplate);
        Assert.Equal(25f, refs.Terrain.HeightmapPixelError);
        Assert.Equal(1000f, refs.Camera.FarClipPlane);
        Assert.Equal(1050f, refs.Terrain.BasemapDistance);

        var checks = world.FindObjectsOfType<DIST_CHECK>();
        var watched = checks.Select(c => c.OBJ).ToHashSet();
        // Only the direct children of each group are expected, so buildings are watched town by
        // town and not house by house.
        var expected = new[] { "BUILDINGS", "PROPS", "STREET_LAMPS" }.SelectMany(g => world.Find(g)!.Transform.Children.Select(t => t.GameObject)).ToList();
        Assert.All(expected, o => Assert.Contains(o, watched));
        // A check never sits on or under what it hides, or it would stop with it.
        Assert.All(checks, c => Assert.False(c.Transform.IsChildOf(c.OBJ!.Transform)));
        // A town group stands amid its buildings.
        foreach (var town in world.Find("BUILDINGS")!.Transform.Children)
        {
            var houses = town.Children.Where(t => t.GameObject.Name.StartsWith("BUILDING_", StringComparison.Ordinal)).ToList();
            // The mean of the house positions. A town without houses divides by zero, which gives
            // NaN, and the comparison below then fails instead of passing by accident.
            var mid = houses.Aggregate(Vector3.Zero, (a, t) => a + t.Position) / houses.Count;
            Assert.True(Vector3.Distance(mid, town.Position) < 1f, town.GameObject.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Birds_a_plane_fuel_boards_and_the_fade_are_there_and_the_info_marker_hides(MapKind kind)
    {
        var (world, refs) = Load(kind);
        using var _ = world;
        Assert.NotEmpty(world.FindObjectsOfType<bird>());
        var plane = Assert.Single(world.FindObjectsOfType<AIRPLANE>());
        Assert.True(plane.yy != 0);
        if (kind == MapKind.Desert) Assert.Equal(AIRPLANE.DESERT_ADD, plane.add);
        // One component for each planned fuel station, so a station without a board and a surplus
        // board both fail.
        Assert.Equal(refs.Plan.AnchorsStartingWith("FUEL_STATION").Count(), world.FindObjectsOfType<line>().Length);
        Assert.Equal(kind == MapKind.Desert, world.FindObjectsOfType<HeatHazePlane>().Length > 0);
        Assert.Single(world.FindObjectsOfType<ScreenFader>());
        // Searched among the scene's roots and not by world.Find, because the object is expected
        // to be inactive.
        var info = refs.GameObject.Scene!.Roots.FirstOrDefault(r => r.Name == "SCENE_INFO");
        Assert.NotNull(info);
        Assert.NotNull(info.GetComponent<HideInfoOnPlay>());
        Assert.False(info.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Free_ride_scatters_the_gifts_and_gray_parts_beside_the_roads(MapKind kind)
    {
        var (world, refs) = Load(kind, freeRide: true);
        using var _ = world;
        var gm = world.FindObjectOfType<GAME_MANAGMENT>()!;
        var plan = refs.Plan;
        Assert.NotEmpty(gm.ScatterPlaces);
        Assert.Equal(GAME_MANAGMENT.GIFTS, gm.ScatteredGifts.Count);
        Assert.Equal(GAME_MANAGMENT.GRAY_PARTS, gm.ScatteredGrayParts.Count);
        var faults = new List<string>();
        // Holds the ground positions already taken. Add returns false for a repeated pair, which
        // reveals two pickups on the same spot even if their heights differ.
        var seen = new HashSet<(float, float)>();
        foreach (var p in gm.ScatteredGrayParts.Concat(gm.ScatteredGifts))
        {
            var pos = p.Transform.Position;
            float clear = plan.Roads.Clearance(pos.X, pos.Z);
            // Beside a road: off its surface, within a few steps of its edge.
            if (clear < 1f || clear > MapWorld.PlaceOffRoad + 1.5f) faults.Add($"{p.Name} at {pos} is {clear:0.0} m from a road");
            // Height over the terrain, which must be 1.3 m give or take 5 cm for gifts and gray
            // parts alike.
            float above = pos.Y - (refs.Terrain.GetPosition().Y + refs.Terrain.SampleHeight(pos));
            if (MathF.Abs(above - 1.3f) > 0.05f) faults.Add($"{p.Name} at {pos} hovers {above:0.00}");
            if (!seen.Add((pos.X, pos.Z))) faults.Add($"two pickups at {pos}");
        }
        Assert.Empty(faults);
        GameStatics.ResetAll();
    }
}
