/*
 * Shows a list of achievements or leaderboard scores over the menu, driven by the request string
 * held in GamesService.RequestedOverlay. Update compares that request with the one last shown, and
 * a change makes Show hide the panel or rebuild its rows. Closing only clears the request, so the
 * panel disappears through the same path on a later Update. Build must run first, as it creates
 * the canvas and fills the fields that Show works on.
 */
using System.Globalization;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The games service's achievements and leaderboards screens: the service only raises a request,
/// this overlay shows the local records over the menu and closes on its button or Escape.
/// </summary>
public sealed class GamesOverlay : Behaviour
{
    /// <summary>
    /// The dimming backdrop that holds the box; switching it on or off shows or hides the whole
    /// overlay.
    /// </summary>
    public GameObject? Panel;
    public Text? Title;
    public GameObject? ListContent;
    private string? _shown;

    // Titles of the achievements the game reports, in both languages.
    internal static readonly (string Id, string Ru, string En)[] Achievements =
    {
        ("achievement_first_win", "Первая победа", "First win"),
        ("achievement_double_win", "Двойной выигрыш", "Double win"),
        ("achievement_gambler", "Азартный игрок", "Gambler"),
        ("achievement_jackpot", "Джекпот", "Jackpot"),
        ("achievement_almost_got", "Почти получилось", "Almost got it"),
        ("achievement_black_line", "Чёрная полоса", "Black streak"),
        ("achievement_perfect_skid", "Идеальный занос", "Perfect skid"),
        ("achievement_on_landing", "На посадку", "On landing"),
        ("achievement_test_of_strength", "Испытание силы", "Test of strength"),
        ("achievement_wanted", "В розыске", "Wanted"),
        ("achievement_on_foot", "Пешком", "On foot"),
        ("achievement_empty_tank", "Пустой бак", "Empty tank"),
        ("achievement_seaman", "Моряк", "Seaman"),
        ("achievement_hands_on_the_hood", "Руки на капот", "Hands on the hood"),
        ("achievement_troublemaker", "Нарушитель", "Troublemaker"),
        ("achievement_elusive", "Неуловимый", "Elusive"),
        ("achievement_speed_legend", "Легенда скорости", "Speed legend"),
        ("achievement_social_player", "Общительный игрок", "Social player"),
        ("achievement_first_car", "Первая машина", "First car"),
        ("achievement_novice_rider", "Начинающий гонщик", "Novice rider"),
        ("achievement_seasoned_racer", "Опытный гонщик", "Seasoned racer"),
        ("achievement_professional", "Профессионал", "Professional"),
        ("achievement_elite_racer", "Элитный гонщик", "Elite racer"),
        ("achievement_legend", "Легенда", "Legend"),
        ("achievement_novice_collector", "Начинающий коллекционер", "Novice collector"),
        ("achievement_famous_collector", "Известный коллекционер", "Famous collector"),
        ("achievement_luxury_collection", "Роскошная коллекция", "Luxury collection"),
        ("achievement_incredible_collection", "Невероятная коллекция", "Incredible collection"),
        ("achievement_all_in_your_hands", "Всё в твоих руках", "All in your hands"),
        ("achievement_under_control", "Под контролем", "Under control"),
        ("achievement_explosive_power", "Взрывная мощь", "Explosive power"),
        ("achievement_faster_sound", "Быстрее звука", "Faster than sound"),
        ("achievement_dust_pillar", "Столб пыли", "Pillar of dust"),
        ("achievement_golden_mountains", "Золотые горы", "Golden mountains"),
        ("achievement_treasure", "Сокровище", "Treasure"),
        ("achievement_surprise", "Сюрприз", "Surprise"),
        ("achievement_give__take", "Отдай и возьми", "Give and take"),
        ("achievement_discoverer", "Первооткрыватель", "Discoverer"),
        ("achievement_night_patrol", "Ночной патруль", "Night patrol"),
        ("achievement_welcome_to_torvella_club", "Добро пожаловать в клуб Torvella", "Welcome to the Torvella club"),
    };

    /// <summary>
    /// The ids are the keys passed to GamesService.Scores, and the order here is the order on
    /// screen.
    /// </summary>
    internal static readonly (string Id, string Ru, string En)[] Boards =
    {
        ("leaderboard_best_drift", "Лучший дрифт", "Best drift"),
        ("leaderboard_best_air", "Лучший полёт", "Best air time"),
        ("leaderboard_best_speed", "Лучшая скорость", "Best speed run"),
    };


    /// <summary>Every achievement with its title, seasons included.</summary>
    internal static IEnumerable<(string Id, string Title)> AllAchievements()
    {
        // Titles are resolved while the sequence is enumerated, so they take the language current
        // when the rows are built.
        foreach (var a in Achievements) yield return (a.Id, new Bilingual(a.Ru, a.En).Now);
        // Season ids count from 1, unlike the career browser's SELECT_SEASON, which starts at 0.
        for (int s = 1; s <= 11; s++)
            yield return ($"achievement_season_{s}_winner", GameTexts.SeasonWinner(s).Now);
    }

    protected override void Update()
    {
        var wanted = GamesService.RequestedOverlay;
        // Rows are built only when the request changes, so a record made while the list is open
        // appears after it is reopened.
        if (wanted != _shown) Show(wanted);
    }

    /// <summary>
    /// Hiding the panel here instead would leave the request equal to _shown, and asking for the
    /// same screen again would then do nothing.
    /// </summary>
    public void Close() => GamesService.RequestedOverlay = null;

    private void Show(string? what)
    {
        // Stored before the early return below, so one request is handled once and not again on
        // each frame.
        _shown = what;
        Panel?.SetActive(what != null);
        // On closing, the old rows stay in the hidden list; the next opening clears them.
        if (what == null || ListContent == null) return;
        // ToArray takes a snapshot, so destroying rows cannot disturb the collection being walked.
        foreach (var child in ListContent.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        // Any request other than "leaderboards" opens the achievements.
        var rows = what == "leaderboards" ? BoardRows() : AchievementRows();
        if (Title != null) Title.Value = (what == "leaderboards" ? GameTexts.OVERLAY_LEADERBOARDS : GameTexts.OVERLAY_ACHIEVEMENTS).Now;
        const float rowH = 44;
        // The content height sets how far the list scrolls. The 40 listed achievements and 11
        // season ones give 51 rows, so 51 * 44 + 8 = 2252 against a view 420 high.
        UiRect.Of(ListContent).SizeDelta = new Vector2(0, rows.Count * rowH + 8);
        for (int i = 0; i < rows.Count; i++)
        {
            var (icon, tint, label, value) = rows[i];
            var row = UiBuild.Rect(ListContent, "ROW_" + i).GameObject;
            // Rows start 4 down and are 4 shorter than their pitch, which leaves a gap: row 0
            // spans 4 to 44 and row 1 spans 48 to 88.
            UiRect.Of(row).Anchor(Anchors.TopLeft, new Vector2(8, 4 + i * rowH), new Vector2(640, rowH - 4));
            UiBuild.Image(row, "ICON", UiIcons.Get(icon), tint).Place(Anchors.Left, new Vector2(6, 0), new Vector2(28, 28)).RaycastTarget = false;
            UiBuild.Text(row, "LABEL", label, 21, TextAnchor.MiddleLeft, UiColor.White).Place(Anchors.Left, new Vector2(46, 0), new Vector2(440, rowH - 4));
            UiBuild.Text(row, "VALUE", value, 21, TextAnchor.MiddleRight, new UiColor(0.8f, 0.85f, 0.95f, 1f)).Place(Anchors.Right, new Vector2(-10, 0), new Vector2(180, rowH - 4));
        }
    }

    private static List<(IconKind, UiColor, string, string)> AchievementRows()
    {
        var rows = new List<(IconKind, UiColor, string, string)>();
        foreach (var (id, title) in AllAchievements())
        {
            bool got = GamesService.IsUnlocked(id);
            // A locked achievement keeps its title and leaves the value column empty.
            rows.Add((got ? IconKind.Check : IconKind.Lock, got ? new UiColor(0.4f, 0.95f, 0.45f, 1f) : new UiColor(0.6f, 0.6f, 0.65f, 1f),
                title, got ? GameTexts.OVERLAY_UNLOCKED.Now : ""));
        }
        return rows;
    }

    private static List<(IconKind, UiColor, string, string)> BoardRows()
    {
        var rows = new List<(IconKind, UiColor, string, string)>();
        foreach (var b in Boards)
        {
            // Nothing here sorts: the code relies on Scores putting the best result first.
            var scores = GamesService.Scores(b.Id);
            string best = scores.Count == 0 ? GameTexts.OVERLAY_NO_RECORD.Now : scores[0].Score.ToString(CultureInfo.InvariantCulture);
            rows.Add((IconKind.Star, new UiColor(1f, 0.78f, 0.25f, 1f), new Bilingual(b.Ru, b.En).Now, best));
            // Index 0 is already on the board's own row, so this adds places 2 to 5 at most. Three
            // scores add "2." and "3."; one or none adds nothing.
            for (int i = 1; i < Math.Min(scores.Count, 5); i++)
                rows.Add((IconKind.Star, new UiColor(0.7f, 0.7f, 0.75f, 1f), "   " + (i + 1).ToString(CultureInfo.InvariantCulture) + ".",
                    scores[i].Score.ToString(CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    /// <summary>Builds the hidden overlay on its own canvas above the menu.</summary>
    public static GamesOverlay Build()
    {
        var canvas = UiBuild.Canvas("GAMES_OVERLAY", 50);
        // The component sits on the canvas, not on the panel it hides, so Update keeps running and
        // can notice the next request.
        var overlay = canvas.GameObject.AddComponent<GamesOverlay>();
        var panel = UiBuild.Image(canvas.GameObject, "PANEL", UiIcons.White, new UiColor(0, 0, 0, 0.6f)).Fill().GameObject;
        var box = UiBuild.Panel(panel, "BOX", new UiColor(0.09f, 0.12f, 0.21f, 0.97f), UiIcons.PanelBordered)
            .Place(Anchors.Center, Vector2.Zero, new Vector2(720, 600));
        overlay.Title = UiBuild.Text(box.GameObject, "TITLE", "", 32, TextAnchor.MiddleCenter, UiColor.White, bold: true)
            .Place(Anchors.Top, new Vector2(0, 22), new Vector2(640, 48));
        // The list ends at 84 + 420 = 504 in a box 600 high; the button starts at 600 - 22 - 54 =
        // 524, leaving 20 between them.
        var list = UiBuild.ScrollView(box.GameObject, "LIST", 100).Place(Anchors.Top, new Vector2(0, 84), new Vector2(680, 420));
        overlay.ListContent = list.Content!.GameObject;
        var close = UiBuild.Button(box.GameObject, "CLOSE", "", 24, new UiColor(0.14f, 0.58f, 0.30f, 0.95f))
            .Place(Anchors.Bottom, new Vector2(0, -22), new Vector2(220, 54));
        close.GameObject.GetComponentInChildren<Text>()!.SayFollowing(GameTexts.OVERLAY_CLOSE);
        close.OnClick.Add(overlay.Close);
        overlay.Panel = panel;
        MenuBackKey.On(panel, overlay.Close);
        // Must be hidden here: _shown starts as null, so with no request Update sees no change and
        // would leave the panel open.
        panel.SetActive(false);
        return overlay;
    }
}
