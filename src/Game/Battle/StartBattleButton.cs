using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Battle;

/// <summary>Puts matchmaking behind the Home page's battle button.</summary>
public static class StartBattleButton
{
    public static void Register() => MainScenePages.Register(TabType.Home, page => Attach(page));

    /// <summary>Adds <see cref="StartBattle"/> to the Home page and binds the battle button to it.</summary>
    public static StartBattle? Attach(Transform homePage)
    {
        var button = MainSceneBuilder.BattleButtonOf(homePage);
        if (button is null)
        {
            Log.Warning("The Home page has no battle button.");
            return null;
        }

        var search = button.gameObject.AddComponent<StartBattle>();
        button.onClick.AddListener(search.OnStartBattlePressed);
        return search;
    }
}
