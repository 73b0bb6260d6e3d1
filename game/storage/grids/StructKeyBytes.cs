using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// The byte form of the game's struct inner keys: the members in declaration order, each at its full width, as the
/// struct's codec writes it. The grids keyed by these structs compose their row keys from it; the store library
/// knows only integer and enumeration keys.
/// </summary>
public static class StructKeyBytes
{
    public static byte[] Of(ArtifactIdEffect innerKey) => [innerKey.ArtifactId, (byte)innerKey.Effect];

    public static byte[] Of(EffectTarget innerKey) => [(byte)innerKey.Effect, (byte)innerKey.Target];

    public static byte[] Of(EvolveLevel innerKey) => [innerKey.Evolve, innerKey.Level];

    public static byte[] Of(GeneratedQuestCondition innerKey) => [innerKey.GeneratedQuest, (byte)innerKey.Condition];

    public static byte[] Of(HeroIdAbilityId innerKey) => [.. InnerKeyBytes.Of(innerKey.HeroId), innerKey.AbilityId];

    public static byte[] Of(HeroIdSlotId innerKey) => [.. InnerKeyBytes.Of(innerKey.HeroId), innerKey.SlotId];

    public static byte[] Of(HeroIdSlotIdLevel innerKey) => [.. InnerKeyBytes.Of(innerKey.HeroId), innerKey.SlotId, innerKey.Level];
}
