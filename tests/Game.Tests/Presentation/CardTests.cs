/*
 * Exercises the Card widget through its public entry points: SetData binds a record, a catalogue,
 * an owner and the animated flag, and later property writes or Show and Activate calls change what
 * is visible. The owner decides the facing, with Me face up and Opponent face down, and the facing
 * governs forces, sockets and the destroyed mark. The helper properties below read the resulting
 * object states, so most assertions compare flags and sprite names. Where drawing matters, a test
 * steps a frame and reads the renderer's texts.
 */
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Presentation;
using static CardGame.Game.Tests.Presentation.TestCatalogue;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The card widget bound to records, face up and face down, as the screens drive it.</summary>
public sealed class CardTests : CardHostFixture
{
    private readonly SpriteCollection _catalogue = Make();
    private readonly Card _card;

    /// <summary>
    /// The card is built here and not in a field initializer because Canvas exists only once the
    /// base constructor has run.
    /// </summary>
    public CardTests() => _card = CardBuilder.Build(Canvas.transform);

    private CardFields F => _card.cardFields;

    private bool CoverShown => F.cover!.gameObject.activeSelf;

    private bool DestroyedShown => F.destroyed!.activeSelf;

    /// <summary>
    /// True needs the zone and both force objects on, so false may mean that just one is off;
    /// face-down tests therefore check the zone directly.
    /// </summary>
    private bool ForcesShown => F.forcesZone!.activeSelf && F.attack!.forceObject!.activeSelf && F.health!.forceObject!.activeSelf;

    /// <summary>
    /// activeSelf is an object's own flag and ignores its parents, here and in the two arrays
    /// below, so an icon can read as shown inside a hidden socket.
    /// </summary>
    private bool[] SocketsShown => F.socketFields.Select(s => s.socketObject!.activeSelf).ToArray();

    private bool[] IconsShown => F.socketFields.Select(s => s.abilityImage!.gameObject.activeSelf).ToArray();

    private bool[] LidsShown => F.socketFields.Select(s => s.cover!.activeSelf).ToArray();

    /// <summary>
    /// Names are read whether or not the icon is visible, which lets a test see a sprite left on a
    /// hidden socket.
    /// </summary>
    private string[] Icons => F.socketFields.Select(s => s.abilityImage!.sprite?.Name ?? "(none)").ToArray();

    [Fact]
    public void A_bound_card_shows_its_pictures_numbers_and_abilities()
    {
        _card.SetData(Record(3, 4, AbilityType.Attack2, AbilityType.Heal1), _catalogue, PlayerType.Me, false);

        Assert.Equal("background_Acorn", F.characterBackground!.sprite?.Name);
        Assert.Equal("acorn02", F.characterImage!.sprite?.Name);
        Assert.True(F.characterImageObject!.activeSelf);
        Assert.Equal("Acorn_Gold_frame", F.frameImage!.sprite?.Name);
        Assert.Equal("Acorn_Gold_shadow", F.frameShadow!.sprite?.Name);
        Assert.Equal("Acorn_Gold_light", F.frameLight!.sprite?.Name);
        Assert.Equal("Acorn_Gold_forcesShadow", F.forcesShadow!.sprite?.Name);
        // Sockets take their picture from the frame type, not from the ability, so both show the
        // same one.
        Assert.All(F.socketFields, s => Assert.Equal("Gold_socket", s.socketImage!.sprite?.Name));
        Assert.Equal("3", F.attack!.forceCountText!.text);
        Assert.Equal("4", F.health!.forceCountText!.text);
        Assert.True(ForcesShown);
        Assert.False(CoverShown);
        Assert.False(DestroyedShown);
        Assert.Equal([true, true], SocketsShown);
        Assert.Equal([true, true], IconsShown);
        Assert.Equal([false, false], LidsShown);
        Assert.Equal(["icon_Attack2", "icon_Heal1"], Icons);

        Step();
        Assert.Contains("3", Renderer.LastFrameTexts);
        Assert.Contains("4", Renderer.LastFrameTexts);
    }

    [Fact]
    public void An_opponent_card_is_bound_face_down_and_turned_up_later()
    {
        // Binding for the opponent stores the whole record but shows none of its numbers.
        _card.SetData(Record(5, 6, AbilityType.Defence1), _catalogue, PlayerType.Opponent, false);

        Assert.True(CoverShown);
        Assert.False(F.forcesZone!.activeSelf);
        Assert.False(F.attack!.forceObject!.activeSelf);
        Assert.Equal([false, false], SocketsShown);
        Step();
        Assert.DoesNotContain("5", Renderer.LastFrameTexts);
        Assert.DoesNotContain("6", Renderer.LastFrameTexts);

        // Turning the card up needs no new SetData: forces, sockets and icons come back from the
        // stored values. One ability on two sockets gives true, false.
        _card.ShowCard(true);
        Assert.False(CoverShown);
        Assert.True(ForcesShown);
        Assert.Equal([true, false], SocketsShown);
        Assert.True(IconsShown[0]);
        Assert.False(LidsShown[0]);
        Assert.Equal("icon_Defence1", Icons[0]);
        Step();
        Assert.Contains("5", Renderer.LastFrameTexts);
    }

    [Fact]
    public void Health_zero_face_up_shows_the_destroyed_mark()
    {
        _card.SetData(Record(2, 0), _catalogue, PlayerType.Me, false);
        Assert.True(DestroyedShown);
        Assert.False(CoverShown);

        // Writing Health alone re-evaluates the mark: 3 clears it and -2 brings it back, while the
        // text shows the negative number unclamped.
        _card.Health = 3;
        Assert.False(DestroyedShown);
        _card.Health = -2;
        Assert.True(DestroyedShown);
        Assert.Equal("-2", F.health!.forceCountText!.text);
    }

    [Fact]
    public void Health_zero_face_down_shows_only_the_cover()
    {
        _card.SetData(Record(2, 0, AbilityType.Heal4), _catalogue, PlayerType.Opponent, false);
        Assert.True(CoverShown);
        // The mark depends on health and facing together; showing it here would reveal a hidden
        // card's state.
        Assert.False(DestroyedShown);
        Assert.False(F.forcesZone!.activeSelf);
        Assert.Equal([false, false], SocketsShown);

        // Lifting the cover does not bring the mark back.
        _card.ActivateCover(false);
        Assert.False(CoverShown);
        Assert.False(DestroyedShown);
    }

    [Fact]
    public void Three_abilities_on_two_sockets_show_the_first_two()
    {
        _card.SetData(Record(1, 1, AbilityType.Attack1, AbilityType.Defence3, AbilityType.Heal2), _catalogue, PlayerType.Me, false);
        // The third ability has no socket and is left out without an error.
        Assert.Equal([true, true], SocketsShown);
        Assert.Equal(["icon_Attack1", "icon_Defence3"], Icons);
    }

    [Theory]
    [InlineData(0, new[] { false, false })]
    [InlineData(1, new[] { true, false })]
    [InlineData(2, new[] { true, true })]
    public void Sockets_shown_without_abilities_are_covered(int abilities, bool[] sockets)
    {
        var types = new[] { AbilityType.Attack3, AbilityType.Heal3 }.Take(abilities).ToArray();
        _card.SetData(Record(1, 1, types), _catalogue, PlayerType.Me, false);

        // A null list makes the card fall back on its own abilities, so the number of sockets
        // shown follows the theory's count.
        _card.ShowSockets(true, false, null);
        Assert.Equal(sockets, SocketsShown);
        Assert.Equal([false, false], IconsShown);
        // With icons off the lid flag is set on both sockets, including one that is itself hidden,
        // such as the second socket when there is one ability.
        Assert.Equal([true, true], LidsShown);
    }

    [Fact]
    public void Sockets_follow_a_given_list_and_keep_an_icon_when_none_is_given()
    {
        _card.SetData(Record(1, 1, AbilityType.Attack3), _catalogue, PlayerType.Me, false);
        // The card owns one ability but the given list has two, so two sockets prove that the list
        // takes precedence.
        _card.ShowSockets(true, true, [Ability(AbilityType.Heal1), Ability(AbilityType.Heal2)]);
        Assert.Equal([true, true], SocketsShown);
        Assert.Equal(["icon_Heal1", "icon_Heal2"], Icons);

        // A socket past the list gets no icon: it is hidden and keeps the one it had.
        _card.ShowSockets(true, true, []);
        Assert.Equal([false, false], SocketsShown);
        Assert.Equal(["icon_Heal1", "icon_Heal2"], Icons);
    }

    [Fact]
    public void The_record_read_back_carries_the_shown_values_and_shares_the_ability_list()
    {
        var record = Record(3, 4, AbilityType.Attack1);
        _card.SetData(record, _catalogue, PlayerType.Me, false);

        _card.Attack = 7;
        // The record is read after the attack was changed, so it must carry 7 along with the
        // untouched fields from the binding.
        var back = _card.CardData;

        Assert.Equal(7, back.Attack);
        Assert.Equal(4, back.Health);
        Assert.Equal(record.UID, back.UID);
        Assert.Equal(5, back.Level);
        Assert.Equal(record.CharacterID, back.CharacterID);
        Assert.Same(record.AbilityDatas, back.AbilityDatas);
        Assert.Equal("7", F.attack!.forceCountText!.text);

        // The caller's record is a copy: it keeps its own attack.
        Assert.Equal(3, record.Attack);
        // Scalars are copied but the ability list is one shared object, so adding through the
        // returned record raises the card's count from 1 to 2.
        back.AbilityDatas.Add(Ability(AbilityType.Heal1));
        Assert.Equal(2, _card.AbilityDatas!.Count);
    }

    [Fact]
    public void Without_a_catalogue_values_are_stored_and_no_picture_changes()
    {
        // A missing catalogue must not stop the binding: numbers and sockets still update, and
        // just the sprites stay empty.
        _card.SetData(Record(8, 9, AbilityType.Attack1), null, PlayerType.Me, false);
        Assert.Equal("acorn02", _card.CharacterID);
        Assert.Equal(FrameType.Gold, _card.FrameType);
        Assert.Null(F.characterImage!.sprite);
        Assert.Null(F.frameImage!.sprite);
        Assert.Null(F.characterBackground!.sprite);
        Assert.Equal("8", F.attack!.forceCountText!.text);
        Assert.Equal([true, false], SocketsShown);
        // The socket is open and its icon object exists, but there was no catalogue to supply a
        // sprite.
        Assert.Equal("(none)", Icons[0]);
    }

    [Fact]
    public void Animated_character_replaces_the_still_picture_and_goes_again()
    {
        var record = Record();
        // This picture has an animated template in the catalogue, unlike the one Record gives by
        // default.
        record.CharacterID = "acorn01";
        _card.SetData(record, _catalogue, PlayerType.Me, true);
        Step();

        var holder = F.animCharacterHolder!;
        Assert.Equal(1, holder.childCount);
        Assert.Equal("acorn01", holder.GetChild(0).gameObject.name);
        // The still picture is hidden while the animated one is present, or both would be drawn in
        // the same place.
        Assert.False(F.characterImageObject!.activeSelf);

        // Asked again, the holder still holds exactly one character.
        _card.ActivateAnimCharacter(true);
        Step();
        // A second request must not stack another character on the first.
        Assert.Equal(1, holder.childCount);

        _card.ActivateAnimCharacter(false);
        Step();
        Assert.Equal(0, holder.childCount);
        // Removing the character also has to switch the still picture back on, or the card would
        // be left without one.
        Assert.True(F.characterImageObject!.activeSelf);
    }

    [Fact]
    public void Without_a_template_for_the_picture_the_still_picture_stays()
    {
        // acorn02 has no animated template; the card details popup opens every card animated.
        _card.SetData(Record(), _catalogue, PlayerType.Me, true);
        Step();
        Assert.Equal(0, F.animCharacterHolder!.childCount);
        // The still picture may be hidden only when a template was found; hiding it on the flag
        // alone would leave an empty card.
        Assert.True(F.characterImageObject!.activeSelf);
        Assert.Equal("acorn02", F.characterImage!.sprite?.Name);
    }

    [Fact]
    public void Rebinding_a_face_down_card_as_mine_turns_it_up()
    {
        _card.SetData(Record(4, 4), _catalogue, PlayerType.Opponent, false);
        // The second binding has to undo the cover left by the first, since a widget can be reused
        // for a card with another owner.
        _card.SetData(Record(4, 4), _catalogue, PlayerType.Me, false);
        Assert.False(CoverShown);
        Assert.True(ForcesShown);

        // Assigning the owner alone also changes the facing, without a new SetData.
        _card.PlayerType = PlayerType.Opponent;
        Assert.True(CoverShown);
        Assert.False(F.forcesZone!.activeSelf);
    }

    [Fact]
    public void A_copied_card_drives_its_own_parts()
    {
        _card.SetData(Record(3, 4, AbilityType.Attack1), _catalogue, PlayerType.Me, false);
        // Copying has to redirect the references inside cardFields and cardEffects to the copy's
        // own children; a reference still pointing at the source would change the first card
        // below.
        var copy = EngineObject.Instantiate(_card, Canvas.transform);

        copy.Attack = 11;
        copy.ActivateCover(true);
        // The source's effect at the same index must stay off, which shows that the effect array
        // was redirected too.
        copy.cardEffects[3]!.SetActive(true);

        Assert.Equal("11", copy.cardFields.attack!.forceCountText!.text);
        Assert.Equal("3", F.attack!.forceCountText!.text);
        Assert.True(copy.cardFields.cover!.gameObject.activeSelf);
        Assert.False(CoverShown);
        Assert.False(_card.cardEffects[3]!.activeSelf);
        Assert.True(copy.cardFields.cover.transform.IsChildOf(copy.transform));
        // The catalogue lies outside the copied hierarchy, so both cards keep the same instance.
        Assert.Same(_catalogue, copy.spriteCollection);
    }

    [Fact]
    public void Every_card_has_seven_hidden_effects_and_an_image_cover()
    {
        Assert.Equal(7, _card.cardEffects.Length);
        Assert.All(_card.cardEffects, e => Assert.False(e!.activeSelf));
        // Distinct rules out one object filling several slots, which the count of seven alone
        // would not notice.
        Assert.Equal(7, _card.cardEffects.Distinct().Count());
        Assert.NotNull(F.cover);
        Assert.False(CoverShown);
        Assert.Equal(2, F.socketFields.Count);
    }

    [Fact]
    public void The_card_template_makes_a_fresh_widget_each_time()
    {
        // Both widgets come from the same static template, so shared cardFields would make one
        // card's changes appear on the other.
        var a = EngineObject.Instantiate(CardBuilder.CardPrefab, Canvas.transform).GetComponent<Card>()!;
        var b = EngineObject.Instantiate(CardBuilder.CardPrefab, Canvas.transform).GetComponent<Card>()!;
        Assert.NotSame(a, b);
        Assert.NotSame(a.cardFields, b.cardFields);
        Assert.Equal(Canvas.transform, a.transform.parent);
    }
}
