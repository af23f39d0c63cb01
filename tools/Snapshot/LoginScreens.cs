/*
 * Plays through the login flow once for each picture and saves the screen it arrives at. Run pairs
 * a file name and a server API level with a short script; Save creates a new LoginStage, runs the
 * script on it and writes the PNG. The stage owns the offscreen host, the local server, the
 * container and the login flow, and acts as the presentation that puts the flow's panels on the
 * desktop canvas. Scripts wait with Shows or RunUntil, which step frames until the flow gets
 * there, and act through Click, Replace and the pointer.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Login;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The login screens at 1280 x 720 as a user meets them, each driven by pointer and keys against the local server
/// started in-process: the server screen, a failed connection, the password screen with a refused password, the team
/// choice, the wait for the team, the try-later and update dialogs, and the OAuth page drawn by the browser.
/// </summary>
internal static class LoginScreens
{
    /// <summary>
    /// Each script gets a new stage and therefore begins at the server screen, which is why the
    /// first clicks are repeated. The API level decides the way in: with 2.2.0 the flow asks for a
    /// name and password, with 4.3.0 it opens the OAuth page.
    /// </summary>
    public static void Run(string folder)
    {
        Save(folder, "login-server.png", "2.2.0", stage => stage.Shows<ServerConnectContent>());
        Save(folder, "login-server-error.png", "2.2.0", stage =>
        {
            var server = stage.Shows<ServerConnectContent>();
            // Replaces the prefilled address of the stage's own server with one where the
            // connection fails.
            stage.Replace(server.InputField, "url:http://127.0.0.1:9");
            // The last button of the bar is the one that moves the login forward, here and in the
            // other scripts.
            stage.Click(server.ButtonBar.Buttons[^1]);
            stage.RunUntil("the failed connection", () => server.ErrorLabel.Node.ActiveSelf);
        });
        Save(folder, "login-password.png", "2.2.0", stage =>
        {
            stage.Click(stage.Shows<ServerConnectContent>().ButtonBar.Buttons[^1]);
            var login = stage.Shows<UserLoginContent>();
            stage.Click(login.EmailInputField);
            stage.Pointer.Type("learner");
            stage.Click(login.PasswordInputField);
            stage.Pointer.Type("not-my-password");
            stage.Click(login.ButtonBar.Buttons[^1]);
            // Waits for both conditions, since the label alone could become active while the panel
            // still blocks input, and the picture would show it in that state.
            stage.RunUntil("the refused password", () => login.ErrorLabel.Node.ActiveSelf && !login.PreventInteraction);
        });
        Save(folder, "login-teams.png", "2.2.0", stage =>
        {
            stage.Click(stage.Shows<ServerConnectContent>().ButtonBar.Buttons[^1]);
            var login = stage.Shows<UserLoginContent>();
            stage.Click(login.EmailInputField);
            stage.Pointer.Type("two.teams@corvane.example");
            stage.Click(login.PasswordInputField);
            stage.Pointer.Type("two-teams");
            stage.Click(login.ButtonBar.Buttons[^1]);
            // The result is not needed. The call waits for the team choice and fails with a
            // timeout if it does not appear.
            stage.Shows<TeamSelectPanelContent>();
        });
        Save(folder, "login-try-later.png", "2.2.0", stage =>
        {
            // The first button this time, not the last: it leads to the try-later dialog instead
            // of a connection.
            stage.Click(stage.Shows<ServerConnectContent>().ButtonBar.Buttons[0]);
            stage.Shows<DefaultModal>();
        });
        Save(folder, "login-update.png", "2.2.0", stage =>
        {
            // The flow was given this same Version object, so a change made before the click is in
            // effect when the connection is checked.
            stage.Version.NewestAvailableAppVersion = "7.5.0";
            stage.Click(stage.Shows<ServerConnectContent>().ButtonBar.Buttons[^1]);
            stage.Shows<DefaultModal>();
        });
        Save(folder, "login-waiting.png", "2.2.0", stage =>
        {
            // The switch to a team is over within a frame or two; the wait is shown as the flow builds it.
            var panel = stage.Flow.Panel!;
            panel.RegisterContent(LoadingMessagePanelContent.Create(new Vector2(480, 164), PanelContentResources.Loading.UserInformation));
        });
        Save(folder, "login-oauth.png", "4.3.0", stage =>
        {
            stage.Click(stage.Shows<ServerConnectContent>().ButtonBar.Buttons[^1]);
            var screen = stage.Shows<OauthLoginContent>();
            // Two endings count: a loaded page with a texture, or the NoBrowser node, so a picture
            // is also made where no browser can be used. The pattern is false while Webview is
            // still null.
            stage.RunUntil("the sign-in page", () => screen.Webview is { IsLoading: false, PageTexture: not null } || screen.WebviewContainer.Node.Find("NoBrowser") is not null);
            stage.Settle(90);
        });
    }

    private static void Save(string folder, string name, string api, Action<LoginStage> drive)
    {
        // Disposed when the method ends, even if the script throws, so that no server is left
        // running.
        using var stage = new LoginStage(api);
        drive(stage);
        stage.Settle(40);
        stage.Save(Path.Combine(folder, name));
        Console.WriteLine(Path.Combine(folder, name));
    }

    /// <summary>The window's stage for the login: a lobby-coloured backdrop, the screen canvas, the toolbar and the flow.</summary>
    private sealed class LoginStage : IDisposable, IContentPanelPresentation
    {
        /// <summary>
        /// The host, the camera's pixel size and the conversion in ClickAt all use these two
        /// constants, so clicks land correctly only while the three agree.
        /// </summary>
        private const int Width = 1280;
        private const int Height = 720;
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

        private readonly OffscreenHost _host = new(Width, Height);
        private readonly NovaraServer _server;
        private readonly DiContainer _container = new();

        /// <summary>
        /// Runs once, before the first stage is created, so the encryption is set up before any
        /// stage loads its configuration.
        /// </summary>
        static LoginStage() => EncryptionUtil.Configure(new byte[32], new byte[16]);

        /// <summary>
        /// The order matters. The server must run before the configuration can name its address,
        /// and the canvas, pointer and toolbar must exist before the flow, which is handed this
        /// stage as its presentation.
        /// </summary>
        public LoginStage(string api)
        {
            _host.World.MakeCurrent();
            InputSystem.Install(_host.World);
            var camera = new Node("Camera", _host.World.Scenes.ActiveScene).AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Color.FromSrgb(0.42f, 0.47f, 0.52f);

            var start = NovaraServer.StartAsync(new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                ContentFolder = Path.Combine(RepositoryRoot(), "samples", "server"),
                StateFolder = Folder("state"),
                ApiLevel = api,
                Quiet = true,
                TestHooks = true,
            });
            // Steps frames while the server starts instead of blocking on the task. The next line
            // then returns the server or rethrows the error that stopped it.
            RunUntil("the server to start", () => start.IsCompleted);
            _server = start.GetAwaiter().GetResult();

            Desktop = DesktopCanvas.Create();
            Desktop.Canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
            Pointer = new CanvasPointer(_host.World);

            var data = Folder("data");
            // ServerLocation takes the address the server really got, without its trailing slash.
            // The scripts can therefore connect with a single click and no typing.
            var config = AppConfig.Load(new NovaraSettings
            {
                DataFolder = data,
                CipherKey = new byte[32],
                CipherVector = new byte[16],
                ServerLocation = "url:" + _server.BaseAddress.ToString().TrimEnd('/'),
            });
            var sdk = new NovaraSdk(config, new FeatureProvider(), new SessionDataStorage(data), new DiContainer());
            Version = new NovaraVersion(NovaraSettings.ApplicationVersion);
            var scheme = new ControlSchemeManager();
            var keyboard = KeyInputModel.CreateBare();
            keyboard.ControlSchemeManager = scheme;
            keyboard.CanvasPointers = () => [Pointer];

            _container.Build();
            _container.Bind<INovaraSdk>().FromInstance(sdk);
            _container.Bind<AppConfig>().FromInstance(config);
            _container.Bind<Abstractions.INovaraVersion>().FromInstance(Version);
            _container.Bind<IKeyInputModel>().FromInstance(keyboard);
            _container.Bind<ControlSchemeManager>().FromInstance(scheme);
            _container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(this);
            // Created after the bindings above, so that the container can supply them to the
            // toolbar.
            Toolbar = _container.InstantiateOnNewNode<Toolbar>("Toolbar", null);
            Desktop.UserInterface.PlaceAligned(Toolbar, Alignment.BottomCenter, new Vector2(0, 24));
            _host.Step();
            Flow = new Login.Login(_container, config, sdk, Version, this, Toolbar);
            Settle(30);
        }

        /// <summary>The desktop overlay, laid out for full HD and scaled to the window, as the application has it.</summary>
        public DesktopCanvas Desktop { get; }

        public Toolbar Toolbar { get; }

        public CanvasPointer Pointer { get; }

        public NovaraVersion Version { get; }

        public Login.Login Flow { get; }

        /// <summary>As the desktop overlay presents a panel: in the middle, with the toolbar hidden until it closes.</summary>
        public bool PresentContentPanel(ContentPanel contentPanel)
        {
            // Reads Desktop and Toolbar, so both must be set before the flow is created and can
            // present its first panel.
            Desktop.Overlay.PlaceAligned(contentPanel, Alignment.MiddleCenter, Vector2.Zero);
            Toolbar.RequestHide(Toolbar.HideFlags.Modal);
            // Uses the same flag as the request to hide, so closing the panel withdraws just that
            // reason. The handler is attached before Open, so no close can be missed.
            contentPanel.ContentPanelWillClose += _ => Toolbar.RequestShow(Toolbar.HideFlags.Modal);
            contentPanel.Open();
            return true;
        }

        /// <summary>
        /// Waits until the current content is a T, gives it 20 frames to settle and then reads it
        /// again. The cast throws if the flow has moved on to other content in the meantime.
        /// </summary>
        public T Shows<T>()
            where T : PanelContent
        {
            RunUntil("the panel to show a " + typeof(T).Name, () => Flow.Panel?.CurrentContent is T);
            Settle(20);
            return (T)Flow.Panel!.CurrentContent!;
        }

        public void Click(UIObject widget) => ClickAt(widget.Transform);

        public void Click(IButton button) => ClickAt(button.Transform);

        /// <summary>Selects the field's text with the keyboard and types over it.</summary>
        public void Replace(UI.InputFields.CorvaneInputField field, string text)
        {
            // The click gives the field the focus, which the two key inputs below depend on.
            Click(field);
            Pointer.Key(EditKey.SelectAll);
            Pointer.Type(text);
            _host.Step();
        }

        public void Settle(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                _host.Step();
            }
        }

        /// <summary>
        /// Steps the host until the condition holds, testing it first, so a condition that is
        /// already true costs no frame. The description appears only in the timeout message, so
        /// word it to fit after "for".
        /// </summary>
        public void RunUntil(string what, Func<bool> condition)
        {
            var deadline = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                if (deadline.Elapsed > Patience)
                {
                    throw new TimeoutException("Waited " + Patience.TotalSeconds + " s for " + what + ".");
                }

                _host.Step();
            }
        }

        public void Save(string path)
        {
            _host.Renderer.Warmup();
            // One frame after the warm-up, so that the saved picture is drawn with everything
            // prepared.
            _host.Step();
            _host.SavePng(path);
        }

        /// <summary>
        /// The server stops first, because RunUntil still needs a working host to step. The
        /// container follows, and the host goes last.
        /// </summary>
        public void Dispose()
        {
            var stop = _server.DisposeAsync().AsTask();
            RunUntil("the server to stop", () => stop.IsCompleted);
            _container.Dispose();
            _host.Dispose();
        }

        /// <summary>
        /// Turns the centre of a widget into window pixels. Canvas coordinates start in the middle
        /// and are in layout units, so they are scaled first and then shifted by half the window.
        /// With a scale factor of 2/3, the canvas point (300, -150) becomes (200, -100) and then
        /// (840, 260).
        /// </summary>
        private void ClickAt(CanvasRect rect)
        {
            var canvas = Desktop.Canvas.Canvas;
            canvas.ForceRebuild();
            var world = rect.LocalToWorldPoint(rect.Rect.Center);
            var inCanvas = canvas.Node.InverseTransformPoint(world);
            Pointer.Click((new Vector2(inCanvas.X, inCanvas.Y) * canvas.ScaleFactor) + (new Vector2(Width, Height) / 2));
            // Moves the pointer away to a corner, so that the clicked widget does not stay in its
            // hover state or show a tooltip in the picture.
            Pointer.Move(new Vector2(2, 2));
            _host.Step();
        }

        /// <summary>
        /// The GUID gives each stage its own folders, so a login or server state from one picture
        /// cannot change the next.
        /// </summary>
        private static string Folder(string name)
        {
            var path = Path.Combine(Path.GetTempPath(), "novara-snapshot-login", $"{name}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(path);
            return path;
        }

        /// <summary>
        /// Climbs from the folder of the binaries to the first parent that holds the solution file,
        /// so the tool can be started from any directory inside or outside the repository.
        /// </summary>
        private static string RepositoryRoot()
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
                {
                    return folder.FullName;
                }
            }

            throw new DirectoryNotFoundException("The repository root was not found above the tool's binaries.");
        }
    }
}
