/*
 * Called once per drag, before the first OnDrag, at the threshold.
 */
namespace CardGame.Platform.Ui;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
