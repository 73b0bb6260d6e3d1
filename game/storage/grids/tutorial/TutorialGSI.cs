using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// The tutorial steps: one row for every member of <see cref="TutorialStepsType"/>, <c>None</c> and
/// <c>TutorialEnded</c> included. The row key of <c>None</c> is the grid's own key, so that step has
/// no stored row and reads as the default row.
/// </summary>
public sealed class TutorialGSI : EnumKeyGSI<TutorialStepsType, TutorialGRSI>
{
    public static TutorialGSI Instance => Store.GetGrid<TutorialGSI>();

    public override byte GridKey => (byte)StorageKeyType.Tutorial;

    /// <summary>One byte, the member's number.</summary>
    public override byte[] Parse(TutorialStepsType innerKey) => [(byte)innerKey];

    /// <summary>The number's low byte, whether or not a member has that value.</summary>
    public override TutorialStepsType Parse(long innerKey) => (TutorialStepsType)unchecked((byte)innerKey);
}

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
