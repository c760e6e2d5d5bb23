using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Routines;

namespace Fretlark.Engine.Scene;

/// <summary>
/// Holds the open scene's objects and runs their controllers' steps in order.
/// </summary>
public sealed class SceneRuntime
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Controller> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly Dictionary<string, Action<SceneRuntime>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _scenePreparers = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pendingLoad;
    private bool _building;

    public SceneRuntime(EngineServices services)
    {
        Services = services;
        Failures = new FailureGuard(services.Log, services.Clock);
        Messages = new MessageDispatcher(services.Log, Failures);
        Routines = new RoutineRunner(() => Time.TimeSinceStart, () => Time.FrameCount, Failures);
    }

    public EngineServices Services { get; }

    /// <summary>Runs each unit of app work on its own, so one failure never ends the frame.</summary>
    public FailureGuard Failures { get; }

    public MessageDispatcher Messages { get; }

    public RoutineRunner Routines { get; }

    public FrameTime Time { get; } = new();

    /// <summary>The name of the scene now open.</summary>
    public string? ActiveSceneName { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Registers a scene that is built in code. <paramref name="prepare"/>, if given, is work a background load
    /// does on a worker thread before the scene may open (decoding its pictures and sounds, say), so the
    /// build on the main thread is short; it must not touch the scene.
    /// </summary>
    public void RegisterScene(string name, Action<SceneRuntime> build, Action? prepare = null)
    {
        _sceneBuilders[name] = build;
        if (prepare is null)
        {
            _scenePreparers.Remove(name);
        }
        else
        {
            _scenePreparers[name] = prepare;
        }
    }

    /// <summary>Makes a new object; inside a scene build its controllers are created when the build ends.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            AddRoot(obj);
        }
        else
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>Builds a fresh subtree from a template and runs its creation steps at once.</summary>
    public SceneObject Instantiate(Func<SceneRuntime, SceneObject?, SceneObject> template, SceneObject? parent = null)
    {
        bool outer = _building;
        _building = true;
        SceneObject made;
        try
        {
            made = template(this, parent);
        }
        finally
        {
            _building = outer;
        }

        if (!_building)
        {
            RunCreation(made);
        }

        return made;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>The first active object with that name, searching depth first in root order.</summary>
    public SceneObject? Find(string name) => AllActive().FirstOrDefault(o => o.Name == name);

    public SceneObject? FindWithTag(string tag) => AllActive().FirstOrDefault(o => o.Tag == tag);

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => AllActive().Where(o => o.Tag == tag).ToArray();

    /// <summary>Every controller of type T on active objects.</summary>
    public IEnumerable<T> FindControllers<T>() where T : class =>
        AllActive().SelectMany(o => o.GetControllers<T>()).ToArray();

    /// <summary>Every active object, depth first in root and sibling order (drawing order).</summary>
    public IEnumerable<SceneObject> AllActive()
    {
        foreach (SceneObject root in _roots.ToArray())
        {
            foreach (SceneObject o in ActiveBelow(root))
            {
                yield return o;
            }
        }
    }

    /// <summary>
    /// Replaces the open scene at the end of this frame (or at once before the first frame). A background load
    /// of the same scene already under way is allowed to activate instead, so its preparation is not lost.
    /// </summary>
    public void LoadScene(string name)
    {
        if (_pendingLoad is { IsDone: false } pending && pending.SceneName == name)
        {
            pending.AllowActivation = true;
            return;
        }

        var op = new SceneLoadOperation(name) { AllowActivation = true };
        _pendingLoad = op;
        if (Time.FrameCount == 0)
        {
            CompleteLoad(op);
        }
    }

    /// <summary>Prepares a scene in the background; it replaces the open scene once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var op = new SceneLoadOperation(name) { AllowActivation = false };
        if (_scenePreparers.TryGetValue(name, out Action? prepare))
        {
            op.Preparation = Task.Run(prepare);
        }

        _pendingLoad = op;
        return op;
    }

    /// <summary>Destroys every object now, kept ones included: the end of a run.</summary>
    public void UnloadAll()
    {
        foreach (SceneObject root in _roots.ToArray())
        {
            DestroyNow(root);
        }

        _pendingDestroy.Clear();
        _pendingStart.Clear();
    }

    /// <summary>Runs the start-up steps that are due; called before touches and per-frame steps.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            Controller[] due = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (Controller c in due)
            {
                if (c.IsStarted || c.IsTornDown)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.IsStarted = true;
                RunStep(c, static c => c.OnStart(), "start-up step");
            }
        }
    }

    /// <summary>The per-frame steps of every enabled controller on an active object.</summary>
    public void RunFrameSteps()
    {
        foreach (Controller c in AllActive().SelectMany(o => o.Controllers).ToArray())
        {
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                RunStep(c, static c => c.OnFrame(), "per-frame step");
            }
        }
    }

    /// <summary>Destruction and scene loads land here, at the end of the frame.</summary>
    public void EndFrame()
    {
        while (_pendingDestroy.Count > 0)
        {
            SceneObject[] due = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (SceneObject obj in due)
            {
                DestroyNow(obj);
            }
        }

        if (_pendingLoad is { } op)
        {
            if (!op.IsPrepared)
            {
                if (op.Preparation is { IsCompleted: false })
                {
                    return;
                }

                // A failed preparation costs only time: the build loads what it needs itself.
                if (op.Preparation is { IsFaulted: true } failed)
                {
                    Services.Log.Error($"Preparing scene \"{op.SceneName}\" in the background failed: {failed.Exception?.GetBaseException().Message}");
                }

                op.IsPrepared = true;
                op.Progress = 0.9f;
            }
            else if (op.AllowActivation)
            {
                CompleteLoad(op);
            }
        }
    }

    internal void AdvanceTime(float deltaTime, double timeSinceStart) => Time.Advance(deltaTime, timeSinceStart);

    internal void AddRoot(SceneObject obj)
    {
        obj.IsAttached = true;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRootToLast(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void OnControllerAdded(Controller controller)
    {
        if (!_building && controller.SceneObject.ActiveInHierarchy)
        {
            Create(controller);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        if (_building || obj.IsDestroyed)
        {
            return;
        }

        bool isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            RunCreation(obj);
        }
        else
        {
            foreach (SceneObject o in obj.SelfAndDescendants())
            {
                foreach (Controller c in o.Controllers.Where(c => c.IsCreated && c.Enabled).ToArray())
                {
                    NotifyDisabled(c);
                }
            }
        }
    }

    internal void NotifyEnabled(Controller c)
    {
        RunStep(c, static c => c.OnEnabled(), "enabled step");
        if (!c.IsStarted)
        {
            _pendingStart.Add(c);
        }
    }

    internal void NotifyDisabled(Controller c)
    {
        Routines.StopAll(c);
        RunStep(c, static c => c.OnDisabled(), "disabled step");
    }

    private void RunStep(Controller c, Action<Controller> step, string name) =>
        Failures.Run(c, step, name, c.SceneObject.Name, c.GetType());

    private void RunCreation(SceneObject top)
    {
        foreach (SceneObject o in ActiveBelow(top).ToArray())
        {
            foreach (Controller c in o.Controllers.ToArray())
            {
                if (!o.ActiveInHierarchy)
                {
                    break;
                }

                if (!c.IsCreated)
                {
                    Create(c);
                }
                else if (c.Enabled)
                {
                    NotifyEnabled(c);
                }
            }
        }
    }

    private void Create(Controller c)
    {
        c.IsCreated = true;
        RunStep(c, static c => c.OnCreate(), "creation step");
        if (c.Enabled && c.SceneObject.ActiveInHierarchy)
        {
            NotifyEnabled(c);
        }
    }

    private void CompleteLoad(SceneLoadOperation op)
    {
        if (!_sceneBuilders.TryGetValue(op.SceneName, out Action<SceneRuntime>? build))
        {
            Services.Log.Error($"Scene \"{op.SceneName}\" is not known; the open scene stays.");
            _pendingLoad = null;
            return;
        }

        foreach (SceneObject root in _roots.Where(r => !r.KeptAcrossLoads).ToArray())
        {
            DestroyNow(root);
        }

        int firstNew = _roots.Count;
        _building = true;
        try
        {
            build(this);
        }
        finally
        {
            _building = false;
        }

        // Every creation step of the load runs before any start-up step.
        foreach (SceneObject root in _roots.Skip(firstNew).ToArray())
        {
            RunCreation(root);
        }

        ActiveSceneName = op.SceneName;
        op.Progress = 1;
        op.IsDone = true;
        if (ReferenceEquals(_pendingLoad, op))
        {
            _pendingLoad = null;
        }

        op.RaiseCompleted();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        bool wasActive = obj.ActiveInHierarchy;
        foreach (SceneObject o in obj.SelfAndDescendants().ToArray())
        {
            foreach (Controller c in o.Controllers.ToArray())
            {
                if (!c.IsCreated || c.IsTornDown)
                {
                    continue;
                }

                if (wasActive && c.Enabled)
                {
                    NotifyDisabled(c);
                }

                c.IsTornDown = true;
                Routines.StopAll(c);
                RunStep(c, static c => c.OnTeardown(), "teardown step");
            }

            o.IsDestroyed = true;
        }

        if (obj.Parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            obj.DetachFromParent();
        }
    }

    private static IEnumerable<SceneObject> ActiveBelow(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            yield break;
        }

        yield return obj;
        foreach (SceneObject child in obj.Children.ToArray())
        {
            foreach (SceneObject o in ActiveBelow(child))
            {
                yield return o;
            }
        }
    }
}
