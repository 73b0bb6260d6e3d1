using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Helpers;

/// <summary>The effects an effect id stands for: a combine id expands into its list, any other id is itself.</summary>
public static class EffectHelper
{
    /// <summary>
    /// The base and define effects <paramref name="effects"/> stands for, depth first, walked as the caller
    /// iterates: a base or define id is itself, a combine id every effect of its row in order, nested
    /// combine ids expanded in place. An entry that leads back to a combine id still being expanded is
    /// left out with an error line, so a faulty configuration cannot recurse without end. An id of no kind
    /// is an error.
    /// </summary>
    public static IEnumerable<Effects> GetAll(Effects effects)
    {
        if (effects.GetEffectType() == EffectType.None)
        {
            throw new ArgumentOutOfRangeException(nameof(effects), effects, "The effect stands for no effect.");
        }

        return Expand(effects, []);
    }

    private static IEnumerable<Effects> Expand(Effects effect, HashSet<Effects> expanding)
    {
        switch (effect.GetEffectType())
        {
            case EffectType.Base:
            case EffectType.Define:
                yield return effect;
                yield break;
            case EffectType.Combine:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(effect), effect, "The effect stands for no effect.");
        }

        if (!expanding.Add(effect))
        {
            Log.e("[EffectHelper] The combine effect {0} leads back to itself; it is left out there.", effect);
            yield break;
        }

        foreach (var entry in EffectCombineGSI.Instance.Get(effect).Effects ?? [])
        {
            foreach (var expanded in Expand(entry, expanding))
            {
                yield return expanded;
            }
        }

        expanding.Remove(effect);
    }
}
