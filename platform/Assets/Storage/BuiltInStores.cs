using Brisklund.Engine.Resources;
using Connection;

namespace Brisklund.Assets.Storage;

/// <summary>
/// The built-in copy of the configuration store of each server environment, "Storage/" followed by the environment's
/// name: the store file generated from the game's own tables (data/store, built into this assembly) where there is
/// one, else the empty store, so that a first start behaves exactly as one without a copy and takes everything from
/// the server's sync.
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
            var path = Folder + name;
            if (typeof(BuiltInStores).Assembly.GetManifestResourceInfo(path) is null)
            {
                catalogue.Register(path, new BytesAsset(name, s_emptyStore));
            }
            else
            {
                catalogue.Register(path, () => new BytesAsset(name, Generated(path)));
            }
        }
    }

    /// <summary>The bytes of a generated store, read from the assembly when the store is first loaded.</summary>
    public static byte[] Generated(string path)
    {
        using var stream = typeof(BuiltInStores).Assembly.GetManifestResourceStream(path)
            ?? throw new InvalidOperationException($"The built-in store '{path}' is not in the assets.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
