/*
 * Tests the small scenery scripts and the screen fader on bare objects in an empty headless world,
 * with no scene loaded. xUnit creates a new instance for each test, so the constructor and Dispose
 * wrap every test in its own world and reset statics. Steps last 0.02 s unless told otherwise,
 * which makes 50 frames one second, and expected angles, distances and times are worked out from
 * that. Statics such as the map and time of day are set before the object that reads them is
 * created.
 */
using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Birds, the plane, the scrolling texture, the heat haze, the hidden marker and the screen fade.</summary>
[Collection("Statics")]
public sealed class AmbientWorldTests : IDisposable
{
    private readonly Versta.Platform.World _world;
    private Camera _cam = null!;

    public AmbientWorldTests()
    {
        GameStatics.ResetAll();
        _world = new Versta.Platform.World(headless: true);
    }

    public void Dispose()
    {
        // The world goes first, so anything its teardown writes to the statics is wiped by the
        // reset.
        _world.Dispose();
        GameStatics.ResetAll();
    }

    private void Step(int frames = 1, float dt = 0.02f) => HeadlessHost.Step(_world, frames, dt);

    private Camera MainCamera(Vector3 at)
    {
        // The tag is what marks this as the main camera, for scripts that measure distance to it
        // or turn with it.
        _cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _cam.Transform.Position = at;
        return _cam;
    }

    [Fact]
    public void A_bird_turns_7_degrees_and_flies_5_units_a_second_coming_round_in_about_51_seconds()
    {
        var go = new GameObject("bird");
        go.Transform.Position = new Vector3(10, 30, 10);
        go.AddComponent<bird>();
        Step(50);
        // One second: 7 degrees of yaw, 5 units along the way it faced.
        var e = go.Transform.Rotation;
        Assert.Equal(7f, Quat.ToEuler(e).Y, 1);
        // The bird flies a slight arc, but over 7 degrees the straight distance is about 4.997,
        // which still rounds to 5.0.
        Assert.Equal(5f, Vector3.Distance(new Vector3(10, 30, 10), go.Transform.Position), 1);
        // A full turn takes 360 / 7 = 51.43 s, or 2571 frames at 50 a second; the 50 already run
        // are taken off.
        Step((int)MathF.Round(360f / 7f * 50f) - 50);
        Assert.True(Vector3.Distance(new Vector3(10, 30, 10), go.Transform.Position) < 0.5f, go.Transform.Position.ToString());
    }

    private (GameObject Go, AIRPLANE Plane) Plane(Vector3 at, int add, int yy = 0)
    {
        // The terrain's base is at -50 and its surface 20 above that. The expected heights build
        // on the sampled 20, not on the world height of -30.
        var t = new GameObject("Terrain");
        t.Transform.Position = new Vector3(0, -50, 0);
        var terrain = t.AddComponent<Terrain>();
        terrain.TerrainData = new TerrainData(17, new Vector3(2000, 100, 2000));
        terrain.TerrainData.SetHeights((x, z) => 20f);
        var go = new GameObject("AIRPLANE");
        go.Transform.Position = at;
        var p = go.AddComponent<AIRPLANE>();
        p.add = add;
        p.yy = yy;
        return (go, p);
    }

    [Theory]
    // map, the scene's add, the height held near the camera: sampled 20 + add + 15 (the desert forces add -45)
    [InlineData(0, 30, 65f)]
    [InlineData(1, 90, 125f)]
    [InlineData(2, 30, -10f)]
    public void Near_the_camera_a_plane_climbs_or_sinks_3_units_a_second_towards_its_height_over_the_ground(int map, int add, float hold)
    {
        GAME_MANAGMENT.CURRENT_MAP = map;
        MainCamera(new Vector3(500, 0, 500));
        // Starts 6 units too high, right above the camera. At 3 units a second, half of that is
        // gone after the first 50 frames, and the later 200 leave ample time to arrive and show
        // that the height is then held.
        var (go, p) = Plane(new Vector3(500, hold + 6f, 500), add);
        Step(50);
        Assert.Equal(map == 2 ? AIRPLANE.DESERT_ADD : add, p.add);
        Assert.Equal(20f + p.add, p.y, 3);
        Assert.Equal(hold + 6f - 3f, go.Transform.Position.Y, 1);
        Step(200);
        Assert.InRange(go.Transform.Position.Y, hold - 0.1f, hold + 0.1f);
    }

    [Fact]
    public void A_plane_adjusts_from_the_first_frame_stops_at_the_first_check_when_far_and_flies_its_circle()
    {
        GAME_MANAGMENT.CURRENT_MAP = 0;
        MainCamera(new Vector3(0, 0, 0));
        var (go, p) = Plane(new Vector3(300, 200, 0), 0, yy: 10);
        Step(2);
        Assert.True(go.Transform.Position.Y < 200f, "it starts sinking: vect is 0 before the first check");
        while (_world.Clock.FrameCount % AIRPLANE.CHECK_EVERY != 0) Step();
        // The plane is 300 units to the side and 200 up, about 360 away, so the first distance
        // check must find it far.
        Assert.True(p.vect > 250f);
        // Read after the check, so the sinking of the earlier frames is left out and any later
        // change would mean the plane still adjusts its height.
        float y = go.Transform.Position.Y;
        Step(59);
        Assert.Equal(y, go.Transform.Position.Y, 3);
        // Turning 10 degrees a second, at 40 units a second: a circle of 229 units about its start's right.
        Assert.Equal(10f * _world.Clock.FrameCount * 0.02f, Quat.ToEuler(go.Transform.Rotation).Y, 1);
        // Radius is speed over turn rate in radians: 40 / 0.1745 = 229.2. The plane starts facing
        // +Z and turns right, so the centre lies that far along +X from x = 300.
        float r = 40f / (10f * MathF.PI / 180f);
        var flat = new Vector2(go.Transform.Position.X - (300f + r), go.Transform.Position.Z);
        Assert.Equal(r, flat.Length(), 0);
    }

    [Fact]
    public void A_scrolling_texture_moves_one_width_a_second_on_a_material_of_its_own()
    {
        var shared = new Material("board");
        var go = new GameObject("board");
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMaterial = shared;
        var l = go.AddComponent<line>();
        Step(25);
        Assert.Equal(0.5f, l.gg, 3);
        // The script must scroll a copy, because an offset written to the shared material would
        // move every object that uses it.
        Assert.NotSame(shared, mr.SharedMaterial);
        Assert.Equal(new Vector2(l.gg, 0f), mr.SharedMaterial!.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Theory]
    [InlineData(TimeWeather.CLOUD_HIGH_NIGHT, false)]
    [InlineData(TimeWeather.CLEAR_NIGHT, false)]
    [InlineData(TimeWeather.CLOUD_LOW_NIGHT, false)]
    [InlineData(TimeWeather.RAIN_DAY, true)]
    [InlineData(TimeWeather.CLEAR_EVENING, true)]
    public void A_heat_haze_plane_is_hidden_at_night_and_otherwise_faces_the_camera(string key, bool shown)
    {
        GAME_MANAGMENT.CURRENT_TIME = key;
        var cam = MainCamera(new Vector3(0, 5, 0));
        cam.Transform.Rotation = Quat.Euler(10f, 70f, 0f);
        var go = new GameObject("HeatHazePlane");
        go.Transform.Position = new Vector3(100, 0, 30);
        go.AddComponent<HeatHazePlane>();
        Step(2);
        Assert.Equal(shown, go.ActiveSelf);
        // A hidden plane's direction does not matter, so the night cases end here.
        if (!shown) return;
        // The plane takes the reverse of the camera's view direction and does not aim at its
        // position, so it stays parallel to the screen even though it stands well off to the side.
        Assert.True(Vector3.Distance(-cam.Transform.Forward, go.Transform.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(cam.Transform.Up, go.Transform.Up) < 1e-3f);
    }

    [Fact]
    public void A_marker_hides_itself_when_the_scene_plays()
    {
        var go = new GameObject("SCENE_INFO");
        go.AddComponent<HideInfoOnPlay>();
        Assert.True(go.ActiveSelf);
        // Hiding takes a frame: adding the component alone leaves the object active, as checked
        // above.
        Step();
        Assert.False(go.ActiveSelf);
    }

    private ScreenFader Fader(FadeState state, float speed, float inDelay, float outDelay)
    {
        var go = new GameObject("ScreenFader");
        // Kept inactive while the fields are filled, so the fader's start-up, which derives its
        // speed and balance from them, runs only on activation.
        go.SetActive(false);
        var f = go.AddComponent<ScreenFader>();
        f.fadeState = state; f.fadeSpeed = speed; f.fromInDelay = inDelay; f.fromOutDelay = outDelay;
        go.SetActive(true);
        return f;
    }

    private UiColor? Drawn()
    {
        // Looks only at quads at the fader's depth and takes the last one; null means that the
        // fader drew nothing, which differs from drawing a clear quad.
        var quads = ScreenOverlay.Get(_world).Pending.Where(q => q.Depth == ScreenFader.DEPTH).ToList();
        return quads.Count == 0 ? null : quads[^1].Color;
    }

    [Fact]
    public void Fading_in_covers_the_screen_for_good()
    {
        var f = Fader(FadeState.In, 1f, 1f, 0.5f);
        Assert.Equal(1.5f, f.fadeSpeed);
        // The balance starts at 1 plus the in delay, here 1 + 1 = 2; the stopped fader below shows
        // the same with 1 + 0.25.
        Assert.Equal(2f, f.fadeBalance);
        Assert.NotNull(f.colorTexture);
        Assert.Equal(1, f.colorTexture!.Width);
        for (int i = 0; i < 300; i++)
        {
            Step();
            Assert.Equal(1f, Drawn()!.Value.A);
        }
        Assert.Equal(FadeState.InEnd, f.fadeState);
        // Unlike after a fade out, the fader stays enabled, since it has to go on drawing the
        // cover.
        Assert.True(f.Enabled);
    }

    [Fact]
    public void Fading_out_holds_the_cover_then_clears_then_switches_off()
    {
        // The balance starts at 2 and falls by 1.5 a second: it reaches 1 after 0.67 s, when the
        // cover begins to thin, 0 after 1.33 s, when it is clear, and -0.5 after 1.67 s, when the
        // fader switches off.
        var f = Fader(FadeState.Out, 1f, 1f, 0.5f);
        float coveredUntil = -1, clearFrom = -1, offAt = -1;
        // The limit of 150 frames, or 3 s, ends the loop if the fader fails to switch off; offAt
        // then stays -1 and fails its range.
        for (int i = 1; i <= 150 && offAt < 0; i++)
        {
            Step();
            float t = i * 0.02f;
            var c = Drawn();
            // Overwritten on each covered frame, so it ends as the last such time, whereas
            // clearFrom keeps the first clear one.
            if (c is { A: >= 1f }) coveredUntil = t;
            if (clearFrom < 0 && c is { A: <= 0f }) clearFrom = t;
            if (!f.Enabled) offAt = t;
        }
        // Covered for 1 / 1.5 s, clear after 2 / 1.5 s, off after 2.5 / 1.5 s.
        Assert.InRange(coveredUntil, 0.62f, 0.7f);
        Assert.InRange(clearFrom, 1.3f, 1.38f);
        Assert.InRange(offAt, 1.64f, 1.75f);
        Assert.Equal(FadeState.OutEnd, f.fadeState);
        Assert.Null(Drawn());
        // Further frames confirm that a switched-off fader does not start drawing again.
        Step(10);
        Assert.Null(Drawn());
    }

    [Fact]
    public void A_stopped_fader_keeps_its_balance()
    {
        var f = Fader(FadeState.Stop, 1f, 0.25f, 0f);
        Step(40);
        Assert.Equal(1.25f, f.fadeBalance);
        // A balance of 1.25 is above 1, so the cover is fully opaque and stays so while the state
        // is Stop.
        Assert.Equal(1f, Drawn()!.Value.A);
    }
}
