using System.Numerics;
using Versta.Content.Maps;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The six scenes by build index, and the extra scenes reachable from the command line.</summary>
public static class GameScenes
{
    public const int ShowcaseIndex = 100;
    public const int TestTrackIndex = 101;

    public static void RegisterAll(World world, LaunchOptions options)
    {
        world.RegisterScene(SceneIndex.MENU, MenuScene.Create());
        world.RegisterScene(SceneIndex.LOADING, LoadingScene.Create());
        world.RegisterScene(SceneIndex.GARAGE, GarageScene.Create());
        world.RegisterScene(SceneIndex.SUMMER, MapScene.Create(MapKind.Summer));
        world.RegisterScene(SceneIndex.SNOW, MapScene.Create(MapKind.Snow));
        world.RegisterScene(SceneIndex.DESERT, MapScene.Create(MapKind.Desert));
        world.RegisterScene(ShowcaseIndex, new ShowcaseWithPanel(Showcase.Create(options.Hour ?? 13f, bloom: !options.NoBloom, grey: options.Grey)));
        world.RegisterScene(TestTrackIndex, new TestTrackWithRemoteCar(TestTrack.Create()));
    }

    public static int StartScene(LaunchOptions options)
    {
        // A start that skips the menu takes the menu's first-run path first, so a new profile has its settings
        // before anything reads them.
        bool game = !options.Showcase && !options.TestTrack;
        if (game && (options.Race != null || options.FreeRide != null || (options.Scene ?? SceneIndex.MENU) != SceneIndex.MENU))
            MENU_MANAGER.EnsureFirstRunDefaults(WindowHost.Width, WindowHost.Height);
        return ChooseStartScene(options);
    }

    private static int ChooseStartScene(LaunchOptions options)
    {
        if (options.Race is { } race && !options.Showcase && !options.TestTrack)
        {
            SelectRace(race.Season - 1, race.Race - 1);
            return SceneIndex.LOADING;
        }
        if (options.FreeRide is { } map && !options.Showcase && !options.TestTrack)
        {
            SelectFreeRide(map);
            return SceneIndex.LOADING;
        }
        return options.Showcase ? ShowcaseIndex : options.TestTrack ? TestTrackIndex : options.Scene ?? SceneIndex.MENU;
    }

    /// <summary>Makes a career card's race the selected race, as a click on the card does (no fuel is taken).</summary>
    public static void SelectRace(int season, int id)
    {
        var card = Content.RaceCards.OfSeason(season).FirstOrDefault(c => c.Id == id);
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        MENU_MANAGER.FREE_MODE_RIDE = false;
        var go = GameObject.CreateTemplate("RACE_CARD");
        var prefab = go.AddComponent<RACE_PREFAB>();
        Content.RaceCards.Apply(prefab, card);
        prefab.GET_INFO();
    }

    /// <summary>Free ride as the free-ride panel and the garage's car choice leave it: a clear day, random events on, no police, the first car.</summary>
    public static void SelectFreeRide(int mapScene)
    {
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        MENU_MANAGER.FREE_MODE_RIDE = true;
        MENU_MANAGER.MULTIPLAYER_MODE = false;
        MENU_MANAGER.EVENTS_ = true;
        MENU_MANAGER.POLICE_ = false;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = 1;
        RACE_PREFAB.LOCATION_SELECT = mapScene;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_DAY;
    }

    public static IFrameRenderer CreateRenderer() => new RaylibRenderer();
}

/// <summary>The rendering showcase with the UI toolkit's demo panel, shrunk into a corner so the 3D view stays in sight.</summary>
public sealed class ShowcaseWithPanel(ISceneBuilder scene) : ISceneBuilder
{
    public string Name => scene.Name;

    public IEnumerable<float> Build()
    {
        foreach (var p in scene.Build()) yield return p * 0.9f;
        var demo = UiDemo.Build(null, MENU_MANAGER.LANGUAGE);
        if (demo.GameObject.Transform.Find("PANEL")?.GameObject.GetComponent<UiRect>() is { } panel)
        {
            panel.AnchorMin = panel.AnchorMax = new Vector2(0, 1);
            panel.Pivot = new Vector2(0, 1);
            panel.AnchoredPosition = new Vector2(16, -16);
            panel.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        }
        yield return 1f;
    }
}

/// <summary>The driving test track with a remote car's view trailing the computer car, fed as a remote game would.</summary>
public sealed class TestTrackWithRemoteCar(ISceneBuilder track) : ISceneBuilder
{
    public string Name => track.Name;

    public IEnumerable<float> Build()
    {
        foreach (var p in track.Build()) yield return p * 0.9f;
        MENU_MANAGER.LANGUAGE = Prefs.GetInt(StoreKeys.LANGUAGE);
        var remote = Content.Races.RemoteCarView.Create(9, Vector3.Zero, Quaternion.Identity, "Versta");
        remote.SET_COLOR(4);
        remote.GameObject.AddComponent<Content.Races.RemoteCarView.EchoFeed>().Target = remote;
        yield return 1f;
    }
}
