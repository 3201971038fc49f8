using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>The battle's result popup: the win or lose picture, the localized title, the reward lines and the button that leaves.</summary>
public sealed class BattlePopups : Component
{
    public GameObject? battlePopups;
    public GameObject? acceptDefeatPopup;
    public GameObject? winLosePopup;
    public GameObject? winPopup;
    public GameObject? losePopup;
    public GameObject? acceptButton;
    public GameObject? battleTexts;
    public Text? resultField;
    public Text? rewardsFields;

    /// <summary>Shows the popup for a result with its statistics changes, or hides it.</summary>
    public void ActivateBattlePopup(bool activate, BattleResultType battleResultType, IReadOnlyList<KeyValuePair<StatType, int>>? stats)
    {
        gameObject.SetActive(activate || gameObject.activeSelf);
        (battlePopups ?? gameObject).SetActive(activate);
        if (!activate) return;

        acceptDefeatPopup?.SetActive(battleResultType == BattleResultType.AcceptDefeat);
        var finished = battleResultType is BattleResultType.Victory or BattleResultType.Defeat or BattleResultType.Draw;
        winLosePopup?.SetActive(finished);
        if (!finished) return;

        winPopup?.SetActive(battleResultType == BattleResultType.Victory);
        losePopup?.SetActive(battleResultType is BattleResultType.Defeat or BattleResultType.Draw);
        acceptButton?.SetActive(true);
        battleTexts?.SetActive(true);
        if (resultField is not null) resultField.text = Localizator.GetTranslation(battleResultType.ToString());

        var text = string.Empty;
        foreach (var (stat, value) in stats ?? [])
        {
            text += "\n";
            text += stat switch
            {
                StatType.Rating => Localizator.GetTranslation("EndBattle_Rating") + " " + GetValueInString(value),
                StatType.Coins => Localizator.GetTranslation("EndBattle_Coins") + " " + GetValueInString(value),
                _ => string.Empty,
            };
        }

        if (rewardsFields is not null) rewardsFields.text = text.Trim();
    }

    /// <summary>A gain with its plus sign; zero and losses as plain numbers.</summary>
    public static string GetValueInString(int value) =>
        value >= 1 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Leaves the battle once the result is uploaded.</summary>
    public void OnAcceptButtonPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        BattleHelper.ExitBattle().Forget();
    }
}
