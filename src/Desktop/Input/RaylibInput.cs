using System.Text;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Input;
using Raylib_cs;

namespace CardGame.Desktop.Input;

/// <summary>The mouse as the pointer (left button as the finger) and the keyboard for text fields.</summary>
internal sealed class RaylibInput : IInput
{
    private readonly Func<CanvasViewport> _viewport;
    private readonly StringBuilder _typed = new();

    public RaylibInput(Func<CanvasViewport> viewport) => _viewport = viewport;

    public InputFrame ReadFrame()
    {
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));

        var backspaces = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        return new InputFrame
        {
            PointerPosition = _viewport().ToCanvas(Raylib.GetMousePosition()),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            TypedText = _typed.ToString(),
            Backspaces = backspaces,
            Submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
        };
    }
}
