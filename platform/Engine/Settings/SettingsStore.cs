using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Settings;

/// <summary>
/// The device's stored settings: integers, floats and strings by key, read from the file under the persistent data
/// path when the engine starts and written on <see cref="Save"/>, on pause and on quit. Each key holds one value of
/// one type; a get of another type returns the caller's default.
/// </summary>
public sealed class SettingsStore
{
    private readonly SettingsFile _file;
    private readonly LogConsole _log;
    private readonly Dictionary<string, SettingValue> _values;
    private readonly Lock _lock = new();
    private bool _dirty;

    internal SettingsStore(SettingsFile file, LogConsole log)
    {
        _file = file;
        _log = log;
        var skipped = new List<string>();
        try
        {
            _values = file.Read(skipped);
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored settings could not be read and start empty: {failure.Message}{KeepAside()}");
            _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        foreach (var entry in skipped)
        {
            _log.Error($"Stored settings: {entry}; it is left out and the other entries are kept.");
        }
    }

    /// <summary>
    /// Whether the settings stored under <paramref name="persistentDataPath"/> hold <paramref name="key"/>, read
    /// before any run has read them: a launcher deciding what to start beside the window asks it. A missing,
    /// damaged or unreadable file holds nothing, as it does for the run.
    /// </summary>
    public static bool IsStored(string persistentDataPath, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            return new SettingsFile(persistentDataPath).Read().ContainsKey(key);
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file the settings are kept in.</summary>
    public string FilePath => _file.PathOnDisk;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Whether any value, of any type, is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the settings to disk now when anything changed. A failed write is logged and returns false; the values
    /// stay in memory, the file on disk keeps its last good content, and the next save tries again.
    /// </summary>
    public bool Save()
    {
        lock (_lock)
        {
            if (!_dirty)
            {
                return true;
            }

            try
            {
                _file.Write(_values);
                _dirty = false;
                return true;
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Stored settings could not be saved: {failure.Message}");
                return false;
            }
        }
    }

    /// <summary>Where the file that could not be read was kept, for the log line; it is never written over by the next save.</summary>
    private string KeepAside()
    {
        try
        {
            return _file.KeepAside() is { } aside ? $"; the file is kept as {Path.GetFileName(aside)}" : string.Empty;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return $"; the file could not be kept aside ({failure.Message}) and the next save replaces it";
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }
}
