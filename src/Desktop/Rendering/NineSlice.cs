namespace CardGame.Desktop.Rendering;

/// <summary>
/// How a nine-slice picture is cut along one axis: the two border spans keep their size (shrunk in
/// proportion when the drawn size is smaller than both together), the middle span fills the rest.
/// </summary>
/// <remarks>
/// A middle drawn smaller than the picture's middle takes only the centre of the picture's middle, at
/// the borders' scale, instead of squeezing all of it: squeezed on one axis only, the middle is read
/// from a much smaller mip level than the borders beside it and shows as a blurred band across the
/// picture. The middle of a sliced picture is the part meant to stretch, so a cut from its centre
/// looks the same as the whole of it.
/// </remarks>
internal static class NineSlice
{
    /// <summary>One span: picture pixels <see cref="From"/> to <see cref="To"/> drawn over <see cref="DrawFrom"/> to <see cref="DrawTo"/>.</summary>
    public readonly record struct Span(float From, float To, float DrawFrom, float DrawTo)
    {
        public bool Empty => DrawTo - DrawFrom <= 0f || To - From <= 0f;
    }

    /// <summary>The start border, the middle and the end border of a picture <paramref name="pixels"/> long drawn <paramref name="size"/> long.</summary>
    public static (Span Start, Span Middle, Span End) Spans(int pixels, int startBorder, int endBorder, float size)
    {
        float start = startBorder, end = endBorder;
        if (size <= 0f) return (default, default, default);
        if (size <= start + end)
        {
            // Too small for both borders: each gets its share, cut from its own end of the picture.
            var s = start + end > 0 ? start / (start + end) * size : size / 2f;
            return (new Span(0, s, 0, s), default, new Span(pixels - (size - s), pixels, s, size));
        }

        var middle = size - start - end;
        var pictureMiddle = pixels - start - end;
        var taken = Math.Min(middle, pictureMiddle);
        var from = start + (pictureMiddle - taken) / 2f;
        return (new Span(0, start, 0, start), new Span(from, from + taken, start, start + middle), new Span(pixels - end, pixels, size - end, size));
    }
}
