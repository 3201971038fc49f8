using System.Numerics;
using CardGame.Data;
using CardGame.Game.Tests.Meta;
using CardGame.Platform.Analytics;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>The real main scene with the tutorial overlay registered, and helpers to read the overlay.</summary>
public abstract class TutorialFixture : MainSceneFixture
{
    protected TutorialFixture()
    {
        TutorialOverlayBuilder.Register();
    }

    protected static TutorialManager Tutorial => TutorialManager.instance ?? throw new InvalidOperationException("No tutorial overlay.");

    protected static string Speech => Tutorial.tutorialMapText!.text;

    protected static string Text(string key) => Localizator.GetTranslation(key);

    /// <summary>Stores a main step as an earlier run of the game would have, then opens the main scene.</summary>
    protected TutorialManager OpenAt(int storedStep, int craftStep = -1)
    {
        Preferences.SetInt(PreferenceKeys.TutorialState, storedStep);
        if (craftStep >= 0) Preferences.SetInt(PreferenceKeys.CraftTutorialState, craftStep);
        OpenMainScene();
        return Tutorial;
    }

    /// <summary>A tap on the blocker, as the player's finger would land on the overlay.</summary>
    protected void TapOverlay() => Tap(Tutorial.blockAll!);

    protected static (Vector2 Position, float Rotation, Vector3 Scale) HandPose()
    {
        var hand = Tutorial.tutorialHand!.transform;
        var p = hand.localPosition;
        return (new Vector2(p.X, p.Y), Normalised(hand.localEulerAngles.Z), hand.localScale);
    }

    /// <summary>Where the hand's fingertip lies: the hand points up at rotation 0 and turns anticlockwise.</summary>
    protected static Vector2 Fingertip()
    {
        var (position, rotation, _) = HandPose();
        var radians = rotation * MathF.PI / 180f;
        return position + new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * TutorialOverlayBuilder.HandReach;
    }

    /// <summary>The shown hand's fingertip lies on the control (the overlay's hit area over it, or any screen object).</summary>
    protected static void AssertHandOn(GameObject control)
    {
        Assert.True(Tutorial.tutorialHand!.activeSelf, "The hand is hidden.");
        var tip = Fingertip();
        Assert.True(((RectTransform)control.transform).ContainsWorldPoint(tip), $"The hand points at {tip}, off {control.name}.");
    }

    protected static float CharacterHeight => Tutorial.tutorialCharacter!.transform.localPosition.Y;

    protected static bool[] MasksShown => Tutorial.tutMask.Select(m => m!.activeSelf).ToArray();

    protected static bool[] MasksWith(params int[] shown) => Enumerable.Range(0, 9).Select(shown.Contains).ToArray();

    protected static string[] TutorialEvents =>
        ((LocalSocialSdk)AnalyticsServices.Social).Records.Select(r => r.ToString())
        .Where(r => r.Contains("Tutorial", StringComparison.Ordinal)).ToArray();

    private static float Normalised(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return MathF.Round(d, 3);
    }

    public override void Dispose()
    {
        base.Dispose();
    }
}
