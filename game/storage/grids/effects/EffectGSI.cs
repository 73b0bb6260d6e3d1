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

/// <summary>The texts of one base effect, stored apart per language.</summary>
public sealed class EffectGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Name"/>.</summary>
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => new();

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Description"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    public string Name => GetLocalized(0);

    /// <summary>A format text whose placeholder {0} takes the effect's value.</summary>
    public string Description => GetLocalized(1);
}
