namespace Versta.Platform;

/// <summary>A station of the internet radio: its shown name and the address of its MP3 stream.</summary>
public sealed record RadioStation(string Name, string Url);

/// <summary>
/// The internet radio: plays the current station of <see cref="Stations"/> through <see cref="Source"/> while the
/// component is enabled, and reports what happens through its events, always on the main thread (the network and
/// the decoding run on a worker). A station that drops is called again a few times, then given up.
/// </summary>
public sealed class InternetRadioPlayer : Behaviour
{
    public List<RadioStation> Stations = new();
    /// <summary>The audio source the stream plays on (flat, not 3D).</summary>
    public AudioSource? Source;
    /// <summary>Sound buffered before playing starts, and again after the stream ran dry.</summary>
    public float BufferSeconds = 2f;
    /// <summary>Sound held ahead at most, beyond the start buffer.</summary>
    public float AheadSeconds = 6f;
    public TimeSpan ConnectTimeout = TimeSpan.FromSeconds(6);
    /// <summary>A stream silent this long counts as stalled.</summary>
    public TimeSpan ReadTimeout = TimeSpan.FromSeconds(8);
    /// <summary>Seconds before a dropped station is called again; each failed call in a row doubles it.</summary>
    public float ReconnectDelay = 2f;
    /// <summary>Calls in a row that bring no sound before the station is given up.</summary>
    public int MaxReconnects = 3;
    /// <summary>A call that brings this much sound counts as good, so its drop starts the count of failed calls again.</summary>
    public float GoodCallSeconds = 10f;

    /// <summary>The playback ended: stopped, the station dropped, or it could not be reached.</summary>
    public event Action<RadioStation>? onPlaybackEnd;
    public event Action<RadioStation, RadioRecord>? onRecordChange;
    /// <summary>Buffering, 0 to 1, while the start buffer fills.</summary>
    public event Action<RadioStation, float>? onBufferingProgressUpdate;
    /// <summary>Seconds of the current record heard so far, every frame while it plays.</summary>
    public event Action<RadioStation, RadioRecord, float>? onRecordPlayTimeUpdate;
    /// <summary>Why the station dropped or could not be reached (a short English reason, for the log and the panel).</summary>
    public event Action<RadioStation, string>? onError;

    private int _index;
    private RadioSession? _session;
    private Feed? _feed;
    private AudioClip? _clip;
    private int _rate, _channels;
    private bool _wanted, _ended;
    private int _failures;
    private float _retryAt = -1f;
    private float _lastProgress = -1f;
    private string? _endError;
    private readonly List<RadioSession.TitleEvent> _titles = new();
    private long _recordStart;

    public RadioRecord Record { get; private set; } = RadioRecord.None;
    /// <summary>True while the player is meant to play (from Play or enabling to Stop or giving up).</summary>
    public bool IsPlaying => _wanted;
    /// <summary>True while the start buffer fills (connecting counts too).</summary>
    public bool IsBuffering => _wanted && (_feed == null || _feed.Buffering);
    /// <summary>True once the station was given up after failing calls in a row.</summary>
    public bool GaveUp { get; private set; }

    public int CurrentStationIndex
    {
        get => _index;
        set => _index = Stations.Count == 0 ? 0 : ((value % Stations.Count) + Stations.Count) % Stations.Count;
    }

    public RadioStation? CurrentStation => Stations.Count == 0 ? null : Stations[CurrentStationIndex];

    protected internal override void OnEnable() => Play();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => EndSession();

    /// <summary>Starts the current station (again, if it plays).</summary>
    public void Play()
    {
        if (CurrentStation == null) return;
        EndSession();
        _wanted = true;
        GaveUp = false;
        _failures = 0;
        Connect();
    }

    public void Stop()
    {
        bool was = _wanted || _session != null;
        _wanted = false;
        _retryAt = -1f;
        EndSession();
        if (was && CurrentStation is { } st) onPlaybackEnd?.Invoke(st);
    }

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (Stations.Count == 0) return;
        CurrentStationIndex = _index + by;
        // A station given up still leaves the radio switched on: stepping tries the next one.
        if (_wanted || GaveUp) Play();
    }

    private void Connect()
    {
        var st = CurrentStation!;
        _rate = _channels = 0;
        _ended = false;
        _endError = null;
        _titles.Clear();
        _recordStart = 0;
        _lastProgress = -1f;
        Record = RadioRecord.None;
        // Room for the start buffer and the look-ahead at 48 kHz stereo, the most a station sends.
        int samples = (int)Math.Clamp((BufferSeconds + AheadSeconds) * 48000 * 2, 48000, 48000 * 2 * 60);
        _session = new RadioSession(st.Url, samples, ConnectTimeout, ReadTimeout);
        _feed = null;
        _session.Start();
    }

    private void EndSession()
    {
        _session?.Stop();
        _session = null;
        _feed = null;
        if (Source != null && Source.IsAlive() && _clip != null && ReferenceEquals(Source.Clip, _clip)) Source.Stop();
        _clip = null;
    }

    protected internal override void Update()
    {
        if (_session == null)
        {
            if (_wanted && _retryAt >= 0f && Time.UnscaledTime >= _retryAt)
            {
                _retryAt = -1f;
                Connect();
            }
            return;
        }
        var st = CurrentStation!;
        while (_session.Events.TryDequeue(out var e))
        {
            switch (e)
            {
                case RadioSession.FormatEvent f:
                    _rate = f.Rate;
                    _channels = f.Channels;
                    _feed = new Feed(_session.Ring, (int)(BufferSeconds * f.Rate) * f.Channels);
                    _clip = AudioClip.CreateStream("radio: " + st.Name, f.Channels, f.Rate, _feed);
                    if (Source != null && Source.IsAlive())
                    {
                        Source.Loop = false;
                        Source.Clip = _clip;
                        if (Source.IsActiveAndEnabled) Source.Play();
                    }
                    break;
                case RadioSession.TitleEvent t:
                    _titles.Add(t);
                    break;
                case RadioSession.EndEvent end:
                    _ended = true;
                    _endError = end.Error;
                    // A call that played a while was a good one: a later drop starts the count again.
                    if (end.AudioSeconds >= GoodCallSeconds) _failures = 0;
                    if (_feed != null) _feed.SessionEnded = true;
                    break;
            }
        }
        var feed = _feed;
        // Connecting counts as an empty buffer (said on the first frame, after the panel has subscribed).
        if (feed == null) RaiseProgress(0f);
        long heard = _session.Ring.ReadTotal;
        while (_titles.Count > 0 && _titles[0].AtSample <= heard)
        {
            var t = _titles[0];
            _titles.RemoveAt(0);
            if (t.Record == Record) continue;
            Record = t.Record;
            _recordStart = heard;
            onRecordChange?.Invoke(st, Record);
        }
        if (feed != null)
        {
            if (feed.Buffering)
            {
                feed.TryStart();
                RaiseProgress(feed.Buffering ? feed.Progress : 1f);
            }
            else
            {
                _lastProgress = -1f;
                if (_rate > 0 && _channels > 0)
                    onRecordPlayTimeUpdate?.Invoke(st, Record, (float)((heard - _recordStart) / _channels / (double)_rate));
            }
        }
        // The session is over once its sound has all been heard.
        if (_ended && (feed == null || feed.Ended || Source == null || !Source.IsPlaying)) Finish(st);
    }

    private void Finish(RadioStation st)
    {
        string? error = _endError;
        EndSession();
        onPlaybackEnd?.Invoke(st);
        if (!_wanted) return;
        _failures++;
        if (_failures > MaxReconnects)
        {
            _wanted = false;
            GaveUp = true;
            Log.Warning($"radio station {st.Name} given up: {error ?? "it keeps dropping"}");
            onError?.Invoke(st, error ?? "the station keeps dropping");
            return;
        }
        if (error != null)
        {
            Log.Info($"radio station {st.Name}: {error}; calling again");
            onError?.Invoke(st, error);
        }
        _retryAt = Time.UnscaledTime + ReconnectDelay * (1 << Math.Min(_failures - 1, 4));
    }

    private void RaiseProgress(float p)
    {
        if (MathF.Abs(p - _lastProgress) < 0.01f && !(p >= 1f && _lastProgress < 1f)) return;
        _lastProgress = p;
        if (CurrentStation is { } st) onBufferingProgressUpdate?.Invoke(st, p);
    }

    /// <summary>The mixer's side: silence while buffering, the queue's samples while playing.</summary>
    private sealed class Feed(PcmRing ring, int startSamples) : IAudioStreamSource
    {
        public volatile bool SessionEnded;
        public bool Buffering = true;
        public bool Ended { get; private set; }

        public float Progress => startSamples <= 0 ? 1f : Math.Clamp(ring.Count / (float)startSamples, 0f, 1f);

        public void TryStart()
        {
            if (ring.Count >= startSamples || ring.Count >= ring.Capacity - 4096 || (SessionEnded && ring.Count > 0)) Buffering = false;
            else if (SessionEnded) Ended = true;
        }

        public int Read(Span<float> interleaved)
        {
            if (Ended || Buffering) return 0;
            int n = ring.Read(interleaved);
            if (n < interleaved.Length)
            {
                if (SessionEnded && ring.Count == 0) Ended = true;
                else if (n == 0) Buffering = true; // ran dry: fill the start buffer again
            }
            return n;
        }

        public bool TrySeek(long frame) => frame == 0;
    }
}
