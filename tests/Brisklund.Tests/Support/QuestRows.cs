/*
 * Fills an in-memory persistence with encoded quest data and hands it to the store wiring, so that
 * quest code reads known rows. Wire first stores a byte count under the grid keys of the
 * generated, defined and achievement grids, then calls Row for each single row. Row encodes the
 * columns and adds a localized item for each text listed. The counts 2, 1 and 2 equal the rows
 * written for those grids, so adding a row means raising its count.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

/// <summary>
/// Wires the store with the quest grids the quest models read: two generated-quest templates, two
/// condition descriptions, one defined quest and two achievements, the second without steps.
/// </summary>
internal static class QuestRows
{
    public static void Wire(int definedTarget = 50)
    {
        var generated = new GeneratedQuestGSI();
        // Gets no count under its grid key; its rows are keyed by QuestCondition values instead of
        // byte numbers.
        var conditions = new QuestConditionGSI();
        var defined = new DefinedQuestGSI();
        var achievements = new AchievementQuestGSI();
        var persistence = new MemoryPersistence()
            .With(generated.GridKey, Stored.Of<GeneratedQuestGSI>((byte)2))
            .With(defined.GridKey, Stored.Of<DefinedQuestGSI>((byte)1))
            .With(achievements.GridKey, Stored.Of<AchievementQuestGSI>((byte)2));
        // Values stand in index order. The null at index 2 keeps the place of the localized
        // column, whose text is passed apart as (2, "Daily hunt").
        Row<GeneratedQuestGRSI>(persistence, generated.GetInnerStorageKey((byte)1), [(ushort)24, new short[] { 1000 }, null], (2, "Daily hunt"));
        Row<GeneratedQuestGRSI>(persistence, generated.GetInnerStorageKey((byte)2), [(ushort)24, new short[] { 1001 }, null], (2, "Daily climb"));
        Row<QuestConditionGRSI>(persistence, conditions.GetInnerStorageKey(QuestCondition.KillEnemies), [(ushort)15, null], (1, "Kill {0} enemies"));
        Row<QuestConditionGRSI>(persistence, conditions.GetInnerStorageKey(QuestCondition.PassStages), [(ushort)10, null], (1, "Pass the stages"));
        Row<DefinedQuestGRSI>(persistence, defined.GetInnerStorageKey((byte)1), [null, QuestCondition.KillEnemies, definedTarget, new ItemIdCount(1001, 5), null], (0, "Kill {0} monsters"), (4, "First blood"));
        Row<AchievementQuestGRSI>(
            persistence,
            achievements.GetInnerStorageKey((byte)1),
            [null, null, QuestCondition.TapTimes, new[] { new ItemIdCount(1000, 10), new ItemIdCount(1001, 2), new ItemIdCount(1002, 3) }, new[] { 10, 100, 1000 }],
            (0, "Tapper"),
            (1, "Tap {0} times"));
        // Column 1 is null and gets no text, unlike in the first achievement, so no localized item
        // is stored for it.
        Row<AchievementQuestGRSI>(persistence, achievements.GetInnerStorageKey((byte)2), [null, null, QuestCondition.TapTimes, Array.Empty<ItemIdCount>(), Array.Empty<int>()], (0, "Endless"));
        // The language must be the one Row puts into its text keys, or the texts are stored under
        // keys of another language.
        StoreWiring.Wire(persistence, language: GridFixtureStore.Language);
    }

    private static void Row<T>(MemoryPersistence persistence, StorageKey key, object?[] columns, params (byte Column, string Text)[] texts)
        where T : BaseStorageItem, new()
    {
        persistence.With(key.Key, Stored.Of<T>(columns));
        foreach (var (column, text) in texts)
        {
            persistence.With(LocalizedSK.Create(key, GridFixtureStore.Language, column).Key, Stored.Of<LocalizedSI>(text));
        }
    }
}
