/*
 * Starts the game on damaged, unmarked, read-only or unwritable profiles and checks what is left
 * on disk and what the player is told. Most tests seed a profile with WriteProgress, run
 * Program.Main in this process through Run, then reopen the files read-only to compare the money.
 * The read-only folder needs a child process instead, because its mount or mode bits must apply to
 * the game. Prefs.Store and the MENU_MANAGER fields are static and outlive a run, hence the shared
 * collection and the reset in Dispose.
 */
using System.Diagnostics;
using Versta;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Shell;

/// <summary>
/// The whole game started on profiles and folders a player's machine can hand it: progress is never lost
/// silently, a read-only folder still plays, and a full disk never crashes the game.
/// </summary>
[Collection("Statics")]
public sealed class HostileProfileRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "versta-hostile-run-" + Guid.NewGuid().ToString("N"));

    public HostileProfileRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The static store lets go of the folder before it is deleted. A failed delete is
        // swallowed so that cleaning up cannot fail a test that passed.
        Prefs.Store = ProfileStore.InMemory();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string MainPath => Path.Combine(_dir, "profile.dat");

    /// <summary>A profile with a player's progress, written by the store itself; <paramref name="marker"/> sets the first-run marker.</summary>
    private byte[] WriteProgress(Action<ProfileStore>? marker)
    {
        // The block closes the store before the file is read back, so the returned bytes are the
        // finished file.
        using (var s = ProfileStore.Open(_dir))
        {
            s.SetInt(StoreKeys.MONEY, 123456);
            s.SetInt(StoreKeys.LEVEL, 7);
            s.SetInt(StoreKeys.Car(3), 1);
            marker?.Invoke(s);
            s.Flush();
        }
        // With no backup at the start, any .bak found later was made by the run under test.
        File.Delete(MainPath + ".bak");
        return File.ReadAllBytes(MainPath);
    }

    /// <summary>
    /// Twenty frames of 0.02 s make 0.4 s of game time.
    /// </summary>
    private static int Run(string dir, int frames = 20) =>
        Program.Main(["--headless", "--frames", frames.ToString(), "--fixed-dt", "0.02", "--profile-dir", dir]);

    /// <summary>
    /// Takes a full path and splits it into folder and file name, so the same helper reads both the
    /// profile and its .bak without writing to either.
    /// </summary>
    private static int MoneyIn(string path)
    {
        using var s = ProfileStore.OpenReadOnly(Path.GetDirectoryName(path)!, Path.GetFileName(path), _ => { });
        return s.GetInt(StoreKeys.MONEY);
    }

    public static TheoryData<string> Markers => new() { "missing", "float" };

    [Theory]
    [MemberData(nameof(Markers))]
    public void AProfileWithoutItsFirstRunMarkerKeepsItsProgressAside(string marker)
    {
        var original = WriteProgress(marker == "float" ? s => s.SetFloat(StoreKeys.SCREEN.Name, 1f) /* the marker with the wrong type */ : null);
        Assert.Equal(0, Run(_dir));

        // The copy is the file as it was, the log says where, and this start's saves left the backup alone.
        string kept = Assert.Single(Directory.GetFiles(_dir, "profile.dat.kept-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        var log = File.ReadAllText(Path.Combine(_dir, "versta.log"));
        Assert.Contains("first-run marker", log);
        Assert.Contains(kept, log);
        // The live profile was started over with 3000, so the old 123456 must survive in the
        // backup. A second save that rotated the new profile into .bak would show up here.
        Assert.Equal(123456, MoneyIn(MainPath + ".bak"));
        Assert.Equal(3000, MoneyIn(MainPath));
        Assert.Equal(1, Prefs.GetInt(StoreKeys.SCREEN));
    }

    [Fact]
    public void AProfileWithItsMarkerIsPlayedOnWithNothingKeptAside()
    {
        WriteProgress(s => s.SetInt(StoreKeys.SCREEN, 1));
        Assert.Equal(0, Run(_dir));
        Assert.Empty(Directory.GetFiles(_dir, "profile.dat.kept-*"));
        Assert.Equal(123456, MoneyIn(MainPath));
    }

    [Fact]
    public void ALogAndAConsoleThatRefuseWritesDoNotStopTheGameNorHarmTheProfile()
    {
        // On Linux every write to /dev/full fails with "no space left", which gives a full disk
        // without filling one.
        if (!File.Exists("/dev/full")) Assert.Skip("no /dev/full here");
        WriteProgress(s => s.SetInt(StoreKeys.SCREEN, 1));
        // The log is a device that is always full; a stale temporary file makes the start log a line.
        File.CreateSymbolicLink(Path.Combine(_dir, "versta.log"), "/dev/full");
        File.WriteAllText(MainPath + ".tmp", "half a save");
        var oldErr = Console.Error;
        // AutoFlush pushes each write to the device at once, so it fails inside the game's own
        // call and not later in a buffer.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        Console.SetError(full);
        int code;
        try { code = Run(_dir); }
        finally
        {
            Console.SetError(oldErr);
            // Disposing may flush leftover bytes to the full device and throw again, which says
            // nothing about the game.
            try { full.Dispose(); } catch (IOException) { }
        }
        Assert.Equal(0, code);
        Assert.Equal(123456, MoneyIn(MainPath));
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    /// <summary>
    /// Only 0 and 1 are known languages and stay as stored; 7 and -1, one on each side of the
    /// range, both become 1.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void AnUnknownStoredLanguageBecomesEnglishForEveryScreen(int stored, int played)
    {
        WriteProgress(s => { s.SetInt(StoreKeys.SCREEN, 1); s.SetInt(StoreKeys.LANGUAGE, stored); });
        Assert.Equal(0, Run(_dir));
        Assert.Equal(played, MENU_MANAGER.LANGUAGE);
        using var s = ProfileStore.OpenReadOnly(_dir, "profile.dat", _ => { });
        // The corrected value must reach the file as well as the static, or the next reader of the
        // profile would meet the unknown number again.
        Assert.Equal(played, s.GetInt(StoreKeys.LANGUAGE));
        Assert.Equal(123456, s.GetInt(StoreKeys.MONEY));
    }

    [Fact]
    public void AReadOnlyFolderIsPlayedReadOnlyAndLeftUntouched()
    {
        WriteProgress(s => s.SetInt(StoreKeys.SCREEN, 1));
        var before = Snapshot();
        var (code, output) = RunInReadOnlyFolder();
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("read only", output);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void TheMenuTellsThePlayerWhenProgressCannotBeSaved()
    {
        WriteProgress(s => s.SetInt(StoreKeys.SCREEN, 1));
        foreach (int language in new[] { 0, 1 })
        {
            var store = ProfileStore.OpenReadOnly(_dir, log: _ => { });
            store.SetInt(StoreKeys.LANGUAGE, language);
            Prefs.Store = store;
            using var world = new World(headless: true);
            GameScenes.RegisterAll(world, new LaunchOptions());
            world.LoadSceneNow(SceneIndex.MENU);
            for (int i = 0; i < 3; i++) world.Frame(1 / 60f);
            var notice = world.FindObjectOfType<ProfileNotice>()!;
            Assert.True(notice.Strip!.ActiveInHierarchy);
            // The expected text follows the language the menu really settled on: RU for 0, EN
            // otherwise.
            Assert.Equal(MENU_MANAGER.LANGUAGE == 0 ? ProfileNotice.RU : ProfileNotice.EN, notice.Label!.Value);
            // The profile's own money is there to play with.
            Assert.Equal(123456, Prefs.GetInt(StoreKeys.MONEY));
        }

        // The counter-case: with a store that is not read-only the notice object still exists, but
        // its strip must be hidden.
        Prefs.Store = ProfileStore.InMemory();
        using var fine = new World(headless: true);
        GameScenes.RegisterAll(fine, new LaunchOptions());
        fine.LoadSceneNow(SceneIndex.MENU);
        fine.Frame(1 / 60f);
        Assert.False(fine.FindObjectOfType<ProfileNotice>()!.Strip!.ActiveInHierarchy);
    }

    [Fact]
    public void ACounterAtItsTopValueStaysThereWhenIncreased()
    {
        Prefs.Store = ProfileStore.InMemory();
        Prefs.SetInt(StoreKeys.FREE_CASES, int.MaxValue);
        Prefs.SetInt(StoreKeys.DAY3, 0);
        // This static is changed for one call and put back in the finally block, as Dispose
        // restores only the store.
        bool fr = MENU_MANAGER.FR;
        MENU_MANAGER.FR = false;
        try { MENU_MANAGER.DAILY_CASE(new DateTime(2027, 1, 5)); }
        finally { MENU_MANAGER.FR = fr; }
        // A plain increment of int.MaxValue would wrap to a negative count. DAY3 going from 0 to
        // 5, the day of the given date, shows that the daily case was really handed out.
        Assert.Equal(int.MaxValue, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(5, Prefs.GetInt(StoreKeys.DAY3));
    }

    /// <summary>
    /// One line per entry, with the file's bytes in hex, so an added, removed or changed file
    /// breaks the comparison. Sorting is needed because the system lists entries in no fixed order.
    /// </summary>
    private string[] Snapshot() =>
        Directory.GetFileSystemEntries(_dir).Order().Select(p => p + ":" + (File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "dir")).ToArray();

    /// <summary>
    /// Runs the game as its own process on the profile folder made read-only: by its mode bits for a normal user,
    /// by a read-only mount of it in a private namespace for root (whom mode bits do not stop).
    /// </summary>
    private (int Code, string Output) RunInReadOnlyFolder()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "versta.dll");
        string[] gameArgs = ["dotnet", game, "--headless", "--frames", "20", "--profile-dir", _dir];
        bool root = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";
        ProcessStartInfo psi;
        if (root)
        {
            if (!File.Exists("/usr/bin/unshare")) Assert.Skip("running as root without unshare: the folder cannot be made read-only");
            psi = new ProcessStartInfo("/usr/bin/unshare");
            // The folder is bind-mounted onto itself because only a mount point can be remounted
            // read-only. In the script $1 is the folder; shift drops it and exec runs the rest,
            // the game's command line. Status 99 marks a failed mount, so it can be told from the
            // game's own exit codes.
            foreach (var a in new[] { "-m", "--propagation", "private", "sh", "-c",
                         "mount --bind \"$1\" \"$1\" && mount -o remount,bind,ro \"$1\" || exit 99; shift; exec \"$@\"", "sh", _dir })
                psi.ArgumentList.Add(a);
        }
        else
        {
            // Read and execute let the game list the folder and open its files, but not create,
            // rename or delete any.
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            psi = new ProcessStartInfo(gameArgs[0]);
            // The program name is already in psi, so it is cut from the arguments. The root branch
            // keeps it, as the script runs the whole list.
            gameArgs = gameArgs[1..];
        }
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        try
        {
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the game runs; a child that fills an unread pipe would
            // block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the game did not finish in 2 minutes"); }
            if (root && p.ExitCode == 99) Assert.Skip("no read-only mount allowed here");
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            // Dispose needs the write bit back to delete the folder. The root mount needs no
            // undoing, since it goes away with its namespace.
            if (!root) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
