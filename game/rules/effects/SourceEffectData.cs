using Common.Base.Types.Enums;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>One source's contributions by hero storage id; hero 0 stands for all heroes.</summary>
public sealed class SourceEffectData
{
    private readonly Dictionary<short, HeroEffectData> _heroEffects = [];

    public void AddEffect(Effects effect, double value, short heroID)
    {
        if (!_heroEffects.TryGetValue(heroID, out var hero))
        {
            hero = new HeroEffectData();
            _heroEffects[heroID] = hero;
        }

        hero.AddEffect(effect, value);
    }

    /// <summary>Subtracts from the hero's sum; a hero without contributions is logged and nothing changes.</summary>
    public void RemoveEffect(Effects effect, double value, short heroID)
    {
        if (!_heroEffects.TryGetValue(heroID, out var hero))
        {
            Log.e("Effect not found for the hero with ID {0}", heroID);
            return;
        }

        hero.RemoveEffect(effect, value);
    }

    /// <summary>Drops the hero's contributions; nothing happens for a hero without any.</summary>
    public void ClearHeroEffect(short heroID) => _heroEffects.Remove(heroID);

    /// <summary>The hero's own sum of the effect, without the contributions to all heroes; 0 when missing.</summary>
    public double GetEffect(Effects effect, short heroID) =>
        _heroEffects.TryGetValue(heroID, out var hero) ? hero.GetEffect(effect) : 0;
}
