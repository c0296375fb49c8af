using System.Numerics;

namespace Versta.Platform;

/// <summary>
/// What a car wants a sound source to do. The audio module binds <see cref="Source"/> and copies the state
/// each frame; until then the state is the whole sound.
/// </summary>
public sealed class SoundSlot
{
    public string Name;
    /// <summary>The real sound source once audio is bound; null until then.</summary>
    public Behaviour? Source;
    /// <summary>Clip handle of the audio module.</summary>
    public object? Clip;
    public bool Playing;
    public bool Loop;
    public float Volume;
    public float Pitch = 1f;
    public float MinDistance = 5f;
    public float MaxDistance = 50f;
    public Vector3 Position;
    /// <summary>One-shot plays requested so far (crash sounds); the audio module plays each once.</summary>
    public int OneShotCount;
    public float LastOneShotVolume;

    public SoundSlot(string name, bool loop = true) { Name = name; Loop = loop; }

    public void Play() => Playing = true;

    public void Stop() { Playing = false; }

    public void PlayOneShot(float volume)
    {
        OneShotCount++;
        LastOneShotVolume = Math.Clamp(volume, 0f, 1f);
    }
}

/// <summary>
/// One exhaust pipe, on its own object below the car: smoke, flame particles, the flame's light and its pop sound.
/// The car controller finds its exhausts at set-up and drives their state every frame.
/// </summary>
public sealed class Exhaust : Behaviour
{
    public GameObject? Smoke;
    public GameObject? Flame;
    /// <summary>The flame's light component once rendering is bound.</summary>
    public Behaviour? FlameLight;
    public SoundSlot FlameSound = new("Exhaust Flame", loop: false);

    public bool SmokeEmitting = true;
    /// <summary>Particles per second the smoke emits.</summary>
    public float SmokeEmission;
    public bool FlameEmitting;
    public float FlameLightIntensity;
    public bool FlameSoundPlaying
    {
        get => FlameSound.Playing;
        set => FlameSound.Playing = value;
    }

    /// <summary>Seconds of flame left.</summary>
    public float FlameTime;
    public float MinEmission = 5f;
    public float MaxEmission = 40f;

    protected internal override void OnCloned()
    {
        FlameSound = new SoundSlot(FlameSound.Name, loop: false) { Clip = FlameSound.Clip };
        FlameTime = 0f;
        FlameEmitting = false;
        FlameLightIntensity = 0f;
    }
}

/// <summary>
/// A mesh the car dents on impacts: vertex positions in the car's local space. The renderer hands its mesh's
/// vertices in and uploads them again when <see cref="Version"/> moves.
/// </summary>
public sealed class DeformableMesh
{
    public Vector3[] Original;
    public Vector3[] Vertices;
    public int Version;

    public DeformableMesh(Vector3[] vertices)
    {
        Original = (Vector3[])vertices.Clone();
        Vertices = (Vector3[])vertices.Clone();
    }

    public void Restore()
    {
        Array.Copy(Original, Vertices, Math.Min(Original.Length, Vertices.Length));
        Version++;
    }
}
