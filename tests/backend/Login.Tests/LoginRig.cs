using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using Alignment = Corvane.Novara.Utils.Alignment;
using Key = Corvane.Novara.Engine.Input.Key;

namespace Corvane.Novara.Login.Tests;

/// <summary>
/// The login as the application runs it, with only the devices replaced: the local server in-process on a free
/// loopback port, a stepped world with a 1280 x 720 screen canvas, a mouse and a keyboard whose presses and typing
/// enter where the devices' would and take the pointer system's route, the session client, and a presentation that
/// opens panels in the middle.
/// </summary>
internal sealed class LoginRig : IDisposable, IContentPanelPresentation
{
    public const string Learner = "learner@corvane.example";
    public const string LearnerPassword = "learn-safely";
    public const string TwoTeams = "two.teams@corvane.example";
    public const string TwoTeamsPassword = "two-teams";

    public static readonly Vector2 ScreenSize = new(1280, 720);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static LoginRig() => EncryptionUtil.Configure([.. Enumerable.Range(0, 32).Select(i => (byte)i)], [.. Enumerable.Range(0, 16).Select(i => (byte)i)]);

    public LoginRig(string api, string platformMember = "", string urlScheme = "quorvex", string browser = "chromium")
    {
        Host.World.MakeCurrent();
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
        Server = Run(NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = SampleContent,
            StateFolder = NewFolder("state"),
            ApiLevel = api,
            Quiet = true,
            TestHooks = true,
            RedirectUris = [urlScheme + "://auth"],
        }), "the server to start");

        Root = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Screen");
        Root.Canvas.Mode = CanvasMode.Screen;
        Root.Canvas.ScreenCamera!.PixelSize = ScreenSize;
        var pointers = PointerSystem.Install(Host.World);
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.PixelSize = ScreenSize;
        pointers.Camera = camera;
        Pointer = pointers.Pointers.OfType<MousePointer>().Single().Canvas;

        var dataFolder = NewFolder("data");
        Config = AppConfig.Load(new NovaraSettings { DataFolder = dataFolder, CipherKey = new byte[32], CipherVector = new byte[16], ServerLocation = "url:" + Server.BaseAddress.ToString().TrimEnd('/'), PlatformMember = platformMember, UrlScheme = urlScheme, BrowserPath = browser, AssetHost = new Uri(Server.BaseAddress, "cdn").ToString() });
        Sdk = new NovaraSdk(Config, new FeatureProvider(), new SessionDataStorage(dataFolder), new DiContainer());
        Version = new NovaraVersion(NovaraSettings.ApplicationVersion);
        ControlScheme = new ControlSchemeManager();
        Keyboard = KeyInputModel.CreateBare();
        Keyboard.ControlSchemeManager = ControlScheme;

        Container = new DiContainer();
        Container.Build();
        Container.Bind<INovaraSdk>().FromInstance(Sdk);
        Container.Bind<AppConfig>().FromInstance(Config);
        Container.Bind<INovaraVersion>().FromInstance(Version);
        Container.Bind<IKeyInputModel>().FromInstance(Keyboard);
        Container.Bind<ControlSchemeManager>().FromInstance(ControlScheme);
        Container.Bind<QuitNotice>().FromInstance(Quit);
        Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(this);

        Toolbar = Container.InstantiateOnNewNode<Toolbar>("Toolbar", null);
        Root.PlaceAligned(Toolbar, Alignment.BottomCenter, new Vector2(0, 24));
        Host.Step();
    }

    public static string SampleContent { get; } = Path.Combine(RepositoryRoot(), "samples", "server");

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    public NovaraServer Server { get; }

    public UIObjectCanvas Root { get; }

    public CanvasPointer Pointer { get; }

    public AppConfig Config { get; }

    public NovaraSdk Sdk { get; }

    public NovaraVersion Version { get; }

    public ControlSchemeManager ControlScheme { get; }

    public KeyInputModel Keyboard { get; }

    public DiContainer Container { get; }

    /// <summary>The notice the application gives its handlers as it ends.</summary>
    public QuitNotice Quit { get; } = new();

    public Toolbar Toolbar { get; }

    public List<ContentPanel> Presented { get; } = [];

    /// <summary>The location the server screen offers: this run's local server.</summary>
    public string ServerEntry => "url:" + Server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>Starts the flow as the navigation controller does, and counts its completions.</summary>
    public (Login Flow, Func<int> Completions) StartLogin()
    {
        var completions = 0;
        var flow = new Login(Container, Config, Sdk, Version, this, Toolbar);
        flow.LoginCompleted += () => completions++;
        Settle();
        return (flow, () => completions);
    }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        Root.PlaceAligned(contentPanel, Alignment.MiddleCenter, Vector2.Zero);
        contentPanel.Open();
        Presented.Add(contentPanel);
        return true;
    }

    /// <summary>Confirms the server that the first screen offers and waits for the sign-in screen that follows.</summary>
    public T ConfirmServer<T>(Login flow)
        where T : PanelContent
    {
        ClickButton(Shows<ServerConnectContent>(flow).ButtonBar.Buttons[^1]);
        return Shows<T>(flow);
    }

    /// <summary>Clicks each field of the password screen and types into it.</summary>
    public void EnterCredentials(UserLoginContent login, string email, string password)
    {
        Click(login.EmailInputField);
        Type(email);
        Click(login.PasswordInputField);
        Type(password);
    }

    /// <summary>Signs the user of two teams in on the password screen: the team list that follows.</summary>
    public TeamSelectPanelContent SignInWithTwoTeams(Login flow)
    {
        var login = ConfirmServer<UserLoginContent>(flow);
        EnterCredentials(login, TwoTeams, TwoTeamsPassword);
        ClickButton(login.ButtonBar.Buttons[^1]);
        return Shows<TeamSelectPanelContent>(flow);
    }

    /// <summary>Clicks a field, selects all of its text and types over it.</summary>
    public void Retype(UIObject field, string text)
    {
        Click(field);
        Key(EditKey.SelectAll);
        Type(text);
    }

    /// <summary>The screen that the panel shows now.</summary>
    public T Shows<T>(Login flow)
        where T : PanelContent
    {
        RunUntil("the panel to show a " + typeof(T).Name, () => flow.Panel?.CurrentContent is T);
        return (T)flow.Panel!.CurrentContent!;
    }

    public void Click(UIObject widget) => ClickAt(widget.Transform, widget.Transform.Rect.Center);

    public void ClickButton(IButton button) => ClickAt(button.Transform, button.Transform.Rect.Center);

    /// <summary>Moves the mouse there, presses and releases it, then moves it away to the corner.</summary>
    public void ClickAt(CanvasRect rect, Vector2 local)
    {
        Root.Canvas.ForceRebuild();
        Inject.MoveMouse(ScreenPointOf(rect, local));
        Host.Step();
        Inject.Press(MouseButton.Left);
        Host.Step();
        Inject.Release(MouseButton.Left);
        Host.Step();
        Inject.MoveMouse(new Vector2(2, 2));
        Host.Step();
    }

    /// <summary>Types on the hardware keyboard; the text goes wherever the application sends it.</summary>
    public void Type(string text)
    {
        Inject.Type(text);
        Host.Step();
    }

    /// <summary>An editing key of the hardware keyboard, pressed with Ctrl where it is a shortcut.</summary>
    public void Key(EditKey key)
    {
        var (device, ctrl) = key switch
        {
            EditKey.Enter => (Engine.Input.Key.Enter, false),
            EditKey.Backspace => (Engine.Input.Key.Backspace, false),
            EditKey.SelectAll => (Engine.Input.Key.A, true),
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No key of the rig's keyboard gives this."),
        };
        if (ctrl)
        {
            Inject.Press(Engine.Input.Key.LeftCtrl);
        }

        Tap(device);
        if (ctrl)
        {
            Inject.Release(Engine.Input.Key.LeftCtrl);
            Host.Step();
        }
    }

    /// <summary>Presses and releases a key of the hardware keyboard, frame by frame.</summary>
    public void Tap(Key key)
    {
        Inject.Press(key);
        Host.Step();
        Inject.Release(key);
        Host.Step();
    }

    /// <summary>Arms a fault of the server's test hooks for the requests whose path matches <paramref name="route"/>.</summary>
    public void Arm(string route, string json)
    {
        using var http = new HttpClient { BaseAddress = Server.BaseAddress };
        using var body = new StringContent($$"""{"route":"{{route}}",{{json}}}""", System.Text.Encoding.UTF8, "application/json");
        using var reply = Run(http.PostAsync("_test/faults", body), "arming a fault");
        Assert.Equal(System.Net.HttpStatusCode.NoContent, reply.StatusCode);
    }

    public void Settle(int frames = 30) => Host.RunFrames(frames);

    public void RunUntil(string what, Func<bool> condition) => Host.RunUntil(what, condition, Patience);

    public T Run<T>(Task<T> task, string what)
    {
        RunUntil(what, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public Vector2 ScreenPointOf(CanvasRect rect, Vector2 local)
    {
        var world = rect.LocalToWorldPoint(local);
        var inCanvas = Root.Node.InverseTransformPoint(world);
        return new Vector2(inCanvas.X, inCanvas.Y) + (ScreenSize / 2);
    }

    public void Dispose()
    {
        var stop = Server.DisposeAsync().AsTask();
        Host.RunUntil("the server to stop", () => stop.IsCompleted, Patience);
        Container.Dispose();
        Host.Dispose();
    }

    public static string NewFolder(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "novara-login-tests", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    private void Run(Task task, string what)
    {
        Host.RunUntil(what, () => task.IsCompleted, Patience);
        task.GetAwaiter().GetResult();
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }
}
