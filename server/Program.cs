/*
 * Runs the server from the command line, or only prints a password's hash when the arguments are
 * exactly "--hash" and one value. Otherwise it parses the options, starts the server, prints
 * addresses, folders and accounts, then waits for shutdown. Arguments refused with an
 * ArgumentException end in exit code 2.
 */
using Corvane.Novara.Server;
using Corvane.Novara.Server.Accounts;

if (args is ["--hash", var password])
{
    Console.WriteLine(PasswordHasher.Hash(password));
    return 0;
}

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException error)
{
    Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine("Usage: Corvane.Novara.Server [--port N | --urls http://127.0.0.1:N] [--content DIR] [--units DIR]... [--state DIR] [--api 4.3.0] [--token-lifetime SECONDS] [--redirect-uri URI]... [--chat-path PATH] [--sky-key KEY] [--multiplayer-port N | --multiplayer URL,...] [--multiplayer-app-id ID] [--multiplayer-voice-app-id ID] [--quiet] [--test-hooks]");
    Console.Error.WriteLine("       Corvane.Novara.Server --hash PASSWORD");
    return 2;
}

// The prints below need a started server, since BaseAddress reads the address it is bound to.
await using var server = await NovaraServer.StartAsync(options);
Console.WriteLine($"Corvane Learning local server at {server.BaseAddress} (API level {options.ApiLevel})");
Console.WriteLine($"  content: {options.ContentFolder}");
Console.WriteLine($"  state:   {options.StateFolder}");
Console.WriteLine($"  asset host: {server.BaseAddress}cdn");
// A service hosted here wins, because StartAsync replaces the configured nodes with it.
if (server.MultiplayerAddress is { } multiplayer)
{
    Console.WriteLine($"  multiplayer service: {multiplayer}");
}
else if (options.MultiplayerNodes.Count > 0)
{
    Console.WriteLine($"  multiplayer nodes: {string.Join(", ", options.MultiplayerNodes)}");
}
foreach (var line in SampleAccounts.Describe(options.ContentFolder, server.Services.Accounts))
{
    Console.WriteLine(line);
}

await server.WaitForShutdownAsync();
return 0;
