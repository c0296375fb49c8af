/*
 * Runs iterator routines spread over frames, and defines the instructions they can yield to wait.
 * Starting a routine puts its iterator on a stack and advances it at once; if it is still alive it
 * joins the list that Tick steps. Advance runs the top iterator until it yields something to wait
 * for, while a yielded iterator is pushed and run before its parent resumes. Ending a routine
 * means setting its Done flag, after which Tick removes the entry.
 */
using System.Collections;

namespace Versta.Platform;

public abstract class YieldInstruction
{
    internal virtual bool KeepWaiting => false;
    internal virtual void Begin(World world) { }
}

/// <summary>Waits in scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    private World? _world;
    public float Seconds { get; } = seconds;
    /// <summary>
    /// The deadline is set when the routine yields the instruction, not when it is constructed.
    /// KeepWaiting needs the world stored here, so Begin has to come first.
    /// </summary>
    internal override void Begin(World world) { _world = world; _until = world.Clock.Time + Seconds; }
    // A tiny tolerance so 60 steps of 0.02 reach 1.2 despite float rounding.
    internal override bool KeepWaiting => _world!.Clock.Time + 1e-6 < _until;
}

/// <summary>Waits in real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    private World? _world;
    public float Seconds { get; } = seconds;
    internal override void Begin(World world) { _world = world; _until = world.Clock.UnscaledTime + Seconds; }
    internal override bool KeepWaiting => _world!.Clock.UnscaledTime + 1e-6 < _until;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting => condition();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal int StepAtStart;
    private World? _world;
    internal override void Begin(World world) { _world = world; StepAtStart = world.Clock.FixedStepCount; }
    /// <summary>
    /// With 7 steps counted at Begin, the wait ends once the count is no longer 7; a frame without
    /// a physics step keeps it waiting.
    /// </summary>
    internal override bool KeepWaiting => _world!.Clock.FixedStepCount == StepAtStart;
}

/// <summary>A running routine; yield it to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new() { Done = true };
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour? Owner;
    internal object? Waiting;
    internal int ResumeFrame;
    public bool Done { get; internal set; }
    internal override bool KeepWaiting => !Done;
    public void Stop() => Done = true;
}

/// <summary>Steps every routine once per frame after the frame callbacks.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Routines started while Tick walks the running list wait here, so they join it on the next
    /// Tick.
    /// </summary>
    private readonly List<Coroutine> _added = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        // The routine runs before the caller gets its Coroutine back, and one that ends without
        // waiting is not scheduled at all.
        Advance(co);
        if (!co.Done) _added.Add(co);
        return co;
    }

    internal void StopFor(Behaviour owner)
    {
        if (owner.Coroutines == null) return;
        foreach (var c in owner.Coroutines) c.Done = true;
        owner.Coroutines.Clear();
    }

    internal void StopForObject(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour b) StopFor(b);
    }

    internal void Tick()
    {
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        int frame = _world.Clock.FrameCount;
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            // ResumeFrame keeps a routine from advancing twice in one frame: one started in frame
            // 10 holds 11, so the Tick of frame 10 merely keeps it.
            if (!co.Done && co.ResumeFrame <= frame && !IsWaiting(co)) Advance(co);
            // Survivors slide down over finished entries, keeping their order. With four routines
            // and the second done, write ends at 3 and the one leftover slot is cut off.
            if (!co.Done) _running[write++] = co;
            else co.Owner?.Coroutines?.Remove(co);
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private static bool IsWaiting(Coroutine co)
    {
        // An inactive or destroyed owner ends the routine for good, so reactivating the object
        // does not resume it. The owner's Enabled flag is not looked at, and returning true stops
        // Tick from advancing it.
        if (co.Owner is { } o && (o.IsDestroyed || !(o.GameObjectOrNull?.ActiveInHierarchy ?? false))) { co.Done = true; return true; }
        return co.Waiting switch
        {
            null => false,
            YieldInstruction y => y.KeepWaiting,
            _ => false,
        };
    }

    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.ErrorOnce("co:" + top.GetType().FullName + e.GetType().Name, $"{co.Owner}: routine failed: {e}");
                // A failure ends the whole stack, outer iterators included, but is caught here so
                // that Tick goes on with the other routines.
                co.Done = true;
                return;
            }
            if (co.Done) return; // stopped from inside
            // A finished nested iterator hands control back to its parent within the same frame.
            if (!moved) { co.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction yi:
                    yi.Begin(_world);
                    co.Waiting = yi;
                    co.ResumeFrame = _world.Clock.FrameCount + 1;
                    // Waiting on a routine or async operation that is already done continues at
                    // once. Other instructions cost at least one frame: a zero-second wait yielded
                    // in frame 10 resumes in frame 11 at the earliest.
                    if (yi is Coroutine or AsyncOperation && !yi.KeepWaiting) continue;
                    return;
                default:
                    co.ResumeFrame = _world.Clock.FrameCount + 1;
                    return;
            }
        }
        co.Done = true;
    }
}
