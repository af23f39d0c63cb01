/*
 * Starts one server with a fresh temporary state folder before a class's tests and removes both
 * afterwards; Address can be read once InitializeAsync has finished.
 */
using Corvane.Novara.Server;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>The local server on a free loopback port, with the multiplayer service beside it, shared by a class's tests.</summary>
public sealed class LocalServer : IAsyncLifetime
{
    private string? _state;

    internal NovaraServer Server { get; private set; } = null!;

    public Uri Address => Server.BaseAddress;

    public async ValueTask InitializeAsync()
    {
        _state = Path.Combine(Path.GetTempPath(), $"novara-net-tests-{Guid.NewGuid():N}");
        // Port 0 lets the system choose a free port for each listener, so runs side by side do not
        // collide; the real address is read back from the server.
        Server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            HostMultiplayer = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
            StateFolder = _state,
            Quiet = true,
        });
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, so that it is no longer using the state folder when that is
        // deleted.
        await Server.DisposeAsync();
        if (_state is not null && Directory.Exists(_state))
        {
            Directory.Delete(_state, recursive: true);
        }
    }

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries to the nearest folder holding Novara.slnx; above the
        // drive's root Parent is null, which ends in the exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
