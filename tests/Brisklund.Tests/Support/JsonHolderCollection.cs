namespace Brisklund.Tests.Support;

/// <summary>Tests that replace the process's JSON serializer; they run alone so no other test sees the swap.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JsonHolderCollection
{
    public const string Name = "JSON holder";
}
