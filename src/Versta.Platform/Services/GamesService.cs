/*
 * Holds unlocked achievements and the top scores of each board in static memory and mirrors them
 * to a text file. Open comes first: it resets the state and loads the file. The report methods
 * then change memory under the lock, mark it dirty and queue the caller's callback. Pump drains
 * that queue outside the lock, then lets Flush write whatever changed.
 */
using System.Globalization;
using System.Text;

namespace Versta.Platform;

/// <summary>
/// The games service, kept locally: sign-in always succeeds as the local player; achievements and
/// leaderboard scores live in a small file beside the profile. Callbacks arrive on the main thread in the next frame.
/// </summary>
public static class GamesService
{
    /// <summary>
    /// Guards Unlocked, Boards, Pending, _file and _dirty. Callbacks and file writes happen outside
    /// it, so neither holds up a thread that is reporting.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly HashSet<string> Unlocked = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<ScoreEntry>> Boards = new(StringComparer.Ordinal);
    private static readonly List<Action> Pending = new();
    private static string? _file;
    /// <summary>
    /// True while memory holds changes not yet handed to a write. Pump also reads it, to skip idle
    /// frames.
    /// </summary>
    private static bool _dirty;

    public const int BoardSize = 10;

    public readonly record struct ScoreEntry(long Score, DateTime When);

    /// <summary>
    /// These flags only record which calls were made; the report methods work without consulting
    /// them.
    /// </summary>
    public static bool IsConfigured { get; private set; }
    public static bool IsActive { get; private set; }
    public static bool IsAuthenticated { get; private set; }
    public static bool DebugLog { get; private set; }
    public static string LocalPlayerName { get; set; } = Environment.UserName is { Length: > 0 } n ? n : "Player";

    /// <summary>Which overlay the game was asked to show: null, "achievements" or "leaderboards".</summary>
    public static string? RequestedOverlay { get; set; }
    /// <summary>The leaderboard the overlay should open on, when one was named.</summary>
    public static string? RequestedBoard { get; private set; }

    /// <summary>Where the records are kept; null keeps them in memory (tests, headless runs).</summary>
    public static void Open(string? filePath)
    {
        // Loading runs inside the lock too, so no reader sees half-filled records. Queued
        // callbacks and unwritten changes of the previous session are dropped here; call Flush
        // beforehand to keep the latter.
        lock (Gate)
        {
            Unlocked.Clear();
            Boards.Clear();
            Pending.Clear();
            IsConfigured = IsActive = IsAuthenticated = false;
            // A fresh session has no overlay asked for yet; an old request would show stale rows.
            RequestedOverlay = null;
            RequestedBoard = null;
            _file = filePath;
            _dirty = false;
            if (filePath != null) Load(filePath);
        }
    }

    public static void Configure(bool debugLog = false)
    {
        IsConfigured = true;
        DebugLog = debugLog;
    }

    public static void Activate() => IsActive = true;

    public static void Authenticate(Action<bool>? callback)
    {
        IsAuthenticated = true;
        Post(() => callback?.Invoke(true));
    }

    public static void SignOut() => IsAuthenticated = false;

    /// <summary>Progress 100 (or more) unlocks; an achievement already unlocked changes nothing.</summary>
    public static void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(achievementId)) { Post(() => callback?.Invoke(false)); return; }
        // Partial progress is not stored: 99.9 leaves the records alone and still answers true.
        // Add returns false for a repeated id, which avoids a needless rewrite of the file.
        if (progress >= 100.0)
            lock (Gate)
                if (Unlocked.Add(achievementId)) _dirty = true;
        Post(() => callback?.Invoke(true));
    }

    /// <summary>Keeps the player's best scores per board, highest first.</summary>
    public static void ReportScore(long score, string boardId, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(boardId)) { Post(() => callback?.Invoke(false)); return; }
        lock (Gate)
        {
            if (!Boards.TryGetValue(boardId, out var list)) Boards[boardId] = list = new List<ScoreEntry>();
            list.Add(new ScoreEntry(score, DateTime.Now));
            list.Sort((a, b) => b.Score.CompareTo(a.Score));
            // Trimming after the sort drops the lowest scores. With ten entries from 10 to 100,
            // reporting 5 makes eleven, sorts it last and removes 11 - 10 = 1 entry, the new one;
            // the callback still gets true.
            if (list.Count > BoardSize) list.RemoveRange(BoardSize, list.Count - BoardSize);
            _dirty = true;
        }
        Post(() => callback?.Invoke(true));
    }

    public static bool IsUnlocked(string achievementId) { lock (Gate) return Unlocked.Contains(achievementId); }
    public static IReadOnlyCollection<string> UnlockedAchievements { get { lock (Gate) return Unlocked.ToArray(); } }

    public static IReadOnlyList<ScoreEntry> Scores(string boardId)
    {
        // Returns a copy, so a caller can go through it while ReportScore changes the live list.
        // An unknown board gives an empty list.
        lock (Gate) return Boards.TryGetValue(boardId, out var l) ? l.ToArray() : Array.Empty<ScoreEntry>();
    }

    public static void ShowAchievementsUI() => RequestedOverlay = "achievements";

    public static void ShowLeaderboardUI(string? boardId = null)
    {
        // Both values are set together, so opening without a board also clears the one named
        // earlier.
        RequestedOverlay = "leaderboards";
        RequestedBoard = boardId;
    }

    /// <summary>No real-time rooms exist locally; leaving one is always fine.</summary>
    public static void LeaveRoom() { }

    /// <summary>Runs the callbacks queued in the last frame and writes changed records. Called once per frame by the host.</summary>
    public static void Pump()
    {
        Action[] run;
        lock (Gate)
        {
            // Pending changes alone are enough to go on, because Flush at the end must still run
            // without callbacks.
            if (Pending.Count == 0 && !_dirty) return;
            // Copying before running means a callback may report again: its own callback waits for
            // the next Pump, while its record change is written by the Flush below.
            run = Pending.ToArray();
            Pending.Clear();
        }
        foreach (var a in run)
        {
            // Caught one by one, so a throwing callback stops neither the remaining ones nor the
            // write.
            try { a(); }
            catch (Exception e) { Log.ErrorOnce("games-callback:" + e.GetType().Name, $"games service callback failed: {e}"); }
        }
        Flush();
    }

    public static void Flush()
    {
        string? file;
        string text;
        lock (Gate)
        {
            // Without a file there is nothing to write; clearing the mark lets Pump return early
            // again.
            if (!_dirty || _file == null) { _dirty = false; return; }
            file = _file;
            text = Serialize();
            _dirty = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            // The text goes to a temporary file, is forced to disk, and only then replaces the
            // real one. An interrupted write therefore leaves the previous records in place.
            var tmp = file + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("games-write", $"achievements and scores not saved: {e.Message}");
        }
    }

    /// <summary>
    /// Refusals pass through here as well, so a callback never runs inside the call that was given
    /// it.
    /// </summary>
    private static void Post(Action a)
    {
        lock (Gate) Pending.Add(a);
    }

    /// <summary>
    /// The caller must hold Gate. Sorting ids and boards ordinally makes equal records give equal
    /// text, and invariant numbers read back under any system language.
    /// </summary>
    private static string Serialize()
    {
        var sb = new StringBuilder("versta-games 1\n");
        foreach (var a in Unlocked.OrderBy(x => x, StringComparer.Ordinal)) sb.Append("a ").Append(a).Append('\n');
        foreach (var (board, list) in Boards.OrderBy(p => p.Key, StringComparer.Ordinal))
            foreach (var e in list)
                sb.Append("s ").Append(board).Append(' ').Append(e.Score.ToString(CultureInfo.InvariantCulture))
                  .Append(' ').Append(e.When.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Runs with Gate held and the collections already emptied by Open. A missing file is a normal
    /// first start and leaves them empty.
    /// </summary>
    private static void Load(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            var lines = File.ReadAllLines(file);
            if (lines.Length == 0 || lines[0] != "versta-games 1") throw new InvalidDataException("bad header");
            foreach (var line in lines.Skip(1))
            {
                // An achievement line has two parts; a score line has four, as in "s lap 1200 5":
                // board, score, ticks. The range check on ticks matters because the DateTime
                // constructor would otherwise throw an exception the catch below does not handle.
                var p = line.Split(' ');
                if (p.Length == 2 && p[0] == "a") Unlocked.Add(p[1]);
                else if (p.Length == 4 && p[0] == "s" && long.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var score)
                         && long.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks)
                {
                    if (!Boards.TryGetValue(p[1], out var l)) Boards[p[1]] = l = new List<ScoreEntry>();
                    l.Add(new ScoreEntry(score, new DateTime(ticks)));
                }
                else if (line.Length > 0) throw new InvalidDataException("bad line");
            }
            // Restores highest-first order whatever order the lines had.
            foreach (var l in Boards.Values) l.Sort((a, b) => b.Score.CompareTo(a.Score));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Keep the damaged file for the player; start with empty records.
            Unlocked.Clear();
            // Entries read before the bad line go too, so a load is all or nothing.
            Boards.Clear();
            try { File.Move(file, file + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture), overwrite: false); }
            catch (IOException) { }
            Log.Warning($"achievements file {file} was damaged ({e.Message}); kept aside, starting afresh");
        }
    }
}
