using Corvane.Novara.Abstractions;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// Binds managed mode with its waiting room, status loop and instruction handler. Managed mode is made with the
/// container, so that it hears the first login and a device that was managed comes back into the mode by itself.
/// </summary>
public sealed class ManagedDeviceGlobalModuleInstaller : GlobalModuleInstaller<ManagedDeviceGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        Container.Bind<ManagedDeviceStatusUpdater>().AsTransient();
        Container.Bind<IManagedDeviceInstructionHandler>().To<ManagedDeviceInstructionHandler>().AsTransient();
        Container.Bind<IWaitingRoomLoader>().To<WaitingRoomLoader>().AsTransient();
        Container.BindInterfacesAndSelfTo<ManagedMode>().AsSingle().NonLazy();
    }
}
