using Versta;
using Xunit;

namespace Versta.Tests.Shell;

/// <summary>--screenshot writes a PNG where it was told, or fails the run: a script must never take a missing picture for a good one.</summary>
public class ScreenshotChecks
{
    [Theory]
    [InlineData("/no/such/folder/shot.png")]
    [InlineData("/tmp")]
    public void A_screenshot_path_without_its_folder_is_refused(string path)
    {
        Assert.Null(CommandLine.Parse(["--screenshot", path], out var error));
        Assert.Contains("--screenshot", error);
        Assert.False(Directory.Exists("/no/such/folder"));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // /proc exists but takes no new files.
        var (code, output) = WindowedChecks.RunGame("--frames", "3", "--screenshot", "/proc/versta-shot.png");
        Assert.True(code != 0, $"exit {code}: {output}");
        Assert.Contains("screenshot", output);
    }

    [Fact]
    public void A_screenshot_is_a_png_whatever_its_name()
    {
        var path = Path.Combine(WindowedChecks.ScreensDir, "named-" + Guid.NewGuid().ToString("N") + ".jpg");
        var (code, output) = WindowedChecks.RunGame("--frames", "3", "--screenshot", path);
        Assert.True(code == 0, $"exit {code}: {output}");
        var head = File.ReadAllBytes(path)[..8];
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        Assert.Empty(Directory.GetFiles(WindowedChecks.ScreensDir, "*.part.png"));
        File.Delete(path);
    }
}
