using SkiaSharp;

namespace CardGame.Tools.ArtGen;

/// <summary>
/// Geometry shared by every card layer. All card layers are 300×420 pictures drawn at the same
/// rectangle, so they stack: the card body sits inside with margins left for its shadow and glow.
/// </summary>
internal static class CardLayout
{
    public const int Width = 300;
    public const int Height = 420;

    /// <summary>The visible card, inside the 300×420 picture.</summary>
    public static readonly SKRect Body = new(18, 14, 282, 398);

    public const float BodyRadius = 30;

    public const float WoodenThickness = 16;

    public const float GoldThickness = 19;

    public const float WindowRadius = 18;

    /// <summary>Centres of the attack and health badges (in card pixels, top-left origin).</summary>
    public static readonly SKPoint AttackBadge = new(50, 362);

    public static readonly SKPoint HealthBadge = new(250, 362);

    public const float BadgeSize = 84;

    /// <summary>Centres of the two ability sockets.</summary>
    public static readonly SKPoint Socket1 = new(122, 378);

    public static readonly SKPoint Socket2 = new(178, 378);

    public const float SocketSize = 56;

    public static SKRect Window(float thickness) => new(Body.Left + thickness, Body.Top + thickness, Body.Right - thickness, Body.Bottom - thickness);

    public static SKPath BodyPath() => Gfx.RoundRect(Body, BodyRadius);

    public static SKPath WindowPath(float thickness) => Gfx.RoundRect(Window(thickness), WindowRadius);
}
