/*
 * Gives HUD tests a ready HUD in a stepped world, without starting the whole application. The
 * constructor sets up input and configuration, binds them in a container, lets the caller add
 * bindings, builds the container and steps until the first content stands still. Tests then drive
 * time through Frame, Seconds, RunUntil and Run, and make contents with Content. The rig owns the
 * host and the container, so a test has to dispose of it.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Shell.Tests.Huds;

/// <summary>A stepped world with input and a start-scene container that holds one HUD made from its template.</summary>
internal sealed class HudRig : IDisposable
{
    public HudRig(NovaraPlatform platform = NovaraPlatform.WindowsDesktop, Action<DiContainer>? install = null)
    {
        // The property initialisers run before this body, so Host and Loader already exist here,
        // while the properties without one are filled in order below.
        Host.World.MakeCurrent();
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
        Config = AppConfig.Load(new NovaraSettings
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "novara-hud-tests", Guid.NewGuid().ToString("N")),
            CipherKey = new byte[32],
            CipherVector = new byte[16],
        });
        Config.CurrentPlatform = platform;
        Scene = new DiContainer();
        Scene.BindInstance(Config);
        Scene.BindInstance<ITrainingLoader>(Loader);
        // Runs before the default HUD is bound and before Build, so a caller can add services or
        // bring a HUD binding of its own, which then replaces the default one.
        install?.Invoke(Scene);
        if (!Scene.HasBinding<Shell.Huds.Hud>())
        {
            HudInstaller.RegisterTemplates(Scene.Templates);
            // One HUD answers to all three types, so code that asks for either interface gets the
            // instance the test holds.
            Scene.Bind(typeof(Shell.Huds.Hud), typeof(IAppPanel), typeof(IHud)).To<Shell.Huds.Hud>().FromTemplate(NovaraResources.Hud.Prefab).AsSingle();
        }

        Scene.Build();
        Hud = Scene.Resolve<Shell.Huds.Hud>();
        // Returning earlier would hand the test a HUD in the middle of its first change.
        RunUntil("the HUD shows its first content", () => Hud.CurrentContent is not null && !Hud.IsAnimating);
    }

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    public AppConfig Config { get; }

    public DiContainer Scene { get; }

    public IdleLoader Loader { get; } = new();

    public Shell.Huds.Hud Hud { get; }

    public void Frame() => Host.Step();

    /// <summary>
    /// Rounds up so that at least the requested time passes: 2.1 frames become 3.
    /// </summary>
    public void Seconds(double seconds) => Host.RunFrames((int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds));

    public void RunUntil(string what, Func<bool> condition) => Host.RunUntil(what, condition, TimeSpan.FromSeconds(10));

    public void Run(Task task, string what)
    {
        RunUntil(what, () => task.IsCompleted);
        // The task is already complete, so this does not block; it rethrows the task's own
        // exception, which would otherwise go unnoticed.
        task.GetAwaiter().GetResult();
    }

    /// <summary>A content of a given width made through the container, as the shell makes its contents.</summary>
    public WideContent Content(float width, bool destroyAfterHide = false)
    {
        var content = Scene.InstantiateOnNewNode<WideContent>("Content" + width, null);
        content.Width = width;
        content.DestroyAfterHide = destroyAfterHide;
        return content;
    }

    public void Dispose()
    {
        // The container goes first, while the world its objects live in still exists.
        Scene.Dispose();
        Host.Dispose();
    }
}

/// <summary>A plain content whose width the test chooses.</summary>
internal sealed class WideContent : BaseHudContent
{
    public float Width { get; set; } = 600;

    public override System.Numerics.Vector2 Size => new(Width, 100);

    public void SetButtons(params NavButton[] buttons)
    {
        NavBarButtons.Clear();
        NavBarButtons.AddRange(buttons);
        // Changing the list alone tells nobody; the event is raised once, after the list is
        // complete, so listeners do not see it half filled.
        RaiseNavBarButtonsChanged();
    }
}
