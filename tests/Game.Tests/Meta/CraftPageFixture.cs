using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The real main scene with the Craft page built, the shipped craft, speed-up, forces and ability
/// tables, and every craft sound in the catalogue. The tutorial is over ("TutorialState" 31) unless
/// a test says otherwise; the craft record is whatever the test stores before opening the tab.
/// </summary>
public abstract class CraftPageFixture : MainSceneFixture
{
    /// <summary>Every sound the Craft tab plays.</summary>
    protected static readonly string[] CraftSounds =
    [
        SoundIds.WoodcutterHi, SoundIds.CasterHi, SoundIds.ArtistHi, SoundIds.FortuneTellerHi, SoundIds.BlacksmithHi,
        SoundIds.WoodcutterReaction1, SoundIds.WoodcutterReaction2, SoundIds.WoodcutterCreate, SoundIds.WoodcutterChange,
        SoundIds.CasterReactionCreate, SoundIds.CasterCreate, SoundIds.CasterReactionUncreate, SoundIds.CasterCancel,
        SoundIds.ArtistReaction, SoundIds.ArtistCreate, SoundIds.ArtistReactionErase, SoundIds.ArtistErase,
        SoundIds.FortuneTellerReaction1, SoundIds.FortuneTellerAttack, SoundIds.FortuneTellerReaction2, SoundIds.FortuneTellerHealth,
        SoundIds.BlacksmithReactionAdd, SoundIds.BlacksmithSocket, SoundIds.BlacksmithReactionRemove, SoundIds.BlacksmithCancel,
        SoundIds.NextStep, SoundIds.CardReady, SoundIds.CardReveal,
    ];

    protected CraftPageFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "tables"));
        foreach (var table in new[] { "CraftLevels", "TimerSkip", "Forces", "Abilities" })
            File.Copy(ShippedResource(Path.Combine("tables", table + ".csv")), Path.Combine(Root, "tables", table + ".csv"));
        WriteCatalogue(DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group))
            .Concat(CraftSounds.Select(id => (id, id, 0.1f, "Effects"))).ToArray());
        Preferences.SetInt(PreferenceKeys.TutorialState, 31);
        CraftPageBuilder.Register();

        // Station characters as the game's catalogue makes them: a tappable picture on a skeletal player.
        var catalogue = Datas.spriteCollection;
        catalogue.craftCharacters.Clear();
        foreach (var step in Enum.GetValues<CraftStep>().Where(s => s != CraftStep.CraftProcess))
        {
            catalogue.craftCharacters.Add(new CraftCharacter
            {
                craftStep = step,
                textZone = TestCatalogue.S("textZone"),
                characterPrefab = new Prefab(step.ToString(), parent =>
                {
                    var go = new GameObject(step.ToString(), parent);
                    go.AddComponent<Image>();
                    go.AddComponent<Button>();
                    var skeleton = go.AddComponent<SkeletonAnimation>();
                    skeleton.AddClip(SkeletonClip.Idle(CraftCharacterHolder.idleAnim));
                    skeleton.AddClip(SkeletonClip.Jump(CraftCharacterHolder.clickedAnim, 0.8f, 40f));
                    skeleton.startingAnimation = CraftCharacterHolder.idleAnim;
                    return go;
                }),
            });
        }
    }

    /// <summary>The host's clock, which the craft timer reads.</summary>
    protected FakeClock Clock => (FakeClock)Host.Clock;

    protected CraftPanel Panel => Page(TabType.Craft).GetComponent<CraftPanel>()!;

    protected CraftButton Button(CraftButton.CraftButtonType type) => CraftPageBuilder.ButtonOf(Page(TabType.Craft).transform, type)!;

    protected CraftButton Left => Button(CraftButton.CraftButtonType.ChangeLeft);

    protected CraftButton Right => Button(CraftButton.CraftButtonType.ChangeRight);

    protected CraftButton Next => Button(CraftButton.CraftButtonType.NextStep);

    protected static CraftData Stored => CraftHelper.CraftData;

    protected static bool Pressable(CraftButton button) => button.button!.button!.interactable;

    protected static string Caption(CraftButton button) => button.button!.textField!.text;

    /// <summary>Opens the main scene on the Home tab, then the Craft tab, and lets the screen settle.</summary>
    protected void OpenCraft(float settle = 2f)
    {
        OpenMainScene();
        MainScene.OpenTab(TabType.Craft);
        RunFor(settle);
    }

    /// <summary>Stores a craft record at a step with a drawn Acorn card of a level.</summary>
    protected static CraftData StoreCraft(CraftStep step, bool installed = false, int level = 1, int abilities = 0, FrameType frame = FrameType.Wooden)
    {
        var record = new CraftData().Reset();
        record.craftStep = step;
        record.installed = installed;
        record.craftLevel = CraftHelper.GetCraftLevel(level);
        var card = record.cardData;
        card.CharacterType = CharacterType.Acorn;
        card.CharacterID = "acorn01";
        card.FrameType = frame;
        card.AbilityDatas = CardCreator.GetRandomAbilities(abilities);
        record.cardData = card;
        CraftHelper.CraftData = record;
        return record;
    }

    /// <summary>Presses a craft button as the player would, then lets its animation and the refresh finish.</summary>
    protected void Press(CraftButton button, float settle = 1.5f)
    {
        Tap(button.gameObject);
        RunFor(settle);
    }

    /// <summary>The values of the craft record uploaded in the last write that held one.</summary>
    protected CraftData? LastUploadedCraft()
    {
        var write = Fake.WrittenData.LastOrDefault(d => d.ContainsKey("CraftData"));
        return write is null ? null : JsonRecords.Deserialize<CraftData>(write["CraftData"]);
    }

    public override void Dispose()
    {
        base.Dispose();
    }
}
