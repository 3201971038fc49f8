using CardGame.Battle;
using CardGame.Platform.Core;

namespace CardGame.Tutorial;

/// <summary>
/// Leaves the battle lesson's dim open over the result sheet: the dim's centre piece, which lies
/// where the sheet does, is hidden while the battle's result panel is shown.
/// </summary>
public sealed class ResultWindow : Component
{
    public GameObject? centre;

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (centre is null) return;
        var popups = BattleManager.instance ? BattleManager.instance!.battlePopups : null;
        var resultShown = popups is not null && popups && popups.winLosePopup is { } sheet && sheet.activeInHierarchy;
        if (centre.activeSelf == resultShown) centre.SetActive(!resultShown);
    }
}
