using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>
/// The store of every bonus: effect values by source, by hero storage id (0 = all heroes) and by effect.
/// A hero's total is the effect's default, its own contributions and the contributions to all heroes.
/// The client keeps one, rebuilt from the player's state and the skills and potions running; nothing in it
/// is sent to the server. Main thread only.
/// </summary>
public sealed class EffectAggregator
{
    /// <summary>Who contributed a value; each source is rebuilt or cleared on its own.</summary>
    public enum EffectSource
    {
        PassiveSkill = 0,
        ActiveSkill = 1,
        Artefact = 2,
        EquipmentSlot = 3,
        Potion = 4
    }

    /// <summary>
    /// Effects that scale a value by a percentage start at 100 (200 for the tap crit multiplier), so an
    /// empty store leaves the scaled values as they are; every other effect starts at 0.
    /// </summary>
    private static readonly IReadOnlyDictionary<Effects, double> defaultEffects = new Dictionary<Effects, double>
    {
        [Effects.AdditionalGold] = 100,
        [Effects.AdditionalDust] = 100,
        [Effects.AdditionalFame] = 100,
        [Effects.TrinketDropChance] = 100,
        [Effects.PlayerCritDamage] = 200,
        [Effects.BossTime] = 100,
        [Effects.HeroAttackSpeed] = 100,
        [Effects.ExperienceIncrement] = 100,
    };

    private static readonly Lazy<EffectAggregator> _instance = new(() => new EffectAggregator());

    private readonly Dictionary<EffectSource, SourceEffectData> _effects = [];

    /// <summary>The client's one aggregator, created empty on first use.</summary>
    public static EffectAggregator Instance => _instance.Value;

    /// <summary>The value an effect has with nothing added: 100 or 200 for the scaling effects, else 0.</summary>
    public static double DefaultEffect(Effects effect) => defaultEffects.GetValueOrDefault(effect);

    public void AddEffect(EffectSource source, Effects effect, double value, short heroID)
    {
        if (!_effects.TryGetValue(source, out var sourceData))
        {
            sourceData = new SourceEffectData();
            _effects[source] = sourceData;
        }

        sourceData.AddEffect(effect, value, heroID);
    }

    /// <summary>
    /// Subtracts a value added before. A source, hero or effect without an entry is logged and nothing
    /// changes; an entry whose additions and removals cancel stays at 0.
    /// </summary>
    public void RemoveEffect(EffectSource source, Effects effect, double value, short heroID)
    {
        if (!_effects.TryGetValue(source, out var sourceData))
        {
            Log.e("Effect not found for the Source {0}", source);
            return;
        }

        sourceData.RemoveEffect(effect, value, heroID);
    }

    public void ClearEffectSource(EffectSource source) => _effects.Remove(source);

    public void ClearEffectHero(EffectSource source, short heroID)
    {
        if (_effects.TryGetValue(source, out var sourceData))
        {
            sourceData.ClearHeroEffect(heroID);
        }
    }

    /// <summary>Replaces one hero's equipment contributions; two entries of one effect add up.</summary>
    public void RepopulateSlotBonusesEffects(IEnumerable<EffectValue> effects, short heroID)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ClearEffectHero(EffectSource.EquipmentSlot, heroID);
        foreach (var effect in effects)
        {
            AddEffect(EffectSource.EquipmentSlot, effect.Effect, effect.Value, heroID);
        }
    }

    /// <summary>
    /// Replaces the artifact contributions: every effect of every owned artifact, at the artifact's evolve
    /// step and level, for all heroes.
    /// </summary>
    public void RepopulateEffects(IEnumerable<ArtifactDTO> artefacts)
    {
        ArgumentNullException.ThrowIfNull(artefacts);
        ClearEffectSource(EffectSource.Artefact);
        foreach (var artefact in artefacts)
        {
            foreach (var effect in ArtifactGSI.Instance.Get(artefact.ArtifactStorageId).EffectIds ?? [])
            {
                var value = ArtifactHelper.EffectValue(artefact.ArtifactStorageId, effect, artefact.Evolve, artefact.Level);
                AddEffect(EffectSource.Artefact, effect, value, 0);
            }
        }
    }

    /// <summary>
    /// The effect's default plus every source's contribution to the hero and, for a hero other than 0, every
    /// source's contribution to all heroes. Never fails: whatever is missing counts as 0.
    /// </summary>
    public double GetEffect(Effects effect, short heroID)
    {
        var total = DefaultEffect(effect);
        foreach (var sourceData in _effects.Values)
        {
            total += sourceData.GetEffect(effect, heroID);
        }

        if (heroID != 0)
        {
            foreach (var sourceData in _effects.Values)
            {
                total += sourceData.GetEffect(effect, 0);
            }
        }

        return total;
    }
}
