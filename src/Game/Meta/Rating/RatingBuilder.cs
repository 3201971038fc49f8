/*
 * Lays out the leaderboard page in code and hands its rows to a RatingPanel, which fills them from
 * the back end. Register gives Build to the main scene's page registry under the Rating tab; Build
 * then adds the panel, the title, the captions, the scroll view and its rows. BuildRow makes both
 * the scrolled rows and the player's own row, so the two kinds look alike. The captions and the
 * rows share the same column offsets, so a column moves as a whole when its constant changes.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Meta.Rating;

/// <summary>
/// Builds the Rating page: the title, the column captions, a scroll view with the leaderboard's rows
/// and, below it, the row of the player's own entry.
/// </summary>
public static class RatingBuilder
{
    /// <summary>The number of leaderboard rows asked for and shown.</summary>
    public const int RowCount = 50;

    public static readonly Vector2 TitlePosition = new(0, 635);
    public static readonly Vector2 CaptionsPosition = new(0, 530);
    public static readonly Vector2 ViewPosition = new(0, 40);
    public static readonly Vector2 ViewSize = new(1000, 920);
    public static readonly Vector2 RowSize = new(980, 116);
    public const float RowSpacing = 10f;
    public static readonly Vector2 MyRowCaptionPosition = new(0, -486);
    public static readonly Vector2 MyRowPosition = new(0, -606);

    /// <summary>
    /// Column offsets from the middle of a row. The caption strip and the rows have the same width,
    /// 980, and both lie around x = 0, so one offset puts a caption above its values.
    /// </summary>
    public const float PlaceX = -400f;
    public const float NameX = -60f;
    public const float RatingX = 360f;

    private static readonly Color Gold = new(255, 222, 110);
    private static readonly Color Outline = new(40, 22, 10, 230);
    private static readonly Color RowInk = new(60, 36, 20);
    private static readonly Color OwnTint = new(255, 214, 120);
    private static readonly Color CaptionInk = new(255, 248, 230);

    public static void Build(Transform page)
    {
        var panel = page.gameObject.AddComponent<RatingPanel>();
        // The board stands still unless scrolled: the page is drawn as one cached picture.
        page.gameObject.AddComponent<RenderCache>();

        UiBuild.LocalizedLabel(UiBuild.Rect("Title", page, TitlePosition, new Vector2(700, 120)), "Rating_Title", "Leaderboard", 86f, Gold).Outlined(Outline, 6f).Fitted(40f);

        var captions = UiBuild.Rect("Captions", page, CaptionsPosition, new Vector2(RowSize.X, 70));
        Caption(captions.transform, "Rating_Place", "Place", PlaceX, 170);
        Caption(captions.transform, "Rating_Player", "Player", NameX, 440);
        Caption(captions.transform, "Rating_Points", "Rating", RatingX, 220);

        var view = UiBuild.Rect("ScrollView", page, ViewPosition, ViewSize);
        UiBuild.Fill(view, new Color(30, 20, 60, 90));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = true;

        // The content hangs from the top middle of the view: anchors and pivot are all at (0.5,
        // 1), so it grows downward as rows are shown. One row and its gap take 116 + 10 = 126
        // units, so a view 920 high shows about seven of the 50 rows.
        var content = new GameObject("Content", view.transform).transform;
        content.anchorMin = new Vector2(0.5f, 1f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(RowSize.X, ViewSize.Y);
        content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<LayoutGroup>();
        layout.axis = LayoutAxis.Vertical;
        layout.spacing = RowSpacing;
        layout.alignment = 0f;
        layout.padding = (0, 10, 0, 10);
        layout.fitContent = true;
        scroll.content = content;

        for (var i = 0; i < RowCount; i++)
        {
            var row = BuildRow(content, "Row" + i, Vector2.Zero);
            // Hidden until the board answers with an entry for it.
            row.gameObject.SetActive(false);
            // The order of adding is the order of places, since the panel writes entry i into row
            // i. The length of this list also sets how many entries the panel asks for, up to the
            // back end's limit.
            panel.ratingPlaces.Add(row);
        }

        UiBuild.LocalizedLabel(UiBuild.Rect("MyPlaceCaption", page, MyRowCaptionPosition, new Vector2(700, 60)), "Rating_MyPlace", "My place", 44f, CaptionInk).Outlined(Outline);
        // Unlike the scrolled rows this one stays visible: the panel fills it with the name and
        // rating in memory until the back end answers.
        panel.myRatingPlace = BuildRow(page, "MyRow", MyRowPosition);
    }

    /// <summary>Adds the Rating page to the main scene.</summary>
    public static void Register() => MainScenePages.Register(TabType.Rating, Build);

    /// <summary>
    /// Builds one row and links its texts to a RatingPlace, which writes them later; they start
    /// empty.
    /// </summary>
    private static RatingPlace BuildRow(Transform parent, string name, Vector2 position)
    {
        var go = UiBuild.Rect(name, parent, position, RowSize);
        var back = UiBuild.Skinned(go, "ui/rating_row", new Color(250, 236, 200));
        back.raycastTarget = false;
        var row = go.AddComponent<RatingPlace>();
        row.background = back;
        // Read back from the image after skinning, so that SetPlace restores exactly the colour
        // the row was built with when an entry is not the player's own.
        row.normalColor = back.color;
        row.ownColor = OwnTint;

        var place = UiBuild.Label(UiBuild.Rect("Place", go.transform, new Vector2(PlaceX, 0), new Vector2(150, 90)), "", 54f, new Color(150, 70, 20)).Fitted(26f);
        row.positionField = place;

        var nameText = UiBuild.Label(UiBuild.Rect("Name", go.transform, new Vector2(NameX, 0), new Vector2(460, 90)), "", 46f, RowInk, TextAlignment.MiddleLeft);
        nameText.bestFit = true;
        nameText.minFontSize = 22f;
        nameText.wrap = false;
        row.playerNameField = nameText;

        // Trophy and number share the rating column. Taken as centres, the trophy at 280 with
        // width 70 ends at 315, where the number at 400 with width 170 begins.
        var trophy = UiBuild.Rect("Trophy", go.transform, new Vector2(RatingX - 80, 0), new Vector2(70, 70));
        UiBuild.Icon(trophy, "tabs/Rating", Gold);
        var rating = UiBuild.Label(UiBuild.Rect("Rating", go.transform, new Vector2(RatingX + 40, 0), new Vector2(170, 90)), "", 50f, RowInk).Fitted(24f);
        row.playerRatingField = rating;
        return row;
    }

    /// <summary>
    /// The localization key also serves as the object's name; x is one of the column offsets.
    /// </summary>
    private static void Caption(Transform parent, string key, string english, float x, float width)
    {
        UiBuild.LocalizedLabel(UiBuild.Rect(key, parent, new Vector2(x, 0), new Vector2(width, 64)), key, english, 40f, CaptionInk).Outlined(Outline).Fitted(22f);
    }
}
