namespace Brisklund.Progression.Analytics;

/// <summary>The status of a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Whether a resource event is a gain (source) or a loss (sink) of the resource.</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}

/// <summary>
/// The design-event service: design events with a colon-separated id, progression, resource and business events.
/// A platform service on mobile; the desktop game hands its events to a stand-in.
/// </summary>
public interface IDesignEventService
{
    void Initialize();

    void DesignEvent(string eventId, float? value = null);

    void ProgressionEvent(ProgressionStatus status, string progression1, string? progression2 = null);

    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);
}

/// <summary>
/// The engine's standard-event service: custom events with named values, levels, the tutorial, items acquired,
/// in-app transactions, and the user id. It holds its initialisation until it is told to resume it, so that it
/// starts with the user id already set.
/// </summary>
public interface IStandardEventService
{
    /// <summary>Whether the service initialises by itself at start-up.</summary>
    bool InitializeOnStartup { get; set; }

    void SetUserId(string userId);

    void ResumeInitialization();

    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data);

    void LevelComplete(string name);

    void LevelFail(string name);

    void TutorialStart();

    void TutorialStep(int step);

    void TutorialComplete();

    void ItemAcquired(string currencyType, string context, float amount, string itemId, float balance, string itemType);

    void Transaction(string context, float price, string itemId, string itemType);
}
