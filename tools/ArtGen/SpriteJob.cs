using SkiaSharp;

namespace CardGame.Tools.ArtGen;

/// <summary>One picture to draw: its name under sprites/, its pixel size, how to draw it and,
/// for pictures meant to stretch, its nine-slice borders (left, bottom, right, top).</summary>
internal sealed record SpriteJob(string Name, int Width, int Height, Action<SKCanvas, Random> Draw, (int Left, int Bottom, int Right, int Top)? Slice = null);
