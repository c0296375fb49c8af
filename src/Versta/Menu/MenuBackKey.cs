using Versta.Platform;

namespace Versta;

/// <summary>On a menu panel: Escape does what the panel's close button does, while the panel shows.</summary>
public sealed class MenuBackKey : Behaviour
{
    public Action? Back;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Back?.Invoke();
    }
}
