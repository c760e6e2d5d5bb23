using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Routines;

/// <summary>Advances timed routines once per frame, on the frame clock; a routine that throws is stopped.</summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineHandle> _running = new();
    private readonly List<RoutineHandle> _stepping = new();
    private readonly Func<double> _now;
    private readonly Func<long> _frame;
    private readonly FailureGuard _failures;

    public RoutineRunner(Func<double> now, Func<long> frame, FailureGuard failures)
    {
        _now = now;
        _frame = frame;
        _failures = failures;
    }

    public int Count => _running.Count;

    /// <summary>The earliest frame-clock time at which a routine wants to go on; infinity when none runs.</summary>
    public double NextDueAt
    {
        get
        {
            double next = double.PositiveInfinity;
            foreach (RoutineHandle handle in _running)
            {
                if (handle.IsRunning && handle.ResumeAt < next)
                {
                    next = handle.ResumeAt;
                }
            }

            return next;
        }
    }

    /// <param name="kind">What the routine is, for the log when it fails ("timed routine", "delayed call").</param>
    public RoutineHandle Start(object owner, IEnumerator<Wait?> body, string kind = "timed routine")
    {
        var handle = new RoutineHandle(owner, body, kind);
        if (Advance(handle))
        {
            _running.Add(handle);
        }

        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        handle.IsRunning = false;
        _running.Remove(handle);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>; runs for each controller that goes, so it allocates nothing.</summary>
    public void StopAll(object owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            RoutineHandle handle = _running[i];
            if (ReferenceEquals(handle.Owner, owner))
            {
                handle.IsRunning = false;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Step()
    {
        double now = _now();
        long frame = _frame();

        // A copy, since a routine may start or stop others; kept from frame to frame so stepping allocates nothing.
        _stepping.Clear();
        _stepping.AddRange(_running);
        foreach (RoutineHandle handle in _stepping)
        {
            if (!handle.IsRunning || frame < handle.ResumeFrame || now < handle.ResumeAt)
            {
                continue;
            }

            if (!Advance(handle))
            {
                _running.Remove(handle);
            }
        }

        _stepping.Clear();
    }

    private bool Advance(RoutineHandle handle)
    {
        bool more;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception e)
        {
            (string name, Type? type) = handle.Owner is Controller c ? (c.SceneObject.Name, c.GetType()) : (handle.Owner.ToString() ?? "", null);
            _failures.Report(e, handle.Kind, name, type);
            more = false;
        }

        if (!more || !handle.IsRunning)
        {
            handle.IsRunning = false;
            return false;
        }

        Wait wait = handle.Body.Current ?? Wait.NextFrame;
        handle.ResumeFrame = _frame() + 1;
        handle.ResumeAt = _now() + wait.DurationSeconds;
        return true;
    }
}
