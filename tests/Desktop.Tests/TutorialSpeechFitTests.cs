/*
 * Lays out the guide's speeches from the shipped localization table with the shipped font metrics,
 * using the text size and font size that the tutorial overlay itself exposes. A speech fails when
 * its wrapped lines are together taller than the bubble's text area.
 */
using CardGame.Desktop.Rendering;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Tutorial;

namespace CardGame.Desktop.Tests;

/// <summary>Every speech of the tutorial's guide, in every language, fits the speech bubble as the window breaks it into lines.</summary>
public sealed class TutorialSpeechFitTests
{
    private static string Resources => Path.Combine(AppContext.BaseDirectory, "Resources");

    private static readonly string[] SpeechPrefixes = ["TutorialStep", "TutorialCraftStep", "TutorialBattleStep"];

    [Fact]
    public void Every_tutorial_speech_fits_the_bubble_in_every_language()
    {
        var metrics = FontMetrics.Load(Path.Combine(Resources, "fonts", "DejaVuSans.metrics"));
        // Other tests point the static root at temporary folders, so it is reset before loading.
        // The full name is needed because this class has a Resources property of its own.
        CardGame.Platform.Storage.Resources.ResetRoot();
        var table = LocalizationTable.Parse(CardGame.Platform.Storage.Resources.LoadAllTexts(LocalizationManager.DefaultResource));
        var area = TutorialOverlayBuilder.SpeechTextSize;
        var size = TutorialOverlayBuilder.SpeechFontSize;

        var checkedTexts = 0;
        // Failures are gathered rather than asserted one by one, so a single run lists every
        // speech that is too long.
        var tooLong = new List<string>();
        foreach (var language in table.Languages)
        {
            foreach (var key in table.KeysOf(language).Where(k => SpeechPrefixes.Any(p => k.StartsWith(p, StringComparison.Ordinal)) && k.EndsWith("_Text", StringComparison.Ordinal)))
            {
                Assert.True(table.TryGet(language, key, out var text));
                var lines = TextLayout.Break(text, metrics, size, area.X, wrap: true);
                var height = lines.Count * metrics.LineHeight * size;
                if (height > area.Y) tooLong.Add($"{language} {key}: {lines.Count} lines, {height:0} of {area.Y:0}");
                checkedTexts++;
            }
        }

        // Without this, renamed keys would match nothing and the test would pass having checked no
        // text.
        Assert.True(checkedTexts > 100, $"only {checkedTexts} speeches found");
        Assert.Empty(tooLong);
    }
}
