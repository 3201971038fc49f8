using System.Numerics;
using CardGame.Platform.Core;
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
        var popup = Canvas.Create("popup", sortingOrder: 10);
        var main = Canvas.Create("main");
        Label("on top", popup.transform);
        Label("first", main.transform);
        var faded = new GameObject("faded", main.transform);
        faded.AddComponent<CanvasGroup>().alpha = 0f;
        Label("invisible", faded.transform);
        var off = Label("off", main.transform);
        off.gameObject.SetActive(false);
        Label("second", main.transform);

        Step();
        Assert.Equal(new[] { "first", "second", "on top" }, Renderer.LastFrameTexts);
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
        items[1].gameObject.SetActive(false);
        layout.Rebuild();
        Assert.Equal(-60, items[0].anchoredPosition.X, 3);
        Assert.Equal(60, items[2].anchoredPosition.X, 3);
    }
}
