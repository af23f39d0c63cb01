using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Timers;

namespace Corvane.Novara.Shell.Tests.Portal;

/// <summary>
/// A signed-in learner's portal in the HUD, in front of a camera, against the local server; tiles and tabs are
/// hovered and clicked with the mouse, through the pointer system.
/// </summary>
internal sealed class PortalRig : IDisposable
{
    private readonly InputInjector _mouse;

    private PortalRig(SignedInShell shell, RecordingNavigation navigation, Huds.IdleLoader loader, bool loadedBefore)
    {
        Loader = loader;
        Shell = shell;
        Navigation = navigation;
        shell.Config.CurrentPlatform = NovaraPlatform.WindowsDesktop;
        Camera = new Node("Camera").AddComponent<Camera>();
        Camera.PixelSize = new Vector2(1920, 1080);
        PointerSystem.Install(shell.World).Camera = Camera;
        _mouse = new InputInjector(InputSystem.Current!);
        Hud = shell.Resolve<Shell.Huds.Hud>();
        shell.RunUntil("the HUD's first content", () => Hud.CurrentContent is not null && !Hud.IsAnimating);
        Hud.Node.SetPositionAndRotation(new Vector3(0, -0.15f, 0.9f), Quaternion.Identity);
        if (loadedBefore)
        {
            shell.Run(shell.Resolve<IServerRepository>().ReloadCoursesAndUnitsAsync(), "loading courses and units");
        }

        Portal = shell.Scene.InstantiateTemplate<PortalHudContent>(NovaraResources.Hud.Portal, null);
        navigation.OnGotoPortal = () => Hud.ChangeContentAsync(Portal).Forget();
        shell.Run(Hud.ChangeContentAsync(Portal), "showing the portal");
        Settle();
    }

    public SignedInShell Shell { get; }

    public RecordingNavigation Navigation { get; }

    public Huds.IdleLoader Loader { get; }

    public Camera Camera { get; }

    public Shell.Huds.Hud Hud { get; }

    public PortalHudContent Portal { get; }

    public PortalContentPanel Panel => Portal.ContentPanel;

    public string Counter => Panel.TrainingCountLabel.Text;

    /// <summary>The portal of a learner, over the sample content with as many extra units as asked for.</summary>
    public static PortalRig ForLearner(int extraUnits = 0) => For(Backend.Learner, Backend.LearnerPassword, extraUnits);

    /// <summary>
    /// The portal of a learner whose Units tab holds that many units, whatever number the sample content holds: all of
    /// them but the managed devices' waiting room, which a learner is not offered, and extra units up to the number.
    /// </summary>
    public static PortalRig ForLearnerWithUnits(int units)
    {
        var samples = Directory.GetDirectories(Path.Combine(Backend.SampleContent, "units")).Count(folder => Path.GetFileName(folder) != "waiting-room");
        return ForLearner(extraUnits: units - samples);
    }

    /// <summary>The portal of a learner in a kiosk installation, whose scene holds the inactivity timer as "-kiosk" binds it.</summary>
    public static PortalRig ForKioskLearnerWithUnits(int units)
    {
        var samples = Directory.GetDirectories(Path.Combine(Backend.SampleContent, "units")).Count(folder => Path.GetFileName(folder) != "waiting-room");
        return For(Backend.Learner, Backend.LearnerPassword, units - samples, scene => scene.Bind<InactiveTimer>().FromNewNode(nameof(InactiveTimer)).AsSingle());
    }

    /// <summary>
    /// The learner's portal as the application shows it at a start: the courses and units are not loaded yet, and the
    /// synchronizer that the portal's refresh runs brings them.
    /// </summary>
    public static PortalRig ForLearnerWithSynchronizer() =>
        For(Backend.Learner, Backend.LearnerPassword, 0, scene =>
        {
            scene.BindInstance<IPresenter>(new RecordingPresenter()).WithId(IPresenterDefinitions.Snackbar);
            scene.Bind<ISynchronizer>().To<Shell.Synchronization.Synchronizer>().AsSingle();
        }, loadedBefore: false);

    /// <summary>The portal of the sample author, who edits units and has no launch permission.</summary>
    public static PortalRig ForAuthor() => For("author@corvane.example", "write-units", 0);

    private static PortalRig For(string user, string password, int extraUnits, Action<Engine.Container.DiContainer>? install = null, bool loadedBefore = true)
    {
        var content = Backend.CopyOfSampleContent();
        AddUnits(content, extraUnits);
        var navigation = new RecordingNavigation();
        var loader = new Huds.IdleLoader();
        var shell = SignedInShell.Start(scene =>
        {
            scene.BindInstance<INavigationController>(navigation);
            scene.BindInstance<ITrainingLoader>(loader);
            HudInstaller.RegisterTemplates(scene.Templates);
            scene.Bind(typeof(Shell.Huds.Hud), typeof(IAppPanel), typeof(IHud)).To<Shell.Huds.Hud>().FromTemplate(NovaraResources.Hud.Prefab).AsSingle();
            install?.Invoke(scene);
        }, content, user, password);
        return new PortalRig(shell, navigation, loader, loadedBefore);
    }

    public void Settle() => Shell.RunUntil("the portal's page", () => !Hud.IsAnimating && Panel.IsBusy == PortalContentPanel.BusyFlags.None && Panel.LoadedTiles.All(t => t.Transform.LocalScale == Vector3.One));

    /// <summary>Moves the mouse onto the middle of a world widget.</summary>
    public void Hover(Node node)
    {
        // Headless, nothing draws: lay the canvases out as a frame's drawing would before hit testing them.
        foreach (var canvas in Hud.Node.GetComponentsInChildren<Canvas>(includeInactive: false))
        {
            canvas.ForceRebuild();
        }

        var centre = node.GetComponent<CanvasRect>() is { } rect ? rect.LocalToWorldPoint(rect.Rect.Center) : node.Position;
        var screen = Camera.WorldToScreenPoint(centre);
        _mouse.MoveMouse(new Vector2(screen.X, screen.Y));
        Shell.Backend.Host.Step();
    }

    /// <summary>Moves the mouse onto the middle of a world widget and clicks; the mouse stays there.</summary>
    public void Click(Node node)
    {
        Hover(node);
        _mouse.Press(MouseButton.Left);
        Shell.Backend.Host.Step();
        _mouse.Release(MouseButton.Left);
        Shell.Backend.Host.Step();
    }

    public void ClickTab(string label) => Click(Panel.TabBarButtonList.Single(t => t.Label == label).Node);

    public T Tile<T>(int index)
        where T : TileView => (T)Panel.LoadedTiles[index];

    /// <summary>From the portal into the first course, its first unit downloaded and picked: the unit start panel.</summary>
    public EnterUnitSelectionPanel OpenStartPanel()
    {
        ClickTab(PortalContentPanel.CoursesTab);
        Settle();
        Click(Tile<CourseTile>(0).Node);
        Settle();
        var unit = Tile<UnitTile>(0);
        Click(unit.Node);
        Shell.RunUntil("the unit is downloaded", () => unit.StatusBarText.Text == UnitTile.Ready);
        Click(unit.Node);
        Shell.RunUntil("the unit start panel", () => Hud.CurrentContent is EnterUnitSelectionPanel && !Hud.IsAnimating);
        return (EnterUnitSelectionPanel)Hud.CurrentContent!;
    }

    public void Dispose() => Shell.Dispose();

    private static void AddUnits(string content, int count)
    {
        var source = Path.Combine(content, "units", "safety-briefing");
        for (var i = 1; i <= count; i++)
        {
            var target = Path.Combine(content, "units", $"extra-{i:00}");
            Directory.CreateDirectory(target);
            foreach (var file in Directory.EnumerateFiles(source))
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            }

            var unit = Path.Combine(target, "unit.json");
            File.WriteAllText(unit, File.ReadAllText(unit).Replace("\"Safety Briefing\"", $"\"Extra Unit {i}\"", StringComparison.Ordinal));
        }
    }
}
