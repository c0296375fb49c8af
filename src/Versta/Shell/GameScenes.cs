using System.Numerics;
using Raylib_cs;
using Versta.Platform;
using Color = Raylib_cs.Color;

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
    }

    public static int StartScene(LaunchOptions options) => options.Scene ?? SceneIndex.MENU;

    public static IFrameRenderer CreateRenderer() => new ShellRenderer();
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
    public float Spin;
    protected override void Update() => Spin += Time.DeltaTime * 30f;
}

internal sealed class ShellRenderer : IFrameRenderer
{
    public void Render(World world, int width, int height)
    {
        Raylib.ClearBackground(new Color(70, 120, 170, 255));
        var cap = world.FindObjectOfType<ShellCaption>();
        var cam = new Camera3D(new Vector3(0, 2, -6), Vector3.Zero, Vector3.UnitY, 50, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(20, 20), new Color(90, 140, 70, 255));
        Raylib.DrawCube(new Vector3(0, 0.6f, 0), 1.8f, 0.7f, 3.8f, new Color(200, 40, 40, 255));
        Raylib.EndMode3D();
        if (cap != null)
            for (int i = 0; i < cap.Lines.Length; i++)
                Raylib.DrawText(cap.Lines[i], 40, 40 + i * 50, 40, Color.White);
        foreach (var layer in world.ScreenLayers) layer.Draw(world, width, height);
    }
}
