/*
 * Checks that world placement follows changes made to a transform's ancestors, including after it
 * has already been read once. Chain builds panel, part and label under a screen, Placement reads
 * what is compared, and Change applies one named edit to the panel. The theory edits a chain that
 * was already read and compares it with a new chain edited before its first read, so the test
 * needs no hand-computed coordinates.
 */
using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

public class TransformTests : HostFixture
{
    /// <summary>A card-like chain: a panel, a part stretched over it with insets, and a label placed in the part.</summary>
    private static (RectTransform Panel, RectTransform Part, RectTransform Label) Chain(Transform screen)
    {
        var panel = new GameObject("panel", screen).transform;
        panel.sizeDelta = new Vector2(400, 600);
        panel.anchoredPosition = new Vector2(30, -20);
        var part = new GameObject("part", panel).transform;
        part.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        var label = new GameObject("label", part).transform;
        // The anchors span the part's width, so the label depends on the size of what lies above
        // it as well as on its position.
        label.anchorMin = new Vector2(0, 1);
        label.anchorMax = new Vector2(1, 1);
        label.pivot = new Vector2(0.5f, 1);
        label.sizeDelta = new Vector2(-20, 50);
        label.anchoredPosition = new Vector2(5, -8);
        return (panel, part, label);
    }

    private static (Vector3 Position, Vector2 Size, Vector2 Corner) Placement(RectTransform t)
    {
        // One corner is added to position and size because it also reflects pivot, rotation and
        // scale.
        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetWorldCorners(corners);
        return (t.position, t.size, corners[2]);
    }

    /// <summary>
    /// Each name needs a case in Change. A name without one would leave the panel untouched and
    /// fail the final NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "anchoredPosition", "localPosition", "position", "sizeDelta", "size", "pivot", "anchors", "stretch",
        "localScale", "localRotation", "rotation", "animationOffset", "reparent", "unparent",
    };

    /// <summary>
    /// Runs once on the read chain and once on the fresh one, so each edit sets fixed values and
    /// gives the same result both times.
    /// </summary>
    private static void Change(string change, RectTransform panel, RectTransform holder)
    {
        switch (change)
        {
            case "anchoredPosition": panel.anchoredPosition = new Vector2(-50, 70); break;
            case "localPosition": panel.localPosition = new Vector3(12, 34, 0); break;
            case "position": panel.position = new Vector3(-90, 15, 0); break;
            case "sizeDelta": panel.sizeDelta = new Vector2(500, 300); break;
            case "size": panel.size = new Vector2(250, 800); break;
            case "pivot": panel.pivot = new Vector2(0, 1); break;
            case "anchors":
                panel.anchorMin = new Vector2(0.2f, 0.1f);
                panel.anchorMax = new Vector2(0.8f, 0.5f);
                break;
            case "stretch": panel.Stretch(left: 40, top: 100); break;
            case "localScale": panel.localScale = new Vector3(1.5f, 0.5f, 1); break;
            case "localRotation": panel.localRotation = 30; break;
            case "rotation": panel.rotation = -45; break;
            case "animationOffset": panel.animationOffset = new Vector3(0, 25, 0); break;
            case "reparent": panel.SetParent(holder, worldPositionStays: false); break;
            // Passing false lets the new parent alter the world placement. Keeping the world
            // position would leave the label where it was and fail the NotEqual.
            case "unparent": panel.SetParent(null, worldPositionStays: false); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeHighUpAChainPlacesWhatLiesBelowAsAChainBuiltWithTheChangeDoes(string change)
    {
        var holder = new GameObject("holder").transform;
        holder.sizeDelta = new Vector2(900, 900);
        holder.anchoredPosition = new Vector2(100, 200);
        holder.localScale = new Vector3(0.8f, 0.8f, 1);
        var screen = new GameObject("screen").transform;
        screen.sizeDelta = new Vector2(1080, 1920);
        screen.anchoredPosition = new Vector2(15, -25);
        screen.localScale = new Vector3(0.9f, 0.9f, 1);
        var (panel, _, label) = Chain(screen);
        // This read must come before the change: it gives the transforms the chance to keep
        // computed matrices that the change then has to invalidate. The second read checks that
        // reading alone moves nothing.
        var before = Placement(label);
        Assert.Equal(before, Placement(label));

        Change(change, panel, holder);
        var after = Placement(label);

        // Built under the same screen and changed before any read, so no placement from before the
        // change can be kept in it.
        var (freshPanel, _, freshLabel) = Chain(screen);
        Change(change, freshPanel, holder);
        Assert.Equal(Placement(freshLabel), after);
        // Without this, an edit that did nothing on both chains would pass the equality above.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void AChangeOnAChildLeavesItsParentWhereItWas()
    {
        var (panel, part, label) = Chain(new GameObject("screen").transform);
        var panelBefore = Placement(panel);
        var partBefore = Placement(part);
        var labelBefore = Placement(label);
        // Position and size are both edited, so an effect leaking upwards through either would
        // show in the parents' placements.
        label.anchoredPosition = new Vector2(60, -60);
        label.sizeDelta = new Vector2(10, 10);
        Assert.Equal(panelBefore, Placement(panel));
        Assert.Equal(partBefore, Placement(part));
        // Read after its parents, from their kept matrices, the child still shows its change.
        Assert.NotEqual(labelBefore, Placement(label));
    }
}
