using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the place of the object
/// in the hierarchy. World y is up; local +z is forward and +x is right. Matrices use the
/// System.Numerics row-vector convention: local = scale * rotation * translation, world = local * parentWorld.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;

    // World values are computed when read and kept until this transform or an ancestor moves. A dirty
    // world matrix or rotation means the same of every descendant, since reading one reads the parent's.
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private bool _rotationDirty = true;
    private TransformWatcher? _watchers;

    // Watchers on this transform and its descendants: a move need not walk a subtree that has none and is dirty already.
    private int _watchedBelow;

    /// <summary>Grows whenever this transform or an ancestor moves, while something watches it; the physics layer does.</summary>
    internal uint Version { get; private set; }

    public Transform? Parent => _parent;

    public ListView<Transform> Children => new(_children);

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (_inverseDirty)
            {
                Matrix4x4.Invert(LocalToWorldMatrix, out _worldToLocal);
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _rotation = _parent is null ? _localRotation : _parent.Rotation * _localRotation;
                _rotationDirty = false;
            }

            return _rotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale produce.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Rotation and scale applied, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns by <paramref name="degrees"/> about an axis given in this object's own frame.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);

    /// <summary>Moves this object under <paramref name="parent"/> (none: the scene root), last among its siblings.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
        {
            throw new InvalidOperationException("Templates and live objects cannot be parented to each other.");
        }

        parent?.SceneObject.RefuseAddingWhileDestroyed(Name);
        for (var ancestor = parent; ancestor is not null; ancestor = ancestor._parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"{Name} cannot become its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (_parent is null)
        {
            SceneObject.Runtime?.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            _parent.RemoveChild(this);
        }

        _parent = parent;
        if (parent is null)
        {
            SceneObject.Runtime?.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent.WillChangeChildren();
            parent._children.Add(this);
            parent.CountWatchers(_watchedBelow);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : scale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : scale.Z / parentScale.Z);
            Rotation = rotation;
            Position = position;
        }

        MarkDirty();
        if (SceneObject.Runtime is { } runtime && wasActive != SceneObject.ActiveInHierarchy)
        {
            runtime.Lifecycle.RefreshHierarchy(SceneObject);
        }
    }

    /// <summary>The descendant at a slash-separated path of child names, or none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    internal void DetachFromParent()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    private void RemoveChild(Transform child)
    {
        WillChangeChildren();
        _children.Remove(child);
        CountWatchers(-child._watchedBelow);
    }

    private void CountWatchers(int change)
    {
        for (var t = this; t is not null && change != 0; t = t._parent)
        {
            t._watchedBelow += change;
        }
    }

    /// <summary>A walk over the children that calls hooks sees them as they were when it began.</summary>
    private void WillChangeChildren() => SceneObject.Runtime?.Lifecycle.ChildSnapshots.WillChange(_children);

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void Watch(TransformWatcher watcher)
    {
        watcher.NextWatcher = _watchers;
        _watchers = watcher;
        CountWatchers(1);
    }

    internal void Unwatch(TransformWatcher watcher)
    {
        if (_watchers == watcher)
        {
            _watchers = watcher.NextWatcher;
            CountWatchers(-1);
        }
        else
        {
            for (var w = _watchers; w is not null; w = w.NextWatcher)
            {
                if (w.NextWatcher == watcher)
                {
                    w.NextWatcher = watcher.NextWatcher;
                    CountWatchers(-1);
                    break;
                }
            }
        }

        watcher.NextWatcher = null;
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        _inverseDirty = true;
        _rotationDirty = true;
        Version++;
        for (var watcher = _watchers; watcher is not null; watcher = watcher.NextWatcher)
        {
            watcher.TransformMoved();
        }

        foreach (var child in _children)
        {
            if (child._watchedBelow > 0 || !child._worldDirty || !child._rotationDirty)
            {
                child.MarkDirty();
            }
        }
    }
}
