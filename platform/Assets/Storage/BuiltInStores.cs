using Brisklund.Engine.Resources;
using Connection;

namespace Brisklund.Assets.Storage;

/// <summary>
/// The built-in copy of the configuration store of each server environment, "Storage/" followed by the environment's
/// name. Until the game's own tables are packaged, each is the empty store, so a first start behaves exactly as one
/// without a copy and takes everything from the server's sync.
/// </summary>
internal static class BuiltInStores
{
    public const string Folder = "Storage/";

    // A store record with version 0 and an empty map: the presence mask of both members, a one-byte payload length
    // of 6, the version as four bytes, and a one-byte item count of 0.
    private static readonly byte[] s_emptyStore = [0x06, 0x01, 0x06, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00];

    public static void Register(ResourceCatalogue catalogue)
    {
        foreach (var environment in Enum.GetValues<EnvironmentType>())
        {
            var name = environment.ToString();
            catalogue.Register(Folder + name, new BytesAsset(name, s_emptyStore));
        }
    }
}
