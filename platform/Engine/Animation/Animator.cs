using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object, in the animation phase of every frame on scaled time.
/// A step first takes the first transition whose conditions hold (from the current state, then from any state),
/// using up the triggers it tested; then it moves the state's clip on by the frame time times <see cref="Speed"/>
/// and the state's speed, gives the clip's curves their values at its new time, delivers the clip events passed,
/// calls the behaviours' update and, when a clip that does not loop has ended, enters the state's next state. An animator starts in the controller's default state at its
/// first step, and again after it has been disabled; its parameters keep their values.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> _behaviours = new(ReferenceEqualityComparer.Instance);
    private readonly ClipSampler _sampler = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private double _clipTime;
    private double _eventTime;
    private float _speed = 1f;

    /// <summary>The controller; giving one sets every parameter to its default and makes fresh behaviours.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Clear();
            _behaviours.Clear();
            _current = null;
            if (value is null)
            {
                return;
            }

            foreach (var parameter in value.Parameters)
            {
                _parameters[parameter.Name] = new Parameter(parameter.Type, parameter.DefaultValue);
            }

            foreach (var state in value.States)
            {
                _behaviours[state] = state.BehaviourFactories.Select(make => make()).ToArray();
            }
        }
    }

    /// <summary>A multiplier of every state's playback speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a finite number of at least 0.");
    }

    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Read(name, AnimatorParameterType.Float);

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0;

    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>Leaves the current state and enters the named one at once, at a point of its clip (0 = its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Runtime.Log.Warning($"The animator of '{Name}' has no state '{stateName}'.");
            return;
        }

        Enter(state, Math.Max(0f, normalizedTime) * state.Clip.Length);
    }

    /// <summary>The current state; before the first step, the default state at its start (or an empty name without states).</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var state = _current ?? DefaultState();
        return state is null ? new AnimatorStateInfo(string.Empty, 0f, 0f, 0f) : Info(state);
    }

    /// <summary>The behaviours of type T of every state, in state order.</summary>
    public IReadOnlyList<T> GetBehaviours<T>()
        where T : StateMachineBehaviour =>
        _controller is null ? [] : _controller.States.SelectMany(s => _behaviours[s]).OfType<T>().ToArray();

    internal void Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        if (_current is null)
        {
            var start = DefaultState();
            if (start is null)
            {
                return;
            }

            Enter(start, 0);
        }

        TakeTransition();
        var state = _current!;
        var clip = state.Clip;
        _clipTime += deltaTime * _speed * state.Speed;
        _sampler.Apply(clip, _clipTime, SceneObject);
        ClipEvents.Fire(clip, _eventTime, _clipTime, SceneObject);
        _eventTime = _clipTime;
        if (!ReferenceEquals(state, _current))
        {
            return;
        }

        Notify(state, static (b, a, i) => b.OnStateUpdate(a, i));
        if (ReferenceEquals(state, _current) && !clip.IsLooping && _clipTime >= clip.Length && state.NextState is { } next)
        {
            var following = _controller.FindState(next);
            if (following is not null)
            {
                Enter(following, 0);
            }
        }
    }

    protected override void OnEnabled()
    {
        _current = null;
        Runtime.Animation.Register(this);
    }

    protected override void OnDisabled() => Runtime.Animation.Unregister(this);

    private AnimatorState? DefaultState() =>
        _controller?.DefaultState is { } name ? _controller.FindState(name) : null;

    private AnimatorStateInfo Info(AnimatorState state)
    {
        var length = state.Clip.Length;
        var normalized = length > 0f ? (float)(_clipTime / length) : 1f;
        return new AnimatorStateInfo(state.Name, ReferenceEquals(state, _current) ? normalized : 0f, state.Length, state.Speed);
    }

    private void Enter(AnimatorState state, double clipTime)
    {
        if (_current is { } leaving)
        {
            Notify(leaving, static (b, a, i) => b.OnStateExit(a, i));
        }

        _current = state;
        _clipTime = clipTime;
        // Just below the start, so events at the start time fire on the first step.
        _eventTime = clipTime - 1e-9;
        Notify(state, static (b, a, i) => b.OnStateEnter(a, i));
    }

    private void TakeTransition()
    {
        var current = _current!;
        var taken = FirstTransition(current, current.Name) ?? FirstTransition(current, null);
        if (taken is null)
        {
            return;
        }

        foreach (var condition in taken.Conditions)
        {
            if (_parameters.TryGetValue(condition.Parameter, out var parameter) && parameter.Type == AnimatorParameterType.Trigger)
            {
                parameter.Value = 0;
            }
        }

        Enter(_controller!.FindState(taken.To)!, 0);
    }

    /// <summary>The first transition from the state (from any state, for none) that can be taken; a plain loop, as it runs every frame.</summary>
    private AnimatorTransition? FirstTransition(AnimatorState current, string? from)
    {
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].From == from && CanTake(transitions[i], current))
            {
                return transitions[i];
            }
        }

        return null;
    }

    private bool CanTake(AnimatorTransition transition, AnimatorState current)
    {
        var conditions = transition.Conditions;
        if (transition.To == current.Name && !HasTrigger(conditions))
        {
            return false;
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = _parameters[condition.Parameter].Value;
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private bool HasTrigger(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
            {
                return true;
            }
        }

        return false;
    }

    private void Notify(AnimatorState state, Action<StateMachineBehaviour, Animator, AnimatorStateInfo> call)
    {
        var info = Info(state);
        foreach (var behaviour in _behaviours[state])
        {
            try
            {
                call(behaviour, this, info);
            }
            catch (Exception failure)
            {
                Runtime.Log.Exception(failure);
            }
        }
    }

    private double Read(string name, AnimatorParameterType type) => Find(name, type)?.Value ?? 0;

    private void Write(string name, AnimatorParameterType type, double value)
    {
        var parameter = Find(name, type);
        if (parameter is not null)
        {
            parameter.Value = value;
        }
    }

    private Parameter? Find(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            Runtime.Log.Warning($"The animator of '{Name}' has no parameter '{name}'.");
            return null;
        }

        if (parameter.Type != type)
        {
            Runtime.Log.Warning($"The parameter '{name}' of the animator of '{Name}' is a {parameter.Type}, not a {type}.");
            return null;
        }

        return parameter;
    }

    private sealed class Parameter(AnimatorParameterType type, double value)
    {
        public AnimatorParameterType Type { get; } = type;

        public double Value { get; set; } = value;
    }
}
