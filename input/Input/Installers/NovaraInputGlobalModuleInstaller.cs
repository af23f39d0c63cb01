using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The input module's bindings in the scene container, once a run: the user's camera capsule, the fallback handler,
/// the cursor and the pointer system's camera on every platform; on desktop-like platforms also the desktop state, the desktop input service
/// that the input layer holds (injected when the container is built), the spectator pointers, touch gestures,
/// drag-to-look and pinch-to-zoom, on tablets the touch device that gives every finger a pointer, and the user trace
/// when the command line asks for it. Expects the camera manager and the control scheme manager to be bound already,
/// and the input layer's devices (<see cref="XrInputSystem.Register{T}"/>) to be registered.
/// </summary>
public sealed class NovaraInputGlobalModuleInstaller : GlobalModuleInstaller<NovaraInputGlobalModuleInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject(Optional = true)]
    public StartParameters? StartParameters { get; set; }

    public override void InstallBindings()
    {
        // The input layer's devices are registered before the installers run; a run without any still gets the layer.
        var xr = XrInputSystem.Install(Container.World ?? World.Current);
        Container.Bind<IActiveCamera>().To<CameraManagerActiveCamera>().AsSingle();
        Container.Bind<CameraParticleTriggerCollision>().AsSingle().NonLazy();
        Container.Bind<NovaraFallbackInputHandler>()
            .FromNewNode("NovaraFallbackInputHandler")
            .AsSingle()
            .OnInstantiated<NovaraFallbackInputHandler>((_, handler) => handler.Register(xr))
            .NonLazy();
        Container.Bind<CursorHandler>().FromMethod(MakeCursorHandler).AsSingle();
        Container.Bind<IUnitLifecycle>().To<TrainingLoaderLifecycle>().AsSingle();
        Container.Bind<PointerCamera>().AsSingle().NonLazy();

        if (!Config.IsDesktopMode)
        {
            return;
        }

        Container.Bind<DesktopService>().AsSingle();
        if (xr.GetDataProvider<NovaraDesktopUserInputService>() is { } service)
        {
            Container.Bind<NovaraDesktopUserInputService>().FromInstance(service).AsSingle();
            QueueForInject(service);
        }

        foreach (var pointer in PointerSystem.Current?.Pointers.OfType<SpectatorInputPointer>() ?? [])
        {
            QueueForInject(pointer);
        }

        if (Config.CurrentPlatform.IsTablet() && PointerSystem.Current is { } pointers)
        {
            // Every finger points, clicks and drags to look like the mouse. The mouse a tablet reports is the finger
            // again, and would click everything a second time.
            foreach (var mouse in pointers.Pointers.OfType<MousePointer>().ToArray())
            {
                pointers.Remove(mouse);
            }

            NovaraTouchDeviceManager.Install(pointers.World);
        }

        Container.BindInterfacesAndSelfTo<TouchGestureHandler>().AsSingle();
        Container.InstantiateOnNewNode<DragToLookAround>(nameof(DragToLookAround), null);
        Container.Instantiate<PinchToZoom>();
        if (StartParameters?.TraceUser == true)
        {
            Container.InstantiateOnNewNode<UserTrace>(nameof(UserTrace), null);
        }
    }

    private static CursorHandler MakeCursorHandler(DiContainer container)
    {
        var input = container.World?.GetSubsystem<InputSystem>() ?? InputSystem.Current;
        var images = container.TryResolve<ICursorImageSource>() ?? DrawnCursorImages.Instance;
        var fades = container.TryResolve<IFadeManager>();
        var platform = container.Resolve<AppConfig>().CurrentPlatform;
        return new CursorHandler(input.Cursor, platform, images, fades is null ? null : new FadeManagerScreenFade(fades));
    }

    /// <summary>Injects an object made elsewhere once the container is built, so that everything bound by then reaches it.</summary>
    private void QueueForInject(object target)
    {
        if (Container.IsBuilt)
        {
            Container.Inject(target);
            return;
        }

        Container.Bind<QueuedInjection>()
            .WithId(target)
            .FromMethod(container =>
            {
                container.Inject(target);
                return new QueuedInjection(target);
            })
            .AsSingle()
            .NonLazy();
    }

    private sealed record QueuedInjection(object Target);
}
