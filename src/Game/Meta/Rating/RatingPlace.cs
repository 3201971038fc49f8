using System.Globalization;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Meta.Rating;

/// <summary>One row of the leaderboard: place, display name and rating, highlighted for the player's own entry.</summary>
public sealed class RatingPlace : Component
{
    public Text? playerNameField;

    public Text? playerRatingField;

    /// <summary>The place, from 1 at the top; empty when unknown.</summary>
    public Text? positionField;

    /// <summary>The row's background, tinted <see cref="ownColor"/> for the player's own entry.</summary>
    public Image? background;

    public Color normalColor = Color.White;

    public Color ownColor = Color.White;

    private string playerName = string.Empty;

    private int playerRating;

    public string PlayerName
    {
        get => playerName;
        set
        {
            playerName = value ?? string.Empty;
            if (playerNameField) playerNameField!.text = playerName;
        }
    }

    public int PlayerRating
    {
        get => playerRating;
        set
        {
            playerRating = value;
            if (playerRatingField) playerRatingField!.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True when the row shows the player's own entry.</summary>
    public bool IsOwn { get; private set; }

    public override void Awake() => Set("", 0);

    public void Set(string name, int rating)
    {
        PlayerName = name;
        PlayerRating = rating;
    }

    /// <summary>Shows the place (a position counted from 0 at the top) and whether the row is the player's own.</summary>
    public void SetPlace(int position, bool own)
    {
        if (positionField) positionField!.text = position >= 0 ? (position + 1).ToString(CultureInfo.InvariantCulture) : "";
        IsOwn = own;
        if (background) background!.color = own ? ownColor : normalColor;
    }
}
