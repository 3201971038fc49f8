using CardGame.Platform.Rendering;

namespace CardGame.Platform.Ui;

/// <summary>A sprite stretched over the rect, tinted; without a sprite, a plain tinted rectangle.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool preserveAspect { get; set; }

    /// <summary>Draws the picture through this material's shader; null draws it plainly.</summary>
    public Material? material { get; set; }

    /// <summary>Sets the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (color.A == 0 || alpha <= 0f) return;
        if (type == ImageType.Filled && _fillAmount <= 0f) return;
        var (pos, size, rotation) = WorldPlacement();
        var draw = new SpriteDraw
        {
            Sprite = sprite,
            Position = pos,
            Size = size,
            Pivot = rectTransform.pivot,
            Rotation = rotation,
            Tint = color.Faded(alpha),
            FillAmount = type == ImageType.Filled ? _fillAmount : 1f,
            FillMethod = fillMethod,
            PreserveAspect = preserveAspect,
            Whole = type == ImageType.Simple,
            Material = material,
        };
        renderer.DrawSprite(draw);
    }
}
