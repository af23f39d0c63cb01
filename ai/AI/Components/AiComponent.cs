/*
 * Runs the cycle of listening, thinking and speaking for one object. TriggerTalkToAiAsync listens
 * and starts PromptAiAsync, which calls Think and Speak and, with automated listening, listens
 * again and calls itself. The public entry points first cancel and wait until nothing is busy; the
 * internal steps refuse with a snackbar when something is. Each listening or prompting step
 * publishes its own linked token source for StopInteraction to cancel, and raises the flags and
 * the provider's shared busy count only inside a region that lowers them again. Create prepares
 * the dialogue, and UseAiServiceProvider must be called before a conversation can take place.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.AI.Data;
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Exceptions;
using Corvane.Novara.AI.Installers;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scripting.Bridges;
using Corvane.Novara.Utils;
using Newtonsoft.Json.Linq;
using BooleanStateObserver = Corvane.Novara.Utils.BooleanStateObserver;

namespace Corvane.Novara.AI;

/// <summary>
/// Lets its object hold a spoken conversation: it listens to the learner, asks the chat service with its dialogue
/// and knowledge, speaks the structured answer, and with automated listening goes round again. The answer's style,
/// mood, emotion and cue reach the voice, the characters and the cue triggers. Every service call goes through the
/// one <see cref="AiServiceProvider"/>, whose busy count and cancel event keep all AIs of the application to one
/// interaction at a time. A conversation never ends with an exception: failures are logged and shown as snackbars.
/// Main thread only.
/// </summary>
public class AiComponent : AbstractComponent<AiComponentModel>, ISpeechObject, IAiDialogueOwner
{
    /// <summary>
    /// Create does not copy this key into CurrentSpeakingStyle, which therefore stays unset until
    /// an answer names a style.
    /// </summary>
    public const string KAutomatedSpeakingStyleKey = Voice.AutomaticStyle;

    /// <summary>
    /// Pause between two checks in the loops that wait for idle and for the end of playback; 0.025
    /// s means at most about 40 checks a second.
    /// </summary>
    public const float PollSeconds = 0.025f;

    private static readonly Lazy<IReadOnlyList<VoiceModel>> VoiceList = new(AiVoiceListModel.LoadVoiceList);

    private readonly List<AiCueTriggerInvoker> _aiTriggerInvoker = [];
    private bool _talkToAiEnabled = true;
    private int _conversationCount;
    /// <summary>
    /// True only while the button handlers are attached. Unsubscribe runs from both DestructAsync
    /// and OnDestroy and uses it to detach them once.
    /// </summary>
    private bool _subscribedToButtons;
    /// <summary>
    /// The provider whose cancel event this component is attached to. Unsubscribe clears this field
    /// but not AiServiceProvider, so IsAvailable stays true afterwards.
    /// </summary>
    private AiServiceProvider? _subscribedProvider;
    private BooleanStateObserver? _speakCommandObserver;

    public event Action<AiComponent>? StartConversation;

    public event Action<AiComponent>? StopConversation;

    /// <summary>
    /// Raised after the flag and the busy count have gone up, as with StartSpeaking and
    /// StartListening, so handlers already find the component busy.
    /// </summary>
    public event Action<AiComponent>? StartThinking;

    /// <summary>
    /// Raised before the flag and the busy count go down, as with StopSpeaking and StopListening,
    /// so a handler that reads IsBusy still gets true.
    /// </summary>
    public event Action<AiComponent>? StopThinking;

    public event Action<AiComponent>? StartSpeaking;

    public event Action<AiComponent>? StopSpeaking;

    public event Action<AiComponent>? StartListening;

    public event Action<AiComponent>? StopListening;

    /// <summary>Raised with the component and the new value when <see cref="TalkToAiEnabled"/> changes.</summary>
    public event Action<AiComponent, bool>? TalkToAiStateChange;

    /// <summary>Raised with the mood an answer set.</summary>
    public event Action<AiMood>? AiMoodChanged;

    /// <summary>
    /// These are the four names MoodForString recognises. A name added only here would come back
    /// from an answer as Unknown.
    /// </summary>
    public static IReadOnlyList<string> AvailableMoods { get; } = ["neutral", "favourable", "disgruntled", "defensive"];

    public static IReadOnlyList<string> AvailableEmotions { get; } =
        ["angry", "aversive", "confused", "irritated", "nervous", "positive_surprised", "sad", "satisfied"];

    /// <summary>The built-in voice catalogue, read once per process.</summary>
    public static IReadOnlyList<VoiceModel> VoiceModels => VoiceList.Value;

    public override AiComponentModel Model { get; set; } = null!;

    public AiServiceProvider? AiServiceProvider { get; private set; }

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlSchemeManager { get; set; }

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    [Inject(Optional = true)]
    public IScriptingLogger? ScriptingLogger { get; set; }

    [Inject(Optional = true)]
    public ITextDefinitions? TextDefinitions { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public AiDialogueHintController? DialogueHintController { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    [Inject(Optional = true)]
    public ISession? Session { get; set; }

    /// <summary>Shown while listening, and only in an offline session.</summary>
    public IMicrophoneFeedback? MicrophoneFeedback { get; private set; }

    public AiDialogue Dialogue { get; } = new();

    /// <summary>Where the AI log is written; the application's log folder when unset.</summary>
    internal string? LogFolder { get; set; }

    AiDialogue? IAiDialogueOwner.Dialogue => Dialogue;

    /// <summary>Plays the synthesized answers; dropped when the component is destroyed.</summary>
    public AudioSource? AiSpeakAudioSource { get; private set; }

    public AudioSource? RecordingSignalAudioSource { get; private set; }

    /// <summary>The catalogue's entry for the configured voice, if any.</summary>
    public VoiceModel? VoiceModel { get; private set; }

    /// <summary>
    /// Created only when knowledge sources are configured and a container is present; otherwise
    /// requests go to the provider with null here.
    /// </summary>
    public AiToolsComponent? ToolsComponent { get; private set; }

    /// <summary>The style chosen by the last answer or the configuration; empty leaves the voice's own style.</summary>
    public string? CurrentSpeakingStyle { get; set; }

    /// <summary>
    /// True only from the moment the clip is ready until Speak ends, whereas IsSpeaking covers the
    /// synthesis as well.
    /// </summary>
    public bool IsTalking { get; private set; }

    public bool IsSpeaking { get; private set; }

    public bool IsListening { get; private set; }

    public bool IsThinking { get; private set; }

    /// <summary>
    /// Set by ConfirmEndOfInput and reset when the next listening step begins, so it describes the
    /// latest utterance only.
    /// </summary>
    public bool UserConfirmedEndOfInput { get; private set; }

    /// <summary>The conversation operations under way; its zero crossings raise the conversation events.</summary>
    public int ConversationCount
    {
        get => _conversationCount;
        set
        {
            // Operations overlap so that one turn is one conversation. For a learner's turn
            // without automated listening the count runs 1 (turn), 2 (listening), 1, 2 (answer
            // started), 1 (turn returned), 0, which raises the start and the stop event once each.
            var before = _conversationCount;
            // Stored before the events, so a handler that reads the count gets the new value.
            _conversationCount = value;
            if (before <= 0 && value > 0)
            {
                StartConversation?.Invoke(this);
            }
            else if (before > 0 && value <= 0)
            {
                StopConversation?.Invoke(this);
            }
        }
    }

    /// <summary>
    /// Read once each answer has ended, so a change made while the AI thinks or speaks still
    /// decides whether a listening step follows.
    /// </summary>
    public bool AutomatedListening { get; set; }

    /// <summary>
    /// Reset by each turn the learner starts and set when a listening step returns without an
    /// exception. ListenToUserAsync uses it to tell a broken start from a learner who has stopped
    /// talking.
    /// </summary>
    public bool DialogueSuccessfullyStarted { get; private set; }

    /// <summary>
    /// Belongs to the running listening or prompting step. That step disposes it and clears the
    /// property only while it still holds the step's own source.
    /// </summary>
    public CancellationTokenSource? InteractionCancellationTokenSource { get; private set; }

    /// <summary>The silence in seconds after which recognition ends an utterance.</summary>
    public float Detection { get; set; } = 3;

    public AiFunctionBarComponent? FunctionBar { get; private set; }

    public ISpeakCommandTarget? SpeakCommandTarget { get; private set; }

    /// <summary>Whether the learner may start a conversation; false hides the bar and stops automated turns.</summary>
    public bool TalkToAiEnabled
    {
        get => _talkToAiEnabled;
        set
        {
            if (_talkToAiEnabled == value)
            {
                return;
            }

            _talkToAiEnabled = value;
            // A bar attached later receives the current value in AttachAiFunctionBar instead.
            if (FunctionBar is not null)
            {
                FunctionBar.TalkToAiEnabled = value;
            }

            TalkToAiStateChange?.Invoke(this, value);
        }
    }

    /// <summary>
    /// Starts as Unknown, so the first recognised mood counts as a change and raises AiMoodChanged.
    /// </summary>
    public AiMood CurrentMood { get; set; } = AiMood.Unknown;

    /// <summary>Applied once to the next answer with a mood, instead of the answer's.</summary>
    public AiMood? OverrideMood { get; set; }

    public AiFacialExpressions FacialExpressions { get; } = new();

    /// <summary>The AI cues of the owning object, in registration order.</summary>
    public IReadOnlyList<AiCueTriggerInvoker> AiTriggerInvoker => _aiTriggerInvoker;

    public bool IsInteractingWithUser => IsListening || IsSpeaking || IsThinking;

    /// <summary>Busy while this component interacts, or while any AI operation of the application runs.</summary>
    public bool IsBusy => IsInteractingWithUser || (AiServiceProvider?.BusyCount ?? 0) > 0;

    public bool IsAvailable => AiServiceProvider is not null;

    public string InputLanguage
    {
        get
        {
            // The first non-empty source wins: the configured locale, the catalogue entry's
            // locale, the start of the configured voice name, and finally "en-US".
            var settings = Model.AiSettings;
            if (!string.IsNullOrEmpty(settings?.Locale))
            {
                return settings.Locale;
            }

            if (!string.IsNullOrEmpty(VoiceModel?.Locale))
            {
                return VoiceModel.Locale;
            }

            var name = settings?.Voice?.Name;
            if (!string.IsNullOrEmpty(name))
            {
                // Takes the locale from the front of the voice name: "sv-SE-Example" gives
                // "sv-SE". A name shorter than five characters is used whole.
                return name.Length >= 5 ? name[..5] : name;
            }

            return "en-US";
        }
    }

    public string OutputLanguage => InputLanguage;

    /// <summary>"neutral", "disgruntled", "favourable" and "defensive" exactly; anything else is Unknown.</summary>
    public static AiMood MoodForString(string? mood) => mood switch
    {
        "neutral" => AiMood.Neutral,
        "disgruntled" => AiMood.Disgruntled,
        "favourable" => AiMood.Favourable,
        "defensive" => AiMood.Defensive,
        _ => AiMood.Unknown,
    };

    /// <summary>
    /// The inverse of MoodForString for the four named moods; Unknown has no name and gives null.
    /// </summary>
    public static string? StringForMood(AiMood mood) => mood switch
    {
        AiMood.Neutral => "neutral",
        AiMood.Disgruntled => "disgruntled",
        AiMood.Favourable => "favourable",
        AiMood.Defensive => "defensive",
        _ => null,
    };

    public override void Create()
    {
        base.Create();
        AiSpeakAudioSource = CreateSource("TextToSpeech", 1f);
        RecordingSignalAudioSource = CreateSource("RecordingSignal", 0.5f);
        if (Session is { IsOffline: true })
        {
            MicrophoneFeedback = Container?.TryResolve<IMicrophoneFeedback>();
        }

        if (Model.AiSettings is { } settings)
        {
            Dialogue.AssistantName = Owner?.GetModel?.Title ?? string.Empty;
            // Resolved once here against the owner, so the dialogue keeps the text as it stood
            // when the component was created.
            Dialogue.AddBaseKnowledge(Resolve(settings.Knowledge));
            AutomatedListening = settings.AutomatedListening;
            if (settings.Voice is { } voice)
            {
                // An exact match on the short name. Without one VoiceModel stays null, and
                // InputLanguage goes on to the voice name itself.
                VoiceModel = VoiceModels.FirstOrDefault(entry => string.Equals(entry.ShortName, voice.Name, StringComparison.Ordinal));
                if (!string.Equals(voice.SpeakingStyle, KAutomatedSpeakingStyleKey, StringComparison.Ordinal))
                {
                    CurrentSpeakingStyle = voice.SpeakingStyle;
                }
            }

            if (settings.KnowledgeSources is { Count: > 0 } sources && Container is not null)
            {
                // The sources are copied into a new list, so the tools component does not share
                // the settings' collection. Its owner is assigned before Create, which can then
                // rely on it.
                ToolsComponent = Container.InstantiateComponent<AiToolsComponent>(Node, new AiToolsComponentModel { KnowledgeSources = [.. sources] });
                ToolsComponent.Owner = Owner;
                ToolsComponent.Create();
            }
        }

        // Must follow the voice lookup, because InputLanguage reads VoiceModel. It runs without AI
        // settings too, and the language is then "en-US".
        Dialogue.SetFinalInstructions(Text("ai_briefing.locale") + " " + InputLanguage + ".\n" + Text("ai_briefing.json_instruction"));
        if (ControlSchemeManager is not null)
        {
            ControlSchemeManager.EnterButtonPressed += OnSendInputShortCut;
            // On Android VR the HUD toggle button ends the learner's input as well as the enter
            // button.
            if (Config?.CurrentPlatform.IsAndroidVRPlatform() == true)
            {
                ControlSchemeManager.HUDToggleButtonPress += OnSendInputShortCut;
            }

            _subscribedToButtons = true;
        }
    }

    public override async Task DestructAsync()
    {
        // Switched off first, so that an answer still running is not followed by another listening
        // step. With the audio source dropped, Speak returns without playing a clip that arrives
        // from now on.
        AutomatedListening = false;
        AiSpeakAudioSource = null;
        RecordingSignalAudioSource = null;
        // Done before the await, so the application-wide events no longer reach this component
        // while its log is being written.
        Unsubscribe();
        try
        {
            await Dialogue.SaveAndClear(Config?.WriteAiLogs ?? false, LogFolder);
        }
        catch (Exception failure)
        {
            // Only logged, so that a failed write does not keep the base class from being torn
            // down.
            Log.Error("AiComponent: the AI log could not be written: " + failure);
        }

        await base.DestructAsync();
    }

    /// <summary>Takes the provider every service call goes through, and stops whenever it asks all AIs to stop.</summary>
    public void UseAiServiceProvider(AiServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        // Leaving the earlier provider first keeps a single subscription, also when the same
        // provider is passed twice.
        if (_subscribedProvider is not null)
        {
            _subscribedProvider.AiInteractionShouldBeCanceled -= StopInteraction;
        }

        AiServiceProvider = provider;
        provider.AiInteractionShouldBeCanceled += StopInteraction;
        _subscribedProvider = provider;
    }

    public void SetPauseDetection(float seconds) => Detection = seconds;

    public void RegisterAiTrigger(AiCueTriggerInvoker invoker)
    {
        ArgumentNullException.ThrowIfNull(invoker);
        _aiTriggerInvoker.Add(invoker);
    }

    public void ChangeKnowledge(string knowledge, KnowledgeType knowledgeType)
    {
        if (knowledgeType == KnowledgeType.Temporary)
        {
            Dialogue.AddTemporaryKnowledge(knowledge);
        }
        else
        {
            Dialogue.AddFixKnowledge(knowledge);
        }
    }

    public void ConfirmEndOfInput()
    {
        // Set before the provider is told, so anything that reacts to the call already reads true.
        UserConfirmedEndOfInput = true;
        AiServiceProvider?.ConfirmEndOfInput();
    }

    /// <summary>Asks every AI of the application to stop, and waits until nothing keeps this one busy.</summary>
    public async Task CancelAllAiInteractions()
    {
        AiServiceProvider?.CancelInteractions();
        // IsBusy includes the shared count, so this also waits for other AIs. The loop ends only
        // when their steps have lowered it, which is why each step does so in a finally block.
        while (IsBusy)
        {
            await Frames.Delay(PollSeconds);
        }
    }

    /// <summary>Cancels the running listening or prompting step, and the speak command speaking through the object.</summary>
    public void StopInteraction()
    {
        if (IsInteractingWithUser && InteractionCancellationTokenSource is { } source)
        {
            source.Cancel();
        }

        // A speak command raises none of the three interaction flags, so it is tested and
        // cancelled separately, through its own source.
        if (SpeakCommandTarget is { IsUsedBySpeakCommand: true, CancellationTokenSource: { } speaking })
        {
            speaking.Cancel();
        }
    }

    /// <summary>One turn started by the learner: listen, then answer in the background.</summary>
    public async Task TriggerTalkToAiAsync(CancellationToken cancellationToken = default)
    {
        // Counted before the cancelling, so a turn that is cut short hands its conversation over:
        // its count of 1 becomes 2 here and drops back to 1, without a stop and a new start.
        ConversationCount++;
        try
        {
            // Needed before listening, because ListenToUserAsync refuses while anything is busy.
            await CancelAllAiInteractions();
            // From here a listening failure counts as a failed start and is shown to the learner.
            DialogueSuccessfullyStarted = false;
            var entry = await ListenToUserAsync(cancellationToken);
            if (entry is not null && !string.IsNullOrEmpty(entry.MessageText))
            {
                // Not awaited, so the turn ends with the listening. The call raises
                // ConversationCount before its first await, so the finally block below does not
                // bring the count to zero, and it reports its failures itself.
                _ = PromptAiAsync(entry, cancellationToken, null);
            }
        }
        finally
        {
            ConversationCount--;
        }
    }

    /// <summary>Prompts the AI with an authored text in place of the learner's words.</summary>
    public async Task PromptAiAsync(string prompt, CancellationToken cancellationToken, PromptSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Comes before the new entry, so the cancelled turn has ended by the time the prompt joins
        // the dialogue and the busy check in the next call passes.
        await CancelAllAiInteractions();
        var entry = Dialogue.AddUserInput(prompt ?? string.Empty);
        // An excluded prompt is still in the dialogue for its own request; the mark is there for
        // CleanupHistory, which Think calls after the answer.
        entry.KeepInHistory = !settings.ExcludeFromHistory;
        await PromptAiAsync(entry, cancellationToken, settings);
    }

    /// <summary>Shows the bar at the focus reference and lets it drive the conversation; speak commands play through the target.</summary>
    public void AttachAiFunctionBar(AiFunctionBarComponent functionBar, Node? focusReference, ISpeakCommandTarget? speakTarget)
    {
        ArgumentNullException.ThrowIfNull(functionBar);
        FunctionBar = functionBar;
        if (focusReference is not null)
        {
            functionBar.AttachToTransform(focusReference);
        }

        SpeakCommandTarget = speakTarget;
        functionBar.TalkToAiEnabled = TalkToAiEnabled;
        AiFunctionBarContent.Fill(this, functionBar);

        // A bar attached while talking is off stays hidden until it is switched on.
        if (TalkToAiEnabled)
        {
            functionBar.Show(animated: true);
        }

        // IsInteractingWithUser is computed from three flags and raises no event, so an observer
        // polls it and passes changes on to the bar.
        var interacting = functionBar.Node.AddComponent<BooleanStateObserver>();
        interacting.Observe(() => IsInteractingWithUser);
        interacting.Changed += value => functionBar.IsInteractingWithUser = value;
        functionBar.OnFunctionBarClicked += OnFunctionBarClicked;

        if (speakTarget is not null)
        {
            _speakCommandObserver = Node.AddComponent<BooleanStateObserver>();
            _speakCommandObserver.Observe(() => speakTarget.IsUsedBySpeakCommand);
            // Speak commands do not touch the count themselves. Adding 1 on true and taking it off
            // on false makes recorded speech raise the conversation events too; every true needs
            // its false, or the count would not return to zero.
            _speakCommandObserver.Changed += used => ConversationCount += used ? 1 : -1;
        }
    }

    /// <summary>The learner's utterance as a dialogue entry, or null when there is none.</summary>
    internal async Task<MessageEntry?> ListenToUserAsync(CancellationToken cancellationToken)
    {
        ConversationCount++;
        try
        {
            // An automated turn gets here without cancelling anything, so another AI may have
            // started in the meantime; this one then gives way and does not interrupt it.
            if (IsBusy)
            {
                SnackPresenter?.Push(SnackbarMessage.AiComponent.Busy);
                return null;
            }

            // A missing provider, a failed token or an early cancellation ends the step with null,
            // and this method shows no snackbar for it.
            if (AiServiceProvider is null || !await AiServiceProvider.EnsureAuthTokenAsync() || cancellationToken.IsCancellationRequested)
            {
                return null;
            }

            var entry = await ListenAsync(cancellationToken);
            DialogueSuccessfullyStarted = true;
            return cancellationToken.IsCancellationRequested ? null : entry;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Suppose two utterances were heard and the third, automated listening fails: the flag
            // is set, so only an info line is written. The same failure in the first listening of
            // a turn is an error with a snackbar.
            if (failure is AiComponentListeningException && DialogueSuccessfullyStarted)
            {
                Log.Info("AiComponent probably no input because user doesn't interact with ai anymore.");
            }
            else
            {
                Log.Error("AiComponent threw exception: " + failure);
                SnackPresenter?.Push(failure switch
                {
                    AiComponentNoConnectionException => SnackbarMessage.AiComponent.NoConnection,
                    AiComponentListeningException => SnackbarMessage.AiComponent.ListeningError,
                    AiComponentMicrophonePermissionException => SnackbarMessage.AiComponent.MicrophonePermission,
                    _ => SnackbarMessage.AiComponent.Default,
                });
            }

            return null;
        }
        catch (OperationCanceledException)
        {
            // Cancellation is a normal end, so it is neither logged nor shown.
            return null;
        }
        finally
        {
            ConversationCount--;
        }
    }

    internal async Task<MessageEntry?> ListenAsync(CancellationToken cancellationToken)
    {
        var provider = AiServiceProvider ?? throw new InvalidOperationException("token not set");
        // Thrown outside the try block, so it is not wrapped as a listening failure and keeps its
        // own snackbar.
        if (!provider.IsOnline)
        {
            throw new AiComponentNoConnectionException();
        }

        if (!await provider.EnsureAuthTokenAsync())
        {
            throw new InvalidOperationException("token not set");
        }

        UserConfirmedEndOfInput = false;
        // Tells the finally block whether the busy count was really raised, so the shared number
        // is lowered only by what this step added.
        var raised = false;
        // Stops an earlier step that still holds the property. Linking the new source to the
        // caller's token lets both the caller and StopInteraction end the listening.
        InteractionCancellationTokenSource?.Cancel();
        var source = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        InteractionCancellationTokenSource = source;
        try
        {
            // Raised inside the region whose end lowers it, so that no failure can leave the application busy.
            IsListening = true;
            provider.BusyCount++;
            raised = true;
            PlaySignal(AiTrainingModuleInstaller.StartRecordingSound);
            MicrophoneFeedback?.Show(animated: true);
            StartListening?.Invoke(this);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AiComponent: listening, a pause of {0} s ends the utterance", Detection));
            var text = await provider.ListenAsync(InputLanguage, Detection, source.Token);
            // The provider may return normally after a cancel; the text is dropped here before it
            // reaches the dialogue.
            if (source.IsCancellationRequested)
            {
                return null;
            }

            // A null result becomes an empty entry. Callers test the text for emptiness, so
            // silence ends the round without a request to the AI.
            return Dialogue.AddUserInput(text ?? string.Empty);
        }
        catch (AiComponentMicrophonePermissionException)
        {
            // Passed on unwrapped, because ListenToUserAsync chooses the snackbar by exception
            // type and would otherwise report a general listening error.
            throw;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception failure)
        {
            throw new AiComponentListeningException(failure);
        }
        finally
        {
            if (raised)
            {
                StopListening?.Invoke(this);
                IsListening = false;
                provider.BusyCount--;
                PlaySignal(AiTrainingModuleInstaller.StopRecordingSound);
                MicrophoneFeedback?.Hide(animated: true);
            }
            else
            {
                IsListening = false;
            }

            source.Dispose();
            // A newer step may have put its own source here in the meantime; clearing that would
            // take away the means to cancel it.
            if (ReferenceEquals(InteractionCancellationTokenSource, source))
            {
                InteractionCancellationTokenSource = null;
            }
        }
    }

    /// <summary>One answer to a dialogue entry; with automated listening, the next turn follows.</summary>
    internal async Task PromptAiAsync(MessageEntry entry, CancellationToken cancellationToken, PromptSettings? settings)
    {
        ConversationCount++;
        try
        {
            if (IsBusy)
            {
                SnackPresenter?.Push(SnackbarMessage.AiComponent.Busy);
                return;
            }

            if (AiServiceProvider is null || !await AiServiceProvider.EnsureAuthTokenAsync() || cancellationToken.IsCancellationRequested)
            {
                return;
            }

            // Spoken turns pass null and get a fresh object, so the flags of an authored prompt do
            // not carry over to them.
            settings ??= new PromptSettings();
            InteractionCancellationTokenSource?.Cancel();
            var source = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            InteractionCancellationTokenSource = source;
            try
            {
                var answer = await Think(entry, settings, source.Token);
                if (cancellationToken.IsCancellationRequested)
                {
                    return;
                }

                // Mute leaves out only the speech; the answer's history entry, style, mood and cue
                // have already taken effect in Think.
                if (!settings.Mute)
                {
                    await Speak(answer, source.Token);
                }
            }
            catch (OperationCanceledException)
            {
                // Returning from here skips the automated listening below, so a cancelled answer
                // ends the conversation.
                return;
            }
            catch (Exception failure)
            {
                // Unlike a cancellation, a failure does not return: after the snackbar, automated
                // listening still opens the next turn.
                Log.Error("AI Companion threw exception: " + failure);
                SnackPresenter?.Push(failure switch
                {
                    AiComponentNoConnectionException => SnackbarMessage.AiComponent.NoConnection,
                    AiComponentBadRequestException => SnackbarMessage.AiComponent.ContentFilter,
                    _ => SnackbarMessage.AiComponent.Default,
                });
            }
            finally
            {
                source.Dispose();
                if (ReferenceEquals(InteractionCancellationTokenSource, source))
                {
                    InteractionCancellationTokenSource = null;
                }
            }

            if (AutomatedListening && TalkToAiEnabled)
            {
                var next = await ListenToUserAsync(cancellationToken);
                if (next is not null && !string.IsNullOrEmpty(next.MessageText))
                {
                    // Awaited inside this call's count, so a chain of automated turns stays one
                    // conversation until the last of them returns.
                    await PromptAiAsync(next, cancellationToken, null);
                }
            }
        }
        finally
        {
            ConversationCount--;
        }
    }

    /// <summary>The answer's words; its style, mood, emotion and cue take effect on the way.</summary>
    internal async Task<string> Think(MessageEntry input, PromptSettings settings, CancellationToken cancellationToken)
    {
        // The text is taken as the AI's own words: no request is made, the busy count stays as it
        // is, and style, mood and cues do not change.
        if (settings.UsePromptAsResponse)
        {
            if (!settings.ExcludeFromHistory)
            {
                Dialogue.AddAssistantResponse(input.MessageText);
            }

            return input.MessageText;
        }

        var provider = AiServiceProvider ?? throw new InvalidOperationException("No AI service provider.");
        if (!provider.IsOnline)
        {
            throw new AiComponentNoConnectionException();
        }

        var raised = false;
        try
        {
            IsThinking = true;
            provider.BusyCount++;
            raised = true;
            StartThinking?.Invoke(this);
            var response = await provider.PromptAsync(Dialogue.GetCurrentMessages(), ToolsComponent, CreateJsonFormatSchema(), cancellationToken);
            // An answer that arrives after a cancel is discarded before it can alter the dialogue,
            // the mood or the cues.
            cancellationToken.ThrowIfCancellationRequested();
            Log.Info("Response: " + response);
            var answer = AiAnswerFormat.ParseResponse(response, FacialExpressions);
            var said = Dialogue.AddAssistantResponse(answer.Answer);
            // Marked before CleanupHistory runs, so that it finds the mark on the answer as well
            // as on the prompt.
            said.KeepInHistory = !settings.ExcludeFromHistory;
            Dialogue.CleanupHistory();
            // An empty style keeps the one from an earlier answer in force.
            if (!string.IsNullOrEmpty(answer.SpeakingStyle))
            {
                CurrentSpeakingStyle = answer.SpeakingStyle;
            }

            // An answer without a mood leaves the current mood alone and keeps a pending
            // OverrideMood for a later answer.
            if (!string.IsNullOrEmpty(answer.Mood))
            {
                SelectMood(answer.Mood);
            }

            // Runs before the answer is heard, because Speak starts only after this method has
            // returned.
            if (!string.IsNullOrEmpty(answer.Trigger))
            {
                InvokeAiTrigger(answer.Trigger);
            }

            return answer.Answer;
        }
        catch (OperationCanceledException)
        {
            // Rethrown unwrapped, so PromptAiAsync recognises a cancellation and does not report a
            // failure.
            throw;
        }
        catch (ContentFilterException refused)
        {
            // The reason goes to the scripting log, while the changed exception type makes
            // PromptAiAsync show the content filter snackbar.
            ScriptingLogger?.Error("AI ran into an error due to the content filter. Reason:\n" + refused.ErrorMessage);
            throw new AiComponentBadRequestException();
        }
        catch (Exception failure)
        {
            throw new AiComponentThinkingException(failure);
        }
        finally
        {
            if (raised)
            {
                StopThinking?.Invoke(this);
                provider.BusyCount--;
            }

            IsThinking = false;
        }
    }

    /// <summary>Synthesizes the text and plays it at the object until it has played.</summary>
    internal async Task Speak(string text, CancellationToken cancellationToken)
    {
        var provider = AiServiceProvider ?? throw new InvalidOperationException("No AI service provider.");
        if (!provider.IsOnline)
        {
            throw new AiComponentNoConnectionException();
        }

        var raised = false;
        try
        {
            IsSpeaking = true;
            provider.BusyCount++;
            raised = true;
            var voice = Model.AiSettings?.Voice;
            // The style of the last answer or of the configuration comes first. While it is empty
            // the configured value is passed as it stands, including the automatic key.
            var style = string.IsNullOrEmpty(CurrentSpeakingStyle) ? voice?.SpeakingStyle : CurrentSpeakingStyle;
            StartSpeaking?.Invoke(this);
            var clip = await provider.TextToSpeechAsync(
                new SynthesizeOptions
                {
                    Text = text,
                    Voice = new Voice { Name = voice?.Name, SpeakingStyle = style },
                    VoiceParameters = Text("ai_briefing.voice_parameters"),
                    Locale = InputLanguage,
                },
                cancellationToken);
            // Cancelled during synthesis: the finished clip is never played.
            cancellationToken.ThrowIfCancellationRequested();
            IsTalking = true;
            // The source is gone once the component is being destroyed; the answer then ends
            // quietly, and the finally block still lowers the flags and the count.
            if (AiSpeakAudioSource is not { } source || !source.Exists())
            {
                return;
            }

            source.Clip = clip;
            // The same source serves every answer, so it is rewound for the new clip.
            source.Time = 0;
            source.Play();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AiComponent: speaking {0:0.0} s of synthesized answer", clip.Length));
            try
            {
                // Existence is tested on each pass, because the node can be destroyed during the
                // wait.
                while (source.Exists() && source.IsPlaying)
                {
                    await Frames.Delay(PollSeconds, cancellationToken);
                }
            }
            finally
            {
                // A cancelled wait leaves the loop by exception while the clip still plays, so it
                // is stopped here.
                if (source.Exists())
                {
                    source.Stop();
                }
            }

            // Catches a cancel that coincides with the end of the clip, so that automated
            // listening does not follow.
            cancellationToken.ThrowIfCancellationRequested();
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception failure)
        {
            throw new AiComponentSpeakingException(failure);
        }
        finally
        {
            if (raised)
            {
                StopSpeaking?.Invoke(this);
                provider.BusyCount--;
            }

            IsTalking = false;
            IsSpeaking = false;
        }
    }

    /// <summary>The answer schema for this AI as it stands now: its voice, its moods and its cues.</summary>
    public JObject CreateJsonFormatSchema() =>
        AiAnswerFormat.CreateJsonFormatSchema(
            Model,
            _aiTriggerInvoker.Select(cue => cue.Model).ToList(),
            TextDefinitions ?? new NoTexts(),
            VoiceModels,
            text => StringResolver?.ResolveString(text, Owner) ?? text ?? string.Empty);

    public void SelectMood(string? mood)
    {
        // The forced mood is used up by one call and raises the event even when it equals the
        // current mood; the mood passed in is ignored.
        if (OverrideMood is { } forced)
        {
            CurrentMood = forced;
            OverrideMood = null;
            AiMoodChanged?.Invoke(forced);
            return;
        }

        var next = MoodForString(mood);
        // Without an override the event is raised only on a change: "neutral" twice in a row
        // raises it at most once. An unrecognised name becomes Unknown and can be a change as
        // well.
        var changed = next != CurrentMood;
        CurrentMood = next;
        if (changed)
        {
            AiMoodChanged?.Invoke(next);
        }

        Log.Info("Changed Current mood to: " + next);
    }

    /// <summary>Runs the first cue whose resolved title is the name exactly.</summary>
    public void InvokeAiTrigger(string name)
    {
        foreach (var cue in _aiTriggerInvoker)
        {
            // Titles are compared ordinally, so a difference in case counts as not found. Among
            // equal titles the one registered first runs.
            if (string.Equals(cue.Title, name, StringComparison.Ordinal))
            {
                Log.Info("AiComponent::InvokeAiTrigger - " + name);
                cue.InvokeTrigger();
                return;
            }
        }

        Log.Error("AiComponent::InvokeAiTrigger - '" + name + "' not found.");
    }

    protected override void OnDestroy()
    {
        // Repeating this after DestructAsync does no harm, since the fields it tests are already
        // cleared and removing an absent handler has no effect.
        Unsubscribe();
        base.OnDestroy();
    }

    private void OnFunctionBarClicked()
    {
        // A click on the bar also counts as a click on the object, so its click triggers run
        // before the conversation reacts.
        foreach (var trigger in Owner?.Triggers ?? [])
        {
            if (trigger.Invoker is IClickTriggerInvoker click)
            {
                click.InvokeClick();
            }
        }

        // A click starts a turn, which also interrupts an AI that is thinking or speaking; during
        // listening it ends the utterance instead. While talking is switched off, no turn can
        // start here.
        if (!IsListening && TalkToAiEnabled)
        {
            _ = TriggerTalkToAiAsync();
        }
        else
        {
            AiServiceProvider?.StopListening();
        }
    }

    private void OnSendInputShortCut()
    {
        // The button is shared by the whole application, so every subscribed AI gets the press and
        // only one that is listening acts on it.
        if (!IsListening)
        {
            return;
        }

        if (DialogueHintController is not null)
        {
            DialogueHintController.UserUsedSendInputShortCut = true;
        }

        AiServiceProvider?.StopListening();
    }

    /// <summary>Leaves the application-wide events, so that a closed unit's AI no longer answers them.</summary>
    private void Unsubscribe()
    {
        if (_subscribedProvider is not null)
        {
            _subscribedProvider.AiInteractionShouldBeCanceled -= StopInteraction;
            _subscribedProvider = null;
        }

        if (_subscribedToButtons && ControlSchemeManager is not null)
        {
            ControlSchemeManager.EnterButtonPressed -= OnSendInputShortCut;
            // Removed without asking for the platform, because removing a handler that was never
            // added does nothing.
            ControlSchemeManager.HUDToggleButtonPress -= OnSendInputShortCut;
            _subscribedToButtons = false;
        }

        if (FunctionBar is not null)
        {
            FunctionBar.OnFunctionBarClicked -= OnFunctionBarClicked;
        }
    }

    private AudioSource CreateSource(string name, float volume)
    {
        var node = new Node(name);
        // Without keeping its world position, the new node sits at the object, so the sound comes
        // from there.
        node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        var source = node.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Volume = volume;
        return source;
    }

    private void PlaySignal(string id)
    {
        // A missing source or an unregistered clip only leaves out the signal; listening goes on
        // without it.
        if (RecordingSignalAudioSource is not { } source || !source.Exists() || Container?.TryResolve<AudioClip>(id) is not { } clip)
        {
            return;
        }

        source.Clip = clip;
        source.Time = 0;
        source.Play();
    }

    private string Resolve(string? text) => StringResolver?.ResolveString(text, Owner) ?? text ?? string.Empty;

    /// <summary>
    /// A missing key, or no text definitions at all, gives an empty string, so the instructions are
    /// still put together.
    /// </summary>
    private string Text(string key) => TextDefinitions?[key] ?? string.Empty;

    /// <summary>
    /// Given to the schema builder when no text definitions were injected, so that it can look up
    /// keys without a null test.
    /// </summary>
    private sealed class NoTexts : ITextDefinitions
    {
        public string? this[string key]
        {
            get => string.Empty;
            set { }
        }
    }
}
