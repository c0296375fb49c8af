using System.Numerics;

namespace Versta.Platform;

public enum TrailAlignment { View, Flat }

/// <summary>A ribbon left behind a moving object; points older than <see cref="Time"/> seconds fade away.</summary>
public sealed class TrailRenderer : Behaviour
{
    internal struct Point { public Vector3 Position; public Vector3 Up; public float Born; }

    public bool Emitting = true;
    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;
    public float StartWidth = 0.3f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float MinVertexDistance = 0.2f;
    /// <summary>View faces the camera; Flat lies in the plane of the object's right axis (skid marks).</summary>
    public TrailAlignment Alignment = TrailAlignment.View;
    public Material? Material;

    private readonly List<Point> _points = new();
    private float _clock;

    /// <summary>Sets both ends' width.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    public int PositionCount => _points.Count;
    internal IReadOnlyList<Point> Points => _points;
    internal float Clock => _clock;

    public void Clear() => _points.Clear();

    protected internal override void OnCloned()
    {
        // A copy starts its own trail where it is placed.
        _points.Clear();
        _clock = 0f;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Trails, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Trails, this);

    protected internal override void LateUpdate() => Advance(Versta.Platform.Time.DeltaTime);

    /// <summary>Moves the trail's clock on and records the object's position (the after-frame update calls it).</summary>
    public void Advance(float dt)
    {
        if (dt > 0f) _clock += dt;
        float life = MathF.Max(0.001f, Time);
        int dead = 0;
        while (dead < _points.Count && _clock - _points[dead].Born > life) dead++;
        if (dead > 0) _points.RemoveRange(0, dead);
        if (!Emitting) return;
        var t = Transform;
        var pos = t.Position;
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1].Position, pos) < MinVertexDistance * MinVertexDistance)
        {
            // Keep the head glued to the object.
            if (_points.Count > 1) _points[^1] = new Point { Position = pos, Up = t.Right, Born = _clock };
            return;
        }
        _points.Add(new Point { Position = pos, Up = t.Right, Born = _clock });
        if (_points.Count > 4096) _points.RemoveAt(0);
    }
}
