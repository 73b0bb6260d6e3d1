namespace Brisklund.Engine.Animation;

/// <summary>
/// A state of an animator controller: a clip played at a speed, the behaviours attached to it and, for a clip that
/// does not loop, the state that follows when the clip ends (none holds the last frame, as a death does).
/// </summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = [];
    private float _speed = 1f;

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is a finite number of at least 0.");
    }

    /// <summary>The state entered when the clip has played once; unused for a looping clip.</summary>
    public string? NextState { get; set; }

    /// <summary>The length of the clip at this state's speed, in seconds.</summary>
    public float Length => _speed > 0f ? Clip.Length / _speed : Clip.Length;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Attaches a behaviour; every animator that takes the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>()
        where T : StateMachineBehaviour, new() => AddBehaviour(() => new T());

    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _behaviours.Add(make);
        return this;
    }
}
