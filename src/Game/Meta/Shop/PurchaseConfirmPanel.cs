using System.Globalization;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Shop;

/// <summary>
/// The question the device's own purchase store asks before it completes a crystal pack: this build
/// takes no real payment, so the player just confirms or cancels.
/// </summary>
public sealed class PurchaseConfirmPanel : Component
{
    public const string MessageKey = "Shop_FreePurchase";

    /// <summary>The panel that woke last; never cleared, so test it for presence.</summary>
    public static PurchaseConfirmPanel? instance;

    public GameObject? holder;

    public Text? message;

    /// <summary>The product asked about, or null when the panel is closed.</summary>
    public string? productId;

    private Action<bool>? _answer;

    public override void Awake()
    {
        instance = this;
        holder?.SetActive(false);
    }

    public override void OnDestroy()
    {
        // A question left open when the screen goes counts as declined.
        Answer(false);
    }

    /// <summary>Shows the question for a product with its crystal amount; the answer is given once.</summary>
    public void Ask(string product, int crystals, Action<bool> answer)
    {
        Answer(false);
        productId = product;
        _answer = answer;
        if (message)
            message!.text = string.Format(CultureInfo.InvariantCulture, Localizator.GetTranslation(MessageKey), crystals);
        holder?.SetActive(true);
    }

    /// <summary>Bound to the confirm button.</summary>
    public void OnConfirmPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        Answer(true);
    }

    /// <summary>Bound to the cancel button.</summary>
    public void OnCancelPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        Answer(false);
    }

    private void Answer(bool agreed)
    {
        var answer = _answer;
        _answer = null;
        productId = null;
        if (holder && holder!.activeSelf) holder.SetActive(false);
        answer?.Invoke(agreed);
    }
}
