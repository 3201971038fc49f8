using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Input;

namespace CardGame.Platform.Ui;

/// <summary>
/// Turns the pointer into UI events. The top-most graphic under the pointer is hit first; graphics
/// with their raycast flag off, under a canvas group that lets rays through, or outside a mask
/// are skipped. Each event goes to the nearest handler up the parent chain of the hit object.
/// A click is a press and a release on the same handler with no drag; a drag starts once the
/// pointer has moved past <see cref="DragThreshold"/> canvas units.
/// </summary>
public sealed class EventSystem
{
    private readonly GameHost _host;
    private readonly List<(Graphic Graphic, bool Clipped)> _hits = new();
    private bool _wasHeld;
    private PointerEventData? _press;
    private GameObject? _downHandler;
    private GameObject? _clickHandler;
    private GameObject? _dragHandler;
    private Vector2 _lastWorld;
    private GameObject? _hovered;

    private EventSystem(GameHost host) => _host = host;

    public float DragThreshold { get; set; } = 12f;

    /// <summary>While false the pointer is ignored entirely.</summary>
    public bool enabled { get; set; } = true;

    public InputField? FocusedField { get; private set; }

    /// <summary>The event system of the running host.</summary>
    public static EventSystem? current => GameHost.Current is { } host ? For(host) : null;

    public static EventSystem For(GameHost host)
    {
        if (host.Services.TryResolve<EventSystem>(out var existing)) return existing;
        var created = new EventSystem(host);
        host.Services.Bind(created);
        return created;
    }

    /// <summary>True while a press is held over some graphic.</summary>
    public bool IsPointerOverGameObject() => _hovered is not null && _hovered;

    /// <summary>The top-most graphic's object under a world point, or null.</summary>
    public GameObject? RaycastTop(Vector2 world)
    {
        _hits.Clear();
        CanvasDrawer.CollectRaycastTargets(_host, _hits, world);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var (g, clipped) = _hits[i];
            if (clipped) continue;
            if (g.Raycast(world)) return g.gameObject;
        }
        return null;
    }

    public void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    internal void Dispatch(InputFrame frame)
    {
        if (FocusedField is { } focused)
        {
            if (!focused || !focused.isActiveAndEnabled) FocusedField = null;
            else focused.ReceiveKeys(frame.TypedText ?? "", frame.Backspaces, frame.Submit);
        }

        if (!enabled)
        {
            _wasHeld = frame.PointerHeld;
            return;
        }

        var world = frame.PointerPosition;
        var scale = Canvas.ScaleFactorOf(_host);
        var screen = (world + Canvas.ReferenceSize / 2f) * scale;
        // Only a press, a held pointer or a release looks at what lies under it: a pointer that
        // rests costs no walk of the screen.
        _hovered = frame.PointerHeld || _wasHeld || frame.PointerTapped ? RaycastTop(world) : null;

        if (frame.PointerHeld && !_wasHeld) PointerDown(world, screen);
        else if (frame.PointerHeld && _press is not null) PointerMove(world, screen, scale);
        else if (!frame.PointerHeld && _wasHeld && _press is not null) PointerUp(world, screen);

        // A press and release inside one frame are a press followed by a release on the spot.
        if (frame.PointerTapped && !frame.PointerHeld)
        {
            PointerDown(world, screen);
            if (_press is not null) PointerUp(world, screen);
        }

        _wasHeld = frame.PointerHeld;
        _lastWorld = world;
    }

    private void PointerDown(Vector2 world, Vector2 screen)
    {
        var hit = _hovered;
        _press = new PointerEventData
        {
            position = screen,
            pressPosition = screen,
            worldPosition = world,
            pointerPressRaycast = hit,
            pointerEnter = hit,
        };
        _lastWorld = world;
        if (hit is null)
        {
            Focus(null);
            _downHandler = _clickHandler = _dragHandler = null;
            return;
        }

        _downHandler = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(_press));
        _press.pointerPress = _downHandler;
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (FocusedField is not null && (hit.GetComponentInParent<InputField>() is not { } f || !ReferenceEquals(f, FocusedField))) Focus(null);
    }

    private void PointerMove(Vector2 world, Vector2 screen, float scale)
    {
        var press = _press!;
        var deltaWorld = world - _lastWorld;
        press.delta = deltaWorld * scale;
        press.position = screen;
        press.worldPosition = world;
        press.pointerEnter = _hovered;
        if (!press.dragging)
        {
            var moved = (screen - press.pressPosition).Length() / Math.Max(scale, 1e-6f);
            if (moved < DragThreshold || _dragHandler is null) return;
            press.dragging = true;
            press.pointerDrag = _dragHandler;
            _clickHandler = null;
            Send<IBeginDragHandler>(_dragHandler, h => h.OnBeginDrag(press));
        }
        if (_dragHandler is not null && _dragHandler) Send<IDragHandler>(_dragHandler, h => h.OnDrag(press));
    }

    private void PointerUp(Vector2 world, Vector2 screen)
    {
        var press = _press!;
        press.delta = Vector2.Zero;
        press.position = screen;
        press.worldPosition = world;
        press.pointerEnter = _hovered;

        if (_downHandler is not null && _downHandler) Send<IPointerUpHandler>(_downHandler, h => h.OnPointerUp(press));

        if (press.dragging)
        {
            if (_hovered is not null) Execute<IDropHandler>(_hovered, h => h.OnDrop(press));
            if (_dragHandler is not null && _dragHandler) Send<IEndDragHandler>(_dragHandler, h => h.OnEndDrag(press));
        }
        else if (_clickHandler is not null && _clickHandler && _hovered is not null
                 && ReferenceEquals(FindHandler<IPointerClickHandler>(_hovered), _clickHandler))
        {
            Send<IPointerClickHandler>(_clickHandler, h => h.OnPointerClick(press));
        }

        _press = null;
        _downHandler = _clickHandler = _dragHandler = null;
    }

    /// <summary>The nearest object up the parent chain that has an enabled handler of the type.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<T>())
                if (c is Component comp && comp.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Sends an event to the nearest handler up from the object; returns the object that took it.</summary>
    public static GameObject? Execute<T>(GameObject start, Action<T> send) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Send(target, send);
        return target;
    }

    private static void Send<T>(GameObject target, Action<T> send) where T : class
    {
        foreach (var c in target.GetComponents<T>())
        {
            if (c is Component comp && !comp.isActiveAndEnabled) continue;
            try
            {
                send(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} on {target.name}");
            }
        }
    }
}
