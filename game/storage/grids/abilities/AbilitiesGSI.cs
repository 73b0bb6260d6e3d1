using Common.Base.Types.Enums;
using Common.Storage.Helpers;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The hero abilities, ids 1..count.</summary>
public sealed class AbilitiesGSI : ByteStaticGSI<AbilitiesGRSI>
{
    public static AbilitiesGSI Instance => Store.GetGrid<AbilitiesGSI>();

    /// <summary>The abilities' names and descriptions, under the same ids.</summary>
    public static AbilityDescriptionsGSI AbilityDescription => AbilityDescriptionsGSI.Instance;

    public override byte GridKey => (byte)StorageKeyType.Abilities;
}

/// <summary>One ability: its per-level durations, costs, cooldowns and effect values, and the effect they apply to.</summary>
public sealed class AbilitiesGRSI : GridRowStorageItem
{
    private IReadOnlyList<Effects>? _effectsIds;

    /// <summary>The duration of the ability's timed effects at each level; entry n − 1 is level n.</summary>
    [Data("Time", 0)]
    public ushort[]? Time => Get<ushort[]>(0);

    /// <summary>Whom the effects reach: <see cref="Target.Self"/> the owning hero, any other value every hero.</summary>
    [Data("Target", 1)]
    public Target Target => Get<Target>(1);

    /// <summary>Abilities whose durations, cooldowns and shared effect values add to this one's totals.</summary>
    [Data("RelatedAbilityId", 2)]
    [RelatedGrid(typeof(AbilitiesGSI), "Name")]
    public byte[]? RelatedAbilityId => Get<byte[]>(2);

    /// <summary>The ability's effect: a base effect, or a define or combine effect that stands for several.</summary>
    [Data("Effects", 3)]
    [RelatedGrid(typeof(EffectGSI), "Name")]
    public Effects Effect => Get<Effects>(3);

    /// <summary>
    /// One array a level, aligned with <see cref="EffectIds"/>: entry 0 holds the values at level 1,
    /// entry k the increase from level k to level k + 1.
    /// </summary>
    [Data("EffectIncreases", 4)]
    public List<float[]>? EffectIncreases => Get<List<float[]>>(4);

    /// <summary>The dust cost of learning the next level, by current level; its length is the highest level.</summary>
    [Data("Costs", 5)]
    public ushort[]? Costs => Get<ushort[]>(5);

    /// <summary>The cooldown at each level; entry n − 1 is level n.</summary>
    [Data("Cooldowns", 6)]
    public short[]? Cooldowns => Get<short[]>(6);

    [Data("Type", 7)]
    public AbilityType Type => Get<AbilityType>(7);

    /// <summary>The hero animation the ability plays; learning it also asks for <c>AnimationId − 1</c> stars bought.</summary>
    [Data("AnimationId", 8)]
    public short AnimationId => Get<short>(8);

    /// <summary>The texts of this ability: the description row under the same id.</summary>
    public AbilityDescriptionsGRSI Info => AbilityDescriptionsGSI.Instance.Get(SK?.GetInnerKey() is byte id ? id : (byte)0);

    public string Name => Info.Name;

    public string Description => Info.Description;

    /// <summary>
    /// The base effects <see cref="Effect"/> stands for, expanded once on first read and kept for the
    /// row's life: the ability runner reads it on every registration and use.
    /// </summary>
    public IReadOnlyList<Effects> EffectIds => _effectsIds ??= [.. EffectHelper.GetAll(Effect)];

    /// <summary>The effect rows of <see cref="EffectIds"/>.</summary>
    public IEnumerable<EffectGRSI> EffectGrsis => EffectGSI.Instance.Get(EffectIds);
}
