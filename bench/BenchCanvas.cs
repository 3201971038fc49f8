/*
 * Builds the screens that a frame benchmark draws, with no art files needed. MakeSprites paints
 * six textures in memory, and BuildCards lays them out as a centred grid of cards whose parts pick
 * sprites by fixed index, so the array passed in needs at least six entries. Each card also
 * carries a Bob, which moves it every frame and its child widgets with it.
 */
using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Bench;

/// <summary>Scenes for the frame benchmark: rows of card-like widgets built from the UI toolkit.</summary>
internal static class BenchCanvas
{
    /// <summary>Cards of five images and one label each: 60 cards give 300 sprites and 60 labels.</summary>
    public static void BuildCards(int cards, Sprite[] sprites, bool background = false)
    {
        var canvas = Canvas.Create("Canvas");
        if (background) Add<Image>("Background", canvas.transform, Vector2.Zero, Canvas.ReferenceSize).color = new Color(40, 30, 60);
        const int columns = 6;
        // Rounds up, so a partly filled row counts: 60 cards give 10 rows, 61 give 11.
        var rows = (cards + columns - 1) / columns;
        for (var i = 0; i < cards; i++)
        {
            var column = i % columns;
            var row = i / columns;
            // Centres the grid on the canvas origin. With six columns x runs from -437.5 to 437.5;
            // with ten rows the first sits at y = 832.5 and the last at -832.5.
            var position = new Vector2((column - (columns - 1) / 2f) * 175f, ((rows - 1) / 2f - row) * 185f);
            var card = Add<Image>("Card", canvas.transform, position, new Vector2(165, 175));
            card.sprite = sprites[0];
            // Cards take sprites 1, 2 and 3 in turn for their art.
            Add<Image>("Art", card.transform, new Vector2(0, 15), new Vector2(140, 110)).sprite = sprites[1 + i % 3];
            Add<Image>("Attack", card.transform, new Vector2(-60, -65), new Vector2(40, 40)).sprite = sprites[4];
            Add<Image>("Health", card.transform, new Vector2(60, -65), new Vector2(40, 40)).sprite = sprites[4];
            var badge = Add<Image>("Badge", card.transform, new Vector2(60, 70), new Vector2(36, 36));
            badge.sprite = sprites[5];
            var label = Add<Text>("Name", card.transform, new Vector2(0, -65), new Vector2(150, 40));
            label.text = $"Карта {i + 1}";
            label.fontSize = 24;
            // A different phase per card keeps neighbours out of step.
            card.gameObject.AddComponent<Bob>().Phase = i * 0.37f;
        }
    }

    /// <summary>Sprites made in memory (the benchmark must not depend on the art): soft gradients with alpha.</summary>
    public static Sprite[] MakeSprites()
    {
        var sprites = new Sprite[6];
        for (var s = 0; s < sprites.Length; s++)
        {
            const int n = 128;
            var pixels = new byte[n * n * 4];
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                {
                    var dx = (x - n / 2f) / (n / 2f);
                    var dy = (y - n / 2f) / (n / 2f);
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var i = (y * n + x) * 4;
                    pixels[i] = (byte)(60 + s * 30 + x / 2);
                    pixels[i + 1] = (byte)(90 + y / 2);
                    pixels[i + 2] = (byte)(200 - s * 20);
                    // Sprites 0 to 3 are opaque. The last two are discs with a soft edge: alpha is
                    // full up to about 0.46 of the half-width, 40 at distance 1 and zero from 1.1
                    // on, so the corners vanish.
                    pixels[i + 3] = (byte)(s >= 4 ? Math.Clamp((1.1f - d) * 400f, 0f, 255f) : 255);
                }
            sprites[s] = new Sprite($"bench{s}", null, n, n) { Pixels = pixels };
        }
        return sprites;
    }

    private static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        // Position and size are set before the component is added, so it finds its transform
        // already laid out.
        var go = new GameObject(name, parent);
        go.transform.anchoredPosition = position;
        go.transform.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>A little per-frame work on every card, as a live screen has.</summary>
    private sealed class Bob : Component
    {
        public float Phase;
        private Vector2 _rest;

        public override void Start() => _rest = transform.anchoredPosition;

        /// <summary>
        /// Computed from the rest position rather than the current one, so the motion never drifts.
        /// It spans 3 units either way and repeats about every 3.14 seconds.
        /// </summary>
        public override void Update() =>
            transform.anchoredPosition = _rest + new Vector2(0, MathF.Sin(Time.time * 2f + Phase) * 3f);
    }
}
