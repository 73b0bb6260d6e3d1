namespace Quenlor.Json;

/// <summary>A JSON reader and writer, installed once for the process through <see cref="Serializer"/>.</summary>
public interface ISerializer
{
    string SerializeObject<T>(T obj);

    T? DeserializeObject<T>(string s);
}
