using System.Text.Json;
using Brisklund.Engine.Hosting;

namespace Connection;

/// <summary>
/// The values that prove who the player is (the sign-in secret, the device token, the bearer token), kept in a
/// file of the persistent data folder that only the user may read or write, never in the plain stored settings.
/// The file is written whole on every change, through a temporary file, so a crash never leaves half of it.
/// </summary>
public static class UserSecrets
{
    public const string FileName = "credential.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly object Gate = new();
    private static Dictionary<string, string>? _values;
    private static string? _loadedFrom;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static string? Get(string name)
    {
        lock (Gate)
            return Values().TryGetValue(name, out var value) ? value : null;
    }

    public static void Set(string name, string? value)
    {
        lock (Gate)
        {
            var values = Values();
            if (value is null ? !values.Remove(name) : values.TryGetValue(name, out var held) && held == value)
                return;
            if (value is not null)
                values[name] = value;
            Write(values);
        }
    }

    /// <summary>Deletes the file and forgets every value: the next start is a new player on this machine.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            File.Delete(FilePath);
            _values = [];
            _loadedFrom = FilePath;
        }
    }

    private static Dictionary<string, string> Values()
    {
        var path = FilePath;
        if (_values is not null && _loadedFrom == path)
            return _values;
        _loadedFrom = path;
        _values = Read(path);
        return _values;
    }

    private static Dictionary<string, string> Read(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            return new Dictionary<string, string>(values ?? [], StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // A damaged file holds no usable secret; the values are made again as for a first start.
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static void Write(Dictionary<string, string> values)
    {
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // On Windows the persistent data folder lies in the user's own profile, whose access list already keeps
        // other users out; elsewhere the file itself is made owner-only.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
            JsonSerializer.Serialize(stream, values);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, OwnerOnly);
        File.Move(temporary, path, overwrite: true);
    }
}
