/*
 * Puts ProfileStore in front of damaged files, folders where files should be, an unwritable
 * location and counters at the limits of int. Most tests lay out the temporary folder first and
 * open the store afterwards, because recovery happens while opening; they then save through
 * SaveNow and inspect the files and the log. The clock is the _now field, so time passes only when
 * a test moves it. The expected files are the main profile, its .bak and .tmp companions, and
 * renamed copies of whatever had to be moved.
 */
using System.Security.Cryptography;
using System.Text;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Store;

/// <summary>Profiles and folders a player's machine can hand the store: it must save, keep and report, never lose.</summary>
public sealed class HostileProfileTests : IDisposable
{
    private readonly string _dir;
    private readonly List<string> _log = new();
    /// <summary>
    /// The store reads this through a lambda, so assigning it moves the store's clock at once.
    /// </summary>
    private double _now;

    public HostileProfileTests()
    {
        _dir = Path.Combine(Path.GetTempPath(), "versta-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passing test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string MainPath => Path.Combine(_dir, "profile.dat");

    private ProfileStore OpenStore() => ProfileStore.Open(_dir, "profile.dat", _log.Add, () => _now);

    /// <summary>
    /// Builds a valid profile by hand: the hash covers the header and value lines with their final
    /// newline, and is appended as lowercase hex on a line of its own.
    /// </summary>
    private static byte[] Profile(int coins)
    {
        byte[] b = Encoding.ASCII.GetBytes($"versta-profile 1\ni coins {coins}\n");
        return Encoding.ASCII.GetBytes($"versta-profile 1\ni coins {coins}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(b))}\n");
    }

    /// <summary>
    /// Reads the text directly, without the store's lock or recovery. Single throws if the line is
    /// missing or appears twice.
    /// </summary>
    private static int CoinsIn(string path)
    {
        string line = File.ReadAllLines(path).Single(l => l.StartsWith("i coins ", StringComparison.Ordinal));
        return int.Parse(line["i coins ".Length..]);
    }

    /// <summary>
    /// Moves the clock a full second first, so the save is written at once instead of being merged
    /// with the one before.
    /// </summary>
    private void SaveNow(ProfileStore s, int coins)
    {
        _now += 1;
        s.SetInt("coins", coins);
        s.Save();
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void AFolderInPlaceOfACompanionFileIsMovedAsideAndSavesWork(string suffix)
    {
        File.WriteAllBytes(MainPath, Profile(1));
        Directory.CreateDirectory(MainPath + suffix);
        File.WriteAllText(Path.Combine(MainPath + suffix, "inside.txt"), "keep me");
        using (var s = OpenStore())
        {
            Assert.Equal(1, s.GetInt("coins"));
            SaveNow(s, 2);
            SaveNow(s, 3);
            Assert.Equal(2, s.WriteCount);
            Assert.False(s.CannotSave);
        }
        Assert.Equal(3, CoinsIn(MainPath));
        // The first save moved the starting profile (1) to the backup. The second replaced only
        // the main file, so the backup is 1 and not 2.
        Assert.Equal(1, CoinsIn(MainPath + ".bak"));
        // What the folder held is kept, under a new name.
        string aside = Assert.Single(Directory.GetDirectories(_dir, "profile.dat" + suffix + ".folder-*"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(_log, l => l.Contains("in the way"));
    }

    [Fact]
    public void OneStartNeverRotatesAwayTheProfileItStartedFrom()
    {
        File.WriteAllBytes(MainPath, Profile(7));
        File.WriteAllBytes(MainPath + ".bak", Profile(6));
        using (var s = OpenStore())
        {
            // The first of these saves replaces backup 6 with the starting profile 7; the other
            // four must leave that backup in place.
            for (int c = 100; c < 105; c++) SaveNow(s, c);
            Assert.Equal(5, s.WriteCount);
        }
        Assert.Equal(104, CoinsIn(MainPath));
        Assert.Equal(7, CoinsIn(MainPath + ".bak"));

        // The next start keeps its own starting profile in turn.
        using (var s = OpenStore())
        {
            SaveNow(s, 200);
            SaveNow(s, 201);
        }
        Assert.Equal(201, CoinsIn(MainPath));
        Assert.Equal(104, CoinsIn(MainPath + ".bak"));
    }

    [Fact]
    public void AStartThatBeganFromTheBackupNeverWritesOverIt()
    {
        // With the main file unreadable, the backup becomes the starting profile, so none of the
        // three saves may replace it.
        File.WriteAllText(MainPath, "damaged");
        File.WriteAllBytes(MainPath + ".bak", Profile(5));
        using (var s = OpenStore())
        {
            Assert.Equal(5, s.GetInt("coins"));
            SaveNow(s, 8);
            SaveNow(s, 9);
            SaveNow(s, 10);
        }
        Assert.Equal(10, CoinsIn(MainPath));
        Assert.Equal(5, CoinsIn(MainPath + ".bak"));
    }

    [Fact]
    public void AProfileAboutToBeWrittenOverIsKeptAsideAsItWasRead()
    {
        var original = Profile(4321);
        File.WriteAllBytes(MainPath, original);
        using var s = OpenStore();
        // Changed before the copy is taken: the kept file must hold the bytes that were read
        // (4321), not the current value 0.
        s.SetInt("coins", 0);
        string? kept = s.KeepCopyAside("test reason");
        Assert.NotNull(kept);
        Assert.Equal(original, File.ReadAllBytes(kept!));
        Assert.Contains(_log, l => l.Contains("test reason") && l.Contains(kept!));
        // Once per start.
        Assert.Null(s.KeepCopyAside("again"));
        Assert.Single(Directory.GetFiles(_dir, "profile.dat.kept-*"));
    }

    [Fact]
    public void AFreshProfileHasNothingToKeepAside()
    {
        using var s = OpenStore();
        s.SetInt("coins", 3);
        Assert.Null(s.KeepCopyAside("nothing was read"));
        Assert.Empty(Directory.GetFiles(_dir, "profile.dat.kept-*"));
        Assert.Empty(_log);
    }

    [Fact]
    public void AReadOnlyStoreReadsTheProfileOrItsBackupAndNeverWrites()
    {
        File.WriteAllText(MainPath, "damaged");
        File.WriteAllBytes(MainPath + ".bak", Profile(77));
        // A normal open clears a leftover .tmp file, so its survival shows that a read-only open
        // cleans up nothing.
        File.WriteAllText(MainPath + ".tmp", "half a save");
        // Sorted because the order of a directory listing is not guaranteed; the same is done for
        // the comparison afterwards.
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();
        using (var s = ProfileStore.OpenReadOnly(_dir, "profile.dat", _log.Add, () => _now, "test"))
        {
            Assert.True(s.IsReadOnly);
            Assert.True(s.CannotSave);
            Assert.Equal(77, s.GetInt("coins"));
            SaveNow(s, 78);
            s.Flush();
            Assert.Equal(0, s.WriteCount);
            // The change lives in memory for this session although nothing was written.
            Assert.Equal(78, s.GetInt("coins"));
            Assert.Null(s.KeepCopyAside("read-only"));
        }
        // Not a file was added, moved or removed.
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
        Assert.Equal("damaged", File.ReadAllText(MainPath));
        Assert.Contains(_log, l => l.Contains("saves nothing"));
    }

    [Fact]
    public void AFolderTheStoreCannotWriteIsOpenedReadOnly()
    {
        File.WriteAllBytes(MainPath, Profile(12));
        // The lock cannot be taken where a folder sits at its name, as in a folder we may not write.
        Directory.CreateDirectory(MainPath + ".lock");
        using var s = OpenStore();
        Assert.True(s.IsReadOnly);
        Assert.Equal(12, s.GetInt("coins"));
        // Saving to a read-only store does not throw; the value just never reaches the disk.
        SaveNow(s, 13);
        Assert.Equal(12, CoinsIn(MainPath));
    }

    [Fact]
    public void AFailingDiskIsReportedAsCannotSaveUntilAWriteWorksAgain()
    {
        using var s = OpenStore();
        // Created after opening, so the store starts normally and the failure comes from the write
        // itself.
        Directory.CreateDirectory(MainPath);
        SaveNow(s, 1);
        Assert.True(s.CannotSave);
        Directory.Delete(MainPath);
        // Waits out the pause that follows a failed write; Tick then retries without another Save
        // call.
        _now += 5;
        s.Tick(_now);
        Assert.False(s.CannotSave);
        Assert.Equal(1, CoinsIn(MainPath));
    }

    /// <summary>
    /// Sums beyond the int range are clamped. In plain int arithmetic, int.MaxValue - 1 plus 5
    /// would wrap to -2147483645; here it stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, -3, -8)]
    [InlineData(0, int.MinValue, int.MinValue)]
    public void CountersStopAtTheEndsOfTheRange(int start, int delta, int expected)
    {
        var s = ProfileStore.InMemory();
        s.SetInt("n", start);
        Assert.Equal(expected, s.AddInt("n", delta));
        Assert.Equal(expected, s.GetInt("n"));
    }

    [Fact]
    public void ACounterThatIsAbsentOrAFloatStartsFromNothing()
    {
        var s = ProfileStore.InMemory();
        Assert.Equal(2, s.AddInt("none", 2));
        s.SetFloat("f", 9.5f);
        // The float 9.5 is not converted: the counter starts at 0, becomes 1, and the key is an
        // int from then on.
        Assert.Equal(1, s.AddInt("f", 1));
        Assert.Equal(1, s.GetInt("f"));
    }
}
