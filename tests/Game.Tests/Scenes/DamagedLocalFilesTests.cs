/*
 * Puts a bad id file or database into the data folder, starts the game on the embedded back end,
 * and steps it until a popup, a panel or the main scene appears. The files must be in place before
 * StartEmbedded, since the start is what reads them. MakeAccount and DamageDatabase prepare the
 * folder through BackendStore, and Accounts counts players straight from the database file,
 * independently of the running game. The tests of damage have two halves: waiting changes nothing,
 * and then a tap on the popup's button starts a new account while the old bytes are kept in
 * another file.
 */
using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Scenes;
using Microsoft.Data.Sqlite;

namespace CardGame.Game.Tests.Scenes;

/// <summary>
/// The start on the embedded back end with the device's own files damaged: an id file that holds no
/// id, and a database that is empty, overwritten or cut short. The loading screen tells the player
/// before anything new is made; the new account comes only from the player's choice, and the damaged
/// file is kept aside as it was. An id written in another spelling still reaches its account.
/// </summary>
public sealed class DamagedLocalFilesTests : GameStartFixture
{
    private const string StoredId = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private string IdFile => Path.Combine(DataDir, DeviceId.FileName);

    private string Database => Path.Combine(DataDir, BackendStore.DefaultFileName);

    /// <summary>
    /// The fourth case is StoredId cut off after 29 of its 36 characters, so it looks like an id
    /// but can't be read as one.
    /// </summary>
    public static TheoryData<string> UnreadableIds => new()
    {
        "",
        "   \n",
        "garbage",
        "0f8fad5b-d9cb-469f-a165-70867",
        "\0\0\0\0\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(UnreadableIds))]
    public void An_id_file_without_an_id_is_told_before_any_account_is_made_and_a_new_one_comes_only_from_the_button(string content)
    {
        // The start hasn't run yet, so the folder has to be made before the file is written.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(IdFile, content);
        StartEmbedded();
        Assert.True(StepUntil(() => PopupOpen, 30), "nothing was told");
        Assert.Equal(English("Error_DeviceAccount"), PopupText);
        Assert.Equal(English("Button_NewAccount"), ThePopup.button!.textField!.text);

        // However long the player looks at it, nothing is made and the file stays as it was.
        Step(BarFrames + 60);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        Assert.Equal(content, File.ReadAllText(IdFile));
        // A database file that doesn't exist also counts as 0 accounts.
        Assert.Equal(0, Accounts());
        Assert.False(LoadChecker.IsReady(LoadStepType.PlayFabLogged));

        Tap(ThePopup.button.gameObject!);
        Assert.True(StepUntil(() => PanelOpen, 120), "the new account's start did not go on");
        Assert.Equal(1, Accounts());
        // Exactly one file is set aside, and its content is what the player's file held.
        var aside = Assert.Single(Directory.GetFiles(DataDir, DeviceId.AsidePrefix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The id file now holds a new id that can be read, so the next start can log in with it.
        Assert.True(Guid.TryParse(File.ReadAllText(IdFile), out _));
        // A device id is what a login is made with, so the new one must not show up in the log.
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains(File.ReadAllText(IdFile), StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are upper case with a line end, surrounding white space, and braces; each reads as
    /// the same GUID as StoredId.
    /// </summary>
    [Theory]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E\n")]
    [InlineData("  " + StoredId + "\r\n")]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    public void The_same_id_in_another_spelling_logs_into_the_same_account(string spelling)
    {
        var player = MakeAccount(StoredId, "Same-Player");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(IdFile, spelling);
        StartEmbedded();
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60), "the returning player did not reach the main scene");
        Assert.Equal(player, MyData.PlayFabID);
        Assert.Equal("Same-Player", MyData.DisplayName);
        // Still one account, so the login found the old one instead of creating a second.
        Assert.Equal(1, Accounts());
        // The file keeps the player's spelling; reading the id doesn't rewrite it.
        Assert.Equal(spelling, File.ReadAllText(IdFile));
    }

    [Fact]
    public void An_account_made_under_an_older_spelling_of_the_id_is_still_found()
    {
        // Here the account itself is stored under the upper-case id, so a look-up by the
        // lower-case form alone would miss it.
        const string upper = "0F8FAD5B-D9CB-469F-A165-70867728950E";
        var player = MakeAccount(upper, "Old-Spelling");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(IdFile, upper);
        StartEmbedded();
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60), "the returning player did not reach the main scene");
        Assert.Equal(player, MyData.PlayFabID);
        Assert.Equal(1, Accounts());
    }

    public static TheoryData<string> DamagedDatabases => new() { "empty", "garbage", "cut short", "header only" };

    [Theory]
    [MemberData(nameof(DamagedDatabases))]
    public void A_database_that_cannot_be_read_is_told_kept_aside_as_it_was_and_never_taken_for_a_new_one(string damage)
    {
        // The damaged bytes are kept to prove later that neither the wait nor the move aside
        // altered them.
        var bytes = DamageDatabase(damage);
        StartEmbedded();
        Assert.True(StepUntil(() => PopupOpen, 30), "nothing was told");
        Assert.Equal(English("Error_SavedGame"), PopupText);
        Assert.Equal(English("Button_NewAccount"), ThePopup.button!.textField!.text);
        Assert.Contains(LogSink.Lines, l => l.Contains("backend.db can't be read", StringComparison.Ordinal));

        Step(BarFrames + 60);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        Assert.Equal(bytes, File.ReadAllBytes(Database));
        // No store is open while the popup waits, so nothing can write to the damaged file.
        Assert.Null(Game.Backend.Store);

        Tap(ThePopup.button.gameObject!);
        Assert.True(StepUntil(() => PanelOpen, 120), "the new game's start did not go on");
        Assert.Equal(bytes, File.ReadAllBytes(Database + ".corrupt-1"));
        // Damage answers null for a database it finds nothing wrong with, so a sound new file now
        // stands at the old path.
        Assert.Null(DatabaseFile.Damage(Database));
        Assert.Equal(1, Accounts());
        // The new account has no name yet, and the main scene is reached only after one is
        // entered.
        EnterNickname("Fresh-Start");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
    }

    [Fact]
    public void A_sound_database_and_a_missing_one_open_without_a_word()
    {
        // A missing file doesn't count as damage, since a first start has no database.
        Assert.Null(DatabaseFile.Damage(Database));
        MakeAccount(Guid.NewGuid().ToString(), "Someone");
        Assert.Null(DatabaseFile.Damage(Database));
    }

    /// <summary>A database the game made and a player used, then damaged; returns its bytes.</summary>
    private byte[] DamageDatabase(string damage)
    {
        MakeAccount(Guid.NewGuid().ToString(), "Before-Damage");
        var sound = File.ReadAllBytes(Database);
        // More than 12288 bytes are required, so that half the file still holds a whole 4096-byte
        // page and the cut loses real content.
        Assert.True(sound.Length > 3 * 4096, $"the database is {sound.Length} bytes");
        // The garbage comes from a formula, so it is the same on each run: index 1 gives 7919 %
        // 251 = 138, and each result is below 251 and fits a byte. The last case keeps 100 bytes,
        // the length of an SQLite file header.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "garbage" => Enumerable.Range(0, 20000).Select(i => (byte)(i * 7919 % 251)).ToArray(),
            "cut short" => sound[..(sound.Length / 2)],
            _ => sound[..100],
        };
        File.WriteAllBytes(Database, bytes);
        return bytes;
    }

    /// <summary>An account in the data folder's database, as an earlier start made it; returns its player id.</summary>
    private string MakeAccount(string deviceId, string name)
    {
        // Disposed on return, so the file is closed before a test reads or overwrites it or starts
        // the game.
        using var store = BackendStore.Open(Database);
        // The login comes first because the writes below need its ticket.
        var login = store.Login(new LoginRequest(deviceId, CreateAccount: true));
        store.SetDisplayName(login.Ticket, new DisplayNameRequest(name));
        store.WriteUserData(login.Ticket, new UserDataWriteRequest(
            new Dictionary<string, string> { ["Deck"] = "", ["Collection"] = "", ["CraftData"] = "" }, UserDataPermission.Public));
        store.WriteStatistics(login.Ticket, new StatisticsWriteRequest([new StatisticValue("Rating", 1500)]));
        return login.PlayerId;
    }

    private int Accounts()
    {
        // A read-only connection can't create the file and would fail to open, so a missing
        // database is answered here.
        if (!File.Exists(Database)) return 0;
        // Read-only mode keeps the count from changing the database, and without pooling the file
        // is released on return, so the game can still move it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM players";
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
