/*
 * Runs iterator methods as routines spread over many frames, kept on one shared list. Start runs a
 * body at once up to its first wait; from then on Runtime.Tick calls Step twice a frame, after
 * Update and near the frame's end, and IsReady decides from the yielded value whether Advance may
 * resume it. IsRunning is the stop signal: stopping only clears it, and Step drops the entry when
 * its pass ends.
 */
using System.Collections;

namespace Ringrise.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the routine yields this; lets the wait note its start.</summary>
    internal virtual void Begin() { }

    internal abstract bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time: stretches with the time scale, never ends at scale 0.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    /// <summary>
    /// Set at each yield, so an instance can be reused; 0.5 seconds yielded at time 2.0 ends in the
    /// first pass at 2.5 or later.
    /// </summary>
    private float _until;
    internal override void Begin() => _until = Time.time + seconds;
    internal override bool KeepWaiting => Time.time < _until;
}

/// <summary>Waits seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    private float _until;
    internal override void Begin() => _until = Time.unscaledTime + seconds;
    internal override bool KeepWaiting => Time.unscaledTime < _until;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    /// <summary>
    /// IsReady tests the frame number before this, so a condition that is already true still waits
    /// for the next frame.
    /// </summary>
    internal override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override bool KeepWaiting => condition();
}

/// <summary>Resumes in the end-of-frame phase of the current frame.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    public static readonly WaitEndOfFrame Instance = new();
    internal override bool KeepWaiting => false;
}

/// <summary>A running waiting routine; stops with its owner's deactivation or destruction.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal readonly Component? Owner;
    internal object? Waiting;
    internal int YieldFrame;

    internal Routine(Component? owner) => Owner = owner;

    public bool IsRunning { get; internal set; }

    /// <summary>
    /// A body that stops itself runs on to its next yield, where Advance sees the flag and leaves.
    /// </summary>
    public void Stop() => IsRunning = false;
}

/// <summary>The scheduler of waiting routines; routines resume after Update, or at the end of the frame.</summary>
public static class Routines
{
    private static readonly List<Routine> _running = new();

    /// <summary>Starts a routine that no component owns (it only stops when told or at reset).</summary>
    public static Routine Start(IEnumerator routine) => Start(null, routine);

    internal static Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        // A disabled component on an active object may still start routines. A refused routine
        // comes back not running, so another routine waiting on it isn't held up.
        if (owner is not null && !owner.isActiveAndEnabled && !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is inactive");
            return routine;
        }
        routine.IsRunning = true;
        routine.Frames.Push(body);
        // Listed before its first run, so StopAllOf called from the body reaches it.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal static void StopAllOf(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].IsRunning = false;
    }

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (Routine r in _running) if (r.IsRunning) n++;
            return n;
        }
    }

    internal static void Step(bool endOfFrame)
    {
        // Routines started during the pass land beyond this count and wait for a later pass;
        // removal comes after the loop so indexes stay valid.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (!r.IsRunning) continue;
            if (r.Owner is not null && (r.Owner.destroyed || !r.Owner.gameObject.activeInHierarchy))
            {
                r.IsRunning = false;
                continue;
            }
            if (IsReady(r, endOfFrame)) Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private static bool IsReady(Routine r, bool endOfFrame)
    {
        switch (r.Waiting)
        {
            case WaitEndOfFrame:
                return endOfFrame;
            case null:
                // Without the frame test, a routine started in Update of frame 10 would resume in
                // that same frame instead of frame 11.
                return !endOfFrame && Time.frameCount > r.YieldFrame;
            case WaitInstruction wait:
                return !endOfFrame && Time.frameCount > r.YieldFrame && !wait.KeepWaiting;
            case Routine inner:
                // No frame test here: waiting on a routine that has already ended can resume in
                // the same frame.
                return !endOfFrame && !inner.IsRunning;
            case SceneLoadOperation op:
                return !endOfFrame && op.isDone;
            default:
                return !endOfFrame;
        }
    }

    private static void Advance(Routine r)
    {
        while (r.IsRunning && r.Frames.Count > 0)
        {
            IEnumerator top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // Cleared before reporting, because ReportException may throw. An exception in a
                // nested body ends the whole routine, not just that level.
                r.IsRunning = false;
                Runtime.ReportException(e, r.Owner?.ToString() ?? "routine");
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                // The outer body continues in this same call, so leaving a nested body costs no
                // frame.
                r.Frames.Pop();
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            (current as WaitInstruction)?.Begin();
            r.Waiting = current;
            r.YieldFrame = Time.frameCount;
            return;
        }
        r.IsRunning = false;
    }

    internal static void Reset()
    {
        foreach (Routine r in _running) r.IsRunning = false;
        _running.Clear();
    }
}
