using Fretlark.Engine.Scene;

namespace Fretlark.Ads;

/// <summary>
/// The main-thread queue: any thread posts a parameterless action, and the queue runs the posted actions on
/// the main thread once per frame, in posting order. Its object is made by the first post and lives for the run.
/// </summary>
public sealed class AppMainThreadDispatcher : Controller
{
    public const string OBJECT_NAME = "AppMainThreadDispatcher";

    private static SceneRuntime? s_runtime;
    private static volatile AppMainThreadDispatcher? s_instance;

    /// <summary>Posted actions not run yet; the list object is also the lock that guards it.</summary>
    public readonly List<Action> actionQueue = new();

    /// <summary>The live dispatcher, set by the first one created.</summary>
    public static AppMainThreadDispatcher? instance => s_instance;

    /// <summary>Tells the queue which run it serves, before the first scene opens; its main thread is the one that runs that scene.</summary>
    public static void Install(SceneRuntime runtime) => s_runtime = runtime;

    /// <summary>Posts <paramref name="action"/> for the next frame's pass; never runs it at once, not even on the main thread.</summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AppMainThreadDispatcher dispatcher = instance ?? Create();
        lock (dispatcher.actionQueue)
        {
            dispatcher.actionQueue.Add(action);
        }
    }

    /// <summary>Runs this frame's batch outside the lock, each action in its own guard: one that throws is logged and the rest still run.</summary>
    public void ExecuteActionsInMainThread()
    {
        List<Action> batch;
        lock (actionQueue)
        {
            if (actionQueue.Count == 0)
            {
                return;
            }

            batch = new List<Action>(actionQueue);
            actionQueue.Clear();
        }

        foreach (Action action in batch)
        {
            Runtime.Failures.Run(action, "posted action", SceneObject.Name, GetType());
        }
    }

    protected override void OnCreate()
    {
        if (s_instance is not null && s_instance != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        s_instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnFrame()
    {
        if (instance == this)
        {
            ExecuteActionsInMainThread();
        }
    }

    protected override void OnTeardown()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    // Only the main thread may make the object; later posts from any thread find it.
    private static AppMainThreadDispatcher Create()
    {
        SceneRuntime runtime = s_runtime
            ?? throw new InvalidOperationException("The main-thread queue was not installed for this run.");
        if (!runtime.IsOnItsThread)
        {
            throw new InvalidOperationException("The first post to the main-thread queue must come from the main thread.");
        }

        SceneObject obj = runtime.CreateObject(OBJECT_NAME);
        AppMainThreadDispatcher dispatcher = obj.AddController<AppMainThreadDispatcher>();
        obj.KeepAcrossLoads();

        // Inside a scene build the creation step comes later; the dispatcher is the instance from now on.
        s_instance ??= dispatcher;
        return dispatcher;
    }
}
