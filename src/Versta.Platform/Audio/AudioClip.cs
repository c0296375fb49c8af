namespace Versta.Platform;

/// <summary>
/// A source of samples produced while playing (music files, the internet radio, generators).
/// Read on the main thread by the mixer; a decoder on a worker hands its output over through its own queue.
/// </summary>
public interface IAudioStreamSource
{
    /// <summary>
    /// Fills <paramref name="interleaved"/> with samples (frames × channels) and returns how many samples were written.
    /// Writing fewer than asked means "not ready yet" (the gap plays as silence) unless <see cref="Ended"/> is true.
    /// </summary>
    int Read(Span<float> interleaved);

    /// <summary>True once no more samples will come.</summary>
    bool Ended { get; }

    /// <summary>Moves to <paramref name="frame"/>; false when the source cannot seek (live streams).</summary>
    bool TrySeek(long frame);
}

/// <summary>
/// Sound data: PCM float samples, mono or stereo, at a sample rate; either held in memory or streamed.
/// </summary>
public sealed class AudioClip
{
    public const int MaxFrequency = 384000;
    public const int MinFrequency = 1000;

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Length in frames; 0 for a stream of unknown length.</summary>
    public long Samples { get; }
    /// <summary>Length in seconds; 0 for a stream of unknown length.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;
    public bool IsStream => Stream != null;

    /// <summary>Interleaved samples of an in-memory clip.</summary>
    internal readonly float[] Data;
    internal readonly IAudioStreamSource? Stream;

    private AudioClip(string name, int channels, int frequency, long samples, float[] data, IAudioStreamSource? stream)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        Data = data;
        Stream = stream;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";

    private static bool ValidFormat(string name, int channels, int frequency)
    {
        if (channels is 1 or 2 && frequency is >= MinFrequency and <= MaxFrequency) return true;
        Log.Error($"audio clip '{name}': unsupported format ({channels} channels, {frequency} Hz); it stays silent");
        return false;
    }

    /// <summary>
    /// A clip over <paramref name="interleaved"/> samples (taken, not copied). Non-finite samples become 0 and
    /// the rest is kept within [-1, 1]. A bad format gives an empty clip, never an exception.
    /// </summary>
    public static AudioClip Create(string name, float[]? interleaved, int channels, int frequency)
    {
        name ??= "";
        if (interleaved == null || !ValidFormat(name, channels, frequency))
            return new AudioClip(name, channels is 1 or 2 ? channels : 1, Math.Clamp(frequency, MinFrequency, MaxFrequency), 0, Array.Empty<float>(), null);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            if (!float.IsFinite(v)) interleaved[i] = 0f;
            else if (v > 1f) interleaved[i] = 1f;
            else if (v < -1f) interleaved[i] = -1f;
        }
        return new AudioClip(name, channels, frequency, interleaved.Length / channels, interleaved, null);
    }

    /// <summary>A streamed clip. <paramref name="lengthSeconds"/> is 0 when the length is not known (a live stream).</summary>
    public static AudioClip CreateStream(string name, int channels, int frequency, IAudioStreamSource source, double lengthSeconds = 0)
    {
        name ??= "";
        if (!ValidFormat(name, channels, frequency))
            return Create(name, null, channels, frequency);
        long frames = double.IsFinite(lengthSeconds) && lengthSeconds > 0 ? (long)Math.Round(lengthSeconds * frequency) : 0;
        return new AudioClip(name, channels, frequency, frames, Array.Empty<float>(), source);
    }

    /// <summary>
    /// A streamed clip fed by <paramref name="fill"/>(buffer, count): write up to count interleaved samples into
    /// buffer[0..count) and return how many were written; returning fewer ends the stream.
    /// <paramref name="seek"/> (optional) moves the generator to a frame and says whether it could.
    /// </summary>
    public static AudioClip CreateStream(string name, Func<float[], int, int> fill, int channels, int frequency,
        double lengthSeconds = 0, Func<long, bool>? seek = null) =>
        CreateStream(name, channels, frequency, new CallbackStream(fill, seek), lengthSeconds);

    /// <summary>Copies interleaved samples from frame <paramref name="offsetFrames"/> on; false for streams or out of range.</summary>
    public bool GetData(float[] destination, long offsetFrames)
    {
        if (IsStream || destination == null || offsetFrames < 0 || offsetFrames > Samples) return false;
        long start = offsetFrames * Channels;
        int n = (int)Math.Min(destination.Length, Data.Length - start);
        Array.Copy(Data, start, destination, 0, n);
        return true;
    }

    /// <summary>Loads a PCM (8, 16, 24, 32-bit) or float (32, 64-bit) WAV file; null, with a log line, when it cannot.</summary>
    public static AudioClip? LoadWav(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e)
        {
            Log.Warning($"sound file {path} not read: {e.Message}");
            return null;
        }
        return FromWav(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes WAV bytes; null, with a log line, when they are not a WAV this reads.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> bytes, string name)
    {
        var err = Wav.TryDecode(bytes, out var data, out int channels, out int rate);
        if (err != null)
        {
            Log.Warning($"sound '{name}' not loaded: {err}");
            return null;
        }
        return Create(name, data, channels, rate);
    }

    /// <summary>
    /// A WAV file played straight from disk (long music files): the file is opened when playback reads it and
    /// closed at its end. Null, with a log line, when the file is not a WAV this reads.
    /// </summary>
    public static AudioClip? OpenWavStream(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            var err = Wav.TryReadHeader(fs, out int ch, out int rate, out int bits, out bool isFloat, out long offset, out long length);
            if (err != null)
            {
                Log.Warning($"sound file {path} not opened: {err}");
                return null;
            }
            long frames = length / (ch * (bits / 8));
            var src = new WavFileStream(path, ch, bits, isFloat, offset, length);
            return CreateStream(Path.GetFileNameWithoutExtension(path), ch, rate, src, (double)frames / rate);
        }
        catch (Exception e)
        {
            Log.Warning($"sound file {path} not opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes an in-memory clip as a 16-bit PCM WAV file (for listening to generated sounds).</summary>
    public bool SaveWav(string path)
    {
        if (IsStream) return false;
        try
        {
            File.WriteAllBytes(path, Wav.Encode16(Data, Channels, Frequency));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"sound file {path} not written: {e.Message}");
            return false;
        }
    }

    private sealed class CallbackStream(Func<float[], int, int> fill, Func<long, bool>? seek) : IAudioStreamSource
    {
        private float[] _buffer = new float[4096];
        public bool Ended { get; private set; }

        public int Read(Span<float> interleaved)
        {
            if (Ended) return 0;
            if (_buffer.Length < interleaved.Length) _buffer = new float[interleaved.Length];
            int n;
            try { n = fill(_buffer, interleaved.Length); }
            catch (Exception e)
            {
                Log.ErrorOnce("audio-stream-fill:" + e.GetType().Name, $"an audio stream failed and stops: {e.Message}");
                n = -1;
            }
            if (n < interleaved.Length) Ended = true;
            n = Math.Clamp(n, 0, interleaved.Length);
            _buffer.AsSpan(0, n).CopyTo(interleaved);
            return n;
        }

        public bool TrySeek(long frame)
        {
            if (seek == null) return false;
            bool ok;
            try { ok = seek(frame); }
            catch (Exception) { ok = false; }
            if (ok) Ended = false;
            return ok;
        }
    }
}

/// <summary>RIFF WAVE reading and writing.</summary>
internal static class Wav
{
    public static string? TryDecode(ReadOnlySpan<byte> b, out float[] data, out int channels, out int rate)
    {
        data = Array.Empty<float>();
        channels = 0;
        rate = 0;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF WAVE file";
        int format = -1, bits = 0, blockAlign = 0;
        ReadOnlySpan<byte> pcm = default;
        bool havePcm = false;
        int p = 12;
        while (p + 8 <= b.Length)
        {
            var id = b.Slice(p, 4);
            long size = BitConverter.ToUInt32(b.Slice(p + 4, 4));
            int body = p + 8;
            long avail = Math.Min(size, b.Length - body); // a truncated last chunk still plays what is there
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) return "short format chunk";
                var f = b.Slice(body, 16);
                format = BitConverter.ToUInt16(f);
                channels = BitConverter.ToUInt16(f[2..]);
                rate = (int)Math.Min(int.MaxValue, BitConverter.ToUInt32(f[4..]));
                blockAlign = BitConverter.ToUInt16(f[12..]);
                bits = BitConverter.ToUInt16(f[14..]);
                if (format == 0xFFFE && avail >= 26) format = BitConverter.ToUInt16(b.Slice(body + 24, 2)); // extensible: sub-format GUID starts with the tag
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = b.Slice(body, (int)avail);
                havePcm = true;
            }
            long next = body + size + (size & 1);
            if (next > b.Length || next <= p) break;
            p = (int)next;
        }
        if (format < 0) return "no format chunk";
        if (!havePcm) return "no data chunk";
        if (channels is < 1 or > 2) return $"{channels} channels (mono or stereo only)";
        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency) return $"sample rate {rate}";
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64)) return $"sample format {format}/{bits} bits";
        int bytesPer = bits / 8;
        if (blockAlign != bytesPer * channels) blockAlign = bytesPer * channels;
        int frames = pcm.Length / blockAlign;
        data = new float[frames * channels];
        Convert(pcm[..(data.Length * bytesPer)], data, bits, isFloat);
        return null;
    }

    /// <summary>Reads the format chunk fields and where the samples lie, from the head of a file.</summary>
    public static string? TryReadHeader(Stream s, out int channels, out int rate, out int bits, out bool isFloat, out long dataOffset, out long dataLength)
    {
        channels = rate = bits = 0;
        isFloat = false;
        dataOffset = dataLength = 0;
        Span<byte> h = stackalloc byte[12];
        if (s.Read(h) != 12 || !h[..4].SequenceEqual("RIFF"u8) || !h.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF WAVE file";
        int format = -1;
        Span<byte> fmt = stackalloc byte[26];
        while (true)
        {
            if (s.Read(h[..8]) != 8) return format < 0 ? "no format chunk" : "no data chunk";
            long size = BitConverter.ToUInt32(h[4..8]);
            long body = s.Position;
            if (h[..4].SequenceEqual("fmt "u8))
            {
                int n = s.Read(fmt[..(int)Math.Min(26, size)]);
                if (n < 16) return "short format chunk";
                format = BitConverter.ToUInt16(fmt);
                channels = BitConverter.ToUInt16(fmt[2..]);
                rate = (int)Math.Min(int.MaxValue, BitConverter.ToUInt32(fmt[4..]));
                bits = BitConverter.ToUInt16(fmt[14..]);
                if (format == 0xFFFE && n >= 26) format = BitConverter.ToUInt16(fmt[24..]);
            }
            else if (h[..4].SequenceEqual("data"u8))
            {
                if (format < 0) return "no format chunk";
                dataOffset = body;
                dataLength = Math.Min(size, s.Length - body);
                break;
            }
            long next = body + size + (size & 1);
            if (next >= s.Length) return format < 0 ? "no format chunk" : "no data chunk";
            s.Position = next;
        }
        if (channels is < 1 or > 2) return $"{channels} channels (mono or stereo only)";
        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency) return $"sample rate {rate}";
        isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64)) return $"sample format {format}/{bits} bits";
        return null;
    }

    public static void Convert(ReadOnlySpan<byte> pcm, Span<float> dst, int bits, bool isFloat)
    {
        int bytesPer = bits / 8;
        int n = Math.Min(dst.Length, pcm.Length / bytesPer);
        for (int i = 0, o = 0; i < n; i++, o += bytesPer)
        {
            var s = pcm.Slice(o, bytesPer);
            float v = (isFloat, bits) switch
            {
                (true, 32) => BitConverter.ToSingle(s),
                (true, _) => (float)BitConverter.ToDouble(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BitConverter.ToInt16(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BitConverter.ToInt32(s) / 2147483648f,
            };
            dst[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }

    public static byte[] Encode16(float[] samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(b));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        return b;
    }
}

/// <summary>Reads a WAV file's samples in pieces as they are played.</summary>
internal sealed class WavFileStream(string path, int channels, int bits, bool isFloat, long dataOffset, long dataLength) : IAudioStreamSource
{
    private FileStream? _file;
    private long _read; // bytes of sample data consumed
    private byte[] _bytes = new byte[4096 * 8];
    private readonly int _frameBytes = channels * (bits / 8);

    public bool Ended { get; private set; }

    public int Read(Span<float> interleaved)
    {
        if (Ended) return 0;
        int bytesPer = bits / 8;
        long left = dataLength - _read;
        int want = (int)Math.Min(left, (long)(interleaved.Length / channels) * _frameBytes);
        if (want <= 0) { Finish(); return 0; }
        if (_bytes.Length < want) _bytes = new byte[want];
        int got;
        try
        {
            if (_file == null)
            {
                _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                _file.Position = dataOffset + _read;
            }
            got = _file.Read(_bytes, 0, want);
        }
        catch (Exception e)
        {
            Log.WarningOnce("wav-stream:" + path, $"sound file {path} stopped: {e.Message}");
            Finish();
            return 0;
        }
        got -= got % _frameBytes;
        if (got <= 0) { Finish(); return 0; }
        _read += got;
        Wav.Convert(_bytes.AsSpan(0, got), interleaved, bits, isFloat);
        if (_read >= dataLength) Finish();
        return got / bytesPer;
    }

    public bool TrySeek(long frame)
    {
        long at = Math.Clamp(frame * _frameBytes, 0, dataLength - dataLength % _frameBytes);
        _read = at;
        Ended = false;
        if (_file != null)
        {
            try { _file.Position = dataOffset + at; }
            catch (Exception) { _file.Dispose(); _file = null; }
        }
        return true;
    }

    private void Finish()
    {
        Ended = true;
        _file?.Dispose();
        _file = null;
    }
}
