/*
 * Times how long LoadingPictures.Paint takes for four land, time-of-day and sky combinations,
 * painting into one shared bitmap and reporting a mean and a worst figure for each combination.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>Time to paint one loading picture: it is made while the loading screen opens, so it holds up that frame.</summary>
public sealed class LoadingPicturesBench : IBenchCase
{
    public string Name => "loading-pictures";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        // The bitmap is made once, outside the timed calls, so the figures hold painting only and
        // not allocation.
        var target = new Bitmap(LoadingPictures.Width, LoadingPictures.Height, "bench");
        var looks = new[]
        {
            new LoadingPictures.Look(LoadingPictures.Land.Summer, LoadingPictures.DayPart.Day, LoadingPictures.Sky.Clear),
            new LoadingPictures.Look(LoadingPictures.Land.Snow, LoadingPictures.DayPart.Night, LoadingPictures.Sky.LightClouds),
            new LoadingPictures.Look(LoadingPictures.Land.Summer, LoadingPictures.DayPart.Day, LoadingPictures.Sky.Rain),
            new LoadingPictures.Look(LoadingPictures.Land.Desert, LoadingPictures.DayPart.Evening, LoadingPictures.Sky.Clear),
        };
        LoadingPictures.Paint(target, looks[0], 0); // warm-up
        foreach (var look in looks)
        {
            // The count restarts for each look and goes up with each call, so repeated calls paint
            // views 0, 1, 2 and so on, not one view again.
            int view = 0;
            var (mean, worst, _) = BenchReport.Time(6, () => LoadingPictures.Paint(target, look, view++));
            report.Figure($"{look.Land} {look.Part} {look.Sky} mean", mean / 1000.0, "ms");
            report.Figure($"{look.Land} {look.Part} {look.Sky} worst", worst / 1000.0, "ms");
        }
    }
}
