namespace CardGame.Platform.Rendering;

/// <summary>
/// An off-screen picture a <see cref="Ui.CaptureCamera"/> renders into. It keeps the pixels of the
/// last render in memory (RGBA, rows from the top); the renderer's own target lives only while the
/// camera renders.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>The largest side a target may have.</summary>
    public const int MaxSide = 8192;

    public RenderTexture(int width, int height)
    {
        ByteCount(width, height);
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The last render's pixels, or null before the first.</summary>
    public byte[]? pixels { get; private set; }

    /// <summary>Bytes of an RGBA picture of that size; throws for a side out of 1..<see cref="MaxSide"/>.</summary>
    public static int ByteCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        return width * height * 4;
    }

    /// <summary>Takes a render's pixels; they must be exactly a picture of this size.</summary>
    public void SetPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != ByteCount(width, height))
            throw new ArgumentException($"A {width}x{height} target takes {ByteCount(width, height)} bytes, not {rgba.Length}.", nameof(rgba));
        pixels = rgba;
    }

    /// <summary>
    /// A copy of a rectangle of the last render, RGBA with rows from the top. The rectangle's
    /// corner (<paramref name="x"/>, <paramref name="y"/>) is its lower left, counted from the
    /// picture's lower left. Before any render the copy is blank.
    /// </summary>
    public byte[] ReadPixels(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 1 || h < 1 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(w), $"The rectangle ({x}, {y}, {w}, {h}) is not inside the {width}x{height} target.");
        var result = new byte[w * h * 4];
        if (pixels is null) return result;
        var top = height - (y + h);
        for (var row = 0; row < h; row++)
            Array.Copy(pixels, ((top + row) * width + x) * 4, result, row * w * 4, w * 4);
        return result;
    }
}
