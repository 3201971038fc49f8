using CardGame.Platform.Core;

namespace CardGame.Tutorial;

/// <summary>The handlers the overlay buttons call; each forwards to the overlay's <see cref="TutorialManager"/>.</summary>
public sealed class TutorialButtons : Component
{
    /// <summary>The object that carries the overlay's manager.</summary>
    public GameObject? tutorialManager;

    public void CardsButton() => Manager?.CardButton();

    public void BattleButton() => Manager?.BattleButton();

    public void StartBattleButton() => Manager?.StartBattleButton();

    public void CraftButton() => Manager?.CraftButton();

    public void CraftButton01() => Manager?.CraftButton01();

    public void CraftButtonNextStep() => Manager?.CraftButtonNextStep();

    public void BigCardsButton()
    {
    }

    public void CraftButtonHP()
    {
    }

    public void CraftButtonA()
    {
    }

    public void CraftButtonS()
    {
    }

    public void CraftButtonG()
    {
    }

    private TutorialManager? Manager => tutorialManager ? tutorialManager!.GetComponent<TutorialManager>() : null;
}
