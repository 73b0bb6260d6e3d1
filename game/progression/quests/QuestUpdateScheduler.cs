using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;

namespace Brisklund.Progression.Quests;

/// <summary>Runs the quest manager's flush on an object of its own, every interval of real time, also while the quests panel is hidden.</summary>
public sealed class QuestUpdateScheduler : Component
{
    public void Run(QuestManager manager, float interval) => StartRoutine(ScheduleBulkUpdate(manager, interval));

    /// <summary>The flush routine: a first pass at once, then one after every interval, unaffected by the game's time scale.</summary>
    public static IEnumerator ScheduleBulkUpdate(QuestManager manager, float interval)
    {
        ArgumentNullException.ThrowIfNull(manager);
        while (true)
        {
            if (manager.IsAnyQuestsUpdate)
            {
                manager.UpdateAllQuests();
            }

            yield return Wait.RealSeconds(interval);
        }
    }
}
