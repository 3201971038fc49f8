/*
 * Composes finished bitmaps into two PNG sheets for inspection. One path lays out a job list as a
 * labelled grid over a checkerboard, looking up each bitmap by its job's name. The other stacks
 * named layers into sample cards, placing badges and sockets from the CardLayout constants. Both
 * need the bitmaps rendered beforehand and end by overwriting the target file. They treat absent
 * bitmaps differently: the grid throws, while the card sheet leaves the layer out.
 */
using SkiaSharp;
using static CardGame.Tools.ArtGen.Gfx;

namespace CardGame.Tools.ArtGen;

/// <summary>Overview pictures for checking the art by eye; never part of the game.</summary>
internal static class ContactSheet
{
    /// <summary>
    /// Side of a grid square in pixels, shared by later calls to Write. It must stay above 12,
    /// because pictures are fitted into Cell - 12.
    /// </summary>
    public static int Cell { get; set; } = 230;
    private const int Label = 22;

    public static void Write(string file, List<SpriteJob> jobs, Dictionary<string, SKBitmap> bitmaps)
    {
        // Aims at a sheet about 1840 px wide: 1840 / 230 gives 8 columns, fewer when there are
        // fewer jobs. Both lower bounds of 1 keep the divisions below valid for an empty list or a
        // Cell above 1840.
        int cols = Math.Min(Math.Max(1, 1840 / Cell), Math.Max(1, jobs.Count));
        // Rounds up, so 17 jobs in 8 columns take (17 + 7) / 8 = 3 rows.
        int rows = (jobs.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * Cell, rows * (Cell + Label));
        using var c = new SKCanvas(sheet);
        c.Clear(Hex("#404048"));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 12);
        using var text = Fill(SKColors.White);
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < jobs.Count; i++)
        {
            int x = (i % cols) * Cell;
            int y = (i / cols) * (Cell + Label);
            Checker(c, new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell - 4));
            // The indexer throws when a job has no bitmap, so the dictionary must cover the whole
            // list.
            var bmp = bitmaps[jobs[i].Name];
            // The smaller ratio keeps the aspect and fits both sides. For 420x520 in a 230 cell it
            // is 218 / 520 = 0.42, giving about 176x218. There is no cap at 1, so small sprites
            // are enlarged.
            float scale = Math.Min((Cell - 12f) / bmp.Width, (Cell - 12f) / bmp.Height);
            float w = bmp.Width * scale;
            float h = bmp.Height * scale;
            var dst = new SKRect(x + (Cell - w) / 2, y + (Cell - h) / 2, x + (Cell + w) / 2, y + (Cell + h) / 2);
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            // The baseline falls 15 px into the 22 px label strip below the square. The printed
            // size is the bitmap's own, not the scaled one.
            c.DrawText($"{jobs[i].Name} {bmp.Width}x{bmp.Height}", x + 4, y + Cell + 15, SKTextAlign.Left, font, text);
        }

        Save(sheet, file);
    }

    /// <summary>Stacks the card layers the way the card widget does, for every kind and frame.</summary>
    public static void WriteCards(string file, Dictionary<string, SKBitmap> b)
    {
        string[] kinds = { "Acorn", "Bobber", "Candle" };
        string[] frames = { "Wooden", "Gold" };
        const int cw = 300;
        const int ch = 420;
        int cols = 6;
        int rows = 4;
        using var sheet = new SKBitmap(cols * cw, rows * ch);
        using var c = new SKCanvas(sheet);
        using (var bg = Fill(Vertical(0, rows * ch, Hex("#6A8AC8"), Hex("#3A4A8A"))))
        {
            c.DrawRect(new SKRect(0, 0, cols * cw, rows * ch), bg);
        }

        // Runs on over all 18 cards and varies their numbers and abilities, so that the sheet
        // shows different combinations without random data.
        int n = 0;
        string[] abilities = { "Attack1", "Defence2", "Heal3", "Attack4", "Heal1", "Defence4" };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                string kind = kinds[row];
                // Frames alternate by column while the variant advances every two columns, so
                // columns 0 to 5 show variants 1, 1, 2, 2, 3, 3, each in wood and then gold.
                string frame = frames[col % 2];
                int variant = col / 2 + 1;
                string character = $"characters/{kind.ToLowerInvariant()}0{variant}";
                float x = col * cw;
                float y = row * ch;
                // The order is the stacking order, from the shadow at the bottom to the frame on
                // top. The character goes in before the frame so that the frame overlaps it.
                Draw(c, b, $"frames/{frame}_shadow", x, y, cw, ch);
                Draw(c, b, $"frames/{frame}_light", x, y, cw, ch);
                Draw(c, b, $"cards/background_{kind}", x, y, cw, ch);
                Draw(c, b, character, x, y, cw, ch);
                Draw(c, b, $"frames/{frame}_forcesShadow", x, y, cw, ch);
                Draw(c, b, $"frames/{frame}_frame", x, y, cw, ch);
                Badge(c, b, "card/forces_attack", x, y, CardLayout.AttackBadge, (n % 9) + 1);
                // Because 7 and 12 share no factor, health steps through 1 to 12 without repeating
                // within twelve cards: 1, 8, 3, 10 and so on. This covers one-digit and two-digit
                // labels.
                Badge(c, b, "card/forces_health", x, y, CardLayout.HealthBadge, (n * 7 % 12) + 1);
                string socket = frame == "Gold" ? "card/socket_gold" : "card/socket_wooden";
                // Six columns divide evenly by three, so columns 0 and 3 have no ability, 1 and 4
                // have one, and 2 and 5 have two.
                int abilityCount = n % 3;
                for (int s = 0; s < abilityCount; s++)
                {
                    var pt = s == 0 ? CardLayout.Socket1 : CardLayout.Socket2;
                    if (abilityCount == 1)
                    {
                        // A lone ability sits midway between the two socket positions instead of
                        // in the first one.
                        pt = new SKPoint((CardLayout.Socket1.X + CardLayout.Socket2.X) / 2, pt.Y);
                    }

                    float sz = CardLayout.SocketSize;
                    Draw(c, b, socket, x + pt.X - sz / 2, y + pt.Y - sz / 2, sz, sz);
                    float iz = sz * 0.78f;
                    // The icon is 78% of the socket, leaving its rim visible. The modulo wraps the
                    // list: card 5 with its second ability gives (5 + 1) % 6 = 0, "Attack1".
                    Draw(c, b, "abilities/" + abilities[(n + s) % abilities.Length], x + pt.X - iz / 2, y + pt.Y - iz / 2, iz, iz);
                }

                n++;
            }
        }

        // The fourth row shows special states: the back, the new-card sprite, a gold card under
        // the destroyed overlay, and a wooden card whose sockets are covered.
        float yy = 3 * ch;
        Draw(c, b, "card/back", 0, yy, cw, ch);
        Draw(c, b, "card/newCardSprite", cw, yy, cw, ch);
        Draw(c, b, "frames/Gold_shadow", 2 * cw, yy, cw, ch);
        Draw(c, b, "cards/background_Candle", 2 * cw, yy, cw, ch);
        Draw(c, b, "characters/candle02", 2 * cw, yy, cw, ch);
        Draw(c, b, "frames/Gold_forcesShadow", 2 * cw, yy, cw, ch);
        Draw(c, b, "frames/Gold_frame", 2 * cw, yy, cw, ch);
        Draw(c, b, "card/destroyed", 2 * cw, yy, cw, ch);
        Draw(c, b, "frames/Wooden_shadow", 3 * cw, yy, cw, ch);
        Draw(c, b, "cards/background_Bobber", 3 * cw, yy, cw, ch);
        Draw(c, b, "characters/bobber03", 3 * cw, yy, cw, ch);
        Draw(c, b, "frames/Wooden_forcesShadow", 3 * cw, yy, cw, ch);
        Draw(c, b, "frames/Wooden_frame", 3 * cw, yy, cw, ch);
        Badge(c, b, "card/forces_attack", 3 * cw, yy, CardLayout.AttackBadge, 3);
        Badge(c, b, "card/forces_health", 3 * cw, yy, CardLayout.HealthBadge, 10);
        for (int s = 0; s < 2; s++)
        {
            var pt = s == 0 ? CardLayout.Socket1 : CardLayout.Socket2;
            float sz = CardLayout.SocketSize;
            Draw(c, b, "card/socket_wooden", 3 * cw + pt.X - sz / 2, yy + pt.Y - sz / 2, sz, sz);
            Draw(c, b, "card/socket_cover", 3 * cw + pt.X - sz / 2, yy + pt.Y - sz / 2, sz, sz);
        }

        // collection scale check: 0.8
        c.Save();
        // The move comes before the scaling, so its offsets stay in sheet pixels. The card then
        // measures 240x336, and 30 px on each side centre it across the 300 px column.
        c.Translate(4 * cw + 30, yy + 40);
        c.Scale(0.8f);
        Draw(c, b, "frames/Wooden_shadow", 0, 0, cw, ch);
        Draw(c, b, "cards/background_Acorn", 0, 0, cw, ch);
        Draw(c, b, "characters/acorn03", 0, 0, cw, ch);
        Draw(c, b, "frames/Wooden_forcesShadow", 0, 0, cw, ch);
        Draw(c, b, "frames/Wooden_frame", 0, 0, cw, ch);
        Badge(c, b, "card/forces_attack", 0, 0, CardLayout.AttackBadge, 12);
        Badge(c, b, "card/forces_health", 0, 0, CardLayout.HealthBadge, 8);
        c.Restore();

        Save(sheet, file);
    }

    private static void Badge(SKCanvas c, Dictionary<string, SKBitmap> b, string name, float x, float y, SKPoint centre, int value)
    {
        float s = CardLayout.BadgeSize;
        Draw(c, b, name, x + centre.X - s / 2, y + centre.Y - s / 2, s, s);
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 34);
        using var outline = Stroke(Palette.Ink, 6);
        using var fill = Fill(SKColors.White);
        string t = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The outline is drawn first and the white fill over it, which leaves about 3 px of the 6
        // px stroke outside the digits. The 12 px offset lowers the baseline so the number looks
        // centred on the badge.
        c.DrawText(t, x + centre.X, y + centre.Y + 12, SKTextAlign.Center, font, outline);
        c.DrawText(t, x + centre.X, y + centre.Y + 12, SKTextAlign.Center, font, fill);
    }

    private static void Draw(SKCanvas c, Dictionary<string, SKBitmap> b, string name, float x, float y, float w, float h)
    {
        // An unknown name is skipped silently, so a misspelt or unrendered layer shows up as a gap
        // in the sheet. The picture is stretched to w by h without keeping its aspect.
        if (!b.TryGetValue(name, out var bmp))
        {
            return;
        }

        using var img = SKImage.FromBitmap(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = Fill(Hex("#B8B8C0"));
        using var bb = Fill(Hex("#D8D8E0"));
        c.Save();
        // The clip trims squares that overrun the edge. For Cell 230 the area is 222 px wide, so
        // the 19th column of squares is cut in half.
        c.ClipRect(r);
        for (float y = r.Top; y < r.Bottom; y += 12)
        {
            for (float x = r.Left; x < r.Right; x += 12)
            {
                // Column plus row decides the shade, so neighbouring squares differ and
                // transparent parts of a sprite stand out.
                bool odd = ((int)((x - r.Left) / 12) + (int)((y - r.Top) / 12)) % 2 == 1;
                c.DrawRect(new SKRect(x, y, x + 12, y + 12), odd ? a : bb);
            }
        }

        c.Restore();
    }

    private static void Save(SKBitmap bmp, string file)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
