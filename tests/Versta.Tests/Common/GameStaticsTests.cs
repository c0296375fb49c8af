/*
 * Finds the game's non-private mutable static fields by reflection, changes each one and checks
 * that GameStatics.ResetAll brings it back. MutableStatics picks the fields, Dirty makes a
 * differing value by type and Same compares the results, so a newly added static is covered
 * without editing the test. Two smaller tests pin some concrete reset values and keep the
 * exemption list in step with the code. The fields are process-wide, so the class shares a test
 * collection and resets them on disposal.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit;

namespace Versta.Tests.Common;

/// <summary>The one reset of the shared statics covers every mutable static the game defines.</summary>
[Collection("Statics")]
public sealed class GameStaticsTests : IDisposable
{
    /// <summary>Statics that are not shared game state, each with the reason it is left alone.</summary>
    private static readonly Dictionary<string, string> NotShared = new()
    {
        ["WebLinks.Privacy"] = "content setting, not state",
        ["WebLinks.Developer"] = "content setting, not state",
        ["WebLinks.Store"] = "content setting, not state",
        ["WebLinks.Mirt"] = "content setting, not state",
        ["WebLinks.Kram"] = "content setting, not state",
    };

    /// <summary>
    /// xUnit disposes the class after each test, even a failed one, so changed statics do not leak
    /// into the next test.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Every static field of the game that other code can change after start-up. Private statics are a class's own
    /// caches and scratch, not shared state.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsPrivate && !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Where(f => !NotShared.ContainsKey(Name(f)));

    /// <summary>
    /// The namespace is left out, so the keys of NotShared must have this same Type.Field form.
    /// </summary>
    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>
    /// Each arm must return something that Same tells apart from the clean value. An array of 3
    /// becomes one of 4, and a null array becomes one of length 1, because the null length falls
    /// through to the ?? branch.
    /// </summary>
    private static object? Dirty(FieldInfo f, object? clean) => f.FieldType switch
    {
        var t when t == typeof(int) => (int)clean! + 12345,
        var t when t == typeof(float) => (float)clean! + 12.5f,
        var t when t == typeof(bool) => !(bool)clean!,
        var t when t == typeof(string) => "dirty" + clean,
        var t when t == typeof(Vector3) => (Vector3)clean! + new Vector3(1, 2, 3),
        var t when t == typeof(Vector2) => (Vector2)clean! + new Vector2(1, 2),
        var t when t.IsEnum => Enum.ToObject(t, Convert.ToInt64(clean) + 1),
        var t when t.IsArray => Array.CreateInstance(t.GetElementType()!, ((Array?)clean)?.Length + 1 ?? 1),
        _ => NoDirty,
    };

    /// <summary>
    /// A unique marker compared by reference, so it cannot be confused with a real field value.
    /// </summary>
    private static readonly object NoDirty = new();

    [Fact]
    public void Reset_puts_back_every_mutable_static_of_the_game()
    {
        // Earlier tests may have changed the statics, so the snapshot is taken from a freshly
        // reset state.
        GameStatics.ResetAll();
        var fields = MutableStatics().ToList();
        Assert.NotEmpty(fields);
        var clean = fields.ToDictionary(f => f, f => f.GetValue(null));
        // Unsupported types are reported before anything is written, so the marker object is never
        // assigned to a field.
        var unknown = fields.Where(f => Dirty(f, clean[f]) == NoDirty).Select(f => $"{Name(f)} ({f.FieldType.Name})").ToList();
        Assert.True(unknown.Count == 0, "no dirty value for these types, add one to the test, or list the field as not shared: " + string.Join(", ", unknown));
        foreach (var f in fields) f.SetValue(null, Dirty(f, clean[f]));

        GameStatics.ResetAll();

        var missed = fields.Where(f => !Same(f.GetValue(null), clean[f])).Select(Name).ToList();
        Assert.True(missed.Count == 0, "not reset by GameStatics.ResetAll: " + string.Join(", ", missed));
    }

    // Arrays compare by their elements: a reset may put a new empty array in place.
    private static bool Same(object? a, object? b) =>
        a is Array x && b is Array y ? x.Cast<object?>().SequenceEqual(y.Cast<object?>()) : Equals(a, b);

    [Fact]
    public void Reset_gives_the_values_of_a_fresh_start()
    {
        // The reflection test only compares one reset with another and would accept any consistent
        // value. This one sets values that differ from the expected defaults and then checks the
        // defaults themselves.
        MENU_MANAGER.LANGUAGE = 1;
        GAME_MANAGMENT.CURRENT_TIME = TimeWeather.CLEAR_DAY;
        GameSettings.RenderScale = 0.5f;
        GameSettings.TargetFps = 30;

        GameStatics.ResetAll();

        Assert.Equal(0, MENU_MANAGER.LANGUAGE);
        Assert.Equal("", GAME_MANAGMENT.CURRENT_TIME);
        Assert.Equal(1f, GameSettings.RenderScale);
        Assert.Equal(60, GameSettings.TargetFps);
    }

    [Fact]
    public void Every_exempt_static_still_exists()
    {
        // Scans without the MutableStatics filters, since those drop the exempt names being looked
        // for. Renaming or removing an exempt field fails here instead of leaving a dead entry in
        // the list.
        var all = typeof(GameStatics).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(Name).ToHashSet();
        foreach (string k in NotShared.Keys) Assert.Contains(k, all);
    }
}
