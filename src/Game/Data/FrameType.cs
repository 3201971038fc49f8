namespace CardGame.Data;

/// <summary>Card frames. Stored and sent as the member's integer; member names and order are fixed.</summary>
public enum FrameType
{
    Wooden = 0,
    Gold = 1,
}
