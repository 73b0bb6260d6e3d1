namespace Brisklund.DataBuilder.Tests;

/// <summary>The repository's tables and the committed store file.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Tables => Path.Combine(Root, "data", "config");

    public static string StoreFile => Path.Combine(Root, "data", "store", "Beta.bytes");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("The repository's root is not above the test's folder.");
    }
}
