/*
 * Builds the loading screen as a tree of UI objects and hands the parts that change to a
 * LOADING_MANAGMENT component. Build reads the language, chosen location and game time once, lays
 * down the picture and its shades, then calls one helper per card. Each helper creates its fixed
 * captions itself and stores the blank texts, icons and switchable panels in the manager's fields,
 * so the manager can fill and show them later. CoverFit works apart from this: it sits on the
 * picture and resizes it to the canvas on every late update.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Scene 1, the loading screen: a picture of the map about to be driven, the race (or free-ride) card, the weather
/// card, a hint and the load bar, laid out for 1280 × 720.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// Create only wraps Build in a lambda, so the language, location and time are read when the
    /// builder runs it, not when Create is called.
    /// </summary>
    public static ISceneBuilder Create() => new ActionSceneBuilder("loading", () => Build());

    private static readonly UiColor PanelColor = new(0.05f, 0.07f, 0.11f, 0.8f);
    private static readonly UiColor Accent = new(1f, 0.62f, 0.12f);
    private static readonly UiColor Muted = new(0.74f, 0.78f, 0.86f);
    private static readonly UiColor Money = new(0.45f, 0.92f, 0.4f);

    /// <summary>Builds the scene's objects and returns its manager.</summary>
    public static LOADING_MANAGMENT Build()
    {
        // LANGUAGE 1 gives English and any other value gives Russian. The flag is read once and
        // passed down, so all captions agree, but a later language change does not relabel objects
        // already built.
        bool en = MENU_MANAGER.LANGUAGE == 1;
        var root = new GameObject("LOADING");
        var manager = root.AddComponent<LOADING_MANAGMENT>();

        // The opening sound is heard from here; the screen has no 3D view.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<AudioListener>();
        manager.SOUND = SynthClips.Notice;

        var canvas = UiBuild.Canvas("LOADING_UI", 0);
        var c = canvas.GameObject;

        // The picture fills the screen; shades at the top and bottom keep the cards readable over any picture.
        var picture = UiBuild.Image(c, "LOADING_SCREEN", null, UiColor.White).Fill();
        picture.RaycastTarget = false;
        // The image starts with no sprite, and CoverFit does nothing until it has one. Until then
        // the Fill above decides its rectangle.
        picture.GameObject.AddComponent<CoverFit>();
        var screen = picture.GameObject.AddComponent<LSCREEN>();
        screen.IMAGE = LoadingPictures.For(RACE_PREFAB.LOCATION_SELECT, GAME_MANAGMENT.CURRENT_TIME);
        var top = UiBuild.Image(c, "SHADE_TOP", UiIcons.GradientVertical, new UiColor(0, 0, 0, 0.4f));
        // Anchor y runs downwards here: 0 is the top edge and 1 the bottom. Anchors from x 0 to x
        // 1 with a width delta of 0 stretch the shade across the whole canvas at any window width,
        // while its height stays at 180.
        UiRect.Of(top.GameObject).AnchorMin = new Vector2(0, 0);
        UiRect.Of(top.GameObject).AnchorMax = new Vector2(1, 0);
        UiRect.Of(top.GameObject).Pivot = new Vector2(0.5f, 0);
        UiRect.Of(top.GameObject).SizeDelta = new Vector2(0, 180);
        var bottom = UiBuild.Image(c, "SHADE_BOTTOM", UiIcons.GradientVertical, new UiColor(0, 0, 0, 0.75f));
        var br = UiRect.Of(bottom.GameObject);
        br.AnchorMin = new Vector2(0, 1); br.AnchorMax = new Vector2(1, 1); br.Pivot = new Vector2(0.5f, 1);
        br.SizeDelta = new Vector2(0, 240);
        br.Rotation = 180f;

        // The manager was added before any of these widgets existed, so its fields are set only as
        // the helpers run. Code that runs while the component is being added cannot rely on them.
        BuildRaceCard(c, manager, en);
        BuildFreeCard(c, manager, en);
        BuildWeatherCard(c, manager, en);
        BuildHint(c, en);
        BuildBar(c, manager, en);
        return manager;
    }

    private static void BuildRaceCard(GameObject c, LOADING_MANAGMENT m, bool en)
    {
        // Takes the same corner and width as the free-ride card, so only one of the two may be
        // visible at a time. This one is left active and the other is built hidden.
        var card = UiBuild.Panel(c, "RACE_CARD", PanelColor).Place(Anchors.TopLeft, new Vector2(36, 36), new Vector2(430, 368));
        var p = card.GameObject;
        m.UI = p;

        UiBuild.Image(p, "FLAG", LoadingIcons.Flag, UiColor.White).Place(Anchors.TopLeft, new Vector2(20, 16), new Vector2(54, 54));
        m.RACE_TYPE = UiBuild.Text(p, "RACE_TYPE", "", 34, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 14), new Vector2(330, 40));
        m.RACE_TYPE.Shadow = true;
        UiBuild.Text(p, "LOCATION", LocationName(RACE_PREFAB.LOCATION_SELECT, en), 20, TextAnchor.MiddleLeft, Accent, bold: true)
            .Place(Anchors.TopLeft, new Vector2(86, 52), new Vector2(330, 24));
        UiBuild.Image(p, "LINE", UiIcons.White, new UiColor(1, 1, 1, 0.15f)).Place(Anchors.TopLeft, new Vector2(20, 86), new Vector2(390, 2));

        // One panel per race type; the manager shows the one of the selected race.
        m.RACE_TYPE_OBJ = TypePanel(p, "RACE_TYPE_OBJ", en ? "Beat both rivals to the finish" : "Обгоните обоих соперников", en, out m.RACE_PRIZ);
        // A null goal leaves the panel's lower row empty, because TargetRow puts an icon, a label
        // and a value in that space. The speed panel does the same.
        m.CLASSIC_TYPE_OBJ = TypePanel(p, "CLASSIC_TYPE_OBJ", null, en, out m.CLASSIC_PRIZ);
        m.CLASSIC_TARGET = TargetRow(m.CLASSIC_TYPE_OBJ, "CLASSIC", IconKind.Clock, en ? "Time limit" : "Лимит времени");
        m.CHECKPOINT_TYPE_OBJ = TypePanel(p, "CHECKPOINT_TYPE_OBJ", en ? "Reach every checkpoint in time" : "Успейте пройти все чекпоинты", en, out m.CHECKPOINT_PRIZ);
        m.SPEED_TYPE_OBJ = TypePanel(p, "SPEED_TYPE_OBJ", null, en, out m.SPEED_PRIZ);
        m.SPEED_TARGET = TargetRow(m.SPEED_TYPE_OBJ, "SPEED", IconKind.Speedometer, en ? "Speed cameras" : "Камеры скорости");

        UiBuild.Text(p, "OBJECTIVES", en ? "Objectives" : "Задания", 20, TextAnchor.MiddleLeft, Muted, bold: true)
            .Place(Anchors.TopLeft, new Vector2(24, 196), new Vector2(380, 26));
        (m.STAR1, m.TEXT_DRIFT) = StarRow(p, 1, en ? "Drift" : "Дрифт");
        (m.STAR2, m.TEXT_AIR) = StarRow(p, 2, en ? "Air" : "Полёт");
        (m.STAR3, m.TEXT_SPEED) = StarRow(p, 3, en ? "Speed" : "Скорость");
    }

    /// <summary>
    /// Builds one race type's part of the card. It starts 96 down and is 96 high, so it ends at
    /// 192, just above the objectives heading at 196. A taller panel would run into that heading.
    /// </summary>
    private static GameObject TypePanel(GameObject card, string name, string? goal, bool en, out Text? prize)
    {
        var panel = UiBuild.Rect(card, name);
        panel.Anchor(Anchors.TopLeft, new Vector2(0, 96), new Vector2(430, 96));
        var p = panel.GameObject;
        UiBuild.Image(p, "PRIZ_ICON", UiIcons.Get(IconKind.Money), Money).Place(Anchors.TopLeft, new Vector2(24, 6), new Vector2(34, 34));
        UiBuild.Text(p, "PRIZ_LABEL", en ? "Prize" : "Приз", 22, TextAnchor.MiddleLeft, Muted).Place(Anchors.TopLeft, new Vector2(68, 6), new Vector2(190, 34));
        prize = UiBuild.Text(p, "PRIZ", "", 28, TextAnchor.MiddleRight, Money, bold: true).Place(Anchors.TopLeft, new Vector2(226, 4), new Vector2(180, 38));
        if (goal != null)
            UiBuild.Text(p, "GOAL", goal, 20, TextAnchor.MiddleLeft, Muted).Place(Anchors.TopLeft, new Vector2(24, 50), new Vector2(382, 34));
        // Each type panel fills the same rectangle, so all start hidden and no more than one
        // should be switched on, or their texts would overlap.
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// Adds the value row at y 50, where TypePanel would put its goal text, so use it only on a
    /// panel made with a null goal. The returned text is blank and waits for the manager to set it.
    /// </summary>
    private static Text TargetRow(GameObject panel, string name, IconKind icon, string label)
    {
        UiBuild.Image(panel, name + "_ICON", UiIcons.Get(icon), Accent).Place(Anchors.TopLeft, new Vector2(24, 50), new Vector2(34, 34));
        UiBuild.Text(panel, name + "_LABEL", label, 22, TextAnchor.MiddleLeft, Muted).Place(Anchors.TopLeft, new Vector2(68, 50), new Vector2(200, 34));
        return UiBuild.Text(panel, name + "_TARGET", "", 28, TextAnchor.MiddleRight, Accent, bold: true)
            .Place(Anchors.TopLeft, new Vector2(226, 48), new Vector2(180, 38));
    }

    private static (Image, Text) StarRow(GameObject card, int k, string label)
    {
        // Rows count from 1: k = 1, 2 and 3 give y = 230, 270 and 310. The last row is 36 high and
        // ends at 346, inside the card's 368; a fourth would end at 386 and stick out.
        float y = 190 + k * 40;
        // The star starts in the colour for one not yet earned, so an objective the manager leaves
        // alone reads as missing.
        var star = UiBuild.Image(card, "STAR" + k, LoadingIcons.GoldStar, LOADING_MANAGMENT.StarMissing)
            .Place(Anchors.TopLeft, new Vector2(22, y), new Vector2(36, 36));
        UiBuild.Text(card, "STAR" + k + "_LABEL", label, 22, TextAnchor.MiddleLeft, UiColor.White).Place(Anchors.TopLeft, new Vector2(68, y), new Vector2(160, 36));
        var text = UiBuild.Text(card, "STAR" + k + "_TEXT", "", 22, TextAnchor.MiddleRight, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(206, y), new Vector2(200, 36));
        return (star, text);
    }

    private static void BuildFreeCard(GameObject c, LOADING_MANAGMENT m, bool en)
    {
        var card = UiBuild.Panel(c, "FREE_RIDE_CARD", PanelColor).Place(Anchors.TopLeft, new Vector2(36, 36), new Vector2(430, 218));
        var p = card.GameObject;
        m.UI2 = p;
        UiBuild.Image(p, "ICON", UiIcons.Get(IconKind.SteeringWheel), Accent).Place(Anchors.TopLeft, new Vector2(22, 18), new Vector2(50, 50));
        UiBuild.Text(p, "LOCATION", LocationName(RACE_PREFAB.LOCATION_SELECT, en), 20, TextAnchor.MiddleLeft, Accent, bold: true)
            .Place(Anchors.TopLeft, new Vector2(86, 52), new Vector2(330, 24));
        UiBuild.Image(p, "LINE", UiIcons.White, new UiColor(1, 1, 1, 0.15f)).Place(Anchors.TopLeft, new Vector2(20, 86), new Vector2(390, 2));

        m.FREE_ = FreeVariant(p, "FREE_", en ? "Free ride" : "Свободная езда",
            en ? "Drive where you like: challenges, speed cameras, pickups and records are waiting on the map."
               : "Катайтесь где хотите: на карте ждут испытания, камеры скорости, бонусы и рекорды.");
        m.ONLINE_ = FreeVariant(p, "ONLINE_", en ? "Online ride" : "Онлайн-заезд",
            en ? "Drive the open map together with other players." : "Катайтесь по открытой карте вместе с другими игроками.");
        // Only the online variant is switched off inside the card, so activating the card alone
        // shows plain free ride. To show the online one, FREE_ must be hidden too, since both
        // titles and texts share the same places.
        m.ONLINE_.SetActive(false);
        p.SetActive(false);
    }

    /// <summary>
    /// Groups a title and a text under one object, so a single SetActive switches both. The icon,
    /// location and line belong to the card itself and are shared by the two variants.
    /// </summary>
    private static GameObject FreeVariant(GameObject card, string name, string title, string text)
    {
        var v = UiBuild.Rect(card, name).GameObject;
        var t = UiBuild.Text(v, "TITLE", title, 34, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(84, 14), new Vector2(330, 40));
        t.Shadow = true;
        UiBuild.Text(v, "TEXT", text, 21, TextAnchor.UpperLeft, Muted).Place(Anchors.TopLeft, new Vector2(24, 100), new Vector2(382, 104));
        return v;
    }

    private static void BuildWeatherCard(GameObject c, LOADING_MANAGMENT m, bool en)
    {
        // The manager gets the whole icon set now and can swap the picture later without asking
        // LoadingIcons again. Rain and snow have one icon each, with no separate night form.
        m.SUN_ICON = LoadingIcons.Sun;
        m.CLOUDS_ICON = LoadingIcons.Clouds;
        m.CLOUDS_HEAVY_ICON = LoadingIcons.CloudsHeavy;
        m.NIGHT_ICON = LoadingIcons.Night;
        m.CLOUD_NIGHT_ICON = LoadingIcons.CloudNight;
        m.HEAVY_NIGHT_ICON = LoadingIcons.HeavyNight;
        m.RAIN_ICON = LoadingIcons.Rain;
        m.SNOW_ICON = LoadingIcons.Snow;

        // Offsets are measured from the anchor with y downwards, so a right-hand anchor needs a
        // negative x to move the card inwards.
        var card = UiBuild.Panel(c, "WEATHER_CARD", PanelColor).Place(Anchors.TopRight, new Vector2(-36, 36), new Vector2(360, 160));
        var p = card.GameObject;
        m.WEATHER_ICON = UiBuild.Image(p, "WEATHER_ICON", LoadingIcons.Sun, UiColor.White).Place(Anchors.Left, new Vector2(14, 0), new Vector2(124, 124));
        m.WEATHER_ICON.PreserveAspect = true;
        m.GAME_TIME = UiBuild.Text(p, "GAME_TIME", "", 28, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.TopLeft, new Vector2(150, 18), new Vector2(196, 34));
        m.WEATHER = UiBuild.Text(p, "WEATHER", "", 20, TextAnchor.MiddleLeft, Muted).Place(Anchors.TopLeft, new Vector2(150, 54), new Vector2(196, 28));
        // The box is only 196 wide, so a long weather description shrinks from size 20 down to 14
        // at the least.
        m.WEATHER.BestFit = true;
        m.WEATHER.MinSize = 14;
        m.WEATHER.MaxSize = 20;
        // Right-aligned in a box that ends at 146 + 150 = 296, just before the degree sign at 300,
        // so the number stays next to its unit whether it has one digit or three characters.
        m.TEMPER = UiBuild.Text(p, "TEMPER", "", 40, TextAnchor.MiddleRight, Accent, bold: true).Place(Anchors.TopLeft, new Vector2(146, 88), new Vector2(150, 52));
        UiBuild.Text(p, "DEGREES", "°C", 26, TextAnchor.UpperLeft, Accent, bold: true).Place(Anchors.TopLeft, new Vector2(300, 94), new Vector2(50, 40));
    }

    private static void BuildHint(GameObject c, bool en)
    {
        // The negative y lifts the panel off the bottom edge to leave room for the load bar
        // beneath it.
        var panel = UiBuild.Panel(c, "HINT_PANEL", PanelColor).Place(Anchors.Bottom, new Vector2(0, -80), new Vector2(760, 96));
        var p = panel.GameObject;
        UiBuild.Image(p, "HINT_ICON", UiIcons.Get(IconKind.Gear), Accent).Place(Anchors.Left, new Vector2(20, 0), new Vector2(40, 40));
        UiBuild.Text(p, "HINT_LABEL", en ? "TIP" : "СОВЕТ", 20, TextAnchor.MiddleLeft, Accent, bold: true).Place(Anchors.Left, new Vector2(72, 0), new Vector2(100, 30));
        // A box about as wide as a phone's, so the long hints break into two lines where their blanks say.
        var hint = UiBuild.Text(p, "HINT", "", 23, TextAnchor.MiddleLeft, UiColor.White).Fill(176, 8, 24, 8);
        // Insets of 176 and 24 leave 560 of the panel's 760 width, and the left one clears the
        // label, which ends at 172. A hint that does not fit at size 23 shrinks, but not below 16.
        hint.BestFit = true;
        hint.MinSize = 16;
        hint.MaxSize = 23;
        hint.GameObject.AddComponent<HIHT>();
    }

    private static void BuildBar(GameObject c, LOADING_MANAGMENT m, bool en)
    {
        UiBuild.Text(c, "LOADING_LABEL", en ? "LOADING" : "ЗАГРУЗКА", 22, TextAnchor.MiddleLeft, UiColor.White, bold: true)
            .Place(Anchors.BottomLeft, new Vector2(40, -24), new Vector2(150, 32)).Shadow = true;
        var fill = UiBuild.FillBar(c, "LOADING_BAR", 0f, Accent, new UiColor(0, 0, 0, 0.6f));
        // FillBar returns the moving fill, so the position goes to its parent, the bar itself. At
        // 1280 wide the bar runs from 190, where the label box ends, to 1146, and the percentage
        // box starts at 1150. Widening any of the three makes them overlap.
        UiRect.Of(fill.GameObject.Transform.Parent!.GameObject).Anchor(Anchors.BottomLeft, new Vector2(190, -28), new Vector2(956, 24));
        m.Loading_image = fill;
        m.progress_text = UiBuild.Text(c, "PROGRESS", "0%", 26, TextAnchor.MiddleRight, UiColor.White, bold: true)
            .Place(Anchors.BottomRight, new Vector2(-40, -24), new Vector2(90, 32));
        m.progress_text.Shadow = true;
    }

    /// <summary>
    /// Turns a map's scene index into the place name shown on both cards. An index that is not one
    /// of the three maps gives an empty string, so the line stays blank and loading goes on.
    /// </summary>
    private static string LocationName(int location, bool en) => location switch
    {
        SceneIndex.SUMMER => en ? "Italy" : "Италия",
        SceneIndex.SNOW => en ? "Siberia" : "Сибирь",
        SceneIndex.DESERT => en ? "Egypt" : "Египет",
        _ => "",
    };
}

/// <summary>Keeps a picture covering the whole screen at its own proportions, cropping rather than stretching on other window shapes.</summary>
public sealed class CoverFit : Behaviour
{
    /// <summary>
    /// The size is worked out afresh on every late update, so a resized window or a newly set
    /// sprite is picked up without any event.
    /// </summary>
    protected override void LateUpdate()
    {
        var image = GetComponent<Image>();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (image?.Sprite == null || canvas == null) return;
        var screen = canvas.Size;
        // The floor of 1 avoids dividing by a zero height, and being a float it also keeps the
        // division from dropping its fraction.
        float aspect = image.Sprite.Width / MathF.Max(1f, image.Sprite.Height);
        // Written as a negated test so that NaN is turned away as well as zero and negative sizes,
        // since every comparison with NaN is false.
        if (!(screen.X > 0f && screen.Y > 0f && aspect > 0f)) return;
        // Each side is the larger of the screen's side and what the other side needs at this
        // aspect. A 16:9 picture on a 1280 × 800 canvas becomes about 1422 × 800, losing some 71
        // at the left and right; on 1600 × 720 it becomes 1600 × 900 and loses 90 at the top and
        // bottom.
        var size = new Vector2(MathF.Max(screen.X, screen.Y * aspect), MathF.Max(screen.Y, screen.X / aspect));
        UiRect.Of(GameObject).Anchor(Anchors.Center, Vector2.Zero, size);
    }
}
