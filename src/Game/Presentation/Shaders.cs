namespace CardGame.Presentation;

/// <summary>The game's shaders (Resources/shaders/NAME.fs) and the parameters the components drive.</summary>
public static class Shaders
{
    /// <summary>Twists a picture about its centre, more the further in; the bend is the turn in radians at the centre.</summary>
    public const string Twist = "twist";

    /// <summary>A box blur; the size is the box's half side in pixels of the picture.</summary>
    public const string Blur = "blur";

    public const string BendParameter = "TwistUV_TwistUV_Bend_1";

    public const string SizeParameter = "_Size";
}
