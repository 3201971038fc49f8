/*
 * Turns presses and drags into a value between two limits and shows it through an optional fill
 * image and handle. A pointer position becomes a fraction of the rect's width and passes through
 * normalizedValue and value to Set, which limits, rounds, stores, redraws and then notifies. Only
 * Set and Start redraw, so a changed limit or a newly assigned part shows at the next of these
 * calls.
 */
using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>A horizontal value control: press or drag along its rect to set the value.</summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    /// <summary>The filled part; its width follows the value.</summary>
    public Image? fillImage { get; set; }

    /// <summary>The knob, moved along the slider's width.</summary>
    public RectTransform? handleRect { get; set; }

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue <= minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        // With limits 10 and 20, 0.25 gives 12.5, which Set turns into 12 when wholeNumbers is on,
        // because halves round to the even number.
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // The limits are put in order first because Math.Clamp throws when its lower bound exceeds
        // the upper one.
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        // Listeners run last, so they read the new value from the slider; setting an equal value
        // notifies nobody.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillImage is not null)
        {
            fillImage.type = ImageType.Filled;
            fillImage.fillMethod = Rendering.FillMethod.Horizontal;
            fillImage.fillAmount = t;
        }
        if (handleRect is not null)
        {
            var r = rectTransform.rect;
            handleRect.anchoredPosition = new Vector2(r.X + r.Width * t, handleRect.anchoredPosition.Y);
        }
    }

    public override void Start() => UpdateVisuals();

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var local = transform.InverseTransformPoint(eventData.worldPosition);
        var r = rectTransform.rect;
        if (r.Width <= 0) return;
        // With a left edge at -100 and a width of 200, a local X of 50 gives 0.75. The setter
        // clamps positions beyond either end.
        normalizedValue = (local.X - r.X) / r.Width;
    }
}
