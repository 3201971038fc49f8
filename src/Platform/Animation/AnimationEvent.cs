namespace CardGame.Platform.Animation;

/// <summary>
/// A call of a method by name at a time of a clip, with no argument or with one string, int or
/// enum argument. It goes to every component on the animator's object that has such a method.
/// </summary>
public sealed record AnimationEvent(float time, string functionName, object? argument = null)
{
    public string? stringParameter => argument as string;

    public int intParameter => argument switch
    {
        int i => i,
        Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
        _ => 0,
    };
}
