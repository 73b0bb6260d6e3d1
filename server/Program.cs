using Brisklund.Server.Hosting;

// The game server's executable: serves the game on loopback (or where --urls says, with --allow-remote for
// addresses off this machine) and prints each address it listens on, so a parent process can read it.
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

await using var running = server;
try
{
    await server.StartAsync();
}
catch (ListenAddressException exception)
{
    await Console.Error.WriteLineAsync(exception.Message);
    return 2;
}
server.PreLoadConfiguration();
foreach (var address in server.Addresses)
    Console.WriteLine($"Listening on {address}");
await server.WaitForShutdownAsync();
return 0;
