/*
 * Hosts a unit's global objects and its current scene below one root node. StartTraining comes
 * first and takes the globals and the first scene through the phases together; the navigation
 * methods later meet in ChangeScene, which replaces the scene and leaves the globals alone. Both
 * set IsChangingScene for the length of their work and report to the shared CourseProgress. The
 * object list and CurrentScene have to change together, since the phases at the start and the
 * tear-down work from the list. DestructAsync ends the course and drops its lists, after which
 * Objects and Components read as empty.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Course;

/// <summary>
/// The course runtime: the root of one running unit. It builds the global objects and one scene at a time,
/// drives every top-level entity through the phases (create, early, external and finalize initialization),
/// each finished for all before the next begins, changes scenes and tears the course down. Main thread only.
/// </summary>
/// <remarks>
/// The changing-scene flag is the only guard: a change asked for while one runs is refused, and restart and
/// close wait until it clears. A failed start or change always clears it and fades the screen back in.
/// </remarks>
public class CoreTraining : ITraining<TrainingModel>
{
    /// <summary>
    /// Pause in milliseconds between two checks in WaitUntilIdle.
    /// </summary>
    private const int RestartPollMilliseconds = 25;
    private const float LightPitch = 50f;
    /// <summary>
    /// Added to the yaw of the root, so that the light keeps its angle to the course however that
    /// is turned. A root yaw of 90 gives a light yaw of 60.
    /// </summary>
    private const float LightYawOffset = -30f;
    /// <summary>
    /// Shortest horizontal part of the camera's forward vector that still counts as a direction;
    /// normalizing a vector of length zero would give no usable numbers.
    /// </summary>
    private const float MinimumHeading = 0.00001f;

    private readonly CourseProgress _progress = new();
    /// <summary>
    /// Holds the globals and the current scene, and becomes null in the tear-down. SceneForData
    /// adds the scene, while RunSceneChangeAsync and DestructAsync remove it.
    /// </summary>
    private List<IObject>? _objects = [];
    private List<IComponent>? _components = [];
    private bool _isChangingScene;

    public event TrainingObjectEvent? ObjectBuilt;

    public event TrainingObjectEvent? ObjectCreated;

    public event TrainingObjectEvent? ObjectDestroyed;

    /// <summary>
    /// Raised and awaited after the scene is finalized and placed, but while IsChangingScene is
    /// still true: a handler that asks for another scene at this point is refused.
    /// </summary>
    public event AsyncEventHandler<ITraining, IScene>? SwitchedToScene;

    /// <summary>
    /// Raised when the scene is built and already is CurrentScene, but before its CreateAsync. At
    /// the start the global objects are not created yet either.
    /// </summary>
    public event AsyncEventHandler<ITraining, IScene>? WillCreateScene;

    public event AsyncEventHandler<ITraining, IScene>? WillInitializeScene;

    /// <summary>
    /// Raised before the scene's DestructAsync, while it still is CurrentScene and still stands in
    /// Objects.
    /// </summary>
    public event AsyncEventHandler<ITraining, IScene>? WillDestroyScene;

    public event TrainingEvent? TrainingWillStart;

    public event TrainingEvent? TrainingDidStart;

    public event TrainingEvent? TrainingWillClose;

    public event TrainingEvent? TrainingDidClose;

    public event TrainingEvent? TrainingWillChangeScene;

    public event TrainingEvent? TrainingDidChangeScene;

    /// <summary>
    /// Asked once per start by FirstSceneToPlay. A null answer leaves the choice to the configured
    /// start index.
    /// </summary>
    public event TrainingSceneProvider? CustomSceneToStartWith;

    // The object events below can be subscribed, but the course itself raises only ComponentListChanged.
#pragma warning disable CS0067
    public event NovaraObjectEvent? Destroyed;

    public event NovaraObjectEvent? ObjectListChanged;

    public event NovaraObjectEvent? ComponentListChanged;

    public event NovaraObjectEvent? BehaviourListChanged;

    public event NovaraObjectEvent? TriggerListChanged;

    public event AsyncEventHandler<IObject>? EarlyInitializationAsync;

    public event AsyncEventHandler<IObject>? ExternalInitializationAsync;

    public event NovaraObjectEvent? FinalizeInitialization;
#pragma warning restore CS0067

    /// <summary>The unit document; set once, right after the container has made the course.</summary>
    public TrainingModel Model { get; set; } = null!;

    public IScene? CurrentScene { get; private set; }

    public CourseProgress Progress => _progress;

    public bool IsChangingScene
    {
        get => _isChangingScene;
        private set
        {
            // Setting the same value again raises nothing, so the two events come in pairs. The
            // field is written before the event, and handlers therefore read the new value.
            if (_isChangingScene == value)
            {
                return;
            }

            _isChangingScene = value;
            if (value)
            {
                TrainingWillChangeScene?.Invoke(this);
            }
            else
            {
                TrainingDidChangeScene?.Invoke(this);
            }
        }
    }

    /// <summary>
    /// Set at the start of the tear-down and not cleared again, so ChangeScene refuses requests
    /// from then on.
    /// </summary>
    public bool IsBeingDestroyed { get; private set; }

    public bool CanChangeScene => !IsChangingScene && !IsBeingDestroyed;

    /// <summary>
    /// Null until a start has succeeded. It is written after TrainingDidStart has been raised, and
    /// a failed start leaves it as it was.
    /// </summary>
    public float? FinalizeTime { get; private set; }

    public ITrainingModel GetTrainingModel => Model;

    public string UniqueIdentifier => Model.UniqueIdentifier;

    public IObjectModel? GetModel => null;

    public Node GameObject => Root;

    public bool IsPlaceable => false;

    public bool IsActive => true;

    public IObject? Parent { get; set; }

    public bool IsPickedUp { get; set; }

    public bool LocalUserHasControl { get; set; } = true;

    public TriggerInvokeEvent? OnTriggerInvoked { get; set; }

    public NovaraObjectStateChangeEvent? ActiveStateChanged { get; set; }

    public NovaraObjectStateChangeEvent? ControlStateChanged { get; set; }

    /// <summary>The global objects in document order, then the current scene.</summary>
    public IReadOnlyList<IObject> Objects => (IReadOnlyList<IObject>?)_objects ?? [];

    public IReadOnlyList<IComponent> Components => (IReadOnlyList<IComponent>?)_components ?? [];

    public IReadOnlyList<IBehaviour> Behaviours => [];

    public IReadOnlyList<ITrigger> Triggers => [];

    /// <summary>
    /// One of the three grounds is enough, and without an AppConfig the platform does not count.
    /// When true, SetSceneOrientation leaves the root where it is and only sets the light.
    /// </summary>
    public bool IsBoundToRealWorld =>
        Model.UsesSpatialPositioning
        || Model.TrainingType == NovaraTrainingType.AR
        || (Config?.CurrentPlatform.IsHoloLensPlatform() ?? false);

    /// <summary>
    /// Parent node of the global objects and of each scene's node. Moving or turning it moves the
    /// whole course, which is how SetSceneOrientation places the user.
    /// </summary>
    [Inject(Id = CourseBindings.TrainingRootId)]
    protected Node Root { get; set; } = null!;

    [Inject]
    protected DiContainer Container { get; set; } = null!;

    [Inject]
    protected ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject]
    protected IObjectFactory ObjectFactory { get; set; } = null!;

    [Inject]
    protected IComponentFactory ComponentFactory { get; set; } = null!;

    [Inject]
    protected IFadeManager Fader { get; set; } = null!;

    [Inject]
    protected LoadingInfo LoadingInfo { get; set; } = null!;

    /// <summary>
    /// Without a loader the start skips the loader's initialization step, and RestartTraining and
    /// Close only wait and then do nothing.
    /// </summary>
    [Inject(Optional = true)]
    protected ITrainingLoader? Loader { get; set; }

    [Inject(Optional = true)]
    protected IWorldRoot? World { get; set; }

    [Inject(Optional = true)]
    protected ICameraManager? CameraMgr { get; set; }

    [Inject(Optional = true)]
    protected ICameraModeManager? CameraModeManager { get; set; }

    [Inject(Optional = true)]
    protected IHud? Hud { get; set; }

    [Inject(Optional = true)]
    protected AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    protected Light? GlobalLight { get; set; }

    [Inject(Optional = true)]
    protected IPostProcessingManager? PostProcessingManager { get; set; }

    // ---- Start ----------------------------------------------------------------------------------

    /// <summary>Builds the global objects and the first scene and runs them all through the phases together.</summary>
    public async Task StartTraining()
    {
        TrainingWillStart?.Invoke(this);
        if (World is not null)
        {
            World.TrainingsTransform = Root;
        }

        CameraModeManager?.Initialize();
        _progress.LoadingInfo = LoadingInfo;
        _progress.ShowsObjectCount = true;
        var started = false;
        try
        {
            // Set before the first await, so that scene requests are refused and restart or close
            // wait until the whole start is over.
            IsChangingScene = true;
            ResetProgress();
            await RunStartAsync();
            started = true;
        }
        catch (Exception failure)
        {
            Log.Exception(failure, "CoreTraining::StartTraining(): the unit failed to start");
            // RunStartAsync forbids the emergency fade for part of its work; a failure in that
            // part would leave it forbidden, so it is allowed again before the exception goes on
            // to the caller.
            Fader.CanUseEmergencyFade = true;
            throw;
        }
        finally
        {
            // Runs after success and failure alike. The flag is cleared last, so handlers of
            // TrainingDidChangeScene find the progress completed and the loading state cleared.
            _progress.ShowsObjectCount = false;
            _progress.ObjectLoadingProgress.SetCompleted();
            LoadingInfo.ChangeState(null);
            IsChangingScene = false;
        }

        if (started)
        {
            TrainingDidStart?.Invoke(this);
            FinalizeTime = (float)Root.World.Time.Time;
        }
    }

    private async Task RunStartAsync()
    {
        Log.Info("CoreTraining::StartTraining(): Start creating global objects...");
        // Walks a copy, so a change to the model's list while objects are being built does not
        // break the loop.
        foreach (var objectModel in Model.Objects.ToArray())
        {
            var parameters = new NodeCreationParameters(Root, objectModel.Title + " (uid: " + objectModel.UniqueIdentifier + ")");
            if (ObjectFactory.Create(objectModel, parameters) is not { } global)
            {
                // A model for which the factory gives no object is left out, and the unit starts
                // without it.
                continue;
            }

            // The parent is set before Build, so an object can already reach the course while it
            // builds itself.
            global.Parent = this;
            global.Build();
            _objects!.Add(global);
        }

        Fader.CanUseEmergencyFade = false;
        var sceneModel = FirstSceneToPlay();
        // The camera mode is settled before the scene's node exists. Null as the previous scene
        // marks this as the first one.
        await ChangeMonoscopicMode(null, sceneModel);
        var scene = SceneForData(sceneModel);
        CurrentScene = scene;
        await WillCreateScene.InvokeAllAsync(this, scene);

        Log.Info("CoreTraining::StartTraining(): Start creating scene objects...");
        // SceneForData has put the scene into the list, so this call and the two phases below
        // cover the scene together with the globals.
        await ForAllObjects(entity => entity.CreateAsync());
        await WillInitializeScene.InvokeAllAsync(this, scene);
        LoadingInfo.ChangeState(LoadingState.InitializingObjects);

        Log.Info("CoreTraining::StartTraining(): Call Early Initialization of objects...");
        await ForAllObjects(entity => entity.InvokeEarlyInitializationAsync());
        Log.Info("CoreTraining::StartTraining(): Call External Initialization of objects...");
        await ForAllObjects(entity => entity.InvokeExternalInitializationAsync());
        Log.Info("CoreTraining::StartTraining(): Finalize Initialization of objects...");
        _progress.ObjectInitiationProgress.StepsCompleted = 1;
        LoadingInfo.ChangeState(null);
        if (Loader is not null)
        {
            await Loader.PerformExternalInitialization(this);
        }

        // Finalizing is synchronous and goes one by one in list order, with the scene last. It
        // waits for the loader's step above, so every entity is initialized before the first is
        // finalized.
        foreach (var entity in Objects.ToArray())
        {
            entity.InvokeFinalizeInitialization();
        }

        Fader.CanUseEmergencyFade = true;
        SetSceneOrientation(scene);
        await SwitchedToScene.InvokeAllAsync(this, scene);
        if (TrainingConfig is { TrainingMode: TrainingMode.DEFAULT, IsLobbyTraining: false })
        {
            // Only a learner's unit outside the lobby hides the HUD; in the other modes it stays
            // as it is.
            Hud?.RequestHide(HudHideFlags.Default);
        }
    }

    /// <summary>Starts the phase on every top-level entity before waiting; fails with the first fault once all have ended.</summary>
    private Task ForAllObjects(Func<IObject, Task> phase)
    {
        // The list is copied once, so an entity added while the phase runs does not join it
        // halfway.
        var entities = Objects.ToArray();
        var tasks = new Task[entities.Length];
        for (var i = 0; i < entities.Length; i++)
        {
            tasks[i] = phase(entities[i]);
        }

        return Task.WhenAll(tasks);
    }

    internal ISceneModel FirstSceneToPlay()
    {
        // Must come before the clamp below: with no scenes its upper bound would be -1, and
        // Math.Clamp throws when the upper bound is under the lower one.
        if (Model.Scenes.Count == 0)
        {
            throw new InvalidOperationException("Can not load a unit without a Scene.");
        }

        if (CustomSceneToStartWith?.Invoke(this) is { } custom)
        {
            return custom;
        }

        // An index outside the list is moved to its nearest end: with three scenes, 7 starts scene
        // 2 and -1 starts scene 0.
        return Model.Scenes[Math.Clamp(TrainingConfig.StartScene, 0, Model.Scenes.Count - 1)];
    }

    private IScene SceneForData(ISceneModel sceneModel)
    {
        // Makes the node, then the scene on it, then links and builds it. The caller still has to
        // set CurrentScene and run the phases.
        var node = Container.CreateNode("Scene", Root);
        var scene = (IScene)Container.InstantiateComponent<CoreScene>(node, sceneModel);
        scene.Parent = this;
        scene.Build();
        _objects?.Add(scene);
        return scene;
    }

    private async Task ChangeMonoscopicMode(ISceneModel? previousSceneModel, ISceneModel newSceneModel)
    {
        if (CameraModeManager is not { } cameraMode)
        {
            return;
        }

        if (cameraMode.IsDifferentMonoscopicMode(newSceneModel))
        {
            // A fade that is already running is not started over. Otherwise the screen goes black
            // first, so that the switch of the camera mode is not seen.
            if (!Fader.IsTransitioning)
            {
                await Fader.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
            }

            cameraMode.ChangeCameraMode(newSceneModel.Monoscopic);
        }

        // Runs even when the mode stays the same, since the location depends on the new scene too.
        // The last argument is true only for the first scene, where no previous model exists.
        cameraMode.AdjustLocation(newSceneModel.Monoscopic, previousSceneModel?.Monoscopic ?? false, previousSceneModel is null);
    }

    // ---- Scene change ---------------------------------------------------------------------------

    /// <summary>
    /// The one way to change the scene: tears the current one down and runs the new one through the phases.
    /// Going to the scene that runs rebuilds it from its model. A request without a scene, during another
    /// change or during the tear-down is refused with a warning and changes nothing.
    /// </summary>
    protected async Task ChangeScene(ISceneModel? sceneModel, bool fadeBeforeChangingScene)
    {
        if (sceneModel is null)
        {
            Log.Warning("Warning - Prevent changing to a scene that the unit does not have; the current scene stays.");
            return;
        }

        if (IsBeingDestroyed)
        {
            Log.Warning("Warning - Prevent changing to scene " + sceneModel.UniqueIdentifier + " as the unit is currently being destroyed.");
            return;
        }

        if (IsChangingScene)
        {
            Log.Warning("Warning - Prevent changing to scene " + sceneModel.UniqueIdentifier + " as we are currently already changing to a new scene.");
            return;
        }

        try
        {
            // No await lies between the check above and this line, so on the main thread a second
            // request cannot slip in between them.
            IsChangingScene = true;
            ResetProgress();
            await RunSceneChangeAsync(sceneModel, fadeBeforeChangingScene);
        }
        catch (Exception failure)
        {
            // A failed change must not leave the user in the dark: allow the emergency fade and fade in now.
            Log.Exception(failure, "CoreTraining::ChangeScene(): changing to scene " + sceneModel.UniqueIdentifier + " failed");
            Fader.CanUseEmergencyFade = true;
            // The change is closed before the fade begins, so a restart or close that waits for
            // the flag need not wait for the screen.
            CloseSceneChange();
            await Fader.Fade(Color.Black, FadeMode.FromValue, CancellationToken.None);
            throw;
        }

        CloseSceneChange();
        await Fader.Fade(Color.Black, FadeMode.FromValue, CancellationToken.None);
    }

    private void CloseSceneChange()
    {
        LoadingInfo.ChangeState(null);
        _progress.ObjectLoadingProgress.SetCompleted();
        IsChangingScene = false;
    }

    private async Task RunSceneChangeAsync(ISceneModel sceneModel, bool fadeBeforeChangingScene)
    {
        if (fadeBeforeChangingScene)
        {
            await Fader.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
        }

        Fader.CanUseEmergencyFade = false;
        ISceneModel? previousSceneModel = null;
        if (CurrentScene is { } current)
        {
            // Read now, because CurrentScene is null by the time ChangeMonoscopicMode compares the
            // old scene with the new one.
            previousSceneModel = current.GetSceneModel;
            await WillDestroyScene.InvokeAllAsync(this, current);
            await current.DestructAsync();
            _objects?.Remove(current);
            CurrentScene = null;
        }

        await ChangeMonoscopicMode(previousSceneModel, sceneModel);
        var scene = SceneForData(sceneModel);
        CurrentScene = scene;
        await WillCreateScene.InvokeAllAsync(this, scene);
        // From here only the new scene passes through the phases. The globals did so at the start
        // and keep their state across scenes.
        await scene.CreateAsync();
        await WillInitializeScene.InvokeAllAsync(this, scene);
        Log.Info("CoreTraining::ChangeScene(): Call Early Initialization of objects......");
        await scene.InvokeEarlyInitializationAsync();
        Log.Info("CoreTraining::ChangeScene(): Call External Initialization of objects......");
        await scene.InvokeExternalInitializationAsync();
        Log.Info("CoreTraining::ChangeScene(): Call Finalize Initialization of objects......");
        scene.InvokeFinalizeInitialization();
        _progress.ObjectInitiationProgress.StepsCompleted = 1;
        Fader.CanUseEmergencyFade = true;
        SetSceneOrientation(scene);
        await SwitchedToScene.InvokeAllAsync(this, scene);
    }

    private void ResetProgress() => _progress.Reset(Loader, Fader);

    // ---- Placement ------------------------------------------------------------------------------

    /// <summary>Turns (and in a stereoscopic scene moves) the course onto the user, unless it is anchored in the real world; sets the light.</summary>
    private void SetSceneOrientation(IScene scene)
    {
        if (!IsBoundToRealWorld)
        {
            var monoscopic = scene.IsMonoscopic;
            // A start point in the scene takes precedence over the camera. In a monoscopic scene
            // it is applied without changing the position.
            if (scene.TryGetComponentOfType<IStartPointComponent>(out var startPoint))
            {
                startPoint!.Apply(changePosition: !monoscopic);
            }
            else if (CameraMgr?.Main?.Node is { } camera)
            {
                if (!monoscopic)
                {
                    var rootPosition = Root.Position;
                    // Puts the root under the user and keeps its height: with the camera at (2,
                    // 1.7, 3) and the root at height 0, the root goes to (2, 0, 3). The scene's
                    // own offset is then cleared so that it sits exactly there.
                    Root.Position = new Vector3(camera.Position.X, rootPosition.Y, camera.Position.Z);
                    scene.GameObject.SetLocalPose(Vector3.Zero, Quaternion.Identity);
                }

                var forward = camera.Forward;
                // Dropping the height keeps the course upright: a forward of (0.6, -0.8, 0)
                // becomes (0.6, 0, 0) and, normalized, (1, 0, 0).
                var heading = new Vector3(forward.X, 0, forward.Z);
                if (heading.Length() > MinimumHeading)
                {
                    // Looking straight up or down gives no heading: the course keeps its rotation then.
                    Root.LookAt(Root.Position + Vector3.Normalize(heading));
                }
            }
        }

        // Has to follow the turning of the root, because the light's yaw is derived from it. It
        // also runs for a course bound to the real world.
        SetLightYaw(Root.EulerAngles.Y + LightYawOffset);
    }

    private void SetLightYaw(float yaw)
    {
        if (GlobalLight is not null)
        {
            GlobalLight.Node.LocalRotation = Euler.ToRotation(LightPitch, yaw, 0);
        }
    }

    // ---- Lookups and reports --------------------------------------------------------------------

    public void ApplyPostProcessing(PostProcessingPreset preset) => PostProcessingManager?.ApplyPostProcessingPreset(preset);

    /// <summary>
    /// Compares by identity and not by uid: an equal copy of a scene model is not found and gives
    /// -1.
    /// </summary>
    public int IndexOfScene(ISceneModel sceneModel) => Model.Scenes.FindIndex(scene => ReferenceEquals(scene, sceneModel));

    public ISceneModel? SceneWithIndex(int index) => index >= 0 && index < Model.Scenes.Count ? Model.Scenes[index] : null;

    public void RaiseObjectBuilt(IObject sender)
    {
        // The progress is updated before the event, here and in the two methods below, so handlers
        // read a state that includes the sender.
        _progress.Built(sender);
        ObjectBuilt?.Invoke(this, sender);
    }

    public void RaiseObjectCreated(IObject sender)
    {
        _progress.Created(sender);
        ObjectCreated?.Invoke(this, sender);
    }

    public void RaiseObjectDestroyed(IObject sender)
    {
        _progress.Destroyed(sender);
        ObjectDestroyed?.Invoke(this, sender);
    }

    // ---- Navigation -----------------------------------------------------------------------------

    public Task GotoNextScene() => GotoNextScene(false);

    public async Task GotoNextScene(bool fadeBeforeChangingScene)
    {
        if (CurrentScene is not { } current)
        {
            return;
        }

        var position = IndexOfScene(current.GetSceneModel);
        // With three scenes, position 1 leads to scene 2, while at position 2 the test 3 < 3 fails
        // and only the fade-in is left. A scene outside the list has position -1 and leads to
        // scene 0.
        if (position + 1 < Model.Scenes.Count)
        {
            await ChangeScene(Model.Scenes[position + 1], fadeBeforeChangingScene);
            return;
        }

        Log.Info("CoreTraining::GotoNextScene(): There is no next scene. Fading in in case it is needed.");
        await Fader.FadeIn();
    }

    public Task GotoPrevScene() => GotoPrevScene(false);

    public async Task GotoPrevScene(bool fadeBeforeChangingScene)
    {
        if (CurrentScene is not { } current)
        {
            return;
        }

        var position = IndexOfScene(current.GetSceneModel);
        // Covers the first scene as well as one that is not in the list, whose position is -1.
        if (position <= 0)
        {
            Log.Info("CoreTraining::GotoPrevScene(): There is no prev scene. Fading in in case it is needed.");
            await Fader.FadeIn();
            return;
        }

        await ChangeScene(Model.Scenes[position - 1], fadeBeforeChangingScene);
    }

    public Task<bool> GotoSceneAsync(string sceneId) => GotoSceneAsync(sceneId, false);

    public async Task<bool> GotoSceneAsync(string sceneId, bool fadeBeforeChangingScene)
    {
        var sceneModel = Model.Scenes.Find(scene => string.Equals(scene.UniqueIdentifier, sceneId, StringComparison.Ordinal));
        if (sceneModel is null)
        {
            return false;
        }

        await ChangeScene(sceneModel, fadeBeforeChangingScene);
        // True says that the unit has the scene. ChangeScene may still have refused the change
        // with a warning.
        return true;
    }

    public Task GotoSceneAsync(ISceneModel sceneModel) => GotoSceneAsync(sceneModel, false);

    /// <summary>
    /// The model is not looked up in the unit, so it need not be one of its scenes; null is refused
    /// by ChangeScene.
    /// </summary>
    public Task GotoSceneAsync(ISceneModel sceneModel, bool fadeBeforeChangingScene) => ChangeScene(sceneModel, fadeBeforeChangingScene);

    /// <summary>Waits until no scene change runs and the loader is idle, then has the loader open the unit again.</summary>
    public async Task RestartTraining()
    {
        await WaitUntilIdle();
        if (Loader is not null)
        {
            await Loader.ReloadCurrentTrainingAsync(TrainingConfig);
        }
    }

    /// <summary>Waits until no scene change runs and the loader is idle, then has the loader close the unit.</summary>
    public async Task Close()
    {
        await WaitUntilIdle();
        if (Loader is not null)
        {
            await Loader.CloseTrainingAsync();
        }
    }

    private async Task WaitUntilIdle()
    {
        // The scene change is waited for first and the loader second. Neither wait can be
        // cancelled, so they last as long as the work does.
        await AsyncHelper.WaitWhile(() => IsChangingScene, CancellationToken.None, RestartPollMilliseconds);
        await AsyncHelper.WaitWhile(() => Loader?.IsBusy ?? false, CancellationToken.None, RestartPollMilliseconds);
    }

    /// <summary>
    /// Tears the course down: the current scene (a failure there is logged and passed over), then all global
    /// objects together; then the world, the camera mode, the post-processing, the light and the HUD go back
    /// to how they were before the unit.
    /// </summary>
    public virtual async Task DestructAsync()
    {
        // Ten steps for the whole tear-down: seven count as done once the scene is gone, and the
        // rest when the globals have ended.
        var closing = new StepwiseProgress { TotalSteps = 10 };
        if (Loader?.LoadingProgress is CumulativeProgress unitProgress)
        {
            unitProgress.Reset();
            unitProgress.AddProgressWithWeight(closing, 1);
        }

        TrainingWillClose?.Invoke(this);
        // Set after TrainingWillClose, whose handlers therefore still read false, and before the
        // first await, so that no scene change can start during the tear-down.
        IsBeingDestroyed = true;
        LoadingInfo.ChangeState(LoadingState.CloseUnit);
        if (CurrentScene is { } scene)
        {
            await WillDestroyScene.InvokeAllAsync(this, scene);
            try
            {
                await scene.DestructAsync();
            }
            catch (Exception failure)
            {
                Log.Error("Caught Exception destroying the scene: " + failure);
            }

            _objects?.Remove(scene);
            CurrentScene = null;
        }

        closing.StepsCompleted = 7;
        var tearDowns = new List<Task>();
        foreach (var global in Objects.ToArray())
        {
            // A null task is passed over, because Task.WhenAll throws on a null element.
            if (global.DestructAsync() is { } task)
            {
                tearDowns.Add(task);
            }
        }

        // Dropped before the wait, so whoever asks the course during the remaining tear-down
        // already finds no objects and no components.
        _objects = null;
        _components = null;
        await Task.WhenAll(tearDowns);

        closing.SetCompleted();
        if (Loader?.LoadingProgress is CumulativeProgress finished)
        {
            finished.Reset();
            finished.SetCompleted();
        }

        LoadingInfo.ChangeState(null);
        if (World is not null)
        {
            World.TrainingsTransform = null;
        }

        CameraModeManager?.Reset();
        PostProcessingManager?.RevertToDefaultProfile();
        // The offset alone, as for a root with yaw 0, so the light does not keep the rotation of
        // the closed unit.
        SetLightYaw(LightYawOffset);
        Hud?.RequestShow(HudHideFlags.Default | HudHideFlags.Learn);
        TrainingDidClose?.Invoke(this);
    }

    // ---- The course as an object ----------------------------------------------------------------

    public void ApplyVisibility(bool visibility)
    {
    }

    public bool TryGetComponentOfType<T>(out T? component)
        where T : class, IComponent
    {
        // Gives the first match in the order of registration. After the tear-down the list is null
        // and the result is false.
        component = _components?.OfType<T>().FirstOrDefault();
        return component is not null;
    }

    public List<T>? ComponentsOfType<T>()
        where T : class, IComponent => _components?.OfType<T>().ToList();

    public bool TryGetBehaviourOfType<T>(out T? behaviour)
        where T : class, IBehaviour
    {
        // The course holds no behaviours, so this lookup answers false, whereas BehavioursOfType
        // throws.
        behaviour = default;
        return false;
    }

    public IComponent? CreateComponentForModel(IComponentModel componentModel, bool addModelToCollection)
    {
        if (ComponentFactory.Create(componentModel, Root) is not { } component)
        {
            return null;
        }

        // Registered before Create, so the component already has its owner and can be found on the
        // course while it is being created.
        RegisterComponent(component, addModel: false);
        component.Create();
        return component;
    }

    public void RegisterComponent(IComponent component, bool addModel)
    {
        _components?.Add(component);
        component.Owner = this;
        ComponentListChanged?.Invoke(this);
    }

    public void UnregisterComponent(IComponent component, bool removeModel)
    {
        // The owner is cleared only if the component was registered here, so one that belongs to
        // another object keeps its owner. The event is raised in both cases.
        if (_components is not null && _components.Remove(component))
        {
            component.Owner = null;
        }

        ComponentListChanged?.Invoke(this);
    }

    // The course is the top of every tree and never passes through the phases itself: it drives them.
    public void Build() => throw Refused();

    public Task CreateAsync() => throw Refused();

    public Task InvokeEarlyInitializationAsync() => throw Refused();

    public Task InvokeExternalInitializationAsync() => throw Refused();

    public void InvokeFinalizeInitialization() => throw Refused();

    /// <summary>
    /// Even reading this throws, so code that climbs from a scene through Parent must stop at the
    /// course before asking.
    /// </summary>
    public bool IsFinalized => throw Refused();

    public List<T>? BehavioursOfType<T>()
        where T : class, IBehaviour => throw Refused();

    public bool TryGetTriggerForUid(string uid, out ITrigger? trigger) => throw Refused();

    public void RegisterChildObject(IObject? child, bool addModel) => throw Refused();

    public IBehaviour? CreateBehaviourForModel(IBehaviourModel behaviourModel, bool addModelToCollection) => throw Refused();

    public void RegisterBehaviour(IBehaviour behaviour, bool addModel) => throw Refused();

    public void RegisterTrigger(ITrigger? trigger, bool addModel) => throw Refused();

    public void UnregisterChildObject(IObject child, bool removeModel) => throw Refused();

    public void UnregisterBehaviour(IBehaviour behaviour, bool removeModel) => throw Refused();

    public void UnregisterTrigger(ITrigger trigger, bool removeModel) => throw Refused();

    public IObject? ReloadChild(IObject child) => throw Refused();

    /// <summary>
    /// Only makes the exception; each member throws it itself, which lets them stand as single
    /// expressions whatever their return type.
    /// </summary>
    private static NotSupportedException Refused() => new("The course runtime is the root of the unit, not an object of it.");
}
