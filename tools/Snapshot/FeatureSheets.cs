using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI;
using Corvane.Novara.AI.Skybox;
using Corvane.Novara.App;
using Corvane.Novara.Authoring;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Helper;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Server;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Toolbars;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The screens of learning together, of the characters, the helper companion and of authoring, as the real
/// application shows them off screen against the local server with its sample content and its multiplayer service:
/// the unit start panel with its mode together, the matchmaking panel, the session's toolbar buttons and user list,
/// the dialogs that a partner in the room brings about, an observer's pill, the officer's bar at rest, listening,
/// thinking and speaking with the microphone overlay, the helper with its hint button, the skybox's chooser, and the
/// authoring toolbar with the scene and asset lists, a selected object and the save question. Each at 1280 x 720 and
/// 1920 x 1080; a screen that could not be reached is named on the standard error with the reason, and the rest go on.
/// </summary>
internal static class FeatureSheets
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    // The sample account that observes: of its two teams, the one that learns the sample course.
    private const string Observing = "two.teams@corvane.example";
    private const string ObservingPassword = "two-teams";
    private const string ObservingTeam = "Harbour Works";

    // A loaded machine draws the large size in software at a few frames a second: opening a unit there takes minutes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>The start panel's label of learning together, as the sample build's text shows it.</summary>
    public const string LearnTogether = "VADIZ EVIVAZAZ";

    public static int Missed { get; private set; }

    public static void Run(string folder)
    {
        foreach (var (width, height) in Sizes)
        {
            using var server = SampleServer.Start();
            Learner(folder, server, width, height);
            Observer(folder, server, width, height);
            Author(folder, server, width, height);
        }
    }

    private static void Learner(string folder, SampleServer server, int width, int height)
    {
        using var app = server.Open(width, height, "learner@corvane.example", "learn-safely");
        if (app is null)
        {
            return;
        }

        var microphone = new SpokenMicrophone();
        Microphone.Install(app.World, microphone);

        var shots = new Shots(folder, app, width, height);
        Together(shots, server, app, height);
        Leave(app);

        shots.Take("ai-bar-idle", () =>
        {
            app.Learn(app.FindUnit("Workshop Fire Safety"));
            app.PassOverlays();
            Drag(app, width, height, -0.31f * width);
        });
        OfficerTurnSheets.Take(shots, app, microphone, () => Components<AiComponent>(app).FirstOrDefault() ?? throw new InvalidOperationException("the unit has no AI component"));
        Leave(app);

        shots.Take("helper-hint-button", () =>
        {
            app.Learn(app.FindUnit("Site Tour 360"));
            app.PassOverlays();
            app.RunSeconds(2);
        });
        Leave(app);

        shots.Take("skybox-chooser", () =>
        {
            app.Learn(app.FindUnit("At the Reception Desk"));
            app.PassOverlays();
            var sky = Components<SkyboxObject>(app).FirstOrDefault() ?? throw new InvalidOperationException("the unit has no skybox");
            OpenMenu(app);
            Press(app, sky.ToolbarButton ?? throw new InvalidOperationException("the skybox put no button on the toolbar"));
        });
        Leave(app);
        shots.Report();
    }

    /// <summary>
    /// The screens of learning together: the start panel's mode together, the matchmaking panel, the room's toolbar
    /// and user list, then what the partner's arrival brings about. The partner starts first, while both are at the portal.
    /// </summary>
    private static void Together(Shots shots, SampleServer server, OffscreenLearner app, int height)
    {
        using var partner = server.OpenBeside(TogetherDialogSheets.Partner, TogetherDialogSheets.PartnerPassword);
        using var paired = partner is null ? null : TogetherDialogSheets.Pair(app, partner);
        shots.Take("together-start-panel", () =>
        {
            OpenStartPanel(app, "Wire the Control Cabinet");
            app.Until("the mode together", () => app.LabelsReading(LearnTogether).Any());
            app.RunSeconds(1);
        });
        shots.Take("matchmaking-panel", () =>
        {
            app.ClickSettled(LearnTogether);
            app.Until("the new-session tile", () => app.LabelsReading("NEW SESSION").Any());
            app.RunSeconds(1.5);
        });
        shots.Take("session-toolbar", () =>
        {
            CreateRoom(app, height);
            app.RunSeconds(3);
            OpenMenu(app);
        });
        shots.Take("session-user-list", () =>
        {
            var users = app.Scene.Resolve<Toolbar>().AllButtons.OfType<NovaraButton>().FirstOrDefault(button => button.Data.TooltipText == TooltipMessage.Toolbar.Network.UserList)
                ?? throw new InvalidOperationException("the session put no user list on the toolbar");
            Press(app, users);
        });
        if (partner is not null)
        {
            TogetherDialogSheets.Take(shots, app, partner);
            Leave(partner);
        }
    }

    /// <summary>Opens a new room of the unit from the matchmaking panel's new-session tile, and waits for its unit.</summary>
    private static void CreateRoom(OffscreenLearner app, int height)
    {
        // The tile's label is no part of its button and takes the click itself: the click goes to the icon above it.
        var label = app.LabelsReading("NEW SESSION").LastOrDefault() ?? throw new InvalidOperationException("no new-session tile");
        app.Click(app.ScreenPoint(label.Node.GetComponent<CanvasRect>()!) + new Vector2(0, height / 12f));
        app.Until("the unit in its room", () => app.Loader.TrainingIsLoaded);
    }

    /// <summary>
    /// An observer, started as the window's mode screen starts one with "Spectator", joins a learner's room and is
    /// pictured with the observed learner's name in its pill at the top. The observer starts first and the learner
    /// beside it only steps, so that the observer's fonts are drawn in its own context.
    /// </summary>
    private static void Observer(string folder, SampleServer server, int width, int height)
    {
        const string Name = "together-observer-pill";
        using var observer = server.Open(width, height, Observing, ObservingPassword, ObservingTeam, observer: true);
        if (observer is null)
        {
            return;
        }

        var shots = new Shots(folder, observer, width, height);
        using var learner = server.OpenBeside("learner@corvane.example", "learn-safely");
        if (learner is null)
        {
            shots.NotReached(Name, "no learner started to observe");
            return;
        }

        using var paired = TogetherDialogSheets.Pair(observer, learner);
        shots.Take(Name, () =>
        {
            OpenStartPanel(learner, "Wire the Control Cabinet");
            learner.ClickSettled(LearnTogether);
            learner.Until("the new-session tile", () => learner.LabelsReading("NEW SESSION").Any());
            learner.RunSeconds(1.5);
            CreateRoom(learner, learner.Host.PixelHeight);

            // Rooms of an earlier pass may still be listed, and the new one is named past them.
            var room = learner.Scene.TryResolve<INetworkManager>()?.CurrentRoom?.DisplayName ?? throw new InvalidOperationException("the learner is in no room");
            TogetherDialogSheets.Join(observer, room);
            observer.Until("the observed learner's name", () => ShownStartingWith(observer, "You are now observing").Any());
            observer.RunSeconds(1);
        });
        shots.Report();
    }

    /// <summary>The shown labels whose text starts with <paramref name="start"/>.</summary>
    private static IEnumerable<Label> ShownStartingWith(OffscreenLearner app, string start) =>
        app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<Label>())
            .Where(label => label.Node.ActiveInHierarchy && label.Text.Trim().StartsWith(start, StringComparison.OrdinalIgnoreCase));

    private static void Author(string folder, SampleServer server, int width, int height)
    {
        using var app = server.Open(width, height, "author@corvane.example", "write-units");
        if (app is null)
        {
            return;
        }

        var shots = new Shots(folder, app, width, height);
        AuthoringSession? session = null;
        shots.Take("authoring-toolbar", () =>
        {
            OpenStartPanel(app, "Workshop Fire Safety");
            app.ClickSettled("EDIT");
            app.Until("the unit open for editing", () => app.Loader.TrainingIsLoaded);
            session = app.Loader.TrainingContext!.AuthoringSession as AuthoringSession;
            app.RunSeconds(2);
            OpenMenu(app);
        });
        shots.Take("authoring-scene-list", () =>
        {
            Press(app, (session ?? throw new InvalidOperationException("no authoring session")).RegisteredButtons[0]);
        });
        shots.Take("authoring-asset-list", () =>
        {
            Press(app, session!.RegisteredButtons[0]);
            Press(app, session.RegisteredButtons[1]);
        });
        shots.Take("authoring-selection", () =>
        {
            Press(app, session!.RegisteredButtons[1]);

            // The fire door stands alone on the right; the middle of the view holds the cabinet, the fire and its smoke.
            app.Click(new Vector2(width * 0.867f, height * 0.375f));
            app.RunSeconds(2.5);
        });
        shots.Take("authoring-choice-menu", () =>
        {
            app.Click(new Vector2(width * 0.5f, height * 0.45f));
            app.RunSeconds(2.5);
        });
        shots.Take("authoring-leave-question", () =>
        {
            _ = session!.ExitAsync();
            app.RunSeconds(1);
        });
        shots.Report();
    }

    /// <summary>Clicks the unit's tile until it is downloaded and its start panel shows; an observer's has only the mode together.</summary>
    internal static void OpenStartPanel(OffscreenLearner app, string title)
    {
        app.Until("the portal", () => app.LabelsReading(title).Any());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!new[] { "LEARN ALONE", "EDIT", LearnTogether }.Any(label => app.LabelsReading(label).Any()))
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"The tile of \"{title}\" opened no start panel.");
            }

            if (app.LabelsReading(title).Any())
            {
                app.ClickText(title);
            }

            app.RunSeconds(2);
        }
    }

    /// <summary>The menu bar, as Ctrl opens it on the desktop.</summary>
    private static void OpenMenu(OffscreenLearner app)
    {
        app.Input.Press(Key.LeftCtrl);
        app.Step();
        app.Input.Release(Key.LeftCtrl);
        app.RunSeconds(1);
        var toolbar = app.Scene.Resolve<Toolbar>();
        if (toolbar.IsHidden)
        {
            Console.Error.WriteLine($"snapshot screens: Ctrl did not open the menu bar (hidden by {toolbar.HideState}); it is opened in code");
            // Through the user's own flag: shown past it, the bar still counts as hidden and the panels it opens stay invisible.
            toolbar.RequestShow(Toolbar.HideFlags.DeactivatedByUser);
            app.RunSeconds(1);
        }
    }

    /// <summary>Turns the view with the mouse held, as dragging to look does: negative pixels turn it left.</summary>
    private static void Drag(OffscreenLearner app, int width, int height, float pixels)
    {
        var at = new Vector2(width / 2f, height * 0.6f);
        app.Input.MoveMouse(at);
        app.Step();
        app.Input.Press(MouseButton.Left);
        app.Step();
        const int Steps = 20;
        for (var i = 1; i <= Steps; i++)
        {
            app.Input.MoveMouse(at + new Vector2(pixels * i / Steps, 0));
            app.Step();
        }

        app.Input.Release(MouseButton.Left);
        app.RunSeconds(1.5);
    }

    /// <summary>Lets go of a button as the pointer's release over it does.</summary>
    private static void Press(OffscreenLearner app, INovaraButton button)
    {
        ((NovaraButton)button).Interaction.OnPointerUp(new PointerEventData { PointerId = 1 });
        app.RunSeconds(1.5);
    }

    private static void Leave(OffscreenLearner app)
    {
        if (app.Loader.TrainingIsLoaded)
        {
            try
            {
                app.Leave();
            }
            catch (Exception exception)
            {
                Console.Error.WriteLine("snapshot screens: leaving the unit failed: " + exception.Message);
            }
        }
    }

    /// <summary>The components of that kind in every loaded scene.</summary>
    private static IEnumerable<T> Components<T>(OffscreenLearner app)
        where T : NodeComponent =>
        app.World.Scenes.Loaded.SelectMany(scene => scene.Roots).SelectMany(root => root.GetComponentsInChildren<T>());


    /// <summary>The pictures of one run, by name and size, and those that were not reached.</summary>
    internal sealed class Shots(string folder, OffscreenLearner app, int width, int height)
    {
        private readonly List<string> _missed = [];

        public void Take(string name, Action reach)
        {
            try
            {
                reach();
                var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}-{width}x{height}.png"));
                app.Host.SavePng(path);
                Console.WriteLine(path);
            }
            catch (Exception exception)
            {
                _missed.Add(name);
                Missed++;
                Console.Error.WriteLine($"snapshot screens: {name} at {width} x {height} not reached: {exception.Message}");
            }
        }

        /// <summary>Names a screen that this run has no way to reach, so that it counts as missed.</summary>
        public void NotReached(string name, string reason)
        {
            _missed.Add(name);
            Missed++;
            Console.Error.WriteLine($"snapshot screens: {name} at {width} x {height} not reached: {reason}");
        }

        public void Report()
        {
            if (_missed.Count > 0)
            {
                Console.Error.WriteLine($"snapshot screens: {_missed.Count} screen(s) not reached at {width} x {height}: {string.Join(", ", _missed)}");
            }
        }
    }

    /// <summary>
    /// The local server with the sample content and its multiplayer service on free loopback ports, and the
    /// application's settings pointed at it through the environment, as ./run points them.
    /// </summary>
    private sealed class SampleServer : IDisposable
    {
        // The second application is only stepped, never pictured or drawn: small, so that it costs the first one little.
        private const int PartnerWidth = 640;
        private const int PartnerHeight = 360;

        private readonly NovaraServer _server;
        private readonly string _root;
        private string? _lastData;

        private SampleServer(NovaraServer server, string root)
        {
            _server = server;
            _root = root;
        }

        public static SampleServer Start()
        {
            var root = Path.Combine(Path.GetTempPath(), "novara-feature-sheets", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
            var key = Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();
            var options = new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                ContentFolder = HudSheets.SampleContent(),
                StateFolder = Path.Combine(root, "state"),
                Quiet = true,
                SkyApiKey = key,
                HostMultiplayer = $"http://127.0.0.1:{FreePort()}",
            };
            var server = Task.Run(() => NovaraServer.StartAsync(options)).GetAwaiter().GetResult();
            var address = server.BaseAddress.ToString().TrimEnd('/');
            Environment.SetEnvironmentVariable("NOVARA_SERVER_LOCATION", "url:" + address);
            Environment.SetEnvironmentVariable("NOVARA_ASSET_HOST", address + "/cdn");
            Environment.SetEnvironmentVariable("NOVARA_AI_CHAT_DOMAIN", address);
            Environment.SetEnvironmentVariable("NOVARA_AI_SYNTHESIS_HOST", address);
            Environment.SetEnvironmentVariable("NOVARA_SKY_HOST", address);
            Environment.SetEnvironmentVariable(ServerOptions.SkyKeyVariable, key);

            // A microphone that hears a quiet hum from a file, so that the overlay and the listening bar have something
            // to show; what the application plays goes to a file beside it.
            var hum = Path.Combine(root, "microphone.raw");
            File.WriteAllBytes(hum, Hum());
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_INPUT_FILE, hum, SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Path.Combine(root, "speaker.raw"), SDL_HintPriority.SDL_HINT_OVERRIDE);
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
            return new SampleServer(server, root);
        }

        /// <summary>The application signed in as <paramref name="user"/> on a data folder of its own, at the portal.</summary>
        public OffscreenLearner? Open(int width, int height, string user, string password, string? team = null, bool observer = false)
        {
            var data = Path.Combine(_root, user);
            Directory.CreateDirectory(data);

            // The intro video of a first run is not part of the pictures.
            File.WriteAllText(Path.Combine(data, "appConfig.json"), """{"last_used_version": "7.4.2"}""");
            Environment.SetEnvironmentVariable("NOVARA_DATA", data);
            _lastData = data;
            try
            {
                return OffscreenLearner.Start(width, height, user, password, Patience, team, observer);
            }
            catch (Exception exception)
            {
                Missed++;
                Console.Error.WriteLine($"snapshot screens: the application did not start for {user} at {width} x {height}: {exception.Message}");
                return null;
            }
        }

        /// <summary>
        /// A second application beside the one opened last, signed in as <paramref name="user"/> on that one's data
        /// folder: the two share the folder's key, which the process holds once for both.
        /// </summary>
        public OffscreenLearner? OpenBeside(string user, string password)
        {
            var data = _lastData ?? throw new InvalidOperationException("no application is open to start beside");
            Environment.SetEnvironmentVariable("NOVARA_DATA", data);
            try
            {
                return OffscreenLearner.Start(PartnerWidth, PartnerHeight, user, password, Patience, draws: false);
            }
            catch (Exception exception)
            {
                Missed++;
                Console.Error.WriteLine($"snapshot screens: the second application did not start for {user}: {exception.Message}");
                return null;
            }
        }

        public void Dispose()
        {
            Task.Run(() => _server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
                // A log the application still holds open; the temporary folder is left to the system.
            }
        }

        /// <summary>Thirty seconds of a quiet 220 Hz tone as mono 32-bit float samples at 48 kHz.</summary>
        private static byte[] Hum()
        {
            const int Rate = 48000;
            var samples = new float[30 * Rate];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = 0.2f * MathF.Sin(2 * MathF.PI * 220 * i / Rate);
            }

            var bytes = new byte[samples.Length * sizeof(float)];
            Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
            return bytes;
        }

        private static int FreePort()
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
    }
}
