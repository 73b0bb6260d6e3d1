using System.Diagnostics.CodeAnalysis;

namespace Quenlor.Json;

/// <summary>
/// Holds the process's JSON serializer and forwards to it unchanged, so that codecs depend on no JSON
/// implementation. Set on the main thread, read from any thread.
/// </summary>
public static class Serializer
{
    private static ISerializer? _serializer;

    /// <summary>The installed serializer; setting null empties the slot again.</summary>
    [AllowNull]
    public static ISerializer Instance
    {
        get => Volatile.Read(ref _serializer) ?? throw new InvalidOperationException("Serializer not set");
        set => Volatile.Write(ref _serializer, value);
    }

    public static string Serialize<T>(T obj) => Instance.SerializeObject(obj);

    public static T? Deserialize<T>(string s) => Instance.DeserializeObject<T>(s);
}
