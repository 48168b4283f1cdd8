/*
 * Drives iterators as cooperative routines. Start runs a body to its first yield, Advance turns
 * the yielded value into a wait stored on the Routine, and Tick tests those waits and advances the
 * routines that are due. Ending a routine only sets its finished flag, whether through Stop,
 * StopAll, an exception or the body's end; Tick later removes the entry and returns the object to
 * the pool.
 */
using System.Collections;

namespace Pudgel.Engine;

/// <summary>Keeps the routines of all components and resumes each one when its wait is over.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> routines = new(256);
    private readonly Stack<Routine> pool = new();

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.owner = owner; r.body = body; r.finished = false; r.waitingOn = null;
        r.whileCondition = null; r.resumeAtGame = float.NegativeInfinity; r.resumeAtReal = double.NegativeInfinity;
        r.resumeFrame = 0;
        routines.Add(r);
        // The code up to the first yield executes before Start returns, so the routine handed back
        // may already be finished.
        Advance(r);
        return r;
    }

    /// <summary>
    /// Only marks entries: removing them here would shift the indices under a Tick whose routine
    /// called this.
    /// </summary>
    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == (object)owner) routines[i].finished = true;
    }

    /// <summary>Resumes every routine whose wait is over; drops finished ones.</summary>
    internal void Tick()
    {
        var time = engine.Time;
        int n = routines.Count; // routines started during this pass wait until the next frame
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.finished) continue;
            if (!r.owner.running) { r.finished = true; continue; }
            // A nested routine that was stopped or failed also counts as finished, so the outer
            // one resumes.
            if (r.waitingOn != null) { if (!r.waitingOn.finished) continue; r.waitingOn = null; }
            if (time.FrameCount < r.resumeFrame) continue;
            if (time.Time < r.resumeAtGame) continue;
            if (time.RealTimeSinceStartup < r.resumeAtReal) continue;
            if (r.whileCondition != null)
            {
                if (r.whileCondition() != r.resumeWhenTrue) continue;
                r.whileCondition = null;
            }
            Advance(r);
        }
        // compact, keeping order
        int w = 0;
        // Covers the full count, not n, to keep routines started during the pass. With A and C
        // finished in A, B, C, D, B moves to 0, D to 1, and the last two slots are cut.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.finished) { r.body = null; r.owner = null; r.waitingOn = null; pool.Push(r); }
            else routines[w++] = r;
        }
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    private void Advance(Routine r)
    {
        var time = engine.Time;
        r.resumeAtGame = float.NegativeInfinity;
        r.resumeAtReal = double.NegativeInfinity;
        // Default wait of one frame; waits by time, condition or nested routine reset it to 0 so
        // that only their own test applies.
        r.resumeFrame = time.FrameCount + 1;
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine of {r.owner?.GetType().Name} failed: {e}");
            r.finished = true;
            return;
        }
        if (!more) { r.finished = true; return; }
        switch (r.body.Current)
        {
            case null: break;
            case WaitSeconds ws: r.resumeAtGame = time.Time + ws.Seconds; r.resumeFrame = 0; break;
            case WaitRealSeconds wr: r.resumeAtReal = time.RealTimeSinceStartup + wr.Seconds; r.resumeFrame = 0; break;
            case WaitUntil wu: r.whileCondition = wu.Condition; r.resumeWhenTrue = true; r.resumeFrame = 0; break;
            case WaitWhile ww: r.whileCondition = ww.Condition; r.resumeWhenTrue = false; r.resumeFrame = 0; break;
            // At frame 10, a count of 3 gives 13, while 0 or less gives 11.
            case WaitFrames wf: r.resumeFrame = time.FrameCount + Math.Max(1, wf.Frames); break;
            case Routine nested: r.waitingOn = nested; r.resumeFrame = 0; break;
            case IEnumerator sub: r.waitingOn = Start(r.owner, sub); r.resumeFrame = 0; break;
            default: break; // any other value waits one frame
        }
        // A condition that already holds resumes on the next frame's pass, like any wait.
    }
}
