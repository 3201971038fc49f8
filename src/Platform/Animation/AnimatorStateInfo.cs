namespace CardGame.Platform.Animation;

/// <summary>What a layer of an animator is playing: its state, tag and how far it is.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>The state's name, "" when no state plays.</summary>
    public string name => _state?.name ?? "";

    public int shortNameHash => _state?.nameHash ?? 0;

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash => _state?.fullPathHash ?? 0;

    public int nameHash => fullPathHash;

    public string tag => _state?.tag ?? "";

    public int tagHash => _state?.tagHash ?? 0;

    /// <summary>Time in the state divided by its length; the whole part counts finished loops.</summary>
    public float normalizedTime { get; }

    /// <summary>The state's length in seconds at speed 1.</summary>
    public float length => _state?.length ?? 0f;

    /// <summary>The state's own speed.</summary>
    public float speed => _state?.speed ?? 1f;

    /// <summary>The animator's speed that applies on top of the state's.</summary>
    public float speedMultiplier { get; }

    public bool loop => _state?.loop ?? false;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_state is null) return false;
        var hash = Animator.StringToHash(name);
        return hash == _state.nameHash || hash == _state.fullPathHash;
    }

    public bool IsTag(string tag) => _state is not null && Animator.StringToHash(tag) == _state.tagHash;

    public override string ToString() => _state is null ? "(no state)" : $"{_state.name} at {normalizedTime:0.###}";
}
