/*
 * Checks what NovaraXrGlobalModuleInstaller puts into a container, depending on the XR runtime in
 * the world and the configured platform. The constructor binds what the installer works with: a
 * Quest configuration and a camera manager that hands out a camera standing away from the origin.
 * The tests then install a runtime, run the installer and build the container, in that order,
 * before they look at the camera's node and the resolved controller manager.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input.Tests.Xr;

public sealed class XrModuleInstallerTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly Camera _camera;
    private readonly DiContainer _container = new();

    public XrModuleInstallerTests()
    {
        // The three coordinates differ, so a play space that took the wrong axis, or the head's
        // height, would show in the assertions.
        _camera = new Node("Main Camera") { Position = new Vector3(1, 1.7f, 2) }.AddComponent<Camera>();
        _container.BindInstance(new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-xr-installer-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = NovaraPlatform.Quest,
        });
        _container.Bind<ICameraManager>().FromInstance(new FakeCameraManager(_camera)).AsSingle();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_a_headset_the_main_camera_becomes_the_head_of_a_rig_whose_hands_get_controllers()
    {
        var runtime = new SimulatedXrRuntime();
        XrSystem.Install(_world.Host.World, runtime);

        NovaraXrGlobalModuleInstaller.Install(_container);
        _container.Build();
        var play = _container.Resolve<PlaySpace>();
        Assert.Same(_camera.Node, play.Head);
        // The play space takes the camera's x and z but height 0, and the camera keeps its world
        // position (1, 1.7, 2) although it now belongs to a rig.
        Assert.Equal(new Vector3(1, 0, 2), play.Node.Position);
        Assert.Equal(new Vector3(1, 1.7f, 2), _camera.Node.Position);

        _world.Host.RunUntilComplete(runtime.StartAsync(CancellationToken.None), "the simulated headset's start");
        runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(new Vector3(0.2f, 1.2f, 0.3f), Quaternion.Identity));
        _world.Frame();

        var controllers = _container.Resolve<NovaraControllerManager>();
        Assert.Equal("QuestProController_Right", controllers.RightController!.CurrentControllerObject!.Name);
        // With the runtime started, the head's height comes from tracking: StandingEyeHeight
        // replaces the 1.7 it was placed at, while x and z stay at the play space's 1 and 2.
        Assert.Equal(new Vector3(1, SimulatedXrRuntime.StandingEyeHeight, 2), _camera.Node.Position);
    }

    [Theory]
    [InlineData("no headset")]
    [InlineData("desktop mode")]
    public void Without_a_headset_or_in_desktop_mode_the_camera_stays_as_it_is(string situation)
    {
        // In the desktop case a headset runtime is present, so the platform set below is what
        // keeps the rig away.
        XrSystem.Install(_world.Host.World, situation == "no headset" ? new NoXrRuntime() : new SimulatedXrRuntime());
        if (situation == "desktop mode")
        {
            _container.Resolve<AppConfig>().CurrentPlatform = NovaraPlatform.WindowsDesktop;
        }

        NovaraXrGlobalModuleInstaller.Install(_container);
        _container.Build();

        Assert.False(_container.HasBinding<PlaySpace>());
        Assert.Null(_camera.Node.Parent);
        // The controller manager resolves even when no play space is bound.
        Assert.NotNull(_container.Resolve<NovaraControllerManager>());
    }
}
