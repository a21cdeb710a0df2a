using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Objects;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, an
/// ordered child list (scene order, new children last) and the derived world pose, cached and
/// recomputed only after a change above or at this transform.
/// </summary>
public class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    // Set once the object's transform has been replaced by a rectangle (UseRectTransform): this
    // one then forwards everything to it, so that a reference taken before still moves the object.
    private Transform? _successor;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; internal set; }

    /// <summary>Mirrors this transform into another system (a rigid body); told of every pose change.</summary>
    internal ITransformListener? Listener { get; set; }

    public Transform? Parent
    {
        get => _successor is null ? _parent : _successor._parent;
        set => SetParent(value, keepWorldPlacement: true);
    }

    public int ChildCount => _successor is null ? _children.Count : _successor._children.Count;

    public Transform GetChild(int index) => _successor is null ? _children[index] : _successor._children[index];

    public int GetSiblingIndex()
    {
        if (_successor is not null)
            return _successor.GetSiblingIndex();
        return _parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : _parent._children.IndexOf(this);
    }

    public Vector3 LocalPosition
    {
        get => _successor is null ? _localPosition : _successor._localPosition;
        set
        {
            Transform t = Live;
            t.SceneObject.EnsureExists();
            t._localPosition = value;
            t.Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _successor is null ? _localRotation : _successor._localRotation;
        set
        {
            Transform t = Live;
            t.SceneObject.EnsureExists();
            t._localRotation = Quaternion.Normalize(value);
            t.Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _successor is null ? _localScale : _successor._localScale;
        set
        {
            Transform t = Live;
            t.SceneObject.EnsureExists();
            t._localScale = value;
            t.Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.EulerAngles(LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Transform t = Live;
            t.Refresh();
            return t._worldPosition;
        }
        set
        {
            Transform t = Live;
            t.SceneObject.EnsureExists();
            t._localPosition = t.LocalPositionOf(value);
            t.Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Transform t = Live;
            t.Refresh();
            return t._worldRotation;
        }
        set
        {
            Transform t = Live;
            t.SceneObject.EnsureExists();
            t._localRotation = t.LocalRotationOf(value);
            t.Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.EulerAngles(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation shear ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Transform t = Live;
            t.Refresh();
            return t._worldScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vectors.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vectors.Up, Rotation);
    public Vector3 Forward => Vector3.Transform(Vectors.Forward, Rotation);

    /// <summary>Sets world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform t = Live;
        t.SceneObject.EnsureExists();
        t._localPosition = t.LocalPositionOf(position);
        t._localRotation = t.LocalRotationOf(rotation);
        t.Changed();
    }

    /// <summary>Turns about the object's own local axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * Rotations.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local)
    {
        Transform t = Live;
        t.Refresh();
        return t._worldPosition + Vector3.Transform(local * t._worldScale, t._worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Transform t = Live;
        t.Refresh();
        Vector3 unrotated = Vector3.Transform(world - t._worldPosition, Quaternion.Inverse(t._worldRotation));
        return SafeDivide(unrotated, t._worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the scene root for null). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay and the local
    /// values are recomputed against the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (_successor is not null)
        {
            _successor.SetParent(parent, keepWorldPlacement);
            return;
        }
        parent = parent?.Live;
        SceneObject.EnsureExists();
        if (parent == _parent)
            return;
        SceneObject.EnsureTakesChanges("a new parent");
        if (parent is not null)
        {
            parent.SceneObject.EnsureTakesChanges("a new child");
            for (Transform? t = parent; t is not null; t = t._parent)
            {
                if (t == this)
                    throw new InvalidOperationException($"\"{SceneObject.Name}\" cannot become a child of its own descendant \"{parent.SceneObject.Name}\".");
            }
            if (parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
                throw new InvalidOperationException($"\"{SceneObject.Name}\" and \"{parent.SceneObject.Name}\": a template and a scene object cannot be parented to each other.");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        if (_parent is not null)
            _parent._children.Remove(this);
        else
            SceneObject.Scene?.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent is not null)
            parent._children.Add(this);
        else
            SceneObject.Scene?.AddRoot(SceneObject);

        if (keepWorldPlacement)
        {
            _localPosition = LocalPositionOf(worldPosition);
            _localRotation = LocalRotationOf(worldRotation);
            _localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }
        Changed();
        SceneObject.Engine.OnHierarchyChanged(SceneObject);
    }

    /// <summary>Sets the world pose written back by the physics step, without telling the listener.</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        _localPosition = LocalPositionOf(position);
        _localRotation = LocalRotationOf(rotation);
        MarkDirty(notifySelf: false);
    }

    /// <summary>Copies the local pose and parent link of <paramref name="source"/>; used when a transform is replaced by a subtype.</summary>
    internal void TakeOver(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _parent = source._parent;
        foreach (Transform child in source._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        source._children.Clear();
        if (_parent is not null)
        {
            int index = _parent._children.IndexOf(source);
            _parent._children[index] = this;
        }
        Listener = source.Listener;
        source.Listener = null;
        source._successor = this;
        MarkDirty(notifySelf: false);
    }

    /// <summary>Local pose set directly while building or cloning (no listener, no checks).</summary>
    internal void InitLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty(notifySelf: true);
    }

    /// <summary>Appends a child while building or cloning (no placement change, no lifecycle).</summary>
    internal void AttachChildDirect(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty(notifySelf: true);
    }

    internal void DetachFromParentDirect()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private Transform Live => _successor ?? this;

    // the local values that put this transform at a world position or rotation under its parent
    private Vector3 LocalPositionOf(Vector3 world) => _parent is null ? world : _parent.InverseTransformPoint(world);

    private Quaternion LocalRotationOf(Quaternion world) =>
        Quaternion.Normalize(_parent is null ? world : Quaternion.Inverse(_parent.Rotation) * world);

    protected virtual void OnChanged()
    {
    }

    private void Changed()
    {
        MarkDirty(notifySelf: true);
        OnChanged();
    }

    private void MarkDirty(bool notifySelf)
    {
        _worldDirty = true;
        if (notifySelf)
            Listener?.OnTransformChanged();
        foreach (Transform child in _children)
            child.MarkDirty(notifySelf: true);
    }

    private void Refresh()
    {
        if (!_worldDirty)
            return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _worldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 by) => new(
        by.X == 0 ? 0 : v.X / by.X,
        by.Y == 0 ? 0 : v.Y / by.Y,
        by.Z == 0 ? 0 : v.Z / by.Z);

    public override string ToString() => $"Transform of \"{SceneObject.Name}\"";
}
