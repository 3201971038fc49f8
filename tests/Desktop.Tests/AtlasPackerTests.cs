using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

/// <summary>Places for cached pictures on an atlas page: inside the page, never on top of each other, reused when given back.</summary>
public sealed class AtlasPackerTests
{
    private static bool Overlap(AtlasPacker.Place a, AtlasPacker.Place b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_page_fills_with_places_that_never_overlap_until_it_has_no_room()
    {
        var packer = new AtlasPacker(1024, 1024);
        var places = new List<AtlasPacker.Place>();
        // Cards of a few sizes (a card, a card with an effect sticking out), as a screen has.
        for (var i = 0; packer.TryPlace(129 + i % 3 * 20, 172 + i % 2 * 30, out var place); i++)
        {
            Assert.True(place.Width >= 129 + i % 3 * 20 && place.Height >= 172 + i % 2 * 30, $"place {i} is too small: {place}");
            Assert.True(place.X >= 0 && place.Y >= 0 && place.X + place.Width <= 1024 && place.Y + place.Height <= 1024, $"place {i} leaves the page: {place}");
            Assert.DoesNotContain(places, p => Overlap(p, place));
            places.Add(place);
        }

        // Most of the page is used before it runs out.
        Assert.True(places.Sum(p => p.Width * p.Height) > 1024 * 1024 * 0.7, $"only {places.Count} places fit");
        Assert.Equal(places.Count, packer.Count);
        Assert.False(packer.TryPlace(2000, 10, out _));
        Assert.False(packer.TryPlace(0, 10, out _));
    }

    [Fact]
    public void A_place_given_back_is_reused_by_a_picture_of_about_its_size_only()
    {
        var packer = new AtlasPacker(512, 512);
        Assert.True(packer.TryPlace(130, 170, out var first));
        Assert.True(packer.TryPlace(130, 170, out var second));
        packer.Release(first);

        // A tiny picture does not take the card-sized place; a card does.
        Assert.True(packer.TryPlace(30, 30, out var tiny));
        Assert.NotEqual(first, tiny);
        Assert.True(packer.TryPlace(126, 168, out var again));
        Assert.Equal(first, again);
        Assert.False(Overlap(tiny, second) || Overlap(tiny, again));
    }

    [Fact]
    public void A_page_with_every_place_given_back_starts_afresh()
    {
        var packer = new AtlasPacker(512, 512);
        var places = new List<AtlasPacker.Place>();
        while (packer.TryPlace(100, 100, out var place)) places.Add(place);
        Assert.False(packer.TryPlace(500, 500, out _));

        foreach (var place in places) packer.Release(place);
        Assert.Equal(0, packer.Count);
        Assert.True(packer.TryPlace(500, 500, out var whole));
        Assert.Equal((0, 0), (whole.X, whole.Y));
    }
}
