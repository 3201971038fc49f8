using System.Numerics;

namespace CardGame.Platform.Core;

/// <summary>
/// Position, rotation (degrees around the screen axis) and scale of an object relative to its
/// parent, and the parent/children tree with sibling order.
/// </summary>
public abstract class Transform : Component
{
    internal readonly List<Transform> Children = new();
    private Transform? _parent;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _animationOffset;

    // The world matrix and rect size as last worked out, good while the host's transform version
    // stays the one they were taken at: any change to any transform of the host moves the version
    // on, so a frame that draws a still screen works each matrix out once, not once per level of
    // every object below it.
    private long _worldVersion;
    private Matrix3x2 _world;
    private Vector2 _worldSize;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public IEnumerable<Transform> EnumerateChildren() => Children.ToArray();

    /// <summary>Local position relative to the parent's pivot, in canvas units.</summary>
    public abstract Vector3 localPosition { get; set; }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => Set(ref _localRotation, value);
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => Set(ref _localRotation, value.Z);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>
    /// Displacement that animation adds on top of <see cref="localPosition"/>. Code places objects
    /// with the local position; animators and the skeletal player move them with this offset, so a
    /// slot written by code stays the base that the clip moves around.
    /// </summary>
    public Vector3 animationOffset
    {
        get => _animationOffset;
        set => Set(ref _animationOffset, value);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix3x2 localToWorld => WorldMatrix(out _);

    /// <summary>The local-to-world matrix, and on the way the size of this transform's rect, each parent's taken once.</summary>
    private protected Matrix3x2 WorldMatrix(out Vector2 size)
    {
        var version = Host?.TransformVersion ?? 0;
        if (version != 0 && _worldVersion == version)
        {
            size = _worldSize;
            return _world;
        }

        var world = ComputeWorldMatrix(out size);
        _world = world;
        _worldSize = size;
        _worldVersion = version;
        return world;
    }

    /// <summary>The rect size from the cache, when it is good.</summary>
    private protected bool CachedSize(out Vector2 size)
    {
        size = _worldSize;
        var version = Host?.TransformVersion ?? 0;
        return version != 0 && _worldVersion == version;
    }

    private protected abstract Matrix3x2 ComputeWorldMatrix(out Vector2 size);

    /// <summary>Every transform value goes through here when it changes, so that no cached matrix outlives it.</summary>
    private protected void Changed()
    {
        if (Host is { } host) host.TransformVersion++;
    }

    // A value set again as it was (a layout or a clip at rest writes the same numbers every frame)
    // changes nothing and keeps the cached matrices; any other bits, a zero's sign included, count
    // as a change.
    private protected void Set(ref float field, float value)
    {
        if (BitConverter.SingleToInt32Bits(field) == BitConverter.SingleToInt32Bits(value)) return;
        field = value;
        Changed();
    }

    private protected void Set(ref Vector2 field, Vector2 value)
    {
        if (Same(field.X, value.X) && Same(field.Y, value.Y)) return;
        field = value;
        Changed();
    }

    private protected void Set(ref Vector3 field, Vector3 value)
    {
        if (Same(field.X, value.X) && Same(field.Y, value.Y) && Same(field.Z, value.Z)) return;
        field = value;
        Changed();
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The matrix from this transform's space to its parent's, for a local position.</summary>
    private protected Matrix3x2 LocalMatrix(Vector3 local) =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(local.X + _animationOffset.X, local.Y + _animationOffset.Y);

    public Matrix3x2 worldToLocal => Matrix3x2.Invert(localToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>The depth part of <see cref="localPosition"/>.</summary>
    private protected abstract float LocalZ { get; }

    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, localToWorld);
            return new Vector3(p, LocalZ);
        }
        set
        {
            var p = new Vector2(value.X, value.Y);
            if (_parent is not null) p = Vector2.Transform(p, _parent.worldToLocal);
            localPosition = new Vector3(p.X - _animationOffset.X, p.Y - _animationOffset.Y, value.Z);
        }
    }

    public float rotation
    {
        get => _localRotation + (_parent?.rotation ?? 0f);
        set => Set(ref _localRotation, value - (_parent?.rotation ?? 0f));
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocal);

    /// <summary>Moves the transform under a new parent (null makes it a scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform can't be its own ancestor.");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (_parent is not null) _parent.Children.Remove(this);
        else gameObject.Host.SceneManager.RemoveRoot(gameObject);

        _parent = newParent;
        Changed();
        if (newParent is not null) newParent.Children.Add(this);
        else gameObject.Host.SceneManager.AddRoot(gameObject);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        var nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) gameObject.Host.Lifecycle.ActiveChanged(gameObject, nowActive);
    }

    public int GetSiblingIndex()
    {
        var list = _parent?.Children ?? gameObject.Host.SceneManager.RootsOf(gameObject);
        return list.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.Children ?? gameObject.Host.SceneManager.RootsOf(gameObject);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        Transform? current = this;
        foreach (var part in childName.Split('/'))
        {
            current = current?.Children.FirstOrDefault(c => c.gameObject.name == part);
            if (current is null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent.Children.Remove(this);
        else gameObject.Host.SceneManager.RemoveRoot(gameObject);
        _parent = null;
        Changed();
    }
}
