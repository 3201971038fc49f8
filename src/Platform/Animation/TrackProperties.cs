/*
 * Gives clips one uniform way to read, write and blend a transform's offset, scale and rotation
 * and an object's active flag. Resolve turns a Transform into the object that holds the value, and
 * Get and Set cast their target back to that type, so they must be passed what the same property's
 * Resolve returned. The shared instances hold no state of their own, so one instance can serve
 * many targets.
 */
using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>The transform and activation properties that clips animate.</summary>
internal static class TrackProperties
{
    public static readonly TrackProperty<Vector3> Offset = new OffsetProperty();
    public static readonly TrackProperty<Vector3> Scale = new ScaleProperty();
    public static readonly TrackProperty<float> Rotation = new RotationProperty();
    public static readonly TrackProperty<bool> Active = new ActiveProperty();

    private sealed class OffsetProperty : TrackProperty<Vector3>
    {
        public override string Name => "offset";

        public override object? Resolve(Transform target) => target;

        public override Vector3 Get(object target) => ((Transform)target).animationOffset;

        /// <summary>
        /// Replaces the whole animation offset, including what SkeletonAnimation has added to it on
        /// the same transform.
        /// </summary>
        public override void Set(object target, Vector3 value) => ((Transform)target).animationOffset = value;

        /// <summary>
        /// The amount isn't clamped, so an overshooting ease carries through: from 0 to 10 at 1.1
        /// gives 11.
        /// </summary>
        public override Vector3 Lerp(Vector3 from, Vector3 to, float amount) => from + (to - from) * amount;
    }

    private sealed class ScaleProperty : TrackProperty<Vector3>
    {
        public override string Name => "scale";

        public override object? Resolve(Transform target) => target;

        public override Vector3 Get(object target) => ((Transform)target).localScale;

        public override void Set(object target, Vector3 value) => ((Transform)target).localScale = value;

        public override Vector3 Lerp(Vector3 from, Vector3 to, float amount) => from + (to - from) * amount;
    }

    private sealed class RotationProperty : TrackProperty<float>
    {
        public override string Name => "rotation";

        public override object? Resolve(Transform target) => target;

        public override float Get(object target) => ((Transform)target).localRotation;

        public override void Set(object target, float value) => ((Transform)target).localRotation = value;

        /// <summary>
        /// Blends the plain numbers and doesn't look for the shorter way round: 350 to 10 at 0.5
        /// gives 180.
        /// </summary>
        public override float Lerp(float from, float to, float amount) => from + (to - from) * amount;
    }

    private sealed class ActiveProperty : TrackProperty<bool>
    {
        public override string Name => "active";

        /// <summary>
        /// The flag belongs to the GameObject, so Get and Set here cast to that and not to
        /// Transform.
        /// </summary>
        public override object? Resolve(Transform target) => target.gameObject;

        public override bool Get(object target) => ((GameObject)target).activeSelf;

        public override void Set(object target, bool value) => ((GameObject)target).SetActive(value);

        /// <summary>
        /// A flag has no halfway value, so the old one holds until the amount reaches 1; 0.99 still
        /// gives from.
        /// </summary>
        public override bool Lerp(bool from, bool to, float amount) => amount >= 1f ? to : from;
    }
}
