using Versta.Platform;

namespace Versta;

/// <summary>Scene 1, the loading screen.</summary>
public static class LoadingScene
{
    public static ISceneBuilder Create() => new ActionSceneBuilder("loading", () => new GameObject("LOADING"));
}
