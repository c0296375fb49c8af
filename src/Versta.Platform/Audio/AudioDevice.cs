using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Versta.Platform;

/// <summary>
/// The sound card, through one raylib audio stream that the mixer tops up from the main thread every frame.
/// Without a sound card (or in headless runs) it stays closed and the mixer plays into a silent sink.
/// </summary>
public static class AudioDevice
{
    /// <summary>Frames per stream sub-buffer: two of them are queued, about 64 ms at 48 kHz.</summary>
    public const int DefaultBufferFrames = 1536;

    private static AudioStream _stream;
    private static int _thread;

    public static bool IsOpen { get; private set; }
    public static int BufferFrames { get; private set; } = DefaultBufferFrames;

    /// <summary>
    /// Opens the default sound device; false (and a log line) when there is none, and the game goes on silently.
    /// Call from the main thread, once at start-up; <see cref="Close"/> on exit.
    /// </summary>
    public static bool Open(int bufferFrames = DefaultBufferFrames)
    {
        if (IsOpen) return true;
        BufferFrames = Math.Clamp(bufferFrames, 256, AudioMixer.BlockFrames);
        try
        {
            InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                Log.Warning("no sound device; the game plays silently");
                return false;
            }
            SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = LoadAudioStream((uint)AudioMixer.SampleRate, 32, 2);
            if (!IsAudioStreamValid(_stream))
            {
                Log.Warning("the sound stream could not be made; the game plays silently");
                CloseAudioDevice();
                return false;
            }
            PlayAudioStream(_stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"sound library not available ({e.Message}); the game plays silently");
            return false;
        }
        _thread = Environment.CurrentManagedThreadId;
        IsOpen = true;
        return true;
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }

    /// <summary>True when a sub-buffer has been played and waits for new frames.</summary>
    internal static bool NeedsData() =>
        IsOpen && Environment.CurrentManagedThreadId == _thread && IsAudioStreamProcessed(_stream);

    internal static unsafe void Submit(float[] interleaved, int frames)
    {
        if (!IsOpen || Environment.CurrentManagedThreadId != _thread) return;
        frames = Math.Min(frames, interleaved.Length / 2);
        fixed (float* p = interleaved) UpdateAudioStream(_stream, p, frames);
    }
}
