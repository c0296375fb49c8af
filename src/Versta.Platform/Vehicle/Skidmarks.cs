using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Tyre marks of a scene: a ring buffer of mark points; each point joined to its previous one forms a strip
/// section (a quad). The oldest sections are overwritten, and sections fade with age.
/// </summary>
public sealed class Skidmarks : Behaviour
{
    public struct Mark
    {
        public Vector3 Position;
        public Vector3 Normal;
        /// <summary>Sideways edge offset (half width).</summary>
        public Vector3 Side;
        public float Intensity;
        public float Time;
        /// <summary>Previous point of the strip, −1 at a strip's start.</summary>
        public int LastIndex;
        /// <summary>Write stamp, to tell a live previous point from one the ring has overwritten.</summary>
        public int Stamp;
    }

    public int MaxMarks { get; private set; } = 1024;
    public float MarkWidth { get; set; } = 0.25f;
    /// <summary>Height of the strips above the ground, against z-fighting.</summary>
    public float GroundOffset { get; set; } = 0.02f;
    /// <summary>Closer points than this are not added; the previous index is returned.</summary>
    public float MinDistance { get; set; } = 0.1f;
    /// <summary>Seconds after which a section has faded out.</summary>
    public float FadeTime { get; set; } = 30f;

    private Mark[] _marks = new Mark[1024];
    private int _next;
    private int _count;
    private int _stamp;

    /// <summary>Grows whenever a mark is added; renderers rebuild their strip buffer when it moves.</summary>
    public int Version { get; private set; }
    public int Count => _count;

    public void SetCapacity(int maxMarks)
    {
        MaxMarks = Math.Clamp(maxMarks, 4, 1 << 16);
        _marks = new Mark[MaxMarks];
        _next = _count = 0;
        Version++;
    }

    public ref readonly Mark GetMark(int index) => ref _marks[index];

    /// <summary>
    /// Adds a point joined to <paramref name="lastIndex"/> (−1 starts a new strip) and returns its index, which
    /// the caller passes back next time.
    /// </summary>
    public int AddSkidMark(Vector3 point, Vector3 normal, float intensity, int lastIndex)
    {
        if (!PhysMath.Finite(point) || !PhysMath.Finite(normal)) return -1;
        intensity = float.IsFinite(intensity) ? Math.Clamp(intensity, 0f, 1f) : 0f;
        if (intensity <= 0f) return -1;
        if (normal.LengthSquared() < 1e-8f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        if ((uint)lastIndex >= (uint)_marks.Length) lastIndex = -1;
        Vector3 side;
        if (lastIndex >= 0)
        {
            var last = _marks[lastIndex];
            var d = point - last.Position;
            if (d.LengthSquared() < MinDistance * MinDistance) return lastIndex;
            var s = Vector3.Cross(d, normal);
            side = s.LengthSquared() > 1e-8f ? Vector3.Normalize(s) * MarkWidth * 0.5f : last.Side;
            if (last.LastIndex < 0) _marks[lastIndex].Side = side;
        }
        else side = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, normal) is var c && c.LengthSquared() > 1e-8f ? c : Vector3.UnitX) * MarkWidth * 0.5f;

        int i = _next;
        _marks[i] = new Mark
        {
            Position = point + normal * GroundOffset,
            Normal = normal,
            Side = side,
            Intensity = intensity,
            Time = (float)(World.CurrentOrNull?.Clock.Time ?? 0.0),
            LastIndex = lastIndex,
            Stamp = ++_stamp,
        };
        _next = (_next + 1) % _marks.Length;
        if (_count < _marks.Length) _count++;
        Version++;
        return i;
    }

    /// <summary>Opacity of a mark now: its intensity fading linearly over <see cref="FadeTime"/>.</summary>
    public float Alpha(int index, float now)
    {
        ref readonly var m = ref _marks[index];
        if (m.Stamp == 0) return 0f;
        float age = now - m.Time;
        float fade = FadeTime > 0f ? 1f - Math.Clamp(age / FadeTime, 0f, 1f) : 1f;
        return m.Intensity * fade;
    }

    /// <summary>
    /// Strip geometry: four corners and one opacity per section, written into the lists (cleared first).
    /// Corners run (last left, last right, this left, this right).
    /// </summary>
    public int GetStripVertices(List<Vector3> corners, List<float> alphas)
    {
        corners.Clear();
        alphas.Clear();
        float now = (float)(World.CurrentOrNull?.Clock.Time ?? 0.0);
        int sections = 0;
        for (int i = 0; i < _marks.Length; i++)
        {
            ref readonly var m = ref _marks[i];
            if (m.Stamp == 0 || m.LastIndex < 0) continue;
            ref readonly var p = ref _marks[m.LastIndex];
            if (p.Stamp == 0 || p.Stamp > m.Stamp) continue;
            float a = Alpha(i, now);
            if (a <= 0f) continue;
            corners.Add(p.Position - p.Side);
            corners.Add(p.Position + p.Side);
            corners.Add(m.Position - m.Side);
            corners.Add(m.Position + m.Side);
            alphas.Add(a);
            sections++;
        }
        return sections;
    }

    public void Clear()
    {
        Array.Clear(_marks);
        _next = _count = 0;
        Version++;
    }

    /// <summary>The scene's manager: the first one found, else a new one (from the settings' template if set).</summary>
    public static Skidmarks? FindOrCreate()
    {
        var w = World.CurrentOrNull;
        if (w == null) return null;
        var found = w.FindObjectOfType<Skidmarks>();
        if (found != null) return found;
        var template = VehicleSettings.Instance.SkidmarksManagerTemplate;
        if (template != null)
        {
            var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var s = copy.GetComponent<Skidmarks>();
            if (s != null) return s;
        }
        var go = new GameObject("Skidmarks Manager");
        return go.AddComponent<Skidmarks>();
    }
}
