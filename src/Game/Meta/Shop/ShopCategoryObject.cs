using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Shop;

/// <summary>A button that opens one page of the shop, with an optional caption named after its page.</summary>
public sealed class ShopCategoryObject : Component
{
    /// <summary>The captions' keys are this and the category's member name.</summary>
    public const string CaptionPrefix = "Category_";

    /// <summary>The shop page; looked up among the parents when not set.</summary>
    public ShopPanel? shopPanel;

    public ShopCategoryType categoryType;

    public Text? categoryTextField;

    public override void OnEnable()
    {
        LocalizationManager.OnLocalize += ShowCaption;
        ShowCaption();
    }

    public override void OnDisable() => LocalizationManager.OnLocalize -= ShowCaption;

    /// <summary>Writes the caption in the current language.</summary>
    public void ShowCaption()
    {
        if (categoryTextField) categoryTextField!.text = Localizator.GetTranslation(CaptionPrefix + categoryType);
    }

    /// <summary>Plays "button" and shows the page of <see cref="categoryType"/>.</summary>
    public void OnButtonPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        if (!shopPanel) shopPanel = GetComponentInParent<ShopPanel>() ?? (ShopPanel.instance ? ShopPanel.instance : null);
        if (!shopPanel)
        {
            Log.Warning("No shop page for the " + categoryType + " button.");
            return;
        }

        shopPanel!.ShowPage(categoryType);
    }
}
