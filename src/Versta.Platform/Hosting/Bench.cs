using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Versta.Platform;

/// <summary>One benchmark of `versta --bench`. Public classes with a parameterless constructor are found by reflection.</summary>
public interface IBenchCase
{
    string Name { get; }
    /// <summary>Cases that draw run only when a window could be opened.</summary>
    bool NeedsWindow { get; }
    void Run(BenchReport report);
}

/// <summary>Collects the figures of a bench run and prints them one per line.</summary>
public sealed class BenchReport(TextWriter output)
{
    public string CaseName { get; set; } = "";

    /// <summary>Where drawing cases save the frames they time, for a look before and after a change (null: none).</summary>
    public string? ScreenshotDir { get; init; }

    public void Figure(string name, double value, string unit)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{CaseName}: {name} = {value:0.###} {unit}"));
        output.Flush();
    }

    public void Note(string text) => output.WriteLine($"{CaseName}: {text}");

    /// <summary>Times <paramref name="action"/> <paramref name="count"/> times; returns mean and worst in microseconds.</summary>
    public static (double MeanUs, double WorstUs, double P95Us) Time(int count, Action action)
    {
        var samples = new double[count];
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(samples);
        return (samples.Average(), samples[^1], samples[(int)(count * 0.95)]);
    }

    public static IEnumerable<IBenchCase> Discover(params Assembly[] assemblies) =>
        assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IBenchCase)Activator.CreateInstance(t)!);
}
