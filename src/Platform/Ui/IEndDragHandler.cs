/*
 * Called on the dragged object at release, after any OnDrop.
 */
namespace CardGame.Platform.Ui;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
