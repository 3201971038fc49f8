using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>Turns a tap on an own row card into the round's choice, with the character's voice.</summary>
public sealed class SelectableCard : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var manager = BattleManager.instance;
        if (manager is null || !manager || !manager.abilityOn) return;
        if (GetComponent<Card>() is not { } card) return;
        var record = card.CardData;
        var chosen = manager.Choosing;
        manager.ActivateBattleZone(record);
        if (chosen) SelectedCardPlaySound(record);
    }

    /// <summary>One of the five voices of the character's kind; another kind has no voice.</summary>
    public static void SelectedCardPlaySound(CardData selectedCardData)
    {
        var kind = selectedCardData.CharacterType switch
        {
            CharacterType.Acorn => "acorn",
            CharacterType.Bobber => "bobber",
            CharacterType.Candle => "candle",
            _ => null,
        };
        if (kind is null) return;
        _ = SoundEngine.PlayRandomEffect(kind + "01", kind + "02", kind + "03", kind + "04", kind + "05");
    }
}
