using System.Collections;

namespace Brickbound.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly string? name;
    // the routine itself, and the routines it yielded that run inside it (made only when one does)
    IEnumerator? root;
    List<IEnumerator>? nested;
    internal WaitKind wait;
    internal long resumeTick;
    internal float resumeAt;
    internal Func<bool>? predicate;
    internal Coroutine? waiter;

    internal Coroutine(Component owner, string? name) { this.owner = owner; this.name = name; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; private set; }

    internal void Stop() => Scheduler.Finish(this);

    /// <summary>The innermost routine running.</summary>
    internal IEnumerator top => nested is { Count: > 0 } ? nested[^1] : root!;

    internal void Begin(IEnumerator routine) => root = routine;

    internal void Push(IEnumerator routine) => (nested ??= new List<IEnumerator>(2)).Add(routine);

    /// <summary>Drops the innermost routine, which has ended; false when it was the routine itself.</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 }) { nested.RemoveAt(nested.Count - 1); return true; }
        root = null;
        return false;
    }

    internal void ClearRoutines()
    {
        root = null;
        nested?.Clear();
    }

    internal void MarkDone() => isDone = true;

    public override string ToString() => $"Coroutine({name ?? "unnamed"} on {owner})";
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
/// list and are looked at in a later phase.
/// </summary>
internal static class Scheduler
{
    static List<Coroutine> frameWaiters = new(256), frameSpare = new(256);
    static List<Coroutine> fixedWaiters = new(64), fixedSpare = new(64);
    static List<Coroutine> endWaiters = new(64), endSpare = new(64);
    static bool inEndOfFrame;

    internal static Coroutine Start(Component owner, string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, name);
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            // a routine cannot run on an inactive or removed object
            co.MarkDone();
            Log.Warn($"routine {name ?? routine.GetType().Name} not started: {owner} is inactive");
            return co;
        }
        (owner.coroutines ??= new List<Coroutine>(2)).Add(co);
        co.Begin(routine);
        Advance(co);
        return co;
    }

    internal static void StopNamed(Component owner, string name)
    {
        var list = owner.coroutines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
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
            if (i >= list.Count) continue;
            Finish(list[i]);
        }
    }

    internal static void Finish(Coroutine co)
    {
        if (co.isDone) return;
        co.MarkDone();
        co.ClearRoutines();
        co.predicate = null;
        co.owner.coroutines?.Remove(co);
        var w = co.waiter;
        co.waiter = null;
        if (w != null && !w.isDone) Advance(w);
    }

    /// <summary>Runs the routine to its next wait and files it under that wait.</summary>
    static void Advance(Coroutine co)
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
                    endWaiters.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.Fixed;
                    co.resumeTick = Runtime.fixedStepCount + 1;
                    fixedWaiters.Add(co);
                    return;
                case Coroutine child:
                    if (child.isDone) continue;
                    co.wait = WaitKind.Child;
                    child.waiter = co;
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

    static void File(Coroutine co, WaitKind kind, long tick, float at)
    {
        co.wait = kind;
        co.resumeTick = tick;
        co.resumeAt = at;
        frameWaiters.Add(co);
    }

    static bool Ready(Coroutine co)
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

    /// <summary>After <c>Update</c>: routines waiting for a frame, for seconds or for a condition.</summary>
    internal static void ResumeFrameWaiters()
    {
        var cur = frameWaiters;
        frameWaiters = frameSpare;
        frameSpare = cur;
        for (int i = 0; i < cur.Count; i++)
        {
            var co = cur[i];
            if (co.isDone) continue;
            bool ready;
            try { ready = Ready(co); }
            catch (Exception e) { Runtime.ReportError(e, co); Finish(co); continue; }
            if (ready) Advance(co);
            else frameWaiters.Add(co);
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
            if (co.isDone) continue;
            if (Runtime.fixedStepCount >= co.resumeTick) Advance(co);
            else fixedWaiters.Add(co);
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
            if (co.isDone) continue;
            if (Time.frameCount >= co.resumeTick) Advance(co);
            else endWaiters.Add(co);
        }
        cur.Clear();
        inEndOfFrame = false;
    }

    internal static int waitingCount => frameWaiters.Count + fixedWaiters.Count + endWaiters.Count;

    internal static void Reset()
    {
        frameWaiters.Clear(); frameSpare.Clear();
        fixedWaiters.Clear(); fixedSpare.Clear();
        endWaiters.Clear(); endSpare.Clear();
        inEndOfFrame = false;
    }
}
