using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Cached layers. The draws between <see cref="BeginCachedLayer"/> and <see cref="EndCachedLayer"/>
/// are collected on their own and compared with the ones the layer's picture was made from, each
/// list relative to the corner of its bounds. While they match, the layer costs one quad: its
/// picture, kept on an atlas page (a render texture that holds many layers' pictures, so a screen
/// of cards is one GPU draw call). When anything differs (a number, a picture, a tint, a turn) the
/// picture is drawn again from those draws before it is shown, in the same frame.
/// <para>
/// A layer that changes frame after frame is drawn from its parts instead, unless the change lies
/// only in its last draws (a glow pulsing over a card): then the picture holds the draws before
/// them, compared relative to their own bounds' corner, and the changing ones are drawn over its
/// quad, straight into the frame. Once those stay the same for a few frames, or go away, the layer
/// is one picture again.
/// </para>
/// <para>
/// The picture covers the draws' screen bounds in window pixels, in the window's own orientation,
/// and is copied pixel for pixel, so it looks as the draws would. It holds premultiplied colour
/// (the colour blended as usual, the alpha by "one, one minus source alpha") and is drawn with
/// premultiplied blending: stacking is associative that way, so the result matches the draws
/// blended one by one onto the screen, up to 8-bit rounding. A layer that only moved is the same
/// picture shown further; moved by a fraction of a pixel it is shown at the nearest pixel while it
/// keeps moving, and drawn again where it is once it rests. A layer whose draws (those its picture
/// shows) all grew or shrank by one factor (a card springing forward in a fight) is likewise its
/// picture's quad scaled to where the draws now are, sampled smoothly, while it keeps changing: an
/// approximation (upscaled a little soft, downscaled a little coarse) until it rests, when its
/// picture is drawn again at its new size, exactly. Its picture has no clips of its own then (they
/// snap to whole pixels); the draws over a split layer's picture are drawn as they are. A layer
/// whose draws all faded alike (a card flying aside, or in) is its picture's quad drawn fainter
/// while it keeps fading: the picture faded as one, so its parts don't show through each other as
/// they do faded one by one, until it rests and is drawn again as it is. A picture can't be shown
/// more opaque than it was made, so one made while the layer fades in holds its draws at full
/// alpha. A layer whose draws all turned alike about one another (a card shaking as it is hit) is
/// its picture's quad turned likewise, and scaled and faded too where they were, until it rests.
/// Any other change (one part turning or growing apart from the rest) draws it again as before.
/// Clips inside a layer clip within its picture; the clips around a layer clip its quad. Pictures of
/// layers not drawn for a while are freed, and all of them when the window changes size.
/// </para>
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Pixels around the draws' bounds, for edges that bilinear sampling bleeds into.</summary>
    private const int LayerPadding = 2;

    /// <summary>Larger layers are drawn directly.</summary>
    private const int MaxLayerPixels = 4096;

    /// <summary>A layer not drawn for this many frames loses its picture.</summary>
    private const int LayerKeepFrames = 180;

    private const int LayerSweepFrames = 60;

    /// <summary>A layer whose draws changed in this many frames in a row is drawn from its parts until they settle.</summary>
    private const int DirectAfterChanges = 2;

    /// <summary>Fewest leading draws a changing layer keeps as a picture while only the draws after them change.</summary>
    private const int MinKeptDraws = 4;

    /// <summary>Frames in a row the draws over a layer's picture stay the same before the picture takes them in.</summary>
    internal const int TailRestFrames = 3;

    /// <summary>Pages are square, at most this many pixels a side (larger layers get a page of their own size).</summary>
    private const int MaxPageSide = 4096;

    /// <summary>With this many pages full, further layers are drawn directly.</summary>
    private const int MaxPages = 8;

    /// <summary>Positions closer than this (in pixels, and in canvas units for sizes) count as equal.</summary>
    private const float Tolerance = 0.01f;

    /// <summary>How near (in pixels, and in canvas units for sizes) a scaled draw must come to its picture's draw scaled.</summary>
    private const float ScaleTolerance = 0.05f;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>The clip a layer starts with: none, so a layer's picture does not depend on the clips around it.</summary>
    private static readonly (int X, int Y, int Width, int Height) Unclipped = (-(1 << 28), -(1 << 28), 1 << 29, 1 << 29);

    private readonly Dictionary<object, CachedLayer> _layers = new(ReferenceEqualityComparer.Instance);
    private CachedLayer? _recording;
    private Command[] _mainCommands = [];
    private int _mainCount;
    private int _layerClipBase;
    private readonly List<LayerPage> _pages = new();
    private readonly List<CachedLayer> _changed = new();
    private readonly List<CachedLayer> _onPage = new();
    private Command[] _moved = new Command[256];
    private readonly List<object> _stale = new();
    private long _frame;
    private (int Width, int Height) _layerWindow;
    private bool _premultiplied;
    private int _frameLayers;
    private int _frameLayersRendered;
    private int _frameLayersDirect;
    private int _frameLayersSplit;

    /// <summary>Cached layers shown in the last frame (diagnostics and benchmarks).</summary>
    public int LastFrameLayers { get; private set; }

    /// <summary>Of those, the layers whose picture had to be drawn again.</summary>
    public int LastFrameLayersRendered { get; private set; }

    /// <summary>Layers drawn from their parts in the last frame, because they kept changing.</summary>
    public int LastFrameLayersDirect { get; private set; }

    /// <summary>Of the layers shown, those whose picture holds only their first draws, the ones that keep changing drawn over it.</summary>
    public int LastFrameLayersSplit { get; private set; }

    /// <summary>Layers the renderer keeps now.</summary>
    public int CachedLayerCount => _layers.Count;

    /// <summary>Render textures that hold the layers' pictures now.</summary>
    public int LayerPageCount => _pages.Count;

    public bool BeginCachedLayer(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An off-screen picture is drawn once, straight from its parts.
        if (_recording is not null || _capturing) return false;
        if (!_layers.TryGetValue(key, out var layer))
        {
            layer = new CachedLayer();
            _layers[key] = layer;
        }
        // Drawn twice in a frame: the first quad may still wait for the picture, so keep it.
        else if (layer.LastFrame == _frame) return false;
        layer.LastFrame = _frame;
        _recording = layer;
        (_mainCommands, _mainCount) = (_commands, _count);
        (_commands, _count) = (layer.Recorded, 0);
        _clips.Push(Unclipped);
        _layerClipBase = _clips.Count;
        return true;
    }

    public void EndCachedLayer()
    {
        if (_recording is not { } layer) return;
        _recording = null;
        layer.Recorded = _commands;
        var count = _count;
        (_commands, _count) = (_mainCommands, _mainCount);
        _mainCommands = [];
        while (_clips.Count >= _layerClipBase) _clips.Pop();

        var recorded = layer.Recorded;
        if (DrawBounds(recorded, count) is not { } all)
        {
            layer.PreviousCount = 0; // nothing drawn
            return;
        }
        var corner = new Vector2(all.X0, all.Y0);

        // How many of the draws the picture shows this frame; the ones after them are drawn over its quad.
        int shown;
        var redraw = true;
        var animated = false;
        var kept = Kept(layer, recorded, count, out var shift, out var scale, out var fade, out var turn);
        if (kept == count)
        {
            (shown, redraw) = (kept, false);
            (layer.Unsettled, layer.Resting) = (0, 0);
        }
        else if (kept > 0)
        {
            // Once the draws after the picture have stayed the same a while, the picture takes them in.
            layer.Resting = SameAsLast(layer, recorded, count, corner) ? layer.Resting + 1 : 0;
            layer.Unsettled = 0;
            if (layer.Resting < TailRestFrames) (shown, redraw) = (kept, false);
            else shown = count;
        }
        else
        {
            // Drawn from its parts, a layer that stays the same for a frame gets its picture again. One
            // that only grows, shrinks, turns or fades as a whole since the last frame gets a new picture
            // (shown changed from the next frame while it keeps changing), also where its picture could
            // not follow (a card fading in past the alpha its picture was made at).
            layer.Resting = 0;
            var asLast = SameAsLast(layer, recorded, count, corner);
            var still = !layer.HasPicture && asLast;
            animated = !asLast && (!layer.HasPicture || layer.ShownCount == layer.PreviousCount) && ScaledAsLast(layer, recorded, count, all);
            var same = still || animated;
            layer.Unsettled = same ? 0 : layer.Unsettled + 1;
            shown = count;
            if (!same && layer.Unsettled >= DirectAfterChanges)
            {
                // Changing frame after frame (an animation): a picture would be drawn again every
                // frame and cost more than its parts. When the change lies only in the last draws
                // (a glow pulsing over a card), the draws before it keep a picture of their own and
                // only the changing ones are drawn over it; else all the parts are drawn straight
                // into the frame until they stay the same for a frame, or change only in their last
                // draws.
                var lead = OpenBefore(recorded, SharedLead(recorded, count, layer.Previous, layer.PreviousCount));
                if (lead >= MinKeptDraws)
                {
                    shown = lead;
                }
                else
                {
                    layer.Free();
                    _frameLayersDirect++;
                    Replay(recorded, 0, count);
                    Recorded(layer, count, corner, corner);
                    return;
                }
            }
            else if (layer.HasPicture && layer.ShownCount < layer.PreviousCount && layer.ShownCount <= count && OpenBefore(recorded, layer.ShownCount) == layer.ShownCount)
            {
                // A change among the draws the picture holds while the ones after it kept changing
                // (a number that changes under a pulsing glow): the picture takes the same draws again.
                shown = layer.ShownCount;
            }
        }

        var bounds = all;
        if (shown < count && DrawBounds(recorded, shown) is { } first) bounds = first;
        else shown = count;
        var pictureCorner = new Vector2(bounds.X0, bounds.Y0);
        if (redraw)
        {
            var left = (int)MathF.Floor(bounds.X0) - LayerPadding;
            var top = (int)MathF.Floor(bounds.Y0) - LayerPadding;
            var width = (int)MathF.Ceiling(bounds.X1) + LayerPadding - left;
            var height = (int)MathF.Ceiling(bounds.Y1) + LayerPadding - top;
            if (width > MaxLayerPixels || height > MaxLayerPixels || !EnsurePlace(layer, width, height))
            {
                layer.Free();
                Replay(recorded, 0, count);
                Recorded(layer, count, corner, corner);
                return;
            }
            if (layer.Shown.Length < shown) layer.Shown = new Command[Math.Max(shown, layer.Shown.Length * 2)];
            else Array.Clear(layer.Shown, shown, layer.ShownCount - Math.Min(shown, layer.ShownCount));
            Array.Copy(recorded, layer.Shown, shown);
            layer.ShownCount = shown;
            layer.ShownClips = false;
            for (var i = 0; i < shown && !layer.ShownClips; i++) layer.ShownClips = recorded[i].Kind == CommandKind.Clip;
            (layer.ShownX, layer.ShownY, layer.Width, layer.Height) = (left, top, width, height);
            layer.ShownCorner = pictureCorner;
            // A picture made while the layer fades in holds its draws at their full alpha, so that it
            // can be shown more opaque as the fade goes on; at rest it is drawn again as it is.
            layer.Boost = animated && MostOpaque(recorded, shown) is { } most ? 255f / recorded[most].Tint.A : 1f;
            (shift, scale, fade, turn) = (Vector2.Zero, 1f, 1f / layer.Boost, null);
            layer.HasPicture = true;
            layer.Dirty = true;
            layer.Version++;
        }

        ref var quad = ref Add();
        quad.Kind = CommandKind.Layer;
        quad.TextureId = layer.Page!.Target.Texture.Id;
        quad.Layer = layer;
        quad.LayerVersion = layer.Version;
        // The picture holds premultiplied colour: faded, all four channels go down alike.
        var alpha = (byte)Math.Clamp(MathF.Round(255 * fade), 0, 255);
        quad.Tint = new RlColor(alpha, alpha, alpha, alpha);
        if (turn is { } t)
        {
            // The picture's place mapped as its draws were: turned and scaled about one of them.
            var size = new Vector2(layer.Width, layer.Height) * t.Scale;
            quad.Origin = (t.From - new Vector2(layer.ShownX, layer.ShownY)) * t.Scale;
            quad.Rotation = t.Degrees;
            quad.Position = t.To;
            quad.Dest = new Rectangle(t.To.X, t.To.Y, size.X, size.Y);
        }
        else if (scale == 1f)
        {
            var (qx, qy) = (layer.ShownX + (int)shift.X, layer.ShownY + (int)shift.Y);
            quad.Dest = new Rectangle(qx, qy, layer.Width, layer.Height);
        }
        else
        {
            // The picture's place mapped as its draws were: about their bounds' corner, by the common factor.
            var at = pictureCorner + (new Vector2(layer.ShownX, layer.ShownY) - layer.ShownCorner) * scale;
            quad.Dest = new Rectangle(at.X, at.Y, layer.Width * scale, layer.Height * scale);
        }
        SetBounds(ref quad, quad.Dest.Position, -quad.Origin, quad.Dest.Size, quad.Rotation);
        if (Visible(in quad))
        {
            _frameLayers++;
        }
        else
        {
            _count--;
            quad.Layer = null;
        }
        if (shown < count)
        {
            _frameLayersSplit++;
            Replay(recorded, shown, count);
        }
        Recorded(layer, count, corner, pictureCorner);
    }

    /// <summary>
    /// The number of leading draws the layer's picture still shows, each the same as the picture's
    /// relative to their bounds' corner (any draws after them come over its quad), with the whole
    /// pixels it moved by in <paramref name="shift"/>; 0 when it shows something else. Moved by a
    /// fraction of a pixel, the picture is shown at the nearest pixel while it keeps moving, and
    /// drawn again once it is at rest. All of the picture's draws scaled alike about their bounds'
    /// corner, or faded alike, the picture is shown scaled by <paramref name="scale"/> and faded by
    /// <paramref name="fade"/> while they keep changing, and drawn again once they stay the same
    /// for a frame. All of them turned alike about one another (a card shaking as it is hit), the
    /// picture is shown turned, as <paramref name="turn"/> says, likewise.
    /// </summary>
    private static int Kept(CachedLayer layer, Command[] recorded, int count, out Vector2 shift, out float scale, out float fade, out Turn? turn)
    {
        (shift, scale, fade, turn) = (Vector2.Zero, 1f, 1f, null);
        var n = layer.ShownCount;
        if (!layer.HasPicture || n == 0 || n > count || OpenBefore(recorded, n) != n || DrawBounds(recorded, n) is not { } bounds) return 0;
        var corner = new Vector2(bounds.X0, bounds.Y0);
        if (!SameDraws(recorded, n, corner, layer.Shown, n, layer.ShownCorner))
        {
            if (layer.ShownClips) return 0;
            if (TurnOf(recorded, n, layer.Shown, layer.Boost) is { } t)
            {
                (turn, fade) = (t, t.Fade / layer.Boost);
                return LeadAsLast(layer, recorded, n, corner) ? 0 : n;
            }
            if (ScaleOf(recorded, n, bounds, layer.Shown, layer.ShownCorner, layer.Boost) is not { } s || s == (1f, 1f)) return 0;
            (scale, fade) = (s.Scale, s.Fade / layer.Boost);
            // Only faded, the picture moves as an unscaled one does: by whole pixels.
            if (scale == 1f) shift = new Vector2(MathF.Round(corner.X - layer.ShownCorner.X), MathF.Round(corner.Y - layer.ShownCorner.Y));
            return LeadAsLast(layer, recorded, n, corner) ? 0 : n;
        }
        var moved = corner - layer.ShownCorner;
        shift = new Vector2(MathF.Round(moved.X), MathF.Round(moved.Y));
        fade = 1f / layer.Boost;
        // A picture made more opaque than its draws is faded as one; at rest it is drawn as they are.
        if (layer.Boost != 1f && LeadAsLast(layer, recorded, n, corner)) return 0;
        return !Near(moved, shift) && Near(corner, layer.LastCorner) ? 0 : n;
    }

    /// <summary>
    /// The factor by which every draw of <paramref name="a"/> is <paramref name="b"/>'s draw scaled
    /// about its bounds' corner, the same for all and both ways, and the one by which all their
    /// colours' alpha changed (a card fading as it flies), at most <paramref name="maxFade"/>; null
    /// when they differ otherwise (or have clips, which snap to whole pixels).
    /// </summary>
    private static (float Scale, float Fade)? ScaleOf(Command[] a, int count, (float X0, float Y0, float X1, float Y1) bounds, Command[] b, Vector2 originB, float maxFade)
    {
        if (DrawBounds(b, count) is not { } other || other.X1 - other.X0 < 1 || other.Y1 - other.Y0 < 1) return null;
        var s = (bounds.X1 - bounds.X0) / (other.X1 - other.X0);
        if (!(s > 0) || !NearScaled(bounds.Y1 - bounds.Y0, other.Y1 - other.Y0, s)) return null;
        if (FadeOf(a, b, count, maxFade) is not { } fade) return null;
        var originA = new Vector2(bounds.X0, bounds.Y0);
        for (var i = 0; i < count; i++)
            if (!ScaledDraw(in a[i], originA, in b[i], originB, s, fade)) return null;
        return (s, fade);
    }

    /// <summary>
    /// The factor by which <paramref name="a"/>'s draws are <paramref name="b"/>'s faded, read from
    /// the most opaque of them: 1 unfaded, below 1 faded out; null above <paramref name="maxFade"/>
    /// (a picture of a half faded card would show little of its colour brought back up).
    /// </summary>
    private static float? FadeOf(Command[] a, Command[] b, int count, float maxFade)
    {
        if (MostOpaque(b, count) is not { } at) return 1f;
        var fade = a[at].Tint.A / (float)b[at].Tint.A;
        return fade <= maxFade ? fade : null;
    }

    private static RlColor Boosted(RlColor c, float boost) => c with { A = (byte)Math.Min(255f, MathF.Round(c.A * boost)) };

    /// <summary>Which of the first <paramref name="count"/> draws has the most opaque colour; null when none is seen at all.</summary>
    private static int? MostOpaque(Command[] list, int count)
    {
        var (most, at) = (0, (int?)null);
        for (var i = 0; i < count; i++)
            if (list[i].Kind != CommandKind.Clip && list[i].Tint.A > most) (most, at) = (list[i].Tint.A, i);
        return at;
    }

    /// <summary>
    /// The colour <paramref name="b"/> faded by <paramref name="fade"/> comes to <paramref name="a"/>,
    /// up to the rounding of both alphas to the byte (half a step each, <paramref name="b"/>'s grown by the fade).
    /// </summary>
    private static bool FadedColor(RlColor a, RlColor b, float fade) =>
        fade == 1f ? SameColor(a, b) : a.R == b.R && a.G == b.G && a.B == b.B && Math.Abs(a.A - b.A * fade) <= 0.51f + 0.5f * fade;

    /// <summary>True when <paramref name="a"/> is <paramref name="b"/> scaled by <paramref name="s"/> and faded by <paramref name="fade"/>, each taken relative to its own origin.</summary>
    private static bool ScaledDraw(in Command a, Vector2 oa, in Command b, Vector2 ob, float s, float fade)
    {
        if (a.Kind != b.Kind || a.Kind == CommandKind.Clip) return false;
        if (!NearScaled(a.X0 - oa.X, b.X0 - ob.X, s) || !NearScaled(a.Y0 - oa.Y, b.Y0 - ob.Y, s)
            || !NearScaled(a.X1 - oa.X, b.X1 - ob.X, s) || !NearScaled(a.Y1 - oa.Y, b.Y1 - ob.Y, s)
            || !NearScaled(a.Position - oa, b.Position - ob, s) || !Near(a.Rotation, b.Rotation)) return false;
        return ScaledLook(in a, in b, s, fade);
    }

    /// <summary>
    /// How every draw of <paramref name="a"/> is <paramref name="b"/>'s turned about the first of
    /// them, and scaled and faded alike, at most by <paramref name="maxFade"/>; null when they are
    /// not turned, or differ otherwise (or have clips, which can't turn).
    /// </summary>
    private static Turn? TurnOf(Command[] a, int count, Command[] b, float maxFade)
    {
        var first = 0;
        while (first < count && b[first].Kind == CommandKind.Clip) first++;
        if (first == count || a[first].Kind != b[first].Kind) return null;
        var degrees = a[first].Rotation - b[first].Rotation;
        if (Near(degrees, 0f)) return null;
        var s = b[first].Kind == CommandKind.Text
            ? a[first].FontSize / b[first].FontSize
            : b[first].Dest.Width > 0 ? a[first].Dest.Width / b[first].Dest.Width : a[first].Dest.Height / b[first].Dest.Height;
        if (!(s > 0) || !float.IsFinite(s) || FadeOf(a, b, count, maxFade) is not { } fade) return null;
        var turn = new Turn(s, degrees, fade, b[first].Position, a[first].Position);
        for (var i = 0; i < count; i++)
        {
            if (a[i].Kind != b[i].Kind || a[i].Kind == CommandKind.Clip || !Near(a[i].Rotation, b[i].Rotation + degrees)) return null;
            var at = turn.Map(b[i].Position);
            if (MathF.Abs(a[i].Position.X - at.X) > ScaleTolerance || MathF.Abs(a[i].Position.Y - at.Y) > ScaleTolerance) return null;
            if (!ScaledLook(in a[i], in b[i], s, fade)) return null;
        }
        return turn;
    }

    /// <summary>
    /// A layer's draws turned by <paramref name="Degrees"/> (as the screen turns them) and scaled
    /// by <paramref name="Scale"/> about a point of theirs that was at <paramref name="From"/> and is
    /// at <paramref name="To"/> now, and faded by <paramref name="Fade"/>.
    /// </summary>
    private readonly record struct Turn(float Scale, float Degrees, float Fade, Vector2 From, Vector2 To)
    {
        public Vector2 Map(Vector2 p)
        {
            var (sin, cos) = MathF.SinCos(Degrees * MathF.PI / 180f);
            var d = (p - From) * Scale;
            return To + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
    }

    /// <summary>True when <paramref name="a"/> looks as <paramref name="b"/> scaled by <paramref name="s"/> and faded by <paramref name="fade"/>, wherever each stands.</summary>
    private static bool ScaledLook(in Command a, in Command b, float s, float fade)
    {
        if (!FadedColor(a.Tint, b.Tint, fade)) return false;
        if (a.Kind == CommandKind.Text)
        {
            return SameGlyphs(a.Text, b.Text, s) && a.Horizontal == b.Horizontal && NearScaled(a.FontSize, b.FontSize, s)
                && NearScaled(a.Top, b.Top, s) && NearScaled(a.HalfWidth, b.HalfWidth, s) && NearScaled(a.OutlineWidth, b.OutlineWidth, s)
                && FadedColor(a.Outline, b.Outline, fade * fade);
        }
        return a.TextureId == b.TextureId && ReferenceEquals(a.Source, b.Source)
            && NearScaled(a.Dest.Width, b.Dest.Width, s) && NearScaled(a.Dest.Height, b.Dest.Height, s)
            && NearScaled(a.Origin, b.Origin, s) && NearScaled(a.Size, b.Size, s) && Near(a.Pivot, b.Pivot)
            && a.FlipX == b.FlipX && a.FlipY == b.FlipY && Near(a.Fill, b.Fill) && a.Method == b.Method
            && a.Border == b.Border && ReferenceEquals(a.Material, b.Material) && a.MaterialVersion == b.MaterialVersion;
    }

    /// <summary>The same glyphs on the same lines, each line <paramref name="s"/> times as wide: a text laid out at a scaled size.</summary>
    private static bool SameGlyphs(PreparedText? a, PreparedText? b, float s)
    {
        if (ReferenceEquals(a, b)) return a is null || Near(s, 1f);
        if (a is null || b is null || a.Lines.Length != b.Lines.Length) return false;
        for (var i = 0; i < a.Lines.Length; i++)
        {
            var (la, lb) = (a.Lines[i], b.Lines[i]);
            if (!NearScaled(la.Width, lb.Width, s) || !la.Glyphs.AsSpan().SequenceEqual(lb.Glyphs)) return false;
        }
        return true;
    }

    private static bool NearScaled(float a, float b, float s) => MathF.Abs(a - b * s) <= ScaleTolerance;

    private static bool NearScaled(Vector2 a, Vector2 b, float s) => NearScaled(a.X, b.X, s) && NearScaled(a.Y, b.Y, s);

    /// <summary>True when the first <paramref name="n"/> draws are the same as the last frame's first ones.</summary>
    private static bool LeadAsLast(CachedLayer layer, Command[] recorded, int n, Vector2 corner) =>
        layer.PreviousCount >= n && DrawBounds(layer.Previous, n) is { } last
        && SameDraws(recorded, n, corner, layer.Previous, n, new Vector2(last.X0, last.Y0));

    /// <summary>True when the draws are the last frame's, all scaled alike.</summary>
    private static bool ScaledAsLast(CachedLayer layer, Command[] recorded, int count, (float X0, float Y0, float X1, float Y1) bounds) =>
        layer.PreviousCount == count && (ScaleOf(recorded, count, bounds, layer.Previous, layer.PreviousCorner, float.PositiveInfinity) is not null
            || TurnOf(recorded, count, layer.Previous, float.PositiveInfinity) is not null);

    private static bool SameAsLast(CachedLayer layer, Command[] recorded, int count, Vector2 corner) =>
        layer.PreviousCount > 0 && SameDraws(recorded, count, corner, layer.Previous, layer.PreviousCount, layer.PreviousCorner);

    /// <summary>Keeps this frame's draws as the last frame's for the next; <paramref name="pictureCorner"/> is the corner of the draws the picture shows.</summary>
    private static void Recorded(CachedLayer layer, int count, Vector2 corner, Vector2 pictureCorner)
    {
        (layer.Previous, layer.Recorded) = (layer.Recorded, layer.Previous);
        layer.PreviousCount = count;
        layer.PreviousCorner = corner;
        layer.LastCorner = pictureCorner;
    }

    /// <summary>The screen bounds of the first <paramref name="count"/> draws of a list (clips aside); null when they draw nothing.</summary>
    private static (float X0, float Y0, float X1, float Y1)? DrawBounds(Command[] list, int count)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == CommandKind.Clip) continue;
            x0 = Math.Min(x0, c.X0);
            y0 = Math.Min(y0, c.Y0);
            x1 = Math.Max(x1, c.X1);
            y1 = Math.Max(y1, c.Y1);
        }
        return x0 > x1 || y0 > y1 ? null : (x0, y0, x1, y1);
    }

    /// <summary>How many leading draws two lists share, each taken relative to its first draw's corner.</summary>
    private static int SharedLead(Command[] a, int countA, Command[] b, int countB)
    {
        var n = Math.Min(countA, countB);
        if (n == 0) return 0;
        var (oa, ob) = (new Vector2(a[0].X0, a[0].Y0), new Vector2(b[0].X0, b[0].Y0));
        var shared = 0;
        while (shared < n && SameDraw(in a[shared], oa, in b[shared], ob)) shared++;
        return shared;
    }

    /// <summary>
    /// The largest count up to <paramref name="count"/> after which none of the layer's own clips is
    /// in force: the draws after it can be drawn over the picture of the ones before, under the
    /// clips around the layer only.
    /// </summary>
    private static int OpenBefore(Command[] list, int count)
    {
        var open = true;
        var last = 0;
        for (var i = 0; i < count; i++)
        {
            if (open) last = i;
            if (list[i].Kind == CommandKind.Clip) open = list[i].NoClip;
        }
        return open ? count : last;
    }

    private void BeginLayersFrame()
    {
        if (_recording is not null)
        {
            // A layer left open by a draw that failed: its draws are dropped.
            _recording = null;
            (_commands, _count) = (_mainCommands, 0);
            _mainCommands = [];
        }
        _frame++;
        _frameLayers = 0;
        _frameLayersRendered = 0;
        _frameLayersDirect = 0;
        _frameLayersSplit = 0;
        var window = (_viewport.WindowWidth, _viewport.WindowHeight);
        if (window != _layerWindow)
        {
            // Every picture was made at the old scale.
            DropLayers();
            _layerWindow = window;
            return;
        }
        if (_frame % LayerSweepFrames != 0) return;
        _stale.Clear();
        foreach (var (key, layer) in _layers)
            if (_frame - layer.LastFrame > LayerKeepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            _layers[key].Free();
            _layers.Remove(key);
        }
        _stale.Clear();
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            if (_pages[i].Packer.Count > 0) continue;
            _pages[i].Unload();
            _pages.RemoveAt(i);
        }
    }

    private void EndLayersFrame()
    {
        LastFrameLayers = _frameLayers;
        LastFrameLayersRendered = _frameLayersRendered;
        LastFrameLayersDirect = _frameLayersDirect;
        LastFrameLayersSplit = _frameLayersSplit;
    }

    private void DropLayers()
    {
        foreach (var layer in _layers.Values) layer.Free();
        _layers.Clear();
        foreach (var page in _pages) page.Unload();
        _pages.Clear();
    }

    /// <summary>Inside a layer, clips become commands: the rectangle now on top of the stack, or none at the layer's base.</summary>
    private void AddClipCommand()
    {
        var (x, y, w, h) = _clips.Peek();
        ref var c = ref Add();
        c.Kind = CommandKind.Clip;
        c.NoClip = _clips.Count == _layerClipBase;
        (c.X0, c.Y0, c.X1, c.Y1) = (x, y, x + w, y + h);
    }

    /// <summary>
    /// A place on a page for the layer's picture: its current place while the picture fits and is
    /// not much smaller, else a new one on the first page with room, else on a new page.
    /// </summary>
    private bool EnsurePlace(CachedLayer layer, int width, int height)
    {
        if (layer.Page is not null)
        {
            var p = layer.Place;
            if (p.Width >= width && p.Height >= height && p.Width * p.Height <= 2 * width * height + 1024) return true;
            layer.Free();
        }
        foreach (var page in _pages)
        {
            if (!page.Packer.TryPlace(width, height, out var place)) continue;
            (layer.Page, layer.Place) = (page, place);
            return true;
        }
        if (_pages.Count >= MaxPages) return false;
        var side = PageSide();
        var created = LayerPage.Create(Math.Max(side, RoundUp(width)), Math.Max(side, RoundUp(height)));
        if (created is null || !created.Packer.TryPlace(width, height, out var first))
        {
            created?.Unload();
            return false;
        }
        _pages.Add(created);
        (layer.Page, layer.Place) = (created, first);
        return true;

        static int RoundUp(int n) => (n + 31) & ~31;
    }

    /// <summary>Pages hold about a window's worth of pixels: a screen of cards fits on one.</summary>
    private int PageSide()
    {
        var side = 1024;
        while (side < MaxPageSide && side < Math.Max(_viewport.WindowWidth, _viewport.WindowHeight)) side *= 2;
        return side;
    }

    /// <summary>
    /// Draws a layer's collected draws from <paramref name="from"/> to <paramref name="to"/> straight
    /// into the frame, under the clips around the layer: all of them for a layer that can have no
    /// picture, the ones after its picture's for a layer whose last draws keep changing. None of
    /// the layer's own clips may be in force at <paramref name="from"/>.
    /// </summary>
    private void Replay(Command[] list, int from, int to)
    {
        var clipped = false;
        for (var i = from; i < to; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == CommandKind.Clip)
            {
                Flush();
                if (clipped) _clips.Pop();
                clipped = !c.NoClip;
                if (clipped)
                {
                    var parent = _clips.Peek();
                    var x0 = Math.Max(parent.X, (int)c.X0);
                    var y0 = Math.Max(parent.Y, (int)c.Y0);
                    var x1 = Math.Min(parent.X + parent.Width, (int)c.X1);
                    var y1 = Math.Min(parent.Y + parent.Height, (int)c.Y1);
                    _clips.Push((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
                }
                ApplyClip();
                continue;
            }
            ref var d = ref Add();
            d = c;
            d.Clip = _clips.Peek();
            if (!Visible(in d)) _count--;
        }
        if (!clipped) return;
        Flush();
        _clips.Pop();
        ApplyClip();
    }

    /// <summary>
    /// Draws again the pictures of the layers about to be shown whose draws changed, page by page:
    /// their places are cleared, then their draws, moved onto their places, go to the GPU together,
    /// regrouped by texture like a frame's (places don't overlap, and every draw stays inside its
    /// bounds). A layer with clips of its own is drawn on its own, clip by clip.
    /// </summary>
    private void RenderChangedLayers()
    {
        _changed.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            if (c.Kind == CommandKind.Layer && c.Layer is { Dirty: true } layer) _changed.Add(layer);
        }
        if (_changed.Count == 0) return;
        Raylib.EndScissorMode();
        while (_changed.Count > 0)
        {
            var page = _changed[0].Page!;
            _onPage.Clear();
            for (var i = 0; i < _changed.Count; i++)
            {
                if (_changed[i].Page != page) continue;
                _onPage.Add(_changed[i]);
                _changed.RemoveAt(i--);
            }

            BeginDrawingInto(page.Target);
            foreach (var layer in _onPage)
            {
                Raylib.BeginScissorMode(layer.Place.X, layer.Place.Y, layer.Place.Width, layer.Place.Height);
                Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            }
            Raylib.EndScissorMode();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);

            var moved = 0;
            foreach (var layer in _onPage)
                if (!layer.ShownClips) moved = MoveOntoPlace(layer, moved);
            ExecuteRange(_moved, 0, moved);
            foreach (var layer in _onPage)
                if (layer.ShownClips) RenderClipped(layer, MoveOntoPlace(layer, moved), moved);

            foreach (var layer in _onPage)
            {
                layer.Dirty = false;
                _frameLayersRendered++;
            }
            Raylib.EndScissorMode();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            EndDrawingInto();
        }
        Array.Clear(_moved);
        _onPage.Clear();
        ApplyClip();
    }

    /// <summary>Copies the layer's draws after the first <paramref name="at"/> of the moved list, moved from the screen onto its place; returns the new count.</summary>
    private int MoveOntoPlace(CachedLayer layer, int at)
    {
        var offset = new Vector2(layer.Place.X - layer.ShownX, layer.Place.Y - layer.ShownY);
        if (_moved.Length < at + layer.ShownCount) Array.Resize(ref _moved, Math.Max(_moved.Length * 2, at + layer.ShownCount));
        for (var i = 0; i < layer.ShownCount; i++)
        {
            ref var c = ref _moved[at + i];
            c = layer.Shown[i];
            if (layer.Boost != 1f && c.Kind != CommandKind.Clip)
            {
                c.Tint = Boosted(c.Tint, layer.Boost);
                c.Outline = Boosted(c.Outline, layer.Boost * layer.Boost);
            }
            c.Position += offset;
            c.Dest.X += offset.X;
            c.Dest.Y += offset.Y;
            c.X0 += offset.X;
            c.X1 += offset.X;
            c.Y0 += offset.Y;
            c.Y1 += offset.Y;
        }
        return at + layer.ShownCount;
    }

    /// <summary>A layer's moved draws from <paramref name="from"/> to <paramref name="to"/>, clip by clip, never outside its place.</summary>
    private void RenderClipped(CachedLayer layer, int to, int from)
    {
        var place = layer.Place;
        Raylib.BeginScissorMode(place.X, place.Y, place.Width, place.Height);
        var start = from;
        for (var i = from; i < to; i++)
        {
            ref var clip = ref _moved[i];
            if (clip.Kind != CommandKind.Clip) continue;
            ExecuteRange(_moved, start, i);
            start = i + 1;
            if (clip.NoClip)
            {
                Raylib.BeginScissorMode(place.X, place.Y, place.Width, place.Height);
                continue;
            }
            var x0 = Math.Max(place.X, (int)clip.X0);
            var y0 = Math.Max(place.Y, (int)clip.Y0);
            var x1 = Math.Min(place.X + place.Width, (int)clip.X1);
            var y1 = Math.Min(place.Y + place.Height, (int)clip.Y1);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        ExecuteRange(_moved, start, to);
    }

    private void ExecuteRange(Command[] list, int from, int to)
    {
        if (to <= from) return;
        _batcher.Clear();
        for (var i = from; i < to; i++)
        {
            ref var c = ref list[i];
            _batcher.Add(c.TextureId, c.X0, c.Y0, c.X1, c.Y1);
        }
        _batcher.Order(_order);
        foreach (var k in _order) Execute(in list[from + k]);
        _frameBatches += _batcher.RunCount;
    }

    private static void DrawLayer(in Command c)
    {
        var layer = c.Layer!;
        if (layer.Page is not { } page) return;
        var texture = page.Target.Texture;
        // Render textures are stored bottom row first: the place's top row is counted from the end.
        var source = new Rectangle(layer.Place.X, texture.Height - layer.Place.Y - layer.Height, layer.Width, -layer.Height);
        // Pages are sampled smoothly; a quad of the picture's own size on whole pixels samples each
        // texel at its centre, so it is the picture pixel for pixel, and no quad needs a filter switch.
        if (c.Rotation == 0f && c.Dest.Width == layer.Width && c.Dest.Height == layer.Height)
        {
            Raylib.DrawTexturePro(texture, source, c.Dest, Vector2.Zero, 0, c.Tint);
            return;
        }

        // Scaled or turned: the quad's outer pixel of padding is left off so no smooth sample
        // reaches into a neighbour's place.
        var (sx, sy) = (c.Dest.Width / layer.Width, c.Dest.Height / layer.Height);
        source = new Rectangle(source.X + 1, source.Y + 1, source.Width - 2, source.Height + 2);
        var dest = new Rectangle(c.Dest.X, c.Dest.Y, c.Dest.Width - 2 * sx, c.Dest.Height - 2 * sy);
        Raylib.DrawTexturePro(texture, source, dest, c.Origin - new Vector2(sx, sy), c.Rotation, c.Tint);
    }

    private void UsePremultipliedBlend(bool premultiplied)
    {
        if (premultiplied == _premultiplied) return;
        Rlgl.SetBlendMode(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        _premultiplied = premultiplied;
    }

    /// <summary>True when two lists of draws are the same, each taken relative to its own origin.</summary>
    private static bool SameDraws(Command[] a, int countA, Vector2 originA, Command[] b, int countB, Vector2 originB)
    {
        if (countA != countB) return false;
        for (var i = 0; i < countA; i++)
            if (!SameDraw(in a[i], originA, in b[i], originB)) return false;
        return true;
    }

    private static bool SameDraw(in Command a, Vector2 oa, in Command b, Vector2 ob)
    {
        if (a.Kind != b.Kind) return false;
        if (!Near(a.X0 - oa.X, b.X0 - ob.X) || !Near(a.Y0 - oa.Y, b.Y0 - ob.Y)
            || !Near(a.X1 - oa.X, b.X1 - ob.X) || !Near(a.Y1 - oa.Y, b.Y1 - ob.Y)) return false;
        if (a.Kind == CommandKind.Clip) return a.NoClip == b.NoClip;
        if (!Near(a.Position - oa, b.Position - ob) || !SameColor(a.Tint, b.Tint) || !Near(a.Rotation, b.Rotation)) return false;
        if (a.Kind == CommandKind.Text)
        {
            return ReferenceEquals(a.Text, b.Text) && a.Horizontal == b.Horizontal && Near(a.FontSize, b.FontSize)
                && Near(a.Top, b.Top) && Near(a.HalfWidth, b.HalfWidth) && Near(a.OutlineWidth, b.OutlineWidth)
                && SameColor(a.Outline, b.Outline);
        }
        return a.TextureId == b.TextureId && ReferenceEquals(a.Source, b.Source)
            && Near(a.Dest.Width, b.Dest.Width) && Near(a.Dest.Height, b.Dest.Height)
            && Near(a.Origin, b.Origin) && Near(a.Size, b.Size) && Near(a.Pivot, b.Pivot)
            && a.FlipX == b.FlipX && a.FlipY == b.FlipY && Near(a.Fill, b.Fill) && a.Method == b.Method
            && a.Border == b.Border && ReferenceEquals(a.Material, b.Material) && a.MaterialVersion == b.MaterialVersion;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    private static bool Near(Vector2 a, Vector2 b) => Near(a.X, b.X) && Near(a.Y, b.Y);

    private static bool SameColor(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>One cached layer: the draws its picture shows, where they were, and where the picture is.</summary>
    private sealed class CachedLayer
    {
        /// <summary>The draws the picture shows (or will show, while <see cref="Dirty"/>), in screen pixels: all the layer's draws, or its first ones.</summary>
        public Command[] Shown = new Command[32];
        public int ShownCount;

        /// <summary>By how much the picture's draws were made more opaque than they are (1: as they are); its quad is shown that much fainter.</summary>
        public float Boost = 1f;

        /// <summary>This frame's draws, compared with <see cref="Shown"/>.</summary>
        public Command[] Recorded = new Command[32];

        /// <summary>The last frame's draws, and the corner of their bounds.</summary>
        public Command[] Previous = new Command[32];
        public int PreviousCount;
        public Vector2 PreviousCorner;

        /// <summary>Screen pixel of the picture's top-left corner when <see cref="Shown"/> was taken, and the picture's size.</summary>
        public int ShownX, ShownY, Width, Height;

        /// <summary>Top-left corner of the bounds of the draws the picture shows when <see cref="Shown"/> was taken, and in the last frame.</summary>
        public Vector2 ShownCorner, LastCorner = new(float.NaN);

        /// <summary>Whether <see cref="Shown"/> has clips of its own.</summary>
        public bool ShownClips;

        public bool HasPicture;
        public bool Dirty;

        /// <summary>Counts the pictures made, so a frame kept on screen knows when the picture it shows was drawn again.</summary>
        public int Version;

        /// <summary>Frames in a row in which the draws differed from the frame before.</summary>
        public int Unsettled;

        /// <summary>Frames in a row in which the draws, some of them drawn over the picture, were all the same as the frame before.</summary>
        public int Resting;
        public long LastFrame = -1;

        public LayerPage? Page;
        public AtlasPacker.Place Place;

        public void Free()
        {
            Page?.Packer.Release(Place);
            Page = null;
            Place = default;
            HasPicture = false;
        }
    }

    /// <summary>A render texture that holds the pictures of many layers, so their quads go to the GPU in one draw call.</summary>
    private sealed class LayerPage
    {
        private LayerPage(RenderTexture2D target)
        {
            Target = target;
            Packer = new AtlasPacker(target.Texture.Width, target.Texture.Height);
        }

        public RenderTexture2D Target { get; }

        public AtlasPacker Packer { get; }

        /// <summary>A colour-only render texture (2D layers need no depth), sampled smoothly for the quads scaled or turned; null when GL gives none.</summary>
        public static LayerPage? Create(int width, int height)
        {
            if (ColourTarget(width, height) is not { } target) return null;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return new LayerPage(target);
        }

        public void Unload() => Raylib.UnloadRenderTexture(Target);
    }

    /// <summary>A render texture with colour only, sampled pixel for pixel and clamped at its edges, or null when GL gives none.</summary>
    private static RenderTexture2D? ColourTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }
        // Pictures are copied pixel for pixel, and never sampled across into a neighbour's place.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }
}
