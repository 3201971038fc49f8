namespace CardGame.Battle;

/// <summary>The battle lesson's hooks into the battle: it takes over the first fight and hears the result.</summary>
public interface IBattleTutorial
{
    /// <summary>The lesson's own progress value (10 once the lesson's fight has been played).</summary>
    int BattleTutorialState { get; }

    /// <summary>The first choice of the lesson is made; the lesson explains the fight before it runs.</summary>
    void TutorialLast();

    /// <summary>The lesson's battle has a result.</summary>
    void TutorialBattleVictory();
}
