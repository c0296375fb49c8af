/*
 * Checks that music on disk opens as streaming clips, and that damaged or missing files give null
 * and a broken mark instead of an exception. Each test writes its own files to a temporary folder,
 * then opens them through MusicTrack or directly through Mp3.Open. Playback is advanced by mixing
 * a stated number of seconds.
 */
using Versta.Platform;
using Versta.Platform.Tests.Core;
using Xunit;

namespace Versta.Platform.Tests.Audio;

/// <summary>The player's own music files: MP3 through NLayer, WAV, and damaged files passed over.</summary>
public sealed class MusicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files; the exact
    /// scan results below depend on that.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("versta-music-").FullName;

    public void Dispose()
    {
        // A file still held open can block the delete; that IOException must not fail a test that
        // has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void An_mp3_file_plays_to_its_end_as_a_stream()
    {
        var path = Mp3Fixture.WriteFile(_dir, "song.mp3", 100);
        var clip = Mp3.Open(path);
        Assert.NotNull(clip);
        Assert.True(clip!.IsStream);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Mp3Fixture.Rate, clip.Frequency);
        Assert.Equal(100.0 * Mp3Fixture.SamplesPerFrame / Mp3Fixture.Rate, clip.Length, 2);
        using var h = new Harness();
        var src = AudioTestKit.Source(clip, default, loop: false, blend: 0f);
        src.Play();
        AudioTestKit.Mix(1.0);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.9f, 1.1f);
        AudioTestKit.Mix(2.0);
        Assert.False(src.IsPlaying);
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty.mp3", [] },
        { "noise.mp3", Enumerable.Range(0, 50000).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "text.mp3", "not music at all"u8.ToArray() },
        { "cut.wav", "RIFF\0\0\0\0WAVEfmt "u8.ToArray() },
        { "noise.ogg", Enumerable.Range(0, 5000).Select(i => (byte)(i * 13 % 256)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_marked_broken_not_thrown(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_dir, name), bytes);
        var track = MusicTrack.FromFile(Path.Combine(_dir, name));
        Assert.Null(track.Open());
        Assert.True(track.Broken);
        // The broken mark lasts: a second attempt gives null again and still does not throw.
        Assert.Null(track.Open());
    }

    [Fact]
    public void A_scan_lists_the_played_types_by_name_and_a_missing_folder_gives_none()
    {
        Mp3Fixture.WriteFile(_dir, "b.mp3", 10);
        File.WriteAllBytes(Path.Combine(_dir, "a.WAV"), []);
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "x");
        Directory.CreateDirectory(Path.Combine(_dir, "sub.mp3"));
        // The empty "a.WAV" is listed, so a scan goes by extension, in either case, and not by
        // content. The text file and the folder named "sub.mp3" are left out.
        Assert.Equal(["a", "b"], MusicTrack.Scan(_dir).Select(t => t.Name));
        Assert.Empty(MusicTrack.Scan(Path.Combine(_dir, "nowhere")));
        Assert.Empty(MusicTrack.Scan(null));
    }

    [Fact]
    public void A_file_gone_since_the_scan_is_broken()
    {
        var path = Mp3Fixture.WriteFile(_dir, "gone.mp3", 10);
        var track = MusicTrack.Scan(_dir).Single();
        File.Delete(path);
        Assert.Null(track.Open());
        Assert.True(track.Broken);
    }

    [Fact]
    public void A_wav_file_opens_as_a_stream()
    {
        var clip = AudioTestKit.Sine(seconds: 0.5f, rate: 22050);
        var path = Path.Combine(_dir, "tone.wav");
        Assert.True(clip.SaveWav(path));
        var opened = MusicTrack.FromFile(path).Open();
        Assert.NotNull(opened);
        Assert.Equal(0.5f, opened!.Length, 2);
    }
}
