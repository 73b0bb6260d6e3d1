namespace Brisklund.Engine.Animation;

/// <summary>
/// Where an animator stands in a state: <see cref="NormalizedTime"/> is 0 at the state's start and 1 at the end of
/// its clip's first round (it goes on past 1 for a looping clip); <see cref="Length"/> is the clip's length at the
/// state's speed, in seconds, before the animator's own speed.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
