using Brisklund.Battle.Damage;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Heroes;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Artifacts;
using Brisklund.Progression.Potions;
using Brisklund.Progression.Rewards;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Common;
using Quenlor.Logger;

namespace Brisklund.Progression.Quests;

/// <summary>
/// The client side of the player's quests. Every tracked quest is hooked to the one game event its condition counts;
/// the counted increases wait in a buffer per quest and go to the server together every 5 seconds of real time, or at
/// once when one of them completes an active quest. The progress shown comes only from the answers' changes, which the
/// player's state has merged before this manager hears of them; the buffer is never shown.
/// </summary>
public sealed class QuestManager : UIBehaviour, IQuestController
{
    /// <summary>The flush interval, in seconds of real time.</summary>
    public const float UpdateTimer = 5f;

    public const string SchedulerName = "QuestScheduler";

    public const string RefusedBatchLine = "Quest progress refused by the server, dropped: {0}";

    /// <summary>The first branch of every quest badge; the tab's branch and the quest's id follow it.</summary>
    public const int QuestBadgeBranch = 3;

    public const int QuestTabBranch = 3;

    public const int AchievementTabBranch = 2;

    private static readonly RunLocal<QuestManager?> s_instance = new(() => null);

    private readonly List<Action> _unsubscribeAll = [];
    private SceneObject? _scheduler;

    /// <summary>Raised with the collect answer, before its changes are merged; CompleteQuests counts it.</summary>
    public event Action<QuestCollectResponse>? OnQuestRewarded;

    public Template? QuestNodePrefab { get; set; }

    public Transform? QuestNodeParent { get; set; }

    public Template? AchievementNodePrefab { get; set; }

    public Transform? AchievementNodeParent { get; set; }

    /// <summary>The quest rows, reused by position.</summary>
    public List<QuestNodeNew> QuestNodes { get; } = [];

    /// <summary>The achievement rows by storage quest id, kept for the manager's life.</summary>
    public Dictionary<byte, AchievementNodeNew> AchievementNodes { get; } = [];

    /// <summary>The manager made last, or none once it is gone.</summary>
    public static QuestManager? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The increases not yet sent: per quest kind, the quest's storage id and its summed increase.</summary>
    public Dictionary<QuestType, Dictionary<byte, uint>> QuestsUpdate { get; private set; } = NewBuffer();

    public bool IsAnyQuestsUpdate => QuestsUpdate.Values.Any(table => table.Count > 0);

    /// <summary>The flush routine's object, kept across loads for as long as this manager lives.</summary>
    public SceneObject? Scheduler => Exists(_scheduler) ? _scheduler : null;

    public static int[] TabPath(QuestType type) => [QuestBadgeBranch, type == QuestType.Achievement ? AchievementTabBranch : QuestTabBranch];

    public static int[] BadgePath(QuestType type, byte questId) => [.. TabPath(type), questId];

    /// <summary>Whether the quest would reach its target with this increase while it is still active.</summary>
    public static bool IsComplete(uint increase, QuestType questType, byte questId) =>
        AccountState.User.Quests.GetValueOrDefault(questType)?.GetValueOrDefault(questId) is { Status: QuestStatus.Active } quest
        && (long)quest.Progress + increase >= quest.Value;

    public void UpdateQuestProgress(QuestType questType, byte questId, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var table = QuestsUpdate[questType];
        var total = table.GetValueOrDefault(questId) + (uint)count;
        table[questId] = total;
        if (IsComplete(total, questType, questId))
        {
            UpdateAllQuests();
        }
    }

    /// <summary>
    /// Sends the buffer and starts an empty one. A batch lost with the connection comes back into the buffer for the
    /// next pass; one the server refuses is dropped, or it would be refused again on every pass.
    /// </summary>
    public void UpdateAllQuests()
    {
        var sent = QuestsUpdate;
        ClearQuestUpdate();
        CustomNetwork.Operations.QuestBulkUpdateOp.SendRequest(new QuestBulkUpdateRequest(sent), null, code =>
        {
            if (code == (short)CustomErrorCode.ConnectionLost)
            {
                MergeBack(sent);
                return;
            }

            Log.w(RefusedBatchLine, string.Join(", ", sent.SelectMany(table => table.Value.Select(entry => $"{table.Key}:{entry.Key}+{entry.Value}"))));
        });
    }

    public void ClearQuestUpdate() => QuestsUpdate = NewBuffer();

    /// <summary>Asks for a completed quest's reward; its badge goes once the server has paid it.</summary>
    public void ClaimQuestReward(QuestType type, byte questId)
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.get_achievement);
        CustomNetwork.Operations.QuestCollectOp.SendRequest(new QuestCollectRequest(type, questId), OnQuestReward, null,
            () => NotificatorManager.RemoveNotification(BadgePath(type, questId)));
        AnalyticsManager.SendQuestEvent(AnalyticsManager.EventType.Collect, type, questId);
    }

    public void OnQuestReward(QuestCollectResponse response) => OnQuestRewarded?.Invoke(response);

    public void OutdatedQuestFound(IQuest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        Log.w("Found outdated quest with time:" + quest.ExpiredTime);
    }

    /// <summary>
    /// The answer's quest changes, already in the player's state. A generated quest's change carries its expiry only
    /// when the server drew the quest anew, so the increases buffered for the quest it replaced are dropped.
    /// </summary>
    public void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements)
    {
        foreach (var change in generated ?? [])
        {
            if (change.ExpiredAt is not null)
            {
                QuestsUpdate[QuestType.AutoGenerated].Remove(change.StorageQuestId);
            }
        }

        ProcessAllQuests();
    }

    /// <summary>
    /// Hooks every tracked quest afresh (active generated and defined quests, and every achievement), redraws the rows
    /// and adds the badges of completed quests; a completed row moves to the top of its list.
    /// </summary>
    public void ProcessAllQuests()
    {
        UnsubscribeAll();
        var position = 0;
        foreach (var (type, quests) in AccountState.User.Quests)
        {
            foreach (var quest in quests.Values)
            {
                if (quest.Status == QuestStatus.Active || type == QuestType.Achievement)
                {
                    var questType = type;
                    var questId = quest.StorageQuestId;
                    ProcessCondition(quest.Condition, count => UpdateQuestProgress(questType, questId, count), quest);
                }

                AchievementAndQuestBaseNode? row = type == QuestType.Achievement ? AchievementRow(quest.StorageQuestId) : QuestRow(position++);
                row?.PopulateNode(quest, this);
                if (quest.Status == QuestStatus.Completed)
                {
                    row?.Transform.SetAsFirstSibling();
                    NotificatorManager.AddNotification(BadgePath(type, quest.StorageQuestId));
                }
            }
        }

        // Rows past the quests drawn in this pass are no longer used.
        for (var i = QuestNodes.Count - 1; i >= position; i--)
        {
            Destroy(QuestNodes[i].SceneObject);
            QuestNodes.RemoveAt(i);
        }
    }

    /// <summary>Hooks the counter to the event of the condition and keeps the undo of exactly that hook.</summary>
    public void ProcessCondition(QuestCondition condition, Action<int> counter, IQuest quest)
    {
        ArgumentNullException.ThrowIfNull(counter);
        ArgumentNullException.ThrowIfNull(quest);
        var user = AccountState.User;
        switch (condition)
        {
            case QuestCondition.KillEnemies:
                Damage(counter, data => data.TargetStats is { Health: <= 0 });
                break;
            case QuestCondition.TapTimes:
                Damage(counter, data => data.DamageType is HudType.TapDamage or HudType.TapCrit);
                break;
            case QuestCondition.PassStages:
                Hook(() => counter(1), handler => user.StageChanged += handler, handler => user.StageChanged -= handler);
                break;
            case QuestCondition.UpgradeTapTimes:
                Hook(() => counter(1), handler => TapListEntry.OnTapLevelUp += handler, handler => TapListEntry.OnTapLevelUp -= handler);
                break;
            case QuestCondition.UsePotions or QuestCondition.UsePotionsOfSizeSmall or QuestCondition.UsePotionsOfSizeMedium or QuestCondition.UsePotionsOfSizeLarge:
                Action<PotionDTO> used = potion =>
                {
                    if (CountsPotion(condition, potion.Slot))
                    {
                        counter(1);
                    }
                };
                Hook(used, handler => PotionManager.OnPotionUsed += handler, handler => PotionManager.OnPotionUsed -= handler);
                break;
            case QuestCondition.GetPotions:
                Hook(() => counter(1), handler => user.OnPotionsAdded += handler, handler => user.OnPotionsAdded -= handler);
                break;
            case QuestCondition.GetEssences:
                // A change gives the new count of one essence; what counts is the essences gained, so each quest keeps
                // the total held and counts only its rise (a slot upgrade spends some, which counts nothing).
                var essences = HeldEssences(user);
                Action<int> changed = _ =>
                {
                    var now = HeldEssences(user);
                    if (now > essences)
                    {
                        counter((int)Math.Min(now - essences, int.MaxValue));
                    }

                    essences = now;
                };
                Hook(changed, handler => user.EquipableItemChanged += handler, handler => user.EquipableItemChanged -= handler);
                break;
            case QuestCondition.CollectGold:
                // Each quest keeps its own reference, so every CollectGold quest counts the whole rise.
                var gold = user.Gold;
                Hook(() =>
                {
                    var now = user.Gold;
                    if (now > gold)
                    {
                        counter((int)(now - gold));
                    }

                    gold = now;
                }, handler => user.CurrencyCountChanged += handler, handler => user.CurrencyCountChanged -= handler);
                break;
            case QuestCondition.UnlockArtefacts:
                var owned = 0;
                var progress = quest.Progress;
                Hook(() =>
                {
                    var count = user.Artefacts.Count;
                    if (count > owned && count > progress)
                    {
                        counter(count - progress);
                        owned = count;
                    }
                }, handler => user.ArtefactEntryChanged += handler, handler => user.ArtefactEntryChanged -= handler);
                break;
            case QuestCondition.CompleteQuests:
                Action<QuestCollectResponse> rewarded = _ => counter(1);
                Hook(rewarded, handler => OnQuestRewarded += handler, handler => OnQuestRewarded -= handler);
                break;
            case QuestCondition.UpgradeArtefactTimes or QuestCondition.LevelUpArtefacts:
                Hook(() => counter(1), handler => ArtefactDetailsScreen.OnArtefactUpgrade += handler, handler => ArtefactDetailsScreen.OnArtefactUpgrade -= handler);
                break;
            case QuestCondition.EvolveArtefactTimes:
                Hook(() => counter(1), handler => ArtefactDetailsScreen.OnArtefactEvolve += handler, handler => ArtefactDetailsScreen.OnArtefactEvolve -= handler);
                break;
            case QuestCondition.PrestigeTimes:
                Hook(() => counter(1), handler => PrestigeReset.OnPrestige += handler, handler => PrestigeReset.OnPrestige -= handler);
                break;
            case QuestCondition.UpgradeAbilityTimes:
                Hook(() => counter(1), handler => SkillPanel.OnAbilityUpgrade += handler, handler => SkillPanel.OnAbilityUpgrade -= handler);
                break;
            case QuestCondition.UpgradeHeroTimes:
                Action<short> levelledUp = _ => counter(1);
                Hook(levelledUp, handler => HeroListEntry.OnHeroLevelUp += handler, handler => HeroListEntry.OnHeroLevelUp -= handler);
                break;
            case QuestCondition.UpgradeEquipmentSlotTimes:
                Hook(() => counter(1), handler => HeroEquipSubPanel.OnEquipmentItemUpgrade += handler, handler => HeroEquipSubPanel.OnEquipmentItemUpgrade -= handler);
                break;
            case QuestCondition.EvolveHeroTimes:
                Hook(() => counter(1), handler => HeroEquipPanel.OnHeroEvolve += handler, handler => HeroEquipPanel.OnHeroEvolve -= handler);
                break;
            case QuestCondition.UseUltimateTimes:
                Hook(() => counter(1), handler => HeroAbilityController.OnUltimateUse += handler, handler => HeroAbilityController.OnUltimateUse -= handler);
                break;
            default:
                break;
        }
    }

    /// <summary>Every essence the player holds, added up.</summary>
    private static double HeldEssences(UserInfo user) => user.GetEquipable().Values.Sum();

    /// <summary>Whether a used potion counts for the condition; of the small places only the first four count.</summary>
    public static bool CountsPotion(QuestCondition condition, PotionSlot slot) => condition switch
    {
        QuestCondition.UsePotions => true,
        QuestCondition.UsePotionsOfSizeSmall => slot is PotionSlot.SlotSmall1 or PotionSlot.SlotSmall2 or PotionSlot.SlotSmall3 or PotionSlot.SlotSmall4,
        QuestCondition.UsePotionsOfSizeMedium => slot is PotionSlot.SlotMedium1 or PotionSlot.SlotMedium2,
        QuestCondition.UsePotionsOfSizeLarge => slot is PotionSlot.SlotLarge1,
        _ => false,
    };

    protected override void OnCreated()
    {
        s_instance.Value = this;
        ProgressionControllers.Quests = this;
        ClearQuestUpdate();
        CreateAndRunScheduler();
        SceneObject.SetActive(false);
        ProcessAllQuests();
    }

    protected override void OnEnabled() => ProcessAllQuests();

    /// <summary>Sends what is still buffered, undoes every hook and takes the flush routine with it.</summary>
    protected override void OnDestroyed()
    {
        if (IsAnyQuestsUpdate)
        {
            UpdateAllQuests();
        }

        UnsubscribeAll();
        Destroy(_scheduler);
        if (ReferenceEquals(ProgressionControllers.Quests, this))
        {
            ProgressionControllers.Quests = null;
        }

        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    private QuestNodeNew? QuestRow(int position)
    {
        if (position < QuestNodes.Count && Exists(QuestNodes[position]))
        {
            return QuestNodes[position];
        }

        if (QuestNodePrefab is null || QuestNodeParent is null)
        {
            return null;
        }

        var row = QuestNodePrefab.Instantiate(QuestNodeParent).GetComponent<QuestNodeNew>()!;
        if (position < QuestNodes.Count)
        {
            QuestNodes[position] = row;
        }
        else
        {
            QuestNodes.Add(row);
        }

        return row;
    }

    private AchievementNodeNew? AchievementRow(byte questId)
    {
        if (AchievementNodes.TryGetValue(questId, out var held) && Exists(held))
        {
            return held;
        }

        if (AchievementNodePrefab is null || AchievementNodeParent is null)
        {
            return null;
        }

        return AchievementNodes[questId] = AchievementNodePrefab.Instantiate(AchievementNodeParent).GetComponent<AchievementNodeNew>()!;
    }

    private static Dictionary<QuestType, Dictionary<byte, uint>> NewBuffer() => new()
    {
        [QuestType.AutoGenerated] = [],
        [QuestType.Defined] = [],
        [QuestType.Achievement] = [],
    };

    private void CreateAndRunScheduler()
    {
        _scheduler = new SceneObject(SchedulerName);
        // Kept across loads so the flushes go on through scene changes and environment moves; it goes with the manager.
        _scheduler.KeepAcrossLoads();
        _scheduler.AddComponent<QuestUpdateScheduler>().Run(this, UpdateTimer);
    }

    private void MergeBack(Dictionary<QuestType, Dictionary<byte, uint>> sent)
    {
        foreach (var (type, table) in sent)
        {
            var held = QuestsUpdate[type];
            foreach (var (id, increase) in table)
            {
                held[id] = held.GetValueOrDefault(id) + increase;
            }
        }
    }

    private void Damage(Action<int> counter, Func<DamageData, bool> counts)
    {
        Action<DamageData> handler = data =>
        {
            if (counts(data))
            {
                counter(1);
            }
        };
        DamageProcessingStack.Push(0, handler, DamageProcessingStack.ProcessingType.AfterDamage);
        _unsubscribeAll.Add(() => DamageProcessingStack.Remove(0, handler, DamageProcessingStack.ProcessingType.AfterDamage));
    }

    private void Hook<T>(T handler, Action<T> add, Action<T> remove)
    {
        add(handler);
        _unsubscribeAll.Add(() => remove(handler));
    }

    private void UnsubscribeAll()
    {
        foreach (var undo in _unsubscribeAll)
        {
            undo();
        }

        _unsubscribeAll.Clear();
    }
}
