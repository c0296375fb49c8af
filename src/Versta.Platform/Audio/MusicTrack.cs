using Raylib_cs;

namespace Versta.Platform;

/// <summary>
/// One piece of music in a playlist: a clip made in memory, or a file opened only when it is played, so a long
/// list of files costs nothing until then. A file that cannot be read is marked broken and never tried again.
/// </summary>
public sealed class MusicTrack
{
    private readonly AudioClip? _clip;
    private readonly Func<AudioClip>? _make;
    private AudioClip? _made;

    public string Name { get; }
    /// <summary>The file behind the track; null for a clip made in memory.</summary>
    public string? Path { get; }
    /// <summary>True once the file failed to open.</summary>
    public bool Broken { get; private set; }

    private MusicTrack(string name, AudioClip? clip, Func<AudioClip>? make, string? path)
    {
        Name = name;
        _clip = clip;
        _make = make;
        Path = path;
    }

    public static MusicTrack FromClip(AudioClip clip) => new(clip.Name, clip, null, null);

    /// <summary>A clip made on first use (generated music).</summary>
    public static MusicTrack Lazy(string name, Func<AudioClip> make) => new(name, null, make, null);

    public static MusicTrack FromFile(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), null, null, path);

    /// <summary>The file types <see cref="Open"/> plays.</summary>
    public static readonly string[] Extensions = [".mp3", ".wav", ".ogg", ".flac"];

    /// <summary>Files of the played types in <paramref name="folder"/> (not its subfolders), by name; none when it does not exist.</summary>
    public static List<MusicTrack> Scan(string? folder)
    {
        var list = new List<MusicTrack>();
        if (string.IsNullOrEmpty(folder)) return list;
        try
        {
            if (!Directory.Exists(folder)) return list;
            foreach (var f in Directory.EnumerateFiles(folder).Order(StringComparer.OrdinalIgnoreCase))
                if (Extensions.Contains(System.IO.Path.GetExtension(f).ToLowerInvariant())) list.Add(FromFile(f));
        }
        catch (Exception e)
        {
            Log.Warning($"music folder {folder} not read: {e.Message}");
        }
        return list;
    }

    /// <summary>The clip to play, or null when the file is damaged or gone (then the track is broken).</summary>
    public AudioClip? Open()
    {
        if (_clip != null) return _clip;
        if (_make != null) return _made ??= _make();
        if (Broken || Path == null) return null;
        AudioClip? c;
        try
        {
            c = System.IO.Path.GetExtension(Path).ToLowerInvariant() switch
            {
                ".mp3" => Mp3.Open(Path),
                ".wav" => AudioClip.OpenWavStream(Path),
                _ => LoadWithRaylib(Path),
            };
        }
        catch (Exception e)
        {
            Log.Warning($"music file {Path} skipped: {e.Message}");
            c = null;
        }
        if (c == null || c.Length <= 0f) { Broken = true; return null; }
        return c;
    }

    // Ogg and FLAC go through the window library's decoders, whole into memory.
    private static unsafe AudioClip? LoadWithRaylib(string path)
    {
        if (!File.Exists(path)) return null;
        Wave w;
        try { w = Raylib.LoadWave(path); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"music file {path} skipped: no decoder ({e.Message})");
            return null;
        }
        try
        {
            if (w.Data == null || w.SampleCount == 0 || w.Channels is not (1 or 2)) { Log.Warning($"music file {path} skipped: not a sound this reads"); return null; }
            float* s = Raylib.LoadWaveSamples(w);
            if (s == null) return null;
            try
            {
                var data = new float[(long)w.SampleCount * w.Channels];
                new ReadOnlySpan<float>(s, data.Length).CopyTo(data);
                return AudioClip.Create(System.IO.Path.GetFileNameWithoutExtension(path), data, (int)w.Channels, (int)w.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(s); }
        }
        finally { Raylib.UnloadWave(w); }
    }
}
