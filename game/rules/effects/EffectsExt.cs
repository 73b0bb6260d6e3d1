using System.Collections.ObjectModel;
using Quenlor.Extensions;

namespace Common.Base.Types.Enums;

/// <summary>The kind of an effect id by its value, and the ids of each kind.</summary>
public static class EffectsExt
{
    // Made together at the first call of any list, straight from the ordered members: no iterator, query or lazy
    // holder, whose generic code over this enum would each be compiled at that first call.
    private static readonly ReadOnlyCollection<Effects> _baseList = Collect(EffectType.Base);
    private static readonly ReadOnlyCollection<Effects> _defineList = Collect(EffectType.Define);
    private static readonly ReadOnlyCollection<Effects> _combineList = Collect(EffectType.Combine);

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

    /// <summary>Every declared base effect; made with the other kinds' lists at the first call of any, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> BaseList() => _baseList;

    /// <summary>Every declared define effect; made with the other kinds' lists at the first call of any, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> DefineList() => _defineList;

    /// <summary>Every declared combine effect; made with the other kinds' lists at the first call of any, then the same list for the whole run.</summary>
    public static IReadOnlyList<Effects> CombineList() => _combineList;

    private static ReadOnlyCollection<Effects> Collect(EffectType effectType)
    {
        var members = EnumExt.Elements<Effects>();
        var kept = 0;
        foreach (var effect in members)
        {
            if (effect.GetEffectType() == effectType)
            {
                members[kept++] = effect;
            }
        }
        var list = new Effects[kept];
        Array.Copy(members, list, kept);
        return new ReadOnlyCollection<Effects>(list);
    }
}
