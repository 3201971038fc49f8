namespace CardGame.Tools.ArtGen;

/// <summary>The faces the figures can make.</summary>
internal enum Expression
{
    Smile,
    Grin,
    Happy,
    Wink,
    Determined,
    Fierce,
    Surprised,
    Sad,
    Calm,
}
