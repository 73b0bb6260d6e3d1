using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Support;

/// <summary>A session that knows the three session headers, with fixed values, and records what it was asked.</summary>
internal sealed class TestSession : ISessionPersistence
{
    private static readonly Dictionary<string, string> Known = new()
    {
        ["Accept-Language"] = "en",
        ["Authorization"] = "Bearer session-token",
        ["X"] = "7",
    };

    public List<string> Asked { get; } = [];

    public void GetRequestRequiredHeaderValues(IReadOnlyList<string> requestRequiredHeader, IDictionary<string, string> headerValues)
    {
        foreach (var name in requestRequiredHeader)
        {
            Asked.Add(name);
            if (Known.TryGetValue(name, out var value))
            {
                headerValues[name] = value;
            }
        }
    }
}
