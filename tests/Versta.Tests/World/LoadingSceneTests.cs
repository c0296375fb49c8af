/*
 * Checks the loading scene as it is built and after its first frames. Open loads the scene without
 * running a frame, so tests that use it alone see what the scene builder set up, while
 * OpenAndStart also runs one frame so that the components have started. The world comes from the
 * base class, which disposes the last one opened.
 */
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Scene 1's content: every reference the loading screen uses is there, and its texts come in both languages.</summary>
[Collection("Statics")]
public sealed class LoadingSceneTests : LoadingTestBase
{
    [Fact]
    public void The_manager_has_every_reference_and_the_hint_and_picture_sit_on_their_text_and_image()
    {
        var m = Open();
        foreach (var f in typeof(LOADING_MANAGMENT).GetFields())
        {
            // Reflection picks up public fields added later too. Value types and strings are
            // skipped, so the check covers object references alone.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            Assert.True(f.GetValue(m) != null, f.Name + " is not set");
        }
        var hint = World.FindObjectOfType<HIHT>()!;
        Assert.NotNull(hint.GetComponent<Text>());
        var screen = World.FindObjectOfType<LSCREEN>()!;
        Assert.NotNull(screen.GetComponent<Image>());
        Assert.Equal(LSCREEN.COUNT, screen.IMAGE.Count);
        Assert.NotNull(GameObject.FindWithTag("MainCamera"));
    }

    [Fact]
    public void Type_panels_wait_hidden_until_the_manager_picks_one()
    {
        var m = Open();
        Assert.All(new[] { m.RACE_TYPE_OBJ!, m.CLASSIC_TYPE_OBJ!, m.CHECKPOINT_TYPE_OBJ!, m.SPEED_TYPE_OBJ! }, p => Assert.False(p.ActiveSelf));
        Assert.True(m.UI!.ActiveSelf);
        Assert.False(m.UI2!.ActiveSelf);
        Assert.Equal(0f, m.Loading_image!.FillAmount);
    }

    private static List<string> VisibleTexts(Versta.Platform.World world)
    {
        var texts = new List<string>();
        world.Walk(go =>
        {
            // The search from each object also returns texts further down, so a text would be
            // found again from each of its parents. Keeping it only when it sits on the visited
            // object lists it once.
            foreach (var t in go.GetComponentsInChildren<Text>(false))
                if (t.GameObject == go && t.Value.Length > 0) texts.Add(t.Value);
            return true;
        });
        return texts;
    }

    [Fact]
    public void Every_text_changes_with_the_language_except_numbers()
    {
        RACE_PREFAB.RACE_TYPE = 1;
        RACE_PREFAB.LOCATION_SELECT = SceneIndex.SNOW;
        MENU_MANAGER.LANGUAGE = 1;
        Rand.Seed(3);
        OpenAndStart();
        var english = VisibleTexts(World);
        // Open replaces the world field, so the first world must be disposed here or nothing would
        // dispose it.
        World.Dispose();
        MENU_MANAGER.LANGUAGE = 0;
        // The same seed as before makes the random choices match, so the two lists can be compared
        // index by index.
        Rand.Seed(3);
        OpenAndStart();
        var russian = VisibleTexts(World);
        Assert.Equal(english.Count, russian.Count);
        Assert.Contains("Siberia", english);
        Assert.Contains("Сибирь", russian);
        for (int i = 0; i < english.Count; i++)
        {
            bool number = english[i].Any(char.IsDigit) || english[i] == "°C";
            if (!number) Assert.NotEqual(english[i], russian[i]);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_picture_covers_any_window_at_its_own_proportions(int width, int height)
    {
        Open();
        UiSystem.Get(World).ScreenSize = new System.Numerics.Vector2(width, height);
        World.Frame(0.01f);
        World.Frame(0.01f);
        var picture = World.FindObjectOfType<LSCREEN>()!;
        var rect = UiRect.Of(picture.GameObject).CanvasRect;
        var canvas = picture.GameObject.GetComponentInParent<Canvas>()!.Size;
        // The picture must reach past or touch all four canvas edges. A 1024 by 768 window needs a
        // 16:9 picture about 1365 wide, so the sides are cut off; 2560 by 1080 needs one 1440
        // high.
        Assert.True(rect.X <= 0.01f && rect.Y <= 0.01f && rect.XMax >= canvas.X - 0.01f && rect.YMax >= canvas.Y - 0.01f, $"{rect} inside {canvas}");
        Assert.Equal(16f / 9f, rect.Width / rect.Height, 3);
    }
}
