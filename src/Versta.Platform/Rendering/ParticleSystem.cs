using System.Numerics;

namespace Versta.Platform;

public enum SimulationSpace { World, Local }

/// <summary>
/// Billboard particles emitted from the object along its forward axis in a cone. Simulated in the frame
/// update with scaled time, with or without a window, so counts and <see cref="IsAlive"/> hold headless.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
    }

    public bool PlayOnAwake = true;
    public bool Looping = true;
    /// <summary>Seconds one cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float Duration = 5f;
    /// <summary>Emission on or off; while off a playing system emits nothing and its particles die out.</summary>
    public bool EnableEmission = true;
    /// <summary>Particles per second.</summary>
    public float EmissionRate = 10f;
    public int MaxParticles = 1000;
    public float StartLifetime = 2f;
    public float StartSize = 1f;
    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeMultiplier = 1f;
    public float StartSpeed = 5f;
    /// <summary>Multiplies the downward pull of 9.81 m/s².</summary>
    public float GravityModifier;
    /// <summary>Colour at birth and at death; particles blend between them over their life.</summary>
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Full angle of the emission cone in degrees (0: straight along forward, 180: a hemisphere).</summary>
    public float ShapeAngle = 25f;
    /// <summary>Radius of the disc particles start from.</summary>
    public float ShapeRadius;
    public SimulationSpace SimulationSpace = SimulationSpace.World;
    /// <summary>Blend and texture of the particles (null: a soft round sprite, alpha blended).</summary>
    public Material? Material;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private float _emitAccumulator;
    private float _time;
    private Random _random = new(1234);

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && EnableEmission;
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (PlayOnAwake) _playing = true;
    }

    protected internal override void OnCloned()
    {
        _particles = new Particle[16];
        _count = 0;
        _playing = false;
        _emitAccumulator = 0;
        _time = 0;
        _random = new Random(_random.Next());
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.Particles, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.Particles, this);

    /// <summary>Starts or resumes emitting, on the children too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
        {
            if (!ps._playing) { ps._time = 0; ps._emitAccumulator = 0; }
            ps._playing = true;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives (children too unless told otherwise).</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps._playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps._count = 0;
    }

    /// <summary>True while it emits or any particle lives (in the children too unless told otherwise).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
            if (ps._count > 0 || (ps._playing && ps.EnableEmission && ps.EmissionRate > 0f)) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, up to the maximum.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            if (!Spawn()) break;
    }

    private IEnumerable<ParticleSystem> Targets(bool withChildren)
    {
        if (!withChildren || GameObjectOrNull == null) { yield return this; yield break; }
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true)) yield return ps;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        // Age and move; the dead are swapped out.
        var g = new Vector3(0, -9.81f * GravityModifier, 0) * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing) return;
        _time += dt;
        if (!Looping && _time > Duration)
        {
            _playing = false;
            return;
        }
        if (!EnableEmission || !(EmissionRate > 0f)) return;
        _emitAccumulator += EmissionRate * dt;
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        for (int i = 0; i < n; i++)
            if (!Spawn()) { _emitAccumulator = 0; break; }
    }

    private bool Spawn()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max) return false;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(16, _count * 2), Math.Max(max, 16)));
        var t = GameObjectOrNull?.Transform;
        var rot = t?.Rotation ?? Quaternion.Identity;
        // A direction in the cone around forward.
        float half = Math.Clamp(ShapeAngle, 0f, 180f) * 0.5f * Mathf.Deg2Rad;
        float cosA = 1f - (float)_random.NextDouble() * (1f - MathF.Cos(half));
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        var local = new Vector3(sinA * MathF.Cos(phi), sinA * MathF.Sin(phi), cosA);
        float r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
        var offset = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f);
        var dir = Vector3.Transform(local, rot);
        var origin = SimulationSpace == SimulationSpace.World && t != null ? t.Position + Vector3.Transform(offset, rot) : offset;
        if (SimulationSpace == SimulationSpace.Local) dir = local;
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = dir * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime),
            Size = MathF.Max(0f, StartSize),
            Rotation = (float)_random.NextDouble() * MathF.Tau,
        };
        return true;
    }

    /// <summary>A particle's colour and size at its age.</summary>
    internal (Color Color, float Size) Look(in Particle p)
    {
        float t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
        return (Color.Lerp(StartColor, EndColor, t), p.Size * (1f + (EndSizeMultiplier - 1f) * t));
    }
}
