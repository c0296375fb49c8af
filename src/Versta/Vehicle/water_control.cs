using Versta.Platform;

namespace Versta;

/// <summary>
/// A spray emitter at the car: while its condition holds the spray and its own sound run, otherwise the spray
/// stops emitting (live drops finish) and the sound is off.
/// </summary>
public abstract class SprayControl : Behaviour
{
    /// <summary>Whether the emitter's own sound source is switched with the spray.</summary>
    public bool AUDIOSOURCE;
    public ParticleSystem? ps;
    private AudioSource? _sound;

    /// <summary>A spray never has more live particles than this.</summary>
    public const int MaxSprayParticles = 5;

    protected abstract bool Runs();

    protected override void Start()
    {
        ps = GetComponent<ParticleSystem>();
        _sound = GetComponent<AudioSource>();
        if (ps == null) return;
        ps.EnableEmission = false;
        ps.Stop();
        ps.MaxParticles = MaxSprayParticles;
    }

    protected override void Update()
    {
        bool on = VehicleStatics.SPEED_ > 10f && Runs();
        if (AUDIOSOURCE && _sound != null && _sound.Enabled != on) _sound.Enabled = on;
        if (ps == null) return;
        if (on)
        {
            ps.EnableEmission = true;
            if (!ps.IsPlaying) ps.Play();
        }
        // Stopping reaches the children too; only a running spray needs it.
        else if (ps.IsPlaying) ps.Stop();
    }
}

/// <summary>Water spray: runs above 10 km/h in water.</summary>
public sealed class water_control : SprayControl
{
    protected override bool Runs() => FX_MANAGMENT.IN_WATER || FX_MANAGMENT.IN_WATER2;
}
