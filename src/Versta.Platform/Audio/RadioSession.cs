using System.Collections.Concurrent;
using NLayer;

namespace Versta.Platform;

/// <summary>A bounded queue of decoded samples between the radio's worker (writer) and the mixer (reader).</summary>
internal sealed class PcmRing(int capacitySamples)
{
    private readonly float[] _data = new float[Math.Max(1024, capacitySamples)];
    private readonly object _gate = new();
    private int _read, _count;
    private bool _closed;

    public int Capacity => _data.Length;
    public int Count { get { lock (_gate) return _count; } }
    /// <summary>Samples taken by the reader so far.</summary>
    public long ReadTotal { get { lock (_gate) return _readTotal; } }
    private long _readTotal;

    /// <summary>Writes all of <paramref name="src"/>, waiting while full; false when closed first.</summary>
    public bool Write(ReadOnlySpan<float> src)
    {
        lock (_gate)
        {
            while (src.Length > 0)
            {
                while (_count == _data.Length && !_closed) Monitor.Wait(_gate, 100);
                if (_closed) return false;
                int at = (_read + _count) % _data.Length;
                int n = Math.Min(src.Length, Math.Min(_data.Length - _count, _data.Length - at));
                src[..n].CopyTo(_data.AsSpan(at, n));
                _count += n;
                src = src[n..];
            }
            return true;
        }
    }

    /// <summary>Takes up to dst's length without waiting; returns how many.</summary>
    public int Read(Span<float> dst)
    {
        lock (_gate)
        {
            int total = 0;
            while (total < dst.Length && _count > 0)
            {
                int n = Math.Min(dst.Length - total, Math.Min(_count, _data.Length - _read));
                _data.AsSpan(_read, n).CopyTo(dst[total..]);
                _read = (_read + n) % _data.Length;
                _count -= n;
                total += n;
            }
            _readTotal += total;
            if (total > 0) Monitor.PulseAll(_gate);
            return total;
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}

/// <summary>
/// One connection to a station: a worker thread reads the stream, decodes its MP3 frames and fills a bounded
/// queue of samples; what it learns (the format, titles, the end and why) waits in <see cref="Events"/> for the
/// main thread. Stopping never waits for the worker: it closes the socket and the worker leaves on its own.
/// </summary>
internal sealed class RadioSession
{
    /// <summary>Bytes the stream may send without one decoded frame before it counts as not MP3.</summary>
    public const int MaxBytesWithoutAudio = 256 * 1024;

    public abstract record Event;
    public sealed record FormatEvent(int Rate, int Channels, string StationName) : Event;
    /// <summary>A new title, heard once the reader has taken <paramref name="AtSample"/> samples.</summary>
    public sealed record TitleEvent(RadioRecord Record, long AtSample) : Event;
    /// <summary>The end, with why (null when stopped) and how many seconds of sound the call brought.</summary>
    public sealed record EndEvent(string? Error, double AudioSeconds) : Event;

    public readonly ConcurrentQueue<Event> Events = new();
    public readonly PcmRing Ring;
    private readonly CancellationTokenSource _cancel = new();
    private readonly string _url;
    private readonly TimeSpan _connectTimeout, _readTimeout;
    private volatile IcyStream? _stream;
    private long _written;

    public RadioSession(string url, int bufferSamples, TimeSpan connectTimeout, TimeSpan readTimeout)
    {
        _url = url;
        _connectTimeout = connectTimeout;
        _readTimeout = readTimeout;
        Ring = new PcmRing(bufferSamples);
    }

    public void Start()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "radio" };
        t.Start();
    }

    public void Stop()
    {
        _cancel.Cancel();
        Ring.Close();
        _stream?.Abort();
    }

    private void Run()
    {
        double seconds = 0;
        string? error = null;
        try
        {
            var s = IcyStream.Open(_url, _connectTimeout, _readTimeout, _cancel.Token);
            _stream = s;
            if (_cancel.IsCancellationRequested) { s.Abort(); return; }
            using (s)
            {
                s.TitleChanged = t => Events.Enqueue(new TitleEvent(RadioRecord.FromStreamTitle(t), Interlocked.Read(ref _written)));
                var guard = new AudioGuardStream(s);
                using var mp = new MpegFile(guard);
                int ch = mp.Channels;
                if (ch is not (1 or 2) || mp.SampleRate < AudioClip.MinFrequency) throw new InvalidDataException("unsupported MP3 format");
                Events.Enqueue(new FormatEvent(mp.SampleRate, ch, s.StationName));
                var buf = new float[4608];
                while (!_cancel.IsCancellationRequested)
                {
                    int n = mp.ReadSamples(buf, 0, buf.Length);
                    if (n <= 0) break;
                    n -= n % ch;
                    guard.AudioSeen();
                    if (!Ring.Write(buf.AsSpan(0, n))) break;
                    seconds += n / (double)(ch * mp.SampleRate);
                    Interlocked.Add(ref _written, n);
                }
                if (!_cancel.IsCancellationRequested) error = "the station stopped sending";
            }
        }
        catch (Exception) when (_cancel.IsCancellationRequested) { }
        catch (InvalidDataException e) { error = e.Message.StartsWith("Not a valid", StringComparison.Ordinal) ? "the station sends no MP3 sound" : e.Message; }
        catch (IOException e) { error = e.InnerException is System.Net.Sockets.SocketException ? "the station stopped sending" : e.Message; }
        // The decoder may fault on a stream cut in the middle of a frame.
        catch (Exception e) { error = _stream is { AtEnd: true } ? "the station stopped sending" : e.Message; }
        finally
        {
            Events.Enqueue(new EndEvent(_cancel.IsCancellationRequested ? null : error, seconds));
        }
    }

    /// <summary>A forward-only view that reports its position (NLayer wants one) and gives up on endless noise.</summary>
    private sealed class AudioGuardStream(Stream inner) : ReadOnwardStream
    {
        private long _sinceAudio;

        public void AudioSeen() => _sinceAudio = 0;

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            ReadSoFar += n;
            _sinceAudio += n;
            if (_sinceAudio > MaxBytesWithoutAudio) throw new InvalidDataException("the station sends no MP3 sound");
            return n;
        }
    }
}
