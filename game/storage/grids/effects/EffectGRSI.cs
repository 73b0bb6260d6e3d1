using Quenlor.Storage;

namespace Common.Storage.Grids;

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
