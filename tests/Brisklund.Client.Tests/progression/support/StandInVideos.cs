using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Progression.Shop;

namespace Brisklund.Client.Tests.Progression.Support;

/// <summary>
/// The advertisement stand-in for a start-up world: videos ready and shown within a fifth of a second, their notices
/// signed with the world's server key, so the server pays what they are watched for.
/// </summary>
internal static class StandInVideos
{
    /// <summary>Wires the stand-in now and at every restart of the world, before it starts.</summary>
    public static void Wire(StartupWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Wired = () =>
        {
            StandInKey.ServerDataFolder = world.ServerDataFolder;
            AdvertisementsManager.Service = new DesktopAdvertisements(StandInKey.Load("Advertisements"), () => world.Address) { ReadySeconds = 0.2f, ShowSeconds = 0.2f };
        };
        world.Wired();
    }
}
