/*
 * Plays whole scenes frame by frame and records the texts they draw, then compares the record with
 * the localization table. Each test sets the language before starting the game, provokes one
 * situation, checks its popup and ends with AssertEveryTextInTable. Frames must be advanced
 * through Watch, WatchUntil or Press, because these call Note after a step; plain steps leave
 * nothing in _seen or _popups. Names have to pass through Chosen before the final check, or they
 * count as untranslated text. xUnit makes a new instance for each case, so the records start
 * empty.
 */
using System.Text.RegularExpressions;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Shop;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Purchases;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>
/// Every popup and message the game can show, walked through the real scenes in each language: the
/// loading scene's failures of every kind, the nickname panel's refusals, a battle search that finds
/// nobody and the bot battle after it, and the purchases that end without payment. Every text drawn
/// on the way must come from the table's column of the chosen language (filled formats included);
/// only numbers and the names players chose are let through besides.
/// </summary>
public sealed class PlayerTextWalkTests : GameStartFixture
{
    private static readonly LanguageType[] Languages = [LanguageType.Russian, LanguageType.English];

    /// <summary>
    /// The order decides which request a given error code fails, since the first test picks an
    /// entry by the code's number.
    /// </summary>
    private static readonly string[] StartUpRequests =
        [FakeBackend.Login, FakeBackend.Profile, FakeBackend.ReadData, FakeBackend.WriteData, FakeBackend.ReadStats, FakeBackend.WriteStats];

    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Popup texts in the order they appeared, without repeats in a row.
    /// </summary>
    private readonly List<string> _popups = new();

    /// <summary>Texts a player chose (names), shown as they are in every language.</summary>
    private readonly HashSet<string> _chosen = new(StringComparer.Ordinal);

    /// <summary>
    /// Pairs each language with each code read from the enum, so a new code is tested without a
    /// change here. It then needs a key in PlayerMessages, because the test relies on KeyOf not
    /// returning null.
    /// </summary>
    public static TheoryData<LanguageType, BackendErrorCode> EveryCode()
    {
        var data = new TheoryData<LanguageType, BackendErrorCode>();
        foreach (var language in Languages)
            // A code the client does not know shows the back end's own words by design (see the loading scene's tests).
            foreach (var code in Enum.GetValues<BackendErrorCode>().Where(c => c != BackendErrorCode.Unknown))
                data.Add(language, code);
        return data;
    }

    public static TheoryData<LanguageType, string> EveryStoredKey()
    {
        var data = new TheoryData<LanguageType, string>();
        foreach (var language in Languages)
            foreach (var key in DataManager.UserDataKeys)
                data.Add(language, key);
        return data;
    }

    /// <summary>
    /// Six chosen codes in two languages, twelve cases: the two refusals that concern the name
    /// itself and four general ones that can meet this request too.
    /// </summary>
    public static TheoryData<LanguageType, BackendErrorCode> NameRefusals()
    {
        var data = new TheoryData<LanguageType, BackendErrorCode>();
        foreach (var language in Languages)
            foreach (var code in new[] { BackendErrorCode.InvalidDisplayName, BackendErrorCode.DisplayNameTaken, BackendErrorCode.Unavailable, BackendErrorCode.SessionExpired, BackendErrorCode.InvalidRequest, BackendErrorCode.InternalError })
                data.Add(language, code);
        return data;
    }

    /// <summary>
    /// Takes in the reasons that show no message as well; the test tells them apart by a null from
    /// FailureKeyOf.
    /// </summary>
    public static TheoryData<LanguageType, PurchaseFailureReason> EveryPurchaseFailure()
    {
        var data = new TheoryData<LanguageType, PurchaseFailureReason>();
        foreach (var language in Languages)
            foreach (var reason in Enum.GetValues<PurchaseFailureReason>())
                data.Add(language, reason);
        return data;
    }

    public static TheoryData<LanguageType> EveryLanguage() => new(Languages);

    [Theory]
    [MemberData(nameof(EveryCode))]
    public void A_start_up_request_refused_with_any_code_is_told_in_the_players_language(LanguageType language, BackendErrorCode code)
    {
        // Each code fails a different request of the start-up, so every request and every code is met.
        var request = StartUpRequests[(int)code % StartUpRequests.Length];
        // The language has to be stored first, because texts drawn from the first frame on are
        // checked.
        UseLanguage(language);
        var fake = StartWithFake();
        // A named account lets the start-up run through its requests instead of stopping at the
        // nickname panel.
        fake.AddAccount(Device, Chosen("Walker-One"));
        fake.FailingCode = code;
        // Request and code are set before the first watched frame. With six requests, a code
        // numbered 7 would fail entry 7 % 6 = 1, the profile request.
        fake.Failing.Add(request);

        Assert.True(WatchUntil(() => PopupOpen, 30), $"no popup for {code} on {request}");
        // The frames after the popup's first are noted too, so texts that appear a little later
        // are not missed.
        Watch(10);

        Assert.Equal(Text(language, PlayerMessages.KeyOf(code)!), PopupText);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(EveryStoredKey))]
    public void Stored_data_that_cannot_be_read_is_told_in_the_players_language(LanguageType language, string key)
    {
        UseLanguage(language);
        var fake = StartWithFake();
        var id = fake.AddAccount(Device, Chosen("Walker-Two"));
        // Replaces the account's data with one entry whose text is broken JSON, an opening brace
        // that is never closed. One key per case shows that the message belongs to that key.
        fake.UserData[id] = new Dictionary<string, UserDataValue> { [key] = new("{damaged", UserDataPermission.Public) };

        Assert.True(WatchUntil(() => PopupOpen, 30));
        // Runs on well past the popup, so the check below also proves that no later message has
        // replaced it.
        Watch(BarFrames);

        Assert.Equal(Text(language, PlayerMessages.UnreadableSaved(key)), PopupText);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_data_folder_the_game_cannot_write_to_is_told_in_the_players_language(LanguageType language)
    {
        UseLanguage(language);
        // A folder where the device id's file belongs: the id can be neither read nor made.
        Directory.CreateDirectory(Path.Combine(DataDir, DeviceId.FileName));
        StartWithFake();

        Assert.True(WatchUntil(() => PopupOpen, 30));
        Watch(10);

        Assert.Equal(Text(language, PlayerMessages.DataFolder), PopupText);
        AssertEveryTextInTable(language);
    }

    /// <summary>
    /// Pairs each file with the message its damage must bring up: the device id's file and the
    /// embedded store's database, in two languages, four cases.
    /// </summary>
    public static TheoryData<LanguageType, string, string, string> DamagedFiles()
    {
        var data = new TheoryData<LanguageType, string, string, string>();
        foreach (var language in Languages)
        {
            data.Add(language, DeviceId.FileName, "not an id", PlayerMessages.DeviceAccountUnreadable);
            data.Add(language, BackendStore.DefaultFileName, "this is no database, just words", PlayerMessages.SavedGameUnreadable);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_local_file_is_told_in_the_players_language_and_a_new_account_follows_its_button(LanguageType language, string file, string content, string message)
    {
        UseLanguage(language);
        // File.WriteAllText does not create folders, so the data folder must exist first. Both
        // steps come before the start, so the game finds the damaged file when it first opens it.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, file), content);
        StartEmbedded();

        Assert.True(WatchUntil(() => PopupOpen, 30));
        Watch(10);
        Assert.Equal(Text(language, message), PopupText);
        Assert.Equal(Text(language, PlayerMessages.NewAccountButton), ThePopup.button!.textField!.text);

        // The button is the way out of the damage: after it the name panel must open, which
        // happens only for an account without a name.
        Press(ThePopup.button.gameObject!);
        Assert.True(WatchUntil(() => PanelOpen, 120));
        Watch(10);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_name_against_the_rule_and_a_name_already_taken_are_told_in_the_players_language(LanguageType language)
    {
        UseLanguage(language);
        StartEmbedded();
        var store = Game.Backend.Store!;
        var other = store.Login(new LoginRequest(Guid.NewGuid().ToString(), CreateAccount: true));
        // Chosen returns the name it records, so it can wrap the argument in place.
        store.SetDisplayName(other.Ticket, new DisplayNameRequest(Chosen("Taken-Name")));
        Assert.True(WatchUntil(() => PanelOpen, 120));

        // Two characters, one below the minimum. The name is recorded although it is refused,
        // because the input field draws it.
        EnterNickname(Chosen("no"));
        Watch(5);
        Assert.Equal(Text(language, PlayerMessages.NameAgainstRule), PopupText);
        Press(ThePopup.button!.gameObject!);

        // Recorded separately from "Taken-Name", since the set of chosen names compares by ordinal
        // and the field shows this spelling.
        EnterNickname(Chosen("taken-name"));
        Assert.True(WatchUntil(() => PopupOpen, 30));
        Watch(5);
        Assert.Equal(Text(language, PlayerMessages.NameTaken), PopupText);
        Press(ThePopup.button!.gameObject!);

        EnterNickname(Chosen("Fresh-Name"));
        Assert.True(WatchUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        Watch(60);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(NameRefusals))]
    public void A_name_the_back_end_refuses_is_told_by_its_code_in_the_players_language(LanguageType language, BackendErrorCode code)
    {
        UseLanguage(language);
        var fake = StartWithFake();
        Assert.True(WatchUntil(() => PanelOpen, 30));
        // Set only once the panel is open, so the start-up requests succeed and the name request
        // is the one that fails.
        fake.FailingCode = code;
        fake.Failing.Add(FakeBackend.SetName);

        // The name satisfies the rule, so it is sent and the refusal comes from the back end.
        EnterNickname(Chosen("Good-Name"));
        Assert.True(WatchUntil(() => PopupOpen, 30));
        Watch(5);

        Assert.Equal(Text(language, PlayerMessages.KeyOf(code)!), PopupText);
        Assert.True(PanelOpen);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_search_that_finds_nobody_and_the_bot_battle_after_it_speak_the_players_language(LanguageType language)
    {
        SearchAndPlayTheBot(language);

        // Checks that each of the four stages of the search showed its popup; their order is not
        // checked.
        foreach (var key in new[] { "StartBattle_Connection", "StartBattle_Search", "StartBattle_Creation", "StartBattle_Waiting" })
            Assert.Contains(Text(language, key), _popups);
        AssertEveryTextInTable(language);
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_room_service_that_refuses_the_connection_and_the_bot_battle_after_it_speak_the_players_language(LanguageType language)
    {
        // Nothing listens on the discard port of the loopback address: the connection is refused.
        RoomsToUse = RoomClientFactory.Create(new Uri("http://127.0.0.1:9"));
        SearchAndPlayTheBot(language);

        Assert.Contains(Text(language, "StartBattle_Connection"), _popups);
        // The waiting popup belongs to a room that exists. With the connection refused the search
        // must go to the bot battle without it.
        Assert.DoesNotContain(Text(language, "StartBattle_Waiting"), _popups);
        AssertEveryTextInTable(language);
    }

    /// <summary>A new player names itself, presses the battle button and plays the battle to its result.</summary>
    private void SearchAndPlayTheBot(LanguageType language)
    {
        UseLanguage(language);
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(31));
        StartEmbedded();
        Assert.True(WatchUntil(() => PanelOpen, BarFrames));
        EnterNickname(Chosen("Lone-Seeker"));
        Assert.True(WatchUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        Watch(60);

        Press(MainSceneBuilder.BattleButtonOf(MainScene.PageOf(TabType.Home)!.transform)!.gameObject);
        // The limit is 900 frames for the search to give up and open the battle.
        Assert.True(WatchUntil(() => ActiveScene == BattleSceneBuilder.Name, 60 * 15), "the battle scene did not open");
        // Up to 18,000 frames for the bot battle. The pattern rules out only a null reference; the
        // further tests of m and p use the objects' own conversion to bool. An active popup holder
        // is taken as the sign that the battle has its result.
        Assert.True(WatchUntil(() => BattleManager.instance is { } m && m && m.battlePopups is { } p && p.gameObject.activeInHierarchy, 60 * 300),
            "the battle had no result");
        Watch(60);
    }

    [Theory]
    [MemberData(nameof(EveryPurchaseFailure))]
    public void A_purchase_that_ends_without_payment_is_told_in_the_players_language(LanguageType language, PurchaseFailureReason reason)
    {
        UseLanguage(language);
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(31));
        var fake = StartWithFake();
        fake.AddAccount(Device, Chosen("Shopper"));
        // Bound before the first watched frame, so the shop finds this store in place when a
        // purchase is started.
        Host.Services.Bind<IPurchaseService>(new FailingStore(reason));
        Assert.True(WatchUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        MainScene.OpenTab(TabType.Shop);
        Watch(60);

        // The tile opens the crystal items, and Named finds only active objects, so the frames in
        // between are needed before the item can be pressed.
        Press(Named("HARDTile"));
        Watch(30);
        Press(Named("HARDItem0").transform.Find("BuyButton")!.gameObject);
        Watch(30);

        // A null key means that this reason is to pass in silence. The two branches thus follow
        // the game's own mapping, and the test checks that the screen agrees with it.
        if (IAPManager.FailureKeyOf(reason) is { } key)
        {
            Assert.True(PopupOpen, $"no popup for {reason}");
            Assert.Equal(Text(language, key), PopupText);
            Assert.Equal(Text(language, "Popup_Warning"), ThePopup.label!.textField!.text);
            Press(ThePopup.button!.gameObject!);
            Assert.False(PopupOpen);
        }
        else
        {
            Assert.False(PopupOpen, "a purchase the player cancelled needs no message");
        }

        AssertEveryTextInTable(language);
    }

    /// <summary>
    /// Keeps the purchase service the game starts with, which asks for confirmation, unlike the
    /// test above where a failing store takes its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void The_device_stores_question_and_a_chest_pack_speak_the_players_language(LanguageType language)
    {
        UseLanguage(language);
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(31));
        var fake = StartWithFake();
        fake.AddAccount(Device, Chosen("Shopper"));
        Assert.True(WatchUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        MainScene.OpenTab(TabType.Shop);
        Watch(60);

        Press(Named("HARDTile"));
        Watch(30);
        Press(Named("HARDItem0").transform.Find("BuyButton")!.gameObject);
        Watch(30);
        Assert.True(PurchaseConfirmPanel.instance!.holder!.activeSelf, "the device's store did not ask");
        Press(Named("ConfirmButton"));
        Watch(60);

        // Leaves the crystal items first, since the chest tile has to be active again before Named
        // can find it.
        Press(Named("BackButton"));
        Watch(30);
        Press(Named("CHESTTile"));
        Watch(30);
        Press(Named("CHESTItem0").transform.Find("BuyButton")!.gameObject);
        // Long enough for the chest's opening to show its texts, which are looked up in _seen
        // below.
        Watch(240);

        Assert.False(PopupOpen);
        var question = Text(language, "Shop_FreePurchase");
        // The question holds a placeholder that is filled when drawn, so only the part before the
        // brace is compared: "Buy {0}?" would be searched as "Buy ". The table's text must contain
        // a brace, because IndexOf would otherwise give -1 and the range would throw.
        Assert.Contains(_seen, t => t.StartsWith(question[..question.IndexOf('{')], StringComparison.Ordinal));
        Assert.Contains(_seen, t => Enum.GetNames<ChestType>().Any(c => t == Text(language, "Chest_" + c)));
        AssertEveryTextInTable(language);
    }

    // ----- The walk -----

    private void UseLanguage(LanguageType language) =>
        Store.SetValue(Localizator.langKey, PreferenceValue.FromInt((int)language));

    private string Chosen(string name)
    {
        _chosen.Add(name);
        return name;
    }

    /// <summary>
    /// Takes the first active object with this name and throws when there is none, so a missing
    /// button stops the test here with its name.
    /// </summary>
    private GameObject Named(string name) =>
        Host.FindObjects<GameObject>().FirstOrDefault(o => o.name == name && o.activeInHierarchy)
        ?? throw new InvalidOperationException($"No active {name}.");

    /// <summary>Taps the centre of an object and notes what the frames of the tap show.</summary>
    private void Press(GameObject target) => Pointer.Tap(Input, target, Watch);

    /// <summary>Steps frames and notes every text drawn and every popup shown.</summary>
    private void Watch(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            Note();
        }
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last, so 30 frames allow 31
    /// checks. If the condition already holds, no frame is stepped and nothing is noted; callers
    /// therefore follow it with Watch.
    /// </summary>
    private bool WatchUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
            Note();
        }

        return condition();
    }

    private void Note()
    {
        foreach (var text in Drawn) _seen.Add(text);
        // Adds a popup only when its text differs from the last one added, so one shown for 60
        // frames is kept once. The order A, B, A gives three entries.
        if (PopupOpen && (_popups.Count == 0 || _popups[^1] != PopupText)) _popups.Add(PopupText);
    }

    private void AssertEveryTextInTable(LanguageType language)
    {
        // Without this check a walk that noted nothing would pass, as an empty record has no
        // strays.
        Assert.NotEmpty(_seen);
        var column = language.ToString();
        var table = LocalizationManager.Table;
        // The table's columns are named after the enum members, so the language's name selects the
        // column.
        var texts = table.KeysOf(column).Select(k => table.TryGet(column, k, out var t) ? t : "").ToHashSet(StringComparer.Ordinal);
        // Only texts with a numbered slot become patterns; the others are compared whole.
        var formats = texts.Where(t => Slot.IsMatch(t)).Select(FormatPattern).ToArray();
        var strays = _seen.Where(t => !Accepted(t, texts, formats)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(strays.Length == 0, $"texts not in the {column} column: {string.Join(" | ", strays.Select(s => $"\"{s}\""))}");
    }

    private static readonly Regex Slot = new(@"\{\d+\}");

    /// <summary>Numbers, amounts, prices, times and signs: a text without a single letter is the same in every language.</summary>
    private static readonly Regex Figure = new(@"^\P{L}+$");

    /// <summary>
    /// Regex.Escape puts a backslash before the opening brace but not the closing one, so that
    /// brace is restored before the slots are replaced. "Win {0}!" becomes "^Win\ (.+?)!$".
    /// Singleline lets a filled slot contain line feeds.
    /// </summary>
    private static Regex FormatPattern(string format) =>
        new("^" + Slot.Replace(Regex.Escape(format).Replace(@"\{", "{"), "(.+?)") + "$", RegexOptions.Singleline);

    /// <summary>
    /// Tries the ways a text may be right from the strictest to the loosest, and anything left over
    /// is a stray. The call for several lines goes one level deep, because the split parts hold no
    /// line feed.
    /// </summary>
    private bool Accepted(string text, HashSet<string> texts, Regex[] formats)
    {
        // An input field with focus draws its caret after the text.
        var shown = text.EndsWith('|') ? text[..^1] : text;
        if (shown.Length == 0 || texts.Contains(shown) || Figure.IsMatch(shown) || _chosen.Contains(shown)) return true;
        // Lines put together by the code (the result popup's reward lines), each of them from the table.
        if (shown.Contains('\n') && shown.Split('\n').All(line => Accepted(line, texts, formats))) return true;
        // A caption of the table followed by a space and an amount ("Coins: +500").
        var space = shown.LastIndexOf(' ');
        // Cuts at the last space: "Coins: +500" gives the caption "Coins:" and the amount "+500".
        // An amount with a space inside fails here, since part of it would stay with the caption.
        if (space > 0 && texts.Contains(shown[..space]) && Figure.IsMatch(shown[(space + 1)..])) return true;
        // Group 0 is the whole match and is skipped. Each slot must hold a figure or a chosen
        // name, so an untranslated word inside a translated sentence is still reported.
        return formats.Any(f => f.Match(shown) is { Success: true } m && m.Groups.Values.Skip(1).All(g => Figure.IsMatch(g.Value) || _chosen.Contains(g.Value)));
    }

    /// <summary>A purchase store that ends every purchase without payment, for one reason.</summary>
    private sealed class FailingStore(PurchaseFailureReason reason) : IPurchaseService
    {
        /// <summary>
        /// Offers the products the game itself defines, so the shop's items find their ids in this
        /// store.
        /// </summary>
        public IReadOnlyCollection<string> ProductIds => IAPManager.Products.Keys.ToArray();

        /// <summary>
        /// A purchase ends inside InitiatePurchase, so none is ever under way between calls.
        /// </summary>
        public bool IsPurchasing => false;

        public event Action<string>? PurchaseCompleted;

        public event Action<string, PurchaseFailureReason>? PurchaseFailed;

        public void InitiatePurchase(string productId)
        {
            // The interface demands this event but nothing here raises it; the read merely counts
            // as a use of it.
            _ = PurchaseCompleted;
            // Raised before the method returns, so the caller must be ready for a failure while it
            // is still starting the purchase.
            PurchaseFailed?.Invoke(productId, reason);
        }
    }
}
