using Fretlark.Engine.Scene;

namespace Fretlark.Platform;

/// <summary>
/// Where the consent stand-in keeps time and does its work: a kept object whose frame step runs what is due,
/// on the main thread (drawing a form) or handed to a worker thread (a completion), as the consent service
/// of a phone answers on its own threads. Requests may come from any thread.
/// </summary>
public sealed class ConsentSurface : Controller
{
    public const string OBJECT_NAME = "ConsentService";

    private readonly object _gate = new();
    private readonly List<(double Due, Action Work, bool OnWorker)> _scheduled = new();
    private readonly List<Task> _workers = new();

    /// <summary>Made before the first scene loads and kept for the run.</summary>
    public static ConsentSurface Create(SceneRuntime runtime)
    {
        SceneObject obj = runtime.CreateObject(OBJECT_NAME);
        obj.KeepAcrossLoads();
        return obj.AddController<ConsentSurface>();
    }

    /// <summary>Runs <paramref name="work"/> once <paramref name="seconds"/> have passed, on the main thread or a worker.</summary>
    public void Schedule(double seconds, Action work, bool onWorker)
    {
        double due = Runtime.Services.Clock.TimeSinceStart + seconds;
        lock (_gate)
        {
            _scheduled.Add((due, work, onWorker));
        }
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread now.</summary>
    public void OnWorker(Action work)
    {
        lock (_gate)
        {
            _workers.RemoveAll(t => t.IsCompleted);
            _workers.Add(Task.Run(work));
        }
    }

    /// <summary>Waits until no completion is running on a worker, also those that the finished ones started.</summary>
    public void WaitForWorkers()
    {
        while (true)
        {
            Task[] running;
            lock (_gate)
            {
                running = _workers.ToArray();
                _workers.Clear();
            }

            if (running.Length == 0)
            {
                return;
            }

            // Waiting on the handle, not the task, so a task not started yet is never run inline on this thread.
            foreach (Task task in running)
            {
                ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            }
        }
    }

    // Apart, so the frame's own code captures nothing: a frame with nothing due makes no closure.
    private void RemoveDue(double now) => _scheduled.RemoveAll(s => s.Due <= now);

    protected override void OnFrame()
    {
        double now = Runtime.Services.Clock.TimeSinceStart;
        List<(double Due, Action Work, bool OnWorker)>? due = null;
        lock (_gate)
        {
            // Looked over without LINQ, so a frame with nothing due allocates nothing.
            foreach ((double Due, Action Work, bool OnWorker) scheduled in _scheduled)
            {
                if (scheduled.Due <= now)
                {
                    (due ??= new()).Add(scheduled);
                }
            }

            if (due is null)
            {
                return;
            }

            RemoveDue(now);
        }

        foreach ((_, Action work, bool onWorker) in due)
        {
            if (onWorker)
            {
                OnWorker(work);
            }
            else
            {
                work();
            }
        }
    }
}
