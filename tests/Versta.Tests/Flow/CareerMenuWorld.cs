using Versta;
using Versta.Platform;

namespace Versta.Tests.Flow;

/// <summary>
/// The real game's scenes on the career screen, for a profile past its first run that owns the first car and has
/// fuel: a card is picked and started as the career screen does, and frames run until the card's map is in.
/// Restores the store and the statics when disposed.
/// </summary>
internal sealed class CareerMenuWorld : IDisposable
{
    public readonly ProfileStore Store = ProfileStore.InMemory();
    public readonly World World = new();
    private readonly ProfileStore _old = Prefs.Store;

    public CareerMenuWorld(Action<ProfileStore>? profile = null)
    {
        Prefs.Store = Store;
        World.Clock.Now = () => new DateTime(2027, 2, 3, 12, 0, 0);
        Store.SetInt(StoreKeys.SCREEN, 1);
        Store.SetInt(StoreKeys.POLITIC, 1);
        Store.SetInt(StoreKeys.Car(0), 1);
        Store.SetFloat(StoreKeys.BENZIN, 1f);
        Store.SetInt(StoreKeys.DAY, 3);
        Store.SetInt(StoreKeys.HOUR, 12);
        Store.SetInt(StoreKeys.DAY3, 3);
        profile?.Invoke(Store);
        MENU_MANAGER.IS_GARAGE_RETURN = true;
        GameScenes.RegisterAll(World, new LaunchOptions());
        World.LoadSceneNow(SceneIndex.MENU);
        HeadlessHost.Step(World, 3);
    }

    /// <summary>Picks the first season-1 card that <paramref name="which"/> accepts, as a click on it and on start would; returns its map scene.</summary>
    public int StartCard(Func<RACE_PREFAB, bool> which)
    {
        var menu = World.FindObjectOfType<MENU_MANAGER>()!;
        var card = GameObject.FindObjectsOfType<RACE_PREFAB>()
            .Where(c => c.SEASON_ == RACE_PREFAB.SEASON__.SEASON_1 && which(c))
            .OrderBy(c => c.ID)
            .First();
        card.GET_INFO();
        menu.SELECT_RACE();
        menu.START_RACE();
        return RACE_PREFAB.LOCATION_SELECT;
    }

    /// <summary>Runs frames until scene <paramref name="map"/> is active; returns the scenes seen on the way, the one running first included.</summary>
    public List<int> RunUntil(int map, int maxFrames = 900)
    {
        var seen = new List<int> { World.ActiveScene.BuildIndex };
        for (int i = 0; i < maxFrames && World.ActiveScene.BuildIndex != map; i++)
        {
            World.Frame(1f / 60f);
            if (seen[^1] != World.ActiveScene.BuildIndex) seen.Add(World.ActiveScene.BuildIndex);
        }
        return seen;
    }

    public void Dispose()
    {
        World.Dispose();
        Prefs.Store = _old;
        GameStatics.ResetAll();
    }
}
