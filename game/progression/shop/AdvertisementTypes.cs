namespace Brisklund.Progression.Shop;

/// <summary>An advertisement placement; its name at the advertisement service is the member's name ("rewardedVideo").</summary>
public enum PlacementId : byte
{
    video = 1,
    rewardedVideo = 2,
}

/// <summary>
/// How a showing ended: 0 to 2 are the advertisement service's own results, taken over by value; the other two come
/// from the game's side, before anything is shown.
/// </summary>
public enum AdvertisementsShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
    AlreadyPlaying = 3,
    NotAvailable = 4,
}

/// <summary>A placement's state as the advertisement service reports it.</summary>
public enum PlacementContentState
{
    Ready = 0,
    NotAvailable = 1,
    Disabled = 2,
    Waiting = 3,
    NoFill = 4,
}

/// <summary>What an advertisement service holds ready for a placement.</summary>
public abstract class PlacementContent
{
    /// <summary>Whether the content is an advertisement that can be shown (and not, say, a promotion).</summary>
    public abstract bool IsShowable { get; }

    /// <summary>Whether it is on screen now.</summary>
    public abstract bool IsShowing { get; }

    /// <summary>The game's data for the showing, handed on when it ends ("{loginId}_{type}").</summary>
    public string? CustomData { get; set; }

    /// <summary>Shows the content; <paramref name="finished"/> runs on the main thread once it has closed, with Failed, Skipped or Finished.</summary>
    public abstract void Show(Action<AdvertisementsShowResult> finished);
}

/// <summary>The rewarded advertisement service as the game uses it.</summary>
public interface IAdvertisementService
{
    bool IsInitialized { get; }

    /// <summary>A placement has content ready: its name and the content.</summary>
    event Action<string, PlacementContent>? PlacementContentReady;

    /// <summary>A placement's content changed state: its name, the content, the state before and the state now.</summary>
    event Action<string, PlacementContent, PlacementContentState, PlacementContentState>? PlacementContentStateChange;

    void Initialize(string gameId, bool testMode);
}
