/*
 * Advances enumerators over several frames. Start runs a body at once up to its first real wait;
 * ResumeFrame and ResumeEndOfFrame later step those whose wait is over. Step turns each yielded
 * value into a wait stored on the Routine, and Finish ends a routine and steps the parent waiting
 * for it. Ended routines stay in the list, marked done, until a resume pass has finished its loop,
 * so indexes hold while bodies start or stop others.
 */
using System.Collections;
using Engine.Loop;

namespace Engine.Objects;

/// <summary>
/// Runs routines. Frame waits resume after Update and before LateUpdate; end-of-frame waits after drawing.
/// A wait never ends in the frame it began, except for operations and child routines that are already done.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// True while ResumeEndOfFrame steps routines, so that a new end-of-frame wait goes to the next
    /// frame instead of this pass.
    /// </summary>
    private bool _inEndOfFramePhase;

    /// <summary>
    /// Includes routines that have ended but are not yet removed.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// The body runs before this returns, so the result may already be done. It is listed first, so
    /// that StopAll called from inside the body finds it.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A parent waiting for the stopped routine continues at once, as if the child had ended by
    /// itself.
    /// </summary>
    public void Stop(Routine routine) => Finish(routine, resumeWaiter: true);

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                // Waiters are not stepped, since that would run more code of the owner being
                // stopped; waiters with the same owner are stopped by this loop too.
                Finish(r, resumeWaiter: false);
            }
        }
    }

    /// <summary>Resumes the routines whose frame or time wait is over; called after Update.</summary>
    public void ResumeFrame()
    {
        var frame = world.Context.Time.FrameCount;
        // Fixed before the loop: routines added by a step have already run to their first wait in
        // Start and are left for a later pass.
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var r = _routines[i];
            // A yield of null in frame 10 stores ResumeFrame 11, so it cannot resume in frame 10.
            if (!r.IsDone && r.ResumeFrame <= frame && IsOver(r))
            {
                Step(r);
            }
        }

        RemoveFinished();
    }

    /// <summary>Resumes the routines that wait for the end of the frame; called after drawing.</summary>
    public void ResumeEndOfFrame()
    {
        var frame = world.Context.Time.FrameCount;
        _inEndOfFramePhase = true;
        try
        {
            var end = _routines.Count;
            for (var i = 0; i < end; i++)
            {
                var r = _routines[i];
                if (!r.IsDone && r.Wait == RoutineWait.EndOfFrame && r.ResumeFrame <= frame)
                {
                    Step(r);
                }
            }
        }
        finally
        {
            _inEndOfFramePhase = false;
        }

        RemoveFinished();
    }

    /// <summary>
    /// Child and end-of-frame waits are not over here: Finish wakes the first kind,
    /// ResumeEndOfFrame the second.
    /// </summary>
    private bool IsOver(Routine r) => r.Wait switch
    {
        RoutineWait.NextFrame => true,
        RoutineWait.ScaledTime => world.Context.Time.ScaledTime >= r.Until,
        RoutineWait.RealTime => world.Context.Time.RealtimeSinceStartup >= r.Until,
        RoutineWait.Operation => IsOperationDone(r),
        _ => false,
    };

    private bool IsOperationDone(Routine r)
    {
        try
        {
            return r.Awaited!.IsDone;
        }
        catch (Exception e)
        {
            world.ReportException(e, r.Owner, "routine wait");
            // A failing IsDone check ends the routine instead of being polled again; false then
            // keeps the caller from stepping it.
            Finish(r, resumeWaiter: true);
            return false;
        }
    }

    private void Step(Routine r)
    {
        var frame = world.Context.Time.FrameCount;
        // Loops when the yielded child or operation is already done, so one call may move the body
        // on several times.
        while (!r.IsDone)
        {
            bool more;
            r.InStep = true;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportException(e, r.Owner, "routine");
                // An exception counts as the end of the body, so a waiting parent still resumes.
                more = false;
            }
            finally
            {
                r.InStep = false;
            }

            if (r.IsDone)
            {
                // Stopped from inside its own body: its finally blocks run now that MoveNext has returned.
                DisposeBody(r);
                return;
            }

            if (!more)
            {
                Finish(r, resumeWaiter: true);
                return;
            }

            switch (r.Body.Current)
            {
                case null:
                    Wait(r, RoutineWait.NextFrame, frame + 1);
                    return;
                case WaitForSeconds s:
                    Wait(r, RoutineWait.ScaledTime, frame + 1);
                    // At scaled time 12 a wait of 2 seconds ends at 14. Zero seconds still waits
                    // until the next frame.
                    r.Until = world.Context.Time.ScaledTime + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    Wait(r, RoutineWait.RealTime, frame + 1);
                    r.Until = world.Context.Time.RealtimeSinceStartup + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    // Yielded during Update in frame 10, this resumes after drawing in frame 10;
                    // yielded inside the end-of-frame pass, in frame 11.
                    Wait(r, RoutineWait.EndOfFrame, _inEndOfFramePhase ? frame + 1 : frame);
                    return;
                // A Routine is also an IPendingOperation, so it must be matched first; its end
                // wakes the parent directly, without polling.
                case Routine child:
                    if (WaitForChild(r, child))
                    {
                        return;
                    }

                    break;
                case IEnumerator nested:
                    // The nested body becomes a routine with the same owner. If it ends inside
                    // Start, the parent simply loops on.
                    if (WaitForChild(r, Start(r.Owner, nested)))
                    {
                        return;
                    }

                    break;
                case IPendingOperation op:
                    if (op.IsDone)
                    {
                        break;
                    }

                    // The frame is not raised by one, so a wait begun during Update can end in the
                    // same frame's pass.
                    Wait(r, RoutineWait.Operation, frame);
                    // Must follow Wait, which clears Awaited.
                    r.Awaited = op;
                    return;
                default:
                    Wait(r, RoutineWait.NextFrame, frame + 1);
                    return;
            }
        }
    }

    private static bool WaitForChild(Routine r, Routine child)
    {
        if (child.IsDone)
        {
            return false;
        }

        r.Wait = RoutineWait.Child;
        r.Awaited = child;
        child.Waiter = r;
        return true;
    }

    private static void Wait(Routine r, RoutineWait wait, long resumeFrame)
    {
        r.Wait = wait;
        r.ResumeFrame = resumeFrame;
        r.Awaited = null;
    }

    private void Finish(Routine r, bool resumeWaiter)
    {
        if (r.IsDone)
        {
            return;
        }

        // Set before clean-up and before the waiter runs, so a nested call to Finish returns at
        // once.
        r.IsDone = true;
        r.Awaited = null;
        // A body cannot be disposed while its MoveNext is running; Step does it once MoveNext
        // returns.
        if (!r.InStep)
        {
            DisposeBody(r);
        }

        var waiter = r.Waiter;
        r.Waiter = null;
        if (resumeWaiter && waiter is { IsDone: false } && waiter.Wait == RoutineWait.Child)
        {
            // Runs the parent now, so a chain of parents whose last step was this wait ends within
            // one call.
            Step(waiter);
        }
    }

    /// <summary>Runs the finally blocks of a routine that was stopped before its end.</summary>
    private void DisposeBody(Routine r)
    {
        if (r.Body is not IDisposable disposable)
        {
            return;
        }

        // A failure in clean-up is reported and goes no further, so Finish still reaches the
        // waiter.
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            world.ReportException(e, r.Owner, "routine clean-up");
        }
    }

    /// <summary>
    /// Called only after a pass's loop, because removal shifts the indexes the loop uses.
    /// </summary>
    private void RemoveFinished() => _routines.RemoveAll(static r => r.IsDone);
}
