/*
 * Checks pictures rendered away from the screen: which objects a CaptureCamera draws, how a
 * RenderTexture stores and returns pixels, and how a Material reports changes to the renderer. A
 * camera draws when Render is called, while the screen is drawn by Step, and the fixture's
 * renderer records the two separately. The tests compare these records to show that neither output
 * leaks into the other.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Tests;

/// <summary>Off-screen worlds: what a capture camera draws, what the screen leaves out, and how its picture is read.</summary>
public class CaptureCameraTests : HostFixture
{
    /// <summary>
    /// Installs the UI on the fixture's host before each test, as the tests here rely on frames
    /// being drawn and taps being handled.
    /// </summary>
    public CaptureCameraTests() => UiRuntime.Install(Host);

    private static Text Label(string text, Transform parent)
    {
        var t = new GameObject(text, parent).AddComponent<Text>();
        t.text = text;
        return t;
    }

    [Fact]
    public void A_camera_object_is_drawn_only_by_its_camera_and_never_reached_by_the_pointer()
    {
        var canvas = Canvas.Create("main");
        Label("on screen", canvas.transform);
        var world = new GameObject("world");
        world.transform.localPosition = new Vector3(40, -20, 0);
        var camera = world.AddComponent<CaptureCamera>();
        var button = new GameObject("button", world.transform).AddComponent<Image>();
        // The button is large enough to cover the tapped point, so the missing click is due to its
        // belonging to the camera's world and not to a tap that landed beside it.
        button.transform.sizeDelta = new Vector2(2000, 2000);
        var clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Label("off screen", world.transform);
        Label("hidden", world.transform).gameObject.SetActive(false);

        Input.Tap(new Vector2(40, -20));
        // Gives the tap several frames to be handled before the clicks are counted.
        Step(3);
        Assert.Equal(["on screen"], Renderer.LastFrameTexts);
        Assert.Equal(0, clicks);

        camera.targetTexture = new RenderTexture(64, 32);
        camera.pixelsPerUnit = 2f;
        camera.Render();
        // An image without a sprite is recorded as "(rect)". The hidden label is missing from the
        // texts, so inactive objects are left out of captures too.
        Assert.Equal(["(rect)"], Renderer.LastCaptureSprites);
        Assert.Equal(["off screen"], Renderer.LastCaptureTexts);
        // The view is centred on the camera's own position, and its size is the target's pixels
        // divided by pixelsPerUnit: 64/2 = 32 wide and 32/2 = 16 high.
        Assert.Equal((64, 32, new Vector2(40, -20), new Vector2(32, 16)), Renderer.LastCapture);
        // Four bytes per pixel, here 64 × 32 × 4 = 8192.
        Assert.Equal(64 * 32 * 4, camera.targetTexture.pixels!.Length);
        // A capture in the middle of frames leaves the screen's texts alone.
        Step();
        Assert.Equal(["on screen"], Renderer.LastFrameTexts);
    }

    [Fact]
    public void A_camera_given_a_subtree_shows_it_and_the_screen_still_does()
    {
        var canvas = Canvas.Create("main");
        var panel = new GameObject("panel", canvas.transform);
        Label("shown twice", panel.transform);
        var camera = new GameObject("camera").AddComponent<CaptureCamera>();
        // With root set, the camera draws a subtree that lives elsewhere, here under a screen
        // canvas. Being pointed at does not take the panel off the screen, unlike the objects
        // below a camera.
        camera.root = panel.transform;
        camera.targetTexture = new RenderTexture(10, 10);

        camera.Render();
        Step();

        Assert.Equal(["shown twice"], Renderer.LastCaptureTexts);
        Assert.Equal(["shown twice"], Renderer.LastFrameTexts);
    }

    /// <summary>
    /// Render needs a targetTexture. Without one it throws, and the message names what is missing.
    /// </summary>
    [Fact]
    public void A_camera_without_a_target_says_so()
    {
        var camera = new GameObject("camera").AddComponent<CaptureCamera>();
        var e = Assert.Throws<InvalidOperationException>(camera.Render);
        Assert.Contains("target", e.Message);
    }

    [Fact]
    public void Pixels_are_read_by_rectangles_whose_corner_is_the_lower_left()
    {
        // 3×2 picture, rows from the top: pixel value = 10 × row + column.
        var texture = new RenderTexture(3, 2);
        // Before any pixels are set a read gives zeros: 1 × 2 pixels of 4 bytes make 8.
        Assert.Equal(new byte[8], texture.ReadPixels(0, 0, 1, 2));
        var rgba = new byte[3 * 2 * 4];
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                rgba[(row * 3 + col) * 4] = (byte)(10 * row + col);
        texture.SetPixels(rgba);

        Assert.Equal(rgba, texture.ReadPixels(0, 0, 3, 2));
        // The bottom row is the picture's second row from the top.
        Assert.Equal(new byte[] { 11, 0, 0, 0, 12, 0, 0, 0 }, texture.ReadPixels(1, 0, 2, 1));
        // The rectangle is placed from the bottom, but its rows come back from the top: column 2
        // gives 2 from the upper row and then 12 from the lower.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 12, 0, 0, 0 }, texture.ReadPixels(2, 0, 1, 2));
        // Column 1 plus a width of 3 ends at 4, past the picture's 3 columns, and is refused
        // rather than cut short. SetPixels likewise takes only a full picture, here 24 bytes.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.ReadPixels(1, 1, 3, 1));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
    }

    /// <summary>
    /// Both sides must be at least 1 and at most MaxSide. The rows try zero, a negative side and
    /// one pixel too many.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(RenderTexture.MaxSide + 1, 1)]
    public void A_target_of_no_pixels_or_too_many_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
    }

    [Fact]
    public void A_material_counts_only_real_changes_and_images_hand_it_to_the_renderer()
    {
        var material = new Material("twist");
        material.SetFloat("bend", 0.5f);
        // Compared relative to this value, so the test does not depend on where the count starts.
        // Setting 0.5 again leaves it alone, while 0.6 raises it by exactly one.
        var after = material.version;
        material.SetFloat("bend", 0.5f);
        Assert.Equal(after, material.version);
        material.SetFloat("bend", 0.6f);
        Assert.Equal(after + 1, material.version);
        // A property that was never set reads as 0 and does not throw.
        Assert.Equal(0f, material.GetFloat("other"));

        var canvas = Canvas.Create("main");
        new GameObject("picture", canvas.transform).AddComponent<Image>().material = material;
        Step();
        // The renderer must receive the same Material instance, not a copy, or later changes to
        // its version would not be seen there.
        Assert.Same(material, Assert.Single(Renderer.LastFrameMaterials));
    }
}
