using Brisklund.Engine.Logging;
using Brisklund.Shell.Services;
using Brisklund.Signing;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The key the desktop stand-ins of the store and of the advertisement service sign with: the embedded game server's
/// receipt key (the setting <see cref="ReceiptSigner.EnvironmentVariable"/> when set, else the key the server wrote
/// into its data folder). With a server address of the player's own there is no such key, and purchases and
/// advertisements are off. The key is never logged.
/// </summary>
public static class StandInKey
{
    private static readonly RunLocal<string?> s_serverDataFolder = new(() => null);

    /// <summary>
    /// The data folder of the game server the launcher runs for the player; none when the player's own server
    /// address is set. Set before the start scene loads.
    /// </summary>
    public static string? ServerDataFolder
    {
        get => s_serverDataFolder.Value;
        set => s_serverDataFolder.Value = value;
    }

    /// <summary>The signer, or none with the reason logged once for <paramref name="service"/> ("Purchases", "Advertisements").</summary>
    public static ReceiptSigner? Load(string service)
    {
        if (ServerDataFolder is not { } folder)
        {
            DebugConsole.Warning($"[StandIn] {service} are off: the game server is one of the player's own, whose receipt key this machine does not hold.");
            return null;
        }

        try
        {
            if (ReceiptSigner.ReadKey(folder) is { } key)
            {
                return new ReceiptSigner(key);
            }

            DebugConsole.Warning($"[StandIn] {service} are off: the game server has written no receipt key into {folder}.");
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The message names the file or the setting, never the key.
            DebugConsole.Warning($"[StandIn] {service} are off: {exception.Message}");
        }

        return null;
    }
}
