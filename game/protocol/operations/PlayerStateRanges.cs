using System.Globalization;
using Common.Base.Types.DTO;
using Common.Logic.Models;

namespace Common.Base.Network;

/// <summary>
/// The game's own ranges of the values answers write into the player's state: a stage and wave the data set has, and
/// counts no lower than zero. Every answer is held against them before anything of it is written (the operation's
/// refusal, <see cref="CustomBaseOperation{TRequest, TResponse}"/>), so one flipped bit on the wire is refused as a
/// damaged answer instead of putting the player at stage -523. Each method gives why its value is out of range, naming
/// the field, or none.
/// </summary>
public static class PlayerStateRanges
{
    /// <summary>A stage-wave number (stage * 100 + wave) the player would be put at.</summary>
    public static string? StageWave(string field, int stageWave) =>
        UserInfo.StageWaveFault(stageWave) is { } fault ? Line("{0} {1}: {2}", field, stageWave, fault) : null;

    /// <summary>An amount the player would hold; one that is no finite number is out of range as well.</summary>
    public static string? Count(string field, double count) =>
        double.IsFinite(count) && count >= 0 ? null : Line("{0} {1} is below zero", field, count);

    /// <summary>The counts of countable items, each named by its item id.</summary>
    public static string? Items(string field, List<CountableItemDTO>? items)
    {
        foreach (var item in items ?? [])
        {
            if (Count(Line("{0} item {1}", field, item.BaseItemId), item.Count) is { } fault)
            {
                return fault;
            }
        }
        return null;
    }

    /// <summary>The returned changes every answer carries: the item counts, the account's experience and the quests' progress.</summary>
    public static string? Changes(ChangePropertiesDTO changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        return Items(nameof(changes.ChangedCountableItems), changes.ChangedCountableItems)
            ?? (changes.ChangedAccountExp is { } experience ? Count(nameof(changes.ChangedAccountExp), experience) : null)
            ?? Progress(nameof(changes.ChangedGeneratedQuests), changes.ChangedGeneratedQuests?.Select(quest => (quest.StorageQuestId, quest.Progress)))
            ?? Progress(nameof(changes.ChangedDefinedQuests), changes.ChangedDefinedQuests?.Select(quest => (quest.StorageQuestId, quest.Progress)))
            ?? Progress(nameof(changes.ChangedAchievementQuests), changes.ChangedAchievementQuests?.Select(quest => (quest.StorageQuestId, quest.Progress)));
    }

    private static string? Progress(string field, IEnumerable<(byte Id, int? Progress)>? quests)
    {
        foreach (var (id, progress) in quests ?? [])
        {
            if (progress is { } value && Count(Line("{0} quest {1} progress", field, id), value) is { } fault)
            {
                return fault;
            }
        }
        return null;
    }

    private static string Line(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
