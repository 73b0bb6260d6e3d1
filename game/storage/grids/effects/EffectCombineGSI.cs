using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>What each combine effect stands for: one row per declared combine effect, whatever rows the store holds.</summary>
public sealed class EffectCombineGSI : EnumKeyGSI<Effects, EffectCombineGRSI>
{
    public static EffectCombineGSI Instance => Store.GetGrid<EffectCombineGSI>();

    public override byte GridKey => (byte)StorageKeyType.EffectCombine;

    public override byte[] Parse(Effects innerKey) => [(byte)innerKey];

    public override Effects Parse(long innerKey) => (Effects)unchecked((byte)innerKey);

    /// <summary>The declared combine effects, in a new set on every call.</summary>
    public override IReadOnlySet<Effects> Keys => new OrderedKeySet<Effects>(EffectsExt.CombineList());
}

/// <summary>One combine effect: the effects it stands for.</summary>
public sealed class EffectCombineGRSI : GridRowStorageItem
{
    /// <summary>The effects in order; an entry may itself be a define or combine effect.</summary>
    [Data("Effects", 0)]
    public List<Effects>? Effects => Get<List<Effects>>(0);
}
