using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.AI;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Character.Blinking;
using Corvane.Novara.Character.Commands;
using Corvane.Novara.Character.Figures;
using Corvane.Novara.Character.Rigs;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Utils;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// A cartoon-like person, standing or sitting: the unit's own 3D model, to which the character adds an animator of
/// its gender, a control rig and look-at as it loads. It blinks, plays gestures on command, turns towards the user
/// who looks at it or points at it, and where the AI package is installed and the unit is not being authored it
/// talks with the user, lips moving with the speech. It shows no moods. All of it runs on the main thread.
/// </summary>
public sealed class StylizedCharacterModel3dObject
    : Model3dObject<StylizedCharacterModel3dObjectModel>, IPointerHandler, IPointerFocusHandler, IInteractionLevelRequirement, IUserInteractionObserver, ICustomGazeTrigger, ISpeakCommandTarget
{
    public const string HeadTopJointName = "HeadTop_End";
    public const string HipsJointName = "Hips";
    public const string HeadMeshName = "Wolf3D_Head";
    public const string MaleRigName = "MaleRig";
    public const string FemaleRigName = "FemaleRig";

    /// <summary>A face that lip sync drives has more blend shapes than this.</summary>
    public const int LeastFaceBlendShapes = 14;

    private const float FacingLimit = 0.2f;

    private static readonly Vector3 MaleBarOffset = new(0f, 0.08f, 0f);
    private static readonly Vector3 FemaleBarOffset = new(0f, 0.12f, 0f);
    private const string AmplitudeMouthShape = "viseme_aa";

    /// <summary>Clips during which the figure keeps its own gaze.</summary>
    public static readonly IReadOnlyList<string> AnimationsWhereLookAtIsDisabled =
    [
        "M_sitting_banging_fist_rig", "M_sitting disbelief_rig", "M_sitting_yes_rig", "M_sitting_no_rig", "M_standing_yes_rig", "M_standing_no_rig",
        "F_sitting disbelief_rig", "F_sitting_banging_fist_rig", "F_sitting_no_rig", "F_sitting_yes_rig", "F_standing_yes_rig", "F_standing_no_rig",
    ];

    private readonly CharacterConversation _conversation;
    private readonly CharacterLookAt _lookAt = new(AnimationsWhereLookAtIsDisabled, shares: null);

    public StylizedCharacterModel3dObject() => _conversation = new CharacterConversation(this, this);

    public override StylizedCharacterModel3dObjectModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public AppConfig? AppConfig { get; set; }

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject(Optional = true)]
    public AiServiceProvider? AiServiceProvider { get; set; }

    /// <summary>The AI that speaks through the character; none without the AI package and while authoring.</summary>
    public AiComponent? AiComponent => _conversation.Ai;

    /// <summary>The AI's bar over the character's head; none without a head joint or speech recognition.</summary>
    public AiFunctionBarComponent? AiFunctionBar => _conversation.Bar;

    public IsVisibleToUserComponent? IsVisibleToUserComponent { get; private set; }

    /// <summary>The top of the head: the anchor of the AI bar and the target of the gaze test.</summary>
    public Node? FocusReference { get; private set; }

    /// <summary>The figure's animator, added as it loads; none before.</summary>
    public new Animator? Animator { get; private set; }

    public bool IsBeingLookedAt { get; private set; }

    public bool IsAiEnabled => _conversation.IsAiEnabled;

    /// <summary>From the character asset; female when the asset is of another kind.</summary>
    public CharacterGender Gender { get; private set; } = CharacterGender.Female;

    public float DistanceThreshold => CharacterAttention.DistanceThreshold;

    /// <summary>The blink component; none when the head has no blink shapes.</summary>
    public EyeBlinkBehaviour? EyeAnimations { get; private set; }

    public CancellationTokenSource? CancellationTokenSource { get; set; }

    public bool IsUsedBySpeakCommand { get; set; }

    public List<Collider> Colliders { get; private set; } = [];

    public bool IsFocusedByPointer => _conversation.IsFocusedByPointer;

    public float LookAtWeight => _lookAt.Weight;

    public override Bounds Bounds => CharacterShape.ForStylized(Gender, Model.Posture).Bounds;

    public override bool ShouldShowTooltip => _conversation.ShouldShowTooltip;

    public Node TextToSpeechTarget => _conversation.SpeechNode ?? Node;

    public Node SpeakTarget => TextToSpeechTarget;

    public bool ShouldStreamAudio => false;

    public IReadOnlyList<NodeComponent> CustomGazeTriggerComponents => [.. Colliders];

    public bool IsVisibleToUser => IsVisibleToUserComponent.Exists() && IsVisibleToUserComponent!.IsVisibleToUser;

    public bool IsInteractingWithUser => _conversation.IsInteractingWithUser;

    public InteractionLevel NeededInteractionLevel => InteractionLevel.Interactable;

    /// <summary>Fires the animator trigger of the gesture; an unknown gesture is logged and plays nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is none of the gestures.</exception>
    public void PlayAnimation(CharacterAnimationType animationType)
    {
        int? trigger = animationType switch
        {
            CharacterAnimationType.BangingFist => CharacterParameter.AnimBangingFist,
            CharacterAnimationType.Disbelief => CharacterParameter.AnimDisbelief,
            CharacterAnimationType.No => CharacterParameter.AnimNo,
            CharacterAnimationType.ThumbsUp => CharacterParameter.AnimThumbsUp,
            CharacterAnimationType.WaveHand => CharacterParameter.AnimWaveHand,
            CharacterAnimationType.Yes => CharacterParameter.AnimYes,
            CharacterAnimationType.Unknown => null,
            _ => throw new ArgumentOutOfRangeException(nameof(animationType), animationType, null),
        };
        if (trigger is not { } hash)
        {
            Log.Warning(CharacterAnimationCommand.UnknownAnimationMessage);
            return;
        }

        Animator?.SetTrigger(hash);
    }

    public override async Task DestructAsync()
    {
        CursorHandler?.ReleaseCursorRequest(this);
        _lookAt.Detach();
        _conversation.Detach();
        await base.DestructAsync();
    }

    /// <summary>The gaze test: a resting pointer counts at once; otherwise the user must be near, faced and looking at the head.</summary>
    public bool IsInFocus()
    {
        if (IsFocusedByPointer)
        {
            return true;
        }

        if (FocusReference is null || !FocusReference.Exists() || CameraManager?.CurrentCamera is not { } camera)
        {
            return false;
        }

        return CharacterAttention.IsInFocus(camera.Node, FocusReference, Node.Forward, FacingLimit, isFocusedByPointer: false, pointerOverridesDistance: false, IsBeingLookedAt);
    }

    public void OnPointerDown(PointerEvent e) => _conversation.OnPointerDown();

    public void OnFocusEnter(InteractionPointer pointer) => _conversation.OnFocusEnter();

    public void OnFocusExit(InteractionPointer pointer) => _conversation.OnFocusExit();

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (AssetMgr.GetAssetDataForAssetId(Model.AssetUid ?? string.Empty) is CharacterModel3dAssetModel asset)
        {
            Gender = asset.Gender;
        }

        FocusReference = CharacterSetup.FindFocusReference(Node, HeadTopJointName);
        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING)
        {
            IsVisibleToUserComponent = CreateSpecificComponent<IsVisibleToUserComponent, IsVisibleToUserComponentModel>(new IsVisibleToUserComponentModel());
            AttachAi();
        }

        CharacterSetup.RegisterInteractable(this, this);

        if (!LoadedAsset.Exists())
        {
            // The model base shows what went wrong; a figure that is not there has nothing to animate.
            return;
        }

        SetUpLipSync();
        await InitializeAnimatorAsync();
        EyeAnimations = CharacterSetup.SetUpBlinking(LoadedAsset!, HeadMeshName, new StylizedAvatarEyeBlinkSettings(), Model.Title);
    }

    protected override List<Collider> CreateColliders()
    {
        Colliders = CharacterShape.ForStylized(Gender, Model.Posture).AddColliders(Node);
        return Colliders;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Model is not null && Animator.Exists())
        {
            Animator!.SetBool(CharacterParameter.Sitting, Model.Posture == BodyPosture.Sitting);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Animator.Exists())
        {
            Animator!.SetBool(CharacterParameter.Talking, _conversation.IsAiTalking || IsUsedBySpeakCommand);
        }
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
        if (AppConfig?.UseAmplitudeLipSync ?? false)
        {
            var amplitude = Node.GetOrAddComponent<AmplitudeLipSync>();
            amplitude.Source = source;
            amplitude.Renderer = Node.FindChildInHierarchy(HeadMeshName)?.GetComponent<SkinnedMeshRenderer>();
            amplitude.MouthOpenShape = AmplitudeMouthShape;
            return;
        }

        var context = speech.GetOrAddComponent<VisemeLipSync>();
        context.Source = source;
        foreach (var face in Node.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (face.BlendShapeCount > LeastFaceBlendShapes)
            {
                var shapes = speech.AddComponent<VisemeBlendShapes>();
                shapes.LipSync = context;
                shapes.Renderer = face;
            }
        }
    }

    private async Task InitializeAnimatorAsync()
    {
        var figure = FigureRoots.Of(LoadedAsset!);
        Animator = figure.GetOrAddComponent<Animator>();
        Animator.Controller = CharacterControllers.ForAvatar(Gender);
        Animator.Humanoid = AnimationAvatars.ForAvatar(Gender);

        var rigs = figure.GetOrAddComponent<RigBuilder>();
        var male = AddControlRig(MaleRigName, rigs, Gender == CharacterGender.Male);
        var female = AddControlRig(FemaleRigName, rigs, Gender == CharacterGender.Female);
        if (Node.FindChildInHierarchy(HipsJointName) is { } hips)
        {
            male?.MatchRigToAvatarHips(hips);
            female?.MatchRigToAvatarHips(hips);
        }

        rigs.Build();
        Animator.SetBool(CharacterParameter.Sitting, Model.Posture == BodyPosture.Sitting);
        await Frames.NextFrame();
        if (!figure.Exists())
        {
            return;
        }

        _lookAt.Attach(figure, CameraManager?.CurrentCamera?.Node.Position ?? Vector3.Zero, OnAnimatorIKEvent);
    }

    /// <summary>A copy of the control rig below the figure, as a layer of the rig builder that runs only when <paramref name="active"/>.</summary>
    private RigMatching? AddControlRig(string name, RigBuilder rigs, bool active)
    {
        var rig = Container.InstantiateTemplate(ControlRigTemplate.Path, LoadedAsset);
        rig.Name = name;
        if (rig.GetComponent<Rig>() is { } layer)
        {
            rigs.Layers.Add(new RigLayer(layer, active));
        }

        return rig.GetComponent<RigMatching>();
    }

    /// <summary>The look-at point is the user's head itself; only the overall weight is set.</summary>
    private void OnAnimatorIKEvent()
    {
        if (Animator.Exists())
        {
            _lookAt.Step(Animator!, IsBeingLookedAt || IsInteractingWithUser, CameraManager, Vector3.Zero, World.Time.Delta);
        }
    }

    /// <summary>Makes the character a conversation partner without moods; called outside authoring only.</summary>
    private void AttachAi() =>
        _conversation.Attach(
            AiServiceProvider,
            Model.AiSettings,
            supportsMoods: false,
            FocusReference,
            Gender == CharacterGender.Male ? MaleBarOffset : FemaleBarOffset,
            AppConfig?.CurrentPlatformSupportsSpeechToText ?? true,
            CursorHandler,
            model => CreateSpecificComponent<AiComponent, AiComponentModel>(model),
            model => CreateSpecificComponent<AiFunctionBarComponent, AiFunctionBarComponentModel>(model));

    /// <summary>The name hashes of the avatar's animator parameters, computed once.</summary>
    public static class CharacterParameter
    {
        public static readonly int Sitting = Engine.Animator.StringToHash("Sitting");
        public static readonly int Talking = Engine.Animator.StringToHash("Talking");
        public static readonly int AnimBangingFist = Engine.Animator.StringToHash("BangingFist");
        public static readonly int AnimDisbelief = Engine.Animator.StringToHash("Disbelief");
        public static readonly int AnimNo = Engine.Animator.StringToHash("No");
        public static readonly int AnimThumbsUp = Engine.Animator.StringToHash("ThumbsUp");
        public static readonly int AnimWaveHand = Engine.Animator.StringToHash("WaveHand");
        public static readonly int AnimYes = Engine.Animator.StringToHash("Yes");
    }
}
