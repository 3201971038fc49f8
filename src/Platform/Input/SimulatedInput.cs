using System.Numerics;

namespace CardGame.Platform.Input;

/// <summary>
/// Input scripted by a test: each call queues what the next frame sees. A frame with nothing
/// queued keeps the last pointer position and held state.
/// </summary>
public sealed class SimulatedInput : IInput
{
    private readonly Queue<InputFrame> _frames = new();
    private Vector2 _position;
    private bool _held;

    public void Press(Vector2 position) => Enqueue(position, true);

    public void Move(Vector2 position) => Enqueue(position, _held);

    public void Release(Vector2 position) => Enqueue(position, false);

    public void Release() => Enqueue(_position, false);

    /// <summary>Queues a press and a release on one spot in two frames.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Queues a press and a release on one spot that both fall inside one frame.</summary>
    public void QuickTap(Vector2 position)
    {
        _position = position;
        _held = false;
        _frames.Enqueue(new InputFrame { PointerPosition = position, PointerTapped = true, TypedText = "" });
    }

    /// <summary>Queues a drag from one spot to another in the given number of moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Type(string text) => _frames.Enqueue(new InputFrame { PointerPosition = _position, PointerHeld = _held, TypedText = text });

    public void Backspace(int count = 1) => _frames.Enqueue(new InputFrame { PointerPosition = _position, PointerHeld = _held, TypedText = "", Backspaces = count });

    public void Submit() => _frames.Enqueue(new InputFrame { PointerPosition = _position, PointerHeld = _held, TypedText = "", Submit = true });

    public int Pending => _frames.Count;

    public InputFrame ReadFrame()
    {
        if (_frames.Count > 0) return _frames.Dequeue();
        return new InputFrame { PointerPosition = _position, PointerHeld = _held, TypedText = "" };
    }

    private void Enqueue(Vector2 position, bool held)
    {
        _position = position;
        _held = held;
        _frames.Enqueue(new InputFrame { PointerPosition = position, PointerHeld = held, TypedText = "" });
    }
}
