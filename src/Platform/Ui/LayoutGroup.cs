using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// Lines up the active children in a row or a column, or in a grid when <see cref="cellSize"/>
/// and <see cref="columns"/> are set. Children keep their own size unless the group controls it.
/// The layout is redone each frame before drawing, and on <see cref="Rebuild"/>.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis axis { get; set; } = LayoutAxis.Horizontal;

    public float spacing { get; set; }

    /// <summary>Left, bottom, right, top padding.</summary>
    public (float Left, float Bottom, float Right, float Top) padding { get; set; }

    /// <summary>Where the line of children sits: 0 start, 0.5 centre, 1 end (along the axis).</summary>
    public float alignment { get; set; } = 0.5f;

    /// <summary>For a grid: the size of each cell, and how many cells fill a row (columns).</summary>
    public Vector2 cellSize { get; set; }

    public int columns { get; set; }

    /// <summary>When set, the group's own size along the axis grows to fit the children (for scroll content).</summary>
    public bool fitContent { get; set; }

    private readonly List<RectTransform> _children = new();

    public override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var children = _children;
        children.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var c = (RectTransform)transform.GetChild(i);
            if (c.gameObject.activeSelf) children.Add(c);
        }
        if (columns > 0 && cellSize != Vector2.Zero) LayoutGrid(children);
        else LayoutLine(children);
        children.Clear();
    }

    private void LayoutLine(List<RectTransform> children)
    {
        var r = rectTransform.rect;
        var horizontal = axis == LayoutAxis.Horizontal;
        float total = 0;
        foreach (var c in children) total += horizontal ? c.size.X * Math.Abs(c.localScale.X) : c.size.Y * Math.Abs(c.localScale.Y);
        total += spacing * Math.Max(0, children.Count - 1);

        if (fitContent)
        {
            var s = rectTransform.sizeDelta;
            if (horizontal) s.X = total + padding.Left + padding.Right;
            else s.Y = total + padding.Top + padding.Bottom;
            rectTransform.sizeDelta = s;
            r = rectTransform.rect;
        }

        if (horizontal)
        {
            var avail = r.Width - padding.Left - padding.Right;
            var x = r.X + padding.Left + (avail - total) * alignment;
            var cy = r.Y + padding.Bottom + (r.Height - padding.Bottom - padding.Top) / 2f;
            foreach (var c in children)
            {
                var w = c.size.X * Math.Abs(c.localScale.X);
                Place(c, new Vector2(x + w * c.pivot.X, cy + (c.pivot.Y - 0.5f) * c.size.Y * Math.Abs(c.localScale.Y)));
                x += w + spacing;
            }
        }
        else
        {
            var avail = r.Height - padding.Top - padding.Bottom;
            var y = r.Y + r.Height - padding.Top - (avail - total) * alignment;
            var cx = r.X + padding.Left + (r.Width - padding.Left - padding.Right) / 2f;
            foreach (var c in children)
            {
                var h = c.size.Y * Math.Abs(c.localScale.Y);
                Place(c, new Vector2(cx + (c.pivot.X - 0.5f) * c.size.X * Math.Abs(c.localScale.X), y - h * (1 - c.pivot.Y)));
                y -= h + spacing;
            }
        }
    }

    private void LayoutGrid(List<RectTransform> children)
    {
        var rows = (children.Count + columns - 1) / columns;
        if (fitContent)
        {
            var s = rectTransform.sizeDelta;
            s.Y = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing + padding.Top + padding.Bottom;
            rectTransform.sizeDelta = s;
        }
        var r = rectTransform.rect;
        var rowWidth = columns * cellSize.X + (columns - 1) * spacing;
        var x0 = r.X + padding.Left + (r.Width - padding.Left - padding.Right - rowWidth) * alignment;
        var y0 = r.Y + r.Height - padding.Top;
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var center = new Vector2(x0 + col * (cellSize.X + spacing) + cellSize.X / 2f, y0 - row * (cellSize.Y + spacing) - cellSize.Y / 2f);
            var c = children[i];
            Place(c, center + (c.pivot - new Vector2(0.5f)) * c.size * new Vector2(c.localScale.X, c.localScale.Y));
        }
    }

    private static void Place(RectTransform child, Vector2 localPivotPosition)
    {
        child.localPosition = new Vector3(localPivotPosition, child.localPosition.Z);
    }
}
