using System.Numerics;

namespace Fretlark.Engine.Scene;

/// <summary>
/// A named, tagged node of a scene with a transform, children and controllers.
/// </summary>
public sealed class SceneObject
{
    // Made with the first child: most objects of a UI are leaves.
    private List<SceneObject>? _children;
    private readonly List<Controller> _controllers = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    internal SceneObject(SceneRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public SceneRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => (IReadOnlyList<SceneObject>?)_children ?? [];

    public int ChildCount => _children?.Count ?? 0;

    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeptAcrossLoads { get; private set; }

    /// <summary>Destruction has been asked for; it lands at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached { get; set; }

    /// <summary>The object's place in depth-first order among the active objects, as of the runtime's last look.</summary>
    internal int ActiveIndex { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? IsAttached);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local to world, for row vectors (System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 WorldPosition
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.WorldRotation);

    /// <summary>World scale along each axis, ignoring rotation's mirroring.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>
    /// A world point in this object's local units. Undone level by level rather than through a matrix
    /// inverse, so an axis scaled to zero (a flat depth) still maps the other two axes.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDivide(p.X, _localScale.X), SafeDivide(p.Y, _localScale.Y), SafeDivide(p.Z, _localScale.Z));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Moves the object along its own axes (rotation and scale of its parent apply).</summary>
    public void Translate(Vector3 delta) => _localPosition += Vector3.Transform(delta, _localRotation);

    public SceneObject? GetChild(int index) => _children is { } children && index >= 0 && index < children.Count ? children[index] : null;

    /// <summary>The first direct child with that name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        if (_children is null)
        {
            return null;
        }

        foreach (SceneObject child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Moves the object to the end of its parent's children, so it is drawn and hit last.</summary>
    public void MoveToLast()
    {
        if (Parent is not null)
        {
            Parent._children!.Remove(this);
            Parent._children.Add(this);
            Parent.ChildrenChanged();
        }
        else
        {
            Runtime.MoveRootToLast(this);
        }
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        Vector3 world = WorldPosition;
        bool wasActive = ActiveInHierarchy;
        Parent?._children!.Remove(this);
        if (Parent is null)
        {
            Runtime.RemoveRoot(this);
        }
        else
        {
            Parent.ChildrenChanged();
        }

        Parent = parent;
        if (parent is null)
        {
            Runtime.AddRoot(this);
        }
        else
        {
            (parent._children ??= new List<SceneObject>()).Add(this);
            parent.ChildrenChanged();
        }

        if (keepWorldPosition)
        {
            WorldPosition = world;
        }

        Runtime.OnActiveChanged(this, wasActive);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Parent is null)
        {
            Runtime.StructureChanged();
        }
        else
        {
            Parent.ChildrenChanged();
        }

        Runtime.OnActiveChanged(this, wasActive);
    }

    /// <summary>Attaches a new controller; on a live object its creation step runs at once.</summary>
    public T AddController<T>() where T : Controller, new() => AddController(new T());

    public T AddController<T>(T controller) where T : Controller
    {
        controller.SceneObject = this;
        _controllers.Add(controller);
        Runtime.StructureChanged();
        Runtime.OnControllerAdded(controller);
        return controller;
    }

    public T? GetController<T>() where T : class
    {
        foreach (Controller c in _controllers)
        {
            if (c is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The controllers of type T, in the order they were added; walking them allocates nothing.</summary>
    public ControllerSet<T> GetControllers<T>() where T : class => new(_controllers);

    /// <summary>Calls the operation named <paramref name="operation"/> on every controller of this object that has one.</summary>
    /// <returns>Whether any controller handled it.</returns>
    public bool SendMessage(string operation, object? argument = null, bool requireReceiver = false) =>
        Runtime.Messages.Send(this, operation, argument, requireReceiver);

    /// <summary>Keeps this root object alive when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        KeptAcrossLoads = true;
    }

    /// <summary>This object and all below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (SceneObject child in _children?.ToArray() ?? [])
        {
            foreach (SceneObject o in child.SelfAndDescendants())
            {
                yield return o;
            }
        }
    }

    private static float SafeDivide(float value, float scale) => scale == 0 ? 0 : value / scale;

    /// <summary>Takes every destroyed child off the list in one pass, however many went at once.</summary>
    internal void DetachDestroyedChildren()
    {
        if (_children is { } children && children.RemoveAll(static c => c.IsDestroyed) > 0)
        {
            ChildrenChanged();
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is not null)
        {
            Parent._children!.Remove(this);
            Parent.ChildrenChanged();
        }
    }

    /// <summary>
    /// A child came, went, moved, was activated, deactivated or marked for destruction, or its rectangle changed:
    /// the object's listeners (a layout) hear of it. Also counts as a change of the scene's structure.
    /// </summary>
    internal void ChildrenChanged()
    {
        Runtime.StructureChanged();
        NotifyChildListeners();
    }

    /// <summary>Tells the listeners on this object that a child changed, without touching the scene's structure.</summary>
    internal void NotifyChildListeners()
    {
        foreach (Controller c in _controllers)
        {
            if (c is IChildListener listener)
            {
                listener.OnChildChanged();
            }
        }
    }

    public override string ToString() => Name;
}
