/*
 * Stands up one matchmaking panel on a headless world and plays the services around it. The
 * constructor binds the scene itself as network manager, navigation controller, unit context and
 * snackbar presenter, then passes itself to the panel as the repository item. Requests that matter
 * to a test are noted as text in Calls or Snacks, in the order they arrive. A test steers the
 * answers through Creation, JoinSucceeds and StartFailure, lets time pass with Seconds, and
 * disposes the scene at the end to remove its temporary folder.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Rooms;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.UI.Matchmaking;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Networking.Tests.Matchmaking;

/// <summary>
/// The matchmaking panel of one unit on a stepped world, over a network manager whose rooms, creations, joins and
/// unit start the test decides.
/// </summary>
internal sealed class MatchmakingScene : IDisposable, INavigationController, INetworkManager, ILearningUnitContext, ILearningUnitRepositoryItem, IPresenter
{
    /// <summary>
    /// The fresh GUID keeps scenes of parallel tests out of each other's files and lets Dispose
    /// delete the whole folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"novara-matchmaking-{Guid.NewGuid():N}");

    public MatchmakingScene(bool spectator = false, params string[] rooms)
    {
        // Property initializers run before this body, so Host already exists; its world is made
        // current before any template or panel is built.
        Host.World.MakeCurrent();
        Directory.CreateDirectory(_folder);
        var settings = new NovaraSettings { DataFolder = _folder, CipherKey = new byte[32], CipherVector = new byte[16] };
        Config = new AppConfig(settings, Path.Combine(_folder, "app.json"), _ => typeof(MatchmakingScene).Assembly)
        {
            CurrentPlatform = spectator ? NovaraPlatform.WindowsSpectator : NovaraPlatform.WindowsDesktop,
        };
        foreach (var name in rooms)
        {
            AddRoom(name);
        }

        HudTemplates.Register(Container.Templates);
        Container.BindInstance(Config);
        Container.Bind<INetworkManager>().FromInstance(this);
        Container.Bind<INavigationController>().FromInstance(this);
        Container.Bind<ILearningUnitContext>().FromInstance(this);
        Container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(this);
        Container.Build();
        Container.Templates.Register("Test/Matchmaking", MatchmakingPanel.BuildTemplate);
        Panel = Container.InstantiateTemplate<MatchmakingPanel>("Test/Matchmaking", null, (ILearningUnitRepositoryItem)this, false);
        Panel.Show(animated: false);
    }

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; } = new();

    public AppConfig Config { get; }

    public MatchmakingPanel Panel { get; }

    public RoomList List { get; } = new();

    public List<string> Snacks { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>
    /// TryCreateRoom hands out this task, so a creation stays pending until the test completes it,
    /// with null standing for no room. A completed source cannot be reset: assign a new one for
    /// another pending attempt.
    /// </summary>
    public TaskCompletionSource<IRoom?> Creation { get; set; } = new();

    public bool JoinSucceeds { get; set; } = true;

    /// <summary>
    /// Null lets StartTraining finish at once; otherwise the exception comes back inside the task
    /// and surfaces where the task is awaited, not at the call.
    /// </summary>
    public Exception? StartFailure { get; set; }

    public TrainingModel Model { get; } = new() { Title = "Workshop Safety" };

    /// <summary>
    /// Uses the same "revision" and "course" that RoomListForLearningUnit insists on. The id is a
    /// new GUID, so two rooms of one name remain distinct.
    /// </summary>
    public Room AddRoom(string name, int users = 1, bool joinMuted = false)
    {
        var room = new Room(Guid.NewGuid().ToString(), name, 0, true, "team", "revision", "course", 0, joinMuted, () => 0);
        List.AddRoom(room);
        return room;
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second and rounds up: 0.51 s is 30.6, so 31 frames run.
    /// </summary>
    public void Seconds(double seconds) => Host.RunFrames((int)Math.Ceiling(seconds * 60));

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
        // Comes last, once the container and host that may use the folder are gone;
        // Directory.Delete throws if the folder no longer exists.
        Directory.Delete(_folder, recursive: true);
    }

    // The network manager.
    public bool IsNetworkingAvailable => true;

    public bool IsConnected => true;

    public bool IsInLobby => true;

    public IRoom? CurrentRoom { get; private set; }

    public event NetworkEvent? OnDisconnectFromServer
    {
        add { }
        remove { }
    }

    public bool Connect() => true;

    public void Disconnect()
    {
    }

    public void Destruct()
    {
    }

    public Task<IRoom?> TryCreateRoom(RoomCreationParameters parameters)
    {
        Calls.Add($"create {parameters.RoomName} {parameters.Course} {parameters.LearningUnit} muted={parameters.PlayersJoinMuted} players={parameters.PlayerCount}");
        return Creation.Task;
    }

    /// <summary>
    /// Notes the attempt before deciding, so a refused join appears in Calls too; it leaves
    /// CurrentRoom as it was.
    /// </summary>
    public Task<bool> JoinRoom(IRoom room)
    {
        Calls.Add("join " + room.DisplayName);
        if (JoinSucceeds)
        {
            CurrentRoom = room;
        }

        return Task.FromResult(JoinSucceeds);
    }

    public void LeaveCurrentRoom()
    {
        Calls.Add("leave");
        CurrentRoom = null;
    }

    public IRoomList RoomListForLearningUnit(string? courseId, string unitId)
    {
        // The list is keyed by revision: a panel that passed the unit identifier "unit" would fail
        // here.
        Assert.Equal(("course", "revision"), (courseId, unitId));
        return List;
    }

    // The unit's repository item.
    public IUnit Unit => throw new NotSupportedException();

    /// <summary>
    /// Throws, so a panel that reads it fails the test; the identifiers below are what it has to
    /// work with.
    /// </summary>
    public IUnitRevision Revision => throw new NotSupportedException();

    public string CourseIdentifier => "course";

    public string UnitIdentifier => "unit";

    public string UnitRevisionIdentifier => "revision";

    public event Action<ILearningUnitRepositoryItem>? DidUploadData
    {
        add { }
        remove { }
    }

    public bool TryGetTrainingData(out ITrainingModel? unitModel)
    {
        unitModel = Model;
        return true;
    }

    public Task<ITrainingModel> GetTrainingDataAsync() => Task.FromResult<ITrainingModel>(Model);

    public void UnloadData()
    {
    }

    public Task StartTraining(ITrainingConfig config)
    {
        Calls.Add($"start mode={config.TrainingMode} preview={config.IsLearnerPreview}");
        return StartFailure is null ? Task.CompletedTask : Task.FromException(StartFailure);
    }

    public ITrainingModel? GetPreviewCopy() => null;

    public Task SavePreviewCopyAsync() => Task.CompletedTask;

    public void ClearPreviewCopy()
    {
    }

    public Task<bool> ServerHasUpdateForTraining() => Task.FromResult(false);

    public Task DiscardLocalAndGetLatestFromServerAsync() => Task.CompletedTask;

    public Task UploadTrainingDataAsync() => Task.CompletedTask;

    public string GetLaunchDataInfo() => string.Empty;

    // The learning-unit context.
    public event Action<ILearningUnitContext, ICourse?>? DidChangeCourse
    {
        add { }
        remove { }
    }

    public event Action<ILearningUnitContext, IUnit?>? DidChangeUnit
    {
        add { }
        remove { }
    }

    public event Action<ILearningUnitContext, IUnitRevision?>? DidChangeUnitRevision
    {
        add { }
        remove { }
    }

    public ICourse? Course { get; set; }

    /// <summary>
    /// Implemented explicitly because the repository item has a Unit of its own, which throws.
    /// Setting it stores nothing and notes the same text whatever the value.
    /// </summary>
    IUnit? ILearningUnitContext.Unit
    {
        get => null;
        set => Calls.Add("clear unit");
    }

    public IUnitRevision? UnitRevision { get; set; }

    public IUnitRevision? EditRevision { get; set; }

    public IUnitRevision? LearnRevision { get; set; }

    public ILearningUnitRepositoryItem? UnitRevisionAsRepositoryItem() => this;

    public Task StartLearningUnit(ITrainingConfig config) => Task.CompletedTask;

    // Navigation and the snackbar presenter.
    public void ShowInformationPanel(PanelData data) => Calls.Add("dialog " + data.Headline);

    public void ShowLargeInformationPanel(PanelData data) => ShowInformationPanel(data);

    public Task GotoLogin() => Task.CompletedTask;

    public void GotoPortal(bool resetPin) => Calls.Add("portal");

    public bool IsShowingContent => false;

    public IVisualizer Visualizer => throw new NotSupportedException();

    public IPresentable[] CurrentStack => [];

    public IPresentable? CurrentPresentable => null;

    /// <summary>
    /// Anything but a snackbar message fails the cast. Just the text is kept, so CurrentStack stays
    /// empty after a push.
    /// </summary>
    public void Push(IPresentable presentable) => Snacks.Add(((Scene.Messages.SnackbarMessage)presentable).Message);

    public void Pop(IPresentable presentable)
    {
    }

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}
