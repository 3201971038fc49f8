using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>What the battle rules need from the battle scene's controller and the battle's shared state.</summary>
public interface IBattleController
{
    /// <summary>The catalogue the table's widgets are bound with.</summary>
    SpriteCollection? SpriteCollection { get; }

    /// <summary>True while the room holds two players; false in a battle against the bot.</summary>
    bool WithPlayer { get; }

    /// <summary>Orders the two row areas: the one with the higher place is drawn above.</summary>
    void SetArea(int myArea, int opArea);

    /// <summary>The round end's hand-over: the round's result is worked out from the table and acted on.</summary>
    void SetResult(BattleCards battleCards);
}
