/*
 * Checks when a UiElement shows or hides its target object and when it writes the text, the sprite
 * or the button's state. For the table of cases, Make builds a holder with a separate target that
 * carries the button and the label, one call is made on the element, and all three results are
 * compared. The other tests build what they need themselves to cover sprites, an element with no
 * target set, and a copied element.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class UiElementTests : PresentationFixture
{
    /// <summary>
    /// Names the method under test, so that one table of rows can cover four methods with the same
    /// checks.
    /// </summary>
    public enum Call
    {
        ActivateObject,
        ActivateButton,
        ActivateLabel,
        SetText,
    }

    /// <summary>
    /// The target is a child of the holder, so hiding it leaves the element's own object alone. The
    /// label starts as "old", which makes an unwritten text visible in the result.
    /// </summary>
    private (UiElement Element, GameObject Shown, Button Button, Text Label) Make(bool shown)
    {
        var holder = new GameObject("Holder");
        var target = new GameObject("Target", holder.transform);
        var element = holder.AddComponent<UiElement>();
        element.gameObject = target;
        element.button = target.AddComponent<Button>();
        element.textField = target.AddComponent<Text>();
        element.textField.text = "old";
        target.SetActive(shown);
        return (element, target, element.button, element.textField);
    }

    /// <summary>
    /// ActivateObject and ActivateLabel show or hide by the flag, while ActivateButton uses the
    /// flag only for interactable. A null text leaves the label as it was. An empty text is written
    /// by ActivateButton and ActivateLabel, but it makes SetText hide the object and keep "old".
    /// </summary>
    [Theory]
    [InlineData(Call.ActivateObject, true, false, null, false, "old", true)]
    [InlineData(Call.ActivateObject, false, true, null, true, "old", true)]
    [InlineData(Call.ActivateButton, true, false, null, true, "old", false)]
    [InlineData(Call.ActivateButton, false, false, null, false, "old", false)]
    [InlineData(Call.ActivateButton, true, false, "", true, "", false)]
    [InlineData(Call.ActivateButton, false, true, "Go", true, "Go", true)]
    [InlineData(Call.ActivateLabel, true, false, null, false, "old", true)]
    [InlineData(Call.ActivateLabel, false, true, "Hi", true, "Hi", true)]
    [InlineData(Call.ActivateLabel, true, true, "", true, "", true)]
    [InlineData(Call.SetText, true, false, "", false, "old", true)]
    [InlineData(Call.SetText, true, false, null, false, "old", true)]
    [InlineData(Call.SetText, false, false, "new", true, "new", true)]
    public void Shows_hides_and_writes_by_its_rules(Call call, bool shownBefore, bool flag, string? text, bool shownAfter, string textAfter, bool interactableAfter)
    {
        var (element, target, button, label) = Make(shownBefore);

        switch (call)
        {
            case Call.ActivateObject: element.ActivateObject(flag); break;
            case Call.ActivateButton: element.ActivateButton(flag, text); break;
            case Call.ActivateLabel: element.ActivateLabel(flag, text); break;
            case Call.SetText: element.SetText(text); break;
        }

        Assert.Equal(shownAfter, target.activeSelf);
        Assert.Equal(textAfter, label.text);
        Assert.Equal(interactableAfter, button.interactable);
    }

    [Fact]
    public void A_sprite_shows_the_object_and_is_written_and_no_sprite_hides_it_and_keeps_the_old_one()
    {
        var go = new GameObject("Icon");
        var element = go.AddComponent<UiElement>();
        element.image = go.AddComponent<Image>();
        var first = new Sprite("first", null, 4, 4);

        element.SetSprite(first);
        Assert.True(go.activeSelf);
        Assert.Same(first, element.image.sprite);

        element.SetSprite(null);
        Assert.False(go.activeSelf);
        // The old sprite stays in the image, so a hidden icon must not be judged by its sprite.
        Assert.Same(first, element.image.sprite);
    }

    [Fact]
    public void Without_a_target_it_shows_and_hides_its_own_object()
    {
        var go = new GameObject("Self");
        var element = go.AddComponent<UiElement>();

        // Neither a target nor a label is set, so SetText has to manage without a textField and
        // find an object to hide.
        element.SetText("");

        // The element has taken the object it sits on as its target.
        Assert.Same(go, element.gameObject);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void A_copy_of_an_element_shows_and_hides_its_own_copy_of_the_target()
    {
        var (element, target, _, _) = Make(shown: true);

        // Copying the element copies its holder and the child target, and the reference in
        // gameObject must then point to the new child.
        var copy = EngineObject.Instantiate(element);
        copy.SetText("");

        Assert.True(target.activeSelf);
        Assert.NotSame(target, copy.gameObject);
        Assert.False(copy.gameObject!.activeSelf);
        // The copied target hangs under the copied holder, so it isn't a loose object or the first
        // holder's child.
        Assert.Same(copy.transform, copy.gameObject.transform.parent);
    }
}
