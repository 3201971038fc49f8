using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>Small helpers the scene and widget builders share: rects, skinned, tinted and plain pictures, shades, labels and buttons.</summary>
internal static class UiBuild
{
    public static readonly Color Ink = new(74, 46, 28);
    public static readonly Color TitleInk = new(96, 52, 18);
    public static readonly Color Paper = new(252, 243, 224);
    public static readonly Color Shade = new(14, 10, 24, 170);
    public static readonly Color ButtonOutline = new(40, 24, 12, 200);

    public static GameObject Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = position;
        return go;
    }

    public static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    /// <summary>An image with a sprite from sprites/; without the sprite, a plain rectangle of the fallback colour.</summary>
    public static Image Skinned(GameObject go, string spriteName, Color fallback, bool sliced = true)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Resources.LoadSprite(spriteName);
        image.color = image.sprite is null ? fallback : Color.White;
        if (sliced) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A picture of one fixed tint that lets touches through (the sprite only gives it its shape): a panel, a plate, a glow.</summary>
    public static Image Tinted(GameObject go, string spriteName, Color tint, bool sliced = true)
    {
        var image = Skinned(go, spriteName, tint, sliced);
        image.color = tint;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A picture kept to its proportions that lets touches through; without the sprite, a plain rectangle of the fallback colour.</summary>
    public static Image Icon(GameObject go, string spriteName, Color fallback)
    {
        var image = Skinned(go, spriteName, fallback, sliced: false);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A picture kept to its proportions that lets touches through, with an untinted sprite (or none yet).</summary>
    public static Image Picture(GameObject go, string? spriteName = null)
    {
        var image = go.AddComponent<Image>();
        if (spriteName is not null) image.sprite = Resources.LoadSprite(spriteName);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rectangle of one colour over the object's rect, drawn with the plain mask sprite; it takes touches.</summary>
    public static Image Fill(GameObject go, Color color)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Resources.LoadSprite("ui/mask_rect");
        image.type = ImageType.Sliced;
        image.color = color;
        return image;
    }

    /// <summary>The dark layer over the whole parent that takes every touch, so nothing below reacts.</summary>
    public static Image ShadeLayer(Transform parent, string name = "Shade")
    {
        var image = Stretched(name, parent).AddComponent<Image>();
        image.color = Shade;
        return image;
    }

    /// <summary>Gives a label an outline of the colour, and of the width when one is given.</summary>
    public static Text Outlined(this Text text, Color color, float? width = null)
    {
        text.outlineColor = color;
        if (width is { } w) text.outlineWidth = w;
        return text;
    }

    /// <summary>Lets a label shrink to fit its rect, down to the given size when one is given.</summary>
    public static Text Fitted(this Text text, float? minFontSize = null)
    {
        text.bestFit = true;
        if (minFontSize is { } min) text.minFontSize = min;
        return text;
    }

    public static Text Label(GameObject go, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A label that follows the language, with an English text until the table is read.</summary>
    public static Text LocalizedLabel(GameObject go, string key, string englishText, float fontSize, Color color)
    {
        var label = Label(go, englishText, fontSize, color);
        go.AddComponent<Localizer>().key = key;
        return label;
    }

    /// <summary>A skinned button with a centred white caption; returns the button and its caption.</summary>
    public static (Button Button, Image Image, Text Caption) CaptionButton(
        string name, Transform parent, Vector2 position, Vector2 size, string spriteName, Color fallback, string caption, float fontSize)
    {
        var go = Rect(name, parent, position, size);
        var image = Skinned(go, spriteName, fallback);
        var button = go.AddComponent<Button>();
        return (button, image, ButtonLabel(go.transform, size, caption, fontSize));
    }

    /// <summary>The caption of a button of the size, as <see cref="CaptionButton"/> lays it out, under the parent.</summary>
    public static Text ButtonLabel(Transform parent, Vector2 size, string caption, float fontSize)
    {
        var captionGo = Stretched("Caption", parent);
        // A long caption shrinks before it reaches the button's rounded ends.
        var inset = Math.Min(20f, size.X * 0.06f);
        captionGo.transform.Stretch(left: inset, right: inset);
        return Label(captionGo, caption, fontSize, Color.White).Outlined(ButtonOutline).Fitted(28f);
    }
}
