using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.Common;

/// <summary>Every text exists in Russian and English: the text table, and every language-following text of the scenes.</summary>
[Collection("Statics")]
public sealed class GameTextsTests : IDisposable
{
    private readonly ProfileStore oldStore = Prefs.Store;

    public void Dispose()
    {
        Prefs.Store = oldStore;
        GameStatics.ResetAll();
    }

    private static bool HasCyrillic(string s) => s.Any(c => c is >= '\u0400' and <= '\u04FF');

    /// <summary>What is wrong with a pair of texts, or null: a missing form, or a form in the other language's script.</summary>
    private static string? Fault(string ru, string en)
    {
        if (string.IsNullOrWhiteSpace(ru) != string.IsNullOrWhiteSpace(en)) return "missing in one language";
        // Names and numbers read the same in both languages (a language's own name, "Drum & Bass").
        if (ru == en) return null;
        if (HasCyrillic(en)) return "the English form holds Cyrillic";
        if (!HasCyrillic(ru) && ru.Any(char.IsLetter) && ru != en) return "the Russian form has no Russian";
        return null;
    }

    [Fact]
    public void Every_entry_of_the_table_has_both_languages()
    {
        Assert.NotEmpty(GameTexts.All);
        var faults = GameTexts.All.Select(e => (e.Key, Fault: Fault(e.Value.Ru, e.Value.En))).Where(e => e.Fault != null).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => $"{f.Key}: {f.Fault}")));
    }

    [Theory]
    [InlineData("CAREER_ONLY", "", "Career")]
    [InlineData("ENGLISH_IN_RUSSIAN", "Career", "Career screen")]
    [InlineData("CYRILLIC_IN_ENGLISH", "Карьера", "Карьера screen")]
    public void The_check_finds_a_text_missing_or_wrong_in_one_language(string what, string ru, string en) =>
        Assert.True(Fault(ru, en) != null, what);

    [Theory]
    [InlineData(0, "Сезон 3")]
    [InlineData(1, "Season 3")]
    [InlineData(7, "Season 3")]
    public void Composed_texts_keep_both_forms(int language, string shown) =>
        Assert.Equal(shown, (GameTexts.SEASON + GameTexts.N(3)).In(language));

    [Fact]
    public void Every_language_following_text_of_the_menu_has_both_languages_and_switches_in_the_same_frame()
    {
        Prefs.Store = ProfileStore.InMemory();
        GameStatics.ResetAll();
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1280, 720);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
        using var world = new World(headless: true);
        GameScenes.RegisterAll(world, new LaunchOptions());
        world.LoadSceneNow(SceneIndex.MENU);
        world.Frame(1f / 60f);

        var all = new List<Transform>();
        foreach (var root in world.ActiveScene.Roots) root.Transform.CollectDescendants(all);
        var texts = all.Select(t => t.GameObject.GetComponent<LANG_CHANGE>()).Where(l => l != null).Select(l => l!).ToList();
        Assert.NotEmpty(texts);
        var faults = texts.Select(l => (l.GameObject.Transform.Path, Fault: Fault(l.RUS, l.ENG))).Where(f => f.Fault != null).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => $"{f.Path}: {f.Fault}")));

        // The career screen is built in the menu too, and follows a switch without a rebuild; a panel's texts take
        // the language when it shows.
        var career = world.FindObjectOfType<MENU_MANAGER>()!.CARRER_UI!;
        career.SetActive(true);
        MENU_MANAGER.LANGUAGE = 0;
        world.Frame(1f / 60f);
        var shown = texts.Where(l => l.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(shown, l => l.Transform.Path.Contains("CARRER_UI", StringComparison.Ordinal));
        Assert.All(shown, l => Assert.Equal(l.RUS, l.GetComponent<Text>()!.Value));
        MENU_MANAGER.LANGUAGE = 1;
        world.Frame(1f / 60f);
        Assert.All(shown, l => Assert.Equal(l.ENG, l.GetComponent<Text>()!.Value));
    }
}
