using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>A control that can be switched off, alone or through a canvas group above it.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic that dims while the control is not interactable.</summary>
    public Graphic? targetGraphic { get; set; }

    public bool IsInteractable() => interactable && enabled && CanvasGroup.AllowsInteraction(gameObject);
}
