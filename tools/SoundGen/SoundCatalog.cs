/*
 * Holds the table that ties each sound id to its mixer group and recipe, together with the rates
 * and level targets shared by the generators and the final processing. The table stores delegates,
 * so building it renders nothing; Program calls Make on an entry when it needs the clip. List
 * order carries through to the manifest and the printed report.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>Every id of <see cref="SoundIds"/>, in manifest order, with its recipe.</summary>
internal static class SoundCatalog
{
    public const int EffectRate = 44100;
    /// <summary>
    /// Half the effect rate, so music takes half the samples per second. Song builds its buses at
    /// this rate.
    /// </summary>
    public const int MusicRate = 22050;
    public const double EffectLoudnessDb = -16;
    public const double MusicLoudnessDb = -19;
    /// <summary>
    /// Peak limit passed to Levels.Normalize for both effects and music, about 0.84 of full scale.
    /// </summary>
    public const double CeilingDb = -1.5;
    /// <summary>
    /// Applied after normalizing, about 0.002 of full scale; an effect ends where its tail stays
    /// below this.
    /// </summary>
    public const double TailFloorDb = -54;
    /// <summary>
    /// Longer effects are cut here and given a 0.3 s fade by Program.
    /// </summary>
    public const double MaxEffectSeconds = 2.0;
    /// <summary>
    /// Program compares the group with this string to decide whether a clip gets the effect
    /// processing, so entries should use the constant.
    /// </summary>
    public const string Effects = "Effects";
    public const string Music = "Music";

    /// <summary>
    /// Built once, when the class is first used; later reads return the same list.
    /// </summary>
    public static IReadOnlyList<SoundDef> All { get; } = Build();

    private static List<SoundDef> Build()
    {
        var list = new List<SoundDef>
        {
            new(SoundIds.Button, Effects, UiSounds.Button),
            new(SoundIds.Click, Effects, UiSounds.Click),
            new(SoundIds.TakeOffCoins, Effects, UiSounds.Coins),
            new(SoundIds.TakeOffRuby, Effects, UiSounds.Ruby),
            new(SoundIds.HomeMusic, Music, MusicTracks.Home),
            new(SoundIds.CraftMusic, Music, MusicTracks.Craft),
            new(SoundIds.BattleMusic, Music, MusicTracks.Battle),
            new(SoundIds.CardDestroy, Effects, BattleSounds.CardDestroy),
            new(SoundIds.CardDraw, Effects, BattleSounds.CardDraw),
            new(SoundIds.CardStable, Effects, BattleSounds.CardStable),
            new(SoundIds.TakeDamage01, Effects, BattleSounds.Damage1),
            new(SoundIds.TakeDamage02, Effects, BattleSounds.Damage2),
            new(SoundIds.TakeDamage03, Effects, BattleSounds.Damage3),
        };
        // These ids share one maker, which receives the id to tell them apart.
        string[] voices =
        [
            SoundIds.Acorn01, SoundIds.Acorn02, SoundIds.Acorn03, SoundIds.Acorn04, SoundIds.Acorn05,
            SoundIds.Bobber01, SoundIds.Bobber02, SoundIds.Bobber03, SoundIds.Bobber04, SoundIds.Bobber05,
            SoundIds.Candle01, SoundIds.Candle02, SoundIds.Candle03, SoundIds.Candle04, SoundIds.Candle05,
        ];
        AddEffects(list, voices, CharacterVoices.Make);
        list.Add(new(SoundIds.Win, Effects, BattleSounds.Win));
        list.Add(new(SoundIds.Lose, Effects, BattleSounds.Lose));
        list.Add(new(SoundIds.CardGet, Effects, UiSounds.CardGet));
        list.Add(new(SoundIds.CardPlace, Effects, UiSounds.CardPlace));
        list.Add(new(SoundIds.CardSet, Effects, UiSounds.CardSet));
        string[] stations =
        [
            SoundIds.WoodcutterHi, SoundIds.CasterHi, SoundIds.ArtistHi, SoundIds.FortuneTellerHi, SoundIds.BlacksmithHi,
        ];
        AddEffects(list, stations, CraftStations.Make);
        list.Add(new(SoundIds.CardReady, Effects, UiSounds.CardReady));
        list.Add(new(SoundIds.NextStep, Effects, UiSounds.NextStep));
        string[] actions =
        [
            SoundIds.WoodcutterReaction1, SoundIds.WoodcutterReaction2, SoundIds.WoodcutterCreate, SoundIds.WoodcutterChange,
            SoundIds.CasterReactionCreate, SoundIds.CasterCreate, SoundIds.CasterReactionUncreate, SoundIds.CasterCancel,
            SoundIds.ArtistReaction, SoundIds.ArtistCreate, SoundIds.ArtistReactionErase, SoundIds.ArtistErase,
            SoundIds.FortuneTellerReaction1, SoundIds.FortuneTellerAttack, SoundIds.FortuneTellerReaction2, SoundIds.FortuneTellerHealth,
            SoundIds.BlacksmithReactionAdd, SoundIds.BlacksmithSocket, SoundIds.BlacksmithReactionRemove, SoundIds.BlacksmithCancel,
        ];
        AddEffects(list, actions, CraftStations.Make);
        list.Add(new(SoundIds.NicknameError, Effects, UiSounds.NicknameError));
        list.Add(new(SoundIds.ChestAppear, Effects, UiSounds.ChestAppear));
        list.Add(new(SoundIds.ChestOpen, Effects, UiSounds.ChestOpen));
        list.Add(new(SoundIds.CardReveal, Effects, UiSounds.CardReveal));
        return list;
    }

    /// <summary>
    /// The foreach variable is new in each round, so each lambda keeps its own id even though it
    /// runs long after the loop has ended.
    /// </summary>
    private static void AddEffects(List<SoundDef> list, string[] ids, Func<string, Signal> make)
    {
        foreach (string id in ids)
        {
            list.Add(new(id, Effects, () => make(id)));
        }
    }
}
