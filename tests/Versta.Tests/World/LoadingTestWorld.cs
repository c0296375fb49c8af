using Versta.Platform;

namespace Versta.Tests.WorldTests;

/// <summary>A map scene stand-in that counts how often its build is started and takes a few frames to prepare.</summary>
public sealed class CountingMapBuilder(int steps = 0, int stepMilliseconds = 0) : ISceneBuilder
{
    public int Starts;
    public string Name => "map";

    public IEnumerable<float> Build()
    {
        Starts++;
        return Steps();
    }

    private IEnumerable<float> Steps()
    {
        for (int i = 0; i < steps; i++)
        {
            if (stepMilliseconds > 0) Thread.Sleep(stepMilliseconds);
            yield return i / (float)steps;
        }
        new GameObject("MAP");
        yield return 1f;
    }
}

/// <summary>
/// Saves and resets every static and the store the loading screen reads or writes, and builds scene 1 in a
/// headless world with stand-in maps at 3, 4 and 5.
/// </summary>
public abstract class LoadingTestBase : IDisposable
{
    private readonly ProfileStore oldStore = Prefs.Store;
    private Versta.Platform.World? world;

    protected readonly CountingMapBuilder[] Maps = new CountingMapBuilder[6];

    protected LoadingTestBase()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        MENU_MANAGER.LANGUAGE = 1;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_DAY;
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.SUMMER;
    }

    public virtual void Dispose()
    {
        world?.Dispose();
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    protected static void FillRace(int v)
    {
        RACE_PREFAB.SEASON = RACE_PREFAB.ID_ = RACE_PREFAB.RACE_TYPE = RACE_PREFAB.LOCATION_SELECT = v;
        RACE_PREFAB.MONEY_ = v;
        RACE_PREFAB.TARGET_MIN_ = RACE_PREFAB.TARGET_SEC_ = RACE_PREFAB.OLD_CLASSIC_TIME = v;
        RACE_PREFAB.OLD_TARGET_SPEED = RACE_PREFAB.TARGET_SPEED_ = v;
        RACE_PREFAB.DRIFT_TIME_STAR_ = RACE_PREFAB.AIR_TIME_STAR_ = RACE_PREFAB.SPEED_TIME_STAR_ = v;
    }

    protected Versta.Platform.World World => world ?? throw new InvalidOperationException("no world yet");

    /// <summary>Makes the world, registers the scenes and loads scene 1 (its components start on the first frame).</summary>
    protected LOADING_MANAGMENT Open(int mapSteps = 0, int mapStepMilliseconds = 0)
    {
        world = new Versta.Platform.World(headless: true);
        world.RegisterScene(SceneIndex.LOADING, LoadingScene.Create());
        for (int i = SceneIndex.SUMMER; i <= SceneIndex.DESERT; i++)
        {
            Maps[i] = new CountingMapBuilder(mapSteps, mapStepMilliseconds);
            world.RegisterScene(i, Maps[i]);
        }
        world.LoadSceneNow(SceneIndex.LOADING);
        return world.FindObjectOfType<LOADING_MANAGMENT>() ?? throw new InvalidOperationException("no loading manager");
    }

    /// <summary>Opens scene 1 and runs its first frame, so the cards are set.</summary>
    protected LOADING_MANAGMENT OpenAndStart()
    {
        var m = Open();
        World.Frame(0.01f);
        return m;
    }

    protected int TotalMapStarts => Maps[3].Starts + Maps[4].Starts + Maps[5].Starts;
}
