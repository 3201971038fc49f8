using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// The card widget of every screen. Bound to a card record it shows the kind's background, the
/// character picture, the frame, the attack and health numbers, the ability sockets, a face-down
/// cover, a destroyed mark and, on request, an animated character in place of the picture. It
/// shows whatever was set last; nothing is derived later.
/// </summary>
public class Card : Component
{
    /// <summary>Number of battle effect slots under every card.</summary>
    public const int EffectCount = 7;

    /// <summary>The catalogue the pictures come from; without one the setters only store values.</summary>
    public SpriteCollection? spriteCollection;

    /// <summary>
    /// Battle effects by slot: 0 attack raised, 1 health raised, 2 one card healed, 3 defence,
    /// 4 team heal, 5 double strike, 6 execution. The widget never touches them.
    /// </summary>
    public GameObject[] cardEffects = new GameObject[EffectCount];

    public CardFields cardFields = new();

    /// <summary>The bound record.</summary>
    public CardData cardData;

    public PlayerType playerType;

    public CharacterType characterType;

    public string characterID = string.Empty;

    public FrameType frameType;

    public int attack;

    public int health;

    public List<AbilityData>? abilityDatas;

    private static ICardBattle? _battle;

    /// <summary>
    /// The running battle that the battle forwarders reach, set by the battle scene's controller
    /// when it wakes and never cleared; once that controller's object is destroyed it reads as absent.
    /// </summary>
    public static ICardBattle? Battle
    {
        get => _battle is EngineObject engineObject && !engineObject ? null : _battle;
        set => _battle = value;
    }

    /// <summary>
    /// Binds a record with a catalogue and a side: an opponent's card is bound face down, and the
    /// animated character replaces the picture when asked.
    /// </summary>
    public void SetData(CardData cardData, SpriteCollection? spriteCollection, PlayerType playerType, bool withAnimation)
    {
        this.spriteCollection = spriteCollection;
        CardData = cardData;
        this.playerType = playerType;
        ShowCard(playerType == PlayerType.Me);
        ActivateAnimCharacter(withAnimation);
    }

    /// <summary>
    /// Set: stores the record and shows its kind, picture, frame, numbers and abilities. Get: the
    /// bound record with the values shown now; its id and level stay those of the bound record and
    /// its ability list is the widget's own list, not a copy.
    /// </summary>
    public CardData CardData
    {
        get
        {
            cardData.CharacterType = characterType;
            cardData.CharacterID = characterID;
            cardData.FrameType = frameType;
            cardData.Attack = attack;
            cardData.Health = health;
            cardData.AbilityDatas = abilityDatas!;
            return cardData;
        }
        set
        {
            cardData = value;
            CharacterType = value.CharacterType;
            CharacterID = value.CharacterID;
            FrameType = value.FrameType;
            Attack = value.Attack;
            Health = value.Health;
            abilityDatas = value.AbilityDatas;
            ShowSockets(true, true, value.AbilityDatas);
        }
    }

    public PlayerType PlayerType
    {
        get => playerType;
        set
        {
            playerType = value;
            ShowCard(value == PlayerType.Me);
        }
    }

    public CharacterType CharacterType
    {
        get => characterType;
        set
        {
            characterType = value;
            if (spriteCollection is null) return;
            SetSprite(cardFields.characterBackground, spriteCollection.GetCharacterBackground(value));
        }
    }

    public string CharacterID
    {
        get => characterID;
        set
        {
            characterID = value ?? string.Empty;
            if (spriteCollection is null) return;
            cardFields.characterImageObject?.SetActive(true);
            SetSprite(cardFields.characterImage, spriteCollection.GetCharacter(characterType, characterID));
        }
    }

    public FrameType FrameType
    {
        get => frameType;
        set
        {
            frameType = value;
            if (spriteCollection is null) return;
            var frame = spriteCollection.GetFrameElements(characterType, value);
            SetSprite(cardFields.frameImage, frame.frameSprite);
            SetSprite(cardFields.frameShadow, frame.frameShadow);
            SetSprite(cardFields.frameLight, frame.frameLight);
            SetSprite(cardFields.forcesShadow, frame.forcesShadow);
            foreach (var socket in cardFields.socketFields)
                if (socket is not null && socket.socketImage is not null) SetSprite(socket.socketImage, frame.socketSprite);
        }
    }

    public int Attack
    {
        get => attack;
        set
        {
            attack = value;
            cardFields.attack?.Activate(true, true, value);
        }
    }

    /// <summary>Set: also shows the destroyed mark exactly when the health is 0 or less.</summary>
    public int Health
    {
        get => health;
        set
        {
            health = value;
            cardFields.health?.Activate(true, true, value);
            cardFields.destroyed?.SetActive(value <= 0);
        }
    }

    public List<AbilityData>? AbilityDatas
    {
        get => abilityDatas;
        set
        {
            abilityDatas = value;
            ShowSockets(true, true, value);
        }
    }

    /// <summary>Face up (numbers and ability icons shown, cover off) or face down (only the cover).</summary>
    public void ShowCard(bool show)
    {
        ActivateCover(!show);
        ShowForces(show, true);
        ShowSockets(show, show, null);
    }

    /// <summary>
    /// Shows or hides the face-down cover; showing it hides the destroyed mark too, and hiding it
    /// does not bring the mark back. A widget without a cover or without a destroyed mark ignores this.
    /// </summary>
    public void ActivateCover(bool activate)
    {
        if (cardFields.cover is null || cardFields.destroyed is null) return;
        cardFields.cover.gameObject.SetActive(activate);
        if (activate) cardFields.destroyed.SetActive(false);
    }

    /// <summary>Shows or hides the numbers.</summary>
    public void ShowForces(bool show, bool withParameters)
    {
        cardFields.forcesZone?.SetActive(show);
        cardFields.health?.Activate(show, withParameters, health);
        cardFields.attack?.Activate(show, withParameters, attack);
    }

    /// <summary>
    /// Shows one socket per ability (the given list, else the bound one), with its icon or with its
    /// lid. Abilities beyond the number of sockets are not shown.
    /// </summary>
    public void ShowSockets(bool show, bool withAbilities, List<AbilityData>? abilities)
    {
        var list = abilities ?? abilityDatas;
        var count = list?.Count ?? 0;
        for (var i = 0; i < cardFields.socketFields.Count; i++)
        {
            var socket = cardFields.socketFields[i];
            if (socket is null) continue;
            var icon = i < count ? spriteCollection?.GetAbilitySprite(list![i].AbilityType) : null;
            socket.Activate(i < count && show, withAbilities, icon);
        }
    }

    /// <summary>
    /// Swaps the still picture for the animated character of the card's picture id, or back. The
    /// holder is emptied first. With no template for the picture the still picture stays.
    /// </summary>
    public void ActivateAnimCharacter(bool activate)
    {
        var holder = cardFields.animCharacterHolder;
        if (holder is not null) Spawner.ClearHolder(holder);
        var animated = false;
        if (activate && holder is not null && spriteCollection?.GetAnimCharacater(characterID) is { } template)
        {
            Spawner.SpawnObject(template, holder);
            animated = true;
        }

        cardFields.characterImageObject?.SetActive(!animated);
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null) image.sprite = sprite;
    }

    // ---- Battle forwarders: called by the table's animator state behaviours and animation events ----

    /// <summary>Both rows close the gaps where their fighting cards fell.</summary>
    public void AllDefeat() => BattleFor(nameof(AllDefeat))?.AllDefeat();

    /// <summary>The round end.</summary>
    public void ReturnMy() => BattleFor(nameof(ReturnMy))?.ReturnMy();

    public void ReturnMyPositionWin() => BattleFor(nameof(ReturnMyPositionWin))?.ReturnMyPositionWin();

    public void ReturnOpPositionWin() => BattleFor(nameof(ReturnOpPositionWin))?.ReturnOpPositionWin();

    public void ReturnMyPositionLose() => BattleFor(nameof(ReturnMyPositionLose))?.ReturnMyPositionLose();

    /// <summary>No code calls it; it is there for animation events on a row widget.</summary>
    public void ReturnOpPositionLose() => BattleFor(nameof(ReturnOpPositionLose))?.ReturnOpPositionLose();

    public void EndScaleMyAnim() => BattleFor(nameof(EndScaleMyAnim))?.EndScaleMyAnim();

    public void EndScaleOpAnim() => BattleFor(nameof(EndScaleOpAnim))?.EndScaleOpAnim();

    private ICardBattle? BattleFor(string operation)
    {
        var battle = Battle;
        if (battle is null) Log.Error($"Card {name}: {operation} needs a running battle, and there is none.");
        return battle;
    }
}
