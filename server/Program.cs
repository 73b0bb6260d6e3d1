using Brisklund.Server.Hosting;

// The game server's executable: serves the game on loopback (or where --urls says, with --allow-remote for
// addresses off this machine) and prints each address it listens on, so a parent process can read it. A start that
// its files or folder refuse ends with one line "Cannot start: ..." on the error stream and an exit code of its own
// (StartFailure), and never deletes or rewrites what it could not use.
ServerSettings settings;
try
{
    settings = ServerSettings.FromArguments(args, AppContext.BaseDirectory);
}
catch (ArgumentException exception)
{
    await Console.Error.WriteLineAsync(exception.Message);
    return 2;
}

// Watched from the start, so a server whose parent ends while it is still starting stops as soon as it can.
using var parent = settings.ParentProcessId is null ? null : ParentWatch.Start();

GameServer server;
try
{
    server = GameServer.Create(settings);
}
catch (ArgumentException exception)
{
    await Console.Error.WriteLineAsync(exception.Message);
    return 2;
}
catch (Exception exception) when (StartFailure.Describe(exception, settings) is { } failure)
{
    return await RefuseAsync(failure);
}
catch (Exception exception)
{
    return await FailAsync("The game server failed as it started", exception);
}

await using var running = server;
if (parent?.Ended.IsCancellationRequested == true)
{
    return 0;
}

try
{
    await server.StartAsync();
}
catch (ListenAddressException exception)
{
    await Console.Error.WriteLineAsync(exception.Message);
    return 2;
}
catch (Exception exception)
{
    return await FailAsync($"The game server could not listen on {string.Join(", ", settings.Urls)}", exception);
}
// What the first requests would pay for at their first run is readied while the client starts; nothing waits for it.
_ = server.WarmUpAsync();
foreach (var address in server.Addresses)
{
    Console.WriteLine($"Listening on {address}");
}

await server.WaitForShutdownAsync(parent?.Ended ?? default);
return 0;

static async Task<int> RefuseAsync(StartFailure failure)
{
    await Console.Error.WriteLineAsync(StartFailure.Line + failure.Message);
    if (failure.InnerException is { } cause)
    {
        await Console.Error.WriteLineAsync($"{cause.GetType().Name}: {cause.Message}");
    }

    return failure.ExitCode;
}

// A fault of the server itself: the same line for a parent to show, and the trace after it for whoever mends it.
static async Task<int> FailAsync(string what, Exception exception)
{
    await Console.Error.WriteLineAsync($"{StartFailure.Line}{what}: {exception.GetType().Name}: {exception.Message}");
    await Console.Error.WriteLineAsync(exception.ToString());
    return 1;
}
