namespace Brisklund.Tests.Support;

/// <summary>
/// Tests that set the process-wide clock source or time shift; they run alone so that no other test reads
/// the clock while it is fixed or shifted.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameClockCollection
{
    public const string Name = "Game clock";
}
