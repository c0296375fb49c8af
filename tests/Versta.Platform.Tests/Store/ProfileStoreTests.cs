/*
 * Specifies ProfileStore's file format, typed keys, crash recovery, locking and save timing, and
 * the static Prefs front for it. Tests open a store in a temporary folder of their own with a log
 * list and a clock they set by hand, change values, and check the result through a second store or
 * in the raw files. A store holds its profile's lock until disposed, so it must be closed before
 * the same profile is opened again. Changes reach the disk through Save, Tick, Flush or Dispose,
 * and a replaced main file becomes the .bak.
 */
using System.Security.Cryptography;
using System.Text;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Store;

public sealed class ProfileStoreTests : IDisposable
{
    private readonly string _dir;
    private readonly List<string> _log = new();
    /// <summary>
    /// The clock handed to the store, in seconds. It stands still unless a test assigns it, so
    /// timing does not depend on the machine's speed.
    /// </summary>
    private double _now;

    public ProfileStoreTests()
    {
        _dir = Path.Combine(Path.GetTempPath(), "versta-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string MainPath => Path.Combine(_dir, "profile.dat");

    private ProfileStore OpenStore() => ProfileStore.Open(_dir, "profile.dat", _log.Add, () => _now);

    /// <summary>
    /// This pattern does not match profile.dat.bak.damaged-*, so damaged backups are counted apart.
    /// </summary>
    private string[] DamagedFiles() => Directory.GetFiles(_dir, "profile.dat.damaged-*");

    /// <summary>Writes two generations so the main file holds coins=2 and the .bak holds coins=1.</summary>
    private void WriteTwoGenerations()
    {
        using var s = OpenStore();
        s.SetInt("coins", 1);
        // Flush rather than Save: the clock does not move here, so a second Save would be deferred
        // and the two generations merged into one write.
        s.Flush();
        s.SetInt("coins", 2);
        s.Flush();
        Assert.Equal(2, s.WriteCount);
    }

    /// <summary>
    /// The body must end with a newline, since the checksum line is appended directly and the hash
    /// covers the body to its last byte.
    /// </summary>
    private static byte[] WithChecksum(string body)
    {
        byte[] b = Encoding.ASCII.GetBytes(body);
        return Encoding.ASCII.GetBytes(body + "sha256 " + Convert.ToHexStringLower(SHA256.HashData(b)) + "\n");
    }

    [Theory]
    [InlineData(0x3E4CCCCDu)] // 0.2f
    [InlineData(0x3F99999Au)] // 1.2f
    [InlineData(0x80000000u)] // -0f
    [InlineData(0x00000000u)] // +0f
    [InlineData(0xFFC00000u)] // float.NaN as .NET makes it
    [InlineData(0x7FC00001u)] // quiet NaN with a payload
    [InlineData(0x7F800001u)] // signalling NaN
    [InlineData(0x7F800000u)] // +inf
    [InlineData(0xFF800000u)] // -inf
    [InlineData(0x00000001u)] // float.Epsilon
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    public void FloatBitsRoundTripThroughFile(uint bits)
    {
        // Patterns above 0x7FFFFFFF do not fit an int, so the cast must be unchecked to keep the
        // bits.
        float value = BitConverter.Int32BitsToSingle(unchecked((int)bits));
        using (var s = OpenStore())
        {
            s.SetFloat("f", value);
            // Compared as bits because float comparison cannot tell -0 from +0 or one NaN payload
            // from another.
            Assert.Equal(bits, unchecked((uint)BitConverter.SingleToInt32Bits(s.GetFloat("f"))));
            s.Save();
            Assert.Equal(1, s.WriteCount);
        }
        using var reopened = OpenStore();
        // The unusual default makes a lost key visible; with a default of 0 the +0f row would pass
        // even if nothing had been stored.
        Assert.Equal(bits, unchecked((uint)BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f))));
        Assert.Empty(_log);
    }

    [Fact]
    public void IntsAndTypesRoundTripThroughReadableText()
    {
        // No Save is called in this block; leaving it disposes the store, which writes the file.
        using (var s = OpenStore())
        {
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetInt("zero", 0);
            s.SetInt("coins", 1500);
            s.SetFloat("volume", 0.75f);
            s.SetInt("Car_1.Color-2", -7);
        }
        string text = File.ReadAllText(MainPath);
        Assert.StartsWith("versta-profile 1\n", text);
        Assert.Contains("\ni coins 1500\n", text);
        // Floats are stored as the hex of their bits: 0.75f is 3F400000. This is what lets NaN
        // payloads and -0 survive.
        Assert.Contains("\nf volume 3F400000\n", text);

        using var r = OpenStore();
        Assert.Equal(int.MinValue, r.GetInt("min", 1));
        Assert.Equal(int.MaxValue, r.GetInt("max"));
        // The default of 5 tells a stored zero from a missing key.
        Assert.Equal(0, r.GetInt("zero", 5));
        Assert.True(r.HasKey("zero"));
        Assert.Equal(-7, r.GetInt("Car_1.Color-2"));
        Assert.Equal(0.75f, r.GetFloat("volume"));
        // An int read as a float is not converted: 1500 is ignored and the default 0 comes back.
        Assert.Equal(0f, r.GetFloat("coins"));
        // The order is ordinal, so the capital C of Car_1 sorts before the lowercase keys.
        Assert.Equal(new[] { "Car_1.Color-2", "coins", "max", "min", "volume", "zero" }, r.Keys.ToArray());
    }

    [Fact]
    public void AbsentAndMistypedKeysReadTheDefault()
    {
        var s = ProfileStore.InMemory();
        Assert.Equal(0, s.GetInt("none"));
        Assert.Equal(42, s.GetInt("none", 42));
        Assert.Equal(0f, s.GetFloat("none"));
        Assert.Equal(2.5f, s.GetFloat("none", 2.5f));
        Assert.False(s.HasKey("none"));

        s.SetInt("a", 5);
        s.SetFloat("b", 1.5f);
        // The key exists as an int, yet the caller's default 7 is returned rather than 5. Reading
        // with the wrong type behaves like reading an absent key.
        Assert.Equal(7f, s.GetFloat("a", 7f));
        Assert.Equal(9, s.GetInt("b", 9));
        Assert.Equal(0f, s.GetFloat("a"));
        Assert.Equal(0, s.GetInt("b"));

        // Setting the other type replaces the key's type.
        s.SetFloat("a", 2f);
        Assert.Equal(-1, s.GetInt("a", -1));
        Assert.Equal(2f, s.GetFloat("a"));

        // Keys are case-sensitive.
        Assert.False(s.HasKey("A"));
        Assert.Equal(3, s.GetInt("B", 3));

        s.DeleteKey("a");
        Assert.False(s.HasKey("a"));
        Assert.Equal(4f, s.GetFloat("a", 4f));
        Assert.Equal(new[] { "b" }, s.Keys.ToArray());
        Assert.Null(s.FilePath);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("partial")]
    [InlineData("complete")]
    public void InterruptedSaveLeavesTheOldProfileWhole(string tmpKind)
    {
        using (var s = OpenStore())
        {
            s.SetInt("coins", 100);
            s.SetFloat("time", 12.5f);
        }
        byte[] old = File.ReadAllBytes(MainPath);

        // The crashed write's temporary file: the new state, in part or in full, or noise.
        byte[] newer = WithChecksum("versta-profile 1\ni coins 999\n");
        // The complete variant is the hardest case: it is a valid profile with a correct checksum
        // and must still be discarded, because a save counts only once it has been renamed into
        // place.
        byte[] tmp = tmpKind switch
        {
            "garbage" => new byte[] { 0xFF, 0x00, 0x13, 0x37, (byte)'\n' },
            "partial" => newer[..(newer.Length / 2)],
            _ => newer,
        };
        File.WriteAllBytes(MainPath + ".tmp", tmp);

        using var r = OpenStore();
        Assert.Equal(100, r.GetInt("coins"));
        Assert.Equal(12.5f, r.GetFloat("time"));
        Assert.False(File.Exists(MainPath + ".tmp"));
        // Opening must not rewrite an intact profile, so the bytes are compared and not just the
        // values.
        Assert.Equal(old, File.ReadAllBytes(MainPath));
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void CrashBetweenTheRenamesFallsBackToTheBackup()
    {
        WriteTwoGenerations();
        // Main already renamed to .bak, the new file still under its temporary name.
        File.Move(MainPath, MainPath + ".bak", overwrite: true);
        File.WriteAllBytes(MainPath + ".tmp", WithChecksum("versta-profile 1\ni coins 3\n"));

        using var r = OpenStore();
        // The backup's 2 is used, not the newer 3.
        Assert.Equal(2, r.GetInt("coins"));
        Assert.False(File.Exists(MainPath + ".tmp"));
        r.SetInt("coins", 4);
        r.Flush();
        Assert.Equal(4, ReadCoinsFromDisk(MainPath));
        // There was no main file to move into the backup, so this save must leave the backup at 2.
        Assert.Equal(2, ReadCoinsFromDisk(MainPath + ".bak"));
    }

    /// <summary>
    /// Reads the text without opening a store, which works even while a store holds the lock.
    /// Single throws when the line is missing or duplicated.
    /// </summary>
    private static int ReadCoinsFromDisk(string path)
    {
        string line = File.ReadAllLines(path).Single(l => l.StartsWith("i coins ", StringComparison.Ordinal));
        return int.Parse(line["i coins ".Length..]);
    }

    /// <summary>
    /// Each name here needs its own case in Damage, which throws for an unknown kind.
    /// </summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "flipped-byte", "truncated", "empty", "unknown-type", "malformed-line", "bad-header", "no-checksum", "duplicate-key",
    };

    /// <summary>
    /// Returns a damaged version of the good bytes. Some kinds alter those bytes; the others ignore
    /// them and build a new file with one specific defect.
    /// </summary>
    private static byte[] Damage(byte[] good, string kind)
    {
        switch (kind)
        {
            case "flipped-byte":
                {
                    byte[] b = (byte[])good.Clone();
                    // Finds "coins 2" and skips the six characters of "coins ", landing on the
                    // digit. The result still parses as coins 3, so only the checksum can expose
                    // it. This needs the main file that WriteTwoGenerations leaves.
                    int at = Encoding.ASCII.GetString(b).IndexOf("coins 2", StringComparison.Ordinal) + "coins ".Length;
                    b[at] = (byte)'3';
                    return b;
                }
            // Ten bytes are the final newline and the last nine hex digits, so the values are
            // whole but the checksum is cut short.
            case "truncated": return good[..(good.Length - 10)];
            case "empty": return Array.Empty<byte>();
            // These carry a valid checksum: the content itself must be rejected.
            case "unknown-type": return WithChecksum("versta-profile 1\ni coins 2\ns name bob\n");
            case "malformed-line": return WithChecksum("versta-profile 1\ni coins 2 3\n");
            case "bad-header": return WithChecksum("something else\ni coins 2\n");
            case "duplicate-key": return WithChecksum("versta-profile 1\ni coins 2\ni coins 5\n");
            // Well-formed content with the checksum line left out, which must be refused too.
            case "no-checksum": return Encoding.ASCII.GetBytes("versta-profile 1\ni coins 2\n");
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedMainFileIsKeptAsideAndTheBackupIsUsed(string kind)
    {
        WriteTwoGenerations();
        byte[] damaged = Damage(File.ReadAllBytes(MainPath), kind);
        File.WriteAllBytes(MainPath, damaged);

        using (var r = OpenStore())
        {
            // The main file held 2 and the backup 1, so reading 1 proves which of them was used.
            Assert.Equal(1, r.GetInt("coins"));
            string aside = Assert.Single(DamagedFiles());
            // The name ends in eight date digits and six time digits; the first file of a given
            // second gets no further suffix.
            Assert.Matches(@"profile\.dat\.damaged-\d{8}-\d{6}$", aside);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Contains(_log, l => l.Contains("damaged") && l.Contains(aside));

            // Saving afterwards writes a fresh profile and leaves the kept copy alone.
            r.SetInt("coins", 10);
            r.Flush();
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
        // The block above has disposed the first store, which frees the lock for this one.
        using var again = OpenStore();
        Assert.Equal(10, again.GetInt("coins"));
    }

    [Fact]
    public void DamagedWithoutBackupStartsEmptyAndKeepsTheFile()
    {
        // The value line is readable, but the checksum is wrong, so the 77 must not be taken over.
        byte[] damaged = Encoding.ASCII.GetBytes("versta-profile 1\ni coins 77\nsha256 00\n");
        File.WriteAllBytes(MainPath, damaged);

        using var r = OpenStore();
        Assert.Empty(r.Keys);
        Assert.Equal(0, r.GetInt("coins"));
        string aside = Assert.Single(DamagedFiles());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The damaged file was moved rather than copied, leaving its place free for a new profile.
        Assert.False(File.Exists(MainPath));
        Assert.Contains(_log, l => l.Contains("damaged"));
    }

    [Fact]
    public void DamagedBackupIsKeptAsideTooAndNeverOverwritten()
    {
        byte[] badMain = Encoding.ASCII.GetBytes("junk main\n");
        byte[] badBak = Encoding.ASCII.GetBytes("junk bak\n");
        File.WriteAllBytes(MainPath, badMain);
        File.WriteAllBytes(MainPath + ".bak", badBak);

        using var r = OpenStore();
        Assert.Empty(r.Keys);
        // The predicate asks for exactly one kept file with the main file's bytes; the damaged
        // backup goes under its own name prefix below.
        Assert.Single(DamagedFiles(), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(badMain));
        string bakAside = Assert.Single(Directory.GetFiles(_dir, "profile.dat.bak.damaged-*"));
        Assert.Equal(badBak, File.ReadAllBytes(bakAside));
    }

    [Fact]
    public void RepeatedDamageInOneSecondGetsUniqueNames()
    {
        for (int n = 0; n < 3; n++)
        {
            File.WriteAllBytes(MainPath, Encoding.ASCII.GetBytes($"damage {n}\n"));
            // Opened only for its recovery step. The store is disposed at the end of each pass, so
            // the next pass can take the lock again.
            using var s = OpenStore();
        }
        string[] aside = DamagedFiles();
        // The timestamp in the name counts whole seconds, so quick repeats would collide if the
        // store did not make the names unique.
        Assert.Equal(3, aside.Length);
        // The directory listing has no guaranteed order, so the contents are sorted before they
        // are compared.
        Assert.Equal(new[] { "damage 0\n", "damage 1\n", "damage 2\n" },
            aside.Select(File.ReadAllText).OrderBy(t => t, StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void SecondOpenOfTheSameProfileIsRefusedUntilTheFirstIsDisposed()
    {
        // Not in a using statement, because the test has to dispose it midway to release the lock.
        var first = OpenStore();
        first.SetInt("coins", 5);
        // Called without a file name: the path in the exception shows that the default name is
        // profile.dat.
        var e = Assert.Throws<ProfileLockedException>(() => ProfileStore.Open(_dir));
        Assert.Equal(MainPath, e.ProfilePath);

        // Another profile in the same folder is a different lock.
        using (var other = ProfileStore.Open(_dir, "other.dat", _log.Add)) { }

        first.Dispose();
        using var second = ProfileStore.Open(_dir, log: _log.Add);
        // The 5 was never saved explicitly; disposing the first store wrote it.
        Assert.Equal(5, second.GetInt("coins"));
    }

    [Fact]
    public void SavesInQuickSuccessionAreCoalesced()
    {
        using var s = OpenStore();
        _now = 100.0;
        // Frame 0 is written at once at 100.0. Frames 1 to 10 end at 100.1, within a quarter
        // second of that write, so they are held back as one pending save.
        for (int frame = 0; frame <= 10; frame++)
        {
            _now = 100.0 + frame * 0.01;
            s.SetInt("frame", frame);
            s.Save();
            s.Tick(_now);
        }
        Assert.Equal(1, s.WriteCount);

        _now = 100.2;
        s.Tick(_now);
        Assert.Equal(1, s.WriteCount); // not due yet
        // Exactly 0.25 s after the write at 100.0, which already counts as due; at 100.2 it did
        // not.
        _now = 100.25;
        s.Tick(_now);
        Assert.Equal(2, s.WriteCount); // the deferred write
        s.Tick(_now + 1);
        Assert.Equal(2, s.WriteCount);
        // The deferred write holds the latest value, not the one set when the save was first put
        // off.
        Assert.Equal(10, OnDiskFrame());

        // Nothing changed: no I/O, however often it is asked.
        _now = 200;
        s.Save();
        s.SetInt("frame", 10); // same value is not a change
        s.Save();
        s.Flush();
        Assert.Equal(2, s.WriteCount);

        // Long after the last write a save goes out at once.
        s.SetInt("frame", 11);
        // The last write was at 100.25 and the clock is at 200, so the save need not wait.
        s.Save();
        Assert.Equal(3, s.WriteCount);

        // Flush writes a pending change immediately.
        _now = 200.01;
        s.SetInt("frame", 12);
        s.Save();
        Assert.Equal(3, s.WriteCount);
        s.Flush();
        Assert.Equal(4, s.WriteCount);
        Assert.Equal(12, OnDiskFrame());
        _now = 300;
        s.Tick(_now);
        Assert.Equal(4, s.WriteCount); // the pending write was consumed by Flush
    }

    /// <summary>
    /// Reads the frame value from the file itself, because the open store would return its
    /// in-memory value whether it was written or not.
    /// </summary>
    private int OnDiskFrame()
    {
        string line = File.ReadAllLines(MainPath).Single(l => l.StartsWith("i frame ", StringComparison.Ordinal));
        return int.Parse(line["i frame ".Length..]);
    }

    [Fact]
    public void DisposeWritesUnsavedChanges()
    {
        var s = OpenStore();
        s.SetInt("coins", 1);
        // The first write of a store goes out at once even with the clock at 0; this is write one
        // of the two counted below.
        s.Save();
        s.SetInt("coins", 2); // changed but never saved
        s.DeleteKey("coins");
        s.SetFloat("speed", 3f);
        // The three changes since that save go out together as the second write.
        s.Dispose();
        Assert.Equal(2, s.WriteCount);
        s.Dispose(); // safe to repeat

        using var r = OpenStore();
        Assert.False(r.HasKey("coins"));
        Assert.Equal(3f, r.GetFloat("speed"));
    }

    /// <summary>
    /// The file is ASCII text with spaces between fields and one entry per line, so a key with a
    /// space, a control character or a non-ASCII letter could not be read back. Null and empty keys
    /// are refused the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("line\nbreak")]
    [InlineData("tab\tkey")]
    [InlineData("del\u007f")]
    [InlineData("nul\0")]
    [InlineData("ключ")]
    [InlineData("café")]
    public void InvalidKeysAreIgnoredWithALogLine(string? key)
    {
        using var s = OpenStore();
        // The ! only silences the compiler; the null row really passes null to the store.
        s.SetInt(key!, 5);
        s.SetFloat(key!, 1f);
        s.DeleteKey(key!);
        Assert.False(s.HasKey(key!));
        Assert.Equal(3, s.GetInt(key!, 3));
        Assert.Equal(2f, s.GetFloat(key!, 2f));
        Assert.Empty(s.Keys);
        s.Save();
        // The refused calls changed nothing, so Save finds nothing to write.
        Assert.Equal(0, s.WriteCount);
        Assert.Single(_log); // logged once, not per call
    }

    [Fact]
    public void FailedWriteIsLoggedKeptDirtyAndRetried()
    {
        using var s = OpenStore();
        // A directory where the profile should go makes the final rename fail.
        Directory.CreateDirectory(MainPath);
        _now = 10;
        s.SetInt("coins", 9);
        s.Save();
        Assert.Equal(0, s.WriteCount);
        Assert.Contains(_log, l => l.Contains("could not save"));
        // A failed save also has to remove its temporary file.
        Assert.False(File.Exists(MainPath + ".tmp"));

        Directory.Delete(MainPath);
        // Half a second is past the usual quarter-second spacing, so no write here shows that the
        // pause after a failure is longer than that.
        _now = 10.5;
        s.Tick(_now);
        Assert.Equal(0, s.WriteCount); // backs off after a failure
        _now = 13;
        s.Tick(_now);
        // Three seconds after the failure Tick alone writes the value; no second Save is needed,
        // because the change stayed pending.
        Assert.Equal(1, s.WriteCount);
        Assert.Equal(9, ReadCoinsFromDisk(MainPath));
    }

    [Fact]
    public void InMemoryStoreDoesNoIo()
    {
        var s = ProfileStore.InMemory();
        s.SetInt("coins", 3);
        s.Save();
        s.Tick(1000);
        s.Flush();
        s.Dispose();
        Assert.Equal(0, s.WriteCount);
        // The values can still be read after Dispose.
        Assert.Equal(3, s.GetInt("coins"));
    }
}

[Collection("Statics")]
public sealed class PrefsTests
{
    [Fact]
    public void PrefsActOnTheCurrentStore()
    {
        // Prefs.Store is static, so the current store is remembered and put back in the finally
        // block even when an assertion fails.
        ProfileStore original = Prefs.Store;
        try
        {
            var store = ProfileStore.InMemory();
            Prefs.Store = store;
            Prefs.SetInt("coins", 12);
            Prefs.SetFloat("volume", 0.5f);
            Prefs.Save();
            // Read from the store itself as well as through Prefs, to show that Prefs writes to
            // the assigned store and keeps no separate values.
            Assert.Equal(12, store.GetInt("coins"));
            Assert.Equal(12, Prefs.GetInt("coins"));
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            Assert.Equal(4, Prefs.GetInt("volume", 4));
            Assert.True(Prefs.HasKey("coins"));
            Assert.False(Prefs.HasKey("missing"));

            // Assigning null must leave a usable store, and a different one: the coins set above
            // are no longer found.
            Prefs.Store = null!;
            Assert.NotNull(Prefs.Store);
            Assert.False(Prefs.HasKey("coins"));
        }
        finally
        {
            Prefs.Store = original;
        }
    }
}
