namespace Quillmere.Engine.Animation;

/// <summary>
/// The states of an <see cref="Animator"/> (each optionally playing a clip), its bool and trigger
/// parameters and the transitions between states. The first state added is the entry state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorStateDefinition> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, AnimatorParameterType> _parameters = new();

    public IReadOnlyList<AnimatorStateDefinition> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters => _parameters;

    public AnimatorController AddState(string name, AnimationClip? clip = null, bool loop = false, float speed = 1f)
    {
        _states.Add(new AnimatorStateDefinition(name, clip, loop, speed));
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _parameters[name] = defaultValue ? AnimatorParameterType.BoolTrue : AnimatorParameterType.Bool;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        _parameters[name] = AnimatorParameterType.Trigger;
        return this;
    }

    /// <summary>
    /// A transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>, taken
    /// when every condition holds and, with <paramref name="exitTime"/>, once the state has played that
    /// fraction of its clip.
    /// </summary>
    public AnimatorController AddTransition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, exitTime, conditions));
        return this;
    }

    public AnimatorStateDefinition? Find(string name) => _states.Find(s => s.Name == name);
}

public sealed record AnimatorStateDefinition(string Name, AnimationClip? Clip, bool Loop, float Speed);

public sealed record AnimatorTransition(string? From, string To, float? ExitTime, AnimatorCondition[] Conditions);

/// <summary>A bool parameter that must have a value, or a trigger that must be set (and is then used up).</summary>
public sealed record AnimatorCondition(string Parameter, bool Value = true)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);
    public static AnimatorCondition Trigger(string parameter) => new(parameter, true);
}

public enum AnimatorParameterType { Bool, BoolTrue, Trigger }
