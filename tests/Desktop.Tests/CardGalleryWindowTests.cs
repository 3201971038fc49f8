using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>The card gallery drawn in a real window under X and read back from the saved picture.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CardGalleryWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public CardGalleryWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void The_gallery_shows_every_card_and_the_kinds_look_different()
    {
        var file = _dir.File("gallery/cards.png");
        var data = _dir.File("data");
        // The data folder may come before the mode's flag; a folder given is the player's and is kept.
        var run = GameProcess.Run(["--data-dir", data, "--card-gallery", file], GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        Assert.True(Directory.Exists(data), "the given data folder was removed");

        var png = PngImage.Load(file);
        Assert.Equal(CardGallery.SheetWidth, png.Width);
        Assert.True(png.Height > CardGallery.TileHeight, $"the sheet is only {png.Height} pixels high");

        var background = CardGallery.Background;
        bool IsBackground((byte R, byte G, byte B, byte A) p) =>
            Math.Abs(p.R - background.R) <= 4 && Math.Abs(p.G - background.G) <= 4 && Math.Abs(p.B - background.B) <= 4;

        // Every card of the main rows is drawn: most of its cell is covered.
        for (var row = 0; row < 5; row++)
            for (var column = 0; column < CardGallery.Columns; column++)
            {
                var (x, y, w, h) = CardGallery.CellRect(row, column);
                var drawn = w * h - png.Count(x, y, x + w, y + h, IsBackground);
                Assert.True(drawn > w * h * 0.7, $"card at row {row}, column {column} is mostly empty ({drawn} of {w * h} pixels drawn)");
            }

        // Acorn, Bobber and Candle differ face up; face down they look alike.
        var acorn = CardGallery.CellRect(0, 0);
        Assert.True(Difference(png, acorn, CardGallery.CellRect(1, 0)) > 20, "Acorn and Bobber cards look the same");
        Assert.True(Difference(png, acorn, CardGallery.CellRect(2, 0)) > 20, "Acorn and Candle cards look the same");
        Assert.True(Difference(png, acorn, CardGallery.CellRect(0, 3)) > 5, "wooden and gold frames look the same");
        Assert.True(Difference(png, CardGallery.CellRect(3, 0), CardGallery.CellRect(3, 2)) < 2, "a face-down card shows its face");
    }

    /// <summary>Mean difference per channel between two equally sized rectangles of the picture.</summary>
    private static double Difference(PngImage png, (int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        long sum = 0;
        for (var y = 0; y < a.H; y++)
            for (var x = 0; x < a.W; x++)
            {
                var p = png[a.X + x, a.Y + y];
                var q = png[b.X + x, b.Y + y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }

        return sum / (3.0 * a.W * a.H);
    }
}
