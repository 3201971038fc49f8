/*
 * Sends scripted taps, drags and typing through the event system and checks which objects react.
 * The tests build Image boxes with Box, attach a Recorder or a real control, issue Input calls and
 * then call Step, whose frames play the input; only after that do the assertions hold. The test
 * for hidden and masked graphics asks EventSystem.current for the top hit directly instead. Where
 * boxes overlap, creation order matters, as a later sibling lies on top.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Tests;

public class EventSystemTests : HostFixture
{
    private readonly Canvas _canvas;

    public EventSystemTests() => _canvas = Canvas.Create("canvas");

    /// <summary>
    /// Without a parent the box hangs on the canvas. With one, pos counts from the parent, so a row
    /// at y 200 in a view at y 500 lies at 700.
    /// </summary>
    private Image Box(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? _canvas.transform);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Logs callbacks by name in arrival order, so one comparison checks both order and count. It
    /// also sums the drag deltas and keeps the object under the pointer when the drag ended.
    /// </summary>
    private sealed class Recorder : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public readonly List<string> Events = new();
        public Vector2 DragDelta;
        public GameObject? EndedOver;

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Events.Add("drag");
            DragDelta += e.delta;
        }

        public void OnEndDrag(PointerEventData e)
        {
            Events.Add("end");
            EndedOver = e.pointerEnter;
        }

        public void OnDrop(PointerEventData e) => Events.Add("drop");
    }

    [Fact]
    public void APressAndReleaseInPlaceIsAClickAndAMovePastTheThresholdIsADrag()
    {
        var rec = Box("target", Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<Recorder>();

        Input.Tap(new Vector2(10, 10));
        Step(2);
        Assert.Equal(new[] { "click" }, rec.Events);

        // The same recorder serves all three gestures, so its list is cleared between them. The
        // move of 5 stays within the drag threshold and still counts as a click.
        rec.Events.Clear();
        Input.Press(new Vector2(0, 0));
        Input.Move(new Vector2(5, 0));
        Input.Release(new Vector2(5, 0));
        Step(3);
        Assert.Equal(new[] { "click" }, rec.Events);

        rec.Events.Clear();
        Input.Drag(new Vector2(0, 0), new Vector2(80, 0), steps: 4);
        Step(6);
        Assert.Equal("begin", rec.Events[0]);
        Assert.Contains("drag", rec.Events);
        Assert.Equal("end", rec.Events[^1]);
        Assert.DoesNotContain("click", rec.Events);
        // The deltas are in scaled units, hence the canvas factor. Their sum covers the full 80,
        // so the stretch before the drag began is not lost.
        Assert.Equal(80 * Canvas.ScaleFactorOf(Host), rec.DragDelta.X, 2);
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameAreAClickWhereThePointerIs()
    {
        var a = Box("a", new Vector2(-300, 0), new Vector2(200, 200)).gameObject.AddComponent<Recorder>();
        var b = Box("b", new Vector2(300, 0), new Vector2(200, 200)).gameObject.AddComponent<Recorder>();
        var clicks = 0;
        // Button and Recorder sit on the same object, and one click has to reach both.
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        Input.QuickTap(new Vector2(300, 0));
        Step(1);
        Assert.Empty(a.Events);
        Assert.Equal(new[] { "click" }, b.Events);
        Assert.Equal(1, clicks);

        // A held press ends and a quick click follows within the same frame, then one more: three.
        Input.Press(new Vector2(-300, 0));
        Input.QuickTap(new Vector2(-300, 0));
        Input.QuickTap(new Vector2(-300, 0));
        Step(3);
        Assert.Equal(new[] { "click", "click", "click" }, a.Events);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AReleaseOnAnotherTargetIsNoClick()
    {
        var a = Box("a", new Vector2(-300, 0), new Vector2(200, 200)).gameObject.AddComponent<Recorder>();
        var b = Box("b", new Vector2(300, 0), new Vector2(200, 200)).gameObject.AddComponent<Recorder>();
        // No move lies between press and release, so the first box, though it handles drags, must
        // log neither a click nor a drag.
        Input.Press(new Vector2(-300, 0));
        Input.Release(new Vector2(300, 0));
        Step(2);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void ClicksBubbleToTheNearestHandlerUpTheParents()
    {
        var parent = Box("button", Vector2.Zero, new Vector2(400, 200));
        var button = parent.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.onClick.AddListener(() => clicks += 10);
        // The icon covers the middle of the button but handles no clicks, so the tap has to climb
        // to its parent. A total of 1 + 10 = 11 shows that each listener ran once, and it stays 11
        // once the button is not interactable.
        Box("icon", Vector2.Zero, new Vector2(100, 100), parent.transform);

        Input.Tap(Vector2.Zero);
        Step(2);
        Assert.Equal(11, clicks);

        button.interactable = false;
        Input.Tap(Vector2.Zero);
        Step(2);
        Assert.Equal(11, clicks);
    }

    [Theory]
    [InlineData("plain", "slot")]
    [InlineData("cover without raycast", "slot")]
    [InlineData("cover with raycast", "cover")]
    [InlineData("cover in a group that lets rays through", "slot")]
    [InlineData("slot in a non-interactable group", "slot")]
    public void TheDropTargetIsTheTopMostGraphicThatTakesRays(string setup, string expectedUnderPointer)
    {
        var card = Box("card", new Vector2(-300, 0), new Vector2(150, 200)).gameObject.AddComponent<Recorder>();
        var slot = Box("slot", new Vector2(300, 0), new Vector2(200, 250));
        var slotRec = slot.gameObject.AddComponent<Recorder>();
        // The cover is created after the slot with the same place and size, so it lies on top. It
        // lets the ray pass either through its own raycastTarget or through its group's
        // blocksRaycasts; in the group case raycastTarget stays true, so the group alone decides.
        if (setup.StartsWith("cover"))
        {
            var cover = Box("cover", new Vector2(300, 0), new Vector2(200, 250));
            cover.raycastTarget = setup != "cover without raycast";
            if (setup.Contains("group"))
            {
                var group = cover.gameObject.AddComponent<CanvasGroup>();
                group.blocksRaycasts = false;
            }
        }
        if (setup.Contains("non-interactable")) slot.gameObject.AddComponent<CanvasGroup>().interactable = false;

        Input.Drag(new Vector2(-300, 0), new Vector2(300, 0), steps: 6);
        Step(8);
        Assert.Equal("end", card.Events[^1]);
        Assert.Equal(expectedUnderPointer, card.EndedOver?.name);
        // The cover handles no drops, so when it takes the ray the slot beneath must not get one
        // either.
        Assert.Equal(expectedUnderPointer == "slot", slotRec.Events.Contains("drop"));
    }

    [Fact]
    public void AnInputFieldTakesTypingIncludingCyrillicUpToItsLimit()
    {
        var box = Box("field", Vector2.Zero, new Vector2(600, 100));
        var label = new GameObject("label", box.transform).AddComponent<Text>();
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 8;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        // The field has no focus yet, so this text is dropped. The next two fill the limit with 4
        // + 4 characters, "xyz" no longer fits and raises no change, and deleting 2 leaves 6
        // characters with one change, not two.
        Input.Type("ignored");
        Input.Tap(Vector2.Zero);
        Input.Type("Ёжик");
        Input.Type(" abc");
        Input.Type("xyz");
        Input.Backspace(2);
        Step(7);
        Assert.Equal("Ёжик a", field.text);
        Assert.Equal(new[] { "Ёжик", "Ёжик abc", "Ёжик a" }, changes);

        var ended = "";
        field.onEndEdit.AddListener(s => ended = s);
        // The field reaches 50 up and down from the centre, so a tap at y 800 misses it and takes
        // its focus. That reports the final text once more through onEndEdit, and the typing after
        // it goes nowhere.
        Input.Tap(new Vector2(0, 800));
        Input.Type("more");
        Step(3);
        Assert.False(field.isFocused);
        Assert.Equal("Ёжик a", ended);
        Assert.Equal("Ёжик a", field.text);
    }

    [Fact]
    public void HiddenAndMaskedGraphicsTakeNoHits()
    {
        var below = Box("below", Vector2.Zero, new Vector2(200, 200));
        var hidden = Box("hidden", Vector2.Zero, new Vector2(200, 200));
        hidden.gameObject.SetActive(false);
        Assert.Same(below.gameObject, EventSystem.current!.RaycastTop(Vector2.Zero));

        var view = Box("view", new Vector2(0, 500), new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        // The view spans y 400 to 600 and this row 650 to 750, so the mask cuts off the whole row:
        // 550 hits the view and 700 hits nothing.
        Box("row", new Vector2(0, 200), new Vector2(200, 100), view.transform);
        Assert.Same(view.gameObject, EventSystem.current.RaycastTop(new Vector2(0, 550)));
        Assert.Null(EventSystem.current.RaycastTop(new Vector2(0, 700)));
    }
}
