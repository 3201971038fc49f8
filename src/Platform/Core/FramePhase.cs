namespace CardGame.Platform.Core;

/// <summary>Points of the frame where subsystems hook their work.</summary>
public enum FramePhase
{
    /// <summary>First: back-end and room callbacks are delivered.</summary>
    Pumps,

    /// <summary>After Update and the frame-task continuations: animators advance.</summary>
    Animation,

    /// <summary>After the destroys at the end of the frame.</summary>
    EndOfFrame,
}
