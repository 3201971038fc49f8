using System.Globalization;
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// The main scene's summary of the player as the start-up loaded it: the name, soft coins, crystals
/// and rating from <see cref="PlayerData.MyData"/>, and the deck as card widgets. The labels follow
/// the values whenever they change.
/// </summary>
public sealed class PlayerValuesPanel : Component
{
    [Inject] public PlayerData playerData = null!;

    [Inject] public SpriteCollection? spriteCollection;

    public Text? nameText;

    public Text? coinsText;

    public Text? crystalsText;

    public Text? ratingText;

    /// <summary>Where the deck's cards are laid out, side by side.</summary>
    public Transform? deckRow;

    public float cardSpacing = 320f;

    public float cardScale = 0.95f;

    private Stats _shown;
    private string? _shownName;
    private bool _shownOnce;
    private readonly List<Card> _cards = new();

    public override void Awake()
    {
        playerData ??= Datas.playerData;
        spriteCollection ??= Datas.spriteCollection;
    }

    public override void Start()
    {
        Refresh();
        ShowDeck();
    }

    public override void Update() => Refresh();

    /// <summary>Writes the labels when a value differs from what they show.</summary>
    public void Refresh()
    {
        var me = playerData.MyData;
        if (_shownOnce && me.Stats.Equals(_shown) && me.DisplayName == _shownName) return;
        _shownOnce = true;
        _shown = me.Stats;
        _shownName = me.DisplayName;
        if (nameText is not null) nameText.text = me.DisplayName ?? "";
        if (coinsText is not null) coinsText.text = me.Stats.Coins.ToString(CultureInfo.InvariantCulture);
        if (crystalsText is not null) crystalsText.text = me.Stats.HardCoins.ToString(CultureInfo.InvariantCulture);
        if (ratingText is not null) ratingText.text = me.Stats.Rating.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The deck's cards, face up, centred in the row.</summary>
    public void ShowDeck()
    {
        foreach (var card in _cards)
            if (card) Destroy(card.gameObject);
        _cards.Clear();
        if (deckRow is null || playerData.MyData.Deck is not { } deck) return;

        for (var i = 0; i < deck.Count; i++)
        {
            var card = CardBuilder.Build(deckRow);
            card.transform.anchoredPosition = new Vector2((i - (deck.Count - 1) / 2f) * cardSpacing, 0);
            card.transform.localScale = new Vector3(cardScale, cardScale, 1f);
            card.SetData(deck[i], spriteCollection, PlayerType.Me, withAnimation: false);
            _cards.Add(card);
        }
    }
}
