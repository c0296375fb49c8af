using System.Numerics;

namespace Versta.Platform;

public enum AudioRolloffMode
{
    /// <summary>Inverse distance from the minimum distance, fading to silence at the maximum.</summary>
    Logarithmic,
    /// <summary>Full volume at the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}

/// <summary>
/// Plays a clip from its object: volume, pitch, loop, 2D or 3D with distance attenuation from the listener,
/// and one-shots. A disabled or inactive source is silent and stopped.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private Voice _voice = new();
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    public AudioSource() => _voice.Owner = this;

    /// <summary>The clip; giving a different clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
            _voice.Position = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed and pitch, 0..3 (2 plays twice as fast, an octave up; 0 holds).</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = Math.Clamp(value, 0f, 3f); }
    }

    public bool Loop { get; set; }
    /// <summary>Starts playing whenever the source is enabled or its object activated (with a clip).</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }

    /// <summary>0 is a flat 2D sound, 1 is fully 3D (attenuated and panned by the listener).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set { if (float.IsFinite(value)) _spatialBlend = Math.Clamp(value, 0f, 1f); }
    }

    public float MinDistance
    {
        get => _minDistance;
        set { if (float.IsFinite(value)) _minDistance = MathF.Max(0f, value); }
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set { if (float.IsFinite(value)) _maxDistance = MathF.Max(0f, value); }
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    /// <summary>How far a 3D sound pans between the ears, 0..1.</summary>
    public float PanLevel { get; set; } = 1f;
    /// <summary>Plays at its own volume whatever the listener's volume.</summary>
    public bool IgnoreListenerVolume { get; set; }
    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>The object is destroyed once this source and its one-shots have finished.</summary>
    internal bool DestroyWhenDone;

    public bool IsPlaying => _voice.InMixer;
    public bool IsPaused => _paused;

    /// <summary>Length of the clip in seconds (0 without one, or for a stream of unknown length).</summary>
    public float ClipLength => _clip?.Length ?? 0f;

    /// <summary>Playback position in seconds; setting it seeks (kept within the clip).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(_voice.Position / _clip.Frequency);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            double frame = Math.Max(0.0, value) * _clip.Frequency;
            if (_clip.Samples > 0) frame = Math.Min(frame, _clip.Samples - 1);
            if (_clip.IsStream)
            {
                if (!_clip.Stream!.TrySeek((long)frame)) return;
                _voice.Position = Math.Floor(frame);
                _voice.ResetStream();
                return;
            }
            _voice.Position = frame;
        }
    }

    /// <summary>Playback position in frames of the clip.</summary>
    public long TimeSamples
    {
        get => (long)_voice.Position;
        set { if (_clip != null) Time = (float)((double)value / _clip.Frequency); }
    }

    // The mixer this source last played into; kept so a stop still reaches it while the object is torn down.
    private AudioMixer? _mixer;
    private AudioMixer? Mixer => _mixer ??= GameObjectOrNull?.World is { } w ? AudioMixer.For(w) : null;

    /// <summary>Plays the clip: from the start, or from the paused or set position.</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.WarningOnce("audio-play-disabled:" + (GameObjectOrNull?.Name ?? ""), $"{this}: a disabled or inactive audio source cannot play");
            return;
        }
        var mixer = Mixer;
        if (mixer == null) return;
        if (_voice.InMixer)
        {
            _mixer!.StopWithFade(_voice); // a restart fades the old run out under the new one
            _voice.Position = 0;
        }
        _paused = false;
        _voice.Clip = _clip;
        _voice.Ended = false;
        _voice.Loop = Loop;
        _voice.VolumeScale = 1f;
        if (_clip.IsStream)
        {
            if (_clip.Stream!.TrySeek((long)_voice.Position) == false && _voice.Position != 0) _voice.Position = 0;
            _voice.ResetStream();
        }
        mixer.Start(_voice);
    }

    /// <summary>Stops the clip and its one-shots and rewinds.</summary>
    public void Stop()
    {
        StopMain();
        _mixer?.StopOneShotsOf(this);
    }

    private void StopMain()
    {
        _paused = false;
        if (_voice.InMixer) _mixer?.StopWithFade(_voice);
        _voice.Position = 0;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (!_voice.InMixer) return;
        _mixer?.StopWithFade(_voice);
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        Play();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at its place, pitch and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var mixer = Mixer;
        if (mixer == null) return;
        var v = mixer.RentOneShot();
        v.Owner = this;
        v.Clip = clip;
        v.Position = 0;
        v.Loop = false;
        v.VolumeScale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        if (clip.IsStream) { clip.Stream!.TrySeek(0); v.ResetStream(); }
        mixer.Start(v);
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object, destroyed when it ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null || World.CurrentOrNull == null) return null;
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.SpatialBlend = 1f;
        s.Volume = volume;
        s.DestroyWhenDone = true;
        if (!go.ActiveInHierarchy)
        {
            GameObject.Destroy(go); // a scene still being built plays nothing: do not leave the object behind
            return null;
        }
        s.Play();
        return s;
    }

    /// <summary>
    /// Makes a child object <paramref name="name"/> of <paramref name="parent"/> with a 3D source set up as given
    /// (the vehicle's sound sources: engine, skid, brakes). It starts playing when <paramref name="play"/> is true.
    /// </summary>
    public static AudioSource CreateChild(GameObject parent, string name, AudioClip? clip, float volume = 1f, bool loop = true,
        float minDistance = 5f, float maxDistance = 50f, bool play = true)
    {
        var go = parent.AddChild(name);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = 1f;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Volume = volume;
        s.Loop = loop;
        s.Clip = clip;
        s.PlayOnAwake = play;
        if (play && s.IsActiveAndEnabled) s.Play();
        return s;
    }

    internal void OnVoiceEnded()
    {
        _paused = false;
        _voice.Position = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned()
    {
        _voice = new Voice { Owner = this };
        _paused = false;
        _mixer = null;
    }
}

/// <summary>The ears of the world, usually on the main camera; also holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    // Kept for a set without a running world (before start-up); a new world's mixer starts from it.
    internal static float VolumeWithoutWorld = 1f;

    /// <summary>Master volume of the current world, exactly as set (0.3f reads back 0.3f); mixed clamped to 0..1.</summary>
    public static float Volume
    {
        get => AudioMixer.Current?.MasterVolume ?? VolumeWithoutWorld;
        set
        {
            if (!float.IsFinite(value)) return;
            var m = AudioMixer.Current;
            if (m != null) m.MasterVolume = value;
            else VolumeWithoutWorld = value;
        }
    }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => AudioMixer.Current?.Paused ?? false;
        set { if (AudioMixer.Current is { } m) m.Paused = value; }
    }

    protected internal override void OnEnable()
    {
        if (GameObjectOrNull?.World is { } w) AudioMixer.For(w).AddListener(this);
    }

    protected internal override void OnDisable()
    {
        if (GameObjectOrNull?.World is { } w) AudioMixer.For(w).RemoveListener(this);
    }
}
