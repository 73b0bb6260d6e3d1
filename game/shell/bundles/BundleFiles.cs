using System.Text.RegularExpressions;
using Brisklund.Engine.Hosting;

namespace Brisklund.Shell.Bundles;

/// <summary>
/// Where bundles and their version record live on the device. Bundle names come from a server's list, so a name is
/// accepted only when it is a plain file name of safe characters, and every path built from one is checked to lie
/// inside the bundle folder; the folder is a folder of its own under the persistent data path, so that no bundle can
/// take the place of the version record, the stored settings or the log.
/// </summary>
public static partial class BundleFiles
{
    public const string FolderName = "bundles";

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string VersionsFile => Path.Combine(Application.PersistentDataPath, BundleDownloadInternal.VersionsFile);

    public static bool IsValidName(string? name) => name is not null and not "." and not ".." && NamePattern().IsMatch(name);

    /// <summary>The full path of the bundle file of that name; refuses a name that is not a safe plain file name.</summary>
    public static string PathOf(string? name)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException($"'{name}' is not an acceptable bundle name.", nameof(name));
        }

        var folder = Path.GetFullPath(Folder) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(folder, name!));
        if (!path.StartsWith(folder, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The bundle '{name}' would lie outside the bundle folder.", nameof(name));
        }

        return path;
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
