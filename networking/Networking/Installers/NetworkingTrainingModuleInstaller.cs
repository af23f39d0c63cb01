using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Sessions;

namespace Corvane.Novara.Networking.Installers;

/// <summary>
/// Gives every opened unit its session: the online one when the client is in a room and the unit is neither opened
/// for authoring nor the lobby, the offline one otherwise.
/// </summary>
public sealed class NetworkingTrainingModuleInstaller : TrainingModuleInstaller<NetworkingTrainingModuleInstaller>
{
    [Inject]
    public INetworkManager NetworkMgr { get; set; } = null!;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject]
    public ITrainingConfig Config { get; set; } = null!;

    public override void InstallBindings()
    {
        if (Config.TrainingMode == TrainingMode.AUTHORING || Config.IsLobbyTraining || NetworkMgr.CurrentRoom is null)
        {
            Log.Info("OfflineSession");
            Container.Bind<ISession>().To<OfflineSession>().AsSingle();
            return;
        }

        Log.Info("OnlineSession");
        Container.Bind<ISession>().To<Session>().AsSingle().NonLazy();
    }
}
