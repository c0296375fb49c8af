/*
 * Turns the car's state into values for sound slots, exhausts and dented meshes. The physics step
 * runs the engine and reversing sounds after the gearbox and engine have settled rpm and
 * direction, while repair and then exhausts run every frame after the inputs are read. A collision
 * first reaches the hook and event, and only a hit that passes the damage test goes on to dents,
 * sparks and the crash sound. Those later stages share LastImpactPoint, so it has to be set before
 * they run.
 */
using System.Numerics;

namespace Versta.Platform;

public partial class CarController
{
    // ---- sounds ----
    /// <summary>Off before creation: the car gets no engine sound sources and no engine sound step.</summary>
    public bool UseEngineSound = true;
    public bool UseBrakeSound = true;
    public bool UseReversingSound = true;
    /// <summary>Engine loops: on-throttle, off-throttle and idle, made at creation.</summary>
    public readonly List<SoundSlot> EngineSoundSources = new();
    public SoundSlot BrakeSound = new("Brake Sound AudioSource");
    public SoundSlot ReversingSound = new("Reverse Sound AudioSource");
    /// <summary>The car's shared skid sound (when the settings share sources).</summary>
    public SoundSlot SkidSound = new("Skid Sound AudioSource");
    public SoundSlot CrashSound = new("Crash Sound AudioSource", loop: false);
    /// <summary>
    /// Reached at MinEngineRpm and at the maximum rpm; the pitch between them is linear in rpm.
    /// </summary>
    public float MinEngineSoundPitch = 0.75f, MaxEngineSoundPitch = 1.8f;
    public float MinEngineSoundVolume = 0.1f, MaxEngineSoundVolume = 0.9f;
    /// <summary>The engine sound's pitch and volume this step.</summary>
    public float EnginePitch { get; private set; } = 1f;
    public float EngineVolume { get; private set; }

    // ---- exhausts ----
    public readonly List<Exhaust> Exhausts = new();

    // ---- damage ----
    public bool UseDamage = true;
    /// <summary>Layers whose objects dent the car.</summary>
    public int DamageLayerMask = -1;
    /// <summary>Relative speed (m/s) a contact needs before the damage handling runs.</summary>
    public float MinimumCollisionForce = 5f;
    public float DamageMultiplier = 1f;
    /// <summary>Furthest a vertex moves from its original place, metres.</summary>
    public float MaxDeformation = 0.4f;
    /// <summary>
    /// Reach of a dent from the impact point; the push fades linearly to nothing at this distance.
    /// </summary>
    public float DeformationRadius = 0.8f;
    public readonly List<DeformableMesh> DeformableMeshes = new();
    /// <summary>Spark effect copied at a damaging contact; null for none.</summary>
    public GameObject? ContactSparks;
    /// <summary>
    /// Counts damaging contacts even when no spark effect is set.
    /// </summary>
    public int SparkCount { get; private set; }
    public Vector3 LastImpactPoint { get; private set; }
    public float LastImpactSpeed { get; private set; }
    /// <summary>Damaging hits so far.</summary>
    public int DamageCount { get; private set; }

    /// <summary>
    /// The order matters: EngineSoundStep picks each volume by index, 0 on-throttle, 1
    /// off-throttle, 2 idle.
    /// </summary>
    private void CreateEngineSounds()
    {
        EngineSoundSources.Clear();
        EngineSoundSources.Add(new SoundSlot("Engine Sound On AudioSource") { Playing = true });
        EngineSoundSources.Add(new SoundSlot("Engine Sound Off AudioSource") { Playing = true });
        EngineSoundSources.Add(new SoundSlot("Engine Sound Idle AudioSource") { Playing = true });
    }

    private void EngineSoundStep()
    {
        // At least 1, so equal minimum and maximum rpm can't divide by zero.
        float range = MathF.Max(SafeMaxRpm - MinEngineRpm, 1f);
        float u = Math.Clamp((EngineRpm - MinEngineRpm) / range, 0f, 1f);
        EnginePitch = Mathf.Lerp(MinEngineSoundPitch, MaxEngineSoundPitch, u);
        float throttle = ThrottleInput;
        // Revs alone count for half. At u 0.5 with no throttle, the default volumes give 0.1 + 0.8
        // × 0.25 = 0.3.
        EngineVolume = EngineRunning ? Mathf.Lerp(MinEngineSoundVolume, MaxEngineSoundVolume, MathF.Max(throttle, u * 0.5f)) : 0f;
        for (int i = 0; i < EngineSoundSources.Count; i++)
        {
            var s = EngineSoundSources[i];
            s.Pitch = EnginePitch;
            s.Position = Transform.Position;
            // Crossfades the loops by throttle and rpm. With that 0.3, u 0.5 and no throttle: on
            // 0, off 0.15, idle 0.9 × 0.5 × 0.6 = 0.27.
            s.Volume = i switch
            {
                0 => EngineVolume * throttle,
                1 => EngineVolume * (1f - throttle) * u,
                _ => EngineRunning ? MaxEngineSoundVolume * (1f - u) * 0.6f : 0f,
            };
            s.Playing = EngineRunning;
        }
    }

    private void ReversingSoundStep()
    {
        // Needs reverse selected as well as backward motion, so rolling back down a hill in a
        // forward gear stays silent.
        bool on = Direction < 0 && ForwardSpeedKmh < -1f;
        ReversingSound.Playing = on;
        // Backing at 15 km/h with a limit of 30 gives volume 0.5 and pitch 1.15.
        ReversingSound.Volume = on ? Math.Clamp(-ForwardSpeedKmh / MathF.Max(ReverseMaxSpeed, 1f), 0f, 1f) : 0f;
        ReversingSound.Pitch = 1f + ReversingSound.Volume * 0.3f;
    }

    /// <summary>
    /// Throttle of the previous frame; a drop of more than 0.5 between two frames counts as lifting
    /// off.
    /// </summary>
    private float _lastThrottle;

    private void ExhaustStep(float dt)
    {
        float throttle = ThrottleInput;
        float u = Math.Clamp((EngineRpm - MinEngineRpm) / MathF.Max(SafeMaxRpm - MinEngineRpm, 1f), 0f, 1f);
        // Lifting off at high rpm, or a shift at full throttle, pops a flame.
        bool pop = EngineRunning && u > 0.7f && (_lastThrottle - throttle > 0.5f || (ChangingGear && throttle > 0.9f) || BoostInput > 1.01f);
        // Stored only after the pop test, which would otherwise compare the throttle with itself.
        _lastThrottle = throttle;
        foreach (var e in Exhausts)
        {
            e.SmokeEmitting = EngineRunning;
            // Smoke thins with speed: half at 30 km/h, and a fifth from 48 km/h up.
            e.SmokeEmission = EngineRunning ? Mathf.Lerp(e.MinEmission, e.MaxEmission, MathF.Max(throttle, u) * (1f - Math.Clamp(SpeedKmh / 60f, 0f, 0.8f))) : 0f;
            // A burning flame isn't restarted, so a lasting cause such as boost at high rpm pops
            // again only once the 0.15 s have run out.
            if (pop && e.FlameTime <= 0f) { e.FlameTime = 0.15f; e.FlameSound.PlayOneShot(0.6f); }
            e.FlameTime = MathF.Max(0f, e.FlameTime - dt);
            e.FlameEmitting = e.FlameTime > 0f;
            // The light jumps to 1.5 and, once the flame ends, fades to 0 in about 0.075 s.
            e.FlameLightIntensity = e.FlameEmitting ? 1.5f : Mathf.MoveTowards(e.FlameLightIntensity, 0f, dt * 20f);
            e.FlameSoundPlaying = e.FlameEmitting;
        }
    }

    private void RepairStep()
    {
        if (!RepairNow) return;
        foreach (var m in DeformableMeshes) m.Restore();
        RepairNow = false;
    }

    // ---- collisions ----

    protected internal sealed override void OnCollisionEnter(Collision collision)
    {
        long t0 = VehicleTiming.Begin();
        // Hook and event run for every collision, including those too weak to do damage.
        OnCollisionBegin(collision);
        CollisionBegan?.Invoke(this, collision);
        float impact = collision.RelativeVelocity.Length();
        // The contact count is tested here because the code below, Deform included, reads contact
        // 0 without checking.
        if (collision.ContactCount > 0 && impact >= MinimumCollisionForce && UseDamage && collision.GameObject != null
            && (DamageLayerMask & (1 << collision.GameObject.Layer)) != 0)
        {
            // Count, speed and point are updated before the hook and event, so handlers already
            // see this hit's values.
            DamageCount++;
            LastImpactSpeed = impact;
            LastImpactPoint = collision.GetContact(0).Point;
            OnDamageHook(collision, impact);
            Damaged?.Invoke(this, collision, impact);
            Deform(collision, impact);
            Sparks(collision);
            CrashSound.Position = LastImpactPoint;
            // Loudness follows impact speed: 10 m/s gives 0.5, and 20 m/s or more gives full
            // volume.
            CrashSound.PlayOneShot(Math.Clamp(impact / 20f, 0.1f, 1f));
        }
        VehicleTiming.End(t0);
    }

    /// <summary>
    /// Pushes vertices near the impact along the contact normal. Point and normal are taken into
    /// the car's frame, so the meshes' vertices are compared in that frame too. An impact of 10 m/s
    /// gives an amount of 0.1; with radius 0.8, a vertex 0.4 away moves 0.05.
    /// </summary>
    private void Deform(Collision collision, float impact)
    {
        if (DeformableMeshes.Count == 0) return;
        var localPoint = Transform.InverseTransformPoint(LastImpactPoint);
        var push = Transform.InverseTransformDirection(collision.GetContact(0).Normal);
        // Normalizing a zero vector would give NaN and spoil every vertex in reach.
        if (push.LengthSquared() < 1e-6f) return;
        push = Vector3.Normalize(push);
        float amount = impact * 0.01f * DamageMultiplier;
        float r = MathF.Max(DeformationRadius, 0.01f);
        foreach (var m in DeformableMeshes)
        {
            bool changed = false;
            int n = Math.Min(m.Vertices.Length, m.Original.Length);
            for (int i = 0; i < n; i++)
            {
                float d = Vector3.Distance(m.Vertices[i], localPoint);
                if (d >= r) continue;
                var moved = m.Vertices[i] + push * amount * (1f - d / r);
                var off = moved - m.Original[i];
                // The limit is measured from the original vertex, not the current one, so repeated
                // hits can't add up beyond MaxDeformation.
                if (off.Length() > MaxDeformation) moved = m.Original[i] + Vector3.Normalize(off) * MaxDeformation;
                m.Vertices[i] = moved;
                changed = true;
            }
            // Raised once per hit however many vertices moved, and left alone when the mesh was
            // out of reach.
            if (changed) m.Version++;
        }
    }

    private void Sparks(Collision collision)
    {
        SparkCount++;
        if (ContactSparks == null || World.CurrentOrNull == null) return;
        GameObject.Instantiate(ContactSparks, LastImpactPoint, Quaternion.Identity);
    }
}
