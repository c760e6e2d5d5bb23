using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Fretlark.Engine.Routines;

namespace Fretlark.Engine.Scene;

/// <summary>
/// A piece of behaviour attached to a scene object. The runtime calls its steps in a fixed order:
/// creation when the object is first active, start-up once before its first frame, the per-frame step
/// while active, enabled/disabled as it comes and goes, and teardown when it is destroyed.
/// </summary>
[DynamicallyAccessedMembers(ControllerMethods.ReachedByName)]
public abstract class Controller
{
    private static readonly ConcurrentDictionary<Type, bool> s_hasFrameStep = new();

    private bool _enabled = true;

    /// <summary>The object this controller is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The runtime that owns the object.</summary>
    public SceneRuntime Runtime => SceneObject.Runtime;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsTornDown { get; set; }

    /// <summary>A disabled controller gets no per-frame step; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.NotifyEnabled(this);
                }
                else
                {
                    Runtime.NotifyDisabled(this);
                }
            }
        }
    }

    /// <summary>Whether this kind of controller has a per-frame step of its own; the others are never visited per frame.</summary>
    internal bool HasFrameStep
    {
        get
        {
            Type type = GetType();
            if (!s_hasFrameStep.TryGetValue(type, out bool has))
            {
                has = ControllerMethods.DeclaresFrameStep(ControllerMethods.KindOf(this));
                s_hasFrameStep.TryAdd(type, has);
            }

            return has;
        }
    }

    /// <summary>True when the per-frame step runs: enabled on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !IsTornDown;

    /// <summary>Runs when the object is created, or first activated if it was created inactive.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once before the object's first frame, after every creation step of the same load.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Runs every frame while the controller is enabled on an active object.</summary>
    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Runs when the object is destroyed.</summary>
    protected internal virtual void OnTeardown()
    {
    }

    /// <summary>Starts a timed routine owned by this controller; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of frame time.</summary>
    public RoutineHandle CallLater(Action action, float seconds) => Runtime.Routines.Start(this, DelayedCall(action, seconds), "delayed call");

    private static IEnumerator<Wait?> DelayedCall(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
