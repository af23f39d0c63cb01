/*
 * Builds the helper companion from its record and lets the rest of the program show, click and
 * speak through it. Creation runs in `PerformCreateAsync`: when a unit is learnt it first awaits
 * the body, then hangs hints, glow, bars and AI on it, and in every mode it adds the waypoints
 * before handing over to the base class. The nullable part properties are the shared state: a part
 * that was not created stays null, and visibility, clicks and the late update test for that
 * instead of asking for the mode again. The body's appear and disappear events drive the function
 * bar, while a click leads to the AI component.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Glow;
using Corvane.Novara.Helper.Hints;
using Corvane.Novara.Helper.Visualization;
using Corvane.Novara.Helper.Waypoints;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Components;
using Newtonsoft.Json;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Helper;

/// <summary>
/// The helper companion: a small floating robot that shows and hides itself, hovers near the learner or stands at
/// waypoints, glows, offers a hint for the next objective and, when the assistant is installed, talks with the
/// learner. Its document record carries only a few settings; the helper makes its parts from them as it is created,
/// and none of them is written back. While authoring only its waypoints (with their handles) and its visibility exist.
/// </summary>
public sealed class HelperWidgetObject : AbstractWidgetObject<HelperWidgetObjectModel>,
    ISpeakCommandTarget, IUserInteractionObserver, IPointerHandler, IInteractionLevelRequirement
{
    /// <summary>What the helper knows of itself when its record gives no AI settings; "${unit.title}" is resolved later.</summary>
    public const string DefaultKnowledge =
        "You are a virtual robot companion called \"Helper Companion\" and a supporter within a virtual reality training called '${unit.title}'. " +
        "Support users, as best you can to find their way through their learning session. " +
        "Try to motivate users and formulate your answers in a friendly, humorous way.Limit yourself to 2 to 3 sentences.";

    public const string DefaultVoice = "en-US-JennyNeural";
    public const string DefaultSpeakingStyle = "friendly";

    /// <summary>
    /// Both bars are attached to the same hover transform, so these offsets alone keep them apart:
    /// one sits 0.2 below it, the other 0.32 above, a gap of 0.52 in height.
    /// </summary>
    public static readonly Vector3 FunctionBarOffset = new(0f, -0.2f, -0.1f);
    public static readonly Vector3 AiFunctionBarOffset = new(0f, 0.32f, -0.1f);

    public override HelperWidgetObjectModel Model { get; set; } = null!;

    /// <summary>
    /// Null counts as a platform without speech to text, which leaves out the AI bar but not the AI
    /// itself.
    /// </summary>
    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public AiServiceProvider? AiServiceProvider { get; set; }

    /// <summary>
    /// Stays null when the record has no hints, even while a unit is learnt.
    /// </summary>
    public HelperHintComponent? HintComponent { get; private set; }

    public HelperGlowComponent? GlowComponent { get; private set; }

    public HelperVisualizationComponent? VisualComponent { get; private set; }

    /// <summary>
    /// Set in every mode, but only once creation has passed the learning parts; until then it is
    /// null despite its type.
    /// </summary>
    public HelperWaypointComponent WaypointComponent { get; private set; } = null!;

    public FunctionBarComponent? FunctionBar { get; private set; }

    public AiFunctionBarComponent? AiFunctionBar { get; private set; }

    public AiComponent? AiComponent { get; private set; }

    public IsVisibleToUserComponent? IsVisibleToUserComponent { get; private set; }

    /// <summary>Active only with its body switched on; while authoring there is no body, so never.</summary>
    public override bool IsActive => VisualComponent is { IsActive: true };

    /// <summary>
    /// Speech comes from the body where there is one, otherwise from the helper's own node.
    /// </summary>
    public Node SpeakTarget => VisualComponent?.Avatar.Node ?? Node;

    public CancellationTokenSource? CancellationTokenSource { get; set; }

    public bool IsUsedBySpeakCommand { get; set; }

    public bool ShouldStreamAudio => true;

    public bool IsVisibleToUser => IsVisibleToUserComponent is { IsVisibleToUser: true };

    /// <summary>
    /// A speak command counts as interaction too, so this can be true without any AI component.
    /// </summary>
    public bool IsInteractingWithUser => AiComponent is { IsInteractingWithUser: true } || IsUsedBySpeakCommand;

    public InteractionLevel NeededInteractionLevel => InteractionLevel.Interactable;

    /// <summary>The AI settings of the record, or the built-in briefing and voice; the helper listens only when asked.</summary>
    public static AiSettingsModel SettingsFor(HelperWidgetObjectModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The defaults replace the settings as a whole: a record that gives AI settings without a
        // voice does not get the default voice filled in.
        var settings = model.AiSettings?.ToObject<AiSettingsModel>(JsonSerializer.CreateDefault()) ?? new AiSettingsModel
        {
            Knowledge = DefaultKnowledge,
            Voice = new Voice { Name = DefaultVoice, SpeakingStyle = DefaultSpeakingStyle },
        };
        // Overrides whatever the record says. `ToObject` builds a new object, so the record keeps
        // its own value.
        settings.AutomatedListening = false;
        return settings;
    }

    public override void ApplyVisibility(bool visibility)
    {
        // The helper's own node stays on, so that its waypoints, glow and hints keep working while it is hidden.
        VisualComponent?.SetActive(visibility);
        FunctionBar?.SetActive(visibility);
        AiFunctionBar?.SetActive(visibility);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING)
        {
            OnHelperClick();
        }
    }

    /// <summary>Starts a conversation turn, unless there is no AI, it talks already, or talking is switched off.</summary>
    public void OnHelperClick()
    {
        // `AiComponent` is null without a provider and outside learning, so such a click ends
        // here.
        if (AiComponent is null || AiComponent.IsInteractingWithUser || !AiComponent.TalkToAiEnabled)
        {
            return;
        }

        // Not awaited: the pointer handler returns without waiting for the conversation turn to
        // end.
        _ = AiComponent.TriggerTalkToAiAsync();
    }

    protected override void OnActivation()
    {
    }

    protected override void OnDeactivation()
    {
    }

    protected override async Task PerformCreateAsync()
    {
        // Only a global helper gets the component that takes the list of scenes to hide in.
        if (this.IsGlobalObject())
        {
            var visibility = new GlobalHelperWidgetVisibilityComponentModel { HiddenInScenes = Model.HiddenInScenes };
            CreateSpecificComponent<GlobalHelperWidgetVisibilityComponent, GlobalHelperWidgetVisibilityComponentModel>(visibility, Training);
        }

        if (TrainingConfig.TrainingMode == TrainingMode.DEFAULT)
        {
            // Awaited before the colliders are gathered below, so that the search through the
            // children runs with the body's model in place.
            await CreateLearningPartsAsync();
        }

        WaypointComponent = CreateSpecificComponent<HelperWaypointComponent, HelperWaypointComponentModel>(new HelperWaypointComponentModel { Waypoints = Model.Waypoints });

        await base.PerformCreateAsync();

        if (TryGetComponentOfType<InteractionLevelComponent>(out var level))
        {
            level!.RegisterInteractable(this);
        }

        if (TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            colliders!.RegisterColliders(Node.GetComponentsInChildren<Collider>());
        }

        // A behaviour that is already present is left as it is; otherwise a disabled one is added
        // and kept out of the model's collection, so the record does not grow.
        if (!TryGetBehaviourOfType<TeleportableBehaviour>(out _))
        {
            CreateBehaviourForModel(new TeleportableBehaviourModel { Enabled = false }, addModelToCollection: false);
        }
    }

    protected override void OnLateUpdate()
    {
        if (AiFunctionBar is not null && AiComponent is not null)
        {
            // The bar has focus if any one of the three holds, so a speak command lights it even
            // while talking to the AI is switched off.
            AiFunctionBar.UpdateFocus(AiComponent.TalkToAiEnabled || AiComponent.IsInteractingWithUser || IsUsedBySpeakCommand);
        }
    }

    private async Task CreateLearningPartsAsync()
    {
        VisualComponent = CreateSpecificComponent<HelperVisualizationComponent, HelperVisualizationComponentModel>(new HelperVisualizationComponentModel { LogoAssetUid = Model.LogoAssetUid });
        // The bars below attach to the avatar, so the figure must be built first.
        await VisualComponent.Ready;

        if (Model.Hints.Count > 0)
        {
            // May be created before the function bar it puts its button on, because it looks the
            // bar up only when its owner raises `FinalizeInitialization`.
            HintComponent = CreateSpecificComponent<HelperHintComponent, HelperHintComponentModel>(new HelperHintComponentModel
            {
                Hints = Model.Hints,
                HintsForCompletedScene = Model.WhenAllCompletedHints,
            });
        }

        GlowComponent = CreateSpecificComponent<HelperGlowComponent, HelperGlowComponentModel>(new HelperGlowComponentModel { GlowColorString = Model.GlowColorString });

        FunctionBar = CreateSpecificComponent<FunctionBarComponent, FunctionBarComponentModel>(new FunctionBarComponentModel { Offset = FunctionBarOffset });
        FunctionBar.AttachToTransform(VisualComponent.Avatar.HoverTransform);
        // No matching unsubscribe is needed here: the visualization component clears its event
        // handlers when it is destructed.
        VisualComponent.OnWillDisappear += HideFunctionBar;
        VisualComponent.OnWillAppear += ShowFunctionBar;

        IsVisibleToUserComponent = CreateSpecificComponent<IsVisibleToUserComponent, IsVisibleToUserComponentModel>(new IsVisibleToUserComponentModel());

        if (AiServiceProvider is not null)
        {
            CreateAi(AiServiceProvider);
        }
    }

    /// <summary>
    /// Must run after the body exists, since the AI bar attaches to its avatar.
    /// </summary>
    private void CreateAi(AiServiceProvider provider)
    {
        var model = new AiComponentModel { AiSettings = SettingsFor(Model) };
        AiComponent = CreateSpecificComponent<AiComponent, AiComponentModel>(model);
        AiComponent.UseAiServiceProvider(provider);
        if (Config?.CurrentPlatformSupportsSpeechToText == true)
        {
            AiFunctionBar = CreateSpecificComponent<AiFunctionBarComponent, AiFunctionBarComponentModel>(new AiFunctionBarComponentModel { Offset = AiFunctionBarOffset });
            AiComponent.AttachAiFunctionBar(AiFunctionBar, VisualComponent!.Avatar.HoverTransform, this);
        }
    }

    /// <summary>
    /// Raised by the event at time 0 of the disappear clip, so the bar fades along with the body;
    /// `ApplyVisibility` switches it directly instead.
    /// </summary>
    private void HideFunctionBar() => FunctionBar?.Hide(animated: true);

    private void ShowFunctionBar() => FunctionBar?.Show(animated: true);
}
