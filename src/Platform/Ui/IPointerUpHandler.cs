/*
 * Receives a pointer release along with the event's positions and objects.
 */
namespace CardGame.Platform.Ui;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
