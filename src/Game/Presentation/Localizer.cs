using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// Gives the label on its object the text of <see cref="key"/> and follows language changes. A key
/// the table lacks leaves the label's own text.
/// </summary>
public sealed class Localizer : Component
{
    public Text? textField;

    public string key = "";

    private bool _listening;

    public override void Awake()
    {
        textField = GetComponent<Text>();
        // A scene switched in at the end of a frame is drawn once before its Start runs: with the
        // table read, the label is in the player's language from its first frame on.
        if (LocalizationManager.IsRead) Localize();
    }

    public override void Start()
    {
        Localize();
        LocalizationManager.OnLocalize += Localize;
        _listening = true;
    }

    public void Localize()
    {
        if (string.IsNullOrEmpty(key) || textField is null) return;
        if (Localizator.HasTranslation(key)) textField.text = Localizator.GetTranslation(key);
    }

    public override void OnDestroy()
    {
        if (!_listening) return;
        LocalizationManager.OnLocalize -= Localize;
        _listening = false;
    }
}
