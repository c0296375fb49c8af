using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// Ties a car's state to real components after every frame: its <see cref="SoundSlot"/>s (and the wheels' skid
/// sounds) to <see cref="AudioSource"/>s with generated clips, each exhaust's smoke and flame to
/// <see cref="ParticleSystem"/>s and its flame light to a <see cref="Light"/>, the wheels' ground particles to
/// their emission, and the visible body (<see cref="Visual"/>) and wheel models to the rigid body's interpolated
/// pose. Works headless: sources advance in the silent sink and particles simulate without a window.
/// <para>Sound sources are child objects named after their slot: under the wheel for a wheel's skid sound,
/// under the exhaust for its flame pop, else under the car's "Sounds" child. A copied car finds its copies by name.</para>
/// </summary>
public sealed class CarBinding : Behaviour
{
    public CarController? Car;
    /// <summary>The drawn body: a child of the car without colliders, placed at the interpolated pose every frame.</summary>
    public Transform? Visual;
    /// <summary>Headless nothing is drawn, so the body and wheel models stay on the physics pose there.</summary>
    public bool DrawnPoseOnlyWithWindow = true;
    /// <summary>3D sound range of the car's sources.</summary>
    public float SoundMinDistance = 4f, SoundMaxDistance = 120f;

    private sealed class Bound
    {
        public SoundSlot Slot = null!;
        public AudioSource Source = null!;
        public int Shots;
        public bool WasPlaying;
    }

    private readonly List<Bound> _bound = new();
    private readonly HashSet<SoundSlot> _seen = new(ReferenceEqualityComparer.Instance);

    protected internal override void OnCloned()
    {
        _bound.Clear();
        _seen.Clear();
        _scanFrame = int.MinValue;
    }

    protected internal override void LateUpdate()
    {
        var car = Car ??= GetComponent<CarController>();
        if (car == null) return;
        SyncSounds(car);
        SyncExhausts(car);
        SyncGroundParticles(car);
        if (!DrawnPoseOnlyWithWindow || World.CurrentOrNull is not { Headless: true }) SyncVisual(car);
    }

    // ---- sounds ----

    /// <summary>The generated clip a slot plays unless it carries one of its own.</summary>
    public static AudioClip? DefaultClip(string name)
    {
        if (name.StartsWith("Engine Sound On", StringComparison.Ordinal)) return SynthClips.EngineHighLoop;
        if (name.StartsWith("Engine Sound", StringComparison.Ordinal)) return SynthClips.EngineLoop;
        if (name.StartsWith("Brake", StringComparison.Ordinal)) return SynthClips.BrakeSquealLoop;
        if (name.StartsWith("Reverse", StringComparison.Ordinal)) return SynthClips.ReverseBeepLoop;
        if (name.StartsWith("Skid", StringComparison.Ordinal)) return SynthClips.SkidLoop;
        if (name.StartsWith("Crash", StringComparison.Ordinal)) return SynthClips.Crash;
        if (name.StartsWith("Exhaust", StringComparison.Ordinal)) return SynthClips.ExhaustPop;
        return null;
    }

    /// <summary>The source bound to <paramref name="slot"/>, or null before the first frame.</summary>
    public AudioSource? SourceOf(SoundSlot slot) => slot.Source as AudioSource;

    private int _scanFrame = int.MinValue;

    private void SyncSounds(CarController car)
    {
        // Slots are made at creation and wheel set-up; a look for new ones now and then is enough.
        int frame = Time.FrameCount;
        if (_bound.Count == 0 || frame - _scanFrame >= 30)
        {
            _scanFrame = frame;
            foreach (var slot in car.AllSoundSlots())
                if (_seen.Add(slot)) Bind(car, slot);
        }
        for (int i = 0; i < _bound.Count; i++) Sync(_bound[i]);
    }

    private void Bind(CarController car, SoundSlot slot)
    {
        GameObject parent = GameObject;
        foreach (var w in car.AllWheels)
            if (ReferenceEquals(w.SkidSound, slot) && !ReferenceEquals(slot, car.SkidSound)) { parent = w.GameObject; break; }
        foreach (var e in car.Exhausts)
            if (ReferenceEquals(e.FlameSound, slot)) { parent = e.GameObject; break; }
        if (parent == GameObject)
        {
            var sounds = Transform.Find("Sounds")?.GameObject ?? GameObject.AddChild("Sounds");
            parent = sounds;
        }
        AudioSource? src = null;
        foreach (var c in parent.Transform.Children)
            if (c.GameObject.Name == slot.Name && c.GameObject.GetComponent<AudioSource>() is { } found && !IsTaken(found)) { src = found; break; }
        var clip = slot.Clip as AudioClip ?? DefaultClip(slot.Name);
        src ??= AudioSource.CreateChild(parent, slot.Name, clip, 0f, slot.Loop, MathF.Max(slot.MinDistance, SoundMinDistance), MathF.Max(slot.MaxDistance, SoundMaxDistance), play: false);
        src.PlayOnAwake = false;
        if (src.Clip == null) src.Clip = clip;
        slot.Source = src;
        _bound.Add(new Bound { Slot = slot, Source = src, Shots = slot.OneShotCount });
    }

    private bool IsTaken(AudioSource s)
    {
        foreach (var b in _bound) if (ReferenceEquals(b.Source, s)) return true;
        return false;
    }

    private static void Sync(Bound b)
    {
        var slot = b.Slot;
        var src = b.Source;
        if (src.IsDestroyed) return;
        if (slot.Clip is AudioClip own && !ReferenceEquals(src.Clip, own)) src.Clip = own;
        if (slot.Position != Vector3.Zero && PhysMath.Finite(slot.Position)) src.Transform.Position = slot.Position;
        src.Pitch = float.IsFinite(slot.Pitch) ? Math.Clamp(slot.Pitch, 0.05f, 3f) : 1f;
        if (slot.Loop)
        {
            src.Loop = true;
            src.Volume = float.IsFinite(slot.Volume) ? Math.Clamp(slot.Volume, 0f, 1f) : 0f;
            if (slot.Playing && !src.IsPlaying) src.Play();
            else if (!slot.Playing && src.IsPlaying) src.Stop();
        }
        else
        {
            src.Loop = false;
            src.Volume = 1f;
            bool shot = slot.OneShotCount != b.Shots;
            if (shot) src.PlayOneShot(src.Clip, slot.LastOneShotVolume);
            else if (slot.Playing && !b.WasPlaying) src.PlayOneShot(src.Clip, slot.Volume > 0f ? Math.Clamp(slot.Volume, 0f, 1f) : 1f);
            b.Shots = slot.OneShotCount;
        }
        b.WasPlaying = slot.Playing;
    }

    // ---- exhausts and ground particles ----

    private static void SyncExhausts(CarController car)
    {
        foreach (var e in car.Exhausts)
        {
            if (e.IsDestroyed) continue;
            if (e.Smoke?.GetComponent<ParticleSystem>() is { } smoke)
            {
                smoke.EnableEmission = e.SmokeEmitting && e.SmokeEmission > 0f;
                smoke.EmissionRate = MathF.Max(0f, e.SmokeEmission);
                if (!smoke.IsPlaying) smoke.Play(false);
            }
            if (e.Flame?.GetComponent<ParticleSystem>() is { } flame)
            {
                flame.EnableEmission = e.FlameEmitting;
                if (!flame.IsPlaying) flame.Play(false);
            }
            e.FlameLight ??= e.Flame?.GetComponent<Light>();
            if (e.FlameLight is Light light)
            {
                light.Intensity = MathF.Max(0f, e.FlameLightIntensity);
                light.Enabled = light.Intensity > 0.001f;
            }
        }
    }

    private static void SyncGroundParticles(CarController car)
    {
        var wheels = car.AllWheels;
        for (int k = 0; k < wheels.Count; k++)
        {
            var w = wheels[k];
            int n = Math.Min(w.GroundParticles.Count, w.GroundParticlesEmitting.Count);
            for (int i = 0; i < n; i++)
            {
                var go = w.GroundParticles[i];
                if (go.IsDestroyed || go.GetComponent<ParticleSystem>() is not { } ps) continue;
                ps.EnableEmission = w.GroundParticlesEmitting[i];
                if (!ps.IsPlaying) ps.Play(false);
            }
        }
    }

    // ---- drawn pose ----

    private void SyncVisual(CarController car)
    {
        var rb = car.Rigid;
        var t = car.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        Vector3 drawPos = bodyPos;
        Quaternion drawRot = bodyRot;
        if (rb != null && rb.Interpolation != RigidbodyInterpolation.None)
        {
            drawPos = rb.RenderPosition;
            drawRot = rb.RenderRotation;
            if (!PhysMath.Finite(drawPos) || !PhysMath.Finite(drawRot)) { drawPos = bodyPos; drawRot = bodyRot; }
        }
        var inv = Quaternion.Conjugate(bodyRot);
        if (Visual != null && Visual.Parent == t)
        {
            Visual.LocalPosition = Vector3.Transform(drawPos - bodyPos, inv);
            Visual.LocalRotation = Quaternion.Normalize(inv * drawRot);
        }
        // Wheel models keep their place relative to the body, so they ride with the drawn pose.
        var wheels = car.AllWheels;
        for (int k = 0; k < wheels.Count; k++)
        {
            var w = wheels[k];
            var wc = w.WheelCollider;
            var model = w.WheelModel;
            if (model == null || wc == null || !wc.IsActiveAndEnabled) continue;
            wc.GetWorldPose(out var p, out var r);
            float side = w.Transform.LocalPosition.X > 0f ? 1f : -1f;
            var camber = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * w.Camber * Mathf.Deg2Rad);
            var lp = Vector3.Transform(p - bodyPos, inv);
            var lr = inv * r * camber;
            model.SetPositionAndRotation(drawPos + Vector3.Transform(lp, drawRot), Quaternion.Normalize(drawRot * lr));
        }
    }
}

/// <summary>Effect templates for the ground-materials table: dust, grass bits and tyre smoke per ground.</summary>
public static class GroundEffects
{
    /// <summary>Gives every entry without ground particles a template fitting its name (asphalt smoke, grass, sand dust).</summary>
    public static void FillDefaults(GroundMaterials table)
    {
        foreach (var e in table.Frictions)
        {
            if (e.GroundParticles != null) continue;
            string n = (e.PhysicMaterial?.Name ?? e.Name).ToLowerInvariant();
            Color c = n.Contains("sand") || n.Contains("desert") ? new Color(0.78f, 0.68f, 0.48f, 0.55f)
                : n.Contains("grass") ? new Color(0.35f, 0.42f, 0.22f, 0.5f)
                : n.Contains("snow") ? new Color(0.95f, 0.96f, 1f, 0.6f)
                : n.Contains("dirt") || n.Contains("mud") ? new Color(0.4f, 0.3f, 0.2f, 0.55f)
                : new Color(0.85f, 0.85f, 0.85f, 0.45f);
            e.GroundParticles = Dust(e.Name + " Particles", c);
        }
    }

    /// <summary>A template of a low cloud thrown up behind a wheel, emission off until the wheel slips.</summary>
    public static GameObject Dust(string name, Color color)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.LocalRotation = Quat.Euler(-60f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EnableEmission = false;
        ps.EmissionRate = 35f;
        ps.StartLifetime = 1.6f;
        ps.StartSpeed = 1.6f;
        ps.StartSize = 0.5f;
        ps.EndSizeMultiplier = 4f;
        ps.GravityModifier = -0.02f;
        ps.ShapeAngle = 50f;
        ps.MaxParticles = 80;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0f);
        return go;
    }

    /// <summary>Grey exhaust smoke puffing backwards from the pipe.</summary>
    public static ParticleSystem AddExhaustSmoke(GameObject pipe)
    {
        var ps = pipe.AddComponent<ParticleSystem>();
        ps.EnableEmission = false;
        ps.EmissionRate = 10f;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 1.2f;
        ps.StartSize = 0.12f;
        ps.EndSizeMultiplier = 6f;
        ps.GravityModifier = -0.03f;
        ps.ShapeAngle = 20f;
        ps.MaxParticles = 60;
        ps.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.35f);
        ps.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        return ps;
    }

    /// <summary>The flame's short additive burst and its orange light (off until a pop).</summary>
    public static (ParticleSystem Flame, Light Light) AddExhaustFlame(GameObject flameObject)
    {
        var ps = flameObject.AddComponent<ParticleSystem>();
        ps.EnableEmission = false;
        ps.EmissionRate = 120f;
        ps.StartLifetime = 0.08f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.22f;
        ps.EndSizeMultiplier = 0.3f;
        ps.ShapeAngle = 10f;
        ps.MaxParticles = 30;
        ps.StartColor = new Color(1f, 0.75f, 0.3f, 1f);
        ps.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        ps.Material = new Material("exhaust flame", ShaderKind.Unlit) { Blend = BlendMode.Additive };
        var light = flameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.2f);
        light.Range = 4f;
        light.Intensity = 0f;
        light.Enabled = false;
        return (ps, light);
    }
}
