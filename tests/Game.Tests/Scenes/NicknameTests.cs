/*
 * Opens the loading scene's name panel on one of two back ends, submits names and checks what
 * follows: the operations sent, the popup text, the NicknameReady step and whether the panel is
 * still open. Most tests use the fake back end through OpenPanel, which lets them hold or fail a
 * reply; the taken-name test uses the embedded store, where a second account can own a name.
 * Frames advance only when a test steps them, so a check placed before a step sees the state the
 * last call left. A stored language must be set before the game starts.
 */
using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>The first-run nickname panel, driven by taps and typing in the loading scene.</summary>
public sealed class NicknameTests : GameStartFixture
{
    /// <summary>Starts a new device on the fake back end and waits until the panel asks for a name.</summary>
    private FakeBackend OpenPanel()
    {
        // No account is added to the fake, so the login finds a device without a name and the
        // start-up stops at the panel.
        var fake = StartWithFake();
        Assert.True(StepUntil(() => PanelOpen, 30), "the panel did not open");
        return fake;
    }

    /// <summary>
    /// The lengths sit on both sides of each limit: 2 and 17 characters are refused, 3 and 16 are
    /// sent. The rest test the characters: a hyphen passes, while a space, Cyrillic letters and a
    /// line feed do not. The line feed case matters because a .NET pattern ending in $ also matches
    /// just before a final line feed.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("Abcdefghijklmn16", true)]
    [InlineData("Abcdefghijklmno17", false)]
    [InlineData("Cool-Cat", true)]
    [InlineData("Cool Cat", false)]
    [InlineData("Игрок1", false)]
    [InlineData("abc\n", false)]
    public void The_name_rule_decides_whether_the_name_goes_to_the_back_end(string name, bool sent)
    {
        var fake = OpenPanel();
        var setter = Nickname;
        // Set directly: typing would drop the line feed before the rule could see it.
        setter.inputField!.text = name;
        Tap(setter.confirmButton!.gameObject);

        Assert.Equal(sent, fake.SentOperations.Contains(FakeBackend.SetName));
        // The two outcomes exclude each other: a name is either sent without a popup or stopped
        // with one.
        Assert.Equal(!sent, PopupOpen);
        if (sent)
        {
            // No wait stands between the tap and these checks, so the fake's automatic reply has
            // to be handled within the frames of the tap.
            Assert.Equal(name, MyData.DisplayName);
            Assert.True(LoadChecker.IsReady(LoadStepType.NicknameReady));
            Assert.False(PanelOpen);
        }
        else
        {
            Assert.Equal(English("Name_Warning"), PopupText);
            Assert.False(LoadChecker.IsReady(LoadStepType.NicknameReady));
            Assert.True(PanelOpen);
        }
    }

    /// <summary>
    /// "x y" has three characters, so its length is allowed and the space alone breaks the rule.
    /// </summary>
    [Fact]
    public void A_name_that_breaks_the_rule_plays_the_error_sound_and_the_retry_only_closes_the_popup()
    {
        var fake = OpenPanel();
        EnterNickname("x y");

        Assert.True(Playing(SoundIds.NicknameError));
        Assert.True(PopupOpen);
        Assert.Equal(English("Name_Warning"), PopupText);
        Assert.Equal(English("Button_Retry"), ThePopup.button!.textField!.text);
        Assert.False(ThePopup.label!.gameObject!.activeSelf, "the name warning has no title");

        Tap(ThePopup.button.gameObject!);
        Assert.False(PopupOpen);
        Assert.True(PanelOpen);
        // The refused text stays in the field, so the player can correct it instead of typing it
        // again.
        Assert.Equal("x y", Nickname.inputField!.text);
        Assert.DoesNotContain(FakeBackend.SetName, fake.SentOperations);
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Russian)]
    public void A_first_start_on_the_embedded_back_end_refuses_a_taken_name_in_the_players_language_then_takes_a_free_one(LanguageType language)
    {
        // Stored before the start, so that the loading scene already comes up in this language.
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)language));
        StartEmbedded();
        var store = Game.Backend.Store!;
        // A second player is made directly in the store the game uses. The random id keeps it
        // apart from the account of the device under test.
        var other = store.Login(new LoginRequest(Guid.NewGuid().ToString(), CreateAccount: true));
        store.SetDisplayName(other.Ticket, new DisplayNameRequest("Taken-Name"));
        Assert.True(StepUntil(() => PanelOpen, 120), "the panel did not open");

        // Differs from the stored "Taken-Name" only in case, so the refusal also shows that names
        // are compared without regard to case.
        EnterNickname("taken-name");
        StepUntil(() => PopupOpen, 30);
        Assert.True(PopupOpen);
        Assert.Equal(Text(language, "Name_Taken"), PopupText);
        // The log is not translated: the same English words are expected for both languages, while
        // the popup above follows the player's.
        Assert.Contains(LogSink.Lines, l => l.Contains("already taken", StringComparison.Ordinal));
        Assert.True(PanelOpen);
        Assert.False(LoadChecker.IsReady(LoadStepType.NicknameReady));
        Tap(ThePopup.button!.gameObject!);

        EnterNickname("Free-Name");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 30));
        Assert.Equal("Free-Name", MyData.DisplayName);
        Assert.Contains("Ник установлен!", LogSink.Lines);
        Step();
        // Drawn is a collection of whole texts, so each entry must match in full: "1500" on the
        // screen does not satisfy the check for "15".
        Assert.Contains("Free-Name", Drawn);
        Assert.Contains("10000", Drawn);
        Assert.Contains("15", Drawn);
        Assert.Contains("1500", Drawn);
        // Reads the name back through the other player's ticket, which proves it reached the store
        // and not just the local MyData.
        Assert.Equal("Free-Name", store.ReadProfile(other.Ticket, new ProfileRequest(MyData.PlayFabID)).DisplayName);
    }

    [Fact]
    public void The_confirm_button_takes_no_second_press_while_the_name_is_on_its_way()
    {
        var fake = OpenPanel();
        // With automatic replies off the request stays in Pending, which keeps the panel in its
        // waiting state for as long as the test needs.
        fake.AutoReply = false;
        EnterNickname("Quick-Finger");
        Assert.False(Nickname.confirmButton!.interactable);

        Tap(Nickname.confirmButton.gameObject);
        // Calling the handler directly goes round the disabled button, so the handler itself has
        // to refuse a second request as well.
        Nickname.OnSetNicknameButtonPressed();
        Assert.Single(fake.Pending, r => r.Operation == FakeBackend.SetName);

        // The failure must be registered before the reply is released, because Reply is what
        // settles the held request.
        fake.Failing.Add(FakeBackend.SetName);
        fake.Reply(FakeBackend.SetName);
        // The button is free as soon as the reply arrives; the popup is checked only after one
        // more frame.
        Assert.True(Nickname.confirmButton.interactable);
        Assert.False(Nickname.IsRequestInFlight);
        Step();
        Assert.True(PopupOpen);
        Assert.Equal(English("Error_Connection"), PopupText);
    }

    /// <summary>
    /// OnError is called directly, so no request is needed. The popup is chosen by the code and not
    /// by the message: InvalidDisplayName gives Name_Warning with a message and with an empty one.
    /// The third argument of BackendError is the text expected in the log.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.InvalidDisplayName, "A name must be 3 to 16 characters long.", "Name_Warning")]
    [InlineData(BackendErrorCode.InvalidDisplayName, "", "Name_Warning")]
    [InlineData(BackendErrorCode.DisplayNameTaken, "The name is already taken.", "Name_Taken")]
    [InlineData(BackendErrorCode.SessionExpired, "The session has expired.", "Error_SessionExpired")]
    [InlineData(BackendErrorCode.InvalidRequest, "", "Error_Refused")]
    [InlineData(BackendErrorCode.Unknown, "", "Error_General")]
    public void A_refusal_is_told_by_its_code_and_keeps_the_panel_open(BackendErrorCode code, string message, string shown)
    {
        OpenPanel();
        Nickname.OnError(new BackendError(code, message, $"{code}: refused"));
        Step();

        Assert.True(PopupOpen);
        Assert.Equal(English(shown), PopupText);
        Assert.True(PanelOpen);
        Assert.Contains($"{code}: refused", LogSink.Lines);
    }

    [Fact]
    public void The_panel_shows_its_texts_in_the_stored_language()
    {
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)LanguageType.Russian));
        OpenPanel();
        Step();

        Assert.Contains(Russian("Nickname_Title"), Drawn);
        Assert.Contains(Russian("Nickname_Rules"), Drawn);
        Assert.Contains(Russian("Nickname_Placeholder"), Drawn);
        Assert.Contains(Russian("Nickname_Confirm"), Drawn);
    }

    /// <summary>
    /// Wide Latin and Cyrillic letters force the text to shrink, while "Cat" is short enough to
    /// keep the full size. The Cyrillic name breaks the name rule but must still appear, since the
    /// rule is applied on confirming and not while typing.
    /// </summary>
    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWW")]
    [InlineData("ЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖ")]
    [InlineData("Cat")]
    public void A_typed_name_stays_inside_the_field_at_one_size_while_the_caret_blinks(string name)
    {
        OpenPanel();
        var field = Nickname.inputField!;
        Tap(field.gameObject);
        Input.Type(name);
        while (Input.Pending > 0) Step();
        Assert.Equal(name, field.text);

        var label = field.textComponent!;
        var face = DrawnText.Face(field.GetComponent<Image>()!);
        // Both sets collect over 15 samples, five frames apart: one size is expected, but two
        // texts.
        var sizes = new HashSet<float>();
        var shown = new HashSet<string>();
        // A little over one blink: the caret is seen on and off.
        for (var frame = 0; frame < 75; frame += 5)
        {
            var draw = DrawnText.AssertInside(label, face, "nickname field", withOutline: true);
            sizes.Add(draw.FontSize);
            shown.Add(draw.Text);
            Step(5);
        }

        // The shorter text sorts first, so for "Cat" this expects "Cat" and then "Cat|". A caret
        // that never blinked, or never showed, would leave one entry and fail.
        Assert.Equal([name, name + "|"], shown.Order());
        // A single size means that the added caret does not make the text fit itself anew, which
        // would look like the name pulsing.
        var size = Assert.Single(sizes);
        if (name.Length <= 5) Assert.Equal(LoadSceneBuilder.FieldFontSize, size);

        // Leaving the field takes the caret away and keeps the size.
        Input.Tap(new System.Numerics.Vector2(0, -900));
        Step(3);
        Assert.False(field.isFocused);
        Assert.Equal(size, DrawnText.AssertInside(label, face, "nickname field, left", withOutline: true).FontSize);
    }
}
