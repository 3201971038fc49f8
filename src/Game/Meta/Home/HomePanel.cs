using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Meta.Home;

/// <summary>
/// The Home page: the daily-reward row and one holder per deck position for the deck's animated
/// characters.
/// </summary>
public sealed class HomePanel : Component
{
    /// <summary>Where the daily-reward row lives.</summary>
    public Transform? dailyRewardZone;

    /// <summary>One holder per deck position, in deck order.</summary>
    public List<Transform> animCharactersHolders = new();

    /// <summary>When set, the deck's characters are put in their holders each time the page is shown.</summary>
    public bool activateOnShow;

    [Inject] public SpriteCollection? spriteCollection;

    public override void OnEnable()
    {
        if (activateOnShow) ActivateAnimCharacters();
    }

    /// <summary>
    /// Fills holder i with the animated character of deck card i. A holder with no deck card, or
    /// whose card has no animated character, is left empty.
    /// </summary>
    public void ActivateAnimCharacters()
    {
        var deck = MainScene.Players.MyData.Deck ?? new List<Data.CardData>();
        var catalogue = spriteCollection ?? Data.Datas.spriteCollection;
        for (var i = 0; i < animCharactersHolders.Count; i++)
        {
            var holder = animCharactersHolders[i];
            if (!holder) continue;
            if (i >= deck.Count)
            {
                Spawner.ClearHolder(holder);
                continue;
            }

            var id = deck[i].CharacterID;
            var template = catalogue.GetAnimCharacater(id);
            if (template is null)
            {
                Log.Warning("No animated character " + id);
                Spawner.ClearHolder(holder);
                continue;
            }

            Spawner.SpawnObject(template, holder);
        }
    }
}
