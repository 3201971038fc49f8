/*
 * Drives the loading scene frame by frame against the fake back end and checks when, and whether,
 * it gives way to the main scene. Two things run side by side: the bar, which marks SceneLoaded
 * when it is full, and the login with its requests, which marks the other steps of LoadChecker.
 * The main scene opens only when every step is true. Tests that need a reply at a certain moment
 * turn AutoReply off and release requests by operation name; accounts, failures and stored values
 * are set up before the frame that would use them.
 */
using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>The loading scene on a stepped clock: the bar, the gate, the checklist, a returning player and start-up failures.</summary>
public sealed class LoadSceneTests : GameStartFixture
{
    [Fact]
    public void The_bar_runs_five_seconds_even_when_every_step_is_done_after_one_then_opens_the_main_scene()
    {
        var fake = StartWithFake();
        fake.AddAccount(Device, "Early-Bird");
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);

        Step(60);
        // SceneLoaded is left out because the bar sets it, and the bar is only a fifth of the way.
        Assert.True(LoadChecker.LoadSteps.Where(s => s.Key != LoadStepType.SceneLoaded).All(s => s.Value), "every back-end step is done after a second");
        Assert.False(LoadChecker.IsReady(LoadStepType.SceneLoaded));
        Assert.True(Loading.Loading!.progress >= 0.9f, "the main scene has loaded in the background");

        // This reaches frame 300. Step 100 of the bar ends in frame 1 + 3 * 100 = 301, so 99 steps
        // are done and the scene must still be closed.
        Step(BarFrames - 60);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        Assert.False(Loading.BarFinished);

        // Frame 301 fills the bar and opens the main scene in one go.
        Step();
        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
        var main = SceneStarts.Last();
        Assert.Equal(MainSceneBuilder.Name, main.Scene);
        Assert.True(main.Time >= LoadScene.LoadTime, $"the main scene opened after {main.Time:0.000} s");
        Assert.Equal(TabType.Home, GameData.TabType);
    }

    [Fact]
    public void The_bar_takes_exactly_100_steps_in_single_precision_and_stops_the_animator_at_099()
    {
        var fake = StartWithFake();
        fake.AddAccount(Device);
        // Step k ends in frame 1 + 3k.
        Step(BarFrames / 2 + 1);
        // Frame 151 is 1 + 3 * 50, the end of step 50, hence one half.
        var half = Loading;
        Assert.Equal(0.5f, half.Percent, 0.001f);
        Assert.Contains(English("Load_Progress").Replace("{0}", "50"), Drawn);

        // 151 + 152 = 303 frames, two past the end of the bar, so a step too many would show here.
        Step(BarFrames / 2 + 2);
        var load = Loading;
        Assert.True(load.BarFinished);
        // The same hundred additions are repeated, because rounding in each one leaves the sum
        // just under 1; comparing with 1 would fail.
        var hundredSteps = 0f;
        for (var i = 0; i < 100; i++) hundredSteps += LoadScene.StepPercent;
        Assert.Equal(hundredSteps, load.Percent);
        Assert.Equal("0.9999993", load.Percent.ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(load.Percent, load.slider!.fillAmount);
        Assert.Equal(LoadScene.MaxAnimatorPercent, load.loadingBar!.GetFloat(load.loadingBarKey));
        // The text must round: cutting 99.99993 down to a whole number would show 99.
        Assert.Contains(English("Load_Progress").Replace("{0}", "100"), Drawn);
        // The account has no name, so the scene waits with a full bar and says what it waits for.
        Assert.Contains(English("LoadStep_NicknameReady"), Drawn);
    }

    [Fact]
    public void A_returning_player_skips_the_nickname_panel_and_reaches_the_main_scene_with_the_stored_values()
    {
        var fake = StartWithFake();
        var id = fake.AddAccount(Device, "Old-Hand");
        // Each value differs from the others, so a drawn number can be traced to one statistic.
        fake.Statistics[id] = [new("Rating", 1620), new("Experience", 40), new("Level", 2), new("Coins", 777), new("HardCoins", 3)];
        var panelSeen = false;

        // The panel is looked at in every frame and the flag never falls back to false, so even a
        // panel open for one frame is caught.
        Assert.True(StepUntil(() =>
        {
            panelSeen |= PanelOpen;
            return ActiveScene == MainSceneBuilder.Name;
        }, BarFrames + 10));

        Assert.False(panelSeen);
        Assert.DoesNotContain(FakeBackend.SetName, fake.SentOperations);
        Assert.Equal("Old-Hand", MyData.DisplayName);
        // Drawn holds the last frame only, so the main scene gets one more frame to show its
        // values. The checks match whole texts: "3" isn't satisfied by a longer number.
        Step();
        Assert.Contains("Old-Hand", Drawn);
        Assert.Contains("777", Drawn);
        Assert.Contains("3", Drawn);
        Assert.Contains("1620", Drawn);
    }

    /// <summary>
    /// No account is added, so the login leads to a player without a name. The bar ends in frame
    /// 301 and the test goes on to frame 360, which gives about 60 frames of waiting to count in
    /// the log.
    /// </summary>
    [Fact]
    public void The_gate_waits_at_NicknameReady_and_opens_in_the_frame_the_name_is_accepted()
    {
        var fake = StartWithFake();
        Step(BarFrames + 60);

        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        Assert.True(PanelOpen);
        Assert.True(Loading.BarFinished);
        // The scene is loaded in the background but held back: progress has reached 0.9 while
        // isDone stays false until the gate opens.
        Assert.True(Loading.Loading!.progress >= 0.9f && !Loading.Loading.isDone);
        Assert.Equal([LoadStepType.NicknameReady], LoadChecker.LoadSteps.Where(s => !s.Value).Select(s => s.Key));
        // Each frame of the wait logs the step it waits for, and no later one.
        Assert.True(LogSink.Lines.Count(l => l == "[NicknameReady, False]") >= 59);
        Assert.DoesNotContain(LogSink.Lines, l => l.StartsWith('[') && l != "[NicknameReady, False]" && l.EndsWith(", False]"));

        // With replies held, confirming the name only sends the request, and the scene must not
        // move on before the answer.
        fake.AutoReply = false;
        EnterNickname("Late-Comer");
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        var frame = Host.Time.frameCount;
        fake.Reply(FakeBackend.SetName);
        StepUntil(() => ActiveScene == MainSceneBuilder.Name, 10);

        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
        // Counted from the reply, so the time spent tapping and typing doesn't matter.
        Assert.InRange(Host.Time.frameCount - frame, 1, 2);
        Assert.Equal("Late-Comer", MyData.DisplayName);
    }

    [Fact]
    public void A_scene_entered_without_a_login_goes_to_the_loading_scene_but_the_developer_scene_does_not()
    {
        // The login request stays unanswered, which keeps the client logged out for the whole
        // test.
        StartWithFake(autoReply: false);
        Step();
        Assert.False(Game.Backend.Client.IsLoggedIn);

        Host.SceneManager.LoadScene(MainSceneBuilder.Name);
        Step(2);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        // The main scene did start before it was left, so the redirect comes from the scene itself
        // and not from a refused load.
        Assert.Contains(SceneStarts, s => s.Scene == MainSceneBuilder.Name);

        Host.SceneManager.LoadScene(SelectionSceneBuilder.Name);
        Step(2);
        Assert.Equal(SelectionSceneBuilder.Name, ActiveScene);
    }

    [Fact]
    public void A_failing_back_end_opens_the_retry_popup_and_the_retry_succeeds_once_it_works_again()
    {
        var fake = StartWithFake();
        fake.AddAccount(Device, "Patient-One");
        // Set before the first frame is stepped, so the first login already fails.
        fake.Failing.Add(FakeBackend.Login);
        Step(5);

        // The fake's failures are "the service can't be reached": the game's own text, in the player's language.
        Assert.True(PopupOpen);
        Assert.Equal(English("Error_Connection"), PopupText);
        Assert.Equal(English("Button_Retry"), ThePopup.button!.textField!.text);
        Assert.Equal(English("Popup_Warning"), ThePopup.label!.textField!.text);

        // Still down: the retry fails again and the popup comes back.
        Tap(ThePopup.button.gameObject!);
        Step(2);
        Assert.True(PopupOpen);
        Assert.Equal(2, fake.SentOperations.Count(o => o == FakeBackend.Login));

        fake.Failing.Clear();
        Tap(ThePopup.button.gameObject!);
        Assert.False(PopupOpen);
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 10));
        // One login at the start, one failed retry and one that worked.
        Assert.Equal(3, fake.SentOperations.Count(o => o == FakeBackend.Login));
        Assert.Equal("Patient-One", MyData.DisplayName);
    }

    [Fact]
    public void A_retry_after_the_bar_has_run_keeps_its_step_and_ignores_what_the_earlier_login_still_had_in_flight()
    {
        var fake = StartWithFake(autoReply: false);
        fake.AddAccount(Device, "Second-Try");
        // The bar ends in frame 301 with the login still unanswered, so SceneLoaded is the one
        // step that belongs to the bar and not to an attempt.
        Step(BarFrames + 5);
        Assert.True(LoadChecker.IsReady(LoadStepType.SceneLoaded));

        fake.Reply(FakeBackend.Login);
        Assert.Equal([FakeBackend.Profile, FakeBackend.ReadData, FakeBackend.ReadStats], fake.Pending.Select(r => r.Operation));
        // Only the profile request fails; the reads of data and statistics stay pending and become
        // the late replies of the first attempt.
        fake.Failing.Add(FakeBackend.Profile);
        fake.Reply(FakeBackend.Profile);
        Step();
        Assert.True(PopupOpen);
        var firstAttempt = Loading.CurrentAttempt!;

        Tap(ThePopup.button!.gameObject!);
        Assert.True(firstAttempt.Ended);
        // The retry doesn't withdraw the two old reads; they are still on their way beside the new
        // login.
        Assert.Equal(2, fake.Pending.Count(r => r.Operation != FakeBackend.Login));
        Assert.Single(fake.Pending, r => r.Operation == FakeBackend.Login);
        Assert.True(LoadChecker.IsReady(LoadStepType.SceneLoaded), "the bar's step is kept");
        Assert.All(LoadChecker.LoadSteps.Where(s => s.Key != LoadStepType.SceneLoaded), s => Assert.False(s.Value));

        // The earlier login's data and statistics replies arrive now: nothing of them is applied.
        fake.Reply(FakeBackend.ReadData);
        fake.Reply(FakeBackend.ReadStats);
        Assert.Equal(2, firstAttempt.DroppedReplies);
        Assert.True(MyData.Deck is null || MyData.Deck.Count == 0);
        // For a player without stored data an accepted read leads to writing a first deck, so a
        // write here would mean that a late reply was used.
        Assert.DoesNotContain(FakeBackend.WriteData, fake.SentOperations);
        Assert.DoesNotContain(FakeBackend.WriteStats, fake.SentOperations);
        Assert.False(LoadChecker.IsReady(LoadStepType.StatsReady));

        fake.Failing.Clear();
        fake.AutoReply = true;
        // Twenty frames are too few for a second run of the bar, so this also shows that its
        // finished step was kept.
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, 20));
        // One write in all: the retry stored the deck of three cards, and the first attempt stored
        // nothing.
        Assert.Single(fake.SentOperations, o => o == FakeBackend.WriteData);
        Assert.Equal(3, MyData.Deck!.Count);
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Russian)]
    public void Stored_data_that_does_not_parse_opens_the_retry_popup_in_the_players_language(LanguageType language)
    {
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)language));
        var fake = StartWithFake();
        var id = fake.AddAccount(Device, "Broken-Deck");
        // The value is stored under the right key but isn't readable as cards, so the request
        // succeeds and the failure comes from parsing.
        fake.UserData[id] = new Dictionary<string, UserDataValue> { ["Deck"] = new("{not a card", UserDataPermission.Public) };
        Step(5);

        Assert.True(PopupOpen);
        Assert.Equal(Text(language, "Error_SavedDeck"), PopupText);
        Assert.Equal(Text(language, "Button_Retry"), ThePopup.button!.textField!.text);
        Assert.Equal(Text(language, "Popup_Warning"), ThePopup.label!.textField!.text);
        Assert.Contains(LogSink.Lines, l => l.Contains("\"Deck\"", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
        // The stored deck is left as it is; nothing is written over it.
        Assert.DoesNotContain(FakeBackend.WriteData, fake.SentOperations);
        // The bar has time to finish, so what keeps the scene closed now is the failed step alone.
        Step(BarFrames);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
    }

    /// <summary>
    /// Each row pairs a code with a service message and the key of the text expected in the popup.
    /// Two codes share Error_SessionExpired, and the blank message in one of them makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.InternalError, "The back end failed.", "Error_Server")]
    [InlineData(BackendErrorCode.NotLoggedIn, " ", "Error_SessionExpired")]
    [InlineData(BackendErrorCode.SessionExpired, "The session has expired.", "Error_SessionExpired")]
    [InlineData(BackendErrorCode.Unavailable, "The server cannot be reached.", "Error_Connection")]
    [InlineData(BackendErrorCode.InvalidRequest, "No player id was given.", "Error_Refused")]
    [InlineData(BackendErrorCode.StorageLimitExceeded, "The player stores too much.", "Error_StorageFull")]
    [InlineData(BackendErrorCode.TooManyAccounts, "Too many new accounts.", "Error_TooManyAccounts")]
    public void A_start_up_failure_is_told_by_its_code_not_by_the_services_message(BackendErrorCode code, string message, string shown)
    {
        StartWithFake(autoReply: false);
        Step();
        // The error is handed straight to the handler, while the held login can't add a reply of
        // its own.
        Find<PlayFabAuthorization>().OnError(LoadStepType.PlayFabLogged, new BackendError(code, message, $"{code}: {message}"));
        Step();

        Assert.True(PopupOpen);
        Assert.Equal(English(shown), PopupText);
        // The popup hides the service's wording, but the log keeps it together with the code.
        Assert.Contains($"{code}: {message}", LogSink.Lines);
    }

    /// <summary>
    /// The second value is either the message itself or a table key. In the first row both are
    /// equal and the message is shown as it is; in the second the message is empty, so the general
    /// text is looked up.
    /// </summary>
    [Theory]
    [InlineData("A newer server's own words.", "A newer server's own words.")]
    [InlineData("", "Error_General")]
    public void A_code_the_game_has_no_text_for_shows_the_services_message_and_logs_it(string message, string shown)
    {
        StartWithFake(autoReply: false);
        Step();
        Find<PlayFabAuthorization>().OnError(LoadStepType.PlayFabLogged, new BackendError(BackendErrorCode.Unknown, message, $"NewCode: {message}"));
        Step();

        Assert.True(PopupOpen);
        Assert.Equal(shown == message ? message : English(shown), PopupText);
        // Lines starting with NewCode are the error's own detail text, so another line must carry
        // the message. An empty message is skipped because every line contains it.
        if (message.Length > 0) Assert.Contains(LogSink.Lines, l => l.Contains(message, StringComparison.Ordinal) && !l.StartsWith("NewCode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_scene_shows_its_texts_in_the_stored_language()
    {
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)LanguageType.Russian));
        var fake = StartWithFake();
        fake.AddAccount(Device, "Russkiy");
        // Frame 31 is 1 + 3 * 10, the end of step 10, so the bar reads 10 and still waits for
        // SceneLoaded.
        Step(31);

        Assert.Contains(Russian("Load_Title"), Drawn);
        Assert.Contains(Russian("Load_Progress").Replace("{0}", "10"), Drawn);
        Assert.Contains(Russian("LoadStep_SceneLoaded"), Drawn);
    }

    [Fact]
    public void DeleteAll_wipes_the_device_preferences_and_quits_but_keeps_the_device_id()
    {
        // Creates the id file before the start, so its content can be compared after the wipe.
        var device = Device;
        StartWithFake();
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(3));
        Step();

        Loading.DeleteAll();
        Step();

        Assert.False(Preferences.HasKey(PreferenceKeys.TutorialState));
        Assert.True(Host.QuitRequested);
        Assert.Equal(device, File.ReadAllText(Path.Combine(DataDir, DeviceId.FileName)));
    }
}
