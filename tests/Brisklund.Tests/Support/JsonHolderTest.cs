using Quenlor.Json;

namespace Brisklund.Tests.Support;

using Serializer = Quenlor.Json.Serializer;

/// <summary>
/// The base of tests that swap the process's JSON serializer: it puts back whatever was installed
/// (or nothing) when the test ends. Derived classes join <see cref="JsonHolderCollection"/>, so the
/// swap never leaks into another test.
/// </summary>
public abstract class JsonHolderTest : IDisposable
{
    private readonly ISerializer? _installed;

    protected JsonHolderTest()
    {
        try
        {
            _installed = Serializer.Instance;
        }
        catch (InvalidOperationException)
        {
            _installed = null;
        }
    }

    public void Dispose()
    {
        Serializer.Instance = _installed;
        GC.SuppressFinalize(this);
    }
}
