using System.Text;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Input;
using Raylib_cs;

namespace CardGame.Desktop.Input;

/// <summary>The mouse as the pointer (left button as the finger) and the keyboard for text fields.</summary>
internal sealed class RaylibInput : IInput, IDisposable
{
    private readonly Func<CanvasViewport> _viewport;
    private readonly StringBuilder _typed = new();
    private readonly X11ButtonEvents? _buttons;
    private readonly Action<bool> _onButton;
    private bool _held;
    private bool _unseenPress;
    private bool _tapped;

    public RaylibInput(Func<CanvasViewport> viewport)
    {
        _viewport = viewport;
        _buttons = X11ButtonEvents.Open(Environment.GetEnvironmentVariable("DISPLAY"));
        _onButton = OnButton;
    }

    public InputFrame ReadFrame()
    {
        _held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _tapped = false;
        if (_buttons is not null && Raylib.IsCursorOnScreen()) _buttons.Drain(_onButton);
        else _buttons?.Drain(static _ => { });
        if (_held) _unseenPress = false;

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));

        // Key presses come from the queue, which keeps a key pressed and released within one
        // frame; the key state alone would miss it.
        var backspaces = 0;
        var submit = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Backspace) backspaces++;
            else if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) submit = true;
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;

        return new InputFrame
        {
            PointerPosition = _viewport().ToCanvas(Raylib.GetMousePosition()),
            PointerHeld = _held,
            PointerTapped = _tapped,
            TypedText = _typed.ToString(),
            Backspaces = backspaces,
            Submit = submit,
        };
    }

    /// <summary>
    /// One button event from the display. Raylib's poll comes before this read, so everything it
    /// saw is here, maybe with more that its next poll sees. A press that Raylib shows as held was
    /// seen; one followed by its release while Raylib never showed it held was lost between two
    /// polls and is handed on as a tap.
    /// </summary>
    private void OnButton(bool pressed)
    {
        if (_held) return;
        if (pressed) _unseenPress = true;
        else if (_unseenPress)
        {
            _unseenPress = false;
            _tapped = true;
        }
    }

    public void Dispose() => _buttons?.Dispose();
}
