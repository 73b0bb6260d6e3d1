using Common.Base.Types.Structs;

namespace Common.Storage.Grids;

public static class GeneratedQuestConditionGSIExt
{
    /// <summary>
    /// The keys of <paramref name="generatedQuest"/>'s conditions, in the grid's key order, without
    /// fetching their rows. Each walk is a fresh walk over the grid's keys.
    /// </summary>
    public static IEnumerable<GeneratedQuestCondition> Conditions(this GeneratedQuestConditionGSI gsi, byte generatedQuest)
    {
        ArgumentNullException.ThrowIfNull(gsi);
        return Walk(gsi, generatedQuest);

        static IEnumerable<GeneratedQuestCondition> Walk(GeneratedQuestConditionGSI gsi, byte generatedQuest)
        {
            foreach (var key in gsi.Keys)
            {
                if (key.GeneratedQuest == generatedQuest)
                {
                    yield return key;
                }
            }
        }
    }
}
