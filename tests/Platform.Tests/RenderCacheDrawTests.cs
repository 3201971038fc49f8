using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Tests;

/// <summary>What the canvas drawer tells the renderer around a subtree marked with <see cref="RenderCache"/>.</summary>
public class RenderCacheDrawTests : HostFixture
{
    [Theory]
    // A renderer that keeps layers: the marked subtree (its own picture, its children, the clips
    // inside it) comes between begin and end; a marked object inside it is declined and ends nothing.
    [InlineData(true, "sprite:back | begin:card | sprite:card | clip | text:inner | begin:nested | text:nested | pop | end | text:after")]
    // A renderer that draws everything directly gets the same draws and no end.
    [InlineData(false, "sprite:back | begin:card | sprite:card | clip | text:inner | begin:nested | text:nested | pop | text:after")]
    public void A_marked_subtree_is_drawn_inside_one_layer(bool keepsLayers, string expected)
    {
        var canvas = Canvas.Create("canvas");
        new GameObject("back", canvas.transform).AddComponent<Image>().transform.anchoredPosition = new Vector2(-300, 0);
        var card = new GameObject("card", canvas.transform);
        card.AddComponent<Image>();
        card.AddComponent<RenderCache>();
        card.AddComponent<RectMask2D>();
        Label("inner", card.transform);
        var nested = new GameObject("nested", card.transform);
        nested.AddComponent<RenderCache>();
        Label("nested", nested.transform);
        var off = new GameObject("off", canvas.transform);
        off.AddComponent<RenderCache>().enabled = false;
        Label("after", off.transform);

        var renderer = new RecordingRenderer(keepsLayers);
        CanvasDrawer.Draw(Host, renderer);
        Assert.Equal(expected, string.Join(" | ", renderer.Calls));
    }

    [Fact]
    public void A_hidden_or_faded_out_marked_subtree_opens_no_layer()
    {
        var canvas = Canvas.Create("canvas");
        var hidden = new GameObject("hidden", canvas.transform);
        hidden.AddComponent<RenderCache>();
        Label("hidden", hidden.transform);
        hidden.SetActive(false);
        var faded = new GameObject("faded", canvas.transform);
        faded.AddComponent<RenderCache>();
        faded.AddComponent<CanvasGroup>().alpha = 0f;
        Label("faded", faded.transform);

        var renderer = new RecordingRenderer(true);
        CanvasDrawer.Draw(Host, renderer);
        Assert.Empty(renderer.Calls);
    }

    private static void Label(string text, Transform parent)
    {
        var label = new GameObject(text, parent).AddComponent<Text>();
        label.text = text;
    }

    /// <summary>Writes down the calls; keeps layers, when asked to, as the window's renderer does: never one inside another.</summary>
    private sealed class RecordingRenderer(bool keepsLayers) : IRenderer
    {
        private bool _inLayer;

        public List<string> Calls { get; } = new();

        public Vector2 CanvasSize => new(1080, 1920);

        public float ScaleFactor => 0.5f;

        public void BeginFrame(Color clear) { }

        public void EndFrame() { }

        public void DrawSprite(in SpriteDraw draw) => Calls.Add(draw.Position.X < 0 ? "sprite:back" : "sprite:card");

        public void DrawText(in TextDraw draw) => Calls.Add("text:" + draw.Text);

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2, fontSize);

        public void PushClip(Vector2 center, Vector2 size) => Calls.Add("clip");

        public void PopClip() => Calls.Add("pop");

        public bool BeginCachedLayer(object key)
        {
            Calls.Add("begin:" + ((Component)key).gameObject.name);
            if (!keepsLayers || _inLayer) return false;
            _inLayer = true;
            return true;
        }

        public void EndCachedLayer()
        {
            Calls.Add("end");
            _inLayer = false;
        }
    }
}
