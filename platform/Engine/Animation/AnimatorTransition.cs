namespace Brisklund.Engine.Animation;

/// <summary>
/// A change of state taken as soon as all its conditions hold: from the state named <see cref="From"/>, or from any
/// state when it is none. A transition into the state already playing restarts it only when it tests a trigger, so a
/// held flag does not restart a state on every frame.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions);
