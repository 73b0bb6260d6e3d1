using Common.Base.Types.Enums;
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
