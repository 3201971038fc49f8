/*
 * Exercises the popup through its static Open and Close and through taps on its button, and checks
 * texts, skin, visibility, sound and log. The constructor activates English, builds the popup,
 * gives it a Help and a Warning skin and runs one frame before the test body starts. Open and
 * Close act on the static Popup.currentPopup, so the tests read the outcome from the instance kept
 * in _popup. Expected wording comes from the shipped localization table, not from literals.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class PopupTests : PresentationFixture
{
    private readonly Sprite _helpPaper = new("popup_Help", null, 8, 8);
    private readonly Sprite _warningPaper = new("popup_Warning", null, 8, 8);
    private readonly Sprite _warningIcon = new("warning_icon", null, 8, 8);
    private readonly Sprite _buttonSprite = new("button", null, 8, 8);
    private readonly Popup _popup;

    public PopupTests()
    {
        Localizator.ActivateLanguage(LanguageType.English);
        _popup = PopupBuilder.Build();
        // Help is given no icon, so the tests can tell that the icon object is hidden for a skin
        // without one and shown for Warning.
        _popup.popupElements =
        [
            new PopupElement { popupType = PopupType.Help, paper = _helpPaper, button = _buttonSprite },
            new PopupElement { popupType = PopupType.Warning, paper = _warningPaper, icon = _warningIcon, button = _buttonSprite },
        ];
        Step();
    }

    private static string English(string key)
    {
        // The key is the failure message, so a key missing from the table is reported by name.
        Assert.True(LocalizationManager.Table.TryGet("English", key, out var text), key);
        return text;
    }

    private bool Shown => _popup.popupObject!.activeSelf;

    [Fact]
    public void It_wakes_closed_and_becomes_the_current_popup()
    {
        Assert.Same(_popup, Popup.currentPopup);
        Assert.False(Shown);
    }

    [Fact]
    public void A_content_key_shows_its_translation_with_the_button_and_the_title()
    {
        Popup.Open("Error_General", "Button_OK", null, PopupType.Help, "Popup_Help");
        Step();

        Assert.True(Shown);
        Assert.Equal(English("Error_General"), _popup.content!.text);
        Assert.Equal(English("Button_OK"), _popup.button!.textField!.text);
        Assert.Equal(English("Popup_Help"), _popup.label!.textField!.text);
        // The rendered texts are checked besides the fields, because a field can hold the right
        // text while its object is not drawn.
        Assert.Contains(English("Error_General"), Renderer.LastFrameTexts);
        Assert.Contains(English("Popup_Help"), Renderer.LastFrameTexts);
        Assert.Same(_helpPaper, _popup.paper!.sprite);
        Assert.False(_popup.icon!.gameObject!.activeSelf);
        Assert.Contains("Error_General", LogSink.Lines);
    }

    [Fact]
    public void A_raw_text_is_shown_unchanged_and_empty_button_and_title_are_hidden()
    {
        // Not a key of the table, so the content falls back to the text itself.
        const string message = "The name is already taken, try another";

        Popup.Open(message, "", null, PopupType.Warning, "");
        Step();

        Assert.True(Shown);
        Assert.Equal(message, _popup.content!.text);
        Assert.False(_popup.button!.gameObject!.activeSelf);
        Assert.False(_popup.label!.gameObject!.activeSelf);
        Assert.Same(_warningPaper, _popup.paper!.sprite);
        Assert.True(_popup.icon!.gameObject!.activeSelf);
        // The message is the whole list of drawn texts, which shows that the hidden button and
        // title add nothing to the frame.
        Assert.Equal([message], Renderer.LastFrameTexts);
    }

    [Fact]
    public void An_empty_content_hides_the_box_and_still_sets_skin_and_button()
    {
        // The first call leaves the box open with the Help skin, so the checks below can only pass
        // through what the second call changes.
        Popup.Open("Error_General", "", null, PopupType.Help, "");
        Popup.Open("", "Button_OK", null, PopupType.Warning, "Popup_Warning");

        Assert.False(Shown);
        Assert.Equal("", _popup.content!.text);
        Assert.Same(_warningPaper, _popup.paper!.sprite);
        Assert.Equal(English("Button_OK"), _popup.button!.textField!.text);
        Assert.DoesNotContain("", LogSink.Lines);
    }

    [Fact]
    public void The_button_plays_its_sound_then_runs_the_action_once_then_closes()
    {
        var seen = new List<string>();
        // The action records the play count and the visibility at the moment it runs. That fixes
        // the order: the sound has already played once, and the box is not closed until the action
        // returns.
        Popup.Open("Error_General", "Button_Retry", () => seen.Add($"action, button played {Audio.PlayCount("button")}, shown {Shown}"), PopupType.Warning, "");
        Step();

        Tap(_popup.button!.gameObject!);

        Assert.Equal(["action, button played 1, shown True"], seen);
        Assert.False(Shown);
        // A second tap on the now hidden button must not reach the action again.
        Tap(_popup.button.gameObject!);
        Assert.Single(seen);
    }

    [Fact]
    public void An_action_that_opens_the_popup_again_is_closed_at_once()
    {
        // The press closes the box after its action returns, so the inner Open is undone at once:
        // its content stays set, but the box is hidden.
        Popup.Open("Error_General", "Button_Retry", () => Popup.Open("Error_Connection", "Button_OK", null, PopupType.Help, ""), PopupType.Warning, "");

        _popup.OnButtonPressed();

        Assert.False(Shown);
        Assert.Equal(English("Error_Connection"), _popup.content!.text);
    }

    [Fact]
    public void A_button_key_missing_from_the_table_is_the_readers_not_found_error()
    {
        // Unlike content, a button text has no fallback to the raw string; an unknown key throws
        // out of Open.
        var e = Assert.Throws<KeyNotFoundException>(() => Popup.Open("Error_General", "No_Such_Button", null, PopupType.Help, ""));
        Assert.Equal("Translation not found: No_Such_Button", e.Message);
    }

    [Fact]
    public void Close_hides_the_box_and_the_box_covers_what_is_below()
    {
        var clicks = 0;
        var below = PlatformCanvas();
        var button = below.AddComponent<CardGame.Platform.Ui.Button>();
        button.onClick.AddListener(() => clicks++);
        Popup.Open("Error_General", "", null, PopupType.Help, "");
        Step();

        // The tap lands at the centre of the lower button while the box is open, and the box has
        // to swallow it. The same tap counts once the box is closed, which shows that the button
        // itself works.
        Tap(below);
        Assert.Equal(0, clicks);

        Popup.Close();
        Step();
        Tap(below);
        Assert.Equal(1, clicks);
    }

    private static GameObject PlatformCanvas()
    {
        var canvas = CardGame.Platform.Ui.Canvas.Create("Scene");
        var go = new GameObject("Below", canvas.transform);
        go.transform.sizeDelta = new System.Numerics.Vector2(200, 200);
        go.transform.anchoredPosition = new System.Numerics.Vector2(0, 700);
        go.AddComponent<CardGame.Platform.Ui.Image>();
        return go;
    }

    [Fact]
    public void Without_a_popup_in_the_scene_open_and_close_do_nothing()
    {
        // Leaving the scene takes the popup with it. An exception from either call would fail the
        // test by itself, and Errors covers a failure that was only logged.
        Host.SceneManager.LoadScene("Other");
        Step();

        Popup.Open("Error_General", "Button_OK", null, PopupType.Help, "");
        Popup.Close();

        Assert.Empty(Errors);
    }
}
