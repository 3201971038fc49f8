using System.Numerics;
using CardGame.Data;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--kept-frame-check DIR" mode, for the window test of the kept frame: a screen of cards,
/// pictures, labels, a masked band and a faded group is changed at random, frame after frame
/// (opaque panels among them, one larger than the mask it is in; moved by whole and by
/// fractions of pixels, turned, recoloured, faded, shown and hidden,
/// put in front of or behind others, made and destroyed, masked differently, its cached layer
/// switched on and off, a card's number changed, a card's glow switched on and off, pulsing while
/// the screen changes, a card growing frame after frame), with pauses in which nothing changes. Every
/// frame the window shows is compared with the same frame drawn whole. It prints one line
/// <code>
/// kept frames WHERE: N frames, W drawn whole, P drawn over the copy, R brought the kept picture up to date, S drew nothing, M mismatched
/// </code>
/// once with the frame kept in the window (where the window can keep it; else it says so) and once
/// in a texture, each after a line "a card growing WHERE: N layers drawn again or from parts", and for the first frame that differs saves what the window showed as
/// DIR/mismatch-window.png or DIR/mismatch-texture.png; the exit code is 0 only when no frame differs.
/// </summary>
public static class KeptFrameCheck
{
    public const string Flag = "--kept-frame-check";

    public const int FrameCount = 400;

    /// <summary>Frames of the panel's own sequence (a sliced picture, opaque in its middle) before the random ones.</summary>
    public const int PanelFrames = 27;

    /// <summary>Frames of a card's glow pulsing over it, a number changing under it, and going off, after the panel's.</summary>
    public const int GlowFrames = 12;

    /// <summary>Frames of a card growing and moving, shown as its picture scaled, and resting, after the glow's.</summary>
    public const int GrowFrames = 10;

    /// <summary>Frames of the veil's own sequence (a see-through picture over the whole screen, things changing under and over it), after the glow's.</summary>
    public const int VeilFrames = 24;

    private static readonly Color Background = new(30, 45, 70);

    /// <summary>The screen holds the back buffer's pixels as they are.</summary>
    private const int ScreenTolerance = 0;

    public static int Run(string directory, string? dataDirectory = null)
    {
        return CheckWindow.Run("The kept frame check", "kept-frame-check", dataDirectory, GameWindow.DefaultWidth, GameWindow.DefaultHeight, Background, (renderer, host) =>
        {
            Directory.CreateDirectory(directory);
            var catalogue = SpriteCollectionBuilder.Load();
            Scene? scene = null;
            host.SceneManager.Register("KeptFrameCheck", _ => scene = Scene.Build(catalogue));
            renderer.VerifyKeptFrame = true;

            // Kept in the window where it can keep its picture, then in a render texture as on a GPU.
            var failed = false;
            foreach (var inWindow in new[] { true, false })
            {
                renderer.DrawInWindow = inWindow;
                RandomSource.Seed(5);
                host.SceneManager.LoadScene("KeptFrameCheck");
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                if (inWindow && !renderer.DrawingInWindow)
                {
                    Console.WriteLine("kept frames in the window: not available here");
                    continue;
                }
                var where = inWindow ? "in the window" : "in a texture";
                failed |= !Sequence(renderer, host, scene!, catalogue, Path.Combine(directory, $"mismatch-{(inWindow ? "window" : "texture")}.png"), where);
            }
            return failed ? ExitCodes.Failed : ExitCodes.Ok;
        });
    }

    /// <summary>The check's frames on a fresh scene; prints the summary line and says whether every frame matched.</summary>
    private static bool Sequence(RaylibRenderer renderer, GameHost host, Scene scene, SpriteCollection catalogue, string mismatchShot, string where)
    {
        var random = new Random(19);
        int whole = 0, over = 0, rebased = 0, nothing = 0, mismatched = 0, rest = 0, frames = 0, read = 0, unshown = 0;
        void Frame(string what)
        {
            if (mismatched == 0) renderer.CaptureNextFrame(mismatchShot);
            host.Step(1f / 60f);
            // Drawn in the window, a frame goes on the screen by its changed rectangles: every
            // seventh (off the beat of the whole window sent now and then), the screen is read back.
            if (renderer.DrawingInWindow && ++frames % 7 == 0 && ScreenReader.Mismatches(ScreenTolerance) is { } off)
            {
                read++;
                if (off > 0)
                {
                    if (unshown == 0) Console.WriteLine($"{what}: {off} pixels on the screen differ from the frame drawn");
                    unshown++;
                }
            }
            if (renderer.LastFrameRedrawn >= 1f) whole++;
            else if (renderer.LastFrameRebased) rebased++;
            else if (renderer.LastFrameRedrawn > 0f) over++;
            else nothing++;
            if (renderer.LastFrameMismatch > 0)
            {
                if (mismatched == 0) Console.WriteLine($"{what}, kept {where}: {renderer.LastFrameMismatch} pixels differ from the frame drawn whole");
                mismatched++;
            }
            else if (mismatched == 0 && File.Exists(mismatchShot)) File.Delete(mismatchShot);
        }

        // First the panel under the faded group, opaque, let see through and turned: a change of
        // the group's fade lies wholly inside it, and only the opaque, straight panel hides it.
        foreach (var (alpha, turn) in new[] { ((byte)255, 0f), ((byte)150, 0f), ((byte)255, 8f) })
        {
            scene.SetPanel(alpha, turn);
            for (var i = 0; i < 5; i++) Frame($"the panel at alpha {alpha}, turned {turn}");
            scene.FadeGroup(0.3f);
            Frame($"the group faded over the panel at alpha {alpha}, turned {turn}");
            scene.FadeGroup(0.7f);
            Frame($"the group faded over the panel at alpha {alpha}, turned {turn}");
            scene.MarkCorner(200);
            Frame($"the mark in the corner of the panel at alpha {alpha}, turned {turn}");
            scene.MarkCorner(120);
            Frame($"the mark in the corner of the panel at alpha {alpha}, turned {turn}");
        }

        // A glow pulsing over a card: drawn over the picture of the card's other parts.
        scene.ShowGlow(0, true);
        for (var i = 0; i < 6; i++)
        {
            scene.Pulse();
            Frame("the glow pulsing over its card");
        }
        scene.Pulse();
        scene.SetHealth(0, 17);
        Frame("a new number under the pulsing glow");
        for (var i = 0; i < 3; i++)
        {
            scene.Pulse();
            Frame("the glow pulsing over the new number");
        }
        scene.ShowGlow(0, false);
        Frame("the glow gone");
        Frame("the card after its glow");

        // A card growing as it moves, its picture shown scaled, then at rest and drawn again.
        var grownAgain = 0;
        for (var i = 0; i < GrowFrames - 2; i++)
        {
            scene.GrowCard(1, 1.03f, 2.6f);
            Frame($"a card growing, step {i}");
            grownAgain += renderer.LastFrameLayersRendered + renderer.LastFrameLayersDirect;
        }
        Console.WriteLine($"a card growing {where}: {grownAgain} layers drawn again or from parts");
        Frame("the grown card at rest");
        Frame("the grown card drawn again");

        // Then a veil over the screen, as under an overlay: what lies under it is kept as one
        // picture, drawn again where something under it moves, and what lies over it is drawn
        // over that picture's copy.
        scene.ShowVeil(true);
        for (var i = 0; i < 5; i++) Frame("the veil shown");
        for (var i = 0; i < 8; i++)
        {
            scene.NudgeCard(i % 2 == 0 ? 0.37f : 24f);
            scene.FadeGroup(0.2f + 0.1f * i);
            Frame($"a card moved under the veil and the group over it faded, step {i}");
        }
        for (var i = 0; i < 4; i++) Frame("the veil at rest");
        scene.TintVeil(90);
        Frame("the veil lighter");
        scene.NudgeCard(-30f);
        Frame("a card moved under the lighter veil");
        for (var i = 0; i < 4; i++) Frame("the lighter veil at rest");
        scene.ShowVeil(false);
        Frame("the veil gone");

        for (var frame = 0; frame < FrameCount; frame++)
        {
            if (rest > 0) rest--;
            else if (random.Next(12) == 0) rest = 4;
            else
            {
                var changes = 1 + random.Next(3);
                for (var c = 0; c < changes; c++) scene.Change(random, catalogue);
                scene.Pulse();
            }
            Frame($"frame {frame}");
        }

        Console.WriteLine($"kept frames {where}: {PanelFrames + GlowFrames + GrowFrames + VeilFrames + FrameCount} frames, {whole} drawn whole, {over} drawn over the copy, {rebased} brought the kept picture up to date, {nothing} drew nothing, {mismatched} mismatched");
        if (renderer.DrawingInWindow) Console.WriteLine($"the screen read back: {read} frames, {unshown} not as drawn");
        return mismatched == 0 && unshown == 0;
    }

    /// <summary>What the check changes: the screen's objects and the ones it made since.</summary>
    private sealed class Scene
    {
        private readonly Transform _canvas;
        private readonly List<RectTransform> _movable = new();
        private readonly List<Card> _cards = new();
        private readonly List<Text> _labels = new();
        private readonly List<Graphic> _graphics = new();
        private readonly List<GameObject> _made = new();
        private RectMask2D _mask = null!;
        private CanvasGroup _group = null!;
        private Image _panel = null!;
        private Image _corner = null!;
        private Image _veil = null!;
        private int _pulse;

        private Scene(Transform canvas) => _canvas = canvas;

        public static Scene Build(SpriteCollection catalogue)
        {
            var canvas = Canvas.Create("Canvas");
            var scene = new Scene(canvas.transform);
            var backdrop = new GameObject("Backdrop", canvas.transform).AddComponent<Image>();
            backdrop.sprite = Resources.LoadSprite("ui/background_main");
            backdrop.transform.sizeDelta = new Vector2(1080, 1920);
            scene._graphics.Add(backdrop);

            for (var i = 0; i < 4; i++)
            {
                var card = CardBuilder.Build(canvas.transform);
                card.transform.anchoredPosition = new Vector2(-270 + 540 * (i % 2), 480 - 700 * (i / 2));
                card.transform.localScale = new Vector3(0.7f, 0.7f, 1);
                card.SetData(RenderCacheCheck.Record(catalogue, i), catalogue, PlayerType.Me, false);
                scene._cards.Add(card);
                scene._movable.Add(card.transform);
            }

            for (var i = 0; i < 4; i++)
            {
                var label = new GameObject("Label", canvas.transform).AddComponent<Text>();
                label.transform.sizeDelta = new Vector2(400, 80);
                label.transform.anchoredPosition = new Vector2(-300 + 200 * i, -820 + 60 * i);
                label.text = "Label " + i;
                label.fontSize = 44;
                label.outlineColor = i % 2 == 0 ? new Color(0, 0, 0) : Color.Clear;
                scene._labels.Add(label);
                scene._graphics.Add(label);
                scene._movable.Add(label.transform);
            }

            // A band seen through a mask, and a faded group over everything.
            var mask = new GameObject("Mask", canvas.transform);
            mask.transform.sizeDelta = new Vector2(500, 160);
            mask.transform.anchoredPosition = new Vector2(0, 120);
            scene._mask = mask.AddComponent<RectMask2D>();
            for (var s = 0; s < 8; s++)
            {
                var stripe = new GameObject("Stripe", mask.transform).AddComponent<Image>();
                stripe.transform.sizeDelta = new Vector2(90, 300);
                stripe.transform.anchoredPosition = new Vector2(-360 + s * 100, 0);
                stripe.color = s % 2 == 0 ? new Color(250, 200, 40) : new Color(40, 160, 220, 180);
                scene._graphics.Add(stripe);
                scene._movable.Add(stripe.transform);
            }
            scene._movable.Add(mask.transform);

            // Opaque panels hide what lies under them, one of them only inside the mask it is larger than.
            var panel = new GameObject("Panel", canvas.transform).AddComponent<Image>();
            panel.sprite = Resources.LoadSprite("ui/panel");
            panel.type = ImageType.Sliced;
            panel.transform.sizeDelta = new Vector2(1000, 1000);
            panel.transform.anchoredPosition = new Vector2(0, 100);
            panel.transform.SetSiblingIndex(2);
            scene._panel = panel;
            // A mark in the panel's rounded corner, over its border, where the panel hides nothing.
            scene._corner = new GameObject("Corner", panel.transform).AddComponent<Image>();
            scene._corner.transform.sizeDelta = new Vector2(30, 30);
            scene._corner.transform.anchoredPosition = new Vector2(-482, 482);
            scene._corner.color = new Color(250, 250, 250, 120);
            scene._graphics.Add(panel);
            scene._movable.Add(panel.transform);
            var masked = new GameObject("Masked panel", mask.transform).AddComponent<Image>();
            masked.transform.sizeDelta = new Vector2(900, 700);
            masked.color = new Color(160, 80, 200);
            masked.transform.SetSiblingIndex(0);
            scene._graphics.Add(masked);
            scene._movable.Add(masked.transform);

            // A veil over the whole screen, under the labels, the band and the faded group.
            var veil = new GameObject("Veil", canvas.transform).AddComponent<Image>();
            veil.transform.sizeDelta = new Vector2(1080, 1920);
            veil.color = new Color(14, 10, 30, 215);
            veil.transform.SetSiblingIndex(6);
            veil.gameObject.SetActive(false);
            scene._veil = veil;

            var faded = new GameObject("Faded", canvas.transform);
            faded.transform.sizeDelta = new Vector2(600, 300);
            scene._group = faded.AddComponent<CanvasGroup>();
            scene._group.alpha = 0.5f;
            var cover = new GameObject("Cover", faded.transform).AddComponent<Image>();
            cover.transform.sizeDelta = new Vector2(600, 300);
            cover.color = new Color(200, 60, 90);
            scene._graphics.Add(cover);
            scene._movable.Add(faded.transform);
            return scene;
        }

        public void SetPanel(byte alpha, float degrees)
        {
            _panel.color = _panel.color with { A = alpha };
            _panel.transform.localRotation = degrees;
        }

        public void FadeGroup(float alpha) => _group.alpha = alpha;

        public void ShowVeil(bool shown) => _veil.gameObject.SetActive(shown);

        public void TintVeil(byte alpha) => _veil.color = _veil.color with { A = alpha };

        public void NudgeCard(float pixels) => _cards[0].transform.anchoredPosition += new Vector2(pixels, pixels / 2);

        public void MarkCorner(byte alpha) => _corner.color = _corner.color with { A = alpha };

        public void SetHealth(int card, int health) => _cards[card].Health = health;

        public void GrowCard(int card, float factor, float move)
        {
            var t = _cards[card].transform;
            t.localScale = new Vector3(t.localScale.X * factor, t.localScale.Y * factor, 1);
            t.anchoredPosition += new Vector2(-move, move / 3);
        }

        public void ShowGlow(int card, bool on) => _cards[card].cardEffects[RenderCacheCheck.GlowEffect]!.SetActive(on);

        /// <summary>The cards' glows that are on grow, shrink and fade by a step, reaching past their cards.</summary>
        public void Pulse()
        {
            _pulse++;
            foreach (var card in _cards)
            {
                var glow = card.cardEffects[RenderCacheCheck.GlowEffect]!;
                if (!glow.activeSelf) continue;
                var scale = 1f + 0.1f * (_pulse % 7);
                glow.transform.localScale = new Vector3(scale, scale, 1);
                glow.GetComponent<Image>()!.color = new Color(255, 255, 255, (byte)(90 + 25 * (_pulse % 7)));
            }
        }

        public void Change(Random random, SpriteCollection catalogue)
        {
            var target = _movable[random.Next(_movable.Count)];
            switch (random.Next(12))
            {
                case 0:
                    // By fractions of a pixel, or by many.
                    var step = random.Next(2) == 0 ? 0.37f : 60f;
                    target.anchoredPosition += new Vector2((float)(random.NextDouble() * 2 - 1) * step, (float)(random.NextDouble() * 2 - 1) * step);
                    break;
                case 1:
                    target.localRotation = (float)(random.NextDouble() * 40 - 20);
                    break;
                case 2:
                    _labels[random.Next(_labels.Count)].text = random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case 3:
                    target.gameObject.SetActive(!target.gameObject.activeSelf);
                    break;
                case 4:
                    var graphic = _graphics[random.Next(_graphics.Count)];
                    graphic.color = new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(64, 256));
                    break;
                case 5:
                    target.SetSiblingIndex(random.Next(target.parent!.childCount));
                    break;
                case 6:
                    if (_made.Count > 0 && random.Next(2) == 0)
                    {
                        var gone = _made[random.Next(_made.Count)];
                        _made.Remove(gone);
                        _movable.Remove(gone.transform);
                        EngineObject.Destroy(gone);
                    }
                    else
                    {
                        var made = new GameObject("Made", random.Next(3) == 0 ? _mask.transform : _canvas).AddComponent<Image>();
                        made.sprite = catalogue.GetCharacter((CharacterType)random.Next(3), "");
                        made.transform.sizeDelta = new Vector2(random.Next(60, 400), random.Next(60, 400));
                        made.transform.anchoredPosition = new Vector2(random.Next(-540, 540), random.Next(-960, 960));
                        made.transform.SetSiblingIndex(random.Next(made.transform.parent!.childCount));
                        _made.Add(made.gameObject);
                        _movable.Add(made.transform);
                    }
                    break;
                case 7:
                    _mask.transform.sizeDelta = new Vector2(random.Next(100, 900), random.Next(40, 400));
                    break;
                case 8:
                    var cache = _cards[random.Next(_cards.Count)].GetComponent<RenderCache>();
                    if (cache is not null) cache.enabled = !cache.enabled;
                    break;
                case 9:
                    _cards[random.Next(_cards.Count)].Health = random.Next(1, 20);
                    break;
                case 10 when random.Next(2) == 0:
                    var card = random.Next(_cards.Count);
                    ShowGlow(card, !_cards[card].cardEffects[RenderCacheCheck.GlowEffect]!.activeSelf);
                    break;
                case 10:
                    SetPanel((byte)(random.Next(2) == 0 ? 255 : 150), random.Next(3) == 0 ? 8f : 0f);
                    break;
                default:
                    _group.alpha = (float)random.NextDouble();
                    break;
            }
        }
    }
}
