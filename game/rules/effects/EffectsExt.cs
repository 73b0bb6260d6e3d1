using Quenlor.Extensions;

namespace Common.Base.Types.Enums;

/// <summary>The kind of an effect id by its value, and the ids of each kind.</summary>
public static class EffectsExt
{
    private static readonly Lazy<IReadOnlyList<Effects>> _baseList = new(() => Collect(EffectType.Base));
    private static readonly Lazy<IReadOnlyList<Effects>> _defineList = new(() => Collect(EffectType.Define));
    private static readonly Lazy<IReadOnlyList<Effects>> _combineList = new(() => Collect(EffectType.Combine));

    /// <summary>0 <see cref="EffectType.None"/>, 1-99 base, 100-199 define, 200 and up combine; any byte has a kind.</summary>
    public static EffectType GetEffectType(this Effects effect) => (byte)effect switch
    {
        >= 200 => EffectType.Combine,
        >= 100 => EffectType.Define,
        >= 1 => EffectType.Base,
        _ => EffectType.None,
    };

    /// <summary>The declared members of that kind in ascending value order, produced as the caller iterates.</summary>
    public static IEnumerable<Effects> GetEnumerable(EffectType effectType)
    {
        foreach (var effect in EnumExt.Elements<Effects>())
        {
            if (effect.GetEffectType() == effectType)
            {
                yield return effect;
            }
        }
    }

    /// <summary>Every declared base effect; built on the first call, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> BaseList() => _baseList.Value;

    /// <summary>Every declared define effect; built on the first call, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> DefineList() => _defineList.Value;

    /// <summary>Every declared combine effect; built on the first call, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> CombineList() => _combineList.Value;

    private static IReadOnlyList<Effects> Collect(EffectType effectType) => GetEnumerable(effectType).ToArray().AsReadOnly();
}
