namespace Versta.Platform;

/// <summary>The game's facade over the current profile; the game has one profile open at a time.</summary>
public static class Prefs
{
    private static ProfileStore _store = ProfileStore.InMemory();

    /// <summary>The current store; setting null puts a fresh in-memory store in place. The owner disposes the old one.</summary>
    public static ProfileStore Store
    {
        get => _store;
        set => _store = value ?? ProfileStore.InMemory();
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    /// <summary>Adds to an int key without wrapping past the int range; returns the new value.</summary>
    public static int AddInt(string key, int delta) => _store.AddInt(key, delta);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void Save() => _store.Save();
}
