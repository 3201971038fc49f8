/*
 * Covers three parts of canvas output: the order and visibility of drawn texts, the size a
 * best-fit label settles on, and the placing of children by a LayoutGroup. The first test runs a
 * frame and reads what the fixture's renderer recorded. The other two call Draw or Rebuild
 * directly, so they depend on no frame, and the best-fit test swaps in a renderer that notes font
 * sizes.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Tests;

public class CanvasDrawTests : HostFixture
{
    private static Text Label(string text, Transform parent)
    {
        var t = new GameObject(text, parent).AddComponent<Text>();
        t.text = text;
        return t;
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenHierarchyAndHiddenSubtreesDrawNothing()
    {
        // The popup is created first but has the higher sorting order, so its text must come last.
        // Within main, texts follow the order in which the children were added.
        var popup = Canvas.Create("popup", sortingOrder: 10);
        var main = Canvas.Create("main");
        Label("on top", popup.transform);
        Label("first", main.transform);
        var faded = new GameObject("faded", main.transform);
        // A group with zero alpha hides the label below it although that label is itself active.
        // Deactivating an object, as done next, is the other way to drop out of the frame.
        faded.AddComponent<CanvasGroup>().alpha = 0f;
        Label("invisible", faded.transform);
        var off = Label("off", main.transform);
        off.gameObject.SetActive(false);
        Label("second", main.transform);

        Step();
        Assert.Equal(new[] { "first", "second", "on top" }, Renderer.LastFrameTexts);
    }

    /// <summary>Measures as the headless renderer does and keeps the font size of the last text drawn.</summary>
    private sealed class FontSizes(IRenderer measure) : IRenderer
    {
        public float Last;

        public Vector2 CanvasSize => measure.CanvasSize;

        public float ScaleFactor => measure.ScaleFactor;

        public void BeginFrame(Color clear) { }

        public void EndFrame() { }

        public void DrawSprite(in SpriteDraw draw) { }

        public void DrawText(in TextDraw draw) => Last = draw.FontSize;

        public Vector2 MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);

        public void PushClip(Vector2 center, Vector2 size) { }

        public void PopClip() { }
    }

    /// <summary>
    /// Guards against a label keeping an outdated size. After each change the label is compared
    /// with a newly made one of the same settings, which cannot have an earlier result to fall back
    /// on.
    /// </summary>
    [Fact]
    public void ABestFitLabelFitsAgainWhenWhatItFitsChanges()
    {
        var canvas = Canvas.Create("c");
        Text Fitted(string text)
        {
            var label = Label(text, canvas.transform);
            label.bestFit = true;
            label.fontSize = 60;
            label.minFontSize = 12;
            label.rectTransform.sizeDelta = new Vector2(300, 80);
            return label;
        }
        var sizes = new FontSizes(Renderer);
        float Drawn(Text label)
        {
            label.Draw(sizes, 1f);
            return sizes.Last;
        }

        var shown = Fitted("Gold");
        var first = Drawn(shown);
        // Drawing again with nothing changed must give the same size.
        Assert.Equal(first, Drawn(shown));

        // The changes add up, since they are applied in turn to one label. By the smaller font,
        // for instance, the box is already 700 wide and minFontSize is 30, above the new fontSize
        // of 20. The last entry scales the canvas, which affects the fresh label as well because
        // both are its children.
        var changes = new (string What, Action<Text> Change)[]
        {
            ("a longer text", t => t.text = "A much longer line of gold"),
            ("a wider box", t => t.rectTransform.sizeDelta = new Vector2(700, 80)),
            ("a text to fit other than the one shown", t => t.fitText = "Twelve letters and more of them, and then a few more"),
            ("a larger smallest size", t => t.minFontSize = 30),
            ("a smaller font", t => t.fontSize = 20),
            ("a scaled parent", t => canvas.transform.localScale = new Vector3(0.5f, 0.5f, 1)),
        };
        var last = first;
        foreach (var (what, change) in changes)
        {
            change(shown);
            var fresh = Fitted(shown.text);
            fresh.fitText = shown.fitText;
            fresh.fontSize = shown.fontSize;
            fresh.minFontSize = shown.minFontSize;
            fresh.rectTransform.sizeDelta = shown.rectTransform.sizeDelta;
            var now = Drawn(shown);
            Assert.True(now == Drawn(fresh), $"after {what}: {now} against {Drawn(fresh)} for a fresh label");
            // Matching a fresh label would prove little if the change had no effect on the fit, so
            // the size must also differ from the previous one. A new entry in the list has to meet
            // this at its place in the order.
            Assert.True(now != last, $"{what} left the size at {now}");
            last = now;
        }
    }

    [Fact]
    public void ALayoutGroupLinesUpActiveChildren()
    {
        var canvas = Canvas.Create("c");
        var row = new GameObject("row", canvas.transform);
        row.transform.sizeDelta = new Vector2(1000, 200);
        var layout = row.AddComponent<LayoutGroup>();
        layout.spacing = 20;
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject($"i{i}", row.transform);
            go.transform.sizeDelta = new Vector2(100, 100);
            return go.transform;
        }).ToArray();
        // The inactive middle child must take up neither width nor spacing. The two others need
        // 100 + 20 + 100 = 220, centred in the row from -110 to 110, which puts their centres at
        // -60 and 60.
        items[1].gameObject.SetActive(false);
        layout.Rebuild();
        Assert.Equal(-60, items[0].anchoredPosition.X, 3);
        Assert.Equal(60, items[2].anchoredPosition.X, 3);
    }
}
