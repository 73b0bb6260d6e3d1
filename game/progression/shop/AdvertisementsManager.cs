using Brisklund.Shell.Services;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The game's side of the rewarded advertisement service: which placements the service last reported ready, with
/// their content, and the showing of one. All on the main thread.
/// </summary>
public static class AdvertisementsManager
{
    private static readonly RunLocal<State> s_state = new(() => new State());

    /// <summary>
    /// The advertisement service; the desktop's own (<see cref="DesktopAdvertisements"/>) unless one is set before
    /// <see cref="Init"/>.
    /// </summary>
    public static IAdvertisementService? Service
    {
        get => s_state.Value.Service;
        set => s_state.Value.Service = value;
    }

    /// <summary>Starts the service in test mode and follows its placements; a service already started is left as it is.</summary>
    public static void Init(string gameId, bool testMode, Func<IAdvertisementService> makeService)
    {
        ArgumentNullException.ThrowIfNull(makeService);
        var state = s_state.Value;
        var service = state.Service ??= makeService();
        if (service.IsInitialized)
        {
            return;
        }

        service.Initialize(gameId, testMode);
        service.PlacementContentReady += PlacementContentReady;
        service.PlacementContentStateChange += PlacementContentStateChange;
    }

    public static void PlacementContentReady(string placement, PlacementContent content) => s_state.Value.ReadyPlacements[placement] = content;

    public static void PlacementContentStateChange(string placement, PlacementContent content, PlacementContentState previous, PlacementContentState now)
    {
        if (now == PlacementContentState.Ready)
        {
            PlacementContentReady(placement, content);
            return;
        }

        s_state.Value.ReadyPlacements.Remove(placement);
    }

    public static bool IsPlacementContentReady(string placement) => s_state.Value.ReadyPlacements.ContainsKey(placement);

    /// <summary>
    /// Shows the placement's content with <paramref name="customData"/>: NotAvailable at once without content,
    /// Failed for content that is no advertisement, AlreadyPlaying while it shows; otherwise the service's result
    /// once the advertisement has closed.
    /// </summary>
    public static ShowResult PlayAds(string placement, string customData)
    {
        if (!s_state.Value.ReadyPlacements.TryGetValue(placement, out var content))
        {
            return ShowResult.Completed(AdvertisementsShowResult.NotAvailable);
        }

        if (!content.IsShowable)
        {
            return ShowResult.Completed(AdvertisementsShowResult.Failed);
        }

        if (content.IsShowing)
        {
            return ShowResult.Completed(AdvertisementsShowResult.AlreadyPlaying);
        }

        var result = new ShowResult();
        content.CustomData = customData;
        content.Show(result.Complete);
        return result;
    }

    private sealed class State
    {
        public IAdvertisementService? Service { get; set; }

        public Dictionary<string, PlacementContent> ReadyPlacements { get; } = [];
    }
}

/// <summary>A showing's result, complete at once or once the advertisement closes; its handlers run on completion, or at once when it is complete.</summary>
public sealed class ShowResult
{
    private Action<AdvertisementsShowResult>? _handlers;

    public bool IsCompleted { get; private set; }

    public AdvertisementsShowResult Result { get; private set; }

    public static ShowResult Completed(AdvertisementsShowResult result)
    {
        var completed = new ShowResult();
        completed.Complete(result);
        return completed;
    }

    public void OnCompleted(Action<AdvertisementsShowResult> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsCompleted)
        {
            handler(Result);
            return;
        }

        _handlers += handler;
    }

    internal void Complete(AdvertisementsShowResult result)
    {
        if (IsCompleted)
        {
            return;
        }

        IsCompleted = true;
        Result = result;
        var handlers = _handlers;
        _handlers = null;
        handlers?.Invoke(result);
    }
}
