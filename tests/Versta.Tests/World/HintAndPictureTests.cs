/*
 * Repeats the loading screen's random hint and picture draws under many seeds, to show that the
 * whole index range can come up and that the thing shown belongs to the index drawn. Most tests
 * build a small object by hand in a world of their own and run one frame; the last one opens the
 * complete loading screen through the base class. The hint table is also checked directly, for
 * exact texts, repeated entries and indexes outside it.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>The loading screen's hint and picture draws.</summary>
[Collection("Statics")]
public sealed class HintAndPictureTests : LoadingTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_hint_is_drawn_from_all_27_and_shown_in_the_language(int language)
    {
        MENU_MANAGER.LANGUAGE = language;
        using var world = new Versta.Platform.World(headless: true);
        var seen = new HashSet<int>();
        // Stops as soon as the 27 indexes have turned up. An even draw needs about 105 tries for
        // that, so 400 seeds leave room, and an index that can't be drawn fails the count at the
        // end.
        for (int seed = 0; seed < 400 && seen.Count < HIHT.COUNT; seed++)
        {
            // Seeded before the component exists, so the draw depends on this seed wherever in its
            // start-up it happens.
            Rand.Seed(seed);
            var go = new GameObject("HINT" + seed);
            var text = go.AddComponent<Text>();
            var hint = go.AddComponent<HIHT>();
            world.Frame(0.01f);
            Assert.InRange(hint.RND, 0, 26);
            Assert.Equal(HIHT.Hint(hint.RND, language), text.Value);
            seen.Add(hint.RND);
        }
        Assert.Equal(HIHT.COUNT, seen.Count);
    }

    [Fact]
    public void Hint_texts_keep_their_blanks_and_their_doubles()
    {
        Assert.StartsWith("Чтобы войти  в крутой", HIHT.Hint(0, 0));
        Assert.Equal("The game has a choice of control type" + new string(' ', 31) + "( arrows, steering wheel, tilt, gamepad)", HIHT.Hint(3, 1));
        Assert.Equal("В игре имеется выбор типа управления" + new string(' ', 32) + "( стрелки, руль, наклон, геймпад)", HIHT.Hint(3, 0));
        foreach (int language in new[] { 0, 1 })
        {
            Assert.Equal(HIHT.Hint(5, language), HIHT.Hint(6, language));
            Assert.Equal(HIHT.Hint(22, language), HIHT.Hint(23, language));
            var all = Enumerable.Range(0, HIHT.COUNT).Select(n => HIHT.Hint(n, language)).ToList();
            Assert.All(all, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            // Entries 5 and 6 are equal, and so are 22 and 23, which leaves 25 different texts out
            // of 27. A further repeat, or a corrected double, breaks this.
            Assert.Equal(HIHT.COUNT - 2, all.Distinct().Count());
        }
        Assert.Equal("Hold max speed in the free race and set new records!", HIHT.Hint(26, 1));
        Assert.Equal("Удерживайте макс. скорость в свободном мире и устанавливайте новые рекорды!", HIHT.Hint(26, 0));
        // 27 is the first index past the end and -1 the last one before the start; both give an
        // empty text instead of throwing.
        Assert.Equal("", HIHT.Hint(27, 1));
        Assert.Equal("", HIHT.Hint(-1, 0));
    }

    private static Sprite[] Tiles(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite(Bitmap.Solid(2, 2, UiColor.White, "tile " + i))).ToArray();

    /// <summary>
    /// The sprite and the list are set before the caller runs a frame, so the component finds both
    /// when it starts.
    /// </summary>
    private static LSCREEN PictureOn(GameObject parent, IReadOnlyList<Sprite> list, Sprite? shown = null)
    {
        var go = parent.AddChild("PICTURE");
        var image = go.AddComponent<Image>();
        image.Sprite = shown;
        var screen = go.AddComponent<LSCREEN>();
        screen.IMAGE = list;
        return screen;
    }

    [Fact]
    public void The_picture_is_drawn_from_all_38_and_shown_from_its_list()
    {
        using var world = new Versta.Platform.World(headless: true);
        // Two tiles more than can be drawn: if the draw followed the length of the list, 38 or 39
        // would turn up and fail the range check.
        var list = Tiles(40);
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 600 && seen.Count < LSCREEN.COUNT; seed++)
        {
            Rand.Seed(seed);
            var screen = PictureOn(new GameObject("ROOT" + seed), list);
            world.Frame(0.01f);
            Assert.InRange(screen.RND, 0, 37);
            Assert.Same(list[screen.RND], screen.GetComponent<Image>()!.Sprite);
            seen.Add(screen.RND);
        }
        Assert.Equal(LSCREEN.COUNT, seen.Count);
    }

    [Fact]
    public void A_short_picture_list_keeps_what_the_image_shows()
    {
        using var world = new Versta.Platform.World(headless: true);
        var before = Tiles(1)[0];
        var screens = new List<LSCREEN>();
        // With an empty list no drawn index has a picture, so the 40 screens must keep the sprite
        // they were given.
        for (int i = 0; i < 40; i++) screens.Add(PictureOn(new GameObject("ROOT" + i), Array.Empty<Sprite>(), before));
        world.Frame(0.01f);
        Assert.All(screens, s => Assert.Same(before, s.GetComponent<Image>()!.Sprite));
    }

    [Fact]
    public void The_scene_picture_is_one_of_the_38_views_of_the_map_and_time_to_be_driven()
    {
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.DESERT;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_EVENING;
        OpenAndStart();
        var screen = World.FindObjectOfType<LSCREEN>()!;
        Assert.Equal(LSCREEN.COUNT, screen.IMAGE.Count);
        var shown = screen.GetComponent<Image>()!.Sprite;
        Assert.NotNull(shown);
        // The expected picture is looked up from the desert, evening and clear sky set above plus
        // the index the screen drew, so a wrong map, time or index gives another sprite.
        Assert.Same(LoadingPictures.Get(new LoadingPictures.Look(LoadingPictures.Land.Desert, LoadingPictures.DayPart.Evening, LoadingPictures.Sky.Clear), screen.RND), shown);
    }
}
