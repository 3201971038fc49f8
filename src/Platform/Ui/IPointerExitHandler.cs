/*
 * Lets a component take pointer event data through an exit callback.
 */
namespace CardGame.Platform.Ui;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
