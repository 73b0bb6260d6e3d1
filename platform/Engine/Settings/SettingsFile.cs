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

    /// <summary>The stored values; none when there is no file yet. A damaged file throws <see cref="InvalidDataException"/>.</summary>
    public Dictionary<string, SettingValue> Read()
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

            foreach (var entry in root.GetProperty("entries").EnumerateArray())
            {
                var key = entry.GetProperty("key").GetString()!;
                var text = entry.GetProperty("value").GetString()!;
                values[key] = entry.GetProperty("type").GetString() switch
                {
                    "int" => SettingValue.Of(int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)),
                    "float" => SettingValue.Of(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)),
                    "string" => SettingValue.Of(text),
                    var other => throw new InvalidDataException($"{FileName} holds a value of unknown type '{other}'."),
                };
            }
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new InvalidDataException($"{FileName} is damaged: {failure.Message}", failure);
        }

        return values;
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
