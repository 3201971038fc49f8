using System.Numerics;
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The main scene opened on the Cards tab, with the real Cards page and details popup, the shipped
/// tables, a craft-levels cache of known costs, the card sounds in the catalogue, and a player with
/// a three-card deck ("a", "b", "c") and a collection that each test chooses before opening.
/// </summary>
public abstract class CardsTabFixture : MainSceneFixture
{
    /// <summary>Level 1 costs 500, its sockets 300 and 600; other levels have no entry.</summary>
    protected static readonly CraftLevel Level1 = new() { level = 1, time = 60, costForces = 500, costSockets = [300, 600] };

    protected CardsTabFixture()
    {
        ResetCardsStatics();
        CopyDirectory(ShippedResource("tables"), Path.Combine(Root, "tables"));
        CopyDirectory(ShippedResource(Path.Combine("sprites", "card")), Path.Combine(Root, "sprites", "card"));
        WriteCatalogue(DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group))
            .Concat([(SoundIds.CardGet, SoundIds.CardGet, 0.1f, "Effects"), (SoundIds.CardSet, SoundIds.CardSet, 0.1f, "Effects"), (SoundIds.CardPlace, SoundIds.CardPlace, 0.1f, "Effects")])
            .ToArray());
        CraftHelper.craftLevels = [CraftLevel.Zero, Level1];
        CardsPageBuilder.Register();
        GameData.TabType = TabType.Cards;
        SetCollection();
    }

    protected static void SetCollection(params CardData[] cards)
    {
        var me = Datas.playerData.MyData;
        me.Collection = cards.ToList();
        Datas.playerData.MyData = me;
    }

    protected static void FinishTutorial() => Preferences.SetInt(PreferenceKeys.TutorialState, CardParametersPopup.TutorialFinished);

    protected CardsPanel Panel => Page(TabType.Cards).GetComponent<CardsPanel>()!;

    protected CardParametersPopup Popup => CardParametersPopup.parametersPopup!;

    protected GameObject Window => Popup.parametersObject!;

    /// <summary>The collection views in screen order.</summary>
    protected List<Card> Views => Panel.collectionHolder!.EnumerateChildren()
        .Where(t => !t.gameObject.IsBeingDestroyed).Select(t => t.gameObject.GetComponent<Card>()!).ToList();

    /// <summary>The view of collection index i.</summary>
    protected Card ViewOf(int index) => Views.Single(v => v.GetComponent<MoveableCard>()!.orderIndex == index);

    protected Card Slot(int i) => Panel.deck[i];

    protected int Plays(string id) => Audio.PlayCount(id);

    protected List<Dictionary<string, string>> Uploads => Fake.WrittenData;

    protected static Vector2 At(Component c) => Pointer.At(c);

    /// <summary>Drags from one object's centre to a point and lets the frames run.</summary>
    protected void DragTo(Component from, Vector2 to) => Pointer.Drag(Input, from, to, Step);

    /// <summary>Opens the scene, lets the layout settle, and forgets the uploads of the start.</summary>
    protected void Open()
    {
        OpenMainScene();
        Step(2);
        Fake.WrittenData.Clear();
    }

    protected static CardData Made(string uid, string picture, int level = 1, params AbilityType[] abilities)
        => CardRecords.OfPicture(uid, picture, 3, 2, level, CardRecords.Abilities(abilities, 2, 0));

    public override void Dispose()
    {
        ResetCardsStatics();
        base.Dispose();
    }

    private static void ResetCardsStatics()
    {
        CardParametersPopup.parametersPopup = null;
        MoveableCard.tutorialManager = null;
        CraftHelper.craftLevels = null;
        CsvReader.Translator = key => key;
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }
}
