using System.Numerics;

namespace CardGame.Platform.Core;

/// <summary>
/// The transform of every object: a rectangle with a size and a pivot, placed by anchors in the
/// parent's rectangle. With the default centred anchors, <see cref="anchoredPosition"/> equals
/// the local position relative to the parent's centre.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchoredPosition;
    private float _z;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Pivot in the rectangle: (0,0) bottom left, (1,1) top right.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    private RectTransform? ParentRect => parent as RectTransform;

    /// <summary>Where the anchors put the pivot before the anchored offset, in the parent's local space.</summary>
    private Vector2 AnchorReference => ParentRect is { } p ? AnchorReferenceIn(p, p.size) : Vector2.Zero;

    private Vector2 AnchorReferenceIn(RectTransform p, Vector2 parentSize)
    {
        var parentMin = -p.pivot * parentSize;
        var refMin = parentMin + parentSize * anchorMin;
        var refMax = parentMin + parentSize * anchorMax;
        return Vector2.Lerp(refMin, refMax, pivot);
    }

    private protected override float LocalZ => _z;

    private protected override Matrix3x2 ComputeWorldMatrix(out Vector2 size)
    {
        if (ParentRect is not { } p)
        {
            size = sizeDelta;
            var local = LocalMatrix(new Vector3(_anchoredPosition, _z));
            return parent is null ? local : local * parent.localToWorld;
        }

        var parentWorld = p.WorldMatrix(out var parentSize);
        size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        return LocalMatrix(new Vector3(AnchorReferenceIn(p, parentSize) + _anchoredPosition, _z)) * parentWorld;
    }

    /// <summary>The rectangle's size in local units, anchors stretching included.</summary>
    public Vector2 size
    {
        get
        {
            if (CachedSize(out var cached)) return cached;
            var p = ParentRect;
            var stretch = p is null ? Vector2.Zero : p.size * (anchorMax - anchorMin);
            return stretch + sizeDelta;
        }
        set
        {
            var p = ParentRect;
            var stretch = p is null ? Vector2.Zero : p.size * (anchorMax - anchorMin);
            sizeDelta = value - stretch;
        }
    }

    public override Vector3 localPosition
    {
        get => new(AnchorReference + _anchoredPosition, _z);
        set
        {
            Set(ref _anchoredPosition, new Vector2(value.X, value.Y) - AnchorReference);
            Set(ref _z, value.Z);
        }
    }

    /// <summary>The rectangle in local space: x, y of the bottom-left corner, then width and height.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Makes the rectangle fill its parent, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var s = size;
        if (axis == 0) s.X = value;
        else s.Y = value;
        size = s;
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>True when a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(world);
        return rect.Contains(local);
    }
}
