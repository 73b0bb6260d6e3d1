/*
 * Checks the grids behind achievements, defined quests and generated quests, with their conditions
 * and rewards. Store() builds one data set for the tests, which wire it, read rows through each
 * grid's Instance and compare columns, key bytes and log lines. Titles and descriptions live under
 * text keys of their own, and the rows store null in those columns. Generated quests are linked to
 * their conditions only through composite keys of quest and condition, so listing a quest's
 * conditions means filtering keys and not reading rows.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.QuestGrids;

[Collection(StoreCollection.Name)]
public sealed class QuestGridsTests
{
    /// <summary>
    /// These grid objects serve only to form and parse keys. Rows are read through the Instance
    /// properties, which go to the wired store.
    /// </summary>
    private static readonly AchievementQuestGSI Achievements = new();
    private static readonly DefinedQuestGSI Defined = new();
    private static readonly GeneratedQuestGSI Generated = new();
    private static readonly GeneratedQuestConditionGSI GeneratedConditions = new();
    private static readonly QuestConditionGSI Conditions = new();
    private static readonly QuestRewardGSI Rewards = new();

    /// <summary>
    /// Three rewards stand against the five values in the achievement row, a deliberate mismatch
    /// that the step count depends on.
    /// </summary>
    private static readonly ItemIdCount[] StepRewards = [new(1000, 100), new(1001, 5), new(1002, 1)];

    /// <summary>
    /// The number passed to TextKey is the text column's position in the row, where Row is given
    /// null: a defined quest has its description at 0 and its title at 4. The condition grid lists
    /// three keys but stores a row for one, and only KillEnemies has a condition row, so other
    /// reads fall back to defaults.
    /// </summary>
    private static MemoryPersistence Store() => new MemoryPersistence()
        .With(Achievements.GridKey, Count(1))
        .With(Achievements.GetInnerStorageKey(1).Key, Row<AchievementQuestGRSI>(null, null, QuestCondition.KillEnemies, StepRewards, new[] { 10, 50, 100, 500, 1000 }))
        .With(TextKey(Achievements.GetInnerStorageKey(1), 0), Text("Slayer"))
        .With(TextKey(Achievements.GetInnerStorageKey(1), 1), Text("Kill {0} enemies"))
        .With(Defined.GridKey, Count(1))
        .With(Defined.GetInnerStorageKey(1).Key, Row<DefinedQuestGRSI>(null, QuestCondition.TapTimes, 300, new ItemIdCount(1001, 3), null))
        .With(TextKey(Defined.GetInnerStorageKey(1), 0), Text("Tap {0} times"))
        .With(TextKey(Defined.GetInnerStorageKey(1), 4), Text("Tapper"))
        .With(Generated.GridKey, Count(1))
        .With(Generated.GetInnerStorageKey(1).Key, Row<GeneratedQuestGRSI>((ushort)24, new short[] { 1000, 1001 }, null))
        .With(TextKey(Generated.GetInnerStorageKey(1), 2), Text("Daily"))
        .With(GeneratedConditions.GridKey, KeyList(
            new GeneratedQuestCondition(1, QuestCondition.KillEnemies),
            new GeneratedQuestCondition(3, QuestCondition.PassStages),
            new GeneratedQuestCondition(3, QuestCondition.TapTimes)))
        .With(GeneratedConditions.GetInnerStorageKey(new GeneratedQuestCondition(3, QuestCondition.PassStages)).Key, Row<GeneratedQuestConditionGRSI>(5u, 4_000_000_000u))
        .With(Conditions.GetInnerStorageKey(QuestCondition.KillEnemies).Key, Row<QuestConditionGRSI>((ushort)15, null))
        .With(TextKey(Conditions.GetInnerStorageKey(QuestCondition.KillEnemies), 1), Text("Kill {0} enemies today"))
        .With(Rewards.GridKey, KeyList<short>(1000, 1001))
        .With(Rewards.GetInnerStorageKey(1001).Key, Row<QuestRewardGRSI>((ushort)25));

    [Fact]
    public void An_achievement_row_reads_every_column()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var row = AchievementQuestGSI.Instance.Get(1);

        Assert.Equal(("Slayer", "Kill {0} enemies"), (row.Title, row.DescriptionFormat));
        // The translate columns read as empty even though the texts exist; the localized text
        // comes through Title and DescriptionFormat.
        Assert.Empty(row.TitleTranslate);
        Assert.Empty(row.DescriptionTranslate);
        Assert.Equal(QuestCondition.KillEnemies, row.Condition);
        Assert.Equal(StepRewards, row.Rewards);
        Assert.Equal([10, 50, 100, 500, 1000], row.Values!);
        // Three rewards and five values give three steps, so the values 500 and 1000 belong to no
        // step.
        Assert.Equal(3, row.Steps());
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_DefinedQuest_row_reads_every_column()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var row = DefinedQuestGSI.Instance.Get(1);

        Assert.Equal(("Tapper", "Tap {0} times"), (row.Title, row.DescriptionFormat));
        Assert.Empty(row.TitleTranslate);
        Assert.Empty(row.DescriptionTranslate);
        Assert.Equal((QuestCondition.TapTimes, 300, new ItemIdCount(1001, 3)), (row.Condition, row.ConditionValue, row.Reward));
        // Description puts the given number into the format text. It is passed in by the caller
        // and not taken from ConditionValue, though both are 300 here.
        Assert.Equal("Tap 300 times", row.Description(300));
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_GeneratedQuest_row_and_its_condition_rows_read_every_column()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var quest = GeneratedQuestGSI.Instance.Get(1);
        var condition = GeneratedQuestConditionGSI.Instance.Get(new GeneratedQuestCondition(3, QuestCondition.PassStages));

        Assert.Equal(((ushort)24, "Daily"), (quest.PeriodInHours, quest.Title));
        Assert.Equal(new short[] { 1000, 1001 }, quest.Rewards);
        Assert.Empty(quest.TitleTranslate);
        // 4,000,000,000 is above int.MaxValue (2,147,483,647), so the check fails if the range is
        // ever read as a signed number.
        Assert.Equal((5u, 4_000_000_000u), (condition.RangeFrom, condition.RangeTo));
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_GeneratedQuestCondition_key_is_the_quest_then_the_condition()
    {
        var key = new GeneratedQuestCondition(3, QuestCondition.KillEnemies);
        var rowKey = GeneratedConditions.GetInnerStorageKey(key);

        // A7 is the grid byte, 03 the quest and 01 KillEnemies. GridPrimaryKeyLength is 2 because
        // it counts the key bytes after the grid byte.
        Assert.Equal("A7 03 01", Hex.Of(rowKey.Bytes));
        Assert.Equal(2, rowKey.GridPrimaryKeyLength);
        // The quest is in the low byte: 0x0103 splits into quest 3 and condition 1. Swapping the
        // two would address another quest's row.
        Assert.Equal(key, GeneratedConditions.Parse(0x01_03L));
        Assert.Equal(key, GeneratedConditions.Parse("3,KillEnemies"));
        Assert.Equal(key, GeneratedConditions.Parse("3,1"));
    }

    /// <summary>
    /// Quest 3 has two listed keys, quest 1 has one, and quest 2 has none, which gives an empty
    /// sequence and no error.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { QuestCondition.PassStages, QuestCondition.TapTimes })]
    [InlineData(1, new[] { QuestCondition.KillEnemies })]
    [InlineData(2, new QuestCondition[0])]
    public void The_conditions_of_a_GeneratedQuest_are_its_keys_in_the_grids_order(byte quest, QuestCondition[] expected)
    {
        var (persistence, _) = Wire(Store());
        var grid = GeneratedQuestConditionGSI.Instance;
        // Counted after Instance has fetched the grid, so that this fetch is not mistaken for a
        // load made by Conditions.
        var loadsBefore = persistence.Calls.Count(call => call.StartsWith("Load", StringComparison.Ordinal));

        var conditions = grid.Conditions(quest);

        Assert.Equal(expected.Select(condition => new GeneratedQuestCondition(quest, condition)), conditions);
        // Count() walks the sequence a second time, which shows that it can be enumerated again
        // and does not run dry after the first pass.
        Assert.Equal(expected.Length, conditions.Count());
        // An unchanged number of loads proves that the conditions come from the grid's keys. Two
        // of the three listed keys have no row, and the walk never notices.
        Assert.Equal(loadsBefore, persistence.Calls.Count(call => call.StartsWith("Load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_conditions_walk_cannot_be_reset()
    {
        Wire(Store());

        using var walk = GeneratedQuestConditionGSI.Instance.Conditions(3).GetEnumerator();

        Assert.True(walk.MoveNext());
        // Reset is refused even in mid-walk; to start over, ask the sequence for a new enumerator.
        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    [Fact]
    public void The_condition_grid_has_the_twenty_two_conditions_and_none_is_outside_it()
    {
        Wire(Store());
        using var capture = LogCapture.Store();
        var grid = QuestConditionGSI.Instance;

        // The keys are the enum members 1 to 22 in numeric order. One condition row is stored, so
        // the count of 22 values includes defaults.
        Assert.Equal(Enumerable.Range(1, 22).Select(condition => (QuestCondition)condition), grid.Keys.ToArray());
        Assert.Equal(22, grid.Count);
        Assert.Equal(22, grid.Values.Count);
        Assert.NotSame(grid.ExcludeInnerKeys, grid.ExcludeInnerKeys);
        Assert.Equal([QuestCondition.None], grid.ExcludeInnerKeys);

        // None is the excluded key, so Get logs the grid's line and returns a row with coefficient
        // 0 and an empty text, not null.
        var none = grid.Get(QuestCondition.None);

        Assert.Equal((0, ""), (none.DiffCoeff, none.DescriptionFormat));
        Assert.Contains("Grid 'QuestConditionGSI' not contains key 'None', return default.", capture.Reported);
    }

    [Fact]
    public void The_coefficients_are_stored_in_tenths()
    {
        Wire(Store());

        var kill = QuestConditionGSI.Instance.Get(QuestCondition.KillEnemies);

        // The stored integer is divided by ten for the float form: 15 gives 1.5, and the reward's
        // 25 gives 2.5. TapTimes has no row, so its coefficient is 0.
        Assert.Equal(((ushort)15, 1.5f, "Kill {0} enemies today"), (kill.DiffCoeff, kill.DiffCoeffFloat, kill.DescriptionFormat));
        Assert.Equal(0f, QuestConditionGSI.Instance.Get(QuestCondition.TapTimes).DiffCoeffFloat);
        Assert.Equal(((ushort)25, 2.5f), (QuestRewardGSI.Instance.Get(1001).Coeff, QuestRewardGSI.Instance.Get(1001).CoeffFloat));
        Assert.Equal(new short[] { 1000, 1001 }, QuestRewardGSI.Instance.Keys.ToArray());
        Assert.Equal("A3 01", Hex.Of(Conditions.GetInnerStorageKey(QuestCondition.KillEnemies).Bytes));
        // The low byte of 0x116 is 0x16, or 22, the last condition; the higher bits are ignored.
        Assert.Equal(QuestCondition.LevelUpArtefacts, Conditions.Parse(0x1_16L));
    }
}
