namespace Brisklund.Client.Tests.Support;

/// <summary>The game server's executable as its own build placed it, beside this project's build, for the tests that run it as its own process.</summary>
internal static class GameServerBuild
{
    public static string Assembly
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                folder = folder.Parent;
            }

            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            return Path.Combine(folder!.FullName, "server", "bin", configuration, "net10.0", "Brisklund.Server.dll");
        }
    }
}
