using Versta.Platform;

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
        world.RegisterScene(SceneIndex.SUMMER, Versta.Content.Maps.MapScene.Create(Versta.Content.Maps.MapKind.Summer));
        world.RegisterScene(SceneIndex.SNOW, Versta.Content.Maps.MapScene.Create(Versta.Content.Maps.MapKind.Snow));
        world.RegisterScene(SceneIndex.DESERT, Versta.Content.Maps.MapScene.Create(Versta.Content.Maps.MapKind.Desert));
        world.RegisterScene(ShowcaseIndex, Showcase.Create(options.Hour ?? 13f, bloom: !options.NoBloom, grey: options.Grey));
        world.RegisterScene(TestTrackIndex, TestTrack.Create());
    }

    public static int StartScene(LaunchOptions options) =>
        options.Showcase ? ShowcaseIndex : options.TestTrack ? TestTrackIndex : options.Scene ?? SceneIndex.MENU;

    public static IFrameRenderer CreateRenderer() => new RaylibRenderer();
}

/// <summary>Until the menu is built: a plain scene with the game's name, drawn by the runtime.</summary>
public static class ShellScene
{
    public static void Build()
    {
        var caption = new GameObject("CAPTION").AddComponent<ShellCaption>();
        caption.Lines = ["Верста", "Versta"];
    }
}

public sealed class ShellCaption : Behaviour
{
    public string[] Lines = [];
}
