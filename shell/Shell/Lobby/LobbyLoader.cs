/*
 * Ties the lobby scene's life to start-up and to the training loader's events, and its visibility
 * to a set of hide reasons. Loading and visibility are separate: LoadLobbyAsync and
 * UnloadLobbyAsync bring and remove the scene, while RequestHide and RequestShow only switch the
 * room's node. HideState outlives the room, so a reason set while no lobby is loaded is applied by
 * OnLobbyLoaded. The constructor subscribes to the events and Dispose undoes it.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// Loads the lobby during start-up, takes it away while a unit runs and brings it back when the unit has gone,
/// and hides it while passthrough is on or a managed device shows its waiting room. Both unit events are
/// awaited by the unit loader behind its black screen, so the room is gone before a unit starts.
/// </summary>
public sealed class LobbyLoader : IAppStartupTask, IDisposable
{
    public const string LobbySceneName = "NOVARA_Lobby";

    private const int UnloadPollMilliseconds = 25;

    public LobbyLoader(ITrainingLoader loader, ICameraManager cameraManager, LoadingInfo loadingInfo, DiContainer container)
    {
        Loader = loader;
        CameraManager = cameraManager;
        LoadingInfo = loadingInfo;
        Container = container;
        World = container.World ?? World.Current;
        Loader.ContextOpen += OnContextOpen;
        Loader.ContextClose += OnContextClose;
        Loader.ClosedTraining += OnClosedTraining;
        GlobalEvents.Passthrough.Enable.OnInvocation += OnPassthroughEnabled;
        GlobalEvents.Passthrough.Disable.OnInvocation += OnPassthroughDisabled;
        GlobalEvents.WaitingRoom.Enable.OnInvocation += OnWaitingRoomEnabled;
        GlobalEvents.WaitingRoom.Disable.OnInvocation += OnWaitingRoomDisabled;
    }

    /// <summary>Why the lobby is hidden; it shows only while no reason is set.</summary>
    [Flags]
    public enum HideFlags
    {
        None = 0,
        Passthrough = 1,
        ManagedDevice = 2,
        /// <summary>
        /// Has all bits set, so RequestShow(All) clears whatever reasons are held.
        /// </summary>
        All = -1,
    }

    public ITrainingLoader Loader { get; }

    public ICameraManager CameraManager { get; }

    public LoadingInfo LoadingInfo { get; }

    public DiContainer Container { get; }

    public World World { get; }

    /// <summary>
    /// Null while no lobby is loaded, from the start of an unload, and when the loaded scene has no
    /// Lobby on its roots.
    /// </summary>
    public Lobby? ActiveLobby { get; private set; }

    public HideFlags HideState { get; private set; }

    public bool IsLobbyLoaded => World.Scenes.Find(LobbySceneName) is not null;

    public Task ExecuteStartupTaskAsync()
    {
        LoadingInfo.ChangeState(LoadingState.LoadLobby);
        return LoadLobbyAsync();
    }

    public async Task LoadLobbyAsync()
    {
        // A closing unit can reach this through both ContextClose and ClosedTraining; once the
        // scene is there, the later call returns at once.
        if (IsLobbyLoaded)
        {
            return;
        }

        var loading = World.Scenes.LoadAsync(LobbySceneName);
        await Frames.WaitUntil(() => loading.IsCompleted);
        // The task is already complete here; awaiting it hands over the scene, or throws the error
        // if loading failed.
        OnLobbyLoaded(await loading);
    }

    public async Task UnloadLobbyAsync()
    {
        if (!IsLobbyLoaded)
        {
            return;
        }

        // Cleared before the unload, so that hide and show requests arriving during the wait only
        // change HideState and leave the departing room alone.
        ActiveLobby = null;
        World.Scenes.Unload(LobbySceneName);
        // Returns only once the scene can no longer be found, which is what lets the awaiting unit
        // loader count on the room being gone.
        await AsyncHelper.WaitWhile(() => IsLobbyLoaded, CancellationToken.None, UnloadPollMilliseconds);
    }

    public void RequestHide(HideFlags flags)
    {
        // True when no requested reason is new. With Passthrough (1) held, asking for
        // ManagedDevice (2) gives 2 & ~1 = 2 and goes on, making HideState 3.
        if ((flags & ~HideState) == HideFlags.None)
        {
            return;
        }

        // Only the first reason switches the node off; with later ones it is off already.
        if (HideState == HideFlags.None && ActiveLobby.Exists())
        {
            ActiveLobby.Node.SetActive(false);
        }

        HideState |= flags;
    }

    public void RequestShow(HideFlags flags)
    {
        if ((flags & HideState) == HideFlags.None)
        {
            return;
        }

        HideState &= ~flags;
        // The room returns only with the last reason gone: from 3, showing Passthrough leaves 2
        // and it stays hidden; showing ManagedDevice then leaves 0.
        if (HideState == HideFlags.None && ActiveLobby.Exists())
        {
            ActiveLobby.Node.SetActive(true);
        }
    }

    public void Dispose()
    {
        Loader.ContextOpen -= OnContextOpen;
        Loader.ContextClose -= OnContextClose;
        Loader.ClosedTraining -= OnClosedTraining;
        GlobalEvents.Passthrough.Enable.OnInvocation -= OnPassthroughEnabled;
        GlobalEvents.Passthrough.Disable.OnInvocation -= OnPassthroughDisabled;
        GlobalEvents.WaitingRoom.Enable.OnInvocation -= OnWaitingRoomEnabled;
        GlobalEvents.WaitingRoom.Disable.OnInvocation -= OnWaitingRoomDisabled;
    }

    private void OnLobbyLoaded(Engine.Scene scene)
    {
        var lobby = scene.Roots.Select(root => root.GetComponent<Lobby>()).FirstOrDefault(found => found is not null);
        if (lobby is null)
        {
            return;
        }

        // Injection calls the lobby's Construct, which subscribes it to login and sound events and
        // starts its logo, so it comes before the room is published as ActiveLobby.
        Container.Inject(lobby);
        if (CameraManager.CurrentCamera is { } camera)
        {
            lobby.ReorientForCamera(camera);
        }

        ActiveLobby = lobby;
        // A reason may have been set while there was no room to switch off, so it is applied now.
        if (HideState != HideFlags.None)
        {
            lobby.Node.SetActive(false);
        }
    }

    /// <summary>
    /// During a reload neither open nor close touches the room, so it is not loaded and unloaded
    /// again between two runs of a unit.
    /// </summary>
    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context) => loader.IsReloading ? Task.CompletedTask : UnloadLobbyAsync();

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context) => loader.IsReloading ? Task.CompletedTask : LoadLobbyAsync();

    // A reload that fails before a new context exists raises no close of its own; the room must still come back.
    private Task OnClosedTraining(ITrainingLoader loader) => LoadLobbyAsync();

    private Task OnPassthroughEnabled(object[] parameters) => Hide(HideFlags.Passthrough);

    private Task OnPassthroughDisabled(object[] parameters) => Show(HideFlags.Passthrough);

    private Task OnWaitingRoomEnabled(object[] parameters) => Hide(HideFlags.ManagedDevice);

    private Task OnWaitingRoomDisabled(object[] parameters) => Show(HideFlags.ManagedDevice);

    /// <summary>
    /// The switch happens at once; the completed task only satisfies the event's signature.
    /// </summary>
    private Task Hide(HideFlags flags)
    {
        RequestHide(flags);
        return Task.CompletedTask;
    }

    private Task Show(HideFlags flags)
    {
        RequestShow(flags);
        return Task.CompletedTask;
    }
}
