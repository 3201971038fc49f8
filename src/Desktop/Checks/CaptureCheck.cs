using System.Numerics;
using CardGame.Data;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using Raylib_cs;
using Color = CardGame.Platform.Rendering.Color;
using Image = CardGame.Platform.Ui.Image;
using Material = CardGame.Platform.Rendering.Material;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--capture-check DIR" mode, for the window test of card capture: a live card on the screen
/// ("live"), then the same card swapped for its captured picture, drawn through the twist shader
/// with no bend, where the card stood ("captured"); the picture bent ("bent"); and the picture
/// through the blur shader ("blurred"). The captured picture itself is saved as "picture", and its
/// size printed as "picture: WxH".
/// <code>
/// CardGame --capture-check DIR    writes DIR/NAME.png for each of the frames above
/// </code>
/// </summary>
public static class CaptureCheck
{
    public const string Flag = "--capture-check";

    public static readonly Color Background = new(40, 60, 90);

    public static readonly string[] Frames = ["live", "captured", "bent", "blurred"];

    public const string PictureFile = "picture";

    /// <summary>Where the card stands on the canvas.</summary>
    public static readonly Vector2 CardPosition = new(0, 200);

    public const float Bend = 2f;

    public const float BlurSize = 6f;

    public static int Run(string directory, string? dataDirectory = null)
    {
        return CheckWindow.Run("The capture check", "capture-check", dataDirectory, GameWindow.DefaultWidth, GameWindow.DefaultHeight, Background, (renderer, host) =>
        {
            Directory.CreateDirectory(directory);
            RandomSource.Seed(5);
            Datas.spriteCollection = SpriteCollectionBuilder.Load();
            TwistingCardImage? twisting = null;
            host.SceneManager.Register("CaptureCheck", _ => twisting = Build(Datas.spriteCollection));
            host.SceneManager.LoadScene("CaptureCheck");

            bool Frame(string name)
            {
                renderer.CaptureNextFrame(Path.Combine(directory, name + ".png"));
                host.Step(1f / 60f);
                return renderer.CaptureError is null;
            }

            for (var i = 0; i < 3; i++) host.Step(1f / 60f);
            if (!Frame(Frames[0])) return ExitCodes.Failed;

            twisting!.UpdateCardImage();
            var picture = twisting.processCardImage!.sprite;
            if (picture?.Pixels is null || twisting.processCard!.gameObject.activeSelf)
            {
                Console.Error.WriteLine("The card was not swapped for its picture.");
                return ExitCodes.Failed;
            }
            twisting.processCardImage.gameObject.SetActive(true);
            Console.WriteLine($"{PictureFile}: {picture.Width}x{picture.Height}");
            if (!SavePicture(picture, Path.Combine(directory, PictureFile + ".png"))) return ExitCodes.Failed;
            if (!Frame(Frames[1])) return ExitCodes.Failed;

            twisting.bend = Bend;
            host.Step(1f / 60f);
            if (!Frame(Frames[2])) return ExitCodes.Failed;

            var image = twisting.processCardImage;
            image.material = new Material(Shaders.Blur);
            image.gameObject.AddComponent<blur>().blurPower = BlurSize;
            host.Step(1f / 60f);
            if (!Frame(Frames[3])) return ExitCodes.Failed;
            return ExitCodes.Ok;
        });
    }

    private static TwistingCardImage Build(SpriteCollection catalogue)
    {
        var canvas = Canvas.Create("Canvas");
        var live = CardBuilder.Build(canvas.transform);
        live.transform.anchoredPosition = CardPosition;
        live.SetData(Record(catalogue), catalogue, PlayerType.Me, false);

        // The picture is a tenth larger than the card each way, so its card lies where the live one did.
        var picture = new GameObject("CardImage", canvas.transform).AddComponent<Image>();
        picture.transform.anchoredPosition = CardPosition;
        picture.transform.sizeDelta = CardBuilder.CardSize * Screenshooting.Margin;
        picture.raycastTarget = false;
        // Shown once it holds the picture, as the swapping animation would.
        picture.gameObject.SetActive(false);

        var twisting = new GameObject("Twisting", canvas.transform).AddComponent<TwistingCardImage>();
        twisting.screenshootingObject = ScreenshootingBuilder.Prefab;
        twisting.processCard = live;
        twisting.processCardImage = picture;
        twisting.material = new Material(Shaders.Twist);
        picture.material = twisting.material;
        return twisting;
    }

    /// <summary>A card with two abilities: the live card's sockets show their icons, the picture's their lids.</summary>
    private static CardData Record(SpriteCollection catalogue) => new()
    {
        UID = "capture_check",
        CharacterType = CharacterType.Acorn,
        CharacterID = catalogue.GetCharacter(CharacterType.Acorn, "")?.Name ?? "",
        FrameType = FrameType.Gold,
        Level = 1,
        Attack = 7,
        Health = 12,
        AbilityDatas =
        [
            new AbilityData { AbilityType = AbilityType.Attack2, Values = [2] },
            new AbilityData { AbilityType = AbilityType.Heal1, Values = [3] },
        ],
    };

    private static unsafe bool SavePicture(Sprite picture, string path)
    {
        fixed (byte* data = picture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (Raylib.ExportImage(image, path)) return true;
        }
        Console.Error.WriteLine($"Could not write {path}");
        return false;
    }
}
