/*
 * Builds a state machine in memory and checks it for consistency. The constructor creates the base
 * layer, and the Add methods append parameters and layers, while states and transitions are stored
 * in the layers and states themselves, which call back into Changed when their structure is
 * edited. Each such edit raises a version number shared by the whole controller. Validate compares
 * that number with the one it last passed, so an unchanged controller is not walked again.
 * Parameters are found by name hash, through an index into the parameter list.
 */
namespace CardGame.Platform.Animation;

/// <summary>
/// A state machine written in code: parameters, and one or more layers of states with their
/// transitions. One controller can drive many animators; each keeps its own parameter values
/// and current states.
/// <code>
/// var c = new AnimatorController("Chest").AddBool("Open");
/// var closed = c.AddState("Closed", closedClip);
/// var opening = c.AddState("Opening", openingClip).WithTag("BlockCanvas");
/// closed.AddTransition(opening).WhenTrue("Open");
/// opening.AddTransition(c.AddState("Opened", openedClip)).AfterExitTime();
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters. Parameters are only ever
    /// appended, so a stored position stays valid.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex = new();
    private int _version;
    /// <summary>
    /// Starts at -1, which differs from the initial version 0, so the first Validate does its
    /// checks even on a controller nobody has edited.
    /// </summary>
    private int _validatedVersion = -1;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        // Added here so that baseLayer can read index 0 without a check.
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 0));
    }

    public string name { get; }

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    public AnimatorControllerLayer baseLayer => _layers[0];

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>Every clip the states play, once each.</summary>
    public IReadOnlyList<AnimationClip> animationClips =>
        _layers.SelectMany(l => l.states).Select(s => s.motion).OfType<AnimationClip>().Distinct().ToArray();

    /// <summary>Incremented by every change; animators rebuild their state when it moves.</summary>
    internal int Version => _version;

    internal void Changed() => _version++;

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        if (_layers.Any(l => l.name == layerName)) throw new ArgumentException($"Controller \"{name}\" already has a layer \"{layerName}\".");
        // The count before the append is the new layer's position, so the first layer added after
        // the base layer gets index 1.
        var layer = new AnimatorControllerLayer(this, layerName, _layers.Count);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>
    /// The default is held as a float whatever the type, and returning the controller lets
    /// declarations be chained.
    /// </summary>
    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        var p = new AnimatorControllerParameter(parameterName, type, defaultValue);
        // Compares hashes, not text, so two different names that hash alike are refused as well.
        if (_parameterIndex.ContainsKey(p.nameHash)) throw new ArgumentException($"Controller \"{name}\" already has a parameter \"{parameterName}\".");
        // Must run before the append, while Count is still the position the new parameter will
        // take.
        _parameterIndex[p.nameHash] = _parameters.Count;
        _parameters.Add(p);
        Changed();
        return this;
    }

    /// <summary>
    /// The int is converted to float, which is exact up to 16,777,216 in magnitude; 16,777,217
    /// would be stored as 16,777,216.
    /// </summary>
    public AnimatorController AddInt(string parameterName, int defaultValue = 0) =>
        AddParameter(parameterName, AnimatorControllerParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) =>
        AddParameter(parameterName, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController AddBool(string parameterName, bool defaultValue = false) =>
        AddParameter(parameterName, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string parameterName) =>
        AddParameter(parameterName, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null) => baseLayer.AddState(stateName, clip);

    /// <summary>Adds a clip-less state of the given length to the base layer.</summary>
    public AnimatorState AddState(string stateName, float length) => baseLayer.AddState(stateName, length);

    /// <summary>Adds a transition from any state of the destination's layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) =>
        destination.layer.AddAnyStateTransition(destination);

    /// <summary>
    /// Returns -1 for an undeclared hash, which Validate and Check turn into a fault rather than an
    /// exception.
    /// </summary>
    internal int IndexOf(int parameterHash) => _parameterIndex.TryGetValue(parameterHash, out var i) ? i : -1;

    /// <summary>Checks every condition against the declared parameters; throws with every fault found.</summary>
    internal void Validate()
    {
        if (_validatedVersion == _version) return;
        var faults = new List<string>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.states)
            {
                foreach (var t in state.transitions) Check(t, faults);
                if (state.timeParameter is { } tp)
                {
                    var i = IndexOf(state.TimeParameterHash);
                    if (i < 0) faults.Add($"state \"{state.name}\" takes its time from \"{tp}\", which is not a parameter");
                    else if (_parameters[i].type != AnimatorControllerParameterType.Float) faults.Add($"state \"{state.name}\" takes its time from \"{tp}\", which is not a float");
                }
            }
            foreach (var t in layer.anyStateTransitions) Check(t, faults);
        }
        // Throws before the version is recorded, so a faulty controller is checked again, and
        // fails again, on the next call.
        if (faults.Count > 0) throw new InvalidOperationException($"Controller \"{name}\": {string.Join("; ", faults)}.");
        _validatedVersion = _version;
    }

    /// <summary>
    /// Adds faults to the caller's list instead of throwing, so one pass can report them together.
    /// </summary>
    private void Check(AnimatorStateTransition t, List<string> faults)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) faults.Add($"transition {t} has neither a condition nor an exit time");
        foreach (var c in t.conditions)
        {
            var i = IndexOf(c.parameterHash);
            if (i < 0)
            {
                faults.Add($"transition {t} tests \"{c.parameter}\", which is not a parameter");
                // Without a declared parameter there is no type to compare the mode with.
                continue;
            }
            var type = _parameters[i].type;
            // The last arm covers Float, which accepts only Greater and Less. For example, a Bool
            // tested with Greater gives false here and is reported, while an Int tested with
            // Equals passes.
            var fits = type switch
            {
                AnimatorControllerParameterType.Trigger => c.mode == AnimatorConditionMode.If,
                AnimatorControllerParameterType.Bool => c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorControllerParameterType.Int => c.mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual
                    or AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                _ => c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            };
            if (!fits) faults.Add($"transition {t} tests {type} \"{c.parameter}\" with {c.mode}");
        }
    }

    public override string ToString() => name;
}
