/*
 * Checks character prefabs from the loaded sprite catalogue while they run on a hosted canvas. One
 * test binds a card with the animated flag set and looks at what appears in its holder; the other
 * spawns a craft station's character directly and plays a clip on it. Time moves only through Step
 * and Host.RunFor, so clip progress depends on the frames each test asks for.
 */
using CardGame.Data;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The shipped animated characters, in a card and at the craft stations.</summary>
public sealed class AnimatedCharacterTests : CardHostFixture
{
    /// <summary>
    /// Field initializers run before the base constructor, so the catalogue is loaded before the
    /// host exists.
    /// </summary>
    private readonly SpriteCollection _catalogue = SpriteCollectionBuilder.Load();

    [Theory]
    [InlineData(CharacterType.Acorn, "acorn03")]
    [InlineData(CharacterType.Bobber, "bobber01")]
    [InlineData(CharacterType.Candle, "candle02")]
    public void A_card_opened_animated_shows_its_own_character_breathing(CharacterType kind, string id)
    {
        var card = CardBuilder.Build(Canvas.transform);
        var record = new CardData { UID = "1", CharacterType = kind, CharacterID = id, Attack = 1, Health = 1, AbilityDatas = [] };
        card.SetData(record, _catalogue, PlayerType.Me, true);
        Step(3);

        var holder = card.cardFields.animCharacterHolder!;
        // Single also proves that the animated flag produced exactly one child in the holder.
        var animated = Assert.Single(holder.EnumerateChildren());
        Assert.False(card.cardFields.characterImageObject!.activeSelf);
        Assert.Equal(id, animated.gameObject.GetComponent<Image>()!.sprite?.Name);
        var player = animated.gameObject.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("idle", player.AnimationName);
        // Three frames are 0.05 s, and the idle clip must not count as finished by then.
        Assert.False(player.IsComplete);
        // It fills the card's character area.
        Assert.Equal(holder.GetComponent<RectTransform>()!.size, animated.gameObject.transform.size);
    }

    [Fact]
    public void A_station_character_idles_and_plays_its_tap_clip_once()
    {
        var station = _catalogue.GetCraftCharacter(CraftStep.Step4_Forces);
        var holder = new GameObject("Holder", Canvas.transform).transform;
        var character = Spawner.SpawnObject(station.characterPrefab!, holder);
        Step();

        var player = character.gameObject.GetComponentInChildren<SkeletonAnimation>()!;
        Assert.Equal(SpriteCollectionBuilder.StationIdleClip, player.AnimationName);
        Assert.Equal(station.characterSprite, character.gameObject.GetComponent<Image>()!.sprite);
        Assert.NotNull(character.gameObject.GetComponent<Button>());

        player.Play(SpriteCollectionBuilder.StationClickedClip, 1);
        // Ten frames are about 0.17 s, so the clip is still running; one more second takes it past
        // its end.
        Step(10);
        Assert.False(player.IsComplete);
        Host.RunFor(1f);
        Assert.True(player.IsComplete);
        Assert.DoesNotContain(LogSink.Lines, l => l.Contains("not found", StringComparison.Ordinal));
    }
}
