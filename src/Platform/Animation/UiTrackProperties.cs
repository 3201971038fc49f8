using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Animation;

/// <summary>The widget properties that clips animate: alpha and sprite.</summary>
internal static class UiTrackProperties
{
    public static readonly TrackProperty<float> Alpha = new AlphaProperty();
    public static readonly TrackProperty<Sprite?> Sprite = new SpriteProperty();

    private sealed class AlphaProperty : TrackProperty<float>
    {
        public override string Name => "alpha";

        public override object? Resolve(Transform target) => null;

        public override float Get(object target) => 1f;

        public override void Set(object target, float value) { }

        public override float Lerp(float from, float to, float amount) => from + (to - from) * amount;
    }

    private sealed class SpriteProperty : TrackProperty<Sprite?>
    {
        public override string Name => "sprite";

        public override object? Resolve(Transform target) => null;

        public override Sprite? Get(object target) => null;

        public override void Set(object target, Sprite? value) { }

        public override Sprite? Lerp(Sprite? from, Sprite? to, float amount) => amount >= 1f ? to : from;
    }
}
