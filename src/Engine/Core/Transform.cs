using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Every write is visible at once to every reader,
/// descendants included; world values are recomputed lazily behind a dirty flag.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private int _worldVersion;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    internal Transform? ParentUnchecked => _parent;

    /// <summary>
    /// Told when the world pose goes stale after having been read: a clean transform has clean ancestors, so a change
    /// anywhere above reaches it too.
    /// </summary>
    internal IPoseWatcher? PoseWatcher { get; set; }

    /// <summary>
    /// This is the live list, so a loop whose body may add or remove children has to run over a
    /// copy.
    /// </summary>
    internal List<Transform> ChildrenList => _children;

    public Transform? Parent
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.Parent");
            return _parent;
        }
    }

    public Transform Root
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.Root");
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.ChildCount");
            return _children.Count;
        }
    }

    public Transform GetChild(int index)
    {
        ThreadGuard.Check(GameObject, "Transform.GetChild");
        return _children[index];
    }

    public Vector3 LocalPosition
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.LocalPosition");
            return _localPosition;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.LocalPosition");
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.LocalRotation");
            return _localRotation;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.LocalRotation");
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// As the <see cref="LocalPosition"/> setter, but a value equal bit for bit to the one held changes nothing: the
    /// world poses below stay fresh and no watcher hears of a move.
    /// </summary>
    internal void SetLocalPositionIfChanged(Vector3 value)
    {
        ThreadGuard.Check(GameObject, "Transform.LocalPosition");
        SetIfChanged(ref _localPosition, value);
    }

    /// <summary>
    /// As <see cref="SetLocalPositionIfChanged"/>, for a rotation the caller has normalized already, as the setter
    /// would: it is compared and kept as it is.
    /// </summary>
    internal void SetNormalizedLocalRotationIfChanged(Quaternion normalized)
    {
        ThreadGuard.Check(GameObject, "Transform.LocalRotation");
        if (!MathX.SameBits(_localRotation.AsVector4(), normalized.AsVector4()))
        {
            _localRotation = normalized;
            MarkDirty();
        }
    }

    /// <summary>As <see cref="SetLocalPositionIfChanged"/>, for the scale.</summary>
    internal void SetLocalScaleIfChanged(Vector3 value)
    {
        ThreadGuard.Check(GameObject, "Transform.LocalScale");
        SetIfChanged(ref _localScale, value);
    }

    private void SetIfChanged(ref Vector3 field, Vector3 value)
    {
        if (!MathX.SameBits(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.LocalScale");
            return _localScale;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.LocalScale");
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.Position");
            Clean();
            return _localToWorld.Translation;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.Position");
            if (_parent == null)
            {
                _localPosition = value;
            }
            else
            {
                _parent.Clean();
                Matrix4x4.Invert(_parent._localToWorld, out var inv);
                _localPosition = Vector3.Transform(value, inv);
            }

            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.Rotation");
            Clean();
            return _worldRotation;
        }

        set
        {
            ThreadGuard.Check(GameObject, "Transform.Rotation");
            value = Quaternion.Normalize(value);
            if (_parent != null)
            {
                _parent.Clean();
                value = Quaternion.Normalize(Quaternion.Inverse(_parent._worldRotation) * value);
            }

            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.LossyScale");
            Clean();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.LocalToWorld");
            Clean();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Changes each time the world pose is recomputed after a write to this transform or above it, so a cache of
    /// something placed by the pose (a collider's world shape) can tell at once that it still holds.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            ThreadGuard.Check(GameObject, "Transform.WorldVersion");
            Clean();
            return _worldVersion;
        }
    }

    /// <summary>
    /// <see cref="WorldVersion"/> without the thread check, for engine code already on the main thread that reads
    /// it for every collider of a query.
    /// </summary>
    internal int WorldVersionUnchecked
    {
        get
        {
            Clean();
            return _worldVersion;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            // A zero vector has no direction, so the rotation is left as it was.
            if (MathX.NormalizedOrZero(value) != Vector3.Zero)
            {
                Rotation = MathX.LookRotation(value, Vector3.UnitY);
            }
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (MathX.NormalizedOrZero(dir) != Vector3.Zero)
        {
            Rotation = MathX.LookRotation(dir, worldUp ?? Vector3.UnitY);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        PoseWatcher?.PoseChanged(this);

        // By index, not by enumerator: a moved character marks its whole body each frame, and the enumerator's
        // calls and version checks were a third of the walk. Nothing here can change the list.
        var children = _children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Clean()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Clean();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }

        _worldVersion++;
        _dirty = false;
    }
}
