using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// The input layer wired as the shell will wire it, with a scene container of its own that binds only what the
/// input module's installer needs: the configuration, the camera stack and the control schemes. The desktop
/// user's input device is registered before the container is built, which brings it to life. Main thread only.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private DesktopInput(DiContainer container, ControlSchemeManager controls, ICameraManager cameras)
    {
        Container = container;
        Controls = controls;
        Cameras = cameras;
    }

    public DiContainer Container { get; }

    public ControlSchemeManager Controls { get; }

    public ICameraManager Cameras { get; }

    /// <summary>
    /// Installs the input layer in <paramref name="world"/> for a user who looks through <paramref name="main"/>.
    /// A host that sends no mouse events of its own (an off-screen one) gets one at the centre of
    /// <paramref name="screen"/>, since the desktop user's pointer comes with the first sign of a mouse.
    /// </summary>
    public static DesktopInput Install(World world, AppConfig config, ControlSchemeManager controls, Camera main, Vector2? screen = null)
    {
        var input = world.GetSubsystem<InputSystem>() ?? InputSystem.Install(world);
        if (screen is { } size && !input.Mouse.IsPresent)
        {
            new InputInjector(input).MoveMouse(size / 2);
        }

        var layer = XrInputSystem.Install(world);
        if (config.IsSpectatorMode)
        {
            layer.Register(new NovaraSpectatorInputService());
        }
        else if (config.IsDesktopMode && !config.CurrentPlatform.IsTablet())
        {
            layer.Register(new NovaraDesktopUserInputService());
        }

        var cameras = new CameraStack(main);
        var container = new DiContainer();
        container.BindInstance(config);
        container.Bind<ICameraManager>().FromInstance(cameras).AsSingle();
        container.Bind<ControlSchemeManager>().FromInstance(controls).AsSingle();
        NovaraInputGlobalModuleInstaller.Install(container);
        container.Build();
        return new DesktopInput(container, controls, cameras);
    }

    public void Dispose() => Container.Dispose();
}
