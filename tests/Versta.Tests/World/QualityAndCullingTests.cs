/*
 * Checks how stored graphics settings reach the camera, terrain and roads, and how distant objects
 * are hidden. The first two theories test the mapping functions alone; the next ones use Load,
 * which stores settings and then loads a small scene where terr_detail_ applies them. The culling
 * tests use Culling instead, a bare world with a camera and one DIST_CHECK per object, and count
 * frames exactly because checks fall on multiples of 250. Tests that write Prefs swap in an
 * in-memory store first and put the old one back.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>The stored graphics settings on a map as it loads, and the distance check of far objects.</summary>
[Collection("Statics")]
public sealed class QualityAndCullingTests
{
    /// <summary>
    /// On a phone, 0, 1 and 2 select 140, 190 and 260, and any other tested number keeps the
    /// current distance. Off the phone the result is 1000 whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(0, true, 500f, 140f)]
    [InlineData(1, true, 500f, 190f)]
    [InlineData(2, true, 500f, 260f)]
    [InlineData(5, true, 333f, 333f)]
    [InlineData(-1, true, 333f, 333f)]
    [InlineData(0, false, 333f, 1000f)]
    [InlineData(2, false, 333f, 1000f)]
    [InlineData(5, false, 333f, 1000f)]
    public void The_view_distance_follows_the_stored_distance_only_on_a_phone(int distance, bool mobile, float current, float expected) =>
        Assert.Equal(expected, StoredSettings.FarClip(distance, mobile, current));

    /// <summary>
    /// A null means the terrain keeps the error it already has; the row with ground 7 further down
    /// shows this on a loaded map.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 40f)]
    [InlineData(2, 25f)]
    [InlineData(3, null)]
    [InlineData(-2, null)]
    public void The_terrain_pixel_error_of_each_ground_quality(int ground, float? expected) =>
        Assert.Equal(expected, StoredSettings.MapPixelError(ground));

    /// <summary>
    /// Handles to what the builder makes; they are null until LoadSceneNow has run it.
    /// </summary>
    private sealed class Scene
    {
        public Camera Camera = null!;
        public Terrain Terrain = null!;
        public MeshRenderer Road = null!, Road2 = null!;
        public Material Original = null!, Original2 = null!, Low = null!, High = null!;
    }

    /// <summary>A map scene with a terrain, camera and two road objects; its terr_detail_ wakes with the settings given.</summary>
    private static (Versta.Platform.World, Scene) Load(int sceneIndex, int distance, int grass, int ground)
    {
        var s = new Scene();
        // Written before the scene loads, since terr_detail_ acts on them as it wakes. They go to
        // whichever store is current, so the caller must have swapped it already.
        Prefs.SetInt(StoreKeys.DISTANCE, distance);
        Prefs.SetInt(StoreKeys.GRASS, grass);
        Prefs.SetInt(StoreKeys.GROUND, ground);
        var world = new Versta.Platform.World(headless: true);
        world.RegisterScene(sceneIndex, new ActionSceneBuilder("quality", () =>
        {
            var t = new GameObject("Terrain");
            s.Terrain = t.AddComponent<Terrain>();
            s.Terrain.TerrainData = new TerrainData(17, new Vector3(100, 10, 100));
            // The starting values 7, 12, 420 and "AS_BUILT" differ from those the settings
            // produce, so a value left alone can be told from one that was set.
            s.Terrain.HeightmapPixelError = 7f;
            s.Terrain.BasemapDistance = 12f;
            s.Terrain.MaterialTemplate = "AS_BUILT";
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            s.Camera = cam.AddComponent<Camera>();
            s.Camera.FarClipPlane = 420f;
            s.Original = new Material("asphalt"); s.Original2 = new Material("track");
            s.Low = new Material("road low"); s.High = new Material("road high");
            var road = new GameObject("ROAD").AddChild("ROAD_0");
            s.Road = road.AddComponent<MeshRenderer>(); s.Road.SharedMaterial = s.Original;
            var road2 = new GameObject("ROAD2").AddChild("ROAD2_0");
            s.Road2 = road2.AddComponent<MeshRenderer>(); s.Road2.SharedMaterial = s.Original2;
            var go = new GameObject("TERR_DETAIL");
            // Kept inactive while the component is added, so that it does not wake until its
            // roads, materials and template names are filled in. The SetActive(true) at the end
            // wakes it.
            go.SetActive(false);
            var d = go.AddComponent<terr_detail_>();
            // The component gets the parent objects, while the renderers sit on their children, so
            // it has to look below ROAD and ROAD2 to find them.
            d.ROAD = road.Transform.Parent!.GameObject; d.ROAD2 = road2.Transform.Parent!.GameObject;
            d.ROAD_LQ = s.Low; d.ROAD_HQ = s.High; d.TERR_LQ = "LQ"; d.TERR_HQ = "HQ";
            go.SetActive(true);
        }));
        world.LoadSceneNow(sceneIndex);
        return (world, s);
    }

    [Theory]
    // scene, ground, pixel error, terrain template, road quality (null: unchanged), ROAD2 follows
    [InlineData(3, 0, 100f, "LQ", false, true)]
    [InlineData(3, 1, 40f, "LQ", false, true)]
    [InlineData(3, 2, 25f, "HQ", true, true)]
    [InlineData(4, 1, 40f, "LQ", false, false)]
    [InlineData(5, 2, 25f, "HQ", true, false)]
    [InlineData(4, 7, 7f, "AS_BUILT", null, false)]
    public void Ground_quality_sets_pixel_error_terrain_template_and_road_material_and_only_summer_swaps_the_second_road(
        int scene, int ground, float error, string template, bool? high, bool road2Follows)
    {
        // The finally block puts this store back even when an assertion fails; otherwise later
        // tests would read this test's settings.
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            var (world, s) = Load(scene, 1, 1, ground);
            using (world)
            {
                Assert.Equal(error, s.Terrain.HeightmapPixelError);
                Assert.Equal(template, s.Terrain.MaterialTemplate);
                var expected = high switch { true => s.High, false => s.Low, null => s.Original };
                // Compared by reference, so a copy of the right material would fail.
                Assert.Same(expected, s.Road.SharedMaterial);
                Assert.Same(road2Follows ? expected : s.Original2, s.Road2.SharedMaterial);
            }
        }
        finally
        {
            Prefs.Store = old;
            GameStatics.ResetAll();
        }
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(5, 3, true)]
    public void On_the_desktop_the_view_is_1000_the_base_map_50_beyond_and_trees_follow_the_grass_setting(int distance, int grass, bool trees)
    {
        var old = Prefs.Store;
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        try
        {
            var (world, s) = Load(4, distance, grass, 2);
            using (world)
            {
                // The scene was built with 420, and stored distances 0, 2 and 5 all end at 1000
                // because the test does not run as a phone. The base map follows at 1000 + 50.
                Assert.Equal(1000f, s.Camera.FarClipPlane);
                Assert.Equal(1050f, s.Terrain.BasemapDistance);
                Assert.Equal(trees, s.Terrain.DrawTreesAndFoliage);
            }
        }
        finally
        {
            Prefs.Store = old;
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void A_night_preset_switches_the_trees_off_after_the_grass_setting_put_them_on()
    {
        // The grass setting is applied in configure, while the scene is being built, so the trees
        // are on before the night preset gets its turn. Without that call the test would not show
        // which of the two wins.
        using var w = new MapTestWorld(MapKind.Snow, TimeWeather.CLEAR_NIGHT, setup: () => Prefs.SetInt(StoreKeys.GRASS, 1),
            configure: _ => StoredSettings.ApplyGrass(Terrain.ActiveTerrain));
        w.Step();
        Assert.False(w.Terrain.DrawTreesAndFoliage);
    }

    /// <summary>A camera at the origin and objects at given distances along +x, each with a check on a separate object.</summary>
    private static (Versta.Platform.World World, Camera Cam, List<(GameObject Obj, DIST_CHECK Check)> Objects) Culling(params float[] distances)
    {
        var world = new Versta.Platform.World(headless: true);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The checks sit on an object that stays active. On the culled objects themselves they
        // would stop updating once hidden and could never show them again.
        var checks = new GameObject("DIST_CHECKS");
        var list = new List<(GameObject, DIST_CHECK)>();
        foreach (var d in distances)
        {
            var o = new GameObject("OBJ_" + d);
            o.Transform.Position = new Vector3(d, 0, 0);
            var c = checks.AddComponent<DIST_CHECK>();
            c.OBJ = o;
            list.Add((o, c));
        }
        return (world, cam, list);
    }

    [Fact]
    public void Culling_runs_on_every_250th_frame_showing_up_to_900_units_and_hiding_beyond()
    {
        // 900 and 900.5 straddle the limit and show that exactly 900 still counts as within reach.
        var (world, cam, objs) = Culling(100f, 900f, 900.5f, 2000f);
        using (world)
        {
            // Before the first check everything stays as placed.
            while (world.Clock.FrameCount < 249) HeadlessHost.Step(world, 1);
            Assert.All(objs, o => Assert.True(o.Obj.ActiveSelf));
            // A distance still at 0 shows that nothing has been measured yet, not merely that
            // nothing was hidden.
            Assert.All(objs, o => Assert.Equal(0f, o.Check.distances));
            HeadlessHost.Step(world, 1);
            Assert.Equal(250, world.Clock.FrameCount);
            Assert.Equal(new[] { true, true, false, false }, objs.Select(o => o.Obj.ActiveSelf));
            Assert.Equal(900.5f, objs[2].Check.distances, 3);

            // The camera comes within reach of the far object: nothing changes until the next check.
            cam.Transform.Position = new Vector3(1500, 0, 0);
            // These frames lead from 250 to 499, one short of the next check.
            HeadlessHost.Step(world, 249);
            Assert.False(objs[3].Obj.ActiveSelf);
            Assert.True(objs[0].Obj.ActiveSelf);
            HeadlessHost.Step(world, 1);
            Assert.Equal(500, world.Clock.FrameCount);
            // From x = 1500 the distances are 1400, 600, 599.5 and 500, so the first object is
            // hidden and the two hidden ones return. A hidden object must therefore still be
            // measured.
            Assert.Equal(new[] { false, true, true, true }, objs.Select(o => o.Obj.ActiveSelf));
            Assert.Equal(500f, objs[3].Check.distances, 3);
        }
    }

    [Fact]
    public void A_check_with_its_object_gone_or_no_camera_does_nothing()
    {
        var (world, cam, objs) = Culling(2000f, 3000f);
        using (world)
        {
            GameObject.Destroy(objs[0].Obj);
            cam.GameObject.SetActive(false);
            // Any run of 250 frames contains exactly one check. The object at 3000 is far out of
            // reach, so its staying visible here is due to the missing camera alone.
            HeadlessHost.Step(world, 250);
            Assert.True(objs[1].Obj.ActiveSelf);
            cam.GameObject.SetActive(true);
            // With the camera back, the next check hides it, which shows that the skipped one did
            // not stop the checking for good.
            HeadlessHost.Step(world, 250);
            Assert.False(objs[1].Obj.ActiveSelf);
        }
    }
}
