namespace Brisklund.Battle.Startup;

/// <summary>What a launcher's own game server is doing.</summary>
public enum ServerLaunchState
{
    /// <summary>Its process is starting: the first start, one after a failure, or one after it ended.</summary>
    Starting,

    /// <summary>It listens at <see cref="IServerLaunch.Address"/>.</summary>
    Listening,

    /// <summary>It cannot start; <see cref="IServerLaunch.Failure"/> says why.</summary>
    Failed,
}

/// <summary>
/// The game server a launcher runs on this machine for the player, as the start-up sees it: the start-up signs in once
/// it listens, shows why when it cannot start, and offers to try again or to quit. The launcher changes it from its
/// own threads; the start-up reads it on the main thread, the transport at each request from whichever thread builds
/// the request.
/// </summary>
public interface IServerLaunch
{
    ServerLaunchState State { get; }

    /// <summary>
    /// The address of the server that listens, or listened last, ending with "/"; none before it first listens. A
    /// server started again may listen on another port, so each request reads it anew.
    /// </summary>
    string? Address { get; }

    /// <summary>Why the server cannot run, in words for the player; none unless <see cref="State"/> is failed.</summary>
    string? Failure { get; }

    /// <summary>Starts the server again after it failed.</summary>
    void Retry();

    /// <summary>Ends the game as the window's close does.</summary>
    void Quit();
}
