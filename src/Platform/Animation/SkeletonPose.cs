using System.Numerics;

namespace CardGame.Platform.Animation;

/// <summary>
/// How a skeletal clip displaces its object at one moment: an offset, a rotation in degrees and
/// a scale factor, all relative to where code put the object.
/// </summary>
public readonly record struct SkeletonPose(Vector2 offset, float rotation, Vector2 scale)
{
    public static readonly SkeletonPose Rest = new(Vector2.Zero, 0f, Vector2.One);
}
