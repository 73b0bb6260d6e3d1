namespace Brisklund.Heroes;

/// <summary>
/// An ability's entry in the ability controller. A tracker equals only itself, so as a key of the running countdowns
/// each entry is its own, and one ability can count down twice at once; the typed comparison compares ids.
/// </summary>
public abstract class AbstractAbilityTracker(byte abilityId) : IEquatable<AbstractAbilityTracker>
{
    public byte AbilityId { get; } = abilityId;

    public bool Equals(AbstractAbilityTracker? other) => other is not null && other.AbilityId == AbilityId;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => AbilityId.GetHashCode();
}

/// <summary>An active ability's or the ultimate's cooldown.</summary>
public sealed class AbilityTracker(byte abilityId) : AbstractAbilityTracker(abilityId)
{
    /// <summary>Seconds left; at or below 0 the ability is ready.</summary>
    public float Cooldown { get; set; }

    /// <summary>The ability's duration at its level when the tracker was made; none when its row has no times.</summary>
    public float? Duration { get; set; }
}

/// <summary>A running ability's effect.</summary>
public sealed class ActiveAbilityTracker(byte abilityId) : AbstractAbilityTracker(abilityId)
{
    /// <summary>Seconds left of the running effect.</summary>
    public float Countdown { get; set; }
}
