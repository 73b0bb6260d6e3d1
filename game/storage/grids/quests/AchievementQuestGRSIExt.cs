namespace Common.Storage.Grids;

public static class AchievementQuestGRSIExt
{
    /// <summary>The number of steps that have both a target and a reward; 0 when either column is absent.</summary>
    public static byte Steps(this AchievementQuestGRSI grsi)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        var steps = Math.Min(grsi.Values?.Length ?? 0, grsi.Rewards?.Length ?? 0);
        return (byte)Math.Min(steps, byte.MaxValue);
    }

    /// <summary>The description in the thread's language with <paramref name="value"/> in place of {0}.</summary>
    public static string Description(this AchievementQuestGRSI grsi, uint value)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return QuestDescriptionText.Fill(grsi.DescriptionFormat, value);
    }
}
