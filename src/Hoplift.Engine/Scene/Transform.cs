using System.Numerics;

namespace Hoplift.Engine;

/// Told when code (not the physics write-back) moves a transform or one of its ancestors.
internal interface ITransformListener
{
    void OnTransformMovedByCode();
}

/// Position (x, y and a drawing depth z), rotation in degrees about the screen axis (counter-clockwise, y up)
/// and scale of a scene object, relative to its parent. World values are cached and refreshed on demand.
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    private bool _worldDirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldRotation;
    private float _worldDepth;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public Transform Root => _parent?.Root ?? this;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    internal ITransformListener? Listener { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(byCode: true); }
    }

    /// Degrees, counter-clockwise.
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Changed(byCode: true); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(byCode: true); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldDepth);
        }
        set => LocalPosition = WorldToLocalPosition(value);
    }

    /// The world position without depth.
    public Vector2 Position2 => new(Position.X, Position.Y);

    /// World rotation in degrees.
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// The object's own y axis in world space, unit length.
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 Right
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);
    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);
    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector2 delta) => Position += new Vector3(delta, 0);

    /// Re-parents; by default the world position, rotation and (as far as possible) scale stay as they were.
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector2 worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = WorldToLocalPosition(worldPos);
            _localRotation = worldRot - (parent?.Rotation ?? 0f);
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X != 0 ? worldScale.X / ps.X : 0, ps.Y != 0 ? worldScale.Y / ps.Y : 0);
        }
        Changed(byCode: true);
        SceneObject.OnParentChanged();
    }

    /// Detaches without any activation or registration work (the object is being destroyed).
    internal void SetParentSilently(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        _worldDirty = true;
    }

    public Transform? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// A direct child by name, or a path of names separated by '/'.
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// Depth-first search of all descendants for a name.
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// Written by the physics world after a step: it must not teleport the body it came from.
    internal void SetWorldFromPhysics(Vector2 position, float rotationDegrees)
    {
        float depth = _localPosition.Z;
        if (_parent == null)
        {
            _localPosition = new Vector3(position, depth);
            _localRotation = rotationDegrees;
        }
        else
        {
            var local = _parent.InverseTransformPoint(position);
            _localPosition = new Vector3(local, depth);
            _localRotation = rotationDegrees - _parent.Rotation;
        }
        Changed(byCode: false);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private Vector3 WorldToLocalPosition(Vector3 world)
    {
        if (_parent == null) return world;
        var p = _parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p, world.Z - _parent.Position.Z);
    }

    private void Changed(bool byCode)
    {
        MarkDirty(byCode, self: true);
    }

    private void MarkDirty(bool byCode, bool self)
    {
        _worldDirty = true;
        // A body moved by the physics step is already where it is; its children's own bodies must follow.
        if (Listener != null && (byCode || !self)) Listener.OnTransformMovedByCode();
        foreach (var c in _children) c.MarkDirty(byCode, self: false);
    }

    private void Refresh()
    {
        // Dirtiness flows down to every descendant, so a clean transform has clean ancestors.
        if (!_worldDirty) return;
        var local = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldDepth = _localPosition.Z;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = _parent._worldRotation + _localRotation;
            _worldDepth = _parent._worldDepth + _localPosition.Z;
        }
        _worldDirty = false;
    }
}
