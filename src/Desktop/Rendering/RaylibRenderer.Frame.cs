using System.Diagnostics;
using System.Numerics;
using CardGame.Platform.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// The kept frame. A render texture of the window's size keeps a picture of a recent frame, with
/// that frame's draws. Each frame's draws are collected whole, each with the clip it came in
/// under, and lined up with the kept picture's: where they differ (a draw changed, came in or went
/// away: its old and its new rectangle) the picture is out of date. The picture is copied onto the
/// window in one quad and those rectangles are drawn again over the copy: cleared (unless an
/// opaque draw hides one whole) and every draw of the frame that reaches into them drawn there in
/// order, so each of their pixels comes out as a whole frame would make it. Everywhere else the
/// same draws in the same order cover each pixel, so it stays as it was.
/// <para>
/// A screen that stands still costs that copy; an animation costs the rectangles it moves
/// through. Once the screen rests, or after <see cref="RebaseFrames"/> frames, the rectangles are
/// drawn into the kept picture instead, which then shows that frame. Draws compare exactly, field
/// by field, with the picture a cached layer shows counted by its version. Above
/// <see cref="WholeFrameShare"/> of the window changed, or after a new clear colour, a new window
/// size or a frame drawn directly, the whole picture is drawn again.
/// </para>
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>With more of the window than this changed, the frame is drawn again whole.</summary>
    private const float WholeFrameShare = 0.6f;

    /// <summary>Draws in and out between two frames beyond which the frame is drawn whole.</summary>
    private const int MaxEdits = 256;

    /// <summary>Frames a screen that keeps moving is drawn over a kept picture this old, at most, before the picture is brought up to date.</summary>
    private const int RebaseFrames = 30;

    /// <summary>Frames in a row without a change after which the screen counts as at rest (an animation of a few pictures a second rests between them).</summary>
    private const int RestFrames = 3;

    /// <summary>Changed rectangles kept apart; beyond this many the closest ones are joined.</summary>
    private const int MaxDamage = 8;

    /// <summary>Frames drawn in the window between two times it is put on the screen whole (the X server may have lost what it showed).</summary>
    private const int PresentWholeFrames = 60;

    private RenderTexture2D _frameTarget;
    private bool _hasFrameTarget;
    private bool _frameTargetFailed;
    private (int Width, int Height) _targetSize;

    private WindowPresenter? _presenter;
    private bool _presenterProbed;

    /// <summary>The frame is kept in the window's own back buffer, which it is drawn over and put on the screen from, rectangle by rectangle.</summary>
    private bool _inWindow;

    /// <summary>This frame was drawn in the window and goes on the screen through the presenter.</summary>
    private bool _presentInWindow;
    private int _sinceWholePresent;
    private bool _swapOnce;
    private long _lastFrameEnd;

    /// <summary>Whether the frame target shows <see cref="_shownCommands"/> over <see cref="_shownClear"/>.</summary>
    private bool _frameKept;

    private Command[] _shownCommands = new Command[256];
    private int _shownCount;
    private Command[] _lastCommands = new Command[256];
    private int _lastCount;
    private int _sinceRebase;
    private int _stillFrames;
    private Shader? _copyShader;
    private RlColor _frameClear;
    private RlColor _shownClear;

    private RenderTexture2D _backdropTarget;
    private bool _hasBackdropTarget;

    /// <summary>Whether the backdrop target shows <see cref="_backdropCommands"/> over <see cref="_backdropClear"/>.</summary>
    private bool _backdropKept;
    private Command[] _backdropCommands = new Command[64];
    private int _backdropCount;
    private RlColor _backdropClear;

    /// <summary>This frame: the last draw the backdrop holds (-1: no backdrop), whether its picture serves outside the stale rectangles.</summary>
    private int _backdropEnd = -1;
    private bool _backdropUsable;
    private readonly List<PixelRect> _backdropStale = new();

    /// <summary>Between BeginFrame and EndFrame of a kept frame: draws and clips are only collected.</summary>
    private bool _deferring;

    private readonly List<PixelRect> _damage = new();
    private readonly List<PixelRect> _pieces = new();
    private readonly List<PixelRect> _piecesNext = new();
    private readonly List<PixelRect> _fresh = new();
    private readonly List<int> _selected = new();
    private readonly int[] _furthest = new int[2 * MaxEdits + 3];
    private readonly int[] _trace = new int[(MaxEdits + 1) * (MaxEdits + 1)];

    /// <summary>
    /// Keep the frame between frames and draw again only what changed (on by default). Off, or
    /// where GL gives no render texture, every frame is drawn whole straight onto the window.
    /// </summary>
    public bool RetainFrame { get; set; } = true;

    /// <summary>
    /// Where the window can keep its picture between frames (a software renderer under X), keep
    /// the frame there rather than in a render texture copied onto the window each frame (on by default).
    /// </summary>
    public bool DrawInWindow { get; set; } = true;

    /// <summary>Whether the frames are now kept in the window itself.</summary>
    public bool DrawingInWindow => _inWindow;

    /// <summary>Whether the last frame brought the kept picture up to date (rather than only drawing over its copy).</summary>
    public bool LastFrameRebased { get; private set; }

    /// <summary>Pixels the last kept frame's draws filled, the copy included, in windows (diagnostics and benchmarks).</summary>
    public float LastFrameFill { get; private set; }

    private long _frameFill;

    /// <summary>The share of the window the last frame drew again (1 for a frame drawn whole).</summary>
    public float LastFrameRedrawn { get; private set; }

    /// <summary>
    /// For the window check of the kept frame: each kept frame is also drawn whole into a picture
    /// of its own and compared with what the window shows, into <see cref="LastFrameMismatch"/>.
    /// </summary>
    internal bool VerifyKeptFrame { get; set; }

    /// <summary>Pixels of the last kept frame whose colour differs from the same frame drawn whole (with <see cref="VerifyKeptFrame"/>).</summary>
    internal int LastFrameMismatch { get; private set; }

    /// <summary>
    /// Per channel. The software rasteriser rounds a blend into the window's own pixel format and
    /// into a render texture's a step apart now and then, so the parts drawn over the copy may
    /// differ from the kept picture by that much.
    /// </summary>
    private const int VerifyTolerance = 2;

    private RenderTexture2D? _verifyTarget;

    private bool Deferred => _deferring && !_capturing;

    /// <summary>
    /// Ready to keep the frame: drawing in the window where it keeps its picture, else a render
    /// texture of the window's size; and the backdrop's. False when the frame can't be kept.
    /// </summary>
    private bool EnsureFrameTarget()
    {
        if (_frameTargetFailed) return false;
        int width = _viewport.WindowWidth, height = _viewport.WindowHeight;
        if (width <= 0 || height <= 0) return false;
        if (!_presenterProbed)
        {
            _presenterProbed = true;
            _presenter = WindowPresenter.TryCreate();
            if (_presenter is not null) Log.Info($"Drawing only what changes straight into the window ({_presenter.Renderer})");
        }
        var inWindow = DrawInWindow && _presenter is { Current: true };
        if (inWindow != _inWindow)
        {
            DropFrameTarget();
            _inWindow = inWindow;
        }
        if (_targetSize == (width, height)) return true;
        // A new size reaches the window's back buffer with a swap only: the frame at the new size
        // is swapped onto the screen, and the one after it is drawn whole in the new buffer.
        _swapOnce = _inWindow && _targetSize != default;
        DropFrameTarget();
        if (!_inWindow)
        {
            if (ColourTarget(width, height) is not { } target)
            {
                _frameTargetFailed = true;
                Log.Warning($"No render texture of {width}x{height} for the kept frame; every frame is drawn whole.");
                return false;
            }
            (_frameTarget, _hasFrameTarget) = (target, true);
        }
        if (ColourTarget(width, height) is { } backdrop) (_backdropTarget, _hasBackdropTarget) = (backdrop, true);
        _targetSize = (width, height);
        _copyShader ??= LoadCopyShader();
        return true;
    }

    /// <summary>Something outside the renderer drew into the window: its next frame is drawn whole.</summary>
    public void WindowDrawnElsewhere() => _frameKept &= !_inWindow;

    /// <summary>
    /// A fragment shader that only reads the texture: the copy is a plain read and write of
    /// pixels, cheaper than the default shader's colour multiplications on a software rasteriser.
    /// Null where it does not compile; the default shader copies as well.
    /// </summary>
    private static Shader? LoadCopyShader()
    {
        const string source = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main() { finalColor = texture(texture0, fragTexCoord); }
            """;
        var shader = Raylib.LoadShaderFromMemory(null, source);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : shader;
    }

    private void DropFrameTarget()
    {
        if (_verifyTarget is { } verify) Raylib.UnloadRenderTexture(verify);
        _verifyTarget = null;
        if (_hasFrameTarget) Raylib.UnloadRenderTexture(_frameTarget);
        _hasFrameTarget = false;
        _frameKept = false;
        if (_hasBackdropTarget) Raylib.UnloadRenderTexture(_backdropTarget);
        _hasBackdropTarget = false;
        _backdropKept = false;
        _targetSize = default;
    }

    /// <summary>
    /// Shows the frame: the kept picture copied onto the window, and what differs from it drawn
    /// again over the copy. When the screen has come to rest (its draws the same for
    /// <see cref="RestFrames"/> frames), or after <see cref="RebaseFrames"/> frames, what differs is
    /// drawn into the kept picture instead, which then shows this frame.
    /// </summary>
    private void PresentKeptFrame()
    {
        _deferring = false;
        _frameFill = 0;
        RenderChangedLayers();
        var window = new PixelRect(0, 0, _viewport.WindowWidth, _viewport.WindowHeight);
        FindDamage(window);
        FindBackdrop(window);
        var whole = _damage.Count == 1 && _damage[0] == window;
        _stillFrames = SameAsLastFrame() ? _stillFrames + 1 : 0;
        var settle = _damage.Count > 0 && (_sinceRebase >= RebaseFrames || _stillFrames >= RestFrames);
        if (_backdropEnd >= 0 && (_backdropStale.Count > 0 || !_backdropUsable) && (whole || settle || !_backdropKept))
        {
            Raylib.EndScissorMode();
            UpdateBackdrop(window);
        }

        // Drawn in the window, the frame is drawn over the last one where it differs, and that
        // brings the picture up to date every frame.
        var rebase = _inWindow || whole || settle;
        LastFrameRebased = rebase && !_inWindow;
        _presentInWindow = _inWindow && !_swapOnce;
        if (_inWindow)
        {
            Raylib.EndScissorMode();
            if (_damage.Count > 0) DrawDamage(whole, useBackdrop: true);
        }
        else
        {
            if (rebase)
            {
                Raylib.EndScissorMode();
                BeginDrawingInto(_frameTarget);
                DrawDamage(whole, useBackdrop: true);
                EndDrawingInto();
            }

            // The copy: every pixel replaced, so no blending and no clear before it. Drawing over
            // it, the changed rectangles are replaced whole, so the copy leaves them out.
            Raylib.EndScissorMode();
            _pieces.Clear();
            if (rebase) _pieces.Add(window);
            else Subtract(window, _damage, _pieces);
            CopyPieces(_frameTarget.Texture, _pieces);
            if (!rebase && _damage.Count > 0) DrawDamage(false, useBackdrop: true);
        }
        if (VerifyKeptFrame) CompareWithWholeFrame(window);

        long redrawn = 0;
        foreach (var r in _damage) redrawn += r.Area;
        LastFrameRedrawn = (float)redrawn / Math.Max(1, window.Area);
        LastFrameFill = (float)_frameFill / Math.Max(1, window.Area);
        for (var i = 0; i < _count; i++)
        {
            var r = Bounds(in _commands[i]);
            if (!r.Empty) _frameArea += r.Area;
        }

        if (rebase)
        {
            if (_shownCommands.Length < _count) _shownCommands = new Command[_commands.Length];
            else Array.Clear(_shownCommands, 0, _shownCount);
            Array.Copy(_commands, _shownCommands, _count);
            _shownCount = _count;
            _shownClear = _frameClear;
            _frameKept = true;
            _sinceRebase = settle || whole || !_inWindow ? 0 : _sinceRebase + 1;
        }
        else
        {
            _sinceRebase++;
        }

        if (_inWindow && _swapOnce)
        {
            _swapOnce = false;
            _frameKept = false;
        }

        // This frame's draws are the last frame's for the next; the list they replace takes the next frame's.
        var lastBefore = _lastCount;
        (_lastCommands, _commands) = (_commands, _lastCommands);
        _lastCount = _count;
        Array.Clear(_commands, 0, Math.Min(lastBefore, _commands.Length));
        _count = 0;
    }

    /// <summary>
    /// Ends a frame drawn in the window, in place of Raylib's end of frame (whose swap would throw
    /// the back buffer away): the changed rectangles go on the screen, then the wait for the
    /// frame rate and the input events, as Raylib would.
    /// </summary>
    private void FinishInWindow()
    {
        Rlgl.DrawRenderBatchActive();
        int width = _viewport.WindowWidth, height = _viewport.WindowHeight;
        var whole = _damage.Count == 1 && _damage[0] == new PixelRect(0, 0, width, height);
        if (whole || ++_sinceWholePresent >= PresentWholeFrames)
        {
            _presenter!.Present(0, 0, width, height, height);
            _sinceWholePresent = 0;
        }
        else if (_damage.Count > 0)
        {
            // One rectangle round them all: each one sent costs about as much as a tenth of the window.
            var all = _damage[0];
            foreach (var r in _damage) all = all.Union(r);
            _presenter!.Present(all.X0, all.Y0, all.Width, all.Height, height);
        }

        var fps = GameWindow.TargetFps;
        if (fps > 0 && _lastFrameEnd != 0)
        {
            var wait = 1.0 / fps - Stopwatch.GetElapsedTime(_lastFrameEnd).TotalSeconds;
            if (wait > 0) Raylib.WaitTime(wait);
        }
        Raylib.PollInputEvents();
        var now = Stopwatch.GetTimestamp();
        FrameTime = _lastFrameEnd == 0 ? 1f / Math.Max(fps, 60) : (float)Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalSeconds;
        _lastFrameEnd = now;
    }

    /// <summary>
    /// Draws into a render texture until <see cref="EndDrawingInto"/>. On a software renderer,
    /// every draw queued so far is finished before and after. Mesa's llvmpipe queues draws in
    /// batches that its threads rasterise while the frame goes on. A batch that drew into a texture counts it as being drawn into
    /// until llvmpipe takes that batch up again for new draws, and till then each draw that
    /// samples the texture cuts the queue there, so a frame's draws go out in many small batches,
    /// each of which all the threads meet over. llvmpipe takes up the first batch that is done.
    /// With all done before, the drawing into a texture goes into that first batch; done after,
    /// the window's next draws take it up again and the texture is free. Without the finish
    /// before, a page or the backdrop could stay counted for hundreds of frames in a batch
    /// further down: a Craft screen's frame cost 0.4 ms more for the same draws, a battle's 0.4
    /// to 0.5. Without the finish after, the window's first draws waited for the texture's, and
    /// once behind they stayed behind: a battle's frame took 1.4 to 1.8 ms to show instead of
    /// about 0.2, stretch after stretch. A GPU keeps its own order, and there the wait would only
    /// stall.
    /// </summary>
    private void BeginDrawingInto(RenderTexture2D target)
    {
        FinishQueuedDraws();
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Back to drawing into the window, what was drawn into the render texture finished on a software renderer.</summary>
    private void EndDrawingInto()
    {
        Raylib.EndTextureMode();
        FinishQueuedDraws();
    }

    private void FinishQueuedDraws()
    {
        if (_presenter is not null) Glx.glFinish();
    }

    /// <summary>Copies the rectangles of a window-sized render texture onto the same place of the target, pixel for pixel.</summary>
    private void CopyPieces(Texture2D texture, List<PixelRect> pieces)
    {
        if (pieces.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_copyShader is { } copy) Raylib.BeginShaderMode(copy);
        foreach (var q in pieces)
        {
            // Render textures are stored bottom row first.
            var source = new Rectangle(q.X0, texture.Height - q.Y1, q.Width, -q.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(q.X0, q.Y0, q.Width, q.Height), Vector2.Zero, 0, RlColor.White);
            _frameFill += q.Area;
            _frameQuads++;
        }
        if (_copyShader is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _frameBatches++;
    }

    /// <summary>The parts of a rectangle outside every one of the holes, as rectangles that don't overlap.</summary>
    private void Subtract(PixelRect rect, List<PixelRect> holes, List<PixelRect> into)
    {
        _piecesNext.Clear();
        _piecesNext.Add(rect);
        foreach (var hole in holes)
        {
            _fresh.Clear();
            foreach (var piece in _piecesNext)
            {
                var cut = piece.Intersect(hole);
                if (cut.Empty)
                {
                    _fresh.Add(piece);
                    continue;
                }
                // Bands above and below the cut, then the sides beside it.
                if (cut.Y0 > piece.Y0) _fresh.Add(piece with { Y1 = cut.Y0 });
                if (cut.Y1 < piece.Y1) _fresh.Add(piece with { Y0 = cut.Y1 });
                if (cut.X0 > piece.X0) _fresh.Add(new PixelRect(piece.X0, cut.Y0, cut.X0, cut.Y1));
                if (cut.X1 < piece.X1) _fresh.Add(new PixelRect(cut.X1, cut.Y0, piece.X1, cut.Y1));
            }
            _piecesNext.Clear();
            _piecesNext.AddRange(_fresh);
        }
        into.AddRange(_piecesNext);
        _piecesNext.Clear();
        _fresh.Clear();
    }

    private unsafe void CompareWithWholeFrame(PixelRect window)
    {
        Rlgl.DrawRenderBatchActive();
        var shown = Raylib.LoadImageFromScreen();
        if (_verifyTarget is not { } target || target.Texture.Width != window.Width || target.Texture.Height != window.Height)
        {
            if (_verifyTarget is { } old) Raylib.UnloadRenderTexture(old);
            _verifyTarget = target = ColourTarget(window.Width, window.Height) ?? throw new InvalidOperationException("No render texture to check the kept frame against.");
        }
        var damage = _damage.ToArray();
        _damage.Clear();
        _damage.Add(window);
        Raylib.BeginTextureMode(target);
        DrawDamage(whole: true, useBackdrop: false);
        Raylib.EndTextureMode();
        _damage.Clear();
        _damage.AddRange(damage);
        var whole = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var a = (byte*)shown.Data;
            var b = (byte*)whole.Data;
            var mismatch = 0;
            for (var y = 0; y < window.Height; y++)
                for (var x = 0; x < window.Width; x++)
                {
                    // The screen reads from the top, the render texture from the bottom.
                    var p = a + (y * window.Width + x) * 4;
                    var q = b + ((window.Height - 1 - y) * window.Width + x) * 4;
                    if (Math.Abs(p[0] - q[0]) > VerifyTolerance || Math.Abs(p[1] - q[1]) > VerifyTolerance || Math.Abs(p[2] - q[2]) > VerifyTolerance) mismatch++;
                }
            LastFrameMismatch = mismatch;
        }
        finally
        {
            Raylib.UnloadImage(shown);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>
    /// Draws the frame into the changed rectangles (or the whole target, bars drawn again), each
    /// replaced whole: from the backdrop's copy where the backdrop shows this frame there, else
    /// cleared (unless an opaque draw hides it) and drawn from the bottom.
    /// </summary>
    private void DrawDamage(bool whole, bool useBackdrop)
    {
        var backdrop = useBackdrop && _backdropUsable && _backdropEnd >= 0;
        if (whole)
        {
            if (backdrop)
            {
                _pieces.Clear();
                _pieces.Add(_damage[0]);
                CopyPieces(_backdropTarget.Texture, _pieces);
                DrawInside(_damage[0], _backdropEnd + 1, _count);
            }
            else
            {
                Raylib.ClearBackground(_frameClear);
                DrawBars();
                DrawInside(_damage[0], 0, _count);
            }
            Raylib.EndScissorMode();
            UsePremultipliedBlend(false);
            return;
        }

        // The rectangles don't overlap, so each is replaced in turn.
        foreach (var r in _damage)
        {
            var cover = TopCover(r, _count);
            if (!backdrop || cover > _backdropEnd)
            {
                DrawFromBottom(r, cover, _count);
                continue;
            }
            // Where the backdrop is out of date, from the bottom; everywhere else from its copy.
            foreach (var stale in _backdropStale)
            {
                var part = r.Intersect(stale);
                if (!part.Empty) DrawFromBottom(part, TopCover(part, _count), _count);
            }
            _pieces.Clear();
            Subtract(r, _backdropStale, _pieces);
            if (_pieces.Count == 0) continue;
            Raylib.EndScissorMode();
            CopyPieces(_backdropTarget.Texture, _pieces);
            foreach (var piece in _pieces) DrawInside(piece, _backdropEnd + 1, _count);
        }
        Raylib.EndScissorMode();
        UsePremultipliedBlend(false);
    }

    /// <summary>Replaces a rectangle with draws [0, end): from the opaque draw that hides it, or cleared first where none does.</summary>
    private void DrawFromBottom(PixelRect r, int cover, int end)
    {
        if (cover < 0)
        {
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            Raylib.ClearBackground(_frameClear);
        }
        DrawInside(r, Math.Max(0, cover), end);
    }

    /// <summary>
    /// The backdrop: a picture of this frame's draws up to the last one that covers the whole
    /// canvas (the background, or the veil over a page under an overlay), with the rectangles
    /// where the picture it keeps differs from them. Those draws are then copied in one quad where
    /// a changed rectangle needs them, instead of drawn again one by one.
    /// </summary>
    private void FindBackdrop(PixelRect window)
    {
        _backdropStale.Clear();
        _backdropUsable = false;
        _backdropEnd = -1;
        if (!_hasBackdropTarget) return;
        var (cx, cy, cw, ch) = _viewport.CanvasPixels;
        var canvas = new PixelRect(cx, cy, cx + cw, cy + ch).Intersect(window);
        for (var i = _count - 1; i >= 0 && _backdropEnd < 0; i--)
        {
            var b = Bounds(in _commands[i]);
            if (b.X0 <= canvas.X0 && b.Y0 <= canvas.Y0 && b.X1 >= canvas.X1 && b.Y1 >= canvas.Y1) _backdropEnd = i;
        }
        if (_backdropEnd < 0) return;
        if (!_backdropKept || !SameColor(_frameClear, _backdropClear)
            || !Differences(_backdropCommands, _backdropCount, _commands, _backdropEnd + 1, _backdropStale))
        {
            _backdropStale.Clear();
            return;
        }
        long area = 0;
        foreach (var r in _backdropStale) area += r.Area;
        _backdropUsable = area <= WholeFrameShare * window.Area;
        if (!_backdropUsable) _backdropStale.Clear();
    }

    /// <summary>Brings the backdrop's picture up to date with this frame: its stale rectangles, or all of it.</summary>
    private void UpdateBackdrop(PixelRect window)
    {
        var end = _backdropEnd + 1;
        BeginDrawingInto(_backdropTarget);
        if (!_backdropUsable)
        {
            Raylib.ClearBackground(_frameClear);
            DrawBars();
            DrawInside(window, 0, end);
        }
        else
        {
            foreach (var r in _backdropStale) DrawFromBottom(r, TopCover(r, end), end);
        }
        Raylib.EndScissorMode();
        UsePremultipliedBlend(false);
        EndDrawingInto();

        if (_backdropCommands.Length < end) _backdropCommands = new Command[Math.Max(end, _backdropCommands.Length * 2)];
        else Array.Clear(_backdropCommands, 0, _backdropCount);
        Array.Copy(_commands, _backdropCommands, end);
        _backdropCount = end;
        _backdropClear = _frameClear;
        _backdropKept = true;
        _backdropUsable = true;
        _backdropStale.Clear();
    }

    /// <summary>True when this frame's draws are exactly the last frame's: the screen is at rest.</summary>
    private bool SameAsLastFrame()
    {
        if (_count != _lastCount) return false;
        for (var i = 0; i < _count; i++)
            if (!SameFrameDraw(in _commands[i], in _lastCommands[i])) return false;
        return true;
    }

    /// <summary>
    /// The rectangles to draw again: the old and new places of every draw that changed, came in or
    /// went away. The two lists are lined up by their draws' slots (kind and picture) with the
    /// fewest draws in or out (Myers' difference), so a draw that came in does not make every
    /// draw after it look changed; draws lined up with each other are then compared whole.
    /// </summary>
    private void FindDamage(PixelRect window)
    {
        _damage.Clear();
        if (!_frameKept || !SameColor(_frameClear, _shownClear))
        {
            _damage.Add(window);
            return;
        }
        if (!Differences(_shownCommands, _shownCount, _commands, _count, _damage))
        {
            _damage.Clear();
            _damage.Add(window);
            return;
        }

        long area = 0;
        foreach (var r in _damage) area += r.Area;
        if (area > WholeFrameShare * window.Area)
        {
            _damage.Clear();
            _damage.Add(window);
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the rectangles where the draws old[0..oldCount) and
    /// now[0..nowCount) put different pixels; false when they differ too much to line up.
    /// </summary>
    private bool Differences(Command[] old, int oldCount, Command[] now, int nowCount, List<PixelRect> into)
    {
        int from = 0, oldEnd = oldCount, nowEnd = nowCount;
        while (from < oldEnd && from < nowEnd && SameFrameDraw(in old[from], in now[from])) from++;
        while (oldEnd > from && nowEnd > from && SameFrameDraw(in old[oldEnd - 1], in now[nowEnd - 1]))
        {
            oldEnd--;
            nowEnd--;
        }
        return LineUp(old, from, oldEnd, now, from, nowEnd, into);
    }

    /// <summary>
    /// Lines up old[oldFrom..oldTo) with now[nowFrom..nowTo) and adds the damage of every draw not
    /// lined up, and of every pair lined up that differs. False when more than
    /// <see cref="MaxEdits"/> draws came in or went away: then the frame is drawn whole.
    /// </summary>
    private bool LineUp(Command[] old, int oldFrom, int oldTo, Command[] now, int nowFrom, int nowTo, List<PixelRect> into)
    {
        int n = oldTo - oldFrom, m = nowTo - nowFrom;
        if (n == 0 && m == 0) return true;
        // _furthest[offset + k]: the furthest old index reached on diagonal k (old - new) with d edits;
        // row d of _trace keeps diagonals -d..d as they were after d edits.
        var offset = MaxEdits + 1;
        var furthest = _furthest;
        furthest[offset + 1] = 0;
        var edits = -1;
        for (var d = 0; d <= MaxEdits && edits < 0; d++)
        {
            for (var k = -d; k <= d; k += 2)
            {
                var x = k == -d || (k != d && furthest[offset + k - 1] < furthest[offset + k + 1]) ? furthest[offset + k + 1] : furthest[offset + k - 1] + 1;
                var y = x - k;
                while (x < n && y < m && SameSlot(in old[oldFrom + x], in now[nowFrom + y]))
                {
                    x++;
                    y++;
                }
                furthest[offset + k] = x;
                if (x >= n && y >= m)
                {
                    edits = d;
                    break;
                }
            }
            Array.Copy(furthest, offset - d, _trace, d * d, 2 * d + 1);
        }
        if (edits < 0) return false;

        // Back from the end: diagonal runs are pairs lined up, each step off a diagonal a draw in or out.
        int i = n, j = m;
        for (var d = edits; d >= 0; d--)
        {
            var k = i - j;
            int previousK, startX;
            if (d == 0)
            {
                (previousK, startX) = (0, 0);
            }
            else
            {
                var row = (d - 1) * (d - 1) - (-(d - 1));
                int Reached(int diagonal) => _trace[row + diagonal];
                previousK = k == -d || (k != d && Reached(k - 1) < Reached(k + 1)) ? k + 1 : k - 1;
                startX = Reached(previousK) + (previousK == k + 1 ? 0 : 1);
            }
            // The diagonal run from (startX, startX - k) to (i, j).
            while (i > startX && j > startX - k)
            {
                i--;
                j--;
                if (!SameFrameDraw(in old[oldFrom + i], in now[nowFrom + j]))
                {
                    AddDamage(into, Bounds(in old[oldFrom + i]));
                    AddDamage(into, Bounds(in now[nowFrom + j]));
                }
            }
            if (d == 0) break;
            if (previousK == k + 1) AddDamage(into, Bounds(in now[nowFrom + --j])); // a draw that came in
            else AddDamage(into, Bounds(in old[oldFrom + --i])); // a draw that went away
        }
        return true;
    }

    /// <summary>Draws that take the same place in the list: same kind, same picture (or layer).</summary>
    private static bool SameSlot(in Command a, in Command b) =>
        a.Kind == b.Kind && a.TextureId == b.TextureId
        && (a.Kind == CommandKind.Layer ? ReferenceEquals(a.Layer, b.Layer) : ReferenceEquals(a.Source, b.Source));

    /// <summary>Adds a rectangle, joined with those it touches; past <see cref="MaxDamage"/> the pair that grows least is joined.</summary>
    private static void AddDamage(List<PixelRect> damage, PixelRect rect)
    {
        if (rect.Empty) return;
        for (var k = 0; k < damage.Count; k++)
        {
            if (!damage[k].Touches(rect)) continue;
            rect = rect.Union(damage[k]);
            damage.RemoveAt(k);
            k = -1; // the grown rectangle may touch ones already passed
        }
        damage.Add(rect);
        if (damage.Count <= MaxDamage) return;
        var (a, b, best) = (0, 1, long.MaxValue);
        for (var p = 0; p < damage.Count; p++)
            for (var q = p + 1; q < damage.Count; q++)
            {
                var growth = damage[p].Union(damage[q]).Area - damage[p].Area - damage[q].Area;
                if (growth < best) (a, b, best) = (p, q, growth);
            }
        var joined = damage[a].Union(damage[b]);
        damage.RemoveAt(b);
        damage.RemoveAt(a);
        AddDamage(damage, joined);
    }

    /// <summary>The window pixels a draw can touch: its bounds, a pixel wider for sampling at the edges, inside its clip.</summary>
    private static PixelRect Bounds(in Command c)
    {
        if (!(c.X0 <= c.X1 && c.Y0 <= c.Y1)) return default;
        var r = new PixelRect((int)MathF.Floor(c.X0) - 1, (int)MathF.Floor(c.Y0) - 1, (int)MathF.Ceiling(c.X1) + 1, (int)MathF.Ceiling(c.Y1) + 1);
        return r.Intersect(new PixelRect(c.Clip.X, c.Clip.Y, c.Clip.X + c.Clip.Width, c.Clip.Y + c.Clip.Height));
    }

    /// <summary>
    /// The last draw before <paramref name="end"/> that hides the whole rectangle, or -1: nothing before it shows
    /// there, so neither a clear nor those draws are needed. A draw hides what its opaque part
    /// covers: a rectangle, or a picture inside its opaque margins (a sliced picture in its
    /// middle, when its see-through parts lie in its borders), untinted, unturned, unmirrored,
    /// whole and clipped nowhere inside the rectangle.
    /// </summary>
    private int TopCover(PixelRect rect, int end)
    {
        for (var i = end - 1; i >= 0; i--)
        {
            ref var c = ref _commands[i];
            if (c.Tint.A != 255 || c.Rotation != 0f || c.Fill < 1f || c.Material is not null || c.FlipX || c.FlipY) continue;
            if (c.Clip.X > rect.X0 || c.Clip.Y > rect.Y0 || c.Clip.X + c.Clip.Width < rect.X1 || c.Clip.Y + c.Clip.Height < rect.Y1) continue;
            if (OpaquePart(in c) is not var (x0, y0, x1, y1)) continue;
            if (x0 <= rect.X0 && y0 <= rect.Y0 && x1 >= rect.X1 && y1 >= rect.Y1) return i;
        }
        return -1;
    }

    /// <summary>The window pixels a straight, untinted draw hides, a pixel in from where sampling could blend in its edges; null for none.</summary>
    private (float X0, float Y0, float X1, float Y1)? OpaquePart(in Command c)
    {
        if (c.Kind == CommandKind.Rect) return (c.X0, c.Y0, c.X1, c.Y1);
        if (c.Source?.OpaqueMargins is not { } m) return null;
        float tw = c.Texture.Width, th = c.Texture.Height;
        if (c.Kind == CommandKind.Quad)
        {
            var sx = (c.X1 - c.X0) / tw;
            var sy = (c.Y1 - c.Y0) / th;
            return (c.X0 + (m.Left + 1) * sx + 1, c.Y0 + (m.Top + 1) * sy + 1, c.X1 - (m.Right + 1) * sx - 1, c.Y1 - (m.Bottom + 1) * sy - 1);
        }
        if (c.Kind != CommandKind.NinePatch) return null;
        // The middle of a sliced picture is opaque when all its see-through pixels lie in its borders.
        var (left, top, right, bottom) = (c.Border.Left, c.Border.Top, c.Border.Right, c.Border.Bottom);
        if (m.Left > left || m.Right > right || m.Top > top || m.Bottom > bottom) return null;
        var (_, columns, _) = NineSlice.Spans(c.Texture.Width, left, right, c.Size.X);
        var (_, rows, _) = NineSlice.Spans(c.Texture.Height, top, bottom, c.Size.Y);
        if (columns.Empty || rows.Empty) return null;
        var scale = _viewport.Scale;
        return (c.X0 + columns.DrawFrom * scale + 1, c.Y0 + rows.DrawFrom * scale + 1, c.X0 + columns.DrawTo * scale - 1, c.Y0 + rows.DrawTo * scale - 1);
    }

    /// <summary>Draws, in order, every draw of [start, end) that reaches into the rectangle, each clipped to its own clip inside it.</summary>
    private void DrawInside(PixelRect rect, int start, int end)
    {
        _selected.Clear();
        var scissor = default(PixelRect);
        for (var i = start; i < end; i++)
        {
            ref var c = ref _commands[i];
            var reach = Bounds(in c).Intersect(rect);
            if (reach.Empty) continue;
            _frameFill += reach.Area;
            var clip = rect.Intersect(new PixelRect(c.Clip.X, c.Clip.Y, c.Clip.X + c.Clip.Width, c.Clip.Y + c.Clip.Height));
            if (clip != scissor && _selected.Count > 0) DrawSelected(scissor);
            scissor = clip;
            _selected.Add(i);
        }
        if (_selected.Count > 0) DrawSelected(scissor);
    }

    private void DrawSelected(PixelRect scissor)
    {
        Raylib.BeginScissorMode(scissor.X0, scissor.Y0, scissor.Width, scissor.Height);
        _batcher.Clear();
        foreach (var i in _selected)
        {
            ref var c = ref _commands[i];
            _batcher.Add(c.TextureId, c.X0, c.Y0, c.X1, c.Y1);
            _frameTextures.Add(c.TextureId);
            _frameQuads += QuadsOf(in c);
        }
        _batcher.Order(_order);
        foreach (var k in _order) Execute(in _commands[_selected[k]]);
        _frameBatches += _batcher.RunCount;
        _selected.Clear();
    }

    /// <summary>Two draws that put the same pixels in the same place: compared exactly, so a slow drift is seen.</summary>
    private static bool SameFrameDraw(in Command a, in Command b)
    {
        if (a.Kind != b.Kind || a.TextureId != b.TextureId || a.Clip != b.Clip) return false;
        if (a.X0 != b.X0 || a.Y0 != b.Y0 || a.X1 != b.X1 || a.Y1 != b.Y1) return false;
        if (!SameColor(a.Tint, b.Tint) || a.Position != b.Position || a.Rotation != b.Rotation) return false;
        return a.Kind switch
        {
            CommandKind.Layer => ReferenceEquals(a.Layer, b.Layer) && a.LayerVersion == b.LayerVersion && SameRect(a.Dest, b.Dest) && a.Origin == b.Origin,
            CommandKind.Text => ReferenceEquals(a.Text, b.Text) && a.Horizontal == b.Horizontal && a.FontSize == b.FontSize
                && a.Top == b.Top && a.HalfWidth == b.HalfWidth && a.OutlineWidth == b.OutlineWidth && SameColor(a.Outline, b.Outline),
            _ => ReferenceEquals(a.Source, b.Source) && SameRect(a.Dest, b.Dest) && a.Origin == b.Origin && a.Size == b.Size
                && a.Pivot == b.Pivot && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.Fill == b.Fill && a.Method == b.Method
                && a.Border == b.Border && ReferenceEquals(a.Material, b.Material) && a.MaterialVersion == b.MaterialVersion,
        };
    }

    private static bool SameRect(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>A rectangle of window pixels, right and bottom edges excluded.</summary>
    private readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        public int Width => X1 - X0;

        public int Height => Y1 - Y0;

        public bool Empty => X1 <= X0 || Y1 <= Y0;

        public long Area => Empty ? 0 : (long)Width * Height;

        public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

        public PixelRect Union(PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        /// <summary>Overlapping or sharing an edge.</summary>
        public bool Touches(PixelRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }
}
