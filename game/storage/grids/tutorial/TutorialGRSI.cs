using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One tutorial step.</summary>
public class TutorialGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized text column; it holds no text, read <see cref="Description"/>.</summary>
    [Data("Description", 0)]
    public Dictionary<string, string> DescriptionTranslate => [];

    /// <summary>The step's text in the calling thread's language; empty when none is stored.</summary>
    public string Description => GetLocalized(0);

    [Data("Portrait", 1)]
    public short Portrait => Get<short>(1);

    [Data("Save", 2)]
    public bool Save => Get<bool>(2);

    [Data("UI panels", 3)]
    public UiPanels UiPanel => Get<UiPanels>(3);

    [Data("Delay in milliseconds", 4)]
    public ushort DelayInMilliseconds => Get<ushort>(4);

    [Data("Required items", 5)]
    public ItemIdCount[] RequiredItems => Get<ItemIdCount[]>(5);

    [Data("Required potion", 6)]
    public ushort RequiredPotion => Get<ushort>(6);
}
