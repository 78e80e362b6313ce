namespace Framestead.Engine.Animation;

/// <summary>Kinds of controller parameters.</summary>
public enum ParameterKind
{
    /// <summary>A number.</summary>
    Float,

    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition uses it up.</summary>
    Trigger,
}

/// <summary>
/// The states, parameters and transitions of an animation controller, built in code and shared
/// by every controller that plays it (a named asset like any other).
/// </summary>
public sealed class AnimatorDefinition
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in the order they were added; the first is the default.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that can leave any state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state a controller starts in.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorDefinition AddFloat(string name, float defaultValue = 0f) => AddParameter(name, ParameterKind.Float, defaultValue);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorDefinition AddBool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Bool, defaultValue ? 1f : 0f);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorDefinition AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);

    /// <summary>
    /// Adds a state playing a clip at a speed; with <paramref name="speedParameter"/> the speed is
    /// also multiplied by that float parameter.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
        {
            throw new ArgumentException("State '" + name + "' already exists.", nameof(name));
        }

        var speedId = -1;
        if (speedParameter is not null)
        {
            speedId = GetParameterId(speedParameter);
            if (_parameters[speedId].Kind != ParameterKind.Float)
            {
                throw new ArgumentException("A speed parameter must be a float.", nameof(speedParameter));
            }
        }

        var state = new AnimatorState(this, name, clip, speed, speedId);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state to a state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, RequireState(to));
        _anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The id of a parameter; fails for an unknown name.</summary>
    public int GetParameterId(string name) =>
        _parameterIds.TryGetValue(name, out var id) ? id : throw new ArgumentException("Unknown animation parameter '" + name + "'.", nameof(name));

    /// <summary>The state with the name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    internal AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException("Unknown animation state '" + name + "'.", nameof(name));

    private AnimatorDefinition AddParameter(string name, ParameterKind kind, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_parameterIds.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException("Parameter '" + name + "' already exists.", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }
}

/// <summary>A controller parameter; bools and triggers hold 0 or 1.</summary>
public readonly record struct AnimatorParameter(string Name, ParameterKind Kind, float DefaultValue);

/// <summary>One state of a controller: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorDefinition _definition;
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(AnimatorDefinition definition, string name, AnimationClip clip, float speed, int speedParameterId)
    {
        _definition = definition;
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameterId = speedParameterId;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; }

    /// <summary>The transitions out of this state, checked in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int SpeedParameterId { get; }

    /// <summary>Adds a transition from this state to another.</summary>
    public AnimatorTransition AddTransition(string to)
    {
        var transition = new AnimatorTransition(_definition, _definition.RequireState(to));
        _transitions.Add(transition);
        return transition;
    }
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,

    /// <summary>The bool is not set.</summary>
    IfNot,

    /// <summary>The float is greater than the threshold.</summary>
    Greater,

    /// <summary>The float is less than the threshold.</summary>
    Less,
}

/// <summary>A condition of a transition.</summary>
public readonly record struct TransitionCondition(int ParameterId, ConditionMode Mode, float Threshold);

/// <summary>
/// A move to another state, taken when all conditions hold and, with an exit time, once the
/// current state has played that far (in clip lengths). A transition needs a condition or an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorDefinition _definition;
    private readonly List<TransitionCondition> _conditions = [];

    internal AnimatorTransition(AnimatorDefinition definition, AnimatorState to)
    {
        _definition = definition;
        To = to;
    }

    /// <summary>The state the transition leads to.</summary>
    public AnimatorState To { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    /// <summary>Normalized time (1 = one clip length) the state must reach first, or null.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Requires a bool or trigger to be set (a trigger is used up when the transition is taken).</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, ConditionMode.If, 0f);

    /// <summary>Requires a bool to be clear.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0f);

    /// <summary>Requires a float above a threshold.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);

    /// <summary>Requires a float below a threshold.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);

    /// <summary>Requires the state to have played this many clip lengths.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        var id = _definition.GetParameterId(parameter);
        var kind = _definition.Parameters[id].Kind;
        var fits = mode switch
        {
            ConditionMode.If => kind != ParameterKind.Float,
            ConditionMode.IfNot => kind == ParameterKind.Bool,
            _ => kind == ParameterKind.Float,
        };
        if (!fits)
        {
            throw new ArgumentException("Condition " + mode + " does not fit the " + kind + " parameter '" + parameter + "'.", nameof(parameter));
        }

        _conditions.Add(new TransitionCondition(id, mode, threshold));
        return this;
    }
}
