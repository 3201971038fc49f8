using System.Globalization;
using System.Text;

namespace CardGame.Platform.Ui;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes typed text (any script),
/// backspace and Enter. <see cref="characterLimit"/> caps the length in characters (0: no cap).
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private float _blink;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    public int characterLimit { get; set; }

    public bool isFocused => EventSystem.current?.FocusedField == this;

    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when the field loses focus or Enter is pressed.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    public string text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        value = Limit(value);
        var changed = value != _text;
        _text = value;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    private string Limit(string value)
    {
        if (characterLimit <= 0) return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= characterLimit ? value : info.SubstringByTextElements(0, characterLimit);
    }

    public void ActivateInputField() => EventSystem.current?.Focus(this);

    public void DeactivateInputField()
    {
        if (isFocused) EventSystem.current?.Focus(null);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    internal void OnFocusGained()
    {
        _blink = 0;
        Refresh();
    }

    internal void OnFocusLost()
    {
        Refresh();
        onEndEdit.Invoke(_text);
    }

    internal void ReceiveKeys(string typed, int backspaces, bool submit)
    {
        if (!IsInteractable()) return;
        var value = _text;
        for (var i = 0; i < backspaces && value.Length > 0; i++)
        {
            var info = new StringInfo(value);
            value = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        if (typed.Length > 0)
        {
            var clean = new StringBuilder();
            foreach (var ch in typed)
                if (!char.IsControl(ch)) clean.Append(ch);
            value += clean.ToString();
        }
        if (value != _text) SetText(value, notify: true);
        if (submit) EventSystem.current?.Focus(null);
    }

    public override void Update()
    {
        if (!isFocused) return;
        _blink += Core.Time.unscaledDeltaTime;
        Refresh();
    }

    private const string Caret = "|";

    private void Refresh()
    {
        var focused = isFocused;
        if (textComponent is not null)
        {
            var caret = focused && (int)(_blink * 2) % 2 == 0 ? Caret : "";
            textComponent.text = _text + caret;
            // A label that shrinks to fit is sized as if the caret were always there, so a long
            // text keeps one size while the caret blinks and when the field loses focus.
            textComponent.fitText = _text + Caret;
        }
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !focused;
    }
}
