/*
 * Checks the geometry of the career screen by numbers, from rectangles read out of a headless
 * world. Each test builds its own CareerTestWorld, opens the career with CONTINUE and steps a
 * frame before it measures. The profile lives in the global Prefs store, so BigProfile is passed
 * as a callback, which the world runs once its own store is in place and before it builds the
 * menu. Collect turns a card into named blocks, Ink finds the area that text lines take up in
 * their box, and Inside and AssertFits compare the results with a hundredth of a unit to spare.
 */
using System.Numerics;
using Versta.Content;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Menu;

/// <summary>The career screen reads cleanly: texts stay in their boxes, a card's labels and badges never overlap, and
/// both rows of cards stay clear of the bars, in both languages and at common window sizes.</summary>
[Collection("Statics")]
public sealed class CareerLayoutTests
{
    /// <summary>A rich profile: every season open, big numbers, wins on every card so the badges show.</summary>
    private static void BigProfile()
    {
        Prefs.SetInt(StoreKeys.TUTORIAL_1, 1);
        Prefs.SetInt(StoreKeys.STARS, 999);
        Prefs.SetInt(StoreKeys.MONEY, 99_999_999);
        Prefs.SetInt(StoreKeys.LEVEL, 99);
        // An empty tank makes START_RACE open the fuel offer, so that its text has content when
        // the box sizes are checked.
        Prefs.SetFloat(StoreKeys.BENZIN, 0f);
        Prefs.SetInt(StoreKeys.Car(0), 1);
        for (int s = 0; s < RaceCards.SEASONS; s++)
            for (int r = 0; r < RaceCards.CARDS_PER_SEASON; r++)
                Prefs.SetInt(StoreKeys.SeasonRace(s, r), 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_label_or_badge_of_a_card_covers_another(int language)
    {
        // Text widths depend on the font, so the test stops here if the metrics do not come from
        // the font file.
        Assert.True(FontCache.Metrics(true).FromFile, "the layout is measured with the game's own font");
        using var w = new CareerTestWorld(BigProfile, language);
        w.Menu.CONTINUE();
        w.Step(1);

        for (int s = 0; s < RaceCards.SEASONS; s++)
        {
            foreach (var card in w.Menu.SEASONS_OBJ[s].GetComponentsInChildren<RACE_PREFAB>(true))
            {
                var where = $"season {s + 1}, card {card.ID + 1}";
                // Collect does not look at the active state, so a hidden badge would be measured
                // as well; this line is what proves that the badge shows.
                Assert.True(card.WIN_!.ActiveSelf, where);
                var cardRect = Rect(card.GameObject);
                var blocks = new List<(string Name, Rect Rect)>();
                Collect(card.Transform, blocks);
                // These two names guard against an empty or partial list, on which the loops below
                // would pass without comparing anything.
                Assert.Contains(blocks, b => b.Name == "CAR_NAME");
                Assert.Contains(blocks, b => b.Name == "WIN_");

                foreach (var (name, r) in blocks)
                    Assert.True(Inside(r, cardRect), $"{where}: {name} {r} leaves the card {cardRect}");
                for (int i = 0; i < blocks.Count; i++)
                    for (int j = i + 1; j < blocks.Count; j++)
                    {
                        // Blocks may touch or share a sliver: an overlap of 40 x 0.3 passes
                        // because one side is under half a unit, while 40 x 0.6 fails.
                        var overlap = blocks[i].Rect.Intersect(blocks[j].Rect);
                        Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f,
                            $"{where}: {blocks[i].Name} {blocks[i].Rect} overlaps {blocks[j].Name} {blocks[j].Rect}");
                    }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_text_of_the_screen_fits_its_box(int language)
    {
        // Without the world's empty placeholder dialogs the career screen builds its own two
        // new-game dialogs, whose texts are measured too.
        using var w = new CareerTestWorld(BigProfile, language, menuDialogs: false);
        var m = w.Menu;
        m.CONTINUE();
        w.Step(1);
        // The last card of season 1 wants a car the profile lacks: the summary names it, the need-car panel opens.
        w.Click(w.Card(0, 9));
        m.START_RACE();
        w.Step(1);
        Assert.NotEqual("", m.BENZ_TEXT_!.Value);

        // The dialogs hang under a canvas of their own and not under CARRER_UI, so they have to be
        // searched separately; true includes inactive objects.
        var texts = m.CARRER_UI!.GetComponentsInChildren<Text>(true)
            .Concat(m.NEW_GAME_UI!.GetComponentsInChildren<Text>(true))
            .Concat(m.NEW_GAME_2UI!.GetComponentsInChildren<Text>(true))
            .ToList();
        Assert.True(texts.Count > 300);
        foreach (var t in texts)
            AssertFits(t, t.Transform.Path);
        // One box serves every car name, so each name is written into it in turn and measured.
        foreach (var name in MENU_MANAGER.NEED_CAR_NAMES)
        {
            m.NEED_CAR_NAME!.Value = name;
            AssertFits(m.NEED_CAR_NAME, name);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 800)]
    public void Both_rows_of_cards_stay_clear_of_the_bars(int width, int height)
    {
        using var w = new CareerTestWorld(BigProfile);
        // Set before CONTINUE and the step, so that the rectangles read below belong to this
        // window size.
        UiSystem.Get(w.World).ScreenSize = new Vector2(width, height);
        w.Menu.CONTINUE();
        w.Step(1);
        var career = w.Menu.CARRER_UI!.Transform;
        var screen = Rect(w.Menu.CARRER_UI);
        var seasons = Rect(career.Find("SEASONS")!.GameObject);
        var bar = Rect(career.Find("RACE_BAR")!.GameObject);

        for (int s = 0; s < RaceCards.SEASONS; s++)
        {
            var cards = w.Menu.SEASONS_OBJ[s].GetComponentsInChildren<RACE_PREFAB>(true);
            Assert.Equal(RaceCards.CARDS_PER_SEASON, cards.Length);
            foreach (var card in cards)
            {
                // The selection frame reaches a little past the card.
                var r = Rect(card.Transform.Find("SELECTED")!.GameObject);
                // Y grows downwards: a card's frame must start at or below the lower edge of
                // SEASONS and end at or above the top of RACE_BAR, with no tolerance.
                Assert.True(r.Y >= seasons.YMax && r.YMax <= bar.Y, $"card {card.ID + 1} {r} between {seasons} and {bar}");
                Assert.True(Inside(r, screen), $"card {card.ID + 1} {r} off the screen {screen}");
            }
        }
    }

    // ---- Measuring. ----

    /// <summary>Chips and badges count as one block with what they hold.</summary>
    private static readonly HashSet<string> Chips = new() { "TYPE", "WEATHER", "CLASS_IMG", "WIN_", RACE_PREFAB.CAR_LOCK_NAME };

    /// <summary>The map picture only holds the header; the tone lies over the picture; the frame rims the card; the
    /// lock badge sits on the car icon on purpose.</summary>
    private static readonly HashSet<string> Skipped = new() { "TONE", "SELECTED", "CAR_ICON" };

    /// <summary>
    /// Goes through direct children and descends only into MAP, so what lies inside a chip is not
    /// listed again and cannot collide with its own chip.
    /// </summary>
    private static void Collect(Transform parent, List<(string, Rect)> blocks)
    {
        foreach (var child in parent.Children)
        {
            var go = child.GameObject;
            if (Skipped.Contains(go.Name)) continue;
            if (go.Name == "MAP")
            {
                Collect(child, blocks);
                continue;
            }
            if (Chips.Contains(go.Name)) blocks.Add((go.Name, Rect(go)));
            else if (go.GetComponent<Text>() is { } t) blocks.Add((go.Name, Ink(t)));
            else if (go.GetComponent<Image>() != null) blocks.Add((go.Name, Rect(go)));
        }
    }

    private static Rect Rect(GameObject go) => go.GetComponent<UiRect>()!.CanvasRect;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>Where the text's lines are drawn: its box, narrowed to the lines as they are aligned.</summary>
    private static Rect Ink(Text t)
    {
        var box = Rect(t.GameObject);
        // An empty text gets a rectangle of no size, which fits its box and overlaps nothing.
        if (t.Value.Length == 0) return new Rect(box.X, box.Y, 0, 0);
        float size = t.SizeIn(box);
        var lines = TextLayout.Lines(t.Value, size, box.Width, t.Wrap, t.Metrics);
        float width = lines.Max(l => l.Width);
        float height = lines.Count * size * TextLayout.LineHeightFactor * t.LineSpacing;
        // The alignment value is row times three plus column: 5 gives row 1 and column 2, which is
        // centred vertically and set against the right edge.
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float x = col == 0 ? box.X : col == 1 ? box.X + (box.Width - width) / 2 : box.XMax - width;
        float y = row == 0 ? box.Y : row == 1 ? box.Y + (box.Height - height) / 2 : box.YMax - height;
        return new Rect(x, y, width, height);
    }

    private static void AssertFits(Text t, string where)
    {
        var box = Rect(t.GameObject);
        var ink = Ink(t);
        Assert.True(ink.Width <= box.Width + 0.01f && ink.Height <= box.Height + 0.01f,
            $"{where}: \"{t.Value}\" takes {ink.Width:0.#} x {ink.Height:0.#} in a box of {box.Width:0.#} x {box.Height:0.#}");
    }
}
