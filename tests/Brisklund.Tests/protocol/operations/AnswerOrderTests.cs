/*
 * Checks how AnswerOrder ranks answers by their counter and which values of a late answer still
 * apply. The newest counter is remembered per session object, and the marks of what was last set
 * are kept per state object, so the tests use fresh objects and do not disturb one another. Calls
 * made inside AnswerOrder.Run are judged by the counter given to it; the helpers Takes and In wrap
 * that call and hand back the result.
 */
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Protocol.Operations;

public class AnswerOrderTests
{
    // The client reads 24 bits of the counter, which wrap: 8388607 is followed by -8388608.
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(6, 5, false)]
    [InlineData(6, 6, false)]
    [InlineData(8_388_607, -8_388_608, true)]
    [InlineData(-8_388_608, 8_388_607, false)]
    [InlineData(-1, 0, true)]
    public void A_counter_is_older_than_the_next_ones_across_the_wrap(int counter, int other, bool older) =>
        Assert.Equal(older, AnswerOrder.IsOlder(counter, other));

    // The newest seen is 100, or 8388600 just before the wrap; the step is measured across the wrap as the order is.
    [Theory]
    [InlineData(100, 100 + AnswerOrder.MaxStepAhead, false)]
    [InlineData(100, 101 + AnswerOrder.MaxStepAhead, true)]
    [InlineData(100, 100 + (1 << 22), true)]
    [InlineData(100, 7, false)]
    [InlineData(100, 100 - (1 << 22), false)]
    [InlineData(8_388_600, -8_388_600, false)]
    [InlineData(8_388_600, -8_388_608 + AnswerOrder.MaxStepAhead, true)]
    public void A_counter_more_than_the_step_ahead_of_the_newest_seen_is_at_fault(int newest, int counter, bool fault)
    {
        // A session that has seen no counter yet has nothing to measure from, so even the far-off
        // counters of these cases are accepted at first.
        var session = new object();
        Assert.Null(AnswerOrder.CounterFault(session, counter));
        // From 8388600 the counter -8388600 is 16 steps on, which is within the limit. The case
        // -8388608 + MaxStepAhead lies 8 beyond it, because -8388608 is itself 8 steps after
        // 8388600.
        AnswerOrder.Saw(session, newest, startsCount: false);
        Assert.Equal(fault, AnswerOrder.CounterFault(session, counter) is not null);
        // The newest value belongs to the session that saw it, so another session still has no
        // fault.
        Assert.Null(AnswerOrder.CounterFault(new object(), counter));
    }

    /// <summary>
    /// The newest value is not readable here, so the test finds it by probing the upper limit,
    /// which moves along with it.
    /// </summary>
    [Fact]
    public void The_newest_seen_moves_only_forward_but_a_sign_in_sets_it_wherever_it_stands()
    {
        var session = new object();
        AnswerOrder.Saw(session, 500, startsCount: false);
        AnswerOrder.Saw(session, 400, startsCount: false);
        // Had 400 replaced 500, this counter would be 100 past the limit.
        Assert.Null(AnswerOrder.CounterFault(session, 500 + AnswerOrder.MaxStepAhead));
        AnswerOrder.Saw(session, 40, startsCount: true);
        // After the sign-in the limit is counted from 40, so the counter accepted a moment ago is
        // now 460 too far ahead.
        Assert.NotNull(AnswerOrder.CounterFault(session, 500 + AnswerOrder.MaxStepAhead));
        Assert.Null(AnswerOrder.CounterFault(session, 40 + AnswerOrder.MaxStepAhead));
    }

    [Fact]
    public void A_part_takes_an_answer_no_older_than_the_one_that_set_it_last_and_each_part_and_state_has_its_own_mark()
    {
        var player = new object();
        // Applies one part as an answer with the given counter, or directly when the counter is
        // null, as for a read. Run takes an action without a result, so the outcome is carried out
        // through the captured variable.
        bool Takes(int? counter, Func<object, bool> part, object? state = null)
        {
            state ??= player;
            var taken = false;
            if (counter is { } value)
            {
                AnswerOrder.Run(value, () => taken = part(state));
            }
            else
            {
                taken = part(state);
            }

            return taken;
        }

        Func<object, bool> stageWave = AnswerOrder.TakesStageWave;
        // Offers one countable item and reports whether Newer kept it; the id is what tells one
        // item's mark from another's.
        Func<object, bool> Item(short id) => state => AnswerOrder.Newer(state, [new CountableItemDTO(id, 1, null)]).Count == 1;

        Assert.True(Takes(7, stageWave));
        Assert.False(Takes(6, stageWave));
        Assert.True(Takes(7, stageWave));
        Assert.True(Takes(8, stageWave));
        // Another part, or another state, has not been set by the later answers.
        Assert.True(Takes(6, Item(1)));
        // Item 1 was marked by answer 6, whereas item 2 below has no mark yet and accepts answer
        // 5.
        Assert.False(Takes(5, Item(1)));
        Assert.True(Takes(5, Item(2)));
        Assert.True(Takes(5, stageWave, new object()));
        // An answer without a counter (a read) is taken and leaves the marks as they were.
        Assert.True(Takes(null, stageWave));
        // The mark is still 8 from before the read, so 7 remains too old.
        Assert.False(Takes(7, stageWave));
        Assert.Null(AnswerOrder.Current);
    }

    [Fact]
    public void A_change_record_keeps_the_values_no_later_answer_set_and_is_dropped_when_none_is_left()
    {
        var player = new object();
        // Answer 6 sets hero 1's rank and leaves the mask and level null, and a null field leaves
        // no mark. That is why the mask [3, 3] of answer 5 gets through below while its rank is
        // blanked. The second record for hero 1 holds nothing but a rank and disappears.
        In(6, () => AnswerOrder.Newer(player, [new ChangedHeroDTO(1, 2, null, null)]));
        In(6, () => AnswerOrder.Newer(player, [new ChangedArtifactDTO(4, 1, null)]));

        var heroes = In(5, () => AnswerOrder.Newer(player, [new ChangedHeroDTO(1, 1, [3, 3], null), new ChangedHeroDTO(1, 1, null, null), new ChangedHeroDTO(2, 1, null, null)]));
        var artifacts = In(5, () => AnswerOrder.Newer(player, [new ChangedArtifactDTO(4, 0, 9)]));

        // Hero 1's rank and artifact 4's evolve step were set by the later answer; hero 2 was not touched by it.
        Assert.Equal([(1, null, "3,3"), (2, (byte?)1, "")], heroes.Select(hero => (hero.StorageHeroId, hero.Rank, string.Join(",", hero.EquipmentMask ?? []))));
        Assert.Equal([((byte)4, (byte?)null, (byte?)9)], artifacts.Select(artifact => (artifact.ArtifactStorageId, artifact.Evolve, artifact.Level)));
    }

    [Fact]
    public void A_quests_newer_status_wins_either_way_while_an_older_answers_progress_still_counts()
    {
        var player = new object();
        In(6, () => AnswerOrder.Newer(player, [new ChangeGeneratedQuestDTO(3, QuestStatus.Rewarded, null, null, null, null, null)]));

        // The status loses to Rewarded from answer 6, but progress 5 was not set by that answer
        // and stays. Without the progress, the next record has nothing left and is dropped.
        var older = In(5, () => AnswerOrder.Newer(player, [new ChangeGeneratedQuestDTO(3, QuestStatus.Completed, null, null, 5, null, null)]))!;
        var dropped = In(5, () => AnswerOrder.Newer(player, [new ChangeGeneratedQuestDTO(3, QuestStatus.Completed, null, null, null, null, null)]))!;
        // Status follows the counter and not the quest's stages, so answer 7 may take a Rewarded
        // quest back to Active.
        var back = In(7, () => AnswerOrder.Newer(player, [new ChangeGeneratedQuestDTO(3, QuestStatus.Active, null, null, 0, null, null)]))!;

        Assert.Equal([(null, 5)], older.Select(quest => (quest.Status, quest.Progress)));
        Assert.Empty(dropped);
        Assert.Equal([(QuestStatus.Active, 0)], back.Select(quest => ((QuestStatus?)quest.Status, quest.Progress)));
        // The same id of another kind of quest is another quest.
        Assert.Single(In(5, () => AnswerOrder.Newer(player, [new ChangeAchievementQuestDTO(3, QuestStatus.Completed, null, null)]))!);
    }

    [Fact]
    public void A_gained_hero_or_artifact_is_taken_whole_and_a_change_older_than_the_gain_is_left_out()
    {
        var player = new object();
        // MarkAdded covers the fields of the gained record as a whole, so answer 5 can change
        // neither rank nor mask of hero 2. The returned 0 merely satisfies In, which expects a
        // function.
        In(6, () =>
        {
            AnswerOrder.MarkAdded(player, [new HeroDTO(0, 2, 0, null)]);
            AnswerOrder.MarkAdded(player, [new ArtifactDTO(4, 0, 1)]);
            return 0;
        });

        Assert.Empty(In(5, () => AnswerOrder.Newer(player, [new ChangedHeroDTO(2, 3, [1], null)])));
        Assert.Empty(In(5, () => AnswerOrder.Newer(player, [new ChangedArtifactDTO(4, 2, 5)])));
        Assert.Single(In(7, () => AnswerOrder.Newer(player, [new ChangedArtifactDTO(4, null, 2)])));
    }

    [Fact]
    public void Outside_an_answer_with_a_counter_every_record_is_kept_as_it_came()
    {
        var player = new object();
        In(9, () => AnswerOrder.Newer(player, [new ChangedPotionDTO(8, PotionSlot.ActiveSmall, null, null, null, 40)]));
        List<ChangedPotionDTO> read = [new ChangedPotionDTO(8, PotionSlot.SlotSmall1, null, null, null, 10)];

        // Outside Run the very same list comes back, though answer 9 has marked both of its
        // values. Under counter 8 the same list is emptied, which shows that the read did not
        // disturb the marks.
        Assert.Same(read, AnswerOrder.Newer(player, read));
        Assert.Empty(In(8, () => AnswerOrder.Newer(player, read)));
    }

    /// <summary>
    /// Relies on Run calling the action before it returns; otherwise the default value would be
    /// handed back.
    /// </summary>
    private static T In<T>(int counter, Func<T> apply)
    {
        var result = default(T)!;
        AnswerOrder.Run(counter, () => result = apply());
        return result;
    }
}
