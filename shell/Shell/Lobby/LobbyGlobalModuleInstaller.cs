using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// Puts the lobby into the start scene's container on platforms that have one: its room is registered as a
/// scene, and its loader runs among the start-up tasks.
/// </summary>
public sealed class LobbyGlobalModuleInstaller : GlobalModuleInstaller<LobbyGlobalModuleInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    public override void InstallBindings()
    {
        if (!Config.HasLobby)
        {
            return;
        }

        LobbyRoom.Register(Container.World ?? World.Current);
        Container.Bind<IAppStartupTask>().To<LobbyLoader>().AsSingle();
    }
}
