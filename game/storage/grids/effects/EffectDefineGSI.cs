using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>What each define effect stands for: one row per declared define effect, whatever rows the store holds.</summary>
public sealed class EffectDefineGSI : EnumKeyGSI<Effects, EffectDefineGRSI>
{
    public static EffectDefineGSI Instance => Store.GetGrid<EffectDefineGSI>();

    public override byte GridKey => (byte)StorageKeyType.EffectDefine;

    public override byte[] Parse(Effects innerKey) => [(byte)innerKey];

    public override Effects Parse(long innerKey) => (Effects)unchecked((byte)innerKey);

    /// <summary>The declared define effects, in a new set on every call.</summary>
    public override IReadOnlySet<Effects> Keys => new OrderedKeySet<Effects>(EffectsExt.DefineList());
}

/// <summary>One define effect: the effects it stands for.</summary>
public sealed class EffectDefineGRSI : GridRowStorageItem
{
    /// <summary>The effects in order; an entry may itself be a define or combine effect.</summary>
    [Data("Effects", 0)]
    public List<Effects>? Effects => Get<List<Effects>>(0);
}
