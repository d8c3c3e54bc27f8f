namespace Boltrun.Engine;

/// <summary>
/// The shared description an <see cref="Animator"/> runs: parameters with defaults, states with clips and
/// the transitions between them. Build one per model kind and share it between instances.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    internal readonly List<(string Name, AnimatorParameterType Type, float Default)> ParameterList = new();
    internal readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public int ParameterCount => ParameterList.Count;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (ParameterIndex.ContainsKey(name)) return this;
        ParameterIndex[name] = ParameterList.Count;
        ParameterList.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.TransitionList.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }
}
