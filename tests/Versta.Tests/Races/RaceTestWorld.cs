using System.Numerics;
using Versta.Content.Races;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Tests.Races;

/// <summary>
/// A headless map scene with just what the race manager needs: a camera, "GAME_MANAGMENT", the race manager with
/// its real screens, small player-car templates and one layout per season slot that the test fills. The statics the
/// manager touches are reset before and after.
/// </summary>
internal sealed class RaceTestWorld : IDisposable
{
    public readonly World World;
    public RACING_MANAGMENT M = null!;
    public readonly List<RACE_DATA> Layouts = new();
    public GameObject CarTemplate = null!;
    private readonly ProfileStore _old;

    /// <param name="layout">Fills the one layout (season 0, race 0) before the scene starts.</param>
    /// <param name="store">Writes the profile before the scene starts.</param>
    public RaceTestWorld(int raceType = 0, Action<RACE_DATA>? layout = null, Action<ProfileStore>? store = null,
        bool freeRide = false, bool online = false, int scene = SceneIndex.SUMMER, int season = 0, int id = 0, Action? statics = null)
    {
        _old = Prefs.Store;
        var profile = ProfileStore.InMemory();
        Prefs.Store = profile;
        Reset();
        RACE_PREFAB.RACE_TYPE = raceType;
        RACE_PREFAB.SEASON = season;
        RACE_PREFAB.ID_ = id;
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        MENU_MANAGER.MULTIPLAYER_MODE = online;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = 1;
        store?.Invoke(profile);
        statics?.Invoke();
        World = new World(headless: true);
        World.RegisterScene(SceneIndex.LOADING, new ActionSceneBuilder("loading", () => new GameObject("LOADING")));
        World.RegisterScene(SceneIndex.MENU, new ActionSceneBuilder("menu", () => new GameObject("MENU")));
        World.RegisterScene(scene, new ActionSceneBuilder("race map", () =>
        {
            new GameObject("GAME_MANAGMENT");
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.AddComponent<AudioListener>();
            var go = new GameObject("RACING_MANAGMENT");
            M = go.AddComponent<RACING_MANAGMENT>();
            RaceUi.Build(M, go);
            RaceFinishUi.Build(M, M.MAIN_UI!.Transform.Parent!.GameObject);
            M.CAM = cam;
            M.grayscale_Fx = cam.AddComponent<GreyscaleEffect>();
            M.grayscale_Fx.Enabled = false;
            M.START_SND1 = SynthClips.StartBeepShort;
            M.START_SND2 = SynthClips.StartBeepLong;
            M.CRIT_SND = SynthClips.CriticalBeep;
            CarTemplate = GameObject.CreateTemplate("TEST_CAR");
            M.PLAYER_CAR_PREFAB = Enumerable.Range(0, 19).Select(_ => (GameObject?)CarTemplate).ToArray();
            var races = new GameObject("RACES");
            var seasons = new GameObject?[11];
            for (int s = 0; s < 11; s++)
            {
                var root = races.AddChild("RACES_SEASON_" + (s + 1));
                seasons[s] = root;
                var l = root.AddChild("RACE_0");
                l.SetActive(false);
                var data = l.AddComponent<RACE_DATA>();
                data.START_OBJ = GameObject.CreateTemplate("START");
                data.FINISH_OBJ = GameObject.CreateTemplate("FINISH_LINE");
                data.CAR_POSITION_ = new Vector3(100 + s, 5, 200);
                data.CAR_ROTAION_ = 30f;
                Layouts.Add(data);
                if (s == season) layout?.Invoke(data);
            }
            M.SEASON_OBJ = seasons;
            var slots = Layouts.Select(d => new GameObject?[] { d.GameObject }).ToArray();
            M.RACE_ID_SEASON1 = slots[0]; M.RACE_ID_SEASON2 = slots[1]; M.RACE_ID_SEASON3 = slots[2];
            M.RACE_ID_SEASON4 = slots[3]; M.RACE_ID_SEASON5 = slots[4]; M.RACE_ID_SEASON6 = slots[5];
            M.RACE_ID_SEASON7 = slots[6]; M.RACE_ID_SEASON8 = slots[7]; M.RACE_ID_SEASON9 = slots[8];
            M.RACE_ID_SEASON10 = slots[9]; M.RACE_ID_SEASON11 = slots[10];
        }));
        World.LoadSceneNow(scene);
        // The scene's components start on its first frame.
        Step();
    }

    /// <summary>One frame of <paramref name="dt"/> seconds of real time (scaled by the time scale for the game).</summary>
    public void Step(int frames = 1, float dt = 1f / 60f) => HeadlessHost.Step(World, frames, dt);

    public RACE_DATA Layout(int season = 0) => Layouts[season];

    public List<GameObject> Named(string name)
    {
        var list = new List<GameObject>();
        World.Walk(o => { if (o.Name == name) list.Add(o); return true; });
        return list;
    }

    /// <summary>Presses the start button and runs the lights to the go signal.</summary>
    public void Go()
    {
        M.START_RACE();
        for (int i = 0; i < 600 && !RACING_MANAGMENT.CAR_START; i++) Step();
    }

    public static void Reset() => GameStatics.ResetAll();

    public void Dispose()
    {
        World.Dispose();
        Reset();
        Prefs.Store = _old;
    }
}
