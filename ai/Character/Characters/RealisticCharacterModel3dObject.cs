using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.AI;
using Corvane.Novara.AI.Data;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Character.Blinking;
using Corvane.Novara.Character.Commands;
using Corvane.Novara.Character.Figures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scripting.Bridges;
using Corvane.Novara.Utils;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// A realistic person, sitting or standing, streamed as a template of a shared bundle under the identifier of its
/// asset. It blinks, and where the AI package is installed and the unit is not being authored it is a conversation
/// partner: it turns towards the user who looks at it, shows the AI's mood on face and body and its emotions in its
/// expression, and moves its lips with the AI's speech. All of it runs on the main thread.
/// </summary>
public sealed class RealisticCharacterModel3dObject
    : AssetObject<RealisticCharacterModel3dObjectModel>, IPointerHandler, IPointerFocusHandler, IInteractionLevelRequirement, IUserInteractionObserver, ICustomGazeTrigger,
      ISpeakCommandTarget, IRealisticCharacterObject
{
    public const string HeadJointName = "CC_Base_Head";
    public const string BodyMeshName = "CC_Base_Body";
    public const string JawJointName = "CC_Base_JawRoot";
    public const string MouthOpenShape = "jawOpen";

    public const string LoadFailedMessage = "Could not load realistic character. Check your internet connection and restart the application.";

    private const float FacingLimit = -0.3f;

    private static readonly Vector3 RealisticBarOffset = new(0f, 0.28f, 0f);

    /// <summary>Clips during which the figure keeps its own gaze.</summary>
    public static readonly IReadOnlyList<string> AnimationsWhereLookAtIsDisabled = ["F_sitting disbelief_rig", "F_sitting_banging_fist_rig"];

    private static readonly float LookAtBodyWeight = 0f;
    private static readonly float LookAtHeadWeight = 0.75f;
    private static readonly float LookAtEyesWeight = 1f;

    private readonly CharacterConversation _conversation;
    private readonly CharacterLookAt _lookAt = new(AnimationsWhereLookAtIsDisabled, (LookAtBodyWeight, LookAtHeadWeight, LookAtEyesWeight));
    private Vector3 _lookAtOffset = new(0f, 0.07f, 0f);

    public RealisticCharacterModel3dObject() => _conversation = new CharacterConversation(this, this);

    public override RealisticCharacterModel3dObjectModel Model { get; set; } = null!;

    [Inject]
    public IPrefabIndex Index { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppConfig { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject]
    public IAssetBundleLoader AssetBundleLoader { get; set; } = null!;

    [Inject]
    public IAssetManager AssetMgr { get; set; } = null!;

    [Inject(Optional = true)]
    public AiServiceProvider? AiServiceProvider { get; set; }

    /// <summary>The AI that speaks through the character; none without the AI package and while authoring.</summary>
    public AiComponent? AiComponent => _conversation.Ai;

    /// <summary>The AI's bar over the character's head; none without a head joint or speech recognition.</summary>
    public AiFunctionBarComponent? AiFunctionBar => _conversation.Bar;

    public IsVisibleToUserComponent? IsVisibleToUserComponent { get; private set; }

    /// <summary>The head joint: the anchor of the AI bar and the target of the gaze test.</summary>
    public Node? FocusReference { get; private set; }

    public CharacterGender Gender { get; private set; }

    public bool IsAiEnabled => _conversation.IsAiEnabled;

    /// <summary>The gaze test's result of the last frame.</summary>
    public bool IsBeingLookedAt { get; private set; }

    public float DistanceThreshold => CharacterAttention.DistanceThreshold;

    /// <summary>Kept for the speak command that speaks through this character.</summary>
    public CancellationTokenSource? CancellationTokenSource { get; set; }

    /// <summary>Set while a speak command speaks through this character.</summary>
    public bool IsUsedBySpeakCommand { get; set; }

    /// <summary>The blink component; none when the figure's face has no blink shapes.</summary>
    public EyeBlinkBehaviour? EyeAnimations { get; private set; }

    /// <summary>Added to the camera's position to give the point the figure looks at.</summary>
    public Vector3 LookAtOffset
    {
        get => _lookAtOffset;
        set => _lookAtOffset = value;
    }

    /// <summary>The loaded figure's animator; none when the figure has none.</summary>
    public Animator? Animator { get; private set; }

    public AnimatorParameterCache? AnimatorParameterCache { get; private set; }

    /// <summary>The last values written to the four state parameters, which the animator forgets while disabled.</summary>
    public AnimatorStateSnapshot SavedAnimationState { get; } = new();

    /// <summary>True between the pointer's focus entering and leaving the character.</summary>
    public bool IsFocusedByPointer => _conversation.IsFocusedByPointer;

    /// <summary>The colliders that <see cref="CreateColliders"/> made; empty when it made none.</summary>
    public List<Collider> Colliders { get; private set; } = [];

    /// <summary>The look-at weight now, 0 to 0.6.</summary>
    public float LookAtWeight => _lookAt.Weight;

    public Vector3 LookAtPosition => _lookAt.Position;

    public override Bounds Bounds => CharacterShape.ForRealistic(Gender, Model.Posture).Bounds;

    public override bool ShouldShowTooltip => _conversation.ShouldShowTooltip;

    public override bool UsesPostProcessingOutline => true;

    public bool IsVisibleToUser => IsVisibleToUserComponent.Exists() && IsVisibleToUserComponent!.IsVisibleToUser;

    public bool IsInteractingWithUser => _conversation.IsInteractingWithUser;

    public InteractionLevel NeededInteractionLevel => InteractionLevel.Interactable;

    public IReadOnlyList<NodeComponent> CustomGazeTriggerComponents => [.. Colliders];

    /// <summary>The node the character's speech plays from.</summary>
    public Node TextToSpeechTarget => _conversation.SpeechNode ?? Node;

    public Node SpeakTarget => TextToSpeechTarget;

    public bool ShouldStreamAudio => false;

    /// <summary>The moods a script may choose.</summary>
    public IReadOnlyList<string> AvailableMoods => AiComponent.AvailableMoods;

    /// <summary>
    /// The AI's mood by name, for scripts. Writing takes effect at once and stays the AI's choice until its next
    /// answer; it raises no mood change.
    /// </summary>
    /// <exception cref="InvalidOperationException">The character has no AI, or the mood is unknown ("Unknown mood: Unknown").</exception>
    public string? Mood
    {
        get => AiComponent is { } ai ? AiComponent.StringForMood(ai.CurrentMood) : throw new InvalidOperationException("The character has no AI, so it has no mood.");
        set
        {
            if (AiComponent is not { } ai)
            {
                throw new InvalidOperationException("The character has no AI, so it has no mood.");
            }

            var mood = AiComponent.MoodForString(value?.ToLowerInvariant());
            if (mood == AiMood.Unknown)
            {
                throw new InvalidOperationException("Unknown mood: " + mood);
            }

            ai.OverrideMood = mood;
            CharacterMoodShouldChange(mood);
        }
    }

    /// <summary>The realistic figure has no gestures: an unknown one is logged, the others do nothing.</summary>
    public static void PlayAnimation(CharacterAnimationType animationType)
    {
        if (animationType == CharacterAnimationType.Unknown)
        {
            Log.Warning(CharacterAnimationCommand.UnknownAnimationMessage);
        }
    }

    public override async Task DestructAsync()
    {
        if (Node.GetComponent<AmplitudeLipSync>() is { } lipSync)
        {
            // Disabled, the engine closes the mouth and lets go of the jaw.
            lipSync.Enabled = false;
        }

        CursorHandler?.ReleaseCursorRequest(this);
        _lookAt.Detach();
        DetachAi();
        await base.DestructAsync();
    }

    /// <summary>Shows a mood on face and body; an unknown one is logged and changes nothing.</summary>
    public void CharacterMoodShouldChange(AiMood mood)
    {
        (CharacterParameter.FaceState Face, CharacterParameter.BodyState Body)? states = mood switch
        {
            AiMood.Neutral => (CharacterParameter.FaceState.Neutral, CharacterParameter.BodyState.Neutral),
            AiMood.Disgruntled => (CharacterParameter.FaceState.Disgruntled, CharacterParameter.BodyState.Neutral),
            AiMood.Favourable => (CharacterParameter.FaceState.Favourable, CharacterParameter.BodyState.Neutral),
            AiMood.Defensive => (CharacterParameter.FaceState.Disgruntled, CharacterParameter.BodyState.Repellent),
            _ => null,
        };
        if (states is not var (face, body))
        {
            Log.Warning("CharacterModel3dObject: unknown or unsupported mood!");
            return;
        }

        SavedAnimationState.FaceState = face;
        SavedAnimationState.BodyState = body;
        if (Animator.Exists())
        {
            Animator!.SetInteger(CharacterParameter.FaceStateParameter, (int)face);
            Animator.SetInteger(CharacterParameter.BodyStateParameter, (int)body);
        }
    }

    /// <summary>The gaze test against the current camera, as the user's head.</summary>
    public bool IsInFocus()
    {
        if (FocusReference is null || !FocusReference.Exists() || CameraManager?.CurrentCamera is not { } camera)
        {
            return false;
        }

        return CharacterAttention.IsInFocus(camera.Node, FocusReference, Node.Forward, FacingLimit, IsFocusedByPointer, pointerOverridesDistance: true, IsBeingLookedAt);
    }

    public void OnPointerDown(PointerEvent e) => _conversation.OnPointerDown();

    public void OnFocusEnter(InteractionPointer pointer) => _conversation.OnFocusEnter();

    public void OnFocusExit(InteractionPointer pointer) => _conversation.OnFocusExit();

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (AssetMgr.GetAssetDataForAssetId(Model.AssetUid ?? string.Empty) is not RealisticCharacterModel asset)
        {
            throw new InvalidOperationException("Asset is not a realistic character model");
        }

        Gender = asset.Gender;

        // A character without identifier names nothing to stream: it fails as an unknown one does, without asking the index.
        var request = string.IsNullOrWhiteSpace(asset.CharacterIdentifier) ? null : Index.RequestForPrefab(asset.CharacterIdentifier);
        if (request is null)
        {
            throw new InvalidOperationException(LoadFailedMessage);
        }

        var bundle = await AssetBundleLoader.GetBundleAsync(request);
        var template = bundle?.FindTemplate(request.PrefabName)
            ?? throw new InvalidOperationException("Prefab '" + request.PrefabName + "' not found in bundle '" + request.SharedBundleName + "'.");
        var figure = await template.InstantiateAsync(Node);
        figure.SetParentAndInheritLayer(Node, worldPositionStays: false);
        figure.LocalPosition = Vector3.Zero;
        LoadedAsset = figure;

        FocusReference = CharacterSetup.FindFocusReference(Node, HeadJointName);
        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING)
        {
            IsVisibleToUserComponent = CreateSpecificComponent<IsVisibleToUserComponent, IsVisibleToUserComponentModel>(new IsVisibleToUserComponentModel());
            AttachAi();
        }

        CharacterSetup.RegisterInteractable(this, this);
        SetUpLipSync();
        await InitializeAnimatorAsync();
        EyeAnimations = CharacterSetup.SetUpBlinking(LoadedAsset!, BodyMeshName, new RealisticCharacterEyeBlinkSettings(), Model.Title);
    }

    protected override List<Collider> CreateColliders()
    {
        Colliders = CharacterShape.ForRealistic(Gender, Model.Posture).AddColliders(Node);
        return Colliders;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Model is not null && Animator.Exists())
        {
            SavedAnimationState.ApplyTo(Animator!);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!Animator.Exists())
        {
            return;
        }

        var talking = _conversation.IsAiTalking || IsUsedBySpeakCommand;
        Animator!.SetBool(CharacterParameter.Talking, talking);
        SavedAnimationState.Talking = talking;
        ApplyEmotions(Animator, AnimatorParameterCache!);
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!IsFinalized)
        {
            return;
        }

        IsBeingLookedAt = IsInFocus();
        _conversation.UpdateBar();
    }

    private void SetUpLipSync()
    {
        var speech = TextToSpeechTarget;
        var source = speech.GetComponent<AudioSource>() ?? speech.AddComponent<AudioSource>();
        var lipSync = Node.GetOrAddComponent<AmplitudeLipSync>();
        lipSync.Source = source;
        lipSync.Jaw = Node.FindChildInHierarchy(JawJointName);
        lipSync.Renderer = Node.FindChildInHierarchy(BodyMeshName)?.GetComponent<SkinnedMeshRenderer>();
        lipSync.MouthOpenShape = MouthOpenShape;
    }

    private async Task InitializeAnimatorAsync()
    {
        var figure = FigureRoots.Of(LoadedAsset!);

        // Streamed figures bring their clips but no animator: they get the controller of their gender.
        Animator = figure.GetComponent<Animator>();
        if (Animator is null && figure.GetComponent<ClipPlayer>() is not null && CharacterControllers.ForRealistic(Gender) is { } controller)
        {
            Animator = figure.AddComponent<Animator>();
            Animator.Controller = controller;
            Animator.Humanoid = AnimationAvatars.Realistic;
        }

        if (Animator is null)
        {
            return;
        }

        AnimatorParameterCache = new AnimatorParameterCache(Animator);
        SavedAnimationState.Sitting = Model.Posture == BodyPosture.Sitting;
        Animator.SetBool(CharacterParameter.Sitting, SavedAnimationState.Sitting);
        await Frames.NextFrame();
        if (!figure.Exists())
        {
            return;
        }

        _lookAt.Attach(figure, (CameraManager?.CurrentCamera?.Node.Position ?? Vector3.Zero) + _lookAtOffset, OnAnimatorIKEvent);
    }

    private void OnAnimatorIKEvent()
    {
        if (Animator.Exists())
        {
            _lookAt.Step(Animator!, IsBeingLookedAt || IsInteractingWithUser, CameraManager, _lookAtOffset, World.Time.Delta);
        }
    }

    /// <summary>Makes the character a conversation partner that shows the AI's moods; called outside authoring only.</summary>
    private void AttachAi()
    {
        _conversation.Attach(
            AiServiceProvider,
            Model.AiSettings,
            supportsMoods: true,
            FocusReference,
            RealisticBarOffset,
            AppConfig?.CurrentPlatformSupportsSpeechToText ?? true,
            CursorHandler,
            model => CreateSpecificComponent<AiComponent, AiComponentModel>(model),
            model => CreateSpecificComponent<AiFunctionBarComponent, AiFunctionBarComponentModel>(model));
        if (AiComponent is { } ai)
        {
            ai.AiMoodChanged += CharacterMoodShouldChange;
        }
    }

    private void DetachAi()
    {
        _conversation.Detach();
        if (AiComponent is { } ai)
        {
            ai.AiMoodChanged -= CharacterMoodShouldChange;
        }
    }

    /// <summary>Every frame: the eight emotion strengths of the AI's face, on the parameters the figure's controller has.</summary>
    private void ApplyEmotions(Animator animator, AnimatorParameterCache cache)
    {
        if (AiComponent is null)
        {
            return;
        }

        var face = AiComponent.FacialExpressions;
        SetIfPresent(animator, cache, CharacterParameter.BlendSatisfactionParameter, face.Satisfied);
        SetIfPresent(animator, cache, CharacterParameter.BlendAngryParameter, face.Anger);
        SetIfPresent(animator, cache, CharacterParameter.BlendPositiveSurprisedParameter, face.PositiveSurprise);
        SetIfPresent(animator, cache, CharacterParameter.BlendAversiveParameter, face.Aversive);
        SetIfPresent(animator, cache, CharacterParameter.BlendConfusedParameter, face.Confused);
        SetIfPresent(animator, cache, CharacterParameter.BlendIrritatedParameter, face.Irritated);
        SetIfPresent(animator, cache, CharacterParameter.BlendNervousParameter, face.Nervous);
        SetIfPresent(animator, cache, CharacterParameter.BlendSadParameter, face.Sad);
    }

    private static void SetIfPresent(Animator animator, AnimatorParameterCache cache, int parameter, float value)
    {
        if (cache.HasParameter(parameter))
        {
            animator.SetFloat(parameter, value);
        }
    }

    /// <summary>The four state parameters as last written, so that they survive the figure being switched off.</summary>
    public sealed class AnimatorStateSnapshot
    {
        public bool Sitting { get; set; } = true;

        public bool Talking { get; set; }

        public CharacterParameter.FaceState FaceState { get; set; } = CharacterParameter.FaceState.Neutral;

        public CharacterParameter.BodyState BodyState { get; set; } = CharacterParameter.BodyState.Neutral;

        public void ApplyTo(Animator animator)
        {
            ArgumentNullException.ThrowIfNull(animator);
            animator.SetBool(CharacterParameter.Sitting, Sitting);
            animator.SetBool(CharacterParameter.Talking, Talking);
            animator.SetInteger(CharacterParameter.FaceStateParameter, (int)FaceState);
            animator.SetInteger(CharacterParameter.BodyStateParameter, (int)BodyState);
        }
    }

    /// <summary>The name hashes of the figure's animator parameters, computed once.</summary>
    public static class CharacterParameter
    {
        public static readonly int Sitting = Animator.StringToHash("Sitting");
        public static readonly int Talking = Animator.StringToHash("Talking");
        public static readonly int FaceStateParameter = Animator.StringToHash("FaceState");
        public static readonly int BodyStateParameter = Animator.StringToHash("BodyState");
        public static readonly int BlendAngryParameter = Animator.StringToHash("BlendAngry");
        public static readonly int BlendAversiveParameter = Animator.StringToHash("BlendAversive");
        public static readonly int BlendConfusedParameter = Animator.StringToHash("BlendConfused");
        public static readonly int BlendIrritatedParameter = Animator.StringToHash("BlendIrritated");
        public static readonly int BlendNervousParameter = Animator.StringToHash("BlendNervous");
        public static readonly int BlendPositiveSurprisedParameter = Animator.StringToHash("BlendPositiveSurprised");
        public static readonly int BlendSadParameter = Animator.StringToHash("BlendSad");
        public static readonly int BlendSatisfactionParameter = Animator.StringToHash("BlendSatisfied");

        public enum FaceState
        {
            Neutral = 0,
            Favourable = 1,
            Disgruntled = 2,
        }

        public enum BodyState
        {
            Neutral = 0,
            Repellent = 1,
        }
    }
}
