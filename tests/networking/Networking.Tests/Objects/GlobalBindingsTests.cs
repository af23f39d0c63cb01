/*
 * Runs the networking installer on a container holding the services it is given here, then checks
 * the outcome: the client's pool is the container's own and knows both networked templates, and
 * the synchronizer table resolves to one shared instance. The bindings must be in place before
 * Install and Build.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connections;
using Corvane.Novara.Networking.Installers;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>What the start scene's container holds for networked objects once the package's installer ran.</summary>
public sealed class GlobalBindingsTests
{
    [Fact]
    public void The_client_makes_networked_objects_and_paths_from_the_package_pool_and_the_application_has_one_synchronizer_table()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        // Nothing in this method creates the folder directly, hence the existence check before it
        // is deleted at the end.
        var data = Path.Combine(Path.GetTempPath(), $"novara-net-bindings-{Guid.NewGuid():N}");
        var config = AppConfig.Load(new NovaraSettings { DataFolder = data, CipherKey = new byte[32], CipherVector = new byte[16] });
        var client = new FakeMultiplayerService().AddClient(host.World, SessionPeer.Team, "nobody");
        using var container = new DiContainer();
        container.BindInstance(config);
        container.BindInstance<INovaraSdk>(new NovaraSdk(config, new FeatureProvider(), new SessionDataStorage(data), new DiContainer()));
        container.BindInstance<INovaraVersion>(new NovaraVersion(NovaraSettings.ApplicationVersion));
        container.BindInstance<IMultiplayerClient>(client);

        NetworkingGlobalModuleInstaller.Install(container);
        container.Build();

        // The fake client was made before the installer ran; its pool has to be exactly this type
        // and the very instance the container resolves.
        var pool = Assert.IsType<NetworkObjectPool>(client.Pool);
        Assert.Same(container.Resolve<NetworkObjectPool>(), pool);
        Assert.True(pool.IsRegistered(NetworkObject.Template) && pool.IsRegistered(NetworkConnectionPath.Template));
        // Two lookups are compared because a binding that made a new table each time would also
        // resolve without error.
        Assert.Same(container.Resolve<SynchronizableLookupTable>(), container.Resolve<SynchronizableLookupTable>());
        container.Resolve<INetworkManager>().Destruct();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
