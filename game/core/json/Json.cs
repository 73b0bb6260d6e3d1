using System.Text.Json;
using Quenlor.Json;

namespace Dravoss.Assets.Scripts.Utility;

/// <summary>
/// The game's JSON serializer: indented output, otherwise the reader's and writer's defaults (which never
/// read or write type names). Errors of the reader and writer reach the caller unchanged.
/// </summary>
public sealed class Json : ISerializer
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public string SerializeObject<T>(T obj) => JsonSerializer.Serialize(obj, Indented);

    public T? DeserializeObject<T>(string s) => JsonSerializer.Deserialize<T>(s);
}
