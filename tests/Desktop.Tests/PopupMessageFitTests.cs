/*
 * Collects the message keys the popup can be given for backend errors, unreadable saves, purchase
 * failures and a few general cases, then lays out each one's text in each language of the
 * localization table. Texts are wrapped to the popup's content width with the font's own metrics,
 * and the resulting height is compared with the content area, so no window is needed.
 */
using CardGame.Data;
using CardGame.Desktop.Rendering;
using CardGame.Meta.Shop;
using CardGame.Platform.Backend;
using CardGame.Platform.Localization;
using CardGame.Platform.Purchases;
using CardGame.Platform.Rendering;
using CardGame.Presentation;

namespace CardGame.Desktop.Tests;

/// <summary>The failure messages of the warning popup, measured with the shipped font, in every language.</summary>
public sealed class PopupMessageFitTests
{
    private static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void Every_failure_message_fits_the_popups_text_area_in_every_language()
    {
        var metrics = FontMetrics.Load(Path.Combine(ResourcesFolder, "fonts", "DejaVuSans.metrics"));
        // The root is static state, so it is reset before the table is loaded from it.
        CardGame.Platform.Storage.Resources.ResetRoot();
        var table = LocalizationTable.Parse(CardGame.Platform.Storage.Resources.LoadAllTexts(LocalizationManager.DefaultResource));
        // OfType drops the null keys of values that have no message, and Distinct keeps a shared
        // key from being measured twice.
        var keys = Enum.GetValues<BackendErrorCode>().Select(PlayerMessages.KeyOf).OfType<string>()
            .Concat(DataManager.UserDataKeys.Select(PlayerMessages.UnreadableSaved))
            .Concat([PlayerMessages.DataFolder, PlayerMessages.SaveFailed, PlayerMessages.General])
            .Concat(Enum.GetValues<PurchaseFailureReason>().Select(IAPManager.FailureKeyOf).OfType<string>())
            .Distinct()
            .ToArray();
        var area = PopupBuilder.ContentSize;
        var size = PopupBuilder.ContentFontSize;

        var tooLong = new List<string>();
        foreach (var language in table.Languages)
            foreach (var key in keys)
            {
                // A missing translation fails at once, while texts that are too tall are gathered
                // so one run names them all.
                Assert.True(table.TryGet(language, key, out var text), $"{language} lacks {key}");
                var lines = TextLayout.Break(text, metrics, size, area.X, wrap: true);
                // LineHeight is relative to the font size, hence the multiplication by both.
                var height = lines.Count * metrics.LineHeight * size;
                if (height > area.Y) tooLong.Add($"{language} {key}: {lines.Count} lines, {height:0} of {area.Y:0}");
            }

        Assert.Empty(tooLong);
    }
}
