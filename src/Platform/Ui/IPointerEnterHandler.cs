/*
 * Lets a component take pointer event data through an enter callback.
 */
namespace CardGame.Platform.Ui;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
