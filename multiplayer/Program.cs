/*
 * Reads the command line, starts one node and waits for the host to shut down, after which the
 * node is disposed. An ArgumentException from parsing prints its message and the usage and returns
 * 2; an ordinary shutdown returns 0.
 */
using Corvane.Novara.Multiplayer;

MultiplayerOptions options;
try
{
    options = MultiplayerOptions.Parse(args);
}
catch (ArgumentException error)
{
    Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine("Usage: Corvane.Novara.Multiplayer [--port N | --urls URL] [--backend URL] [--redis HOST:PORT] [--node NAME] [--app-id ID,...] [--voice-app-id ID,...] [--client-timeout SECONDS] [--calls-per-second N] [--any-address] [--quiet]");
    return 2;
}

await using var service = await MultiplayerService.StartAsync(options);
Console.WriteLine($"Corvane Learning multiplayer service at {service.BaseAddress} (node {options.Node}{(options.Redis is null ? ", alone" : $", Redis {options.Redis}")}), asking {options.Backend}");
await service.WaitForShutdownAsync();
return 0;
