using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Meta;

/// <summary>
/// A tab button of the main screen. Its press opens its tab; <see cref="MainScene.OpenTab"/> tells
/// it whether it is the open one, and it changes its look to match.
/// </summary>
public sealed class Tab : Component
{
    public TabType tabType;

    /// <summary>The button's background, which takes <see cref="normalSprite"/> or <see cref="selectedSprite"/>.</summary>
    public Image? background;

    public Sprite? normalSprite;

    public Sprite? selectedSprite;

    /// <summary>The caption, drawn brighter on the open tab.</summary>
    public Text? caption;

    public Color captionColor = Color.White;

    public Color selectedCaptionColor = Color.White;

    /// <summary>The scale of the open tab's button; the others have scale 1.</summary>
    public float selectedScale = 1f;

    /// <summary>True while this tab is the open one.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>Bound to the tab's button.</summary>
    public void OnTabPressed() => MainScene.OpenTab(tabType);

    /// <summary>Shows the tab as the open one or as one of the others.</summary>
    public void ShowSelected(bool selected)
    {
        IsSelected = selected;
        if (background is not null)
        {
            var sprite = selected ? selectedSprite : normalSprite;
            if (sprite is not null) background.sprite = sprite;
        }
        if (caption is not null) caption.color = selected ? selectedCaptionColor : captionColor;
        var scale = selected ? selectedScale : 1f;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
