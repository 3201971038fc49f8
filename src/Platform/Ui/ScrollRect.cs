/*
 * Scrolls content inside this component's rect by changing its anchoredPosition. A drag adds the
 * pointer's movement and then clamps; LateUpdate clamps again, so content or a view that changed
 * size is brought back within bounds. Range gives the allowed positions for an axis, built from
 * the position where the top or left edges meet, and the normalized position maps onto the same
 * vertical range.
 */
using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// A vertical or horizontal scroll view: dragging moves <see cref="content"/> inside the view,
/// kept within its bounds. Pair it with a <see cref="RectMask2D"/> on the view.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content { get; set; }

    public bool vertical { get; set; } = true;

    public bool horizontal { get; set; }

    /// <summary>Vertical position: 1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var (min, max) = Range(1);
            // Content that fits the view has min equal to max; answering 1 avoids dividing by
            // zero.
            if (content is null || max <= min) return 1f;
            return 1f - (content.anchoredPosition.Y - min) / (max - min);
        }
        set
        {
            if (content is null) return;
            var (min, max) = Range(1);
            // With min 0 and max 600, a value of 0.25 gives Y = 450; a larger Y lifts the content
            // and shows its lower part.
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, min + (1f - Math.Clamp(value, 0f, 1f)) * (max - min));
        }
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (content is null) return;
        var scale = Canvas.ScaleFactorOf(GameHost.Current);
        // The delta is in window pixels: 30 pixels at scale 2 move the content 15 units. The floor
        // keeps a zero scale from dividing by zero.
        var d = eventData.delta / Math.Max(scale, 1e-6f);
        var p = content.anchoredPosition;
        if (horizontal) p.X += d.X;
        if (vertical) p.Y += d.Y;
        content.anchoredPosition = p;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => Clamp();

    public override void LateUpdate() => Clamp();

    private (float Min, float Max) Range(int axisIndex)
    {
        if (content is null) return (0, 0);
        var view = rectTransform.size;
        var size = content.size;
        var overflow = axisIndex == 1 ? Math.Max(0, size.Y - view.Y) : Math.Max(0, size.X - view.X);
        // Content moves up from top-aligned but left from left-aligned, so the overflow is added
        // for Y and subtracted for X.
        return axisIndex == 1 ? (TopAligned(), TopAligned() + overflow) : (LeftAligned() - overflow, LeftAligned());
    }

    // Positions at which the content's top (or left) edge meets the view's.
    private float TopAligned()
    {
        if (content is null) return 0;
        var view = rectTransform.rect;
        var contentTopFromPivot = (1 - content.pivot.Y) * content.size.Y;
        // Local minus anchored position is the anchor's offset; subtracting it below turns a local
        // coordinate into an anchored one.
        var anchorRef = content.localPosition.Y - content.anchoredPosition.Y;
        return view.Y + view.Height - contentTopFromPivot - anchorRef;
    }

    private float LeftAligned()
    {
        if (content is null) return 0;
        var view = rectTransform.rect;
        var contentLeftFromPivot = content.pivot.X * content.size.X;
        var anchorRef = content.localPosition.X - content.anchoredPosition.X;
        return view.X + contentLeftFromPivot - anchorRef;
    }

    private void Clamp()
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (vertical)
        {
            var (min, max) = Range(1);
            p.Y = Math.Clamp(p.Y, min, Math.Max(min, max));
        }
        if (horizontal)
        {
            var (min, max) = Range(0);
            p.X = Math.Clamp(p.X, Math.Min(min, max), max);
        }
        content.anchoredPosition = p;
    }
}
