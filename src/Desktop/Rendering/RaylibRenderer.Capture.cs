using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Off-screen pictures: the draws of a capture go to a render texture of their own, with their own
/// viewport onto the canvas and their own clips, and the pixels are read back at once. Whatever the
/// screen had collected waits, untouched, and goes on to the screen afterwards, so a capture may
/// come at any moment, inside a frame's drawing or between frames.
/// <para>
/// The picture starts transparent. Colour is blended as usual and alpha by "one, one minus source
/// alpha", which makes the picture premultiplied; the pixels are divided back by their alpha when
/// read, so the picture draws like any other sprite. Render textures are stored bottom row first;
/// the rows are turned on the way out.
/// </para>
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    private bool _capturing;
    private Command[] _captureCommands = new Command[64];

    public byte[] RenderToPixels(int width, int height, Vector2 center, Vector2 size, Action<IRenderer> draw)
    {
        var bytes = RenderTexture.ByteCount(width, height);
        ArgumentNullException.ThrowIfNull(draw);
        if (!(size.X > 0f && size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), $"An off-screen view of {size} shows nothing.");
        if (_capturing) throw new InvalidOperationException("An off-screen picture is already being drawn.");

        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            Log.Warning($"No off-screen target of {width}x{height} could be made; the picture is blank.");
            return new byte[bytes];
        }

        var (commands, count, recording, viewport) = (_commands, _count, _recording, _viewport);
        var clips = _clips.ToArray();
        var inFrame = clips.Length > 0;
        var premultiplied = _premultiplied;
        (_commands, _count, _recording) = (_captureCommands, 0, null);
        _viewport = new CanvasViewport(size, width, height, center);
        _clips.Clear();
        _clips.Push((0, 0, width, height));
        _capturing = true;
        try
        {
            Raylib.EndScissorMode();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            ApplyClip();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            _premultiplied = false;
            draw(this);
            Flush();
            Raylib.EndScissorMode();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            return ReadBack(target.Texture, width, height, bytes);
        }
        finally
        {
            if (_count > 0) Array.Clear(_commands, 0, _count);
            _captureCommands = _commands;
            (_commands, _count, _recording, _viewport) = (commands, count, recording, viewport);
            _clips.Clear();
            for (var i = clips.Length - 1; i >= 0; i--) _clips.Push(clips[i]);
            _capturing = false;
            Raylib.UnloadRenderTexture(target);
            // Back on the screen: its blending and, inside a frame, its clip.
            Rlgl.SetBlendMode(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
            _premultiplied = premultiplied;
            if (inFrame) ApplyClip();
        }
    }

    /// <summary>The target's pixels, rows from the top, colour divided back by alpha.</summary>
    private static byte[] ReadBack(Texture2D texture, int width, int height, int bytes)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var result = new byte[bytes];
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height)
            {
                Log.Warning($"The off-screen picture could not be read back ({image.Width}x{image.Height}, {image.Format}); it is blank.");
                return result;
            }
            var source = new ReadOnlySpan<byte>(image.Data, bytes);
            var stride = width * 4;
            for (var row = 0; row < height; row++)
                source.Slice((height - 1 - row) * stride, stride).CopyTo(result.AsSpan(row * stride, stride));
            Unpremultiply(result);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Straight colour from premultiplied: each channel divided by alpha; a transparent pixel is black.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }
            for (var k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, (rgba[i + k] * 255 + a / 2) / a);
        }
    }
}
