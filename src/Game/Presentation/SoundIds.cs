namespace CardGame.Presentation;

/// <summary>
/// Every sound id the game plays, as the audio catalogue (AudioCollection.json, one clip
/// audio/ID.wav each) and the sound generator in tools/SoundGen name it. Code that plays a sound,
/// builds a scene that names one, or renders one uses these constants; the catalogue is checked
/// against them. The texts are the catalogue's keys and never change.
/// </summary>
public static class SoundIds
{
    // Music (the mixer's Music group); every other id is an effect.
    public const string HomeMusic = "homeMus";
    public const string CraftMusic = "craftMus";
    public const string BattleMusic = "battleMus";

    // Interface: buttons, the volume slider, the coin and crystal counters, the nickname panel.
    public const string Button = "button";
    public const string Click = "click";
    public const string TakeOffCoins = "take_off_coins";
    public const string TakeOffRuby = "take_off_ruby";
    public const string NicknameError = "nickname_error";

    // Battle: fight outcomes, hits, the result.
    public const string CardDestroy = "card_destroy";
    public const string CardDraw = "card_draw";
    public const string CardStable = "card_stable";
    public const string TakeDamage01 = "takeDamage01";
    public const string TakeDamage02 = "takeDamage02";
    public const string TakeDamage03 = "takeDamage03";
    public const string Win = "win";
    public const string Lose = "lose";

    // The five lines of each card kind, one picked at random when the player sends a card into the fight.
    public const string Acorn01 = "acorn01";
    public const string Acorn02 = "acorn02";
    public const string Acorn03 = "acorn03";
    public const string Acorn04 = "acorn04";
    public const string Acorn05 = "acorn05";
    public const string Bobber01 = "bobber01";
    public const string Bobber02 = "bobber02";
    public const string Bobber03 = "bobber03";
    public const string Bobber04 = "bobber04";
    public const string Bobber05 = "bobber05";
    public const string Candle01 = "candle01";
    public const string Candle02 = "candle02";
    public const string Candle03 = "candle03";
    public const string Candle04 = "candle04";
    public const string Candle05 = "candle05";

    // The Cards screen's drag and drop.
    public const string CardGet = "cardGet";
    public const string CardPlace = "cardPlace";
    public const string CardSet = "cardSet";

    // The Craft tab: greetings of the five stations, the map, the finished card.
    public const string WoodcutterHi = "woodcutter_hi";
    public const string CasterHi = "caster_hi";
    public const string ArtistHi = "artist_hi";
    public const string FortuneTellerHi = "fortune_teller_hi";
    public const string BlacksmithHi = "blacksmith_hi";
    public const string NextStep = "next_step";
    public const string CardReady = "card_ready";
    public const string CardReveal = "card_reveal";

    // The Craft tab: each station's reactions and what it does to the card.
    public const string WoodcutterReaction1 = "woodcutter_reaction_1";
    public const string WoodcutterReaction2 = "woodcutter_reaction_2";
    public const string WoodcutterCreate = "woodcutter_create";
    public const string WoodcutterChange = "woodcutter_change";
    public const string CasterReactionCreate = "caster_reaction_create";
    public const string CasterCreate = "caster_create";
    public const string CasterReactionUncreate = "caster_reaction_uncreate";
    public const string CasterCancel = "caster_cancel";
    public const string ArtistReaction = "artist_reaction";
    public const string ArtistCreate = "artist_create";
    public const string ArtistReactionErase = "artist_reaction_erase";
    public const string ArtistErase = "artist_erase";
    public const string FortuneTellerReaction1 = "fortune_teller_reaction_1";
    public const string FortuneTellerAttack = "fortune_teller_attack";
    public const string FortuneTellerReaction2 = "fortune_teller_reaction_2";
    public const string FortuneTellerHealth = "fortune_teller_health";
    public const string BlacksmithReactionAdd = "blacksmith_reaction_add";
    public const string BlacksmithSocket = "blacksmith_socket";
    public const string BlacksmithReactionRemove = "blacksmith_reaction_remove";
    public const string BlacksmithCancel = "blacksmith_cancel";

    // The chest overlay.
    public const string ChestAppear = "chest_appear";
    public const string ChestOpen = "chest_open";
}
