using Common.Base.Types.Enums;
using Quenlor.Logger;

namespace Common.Logic.Models;

/// <summary>The running sums of one hero's effects under one source.</summary>
public sealed class HeroEffectData
{
    private readonly Dictionary<Effects, double> _dictionary = [];

    public void AddEffect(Effects effect, double value) =>
        _dictionary[effect] = _dictionary.GetValueOrDefault(effect) + value;

    /// <summary>
    /// Subtracts from an effect that was added before; the entry stays, at 0 when the two cancel. An effect
    /// never added is logged and nothing changes.
    /// </summary>
    public void RemoveEffect(Effects effect, double value)
    {
        if (!_dictionary.TryGetValue(effect, out var sum))
        {
            Log.e("Effect not found in the dictionary!");
            return;
        }

        _dictionary[effect] = sum - value;
    }

    /// <summary>The effect's sum, 0 when it was never added.</summary>
    public double GetEffect(Effects effect) => _dictionary.GetValueOrDefault(effect);
}
