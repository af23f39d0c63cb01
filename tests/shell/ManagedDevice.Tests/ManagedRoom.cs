using System.Net;
using System.Text;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Profile;
using Corvane.Novara.Shell.Units;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using HudPanel = Corvane.Novara.Shell.Huds.Hud;

namespace Corvane.Novara.ManagedDevice.Tests;

/// <summary>
/// A device of a trainer's room: the real application started off screen as the Windows desktop, over the local
/// server in-process with its sample content, on a stepped clock. Someone of the sample team (the author, who may
/// enter managed mode, unless a test says otherwise) signed in on an earlier run, so each start resumes that session;
/// the mode screen is answered with "Desktop". The server's "WaitingRoom*" search finds the sample "WaitingRoom Lounge".
/// </summary>
internal sealed class ManagedRoom : IDisposable, ILogSink
{
    public const string Author = "author@corvane.example";
    public const string AuthorPassword = "write-units";
    public const string WaitingRoomTitle = "WaitingRoom Lounge";
    public const string Forklift = "Forklift Basics";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly List<LogEntry> _logged = [];

    private ManagedRoom(string user, string password, Action<Backend>? beforeStart)
    {
        Log.AddSink(this);
        var backend = Backend.Start();
        beforeStart?.Invoke(backend);
        PlatformDeviceIdentifier.Source = () => "room-" + backend.DataFolder;
        ManagedDeviceInfo.ForgetLoadedIdentity();
        App = StartedApplication.SignedIn(backend, NovaraPlatform.WindowsDesktop, user, password);
        AnswerModeScreen();
    }

    public StartedApplication App { get; }

    public Backend Backend => App.Backend;

    public DiContainer Scene => App.Scene;

    public TrainingLoader Loader => (TrainingLoader)Scene.Resolve<ITrainingLoader>();

    public HudPanel Hud => Scene.Resolve<HudPanel>();

    public INovaraSdk Sdk => Scene.Resolve<INovaraSdk>();

    public AppConfig Config => Scene.Resolve<AppConfig>();

    public ManagedMode Mode => (ManagedMode)Scene.Resolve<IManagedMode>();

    public WaitingRoomLoader WaitingRoom => (WaitingRoomLoader)Mode.WaitingRoom;

    public DeviceRegistration Registration => Scene.Resolve<DeviceRegistration>();

    public Guid DeviceId => Registration.DeviceInfo!.UniqueIdentifier;

    /// <summary>Keys and the mouse, where the window's devices would put them.</summary>
    public InputInjector Inject => App.Inject;

    /// <summary>The title of what the device shows: the unit, else the waiting room, else nothing.</summary>
    public string? Showing => Title(Loader.TrainingContext) ?? Title(Loader.WaitingRoom);

    /// <summary>The texts of the loading messages that the desktop overlay shows now.</summary>
    public IEnumerable<string> OverlayTexts => Scene.Resolve<DesktopCanvas>().Overlay.Node
        .GetComponentsInChildren<LoadingMessagePanelContent>()
        .Where(content => content.Node.Exists())
        .Select(content => content.Textfield.Text);

    /// <summary>The author's device; <paramref name="beforeStart"/> may arm the server before the application starts.</summary>
    public static ManagedRoom Start(Action<Backend>? beforeStart = null) => new(Author, AuthorPassword, beforeStart);

    /// <summary>The device of someone else, for instance a learner, who may not enter managed mode.</summary>
    public static ManagedRoom StartAs(string user, string password) => new(user, password, null);

    /// <summary>The application quits and starts again over the same data; nobody touches it but for the mode screen.</summary>
    public void Restart()
    {
        ManagedDeviceInfo.ForgetLoadedIdentity();
        App.Restart();
        AnswerModeScreen();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; frames are game time, the limit is real time.</summary>
    public void RunUntil(string what, Func<bool> condition) => Backend.Host.RunUntil(what, condition, Patience);

    public void Run(Task task, string what)
    {
        RunUntil(what, () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Task<T> task, string what)
    {
        Run((Task)task, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Lets game time pass, frame by frame.</summary>
    public void Wait(double seconds) => Backend.Host.RunFrames((int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds));

    /// <summary>Runs until the portal shows: the session has resumed and every login handler, the registration among them, has run.</summary>
    public void RunUntilPortal()
    {
        var navigation = (NavigationController)Scene.Resolve<INavigationController>();
        RunUntil("the portal to show", () => navigation.PortalContent is { } portal && navigation.Hud.CurrentContent == portal);
    }

    /// <summary>The device is in managed mode, shows the waiting room and has nothing under way.</summary>
    public bool InWaitingRoom() => Mode.IsInManagedMode && Showing == WaitingRoomTitle && !Loader.IsBusy;

    public void EnterManagedMode()
    {
        Mode.EnableManagedMode();
        RunUntil("the waiting room to show", InWaitingRoom);
    }

    /// <summary>Replaces the text of the focused field by typing, as Ctrl+A and the keys would.</summary>
    public void TypeOver(string text)
    {
        Inject.Press(Key.LeftCtrl).Press(Key.A);
        Wait(0.05);
        Inject.Release(Key.A).Release(Key.LeftCtrl);
        Wait(0.05);
        Inject.Type(text);
        Wait(0.1);
    }

    /// <summary>Opens "Profile &amp; Settings" as a user does: Ctrl brings up the menu bar, then a click on its profile button.</summary>
    public UserProfilePanel OpenProfile()
    {
        var bar = Scene.Resolve<Toolbar>();
        Inject.Press(Key.LeftCtrl);
        Wait(0.1);
        Inject.Release(Key.LeftCtrl);
        RunUntil("the menu bar to show", () => !bar.IsHidden);
        Wait(0.5);
        Click(bar.AllButtons.OfType<NovaraButton>().Single(b => b.Data.TooltipText == TooltipMessage.Toolbar.Profile));
        UserProfilePanel? panel = null;
        RunUntil("the profile panel to open", () => (panel = OnOverlay<UserProfilePanel>().FirstOrDefault()) is not null);
        Wait(0.5);
        return panel!;
    }

    /// <summary>The widgets of a kind that the desktop overlay holds now.</summary>
    public IEnumerable<T> OnOverlay<T>()
        where T : UIObject => Scene.Resolve<DesktopCanvas>().Overlay.Node.GetComponentsInChildren<T>().Where(found => found.Node.Exists());

    public void Click(UIObject widget) => App.Click(widget.Transform);

    public string UnitUid(string title) =>
        Backend.Run(Backend.Sdk.Api!.GetPagedUnitsAsync(["per_page=50"], null, Scene.Resolve<JsonSerializerSettings>()), "listing units")
            .ParsedResponse!.Single(u => u.Revisions.Any(r => r.Title == title)).UniqueIdentifier;

    /// <summary>Queues an instruction for this device as a trainer would; <paramref name="json"/> is the request body.</summary>
    public void Queue(string json)
    {
        using var http = new HttpClient { BaseAddress = Backend.Address };
        using var reply = Backend.Run(http.PostAsync($"_test/devices/{DeviceId:D}/instructions", new StringContent(json, Encoding.UTF8, "application/json")), "queueing an instruction");
        Assert.Equal(HttpStatusCode.Created, reply.StatusCode);
    }

    public void QueueStart(string title) => Queue($$"""{"type":"unit_start","unit_uid":"{{UnitUid(title)}}"}""");

    public void QueueStop() => Queue("""{"type":"unit_stop"}""");

    /// <summary>The server's record of this device, or null when it does not know it.</summary>
    public JObject? DeviceOnServer()
    {
        var file = Path.Combine(Backend.StateFolder, "devices.json");
        return File.Exists(file) && Registration.DeviceInfo is { } info ? JObject.Parse(File.ReadAllText(file))[info.UniqueIdentifier.ToString("D")] as JObject : null;
    }

    /// <summary>Whether the device has reported its status to the server at least once.</summary>
    public bool HasCheckedIn() => DeviceOnServer()?["device"]?["last_session_checkin_at"] is { Type: not JTokenType.Null };

    public string? ReportedUnit() => (string?)DeviceOnServer()?["device"]?["loaded_unit_uid"];

    public int PendingInstructions() => (DeviceOnServer()?["instructions"] as JArray)?.Count ?? 0;

    public bool HasLogged(string text)
    {
        lock (_logged)
        {
            return _logged.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void ForgetLog()
    {
        lock (_logged)
        {
            _logged.Clear();
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        App.Dispose();
        ManagedDeviceInfo.ForgetLoadedIdentity();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        lock (_logged)
        {
            _logged.Add(entry);
        }
    }

    private static string? Title(ITrainingContext? context) => context?.RepositoryItem?.Revision.Title;

    /// <summary>What the start asks of anyone on Windows: the mode. After that the application goes on by itself.</summary>
    private void AnswerModeScreen()
    {
        App.WaitForModeScreen().SelectDesktopMode();
        RunUntil("the start to end", () => App.Start.Started.Task.IsCompleted);
        App.Run(App.Start.Started.Task, "the start");
    }
}
