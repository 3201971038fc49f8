using System.Numerics;
using CardGame.Data;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using Raylib_cs;
using Color = CardGame.Platform.Rendering.Color;
using Image = Raylib_cs.Image;
using Transform = CardGame.Platform.Core.Transform;

namespace CardGame.Desktop.Checks;

/// <summary>
/// Draws every look of the card widget on one sheet and saves it as a PNG, for checking the art:
/// each kind × frame × 0, 1 and 2 abilities face up, the same face down, the destroyed mark, the
/// covered sockets, the new-card cover and the animated character, and a row at the size the
/// player sees in the collection. The sheet is larger than the window, so it is drawn tile by
/// tile (the sheet moved under the canvas) and the tiles are put together.
/// </summary>
public static class CardGallery
{
    /// <summary>The window: the canvas fits it exactly, so a tile is the whole window.</summary>
    internal const int TileWidth = 576;
    internal const int TileHeight = 1024;

    /// <summary>Sheet pixels per card unit in the main rows, and in the row at collection size (0.8 in a 540×960 window).</summary>
    internal const float CardScale = 0.6f;
    internal const float GameScale = 0.8f * 0.5f;

    internal const int Columns = 6;
    internal const int Margin = 24;
    internal const int Gap = 24;
    internal const int HeaderHeight = 84;
    internal const int RowTitleHeight = 40;
    internal const int CaptionHeight = 26;
    internal const int RowGap = 18;

    internal static readonly Color Background = new(38, 30, 52);
    internal static readonly Color TitleColor = new(255, 226, 150);
    internal static readonly Color CaptionColor = new(225, 215, 240);

    internal static readonly Vector2 CellSize = CardBuilder.CardSize * CardScale;

    internal static int SheetWidth => Margin * 2 + Columns * (int)CellSize.X + (Columns - 1) * Gap;

    /// <summary>The rows of the sheet, top to bottom.</summary>
    internal static readonly string[] RowTitles =
    [
        "Acorn, face up: wooden 0 / 1 / 2 abilities, gold 0 / 1 / 2",
        "Bobber, face up",
        "Candle, face up",
        "Face down (opponent), every kind and frame",
        "Destroyed ×3, covered sockets, new card, animated",
        "As in the collection (0.8 in a 540×960 window)",
    ];

    /// <summary>Saves the sheet to <paramref name="file"/>; 0 on success, 2 without a display, 1 on failure.</summary>
    public static int Run(string file, string? dataDirectory = null)
    {
        return CheckWindow.Run("The card gallery", "gallery", dataDirectory, TileWidth, TileHeight, Background, (renderer, host) =>
        {
            var catalogue = SpriteCollectionBuilder.Load();
            RectTransform? sheet = null;
            var height = 0;
            host.SceneManager.Register("CardGallery", _ =>
            {
                var canvas = Canvas.Create("Canvas");
                (sheet, height) = Build(canvas.transform, catalogue);
            });
            host.SceneManager.LoadScene("CardGallery");
            // Let the animated character breathe a little and every Start run.
            for (var i = 0; i < 20; i++) host.Step(1f / 30f);
            return Save(host, renderer, sheet!, height, file);
        });
    }

    /// <summary>
    /// Lays the sheet out under a canvas: one sheet unit is one pixel of the saved picture, x to
    /// the right and y down from the top left corner. Returns the sheet and its height in pixels.
    /// </summary>
    internal static (RectTransform Sheet, int Height) Build(Transform canvas, SpriteCollection catalogue)
    {
        var sheetObject = new GameObject("Sheet", canvas);
        var sheet = sheetObject.transform;
        sheet.sizeDelta = Vector2.Zero;
        sheet.localScale = new Vector3(PixelsToCanvas, PixelsToCanvas, 1);

        Label(sheet, "Card gallery / Галерея карт", new Vector2(Margin, Margin), new Vector2(SheetWidth - 2 * Margin, 48), 40, TitleColor);
        var y = HeaderHeight;
        var kinds = Enum.GetValues<CharacterType>();
        var frames = Enum.GetValues<FrameType>();

        // Face up: one row per kind; wooden then gold, each with 0, 1 and 2 abilities.
        foreach (var kind in kinds)
        {
            y = RowTitle(sheet, RowTitles[(int)kind], y);
            var column = 0;
            foreach (var frame in frames)
            {
                for (var abilities = 0; abilities <= 2; abilities++)
                {
                    var record = Record(catalogue, kind, frame, abilities, column);
                    var card = PlaceCard(sheet, column, y, CardScale, $"{frame} · {abilities}");
                    card.SetData(record, catalogue, PlayerType.Me, false);
                    column++;
                }
            }

            y += RowHeight(CardScale);
        }

        // Face down: every kind and frame, bound as the opponent's.
        y = RowTitle(sheet, RowTitles[3], y);
        {
            var column = 0;
            foreach (var kind in kinds)
            {
                foreach (var frame in frames)
                {
                    var card = PlaceCard(sheet, column, y, CardScale, $"{kind} {frame}");
                    card.SetData(Record(catalogue, kind, frame, 2, column), catalogue, PlayerType.Opponent, false);
                    column++;
                }
            }

            y += RowHeight(CardScale);
        }

        // The other states.
        y = RowTitle(sheet, RowTitles[4], y);
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                var record = Record(catalogue, kinds[i], frames[i % frames.Length], i % 3, i);
                record.Health = 0;
                var destroyed = PlaceCard(sheet, i, y, CardScale, $"{kinds[i]} destroyed");
                destroyed.SetData(record, catalogue, PlayerType.Me, false);
            }

            var sockets = PlaceCard(sheet, 3, y, CardScale, "sockets covered");
            sockets.SetData(Record(catalogue, CharacterType.Bobber, FrameType.Gold, 2, 1), catalogue, PlayerType.Me, false);
            sockets.ShowSockets(true, false, null);

            var fresh = PlaceCard(sheet, 4, y, CardScale, "new card");
            fresh.SetData(Record(catalogue, CharacterType.Candle, FrameType.Wooden, 1, 2), catalogue, PlayerType.Me, false);
            if (fresh.cardFields.cover is { } cover)
            {
                cover.gameObject.SetActive(true);
                cover.sprite = Resources.LoadSprite("card/newCardSprite");
            }

            var animated = PlaceCard(sheet, 5, y, CardScale, "animated");
            animated.SetData(Record(catalogue, CharacterType.Acorn, FrameType.Gold, 2, 0), catalogue, PlayerType.Me, true);
            y += RowHeight(CardScale);
        }

        // At the size the collection shows cards, to judge whether the numbers read.
        y = RowTitle(sheet, RowTitles[5], y);
        {
            var step = CardBuilder.CardSize.X * GameScale + 14;
            var column = 0;
            foreach (var kind in kinds)
            {
                foreach (var frame in frames)
                {
                    var card = CardBuilder.Build(sheet);
                    card.transform.localScale = new Vector3(GameScale, GameScale, 1);
                    card.transform.anchoredPosition = new Vector2(Margin + column * step + CardBuilder.CardSize.X * GameScale / 2f, -(y + CardBuilder.CardSize.Y * GameScale / 2f));
                    var record = Record(catalogue, kind, frame, 2, column);
                    record.Attack = 10 + column;
                    card.SetData(record, catalogue, PlayerType.Me, false);
                    column++;
                }
            }

            y += (int)(CardBuilder.CardSize.Y * GameScale) + Margin;
        }

        return (sheet, y);
    }

    /// <summary>The sheet rectangle (left, top, width, height in pixels) of the card in a main row cell.</summary>
    internal static (int X, int Y, int Width, int Height) CellRect(int row, int column)
    {
        var y = HeaderHeight;
        for (var r = 0; r < row; r++) y += RowTitleHeight + RowHeight(CardScale);
        y += RowTitleHeight + CaptionHeight;
        var x = Margin + column * ((int)CellSize.X + Gap);
        return (x, y, (int)CellSize.X, (int)CellSize.Y);
    }

    /// <summary>Canvas units per sheet pixel: the canvas fills the window exactly.</summary>
    private static float PixelsToCanvas => Canvas.ReferenceSize.X / TileWidth;

    private static int RowHeight(float scale) => CaptionHeight + (int)(CardBuilder.CardSize.Y * scale) + RowGap;

    private static int RowTitle(Transform sheet, string title, int y)
    {
        Label(sheet, title, new Vector2(Margin, y + 6), new Vector2(SheetWidth - 2 * Margin, RowTitleHeight - 8), 24, TitleColor);
        return y + RowTitleHeight;
    }

    private static Card PlaceCard(Transform sheet, int column, int y, float scale, string caption)
    {
        var x = Margin + column * ((int)CellSize.X + Gap);
        Label(sheet, caption, new Vector2(x, y), new Vector2(CellSize.X, CaptionHeight - 4), 18, CaptionColor);
        var card = CardBuilder.Build(sheet);
        card.transform.localScale = new Vector3(scale, scale, 1);
        card.transform.anchoredPosition = new Vector2(x + CellSize.X / 2f, -(y + CaptionHeight + CellSize.Y / 2f));
        return card;
    }

    private static void Label(Transform sheet, string text, Vector2 topLeft, Vector2 size, float fontSize, Color color)
    {
        var go = new GameObject("Label", sheet);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = new Vector2(topLeft.X + size.X / 2f, -(topLeft.Y + size.Y / 2f));
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAlignment.MiddleLeft;
        label.wrap = false;
    }

    /// <summary>A sample card: the kind's pictures in turn, numbers that differ from card to card.</summary>
    private static CardData Record(SpriteCollection catalogue, CharacterType kind, FrameType frame, int abilities, int index)
    {
        var pictures = catalogue.cardElements.FirstOrDefault(e => e.characterType == kind).characters;
        var id = pictures is { Count: > 0 } ? pictures[index % pictures.Count].Name : $"{kind.ToString().ToLowerInvariant()}01";
        AbilityType[] pool =
        [
            AbilityType.Attack1 + index % 4,
            AbilityType.Defence1 + (index + 1) % 4,
            AbilityType.Heal1 + (index + 2) % 4,
        ];
        var list = new List<AbilityData>();
        for (var i = 0; i < abilities; i++) list.Add(new AbilityData { AbilityType = pool[(i + index) % pool.Length], Values = [1, 1] });
        return new CardData
        {
            UID = $"gallery_{kind}_{frame}_{abilities}_{index}",
            CharacterType = kind,
            CharacterID = id,
            FrameType = frame,
            Level = 1 + index,
            Attack = 1 + (index * 3 + (int)kind) % 9,
            Health = 2 + (index * 5 + (int)kind * 2) % 11,
            AbilityDatas = list,
        };
    }

    /// <summary>Draws the sheet tile by tile and saves the tiles put together.</summary>
    private static int Save(GameHost host, RaylibRenderer renderer, RectTransform sheet, int height, string file)
    {
        var width = SheetWidth;
        var columns = (width + TileWidth - 1) / TileWidth;
        var rows = (height + TileHeight - 1) / TileHeight;
        var scratch = Path.Combine(Path.GetTempPath(), $"cardgame-gallery-tiles-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        var picture = Raylib.GenImageColor(width, height, new Raylib_cs.Color(Background.R, Background.G, Background.B, (byte)255));
        try
        {
            var topLeft = new Vector2(-Canvas.ReferenceSize.X / 2f, Canvas.ReferenceSize.Y / 2f);
            for (var ty = 0; ty < rows; ty++)
            {
                for (var tx = 0; tx < columns; tx++)
                {
                    // Move the sheet so that the tile's top left corner sits at the canvas's.
                    sheet.anchoredPosition = topLeft + new Vector2(-tx * TileWidth, ty * TileHeight) * PixelsToCanvas;
                    var tilePath = Path.Combine(scratch, $"tile_{tx}_{ty}.png");
                    // The first frame after a move may still be in flight; capture the second.
                    host.Step(0f);
                    renderer.CaptureNextFrame(tilePath);
                    host.Step(0f);
                    if (renderer.CaptureError is { } error)
                    {
                        Log.Error(error);
                        return ExitCodes.Failed;
                    }

                    var tile = Raylib.LoadImage(tilePath);
                    var w = Math.Min(TileWidth, width - tx * TileWidth);
                    var h = Math.Min(TileHeight, height - ty * TileHeight);
                    Raylib.ImageDraw(ref picture, tile, new Rectangle(0, 0, w, h), new Rectangle(tx * TileWidth, ty * TileHeight, w, h), Raylib_cs.Color.White);
                    Raylib.UnloadImage(tile);
                }
            }

            var full = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(picture, full))
            {
                Log.Error($"Could not write the card gallery to {full}");
                return ExitCodes.Failed;
            }

            Log.Info($"Card gallery saved: {full} ({width}x{height})");
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.UnloadImage(picture);
            try
            {
                Directory.Delete(scratch, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
