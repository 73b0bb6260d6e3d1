using System.Diagnostics;
using System.Runtime.InteropServices;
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
// debug scene signs nobody in and needs none. The launch is declared before the window, so the window closes first
// and the server is stopped after it.
var dataFolder = DataFolders.CreateUserOnly(DataFolders.DefaultPersistentDataPath("Brisklund"));
using var game = options.DebugScene is null ? GameLaunch.Begin(dataFolder) : null;
using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, Title = "Brisklund", PersistentDataPath = dataFolder });

// SIGTERM and SIGINT close the game as the window's close does, at the next frame; a second one ends the process at
// once, and the server then stops by itself as its input ends.
var closeSignals = 0;
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal);

if (game is null)
{
    GameLaunch.LoadDebugScene(host.Runtime, options.DebugScene!);
}
else
{
    game.Start(host.Runtime);
}

var battleDrawn = false;
if (options.ScreenshotPath is not { } path)
{
    while (Step())
    {
    }

    return 0;
}

for (var frame = 1; frame < options.Frames && Step(); frame++)
{
}

var saved = false;
Step(() =>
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

// One frame of the window; false once it has closed. The first drawn battle frame is told on the standard output, for
// whoever times the start (the start bench).
bool Step(Action? beforeShown = null)
{
    if (Volatile.Read(ref closeSignals) > 0 || game?.QuitRequested == true)
    {
        host.RequestClose();
    }

    var open = host.Step(beforeShown);
    if (open && !battleDrawn && game is not null && GameLaunch.InBattle)
    {
        battleDrawn = true;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"{AppOptions.FirstBattleFrameLine}{sinceStart.TotalMilliseconds:F0} ms after the process started (process {Environment.ProcessId}).");
    }

    return open;
}

void CloseOnSignal(PosixSignalContext context)
{
    if (Interlocked.Increment(ref closeSignals) == 1)
    {
        context.Cancel = true;
    }
}
