/*
 * Holds a curve as two parallel arrays of equal length with X ascending, an order that Evaluate's
 * binary search relies on. SetKeys sorts its input and drops keys that are not finite, while
 * SetSortedKeys repairs values in place and keeps the count.
 */
namespace Versta.Platform;

/// <summary>A piecewise-linear curve over sorted keys; flat beyond the ends.</summary>
public sealed class TorqueCurve
{
    private float[] _x = [];
    private float[] _y = [];

    public TorqueCurve() { }

    public TorqueCurve(params (float X, float Y)[] keys) => SetKeys(keys);

    public int KeyCount => _x.Length;

    public void SetKeys((float X, float Y)[] keys)
    {
        var ordered = keys.Where(k => float.IsFinite(k.X) && float.IsFinite(k.Y)).OrderBy(k => k.X).ToArray();
        _x = ordered.Select(k => k.X).ToArray();
        _y = ordered.Select(k => k.Y).ToArray();
    }

    /// <summary>Replaces the keys with ascending <paramref name="x"/>; reuses the arrays when the count is unchanged.</summary>
    public void SetSortedKeys(ReadOnlySpan<float> x, ReadOnlySpan<float> y)
    {
        int n = Math.Min(x.Length, y.Length);
        if (_x.Length != n) { _x = new float[n]; _y = new float[n]; }
        for (int i = 0; i < n; i++)
        {
            // A non-finite or falling X takes the previous key's value, so 1000, 900, 3000 is
            // stored as 1000, 1000, 3000.
            _x[i] = float.IsFinite(x[i]) ? x[i] : (i > 0 ? _x[i - 1] : 0f);
            if (i > 0 && _x[i] < _x[i - 1]) _x[i] = _x[i - 1];
            _y[i] = float.IsFinite(y[i]) ? y[i] : 0f;
        }
    }

    public (float X, float Y) GetKey(int i) => (_x[i], _y[i]);

    public float Evaluate(float x)
    {
        int n = _x.Length;
        if (n == 0) return 0f;
        // Positive infinity reads the last key; NaN and negative infinity read the first.
        if (!float.IsFinite(x)) x = x > 0 ? _x[n - 1] : _x[0];
        if (x <= _x[0]) return _y[0];
        if (x >= _x[n - 1]) return _y[n - 1];
        int lo = 0, hi = n - 1;
        // Keeps _x[lo] <= x < _x[hi]. With keys (1000, 200) and (3000, 300), 1500 gives t = 0.25
        // and a result of 225.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_x[mid] <= x) lo = mid; else hi = mid;
        }
        float t = (x - _x[lo]) / MathF.Max(_x[hi] - _x[lo], 1e-6f);
        return _y[lo] + (_y[hi] - _y[lo]) * t;
    }
}
