namespace CardGame.Platform.Rendering;

/// <summary>
/// A picture by name. The pixels are loaded by the renderer on first draw, so catalogues can be
/// filled headless with names and sizes only.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? path, int width, int height)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The sprite's name; catalogues look pictures up by it.</summary>
    public string Name { get; }

    /// <summary>Absolute path of the PNG file, or null for a sprite made in memory.</summary>
    public string? Path { get; }

    /// <summary>Pixel size of the picture.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA pixels for a sprite made in memory (for example a captured card).</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero means a plain stretch.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>
    /// The picture's own origin as a fraction of its size, (0, 0) at the lower left; the centre
    /// unless set. Images place pictures by their rect's pivot, not by this.
    /// </summary>
    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Renderer-owned cache of the loaded texture.</summary>
    public object? RendererHandle { get; set; }

    public override string ToString() => Name;
}
