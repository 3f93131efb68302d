using System.Collections;

namespace Brickbound.Engine;

/// <summary>
/// A started timed routine. Yield it from another routine to wait for its end. The routine behind it
/// is reused once it has ended, so a handle names one run only: once that run is over the handle stays
/// done, and stopping it never touches a later routine that took the same place.
/// </summary>
public readonly struct Coroutine
{
    internal readonly Routine? routine;
    internal readonly int generation;

    internal Coroutine(Routine routine) { this.routine = routine; generation = routine.generation; }

    /// <summary>True once the routine ran to its end or was stopped (or never started).</summary>
    public bool isDone => routine == null || routine.generation != generation || routine.isDone;

    /// <summary>The component running it, while it runs.</summary>
    internal Component? owner => isDone ? null : routine!.owner;

    internal void Stop()
    {
        if (!isDone) Scheduler.Finish(routine!);
    }

    public override string ToString() => isDone ? "Coroutine(done)" : routine!.ToString();
}

/// <summary>
/// One run of a routine. Kept by the scheduler and used again for a later run once nothing refers to
/// it: not filed in a list of waiters and not in the middle of a step.
/// </summary>
internal sealed class Routine
{
    internal Component owner = null!;
    internal string? name;
    // the routine itself, and the routines it yielded that run inside it (made with the run, which is
    // reused: a wave that runs its groups inside it makes nothing)
    IEnumerator? root;
    readonly List<IEnumerator> nested = new(2);
    internal WaitKind wait;
    internal long resumeTick;
    internal float resumeAt;
    internal Func<bool>? predicate;
    // the routine waiting for this one's end, and which run of it waits
    internal Routine? waiter;
    internal int waiterGeneration;
    /// <summary>Bumped at every reuse: handles of earlier runs no longer match.</summary>
    internal int generation;
    /// <summary>In one of the scheduler's lists of waiters.</summary>
    internal bool filed;
    /// <summary>Being stepped: a routine that stops itself is not reused before its step ends.</summary>
    internal bool stepping;

    internal bool isDone { get; private set; }

    internal void Begin(Component owner, string? name, IEnumerator routine)
    {
        this.owner = owner;
        this.name = name;
        root = routine;
        isDone = false;
        (routine as ReusableRoutine)?.BeginRun();
    }

    /// <summary>The innermost routine running.</summary>
    internal IEnumerator top => nested.Count > 0 ? nested[^1] : root!;

    internal void Push(IEnumerator routine)
    {
        nested.Add(routine);
        (routine as ReusableRoutine)?.BeginRun();
    }

    /// <summary>Drops the innermost routine, which has ended; false when it was the routine itself.</summary>
    internal bool Pop()
    {
        if (nested.Count > 0)
        {
            (nested[^1] as ReusableRoutine)?.EndRun();
            nested.RemoveAt(nested.Count - 1);
            return true;
        }
        (root as ReusableRoutine)?.EndRun();
        root = null;
        return false;
    }

    /// <summary>
    /// Lets go of the routine and those running inside it; reusable ones may be started again. One
    /// that stops itself is still in its step: it is free only once that step has returned, so that
    /// nothing it starts in the rest of the step can be handed the very same routine.
    /// </summary>
    internal void ClearRoutines()
    {
        var current = stepping && root != null ? top as ReusableRoutine : null;
        for (int i = nested.Count - 1; i >= 0; i--)
            if (nested[i] is ReusableRoutine r && r != current) r.EndRun();
        nested.Clear();
        if (root is ReusableRoutine rr && rr != current) rr.EndRun();
        root = null;
        if (current != null) endAfterStep = current;
    }

    /// <summary>A reusable routine that stopped itself, freed once its step is over.</summary>
    internal ReusableRoutine? endAfterStep;

    internal void MarkDone() => isDone = true;

    /// <summary>Forgets this run, so that nothing of it reaches the next one.</summary>
    internal void Recycle()
    {
        generation++;
        owner = null!;
        name = null;
        ClearRoutines();
        predicate = null;
        waiter = null;
        waiterGeneration = 0;
        wait = WaitKind.None;
        resumeTick = 0;
        resumeAt = 0;
    }

    public override string ToString() => $"Coroutine({name ?? "unnamed"} on {owner})";
}

/// <summary>
/// A routine written as a small state machine that can run again and again, for what a fight starts
/// over and over (a throw, a hit's flash, a drop's flight): its component keeps it, in a
/// <see cref="RoutinePool{T}"/>, and starting it makes nothing, where an iterator method builds a new
/// object at every call. A run starts at <see cref="step"/> 0; the scheduler marks it running from
/// its start until it ran out or was stopped.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Where the run is: 0 at its start, then whatever the routine sets before each wait.</summary>
    protected int step;

    /// <summary>Started and not yet over; a running routine is not handed out again.</summary>
    public bool running { get; private set; }

    /// <summary>What the last step waits for (null: the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>One step of the run: false once it is over.</summary>
    public abstract bool MoveNext();

    void IEnumerator.Reset() => throw new NotSupportedException("a reusable routine is started again, not reset");

    internal void BeginRun()
    {
        running = true;
        step = 0;
        Current = null;
    }

    internal void EndRun()
    {
        running = false;
        Current = null;
    }
}

/// <summary>
/// The runs of one kind of <see cref="ReusableRoutine"/> a component keeps: <see cref="Get"/> hands
/// out one that is not running, making another only when all of them are (two throws overlapping).
/// Keep it in a field marked <see cref="KeptOnReuseAttribute"/> so that a pooled object keeps it.
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine
{
    readonly List<T> runs = new(2);
    readonly Func<T> make;

    /// <summary>
    /// Makes <paramref name="ready"/> runs at once (as many as usually overlap): a pool made while its
    /// object is warmed makes nothing in the fight.
    /// </summary>
    public RoutinePool(Func<T> make, int ready = 1)
    {
        this.make = make;
        for (int i = 0; i < ready; i++) runs.Add(make());
    }

    public T Get()
    {
        for (int i = 0; i < runs.Count; i++)
            if (!runs[i].running) return runs[i];
        var r = make();
        runs.Add(r);
        return r;
    }
}

/// <summary>Waits <see cref="seconds"/> of game time. One instance may be yielded again and again.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits <see cref="seconds"/> of unscaled (real) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after this frame has been drawn, before removals.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate instance = new();
}

/// <summary>Resumes on the first frame (after <c>Update</c>) on which the condition holds.</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes on the first frame (after <c>Update</c>) on which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    internal readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}

internal enum WaitKind { None, Frame, Seconds, Realtime, Until, While, Child, EndOfFrame, Fixed }

/// <summary>
/// Runs the routines. Each waiting routine sits in the list of the phase that can wake it; a list is
/// swapped out before it is walked, so routines that start or wait during the walk land in the fresh
/// list and are looked at in a later phase. An ended routine goes back to a free list once no list
/// holds it and its step is over, so starting a routine in a steady game makes no new object.
/// </summary>
internal static class Scheduler
{
    static List<Routine> frameWaiters = new(256), frameSpare = new(256);
    static List<Routine> fixedWaiters = new(64), fixedSpare = new(64);
    static List<Routine> endWaiters = new(64), endSpare = new(64);
    static readonly Stack<Routine> free = new(256);
    // the lists of running routines of components that have none running now, for the next that starts one
    static readonly Stack<List<Routine>> spareLists = new(256);
    /// <summary>Kept ready from the start, so that a fight's first routines make nothing either.</summary>
    const int KeptReady = 128;
    const int SpareListRoom = 8;
    static bool inEndOfFrame;

    internal static Coroutine Start(Component owner, string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            // a routine cannot run on an inactive or removed object
            Log.Warn($"routine {name ?? routine.GetType().Name} not started: {owner} is inactive");
            return default;
        }
        if (routine is ReusableRoutine { running: true })
            throw new InvalidOperationException($"{routine.GetType().Name} is already running: take another from its pool");
        var co = free.Count > 0 ? free.Pop() : new Routine();
        co.Begin(owner, name, routine);
        (owner.coroutines ??= spareLists.Count > 0 ? spareLists.Pop() : new List<Routine>(SpareListRoom)).Add(co);
        var handle = new Coroutine(co);
        Advance(co);
        return handle;
    }

    internal static void StopNamed(Component owner, string name)
    {
        var list = owner.coroutines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // a list emptied on the way went back to the spares (and may serve another component now)
            if (owner.coroutines != list) return;
            if (i >= list.Count) continue;
            if (list[i].name == name) Finish(list[i]);
        }
    }

    internal static void StopAll(Component owner)
    {
        var list = owner.coroutines;
        if (list == null || list.Count == 0) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (owner.coroutines != list) return;
            if (i >= list.Count) continue;
            Finish(list[i]);
        }
    }

    internal static void Finish(Routine co)
    {
        if (co.isDone) return;
        co.MarkDone();
        co.ClearRoutines();
        co.predicate = null;
        var owned = co.owner.coroutines;
        if (owned != null && owned.Remove(co) && owned.Count == 0)
        {
            co.owner.coroutines = null;
            spareLists.Push(owned);
        }
        var w = co.waiter;
        int wg = co.waiterGeneration;
        co.waiter = null;
        if (w != null && w.generation == wg && !w.isDone) Advance(w);
        Release(co);
    }

    /// <summary>Back to the free list, unless a list of waiters or a running step still holds it.</summary>
    static void Release(Routine co)
    {
        if (!co.isDone || co.filed || co.stepping) return;
        co.Recycle();
        free.Push(co);
    }

    /// <summary>Runs the routine to its next wait and files it under that wait.</summary>
    static void Advance(Routine co)
    {
        bool outer = co.stepping;
        co.stepping = true;
        Step(co);
        co.stepping = outer;
        if (co.endAfterStep is { } ended) { co.endAfterStep = null; ended.EndRun(); }
        Release(co);
    }

    static void Step(Routine co)
    {
        while (!co.isDone)
        {
            var top = co.top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Runtime.ReportError(e, co); Finish(co); return; }
            if (co.isDone) return;
            if (!moved)
            {
                if (!co.Pop()) { Finish(co); return; }
                continue;
            }
            long nextFrame = Time.frameCount + 1;
            switch (top.Current)
            {
                case null:
                    File(co, WaitKind.Frame, nextFrame, 0);
                    return;
                case WaitForSeconds s:
                    File(co, WaitKind.Seconds, nextFrame, Time.time + s.seconds);
                    return;
                case WaitForSecondsRealtime r:
                    File(co, WaitKind.Realtime, nextFrame, Time.realtimeWaitClock + r.seconds);
                    return;
                case WaitUntil u:
                    co.predicate = u.condition;
                    File(co, WaitKind.Until, nextFrame, 0);
                    return;
                case WaitWhile w:
                    co.predicate = w.condition;
                    File(co, WaitKind.While, nextFrame, 0);
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    co.resumeTick = inEndOfFrame ? nextFrame : Time.frameCount;
                    co.filed = true;
                    endWaiters.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.Fixed;
                    co.resumeTick = Runtime.fixedStepCount + 1;
                    co.filed = true;
                    fixedWaiters.Add(co);
                    return;
                case Coroutine child:
                    if (child.isDone) continue;
                    co.wait = WaitKind.Child;
                    child.routine!.waiter = co;
                    child.routine.waiterGeneration = co.generation;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                default:
                    File(co, WaitKind.Frame, nextFrame, 0);
                    return;
            }
        }
    }

    static void File(Routine co, WaitKind kind, long tick, float at)
    {
        co.wait = kind;
        co.resumeTick = tick;
        co.resumeAt = at;
        co.filed = true;
        frameWaiters.Add(co);
    }

    static bool Ready(Routine co)
    {
        if (Time.frameCount < co.resumeTick) return false;
        switch (co.wait)
        {
            case WaitKind.Seconds: return Time.time >= co.resumeAt;
            case WaitKind.Realtime: return Time.realtimeWaitClock >= co.resumeAt;
            case WaitKind.Until: return co.predicate!();
            case WaitKind.While: return !co.predicate!();
            default: return true;
        }
    }

    /// <summary>Takes a routine off the list being walked: an ended one is free from here on.</summary>
    static bool Unfile(Routine co)
    {
        co.filed = false;
        if (!co.isDone) return true;
        Release(co);
        return false;
    }

    /// <summary>After <c>Update</c>: routines waiting for a frame, for seconds or for a condition.</summary>
    internal static void ResumeFrameWaiters()
    {
        var cur = frameWaiters;
        frameWaiters = frameSpare;
        frameSpare = cur;
        for (int i = 0; i < cur.Count; i++)
        {
            var co = cur[i];
            if (!Unfile(co)) continue;
            bool ready;
            try { ready = Ready(co); }
            catch (Exception e) { Runtime.ReportError(e, co); Finish(co); continue; }
            if (ready) Advance(co);
            else { co.filed = true; frameWaiters.Add(co); }
        }
        cur.Clear();
    }

    /// <summary>After a physics step: routines waiting for it.</summary>
    internal static void ResumeFixedWaiters()
    {
        var cur = fixedWaiters;
        fixedWaiters = fixedSpare;
        fixedSpare = cur;
        for (int i = 0; i < cur.Count; i++)
        {
            var co = cur[i];
            if (!Unfile(co)) continue;
            if (Runtime.fixedStepCount >= co.resumeTick) Advance(co);
            else { co.filed = true; fixedWaiters.Add(co); }
        }
        cur.Clear();
    }

    /// <summary>After drawing: routines waiting for the end of the frame.</summary>
    internal static void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        var cur = endWaiters;
        endWaiters = endSpare;
        endSpare = cur;
        for (int i = 0; i < cur.Count; i++)
        {
            var co = cur[i];
            if (!Unfile(co)) continue;
            if (Time.frameCount >= co.resumeTick) Advance(co);
            else { co.filed = true; endWaiters.Add(co); }
        }
        cur.Clear();
        inEndOfFrame = false;
    }

    internal static int waitingCount => frameWaiters.Count + fixedWaiters.Count + endWaiters.Count;

    /// <summary>Routines ready for reuse.</summary>
    internal static int freeCount => free.Count;

    internal static void Reset()
    {
        frameWaiters.Clear(); frameSpare.Clear();
        fixedWaiters.Clear(); fixedSpare.Clear();
        endWaiters.Clear(); endSpare.Clear();
        // the free routines were all reset when they ended (a handle kept from one stays done); those still
        // running in the engine thrown away are left to it
        while (free.Count < KeptReady) free.Push(new Routine());
        // room for the few routines a busy component runs at once (a deal's flights and its wait), so
        // that a list handed on rarely has to grow
        while (spareLists.Count < KeptReady) spareLists.Push(new List<Routine>(SpareListRoom));
        inEndOfFrame = false;
    }
}
