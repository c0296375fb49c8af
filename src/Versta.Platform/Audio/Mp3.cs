using NLayer;

namespace Versta.Platform;

/// <summary>MP3 files, decoded by NLayer as they play.</summary>
public static class Mp3
{
    /// <summary>
    /// A streamed clip over an MP3 file: the file is checked (its first frame and length read) now and decoded
    /// while it plays. Null, with a log line, when it is not an MP3 this reads.
    /// </summary>
    public static AudioClip? Open(string path)
    {
        try
        {
            int rate, channels;
            double seconds;
            using (var probe = new MpegFile(path))
            {
                rate = probe.SampleRate;
                channels = probe.Channels;
                seconds = probe.Duration.TotalSeconds;
            }
            if (channels is not (1 or 2) || rate < AudioClip.MinFrequency || !(seconds > 0))
            {
                Log.Warning($"music file {path} skipped: {channels} channels, {rate} Hz, {seconds:0.#} s");
                return null;
            }
            return AudioClip.CreateStream(Path.GetFileNameWithoutExtension(path), channels, rate, new Mp3FileSource(path, channels, rate), seconds);
        }
        catch (Exception e)
        {
            Log.Warning($"music file {path} skipped: {e.Message}");
            return null;
        }
    }
}

/// <summary>Decodes an MP3 file piece by piece on the mixer's reads; a decoding fault ends the clip.</summary>
internal sealed class Mp3FileSource(string path, int channels, int rate) : IAudioStreamSource
{
    private MpegFile? _file;
    private long _frame;
    private float[] _buf = new float[4096];

    public bool Ended { get; private set; }

    public int Read(Span<float> interleaved)
    {
        if (Ended) return 0;
        try
        {
            if (_file == null)
            {
                _file = new MpegFile(path);
                if (_frame > 0) _file.Time = TimeSpan.FromSeconds((double)_frame / rate);
            }
            if (_buf.Length < interleaved.Length) _buf = new float[interleaved.Length];
            int total = 0;
            while (total < interleaved.Length)
            {
                int n = _file.ReadSamples(_buf, 0, interleaved.Length - total);
                if (n <= 0) { Finish(); break; }
                _buf.AsSpan(0, n).CopyTo(interleaved[total..]);
                total += n;
            }
            _frame += total / channels;
            return total;
        }
        catch (Exception e)
        {
            Log.WarningOnce("mp3-stream:" + path, $"music file {path} stopped: {e.Message}");
            Finish();
            return 0;
        }
    }

    public bool TrySeek(long frame)
    {
        _frame = Math.Max(0, frame);
        Ended = false;
        if (_file == null) return true;
        try { _file.Time = TimeSpan.FromSeconds((double)_frame / rate); }
        catch (Exception) { _file.Dispose(); _file = null; }
        return true;
    }

    private void Finish()
    {
        Ended = true;
        _file?.Dispose();
        _file = null;
    }
}
