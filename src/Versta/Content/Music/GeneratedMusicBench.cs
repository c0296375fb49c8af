using Versta.Platform;

namespace Versta.Content.Music;

/// <summary>
/// Cost of the generated music: it is synthesised on the main thread as the mixer reads it, one 60 fps frame's
/// worth of samples a frame.
/// </summary>
public sealed class GeneratedMusicBench : IBenchCase
{
    public string Name => "music";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        var frameSamples = new float[GeneratedMusic.Rate / 60 * 2];
        foreach (var genre in Enum.GetValues<GeneratedMusic.Genre>())
        {
            var piece = GeneratedMusic.Pieces.First(p => p.Genre == genre);
            var r = new GeneratedMusic.Renderer(piece);
            // From the full part of the piece, where the most plays at once.
            r.Seek(GeneratedMusic.Rate * 40L);
            for (int i = 0; i < 60; i++) r.Fill(frameSamples, frameSamples.Length);
            var (mean, worst, _) = BenchReport.Time(300, () => r.Fill(frameSamples, frameSamples.Length));
            report.Figure($"{genre} one frame, mean", mean, "us/frame");
            report.Figure($"{genre} one frame, worst", worst, "us/frame");
        }
    }
}
