/*
 * Checks how a quest description receives its number and how an achievement's step count follows
 * from its columns. The static grid objects serve to build storage keys; the text test stores rows
 * under those keys, calls Wire, and then reads through each grid's Instance. The step tests need
 * no store, since they Init a row directly from encoded bytes or default values.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.QuestGrids;

[Collection(StoreCollection.Name)]
public sealed class QuestTextTests
{
    private static readonly AchievementQuestGSI Achievements = new();
    private static readonly DefinedQuestGSI Defined = new();

    /// <summary>
    /// The exact token {0} is replaced at each occurrence, without digit grouping. In the cases
    /// with another brace the whole text comes back untouched: in "Kill {0} {" even the valid {0}
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("Kill {0} enemies", 25u, "Kill 25 enemies")]
    [InlineData("{0} of {0}", 4_000_000_000u, "4000000000 of 4000000000")]
    [InlineData("Kill many enemies", 25u, "Kill many enemies")]
    [InlineData("Kill {0:N0} enemies", 2500u, "Kill {0:N0} enemies")]
    [InlineData("Kill {0} of {1}", 25u, "Kill {0} of {1}")]
    [InlineData("Kill {0} {", 25u, "Kill {0} {")]
    [InlineData("", 25u, "")]
    public void A_description_takes_TheValue_in_PlaceOf_its_placeholder_or_stays_as_it_is(string text, uint value, string expected)
    {
        Assert.Equal(expected, QuestDescriptionText.Fill(text, value));
    }

    [Theory]
    [InlineData("Kill {0} enemies", "Kill 25 enemies")]
    [InlineData(null, "")]
    public void Both_quest_rows_fill_their_description_in_the_threads_language(string? text, string expected)
    {
        var store = new MemoryPersistence()
            .With(Achievements.GridKey, Count(1))
            .With(Achievements.GetInnerStorageKey(1).Key, Row<AchievementQuestGRSI>(null, null, QuestCondition.KillEnemies, Array.Empty<ItemIdCount>(), Array.Empty<int>()))
            .With(Defined.GridKey, Count(1))
            .With(Defined.GetInnerStorageKey(1).Key, Row<DefinedQuestGRSI>(null, QuestCondition.KillEnemies, 25, default(ItemIdCount), null));
        // Texts live apart from the row, under column 1 for achievements and column 0 for defined
        // quests. With null nothing is stored, and Description must still give an empty string.
        if (text is not null)
        {
            store.With(TextKey(Achievements.GetInnerStorageKey(1), 1), Text(text))
                .With(TextKey(Defined.GetInnerStorageKey(1), 0), Text(text));
        }
        Wire(store);

        Assert.Equal(expected, AchievementQuestGSI.Instance.Get(1).Description(25));
        Assert.Equal(expected, DefinedQuestGSI.Instance.Get(1).Description(25));
    }

    /// <summary>
    /// The count is the shorter array's length, capped at the byte maximum: 5 targets with 3
    /// rewards give 3, and 300 with 300 give 255 rather than wrapping to 44.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 4, 2)]
    [InlineData(0, 4, 0)]
    [InlineData(300, 300, 255)]
    public void The_steps_are_those_with_both_a_target_and_a_reward(int values, int rewards, byte steps)
    {
        var row = new AchievementQuestGRSI();
        row.Init(Achievements.GetInnerStorageKey(1), Row<AchievementQuestGRSI>(null, null, QuestCondition.KillEnemies, new ItemIdCount[rewards], new int[values]), 1);

        Assert.Equal(steps, row.Steps());
    }

    [Fact]
    public void A_row_without_columns_has_no_steps()
    {
        var row = new AchievementQuestGRSI();
        row.Init(Achievements.GetInnerStorageKey(1), row.GetDefaultValues(), 1);

        Assert.Equal(0, row.Steps());
    }
}
