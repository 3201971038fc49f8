using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// The root of a screen: a 1080×1920 rectangle centred on the origin. Canvases are drawn in
/// order of <see cref="sortingOrder"/>, so a popup canvas can sit above every scene.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    public int sortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFactorOf(GameHost.Current);

    public static float ScaleFactorOf(GameHost? host) => host?.Renderer?.ScaleFactor ?? 1f;

    public override void Awake()
    {
        if (transform.parent is null)
        {
            transform.sizeDelta = ReferenceSize;
            transform.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Makes a root object with a canvas.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.transform.sizeDelta = ReferenceSize;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
