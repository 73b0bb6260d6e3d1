/*
 * Records analytics calls by turning each event method's arguments into JSON fields and passing
 * them as a callback to Write, which wraps them with the service and event names. Write hands the
 * finished line to Append, which makes room through DropOlderHalf when needed and then adds the
 * line to the file. The file is opened and closed again for each event, so between calls the
 * object holds only the path and whether the last write failed.
 */
using System.Text.Json;
using Quenlor.Logger;

namespace Brisklund.Progression.Analytics;

/// <summary>
/// Both analytics services as one file of JSON lines: every call is one line, with the service it went to, the kind
/// of event and the values the service would receive. Nothing reads the file back; it is kept under
/// <see cref="MaxBytes"/> by dropping its older half whenever the next line would reach that size.
/// </summary>
public sealed class AnalyticsFile : IDesignEventService, IStandardEventService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The limit is tested before a line is added: with 1,048,500 bytes stored, a 75-byte line
    /// still fits, while one of 76 bytes reaches 1,048,576 and triggers the drop.
    /// </summary>
    public const int MaxBytes = 1024 * 1024;

    public const string DesignService = "design";
    public const string StandardService = "standard";

    private readonly string _path;
    /// <summary>
    /// Set by the first failed append and cleared by the next successful one, so an unbroken run of
    /// failures logs one warning and a later run logs again.
    /// </summary>
    private bool _failed;

    public AnalyticsFile(string path)
    {
        // An empty path must stop here: GetFullPath in Append would throw an ArgumentException,
        // which its catch does not take.
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
    }

    /// <summary>
    /// Inside this class the name hides System.IO.Path, which is why Append spells out the
    /// namespace.
    /// </summary>
    public string Path => _path;

    /// <summary>
    /// Only stored here: Initialize and ResumeInitialization write their lines whatever it holds.
    /// </summary>
    public bool InitializeOnStartup { get; set; } = true;

    public void Initialize() => Write(DesignService, "initialize", _ => { });

    public void DesignEvent(string eventId, float? value = null) => Write(DesignService, "design", w =>
    {
        w.WriteString("eventId", eventId);
        // A null value leaves the field out, while zero is written, so a reader can tell the two
        // apart.
        if (value is { } number)
        {
            w.WriteNumber("value", number);
        }
    });

    public void ProgressionEvent(ProgressionStatus status, string progression1, string? progression2 = null) => Write(DesignService, "progression", w =>
    {
        w.WriteString("status", status.ToString());
        // Holds one or two names; passing tutorial step 5 gives ["Tutorial","Step_5"].
        w.WriteStartArray("progression");
        w.WriteStringValue(progression1);
        if (progression2 is not null)
        {
            w.WriteStringValue(progression2);
        }

        w.WriteEndArray();
    });

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) => Write(DesignService, "resource", w =>
    {
        w.WriteString("flow", flow.ToString());
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
    });

    /// <summary>
    /// The amount is in whole units, cut by the caller: a price of 4.99 arrives here as 4, while
    /// Transaction gets the fraction too.
    /// </summary>
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => Write(DesignService, "business", w =>
    {
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
        w.WriteString("cartType", cartType);
    });

    public void SetUserId(string userId) => Write(StandardService, "userId", w => w.WriteString("userId", userId));

    /// <summary>
    /// Shares its event name with Initialize; only the service field tells the two lines apart.
    /// </summary>
    public void ResumeInitialization() => Write(StandardService, "initialize", _ => { });

    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data) => Write(StandardService, "custom", w =>
    {
        w.WriteString("name", name);
        w.WriteStartObject("data");
        foreach (var (key, value) in data)
        {
            WriteValue(w, key, value);
        }

        w.WriteEndObject();
    });

    public void LevelComplete(string name) => Write(StandardService, "levelComplete", w => w.WriteString("name", name));

    public void LevelFail(string name) => Write(StandardService, "levelFail", w => w.WriteString("name", name));

    public void TutorialStart() => Write(StandardService, "tutorialStart", _ => { });

    public void TutorialStep(int step) => Write(StandardService, "tutorialStep", w => w.WriteNumber("step", step));

    public void TutorialComplete() => Write(StandardService, "tutorialComplete", _ => { });

    public void ItemAcquired(string currencyType, string context, float amount, string itemId, float balance, string itemType) => Write(StandardService, "itemAcquired", w =>
    {
        w.WriteString("currencyType", currencyType);
        w.WriteString("context", context);
        w.WriteNumber("amount", amount);
        w.WriteString("itemId", itemId);
        w.WriteNumber("balance", balance);
        w.WriteString("itemType", itemType);
    });

    public void Transaction(string context, float price, string itemId, string itemType) => Write(StandardService, "transaction", w =>
    {
        w.WriteString("context", context);
        w.WriteNumber("price", price);
        w.WriteString("itemId", itemId);
        w.WriteString("itemType", itemType);
    });

    // The values an event's data carries: whole numbers of any width, and texts.
    private static void WriteValue(Utf8JsonWriter w, string key, object value)
    {
        // Only these three types become JSON numbers; a value of another type is written as its
        // invariant text, so a new numeric type would appear in quotes unless added here.
        if (value is short or int or long)
        {
            w.WriteNumber(key, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Write(string service, string kind, Action<Utf8JsonWriter> values)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the newline is added because disposing the writer flushes
        // its JSON into the buffer. Tutorial step 2 gives
        // {"service":"standard","event":"tutorialStep","step":2}.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("service", service);
            w.WriteString("event", kind);
            values(w);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the span is cut to Length.
        Append(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    // A file that cannot be written loses its events, never the game: the failure is logged once.
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            // The data folder of a first run may not exist until something is stored in it.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
            var length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            if (length + line.Length >= MaxBytes)
            {
                // Runs inside this try, so a failure while trimming is handled like a failed
                // write, and it closes its own stream before the one below is opened.
                DropOlderHalf();
            }

            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
            {
                _failed = true;
                Log.w("Analytics events cannot be written to {0}: {1}", _path, e.Message);
            }
        }
    }

    // The newer half is kept from the first whole line after the file's middle, so no line is cut.
    private void DropOlderHalf()
    {
        var bytes = File.ReadAllBytes(_path);
        // With 10 bytes and newlines at indexes 3, 6 and 9, the search starts at 5 and finds 6, so
        // bytes 7 to 9 stay. If no newline follows the middle, nothing is kept.
        var cut = Array.IndexOf(bytes, (byte)'\n', bytes.Length / 2);
        var kept = cut < 0 ? [] : bytes.AsSpan(cut + 1);
        using var file = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(kept);
    }
}
