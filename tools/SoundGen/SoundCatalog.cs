namespace SoundGen;

/// <summary>Every id the game plays, in manifest order, with its recipe.</summary>
internal static class SoundCatalog
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;
    public const double EffectLoudnessDb = -16;
    public const double MusicLoudnessDb = -19;
    public const double CeilingDb = -1.5;
    public const double TailFloorDb = -54;
    public const double MaxEffectSeconds = 2.0;
    public const string Effects = "Effects";
    public const string Music = "Music";

    public static IReadOnlyList<SoundDef> All { get; } = Build();

    private static List<SoundDef> Build()
    {
        var list = new List<SoundDef>
        {
            new("button", Effects, UiSounds.Button),
            new("click", Effects, UiSounds.Click),
            new("take_off_coins", Effects, UiSounds.Coins),
            new("take_off_ruby", Effects, UiSounds.Ruby),
            new("homeMus", Music, MusicTracks.Home),
            new("craftMus", Music, MusicTracks.Craft),
            new("battleMus", Music, MusicTracks.Battle),
            new("card_destroy", Effects, BattleSounds.CardDestroy),
            new("card_draw", Effects, BattleSounds.CardDraw),
            new("card_stable", Effects, BattleSounds.CardStable),
            new("takeDamage01", Effects, BattleSounds.Damage1),
            new("takeDamage02", Effects, BattleSounds.Damage2),
            new("takeDamage03", Effects, BattleSounds.Damage3),
        };
        foreach (string kind in new[] { "acorn", "bobber", "candle" })
        {
            for (int i = 1; i <= 5; i++)
            {
                string id = $"{kind}0{i}";
                list.Add(new(id, Effects, () => CharacterVoices.Make(id)));
            }
        }
        list.Add(new("win", Effects, BattleSounds.Win));
        list.Add(new("lose", Effects, BattleSounds.Lose));
        list.Add(new("cardGet", Effects, UiSounds.CardGet));
        list.Add(new("cardPlace", Effects, UiSounds.CardPlace));
        list.Add(new("cardSet", Effects, UiSounds.CardSet));
        string[] stations =
        [
            "woodcutter_hi", "caster_hi", "artist_hi", "fortune_teller_hi", "blacksmith_hi",
        ];
        foreach (string id in stations)
        {
            list.Add(new(id, Effects, () => CraftStations.Make(id)));
        }
        list.Add(new("card_ready", Effects, UiSounds.CardReady));
        list.Add(new("next_step", Effects, UiSounds.NextStep));
        string[] actions =
        [
            "woodcutter_reaction_1", "woodcutter_reaction_2", "woodcutter_create", "woodcutter_change",
            "caster_reaction_create", "caster_create", "caster_reaction_uncreate", "caster_cancel",
            "artist_reaction", "artist_create", "artist_reaction_erase", "artist_erase",
            "fortune_teller_reaction_1", "fortune_teller_attack", "fortune_teller_reaction_2", "fortune_teller_health",
            "blacksmith_reaction_add", "blacksmith_socket", "blacksmith_reaction_remove", "blacksmith_cancel",
        ];
        foreach (string id in actions)
        {
            list.Add(new(id, Effects, () => CraftStations.Make(id)));
        }
        list.Add(new("nickname_error", Effects, UiSounds.NicknameError));
        list.Add(new("chest_appear", Effects, UiSounds.ChestAppear));
        list.Add(new("chest_open", Effects, UiSounds.ChestOpen));
        list.Add(new("card_reveal", Effects, UiSounds.CardReveal));
        return list;
    }
}
