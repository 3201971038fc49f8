using System.Numerics;

namespace CardGame.Platform.Input;

/// <summary>What the pointer and keyboard did since the last frame. Positions are in canvas units (y up).</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public string TypedText;
    public int Backspaces;
    public bool Submit;
}
