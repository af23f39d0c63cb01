using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Connection;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Synchronizers;

namespace Corvane.Novara.Networking.Installers;

/// <summary>
/// The application-wide networking services of the start scene's container: the client of the multiplayer service
/// (with its voice side), the network manager and the reconnector. They live from start-up on, before any login.
/// </summary>
public sealed class NetworkingGlobalModuleInstaller : GlobalModuleInstaller<NetworkingGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<IMultiplayerClient>())
        {
            Container.Bind<IMultiplayerClient>().FromMethod(container => new MultiplayerClient(container.World ?? World.Current)).AsSingle().NonLazy();
        }

        // Every peer makes the nodes of networked objects from the same templates, registered with this pool.
        Container.Bind<NetworkObjectPool>().FromMethod(container =>
        {
            var pool = NetworkTemplates.RegisterObjects(new NetworkObjectPool());
            container.Resolve<IMultiplayerClient>().Pool = pool;
            return pool;
        }).AsSingle().NonLazy();
        Container.Bind<INetworkManager>().To<NetworkManager>().AsSingle().NonLazy();
        Container.Bind<SynchronizableLookupTable>().AsSingle().NonLazy();
        Container.Bind<NetworkAutomaticReconnector>().FromNewNode(nameof(NetworkAutomaticReconnector)).AsSingle().NonLazy();

        Container.Bind<NetworkVoiceClient>().FromNewNode(nameof(NetworkVoiceClient)).AsSingle().NonLazy();

        // One line of avatar downloads for the whole application, made when the first remote player needs it.
        Container.Bind<AvatarLoaderQueue>().FromMethod(_ => new AvatarLoaderQueue()).AsSingle();
        PlayerTemplates.Register(Container.Templates);
    }
}
