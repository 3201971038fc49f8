/*
 * Called when a drag is released over this handler, before OnEndDrag.
 */
namespace CardGame.Platform.Ui;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
