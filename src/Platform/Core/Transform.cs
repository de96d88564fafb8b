using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/> relative to its parent.
/// Rotations are full 3D: a half turn about x or y mirrors a sprite, about z turns it.
/// Every change notifies this object and all descendants (<c>SceneObject.TransformChanged</c>), which
/// is how physics learns what moved without polling every object.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; Changed(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; Changed(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; Changed(); } }
    }

    /// <summary>Local rotation about z in degrees; convenient for flat objects.</summary>
    public float LocalAngleZ
    {
        get => AngleZOf(_localRotation);
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            return Vector3.Transform(_localPosition, _parent.LocalToWorld);
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return q;
        }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float AngleZ
    {
        get => AngleZOf(Rotation);
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Product of the scales up the chain; good enough for the unrotated scales the games use.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    /// <summary>Turns about the object's own z axis.</summary>
    public void RotateZ(float degrees)
    {
        // No turn leaves the pose exactly as it is: renormalizing would creep it by rounding
        // (a turning piece under the pause panel, where every step is zero).
        if (degrees == 0) return;
        LocalRotation = Quaternion.Normalize(_localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
    }

    /// <summary>Turns the object about a world point and world axis, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (degrees == 0) return; // as RotateZ: no creep from rounding
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <summary>Re-parents; keeps the world pose when <paramref name="keepWorld"/> (the default).</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
            Rotation = worldRot;
            Position = worldPos;
        }
        Changed();
        Object.ParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in ChildList)
            if (c.Object.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    internal static float AngleZOf(Quaternion q)
    {
        // Angle of the rotated x axis in the xy plane; robust for pure z turns and mirrored sprites.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    private void Changed()
    {
        Object.TransformChanged();
        foreach (var c in ChildList) c.Changed();
    }
}
