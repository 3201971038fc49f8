/*
 * Queues drawing jobs for chest sprites on 400 by 400 canvases and shop pictures on 256 by 256
 * ones. Register only stores callbacks in the caller's list; the drawing happens when a job's
 * callback is invoked with a canvas. Each shop callback goes to Crystals, Coins or ChestPack,
 * which layer a soft backdrop, then the objects, then sparkles, so the order of calls decides what
 * covers what. Coordinates are fixed pixels, so changing a canvas size means reworking the
 * positions too.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>The four chests, closed and opened, and one picture per shop item.</summary>
internal static class ShopArt
{
    /// <summary>
    /// Appends to the list without clearing it or checking for duplicates, so a second call on the
    /// same list would add every job again. The callbacks ignore their second argument, r.
    /// </summary>
    public static void Register(List<SpriteJob> jobs)
    {
        foreach (var (name, style) in new[] { ("SMALL", Treasure.Small), ("NORMAL", Treasure.Normal), ("BIG", Treasure.Big), ("LARGE", Treasure.Large) })
        {
            // Both lambdas below capture this per-iteration local, so each stored job keeps its
            // own style after the loop has moved on.
            var st = style;
            jobs.Add(new($"chests/{name}_closed", 400, 400, (c, r) => Treasure.Chest(c, st, false, 200, 350, 1f)));
            jobs.Add(new($"chests/{name}_opened", 400, 400, (c, r) => Treasure.Chest(c, st, true, 200, 350, 1f)));
        }

        // The amount in the name is not parsed; the tier passed to the callback alone selects the
        // picture, so a new amount needs its own tier choice here.
        jobs.Add(new("shop/HARD_500", 256, 256, (c, r) => Crystals(c, 1)));
        jobs.Add(new("shop/HARD_1200", 256, 256, (c, r) => Crystals(c, 2)));
        jobs.Add(new("shop/HARD_2500", 256, 256, (c, r) => Crystals(c, 3)));
        jobs.Add(new("shop/HARD_6500", 256, 256, (c, r) => Crystals(c, 4)));
        jobs.Add(new("shop/HARD_14000", 256, 256, (c, r) => Crystals(c, 5)));
        jobs.Add(new("shop/SOFT_1000", 256, 256, (c, r) => Coins(c, 1)));
        jobs.Add(new("shop/SOFT_5000", 256, 256, (c, r) => Coins(c, 2)));
        jobs.Add(new("shop/SOFT_15000", 256, 256, (c, r) => Coins(c, 3)));
        jobs.Add(new("shop/CHEST_NORMAL_3", 256, 256, (c, r) => ChestPack(c, Treasure.Normal, 3, false)));
        jobs.Add(new("shop/CHEST_BIG_3", 256, 256, (c, r) => ChestPack(c, Treasure.Big, 3, false)));
        jobs.Add(new("shop/CHEST_LARGE_5", 256, 256, (c, r) => ChestPack(c, Treasure.Large, 5, false)));
        jobs.Add(new("shop/OFFER_CHEST_BIG_5", 256, 256, (c, r) => ChestPack(c, Treasure.Big, 5, true)));
    }

    /// <summary>
    /// Fades from 0.75 times strength at the centre to transparent at radius 124, so strength 0.6
    /// starts at alpha 0.45. Gradient and circle share centre and radius, which lets the fade
    /// finish exactly at the circle's edge and leaves no visible rim.
    /// </summary>
    private static void Glow(SKCanvas c, SKColor colour, float strength)
    {
        using var glow = Fill(Radial(new SKPoint(128, 132), 124, Alpha(colour, 0.75f * strength), Alpha(colour, 0f)));
        c.DrawCircle(128, 132, 124, glow);
    }

    private static void Crystals(SKCanvas c, int tier)
    {
        // Strength rises from 0.6 at tier 1 to 1.0 at tier 5.
        Glow(c, Hex("#FF9AF0"), 0.5f + tier * 0.1f);
        if (tier >= 4)
        {
            Rays(c, 128, 132, 124, 14, Hex("#FFE0FA"), 0.5f, tier * 5);
        }

        var pink = Palette.Crystal;
        switch (tier)
        {
            case 1:
                Treasure.Crystal(c, 128, 134, 150, pink);
                break;
            case 2:
                Treasure.Crystal(c, 92, 150, 110, pink, -14);
                Treasure.Crystal(c, 150, 126, 150, pink, 8);
                break;
            case 3:
                Treasure.Crystal(c, 70, 162, 96, pink, -18);
                Treasure.Crystal(c, 186, 162, 96, pink, 18);
                Treasure.Crystal(c, 128, 124, 150, pink);
                break;
            case 4:
                Treasure.Sack(c, 128, 228, 190, Hex("#8A5AE0"));
                Treasure.Crystal(c, 96, 96, 80, pink, -16);
                Treasure.Crystal(c, 158, 90, 92, pink, 12);
                Treasure.Crystal(c, 128, 70, 74, Palette.CrystalBlue);
                Treasure.Crystal(c, 62, 212, 60, pink, -30);
                break;
            // Tier 5 lands here, as would any value outside 1 to 4. The open chest is drawn first
            // so that the crystals overlap it.
            default:
                Treasure.Chest(c, Treasure.Large, true, 128, 226, 0.62f);
                Treasure.Crystal(c, 80, 100, 80, pink, -20);
                Treasure.Crystal(c, 176, 96, 86, pink, 18);
                Treasure.Crystal(c, 128, 72, 100, pink);
                Treasure.Crystal(c, 40, 206, 60, pink, -30);
                Treasure.Crystal(c, 216, 206, 60, Palette.CrystalBlue, 30);
                break;
        }

        Sparkle(c, 210, 60, 12, SKColors.White);
        if (tier > 1)
        {
            Sparkle(c, 46, 92, 9, SKColors.White);
        }
    }

    private static void Coins(SKCanvas c, int tier)
    {
        // Strength runs from 0.7 at tier 1 to 0.9 at tier 3.
        Glow(c, Hex("#FFE68A"), 0.6f + tier * 0.1f);
        switch (tier)
        {
            case 1:
                Treasure.CoinStack(c, 100, 210, 46, 4);
                Treasure.Coin(c, 168, 170, 46);
                break;
            case 2:
                Treasure.CoinStack(c, 70, 220, 40, 6);
                Treasure.CoinStack(c, 180, 220, 40, 4);
                Treasure.CoinStack(c, 126, 232, 42, 3);
                Treasure.Coin(c, 150, 96, 40);
                break;
            // Tier 3 and any unlisted value. Rays go over the glow but under the sack and coins.
            default:
                Rays(c, 128, 132, 124, 14, Hex("#FFF6C8"), 0.6f);
                Treasure.Sack(c, 128, 236, 200, Hex("#C8894A"));
                Treasure.Coin(c, 128, 70, 40);
                Treasure.Coin(c, 84, 86, 32);
                Treasure.Coin(c, 172, 88, 32);
                Treasure.CoinStack(c, 44, 236, 30, 3);
                Treasure.CoinStack(c, 212, 236, 30, 4);
                break;
        }

        Sparkle(c, 212, 56, 12, SKColors.White);
    }

    /// <summary>
    /// Only a count of 3 has its own layout; any other value draws five chests.
    /// </summary>
    private static void ChestPack(SKCanvas c, Treasure.ChestStyle style, int count, bool offer)
    {
        // Rays come before the glow here, so the glow tints them, unlike in Crystals and Coins.
        if (offer)
        {
            Rays(c, 128, 130, 128, 16, Hex("#FFE68A"), 0.8f);
        }

        Glow(c, offer ? Hex("#FFC83A") : Hex("#FFF2C8"), offer ? 1f : 0.6f);
        // Cancels the style's own scale: for a Scale of 1.25, k is 0.8 and 0.34 becomes 0.272, so
        // the factor times Scale stays 0.34 for any style. Scale must not be zero.
        float k = 1f / style.Scale;
        if (count == 3)
        {
            Treasure.Chest(c, style, false, 70, 200, 0.34f * k);
            Treasure.Chest(c, style, false, 186, 200, 0.34f * k);
            // The larger front chest comes last so that it overlaps the two behind it.
            Treasure.Chest(c, style, false, 128, 236, 0.42f * k);
        }
        else
        {
            Treasure.Chest(c, style, false, 88, 160, 0.3f * k);
            Treasure.Chest(c, style, false, 168, 160, 0.3f * k);
            Treasure.Chest(c, style, false, 46, 238, 0.3f * k);
            Treasure.Chest(c, style, false, 210, 238, 0.3f * k);
            Treasure.Chest(c, style, false, 128, 242, 0.34f * k);
        }

        // The badge follows the chests so that it stays on top; within it, shadow, red star and
        // yellow centre must keep this order.
        if (offer)
        {
            using var badge = SoftStar(214, 44, 38, 26, 12);
            Shadow(c, badge, 0, 3, 3, 0.35f);
            Toon(c, badge, Palette.Red, 4, 0.5f);
            using var inner = SoftStar(214, 44, 14, 6);
            Flat(c, inner, Palette.Yellow);
        }

        Sparkle(c, 36, 50, 10, SKColors.White);
    }
}
