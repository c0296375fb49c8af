using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Versta.Platform;

/// <summary>
/// Typed key-value profile kept in one self-checking text file. Reads and writes are in memory;
/// <see cref="Save"/> persists them, coalesced so a caller saving every frame costs a few writes a second.
/// Every write goes to a temporary file, is flushed to disk and renamed over the profile (the old one
/// becoming <c>.bak</c>), so a crash leaves the old or the new profile whole.
/// </summary>
public sealed class ProfileStore : IDisposable
{
    /// <summary>Shortest gap between two physical writes made by <see cref="Save"/>.</summary>
    public const double MinWriteInterval = 0.25;

    // After a failed write (disk full, folder gone) retry less eagerly so a dead disk costs nothing per frame.
    private const double RetryInterval = 2.0;
    private const int MaxLoggedBadKeys = 64;

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values;
    private readonly Func<double> _clock;
    private readonly Action<string> _log;
    private readonly FileStream? _lock;
    private readonly HashSet<string> _loggedBadKeys = new(StringComparer.Ordinal);

    private bool _dirty;
    private bool _pending;
    private bool _disposed;
    private bool _writeBlocked; // a damaged file could not be kept aside: never write over it
    private bool _writeFailing;
    private double _nextWriteAt = double.NegativeInfinity;
    private int _writeCount;

    public string? FilePath { get; }

    /// <summary>Number of physical writes made so far.</summary>
    public int WriteCount { get { lock (_gate) return _writeCount; } }

    private ProfileStore(string? path, FileStream? lockStream, Action<string>? log, Func<double>? clock)
    {
        FilePath = path;
        _lock = lockStream;
        _log = log ?? (m => Log.Warning(m));
        _clock = clock ?? DefaultClock;
        _values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
    }

    private static double DefaultClock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// Opens (creating the folder if needed) the profile <paramref name="fileName"/> in <paramref name="directory"/>,
    /// holding an exclusive lock for the store's lifetime.
    /// </summary>
    /// <exception cref="ProfileLockedException">Another running copy holds this profile.</exception>
    public static ProfileStore Open(string directory, string fileName = "profile.dat", Action<string>? log = null)
        => Open(directory, fileName, log, DefaultClock);

    /// <summary>As <see cref="Open(string, string, Action{string})"/>, with the seconds source used for coalescing.</summary>
    public static ProfileStore Open(string directory, string fileName, Action<string>? log, Func<double> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        // A bare name only: the profile and its companions must stay inside the folder.
        if (fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"Profile file name must be a plain file name: \"{fileName}\"", nameof(fileName));
        ArgumentNullException.ThrowIfNull(clock);

        string dir = Path.GetFullPath(directory);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, fileName);
        FileStream lockStream = AcquireLock(path);
        try
        {
            var store = new ProfileStore(path, lockStream, log, clock);
            store.Load();
            return store;
        }
        catch
        {
            lockStream.Dispose();
            throw;
        }
    }

    /// <summary>A store with no file, for tests and headless runs without a profile.</summary>
    public static ProfileStore InMemory() => new(null, null, null, null);

    /// <summary>In-memory store with its own log and clock.</summary>
    public static ProfileStore InMemory(Action<string>? log, Func<double>? clock = null) => new(null, null, log, clock);

    private static FileStream AcquireLock(string profilePath)
    {
        string lockPath = profilePath + ".lock";
        try
        {
            // FileShare.None takes an OS lock (flock on Unix) that dies with the process, so a crash leaves no stale lock.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
                                    && IsSharingViolation(e))
        {
            throw new ProfileLockedException(profilePath, e);
        }
    }

    private static bool IsSharingViolation(IOException e)
    {
        const int WinSharingViolation = unchecked((int)0x80070020);
        const int WinLockViolation = unchecked((int)0x80070021);
        const int UnixWouldBlock = 11; // EWOULDBLOCK / EAGAIN on Linux
        const int BsdWouldBlock = 35;  // EAGAIN on macOS
        return e.HResult is WinSharingViolation or WinLockViolation or UnixWouldBlock
            || (OperatingSystem.IsMacOS() && e.HResult == BsdWouldBlock);
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!CheckKey(key, "read")) return defaultValue;
            return _values.TryGetValue(key, out StoreValue v) && !v.IsFloat ? v.Bits : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!CheckKey(key, "read")) return defaultValue;
            return _values.TryGetValue(key, out StoreValue v) && v.IsFloat ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new StoreValue(false, value));

    public void SetFloat(string key, float value) => Set(key, new StoreValue(true, BitConverter.SingleToInt32Bits(value)));

    private void Set(string key, StoreValue value)
    {
        lock (_gate)
        {
            if (!CheckKey(key, "write")) return;
            // Rewriting the same value is not a change: callers that set and save every frame cause no I/O.
            if (_values.TryGetValue(key, out StoreValue old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return CheckKey(key, "look up") && _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!CheckKey(key, "delete")) return;
            if (_values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>A snapshot of the keys, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = _values.Keys.ToArray();
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    private bool CheckKey(string? key, string action)
    {
        if (ProfileFormat.IsValidKey(key)) return true;
        string shown = Describe(key);
        // Once per key: a bad key used every frame must not flood the log.
        if (_loggedBadKeys.Count < MaxLoggedBadKeys && _loggedBadKeys.Add(shown))
            _log($"profile: ignored {action} of invalid key {shown} (keys are printable ASCII without spaces)");
        return false;
    }

    private static string Describe(string? key)
    {
        if (key is null) return "(null)";
        var sb = new StringBuilder(key.Length + 2).Append('"');
        foreach (char c in key.Length > 80 ? key[..80] : key)
        {
            if (c >= ' ' && c <= '~') sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        if (key.Length > 80) sb.Append("...");
        return sb.Append('"').ToString();
    }

    // ---- persistence ----

    /// <summary>
    /// Persists changes: at once when the last write was at least <see cref="MinWriteInterval"/> ago,
    /// otherwise as a deferred write that <see cref="Tick"/> performs. No I/O when nothing changed.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty || FilePath is null || _disposed || _writeBlocked) return;
            double now = _clock();
            if (now >= _nextWriteAt) WriteNow(now);
            else _pending = true;
        }
    }

    /// <summary>
    /// Called once per frame: performs a deferred write when due. Due-ness is measured on the store's own
    /// clock (the one <see cref="Save"/> uses), so the host's frame time may be on any time base.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        _ = nowSeconds;
        lock (_gate)
        {
            if (!_pending || FilePath is null || _disposed || _writeBlocked) return;
            double now = _clock();
            if (now >= _nextWriteAt) WriteNow(now);
        }
    }

    /// <summary>Writes now if anything is unsaved (orderly quit, window close).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty || FilePath is null || _disposed || _writeBlocked) return;
            WriteNow(_clock());
        }
    }

    /// <summary>Flushes, then releases the profile's lock. Values stay readable; nothing more is written.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            Flush();
            _disposed = true;
            _pending = false;
            _lock?.Dispose();
        }
    }

    private void WriteNow(double now)
    {
        string path = FilePath!;
        string tmp = path + ".tmp";
        byte[] data = ProfileFormat.Serialize(_values);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            // Rename chain: the last good profile becomes .bak, then the new one takes its place.
            // Between the two renames only .bak exists; opening falls back to it.
            if (File.Exists(path)) File.Move(path, path + ".bak", overwrite: true);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) _log($"profile: could not save {path}: {e.Message}; will retry");
            _writeFailing = true;
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            _pending = true;
            _nextWriteAt = now + RetryInterval;
            return;
        }
        if (_writeFailing) _log($"profile: saved {path} again");
        _writeFailing = false;
        _writeCount++;
        _dirty = false;
        _pending = false;
        _nextWriteAt = now + MinWriteInterval;
    }

    // ---- loading ----

    private void Load()
    {
        string path = FilePath!;
        string tmp = path + ".tmp";
        string bak = path + ".bak";

        // A temporary file is only ever a write that did not finish renaming; the profile beside it is whole.
        if (File.Exists(tmp))
        {
            try
            {
                File.Delete(tmp);
                _log($"profile: removed {tmp} left by an interrupted save");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"profile: could not remove {tmp}: {e.Message}");
            }
        }

        if (File.Exists(path))
        {
            if (TryRead(path, out var values, out string error))
            {
                Adopt(values);
                return;
            }
            SetAside(path, error);
            LoadBackup(bak, "the damaged profile");
            return;
        }
        if (File.Exists(bak))
        {
            _log($"profile: {path} is missing (a save was interrupted); trying its backup");
            LoadBackup(bak, "the missing profile");
        }
    }

    private void LoadBackup(string bak, string what)
    {
        if (!File.Exists(bak))
        {
            _log($"profile: no backup to replace {what}; starting with an empty profile");
            return;
        }
        if (TryRead(bak, out var values, out string error))
        {
            Adopt(values);
            _log($"profile: loaded the backup {bak} in place of {what}");
            return;
        }
        SetAside(bak, error);
        _log($"profile: the backup is damaged too; starting with an empty profile");
    }

    private void Adopt(Dictionary<string, StoreValue> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    private static bool TryRead(string path, out Dictionary<string, StoreValue> values, out string error)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > ProfileFormat.MaxFileBytes)
            {
                values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
                error = $"file is implausibly large ({info.Length} bytes)";
                return false;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            error = $"cannot be read: {e.Message}";
            return false;
        }
        return ProfileFormat.TryParse(data, out values, out error);
    }

    /// <summary>Moves a damaged file to a new unique name so nothing the player had is lost.</summary>
    private void SetAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target, overwrite: false);
            _log($"profile: {path} is damaged ({reason}); kept it as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a safe copy we must not write over it; the session runs unsaved.
            _writeBlocked = true;
            _log($"profile: {path} is damaged ({reason}) and could not be kept aside ({e.Message}); this session will not save");
        }
    }
}

/// <summary>Thrown by <see cref="ProfileStore.Open(string, string, Action{string})"/> when another running copy holds the profile.</summary>
public sealed class ProfileLockedException : Exception
{
    public string ProfilePath { get; }

    public ProfileLockedException(string profilePath, Exception? inner = null)
        : base($"The profile {profilePath} is in use by another running copy of the game.", inner)
    {
        ProfilePath = profilePath;
    }
}
