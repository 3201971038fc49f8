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
        switch (selectedCardData.CharacterType)
        {
            case CharacterType.Acorn:
                _ = SoundEngine.PlayRandomEffect(SoundIds.Acorn01, SoundIds.Acorn02, SoundIds.Acorn03, SoundIds.Acorn04, SoundIds.Acorn05);
                break;
            case CharacterType.Bobber:
                _ = SoundEngine.PlayRandomEffect(SoundIds.Bobber01, SoundIds.Bobber02, SoundIds.Bobber03, SoundIds.Bobber04, SoundIds.Bobber05);
                break;
            case CharacterType.Candle:
                _ = SoundEngine.PlayRandomEffect(SoundIds.Candle01, SoundIds.Candle02, SoundIds.Candle03, SoundIds.Candle04, SoundIds.Candle05);
                break;
        }
    }
}
