using System.Globalization;
using System.Text.Json;

namespace Brisklund.Engine.Settings;

/// <summary>
/// The stored settings on disk, as JSON. A save writes a temporary file beside the real one, flushes it to the
/// disk and only then renames it over the real one, so a crash or a failed write leaves the last good file whole.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "stored-settings.json";
    private const int FormatVersion = 1;

    private readonly Func<string, Stream> _openForWrite;

    public SettingsFile(string folder, Func<string, Stream>? openForWrite = null)
    {
        Folder = folder;
        _openForWrite = openForWrite ?? (path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None));
    }

    public string Folder { get; }

    public string PathOnDisk => Path.Combine(Folder, FileName);

    public string TemporaryPath => PathOnDisk + ".tmp";

    /// <summary>
    /// The stored values; none when there is no file yet. An entry that cannot be read is left out, and what is wrong
    /// with it is added to <paramref name="skipped"/>, so one bad entry costs only itself. A file that cannot be read
    /// at all (no JSON, no list of entries, an unknown format) throws <see cref="InvalidDataException"/>.
    /// </summary>
    public Dictionary<string, SettingValue> Read(ICollection<string>? skipped = null)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!File.Exists(PathOnDisk))
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(PathOnDisk));
            var root = document.RootElement;
            if (root.GetProperty("format").GetInt32() != FormatVersion)
            {
                throw new InvalidDataException($"{FileName} has an unknown format.");
            }

            var position = 0;
            foreach (var entry in root.GetProperty("entries").EnumerateArray())
            {
                if (ReadEntry(entry, out var key, out var value) is { } fault)
                {
                    skipped?.Add(string.Create(CultureInfo.InvariantCulture, $"entry {position}{(key is null ? string.Empty : $" '{key}'")} {fault}"));
                }
                else
                {
                    values[key!] = value;
                }

                position++;
            }
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new InvalidDataException($"{FileName} is damaged: {failure.Message}", failure);
        }

        return values;
    }

    /// <summary>
    /// Moves the file out of the way under a name of its own beside it, so a file that could not be read is never lost
    /// to the next save; gives that name, or none when there is no file.
    /// </summary>
    public string? KeepAside()
    {
        if (!File.Exists(PathOnDisk))
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{PathOnDisk}.unreadable-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{PathOnDisk}.unreadable-{stamp}-{n}";
        }

        File.Move(PathOnDisk, aside);
        return aside;
    }

    /// <summary>One entry's key and value; what is wrong with it when it has no key, type and value that fit together.</summary>
    private static string? ReadEntry(JsonElement entry, out string? key, out SettingValue value)
    {
        key = null;
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return "is no object";
        }

        if (!entry.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
        {
            return "has no key";
        }

        key = keyElement.GetString()!;
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            return "has no type";
        }

        if (!entry.TryGetProperty("value", out var valueElement) || valueElement.ValueKind != JsonValueKind.String)
        {
            return "has no value text";
        }

        var text = valueElement.GetString()!;
        switch (type.GetString())
        {
            case "int" when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number):
                value = SettingValue.Of(number);
                return null;
            case "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real):
                value = SettingValue.Of(real);
                return null;
            case "string":
                value = SettingValue.Of(text);
                return null;
            case "int" or "float":
                return $"holds '{text}', which is no {type.GetString()}";
            default:
                return $"is of the unknown type '{type.GetString()}'";
        }
    }

    public void Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var stream = _openForWrite(TemporaryPath))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteDocument(writer, values);
                }

                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            File.Move(TemporaryPath, PathOnDisk, overwrite: true);
        }
        catch
        {
            TryDelete(TemporaryPath);
            throw;
        }
    }

    private static void WriteDocument(Utf8JsonWriter writer, IReadOnlyDictionary<string, SettingValue> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("format", FormatVersion);
        writer.WriteStartArray("entries");
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject();
            writer.WriteString("key", key);
            switch (value.Kind)
            {
                case SettingKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteString("value", value.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case SettingKind.Float:
                    // Text rather than a JSON number, so that every float, NaN and infinities included, survives exactly.
                    writer.WriteString("type", "float");
                    writer.WriteString("value", value.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: it is never read, and the next save replaces it.
        }
    }
}
