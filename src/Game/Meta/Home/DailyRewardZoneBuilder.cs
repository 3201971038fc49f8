using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The daily-reward row in its place on the Home page: a title over one tile per "DailyRewards"
/// day (at most <see cref="MaxTiles"/>). A tile is a paper with its day on the band and its coins
/// at the foot, and under it the collect button, the countdown or the collected mark.
/// </summary>
public static class DailyRewardZoneBuilder
{
    public const int MaxTiles = 7;
    public const string TileName = "Day";
    public const string PaperName = "Paper";
    public const string PickUpName = "PickUpButton";
    public const string TimerName = "Timer";
    public const string TakenName = "Taken";

    /// <summary>The papers in <see cref="DailyRewardStatus"/> order.</summary>
    public static readonly string[] PaperSprites = ["ui/daily_paper_taken", "ui/daily_paper_today", "ui/daily_paper", "ui/daily_paper"];

    public static readonly Vector2 TitlePosition = new(0, 140);
    public const float TileSpacing = 146f;
    public const float TileY = -18f;
    public static readonly Vector2 PaperPosition = new(0, 38);
    public static readonly Vector2 PaperSize = new(136, 170);
    public static readonly Vector2 FootPosition = new(0, -84);
    public static readonly Vector2 PickUpSize = new(136, 60);

    private static readonly Color Ink = new(255, 248, 230);
    private static readonly Color Outline = new(40, 22, 10, 230);

    /// <summary>Builds the row on the given place and returns its component.</summary>
    public static DailyRewardZone Build(Transform place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var zone = place.gameObject.AddComponent<DailyRewardZone>();
        // Only its timer changes, once a second: the row is drawn as one cached picture.
        place.gameObject.AddComponent<RenderCache>();
        foreach (var sprite in PaperSprites) zone.dailyRewardsPapers.Add(Resources.LoadSprite(sprite));

        var back = UiBuild.Stretched("Back", place);
        UiBuild.Tinted(back, "ui/panel", new Color(86, 60, 140, 200));

        var titleGo = UiBuild.Rect("Title", place, TitlePosition, new Vector2(700, 56));
        UiBuild.LocalizedLabel(titleGo, "DailyReward_Title", "Daily rewards", 44f, Ink).Outlined(Outline, 4f).Fitted(24f);

        CsvReader.CheckDailyRewards();
        var count = Math.Min(CsvReader.DailyRewards!.Count, MaxTiles);
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * TileSpacing;
            zone.dailyRewards.Add(Tile(place, i + 1, new Vector2(x, TileY)));
        }

        return zone;
    }

    private static DailyReward Tile(Transform parent, int day, Vector2 position)
    {
        var go = UiBuild.Rect(TileName + day, parent, position, new Vector2(PaperSize.X, 260));

        var paperGo = UiBuild.Rect(PaperName, go.transform, PaperPosition, PaperSize);
        var paper = UiBuild.Picture(paperGo);

        var dayGo = UiBuild.Rect("DayText", paperGo.transform, new Vector2(0, 58), new Vector2(116, 34));
        var dayText = UiBuild.Label(dayGo, "", 26f, Color.White).Outlined(Outline).Fitted(14f);

        var rewardGo = UiBuild.Rect("Reward", paperGo.transform, new Vector2(0, -58), new Vector2(120, 40));
        var rewardText = UiBuild.Label(rewardGo, "", 32f, new Color(255, 226, 120)).Outlined(Outline, 4f).Fitted(16f);

        var (button, pill, caption) = UiBuild.CaptionButton(PickUpName, go.transform, FootPosition, PickUpSize, "ui/button_green", new Color(90, 190, 70), "Collect", 28f);
        // The pill is smaller than the button picture's slice borders, so slicing it would squeeze
        // the picture's middle into a dark band across the caption: it is drawn whole, scaled down.
        pill.type = ImageType.Simple;

        caption.gameObject.AddComponent<Localizer>().key = "DailyReward_PickUp";
        caption.minFontSize = 14f;
        // The pill's rounded ends take part of its width: "Забрать" keeps clear of them.
        caption.rectTransform.Stretch(left: 14, right: 14);

        var timerGo = UiBuild.Rect(TimerName, go.transform, FootPosition, new Vector2(140, 50));
        var timer = UiBuild.Label(timerGo, "", 28f, Ink).Outlined(Outline).Fitted(14f);

        var takenGo = UiBuild.Rect(TakenName, go.transform, FootPosition, new Vector2(140, 50));
        UiBuild.LocalizedLabel(takenGo, "DailyReward_Taken", "Collected", 26f, new Color(170, 255, 150)).Outlined(Outline).Fitted(14f);

        var tile = go.AddComponent<DailyReward>();
        tile.paperImage = paper;
        tile.dayText = dayText;
        tile.rewardText = rewardText;
        tile.pickUpButton = button;
        tile.timerText = timer;
        tile.takenMark = takenGo;
        button.onClick.AddListener(tile.OnPickUpButtonPressed);
        return tile;
    }
}
