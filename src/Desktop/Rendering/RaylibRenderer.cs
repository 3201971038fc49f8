using System.Diagnostics;
using System.Numerics;
using CardGame.Desktop.Fonts;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using Raylib_cs;
using Color = CardGame.Platform.Rendering.Color;
using Material = CardGame.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Draws the canvas into the Raylib window, scaled to fit and centred with black bars. Textures are
/// loaded once per picture file and kept in <see cref="Sprite.RendererHandle"/>.
/// <para>
/// Draws are collected and sent to the GPU when the frame ends, the clip changes or
/// <see cref="Flush"/> is called (do so before switching Raylib to another render target). On the way,
/// a draw may move earlier to join the last run of draws with the same texture, as long as it
/// overlaps nothing it would jump over: the picture is the same, and a screen of cards, icons and
/// labels takes a handful of GPU draw calls instead of one per texture change.
/// </para>
/// <para>
/// Cached layers (see <see cref="BeginCachedLayer"/>) keep a subtree's draws as one picture
/// between frames, and the frame itself is kept (see <see cref="RetainFrame"/>): only the parts of
/// the window whose draws changed are drawn again.
/// </para>
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private const int MaxCachedTexts = 2048;

    /// <summary>A picture file not drawn for this many frames (half a minute at 60 a second) is unloaded.</summary>
    public const int TextureKeepFrames = 1800;

    private const int TextureSweepFrames = 120;

    /// <summary>Frames without a new texture before freed native memory is given back.</summary>
    private const int TrimAfterFrames = 30;

    private static readonly RlColor Bars = new(0, 0, 0, 255);

    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly RaylibFont _font;
    private readonly FontMetrics _metrics;
    private readonly Dictionary<string, RaylibTexture> _byPath = new(StringComparer.Ordinal);
    private readonly List<(WeakReference<Sprite> Sprite, RaylibTexture Texture)> _fromMemory = new();
    private readonly Stack<(int X, int Y, int Width, int Height)> _clips = new();
    private readonly Dictionary<TextKey, PreparedText> _texts = new();
    private readonly uint _shapesTexture;
    private CanvasViewport _viewport;
    private string? _capturePath;

    private readonly DrawBatcher _batcher = new();
    private readonly List<int> _order = new();
    private Command[] _commands = new Command[256];
    private int _count;
    private int _frameBatches;
    private readonly HashSet<uint> _frameTextures = new();
    private int _frameQuads;
    private double _frameArea;
    private int _framesSinceSweep;
    private readonly List<string> _staleTextures = new();
    private long _lastLoadFrame;
    private long _frameStarted;
    private bool _trimPending;

    public RaylibRenderer(RaylibFont font, FontMetrics metrics)
    {
        _font = font;
        _metrics = metrics;
        _viewport = new CanvasViewport(CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _shapesTexture = Raylib.GetShapesTexture().Id;
        // 2D drawing needs no face culling, and mirrored sprites would otherwise vanish.
        Rlgl.DisableBackfaceCulling();
    }

    public Vector2 CanvasSize { get; } = new(1080, 1920);

    public float ScaleFactor => _viewport.Scale;

    public CanvasViewport Viewport => _viewport;

    public FontMetrics Metrics => _metrics;

    /// <summary>GPU batches sent in the last frame (diagnostics and benchmarks).</summary>
    public int LastFrameBatches { get; private set; }

    /// <summary>Distinct textures the last frame's batches drew from, cached layers' pages and the font included (diagnostics and benchmarks).</summary>
    public int LastFrameTextures { get; private set; }

    /// <summary>Quads the last frame sent to the screen (a glyph, each pass of an outline and each piece of a nine-slice count one).</summary>
    public int LastFrameQuads { get; private set; }

    /// <summary>The screen area the last frame's draws covered, in windows: above 1 means pixels drawn over (diagnostics and benchmarks).</summary>
    public float LastFrameCover { get; private set; }

    /// <summary>Milliseconds of the last frame from its start to its end: the draws collected (and, drawing directly, sent).</summary>
    public double LastFrameCollectMs { get; private set; }

    /// <summary>Milliseconds of the last frame's end up to the swap: changed layers and the kept frame drawn, the copy onto the window.</summary>
    public double LastFramePresentMs { get; private set; }

    /// <summary>Milliseconds the last frame's swap took, with the GL work still waiting.</summary>
    public double LastFrameSwapMs { get; private set; }

    /// <summary>Seconds the last frame took, from the end of the one before, the wait for the frame rate included.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Saves the next finished frame, bars included, as a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Set when the last requested capture could not be written.</summary>
    public string? CaptureError { get; private set; }

    public void BeginFrame(Color clear)
    {
        _frameStarted = Stopwatch.GetTimestamp();
        _viewport = new CanvasViewport(CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SweepMemoryTextures();
        BeginLayersFrame();
        SweepFileTextures();
        Raylib.BeginDrawing();
        _frameClear = ToRl(clear);
        _deferring = RetainFrame && EnsureFrameTarget();
        if (!_deferring)
        {
            Raylib.ClearBackground(_frameClear);
            DrawBars();
        }
        _count = 0;
        _frameBatches = 0;
        _frameTextures.Clear();
        _frameQuads = 0;
        _frameArea = 0;
        _clips.Clear();
        _clips.Push(_viewport.CanvasPixels);
        ApplyClip();
    }

    public void EndFrame()
    {
        var collected = Stopwatch.GetTimestamp();
        if (_recording is not null) EndCachedLayer();
        if (_deferring) PresentKeptFrame();
        else
        {
            Flush();
            LastFrameRedrawn = 1f;
            LastFrameFill = (float)(_frameArea / Math.Max(1, _viewport.WindowWidth * _viewport.WindowHeight));
            _frameKept = false;
        }
        EndLayersFrame();
        Raylib.EndScissorMode();
        LastFrameBatches = _frameBatches;
        LastFrameTextures = _frameTextures.Count;
        LastFrameQuads = _frameQuads;
        LastFrameCover = (float)(_frameArea / Math.Max(1, _viewport.WindowWidth * _viewport.WindowHeight));
        if (_capturePath is { } path)
        {
            _capturePath = null;
            Capture(path);
        }
        var presented = Stopwatch.GetTimestamp();
        if (_presentInWindow)
        {
            _presentInWindow = false;
            FinishInWindow();
        }
        else
        {
            Raylib.EndDrawing();
            FrameTime = Raylib.GetFrameTime();
            _lastFrameEnd = Stopwatch.GetTimestamp();
        }
        LastFrameCollectMs = Stopwatch.GetElapsedTime(_frameStarted, collected).TotalMilliseconds;
        LastFramePresentMs = Stopwatch.GetElapsedTime(collected, presented).TotalMilliseconds;
        LastFrameSwapMs = Stopwatch.GetElapsedTime(presented).TotalMilliseconds;
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        if (draw.Tint.A == 0) return;
        var fill = Math.Clamp(draw.FillAmount, 0f, 1f);
        if (fill <= 0f) return;

        var texture = draw.Sprite is null ? null : TextureOf(draw.Sprite);
        if (draw.Sprite is not null && texture is null) return;

        var size = draw.Size;
        var flipX = size.X < 0;
        var flipY = size.Y < 0;
        size = Vector2.Abs(size);
        if (draw.PreserveAspect && draw.Sprite is { Width: > 0, Height: > 0 } s && size.X > 0 && size.Y > 0)
        {
            var aspect = s.Width / (float)s.Height;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect;
            else size.Y = size.X / aspect;
        }

        var scale = _viewport.Scale;
        var at = _viewport.ToScreen(draw.Position);
        var w = size.X * scale;
        var h = size.Y * scale;
        var origin = new Vector2(draw.Pivot.X * w, (1f - draw.Pivot.Y) * h);

        ref var c = ref Add();
        c.Rotation = -draw.Rotation;
        c.Tint = ToRl(draw.Tint);
        c.Position = at;
        c.Origin = origin;
        c.FlipX = flipX;
        c.FlipY = flipY;
        c.Fill = fill;
        c.Method = draw.FillMethod;
        c.Dest = new Rectangle(at.X, at.Y, w, h);
        c.Size = size;
        c.Pivot = draw.Pivot;
        c.Material = draw.Material;
        c.MaterialVersion = draw.Material?.version ?? 0;

        if (texture is null)
        {
            c.Kind = CommandKind.Rect;
            c.TextureId = _shapesTexture;
        }
        else
        {
            c.Texture = texture.Texture;
            c.TextureId = texture.Texture.Id;
            c.Source = texture;
            var border = draw.Whole ? default : draw.Sprite!.Border;
            c.Border = border;
            c.Kind = border != default && fill >= 1f ? CommandKind.NinePatch
                : fill < 1f && draw.FillMethod == FillMethod.Radial360 ? CommandKind.Radial
                : CommandKind.Quad;
        }

        SetBounds(ref c, at, -origin, new Vector2(w, h), c.Rotation);
        if (c.Rotation != 0f && c.Kind == CommandKind.Quad && c.Material is null && texture!.ContentRadius is { } radius)
        {
            // A turned picture whose visible pixels lie within a circle about its centre (a glow, a
            // burst) reaches no further than that circle, whichever way it is turned.
            var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
            var fromPivot = new Vector2(w, h) / 2f - origin;
            var centre = at + new Vector2(fromPivot.X * cos - fromPivot.Y * sin, fromPivot.X * sin + fromPivot.Y * cos);
            var extent = MathF.Max(w / texture.Texture.Width, h / texture.Texture.Height) * radius;
            var (x0, y0, x1, y1) = (centre.X - extent, centre.Y - extent, centre.X + extent, centre.Y + extent);
            (c.X0, c.Y0, c.X1, c.Y1) = (MathF.Max(c.X0, x0), MathF.Max(c.Y0, y0), MathF.Min(c.X1, x1), MathF.Min(c.Y1, y1));
        }
        if (!Visible(in c)) _count--;
    }

    public void DrawText(in TextDraw draw)
    {
        if (string.IsNullOrEmpty(draw.Text) || draw.Color.A == 0 || draw.FontSize <= 0) return;
        var text = Prepare(draw.Text, draw.FontSize, draw.Size.X, draw.Wrap);
        var lineHeight = _metrics.LineHeight * draw.FontSize;
        var blockHeight = text.Lines.Length * lineHeight;
        var half = draw.Size / 2f;

        // Top of the first line, relative to the box centre (canvas units, y up).
        var top = draw.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => half.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => -half.Y + blockHeight,
            _ => blockHeight / 2f,
        };
        var horizontal = (int)draw.Alignment % 3; // 0 left, 1 centre, 2 right
        var scale = _viewport.Scale;

        ref var c = ref Add();
        c.Kind = CommandKind.Text;
        c.TextureId = _font.Texture.Id;
        c.Text = text;
        c.Position = _viewport.ToScreen(draw.Center);
        c.Rotation = -draw.Rotation;
        c.Tint = ToRl(draw.Color);
        c.Top = top;
        c.HalfWidth = half.X;
        c.Horizontal = horizontal;
        c.FontSize = draw.FontSize;
        var outlined = draw.Outline.A > 0 && draw.OutlineWidth > 0;
        c.Outline = outlined ? ToRl(draw.Outline.Faded(draw.Color.Alpha)) : default;
        c.OutlineWidth = outlined ? draw.OutlineWidth : 0;

        // Bounds: the line boxes as laid out (the font's ascent and descent hold its glyphs), widened
        // by the outline and a little for glyphs that overhang their advance.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in text.Lines)
        {
            var l = LineLeft(horizontal, half.X, line.Width);
            left = Math.Min(left, l);
            right = Math.Max(right, l + line.Width);
        }
        var margin = c.OutlineWidth + draw.FontSize * 0.1f;
        var min = new Vector2(left - margin, -(top + margin)) * scale;
        var extent = new Vector2(right - left + 2 * margin, blockHeight + 2 * margin) * scale;
        SetBounds(ref c, c.Position, min, extent, c.Rotation);
        if (!Visible(in c)) _count--;
    }

    public Vector2 MeasureText(string text, float fontSize) => TextLayout.Measure(text, _metrics, fontSize);

    public void PushClip(Vector2 center, Vector2 size)
    {
        if (_recording is null) Flush();
        var r = _viewport.ToScreenRect(center, size);
        var parent = _clips.Count > 0 ? _clips.Peek() : _viewport.CanvasPixels;
        var x0 = Math.Max(parent.X, (int)MathF.Round(r.X));
        var y0 = Math.Max(parent.Y, (int)MathF.Round(r.Y));
        var x1 = Math.Min(parent.X + parent.Width, (int)MathF.Round(r.X + r.Width));
        var y1 = Math.Min(parent.Y + parent.Height, (int)MathF.Round(r.Y + r.Height));
        _clips.Push((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        if (_recording is not null) AddClipCommand();
        else ApplyClip();
    }

    public void PopClip()
    {
        if (_recording is not null)
        {
            if (_clips.Count > _layerClipBase)
            {
                _clips.Pop();
                AddClipCommand();
            }
            return;
        }
        Flush();
        if (_clips.Count > 1) _clips.Pop();
        ApplyClip();
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values) Raylib.UnloadTexture(texture.Texture);
        foreach (var (_, texture) in _fromMemory) Raylib.UnloadTexture(texture.Texture);
        _byPath.Clear();
        _fromMemory.Clear();
        DropLayers();
        DropFrameTarget();
        if (_copyShader is { } copy) Raylib.UnloadShader(copy);
        _copyShader = null;
        UnloadShaders();
    }

    private ref Command Add()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        ref var c = ref _commands[_count++];
        c = default;
        if (_clips.Count > 0) c.Clip = _clips.Peek();
        return ref c;
    }

    /// <summary>Screen bounds of a rectangle placed at a point, offset and sized in pixels, rotated around that point.</summary>
    private static void SetBounds(ref Command c, Vector2 at, Vector2 offset, Vector2 extent, float degrees)
    {
        if (degrees == 0f)
        {
            c.X0 = at.X + offset.X;
            c.Y0 = at.Y + offset.Y;
            c.X1 = c.X0 + extent.X;
            c.Y1 = c.Y0 + extent.Y;
            return;
        }
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = offset + new Vector2((i & 1) == 0 ? 0 : extent.X, (i & 2) == 0 ? 0 : extent.Y);
            var x = at.X + p.X * cos - p.Y * sin;
            var y = at.Y + p.X * sin + p.Y * cos;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
        }
        (c.X0, c.Y0, c.X1, c.Y1) = (x0, y0, x1, y1);
    }

    /// <summary>False for draws wholly outside the current clip: they are dropped.</summary>
    private bool Visible(in Command c)
    {
        var (x, y, w, h) = _clips.Peek();
        return c.X1 > x && c.X0 < x + w && c.Y1 > y && c.Y0 < y + h;
    }

    /// <summary>
    /// Sends the collected draws to the GPU, regrouped by texture where nothing overlaps. Inside a
    /// cached layer it does nothing: the layer's draws go to its own picture when it ends.
    /// </summary>
    public void Flush()
    {
        if (_count == 0 || _recording is not null || Deferred) return;
        RenderChangedLayers();
        _batcher.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            _batcher.Add(c.TextureId, c.X0, c.Y0, c.X1, c.Y1);
            _frameTextures.Add(c.TextureId);
            _frameQuads += QuadsOf(in c);
            var (x, y, w, h) = _clips.Peek();
            var cw = Math.Min(c.X1, x + w) - Math.Max(c.X0, x);
            var ch = Math.Min(c.Y1, y + h) - Math.Max(c.Y0, y);
            if (cw > 0 && ch > 0) _frameArea += cw * ch;
        }
        _batcher.Order(_order);
        foreach (var k in _order) Execute(in _commands[k]);
        _frameBatches += _batcher.RunCount;
        UsePremultipliedBlend(false);
        for (var i = 0; i < _count; i++)
        {
            _commands[i].Text = null;
            _commands[i].Source = null;
            _commands[i].Layer = null;
            _commands[i].Material = null;
        }
        _count = 0;
    }

    private static int QuadsOf(in Command c) => c.Kind switch
    {
        CommandKind.Text => c.Text!.GlyphCount * (c.OutlineWidth > 0 ? OutlineOffsets.Length + 1 : 1),
        CommandKind.NinePatch => 9,
        _ => 1,
    };

    private void Execute(in Command c)
    {
        UsePremultipliedBlend(c.Kind == CommandKind.Layer);
        if (c.Material is not null && ShaderOf(c.Material) is { } shader)
        {
            ExecuteWithShader(in c, shader);
            return;
        }
        ExecutePlain(in c);
    }

    private void ExecutePlain(in Command c)
    {
        switch (c.Kind)
        {
            case CommandKind.Rect:
                DrawPlainRect(in c);
                break;
            case CommandKind.Quad:
                DrawQuad(in c);
                break;
            case CommandKind.NinePatch:
                DrawNinePatch(in c);
                break;
            case CommandKind.Radial:
                DrawRadial(in c);
                break;
            case CommandKind.Text:
                DrawPreparedText(in c);
                break;
            case CommandKind.Layer:
                DrawLayer(in c);
                break;
        }
    }

    private static void DrawPlainRect(in Command c)
    {
        var dest = c.Dest;
        var origin = c.Origin;
        if (c.Fill < 1f && c.Method == FillMethod.Horizontal) dest.Width *= c.Fill;
        else if (c.Fill < 1f && c.Method == FillMethod.Vertical)
        {
            origin.Y -= dest.Height * (1f - c.Fill);
            dest.Height *= c.Fill;
        }
        Raylib.DrawRectanglePro(dest, origin, c.Rotation, c.Tint);
    }

    private static void DrawQuad(in Command c)
    {
        float tw = c.Texture.Width, th = c.Texture.Height;
        var source = new Rectangle(0, 0, tw, th);
        var dest = c.Dest;
        var origin = c.Origin;
        if (c.Fill < 1f && c.Method == FillMethod.Horizontal)
        {
            source.Width = tw * c.Fill;
            dest.Width *= c.Fill;
        }
        else if (c.Fill < 1f && c.Method == FillMethod.Vertical)
        {
            // Fills from the bottom up: keep the lower part of the picture.
            source.Y = th * (1f - c.Fill);
            source.Height = th * c.Fill;
            origin.Y -= dest.Height * (1f - c.Fill);
            dest.Height *= c.Fill;
        }
        if (c.FlipX) { source.X += source.Width; source.Width = -source.Width; }
        if (c.FlipY) { source.Y += source.Height; source.Height = -source.Height; }
        Raylib.DrawTexturePro(c.Texture, source, dest, origin, c.Rotation, c.Tint);
    }

    /// <summary>Nine-slice: corners keep their pixel size in canvas units, edges and middle stretch.</summary>
    private void DrawNinePatch(in Command c)
    {
        var scale = _viewport.Scale;
        var localOrigin = new Vector2(c.Pivot.X * c.Size.X, (1f - c.Pivot.Y) * c.Size.Y);
        var (left, centre, right) = NineSlice.Spans(c.Texture.Width, c.Border.Left, c.Border.Right, c.Size.X);
        var (top, middle, bottom) = NineSlice.Spans(c.Texture.Height, c.Border.Top, c.Border.Bottom, c.Size.Y);
        float w = c.Texture.Width, h = c.Texture.Height;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
        Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        Rlgl.Scalef(c.FlipX ? -scale : scale, c.FlipY ? -scale : scale, 1);
        Rlgl.Translatef(-localOrigin.X, -localOrigin.Y, 0);
        // Begin starts a new draw call on the default texture when the mode changes, so the
        // texture is set after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(c.TextureId);
        Rlgl.Color4ub(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
        foreach (var row in (ReadOnlySpan<NineSlice.Span>)[top, middle, bottom])
            foreach (var column in (ReadOnlySpan<NineSlice.Span>)[left, centre, right])
            {
                if (row.Empty || column.Empty) continue;
                float u0 = column.From / w, u1 = column.To / w, v0 = row.From / h, v1 = row.To / h;
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(column.DrawFrom, row.DrawTo);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(column.DrawTo, row.DrawTo);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(column.DrawTo, row.DrawFrom);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(column.DrawFrom, row.DrawFrom);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    /// <summary>A pie of the picture, from twelve o'clock clockwise, drawn as a triangle fan.</summary>
    private static void DrawRadial(in Command c)
    {
        var points = RadialFill.Outline(c.Fill);
        var w = c.Dest.Width;
        var h = c.Dest.Height;
        var origin = c.Origin;
        var flipX = c.FlipX;
        var flipY = c.FlipY;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
        Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        // Begin starts a new draw call on the default texture when the mode changes, so the
        // texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(c.TextureId);
        Rlgl.Color4ub(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            Vertex(new Vector2(0.5f, 0.5f));
            Vertex(points[i]);
            Vertex(points[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();

        // Points are in unit-square picture coordinates (0,0 top-left).
        void Vertex(Vector2 uv)
        {
            Rlgl.TexCoord2f(flipX ? 1 - uv.X : uv.X, flipY ? 1 - uv.Y : uv.Y);
            Rlgl.Vertex2f(uv.X * w - origin.X, uv.Y * h - origin.Y);
        }
    }

    private void DrawPreparedText(in Command c)
    {
        var scale = _viewport.Scale;
        var emPixels = c.FontSize * scale;
        var lineHeight = _metrics.LineHeight * c.FontSize;
        // The atlas was rasterised with its line height (ascent to descent) as the base size.
        var atlasScale = emPixels * _metrics.LineHeight / RaylibFont.BaseSize;
        var pad = _font.Padding;
        var texture = _font.Texture;
        var lines = c.Text!.Lines;

        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
        if (c.Rotation != 0) Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        var passes = c.OutlineWidth > 0 ? OutlineOffsets.Length + 1 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var last = pass == passes - 1;
            var offset = last ? Vector2.Zero : OutlineOffsets[pass] * c.OutlineWidth * scale;
            var colour = last ? c.Tint : c.Outline;
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                var left = LineLeft(c.Horizontal, c.HalfWidth, line.Width) * scale + offset.X;
                var top = -(c.Top - i * lineHeight) * scale + offset.Y;
                foreach (var glyph in line.Glyphs)
                {
                    var (source, offsetX, offsetY) = _font.Glyph(glyph.Index);
                    var src = new Rectangle(source.X - pad, source.Y - pad, source.Width + 2 * pad, source.Height + 2 * pad);
                    var dst = new Rectangle(
                        left + glyph.PenEm * emPixels + (offsetX - pad) * atlasScale,
                        top + (offsetY - pad) * atlasScale,
                        src.Width * atlasScale,
                        src.Height * atlasScale);
                    Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, colour);
                }
            }
        }
        Rlgl.PopMatrix();
    }

    private static float LineLeft(int horizontal, float halfWidth, float lineWidth) => horizontal switch
    {
        0 => -halfWidth,
        1 => -lineWidth / 2f,
        _ => halfWidth - lineWidth,
    };

    private PreparedText Prepare(string text, float fontSize, float width, bool wrap)
    {
        var key = new TextKey(text, fontSize, wrap ? width : 0f, wrap);
        if (_texts.TryGetValue(key, out var prepared)) return prepared;
        if (_texts.Count >= MaxCachedTexts) _texts.Clear();
        prepared = PreparedText.Prepare(text, _metrics, _font, fontSize, width, wrap);
        _texts[key] = prepared;
        return prepared;
    }

    private void DrawBars()
    {
        var (x, y, w, h) = _viewport.CanvasPixels;
        int windowW = _viewport.WindowWidth, windowH = _viewport.WindowHeight;
        if (x > 0) Raylib.DrawRectangle(0, 0, x, windowH, Bars);
        if (x + w < windowW) Raylib.DrawRectangle(x + w, 0, windowW - x - w, windowH, Bars);
        if (y > 0) Raylib.DrawRectangle(0, 0, windowW, y, Bars);
        if (y + h < windowH) Raylib.DrawRectangle(0, y + h, windowW, windowH - y - h, Bars);
    }

    /// <summary>Textures loaded and alive: one per picture file, one per in-memory picture.</summary>
    public int TextureCount => _byPath.Count(t => t.Value.Valid) + _fromMemory.Count;

    /// <summary>Pixels of the loaded textures, in megabytes at four bytes a pixel (diagnostics and benchmarks).</summary>
    public double TextureMegabytes =>
        (_byPath.Values.Where(t => t.Valid).Sum(t => (long)t.Texture.Width * t.Texture.Height)
         + _fromMemory.Sum(t => (long)t.Texture.Texture.Width * t.Texture.Texture.Height)) * 4 / 1048576.0;

    /// <summary>
    /// The sprite's texture, loaded on first use. Sprites of one file share a texture. A texture
    /// made from a sprite's own pixels (a captured card) is freed once that sprite is gone.
    /// </summary>
    private RaylibTexture? TextureOf(Sprite sprite)
    {
        if (sprite.RendererHandle is RaylibTexture { Unloaded: false } cached)
        {
            cached.LastFrame = _frame;
            return cached.Valid ? cached : null;
        }
        RaylibTexture loaded;
        if (sprite.Pixels is null && sprite.Path is { } path)
        {
            if (!_byPath.TryGetValue(path, out loaded!))
            {
                loaded = LoadTexture(sprite);
                _byPath[path] = loaded;
                _lastLoadFrame = _frame;
                _trimPending = true;
            }
        }
        else
        {
            loaded = LoadTexture(sprite);
            if (loaded.Valid) _fromMemory.Add((new WeakReference<Sprite>(sprite), loaded));
        }
        loaded.LastFrame = _frame;
        sprite.RendererHandle = loaded;
        return loaded.Valid ? loaded : null;
    }

    /// <summary>
    /// Unloads the picture files no frame has drawn for <see cref="TextureKeepFrames"/> frames (the
    /// loading screen's background, a screen not visited for a while); they load again when drawn.
    /// Once the textures have settled, the C heap gives the pages freed by unloading and by decoding
    /// pictures back to the system.
    /// </summary>
    private void SweepFileTextures()
    {
        if (_frame % TextureSweepFrames == 0)
        {
            _staleTextures.Clear();
            foreach (var (path, texture) in _byPath)
                if (texture.Valid && _frame - texture.LastFrame > TextureKeepFrames) _staleTextures.Add(path);
            foreach (var path in _staleTextures)
            {
                _byPath[path].Unload();
                _byPath.Remove(path);
                _trimPending = true;
            }
            _staleTextures.Clear();
        }
        if (_trimPending && _frame - _lastLoadFrame >= TrimAfterFrames)
        {
            _trimPending = false;
            NativeHeap.Trim();
        }
    }

    /// <summary>Frees the textures of in-memory sprites nothing refers to any more.</summary>
    private void SweepMemoryTextures()
    {
        if (++_framesSinceSweep < 120 || _fromMemory.Count == 0) return;
        _framesSinceSweep = 0;
        for (var i = _fromMemory.Count - 1; i >= 0; i--)
        {
            if (_fromMemory[i].Sprite.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_fromMemory[i].Texture.Texture);
            _fromMemory.RemoveAt(i);
        }
    }

    private static RaylibTexture LoadTexture(Sprite sprite)
    {
        Texture2D texture = default;
        Margins? opaque = null;
        float? radius = null;
        if (sprite.Pixels is { } pixels)
        {
            if (sprite.Width <= 0 || sprite.Height <= 0 || pixels.Length < sprite.Width * sprite.Height * 4)
            {
                Log.Warning($"Sprite {sprite.Name} has {pixels.Length} bytes of pixels for {sprite.Width}x{sprite.Height}");
                return RaylibTexture.Failed;
            }
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                (opaque, radius) = Shape(image);
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (sprite.Path is { } path && File.Exists(path))
        {
            var image = Raylib.LoadImage(path);
            (opaque, radius) = Shape(image);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Warning($"Sprite {sprite.Name} could not be loaded from {sprite.Path ?? "memory"}");
            return RaylibTexture.Failed;
        }
        TextureFiltering.Smooth(ref texture);
        return new RaylibTexture(texture, true) { OpaqueMargins = opaque, ContentRadius = radius };
    }

    /// <summary>Where the picture hides what lies under it, and how far its visible pixels reach (only asked of a picture not opaque all over: a turned square reaches no further than its corners' circle anyway).</summary>
    private static (Margins? Opaque, float? Radius) Shape(Image image)
    {
        var opaque = OpaqueArea(image);
        return (opaque, opaque == new Margins(0, 0, 0, 0) ? null : ContentRadius(image));
    }

    /// <summary>
    /// How far from the picture's centre its visible pixels reach, in its pixels, with one more for
    /// the smoothing that blends a neighbour in; null where the picture has no alpha to tell.
    /// </summary>
    private static float? ContentRadius(Image image)
    {
        int w = image.Width, h = image.Height;
        if (image.Data is null || w <= 0 || h <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        var rgba = (byte*)image.Data;
        var furthest = 0f;
        for (var y = 0; y < h; y++)
        {
            var dy = y + 0.5f - h / 2f;
            for (var x = 0; x < w; x++)
            {
                if (rgba[((long)y * w + x) * 4 + 3] == 0) continue;
                var dx = x + 0.5f - w / 2f;
                furthest = MathF.Max(furthest, dx * dx + dy * dy);
            }
        }
        // A visible pixel reaches half a pixel past its centre on each axis.
        return MathF.Sqrt(furthest) + 0.7072f + 1f;
    }

    /// <summary>
    /// The margins around the part of a picture that lets nothing through (all zero for a picture
    /// opaque all over, the rounded corners' depth for a panel), or null where no such rectangle
    /// is found: a picture with see-through pixels inside, or one of any other pixel format.
    /// </summary>
    private static Margins? OpaqueArea(Image image)
    {
        int w = image.Width, h = image.Height;
        if (image.Data is null || w <= 0 || h <= 0) return null;
        if (image.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 or PixelFormat.UncompressedR8G8B8)
            return new Margins(0, 0, 0, 0);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        var rgba = (byte*)image.Data;
        bool Hole(int x, int y) => rgba[((long)y * w + x) * 4 + 3] != 255;

        // Shrink the rectangle from each side whose edge lets something through, then make sure
        // nothing inside does.
        int left = 0, top = 0, right = w, bottom = h;
        while (left < right && top < bottom)
        {
            bool holeTop = false, holeBottom = false, holeLeft = false, holeRight = false;
            for (var x = left; x < right && !(holeTop && holeBottom); x++)
            {
                holeTop |= Hole(x, top);
                holeBottom |= Hole(x, bottom - 1);
            }
            for (var y = top; y < bottom && !(holeLeft && holeRight); y++)
            {
                holeLeft |= Hole(left, y);
                holeRight |= Hole(right - 1, y);
            }
            if (!(holeTop || holeBottom || holeLeft || holeRight)) break;
            if (holeTop) top++;
            if (holeBottom) bottom--;
            if (holeLeft) left++;
            if (holeRight) right--;
        }
        if (left >= right || top >= bottom) return null;
        for (var y = top + 1; y < bottom - 1; y++)
            for (var x = left + 1; x < right - 1; x++)
                if (Hole(x, y)) return null;
        return new Margins(left, top, w - right, h - bottom);
    }

    private void ApplyClip()
    {
        if (Deferred) return;
        var (x, y, w, h) = _clips.Count > 0 ? _clips.Peek() : _viewport.CanvasPixels;
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void Capture(string path)
    {
        CaptureError = null;
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) CaptureError = $"Could not write screenshot {full}";
            else Log.Info($"Screenshot saved: {full}");
        }
        catch (Exception e)
        {
            CaptureError = $"Could not write screenshot {path}: {e.Message}";
        }
        if (CaptureError is not null) Log.Error(CaptureError);
    }

    private static RlColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    private enum CommandKind : byte
    {
        Rect,
        Quad,
        NinePatch,
        Radial,
        Text,

        /// <summary>Inside a cached layer: from here on, clip to the rectangle in the bounds (or nothing).</summary>
        Clip,

        /// <summary>A cached layer's picture.</summary>
        Layer,
    }

    /// <summary>One collected draw, with its screen bounds for regrouping.</summary>
    private struct Command
    {
        public CommandKind Kind;
        public uint TextureId;
        public float X0, Y0, X1, Y1;
        public Texture2D Texture;
        public Vector2 Position;
        public Vector2 Origin;
        public Rectangle Dest;
        public Vector2 Size;
        public Vector2 Pivot;
        public float Rotation;
        public RlColor Tint;
        public bool FlipX, FlipY;
        public float Fill;
        public FillMethod Method;
        public (int Left, int Bottom, int Right, int Top) Border;
        public PreparedText? Text;
        public float Top, HalfWidth, FontSize, OutlineWidth;
        public int Horizontal;
        public RlColor Outline;

        /// <summary>The sprite's loaded texture, so a cached layer sees a picture swap even where a texture id is reused.</summary>
        public RaylibTexture? Source;

        public CachedLayer? Layer;

        /// <summary>For a layer's quad, the layer's picture version it shows.</summary>
        public int LayerVersion;
        public bool NoClip;

        /// <summary>The clip in force when the draw came in, in window pixels.</summary>
        public (int X, int Y, int Width, int Height) Clip;

        /// <summary>The image's material and its parameters' version when drawn, so a kept layer sees a new value.</summary>
        public Material? Material;
        public int MaterialVersion;
    }

    /// <summary>Picture pixels off each edge.</summary>
    private readonly record struct Margins(int Left, int Top, int Right, int Bottom);

    private readonly record struct TextKey(string Text, float FontSize, float Width, bool Wrap);

    /// <summary>A loaded texture, or the mark of a picture that could not be loaded; unloaded once it has gone undrawn for a while.</summary>
    private sealed class RaylibTexture(Texture2D texture, bool valid)
    {
        public static readonly RaylibTexture Failed = new(default, false);

        public Texture2D Texture { get; } = texture;

        public bool Valid { get; } = valid;

        /// <summary>How far from the centre the picture's visible pixels reach, in its pixels; null where not known.</summary>
        public float? ContentRadius { get; init; }

        /// <summary>Where the picture lets nothing through: inside these margins (in its pixels); null where not known.</summary>
        public Margins? OpaqueMargins { get; init; }

        /// <summary>Given back to GL; the picture is loaded again when drawn again.</summary>
        public bool Unloaded { get; private set; }

        /// <summary>The renderer's frame that last drew from it.</summary>
        public long LastFrame;

        public void Unload()
        {
            Raylib.UnloadTexture(Texture);
            Unloaded = true;
        }
    }
}
