using System.Globalization;

namespace Brisklund.Engine.Animation;

/// <summary>
/// The states, parameters and transitions an animator runs, shared by every animator given it. The first state added
/// is the default one, where an animator starts and where variant states return.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>What follows a state's name in the integer parameter that picks one of its variants, as in "AttackIndex".</summary>
    public const string IndexSuffix = "Index";

    private readonly Dictionary<string, AnimatorParameter> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _stateOrder = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private string? _defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyCollection<AnimatorParameter> Parameters => _parameters.Values;

    public IReadOnlyList<AnimatorState> States => _stateOrder;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public string? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value is null || _states.ContainsKey(value)
            ? value
            : throw new ArgumentException($"The controller '{Name}' has no state '{value}'.", nameof(value));
    }

    /// <summary>The clips of the states, each once, in the order their states were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _stateOrder.Select(s => s.Clip).Distinct().ToArray();

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var parameter = new AnimatorParameter(name, type, defaultValue);
        if (!_parameters.TryAdd(name, parameter))
        {
            throw new ArgumentException($"The controller '{Name}' has a parameter '{name}' already.", nameof(name));
        }

        return parameter;
    }

    public AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(name, clip, speed);
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"The controller '{Name}' has a state '{name}' already.", nameof(name));
        }

        _stateOrder.Add(state);
        _defaultState ??= name;
        return state;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Adds a transition from a state (none: from any state) to another, taken when every condition holds.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        if (from is not null && !_states.ContainsKey(from))
        {
            throw new ArgumentException($"The controller '{Name}' has no state '{from}'.", nameof(from));
        }

        if (!_states.ContainsKey(to))
        {
            throw new ArgumentException($"The controller '{Name}' has no state '{to}'.", nameof(to));
        }

        foreach (var condition in conditions)
        {
            if (!_parameters.ContainsKey(condition.Parameter))
            {
                throw new ArgumentException($"The controller '{Name}' has no parameter '{condition.Parameter}'.", nameof(conditions));
            }
        }

        var transition = new AnimatorTransition(from, to, conditions.ToArray());
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// Adds the variants of a triggered state: states named the trigger followed by 1, 2, ... (one per clip), each
    /// entered from any state when the trigger is set and the integer "&lt;trigger&gt;Index" equals its number, and each
    /// returning to the default state when its clip ends. The trigger and the index parameter are added when missing.
    /// </summary>
    public IReadOnlyList<AnimatorState> AddTriggeredVariants(string trigger, params AnimationClip[] clips)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(trigger);
        ArgumentNullException.ThrowIfNull(clips);
        var index = trigger + IndexSuffix;
        if (!_parameters.ContainsKey(trigger))
        {
            AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        if (!_parameters.ContainsKey(index))
        {
            AddParameter(index, AnimatorParameterType.Int);
        }

        var home = _defaultState;
        var states = new List<AnimatorState>();
        for (var i = 0; i < clips.Length; i++)
        {
            var number = i + 1;
            var state = AddState(trigger + number.ToString(CultureInfo.InvariantCulture), clips[i]);
            state.NextState = home;
            AddTransition(
                null,
                state.Name,
                new AnimatorCondition(trigger, AnimatorConditionMode.If),
                new AnimatorCondition(index, AnimatorConditionMode.Equals, number));
            states.Add(state);
        }

        return states;
    }
}
