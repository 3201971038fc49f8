namespace CardGame.Desktop.Rendering;

/// <summary>
/// Puts a frame's draws into runs of one texture. A draw joins the latest run of its texture when
/// it overlaps none of the draws in the runs after that one; otherwise it starts a new run. Runs
/// are drawn in order and draws within a run in submission order, so wherever two draws overlap,
/// the later one still lands on top.
/// </summary>
internal sealed class DrawBatcher
{
    private const int MaxLookback = 32;
    private const int MaxChecks = 512;

    private Entry[] _draws = new Entry[256];
    private int[] _next = new int[256];
    private Run[] _runs = new Run[64];

    public int Count { get; private set; }

    public int RunCount { get; private set; }

    public void Clear()
    {
        Count = 0;
        RunCount = 0;
    }

    /// <summary>Adds a draw with its texture and screen bounds; returns its index.</summary>
    public int Add(uint texture, float x0, float y0, float x1, float y1)
    {
        if (Count == _draws.Length)
        {
            Array.Resize(ref _draws, Count * 2);
            Array.Resize(ref _next, Count * 2);
        }
        var i = Count++;
        _draws[i] = new Entry(texture, x0, y0, x1, y1);
        Place(i);
        return i;
    }

    /// <summary>The draws' indices in the order to draw them.</summary>
    public void Order(List<int> into)
    {
        into.Clear();
        for (var r = 0; r < RunCount; r++)
            for (var k = _runs[r].Head; k >= 0; k = _next[k])
                into.Add(k);
    }

    private void Place(int i)
    {
        ref var d = ref _draws[i];
        var target = -1;
        var checks = 0;
        for (var r = RunCount - 1; r >= 0 && r >= RunCount - MaxLookback; r--)
        {
            ref var run = ref _runs[r];
            if (run.Texture == d.Texture)
            {
                target = r;
                break;
            }
            if (!Overlap(d.X0, d.Y0, d.X1, d.Y1, run.X0, run.Y0, run.X1, run.Y1)) continue;
            var blocked = false;
            for (var k = run.Head; k >= 0; k = _next[k])
            {
                ref var other = ref _draws[k];
                if (++checks > MaxChecks || Overlap(d.X0, d.Y0, d.X1, d.Y1, other.X0, other.Y0, other.X1, other.Y1))
                {
                    blocked = true;
                    break;
                }
            }
            if (blocked) break;
        }

        _next[i] = -1;
        if (target < 0)
        {
            if (RunCount == _runs.Length) Array.Resize(ref _runs, RunCount * 2);
            _runs[RunCount++] = new Run { Texture = d.Texture, Head = i, Tail = i, X0 = d.X0, Y0 = d.Y0, X1 = d.X1, Y1 = d.Y1 };
            return;
        }
        ref var joined = ref _runs[target];
        _next[joined.Tail] = i;
        joined.Tail = i;
        joined.X0 = Math.Min(joined.X0, d.X0);
        joined.Y0 = Math.Min(joined.Y0, d.Y0);
        joined.X1 = Math.Max(joined.X1, d.X1);
        joined.Y1 = Math.Max(joined.Y1, d.Y1);
    }

    private static bool Overlap(float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1) =>
        ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;

    private readonly record struct Entry(uint Texture, float X0, float Y0, float X1, float Y1);

    private struct Run
    {
        public uint Texture;
        public int Head, Tail;
        public float X0, Y0, X1, Y1;
    }
}
