using System.Reflection;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Binds a scene's buttons to a controller's public parameterless handlers by name, checked. Pass names with
/// <c>nameof</c> (<c>menu.Bind(button, nameof(MENU_MANAGER.CONTINUE))</c>) so a missing handler fails the build.
/// A handler whose code has not landed yet goes on <see cref="Pending"/>: its button shows as unavailable
/// (tinted (0, 0, 0, 1), not interactable) instead of doing nothing. Every bound button carries a
/// <see cref="BoundHandler"/>, so a content check can walk the scenes and find any name that resolves to nothing.
/// When a pending handler lands, take its name off the list (the check fails until then).
/// </summary>
public static class HandlerBinding
{
    /// <summary>Handlers the scenes bind whose code is still to come.</summary>
    public static IReadOnlyList<string> Pending { get; } = Array.AsReadOnly(Array.Empty<string>());

    /// <summary>The tint of a button that cannot be used.</summary>
    public static readonly UiColor Unavailable = new(0, 0, 0, 1);

    public static bool IsPending(string name) => Pending.Contains(name);

    /// <summary>The public parameterless void method <paramref name="name"/> of <paramref name="target"/>, or null.</summary>
    public static Action? Find(object target, string name)
    {
        var method = target.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void)) return null;
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }

    /// <summary>
    /// Binds <paramref name="button"/> to the handler <paramref name="name"/> of <paramref name="target"/>. When that
    /// handler, or one it needs (<paramref name="needs"/>), is pending or missing, the button shows as unavailable; a
    /// missing one is also logged. True when the button is live.
    /// </summary>
    public static bool Bind(Button? button, Behaviour target, string name, params string[] needs)
    {
        if (!button.IsAlive()) return false;
        var action = Find(target, name);
        var mark = button!.GameObject.GetComponent<BoundHandler>() ?? button.GameObject.AddComponent<BoundHandler>();
        mark.Target = target;
        mark.Handler = name;
        mark.Needs = needs;
        bool ready = true;
        foreach (string n in needs.Prepend(name))
        {
            if (IsPending(n)) { ready = false; continue; }
            if (Find(target, n) != null) continue;
            ready = false;
            Log.ErrorOnce("handler:" + n, $"{target.GetType().Name} has no handler {n} for the button {button.GameObject.Name}");
        }
        mark.Unavailable = !ready;
        if (mark.Unavailable)
        {
            MakeUnavailable(button);
            return false;
        }
        // The game's handlers play their own click sounds.
        button.PlaysClickSound = false;
        button.OnClick.Add(action!);
        return true;
    }

    /// <summary>Not interactable, and every picture and text of the button black.</summary>
    public static void MakeUnavailable(Button button)
    {
        button.Interactable = false;
        foreach (var g in button.GameObject.GetComponentsInChildren<UiGraphic>(true)) g.Color = Unavailable;
    }
}

/// <summary>
/// On a button bound by <see cref="HandlerBinding.Bind"/>: which handler of which controller it runs. A button whose
/// handler is not there keeps showing as unavailable, whatever other code sets on it.
/// </summary>
public sealed class BoundHandler : Behaviour
{
    public Behaviour? Target;
    public string Handler = "";
    /// <summary>Further handlers the bound one relies on.</summary>
    public string[] Needs = [];
    /// <summary>The handler or one it needs is pending or missing.</summary>
    public bool Unavailable;

    private UiGraphic[]? graphics;

    protected override void LateUpdate()
    {
        if (!Unavailable) return;
        var button = GetComponent<Button>();
        if (button == null) return;
        graphics ??= button.GameObject.GetComponentsInChildren<UiGraphic>(true);
        if (button.Interactable || Array.Exists(graphics, g => g.IsAlive() && g.Color != HandlerBinding.Unavailable))
            HandlerBinding.MakeUnavailable(button);
    }
}
