namespace Versta.Platform.UI;

/// <summary>Listeners run in the order they were added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action listener) { if (listener != null) _listeners.Add(listener); }
    public void Remove(Action listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // Copy: a listener may add or remove listeners.
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.ErrorOnce("ui-listener:" + l.Method.Name + e.GetType().Name, $"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}"); }
        }
    }

    internal UiEvent Copy()
    {
        var c = new UiEvent();
        c._listeners.AddRange(_listeners);
        return c;
    }
}

/// <summary>Listeners with a value, in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void Add(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    /// <summary>A listener that ignores the value (a handler without parameters).</summary>
    public void Add(Action listener) { if (listener != null) _listeners.Add(_ => listener()); }
    public void Remove(Action<T> listener) => _listeners.Remove(listener);
    public void Clear() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.ErrorOnce("ui-listener:" + l.Method.Name + e.GetType().Name, $"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}"); }
        }
    }

    internal UiEvent<T> Copy()
    {
        var c = new UiEvent<T>();
        c._listeners.AddRange(_listeners);
        return c;
    }
}
