/*
 * Drives each routine as a stack of iterators, whose top one is stepped until it yields a wait.
 * Start steps a new routine at once; later steps come from RunDue, which asks Ready whether the
 * recorded wait is over and then calls Advance. Stopping only sets IsDone, and finished entries
 * stay in the running list until RunDue sweeps them out.
 */
using System.Collections;

namespace Busway.Platform.Core;

/// <summary>Runs timed routines: C# iterators yielding <see cref="Wait"/> values, waitables or nested iterators.</summary>
public sealed class Routines
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _batch = new();

    internal Routines(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Skips stopped routines that still await the sweep.
    /// </summary>
    public int RunningCount => _running.Count(r => !r.IsDone);

    /// <summary>Starts a routine for a component and runs it up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine(owner, steps);
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is not null)
        {
            r.IsDone = true;
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    internal void RunDue()
    {
        // Iterates over a copy, because a step may start routines and so grow the running list;
        // those newcomers are first checked in the next pass.
        _batch.Clear();
        _batch.AddRange(_running);
        foreach (var r in _batch)
        {
            if (!r.IsDone && Ready(r))
            {
                Advance(r);
            }
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        if (r.Owner.Destroyed)
        {
            r.IsDone = true;
            return false;
        }
        // A waitable overrides frame and time: the routine resumes in the first pass that finds it
        // done.
        if (r.WaitingFor is { } w)
        {
            return w.IsDone;
        }
        if (_engine.Time.FrameCount < r.ResumeFrame)
        {
            return false;
        }
        // The tolerance absorbs rounding: with ResumeAt 2.5, a clock at 2.4999995 already counts
        // as due.
        var now = r.ResumeScaled ? _engine.Time.Time : _engine.Time.UnscaledTime;
        return now + 1e-6 >= r.ResumeAt;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeAt = double.NegativeInfinity;
        r.ResumeFrame = 0;
        while (!r.IsDone && r.Steps.Count > 0)
        {
            var top = r.Steps.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.WriteException($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Path}'", e);
                r.IsDone = true;
                return;
            }
            // The step may have stopped its own routine, so whatever it yielded is ignored.
            if (r.IsDone)
            {
                return;
            }
            if (!more)
            {
                // The outer iterator goes on in the same call, so a nested one ending costs no
                // extra frame.
                r.Steps.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = _engine.Time.FrameCount + 1;
                    return;
                case WaitSeconds s:
                    r.ResumeScaled = s.Scaled;
                    r.ResumeAt = (s.Scaled ? _engine.Time.Time : _engine.Time.UnscaledTime) + s.Duration;
                    // Even a zero duration waits until the next frame.
                    r.ResumeFrame = _engine.Time.FrameCount + 1;
                    return;
                case IWaitable w:
                    r.WaitingFor = w;
                    return;
                case IEnumerator nested:
                    r.Steps.Push(nested);
                    continue;
                default:
                    // Wait.Frame and anything else: one frame.
                    r.ResumeFrame = _engine.Time.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }

    internal void Clear()
    {
        foreach (var r in _running)
        {
            // Marked as well as removed, so that a pass under way skips those still in its batch.
            r.IsDone = true;
        }
        _running.Clear();
    }
}
