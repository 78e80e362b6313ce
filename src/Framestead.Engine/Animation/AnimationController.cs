using System.Collections.Concurrent;
using System.Reflection;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorDefinition"/> on its object: one current state, parameters, and
/// animation events that call named methods on the object's behaviours. Advanced by the host's
/// animation phase with the scaled frame time times <see cref="Speed"/>. Transitions switch at
/// once (no blending) and are checked before the frame's time is played.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private static readonly ConcurrentDictionary<(Type Type, string Method), Action<Behaviour>?> EventMethods = new();
    private AnimatorDefinition? _definition;
    private float[] _values = [];
    private AnimatorState? _state;
    private float _time;
    private bool _entered;
    private int _stateChanges;

    /// <summary>The definition to play; setting it starts its default state with default parameters.</summary>
    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            _definition = value;

            // A boss sets its attack's definition on every wind-up: the parameter room is kept when it fits.
            var count = value?.Parameters.Count ?? 0;
            if (_values.Length != count)
            {
                _values = count == 0 ? [] : new float[count];
            }

            for (var i = 0; i < _values.Length; i++)
            {
                _values[i] = value!.Parameters[i].DefaultValue;
            }

            _state = null;
            if (value?.DefaultState is { } state)
            {
                Enter(state, 0f);
            }
        }
    }

    /// <summary>Playback speed of the whole controller (0 stops it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state, or null without a definition.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Seconds of clip time played in the current state (keeps growing across loops).</summary>
    public float StateTime => _time;

    /// <summary>Clip lengths played in the current state (1 = once through).</summary>
    public float NormalizedTime => _state is null || _state.Clip.Length <= 0f ? 1f : _time / _state.Clip.Length;

    /// <summary>Whether the current state has the name.</summary>
    public bool IsInState(string stateName) => _state?.Name == stateName;

    /// <summary>The id of a parameter, for the setters that take ids.</summary>
    public int GetParameterId(string name) => RequireDefinition().GetParameterId(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => SetTrigger(GetParameterId(name));

    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id) => _values[Check(id, ParameterKind.Trigger)] = 1f;

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _values[Check(GetParameterId(name), ParameterKind.Trigger)] = 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(GetParameterId(name), value);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => _values[Check(id, ParameterKind.Bool)] = value ? 1f : 0f;

    /// <summary>Reads a bool or trigger parameter.</summary>
    public bool GetBool(string name) => _values[GetParameterId(name)] != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(GetParameterId(name), value);

    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value) => _values[Check(id, ParameterKind.Float)] = value;

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name) => _values[Check(GetParameterId(name), ParameterKind.Float)];

    /// <summary>
    /// Starts over as a fresh copy starts: the default state from its beginning, every parameter at its default and
    /// full speed. For an object used again from a pool; allocates nothing.
    /// </summary>
    public void Rewind()
    {
        Speed = 1f;
        if (_definition is null)
        {
            return;
        }

        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = _definition.Parameters[i].DefaultValue;
        }

        _state = null;
        if (_definition.DefaultState is { } state)
        {
            Enter(state, 0f);
        }
    }

    /// <summary>Switches to a state at once, at a normalized time of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = RequireDefinition().RequireState(stateName);
        Enter(state, normalizedTime * state.Clip.Length);
    }

    /// <summary>Plays the given seconds (already scaled by the engine's time scale).</summary>
    internal void Advance(float deltaTime)
    {
        if (_state is null)
        {
            return;
        }

        TakeTransition();
        var state = _state;
        var speed = Speed * state.Speed * (state.SpeedParameterId >= 0 ? _values[state.SpeedParameterId] : 1f);
        var step = deltaTime * speed;
        if (step <= 0f && !_entered)
        {
            return;
        }

        var from = _time;
        var inclusive = _entered;
        _entered = false;
        _time += Math.Max(0f, step);
        FireEvents(state, from, _time, inclusive);
        if (!state.Clip.Loop && _state == state && _time > state.Clip.Length)
        {
            _time = state.Clip.Length;
        }
    }

    private void TakeTransition()
    {
        var definition = _definition!;
        if (TryTransitions(definition.AnyStateTransitions))
        {
            return;
        }

        TryTransitions(_state!.Transitions);
    }

    private bool TryTransitions(IReadOnlyList<AnimatorTransition> transitions)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.ExitTime is { } exit && NormalizedTime < exit)
            {
                continue;
            }

            if (transition.Conditions.Count == 0 && transition.ExitTime is null)
            {
                continue;
            }

            if (!ConditionsHold(transition))
            {
                continue;
            }

            // Triggers are used up by the transition that consumed them.
            var conditions = transition.Conditions;
            for (var c = 0; c < conditions.Count; c++)
            {
                var condition = conditions[c];
                if (_definition!.Parameters[condition.ParameterId].Kind == ParameterKind.Trigger)
                {
                    _values[condition.ParameterId] = 0f;
                }
            }

            Enter(transition.To, 0f);
            return true;
        }

        return false;
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            var value = _values[condition.ParameterId];
            var holds = condition.Mode switch
            {
                ConditionMode.If => value != 0f,
                ConditionMode.IfNot => value == 0f,
                ConditionMode.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _entered = true;
        _stateChanges++;
    }

    private void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        var clip = state.Clip;
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        var changes = _stateChanges;
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            FireRange(events, from, Math.Min(to, length), inclusive, changes);
            return;
        }

        // Walk loop by loop so an event fires once for every pass over its time.
        var loop = (int)MathF.Floor(from / length);
        while (loop * length <= to)
        {
            var start = loop * length;
            FireRange(events, from - start, Math.Min(to - start, length), inclusive, changes);
            if (changes != _stateChanges)
            {
                return;
            }

            // Each further pass starts at its time 0, which counts.
            loop++;
            from = loop * length;
            inclusive = true;
        }
    }

    private void FireRange(IReadOnlyList<AnimationEvent> events, float from, float to, bool inclusive, int changes)
    {
        for (var i = 0; i < events.Count && changes == _stateChanges; i++)
        {
            var time = events[i].Time;
            var passed = (inclusive ? time >= from : time > from) && time <= to;
            if (passed)
            {
                Dispatch(events[i].MethodName);
            }
        }
    }

    private void Dispatch(string methodName)
    {
        var components = SceneObject.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var behaviour = components[i];
            if (!behaviour.IsLive)
            {
                continue;
            }

            var method = EventMethods.GetOrAdd((behaviour.GetType(), methodName), static key => BindEventMethod(key.Type, key.Method));
            method?.Invoke(behaviour);
        }
    }

    private static Action<Behaviour>? BindEventMethod(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
        {
            return null;
        }

        var bind = typeof(AnimationController).GetMethod(nameof(BindTyped), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        return (Action<Behaviour>)bind.Invoke(null, [method])!;
    }

    private static Action<Behaviour> BindTyped<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }

    private AnimatorDefinition RequireDefinition() =>
        _definition ?? throw new InvalidOperationException("The animation controller has no definition.");

    private int Check(int id, ParameterKind kind)
    {
        var definition = RequireDefinition();
        if ((uint)id >= (uint)definition.Parameters.Count || definition.Parameters[id].Kind != kind)
        {
            throw new ArgumentException("Parameter " + id + " is not a " + kind + ".", nameof(id));
        }

        return id;
    }
}
