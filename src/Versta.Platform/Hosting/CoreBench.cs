/*
 * Warms up and times two temporary worlds in turn, then makes the previously current world current
 * again. The components only bump a counter, so the figures show dispatch overhead rather than
 * game work.
 */
namespace Versta.Platform;

/// <summary>The runtime's own cost: an empty frame, and 10,000 components with a frame callback.</summary>
public sealed class CoreBench : IBenchCase
{
    public string Name => "runtime";
    public bool NeedsWindow => false;

    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected internal override void Update() => Count++;
    }

    public void Run(BenchReport report)
    {
        var previous = World.CurrentOrNull;
        try
        {
            using (var empty = new World())
            {
                // Untimed frames keep first-call costs such as JIT compilation out of the mean.
                for (int i = 0; i < 200; i++) empty.Frame(1f / 60f);
                var t = BenchReport.Time(2000, () => empty.Frame(1f / 60f));
                report.Figure("empty frame mean", t.MeanUs, "us");
            }

            using var world = new World();
            const int n = 10_000;
            for (int i = 0; i < n; i++) new GameObject("t" + i).AddComponent<Ticker>();
            for (int i = 0; i < 100; i++) world.Frame(1f / 60f);
            var full = BenchReport.Time(500, () => world.Frame(1f / 60f));
            // A separate loop, because Time allocates its own sample array; only this thread's
            // allocations count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) world.Frame(1f / 60f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            report.Figure("10k components frame mean", full.MeanUs, "us");
            report.Figure("10k components frame p95", full.P95Us, "us");
            // A 500 us mean gives 50 ns per component, the frame's fixed cost included.
            report.Figure("cost per component call", full.MeanUs * 1000.0 / n, "ns");
            report.Figure("allocated per frame", allocated / 100.0, "bytes");
        }
        finally
        {
            // The using scopes have disposed both worlds by now, even after an exception.
            previous?.MakeCurrent();
        }
    }
}
