using Brisklund.Battle.Units;

namespace Brisklund.Heroes;

/// <summary>
/// An action an ability performs on its targets, read from the ability's values. No kind of action is built yet, so
/// <see cref="Skills.ActionFactory"/> makes none.
/// </summary>
public abstract class BaseAction(short id, float[]? parameters, short effectId)
{
    public short Id { get; } = id;

    public short EffectId { get; } = effectId;

    /// <summary>The parameter at <paramref name="index"/>; 0 when there are none or the index is past the end.</summary>
    public float Get(int index) => parameters is { } values && index >= 0 && index < values.Length ? values[index] : 0f;

    /// <summary>The parameter at <paramref name="index"/> as a share, held to 0..1.</summary>
    public float GetPercent(int index) => Math.Clamp(Get(index), 0f, 1f);

    public abstract void Use(BaseUnit from, IReadOnlyList<BaseUnit> targets);
}
