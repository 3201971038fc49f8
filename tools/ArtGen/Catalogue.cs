namespace CardGame.Tools.ArtGen;

/// <summary>Every sprite the game shows, gathered from the drawing classes.</summary>
internal static class Catalogue
{
    public static List<SpriteJob> All()
    {
        var jobs = new List<SpriteJob>();
        CardArt.Register(jobs);
        Characters.Register(jobs);
        Icons.Register(jobs);
        CraftArt.Register(jobs);
        ShopArt.Register(jobs);
        UiArt.Register(jobs);
        ScreenArt.Register(jobs);
        return jobs;
    }
}
