using Corvane.Novara.Abstractions;

namespace Corvane.Novara.ManagedDevice;

/// <summary>Binds the device registration, made with the container so that it hears the first login.</summary>
public sealed class DevicesGlobalModuleInstaller : GlobalModuleInstaller<DevicesGlobalModuleInstaller>
{
    public override void InstallBindings() => Container.Bind<DeviceRegistration>().AsSingle().NonLazy();
}
