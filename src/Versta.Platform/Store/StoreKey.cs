namespace Versta.Platform;

/// <summary>
/// A store key that knows its value type, so an int key can only be read and written as an int and a float key
/// as a float: <c>Prefs.GetFloat(intKey)</c> does not compile. Only <c>int</c> and <c>float</c> keys exist;
/// <see cref="Prefs"/> takes them in its typed overloads. The name is the exact string stored in the profile.
/// </summary>
public readonly struct StoreKey<T> : IEquatable<StoreKey<T>> where T : struct
{
    public StoreKey(string name)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float))
            throw new NotSupportedException("store keys hold int or float values");
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    /// <summary>The key as stored: case-sensitive ASCII.</summary>
    public string Name { get; }

    public bool Equals(StoreKey<T> other) => string.Equals(Name, other.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is StoreKey<T> k && Equals(k);
    public override int GetHashCode() => Name?.GetHashCode(StringComparison.Ordinal) ?? 0;
    public override string ToString() => Name ?? "";
    public static bool operator ==(StoreKey<T> a, StoreKey<T> b) => a.Equals(b);
    public static bool operator !=(StoreKey<T> a, StoreKey<T> b) => !a.Equals(b);
}

/// <summary>The typed keys on a store object itself, for code that holds a store rather than the current profile.</summary>
public static class StoreKeyExtensions
{
    public static int GetInt(this ProfileStore store, StoreKey<int> key, int defaultValue = 0) => store.GetInt(key.Name, defaultValue);
    public static float GetFloat(this ProfileStore store, StoreKey<float> key, float defaultValue = 0f) => store.GetFloat(key.Name, defaultValue);
    public static void SetInt(this ProfileStore store, StoreKey<int> key, int value) => store.SetInt(key.Name, value);
    public static void SetFloat(this ProfileStore store, StoreKey<float> key, float value) => store.SetFloat(key.Name, value);
    public static bool HasKey<T>(this ProfileStore store, StoreKey<T> key) where T : struct => store.HasKey(key.Name);
}
