/*
 * Lets clips fade widgets and swap their sprites through the same Resolve, Get, Set and Lerp steps
 * as the transform properties. Resolve looks up the component that holds the value, and the other
 * accessors work on that component, not on the Transform.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Platform.Animation;

/// <summary>The widget properties that clips animate: alpha and sprite.</summary>
internal static class UiTrackProperties
{
    public static readonly TrackProperty<float> Alpha = new AlphaProperty();
    public static readonly TrackProperty<Sprite?> Sprite = new SpriteProperty();

    private sealed class AlphaProperty : TrackProperty<float>
    {
        public override string Name => "alpha";

        /// <summary>
        /// A CanvasGroup wins over a Graphic on the same object; the result is null when there is
        /// neither.
        /// </summary>
        public override object? Resolve(Transform target) =>
            (object?)target.gameObject.GetComponent<CanvasGroup>() ?? target.gameObject.GetComponent<Graphic>();

        public override float Get(object target) => target is CanvasGroup g ? g.alpha : ((Graphic)target).color.Alpha;

        public override void Set(object target, float value)
        {
            if (target is CanvasGroup g) g.alpha = value;
            else if (target is Graphic graphic) graphic.color = graphic.color.WithAlpha(value);
        }

        public override float Lerp(float from, float to, float amount) => from + (to - from) * amount;
    }

    private sealed class SpriteProperty : TrackProperty<Sprite?>
    {
        public override string Name => "sprite";

        public override object? Resolve(Transform target) => target.gameObject.GetComponent<Image>();

        public override Sprite? Get(object target) => ((Image)target).sprite;

        public override void Set(object target, Sprite? value) => ((Image)target).sprite = value;

        public override Sprite? Lerp(Sprite? from, Sprite? to, float amount) => amount >= 1f ? to : from;
    }
}
