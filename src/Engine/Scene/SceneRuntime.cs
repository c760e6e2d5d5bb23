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
    private readonly HashSet<SceneObject> _destroyedFrom = new();
    private readonly Dictionary<string, Action<SceneRuntime>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _scenePreparers = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pendingLoad;
    private int _threadId = Environment.CurrentManagedThreadId;
    private bool _building;

    // What the open scene looks like now, rebuilt only after the objects, their activity or their controllers
    // change, so a steady frame walks no tree and allocates nothing.
    private int _version;
    private int _shotVersion = -1;
    private SceneObject[] _active = [];
    private Controller[] _frameSteps = [];
    private readonly Dictionary<Type, Array> _controllersByType = new();

    private const int SpareWalkCapacity = 1024;
    private List<SceneObject>? _spareWalk;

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

    /// <summary>How many scene loads have completed in this run; a host sees from it that a new scene opened.</summary>
    public int LoadsCompleted { get; private set; }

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
        obj.Parent?.ChildrenChanged();
    }

    /// <summary>The first active object with that name, searching depth first in root order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in ActiveObjects())
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in ActiveObjects())
        {
            if (o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => Array.FindAll(ActiveObjects(), o => o.Tag == tag);

    /// <summary>Every controller of type T on active objects, in drawing order; the list is not changed later, a new one is made.</summary>
    public IReadOnlyList<T> FindControllers<T>() where T : class => ControllersOf<T>();

    /// <summary>The first controller of type T on an active object, or null.</summary>
    public T? FindController<T>() where T : class
    {
        T[] all = ControllersOf<T>();
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Whether the caller is on the thread that runs this scene: the one that ran its latest frame, or that
    /// loaded it before the first (a host may build the first scene on a worker while its window opens).
    /// </summary>
    public bool IsOnItsThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _threadId);

    /// <summary>Every active object, depth first in root and sibling order (drawing order).</summary>
    public IEnumerable<SceneObject> AllActive() => ActiveObjects();

    /// <summary>
    /// Replaces the open scene at the end of this frame (or at once before the first frame). A background load
    /// of the same scene already under way is allowed to activate instead, so its preparation is not lost.
    /// </summary>
    public void LoadScene(string name)
    {
        Volatile.Write(ref _threadId, Environment.CurrentManagedThreadId);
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
        Volatile.Write(ref _threadId, Environment.CurrentManagedThreadId);

        // Walked by index, so the starts that these start-up steps make due run in the same pass, after them.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Controller c = _pendingStart[i];
            if (c.IsStarted || c.IsTornDown || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.IsStarted = true;
            RunStep(c, static c => c.OnStart(), "start-up step");
        }

        _pendingStart.Clear();
    }

    /// <summary>The per-frame steps of every enabled controller on an active object.</summary>
    public void RunFrameSteps()
    {
        Refresh();
        foreach (Controller c in _frameSteps)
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
                DestroyNow(obj, _destroyedFrom);
            }
        }

        // A rebuilt list loses thousands of rows at once: each parent's list is closed up once, not once a row.
        foreach (SceneObject parent in _destroyedFrom)
        {
            parent.DetachDestroyedChildren();
        }

        _destroyedFrom.Clear();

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

    /// <summary>Changes whenever a UI rectangle, the objects or their activity change; rectangles cache against it.</summary>
    internal int GeometryStamp { get; private set; }

    /// <summary>An object was added, moved, activated, deactivated or destroyed, or got a controller.</summary>
    internal void StructureChanged()
    {
        _version++;
        GeometryStamp++;
    }

    /// <summary>A UI rectangle moved or changed size.</summary>
    internal void GeometryChanged() => GeometryStamp++;

    internal void AddRoot(SceneObject obj)
    {
        obj.IsAttached = true;
        _roots.Add(obj);
        StructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        StructureChanged();
    }

    internal void MoveRootToLast(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            _roots.Add(obj);
            StructureChanged();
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
        // Taken in full first: creation steps may add, move or deactivate objects.
        List<SceneObject> below = BorrowWalk();
        CollectActive(top, below);
        foreach (SceneObject o in below)
        {
            // A controller added by one of these steps is created as it is added, so the walk stops short of it.
            IReadOnlyList<Controller> controllers = o.Controllers;
            for (int i = 0, count = controllers.Count; i < count; i++)
            {
                if (!o.ActiveInHierarchy)
                {
                    break;
                }

                Controller c = controllers[i];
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

        ReturnWalk(below);
    }

    /// <summary>
    /// A list for walking a subtree, lent to one walk at a time (a step run during a walk may start another,
    /// which then gets a list of its own): making a row of a list costs no list.
    /// </summary>
    private List<SceneObject> BorrowWalk()
    {
        List<SceneObject> walk = _spareWalk ?? new List<SceneObject>();
        _spareWalk = null;
        return walk;
    }

    private void ReturnWalk(List<SceneObject> walk)
    {
        walk.Clear();

        // The walk of a whole scene is not kept.
        if (walk.Capacity <= SpareWalkCapacity)
        {
            _spareWalk = walk;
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
        LoadsCompleted++;
        op.Progress = 1;
        op.IsDone = true;
        if (ReferenceEquals(_pendingLoad, op))
        {
            _pendingLoad = null;
        }

        op.RaiseCompleted();
    }

    /// <param name="detachLater">Where to note the parent of a destroyed child instead of taking it off the parent's list now.</param>
    private void DestroyNow(SceneObject obj, HashSet<SceneObject>? detachLater = null)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        bool wasActive = obj.ActiveInHierarchy;
        List<SceneObject> doomed = BorrowWalk();
        CollectAll(obj, doomed);
        foreach (SceneObject o in doomed)
        {
            IReadOnlyList<Controller> controllers = o.Controllers;
            for (int i = 0, count = controllers.Count; i < count; i++)
            {
                Controller c = controllers[i];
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

        ReturnWalk(doomed);
        if (obj.Parent is null)
        {
            _roots.Remove(obj);
        }
        else if (detachLater is not null)
        {
            detachLater.Add(obj.Parent);
        }
        else
        {
            obj.DetachFromParent();
        }

        StructureChanged();
    }

    private SceneObject[] ActiveObjects()
    {
        Refresh();
        return _active;
    }

    private T[] ControllersOf<T>() where T : class
    {
        Refresh();
        if (_controllersByType.TryGetValue(typeof(T), out Array? cached))
        {
            return (T[])cached;
        }

        var found = new List<T>();
        foreach (SceneObject o in _active)
        {
            IReadOnlyList<Controller> controllers = o.Controllers;
            for (int i = 0; i < controllers.Count; i++)
            {
                if (controllers[i] is T t)
                {
                    found.Add(t);
                }
            }
        }

        T[] all = found.ToArray();
        _controllersByType[typeof(T)] = all;
        return all;
    }

    /// <summary>Takes a new picture of the active objects and the controllers with a per-frame step, if anything changed.</summary>
    private void Refresh()
    {
        if (_shotVersion == _version)
        {
            return;
        }

        var active = new List<SceneObject>();
        foreach (SceneObject root in _roots)
        {
            CollectActive(root, active);
        }

        var steps = new List<Controller>();
        for (int i = 0; i < active.Count; i++)
        {
            SceneObject o = active[i];
            o.ActiveIndex = i;

            // By index: walking the interface would box an enumerator for every object.
            IReadOnlyList<Controller> controllers = o.Controllers;
            for (int j = 0; j < controllers.Count; j++)
            {
                if (controllers[j].HasFrameStep)
                {
                    steps.Add(controllers[j]);
                }
            }
        }

        // New arrays, never changed in place: a frame walking the old ones while the scene changes is unaffected.
        _active = active.ToArray();
        _frameSteps = steps.ToArray();
        _controllersByType.Clear();
        _shotVersion = _version;
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        into.Add(obj);
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectActive(children[i], into);
        }
    }

    /// <summary>The object and everything below it, active or not, depth first.</summary>
    private static void CollectAll(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectAll(children[i], into);
        }
    }
}
