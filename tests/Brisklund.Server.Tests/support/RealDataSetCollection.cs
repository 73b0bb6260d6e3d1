namespace Brisklund.Server.Tests.Support;

/// <summary>
/// Tests that serve the game's own data set from a server in this process. The configuration store is one per
/// process, so they run alone, after the tests over the fixture data set, and each installs the data set it reads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealDataSetCollection
{
    public const string Name = "The game's own data set in this process";
}
