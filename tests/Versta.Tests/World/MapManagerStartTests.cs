/*
 * Checks what the map manager does when a map is created and when it starts: settings, tints,
 * flares, post effects, and the parts, gifts and police car of a free ride. MapTestWorld builds
 * the map, running the setup callback for stored values and statics beforehand, and Step then runs
 * frames, the first of which starts the manager. Values asserted before Step therefore come from
 * creation, and those after it from Start. Two small behaviours record the start order in a shared
 * list, and a second test class covers rain and snow.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Stands in for the race manager's free-ride set-up: it clears the start hold when it starts.</summary>
public sealed class StartHoldClearer : Behaviour
{
    /// <summary>
    /// Shared with MapStartProbe, which adds its own entry. Being static, it outlives a test and
    /// must be cleared before use.
    /// </summary>
    public static readonly List<string> Order = new();
    protected override void Start()
    {
        Order.Add("race");
        RACING_MANAGMENT.CAR_START = false;
    }
}

/// <summary>
/// Classes in one xunit collection do not run at the same time. These tests need that, since they
/// read and write static state such as GAME_MANAGMENT.NIGHT and Prefs.
/// </summary>
[Collection("Statics")]
public sealed class MapManagerStartTests
{
    /// <summary>
    /// Only choice 2 uses the sensitivity, as ten times its value: 0.5 gives 5 and 0.01 gives 0.1.
    /// Below 0.01, and for NaN, the tilt is 1. The other choices expect 2.5 whatever is passed, and
    /// the unknown choice 7 acts like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, MobileControlMode.TouchScreen, ControllerType.Keyboard, 2.5f)]
    [InlineData(1, 0.5f, MobileControlMode.SteeringWheel, ControllerType.Keyboard, 2.5f)]
    [InlineData(2, 0.5f, MobileControlMode.Gyro, ControllerType.Keyboard, 5f)]
    [InlineData(2, 0.005f, MobileControlMode.Gyro, ControllerType.Keyboard, 1f)]
    [InlineData(2, 0f, MobileControlMode.Gyro, ControllerType.Keyboard, 1f)]
    [InlineData(2, 0.01f, MobileControlMode.Gyro, ControllerType.Keyboard, 0.1f)]
    [InlineData(2, float.NaN, MobileControlMode.Gyro, ControllerType.Keyboard, 1f)]
    [InlineData(3, 0.5f, MobileControlMode.TouchScreen, ControllerType.Custom, 2.5f)]
    [InlineData(7, 0.5f, MobileControlMode.TouchScreen, ControllerType.Keyboard, 2.5f)]
    public void Control_choice_sets_the_vehicle_settings(int control, float sens, MobileControlMode mode, ControllerType type, float tilt)
    {
        var s = new VehicleSettings();
        GAME_MANAGMENT.ApplyControl(control, sens, s);
        Assert.Equal(mode, s.MobileControlMode);
        Assert.Equal(type, s.ControllerType);
        Assert.Equal(tilt, s.TiltSensitivity, 5);
    }

    [Fact]
    public void The_gamepad_controller_type_stays_after_a_later_touch_choice()
    {
        // One settings object takes both choices: the second changes the control mode but must
        // leave the controller type that choice 3 set.
        var s = new VehicleSettings();
        GAME_MANAGMENT.ApplyControl(3, 0f, s);
        GAME_MANAGMENT.ApplyControl(1, 0f, s);
        Assert.Equal(ControllerType.Custom, s.ControllerType);
        Assert.Equal(MobileControlMode.SteeringWheel, s.MobileControlMode);
    }

    [Fact]
    public void Start_reads_the_stored_settings_and_sets_game_speed_shadows_and_control()
    {
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_DAY", setup: () =>
        {
            Prefs.SetInt(StoreKeys.TRAFFIC, 1);
            Prefs.SetInt(StoreKeys.SHADOW, 1);
            Prefs.SetInt(StoreKeys.CONTROL, 2);
            Prefs.SetFloat(StoreKeys.ACS_SENS, 0.3f);
        });
        w.Step();
        Assert.Equal(1, GAME_MANAGMENT.TRAFFIC);
        Assert.Equal(0, GAME_MANAGMENT.CURRENT_MAP);
        Assert.Equal(1.2f, Time.TimeScale);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        Assert.Equal(MobileControlMode.Gyro, VehicleSettings.Instance.MobileControlMode);
        // The stored 0.3 times ten, which shows that Start passes the stored sensitivity on to
        // ApplyControl's rule.
        Assert.Equal(3f, VehicleSettings.Instance.TiltSensitivity, 5);
        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), w.Gm.SKIDMARK!.Color);
        Assert.Equal(new Color(0.98f, 0.61f, 0.32f, 1f), w.Gm.LEAVES!.GetColor(Material.EmissionProperty));
        Assert.Same(w.Gm.DIRT_TEXTURE_NORM, w.Gm.DIRT_FX_MAT!.MainTexture);
        Assert.Same(w.Gm.SUMMER_DAY_AMB, w.Gm.GetComponent<AudioSource>()!.Clip);
    }

    [Theory]
    [InlineData((int)MapKind.Snow, 1, 0.1f)]
    [InlineData((int)MapKind.Desert, 2, 0.2f)]
    public void Other_maps_take_their_number_and_skidmark_alpha(int kind, int map, float alpha)
    {
        // Shadow setting 0 turns shadows off, where the summer test's 1 gives hard shadows only.
        using var w = new MapTestWorld((MapKind)kind, "CLEAR_DAY", setup: () => Prefs.SetInt(StoreKeys.SHADOW, 0));
        w.Step();
        Assert.Equal(map, GAME_MANAGMENT.CURRENT_MAP);
        Assert.Equal(alpha, w.Gm.SKIDMARK!.Color.A);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
    }

    /// <summary>
    /// Only the time at the end of the key matters: CLEAR_DAY and SNOW_DAY give the same tints, and
    /// so do morning and evening. Trees and snow share a colour then, but differ by day (0.75
    /// against 0.8) and slightly in red at night (0.16 against 0.15).
    /// </summary>
    [Theory]
    [InlineData("CLEAR_MORNING", 0.4f, 0.35f, 0.34f, 0.4f, 0.35f, 0.34f)]
    [InlineData("CLOUD_HIGH_EVENING", 0.4f, 0.35f, 0.34f, 0.4f, 0.35f, 0.34f)]
    [InlineData("CLOUD_LOW_NIGHT", 0.16f, 0.21f, 0.25f, 0.15f, 0.21f, 0.25f)]
    [InlineData("CLEAR_DAY", 0.75f, 0.75f, 0.75f, 0.8f, 0.8f, 0.8f)]
    [InlineData("SNOW_DAY", 0.75f, 0.75f, 0.75f, 0.8f, 0.8f, 0.8f)]
    public void Snow_map_tints_its_trees_and_snow_by_the_time(string key, float tr, float tg, float tb, float sr, float sg, float sb)
    {
        using var w = new MapTestWorld(MapKind.Snow, key);
        w.Step();
        foreach (var m in new[] { w.Gm.SNOW_TREE1, w.Gm.SNOW_TREE2, w.Gm.SNOW_TREE3 })
            Assert.Equal(new Color(tr, tg, tb, 1f), m!.GetColor(Material.EmissionProperty));
        Assert.Equal(new Color(sr, sg, sb, 1f), w.Gm.SNOW_FX_MAT!.GetColor(Material.EmissionProperty));
        Assert.Same(w.Gm.DIRT_TEXTURE_SNOW, w.Gm.DIRT_FX_MAT!.MainTexture);
    }

    [Theory]
    [InlineData("CLEAR_EVENING", 0.57f, 0.34f, 0.07f)]
    [InlineData("CLOUD_LOW_DAY", 0.87f, 0.71f, 0.45f)]
    [InlineData("CLOUD_HIGH_NIGHT", 0.2f, 0.2f, 0.2f)]
    [InlineData("CLEAR_MORNING", 0f, 0f, 0f)] // morning: left as the material had it (black)
    public void Desert_dust_takes_the_colour_of_the_time(string key, float r, float g, float b)
    {
        using var w = new MapTestWorld(MapKind.Desert, key);
        w.Step();
        Assert.Equal(new Color(r, g, b, 1f), w.Gm.DUST_FX_MAT!.GetColor(Material.EmissionProperty));
    }

    /// <summary>
    /// The light's own flare shows only on a clear day, while the lens flare also shows on a clear
    /// night. High cloud turns both off. At night the lens holds the moon flare even while it is
    /// disabled, as the last row checks.
    /// </summary>
    [Theory]
    [InlineData(false, "CLEAR_DAY", true, true)]
    [InlineData(false, "CLOUD_HIGH_DAY", false, false)]
    [InlineData(false, "CLOUD_HIGH_EVENING", false, false)]
    [InlineData(true, "CLEAR_NIGHT", false, true)]
    [InlineData(true, "CLOUD_HIGH_NIGHT", false, false)]
    public void Sun_and_moon_flares_follow_the_night_flag(bool night, string key, bool lightFlare, bool lensOn)
    {
        using var w = new MapTestWorld(MapKind.Summer, key, night: night);
        w.Step();
        var lens = w.Sun.GetComponent<LensFlare>()!;
        Assert.Equal(lightFlare, w.Sun.Flare != null);
        Assert.Equal(lensOn, lens.Enabled);
        if (night) Assert.Same(w.Gm.MOON_LIGHT, lens.Flare);
        else Assert.NotSame(w.Gm.MOON_LIGHT, lens.Flare);
    }

    /// <summary>
    /// Pairs each map with each weather key and both earlier night states, because the earlier
    /// state decides the result where the preset table has no row.
    /// </summary>
    public static TheoryData<int, string, bool> NightCases()
    {
        var d = new TheoryData<int, string, bool>();
        foreach (var map in new[] { MapKind.Summer, MapKind.Snow, MapKind.Desert })
            foreach (var key in TimeWeather.Keys)
                foreach (bool before in new[] { false, true })
                    d.Add((int)map, key, before);
        return d;
    }

    [Theory]
    [MemberData(nameof(NightCases))]
    public void The_night_switch_shows_exactly_while_night_holds_after_the_preset(int map, string key, bool nightBefore)
    {
        using var w = new MapTestWorld((MapKind)map, key, night: nightBefore);
        w.Step();
        // With a row, the key alone decides NIGHT, whatever it was before. Without one, NIGHT must
        // keep its earlier value.
        bool hasRow = WeatherPresetTable.Find((MapKind)map, key) != null;
        Assert.Equal(hasRow ? TimeWeather.IsNight(key) : nightBefore, GAME_MANAGMENT.NIGHT);
        Assert.Equal(GAME_MANAGMENT.NIGHT, w.Gm.TLL!.ActiveSelf);
        // Finding the object by path as well as by reference means that moving or renaming TLL
        // under the manager also fails here.
        Assert.Equal(GAME_MANAGMENT.NIGHT, GameObject.Find("/GAME_MANAGMENT/TLL") != null);
    }

    /// <summary>
    /// Any one switch enables the effect. Noise sets the grain and works beside the others, but
    /// colour wins over bloom: with both on, bloom ends off and the colour effects and lens dirt
    /// are on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false, 0f, false, 0f)]
    [InlineData(1, 0, 0, true, true, 0f, false, 0f)]
    [InlineData(0, 1, 0, true, false, 1f, false, 0f)]
    [InlineData(0, 0, 1, true, false, 0f, true, 1f)]
    [InlineData(1, 1, 0, true, true, 1f, false, 0f)]
    [InlineData(1, 0, 1, true, false, 0f, true, 1f)]
    [InlineData(0, 1, 1, true, false, 1f, true, 1f)]
    [InlineData(1, 1, 1, true, false, 1f, true, 1f)]
    public void Post_effect_switches_combine_in_order(int bloom, int noise, int color,
        bool enabled, bool bloomOn, float grain, bool colorOn, float dirt)
    {
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_DAY", setup: () =>
        {
            Prefs.SetInt(StoreKeys.BLOOM_FX, bloom);
            Prefs.SetInt(StoreKeys.NOISE_FX, noise);
            Prefs.SetInt(StoreKeys.COLOR_FX, color);
        });
        var fx = w.Post;
        // Starting values are chosen to show what Start writes. Tiling stays at 3 unless noise
        // sets 6.2, while the dirt of 0.5 must become 0 or 1 in each row. Generation is read after
        // the effect is switched off, so only changes made by Start count.
        fx.Enabled = false;
        fx.FilmGrainTiling = 3f;
        fx.LensDirtIntensity = 0.5f;
        int gen = fx.Generation;
        w.Step();
        Assert.Equal(enabled, fx.Enabled);
        Assert.Equal(bloomOn, fx.Bloom);
        Assert.Equal(grain, fx.FilmGrainIntensity);
        Assert.Equal(noise == 1 ? 6.2f : 3f, fx.FilmGrainTiling);
        Assert.Equal(colorOn, fx.ColorEffects);
        Assert.Equal(dirt, fx.LensDirtIntensity);
        // Switched off and on again when on: the effect rebuilds.
        Assert.Equal(enabled, fx.Generation > gen);
    }

    [Fact]
    public void A_race_leaves_fuel_and_condition_and_makes_no_copies()
    {
        using var w = new MapTestWorld(MapKind.Desert, "CLEAR_DAY", setup: () => MENU_MANAGER.POLICE_ = true);
        // Set after the world is built and before Start runs, so a refill to 1, as a free ride
        // gets, would show. Police are switched on too, yet a race must place no car.
        GAME_MANAGMENT.FUEL = 0.3f; GAME_MANAGMENT.CAR = 0.6f;
        FX_MANAGMENT.POLICE_ALERT = true;
        w.Step();
        Assert.Equal(0.3f, GAME_MANAGMENT.FUEL);
        Assert.Equal(0.6f, GAME_MANAGMENT.CAR);
        Assert.Empty(w.Named("GRAY_GEAR"));
        Assert.Empty(w.Named("GIFT"));
        Assert.Empty(w.Named("POLICE_"));
        Assert.True(FX_MANAGMENT.POLICE_ALERT);
    }

    [Theory]
    [InlineData((int)MapKind.Snow)]
    [InlineData((int)MapKind.Desert)]
    public void Free_ride_scatters_forty_parts_and_ten_gifts_on_the_ground_with_the_map_offset(int kind)
    {
        var map = (MapKind)kind;
        // Land that dips to 0 over much of the map: only the summer map drops parts there.
        Func<float, float, float> h = (x, z) => x < 1000 ? 0f : 5f + z * 0.01f;
        using var w = new MapTestWorld(map, "CLEAR_DAY", freeRide: true, height: h);
        w.Step(2);
        Assert.Equal(GAME_MANAGMENT.GRAY_PARTS, w.Gm.ScatteredGrayParts.Count);
        Assert.Equal(GAME_MANAGMENT.GIFTS, w.Gm.ScatteredGifts.Count);
        // Only objects without a parent are counted, so the copies must stand at the top level of
        // the scene.
        Assert.Equal(40, w.Named("GRAY_GEAR").Count(o => o.Transform.Parent == null));
        Assert.Equal(10, w.Named("GIFT").Count(o => o.Transform.Parent == null));
        float d = MapPlans.ScatterOffset(map);
        foreach (var p in w.Gm.ScatteredGrayParts.Concat(w.Gm.ScatteredGifts))
        {
            var pos = p.Transform.Position;
            Assert.InRange(pos.X, 200f, 1699f);
            Assert.InRange(pos.Z, 200f, 1699f);
            // Positions fall on whole numbers from 200 to 1699 on both axes.
            Assert.Equal(MathF.Round(pos.X), pos.X);
            Assert.Equal(MathF.Round(pos.Z), pos.Z);
            // At x 1200 and z 300 the ground is 5 + 3 = 8, so a part there sits at 8 plus the
            // map's offset.
            Assert.Equal(w.Terrain.SampleHeight(pos) + d, pos.Y, 3);
        }
        Assert.Equal(1f, GAME_MANAGMENT.FUEL);
        Assert.Equal(1f, GAME_MANAGMENT.CAR);
    }

    [Fact]
    public void Summer_free_ride_drops_gray_parts_on_low_ground_but_keeps_every_gift()
    {
        // Ground is 0.5 high below x 1000 and 3 above it. Parts that would lie under 2 are
        // dropped, so some but not all of the 40 remain. Gifts have no such limit, and at least
        // one must lie low.
        Func<float, float, float> h = (x, z) => x < 1000 ? 0.5f : 3f;
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_DAY", freeRide: true, height: h);
        // Seeding after the world is built and before Step fixes the scatter, which happens during
        // Step.
        Rand.Seed(11);
        w.Step(2);
        var parts = w.Gm.ScatteredGrayParts;
        Assert.InRange(parts.Count, 1, 39);
        Assert.All(parts, p => Assert.True(p.Transform.Position.Y >= 2f));
        // A dropped part must be gone from the scene as well as from the list.
        Assert.Equal(parts.Count, w.Named("GRAY_GEAR").Count(o => o.Transform.Parent == null));
        Assert.Equal(10, w.Gm.ScatteredGifts.Count);
        Assert.Contains(w.Gm.ScatteredGifts, g => g.Transform.Position.Y < 2f);
        Assert.Equal(10, w.Named("GIFT").Count(o => o.Transform.Parent == null));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Free_ride_places_the_police_car_unless_online_or_switched_off(bool police, bool online, bool expected)
    {
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_DAY", freeRide: true, setup: () =>
        {
            MENU_MANAGER.POLICE_ = police;
            MENU_MANAGER.MULTIPLAYER_MODE = online;
        });
        // The manager is turned before it starts because the police car takes over its rotation,
        // which is compared below.
        w.Gm.Transform.Rotation = Quat.Euler(0, 30f, 0);
        w.Step();
        var cars = w.Named("POLICE_");
        Assert.Equal(expected ? 1 : 0, cars.Count);
        if (expected)
        {
            Assert.Equal(new Vector3(500, 20, 600), cars[0].Transform.Position);
            Assert.True(Quaternion.Dot(w.Gm.Transform.Rotation, cars[0].Transform.Rotation) > 0.9999f);
        }
        // Summer drops low parts, so a full 40 here depends on the test world's default ground
        // being high enough.
        Assert.Equal(40, w.Gm.ScatteredGrayParts.Count);
        Assert.Equal(10, w.Gm.ScatteredGifts.Count);
    }

    [Fact]
    public void The_scene_free_ride_flag_makes_the_ride_free_at_creation()
    {
        using var w = new MapTestWorld(MapKind.Desert, "CLEAR_DAY", configure: gm => gm.FREE_RIDE = true);
        // Checked before any frame runs: the manager's flag must reach the static during creation,
        // in time for Start to scatter the gifts.
        Assert.True(MENU_MANAGER.FREE_MODE_RIDE);
        w.Step();
        Assert.Equal(10, w.Gm.ScatteredGifts.Count);
    }

    // ---- mends ----

    [Fact]
    public void A_new_map_starts_with_no_traffic_cars_counted()
    {
        using var w = new MapTestWorld(MapKind.Summer, "CLEAR_DAY", setup: () => GAME_MANAGMENT.TRAFFIC_MAX = 12);
        // No Step comes first, so the leftover 12 must be cleared by creation itself and not by
        // Start.
        Assert.Equal(0, GAME_MANAGMENT.TRAFFIC_MAX);
    }

    [Fact]
    public void Free_ride_starts_without_a_chase_left_from_the_last_ride()
    {
        using var w = new MapTestWorld(MapKind.Snow, "CLEAR_DAY", freeRide: true, setup: () =>
        {
            FX_MANAGMENT.POLICE_ALERT = true;
            FX_MANAGMENT.POLICE_NEAR = true;
        });
        // Creation leaves the chase flags alone; Start clears them in a free ride. In a race
        // POLICE_ALERT stays set, as the race test above checks.
        Assert.True(FX_MANAGMENT.POLICE_ALERT);
        w.Step();
        Assert.False(FX_MANAGMENT.POLICE_ALERT);
        Assert.False(FX_MANAGMENT.POLICE_NEAR);
    }

    [Fact]
    public void The_manager_starts_before_a_race_manager_built_ahead_of_it_so_the_start_hold_ends_cleared()
    {
        StartHoldClearer.Order.Clear();
        using var w = new MapTestWorld(MapKind.Snow, "CLEAR_DAY", freeRide: true,
            beforeManager: () => new GameObject("RACING_MANAGMENT").AddComponent<StartHoldClearer>(),
            configure: gm => gm.GameObject.AddComponent<MapStartProbe>());
        // The race object was made first, yet the manager's object must be the scene's first root,
        // which puts its start ahead.
        Assert.Same(w.Gm.GameObject, w.World.ActiveScene.Roots[0]);
        w.Step();
        Assert.Equal(new[] { "map", "race" }, StartHoldClearer.Order);
        Assert.False(RACING_MANAGMENT.CAR_START);
    }
}

/// <summary>Records when the manager's object starts, beside the manager on the same object.</summary>
public sealed class MapStartProbe : Behaviour
{
    /// <summary>
    /// Writes "map?" if the hold is already cleared by now, so the expected "map" proves both the
    /// order and that CAR_START was still true.
    /// </summary>
    protected override void Start() => StartHoldClearer.Order.Add(RACING_MANAGMENT.CAR_START ? "map" : "map?");
}

[Collection("Statics")]
public sealed class PrecipitationTests
{
    [Theory]
    [InlineData((int)MapKind.Summer, "RAIN_DAY", 0.9f)]
    [InlineData((int)MapKind.Snow, "SNOW_DAY", 8f)]
    public void The_weather_rows_show_falling_rain_or_snow_around_the_camera(int map, string key, float life)
    {
        using var w = new MapTestWorld((MapKind)map, key);
        var cam = Camera.MainOf(w.World)!;
        w.Step(3);
        // The weather object hangs under the camera, so it moves with the view and needs no
        // placing of its own.
        var fx = w.Gm.RAIN_FX!;
        Assert.True(fx.ActiveInHierarchy);
        Assert.Same(cam.Transform, fx.Transform.Parent);
        var ps = fx.GetComponent<ParticleSystem>()!;
        Assert.Equal(life, ps.StartLifetime);
        // Filled at once, and falling: the emitter's forward points straight down, above the camera.
        Assert.True(ps.ParticleCount > 500);
        Assert.True(Vector3.Dot(fx.Transform.Forward, -Vector3.UnitY) > 0.999f);
        Assert.True(fx.Transform.Position.Y > cam.Transform.Position.Y + 5f);
        // Moving and tilting the camera would tilt its child as well. After one more step the
        // emitter must again point down, to within about 2.6 degrees (a dot product over 0.999),
        // and stay within 20 units of the camera in x.
        cam.Transform.Position += new Vector3(300, 0, 0);
        cam.Transform.Rotation = Quat.Euler(20, 75, 0);
        w.Step();
        Assert.True(Vector3.Dot(fx.Transform.Forward, -Vector3.UnitY) > 0.999f);
        Assert.True(MathF.Abs(fx.Transform.Position.X - cam.Transform.Position.X) < 20f);
    }

    [Fact]
    public void A_dry_row_leaves_the_weather_hidden()
    {
        using var w = new MapTestWorld(MapKind.Snow, "CLOUD_LOW_DAY");
        w.Step();
        // ActiveSelf reads the object's own switch, so a hidden parent could not make this pass.
        Assert.False(w.Gm.RAIN_FX!.ActiveSelf);
    }
}
