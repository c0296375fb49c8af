using System.Diagnostics;
using Versta.Platform;

namespace Versta.Content.Maps;

/// <summary>How long a fresh plan of each map takes to build (it runs when a map scene is built) and what it allocates.</summary>
public sealed class MapPlanBench : IBenchCase
{
    public string Name => "map-plans";
    public bool NeedsWindow => false;

    public void Run(BenchReport report)
    {
        foreach (var kind in Enum.GetValues<MapKind>())
        {
            MapPlans.Build(kind); // warm-up: first build includes JIT
            long bytes = GC.GetTotalAllocatedBytes(true);
            var sw = Stopwatch.StartNew();
            var plan = MapPlans.Build(kind);
            report.Figure($"{kind} build", sw.Elapsed.TotalMilliseconds, "ms");
            report.Figure($"{kind} allocated", (GC.GetTotalAllocatedBytes(true) - bytes) / 1048576.0, "MiB");
            report.Figure($"{kind} trees", plan.Trees.Count, "");
            report.Figure($"{kind} road length", plan.Roads.TotalLength, "m");
        }
    }
}
