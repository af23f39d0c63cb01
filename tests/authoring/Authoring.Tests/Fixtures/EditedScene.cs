using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Authoring.Installers;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>
/// A unit document opened on a headless world with this package's unit module installed the way the shell installs
/// modules, a camera at the origin looking along +Z, a mouse-like pointer, the fallback input stack and a recorder of
/// context menus.
/// </summary>
internal sealed class EditedScene : IDisposable
{
    private EditedScene(SceneUnit unit, TestPointer pointer, RecordedMenus menus, Camera camera)
    {
        Unit = unit;
        Pointer = pointer;
        Menus = menus;
        Camera = camera;
    }

    public SceneUnit Unit { get; }

    public TestPointer Pointer { get; }

    public RecordedMenus Menus { get; }

    public Camera Camera { get; }

    public DiContainer Container => Unit.Unit.Container;

    public SelectionManager Selection => Container.Resolve<SelectionManager>();

    /// <summary>Opens the scenes of a document (single quotes for double) in the given mode and runs until it has started.</summary>
    public static EditedScene Open(string document, TrainingMode mode = TrainingMode.AUTHORING, Action<DiContainer>? install = null)
    {
        TestPointer pointer = null!;
        var menus = new RecordedMenus();
        Camera camera = null!;
        var unit = SceneUnit.Started(
            document,
            mode,
            install: container =>
            {
                SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
                var config = container.Resolve<ITrainingConfig>();
                container.BindInstance<ITrainingContext>(new NoUnitContext(config));
                install?.Invoke(container);
                ModuleDiscovery.InstallTrainingModules(typeof(AuthoringTrainingModuleInstaller).Assembly, container, config);
            },
            installApp: app =>
            {
                var world = World.Current;
                PhysicsWorld.Install(world);
                pointer = PointerSystem.Install(world, withMouse: false).Add(new TestPointer());
                var xr = XrInputSystem.Install(world);
                camera = new Node("Eyes").AddComponent<Camera>();
                app.BindInstance(DesktopCanvas.Create());
                app.BindInstance<IContextPanelPresentation>(menus);
                app.BindInstance<ICameraManager>(new OneCamera(camera));
                var fallback = new Node("NovaraFallbackInputHandler").AddComponent<NovaraFallbackInputHandler>();
                fallback.Register(xr);
                app.BindInstance(fallback);
            });
        return new EditedScene(unit, pointer, menus, camera);
    }

    public T Object<T>(string uid)
        where T : class, Abstractions.Entities.IObject => Unit.Object<T>(uid);

    public void Frames(int count = 1) => Unit.Host.RunFrames(count);

    /// <summary>Aims at a world point from the camera, with the given screen position, and lets a frame pass.</summary>
    public EditedScene AimAt(Vector3 point, Vector2 screen = default)
    {
        Pointer.AimAt(Camera.Node.Position, point, screen);
        Frames();
        return this;
    }

    /// <summary>Presses at the point, and releases after the given frames at the same place.</summary>
    public EditedScene Tap(Vector3 point, int heldFrames = 1)
    {
        AimAt(point);
        Pointer.Press();
        Frames(heldFrames);
        Pointer.Release();
        Frames(2);
        return this;
    }

    public void Dispose() => Unit.Dispose();
}

/// <summary>Keeps the context menus presented, where they were asked for.</summary>
internal sealed class RecordedMenus : IContextPanelPresentation
{
    public List<(ContextPanel Panel, Vector3 Location)> Shown { get; } = [];

    public ContextPanel? Last => Shown.Count == 0 ? null : Shown[^1].Panel;

    public void Present(ContextPanel panel, Vector3 referenceLocation) => Shown.Add((panel, referenceLocation));
}
