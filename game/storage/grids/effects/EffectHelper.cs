using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Storage.Helpers;

/// <summary>The expansion of any effect into the base effects it stands for, through the define and combine grids.</summary>
public static class EffectHelper
{
    private const string NoneMessage = "[EffectHelper] The effect {0} stands for no effect; it expands to nothing.";
    private const string CycleMessage = "[EffectHelper] The effect {0} leads back to itself through the define and combine effects; it is left out there.";

    /// <summary>
    /// The base effects <paramref name="effects"/> stands for, depth first, every occurrence kept. Nothing
    /// is read until the walk starts, and the define and combine rows are fetched as the walk reaches
    /// them. An effect of no kind gives nothing, with an error line. A list that leads back to an effect
    /// still being expanded skips that entry with an error line, so a faulty configuration cannot
    /// recurse without end.
    /// </summary>
    public static IEnumerable<Effects> GetAll(Effects effects)
    {
        var expanding = new HashSet<Effects>();
        foreach (var effect in Expand(effects, expanding))
        {
            yield return effect;
        }
    }

    private static IEnumerable<Effects> Expand(Effects effect, HashSet<Effects> expanding)
    {
        var type = effect.GetEffectType();
        if (type == EffectType.Base)
        {
            yield return effect;
            yield break;
        }
        if (type == EffectType.None)
        {
            Log.e(NoneMessage, effect);
            yield break;
        }
        if (!expanding.Add(effect))
        {
            Log.e(CycleMessage, effect);
            yield break;
        }
        try
        {
            var entries = type == EffectType.Define
                ? EffectDefineGSI.Instance.Get(effect).Effects
                : EffectCombineGSI.Instance.Get(effect).Effects;
            foreach (var entry in entries ?? [])
            {
                foreach (var expanded in Expand(entry, expanding))
                {
                    yield return expanded;
                }
            }
        }
        finally
        {
            expanding.Remove(effect);
        }
    }
}
