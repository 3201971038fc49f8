namespace CardGame.Platform.Animation;

/// <summary>Shape of a tween between two values.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,

    /// <summary>Holds the start value and jumps to the target at the end.</summary>
    Step,
}
