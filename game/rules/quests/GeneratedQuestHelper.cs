using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Extensions;

namespace Common.Logic.Helpers;

/// <summary>Generated quests: their descriptions, their drawing from a template, and their rewards.</summary>
public static class GeneratedQuestHelper
{

    public static string Description(QuestCondition questCondition, uint value) =>
        Description(QuestConditionGSI.Instance.Get(questCondition), value);

    /// <summary>The condition's description with the target value in place of "{0}"; a text without it as it is.</summary>
    public static string Description(QuestConditionGRSI grsi, uint value)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return QuestDescriptionText.Fill(grsi.DescriptionFormat, value);
    }

    /// <summary>
    /// Draws a quest from the template: one of its conditions, a target value in the condition's range, one
    /// of its rewards, and the end of the template's current period as the expiry. A template with no
    /// condition or no reward has nothing to draw from.
    /// </summary>
    public static void Generate(byte storageGeneratedQuestId, out QuestCondition questCondition, out int value, out short rewardId, out int expiredAt) =>
        Generate(storageGeneratedQuestId, CustomDate.Now, out questCondition, out value, out rewardId, out expiredAt);

    /// <summary>The same, with the period taken at the game-clock second <paramref name="now"/>.</summary>
    public static void Generate(byte storageGeneratedQuestId, int now, out QuestCondition questCondition, out int value, out short rewardId, out int expiredAt)
    {
        var quest = GeneratedQuestGSI.Instance.Get(storageGeneratedQuestId);
        var conditions = GeneratedQuestConditionGSI.Instance;
        var condition = conditions.Conditions(storageGeneratedQuestId).RandomElement();
        questCondition = condition.Condition;

        var range = conditions.Get(condition);
        value = (int)CustomRandom.RandomRange((double)range.RangeFrom, range.RangeTo);
        rewardId = (quest.Rewards ?? []).RandomElement();
        expiredAt = PeriodEnd(now, quest.PeriodInHours);
    }

    /// <summary>The condition's difficulty × the target value × the reward's coefficient.</summary>
    public static double CalculateReward(QuestCondition condition, int value, short rewardItemId) =>
        (double)QuestConditionGSI.Instance.Get(condition).DiffCoeffFloat * value * QuestRewardGSI.Instance.Get(rewardItemId).CoeffFloat;

    /// <summary>The end of the period of <paramref name="periodInHours"/> that <paramref name="now"/> lies in; 0 for no period.</summary>
    internal static int PeriodEnd(int now, ushort periodInHours)
    {
        var period = periodInHours * IntExt.SecondsInHour;
        return period == 0 ? 0 : now / period * period + period;
    }
}
