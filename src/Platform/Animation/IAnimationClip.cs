namespace CardGame.Platform.Animation;

/// <summary>What code outside the animator needs of a clip: its name and its length in seconds.</summary>
public interface IAnimationClip
{
    string name { get; }

    float length { get; }
}
