using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Radial;

/// <summary>Gives every unit its one radial menu, made from its template, and the connectable icon set, made anew for each request.</summary>
public sealed class RadialMenuInstaller : TrainingModuleInstaller<RadialMenuInstaller>
{
    /// <summary>The identifier of the connectable objects' icon set.</summary>
    public const string ConnectableIcons = "connectable";

    public override void InstallBindings()
    {
        RadialMenuTemplate.Register(NodeTemplates.Of(World.Current));
        Container.Bind<RadialMenu, IRadialMenu>().FromTemplate(NovaraResources.UI.RadialMenu).AsSingle();
        Container.Bind<RadialMenuType>().WithId(ConnectableIcons).FromMethod(_ => RadialMenuTemplate.ConnectableMenuIcons()).AsTransient();
    }
}
