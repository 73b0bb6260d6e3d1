using Quenlor.Protocol;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// Decodes request bodies strictly. The serializer's own read is lenient (a broken value becomes a default,
/// bytes left over are ignored), so a body counts as a record only when the record it decodes to encodes
/// back to exactly the same bytes: every client writes records in that one form.
/// </summary>
public static class RecordCodec
{
    public static bool TryDecode<T>(byte[] body, out T record)
        where T : class
    {
        record = null!;
        if (body.Length == 0)
        {
            return false;
        }

        try
        {
            var decoded = Serializer.Deserialize<T>(body);
            if (decoded is null || !Serializer.Serialize(decoded).AsSpan().SequenceEqual(body))
            {
                return false;
            }

            record = decoded;
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }
}
