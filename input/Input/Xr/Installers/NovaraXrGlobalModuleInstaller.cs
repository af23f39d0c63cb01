using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// The headset's part of the start scene: on a headset platform with a headset, the user's rig (a play space carrying the
/// main camera as its head), the controllers that follow the headset's hands in it, and the controller manager that
/// gives them their models. Without a headset it binds only the controller manager, which then never sees a hand.
/// </summary>
public sealed class NovaraXrGlobalModuleInstaller : GlobalModuleInstaller<NovaraXrGlobalModuleInstaller>
{
    public override void InstallBindings()
    {
        var world = Container.World ?? World.Current;
        var config = Container.TryResolve<AppConfig>();

        // Desktop modes keep their camera as it is, headset or not: the desktop's own movement drives it.
        if (XrSystem.Current is { Runtime.IsHeadsetPresent: true } && config?.IsDesktopMode != true && Container.TryResolve<ICameraManager>()?.Main is { } camera)
        {
            var play = PlaySpaceAround(camera);
            var platform = config?.CurrentPlatform ?? NovaraPlatform.None;
            XrControllerDeviceManager.Install(world, play, XrRuntimeDeviceManager.ForPlatform(platform));
            if (!Container.HasBinding<PlaySpace>())
            {
                Container.BindInstance(play);
            }
        }

        if (!Container.HasBinding<NovaraControllerManager>())
        {
            Container.Bind<NovaraControllerManager>().AsSingle().NonLazy();
        }
    }

    /// <summary>The rig of the main camera: its own play space, or a new one on the floor below it that takes the camera in.</summary>
    private static PlaySpace PlaySpaceAround(Camera camera)
    {
        if (camera.Node.GetComponentInParent<PlaySpace>() is { } existing)
        {
            existing.Head ??= camera.Node;
            return existing;
        }

        var position = camera.Node.Position;
        var rig = new Node("Play Space", camera.Node.Scene) { Position = position with { Y = 0 } };
        camera.Node.SetParent(rig, keepWorldPose: true);
        var play = rig.AddComponent<PlaySpace>();
        play.Head = camera.Node;
        return play;
    }
}
