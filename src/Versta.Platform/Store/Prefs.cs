namespace Versta.Platform;

/// <summary>
/// The game's facade over the current profile; the game has one profile open at a time. The running world's
/// <see cref="ProfileStore"/> service, when it has one, is that profile (tests give each world its own);
/// otherwise the process-wide <see cref="Store"/> the shell opened.
/// </summary>
public static class Prefs
{
    private static ProfileStore _store = ProfileStore.InMemory();

    /// <summary>The current store; setting null puts a fresh in-memory store in place. The owner disposes the old one.</summary>
    public static ProfileStore Store
    {
        get => World.CurrentOrNull?.TryGetService<ProfileStore>() ?? _store;
        set => _store = value ?? ProfileStore.InMemory();
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <summary>Adds to an int key without wrapping past the int range; returns the new value.</summary>
    public static int AddInt(string key, int delta) => Store.AddInt(key, delta);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void Save() => Store.Save();

    // Typed keys: a key reads and writes only its own type.
    public static int GetInt(StoreKey<int> key, int defaultValue = 0) => Store.GetInt(key.Name, defaultValue);
    public static float GetFloat(StoreKey<float> key, float defaultValue = 0f) => Store.GetFloat(key.Name, defaultValue);
    public static void SetInt(StoreKey<int> key, int value) => Store.SetInt(key.Name, value);
    public static void SetFloat(StoreKey<float> key, float value) => Store.SetFloat(key.Name, value);
    /// <summary>Adds to an int key without wrapping past the int range; returns the new value.</summary>
    public static int AddInt(StoreKey<int> key, int delta) => Store.AddInt(key.Name, delta);
    public static bool HasKey<T>(StoreKey<T> key) where T : struct => Store.HasKey(key.Name);
}
