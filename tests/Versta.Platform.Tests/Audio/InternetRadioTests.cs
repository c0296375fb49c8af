/*
 * Runs the radio player against a scripted server on loopback, then tests the stream reader and
 * title parsing by themselves. A player test sets _server.Serve, builds an inactive player with
 * MakePlayer, activates it and calls StepUntil, which runs world frames while real time passes for
 * the network side. The player's events are gathered in an Events log that the checks read
 * afterwards. Serve must be set before the object is activated, since activation starts the
 * connection.
 */
using System.Diagnostics;
using System.Text;
using NLayer;
using Versta.Platform;
using Versta.Platform.Tests.Core;
using Xunit;

namespace Versta.Platform.Tests.Audio;

/// <summary>The internet radio against a stream server on loopback: connecting, titles, buffering, drops, stalls, noise, no server.</summary>
public sealed class InternetRadioTests : IDisposable
{
    private readonly IcyTestServer _server = new();
    private readonly Harness _h = new();

    public void Dispose()
    {
        // The world goes first, so it is torn down while the server is still running.
        _h.Dispose();
        _server.Dispose();
    }

    /// <summary>What the player reported, in order.</summary>
    private sealed class Events
    {
        /// <summary>
        /// Holds buffer, record, end and error entries in the order they came, and is printed when
        /// a wait fails. Play time updates go only to their own list, as they would swamp it.
        /// </summary>
        public readonly List<string> Lines = new();
        public readonly List<float> Progress = new();
        public readonly List<float> PlayTimes = new();
        public readonly List<RadioRecord> Records = new();
        public int Ends;
        public readonly List<string> Errors = new();
    }

    private (InternetRadioPlayer Player, Events Log) MakePlayer(string url, Action<InternetRadioPlayer>? tune = null)
    {
        var go = new GameObject("RADIO_OBJ");
        // The object stays inactive until the test activates it, so the settings, the tune
        // callback and the handlers below are in place before the first connection.
        go.SetActive(false);
        var src = go.AddChild("RADIO_SOURCE").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        var p = go.AddComponent<InternetRadioPlayer>();
        p.Source = src;
        // The second address is the first with "2" appended, such as /stream2, so both stations
        // reach the same server.
        p.Stations = [new RadioStation("Test FM", url), new RadioStation("Second", url + "2")];
        // Short buffers and timeouts keep the tests quick. The tune callback runs after these
        // defaults and can override them.
        p.BufferSeconds = 0.2f;
        p.AheadSeconds = 1f;
        p.ConnectTimeout = TimeSpan.FromSeconds(3);
        p.ReadTimeout = TimeSpan.FromSeconds(3);
        p.ReconnectDelay = 0.05f;
        tune?.Invoke(p);
        var e = new Events();
        p.onBufferingProgressUpdate += (_, v) => { e.Progress.Add(v); e.Lines.Add("buffer"); };
        p.onRecordChange += (_, r) => { e.Records.Add(r); e.Lines.Add("record " + r.Artist + "/" + r.Title); };
        p.onRecordPlayTimeUpdate += (_, _, t) => e.PlayTimes.Add(t);
        p.onPlaybackEnd += _ => { e.Ends++; e.Lines.Add("end"); };
        p.onError += (_, m) => { e.Errors.Add(m); e.Lines.Add("error " + m); };
        return (p, e);
    }

    /// <summary>Steps frames (real time passes for the worker) until <paramref name="done"/> or the time is up.</summary>
    private bool StepUntil(Func<bool> done, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            // Steps advance only game time, so the short sleep below gives the network worker real
            // time to deliver. The condition is tested after each step, and false means that time
            // ran out.
            _h.Step();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    [Fact]
    public void Connects_buffers_plays_and_follows_the_titles_as_they_are_heard()
    {
        var frames = Mp3Fixture.Frames(400);
        _server.Serve = async (_, c) =>
        {
            // The first title goes out after 4000 bytes. Half the sound is 83400 bytes, so the
            // second follows at the next block, byte 84000, which is about 5.3 s into the sound
            // and well behind the first.
            await c.Head(metaInt: 4000);
            c.Title("First Artist - First Song");
            await c.Audio(frames[..(frames.Length / 2)]);
            c.Title("Second Artist - Second Song");
            await c.Audio(frames[(frames.Length / 2)..]);
            await c.Hold();
        };
        var (p, e) = MakePlayer(_server.Url());
        p.GameObject.SetActive(true);
        Assert.True(p.IsPlaying);
        Assert.True(StepUntil(() => e.Records.Count >= 2 && e.PlayTimes.Count > 5), string.Join(", ", e.Lines));
        // Progress must open with 0, close with 1 and never fall in between, which the comparison
        // with its sorted copy checks.
        Assert.Equal(0f, e.Progress[0]);
        Assert.Equal(1f, e.Progress[^1]);
        Assert.True(e.Progress.SequenceEqual(e.Progress.Order()), "buffering only grows: " + string.Join(" ", e.Progress));
        Assert.Equal(new RadioRecord("First Song", "First Artist"), e.Records[0]);
        Assert.Equal(new RadioRecord("Second Song", "Second Artist"), e.Records[1]);
        Assert.True(p.Source!.IsPlaying);
        Assert.Empty(e.Errors);
        Assert.Contains("Icy-MetaData: 1", _server.Requests[0]);
        Assert.StartsWith("GET /stream HTTP/1.0", _server.Requests[0]);
        // Hiding the object stops the radio at once and says so.
        var sw = Stopwatch.StartNew();
        p.GameObject.SetActive(false);
        // The limit is far below the 3 s read timeout, so hiding the object cannot be waiting for
        // the held connection to time out.
        Assert.True(sw.ElapsedMilliseconds < 500);
        Assert.Equal(1, e.Ends);
        Assert.False(p.Source.IsPlaying);
    }

    [Fact]
    public void A_station_that_ends_is_heard_to_the_end_then_called_again()
    {
        _server.Serve = async (n, c) =>
        {
            await c.Head(status: "HTTP/1.0 200 OK");
            await c.Audio(Mp3Fixture.Frames(30));
            // Only the first call returns and so closes the connection. Later calls stay open,
            // which lets the second connection settle for the checks.
            if (n > 1) await c.Hold();
        };
        var (p, e) = MakePlayer(_server.Url());
        p.GameObject.SetActive(true);
        Assert.True(StepUntil(() => _server.Connections >= 2 && e.PlayTimes.Count > 0 && !p.IsBuffering), string.Join(", ", e.Lines));
        Assert.True(e.Ends >= 1);
        // The 30 frames (0.78 s) played through before the end was reported.
        Assert.True(e.PlayTimes.Max() > 0.5f, "heard " + e.PlayTimes.Max());
        Assert.Contains("error the station stopped sending", e.Lines);
        Assert.True(p.IsPlaying);
        Assert.False(p.GaveUp);
    }

    /// <summary>
    /// The first string picks the server's behaviour in the switch below; the second is the exact
    /// error text expected for it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "stall", "the station stopped sending" },
        { "garbage", "the station sends no MP3 sound" },
        { "not found", "the station answered 404" },
        { "aac", "the station sends audio/aac, not MP3" },
        { "not http", "the station's answer is not HTTP" },
        { "silent", "the station does not answer" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_station_is_called_again_then_given_up_without_hanging(string fault, string reason)
    {
        _server.Serve = async (_, c) =>
        {
            switch (fault)
            {
                case "stall":
                    await c.Head();
                    // Five frames are about 0.13 s, less than the 0.2 s buffer, so playback does
                    // not begin before the stall.
                    await c.Audio(Mp3Fixture.Frames(5));
                    await c.Hold();
                    break;
                case "garbage":
                    await c.Head();
                    var junk = new byte[400 * 1024];
                    // The fixed seed gives the same bytes on each run.
                    new Random(7).NextBytes(junk);
                    // An MP3 frame header begins with a 0xFF byte, so removing that value
                    // guarantees that no header can be found by chance.
                    for (int i = 0; i < junk.Length; i++) if (junk[i] == 0xFF) junk[i] = 0x7F; // no frame sync anywhere
                    await c.Audio(junk, chunk: 16384);
                    await c.Hold();
                    break;
                case "not found":
                    await c.Raw(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n"));
                    break;
                case "aac":
                    await c.Head(type: "audio/aac");
                    // The connection is held open, so the refusal must come from the content type
                    // and not from a close.
                    await c.Hold();
                    break;
                case "not http":
                    // The blank line at the end completes the header, so the reader judges its
                    // content rather than waiting for more.
                    await c.Raw(Encoding.ASCII.GetBytes("SSH-2.0-OpenSSH\r\n\r\n"));
                    break;
                case "silent":
                    await c.Hold();
                    break;
            }
        };
        var (p, e) = MakePlayer(_server.Url(), t =>
        {
            // Bounds the cases where the server holds the connection and sends nothing; two tries
            // then fit easily in the 15 s limit.
            t.ReadTimeout = TimeSpan.FromMilliseconds(600);
            t.MaxReconnects = 1;
        });
        p.GameObject.SetActive(true);
        Assert.True(StepUntil(() => p.GaveUp, 15), string.Join(", ", e.Lines));
        // One first call and one reconnect make two connections, and each adds one error.
        Assert.Equal(2, _server.Connections);
        Assert.All(e.Errors, m => Assert.Equal(reason, m));
        Assert.Equal(2, e.Errors.Count);
        Assert.Empty(e.Records);
        Assert.False(p.IsPlaying);
        Assert.False(p.Source!.IsPlaying);
        // Stepping to the next station tries again.
        p.Next();
        // Giving up is not final: Next must clear that state and start playing at once.
        Assert.True(p.IsPlaying);
        Assert.Equal("Second", p.CurrentStation!.Name);
    }

    [Fact]
    public void No_server_at_all_is_said_quickly_and_nothing_hangs()
    {
        // Binding to port 0 lets the system pick a free port. Stopping the listener then leaves a
        // port where nothing answers, so connecting is refused.
        var free = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        free.Start();
        int port = ((System.Net.IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        var (p, e) = MakePlayer($"http://127.0.0.1:{port}/", t => t.MaxReconnects = 2);
        p.GameObject.SetActive(true);
        Assert.True(StepUntil(() => p.GaveUp, 10), string.Join(", ", e.Lines));
        // Two reconnects after the first try make three attempts, each with its own error and end.
        Assert.Equal(3, e.Errors.Count);
        Assert.All(e.Errors, m => Assert.StartsWith("no connection", m));
        Assert.Equal(3, e.Ends);
    }

    [Fact]
    public void Redirects_are_followed()
    {
        _server.Serve = async (n, c) =>
        {
            // The redirect points back to the same server, so the second request arrives as call 2
            // and is found at Requests[1].
            if (n == 1)
            {
                await c.Raw(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {_server.Url("/moved")}\r\n\r\n"));
                return;
            }
            await c.Head(metaInt: 1000);
            c.Title("Only Title");
            await c.Audio(Mp3Fixture.Frames(100));
            await c.Hold();
        };
        var (p, e) = MakePlayer(_server.Url());
        p.GameObject.SetActive(true);
        Assert.True(StepUntil(() => e.Records.Count == 1), string.Join(", ", e.Lines));
        Assert.Equal(new RadioRecord("Only Title", ""), e.Records[0]);
        Assert.StartsWith("GET /moved ", _server.Requests[1]);
    }

    [Fact]
    public void Stopping_while_the_station_keeps_silent_returns_at_once()
    {
        // Not even a header is sent, so the player is still waiting for the answer when Stop is
        // called.
        _server.Serve = (_, c) => c.Hold();
        var (p, e) = MakePlayer(_server.Url());
        p.GameObject.SetActive(true);
        Assert.True(StepUntil(() => _server.Connections == 1));
        _h.Step(5);
        var sw = Stopwatch.StartNew();
        p.Stop();
        // The read timeout is 3 s here, so Stop must cut the wait short rather than sit it out.
        Assert.True(sw.ElapsedMilliseconds < 300);
        Assert.Equal(1, e.Ends);
        // A few more steps give a late error from the cancelled connection the chance to show up
        // in the log.
        _h.Step(5);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void The_stream_reader_takes_out_exactly_the_metadata_blocks()
    {
        var frames = Mp3Fixture.Frames(200);
        string[] titles = ["A - One", "Б - Два", "No dash here"];
        _server.Serve = async (_, c) =>
        {
            // 777 matches neither the 417-byte frames nor the 333-byte writes, so blocks fall in
            // the middle of both: the first comes after writes of 333, 333 and 111 bytes.
            await c.Head(metaInt: 777);
            int part = frames.Length / 3;
            // Each title goes out once, in the first block of its third; the later blocks there
            // are a single zero byte. The last slice runs to the end, so a remainder from the
            // division would not be lost.
            for (int i = 0; i < 3; i++)
            {
                c.Title(titles[i]);
                await c.Audio(frames[(i * part)..(i == 2 ? frames.Length : (i + 1) * part)], chunk: 333);
            }
        };
        var seen = new List<string>();
        using var s = IcyStream.Open(_server.Url(), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3), CancellationToken.None);
        // Set before any sound is read, so the first title is not missed.
        s.TitleChanged = seen.Add;
        Assert.Equal("Test FM", s.StationName);
        var got = new MemoryStream();
        // The copy ends because Serve returns after the third part, which closes the connection.
        s.CopyTo(got);
        Assert.Equal(frames, got.ToArray());
        // Each title is reported once, so empty blocks must neither repeat nor clear it.
        Assert.Equal(titles, seen);
        // And the decoder reads every frame through it.
        using var s2 = IcyStream.Open(_server.Url(), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3), CancellationToken.None);
        // The second Open made a new connection, so Serve sends the whole stream again from its
        // start.
        using var mp = new MpegFile(new ForwardOnly(s2));
        var buf = new float[8192];
        long total = 0;
        int n;
        while ((n = mp.ReadSamples(buf, 0, buf.Length)) > 0) total += n;
        // The total counts single floats, not stereo frames: 200 * 1152 * 2 = 460800. Fewer would
        // mean that metadata had damaged a frame.
        Assert.Equal(200L * Mp3Fixture.SamplesPerFrame * 2, total);
    }

    private sealed class ForwardOnly(Stream inner) : Stream
    {
        /// <summary>
        /// The position is counted from the bytes read, since the wrapped stream is treated as one
        /// that cannot seek.
        /// </summary>
        private long _pos;
        public override int Read(byte[] buffer, int offset, int count) { int n = inner.Read(buffer, offset, count); _pos += n; return n; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _pos; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// A null means there is no title field, while an empty string is a title sent blank. An
    /// apostrophe inside the title does not end it, and a missing end mark keeps the rest.
    /// </summary>
    [Theory]
    [InlineData("StreamTitle='Artist - Song';StreamUrl='';", "Artist - Song")]
    [InlineData("StreamTitle='It''s - here';", "It''s - here")]
    [InlineData("StreamTitle='';", "")]
    [InlineData("StreamUrl='x';", null)]
    [InlineData("StreamTitle='Unclosed", "Unclosed")]
    public void Stream_titles_are_read_from_metadata(string meta, string? title)
    {
        // The zero bytes mimic the padding that fills a block to a multiple of 16; in the unclosed
        // case they must not end up in the title.
        var b = Encoding.UTF8.GetBytes(meta).Concat(new byte[5]).ToArray();
        Assert.Equal(title, IcyStream.ParseStreamTitle(b));
    }

    [Fact]
    public void A_title_that_is_not_utf8_reads_as_latin1()
    {
        // In Latin-1 the é is the byte 0xE9, which UTF-8 allows only with continuation bytes after
        // it. A space follows instead, so decoding as UTF-8 fails.
        var b = Encoding.Latin1.GetBytes("StreamTitle='Caf\u00e9 - Cr\u00e8me';");
        Assert.Equal("Caf\u00e9 - Cr\u00e8me", IcyStream.ParseStreamTitle(b));
    }

    /// <summary>
    /// The text is trimmed and split at the first " - ", so later dashes stay in the title. Without
    /// such a separator, as with a leading dash, the whole text is the title and the artist is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("Artist - Title", "Title", "Artist")]
    [InlineData("  A - B - C ", "B - C", "A")]
    [InlineData("Just a title", "Just a title", "")]
    [InlineData("- Lead dash", "- Lead dash", "")]
    public void Titles_split_into_artist_and_title(string streamTitle, string title, string artist) =>
        Assert.Equal(new RadioRecord(title, artist), RadioRecord.FromStreamTitle(streamTitle));
}
