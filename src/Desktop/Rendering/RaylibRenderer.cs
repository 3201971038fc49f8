using System.Numerics;
using CardGame.Desktop.Fonts;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using Raylib_cs;
using Color = CardGame.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Draws the canvas into the Raylib window, scaled to fit and centred with black bars. Textures are
/// loaded once per sprite and kept in <see cref="Sprite.RendererHandle"/>.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly RlColor Bars = new(0, 0, 0, 255);

    private readonly RaylibFont _font;
    private readonly FontMetrics _metrics;
    private readonly List<RaylibTexture> _textures = new();
    private readonly Stack<(int X, int Y, int Width, int Height)> _clips = new();
    private CanvasViewport _viewport;
    private string? _capturePath;

    public RaylibRenderer(RaylibFont font, FontMetrics metrics)
    {
        _font = font;
        _metrics = metrics;
        _viewport = new CanvasViewport(CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // 2D drawing needs no face culling, and mirrored sprites would otherwise vanish.
        Rlgl.DisableBackfaceCulling();
    }

    public Vector2 CanvasSize { get; } = new(1080, 1920);

    public float ScaleFactor => _viewport.Scale;

    public CanvasViewport Viewport => _viewport;

    public FontMetrics Metrics => _metrics;

    /// <summary>Saves the next finished frame, bars included, as a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Set when the last requested capture could not be written.</summary>
    public string? CaptureError { get; private set; }

    public void BeginFrame(Color clear)
    {
        _viewport = new CanvasViewport(CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var canvas = _viewport.CanvasPixels;
        Raylib.DrawRectangle(canvas.X, canvas.Y, canvas.Width, canvas.Height, ToRl(clear));
        _clips.Clear();
        _clips.Push(canvas);
        ApplyClip();
    }

    public void EndFrame()
    {
        Raylib.EndScissorMode();
        if (_capturePath is { } path)
        {
            _capturePath = null;
            Capture(path);
        }
        Raylib.EndDrawing();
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
        var rotation = -draw.Rotation;
        var tint = ToRl(draw.Tint);

        if (texture is null)
        {
            DrawPlainRect(at, w, h, origin, rotation, fill, draw.FillMethod, tint);
            return;
        }

        var tex = texture.Texture;
        float tw = tex.Width, th = tex.Height;
        var border = draw.Sprite!.Border;
        var sliced = border != default && fill >= 1f;

        if (sliced)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            Rlgl.Scalef(flipX ? -scale : scale, flipY ? -scale : scale, 1);
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, tw, th),
                Left = border.Left,
                Top = border.Top,
                Right = border.Right,
                Bottom = border.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            var localOrigin = new Vector2(draw.Pivot.X * size.X, (1f - draw.Pivot.Y) * size.Y);
            Raylib.DrawTextureNPatch(tex, patch, new Rectangle(0, 0, size.X, size.Y), localOrigin, 0, tint);
            Rlgl.PopMatrix();
            return;
        }

        if (fill >= 1f || draw.FillMethod != FillMethod.Radial360)
        {
            var source = new Rectangle(0, 0, tw, th);
            var dest = new Rectangle(at.X, at.Y, w, h);
            var o = origin;
            if (fill < 1f && draw.FillMethod == FillMethod.Horizontal)
            {
                source.Width = tw * fill;
                dest.Width = w * fill;
            }
            else if (fill < 1f && draw.FillMethod == FillMethod.Vertical)
            {
                // Fills from the bottom up: keep the lower part of the picture.
                source.Y = th * (1f - fill);
                source.Height = th * fill;
                dest.Height = h * fill;
                o.Y -= h * (1f - fill);
            }
            if (flipX) { source.X += source.Width; source.Width = -source.Width; }
            if (flipY) { source.Y += source.Height; source.Height = -source.Height; }
            Raylib.DrawTexturePro(tex, source, dest, o, rotation, tint);
            return;
        }

        DrawRadial(tex.Id, at, w, h, origin, rotation, fill, tint, flipX, flipY);
    }

    public void DrawText(in TextDraw draw)
    {
        if (string.IsNullOrEmpty(draw.Text) || draw.Color.A == 0 || draw.FontSize <= 0) return;
        var lines = TextLayout.Break(draw.Text, _metrics, draw.FontSize, draw.Size.X, draw.Wrap);
        var lineHeight = _metrics.LineHeight * draw.FontSize;
        var blockHeight = lines.Count * lineHeight;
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
        var centre = _viewport.ToScreen(draw.Center);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (draw.Rotation != 0) Rlgl.Rotatef(-draw.Rotation, 0, 0, 1);

        var outline = draw.Outline.A > 0 && draw.OutlineWidth > 0;
        var passes = outline ? OutlineOffsets.Length + 1 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var last = pass == passes - 1;
            var offset = last ? Vector2.Zero : OutlineOffsets[pass] * draw.OutlineWidth * scale;
            var colour = ToRl(last ? draw.Color : draw.Outline.Faded(draw.Color.Alpha));
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                var left = horizontal switch
                {
                    0 => -half.X,
                    1 => -line.Width / 2f,
                    _ => half.X - line.Width,
                };
                var lineTop = top - i * lineHeight;
                DrawLine(line.Text, new Vector2(left * scale, -lineTop * scale) + offset, draw.FontSize * scale, colour);
            }
        }
        Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(string text, float fontSize) => TextLayout.Measure(text, _metrics, fontSize);

    public void PushClip(Vector2 center, Vector2 size)
    {
        var r = _viewport.ToScreenRect(center, size);
        var parent = _clips.Count > 0 ? _clips.Peek() : _viewport.CanvasPixels;
        var x0 = Math.Max(parent.X, (int)MathF.Round(r.X));
        var y0 = Math.Max(parent.Y, (int)MathF.Round(r.Y));
        var x1 = Math.Min(parent.X + parent.Width, (int)MathF.Round(r.X + r.Width));
        var y1 = Math.Min(parent.Y + parent.Height, (int)MathF.Round(r.Y + r.Height));
        _clips.Push((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 1) _clips.Pop();
        ApplyClip();
    }

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib.UnloadTexture(texture.Texture);
        _textures.Clear();
    }

    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>Draws one line with its top-left at a point of the current transform, at an em size in pixels.</summary>
    private void DrawLine(string text, Vector2 topLeft, float emPixels, RlColor colour)
    {
        // The atlas was rasterised with its line height (ascent to descent) as the base size.
        var atlasScale = emPixels * _metrics.LineHeight / RaylibFont.BaseSize;
        var pad = _font.Padding;
        var pen = topLeft.X;
        var texture = _font.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint != ' ' && codepoint != 0xA0)
            {
                var (source, offsetX, offsetY) = _font.Glyph(codepoint);
                var src = new Rectangle(source.X - pad, source.Y - pad, source.Width + 2 * pad, source.Height + 2 * pad);
                var dst = new Rectangle(
                    pen + (offsetX - pad) * atlasScale,
                    topLeft.Y + (offsetY - pad) * atlasScale,
                    src.Width * atlasScale,
                    src.Height * atlasScale);
                Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, colour);
            }
            pen += _metrics.Advance(codepoint) * emPixels;
        }
    }

    private static void DrawPlainRect(Vector2 at, float w, float h, Vector2 origin, float rotation, float fill, FillMethod method, RlColor tint)
    {
        if (fill < 1f && method == FillMethod.Horizontal) w *= fill;
        else if (fill < 1f && method == FillMethod.Vertical)
        {
            origin.Y -= h * (1f - fill);
            h *= fill;
        }
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), origin, rotation, tint);
    }

    /// <summary>A pie of the picture, from twelve o'clock clockwise, drawn as a triangle fan.</summary>
    private static void DrawRadial(uint textureId, Vector2 at, float w, float h, Vector2 origin, float rotation, float fill, RlColor tint, bool flipX, bool flipY)
    {
        var points = RadialFill.Outline(fill);
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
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

    private RaylibTexture? TextureOf(Sprite sprite)
    {
        if (sprite.RendererHandle is RaylibTexture cached) return cached.Valid ? cached : null;
        var loaded = LoadTexture(sprite);
        sprite.RendererHandle = loaded;
        if (!loaded.Valid) return null;
        _textures.Add(loaded);
        return loaded;
    }

    private static RaylibTexture LoadTexture(Sprite sprite)
    {
        Texture2D texture = default;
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
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (sprite.Path is { } path && File.Exists(path))
        {
            texture = Raylib.LoadTexture(path);
        }
        if (texture.Id == 0)
        {
            Log.Warning($"Sprite {sprite.Name} could not be loaded from {sprite.Path ?? "memory"}");
            return RaylibTexture.Failed;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RaylibTexture(texture, true);
    }

    private void ApplyClip()
    {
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

    private sealed record RaylibTexture(Texture2D Texture, bool Valid)
    {
        public static readonly RaylibTexture Failed = new(default, false);
    }
}
