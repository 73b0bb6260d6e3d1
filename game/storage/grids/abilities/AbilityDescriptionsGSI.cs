using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The abilities' localized names and descriptions, under the ability ids.</summary>
public sealed class AbilityDescriptionsGSI : ByteStaticGSI<AbilityDescriptionsGRSI>
{
    public static AbilityDescriptionsGSI Instance => Store.GetGrid<AbilityDescriptionsGSI>();

    public override byte GridKey => (byte)StorageKeyType.AbilityDescriptions;
}

/// <summary>The texts of one ability, stored apart per language.</summary>
public sealed class AbilityDescriptionsGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Name"/>.</summary>
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => new();

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Description"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    public string Name => GetLocalized(0);

    /// <summary>A format text whose placeholders take the ability's values.</summary>
    public string Description => GetLocalized(1);
}
