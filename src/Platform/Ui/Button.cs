/*
 * Turns the presses and clicks sent by EventSystem into onClick calls and a shrink effect.
 * OnPointerDown saves the scale before shrinking it, and OnPointerUp or OnDisable puts it back.
 * The _pressed flag pairs each shrink with one restore.
 */
using System.Numerics;

namespace CardGame.Platform.Ui;

/// <summary>A clickable control; every listener of <see cref="onClick"/> runs in the order added.</summary>
public class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _pressed;
    private Vector3 _restScale = Vector3.One;

    public UiEvent onClick { get; } = new();

    /// <summary>Shrinks slightly while held, like a finger pressing it.</summary>
    public bool pressFeedback { get; set; } = true;

    public override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without the _pressed test, a second press would save the shrunken scale as the resting
        // one.
        if (!IsInteractable() || !pressFeedback || _pressed) return;
        _pressed = true;
        _restScale = transform.localScale;
        transform.localScale = _restScale * 0.95f;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressed) return;
        _pressed = false;
        transform.localScale = _restScale;
    }

    public override void OnDisable()
    {
        // EventSystem skips disabled components, so a later release would not restore the scale.
        if (_pressed)
        {
            _pressed = false;
            transform.localScale = _restScale;
        }
    }
}
