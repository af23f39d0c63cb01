/*
 * Assembles one application's networking on a HeadlessHost and drives its asynchronous work from a
 * test. The constructor loads the configuration, makes the backend and multiplayer clients, binds
 * them in a container and resolves the network manager from it. SignIn and both Run methods pass
 * their tasks to Until, which steps the world on the calling thread until they complete. SignIn
 * comes before UntilInLobby, and Dispose takes the manager down before the client and container.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connection;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// One application's networking as the start scene holds it: its configuration, its backend client, a multiplayer
/// client (real or fake) and the network manager over them, on a world that the test steps.
/// </summary>
internal sealed class NetworkedApp : IDisposable
{
    public const string Learner = "learner@corvane.example";
    public const string Author = "author@corvane.example";

    private static readonly Dictionary<string, string> Passwords = new()
    {
        [Learner] = "learn-safely",
        [Author] = "write-units",
    };

    /// <summary>
    /// A folder for each instance, so that two applications in one test do not share configuration
    /// or session data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), $"novara-net-app-{Guid.NewGuid():N}");

    static NetworkedApp() => EncryptionUtil.Configure(new byte[32], new byte[16]);

    public NetworkedApp(HeadlessHost host, Func<World, IMultiplayerClient>? client = null)
    {
        Host = host;
        host.World.MakeCurrent();
        Config = AppConfig.Load(new NovaraSettings { DataFolder = _data, CipherKey = new byte[32], CipherVector = new byte[16] });
        Sdk = new NovaraSdk(Config, new FeatureProvider(), new SessionDataStorage(_data), new DiContainer());
        // MultiplayerClient is used when no factory is given, and also when the factory returns
        // null.
        Client = client?.Invoke(host.World) ?? new MultiplayerClient(host.World);
        Container.BindInstance(Config);
        Container.BindInstance<INovaraSdk>(Sdk);
        Container.BindInstance<INovaraVersion>(new NovaraVersion(NovaraSettings.ApplicationVersion));
        Container.BindInstance(Client);
        Container.Bind<INetworkManager>().To<NetworkManager>().AsSingle();
        Container.BindInstance(SessionPeer.Synchronizers);
        // Build follows the last binding and precedes Resolve, which needs the bindings above to
        // make the manager.
        Container.Build();
        Manager = (NetworkManager)Container.Resolve<INetworkManager>();
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; } = new();

    public AppConfig Config { get; }

    public NovaraSdk Sdk { get; }

    public IMultiplayerClient Client { get; }

    public NetworkManager Manager { get; }

    public void SignIn(Uri server, string email)
    {
        Run(Sdk.ConnectToServerAsync(server), "connecting to the backend");
        // An address other than Learner or Author has no entry in Passwords and throws
        // KeyNotFoundException.
        Run(Sdk.LoginAsync(email, Passwords[email]), "signing in");
    }

    public void UntilInLobby(string who) => Until($"{who} to be in the lobby", () => Manager.IsConnected && Manager.IsInLobby);

    public T Run<T>(Task<T> task, string what)
    {
        // Steps frames instead of blocking, since the task may need this thread's frames to go on.
        // A failed or cancelled task counts as completed too, and GetResult then throws its own
        // exception, not an AggregateException.
        Until(what, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task, string what)
    {
        Until(what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames whose game time follows real time, as the service's answers do, until the condition holds;
    /// fails naming <paramref name="what"/> after 30 s.
    /// </summary>
    public void Until(string what, Func<bool> condition) => Until(Host, what, condition);

    public static void Until(HeadlessHost host, string what, Func<bool> condition)
    {
        var limit = TimeSpan.FromSeconds(30);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition())
        {
            var now = clock.Elapsed;
            if (now > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for {what}.");
            }

            // Each step gets only the time since the last one: checks at 0, 16 and 20 ms step by
            // 0, 0.016 and 0.004 s, which add up to the real time passed.
            host.Step((now - last).TotalSeconds);
            last = now;
            Thread.Yield();
        }
    }

    /// <summary>
    /// The host is left alone, as it belongs to the caller and may carry other applications.
    /// </summary>
    public void Dispose()
    {
        Manager.Destruct();
        (Client as IDisposable)?.Dispose();
        Container.Dispose();
        // A folder that was never created is no failure; other errors of the deletion still
        // surface.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
