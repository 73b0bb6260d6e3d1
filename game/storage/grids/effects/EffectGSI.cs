using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The texts of every base effect: one row per declared base effect, whatever rows the store holds.</summary>
public sealed class EffectGSI : EnumKeyGSI<Effects, EffectGRSI>
{
    public static EffectGSI Instance => Store.GetGrid<EffectGSI>();

    public override byte GridKey => (byte)StorageKeyType.Effect;

    public override byte[] Parse(Effects innerKey) => [(byte)innerKey];

    public override Effects Parse(long innerKey) => (Effects)unchecked((byte)innerKey);

    /// <summary>The declared base effects, in a new set on every call.</summary>
    public override IReadOnlySet<Effects> Keys => new OrderedKeySet<Effects>(EffectsExt.BaseList());
}
