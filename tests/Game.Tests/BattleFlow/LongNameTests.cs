/*
 * Checks that very wide player names fit wherever they are drawn, by measuring the drawn text
 * against its box. One test enters a bot battle and looks at both name plates; the other opens the
 * main scene and looks at the header and the rating rows. Both run over the same list of names and
 * also require that a short name is not shrunk.
 */
using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Meta;
using CardGame.Meta.Rating;
using CardGame.Platform.Backend;
using CardGame.Platform.Rooms;
using CardGame.Platform.Ui;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>
/// Names of sixteen of the widest letters, Latin and Cyrillic, wherever a player's name is drawn:
/// each stays inside its box as the window measures it, and a short name keeps its full size.
/// </summary>
public sealed class LongNameTests : BattleFlowFixture
{
    /// <summary>
    /// Both calls come before a scene is opened: the rating page has to be registered for the
    /// second test to find its panel.
    /// </summary>
    public LongNameTests()
    {
        UseRooms(new OfflineRoomClient());
        RatingBuilder.Register();
    }

    /// <summary>
    /// Four names of sixteen letters force the fitting, while the three letters of "Kot" must pass
    /// through it unchanged.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "MMMMMMMMMMMMMMMM",
        "WWWWWWWWWWWWWWWW",
        "ЩЩЩЩЩЩЩЩЩЩЩЩЩЩЩЩ",
        "ЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖ",
        "Kot",
    };

    /// <summary>
    /// Splits the list above: "Kot" with 3 letters counts as short, the others with 16 do not.
    /// </summary>
    private static bool Short(string name) => name.Length <= 5;

    [Theory]
    [MemberData(nameof(Names))]
    public void Both_battle_name_plates_keep_the_name_off_their_rounded_ends(string name)
    {
        var me = Me;
        me.DisplayName = name;
        Datas.playerData.MyData = me;
        // The opponent gets the same name through its leaderboard entry, so one run tests both
        // plates. It must be in place before the battle is entered.
        Fake.AroundPlayer[1] = new LeaderboardEntry(1, OpponentId, name, 1532);
        StoreOpponent(Weak());
        EnterBattleFromHome();
        WaitForChoice();

        foreach (var (label, what) in new[] { (Manager.playerNameField!, "own plate"), (Manager.opponentNameField!, "opponent's plate") })
        {
            Assert.Equal(name, label.text);
            var plate = label.transform.parent!.GetComponent<Image>()!;
            var draw = DrawnText.AssertInside(label, DrawnText.Face(plate), what, withOutline: true);
            // The drawn size may fall below the label's own size for a long name, but must equal
            // it for a short one.
            if (Short(name)) Assert.Equal(label.fontSize, draw.FontSize);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_header_and_the_rating_rows_keep_the_name_inside_its_column(string name)
    {
        OpenMainScene();
        MainScene.PlayerName = name;
        var rating = Page(TabType.Rating).GetComponent<RatingPanel>()!;
        // The names are set straight on the rows, so no leaderboard has to be loaded for this
        // test.
        rating.ratingPlaces[0].Set(name, 1999);
        rating.myRatingPlace!.Set(name, 1532);

        var labels = new[]
        {
            (Label(MainSceneBuilder.NicknameLabelName), "header"),
            (rating.ratingPlaces[0].playerNameField!, "rating row"),
            (rating.myRatingPlace.playerNameField!, "own rating row"),
        };
        foreach (var (label, what) in labels)
        {
            // The text itself must stay whole: a name made to fit by cutting it would fail here.
            Assert.Equal(name, label.text);
            var draw = DrawnText.AssertInside(label, DrawnText.Column(label), what, withOutline: false);
            if (Short(name)) Assert.Equal(label.fontSize, draw.FontSize);
        }
    }
}
