namespace CardGame.Platform.Animation;

/// <summary>A parameter declared on a controller, with the value an animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
        this.defaultValue = defaultValue;
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    /// <summary>The start value; ints and bools (1 for true) are stored as floats.</summary>
    internal float defaultValue { get; }

    public float defaultFloat => type == AnimatorControllerParameterType.Float ? defaultValue : 0f;

    public int defaultInt => type == AnimatorControllerParameterType.Int ? (int)defaultValue : 0;

    public bool defaultBool => type == AnimatorControllerParameterType.Bool && defaultValue != 0f;

    public override string ToString() => $"{name} ({type})";
}
