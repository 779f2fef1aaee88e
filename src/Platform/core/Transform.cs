using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, relative to its parent.
/// World values are derived through the parent chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Set by the physics layer on transforms that carry a body, told when a script moves them.</summary>
    internal IPoseListener? PoseListener { get; set; }

    /// <summary>
    /// Grows whenever this transform's world pose or scale may have changed (its own local pose, its parent's, a
    /// re-parenting, a physics step that moved it), so a tool can skip transforms that stayed put without reading
    /// their world pose. Only its changes mean anything.
    /// </summary>
    public long PoseVersion => _poseVersion;

    private long _poseVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyPoseChanged(); }
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; NotifyPoseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; NotifyPoseChanged(); }
    }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="more"/> children beyond those it has, so that parenting them later (an effect spawned on it) allocates nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); NotifyPoseChanged(); }
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + MirrorSign(_parent) * _localRotation;
        set
        {
            _localRotation = _parent == null ? value : (value - _parent.Rotation) * MirrorSign(_parent);
            NotifyPoseChanged();
        }
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The local x axis in world space.</summary>
    public Vector2 Right
    {
        get { var r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    /// <summary>The local y axis in world space.</summary>
    public Vector2 Up
    {
        get { var r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    // A mirrored parent (one negative scale axis) turns its children the other way.
    private static float MirrorSign(Transform parent)
    {
        var s = parent.LossyScale;
        return s.X * s.Y < 0 ? -1f : 1f;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToParent(local);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        return ParentToLocal(p);
    }

    /// <summary>Turns a direction by the world rotation (no scale, no translation).</summary>
    public Vector3 TransformDirection(Vector3 direction)
    {
        var r = Rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(direction.X * c - direction.Y * s, direction.X * s + direction.Y * c, direction.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 direction)
    {
        var r = -Rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(direction.X * c - direction.Y * s, direction.X * s + direction.Y * c, direction.Z);
    }

    // The cosine and sine of the local rotation both ways, worked out again only when the rotation changed:
    // write-back and drawing turn points through the same parents many times a frame.
    private float _turnedFor = float.NaN;
    private float _cos, _sin, _cosBack, _sinBack;

    private void UpdateTurn()
    {
        if (BitConverter.SingleToUInt32Bits(_turnedFor) == BitConverter.SingleToUInt32Bits(_localRotation)) return;
        _turnedFor = _localRotation;
        var r = _localRotation * MathF.PI / 180f;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        var back = -_localRotation * MathF.PI / 180f;
        _cosBack = MathF.Cos(back);
        _sinBack = MathF.Sin(back);
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        float x = p.X * _localScale.X, y = p.Y * _localScale.Y;
        UpdateTurn();
        float c = _cos, s = _sin;
        return new Vector3(x * c - y * s + _localPosition.X, x * s + y * c + _localPosition.Y, p.Z * _localScale.Z + _localPosition.Z);
    }

    private Vector3 ParentToLocal(Vector3 p)
    {
        float x = p.X - _localPosition.X, y = p.Y - _localPosition.Y;
        // Unturned (+0 degrees) and unscaled, as a figure's or vehicle's root usually is: turning by cos 1 and
        // sin -0 gives finite non-zero x and y back exactly, so write-back skips it (zeros keep the formula,
        // which may flip their sign).
        if (BitConverter.SingleToUInt32Bits(_localRotation) == 0 && _localScale == Vector3.One
            && x != 0 && y != 0 && float.IsFinite(x) && float.IsFinite(y))
            return new Vector3(x, y, p.Z - _localPosition.Z);
        UpdateTurn();
        float c = _cosBack, s = _sinBack;
        float lx = x * c - y * s, ly = x * s + y * c;
        return new Vector3(SafeDiv(lx, _localScale.X), SafeDiv(ly, _localScale.Y), SafeDiv(p.Z - _localPosition.Z, _localScale.Z));
    }

    // Dividing by 1 gives the dividend exactly, and scales are nearly always 1: write-back divides by them for
    // every body under a parent each step.
    private static float SafeDiv(float a, float b) => b == 1f ? a : b == 0 ? 0 : a / b;

    /// <summary>Sets world position and rotation together, as a body does.</summary>
    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        _localPosition = _parent == null ? position : _parent.InverseTransformPoint(position);
        _localRotation = _parent == null ? rotation : (rotation - _parent.Rotation) * MirrorSign(_parent);
        NotifyPoseChanged();
    }

    /// <summary>Written by the physics layer after a step; does not echo back to the body.</summary>
    internal void SetWorldPoseFromPhysics(Vector2 position, float rotation)
    {
        var parentPose = default(ParentPoseMemo);
        SetWorldPoseFromPhysics(position, rotation, ref parentPose);
    }

    /// <summary>
    /// As above, with the parent's world rotation, mirroring and z kept in <paramref name="parentPose"/> for the
    /// next transform written under the same parent: write-back writes siblings one after another, and working
    /// the parent chain out again for each costs more than the write itself.
    /// </summary>
    internal void SetWorldPoseFromPhysics(Vector2 position, float rotation, ref ParentPoseMemo parentPose)
    {
        _poseVersion++;
        if (_parent == null)
        {
            _localPosition = new Vector3(position, _localPosition.Z);
            _localRotation = rotation;
        }
        else
        {
            float localZ = _localPosition.Z;
            if (parentPose.Parent != _parent || parentPose.Version != _parent._poseVersion)
                parentPose = new ParentPoseMemo(_parent, _parent._poseVersion, _parent.Rotation, MirrorSign(_parent), localZ, _parent.WorldZ(localZ));
            else if (BitConverter.SingleToUInt32Bits(parentPose.LocalZ) != BitConverter.SingleToUInt32Bits(localZ))
                parentPose = parentPose.WithZ(localZ, _parent.WorldZ(localZ));
            _localPosition = _parent.InverseTransformPoint(new Vector3(position, parentPose.WorldZ));
            _localRotation = (rotation - parentPose.Rotation) * parentPose.Mirror;
        }
        // Children that carry bodies of their own keep their world pose; the physics layer rewrites them next.
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyParentMovedByPhysics();
    }

    /// <summary>
    /// A parent's world rotation and mirror sign while its pose version stays the same. Valid only within one
    /// write-back pass, in which parents are written before their children: a parent's world pose then changes
    /// only when it is written itself, which changes its version.
    /// </summary>
    internal readonly struct ParentPoseMemo(Transform parent, long version, float rotation, float mirror, float localZ, float worldZ)
    {
        public readonly Transform? Parent = parent;
        public readonly long Version = version;
        public readonly float Rotation = rotation;
        public readonly float Mirror = mirror;
        /// <summary>The last child's local z, and the world z it gives under this parent (siblings mostly share one).</summary>
        public readonly float LocalZ = localZ;
        public readonly float WorldZ = worldZ;

        public ParentPoseMemo WithZ(float localZ, float worldZ) => new(Parent!, Version, Rotation, Mirror, localZ, worldZ);
    }

    // The z of TransformPoint, without the turning that does not change it.
    private float WorldZ(float localZ)
    {
        float z = localZ * _localScale.Z + _localPosition.Z;
        return _parent == null ? z : _parent.WorldZ(z);
    }

    private void NotifyParentMovedByPhysics()
    {
        // A child with a body of its own keeps its world pose: the physics layer writes it next.
        if (PoseListener != null) return;
        _poseVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyParentMovedByPhysics();
    }

    internal void NotifyPoseChanged()
    {
        _poseVersion++;
        PoseListener?.PoseChangedByScript(this);
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyPoseChanged();
    }

    /// <summary>Re-parents the transform, keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant");
        }
        if (parent != null && parent.GameObject.Engine != GameObject.Engine)
            throw new InvalidOperationException("cannot parent across engines");

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 lossy = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Engine.RemoveRoot(GameObject);
        _parent = parent;
        GameObject.Engine.HierarchyVersion++;
        if (parent != null) parent._children.Add(this);
        else GameObject.Engine.AddRoot(GameObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(lossy.X, parentScale.X), SafeDiv(lossy.Y, parentScale.Y), SafeDiv(lossy.Z, parentScale.Z));
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : (worldRot - parent.Rotation) * MirrorSign(parent);
        }
        NotifyPoseChanged();
        GameObject.Engine.OnHierarchyActivityChanged(GameObject, wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => _parent == null ? GameObject.Engine.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    internal void AttachAtCreation(Transform? parent)
    {
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else GameObject.Engine.AddRoot(GameObject);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Engine.RemoveRoot(GameObject);
        _parent = null;
        GameObject.Engine.HierarchyVersion++;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }
}

/// <summary>Told when a script moves a transform (or one of its ancestors) directly.</summary>
internal interface IPoseListener
{
    void PoseChangedByScript(Transform transform);
}
