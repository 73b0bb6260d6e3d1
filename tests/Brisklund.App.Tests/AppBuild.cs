namespace Brisklund.App.Tests;

/// <summary>The app as its own build placed it, with the server in its "server" folder; this test's own folder holds the app's assembly but not that folder.</summary>
internal static class AppBuild
{
    public static string Folder
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                folder = folder.Parent;
            }

            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            return Path.Combine(folder!.FullName, "app", "bin", configuration, "net10.0");
        }
    }

    public static string AppPath => Path.Combine(Folder, "Brisklund.App.dll");

    public static string ServerPath => Path.Combine(Folder, "server", "Brisklund.Server.dll");
}
