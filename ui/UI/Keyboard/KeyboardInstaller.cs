using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// Binds the application's one keyboard service: on desktops a bare service that only hands hardware keys on, in
/// headsets the one at the root of a new keyboard, whose template it registers.
/// </summary>
public sealed class KeyboardInstaller : Installer<KeyboardInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    public override void InstallBindings()
    {
        if (Config.IsDesktopMode)
        {
            Container.Bind<IKeyInputModel>().To<KeyInputModel>().FromNewNode("KeyInputModel").AsSingle();
            return;
        }

        KeyboardTemplate.RegisterTemplate(Container.Templates);
        Container.Bind<IKeyInputModel>().To<KeyInputModel>().FromTemplate(KeyboardTemplate.Path).AsSingle();
    }
}
