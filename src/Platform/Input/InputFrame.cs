using System.Numerics;

namespace CardGame.Platform.Input;

/// <summary>What the pointer and keyboard did since the last frame. Positions are in canvas units (y up).</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>
    /// The pointer was pressed and released again since the last frame, both at
    /// <see cref="PointerPosition"/>, while <see cref="PointerHeld"/> saw neither: a click
    /// quicker than a frame.
    /// </summary>
    public bool PointerTapped;
    public string TypedText;
    public int Backspaces;
    public bool Submit;
}
