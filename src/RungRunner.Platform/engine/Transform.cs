using System.Numerics;

namespace RungRunner.Platform.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Every change takes the next stamp of one process-wide counter, so a transform's version is the
    // newest stamp on its way to the root: a change never has to visit the children, and the answer is
    // kept until the counter moves on (between changes, every read after the first is a field read).
    private static long s_stamps;
    private long _stamp;
    private long _version;
    private long _versionAt = -1;
    // World matrix and rotation, kept with the version they were worked out at: they change only with it.
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private long _matrixVersion = long.MinValue;
    private long _rotationVersion = long.MinValue;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _stamp = Interlocked.Increment(ref s_stamps);
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="more"/> children beyond today's, so adding them later allocates nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + Math.Max(0, more));

    /// <summary>Changes with every change of this transform or an ancestor, so physics can tell moved objects.</summary>
    public int Version => unchecked((int)FullVersion);

    internal long FullVersion
    {
        get
        {
            var now = Volatile.Read(ref s_stamps);
            if (_versionAt == now) return _version;
            var v = _stamp;
            if (Parent is { } p)
            {
                var pv = p.FullVersion;
                if (pv > v) v = pv;
            }
            _version = v;
            _versionAt = now;
            return v;
        }
    }

    /// <summary>
    /// The newest change of this transform and its ancestors below <paramref name="top"/> (which is left
    /// out): what moves this transform relative to <paramref name="top"/>, scale of <paramref name="top"/> and above aside.
    /// </summary>
    internal long VersionBelow(Transform top)
    {
        var v = long.MinValue;
        for (var t = this; t is not null && t != top; t = t.Parent)
            if (t._stamp > v) v = t._stamp;
        return v;
    }

    /// <summary>Bumped whenever any transform changes parent, so physics can skip looking for a new owner body.</summary>
    internal static int ParentChanges { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Row vectors: the leftmost matrix applies first. With scale 2 and translation (5,0,0), the
    /// point (1,0,0) becomes (2,0,0), then (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var v = FullVersion;
            if (_matrixVersion != v)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _matrixVersion = v;
            }
            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            // Brings the world point into the parent's space: under an unrotated, unscaled parent
            // at (10,0,0), world (12,0,0) gives local (2,0,0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            var v = FullVersion;
            if (_rotationVersion != v)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = v;
            }
            return _worldRotation;
        }
        // Solves parent rotation * local = value for local.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Product of the scales up the hierarchy (ignores shear from rotated parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>
    /// The axes come from rotation alone, so they keep unit length whatever the scale.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void LookAt(Vector3 worldTarget) => LookAlong(worldTarget - Position);

    public void LookAlong(Vector3 direction)
    {
        // A squared length of 1e-12 is a length of 1e-6. Anything shorter has no usable direction
        // and would normalise to NaN, so the rotation stays.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves this transform under <paramref name="parent"/>; keeps the world pose unless told not to.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // A new parent is a change of this transform's place: kept versions must not outlive it.
        Touch();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        ParentChanges++;
        SceneObject.OnParentChanged();
        Touch();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    /// <summary>Moves this transform to <paramref name="index"/> among its parent's children (clamped); roots stay as they are.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        // Clamped against the list without this item, so index is the final place: among 4
        // siblings, 10 becomes 3, the last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>
    /// Looks at direct children only; the first in sibling order wins.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A parent axis scaled to about zero cannot be divided out, so the world scale is kept as the
    /// local one instead of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Touch() => _stamp = Interlocked.Increment(ref s_stamps);
}
