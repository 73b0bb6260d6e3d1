using Brisklund.Shell.Services;
using Common.Base.Types.Structs;

namespace Brisklund.Heroes;

/// <summary>The heroes' abilities in the battle; the effects of the active abilities now running are listed for the run.</summary>
public static class HeroAbilityController
{
    private static readonly RunLocal<List<EffectValue>> s_temporaryEffects = new(() => []);

    /// <summary>The effects of the running active abilities; the battle sends them with every death report.</summary>
    public static List<EffectValue> TemporaryEffects => s_temporaryEffects.Value;
}
