namespace CardGame.Platform.Animation;

/// <summary>A clip playing on a layer and its share of the pose (always 1: transitions don't blend).</summary>
public readonly record struct AnimatorClipInfo(AnimationClip clip, float weight);
