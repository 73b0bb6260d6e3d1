namespace Quenlor.Protocol.Http;

/// <summary>What one send puts on the wire: the serialized request, the URL and the headers in the order they are set.</summary>
public sealed class RequestData
{
    public RequestData(byte[] dataBytes, string url, OrderedDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(dataBytes);
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(headers);
        DataBytes = dataBytes;
        Url = url;
        Headers = headers;
    }

    public byte[] DataBytes { get; }

    public string Url { get; }

    public OrderedDictionary<string, string> Headers { get; }
}
