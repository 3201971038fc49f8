/*
 * Called on every held frame of a drag, even without movement.
 */
namespace CardGame.Platform.Ui;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
