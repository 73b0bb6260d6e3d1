using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One quest condition: its difficulty and the description of generated quests with it.</summary>
public sealed class QuestConditionGRSI : GridRowStorageItem
{
    /// <summary>The difficulty coefficient in tenths.</summary>
    [Data("Diff coeff", 0)]
    public ushort DiffCoeff => Get<ushort>(0);

    /// <summary>Declares the localized column; the texts themselves are read through <see cref="DescriptionFormat"/>.</summary>
    [Data("Description", 1)]
    public Dictionary<string, string> DescriptionTranslate => new();

    /// <summary>The description of generated quests with this condition, a format text whose {0} takes the target value.</summary>
    public string DescriptionFormat => GetLocalized(1);

    /// <summary>The difficulty coefficient: 15 stored gives 1.5.</summary>
    public float DiffCoeffFloat => DiffCoeff / 10f;
}
