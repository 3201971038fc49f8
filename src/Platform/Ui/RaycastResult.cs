/*
 * Wraps a possibly null hit object; isValid needs both a non-null reference and GameObject's own
 * bool conversion.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

public readonly record struct RaycastResult(GameObject? gameObject)
{
    public bool isValid => gameObject is not null && gameObject;
}
