using Corvane.Novara.Abstractions;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Networking.UI.Matchmaking;

namespace Corvane.Novara.Networking.UI;

/// <summary>Registers the matchmaking panel's template where the unit start panel looks for it.</summary>
public sealed class NetworkingUiGlobalModuleInstaller : GlobalModuleInstaller<NetworkingUiGlobalModuleInstaller>
{
    public override void InstallBindings() => Container.Templates.Register(NovaraResources.Hud.Matchmaking, MatchmakingPanel.BuildTemplate);
}
