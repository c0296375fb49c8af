using System.Numerics;
using Versta.Platform.UI;

namespace Versta.Platform.Tests.UI;

/// <summary>A headless world with a UI at a chosen screen size; clicks go through the real pointer path.</summary>
public sealed class UiHarness : IDisposable
{
    public World World { get; } = new(headless: true);
    public UiSystem Ui => UiSystem.Get(World);

    public UiHarness(int width = 1280, int height = 720) => Ui.ScreenSize = new Vector2(width, height);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
    }

    /// <summary>Press and release the left mouse button at a window pixel.</summary>
    public void Click(Vector2 screen)
    {
        World.Input.MousePosition = screen;
        World.Input.SetMouseButton(0, true);
        Step();
        World.Input.SetMouseButton(0, false);
        Step();
    }

    public void Press(Vector2 screen)
    {
        World.Input.MousePosition = screen;
        World.Input.SetMouseButton(0, true);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        World.Input.MousePosition = screen;
        Step();
    }

    public void Release(Vector2 screen)
    {
        World.Input.MousePosition = screen;
        World.Input.SetMouseButton(0, false);
        Step();
    }

    /// <summary>A button of a fixed size at an anchor point.</summary>
    public static Button MakeButton(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiBuild.Button(parent, name, name).Place(anchor, pos, size);

    public void Dispose() => World.Dispose();
}
