using System.Globalization;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Shell.Services;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Progression.Analytics;

/// <summary>
/// Turns the player's actions and the changes of the player's state into events of the two analytics services. Tap
/// events, currency totals and essence changes go to the design-event service alone; the rest to both. Nothing in
/// the game reads anything back. The currency totals gather from the first change, or the last send, until the next
/// <see cref="SendCurrencyData"/>; they are not stored. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    public enum EventType
    {
        LevelUp = 1,
        Evolve = 2,
        Buy = 3,
        Destroy = 4,
        Use = 5,
        Collect = 6,
    }

    /// <summary>The names currencies are reported under; another currency is reported by its number.</summary>
    public enum CurrencyName
    {
        Gold = 1000,
        Crystal = 1001,
        Dust = 1002,
        Fame = 1008,
    }

    public const string CurrencyItemType = "currency";
    public const string EssenceCurrency = "RankingItem";
    public const string EssenceItemType = "rankingItems";
    public const string ShopCart = "Shop";
    public const string Tutorial = "Tutorial";

    private static readonly RunLocal<ClassState> s_state = new(() => new ClassState());

    /// <summary>The file the stand-in services of this run write to.</summary>
    public static string FilePath => s_state.Value.File.Path;

    private static IDesignEventService Design => s_state.Value.File;

    private static IStandardEventService Standard => s_state.Value.File;

    /// <summary>Starts both services for the signed-in player; the standard service starts only now, with the id set.</summary>
    public static void Init(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        Design.Initialize();
        DebugConsole.Info(userId + " " + (Standard.InitializeOnStartup ? "True" : "False"));
        Standard.SetUserId(userId);
        Standard.ResumeInitialization();
    }

    /// <summary>Adds a currency's coming change to the totals; called before the new count is stored.</summary>
    public static void UpdateCurrency(CountableItemDTO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var change = item.Count - AccountState.User.GetCurrencyByID(item.BaseItemId);
        var state = s_state.Value;
        if (change > 0)
        {
            state.Income[item.BaseItemId] = state.Income.GetValueOrDefault(item.BaseItemId) + change;
        }
        else if (change < 0)
        {
            state.Sink[item.BaseItemId] = state.Sink.GetValueOrDefault(item.BaseItemId) - change;
        }
    }

    /// <summary>Reports the totals gained, then those spent, of every currency since the last send, and clears them.</summary>
    public static void SendCurrencyData()
    {
        var state = s_state.Value;
        foreach (var (id, total) in state.Income)
        {
            Design.ResourceEvent(ResourceFlow.Source, CurrencyOf(id), (float)total, CurrencyItemType, Number(id));
        }

        foreach (var (id, total) in state.Sink)
        {
            Design.ResourceEvent(ResourceFlow.Sink, CurrencyOf(id), (float)total, CurrencyItemType, Number(id));
        }

        state.Income.Clear();
        state.Sink.Clear();
    }

    /// <summary>Reports an essence's coming change at once; called before the new count is stored.</summary>
    public static void UpdateCountableItem(CountableItemDTO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var change = item.Count - AccountState.User.GetEquipable().GetValueOrDefault(item.BaseItemId);
        if (change == 0)
        {
            return;
        }

        var flow = change > 0 ? ResourceFlow.Source : ResourceFlow.Sink;
        Design.ResourceEvent(flow, EssenceCurrency, (float)Math.Abs(change), EssenceItemType, Number(item.BaseItemId));
    }

    public static void UnlockArtifactSlot(int count)
    {
        Design.DesignEvent("ArtifactSlot", (short)count);
        Standard.CustomEvent("ArtifactSlotUnlocked", [new("SlotNumber", (short)count)]);
    }

    public static void StageProgress(int stage)
    {
        Design.ProgressionEvent(ProgressionStatus.Start, "Stage_" + Number(stage));
        Standard.LevelComplete("Stage_" + Number(stage));
    }

    public static void StageBossFail(int stage)
    {
        Design.ProgressionEvent(ProgressionStatus.Fail, "Stage_" + Number(stage));
        Standard.LevelFail("Stage_" + Number(stage));
    }

    /// <summary>A purchase the server granted. The business event takes the price's whole units, the transaction the price.</summary>
    public static void SendPurchaseEvent(PurchasedProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Design.BusinessEvent(product.IsoCurrencyCode, (int)decimal.Truncate(product.LocalizedPrice), product.ProductType, product.StoreSpecificId, ShopCart);
        Standard.Transaction(ShopCart, (float)product.LocalizedPrice, product.StoreSpecificId, product.ProductType);
    }

    public static void SendArtifactEvent(EventType type, short artifactId)
    {
        Design.DesignEvent($"Artifact:{type}:{Number(artifactId)}");
        Standard.ItemAcquired("soft", "ArtifactScreen", 1f, Number(artifactId), 1f, "Artifact");
    }

    /// <summary>A hero hired, levelled up or evolved; only a level-up carries the level.</summary>
    public static void SendHeroEvent(EventType type, short heroId, int level)
    {
        Design.DesignEvent($"Hero:{type}:{Number(heroId)}");
        List<KeyValuePair<string, object>> data = [new("HeroId", heroId)];
        if (type == EventType.LevelUp)
        {
            data.Add(new("Level", level));
        }

        Standard.CustomEvent("Hero_" + type, data);
    }

    public static void SendPotionEvent(EventType type, long potionId, Effects effect)
    {
        Design.DesignEvent($"Potion:{type}:{Number(potionId)}");
        Standard.CustomEvent("Potion_" + type, [new("PotionId", potionId), new("Effect", effect.ToString())]);
    }

    public static void SendQuestEvent(EventType type, QuestType questType, short questId)
    {
        Design.DesignEvent($"Quest {questType}:{type}:{Number(questId)}");
        Standard.CustomEvent("Quest_" + type, [new("QuestType", questType.ToString()), new("QuestId", questId)]);
    }

    public static void SendTapEvent(EventType type) => Design.DesignEvent("Tap:" + type);

    public static void SendPrestigeEvent(int stage)
    {
        Design.DesignEvent("Prestige", (short)stage);
        Standard.CustomEvent("Prestige", [new("Stage", (short)stage)]);
    }

    /// <summary>
    /// A tutorial step passed. The first step starts the tutorial's progression and the fifth completes it; the steps
    /// between send no progression event, since the design service accepts only a start, a completion or a failure.
    /// </summary>
    public static void PassTutorialStep(byte step)
    {
        Design.DesignEvent("Tutorial:Step_" + Number(step));
        switch (step)
        {
            case 1:
                Design.ProgressionEvent(ProgressionStatus.Start, Tutorial);
                Standard.TutorialStart();
                break;
            case 5:
                Design.ProgressionEvent(ProgressionStatus.Complete, Tutorial, "Step_" + Number(step));
                Standard.TutorialComplete();
                break;
            default:
                Standard.TutorialStep(step);
                break;
        }
    }

    private static string CurrencyOf(short id) =>
        Enum.IsDefined((CurrencyName)id) ? ((CurrencyName)id).ToString() : Number(id);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class ClassState
    {
        public readonly Dictionary<short, double> Income = [];
        public readonly Dictionary<short, double> Sink = [];

        // The standard service is told at once not to start by itself, so it starts in Init with the user id set.
        public readonly AnalyticsFile File = new(System.IO.Path.Combine(Application.PersistentDataPath, AnalyticsFile.FileName)) { InitializeOnStartup = false };
    }
}
