using System.Net;
using System.Text;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Tests;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.ManagedDevice.Tests;

/// <summary>
/// A managed device against the local server: the application's scene container with the content cache, the real
/// synchronizer and the two managed-device packages' installers, on a stepped clock. The server serves the sample
/// units and a waiting room ("WaitingRoom Harbour"); the author of the sample team may enter managed mode.
/// </summary>
internal sealed class ManagedRoom : IDisposable, ILogSink
{
    public const string Author = "author@corvane.example";
    public const string AuthorPassword = "write-units";
    public const string WaitingRoomTitle = "WaitingRoom Harbour";
    public const string Forklift = "Forklift Basics";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private ManagedRoom(Backend backend)
    {
        Backend = backend;
        PathUtil.SetPersistentDataPath(backend.DataFolder);
        PlatformDeviceIdentifier.Source = () => "room-" + backend.DataFolder;
        Log.AddSink(this);
        Build();
    }

    public Backend Backend { get; }

    public List<string> Journal { get; } = [];

    public List<LogEntry> Logged { get; } = [];

    public DiContainer Container { get; private set; } = null!;

    public LoaderStandIn Loader { get; private set; } = null!;

    public AppPanelStandIn AppPanel { get; private set; } = null!;

    public OverlayStandIn Overlay { get; private set; } = null!;

    public ControlSchemeManager Controls { get; private set; } = null!;

    public InputInjector Inject { get; private set; } = null!;

    public ManagedMode Mode => (ManagedMode)Container.Resolve<IManagedMode>();

    public DeviceRegistration Registration => Container.Resolve<DeviceRegistration>();

    public Guid DeviceId => Registration.DeviceInfo!.UniqueIdentifier;

    public static ManagedRoom Start(bool withWaitingRoom = true)
    {
        var content = Backend.CopyOfSampleContent();
        if (withWaitingRoom)
        {
            AddWaitingRoom(content, WaitingRoomTitle);
        }

        return new ManagedRoom(Backend.Start(content: content));
    }

    /// <summary>A unit folder titled for the server's "WaitingRoom*" search, made from a sample unit.</summary>
    public static void AddWaitingRoom(string content, string title)
    {
        var from = Path.Combine(content, "units", "safety-briefing");
        var to = Path.Combine(content, "units", "waiting-room");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }

        var document = JObject.Parse(File.ReadAllText(Path.Combine(to, "unit.json")));
        document["title"] = title;
        File.WriteAllText(Path.Combine(to, "unit.json"), document.ToString());
    }

    public void SignIn() => Backend.SignIn(Author, AuthorPassword);

    /// <summary>A new start of the application over the same data: a new container, and the stored login resumed.</summary>
    public void Restart()
    {
        Container.Dispose();
        ManagedDeviceInfo.ForgetLoadedIdentity();
        Backend.Restart();
        Build();
        Backend.Run(Backend.Sdk.ResumeLastSession(), "resuming the stored login");
    }

    public void RunUntil(string what, Func<bool> condition) => Backend.Host.RunUntil(what, condition, Patience);

    public void Run(Task task, string what) => Backend.Run(task, what);

    /// <summary>Lets game time pass, frame by frame.</summary>
    public void Wait(double seconds) => Backend.Host.RunFrames((int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds));

    public string UnitUid(string title) =>
        Backend.Run(Backend.Sdk.Api!.GetPagedUnitsAsync(["per_page=50"], null, Container.Resolve<JsonSerializerSettings>()), "listing units")
            .ParsedResponse!.Single(u => Title(u) == title).UniqueIdentifier;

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
        return File.Exists(file) ? JObject.Parse(File.ReadAllText(file))[DeviceId.ToString("D")] as JObject : null;
    }

    /// <summary>Whether the device has reported its status to the server at least once.</summary>
    public bool HasCheckedIn() => DeviceOnServer()?["device"]?["last_session_checkin_at"] is { Type: not JTokenType.Null };

    public int PendingInstructions() => (DeviceOnServer()?["instructions"] as JArray)?.Count ?? 0;

    public void Dispose()
    {
        Log.RemoveSink(this);
        Container.Dispose();
        ManagedDeviceInfo.ForgetLoadedIdentity();
        Backend.Dispose();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        lock (Logged)
        {
            Logged.Add(entry);
        }
    }

    public bool HasLogged(string text)
    {
        lock (Logged)
        {
            return Logged.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    private static string? Title(IUnitModel unit) =>
        unit.Revisions.FirstOrDefault(r => r.UniqueIdentifier == unit.LatestRevisionUid)?.Title ?? unit.Revisions.FirstOrDefault()?.Title;

    private void Build()
    {
        var config = Backend.Config;
        config.CurrentPlatform = NovaraPlatform.WindowsDesktop;
        var input = Backend.Host.World.GetSubsystem<InputSystem>() ?? InputSystem.Install(Backend.Host.World);
        Inject = new InputInjector(input);
        Loader = new LoaderStandIn(Journal);
        AppPanel = new AppPanelStandIn();
        Overlay = new OverlayStandIn();
        Controls = new ControlSchemeManager();
        Container = new DiContainer();
        Container.Bind<INovaraSdk>().FromInstance(Backend.Sdk);
        Container.Bind<AppConfig>().FromInstance(config);
        Container.Bind<FeatureProvider>().FromInstance(Backend.Features);
        Container.Bind<INovaraVersion>().FromInstance(new NovaraVersion(NovaraSettings.ApplicationVersion));
        Container.Bind<JsonSerializerSettings>().FromInstance(DocumentSerializerSettings.Create(config));
        Container.Bind<ITrainingLoader>().FromInstance(Loader);
        Container.Bind<IAppPanel>().FromInstance(AppPanel);
        Container.Bind<UI.Panels.IContentPanelPresentation>().WithId("overlay_presentation").FromInstance(Overlay);
        Container.Bind<IFadeManager>().FromInstance(new FadeStandIn());
        Container.Bind<ControlSchemeManager>().FromInstance(Controls);
        Container.Install<ServerRepositoryInstaller>();
        Container.Bind<ISynchronizer>().To<SynchronizerStandIn>().AsSingle();
        foreach (var installer in ModuleInstallers(config))
        {
            Container.Install(installer);
        }

        Container.Build();
    }

    /// <summary>The global module installers of the packages that the configuration loads, in package order.</summary>
    private static IEnumerable<Type> ModuleInstallers(AppConfig config) =>
        config.AdditionalAssemblies
            .Where(a => a.GetName().Name is "Corvane.NOVARA.Devices" or "Corvane.NOVARA.ManagedDevice")
            .SelectMany(a => a.GetTypes())
            .Where(t => t is { IsAbstract: false, BaseType.IsGenericType: true } && t.BaseType.GetGenericTypeDefinition() == typeof(GlobalModuleInstaller<>));
}
