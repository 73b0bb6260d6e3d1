namespace Common.Storage.Grids;

public static class DefinedQuestGRSIExt
{
    /// <summary>The description in the thread's language with <paramref name="value"/> in place of {0}.</summary>
    public static string Description(this DefinedQuestGRSI grsi, uint value)
    {
        ArgumentNullException.ThrowIfNull(grsi);
        return QuestDescriptionText.Fill(grsi.DescriptionFormat, value);
    }
}
