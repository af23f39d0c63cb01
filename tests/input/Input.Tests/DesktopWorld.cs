using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;

namespace Corvane.Novara.Input.Tests;

/// <summary>
/// The desktop as the application starts it: a room with a floor at y = 0, a main camera at the origin looking
/// along +Z, the pointer system, the input layer with the desktop input service registered, and a scene container
/// filled by the input module's installer. The mouse is moved and pressed through the input queue.
/// </summary>
internal sealed class DesktopWorld : InputWorld
{
    public static readonly Vector2 ScreenSize = new(1280, 720);
    public static readonly Vector2 Centre = ScreenSize / 2;

    public DesktopWorld(NovaraPlatform platform = NovaraPlatform.WindowsDesktop, bool withService = true, Action<DiContainer>? bind = null, bool withMouse = true)
    {
        Controls = new ControlSchemeManager();
        Physics = PhysicsWorld.Install(Host.World);
        Floor = RoomWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Pointers = PointerSystem.Install(Host.World);
        Xr = XrInputSystem.Install(Host.World);
        Camera = new Node("Main Camera").AddComponent<Camera>();
        Camera.PixelSize = ScreenSize;
        Cameras = new FakeCameraManager(Camera);
        // The window keeps its default size, which the screen size matches: any window event would count as a mouse.
        if (withMouse)
        {
            Inject.MoveMouse(Centre);
        }

        Frame();
        if (withService)
        {
            Service = Xr.Register(new NovaraDesktopUserInputService());
        }

        Config = new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-input-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = platform,
        };
        Container = new DiContainer();
        Container.BindInstance(Config);
        Container.Bind<ICameraManager>().FromInstance(Cameras).AsSingle();
        Container.Bind<ControlSchemeManager>().FromInstance(Controls).AsSingle();
        bind?.Invoke(Container);
        NovaraInputGlobalModuleInstaller.Install(Container);
        Container.Build();
        Frame();
    }

    public PhysicsWorld Physics { get; }

    public Node Floor { get; }

    public PointerSystem Pointers { get; }

    public XrInputSystem Xr { get; }

    public Camera Camera { get; }

    public FakeCameraManager Cameras { get; }

    public ControlSchemeManager Controls { get; }

    public AppConfig Config { get; }

    public DiContainer Container { get; }

    public NovaraDesktopUserInputService? Service { get; }

    public DesktopUserInputPointer Pointer => Service!.Pointer!;

    public DesktopService Desktop => Container.Resolve<DesktopService>();

    /// <summary>The camera's world yaw and pitch, in degrees from −180 to 180.</summary>
    public (float Yaw, float Pitch) View
    {
        get
        {
            var euler = Euler.FromRotation(Camera.Node.Rotation);
            return (Signed(euler.Y), Signed(euler.X));
        }
    }

    public DesktopWorld MoveTo(Vector2 screen)
    {
        Inject.MoveMouse(screen);
        Frame();
        return this;
    }

    public DesktopWorld Press(MouseButton button = MouseButton.Left)
    {
        Inject.Press(button);
        Frame();
        return this;
    }

    public DesktopWorld Release(MouseButton button = MouseButton.Left)
    {
        Inject.Release(button);
        Frame();
        return this;
    }

    public DesktopWorld ClickAt(Vector2 screen, MouseButton button = MouseButton.Left) => MoveTo(screen).Press(button).Release(button);

    public Node Cube(string name, Vector3 position, float size = 1f, int layer = Layers.Interactables)
    {
        var node = RoomWorld.Box(name, position, new Vector3(size), layer);
        return node;
    }

    public override void Dispose()
    {
        Container.Dispose();
        base.Dispose();
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}

/// <summary>The camera stack with one camera, whose field of view accepts 10° to 120°, as the real one does.</summary>
internal sealed class FakeCameraManager(Camera main) : ICameraManager
{
    public Camera? CurrentCamera => main;

    public Camera? Main => main;

    public event CameraManagerEvent? ActiveCameraChanged;

    public float FieldOfView
    {
        get => main.FieldOfView;
        set
        {
            if (value is >= 10 and <= 120)
            {
                main.FieldOfView = value;
            }
        }
    }

    public void RegisterCamera(Camera camera) => ActiveCameraChanged?.Invoke(camera);

    public void UnregisterCamera(Camera camera)
    {
    }

    public void PushCamera(Camera camera, int index)
    {
    }

    public void PopCamera(Camera camera)
    {
    }
}
