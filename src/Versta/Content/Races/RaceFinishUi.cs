/*
 * Builds the race's result screens and in-race overlays as plain object trees and hands their
 * parts to the race manager. Build is the entry point: it adds the popups, turn signs and flashes
 * to the canvas, then the finish panel, and stores in the manager's fields the objects and labels
 * that change during play. Data flows back only through the buttons, which are given the manager's
 * own members as their actions. Nothing here decides a result or fills in a score; the pieces
 * start hidden or with starting texts, and whoever holds the manager switches them on and writes
 * the values.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;
using static Versta.Content.Races.RaceUiKit;

namespace Versta.Content.Races;

/// <summary>
/// The race's result screens, laid out for 1280x720: the finish panel with its won and lost variants, the per-type
/// result, the prize and stars, the bonus offer; and the in-race star popups, turn hints and pass effects.
/// </summary>
public static class RaceFinishUi
{
    /// <summary>
    /// The fourth component is opacity: at 0.5 the dimmer leaves the race visible behind the
    /// results, while the panel face at 0.95 nearly covers it.
    /// </summary>
    private static readonly UiColor FinishDim = new(0f, 0f, 0f, 0.5f);
    private static readonly UiColor FinishFace = new(0.08f, 0.1f, 0.15f, 0.95f);
    private static readonly UiColor WinGreen = new(0.3f, 1f, 0.4f, 1f);
    private static readonly UiColor LoseRed = new(1f, 0.35f, 0.3f, 1f);
    private static readonly UiColor BonusFace = new(0.85f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// Captions are pairs with Russian first and English second, passed whole to Say. The order is
    /// positional, so a new caption must keep it or the two languages change places.
    /// </summary>
    public static (string Ru, string En) Victory => ("ПОБЕДА!", "VICTORY!");
    public static (string Ru, string En) Defeat => ("ПОРАЖЕНИЕ", "DEFEAT");
    public static (string Ru, string En) NoPrize => ("Приз не получен. Попробуй ещё раз!", "No prize this time. Try again!");
    public static (string Ru, string En) Reward => ("НАГРАДА", "REWARD");
    public static (string Ru, string En) Result => ("РЕЗУЛЬТАТ", "RESULT");
    public static (string Ru, string En) YourTime => ("Твоё время", "Your time");
    public static (string Ru, string En) Limit => ("Лимит", "Limit");
    public static (string Ru, string En) YourSum => ("Сумма", "Total");
    public static (string Ru, string En) Goal => ("Цель", "Goal");
    /// <summary>
    /// The factor is only caption text. No sum is computed from it here, so changing this wording
    /// does not change what the bonus labels show.
    /// </summary>
    public static (string Ru, string En) Bonus => ("БОНУС x1.33", "BONUS x1.33");
    public static (string Ru, string En) Next => ("ДАЛЕЕ", "CONTINUE");
    public static (string Ru, string En) BonusTitle => ("БОНУС К НАГРАДЕ", "REWARD BONUS");
    public static (string Ru, string En) Take => ("ВЗЯТЬ", "TAKE");
    public static (string Ru, string En) Back => ("НАЗАД", "BACK");
    public static (string Ru, string En) StarGot => ("НОВАЯ ЗВЕЗДА!", "NEW STAR!");

    /// <summary>
    /// The manager must exist first, since its fields are written and its members are bound to the
    /// buttons. Call it once per canvas: a second call would add another full set of objects and
    /// point the fields at the new set, leaving the first one on the canvas with nothing updating
    /// it.
    /// </summary>
    public static void Build(RACING_MANAGMENT m, GameObject canvas)
    {
        BuildPopups(m, canvas);
        BuildFinishPanel(m, canvas);
    }

    // ---------------------------------------------------------------- in-race popups

    private static void BuildPopups(RACING_MANAGMENT m, GameObject canvas)
    {
        var star = IconKind.Star;
        // Builds one star popup; i counts from 1 to 3 and gives both the object's name and the
        // caption. All three popups take the same place at the top of the screen, so two shown
        // together would cover each other.
        GameObject Popup(int i)
        {
            var p = UiBuild.Panel(canvas, "STAR" + i + "_OBJ", new UiColor(0.04f, 0.05f, 0.08f, 0.8f)).Place(Anchors.Top, new Vector2(0, 130), new Vector2(360, 120)).GameObject;
            UiBuild.Image(p, "STAR", UiIcons.Get(star), Gold).Place(Anchors.Left, new Vector2(20, 0), new Vector2(80, 80)).RaycastTarget = false;
            Say(p, "TITLE", StarGot, 28, Gold, bold: true).Place(Anchors.Left, new Vector2(110, -16), new Vector2(240, 36));
            // Star 1 is drift, 2 is air and 3 is top speed, the same order as the star slots of
            // the finish panel; Popup(2) reads names[1], the air caption. Reorder one list and the
            // other must follow.
            var names = new[] { RaceTexts.Drift, RaceTexts.Air, RaceTexts.TopSpeed };
            Say(p, "NAME", names[i - 1], 22, Muted).Place(Anchors.Left, new Vector2(110, 20), new Vector2(240, 30));
            p.SetActive(false);
            return p;
        }
        m.STAR1_OBJ = Popup(1);
        m.STAR2_OBJ = Popup(2);
        m.STAR3_OBJ = Popup(3);

        // The turn signs sit above the car, clear of the clock and the score boxes.
        Image Hint(string name, TurnSigns.Kind kind)
        {
            var img = UiBuild.Image(canvas, name, TurnSigns.Get(kind), UiColor.White).Place(Anchors.Center, new Vector2(0, -120), new Vector2(132, 132));
            // The sign lies over the middle of the screen, so it is kept from taking pointer
            // input. The three signs share this one position and are meant to be seen one at a
            // time.
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            img.GameObject.SetActive(false);
            return img;
        }
        m.LEFT_ROT = Hint("LEFT_ROT", TurnSigns.Kind.Left);
        m.RIGHT_ROT = Hint("RIGHT_ROT", TurnSigns.Kind.Right);
        m.LF_ROT = Hint("LF_ROT", TurnSigns.Kind.BothWays);

        GameObject Flash(string name, UiColor c)
        {
            // Stretches the glow over the whole canvas, which is why pointer input is turned off
            // next: an active flash would otherwise catch clicks meant for the controls it covers.
            var img = UiBuild.Image(canvas, name, UiIcons.Glow, c).Fill();
            img.RaycastTarget = false;
            img.GameObject.SetActive(false);
            return img.GameObject;
        }
        m.SPEED_EFFECT = Flash("SPEED_EFFECT", new UiColor(0f, 0.7f, 1f, 0.9f));
        m.CHECKPOINT_EFFECT = Flash("CHECKPOINT_EFFECT", new UiColor(0f, 1f, 0f, 0.9f));
    }

    // ---------------------------------------------------------------- finish panel

    private static void BuildFinishPanel(RACING_MANAGMENT m, GameObject canvas)
    {
        var root = Group(canvas, "FINISH_UI");
        UiBuild.Image(root, "DIM", UiIcons.White, FinishDim).Fill();
        m.FINISH_UI = root;

        // The box and the bonus offer are both children of the root, so the box can be hidden
        // while the offer stays open over the same dimmer.
        var box = UiBuild.Panel(root, "FINISH_INFO_BOX_UI", FinishFace).Place(Anchors.Center, new Vector2(0, 0), new Vector2(780, 560)).GameObject;
        m.FINISH_INFO_BOX_UI = box;

        // Won: title, reward and the bonus offer.
        var win = Group(box, "FINISH_UI_WIN");
        m.FINISH_UI_WIN = win;
        Say(win, "TITLE", Victory, 48, WinGreen, bold: true).Place(Anchors.Top, new Vector2(0, 18), new Vector2(700, 60));
        Say(win, "REWARD", Reward, 18, Muted).Place(Anchors.Top, new Vector2(-230, 200), new Vector2(260, 24));
        // The three reward rows are stacked by hand: money runs from 228 to 268, experience from
        // 270 to 304 and parts start at 306. A taller row means moving the ones below it.
        m.FINISH_MONEY_WIN = Label(win, "FINISH_MONEY_WIN", "+ 0 $", 32, Gold, bold: true).Place(Anchors.Top, new Vector2(-230, 228), new Vector2(300, 40));
        m.FINISH_XP_WIN = Label(win, "FINISH_XP_WIN", "+ 0 XP", 26, UiColor.White).Place(Anchors.Top, new Vector2(-230, 270), new Vector2(300, 34));
        m.FINISH_DET_WIN = Label(win, "FINISH_DET_WIN", "+ 0 DET", 26, UiColor.White).Place(Anchors.Top, new Vector2(-230, 306), new Vector2(300, 34));
        // This button belongs to the won group, so a lost race shows no way to the bonus offer.
        Btn(win, "GET_BONUS", Bonus, BonusFace, m.GET_BONUS).Place(Anchors.Bottom, new Vector2(-180, -30), new Vector2(300, 66));
        win.SetActive(false);

        // Lost.
        var lose = Group(box, "FINISH_UI_LOSE");
        m.FINISH_UI_LOSE = lose;
        Say(lose, "TITLE", Defeat, 48, LoseRed, bold: true).Place(Anchors.Top, new Vector2(0, 18), new Vector2(700, 60));
        var none = Say(lose, "NO_PRIZE", NoPrize, 22, Muted);
        none.Place(Anchors.Top, new Vector2(-230, 230), new Vector2(300, 90));
        // The sentence is too long for one line of a 300-wide box at size 22, so it wraps within
        // the 90 units of height given to it.
        none.Wrap = true;
        lose.SetActive(false);

        // Result per type.
        Say(box, "RESULT", Result, 18, Muted).Place(Anchors.Top, new Vector2(0, 90), new Vector2(400, 24));
        // The four result groups occupy the same strip under the heading, from 118 down to at most
        // 182, above the rewards that begin at 200. Only the group of the race's type should be
        // switched on, as two would print over each other.
        m.FINISH_RACING_UI = Group(box, "FINISH_RACING_UI");
        m.FINISH_RACE_RESULT = Label(m.FINISH_RACING_UI, "FINISH_RACE_RESULT", "", 40, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 118), new Vector2(500, 52));
        m.FINISH_CLASSIC_UI = Group(box, "FINISH_CLASSIC_UI");
        Say(m.FINISH_CLASSIC_UI, "RESULT_LABEL", YourTime, 18, Muted).Place(Anchors.Top, new Vector2(-140, 118), new Vector2(240, 22));
        m.FINISH_CLASSIC_RESULT_TIME = Label(m.FINISH_CLASSIC_UI, "FINISH_CLASSIC_RESULT_TIME", "", 34, Gold, bold: true).Place(Anchors.Top, new Vector2(-140, 140), new Vector2(260, 42));
        Say(m.FINISH_CLASSIC_UI, "TARGET_LABEL", Limit, 18, Muted).Place(Anchors.Top, new Vector2(140, 118), new Vector2(240, 22));
        m.FINISH_CLASSIC_TARGET_TIME = Label(m.FINISH_CLASSIC_UI, "FINISH_CLASSIC_TARGET_TIME", "", 34, UiColor.White, bold: true).Place(Anchors.Top, new Vector2(140, 140), new Vector2(260, 42));
        // A single centred value without a target beside it: a checkpoint card carries no time
        // limit or speed sum to compare with.
        m.FINISH_CHECKPOINT_UI = Group(box, "FINISH_CHECKPOINT_UI");
        Say(m.FINISH_CHECKPOINT_UI, "RESULT_LABEL", RaceTexts.Checkpoints, 18, Muted).Place(Anchors.Top, new Vector2(0, 118), new Vector2(300, 22));
        m.FINISH_CHECKPOINT_RESULT = Label(m.FINISH_CHECKPOINT_UI, "FINISH_CHECKPOINT_RESULT", "", 34, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 140), new Vector2(300, 42));
        m.FINISH_SPEED_UI = Group(box, "FINISH_SPEED_UI");
        Say(m.FINISH_SPEED_UI, "RESULT_LABEL", YourSum, 18, Muted).Place(Anchors.Top, new Vector2(-140, 118), new Vector2(240, 22));
        // Despite TIME in the field names, these two labels stand under the captions for the total
        // and the goal, that is, the speed-camera sum and its target.
        m.FINISH_SPEED_RESULT_TIME = Label(m.FINISH_SPEED_UI, "FINISH_SPEED_RESULT_TIME", "", 34, Gold, bold: true).Place(Anchors.Top, new Vector2(-140, 140), new Vector2(260, 42));
        Say(m.FINISH_SPEED_UI, "TARGET_LABEL", Goal, 18, Muted).Place(Anchors.Top, new Vector2(140, 118), new Vector2(240, 22));
        m.FINISH_SPEED_TARGET_TIME = Label(m.FINISH_SPEED_UI, "FINISH_SPEED_TARGET_TIME", "", 34, UiColor.White, bold: true).Place(Anchors.Top, new Vector2(140, 140), new Vector2(260, 42));
        // All four start hidden, so the panel shows no result line until one group is activated.
        foreach (var g in new[] { m.FINISH_RACING_UI, m.FINISH_CLASSIC_UI, m.FINISH_CHECKPOINT_UI, m.FINISH_SPEED_UI }) g.SetActive(false);

        // Stars.
        Say(box, "STARS_LABEL", RaceTexts.Stars, 18, Muted).Place(Anchors.Top, new Vector2(180, 200), new Vector2(380, 24));
        var names = new[] { RaceTexts.Drift, RaceTexts.Air, RaceTexts.TopSpeed };
        var imgs = new Image[3];
        var txts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Group(box, "STAR_" + (i + 1));
            // Slots are 125 apart and 124 wide, with centres at 60, 185 and 310. The last one ends
            // at 372, inside the box's half width of 390, so a fourth star would not fit at this
            // spacing.
            UiRect.Of(slot).Anchor(Anchors.Top, new Vector2(60 + i * 125, 228), new Vector2(124, 120));
            // Stars start in the manager's own colour for a missing star, so a star left untouched
            // reads as not earned.
            imgs[i] = UiBuild.Image(slot, "FINISH_STAR" + (i + 1), UiIcons.Get(IconKind.Star), RACING_MANAGMENT.StarMissing).Place(Anchors.Top, Vector2.Zero, new Vector2(52, 52));
            imgs[i].PreserveAspect = true;
            Say(slot, "NAME", names[i], 17, Muted).Place(Anchors.Top, new Vector2(0, 54), new Vector2(124, 22));
            txts[i] = Label(slot, "FINISH_STAR" + (i + 1) + "_TXT", "", 17, bold: true).Place(Anchors.Top, new Vector2(0, 78), new Vector2(124, 26));
        }
        // Index 0 goes to star 1 and so on; this must match the order of the names above, or a
        // star would light over the wrong caption.
        m.FINISH_STAR1 = imgs[0]; m.FINISH_STAR2 = imgs[1]; m.FINISH_STAR3 = imgs[2];
        m.FINISH_STAR1_TXT = txts[0]; m.FINISH_STAR2_TXT = txts[1]; m.FINISH_STAR3_TXT = txts[2];

        // Sits on the box rather than in the won or lost group, so both outcomes can be left with
        // it. It spans 40 to 320 and the bonus button -330 to -30, so they do not touch.
        Btn(box, "CLOSE_FINISH", Next, GoFace, m.CLOSE_FINISH).Place(Anchors.Bottom, new Vector2(180, -30), new Vector2(280, 66));

        // Bonus offer.
        var bonus = UiBuild.Panel(root, "BONUS_15x_UI", FinishFace).Place(Anchors.Center, Vector2.Zero, new Vector2(620, 400)).GameObject;
        m.BONUS_15x_UI = bonus;
        Say(bonus, "TITLE", BonusTitle, 36, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 24), new Vector2(560, 48));
        // The old amount stands on the left and the new one on the right of an arrow, money above
        // parts. The labels start empty and must be filled before the offer is shown.
        m.BONUS_OLD_MONEY = Label(bonus, "BONUS_OLD_MONEY", "", 30, Muted).Place(Anchors.Top, new Vector2(-130, 110), new Vector2(220, 40));
        UiBuild.Image(bonus, "ARROW1", UiIcons.Get(IconKind.ArrowRight), UiColor.White).Place(Anchors.Top, new Vector2(0, 114), new Vector2(32, 32)).RaycastTarget = false;
        m.BONUS_NEW_MONEY = Label(bonus, "BONUS_NEW_MONEY", "", 34, Gold, bold: true).Place(Anchors.Top, new Vector2(130, 108), new Vector2(240, 44));
        m.BONUS_OLD_DET = Label(bonus, "BONUS_OLD_DET", "", 26, Muted).Place(Anchors.Top, new Vector2(-130, 176), new Vector2(220, 36));
        UiBuild.Image(bonus, "ARROW2", UiIcons.Get(IconKind.ArrowRight), UiColor.White).Place(Anchors.Top, new Vector2(0, 178), new Vector2(28, 28)).RaycastTarget = false;
        m.BONUS_NEW_DET = Label(bonus, "BONUS_NEW_DET", "", 28, UiColor.White, bold: true).Place(Anchors.Top, new Vector2(130, 176), new Vector2(240, 36));
        Btn(bonus, "CANCEL_BONUS", Back, GreyFace, m.CANCEL_BONUS).Place(Anchors.Bottom, new Vector2(-140, -30), new Vector2(220, 64));
        Btn(bonus, "ACCEPT_BONUS", Take, BonusFace, m.ACCEPT_BONUS).Place(Anchors.Bottom, new Vector2(140, -30), new Vector2(220, 64));
        bonus.SetActive(false);

        // Hides the whole tree with one switch. The box itself stays active, so activating the
        // root brings up the frame, the stars and the continue button, while the won and lost
        // groups, the result groups and the bonus offer each need their own switch.
        root.SetActive(false);
    }
}
