/*
 * Covers the path from a live card to a still image: Screenshooting binds a record to its own
 * capture card and renders it, and TwistingCardImage puts that picture in an Image and hides the
 * live card. PhotoCapture does the same for an arbitrary rectangle. The remaining tests check that
 * twist and blur components copy their fields into materials on each step. Assertions read what
 * the headless renderer recorded for its last capture or frame. The catalogue is reached through
 * static state, which the constructor replaces and Dispose restores.
 */
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using static CardGame.Game.Tests.Presentation.TestCatalogue;

namespace CardGame.Game.Tests.Presentation;

/// <summary>A card made into a still picture, the live card swapped for it, and the shader values driven every frame.</summary>
public sealed class CardCaptureTests : CardHostFixture
{
    private readonly SpriteCollection _shared;

    /// <summary>The catalogue of the scene's data manager.</summary>
    private readonly SpriteCollection _catalogue = Make();

    public CardCaptureTests()
    {
        // The shared catalogue is static and outlives the test, so it is kept here for Dispose to
        // put back.
        _shared = Datas.spriteCollection;
        // As in the battle and craft scenes, the data manager holds the catalogue. The shared one is
        // left empty, so a capture that drew from it would show no card.
        Datas.spriteCollection = new SpriteCollection();
        new GameObject("DataManager").AddComponent(new DataManager { sceneGuard = false, spriteCollection = _catalogue });
    }

    public override void Dispose()
    {
        // Both statics are reset before the host goes down, so the next test does not meet this
        // one's data manager or empty catalogue.
        DataManager.DM = null;
        Datas.spriteCollection = _shared;
        base.Dispose();
    }

    /// <summary>
    /// Without a size the capture card keeps the one from the prefab; the size has to be set before
    /// the capture because the picture's dimensions follow from it.
    /// </summary>
    private Screenshooting NewCapture(Vector2? cardSize = null)
    {
        var shooting = ScreenshootingBuilder.Prefab.Instantiate().GetComponent<Screenshooting>()!;
        if (cardSize is { } size) shooting.card.rectTransform.sizeDelta = size;
        return shooting;
    }

    /// <summary>
    /// Each side is multiplied by 1.1 and the fraction dropped: 205 gives 225.5 and so 225, 301
    /// gives 331.1 and so 331, and 9 gives 9.9, which stays 9.
    /// </summary>
    [Theory]
    [InlineData(200, 300, 220, 330)]
    [InlineData(205, 301, 225, 331)]
    [InlineData(300, 420, 330, 462)]
    [InlineData(9, 9, 9, 9)]
    public void The_picture_is_a_tenth_larger_than_the_card_cut_to_whole_pixels(float width, float height, int pictureWidth, int pictureHeight)
    {
        var shooting = NewCapture(new Vector2(width, height));

        var sprite = shooting.GetCardScreenshot(Record(3, 4));

        Assert.Equal((pictureWidth, pictureHeight), (sprite.Width, sprite.Height));
        // Four bytes are stored for each pixel.
        Assert.Equal(pictureWidth * pictureHeight * 4, sprite.Pixels!.Length);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        // One pixel to a unit, centred on the capture card.
        Assert.Equal((pictureWidth, pictureHeight, Vector2.Zero, new Vector2(pictureWidth, pictureHeight)), Renderer.LastCapture);
        // The camera must let go of its render target once the pixels have been read.
        Assert.Null(shooting.captureCamera.targetTexture);
    }

    [Fact]
    public void A_card_with_two_abilities_is_captured_face_up_with_two_covered_sockets_and_no_icons()
    {
        var shooting = NewCapture();

        shooting.GetCardScreenshot(Record(7, 9, AbilityType.Attack2, AbilityType.Heal1));

        var drawn = Renderer.LastCaptureSprites;
        // The count is exact, so a cover drawn twice or left out for one ability fails the test.
        Assert.Equal(2, drawn.Count(s => s == "socket_cover"));
        Assert.Equal(2, drawn.Count(s => s == "Gold_socket"));
        Assert.DoesNotContain(drawn, s => s.StartsWith("icon_", StringComparison.Ordinal));
        Assert.DoesNotContain("back", drawn);
        Assert.Contains("acorn02", drawn);
        Assert.Contains("Acorn_Gold_frame", drawn);
        Assert.Equal(["7", "9"], Renderer.LastCaptureTexts);
        var sockets = shooting.card.cardFields.socketFields;
        // The capture card is left in its covered state, so the same facts can be read from its
        // objects as well as from the draw list.
        Assert.All(sockets, s => Assert.False(s.abilityImage!.gameObject.activeSelf));
        Assert.All(sockets, s => Assert.True(s.cover!.activeSelf));
    }

    [Fact]
    public void The_capture_card_is_never_drawn_on_the_screen()
    {
        // The values 61 and 62 are easy to tell apart in the frame's texts, and binding a record
        // alone must not trigger a capture.
        NewCapture().card.SetData(Record(61, 62), _catalogue, PlayerType.Me, false);

        Step();

        Assert.DoesNotContain("61", Renderer.LastFrameTexts);
        Assert.Equal(0, Renderer.Captures);
    }

    /// <summary>
    /// Builds a bound, visible live card and an empty picture, wired to a TwistingCardImage that
    /// still has the working template; tests change one part of this before calling
    /// UpdateCardImage.
    /// </summary>
    private (TwistingCardImage Twisting, Card Live, Image Picture) NewTwisting()
    {
        var live = CardBuilder.Build(Canvas.transform);
        live.SetData(Record(3, 4, AbilityType.Defence1), _catalogue, PlayerType.Me, false);
        var picture = new GameObject("CardImage", Canvas.transform).AddComponent<Image>();
        var twisting = new GameObject("Twisting", Canvas.transform).AddComponent<TwistingCardImage>();
        twisting.screenshootingObject = ScreenshootingBuilder.Prefab;
        twisting.processCard = live;
        twisting.processCardImage = picture;
        return (twisting, live, picture);
    }

    [Fact]
    public void UpdateCardImage_shows_the_card_as_it_is_now_hides_it_and_leaves_no_capture_object()
    {
        var (twisting, live, picture) = NewTwisting();
        // These values differ from the bound record's 3 and 4, so a picture made from the old
        // record would show the wrong numbers.
        live.Attack = 12;
        live.Health = 0;

        twisting.UpdateCardImage();

        Assert.False(live.gameObject.activeSelf);
        Assert.NotNull(picture.sprite?.Pixels);
        // This is the size a 300 by 420 capture card gives after the tenth is added.
        Assert.Equal((330, 462), (picture.sprite!.Width, picture.sprite.Height));
        Assert.Equal(["12", "0"], Renderer.LastCaptureTexts);
        // Health 0 has to bring the destroyed mark into the picture too, not just the number.
        Assert.Contains("destroyed", Renderer.LastCaptureSprites);
        Step();
        // Inactive objects are searched as well, so a capture object that was merely switched off
        // would still be found.
        Assert.Empty(Host.FindObjects<Screenshooting>(includeInactive: true));
        Assert.Empty(Host.FindObjects<CaptureCamera>(includeInactive: true));
        // The live card stays bound to what it showed.
        Assert.Equal((12, 0), (live.attack, live.health));
    }

    [Fact]
    public void A_template_without_Screenshooting_leaves_the_card_shown_and_no_object_behind()
    {
        var (twisting, live, picture) = NewTwisting();
        // The template instantiates properly but carries no Screenshooting component, so the
        // failure comes after an object already exists and that object must be cleaned up.
        twisting.screenshootingObject = new Prefab("Broken", parent => new GameObject("Broken", parent));

        twisting.UpdateCardImage();

        // Hiding the live card has to wait for a picture; otherwise a failed capture would leave
        // nothing on the screen.
        Assert.True(live.gameObject.activeSelf);
        Assert.Null(picture.sprite);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Screenshooting", StringComparison.Ordinal));
        Step();
        Assert.DoesNotContain(Host.FindObjects<GameObject>(includeInactive: true), g => g.name == "Broken");
    }

    [Fact]
    public void Twist_and_blur_hand_their_values_to_the_material_every_frame()
    {
        // Each component gets a material of its own, so a value written to the wrong one shows up
        // in the assertions.
        var twist = new Material(Shaders.Twist);
        var twisting = new GameObject("Twisting", Canvas.transform).AddComponent<TwistingCardImage>();
        twisting.material = twist;
        var twister = new GameObject("Twister", Canvas.transform).AddComponent<Twister>();
        var other = new Material(Shaders.Twist);
        twister.material = other;
        var blurred = new GameObject("Blurred", Canvas.transform);
        var shared = new Material(Shaders.Blur);
        blurred.AddComponent<Image>().material = shared;
        var blur = blurred.AddComponent<blur>();
        blur.blurPower = 3.5f;

        twisting.bend = 0.25f;
        twister.bend = -1.5f;
        Step();
        Assert.Equal(0.25f, twist.GetFloat(Shaders.BendParameter));
        Assert.Equal(-1.5f, other.GetFloat(Shaders.BendParameter));
        // The blur drives the very material set on its Image rather than a copy, so whatever else
        // uses that material sees the change.
        Assert.Same(shared, blur.material);
        Assert.Equal(3.5f, shared.GetFloat(Shaders.SizeParameter));

        // Animated values take effect in the next frame.
        twisting.bend = 0.75f;
        // Zero is a value to be written like others; skipping it would leave 3.5 in the material.
        blur.blurPower = 0f;
        Step();
        Assert.Equal(0.75f, twist.GetFloat(Shaders.BendParameter));
        Assert.Equal(0f, shared.GetFloat(Shaders.SizeParameter));
    }

    [Fact]
    public void Blur_on_an_image_without_a_material_warns_and_drives_nothing()
    {
        var go = new GameObject("Plain", Canvas.transform);
        go.AddComponent<Image>();
        var blur = go.AddComponent<blur>();
        blur.blurPower = 2f;

        // Two frames show that the missing material is tolerated while stepping, not just on the
        // first frame.
        Step(2);

        Assert.Null(blur.material);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("blur", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sides are scaled and then cut: 205 times 1.5 is 307.5, giving 307, and 301 times 1.5 is
    /// 451.5, giving 451.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1f, 200, 100)]
    [InlineData(205, 301, 1.5f, 307, 451)]
    public void MakeScreenshot_puts_a_picture_of_the_rectangle_times_the_scale_into_the_image(float width, float height, float scale, int pictureWidth, int pictureHeight)
    {
        var photo = new GameObject("Photo", Canvas.transform).AddComponent<PhotoCapture>();
        var frame = new GameObject("Frame", Canvas.transform);
        frame.transform.sizeDelta = new Vector2(width, height);
        frame.transform.anchoredPosition = new Vector2(100, -50);
        frame.AddComponent<Image>();
        var cameraObject = new GameObject("PhotoCamera");
        // The camera sits at the frame's own position, so the capture is centred on the rectangle
        // although it lies away from the origin.
        cameraObject.transform.localPosition = new Vector3(100, -50, 0);
        var camera = cameraObject.AddComponent<CaptureCamera>();
        camera.root = frame.transform;
        camera.pixelsPerUnit = scale;
        photo.rectTransform = frame.transform;
        photo.captureCamera = camera;
        photo.image = new GameObject("Shown", Canvas.transform).AddComponent<Image>();
        photo.scale = scale;

        photo.MakeScreenshot();

        Assert.Equal((pictureWidth, pictureHeight), (photo.image.sprite!.Width, photo.image.sprite.Height));
        Assert.Equal(new Vector2(100, -50), Renderer.LastCapture.Center);
        // The frame's Image has no sprite and is recorded as "(rect)". It stands alone because the
        // camera's root is the frame, which keeps the rest of the canvas out.
        Assert.Equal(["(rect)"], Renderer.LastCaptureSprites);
    }

    [Fact]
    public void MakeScreenshot_of_a_rectangle_too_small_for_a_pixel_logs_and_keeps_the_image()
    {
        var photo = new GameObject("Photo", Canvas.transform).AddComponent<PhotoCapture>();
        var frame = new GameObject("Frame", Canvas.transform);
        // Half a unit of height leaves no whole pixel row, although the width is ample, so one bad
        // side is enough to refuse.
        frame.transform.sizeDelta = new Vector2(100, 0.5f);
        photo.rectTransform = frame.transform;
        photo.captureCamera = new GameObject("PhotoCamera").AddComponent<CaptureCamera>();
        photo.image = new GameObject("Shown", Canvas.transform).AddComponent<Image>();

        photo.MakeScreenshot();

        Assert.Null(photo.image.sprite);
        // The refusal happens before the renderer is asked for anything.
        Assert.Equal(0, Renderer.Captures);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
