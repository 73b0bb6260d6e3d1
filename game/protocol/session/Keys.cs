/*
 * Puts a typed cache in front of the stored settings. Each setter writes both the cache and the
 * store, while a getter trusts a cached value only if its runtime type matches and otherwise asks
 * the store. Getters do not fill the cache, so a value found only in the store is fetched again on
 * each call. Removal has to clear both sides, or a deleted key would still answer from the cache.
 */
using System.Globalization;
using Brisklund.Engine.Settings;

namespace Connection;

/// <summary>
/// Typed values over the device's stored settings, with a cache of what this run wrote or read back from the
/// cache. Longs are stored as decimal text, bools as the integer 1 or 0. Each key keeps one type.
/// </summary>
public static class Keys
{
    /// <summary>
    /// Keys are case-sensitive. Values are boxed with their exact type: a cached long 5 does not
    /// match "is int", so GetInt would go on to the store.
    /// </summary>
    private static readonly Dictionary<string, object?> Cache = new(StringComparer.Ordinal);

    public static void SetInt(string key, int value)
    {
        Cache[key] = value;
        StoredSettings.SetInt(key, value);
    }

    public static int GetInt(string key, int def) => Cache.TryGetValue(key, out var value) && value is int held ? held : StoredSettings.GetInt(key, def);

    public static void SetFloat(string key, float value)
    {
        Cache[key] = value;
        StoredSettings.SetFloat(key, value);
    }

    public static float GetFloat(string key, float def) =>
        Cache.TryGetValue(key, out var value) && value is float held ? held : StoredSettings.GetFloat(key, def);

    public static void SetString(string key, string value)
    {
        // Checked before either write, so a null leaves both cache and store unchanged.
        ArgumentNullException.ThrowIfNull(value);
        Cache[key] = value;
        StoredSettings.SetString(key, value);
    }

    public static string? GetString(string key, string? def)
    {
        if (Cache.TryGetValue(key, out var value) && value is string held)
        {
            return held;
        }

        // The HasKey test lets a null default come back as null, since the store itself is handed
        // an empty string in its place.
        return StoredSettings.HasKey(key) ? StoredSettings.GetString(key, def ?? string.Empty) : def;
    }

    public static void SetLong(string key, long value)
    {
        Cache[key] = value;
        StoredSettings.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    public static long GetLong(string key, long def)
    {
        if (Cache.TryGetValue(key, out var value) && value is long held)
        {
            return held;
        }

        if (!StoredSettings.HasKey(key))
        {
            return def;
        }

        // Accepts digits with an optional leading sign, matching what SetLong writes: "-42" gives
        // -42, while " 42" or "4x" gives the default.
        return long.TryParse(StoredSettings.GetString(key, string.Empty), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : def;
    }

    public static void SetBool(string key, bool value)
    {
        Cache[key] = value;
        StoredSettings.SetInt(key, value ? 1 : 0);
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        if (Cache.TryGetValue(key, out var value) && value is bool held)
        {
            return held;
        }

        // The default applies only when the key is absent; a stored integer other than 1, such as
        // 2, reads as false.
        return StoredSettings.HasKey(key) ? StoredSettings.GetInt(key, 0) == 1 : defaultValue;
    }

    public static bool HasKey(string key) => Cache.ContainsKey(key) || StoredSettings.HasKey(key);

    public static void DeleteKey(string key)
    {
        Cache.Remove(key);
        StoredSettings.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        Cache.Clear();
        StoredSettings.DeleteAll();
    }
}
