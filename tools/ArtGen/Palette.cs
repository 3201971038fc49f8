/*
 * Named colours shared by the drawing classes, set once when the type is initialised and only read
 * afterwards, which lets parallel render jobs use them without a lock. Changing a value recolours
 * whatever draws with that name. The drawing methods also carry many hex literals of their own,
 * and those do not follow a change made here.
 */
using SkiaSharp;

namespace CardGame.Tools.ArtGen;

/// <summary>The game's warm palette. Every picture takes its colours from here.</summary>
internal static class Palette
{
    /// <summary>
    /// The three bytes are red, green and blue; this constructor makes the colour fully opaque.
    /// Where a see-through tone is needed, the drawing code wraps the colour in Alpha at the point
    /// of use.
    /// </summary>
    public static readonly SKColor Ink = new(0x3B, 0x21, 0x14);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor Paper = new(0xF8, 0xE6, 0xC0);
    public static readonly SKColor Sand = new(0xE9, 0xC8, 0x8E);
    public static readonly SKColor Orange = new(0xF7, 0x9A, 0x2E);
    public static readonly SKColor Tangerine = new(0xFF, 0x7A, 0x2F);
    public static readonly SKColor Red = new(0xE5, 0x48, 0x3A);
    public static readonly SKColor Cherry = new(0xC9, 0x2A, 0x3A);
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0xA8);
    public static readonly SKColor Blush = new(0xFF, 0x7B, 0x8C);
    public static readonly SKColor Gold = new(0xFF, 0xC7, 0x3A);
    public static readonly SKColor DeepGold = new(0xE0, 0x96, 0x18);
    public static readonly SKColor Yellow = new(0xFF, 0xE0, 0x66);
    public static readonly SKColor Leaf = new(0x72, 0xC0, 0x45);
    public static readonly SKColor Forest = new(0x3E, 0x8E, 0x3A);
    public static readonly SKColor Mint = new(0x5C, 0xD6, 0x9A);
    public static readonly SKColor Sky = new(0x5C, 0xC2, 0xF2);
    public static readonly SKColor Ocean = new(0x2C, 0x86, 0xD0);
    public static readonly SKColor Navy = new(0x24, 0x3E, 0x7A);
    public static readonly SKColor Purple = new(0x8E, 0x5B, 0xD0);
    public static readonly SKColor Plum = new(0x5A, 0x32, 0x8C);
    public static readonly SKColor Night = new(0x2E, 0x23, 0x5A);
    public static readonly SKColor Wood = new(0xB9, 0x74, 0x3C);
    public static readonly SKColor DarkWood = new(0x82, 0x4A, 0x24);
    public static readonly SKColor LightWood = new(0xD9, 0x9B, 0x5A);
    public static readonly SKColor Acorn = new(0xC2, 0x7A, 0x3A);
    public static readonly SKColor AcornCap = new(0x8A, 0x58, 0x2E);
    public static readonly SKColor Steel = new(0xA7, 0xB4, 0xC4);
    public static readonly SKColor Iron = new(0x6B, 0x74, 0x84);
    public static readonly SKColor Grey = new(0x9A, 0x95, 0x90);
    public static readonly SKColor Skin = new(0xFF, 0xCF, 0xA6);
    public static readonly SKColor SkinShade = new(0xEE, 0xA8, 0x80);
    /// <summary>
    /// Same value as SKColors.White, which the drawing code uses too, so tinting this one would
    /// change only part of the white details.
    /// </summary>
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Wax = new(0xFF, 0xF1, 0xD2);
    public static readonly SKColor Flame = new(0xFF, 0xB3, 0x2E);
    public static readonly SKColor Crystal = new(0xE0, 0x4E, 0xD8);
    public static readonly SKColor CrystalBlue = new(0x4F, 0xC8, 0xF5);

    /// <summary>
    /// Worked out from AcornCap on each call, so the outline follows the cap colour without a
    /// second constant to maintain.
    /// </summary>
    public static SKColor OutlineOfCap() => Gfx.OutlineOf(AcornCap);
}
