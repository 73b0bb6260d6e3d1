namespace Brisklund.Tests.Support;

/// <summary>
/// Tests that replace or clear the process-wide loggers. They run alone, after every parallel test,
/// so no other test loses its logger or sees their lines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogGatesCollection
{
    public const string Name = "Process-wide log gates";
}
