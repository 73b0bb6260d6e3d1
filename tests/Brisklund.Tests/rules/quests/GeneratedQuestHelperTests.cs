/*
 * Tests how generated quests are described, drawn, timed and priced. Quests() fills a RulesStore
 * with small grids and wires it, after which GeneratedQuestHelper works from those rows; a test
 * that needs rows therefore calls it first. Drawing is random, so that test repeats it many times
 * and checks the ranges and the set of outcomes, while expiry and reward are checked against exact
 * figures.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Common;

namespace Brisklund.Tests.Rules.Quests;

/// <summary>
/// Generated quest 1 lasts a day and rewards gold or crystals; it kills 10 to 20 enemies or taps 100 times.
/// Generated quest 2 has no reward. Killing has the difficulty 1.5; gold the coefficient 2, crystals 0.5.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class GeneratedQuestHelperTests
{
    private const short Gold = (short)CurrencyType.Gold;
    private const short Crystal = (short)CurrencyType.Crystal;

    private static readonly GeneratedQuestCondition Kill = new(1, QuestCondition.KillEnemies);
    private static readonly GeneratedQuestCondition Tap = new(1, QuestCondition.TapTimes);
    private static readonly GeneratedQuestCondition Pass = new(2, QuestCondition.PassStages);

    /// <summary>
    /// Difficulties and reward coefficients are stored in tenths: 15 is a difficulty of 1.5, and 20
    /// and 5 are coefficients of 2 and 0.5. The conditions are keyed by quest id and kind, so Pass
    /// belongs to quest 2 only.
    /// </summary>
    private static void Quests()
    {
        var quests = new GeneratedQuestGSI();
        var conditions = new GeneratedQuestConditionGSI();
        var descriptions = new QuestConditionGSI();
        var rewards = new QuestRewardGSI();
        new RulesStore()
            .Grid<GeneratedQuestGSI>((byte)2)
            .Row(quests, (byte)1, (ushort)24, new[] { Gold, Crystal })
            .Row(quests, (byte)2, (ushort)1, Array.Empty<short>())
            .Grid<GeneratedQuestConditionGSI>([new[] { Kill, Pass, Tap }])
            .Row(conditions, Kill, 10u, 20u)
            .Row(conditions, Tap, 100u, 100u)
            .Row(conditions, Pass, 1u, 5u)
            .Row(descriptions, QuestCondition.KillEnemies, (ushort)15)
            .Text(descriptions, QuestCondition.KillEnemies, 1, "Kill {0} enemies")
            .Row(descriptions, QuestCondition.TapTimes, (ushort)10)
            .Text(descriptions, QuestCondition.TapTimes, 1, "Tap a lot")
            .Grid<QuestRewardGSI>([new[] { Gold, Crystal }])
            .Row(rewards, Gold, (ushort)20)
            .Row(rewards, Crystal, (ushort)5)
            .Wire();
    }

    [Fact]
    public void A_description_takes_the_target_value_where_it_has_a_place_for_it()
    {
        Quests();

        Assert.Equal("Kill 25 enemies", GeneratedQuestHelper.Description(QuestCondition.KillEnemies, 25));
        // A text without {0} comes back unchanged and the value is ignored.
        Assert.Equal("Tap a lot", GeneratedQuestHelper.Description(QuestCondition.TapTimes, 25));
        Assert.Equal("Kill 7 enemies", GeneratedQuestHelper.Description(QuestConditionGSI.Instance.Get(QuestCondition.KillEnemies), 7));
    }

    [Fact]
    public void A_quest_is_drawn_from_its_templates_conditions_ranges_and_rewards()
    {
        Quests();
        var drawn = new List<(QuestCondition Condition, int Value, short Reward)>();

        for (var draw = 0; draw < 300; draw++)
        {
            // The clock is read on both sides of the call because time may move on, even past
            // midnight, while the quest is drawn.
            var before = CustomDate.Now;
            GeneratedQuestHelper.Generate(1, out var condition, out var value, out var reward, out var expiredAt);
            var after = CustomDate.Now;
            drawn.Add((condition, value, reward));

            Assert.Equal(0, expiredAt % 86400);
            // The period is 24 hours, so the end is a whole multiple of 86400 seconds, later than
            // now and at most one day away.
            Assert.InRange(expiredAt, before + 1, after + 86400);
        }

        // The 300 draws give both conditions of quest 1 time to turn up; PassStages must not,
        // since it belongs to quest 2.
        Assert.Equal([QuestCondition.KillEnemies, QuestCondition.TapTimes], drawn.Select(quest => quest.Condition).Distinct().Order());
        // The upper bound is exclusive, so a row of 10 to 20 gives at most 19. Where both bounds
        // are equal, as with 100 taps, that number itself is drawn.
        Assert.All(drawn.Where(quest => quest.Condition == QuestCondition.KillEnemies), quest => Assert.InRange(quest.Value, 10, 19));
        Assert.All(drawn.Where(quest => quest.Condition == QuestCondition.TapTimes), quest => Assert.Equal(100, quest.Value));
        Assert.Equal([Gold, Crystal], drawn.Select(quest => quest.Reward).Distinct().Order());
    }

    [Fact]
    public void A_template_with_nothing_to_draw_from_is_an_error()
    {
        Quests();

        // Quest 2 does have a condition; it is the empty reward list that leaves nothing to draw.
        Assert.Throws<InvalidOperationException>(() => GeneratedQuestHelper.Generate(2, out _, out _, out _, out _));
    }

    /// <summary>
    /// Time is cut into periods counted from zero, and the result is the start of the next one:
    /// 100,000 / 3,600 is 27 whole hours, so the end is 28 × 3,600 = 100,800. A time exactly on a
    /// boundary gets a full new period, and a period of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(100_000, 24, 172_800)]
    [InlineData(172_800, 24, 259_200)]
    [InlineData(100_000, 1, 100_800)]
    [InlineData(100_000, 0, 0)]
    public void A_quest_expires_at_the_end_of_its_period(int now, ushort periodInHours, int expiredAt) =>
        Assert.Equal(expiredAt, GeneratedQuestHelper.PeriodEnd(now, periodInHours));

    /// <summary>
    /// For 30 kills, 1.5 × 30 × 2 is 90 gold and 1.5 × 30 × 0.5 is 22.5 crystals; the fraction is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(Gold, 90)]
    [InlineData(Crystal, 22.5)]
    public void A_reward_is_the_difficulty_times_TheValue_times_the_rewards_coefficient(short reward, double count)
    {
        Quests();

        Assert.Equal(count, GeneratedQuestHelper.CalculateReward(QuestCondition.KillEnemies, 30, reward));
    }
}
