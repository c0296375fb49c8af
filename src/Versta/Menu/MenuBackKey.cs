using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// On a menu panel: Escape does what the panel's close button does. Of the panels that show, only the one drawn on
/// top answers, once per press; while its input is blocked, or <see cref="CanGoBack"/> says no, the press does nothing.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public Action? Back;
    /// <summary>False while the panel must be answered by its own buttons (the press is still taken).</summary>
    public Func<bool>? CanGoBack;

    private sealed class Press { public int Frame = -1; }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var world = World.Current;
        var press = world.GetService(_ => new Press());
        if (press.Frame == Time.FrameCount) return;
        press.Frame = Time.FrameCount;
        TopOf(world)?.GoBack();
    }

    /// <summary>The shown panel with a back key that is drawn over all others, or null.</summary>
    public static MenuBackKey? TopOf(World world)
    {
        MenuBackKey? top = null;
        foreach (var k in world.FindObjectsOfType<MenuBackKey>())
            if (k.IsActiveAndEnabled && (top == null || UiSystem.CompareDrawOrder(k.GameObject, top.GameObject) > 0)) top = k;
        return top;
    }

    /// <summary>Does what Escape does on this panel.</summary>
    public void GoBack()
    {
        if (InputBlocked() || CanGoBack?.Invoke() == false) return;
        Back?.Invoke();
    }

    private bool InputBlocked()
    {
        for (var t = Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
            {
                if (c is Canvas canvas && canvas.Enabled && !canvas.RaycasterEnabled) return true;
                if (c is UiGroup g && g.Enabled && !g.Interactable) return true;
            }
        return false;
    }

    /// <summary>Gives a panel its back key (or replaces the action of the one it has).</summary>
    public static MenuBackKey On(GameObject? panel, Action back, Func<bool>? canGoBack = null)
    {
        var key = panel!.GetComponent<MenuBackKey>() ?? panel.AddComponent<MenuBackKey>();
        key.Back = back;
        key.CanGoBack = canGoBack;
        return key;
    }
}
