using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Lets a gamepad move a highlight through a list of menu buttons with "ARROW" and press the highlighted one with
/// "OK", when the stored control type is the gamepad. A press goes through the button's own click, so a button that
/// cannot be used is never run.
/// </summary>
public sealed class JOYSTICK_MENU_CONTROL : Behaviour
{
    public const int GAMEPAD = 3;
    public static readonly UiColor NORMAL = new(0.8f, 0.8f, 0.8f, 0.95f);
    public static readonly UiColor HIGHLIGHT = new(0f, 1f, 0f, 0.95f);

    /// <summary>The list entries in navigation order; each carries a button.</summary>
    public GameObject[] BUTTONS = [];
    /// <summary>The picture of each entry that shows the highlight; an entry without one uses its own image.</summary>
    public Image?[] FRAMES = [];
    public int current;
    public int max;
    public float Input_;
    public float delay;
    /// <summary>This list is not meant for the gamepad.</summary>
    public bool DISABLE;
    /// <summary>The list's scrollbar, or none.</summary>
    public Scrollbar? SLIDER;

    /// <summary>The list follows the gamepad while it is shown; checked again each time it shows.</summary>
    private bool on;

    /// <summary>The list was the one on top at its last frame step.</summary>
    private bool wasOnTop;

    /// <summary>
    /// The lists of one world in the order they were shown: only the last one still shown (a dialog over a menu)
    /// follows the pad. Each world keeps its own, so lists of two worlds never hide each other.
    /// </summary>
    private sealed class Shown { public readonly List<JOYSTICK_MENU_CONTROL> Lists = new(); }

    private static List<JOYSTICK_MENU_CONTROL>? ShownLists => World.CurrentOrNull?.GetService(_ => new Shown()).Lists;

    private bool OnTop()
    {
        var shown = ShownLists;
        if (shown == null) return false;
        shown.RemoveAll(l => !l.IsAlive() || !l.IsActiveAndEnabled || !l.on);
        return shown.Count > 0 && shown[^1] == this;
    }

    protected override void OnDisable() => ShownLists?.Remove(this);

    protected override void OnEnable()
    {
        on = false;
        if (Prefs.GetInt(StoreKeys.CONTROL) != GAMEPAD) return;
        if (DISABLE)
        {
            GameObject.SetActive(false);
            return;
        }
        on = true;
        wasOnTop = false;
        ShownLists?.Remove(this);
        ShownLists?.Add(this);
        current = 0;
        delay = 0f;
        Input_ = 0f;
        max = BUTTONS.Length;
        if (!Visible(current)) SkipHidden(+1);
        Paint();
    }

    protected override void Update()
    {
        if (!on || max == 0) return;
        bool top = OnTop();
        // The press that opened this list, or closed the dialog over it, is not a press on it as well.
        bool fresh = top && !wasOnTop;
        wasOnTop = top;
        if (!top) return;

        // An entry hidden under the highlight (a bought car's buy button) hands it to the next one shown.
        if (!Visible(current) && SkipHidden(+1)) Paint();

        if (!fresh && Input.GetButtonUp(GameInputs.OK))
        {
            if (Visible(current))
                BUTTONS[current].GetComponent<Button>()?.Click();
            if (SLIDER != null && current <= 9) current = 12;
        }

        float value;
        if (delay > 0f)
        {
            delay -= 3f * Time.UnscaledDeltaTime;
            if (delay < 0.01f)
            {
                delay = 0f;
                Input_ = Input.GetAxis(GameInputs.ARROW);
            }
            value = Input_;
        }
        else
        {
            Input_ = Input.GetAxis(GameInputs.ARROW);
            value = Input_;
        }

        if (value < 0f) Move(+1);
        else if (value > 0f) Move(-1);
    }

    private void Move(int step)
    {
        if (SLIDER != null)
        {
            if (current <= 9) SLIDER.Value = Math.Clamp(SLIDER.Value + 0.11f * step, 0f, 1f);
            if (current == 0) SLIDER.Value = 0f;
            if (current == 10) SLIDER.Value = 1f;
        }
        Input_ = 0f;
        current = Wrap(current + step);
        delay = Time.TimeScale > 0.9f ? 1f : 1.5f;
        if (!Visible(current)) SkipHidden(step);
        Paint();
    }

    private int Wrap(int index) => index > max - 1 ? 0 : index < 0 ? max - 1 : index;

    /// <summary>Steps on from a hidden entry to the next one shown; false when none is shown.</summary>
    private bool SkipHidden(int step)
    {
        int start = current;
        for (int k = 0; k < max; k++)
        {
            current = Wrap(current + step);
            if (Visible(current)) return true;
        }
        current = start;
        return false;
    }

    /// <summary>
    /// An entry is on screen when it and its parents up to the list are shown, so a list can hold buttons that come
    /// and go (buy or upgrade, the cards of the season shown).
    /// </summary>
    private bool Visible(int index)
    {
        if (index < 0 || index >= BUTTONS.Length || !BUTTONS[index].IsAlive()) return false;
        for (var t = BUTTONS[index].Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
            if (t.GameObject == GameObject) break;
        }
        return true;
    }

    private void Paint()
    {
        for (int i = 0; i < BUTTONS.Length; i++)
        {
            var image = i < FRAMES.Length && FRAMES[i] != null ? FRAMES[i] : BUTTONS[i].IsAlive() ? BUTTONS[i].GetComponent<Image>() : null;
            // A button shown as unavailable keeps its black.
            if (BUTTONS[i].IsAlive() && BUTTONS[i].GetComponent<BoundHandler>() is { Unavailable: true }) continue;
            image.Tint(i == current ? HIGHLIGHT : NORMAL);
        }
    }
}

/// <summary>
/// On an object that needs the network: while the device is offline its button is greyed out (or, without
/// <see cref="IS_BUTTON"/>, the object hidden); in online mode its button is greyed out. It stays so until the scene loads again.
/// </summary>
public sealed class INTERNTER_CHECK : Behaviour
{
    public bool IS_BUTTON = true;

    protected override void Start() => Check();

    protected override void Update()
    {
        if (Time.FrameCount % 15 == 0) Check();
        if (MENU_MANAGER.MULTIPLAYER_MODE && GetComponent<Button>() is { } b) GreyOut(b);
    }

    public static readonly UiColor GREYED = new(1f, 1f, 1f, 0.35f);

    /// <summary>Not interactable, its label and icon faded so the player sees it is off.</summary>
    private void GreyOut(Button b)
    {
        if (!b.Interactable) return;
        b.Interactable = false;
        foreach (var g in GetComponentsInChildren<UiGraphic>(true))
            if (g != b.TargetGraphic && g.GameObject != GameObject && g.Color.A > 0f) g.Color = GREYED;
    }

    private void Check()
    {
        if (SystemServices.IsNetworkReachable) return;
        if (IS_BUTTON)
        {
            if (GetComponent<Button>() is { } b) GreyOut(b);
        }
        else GameObject.SetActive(false);
    }
}
