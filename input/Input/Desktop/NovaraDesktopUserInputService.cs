using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Diagnostics;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The desktop user's input device. Registered with the input layer before the containers exist, it comes to life
/// when the input module injects it: with a mouse present it makes the desktop pointer, publishes it in the scene
/// container as <see cref="INovaraDesktopPointer"/> and puts it in the pointer system in place of the plain mouse.
/// A mouse that shows itself only later (at its first move) gets its pointer then. Each frame, in the update phase
/// before every component, it moves the user: walking everywhere but in units opened for authoring, where it
/// flies. Main thread only.
/// </summary>
public sealed class NovaraDesktopUserInputService(NovaraDesktopUserInputProfile? profile = null) : IInputDataProvider
{
    public const string ServiceName = "NOVARA Desktop User Input Service";

    private ITraining? _training;

    public AppConfig? Config { get; private set; }

    public DiContainer? Container { get; private set; }

    public ITrainingLoader? Loader { get; private set; }

    public ControlSchemeManager? ControlSchemeManager { get; private set; }

    public DesktopService? DesktopService { get; private set; }

    public ICameraManager? CameraManager { get; private set; }

    public NovaraDesktopUserInputProfile DesktopUserInputProfile { get; } = profile ?? NovaraDesktopUserInputProfile.Default;

    /// <summary>The desktop user's pointer while the service is enabled with a mouse.</summary>
    public DesktopUserInputPointer? Pointer { get; private set; }

    /// <summary>The desktop user's controller while the service is enabled with a mouse.</summary>
    public NovaraDesktopInputController? Controller { get; private set; }

    /// <summary>The current way of moving; owned by the service.</summary>
    public IDesktopMovement? MovementMethod { get; private set; }

    [Inject]
    public void OnInjection(
        AppConfig config,
        DiContainer container,
        [Inject(Optional = true)] ITrainingLoader? loader,
        ControlSchemeManager controls,
        DesktopService desktop,
        [Inject(Optional = true)] ICameraManager? cameras)
    {
        Config = config;
        Container = container;
        Loader = loader;
        ControlSchemeManager = controls;
        DesktopService = desktop;
        CameraManager = cameras;
        if (loader is not null)
        {
            loader.ContextOpen += OnContextOpen;
            loader.ContextClose += OnContextClose;
        }

        Enable();
        MovementMethod = MovementMethodForContext(null);
    }

    public void Enable()
    {
        if (Config is null || Container is null)
        {
            return;
        }

        var input = World.Current.GetSubsystem<InputSystem>();
        if (input is null || !input.Mouse.IsPresent)
        {
            Disable();
            return;
        }

        if (Controller is not null)
        {
            return;
        }

        var pointer = new DesktopUserInputPointer();
        Container.Bind<INovaraDesktopPointer>().FromInstance(pointer).AsSingle();
        Container.Inject(pointer);
        pointer.Initialize();
        var pointers = PointerSystem.Install(World.Current, withMouse: false);
        foreach (var mouse in pointers.Pointers.OfType<MousePointer>().ToArray())
        {
            // One mouse, one pointer: the plain one would click everything a second time.
            pointers.Remove(mouse);
        }

        pointers.Add(pointer);
        Pointer = pointer;

        var layer = XrInputSystem.Current;
        var source = layer?.RequestNewGenericInputSource(nameof(SupportedControllerType.NovaraInputDesktop), [pointer]);
        Controller = new NovaraDesktopInputController(Handedness.Any, source);
        pointer.Controller = Controller;
        if (layer is not null && source is not null)
        {
            layer.RaiseSourceDetected(source, Controller);
        }
    }

    public void Disable()
    {
        if (Controller is { InputSource: { } source })
        {
            XrInputSystem.Current?.RaiseSourceLost(source, Controller);
        }

        Controller = null;
        if (Pointer is null)
        {
            return;
        }

        Pointer.System?.Remove(Pointer);
        Container?.Unbind<INovaraDesktopPointer>();
        Pointer = null;
    }

    public void Update()
    {
        using var sample = Profiler.Sample("[Corvane] NovaraDesktopUserInputService.Update");
        if (Controller is null && Config is not null && World.Current.GetSubsystem<InputSystem>()?.Mouse.IsPresent == true)
        {
            Enable();
        }

        MovementMethod?.Update();
    }

    public void Destroy()
    {
        if (Loader is not null)
        {
            Loader.ContextOpen -= OnContextOpen;
            Loader.ContextClose -= OnContextClose;
        }
    }

    /// <summary>Flying for a unit opened for authoring (not the lobby), walking in every other case.</summary>
    public static Type MovementMethodTypeForContext(ITrainingContext? context) =>
        context is { Config: { IsLobbyTraining: false, TrainingMode: TrainingMode.AUTHORING } }
            ? typeof(DesktopMovementBirdView)
            : typeof(DesktopMovementFirstPerson);

    /// <summary>The current method when it is of the kind the context needs, else a new one in place of it.</summary>
    public IDesktopMovement? MovementMethodForContext(ITrainingContext? context)
    {
        var type = MovementMethodTypeForContext(context);
        if (MovementMethod is not null && MovementMethod.GetType() == type)
        {
            return MovementMethod;
        }

        MovementMethod?.Destroy();
        MovementMethod = null;
        return MovementMethodOfType(type);
    }

    public IDesktopMovement? MovementMethodOfType(Type type)
    {
        var camera = CameraManager?.Main ?? CameraManager?.CurrentCamera;
        if (ControlSchemeManager is null || DesktopService is null || !camera.Exists())
        {
            Log.Warning("The desktop user cannot move: there is no main camera or no control scheme.");
            return null;
        }

        if (type == typeof(DesktopMovementBirdView))
        {
            return new DesktopMovementBirdView(ControlSchemeManager, DesktopUserInputProfile, DesktopService, camera!);
        }

        var lifecycle = Container?.TryResolve<IUnitLifecycle>();
        return new DesktopMovementFirstPerson(ControlSchemeManager, DesktopUserInputProfile, DesktopService, lifecycle, camera!);
    }

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        _training = context.Training;
        if (_training is not null)
        {
            _training.WillInitializeScene += SetIsMonoscopic;
        }

        MovementMethod = MovementMethodForContext(context);
        return Task.CompletedTask;
    }

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        if (_training is not null)
        {
            _training.WillInitializeScene -= SetIsMonoscopic;
            _training = null;
        }

        MovementMethod = MovementMethodForContext(null);
        if (MovementMethod is not null)
        {
            MovementMethod.IsMonoscopic = false;
        }

        return Task.CompletedTask;
    }

    private Task SetIsMonoscopic(ITraining training, IScene scene)
    {
        if (MovementMethod is not null)
        {
            MovementMethod.IsMonoscopic = scene.IsMonoscopic;
        }

        return Task.CompletedTask;
    }
}
