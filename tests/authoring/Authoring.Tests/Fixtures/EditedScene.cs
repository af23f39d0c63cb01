using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Authoring.Installers;
using Corvane.Novara.Authoring.Repository;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>
/// A unit document opened on a headless world with this package's unit module installed the way the shell installs
/// modules, a camera at the origin looking along +Z, a mouse-like pointer, the fallback input stack and a recorder of
/// context menus.
/// </summary>
internal sealed class EditedScene : IDisposable
{
    private EditedScene(SceneUnit unit, TestPointer pointer, RecordedMenus menus, Camera camera, Shell shell)
    {
        Unit = unit;
        Pointer = pointer;
        Menus = menus;
        Camera = camera;
        Repository = shell.Repository;
        Loader = shell.Loader;
        Navigation = shell.Navigation;
        Hud = shell.Hud;
        Overlay = shell.Overlay;
        WebPage = shell.WebPage;
        Toolbar = shell.Toolbar!;
    }

    public ScriptedRepositoryItem Repository { get; }

    public RecordedLoader Loader { get; }

    public RecordedNavigation Navigation { get; }

    public RecordedHud Hud { get; }

    public OpeningPresentation Overlay { get; }

    public RecordedWebPage? WebPage { get; }

    public Toolbar Toolbar { get; }

    public AuthoringSession Session => Container.Resolve<AuthoringSession>();

    public RepositoryItemSynchronizationHandler Synchronization => Container.Resolve<RepositoryItemSynchronizationHandler>();

    public SceneUnit Unit { get; }

    public TestPointer Pointer { get; }

    public RecordedMenus Menus { get; }

    public Camera Camera { get; }

    public DiContainer Container => Unit.Unit.Container;

    public SelectionManager Selection => Container.Resolve<SelectionManager>();

    /// <summary>The desktop's own menu presentation, when the scene was opened with it.</summary>
    public DesktopContextPanelPresentation? DesktopMenus => Menus.Inner as DesktopContextPanelPresentation;

    /// <summary>
    /// Opens the scenes of a document (single quotes for double) in the given mode and runs until it has started. With
    /// <paramref name="desktopMenus"/> the menus are also shown on the desktop overlay, as the application shows them.
    /// </summary>
    public static EditedScene Open(
        string document,
        TrainingMode mode = TrainingMode.AUTHORING,
        Action<DiContainer>? install = null,
        NovaraPlatform platform = NovaraPlatform.WindowsDesktop,
        bool inWebPage = false,
        bool desktopMenus = false)
    {
        var shell = new Shell(inWebPage);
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
                container.BindInstance<ITrainingContext>(new TestUnitContext(config));
                shell.Install(container);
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
                var desktopCanvas = DesktopCanvas.Create();
                var cameras = new OneCamera(camera);
                app.BindInstance(desktopCanvas);
                app.BindInstance<IContextPanelPresentation>(menus);
                app.BindInstance<ICameraManager>(cameras);
                if (desktopMenus)
                {
                    var desktop = new DesktopService();
                    desktop.RegisterMode(InteractionMode.Pointer);
                    desktop.RegisterMode(InteractionMode.LookAround);
                    desktop.ChangeInteractionMode(InteractionMode.LookAround);
                    app.BindInstance(desktop);
                    menus.Inner = new DesktopContextPanelPresentation { DesktopCanvas = desktopCanvas, CameraMgr = cameras, DesktopService = desktop };
                }

                var fallback = new Node("NovaraFallbackInputHandler").AddComponent<NovaraFallbackInputHandler>();
                fallback.Register(xr);
                app.BindInstance(fallback);
                var folder = Directory.CreateTempSubdirectory("novara-authoring-").FullName;
                var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
                app.BindInstance(new AppConfig(settings, Path.Combine(folder, AppConfig.FileName), _ => typeof(object).Assembly) { CurrentPlatform = platform });
            });
        return new EditedScene(unit, pointer, menus, camera, shell);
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

/// <summary>What the shell gives an opened unit, as doubles: loader, dialogs, HUD, toolbar, overlay and the server item.</summary>
internal sealed class Shell(bool inWebPage)
{
    public ScriptedRepositoryItem Repository { get; } = new();

    public RecordedLoader Loader { get; } = new();

    public RecordedNavigation Navigation { get; } = new();

    public RecordedHud Hud { get; } = new();

    public OpeningPresentation Overlay { get; } = new();

    public RecordedWebPage? WebPage { get; } = inWebPage ? new RecordedWebPage() : null;

    public Toolbar? Toolbar { get; private set; }

    public void Install(DiContainer container)
    {
        container.Rebind<ILearningUnitRepositoryItem>().FromInstance(Repository);
        container.BindInstance<ITrainingLoader>(Loader);
        container.Bind<ITrainingModel>().FromMethod(c => c.Resolve<ITraining>().GetTrainingModel).AsSingle();
        container.BindInstance<INavigationController>(Navigation);
        container.BindInstance<IHud>(Hud);
        container.Bind<IContentPanelPresentation>().WithId("overlay_presentation").FromInstance(Overlay);
        container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(new OpeningPresentation());
        if (WebPage is not null)
        {
            container.BindInstance<IWebAppJavaScriptEventHandler>(WebPage);
        }

        Toolbar = container.InstantiateOnNewNode<Toolbar>("Toolbar", null);
        container.BindInstance(Toolbar);
    }
}

/// <summary>Keeps the context menus presented, where they were asked for, and hands them on to a real presentation if one is set.</summary>
internal sealed class RecordedMenus : IContextPanelPresentation
{
    public List<(ContextPanel Panel, Vector3 Location)> Shown { get; } = [];

    public IContextPanelPresentation? Inner { get; set; }

    public ContextPanel? Last => Shown.Count == 0 ? null : Shown[^1].Panel;

    public void Present(ContextPanel panel, Vector3 referenceLocation)
    {
        Shown.Add((panel, referenceLocation));
        Inner?.Present(panel, referenceLocation);
    }
}
