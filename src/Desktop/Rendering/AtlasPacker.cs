namespace CardGame.Desktop.Rendering;

/// <summary>
/// Places rectangles on one page of a texture atlas: in rows of about the same height, left to
/// right, and in places given back earlier when one of them fits. Sizes are rounded up to
/// <see cref="Granularity"/> pixels so that places of pictures that change size a little are reused.
/// The page starts afresh once every place is given back.
/// </summary>
internal sealed class AtlasPacker
{
    public const int Granularity = 8;

    private readonly List<Shelf> _shelves = new();
    private readonly List<Place> _free = new();
    private int _nextShelfY;

    public AtlasPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Places in use.</summary>
    public int Count { get; private set; }

    /// <summary>Finds a place of at least the size; false when the page has no room for it.</summary>
    public bool TryPlace(int width, int height, out Place place)
    {
        place = default;
        if (width <= 0 || height <= 0) return false;
        var w = RoundUp(width);
        var h = RoundUp(height);
        if (w > Width || h > Height) return false;

        // A place given back: the smallest that fits and wastes no more than the picture's own area.
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width < w || f.Height < h || f.Width * f.Height > 2 * w * h) continue;
            if (best < 0 || f.Width * f.Height < _free[best].Width * _free[best].Height) best = i;
        }
        if (best >= 0)
        {
            place = _free[best];
            _free.RemoveAt(best);
            Count++;
            return true;
        }

        // The lowest row that takes the height without wasting half of it.
        var shelf = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.Height > h + h / 2 || s.NextX + w > Width) continue;
            if (shelf < 0 || s.Height < _shelves[shelf].Height) shelf = i;
        }
        if (shelf < 0)
        {
            if (_nextShelfY + h > Height) return false;
            _shelves.Add(new Shelf(_nextShelfY, h, 0));
            _nextShelfY += h;
            shelf = _shelves.Count - 1;
        }
        var row = _shelves[shelf];
        place = new Place(row.NextX, row.Y, w, row.Height);
        _shelves[shelf] = row with { NextX = row.NextX + w };
        Count++;
        return true;
    }

    /// <summary>Gives a place back for reuse.</summary>
    public void Release(Place place)
    {
        if (Count == 0) return;
        Count--;
        if (Count == 0)
        {
            _shelves.Clear();
            _free.Clear();
            _nextShelfY = 0;
            return;
        }
        _free.Add(place);
    }

    private static int RoundUp(int n) => (n + Granularity - 1) / Granularity * Granularity;

    /// <summary>A rectangle on the page, top-left corner and size in pixels.</summary>
    public readonly record struct Place(int X, int Y, int Width, int Height);

    private readonly record struct Shelf(int Y, int Height, int NextX);
}
