namespace Brisklund.Tests.Support;

/// <summary>
/// Tests that install another operation factory for the whole process. They run alone, after every
/// parallel test, so no other evaluation meets their factory.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OperationFactoryCollection
{
    public const string Name = "Process-wide operation factory";
}
