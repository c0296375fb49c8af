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
    private bool _readOnly;     // the folder cannot be written: the profile was only read
    // The profile as this start found it becomes .bak at most once, and a start that began from the
    // backup never rotates: so one start can never push the copy it started from out of every file.
    private bool _mayRotate = true;
    private byte[]? _loadedBytes;
    private readonly HashSet<string> _warnedInTheWay = new(StringComparer.Ordinal);
    private double _nextWriteAt = double.NegativeInfinity;
    private int _writeCount;

    public string? FilePath { get; }

    /// <summary>True when the profile folder could not be written at start: the profile was loaded read-only and nothing is saved.</summary>
    public bool IsReadOnly { get { lock (_gate) return _readOnly; } }

    /// <summary>
    /// True when progress made now would not reach the disk: a read-only folder, a damaged file that could not
    /// be kept aside, or saves that keep failing (full disk). A plain in-memory store (tests) is not counted.
    /// </summary>
    public bool CannotSave { get { lock (_gate) return FilePath != null && (_readOnly || _writeBlocked || _writeFailing); } }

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
        string path = Path.Combine(dir, fileName);
        FileStream lockStream;
        try
        {
            Directory.CreateDirectory(dir);
            lockStream = AcquireLock(path);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A folder we may read but not write (read-only media, wrong owner): play on with what it holds.
            return OpenReadOnly(dir, fileName, log, clock, e.Message);
        }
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

    /// <summary>
    /// Reads the profile (or its backup) without writing anything in its folder: no lock, no clean-up, no saves.
    /// For a folder the game cannot write; <see cref="IsReadOnly"/> and <see cref="CannotSave"/> tell the game.
    /// </summary>
    public static ProfileStore OpenReadOnly(string directory, string fileName = "profile.dat", Action<string>? log = null, Func<double>? clock = null, string? why = null)
    {
        string dir = Path.GetFullPath(directory);
        var store = new ProfileStore(Path.Combine(dir, fileName), null, log, clock) { _readOnly = true };
        store._log($"profile: the folder {dir} cannot be written ({why ?? "read-only"}); the profile is read only and this run saves nothing");
        try { store.Load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store._log($"profile: {store.FilePath} cannot be read ({e.Message}); starting with an empty profile");
        }
        return store;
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

    /// <summary>Adds to an int key, stopping at the int range's ends instead of wrapping round; returns the new value.</summary>
    public int AddInt(string key, int delta)
    {
        lock (_gate)
        {
            if (!CheckKey(key, "write")) return 0;
            long sum = (long)(_values.TryGetValue(key, out StoreValue v) && !v.IsFloat ? v.Bits : 0) + delta;
            int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            Set(key, new StoreValue(false, value));
            return value;
        }
    }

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
            if (!_dirty || FilePath is null || _disposed || _writeBlocked || _readOnly) return;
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
            if (!_pending || FilePath is null || _disposed || _writeBlocked || _readOnly) return;
            double now = _clock();
            if (now >= _nextWriteAt) WriteNow(now);
        }
    }

    /// <summary>Writes now if anything is unsaved (orderly quit, window close).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty || FilePath is null || _disposed || _writeBlocked || _readOnly) return;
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
        string bak = path + ".bak";
        byte[] data = ProfileFormat.Serialize(_values);
        string? tmp = null;
        try
        {
            tmp = TempPath(path);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            // Rename chain: the profile this start found becomes .bak, then the new one takes its place.
            // Between the two renames only .bak exists; opening falls back to it. Later saves of the same
            // start replace the profile in one rename and leave that backup alone.
            bool rotate = _mayRotate && File.Exists(path) && ClearWay(bak);
            if (rotate)
            {
                File.Move(path, bak, overwrite: true);
                _mayRotate = false;
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            // The renames live in the folder: flush it too, or a power cut can bring back the old names.
            SyncFolder(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) _log($"profile: could not save {path}: {e.Message}; will retry");
            _writeFailing = true;
            if (tmp != null)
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

    /// <summary>The temporary file's name: ".tmp" beside the profile, or a free name beside it when a folder blocks that one.</summary>
    private string TempPath(string path)
    {
        string tmp = path + ".tmp";
        if (ClearWay(tmp)) return tmp;
        for (int n = 2; ; n++)
        {
            string other = $"{tmp}{n}";
            if (!Directory.Exists(other)) return other;
        }
    }

    /// <summary>
    /// True when nothing but perhaps a file is at <paramref name="path"/>. A folder there (which no save could
    /// ever replace) is moved aside under a new name, with a log line; false when it cannot be moved.
    /// </summary>
    private bool ClearWay(string path)
    {
        if (!Directory.Exists(path)) return true;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.folder-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.folder-{stamp}-{n}";
        try
        {
            Directory.Move(path, target);
            _log($"profile: a folder was in the way at {path}; moved it to {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warnedInTheWay.Add(path)) _log($"profile: a folder is in the way at {path} and cannot be moved ({e.Message}); saving beside it");
            return false;
        }
    }

    /// <summary>Makes a folder's renames durable (fsync of the folder); nothing on systems without it.</summary>
    internal static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = NativeFs.open(dir, NativeFs.O_RDONLY);
        if (fd < 0) return;
        try { NativeFs.fsync(fd); }
        finally { NativeFs.close(fd); }
    }

    /// <summary>
    /// Keeps a copy of the profile file this start read under a new name, before the game writes over what it
    /// holds, and logs why. Nothing when no file was read (a fresh profile). Returns the copy's path, or null.
    /// </summary>
    public string? KeepCopyAside(string reason)
    {
        lock (_gate)
        {
            if (FilePath is null || _loadedBytes is null) return null;
            if (_readOnly)
            {
                _log($"profile: {reason}; the folder is read-only, so the file on disk stays as it was");
                return null;
            }
            byte[] data = _loadedBytes;
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{FilePath}.kept-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{FilePath}.kept-{stamp}-{n}";
            try
            {
                using (var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
                {
                    fs.Write(data);
                    fs.Flush(true);
                }
                SyncFolder(Path.GetDirectoryName(target)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a copy the old progress must not be written over by this start.
                _writeBlocked = true;
                _log($"profile: {reason}; a copy could not be kept ({e.Message}), so this run will not save");
                return null;
            }
            _log($"profile: {reason}; kept a copy of the profile as {target}");
            _loadedBytes = null; // one copy per start is enough
            return target;
        }
    }

    // ---- loading ----

    private void Load()
    {
        string path = FilePath!;
        string tmp = path + ".tmp";
        string bak = path + ".bak";

        // A temporary file is only ever a write that did not finish renaming; the profile beside it is whole.
        if (!_readOnly && File.Exists(tmp))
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
            if (TryRead(path, out var values, out string error, out _loadedBytes))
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
        if (TryRead(bak, out var values, out string error, out _loadedBytes))
        {
            Adopt(values);
            // The backup is now the only good copy: no save of this start may rotate over it.
            _mayRotate = false;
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

    private static bool TryRead(string path, out Dictionary<string, StoreValue> values, out string error, out byte[]? bytes)
    {
        byte[] data;
        bytes = null;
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
        if (!ProfileFormat.TryParse(data, out values, out error)) return false;
        bytes = data;
        return true;
    }

    /// <summary>Moves a damaged file to a new unique name so nothing the player had is lost.</summary>
    private void SetAside(string path, string reason)
    {
        if (_readOnly)
        {
            _log($"profile: {path} is damaged ({reason}); left as it is in the read-only folder");
            return;
        }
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

internal static class NativeFs
{
    public const int O_RDONLY = 0;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);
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
