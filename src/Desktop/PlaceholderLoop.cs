/*
 * Draws an animated title card, one frame per Step call, with the drawing kept between BeginFrame
 * and EndFrame.
 */
using System.Numerics;
using CardGame.Platform.Audio;
using CardGame.Platform.Rendering;

namespace CardGame.Desktop;

/// <summary>Stands in for the game host until the scenes exist: draws a title card.</summary>
internal sealed class PlaceholderLoop(IRenderer renderer, IAudioBackend audio, float timeScale)
{
    private float _time;

    public bool QuitRequested => false;

    public void Step(float dt)
    {
        _time += dt * timeScale;
        // Audio gets the unscaled dt, so the time scale affects only the bar.
        audio.Update(dt);
        renderer.BeginFrame(new Color(24, 32, 56));
        renderer.DrawSprite(new SpriteDraw
        {
            Position = new Vector2(0, 300), Size = new Vector2(800, 400), Pivot = new Vector2(0.5f, 0.5f),
            Tint = new Color(60, 90, 160), FillAmount = 1f,
        });
        // The bar refills every 3 scaled seconds: at _time 4.5 the fill is 1.5 / 3 = 0.5.
        renderer.DrawSprite(new SpriteDraw
        {
            Position = new Vector2(0, -200), Size = new Vector2(600, 40), Pivot = new Vector2(0.5f, 0.5f),
            Tint = new Color(240, 190, 60), FillAmount = (_time % 3f) / 3f, FillMethod = FillMethod.Horizontal,
        });
        // The text box shares the panel's centre and is 20 units smaller each way, which leaves a
        // margin of 10 on each side.
        renderer.DrawText(new TextDraw
        {
            Text = "Card Battle\nКарточная битва", Center = new Vector2(0, 300), Size = new Vector2(780, 380), FontSize = 90,
            Color = Color.White, Alignment = TextAlignment.MiddleCenter, Outline = Color.Black, OutlineWidth = 4,
        });
        renderer.EndFrame();
    }

    public void Quit()
    {
    }
}
