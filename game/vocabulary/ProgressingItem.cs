/*
 * Lists progress counters as 16-bit ids, apart from the currency and essence ranges.
 */
namespace Common.Base.Types.Enums;

public enum ProgressingItem : short
{
    TapLevel = 2001,
    ArtifactUnlockedSlot = 2002,
    TutorialStep = 2003
}
