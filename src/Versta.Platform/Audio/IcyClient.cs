/*
 * Opens a web radio stream over a raw socket and hands out only its audio bytes, while song titles
 * hidden between them go to a callback. Open loops over redirects: Connect makes the socket and,
 * for https, the TLS layer, ReadHead parses the answer, and the checked result becomes an
 * IcyStream. From then on Read counts audio bytes down to the next metadata block and lets
 * ReadMetadata consume that block before audio goes on. Both take bytes through RawRead, so the
 * count stays right only if nothing else reads the connection. Titles are reported as raw text,
 * which RadioRecord can split into artist and title.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace Versta.Platform;

/// <summary>Title and artist of what a station plays now, from its stream's metadata.</summary>
public sealed record RadioRecord(string Title, string Artist)
{
    /// <summary>
    /// As records compare by value, a record made from an empty or blank stream title equals this
    /// one.
    /// </summary>
    public static readonly RadioRecord None = new("", "");

    /// <summary>Splits an ICY stream title, "Artist - Title" by custom; a title without the dash has no artist.</summary>
    public static RadioRecord FromStreamTitle(string streamTitle)
    {
        string t = streamTitle.Trim();
        int dash = t.IndexOf(" - ", StringComparison.Ordinal);
        // Only the first " - " splits: "A - B - C" gives artist "A" and title "B - C". After the
        // trim a dash cannot match at index 0, so a split always leaves an artist.
        return dash > 0 ? new RadioRecord(t[(dash + 3)..].Trim(), t[..dash].Trim()) : new RadioRecord(t, "");
    }
}

/// <summary>
/// An HTTP(S) audio stream with ICY metadata, read over a plain socket (old stream servers answer "ICY 200 OK",
/// which .NET's HTTP client refuses). The request is HTTP/1.0, so the body comes unchunked. Reading strips the
/// metadata blocks and reports each new stream title. Blocking; meant for a worker thread.
/// </summary>
public sealed class IcyStream : ReadOnwardStream
{
    /// <summary>
    /// ReadHead's whole buffer, so it also caps how many body bytes can arrive along with the
    /// headers.
    /// </summary>
    public const int MaxHeaderBytes = 16 * 1024;
    public const int MaxRedirects = 5;

    private readonly Socket _socket;
    private readonly Stream _net;
    /// <summary>
    /// Audio bytes between two metadata blocks; 0 means the server sends none and Read passes the
    /// body through unchanged.
    /// </summary>
    private readonly int _metaInt;
    /// <summary>
    /// Audio bytes left before the next metadata block, from _metaInt down to 0. Read never asks
    /// for more than this, so a block always starts exactly when it reaches 0.
    /// </summary>
    private int _untilMeta;
    private readonly byte[] _pre; // body bytes read with the headers
    /// <summary>
    /// Next unread index in _pre; once it reaches the length, RawRead turns to the network.
    /// </summary>
    private int _preAt;

    /// <summary>The station's own name ("icy-name"), or empty.</summary>
    public string StationName { get; }
    public string ContentType { get; }
    /// <summary>Called on the reading thread with every stream title that differs from the last.</summary>
    public Action<string>? TitleChanged;
    /// <summary>True once the server closed the stream.</summary>
    public bool AtEnd { get; private set; }
    /// <summary>
    /// Null until the first title, so that one is always reported, even when empty.
    /// </summary>
    private string? _lastTitle;

    private IcyStream(Socket socket, Stream net, int metaInt, byte[] pre, string name, string type)
    {
        _socket = socket;
        _net = net;
        _metaInt = metaInt;
        _untilMeta = metaInt;
        _pre = pre;
        StationName = name;
        ContentType = type;
    }

    /// <summary>
    /// Connects to <paramref name="url"/> (http or https), following redirects. Throws <see cref="IOException"/> with a
    /// short reason when the station cannot be reached, answers with an error or sends no audio type this plays.
    /// </summary>
    public static IcyStream Open(string url, TimeSpan connectTimeout, TimeSpan readTimeout, CancellationToken cancel)
    {
        // The first request plus MaxRedirects more, six in all. Each hop passes the address check
        // again, so a redirect to another scheme is refused.
        for (int hop = 0; hop <= MaxRedirects; hop++)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new IOException("not a web address");
            var (socket, net) = Connect(uri, connectTimeout, readTimeout, cancel);
            try
            {
                string path = string.IsNullOrEmpty(uri.PathAndQuery) ? "/" : uri.PathAndQuery;
                string host = uri.IsDefaultPort ? uri.IdnHost : $"{uri.IdnHost}:{uri.Port}";
                // Icy-MetaData asks the server to mix titles into the body; its icy-metaint header
                // then tells how far apart they are.
                var req = $"GET {path} HTTP/1.0\r\nHost: {host}\r\nUser-Agent: Versta/1.0\r\nAccept: */*\r\nIcy-MetaData: 1\r\nConnection: close\r\n\r\n";
                net.Write(Encoding.ASCII.GetBytes(req));
                net.Flush();
                var (status, headers, rest) = ReadHead(net);
                if (status is 301 or 302 or 303 or 307 or 308 && headers.TryGetValue("location", out var loc))
                {
                    url = new Uri(uri, loc).ToString();
                    net.Dispose();
                    socket.Dispose();
                    continue;
                }
                if (status != 200) throw new IOException($"the station answered {status}");
                string type = headers.GetValueOrDefault("content-type", "");
                // A missing content type is let through; only a stated type that is none of these
                // is refused.
                if (type.Length > 0 && !type.Contains("mpeg", StringComparison.OrdinalIgnoreCase) && !type.Contains("mp3", StringComparison.OrdinalIgnoreCase)
                    && !type.Contains("octet-stream", StringComparison.OrdinalIgnoreCase))
                    throw new IOException($"the station sends {type}, not MP3");
                // Chunk size lines would be read as audio and would throw off the metadata count.
                if (headers.TryGetValue("transfer-encoding", out var te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase))
                    throw new IOException("the station sends a chunked body");
                int metaInt = 0;
                // Without the header metaInt stays 0. A value that is no number, negative or above
                // 1048576 ends the attempt, as a wrong interval would make Read mistake audio for
                // metadata.
                if (headers.TryGetValue("icy-metaint", out var mi) && (!int.TryParse(mi, out metaInt) || metaInt is < 0 or > 1 << 20))
                    throw new IOException("bad metadata interval");
                return new IcyStream(socket, net, metaInt, rest, headers.GetValueOrDefault("icy-name", ""), type);
            }
            catch
            {
                // Until the IcyStream is returned nobody else owns the connection, so every
                // failure after connecting must close it here.
                net.Dispose();
                socket.Dispose();
                throw;
            }
        }
        throw new IOException("too many redirects");
    }

    private static (Socket, Stream) Connect(Uri uri, TimeSpan connectTimeout, TimeSpan readTimeout, CancellationToken cancel)
    {
        // One time limit covers both the TCP connection and the TLS handshake, and the caller's
        // cancel also trips it.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(connectTimeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            try { socket.ConnectAsync(uri.IdnHost, uri.Port, timeout.Token).AsTask().GetAwaiter().GetResult(); }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { throw new IOException("the station does not answer"); }
            catch (SocketException e) { throw new IOException($"no connection ({e.SocketErrorCode})"); }
            // The linked token ends with this method; later blocking reads and writes are bounded
            // by these socket timeouts instead.
            socket.ReceiveTimeout = (int)readTimeout.TotalMilliseconds;
            socket.SendTimeout = (int)readTimeout.TotalMilliseconds;
            // The stream does not own the socket, so whoever disposes the stream must dispose the
            // socket too.
            Stream net = new NetworkStream(socket, ownsSocket: false);
            if (uri.Scheme == Uri.UriSchemeHttps)
            {
                var ssl = new SslStream(net, leaveInnerStreamOpen: false);
                try { ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = uri.IdnHost }, timeout.Token).GetAwaiter().GetResult(); }
                catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
                {
                    ssl.Dispose();
                    throw new IOException($"secure connection failed: {e.Message}");
                }
                net = ssl;
            }
            return (socket, net);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads until the blank line that ends the headers. Body bytes that came in the same reads are
    /// returned as well, since they can't be read from the socket again.
    /// </summary>
    private static (int Status, Dictionary<string, string> Headers, byte[] Body) ReadHead(Stream net)
    {
        var buf = new byte[MaxHeaderBytes];
        int len = 0, end = -1;
        while (end < 0)
        {
            if (len == buf.Length) throw new IOException("the station's answer has no end of headers");
            int n;
            try { n = net.Read(buf, len, buf.Length - len); }
            catch (IOException) { throw new IOException("the station does not answer"); }
            if (n <= 0) throw new IOException("the station closed the connection");
            // Steps back three bytes, as the four-byte end mark may be split between reads. With
            // 200 bytes held that end in "\r\n\r", the search starts at 197 and finds the mark
            // once byte 200 arrives.
            int from = Math.Max(0, len - 3);
            len += n;
            for (int i = from; i + 3 < len; i++)
                if (buf[i] == '\r' && buf[i + 1] == '\n' && buf[i + 2] == '\r' && buf[i + 3] == '\n') { end = i; break; }
        }
        var lines = Encoding.Latin1.GetString(buf, 0, end).Split("\r\n");
        // "ICY 200 OK" splits into "ICY", "200" and "OK"; the reason text may be missing.
        var first = lines[0].Split(' ', 3);
        if (first.Length < 2 || !(first[0].StartsWith("HTTP/", StringComparison.Ordinal) || first[0] == "ICY") || !int.TryParse(first[1], out int status))
            throw new IOException("the station's answer is not HTTP");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var l in lines.Skip(1))
        {
            int c = l.IndexOf(':');
            // Names match in any case and a repeated header keeps its last value. Lines without a
            // name before the colon are skipped.
            if (c > 0) headers[l[..c].Trim()] = l[(c + 1)..].Trim();
        }
        return (status, headers, buf[(end + 4)..len]);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (buffer.Length == 0) return 0;
        while (true)
        {
            if (_metaInt > 0 && _untilMeta == 0)
            {
                if (!ReadMetadata()) return 0;
                _untilMeta = _metaInt;
                continue;
            }
            // Stops short at the metadata boundary. With an interval of 16000 and a 4096-byte
            // buffer, full reads give 4096 three times, then 3712, and the next call takes the
            // metadata first.
            int want = _metaInt > 0 ? Math.Min(buffer.Length, _untilMeta) : buffer.Length;
            int n = RawRead(buffer[..want]);
            if (n <= 0) { AtEnd = true; return 0; }
            if (_metaInt > 0) _untilMeta -= n;
            // Counts audio only; metadata bytes are left out.
            ReadSoFar += n;
            return n;
        }
    }

    private int RawRead(Span<byte> dst)
    {
        if (_preAt < _pre.Length)
        {
            int n = Math.Min(dst.Length, _pre.Length - _preAt);
            _pre.AsSpan(_preAt, n).CopyTo(dst);
            _preAt += n;
            return n;
        }
        return _net.Read(dst);
    }

    /// <summary>
    /// Fills dst completely or returns false at the end of the stream. A single read may bring
    /// less, and a partly read block would leave the rest to be taken for audio.
    /// </summary>
    private bool FillRaw(Span<byte> dst)
    {
        while (dst.Length > 0)
        {
            int n = RawRead(dst);
            if (n <= 0) return false;
            dst = dst[n..];
        }
        return true;
    }

    private bool ReadMetadata()
    {
        Span<byte> one = stackalloc byte[1];
        if (!FillRaw(one)) { AtEnd = true; return false; }
        // The length byte counts units of 16 bytes, so a block holds at most 4080. Zero is an
        // empty block, which leaves the last title standing.
        int len = one[0] * 16;
        if (len == 0) return true;
        var meta = new byte[len];
        if (!FillRaw(meta)) { AtEnd = true; return false; }
        var title = ParseStreamTitle(meta);
        if (title != null && title != _lastTitle)
        {
            _lastTitle = title;
            TitleChanged?.Invoke(title);
        }
        return true;
    }

    /// <summary>The StreamTitle of a metadata block (UTF-8, or Latin-1 when it is not valid UTF-8), or null.</summary>
    public static string? ParseStreamTitle(ReadOnlySpan<byte> meta)
    {
        // The text is padded with zero bytes up to the block length.
        int z = meta.IndexOf((byte)0);
        if (z >= 0) meta = meta[..z];
        string s;
        // This decoder throws on invalid bytes instead of replacing them, which is what triggers
        // the Latin-1 fallback.
        try { s = new UTF8Encoding(false, true).GetString(meta); }
        catch (DecoderFallbackException) { s = Encoding.Latin1.GetString(meta); }
        const string key = "StreamTitle='";
        int at = s.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        at += key.Length;
        // Looks for quote and semicolon together, so "StreamTitle='It's on';" keeps its apostrophe
        // and yields "It's on".
        int stop = s.IndexOf("';", at, StringComparison.Ordinal);
        if (stop < 0) stop = s.LastIndexOf('\'');
        // With no closing quote, LastIndexOf finds the opening one just before at, and the title
        // then runs to the end of the text.
        if (stop < at) stop = s.Length;
        return s[at..stop];
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try { _net.Dispose(); } catch (Exception) { }
            try { _socket.Dispose(); } catch (Exception) { }
        }
        base.Dispose(disposing);
    }

    /// <summary>Closes the connection from another thread, so a blocked read returns.</summary>
    public void Abort()
    {
        // Works on the socket alone and ignores errors, as the connection may already be closed or
        // disposed.
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception) { }
        try { _socket.Close(); } catch (Exception) { }
    }
}
