namespace Brisklund.Engine.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probes of one test.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public int Count(string entry) => _entries.Count(e => e == entry);

    public void Clear() => _entries.Clear();
}
