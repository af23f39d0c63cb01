using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Utils;

namespace Corvane.Novara.App;

/// <summary>
/// The real application off screen as a returning desktop learner meets it: signed in on an earlier run, past the
/// mode screen with "Desktop" (or "Spectator" for an observer), the start done and the portal behind. The settings
/// come from the process environment, as for the window. Time moves only when the caller steps it, one frame of <see cref="FrameSeconds"/> at a time, and
/// input enters through <see cref="Input"/> where the window's events would.
/// </summary>
public sealed class OffscreenLearner : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How long a label must stand still on screen before <see cref="ClickSettled"/> clicks it.</summary>
    private static readonly TimeSpan StandStill = TimeSpan.FromSeconds(0.6);

    private bool _draws = true;

    private OffscreenLearner(OffscreenHost host, AppInitialization start, TimeSpan patience, bool observer = false, bool draws = true)
    {
        Host = host;
        Patience = patience;
        Input = new InputInjector(host.World.GetSubsystem<InputSystem>()!);
        Draws = draws;
        Until("the mode screen", () => ModeScreen() is not null);
        if (observer)
        {
            ModeScreen()!.SelectSpectatorMode();
        }
        else
        {
            ModeScreen()!.SelectDesktopMode();
        }

        Wait("the start", start.Started.Task);
        Scene = start.Launcher!.SceneContainer!;
        if (Scene.Resolve<INovaraSdk>().CurrentUser is null)
        {
            throw new InvalidOperationException("The stored session did not resume.");
        }
    }

    public OffscreenHost Host { get; }

    public World World => Host.World;

    public InputInjector Input { get; }

    /// <summary>The start scene's container, which holds the loader, the repository and the HUD.</summary>
    public DiContainer Scene { get; }

    public TimeSpan Patience { get; }

    public ITrainingLoader Loader => Scene.Resolve<ITrainingLoader>();

    /// <summary>
    /// Signs <paramref name="user"/> in as on an earlier run, then starts the application off screen, which resumes
    /// that session. The data and server come from the settings. A user of several teams works in the one named
    /// <paramref name="team"/>, as if chosen then; with <paramref name="observer"/> the mode screen's "Spectator" is
    /// chosen in place of "Desktop"; one that is only stepped beside another draws nothing from its first frame on (see
    /// <see cref="Draws"/>).
    /// </summary>
    public static OffscreenLearner Start(int width, int height, string user, string password, TimeSpan patience, string? team = null, bool observer = false, bool draws = true)
    {
        SignInAhead(user, password, patience, team);
        var (host, start) = NovaraApplication.StartOffscreen(width, height);
        try
        {
            return new OffscreenLearner(host, start, patience, observer, draws);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the application off screen again on the data of an earlier run, which resumes its stored session as a
    /// returning learner's start does, whether or not the server answers.
    /// </summary>
    public static OffscreenLearner Resume(int width, int height, TimeSpan patience)
    {
        var (host, start) = NovaraApplication.StartOffscreen(width, height);
        try
        {
            return new OffscreenLearner(host, start, patience);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The unit of that title on the server, as the portal lists it after a synchronisation.</summary>
    public IUnit FindUnit(string title)
    {
        var repository = Scene.Resolve<IServerRepository>();
        Wait("the courses and units", repository.ReloadCoursesAndUnitsAsync());
        var units = Wait("the units", repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 100 }));
        return units.FirstOrDefault(unit => unit.LatestRevision?.Title == title)
            ?? throw new InvalidOperationException($"The server offers no unit \"{title}\", only: {string.Join(", ", units.Select(unit => unit.LatestRevision?.Title))}.");
    }

    /// <summary>
    /// Opens the unit for learning alone, as its tile and "LEARN" do: its revision is downloaded where needed and the
    /// unit loader opens it. Returns once the course runtime runs its first scene.
    /// </summary>
    public ITrainingContext Learn(IUnit unit)
    {
        var loader = Loader;
        Exception? failure = null;
        Task Failed(ITrainingLoader sender, ITrainingContext context, Exception error)
        {
            failure = error;
            return Task.CompletedTask;
        }

        loader.ContextFailedToOpen += Failed;
        try
        {
            var context = Scene.Resolve<ILearningUnitContext>();
            context.LearnRevision = unit.LatestRevision;
            context.Unit = unit;
            context.UnitRevision = unit.LatestRevision;
            Wait("the unit to open", context.StartLearningUnit(new TrainingConfig()));
        }
        finally
        {
            loader.ContextFailedToOpen -= Failed;
        }

        if (failure is not null || !loader.TrainingIsLoaded || loader.TrainingContext is null)
        {
            throw new InvalidOperationException("The unit did not start: " + (failure?.Message ?? "the loader holds no unit"));
        }

        return loader.TrainingContext;
    }

    /// <summary>Leaves the open unit as the exit button does, and lets the records of its end go out.</summary>
    public void Leave()
    {
        Wait("the unit to close", Loader.CloseTrainingAsync());
        RunSeconds(3);
    }

    /// <summary>The camera the user looks through.</summary>
    public Camera Eyes => Scene.Resolve<ICameraManager>().CurrentCamera ?? throw new InvalidOperationException("No camera is current.");

    /// <summary>
    /// Whether frames are drawn. An application that is only stepped beside another in the same process draws nothing:
    /// the process's fonts keep one copy on the graphics device, in the context of the application that drew them first,
    /// and a second one drawing them would write into that copy from its own context.
    /// </summary>
    public bool Draws
    {
        get => _draws;
        set
        {
            if (value == _draws)
            {
                return;
            }

            _draws = value;
            if (value)
            {
                World.Loop.Add(FramePhase.Drawing, Host.Renderer);
            }
            else
            {
                World.Loop.Remove(Host.Renderer);
            }
        }
    }

    /// <summary>When set, each frame is finished on the graphics device and its time told here.</summary>
    public Action<TimeSpan>? FrameTimer { get; set; }

    /// <summary>The shown labels that read <paramref name="text"/> (case aside), on any canvas of any loaded scene.</summary>
    public IEnumerable<Label> LabelsReading(string text) =>
        World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<Label>())
            .Where(label => label.Node.ActiveInHierarchy && string.Equals(label.Text.Trim(), text, StringComparison.OrdinalIgnoreCase));

    /// <summary>Where the middle of a rectangle on a screen or world canvas lies on the screen, from the lower left.</summary>
    public Vector2 ScreenPoint(CanvasRect rect)
    {
        var world = rect.LocalToWorldPoint(rect.Rect.Center);
        var canvas = rect.Node.GetComponentInParent<Canvas>();
        if (canvas is { Mode: CanvasMode.Screen, ScreenCamera: { } overlay })
        {
            var local = canvas.Node.InverseTransformPoint(world);
            return (new Vector2(local.X, local.Y) * canvas.ScaleFactor) + (overlay.PixelSize / 2);
        }

        var screen = Eyes.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where the middle of what a node draws lies on the screen, or null when it lies behind the eyes.</summary>
    public Vector2? ScreenPoint(Node node)
    {
        var renderers = node.GetComponentsInChildren<Renderer>();
        var centre = renderers.Count == 0 ? node.Position : renderers.Select(renderer => renderer.WorldBounds).Aggregate((all, next) => all.Encapsulate(next)).Center;
        var screen = Eyes.WorldToScreenPoint(centre);
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : null;
    }

    /// <summary>A left click as the mouse gives it: moved there, pressed for a frame, let go.</summary>
    public void Click(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Step();
        Input.Press(MouseButton.Left);
        Step();
        Input.Release(MouseButton.Left);
        Step();
    }

    /// <summary>Clicks the label that reads <paramref name="text"/>, once the canvases are laid out.</summary>
    public void ClickText(string text)
    {
        Label? label = null;
        try
        {
            Until($"a label \"{text}\"", () => (label = LabelsReading(text).LastOrDefault()) is not null);
        }
        catch (TimeoutException timeout)
        {
            var shown = World.Scenes.Loaded.SelectMany(scene => scene.Roots).SelectMany(root => root.GetComponentsInChildren<Label>())
                .Where(found => found.Node.ActiveInHierarchy && found.Text.Length > 0).Select(found => '"' + found.Text + '"');
            throw new TimeoutException(timeout.Message + " Shown: " + string.Join(", ", shown), timeout);
        }

        label!.Node.GetComponentInParent<Canvas>()?.ForceRebuild();
        Click(ScreenPoint(label.Node.GetComponent<CanvasRect>()!));
    }

    /// <summary>
    /// Clicks the label once it has stood still for a moment of the clock: a panel still growing in moves its labels
    /// from under the pointer, and at a large size on a loaded machine it grows over many slow frames.
    /// </summary>
    public void ClickSettled(string text)
    {
        var still = System.Diagnostics.Stopwatch.StartNew();
        Vector2? last = null;
        Until($"\"{text}\" to stand still", () =>
        {
            var label = LabelsReading(text).LastOrDefault();
            Vector2? at = label?.Node.GetComponent<CanvasRect>() is { } rect ? ScreenPoint(rect) : null;
            if (at != last)
            {
                last = at;
                still.Restart();
            }

            return at is not null && still.Elapsed > StandStill;
        });
        ClickText(text);
    }

    /// <summary>Clicks the first pages of the unit's overlays away, as a learner reads and confirms them.</summary>
    public void PassOverlays()
    {
        RunSeconds(2);
        for (var page = 0; page < 4; page++)
        {
            var button = new[] { "NEXT", "OKAY" }.FirstOrDefault(text => LabelsReading(text).Any());
            if (button is null)
            {
                return;
            }

            ClickSettled(button);
            RunSeconds(1.5);
        }
    }

    /// <summary>Holds a key down for <paramref name="seconds"/> of game time.</summary>
    public void Hold(Key key, double seconds)
    {
        Input.Press(key);
        RunSeconds(seconds);
        Input.Release(key);
        Step();
    }

    public void Step()
    {
        if (FrameTimer is not { } timer)
        {
            Host.Step(FrameSeconds);
            return;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Host.Step(FrameSeconds);
        Host.Finish();
        timer(clock.Elapsed);
    }

    public void RunSeconds(double seconds)
    {
        for (var frame = 0; frame < seconds / FrameSeconds; frame++)
        {
            Step();
        }
    }

    public void Until(string what, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}.");
            }

            Step();
        }
    }

    public void Wait(string what, Task task)
    {
        Until(what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Wait<T>(string what, Task<T> task)
    {
        Until(what, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        ApplicationContainer.DisposeOf(World);
        Host.Dispose();
    }

    private NovaraWindowsPlatformSelection? ModeScreen() =>
        World.Scenes.Find(AppInitialization.DesktopStartupScene)?.Roots
            .Select(root => root.GetComponent<NovaraWindowsPlatformSelection>())
            .FirstOrDefault(selection => selection is not null);

    /// <summary>
    /// Signs in once before the start, as a user did on an earlier run, so that the start resumes the stored session
    /// and goes to the portal as it does for a returning user.
    /// </summary>
    internal static void SignInAhead(string user, string password, TimeSpan patience, string? team = null)
    {
        var settings = SettingsReader.ReadForProcess();
        PathUtil.SetPersistentDataPath(settings.DataFolder);
        EncryptionUtil.Configure(settings.CipherKey, settings.CipherVector);
        var location = Environment.GetEnvironmentVariable("NOVARA_SERVER_LOCATION");
        var server = location is not null && location.StartsWith("url:", StringComparison.Ordinal)
            ? new Uri(location["url:".Length..])
            : throw new InvalidOperationException("NOVARA_SERVER_LOCATION names no server (\"url:ADDRESS\").");
        using var earlier = new HeadlessHost();
        earlier.World.MakeCurrent();
        var sdk = new NovaraSdk(AppConfig.Load(settings), new FeatureProvider(), new Sdk.Persistence.SessionDataStorage(settings.DataFolder), new DiContainer());
        var connect = sdk.ConnectToServerAsync(server);
        earlier.RunUntil("the server connection", () => connect.IsCompleted, patience);
        connect.GetAwaiter().GetResult();
        var login = sdk.LoginAsync(user, password);
        earlier.RunUntil("the sign-in", () => login.IsCompleted, patience);
        login.GetAwaiter().GetResult();
        if (team is null)
        {
            return;
        }

        var tenant = sdk.UserTenants?.FirstOrDefault(found => found.Name == team)
            ?? throw new InvalidOperationException($"{user} is in no team \"{team}\", only: {string.Join(", ", sdk.UserTenants?.Select(found => found.Name) ?? [])}.");
        var switched = sdk.SwitchToTenantAsync(tenant);
        earlier.RunUntil("the team", () => switched.IsCompleted, patience);
        switched.GetAwaiter().GetResult();
    }
}
