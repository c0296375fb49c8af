using Versta.Platform;

namespace Versta;

/// <summary>Scene 0, the main menu.</summary>
public static class MenuScene
{
    public static ISceneBuilder Create() => new ActionSceneBuilder("menu", ShellScene.Build);
}
