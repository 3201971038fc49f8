/*
 * Called after OnPointerUp when an undragged press ends on its handler.
 */
namespace CardGame.Platform.Ui;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
