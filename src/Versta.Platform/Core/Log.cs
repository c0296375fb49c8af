using System.Collections.Concurrent;

namespace Versta.Platform;

/// <summary>
/// Warnings and errors: to standard error and, once opened, to a log file beside the profile.
/// Logging never throws: a full disk or a stream that refuses writes only loses the lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly ConcurrentDictionary<string, byte> Once = new();

    public static bool ToStdErr { get; set; } = true;

    /// <summary>Lines kept for tests and the in-game overlay; bounded.</summary>
    public static readonly List<string> Recent = new();

    /// <summary>A copy of the recent lines, safe while other threads log.</summary>
    public static string[] Snapshot()
    {
        lock (Gate) return Recent.ToArray();
    }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                DropFile();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                ToConsole($"log: cannot open {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    // Disposing flushes what is still buffered, which fails again on a full disk: the lines are given up.
    private static void DropFile()
    {
        var f = _file;
        _file = null;
        try { f?.Dispose(); } catch (Exception) { }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>Logs a message only the first time its key is seen, so a fault repeating every frame fills no disk.</summary>
    public static void ErrorOnce(string key, string message)
    {
        if (Once.TryAdd(key, 0)) Write("error", message);
    }

    public static void WarningOnce(string key, string message)
    {
        if (Once.TryAdd(key, 0)) Write("warning", message);
    }

    private static void Write(string level, string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{level}] {message}";
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > 2000) Recent.RemoveRange(0, 500);
            if (ToStdErr && level != "info") ToConsole(line);
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (Exception)
                {
                    // The file refuses writes (disk full, device gone): stop trying, so no later flush throws either.
                    DropFile();
                }
            }
        }
    }

    private static void ToConsole(string line)
    {
        try { Console.Error.WriteLine(line); } catch (Exception) { }
    }
}
