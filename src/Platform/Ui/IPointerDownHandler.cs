/*
 * Called at press on the nearest enabled handler up the parents.
 */
namespace CardGame.Platform.Ui;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
