using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brisklund.Engine.Hosting;
using Quenlor.Logger;

namespace Connection;

/// <summary>What the secrets files held when they were last read.</summary>
public enum SecretsState
{
    /// <summary>Neither file exists: a first start, or one after both were deleted.</summary>
    None,

    /// <summary>The file was whole.</summary>
    Whole,

    /// <summary>The file was damaged or missing and its values were read from the last-good copy.</summary>
    Restored,

    /// <summary>Neither file was whole; what was there is kept aside and no value is held.</summary>
    Damaged,
}

/// <summary>
/// The values that prove who the player is (the sign-in secret, the device token, the bearer token), kept in a
/// file of the persistent data folder that only the user may read or write, never in the plain stored settings.
/// Each write puts the whole file, then a last-good copy of it, each through a temporary file flushed to the disk
/// before it takes the file's name, so a crash or a full disk leaves at least one of them whole. A file is whole
/// when it is a JSON object of texts holding the sign-in pair; one that is not (truncated, empty, garbage,
/// <c>null</c>, a value missing) is kept aside under a new name and read from the other. Values are written only
/// once the pair is among them, so neither file ever exists without it, and never over a file of another sign-in
/// that was put in place meanwhile.
/// </summary>
public static class UserSecrets
{
    public const string FileName = "credential.json";
    public const string LastGoodFileName = "credential.last-good.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The values without which a file cannot sign the player in.</summary>
    private static readonly string[] Pair = [DesktopCredential.LoginIdKey, DesktopCredential.SecretKey];

    private static readonly object Gate = new();
    private static Dictionary<string, string>? _values;
    private static string? _loadedFrom;
    private static SecretsState _state;
    private static string? _keptCopy;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static string LastGoodPath => Path.Combine(Application.PersistentDataPath, LastGoodFileName);

    /// <summary>What the files held when they were read for the values held now.</summary>
    public static SecretsState State
    {
        get
        {
            lock (Gate)
            {
                Values();
                return _state;
            }
        }
    }

    /// <summary>Where that read kept a damaged file aside: the main file's copy, else the last-good one's; none when it kept none.</summary>
    public static string? KeptCopy
    {
        get
        {
            lock (Gate)
            {
                Values();
                return _keptCopy;
            }
        }
    }

    public static string? Get(string name)
    {
        lock (Gate)
        {
            return Values().TryGetValue(name, out var value) ? value : null;
        }
    }

    public static void Set(string name, string? value) => SetAll([new KeyValuePair<string, string?>(name, value)]);

    /// <summary>Sets (or, for a null value, removes) several values with one write, so no file ever holds only some of them.</summary>
    public static void SetAll(IEnumerable<KeyValuePair<string, string?>> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (Gate)
        {
            var values = Values();
            var signedIn = PairOf(values);
            var changed = false;
            foreach (var (name, value) in changes)
            {
                if (value is null ? !values.Remove(name) : values.TryGetValue(name, out var held) && held == value)
                {
                    continue;
                }

                if (value is not null)
                {
                    values[name] = value;
                }

                changed = true;
            }
            if (!changed)
            {
                return;
            }
            // Without the pair the values stay in memory only: a file on disk always holds it, so one without it
            // is damaged, and a damaged file waiting for the player's choice is never written over. A pair taken
            // away on purpose takes both files with it, or the next start would read it again.
            if (PairOf(values) is null)
            {
                if (signedIn is not null)
                {
                    DeleteFiles();
                }

                return;
            }
            // A file of another sign-in put in this one's place while the game ran (the player's own, put back while
            // an alert was up) is what the next sign-in reads: it is taken, never written over with what was read before.
            if (signedIn is not null && Inspect(FilePath) is { Values: { } found } onDisk && PairOf(found) != signedIn)
            {
                Log.e("[UserSecrets] {0} was replaced by another sign-in while the game ran; it is kept and read, not written over.", FilePath);
                _values = found;
                WriteOwnerOnly(LastGoodPath, onDisk.Bytes);
                return;
            }
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, SecretsJson.Default.DictionaryStringString);
            WriteOwnerOnly(FilePath, bytes);
            WriteOwnerOnly(LastGoodPath, bytes);
        }
    }

    /// <summary>The file's JSON written and read once, on values that stand for none of the player's and reach no file.</summary>
    internal static void WarmUp()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>(StringComparer.Ordinal) { ["warm-up"] = "none" }, SecretsJson.Default.DictionaryStringString);
        JsonSerializer.Deserialize(bytes, SecretsJson.Default.DictionaryStringString);
    }

    /// <summary>Forgets the values held, so the next use reads the files as they are now, whatever was read before.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _values = null;
        }
    }

    /// <summary>
    /// Keeps a copy of the file under a new name of the given kind ("refused"), as it is now; none when there is no
    /// file. The same content is kept once, however often it is kept.
    /// </summary>
    public static string? KeepAside(string kind)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        lock (Gate)
        {
            var path = FilePath;
            return File.Exists(path) ? KeepAside(path, File.ReadAllBytes(path), kind) : null;
        }
    }

    /// <summary>Deletes both files and forgets every value: the next start is a new player on this machine.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            DeleteFiles();
            _values = new Dictionary<string, string>(StringComparer.Ordinal);
            _loadedFrom = FilePath;
            _state = SecretsState.None;
            _keptCopy = null;
        }
    }

    private static void DeleteFiles()
    {
        foreach (var path in (string[])[FilePath, LastGoodPath])
        {
            File.Delete(path);
            File.Delete(path + ".tmp");
        }
    }

    private static Dictionary<string, string> Values()
    {
        var path = FilePath;
        if (_values is not null && _loadedFrom == path)
        {
            return _values;
        }

        _loadedFrom = path;
        _values = Load(path, LastGoodPath);
        return _values;
    }

    /// <summary>
    /// Reads the file, or its last-good copy where the file is not whole, and mends the one that is not from the
    /// other. A read that fails (no access, a disk error) raises: that is not damage, and nothing is moved or written.
    /// </summary>
    private static Dictionary<string, string> Load(string path, string lastGoodPath)
    {
        var main = Inspect(path);
        var lastGood = Inspect(lastGoodPath);
        _keptCopy = null;

        if (main.Values is { } values)
        {
            _state = SecretsState.Whole;
            // A crash between the two writes, a copy of an older build that kept none, or a damaged copy: the copy
            // is made again from the file.
            if (lastGood.Values is null || !lastGood.Bytes.AsSpan().SequenceEqual(main.Bytes))
            {
                if (lastGood.Damage is { } damage)
                {
                    Log.e("[UserSecrets] The last-good copy {0} is damaged ({1}); it was kept as {2} and made again from {3}.",
                        lastGoodPath, damage, KeepAside(lastGoodPath, lastGood.Bytes, "damaged"), path);
                }

                WriteOwnerOnly(lastGoodPath, main.Bytes);
            }
            return values;
        }

        if (lastGood.Values is { } restored)
        {
            _state = SecretsState.Restored;
            if (main.Damage is { } damage)
            {
                _keptCopy = KeepAside(path, main.Bytes, "damaged");
                Log.e("[UserSecrets] {0} is damaged ({1}); it was kept as {2} and the sign-in was read from {3}.", path, damage, _keptCopy, lastGoodPath);
            }
            else
            {
                Log.e("[UserSecrets] {0} is missing; the sign-in was read from {1}.", path, lastGoodPath);
            }
            WriteOwnerOnly(path, lastGood.Bytes);
            return restored;
        }

        if (main.Damage is null && lastGood.Damage is null)
        {
            _state = SecretsState.None;
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        // Neither can sign in. Both stay where they are, for a later start to find them again should the player
        // quit now; copies are kept for the player, since a new game writes over them.
        _state = SecretsState.Damaged;
        var keptLastGood = lastGood.Damage is null ? null : KeepAside(lastGoodPath, lastGood.Bytes, "damaged");
        _keptCopy = main.Damage is null ? keptLastGood : KeepAside(path, main.Bytes, "damaged");
        Log.e("[UserSecrets] The sign-in file {0} ({1}) and its last-good copy {2} ({3}) are both unusable; kept as {4}{5}.",
            path, main.Damage ?? "missing", lastGoodPath, lastGood.Damage ?? "missing", _keptCopy, keptLastGood is null || keptLastGood == _keptCopy ? string.Empty : " and " + keptLastGood);
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>A file as found: missing (no bytes), whole (its values) or damaged (what is wrong with it).</summary>
    private static FileFound Inspect(string path)
    {
        if (!File.Exists(path))
        {
            return new FileFound([], null, null);
        }

        var bytes = File.ReadAllBytes(path);
        Dictionary<string, string>? read;
        try
        {
            read = JsonSerializer.Deserialize(bytes, SecretsJson.Default.DictionaryStringString);
        }
        catch (JsonException exception)
        {
            // The position only: the reader's message may quote the content, and the content holds the secret.
            return new FileFound(bytes, null, bytes.Length == 0
                ? "empty"
                : string.Format(CultureInfo.InvariantCulture, "not a JSON object of texts at line {0}, byte {1}", exception.LineNumber + 1, exception.BytePositionInLine + 1));
        }
        if (read is null)
        {
            return new FileFound(bytes, null, "null");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in read)
        {
            // A value may be null in the file ({"Token": null}), whatever the type says.
            if (value is not null)
            {
                values[name] = value;
            }
        }
        return Pair.FirstOrDefault(name => !values.TryGetValue(name, out var value) || string.IsNullOrWhiteSpace(value)) is { } missing
            ? new FileFound(bytes, null, "no " + missing)
            : new FileFound(bytes, values, null);
    }

    /// <summary>The login id and secret, when both are there.</summary>
    private static (string LoginId, string Secret)? PairOf(Dictionary<string, string> values) =>
        values.TryGetValue(Pair[0], out var loginId) && !string.IsNullOrWhiteSpace(loginId) && values.TryGetValue(Pair[1], out var secret) && !string.IsNullOrWhiteSpace(secret)
            ? (loginId, secret)
            : null;

    /// <summary>Writes the bytes under a name of their own beside the file, once for the same bytes; gives that name.</summary>
    private static string KeepAside(string path, byte[] bytes, string kind)
    {
        // The name carries a short digest of the content: a damaged file found again at every start until the
        // player chooses is kept once, and a different one never takes its place.
        var copy = path + "." + kind + "-" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..8];
        if (!File.Exists(copy))
        {
            WriteOwnerOnly(copy, bytes);
        }

        return copy;
    }

    private static void WriteOwnerOnly(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // On Windows the persistent data folder lies in the user's own profile, whose access list already keeps
        // other users out; elsewhere the file itself is made owner-only.
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(bytes);
            // On the disk before it takes the file's name: a power cut after the rename finds the whole content.
            stream.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, OwnerOnly);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private sealed record FileFound(byte[] Bytes, Dictionary<string, string>? Values, string? Damage);
}

/// <summary>
/// The file's JSON, read and written by code made at build time: the reflection-made serializer's first use, on the
/// first start's sign-in, compiled some 180 methods at run time and took 40 to 80 ms of the start-up's first frame.
/// The options are the serializer's defaults, so the bytes are the ones it wrote, and what it refused this refuses.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SecretsJson : JsonSerializerContext;
