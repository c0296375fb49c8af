using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Versta.Platform;

/// <summary>The parts of a windowed frame the benchmarks time separately.</summary>
public enum FramePhase { Update, Physics, Shadows, Opaque, TerrainTrees, Sky, Transparent, Post, UI, Swap }

/// <summary>
/// Time spent per frame phase, summed over the frames since <see cref="Reset"/>. Off unless a benchmark turns it
/// on. GL queues its work, so without <see cref="FinishGpu"/> a phase shows only what it cost the CPU to issue and
/// the drawing itself lands in whichever later phase waits for it (mostly the swap).
/// </summary>
public static unsafe class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly double[] Totals = new double[PhaseCount], CpuTotals = new double[PhaseCount];
    private static long _mark;
    private static double _cpuMark;

    public static bool Enabled { get; set; }

    /// <summary>Waits for the GPU at the end of every phase, so each one carries its own drawing.</summary>
    public static bool FinishGpu { get; set; }

    /// <summary>Frames counted since the last reset (one per <see cref="Begin"/>).</summary>
    public static int Frames { get; private set; }

    public static void Reset()
    {
        Array.Clear(Totals);
        Array.Clear(CpuTotals);
        Frames = 0;
    }

    /// <summary>
    /// The running totals (milliseconds per phase; with <see cref="FinishGpu"/> also the processor time of all the
    /// process's threads per phase) and frame count; two of them bracket a stretch of frames.
    /// </summary>
    public static (double[] Totals, double[] Cpu, int Frames) Snapshot() => ((double[])Totals.Clone(), (double[])CpuTotals.Clone(), Frames);

    /// <summary>Milliseconds per frame of <paramref name="phase"/> since the last reset.</summary>
    public static double MeanMs(FramePhase phase) => Frames == 0 ? 0 : Totals[(int)phase] / Frames;

    public static void Begin()
    {
        if (!Enabled) return;
        Frames++;
        _mark = Stopwatch.GetTimestamp();
        if (FinishGpu) _cpuMark = CpuMs();
    }

    /// <summary>Ends <paramref name="phase"/>: the time since the previous mark is charged to it.</summary>
    public static void Mark(FramePhase phase)
    {
        if (!Enabled) return;
        if (FinishGpu && WindowHost.IsOpen)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Finish();
        }
        long now = Stopwatch.GetTimestamp();
        Totals[(int)phase] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        if (FinishGpu)
        {
            // Software GL shades on worker threads: the wall clock of a phase hides how much work it took.
            double cpu = CpuMs();
            CpuTotals[(int)phase] += cpu - _cpuMark;
            _cpuMark = cpu;
        }
    }

    /// <summary>Moves <paramref name="ms"/> already charged to one phase over to another (physics runs inside the update).</summary>
    public static void Move(FramePhase from, FramePhase to, double ms)
    {
        if (!Enabled) return;
        Totals[(int)from] -= ms;
        Totals[(int)to] += ms;
        if (FinishGpu) { CpuTotals[(int)from] -= ms; CpuTotals[(int)to] += ms; }
    }

    /// <summary>Processor time of all the process's threads so far.</summary>
    public static double CpuMs()
    {
        try { return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds; }
        catch (Exception) { return 0; }
    }

    private static delegate* unmanaged<void> _glFinish;
    private static bool _looked;

    /// <summary>glFinish from the GL library the window loaded; nothing where it cannot be found.</summary>
    private static void Finish()
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
                {
                    _glFinish = (delegate* unmanaged<void>)f;
                    break;
                }
            if (_glFinish == null) Log.Warning("glFinish not found: phases are timed without waiting for the GPU");
        }
        if (_glFinish != null) _glFinish();
    }
}
