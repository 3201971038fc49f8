namespace CardGame.Presentation;

/// <summary>Which currency an animated counter moves.</summary>
public enum ChestRewardType
{
    Soft = 0,
    Hard = 1,
}
