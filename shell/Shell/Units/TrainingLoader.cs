using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Messaging;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Utils;
using HudPanel = Corvane.Novara.Shell.Huds.Hud;

namespace Corvane.Novara.Shell.Units;

/// <summary>
/// The one service that opens, reloads and closes units, and opens and closes a managed device's waiting room.
/// Every change happens behind a black screen; a request that arrives while another runs is refused at once with
/// "Loader is still busy", never queued. Each unit gets a context of its own, made by the context factory with its
/// own child container, and its arrival and departure are announced through the loader's events, which the HUD,
/// the lobby, the menu bar and the learning records follow. Main thread only.
/// </summary>
public sealed class TrainingLoader : ITrainingLoader
{
    public const string BusyMessage = "Loader is still busy";

    /// <summary>A started unit's frames drawn before the curtain lifts: its first draw, and the first update of what it switched on.</summary>
    private const int FramesBehindTheCurtain = 2;

    private static readonly Color OpaqueBlack = new(0, 0, 0, 1);

    public TrainingLoader(
        CoreTrainingContext.Factory contextFactory,
        DiContainer container,
        LoadingInfo loadingInfo,
        IFadeManager fader,
        [Inject(Optional = true)] IMicrophoneFeedback? microphoneFeedback = null)
    {
        ContextFactory = contextFactory;
        Container = container;
        LoadingInfo = loadingInfo;
        Fader = fader;
        MicrophoneFeedback = microphoneFeedback;
    }

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen;

    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining;

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization;

    public CoreTrainingContext.Factory ContextFactory { get; }

    public DiContainer Container { get; }

    public LoadingInfo LoadingInfo { get; }

    public IFadeManager Fader { get; }

    /// <summary>Injected after construction: the HUD follows the loader's events in turn.</summary>
    [Inject]
    public HudPanel Hud { get; set; } = null!;

    public IMicrophoneFeedback? MicrophoneFeedback { get; }

    public ITrainingContext? TrainingContext { get; private set; }

    public ITrainingContext? WaitingRoom { get; private set; }

    /// <summary>Made once and never replaced: the course runtime resets it and adds its steps at every start.</summary>
    public IProgress LoadingProgress { get; } = new CumulativeProgress();

    public bool TrainingIsLoaded => TrainingContext is not null;

    public bool WaitingRoomIsLoaded => WaitingRoom is not null;

    public bool IsReloading { get; private set; }

    public bool IsBusy { get; private set; }

    public bool IsBusyLoadingWaitingRoom { get; private set; }

    public async Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        if (config.IsLobbyTraining)
        {
            throw new InvalidOperationException("Cannot start training as WaitingRoom");
        }

        try
        {
            await OpenAsync(item, config);
        }
        catch (Exception failure)
        {
            Log.Error("Caught an exception opening a new TrainingContext: " + failure);
            await ContextFailedToOpen.InvokeAllAsync(this, TrainingContext!, failure);
            throw;
        }
    }

    public Task PerformExternalInitialization(ITraining training) => AdditionalExternalInitialization.InvokeAllAsync(this, training);

    public async Task ReloadCurrentTrainingAsync(ITrainingConfig? config)
    {
        if (IsBusy)
        {
            throw new InvalidOperationException(BusyMessage);
        }

        if (TrainingContext is not { } open)
        {
            throw new NullReferenceException("There is no Training to reload");
        }

        IsBusy = true;
        ILearningUnitRepositoryItem item;
        try
        {
            config ??= open.Config;
            item = open.RepositoryItem ?? throw new InvalidOperationException("The open unit has no repository item.");
            if (config.IsAuthoringPreview)
            {
                await item.SavePreviewCopyAsync();
            }
            else
            {
                item.ClearPreviewCopy();
                if (config.TrainingMode != TrainingMode.AUTHORING)
                {
                    item.UnloadData();
                }
            }
        }
        finally
        {
            IsBusy = false;
        }

        IsReloading = true;
        try
        {
            await StartTrainingAsync(item, config);
        }
        finally
        {
            IsReloading = false;
        }
    }

    public async Task CloseTrainingAsync()
    {
        if (IsBusy)
        {
            throw new InvalidOperationException(BusyMessage);
        }

        IsBusy = true;
        try
        {
            TrainingContext?.RepositoryItem?.UnloadData();
            MicrophoneFeedback?.Hide(false);
            Fader.ShowLoadingIndicator();
            await Fader.Fade(OpaqueBlack, FadeMode.ToValue, CancellationToken.None);
            await UnloadAsync();
            await ClosedTraining.InvokeAllAsync(this);
        }
        finally
        {
            // A close that failed part-way must not leave the screen black or the loader locked.
            Fader.HideLoadingIndicator();
            await Fader.FadeIn();
            IsBusy = false;
        }
    }

    public async Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        if (IsBusyLoadingWaitingRoom)
        {
            throw new InvalidOperationException(BusyMessage);
        }

        IsBusy = true;
        IsBusyLoadingWaitingRoom = true;
        try
        {
            Fader.ShowLoadingIndicator();
            Fader.ShowEntertainmentText();
            await Frames.NextFrame();
            try
            {
                _ = await item.GetTrainingDataAsync() ?? throw new InvalidOperationException("Data could not be loaded");
                var room = ContextFactory.Create(item, config);
                WaitingRoom = room;
                NameContextNode(room, item);
                await room.StartTraining();
                await GlobalEvents.WaitingRoom.Enable.Trigger();
            }
            catch (Exception failure)
            {
                // The device stays usable without its room: the failure is told in full and the screen uncovered below.
                Log.Error($"Caught an exception opening the WaitingRoom (unit-uid: {item.UnitIdentifier}, revision-uid: {item.UnitRevisionIdentifier}): {failure}");
            }
        }
        finally
        {
            Fader.HideEntertainmentText();
            Fader.HideLoadingIndicator();
            IsBusy = false;
            IsBusyLoadingWaitingRoom = false;
            await Fader.FadeIn();
        }
    }

    public async Task CloseWaitingRoomAsync()
    {
        if (IsBusyLoadingWaitingRoom)
        {
            throw new InvalidOperationException(BusyMessage);
        }

        IsBusy = true;
        IsBusyLoadingWaitingRoom = true;
        try
        {
            WaitingRoom?.RepositoryItem?.UnloadData();
            MicrophoneFeedback?.Hide(false);
            Fader.ShowLoadingIndicator();
            await Fader.Fade(OpaqueBlack, FadeMode.ToValue, CancellationToken.None);
            await CloseAndDestroyWaitingRoomAsync();
        }
        finally
        {
            Fader.HideLoadingIndicator();
            await Fader.FadeIn();
            IsBusy = false;
            IsBusyLoadingWaitingRoom = false;
        }
    }

    private async Task OpenAsync(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        if (IsBusy)
        {
            throw new TrainingLoaderException(BusyMessage);
        }

        LoadingInfo.ChangeState(LoadingState.PrepareContext);
        IsBusy = true;
        try
        {
            var loading = Container.InstantiateTemplate<TrainingLoadingMessageContent>(NovaraResources.Hud.LoadingMessage, null);
            await Hud.ChangeContentAsync(loading);
            Fader.ShowLoadingIndicator();
            Fader.ShowEntertainmentText();
            await Fader.Fade(OpaqueBlack, FadeMode.ToValue, CancellationToken.None);
            await UnloadAsync();
            _ = await item.GetTrainingDataAsync() ?? throw new TrainingLoaderException("Data could not be loaded");
            await CloseAndDestroyWaitingRoomAsync();

            var context = ContextFactory.Create(item, config);
            TrainingContext = context;
            NameContextNode(context, item);
            await ContextOpen.InvokeAllAsync(this, context);
            try
            {
                await context.StartTraining();
                await WarmUpBehindTheCurtain();
            }
            catch (LearningUnitStartException)
            {
                // The context has logged it and told its listeners; the menu bar shows the error and offers the exit.
            }
        }
        finally
        {
            Fader.HideLoadingIndicator();
            Fader.HideEntertainmentText();
            await Fader.FadeIn();
            IsBusy = false;
        }
    }

    /// <summary>
    /// Readies on the device what the unit will draw, hidden things too, and lets its first frames run and be drawn
    /// while the curtain still stands: the shader compiles, uploads and first-time code of those frames (the first
    /// draw, then the starts of what the unit switched on) do not hold up the frames that the learner sees.
    /// </summary>
    private async Task WarmUpBehindTheCurtain()
    {
        (Container.World ?? World.Current).GetSubsystem<IRenderWarmup>()?.Warmup();
        for (var frame = 0; frame < FramesBehindTheCurtain; frame++)
        {
            await Frames.NextFrame();
        }
    }

    private async Task UnloadAsync()
    {
        if (TrainingContext is { } open)
        {
            await open.Close();
            try
            {
                await ContextClose.InvokeAllAsync(this, open);
            }
            catch (Exception failure)
            {
                Log.Error("Warning! There was an exception in a ContextClose Handler: " + failure);
            }

            if (open.GameObject.Exists())
            {
                open.GameObject.Destroy();
            }

            TrainingContext = null;
        }

        ReleaseUnreferencedMemory();
    }

    private async Task CloseAndDestroyWaitingRoomAsync()
    {
        if (WaitingRoom is not { } room)
        {
            return;
        }

        await room.Close();
        if (room.GameObject.Exists())
        {
            room.GameObject.Destroy();
        }

        WaitingRoom = null;
        await GlobalEvents.WaitingRoom.Disable.Trigger();
        ReleaseUnreferencedMemory();
    }

    private static void NameContextNode(ITrainingContext context, ILearningUnitRepositoryItem item) =>
        context.GameObject.Name = "Training (name: " + context.Training?.GetTrainingModel.Title + ", unit-uid: " + item.UnitIdentifier + ")";

    /// <summary>
    /// What a closed unit made is freed with its container and nodes; this starts the collection of what is left
    /// over without waiting for it.
    /// </summary>
    private static void ReleaseUnreferencedMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
