// Routines (coroutines): an IEnumerator stepped by the frame loop. A routine yields null (next
// frame), a wait object below, a nested IEnumerator (run to its end first) or another Coroutine
// (wait for it). Game-time waits stand still at time scale 0; realtime waits do not.
using System.Collections;

namespace Wheelcraft.Platform;

/// <summary>Base of the objects a routine can yield to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits for seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next physics step (and its contact callbacks).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public Func<bool> Condition { get; }
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal readonly Behaviour owner;
    internal WaitKind wait;
    internal double waitUntil;
    internal object? waitObject;
    internal int lastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Push(root);
    }

    public bool IsFinished { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Routine, Async }
}

/// <summary>Something a routine can wait on that finishes by itself (asynchronous loads).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>Steps every routine at the point of the frame its wait asks for.</summary>
internal sealed class RoutineScheduler
{
    readonly GameRuntime runtime;
    readonly List<Coroutine> active = new();
    readonly List<Coroutine> added = new();
    bool walking;

    internal RoutineScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => active.Count + added.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        (owner.routines ??= new List<Coroutine>()).Add(co);
        co.lastStepFrame = runtime.Clock.FrameCount;
        Advance(co);
        if (!co.IsFinished)
        {
            if (walking) added.Add(co); else active.Add(co);
        }
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        co.stack.Clear();
        co.owner.routines?.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list is null) return;
        foreach (var co in list)
        {
            co.IsFinished = true;
            co.stack.Clear();
        }
        list.Clear();
    }

    internal void StopEverything()
    {
        foreach (var co in active) Stop(co);
        foreach (var co in added) Stop(co);
        active.Clear();
        added.Clear();
    }

    /// <summary>Main routine point of the frame (after Update): next-frame, timed and conditional waits.</summary>
    internal void RunFrameWaits() => Run(static (s, co) => s.IsDueThisFrame(co));

    internal void RunFixedWaits() => Run(static (s, co) => co.wait == Coroutine.WaitKind.FixedUpdate);

    internal void RunEndOfFrameWaits() => Run(static (s, co) => co.wait == Coroutine.WaitKind.EndOfFrame);

    bool IsDueThisFrame(Coroutine co)
    {
        var clock = runtime.Clock;
        if (co.lastStepFrame == clock.FrameCount) return false;  // already stepped this frame
        switch (co.wait)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.GameTime: return clock.TimeExact >= co.waitUntil;
            case Coroutine.WaitKind.RealTime: return clock.RealtimeExact >= co.waitUntil;
            case Coroutine.WaitKind.Until: return SafeCondition(co, (Func<bool>)co.waitObject!, true);
            case Coroutine.WaitKind.While: return !SafeCondition(co, (Func<bool>)co.waitObject!, false);
            case Coroutine.WaitKind.Routine: return ((Coroutine)co.waitObject!).IsFinished;
            case Coroutine.WaitKind.Async: return ((IAsyncOperation)co.waitObject!).IsDone;
            default: return false;
        }
    }

    static bool SafeCondition(Coroutine co, Func<bool> f, bool onError)
    {
        try { return f(); }
        catch (Exception e)
        {
            Debug.LogException(e, $"wait condition of a routine on '{co.owner.Name}'");
            return onError;
        }
    }

    void Run(Func<RoutineScheduler, Coroutine, bool> due)
    {
        walking = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var co = active[i];
                if (co.IsFinished || !due(this, co)) continue;
                co.lastStepFrame = runtime.Clock.FrameCount;
                Advance(co);
            }
        }
        finally
        {
            walking = false;
        }
        active.RemoveAll(static co => co.IsFinished);
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>Runs the routine until it yields a wait that is not over yet, or ends.</summary>
    void Advance(Coroutine co)
    {
        var clock = runtime.Clock;
        while (!co.IsFinished && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"routine on '{(co.owner.IsAttached ? co.owner.Name : "?")}'");
                Stop(co);
                return;
            }
            if (co.IsFinished) return;  // stopped from inside its own step
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    co.waitUntil = clock.TimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.waitUntil = clock.RealtimeExact + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case WaitUntil w:
                    if (SafeCondition(co, w.Condition, true)) continue;
                    co.wait = Coroutine.WaitKind.Until; co.waitObject = w.Condition;
                    return;
                case WaitWhile w:
                    if (!SafeCondition(co, w.Condition, false)) continue;
                    co.wait = Coroutine.WaitKind.While; co.waitObject = w.Condition;
                    return;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.wait = Coroutine.WaitKind.Routine; co.waitObject = other;
                    return;
                case IAsyncOperation op:
                    if (op.IsDone) continue;
                    co.wait = Coroutine.WaitKind.Async; co.waitObject = op;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Unknown yields (numbers, other objects) wait one frame, as a plain yield would.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        if (!co.IsFinished)
        {
            co.IsFinished = true;
            co.owner.routines?.Remove(co);
        }
    }
}
