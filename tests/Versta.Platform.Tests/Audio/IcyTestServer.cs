using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Versta.Platform.Tests.Audio;

/// <summary>MP3 data made here: silent MPEG-1 layer III frames (44.1 kHz stereo, 128 kbps, 1152 samples each).</summary>
internal static class Mp3Fixture
{
    public const int FrameBytes = 417;
    public const int SamplesPerFrame = 1152;
    public const int Rate = 44100;

    /// <summary>A frame: the header, then zero side information and no main data, which decodes to silence.</summary>
    public static byte[] Frames(int count)
    {
        var b = new byte[count * FrameBytes];
        for (int i = 0; i < count; i++)
        {
            int o = i * FrameBytes;
            b[o] = 0xFF; b[o + 1] = 0xFB; b[o + 2] = 0x90; b[o + 3] = 0x00;
        }
        return b;
    }

    public static string WriteFile(string dir, string name, int frames)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, Frames(frames));
        return path;
    }
}

/// <summary>
/// A small stream server on loopback (127.0.0.1, an ephemeral port) that answers every connection with
/// <see cref="Serve"/>: the test says what each call gets (headers, frames, titles, a stall, garbage, a close).
/// </summary>
internal sealed class IcyTestServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    /// <summary>Writes the answer to one call (its number from 1); returning closes the connection.</summary>
    public Func<int, Conn, Task> Serve = (_, _) => Task.CompletedTask;

    public int Connections => Volatile.Read(ref _connections);
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path = "/stream") => $"http://127.0.0.1:{Port}{path}";
    /// <summary>The request lines of every call, in order.</summary>
    public readonly List<string> Requests = new();

    public IcyTestServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            int n = Interlocked.Increment(ref _connections);
            _ = Task.Run(async () =>
            {
                using (c)
                {
                    try
                    {
                        var s = c.GetStream();
                        var head = await ReadRequest(s);
                        lock (Requests) Requests.Add(head);
                        await Serve(n, new Conn(s, _stop.Token));
                    }
                    catch (Exception) { }
                }
            });
        }
    }

    private static async Task<string> ReadRequest(NetworkStream s)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && sb.Length < 8192)
        {
            if (await s.ReadAsync(one) <= 0) break;
            sb.Append((char)one[0]);
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>One call's connection, with helpers for writing an ICY stream.</summary>
    internal sealed class Conn(NetworkStream s, CancellationToken stop)
    {
        public CancellationToken Stop => stop;
        private int _metaInt, _untilMeta;
        private string? _nextTitle;

        public async Task Head(string status = "ICY 200 OK", int metaInt = 0, string type = "audio/mpeg", string extra = "")
        {
            _metaInt = _untilMeta = metaInt;
            var h = $"{status}\r\nContent-Type: {type}\r\nicy-name: Test FM\r\n" + (metaInt > 0 ? $"icy-metaint: {metaInt}\r\n" : "") + extra + "\r\n";
            await Raw(Encoding.ASCII.GetBytes(h));
        }

        public Task Raw(byte[] b) => s.WriteAsync(b, stop).AsTask();

        /// <summary>The title sent in the next metadata block.</summary>
        public void Title(string t) => _nextTitle = t;

        /// <summary>Audio bytes, with a metadata block after every metaint bytes.</summary>
        public async Task Audio(byte[] audio, int chunk = 1500, int delayMs = 0)
        {
            int at = 0;
            while (at < audio.Length)
            {
                int n = Math.Min(chunk, audio.Length - at);
                if (_metaInt > 0) n = Math.Min(n, _untilMeta);
                await Raw(audio[at..(at + n)]);
                at += n;
                if (_metaInt > 0 && (_untilMeta -= n) == 0)
                {
                    await Raw(MetaBlock(_nextTitle));
                    _nextTitle = null;
                    _untilMeta = _metaInt;
                }
                if (delayMs > 0) await Task.Delay(delayMs, stop);
            }
        }

        public static byte[] MetaBlock(string? title)
        {
            if (title == null) return [0];
            var body = Encoding.UTF8.GetBytes($"StreamTitle='{title}';StreamUrl='';");
            int blocks = (body.Length + 15) / 16;
            var b = new byte[1 + blocks * 16];
            b[0] = (byte)blocks;
            body.CopyTo(b, 1);
            return b;
        }

        /// <summary>Keeps the connection open without sending, until the test ends or the client leaves.</summary>
        public async Task Hold()
        {
            try { await Task.Delay(Timeout.Infinite, stop); } catch (OperationCanceledException) { }
        }
    }
}
