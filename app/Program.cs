using Brisklund.App;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Hosting;

var (options, error) = AppOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

// The game server starts first, so its start runs beside the window's opening and the start scene's loading. A
// debug scene signs nobody in and needs none.
var dataFolder = DataFolders.CreateUserOnly(DataFolders.DefaultPersistentDataPath("Brisklund"));
using var game = options.DebugScene is null ? GameLaunch.Begin(dataFolder) : null;
using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, Title = "Brisklund", PersistentDataPath = dataFolder });
if (game is null)
{
    GameLaunch.LoadDebugScene(host.Runtime, options.DebugScene!);
}
else
{
    game.Start(host.Runtime);
}
if (options.ScreenshotPath is not { } path)
{
    host.Run();
    return 0;
}

for (var frame = 1; frame < options.Frames && host.Step(); frame++)
{
}

var saved = false;
host.Step(() =>
{
    host.Graphics.ReadScreen().SavePng(path);
    saved = true;
});
if (!saved)
{
    Console.Error.WriteLine("The window closed before the screenshot was taken.");
    return 1;
}

Console.WriteLine($"Wrote {Path.GetFullPath(path)} after {options.Frames} frames.");
return 0;
