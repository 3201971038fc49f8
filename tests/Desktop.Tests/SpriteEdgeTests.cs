using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>
/// Free-standing pictures (chests, shop items) are drawn over other art, so their glows must fade
/// out inside the picture: a glow that reaches the border shows the picture's square outline.
/// </summary>
public sealed class SpriteEdgeTests
{
    private static string Sprites => Path.Combine(AppContext.BaseDirectory, "Resources", "sprites");

    public static TheoryData<string> FreeStandingPictures()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "chests", "shop" })
            foreach (var file in Directory.GetFiles(Path.Combine(Sprites, folder), "*.png").Order(StringComparer.Ordinal))
                data.Add(folder + "/" + Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(FreeStandingPictures))]
    public void The_border_of_a_free_standing_picture_is_transparent(string name)
    {
        var png = PngImage.Load(Path.Combine(Sprites, name));
        var worst = 0;
        for (var x = 0; x < png.Width; x++)
            worst = Math.Max(worst, Math.Max(png[x, 0].A, png[x, png.Height - 1].A));
        for (var y = 0; y < png.Height; y++)
            worst = Math.Max(worst, Math.Max(png[0, y].A, png[png.Width - 1, y].A));
        // A soft shadow may brush the border at a few percent; a glow cut off there shows from about 25.
        Assert.True(worst <= 16, $"{name}: a border pixel has alpha {worst}");
    }
}
