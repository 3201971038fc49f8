using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// One pointer event. <see cref="position"/> and <see cref="delta"/> are in window pixels
/// (origin bottom left), as touch code expects: divide by the canvas scale factor for canvas units.
/// <see cref="worldPosition"/> is the pointer in canvas units (origin at the centre, y up).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 worldPosition;
    public bool dragging;

    /// <summary>The object hit when the pointer went down.</summary>
    public GameObject? pointerPressRaycast;

    /// <summary>The object under the pointer now (at release for end-drag and drop).</summary>
    public GameObject? pointerEnter;

    /// <summary>The object receiving the drag.</summary>
    public GameObject? pointerDrag;

    /// <summary>The object that received the pointer down.</summary>
    public GameObject? pointerPress;

    public RaycastResult pointerCurrentRaycast => new(pointerEnter);

    public RaycastResult pointerPressRaycastResult => new(pointerPressRaycast);
}
