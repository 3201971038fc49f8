/*
 * Checks the static player values of MainScene by writing them and then looking at the three
 * places a write can reach: the stored player, the labels and the fake back end's record of
 * uploads. Small helpers map a Value to its static, its stored field and its label list, so one
 * theory covers soft coins, hard coins and rating alike. Most tests open the main scene first.
 * Waking the scene uploads statistics by itself, so those tests count uploads from a number taken
 * after opening.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>The static player values of the main screen: stored, shown on every label, uploaded once per write.</summary>
public sealed class PlayerValuesTests : MainSceneFixture
{
    /// <summary>
    /// Stands in for the static properties, which an attribute argument cannot refer to. It is
    /// public because public test methods take it as a parameter.
    /// </summary>
    public enum Value
    {
        SoftCoins,
        HardCoins,
        Rating,
    }

    /// <summary>
    /// Goes through the MainScene getter, while Stored reads the player data directly; comparing
    /// both shows that getter and storage agree after a write.
    /// </summary>
    private static int Read(Value value) => value switch
    {
        Value.SoftCoins => MainScene.PlayerSoftCoins,
        Value.HardCoins => MainScene.PlayerHardCoins,
        _ => MainScene.PlayerRating,
    };

    private static void Write(Value value, int v)
    {
        switch (value)
        {
            case Value.SoftCoins: MainScene.PlayerSoftCoins = v; break;
            case Value.HardCoins: MainScene.PlayerHardCoins = v; break;
            default: MainScene.PlayerRating = v; break;
        }
    }

    private static int Stored(Value value) => value switch
    {
        Value.SoftCoins => Me.Stats.Coins,
        Value.HardCoins => Me.Stats.HardCoins,
        _ => Me.Stats.Rating,
    };

    /// <summary>
    /// Returns the scene's own list and not a copy, so AddLabel can append to the result and the
    /// next write will reach the added label.
    /// </summary>
    private List<Text> Labels(Value value) => value switch
    {
        Value.SoftCoins => Main.softCoinsFields,
        Value.HardCoins => Main.hardCoinsFields,
        _ => Main.ratingFields,
    };

    /// <summary>A second label in the list, as another screen would add, so "every label" is more than one.</summary>
    private Text AddLabel(Value value)
    {
        var label = new GameObject("Extra" + value, Main.transform).AddComponent<Text>();
        Labels(value).Add(label);
        return label;
    }

    /// <summary>The statistics of the last upload, as sent (a back end refuses a negative balance, so it is not what is stored).</summary>
    private Dictionary<string, int> LastUpload() => Fake.WrittenStatistics[^1].ToDictionary(s => s.Name, s => s.Value);

    [Fact]
    public void Waking_shows_every_value_in_the_header_and_uploads_the_statistics_three_times()
    {
        OpenMainScene();

        Assert.Equal(PlayerName, Label(MainSceneBuilder.NicknameLabelName).text);
        Assert.Equal("12850", Label(MainSceneBuilder.SoftCoinsLabelName).text);
        Assert.Equal("35", Label(MainSceneBuilder.HardCoinsLabelName).text);
        Assert.Equal("1532", Label(MainSceneBuilder.RatingLabelName).text);
        Assert.Equal(3, StatsUploads);
        // The whole dictionary is compared, so a statistic too many or too few fails as well as a
        // wrong number. LastUpload would throw if one name were sent twice.
        Assert.Equal(
            new Dictionary<string, int> { ["Rating"] = 1532, ["Experience"] = 7, ["Level"] = 2, ["Coins"] = 12850, ["HardCoins"] = 35 },
            LastUpload());

        // The labels already hold their texts; a frame has to run before the renderer can report
        // them as drawn.
        Step();
        foreach (var text in new[] { PlayerName, "12850", "35", "1532" }) Assert.Contains(text, Renderer.LastFrameTexts);
    }

    /// <summary>
    /// The rows for 0 and -20 show that a write is neither clamped nor refused on the client: -20
    /// is stored, shown as "-20" and sent as -20.
    /// </summary>
    [Theory]
    [InlineData(Value.SoftCoins, 9000)]
    [InlineData(Value.HardCoins, 0)]
    [InlineData(Value.Rating, 1499)]
    [InlineData(Value.SoftCoins, -20)]
    public void A_write_stores_the_value_shows_it_on_every_label_and_uploads_once(Value value, int v)
    {
        OpenMainScene();
        // Added after waking, so its text can only come from the write below.
        var extra = AddLabel(value);
        // Waking has already uploaded three times, so the single write is expected to move the
        // count from 3 to 4.
        var before = StatsUploads;

        Write(value, v);

        Assert.Equal(v, Stored(value));
        Assert.Equal(v, Read(value));
        // The sign of a negative number depends on the culture, so the expected text is formatted
        // with the invariant one.
        var shown = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.All(Labels(value), label => Assert.Equal(shown, label.text));
        Assert.Equal(shown, extra.text);
        Assert.Equal(before + 1, StatsUploads);
        Assert.Equal(v, LastUpload()[value switch { Value.SoftCoins => "Coins", Value.HardCoins => "HardCoins", _ => "Rating" }]);
    }

    [Theory]
    [InlineData(Value.SoftCoins)]
    [InlineData(Value.HardCoins)]
    [InlineData(Value.Rating)]
    public void Writing_the_current_value_still_refreshes_the_labels_and_uploads_once(Value value)
    {
        OpenMainScene();
        var current = Read(value);
        // Without this the labels would already show the current value, and a write that skipped
        // the refresh would pass unnoticed.
        foreach (var label in Labels(value)) label.text = "stale";
        var before = StatsUploads;

        Write(value, current);

        Assert.All(Labels(value), label => Assert.Equal(current.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text));
        Assert.Equal(before + 1, StatsUploads);
    }

    [Fact]
    public void A_write_touches_only_its_own_labels()
    {
        OpenMainScene();

        MainScene.PlayerHardCoins = 77;

        Assert.Equal("12850", Label(MainSceneBuilder.SoftCoinsLabelName).text);
        Assert.Equal("1532", Label(MainSceneBuilder.RatingLabelName).text);
        Assert.Equal("77", Label(MainSceneBuilder.HardCoinsLabelName).text);
    }

    [Fact]
    public void Writing_the_name_changes_the_labels_but_neither_stores_nor_uploads_it()
    {
        OpenMainScene();
        var before = StatsUploads;

        MainScene.PlayerName = "Murzik";

        Assert.Equal("Murzik", Label(MainSceneBuilder.NicknameLabelName).text);
        // The assigned name lives in the labels alone: the stored name and the static getter both
        // still give the old one.
        Assert.Equal(PlayerName, Me.DisplayName);
        Assert.Equal(PlayerName, MainScene.PlayerName);
        Assert.Equal(before, StatsUploads);
        Assert.DoesNotContain(Fake.SentOperations, o => o is FakeBackend.SetName or FakeBackend.WriteData);
    }

    [Fact]
    public void UpdateStats_refreshes_every_label_and_uploads_three_times_in_a_row()
    {
        OpenMainScene();
        // Lets the requests from waking be answered first, so that Pending later holds only what
        // UpdateStats sends.
        Fake.Pump();
        foreach (var label in Main.softCoinsFields.Concat(Main.hardCoinsFields).Concat(Main.ratingFields).Concat(Main.nicknameFields))
            label.text = "stale";
        // With automatic replies off, the three writes stay in Pending, where the last assertion
        // reads them as an exact sequence.
        Fake.AutoReply = false;
        var before = StatsUploads;

        MainScene.UpdateStats();

        Assert.Equal(before + 3, StatsUploads);
        Assert.Equal(PlayerName, Label(MainSceneBuilder.NicknameLabelName).text);
        Assert.Equal("12850", Label(MainSceneBuilder.SoftCoinsLabelName).text);
        Assert.Equal("35", Label(MainSceneBuilder.HardCoinsLabelName).text);
        Assert.Equal("1532", Label(MainSceneBuilder.RatingLabelName).text);
        Assert.Equal([FakeBackend.WriteStats, FakeBackend.WriteStats, FakeBackend.WriteStats], Fake.Pending.Select(r => r.Operation));
    }

    [Fact]
    public void A_failed_upload_keeps_the_new_value_and_is_logged()
    {
        OpenMainScene();
        // Set after opening, so the uploads of waking are sent before failures are switched on.
        Fake.Failing.Add(FakeBackend.WriteStats);

        MainScene.PlayerSoftCoins = 5;
        Step();

        Assert.Equal(5, Me.Stats.Coins);
        Assert.Equal("5", Label(MainSceneBuilder.SoftCoinsLabelName).text);
        Assert.Contains(Errors, e => e.Contains("Write statistics failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_written_while_no_main_screen_is_live_are_stored_and_uploaded_and_shown_by_the_next_one()
    {
        OpenMainScene();
        // Kept by reference because the old scene's label can't be looked up by name once that
        // scene is gone.
        var oldLabel = Label(MainSceneBuilder.SoftCoinsLabelName);
        Host.SceneManager.LoadScene("Other");
        Step();
        Assert.False(MainScene.instance);
        var before = StatsUploads;

        MainScene.PlayerSoftCoins = 400;
        MainScene.PlayerRating = 1600;
        MainScene.PlayerName = "Nobody";

        Assert.Equal(400, Me.Stats.Coins);
        Assert.Equal(1600, Me.Stats.Rating);
        // Three values were written but only two uploads follow, since writing the name uploads
        // nothing.
        Assert.Equal(before + 2, StatsUploads);
        Assert.Equal("12850", oldLabel.text);

        // The new scene builds its labels from the stored values, which is how 400 and 1600 get on
        // screen without another write.
        OpenMainScene();
        Assert.Equal("400", Label(MainSceneBuilder.SoftCoinsLabelName).text);
        Assert.Equal("1600", Label(MainSceneBuilder.RatingLabelName).text);
    }

    [Fact]
    public void Without_a_data_manager_a_write_is_stored_and_the_missing_upload_is_logged()
    {
        // No main scene is opened here, so the upload count can be compared with zero itself.
        DataManager.DM = null;

        MainScene.PlayerHardCoins = 3;

        Assert.Equal(3, Me.Stats.HardCoins);
        Assert.Equal(0, StatsUploads);
        Assert.Contains(Errors, e => e.Contains("not uploaded", StringComparison.Ordinal));
    }
}
