namespace Protocol.Http.Client;

/// <summary>What one finished web request brought back: the status (0 when no answer came), the error text, the body and every answer header.</summary>
public sealed record WebResponse(string Url, long ResponseCode, string? Error, byte[] Body, IReadOnlyDictionary<string, string> Headers)
{
    public static WebResponse NoAnswer(string url, string error) =>
        new(url, 0, error, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
}
