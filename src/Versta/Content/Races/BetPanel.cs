/*
 * Builds the bet window once, hidden, and connects it both ways with the race manager. Build lays
 * out captions with Label, blank number fields with Value and arrow buttons with Step. The fields
 * go into the manager's members, so it can fill them, and the buttons call the manager's methods
 * directly. No stake, prize or chance is worked out here.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Races;

/// <summary>The bet panel over the race information box: stake and multiplier steppers, prize, chance, accept and cancel.</summary>
public static class BetPanel
{
    public static readonly UiColor Face = new(0.75f, 0.55f, 0.1f, 1f);
    private static readonly UiColor PanelFace = new(0.05f, 0.06f, 0.1f, 0.95f);
    private static readonly UiColor Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly UiColor Muted = new(0.8f, 0.82f, 0.86f, 1f);

    private static Text Label(GameObject parent, string name, Bilingual text, float size, UiColor color)
    {
        var t = UiBuild.Text(parent, name, text.En, size, TextAnchor.MiddleCenter, color, bold: true);
        t.Shadow = true;
        t.SayFollowing(text);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Starts empty and has no language pair of its own, because the manager is expected to write
    /// the figure.
    /// </summary>
    private static Text Value(GameObject parent, string name, float size, UiColor color)
    {
        var t = UiBuild.Text(parent, name, "", size, TextAnchor.MiddleCenter, color, bold: true);
        t.Shadow = true;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The position is measured from the top centre of the panel, with y growing downwards.
    /// </summary>
    private static Button Step(GameObject parent, string name, IconKind icon, Vector2 at, Action click)
    {
        var b = UiBuild.IconButton(parent, name, icon, new UiColor(0.2f, 0.24f, 0.32f, 1f), UiColor.White).Place(Anchors.Top, at, new Vector2(52, 52));
        b.OnClick.Add(click);
        return b;
    }

    /// <summary>
    /// The manager must exist already, since its methods are bound here. A second call would
    /// overwrite its references and leave the first panel in the scene.
    /// </summary>
    public static void Build(RACING_MANAGMENT m, GameObject root, GameObject infoBox)
    {
        m.INFO_BOX_UI = infoBox;
        var go = UiBuild.Panel(root, "STAVKA_UI", PanelFace).Place(Anchors.Center, new Vector2(0, 10), new Vector2(760, 500)).GameObject;
        // The bet's own decoration: a gold band with a coin, shown with the panel.
        var deco = UiBuild.Panel(go, "STAVKA_3D", Gold).Place(Anchors.Top, Vector2.Zero, new Vector2(760, 10)).GameObject;
        // Both the band and the coin are children of the panel, so they show and hide with it;
        // STAVKA_3D refers to the band alone.
        UiBuild.Image(go, "COIN", UiIcons.Get(IconKind.Money, 64), Gold).Place(Anchors.Top, new Vector2(-230, 22), new Vector2(44, 44)).RaycastTarget = false;
        m.STAVKA_3D = deco;
        Label(go, "TITLE", new Bilingual("СТАВКА", "BET"), 34, Gold).Place(Anchors.Top, new Vector2(0, 22), new Vector2(400, 44));
        Label(go, "BALANCE_LABEL", new Bilingual("Баланс:", "Balance:"), 18, Muted).Place(Anchors.Top, new Vector2(-120, 74), new Vector2(200, 28));
        m.STAVKA_BALANCE = Value(go, "STAVKA_BALANCE", 22, UiColor.White).Place(Anchors.Top, new Vector2(90, 74), new Vector2(220, 28));

        Label(go, "STAKE_LABEL", new Bilingual("Сумма", "Stake"), 18, Muted).Place(Anchors.Top, new Vector2(-180, 118), new Vector2(260, 26));
        // Each arrow's centre is 100 from its number's centre, here -280 and -80 around -180. With
        // half widths of 26 and 70 that leaves a gap of 4, so a wider number field would run under
        // the arrows.
        Step(go, "MINUS_STAV", IconKind.ArrowLeft, new Vector2(-280, 148), m.MINUS_STAV);
        m.STAVKA_ = Value(go, "STAVKA_", 30, UiColor.White).Place(Anchors.Top, new Vector2(-180, 150), new Vector2(140, 48));
        Step(go, "PLUS_STAV", IconKind.ArrowRight, new Vector2(-80, 148), m.PLUS_STAV);

        Label(go, "KOEF_LABEL", new Bilingual("Множитель", "Multiplier"), 18, Muted).Place(Anchors.Top, new Vector2(180, 118), new Vector2(260, 26));
        Step(go, "MINUS_KOEF", IconKind.ArrowLeft, new Vector2(80, 148), m.MINUS_KOEF);
        m.KOE_ = Value(go, "KOE_", 30, UiColor.White).Place(Anchors.Top, new Vector2(180, 150), new Vector2(140, 48));
        Step(go, "PLUS_KOEF", IconKind.ArrowRight, new Vector2(280, 148), m.PLUS_KOEF);

        Label(go, "PRIZ_LABEL", new Bilingual("Выигрыш:", "Payout:"), 20, Muted).Place(Anchors.Top, new Vector2(-120, 224), new Vector2(200, 32));
        m.STAVKA_PRIZ = Value(go, "STAVKA_PRIZ", 28, Gold).Place(Anchors.Top, new Vector2(90, 224), new Vector2(220, 32));
        Label(go, "CHANCE_LABEL", new Bilingual("Шанс победы:", "Chance to win:"), 20, Muted).Place(Anchors.Top, new Vector2(-120, 266), new Vector2(220, 32));
        m.STAVKA_CHANCE = Value(go, "STAVKA_CHANCE", 24, UiColor.White).Place(Anchors.Top, new Vector2(90, 266), new Vector2(220, 32));
        Label(go, "HINT", new Bilingual("Ставка списывается сразу, гонка станет сложнее", "The stake is taken at once and the race gets harder"), 16, Muted)
            .Place(Anchors.Top, new Vector2(0, 312), new Vector2(700, 26));

        var cancel = UiBuild.Button(go, "CANCEL_STAVKA", "CANCEL", 24, new UiColor(0.3f, 0.32f, 0.38f, 1f)).Place(Anchors.Bottom, new Vector2(-170, -28), new Vector2(240, 66));
        // Relies on UiBuild.Button naming its label child "Text"; under another name the lookup
        // finds nothing and building the panel fails. The accept button below relies on it too.
        cancel.GameObject.Transform.Find("Text")!.GetComponent<Text>()!.SayFollowing(new Bilingual("ОТМЕНА", "CANCEL"));
        cancel.OnClick.Add(m.CANCEL_STAVKA);
        var accept = UiBuild.Button(go, "ACCEPT_BUTTON", "ACCEPT", 24, UiColor.White).Place(Anchors.Bottom, new Vector2(170, -28), new Vector2(280, 66));
        var at = accept.GameObject.Transform.Find("Text")!.GetComponent<Text>()!;
        at.SayFollowing(new Bilingual("ПРИНЯТЬ", "ACCEPT"));
        // Near black, because this button's face is white.
        at.Color = new UiColor(0.05f, 0.08f, 0.05f, 1f);
        accept.OnClick.Add(m.ACCEPT_STAVKA);
        m.ACCEPT_BUTTON = accept;
        // Sits just above the accept button, whose top edge is 28 + 66 = 94 from the bottom,
        // leaving a gap of 4.
        m.ACCEPT_TEXT = Value(go, "ACCEPT_TEXT", 14, RACING_MANAGMENT.AcceptOff).Place(Anchors.Bottom, new Vector2(170, -98), new Vector2(280, 20));
        m.ACCEPT_TEXT.SayFollowing(new Bilingual("Одна ставка на гонку", "One bet per race"));
        // Hidden only once it is complete, and then handed to the manager, which has to switch it
        // on for a bet.
        go.SetActive(false);
        m.STAVKA_UI = go;
    }
}
