using System.Numerics;
using CardGame.Data;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--render-cache-check DIR" mode, for the window test of cached layers: a screen of cards in
/// the ways a card can be placed (plain, half hidden by a mask, turned and off the pixel grid,
/// with a clip of its own, faded; and a marked banner too wide to cache) is saved drawn directly and
/// drawn from the cache, then again right
/// after a change to two of the cards. Each saved frame's layer counts are printed as
/// "NAME: N layers, M drawn again, K from parts, S split". Then the plain card moves by fractions
/// of a pixel for a few frames ("moving" counts the layers drawn again over all of them) and comes
/// to rest ("rested", then "direct2" for comparison). Then the window is resized ("resized",
/// "direct3"), and the cards are hidden until the cache lets their pictures go; the layers and
/// pages it still holds are printed as "hidden: N layers kept, M pages". Last the plain card's
/// glow is switched on and rests ("glowing" counts its first frames, "glowrest"), pulses every
/// frame ("steady" counts the frames after the first two, "pulsing"), the card's health changes
/// under it ("retold"), the whole card fades under it ("fading") and the glow goes off
/// ("glowgone"), each with a frame drawn directly after it. Then the plain card grows and moves
/// frame after frame ("scaling" counts all its frames and saves the last), rests ("scaled",
/// "direct11"), is stretched one way only frame after frame ("stretching") and grows while its
/// portrait grows faster ("warping"), then grows alone again ("regrowing"), and grows while its glow pulses ("glowscaling" counts those
/// frames and saves the last, "glowscaled" the first with the card at rest under its glow, then
/// "direct12"). Last the plain card, alone, fades in from nearly gone frame after frame
/// ("appearing" counts those frames and saves the last) and is held faded ("faded", "direct13"),
/// then fades in again and stops in the frame its picture comes back ("stopped", "direct14").
/// Then it turns and grows a little frame after frame, as a card shaken by a hit ("turning"
/// counts those frames and saves the last), rests ("turned", "direct15"), and turns while its
/// portrait turns the other way ("twisting").
/// <code>
/// CardGame --render-cache-check DIR    writes DIR/NAME.png for each of the frames above
/// </code>
/// </summary>
public static class RenderCacheCheck
{
    public const string Flag = "--render-cache-check";

    public static readonly Color Background = new(40, 60, 90);

    public static readonly string[] Frames =
    [
        "direct0", "cached0", "changed", "direct1", "moving", "rested", "direct2", "churning", "direct4", "settled",
        "resized", "direct3", "returned", "direct5",
        "glowrest", "direct6", "pulsing", "direct7", "retold", "direct8", "fading", "direct9", "glowgone", "direct10",
        "scaling", "scaled", "direct11", "glowscaling", "glowscaled", "direct12",
        "appearing", "faded", "direct13", "stopped", "direct14",
        "turning", "turned", "direct15",
    ];

    /// <summary>The plain card's move per frame while "moving": a fraction of a pixel.</summary>
    public static readonly Vector2 Step = new(0.3f, -0.7f);
    public const int MovingFrames = 6;

    /// <summary>Frames in which the plain card shows a new health number every frame.</summary>
    public const int ChurningFrames = 5;

    /// <summary>The plain card's effect that glows over it, drawn after all its other parts.</summary>
    public const int GlowEffect = 4;

    /// <summary>Frames in which the glow pulses in size and alpha every frame.</summary>
    public const int PulsingFrames = 8;

    /// <summary>Frames in which the whole plain card fades while its glow pulses.</summary>
    public const int FadingFrames = 4;

    /// <summary>Frames in which the plain card fades in from nearly gone, and its alpha in the first and last of them.</summary>
    public const int AppearingFrames = 8;
    public const float AppearFrom = 0.1f;
    public const float AppearTo = 0.9f;

    /// <summary>Frames in which the plain card turns and grows, and its turn and scale in the last of them.</summary>
    public const int TurningFrames = 6;
    public const float TurnedTo = -9f;
    public const float TurnScaledTo = CardScale * 1.06f;

    public const int RetoldHealth = 21;

    /// <summary>Frames in which the plain card grows and moves, and in which it is stretched or warped.</summary>
    public const int ScalingFrames = 6;

    /// <summary>The plain card's scale in the last of those frames, and its move per frame.</summary>
    public const float ScaledTo = CardScale * (1f + 0.05f * ScalingFrames);
    public static readonly Vector2 ScalingStep = new(3.3f, -1.7f);

    /// <summary>The window's size after it is resized.</summary>
    public const int ResizedWidth = 720;
    public const int ResizedHeight = 800;

    /// <summary>Where the cards stand on the canvas, in order: plain, masked, turned, clipped inside, faded.</summary>
    public static readonly Vector2[] CardPositions =
    [
        new(-270, 520), new(270, 520), new(-270.37f, -60.6f), new(270, -60), new(0, -640),
    ];

    public const float CardScale = 0.8f;
    public const float TurnedDegrees = 12f;

    /// <summary>The mask over the second card: its left half.</summary>
    public static readonly Vector2 MaskCenter = new(270 - 60, 520);
    public static readonly Vector2 MaskSize = new(120, 600);

    public const int ChangedHealth = 37;

    /// <summary>A banner this wide (canvas units) is wider than any cached picture may be.</summary>
    public const float BannerWidth = 20000;

    public static int Run(string directory, string? dataDirectory = null)
    {
        return CheckWindow.Run("The render cache check", "cache-check", dataDirectory, GameWindow.DefaultWidth, GameWindow.DefaultHeight, Background, (renderer, host) =>
        {
            Directory.CreateDirectory(directory);
            RandomSource.Seed(11);
            var catalogue = SpriteCollectionBuilder.Load();
            var cards = new List<Card>();
            host.SceneManager.Register("CacheCheck", _ => cards.AddRange(Build(catalogue)));
            host.SceneManager.LoadScene("CacheCheck");

            void Cached(bool on)
            {
                foreach (var cache in host.FindObjects<RenderCache>()) cache.enabled = on;
            }

            bool Frame(string name)
            {
                renderer.CaptureNextFrame(Path.Combine(directory, name + ".png"));
                host.Step(1f / 60f);
                Console.WriteLine($"{name}: {renderer.LastFrameLayers} layers, {renderer.LastFrameLayersRendered} drawn again, {renderer.LastFrameLayersDirect} from parts, {renderer.LastFrameLayersSplit} split");
                return renderer.CaptureError is null;
            }

            for (var i = 0; i < 3; i++) host.Step(1f / 60f);
            Cached(false);
            host.Step(1f / 60f);
            if (!Frame(Frames[0])) return ExitCodes.Failed;
            Cached(true);
            host.Step(1f / 60f);
            if (!Frame(Frames[1])) return ExitCodes.Failed;

            // A new number on the plain card, the cover on the turned one: seen in the very next frame.
            cards[0].Health = ChangedHealth;
            cards[2].ActivateCover(true);
            if (!Frame(Frames[2])) return ExitCodes.Failed;
            Cached(false);
            if (!Frame(Frames[3])) return ExitCodes.Failed;

            // The turned card's cover came in over its picture; once it rests the picture takes it in.
            Cached(true);
            for (var i = 0; i <= RaylibRenderer.TailRestFrames; i++) host.Step(1f / 60f);
            var drawnWhileMoving = 0;
            var directWhileMoving = 0;
            for (var i = 0; i < MovingFrames; i++)
            {
                cards[0].transform.anchoredPosition += Step;
                if (i == MovingFrames - 1) renderer.CaptureNextFrame(Path.Combine(directory, Frames[4] + ".png"));
                host.Step(1f / 60f);
                drawnWhileMoving += renderer.LastFrameLayersRendered;
                directWhileMoving += renderer.LastFrameLayersDirect;
            }
            Console.WriteLine($"{Frames[4]}: {renderer.LastFrameLayers} layers, {drawnWhileMoving} drawn again, {directWhileMoving} from parts, {renderer.LastFrameLayersSplit} split");
            if (!Frame(Frames[5])) return ExitCodes.Failed;
            Cached(false);
            if (!Frame(Frames[6])) return ExitCodes.Failed;

            // A card whose number changes every frame keeps a picture of its parts before the number,
            // the number and the parts after it drawn over it; it is one picture again once it settles.
            Cached(true);
            host.Step(1f / 60f);
            for (var i = 0; i < ChurningFrames; i++)
            {
                cards[0].Health = 10 + i;
                if (i == ChurningFrames - 1)
                {
                    if (!Frame(Frames[7])) return ExitCodes.Failed;
                }
                else
                {
                    host.Step(1f / 60f);
                }
            }
            Cached(false);
            if (!Frame(Frames[8])) return ExitCodes.Failed;
            Cached(true);
            for (var i = 1; i < RaylibRenderer.TailRestFrames; i++) host.Step(1f / 60f);
            if (!Frame(Frames[9])) return ExitCodes.Failed;

            Cached(true);
            Raylib_cs.Raylib.SetWindowSize(ResizedWidth, ResizedHeight);
            for (var i = 0; i < 60 && (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) != (ResizedWidth, ResizedHeight); i++) host.Step(1f / 60f);
            host.Step(1f / 60f);
            if (!Frame(Frames[10])) return ExitCodes.Failed;
            Cached(false);
            if (!Frame(Frames[11])) return ExitCodes.Failed;

            Cached(true);
            Console.WriteLine($"shown: {renderer.TextureCount} textures");
            var hidden = host.FindObjects<RenderCache>().Select(c => c.gameObject).ToList();
            foreach (var card in hidden) card.SetActive(false);
            for (var i = 0; i < 300; i++) host.Step(1f / 60f);
            Console.WriteLine($"hidden: {renderer.CachedLayerCount} layers kept, {renderer.LayerPageCount} pages");

            // Hidden for longer, their picture files are unloaded too, and load again when shown.
            for (var i = 0; i < RaylibRenderer.TextureKeepFrames; i++) host.Step(1f / 60f);
            Console.WriteLine($"hidden long: {renderer.TextureCount} textures");
            foreach (var card in hidden) card.SetActive(true);
            host.Step(1f / 60f);
            if (!Frame(Frames[12])) return ExitCodes.Failed;
            Console.WriteLine($"shown again: {renderer.TextureCount} textures");
            Cached(false);
            if (!Frame(Frames[13])) return ExitCodes.Failed;
            Cached(true);
            return Glow(cards[0]) && Scaling(cards[0]) && Appearing(cards[0]) && Turning(cards[0]) ? ExitCodes.Ok : ExitCodes.Failed;

            // The card shaken as it is hit shows its picture turned and scaled, and draws it again
            // once it rests; with its portrait turning apart from the rest, it is drawn as before.
            bool Turning(Card card)
            {
                Cached(true);
                card.gameObject.GetComponent<CanvasGroup>()!.alpha = 1f;
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                Counted("turning", TurningFrames, i =>
                {
                    var k = (i + 1f) / TurningFrames;
                    card.transform.localRotation = TurnedTo * k;
                    var f = CardScale + (TurnScaledTo - CardScale) * k;
                    card.transform.localScale = new Vector3(f, f, 1);
                    if (i == TurningFrames - 1) renderer.CaptureNextFrame(Path.Combine(directory, Frames[35] + ".png"));
                });
                if (!Frame(Frames[36])) return false;
                Cached(false);
                if (!Frame(Frames[37])) return false;

                Cached(true);
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                var portrait = card.cardFields.characterImage!.transform;
                Counted("twisting", TurningFrames, i =>
                {
                    card.transform.localRotation = TurnedTo + 2f * (i + 1);
                    portrait.localRotation = -3f * (i + 1);
                });
                return true;
            }

            // The card fading in from nearly gone: its picture made again at full alpha in the first
            // frame, then shown fainter, frame after frame; held, it is drawn again as it is.
            bool Appearing(Card card)
            {
                Cached(true);
                card.cardEffects[GlowEffect]!.SetActive(false);
                card.transform.localScale = new Vector3(CardScale, CardScale, 1);
                var group = card.gameObject.GetComponent<CanvasGroup>() ?? card.gameObject.AddComponent<CanvasGroup>();
                group.alpha = AppearFrom;
                for (var i = 0; i < 4; i++) host.Step(1f / 60f);
                Counted("appearing", AppearingFrames, i =>
                {
                    group.alpha = AppearFrom + (AppearTo - AppearFrom) * (i + 1) / AppearingFrames;
                    if (i == AppearingFrames - 1) renderer.CaptureNextFrame(Path.Combine(directory, Frames[30] + ".png"));
                });
                for (var i = 0; i < 2; i++) host.Step(1f / 60f);
                if (!Frame(Frames[31])) return false;
                Cached(false);
                if (!Frame(Frames[32])) return false;

                // The fade in stopped in the frame the picture at full alpha was made.
                Cached(true);
                group.alpha = AppearFrom;
                for (var i = 0; i < 4; i++) host.Step(1f / 60f);
                Next(() => group.alpha = AppearFrom + (AppearTo - AppearFrom) / AppearingFrames);
                for (var i = 0; i < 2; i++) host.Step(1f / 60f);
                if (!Frame(Frames[33])) return false;
                Cached(false);
                return Frame(Frames[34]);
            }

            // The card growing as it moves shows its picture scaled, and draws it again once it rests;
            // stretched one way, or with a part that grows faster, it is drawn as before.
            bool Scaling(Card card)
            {
                Cached(true);
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                Counted("scaling", ScalingFrames, i =>
                {
                    var f = CardScale * (1f + 0.05f * (i + 1));
                    card.transform.localScale = new Vector3(f, f, 1);
                    card.transform.anchoredPosition += ScalingStep;
                    if (i == ScalingFrames - 1) renderer.CaptureNextFrame(Path.Combine(directory, Frames[24] + ".png"));
                });
                if (!Frame(Frames[25])) return false;
                Cached(false);
                if (!Frame(Frames[26])) return false;

                Cached(true);
                card.transform.localScale = new Vector3(CardScale, CardScale, 1);
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                Counted("stretching", ScalingFrames, i => card.transform.localScale = new Vector3(CardScale * (1f + 0.05f * (i + 1)), CardScale, 1));
                card.transform.localScale = new Vector3(CardScale, CardScale, 1);
                for (var i = 0; i < 3; i++) host.Step(1f / 60f);
                var portrait = card.cardFields.characterImage!.transform;
                var portraitScale = portrait.localScale;
                Counted("warping", ScalingFrames, i =>
                {
                    var f = 1f + 0.05f * (i + 1);
                    card.transform.localScale = new Vector3(CardScale * f, CardScale * f, 1);
                    portrait.localScale = portraitScale * f;
                });
                // Drawn from its parts, the card gets its picture again as soon as it only grows.
                Counted("regrowing", ScalingFrames, i =>
                {
                    var f = CardScale * (1f + 0.05f * ScalingFrames + 0.03f * (i + 1));
                    card.transform.localScale = new Vector3(f, f, 1);
                });

                // Growing under its pulsing glow, the picture of the card's other parts is shown
                // scaled and the glow drawn over it; at rest, that picture is drawn again.
                portrait.localScale = portraitScale;
                card.transform.localScale = new Vector3(CardScale, CardScale, 1);
                var glow = card.cardEffects[GlowEffect]!;
                var image = glow.GetComponent<Image>()!;
                var pulse = 0;
                void Pulse()
                {
                    var g = 1f + 0.1f * (pulse % 5);
                    glow.transform.localScale = new Vector3(g, g, 1);
                    image.color = new Color(255, 255, 255, (byte)(120 + 20 * (pulse++ % 5)));
                }
                glow.SetActive(true);
                for (var i = 0; i < 4; i++)
                {
                    Pulse();
                    host.Step(1f / 60f);
                }
                Counted("glowscaling", ScalingFrames, i =>
                {
                    var f = CardScale * (1f - 0.04f * (i + 1));
                    card.transform.localScale = new Vector3(f, f, 1);
                    card.transform.anchoredPosition -= ScalingStep;
                    Pulse();
                    if (i == ScalingFrames - 1) renderer.CaptureNextFrame(Path.Combine(directory, Frames[27] + ".png"));
                });
                if (!Frame(Frames[28])) return false;
                Cached(false);
                return Frame(Frames[29]);
            }

            // A glow over the card: taken into its picture while it rests; pulsing, only the glow is
            // drawn over the picture of the card's other parts; then a change to the card under the
            // pulsing glow, the whole card fading under it, and the glow switched off.
            bool Glow(Card card)
            {
                var glow = card.cardEffects[GlowEffect]!;
                var image = glow.GetComponent<Image>()!;
                void Pulse(int i)
                {
                    var scale = 1f + 0.12f * ((i + 4) % 6);
                    glow.transform.localScale = new Vector3(scale, scale, 1);
                    image.color = new Color(255, 255, 255, (byte)(100 + 25 * ((i + 4) % 6)));
                }

                Pulse(0);
                glow.SetActive(true);
                Counted("glowing", RaylibRenderer.TailRestFrames, _ => { });
                if (!Frame(Frames[14])) return false;
                Cached(false);
                if (!Frame(Frames[15])) return false;

                Cached(true);
                var pulse = 1;
                for (var i = 0; i < 2; i++) Next(() => Pulse(pulse++));
                Counted("steady", PulsingFrames - 3, _ => Pulse(pulse++));
                Pulse(pulse++);
                if (!Frame(Frames[16])) return false;
                Cached(false);
                if (!Frame(Frames[17])) return false;

                Cached(true);
                Pulse(pulse++);
                card.Health = RetoldHealth;
                if (!Frame(Frames[18])) return false;
                Cached(false);
                if (!Frame(Frames[19])) return false;

                Cached(true);
                var group = card.gameObject.AddComponent<CanvasGroup>();
                for (var i = 1; i < FadingFrames; i++)
                    Next(() =>
                    {
                        group.alpha = 1f - 0.08f * i;
                        Pulse(pulse++);
                    });
                group.alpha = 1f - 0.08f * FadingFrames;
                Pulse(pulse++);
                if (!Frame(Frames[20])) return false;
                Cached(false);
                if (!Frame(Frames[21])) return false;

                Cached(true);
                group.alpha = 1f;
                for (var i = 0; i < 3; i++) Next(() => Pulse(pulse++));
                glow.SetActive(false);
                if (!Frame(Frames[22])) return false;
                Cached(false);
                return Frame(Frames[23]);
            }

            void Next(Action change)
            {
                change();
                host.Step(1f / 60f);
            }

            // Frames counted together: the last frame's layers, and how many were drawn again, from parts or split over all of them.
            void Counted(string name, int frames, Action<int> change)
            {
                int drawn = 0, direct = 0, split = 0;
                for (var i = 0; i < frames; i++)
                {
                    Next(() => change(i));
                    drawn += renderer.LastFrameLayersRendered;
                    direct += renderer.LastFrameLayersDirect;
                    split += renderer.LastFrameLayersSplit;
                }
                Console.WriteLine($"{name}: {renderer.LastFrameLayers} layers, {drawn} drawn again, {direct} from parts, {split} split");
            }
        });
    }

    private static List<Card> Build(SpriteCollection catalogue)
    {
        var canvas = Canvas.Create("Canvas");
        var cards = new List<Card>();
        for (var i = 0; i < CardPositions.Length; i++)
        {
            Transform parent = canvas.transform;
            if (i == 1)
            {
                var mask = new GameObject("Mask", canvas.transform);
                mask.transform.anchoredPosition = MaskCenter;
                mask.transform.sizeDelta = MaskSize;
                mask.AddComponent<RectMask2D>();
                parent = mask.transform;
            }

            var card = CardBuilder.Build(parent);
            var world = CardPositions[i] - (i == 1 ? MaskCenter : Vector2.Zero);
            card.transform.anchoredPosition = world;
            card.transform.localScale = new Vector3(CardScale, CardScale, 1);
            card.SetData(Record(catalogue, i), catalogue, PlayerType.Me, false);
            cards.Add(card);
        }

        cards[2].transform.localRotation = TurnedDegrees;

        // A clip of the card's own: a striped band seen only through a window in the picture.
        var window = new GameObject("Window", cards[3].transform);
        window.transform.sizeDelta = new Vector2(120, 80);
        window.transform.anchoredPosition = new Vector2(0, 60);
        window.AddComponent<RectMask2D>();
        for (var s = 0; s < 6; s++)
        {
            var stripe = new GameObject("Stripe", window.transform).AddComponent<Image>();
            stripe.transform.sizeDelta = new Vector2(40, 200);
            stripe.transform.anchoredPosition = new Vector2(-100 + s * 40, 0);
            stripe.color = s % 2 == 0 ? new Color(250, 220, 60) : new Color(60, 40, 200, 200);
        }

        cards[4].gameObject.AddComponent<CanvasGroup>().alpha = 0.6f;

        // Too wide for a picture of its own (most of it off the screen): drawn directly, clip included.
        var banner = new GameObject("Banner", canvas.transform).AddComponent<Image>();
        banner.transform.sizeDelta = new Vector2(BannerWidth, 60);
        banner.transform.anchoredPosition = new Vector2(0, -880);
        banner.color = new Color(200, 90, 60);
        banner.gameObject.AddComponent<RenderCache>();
        var slot = new GameObject("Slot", banner.transform);
        slot.transform.sizeDelta = new Vector2(200, 40);
        slot.AddComponent<RectMask2D>();
        for (var s = 0; s < 4; s++)
        {
            var stripe = new GameObject("Stripe", slot.transform).AddComponent<Image>();
            stripe.transform.sizeDelta = new Vector2(70, 100);
            stripe.transform.anchoredPosition = new Vector2(-105 + s * 70, 0);
            stripe.color = s % 2 == 0 ? Color.White : new Color(20, 20, 20, 160);
        }
        return cards;
    }

    /// <summary>A card of the check's screen: its kind, frame, numbers and abilities taken from its index.</summary>
    internal static CardData Record(SpriteCollection catalogue, int index)
    {
        var kind = (CharacterType)(index % 3);
        var abilities = new List<AbilityData>();
        for (var a = 0; a < 1 + index % 2; a++) abilities.Add(new AbilityData { AbilityType = AbilityType.Attack1 + a * 4 + index % 4, Values = [1, 1] });
        return new CardData
        {
            UID = $"cache_check_{index}",
            CharacterType = kind,
            CharacterID = catalogue.GetCharacter(kind, "")?.Name ?? "",
            FrameType = (FrameType)(index % 2),
            Level = 1,
            Attack = 3 + index,
            Health = 5 + index * 2,
            AbilityDatas = abilities,
        };
    }
}
