using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Avatar;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Helper.Visualization;

/// <summary>
/// The helper's body and what it does: it shows and hides the body through the figure's animator, sends it to a
/// place or lets it follow the learner, plays requested animations one at a time and idle ones when nothing else
/// happens, and tells the glow and the bars when the body starts and ends appearing and disappearing. Exists only
/// while a unit is learnt; main thread only. Multi-user sessions share its mode, the body's position and its hiding.
/// </summary>
public sealed class HelperVisualizationComponent : AbstractComponent<HelperVisualizationComponentModel>, IHelperVisualization
{
    public const string Appear = "appear";
    public const string Disappear = "disappear";
    public const string Invisible = "invisible";
    public const string RefPose = "Ref Pose";
    public const string Happy = "happy";

    private const float FirstIdleWaitSeconds = 5f;
    private const float MinIdleWaitSeconds = 3f;
    private const float MaxIdleWaitSeconds = 7f;
    private const double TurnBeforeMovingSeconds = 1;

    private static readonly int HidingHash = Engine.Animator.StringToHash("Hiding");
    private static readonly int SleepHash = Engine.Animator.StringToHash("Sleep");
    private static readonly int EnterRefPoseHash = Engine.Animator.StringToHash("EnterRefPose");

    private bool _active = true;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    public HelperImageProvider? ImageProvider { get; set; }

    [Inject]
    public ITraining Training { get; set; } = null!;

    public override HelperVisualizationComponentModel Model { get; set; } = null!;

    public HelperMode CurrentMode { get; private set; } = HelperMode.Static;

    public HelperAvatar Avatar { get; private set; } = null!;

    public HelperLookRotation HelperLookRotation { get; private set; } = null!;

    public Animator? HelperAnimator { get; private set; }

    public IReadOnlyList<AnimationClip> AnimationClips { get; private set; } = [];

    public IReadOnlyList<AnimationClip> IdleAnimationClips { get; private set; } = [];

    public float TimeToWaitForIdle { get; private set; } = FirstIdleWaitSeconds;

    public HelperAnimationQueue AnimationQueue { get; private set; } = null!;

    /// <summary>Completes once the figure's model is in place and its animator runs; the helper's creation waits for it.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    /// <summary>Chooses the idle and "happy" clips; a test may fix it.</summary>
    internal Random Random { get; set; } = Random.Shared;

    public event Action? OnWillAppear;

    public event Action? OnDidAppear;

    public event Action? OnWillDisappear;

    public event Action? OnDidDisappear;

    /// <summary>Whether the helper is switched on in its scene; hidden in a scene, it is off.</summary>
    public new bool IsActive => _active && base.IsActive;

    public Vector3 AvatarPosition
    {
        get => Avatar.Node.Position;
        set => Avatar.Node.Position = value;
    }

    /// <summary>The animator's "Hiding": true makes the body disappear, false makes it appear.</summary>
    public bool AnimatorStateForHiding
    {
        get => HelperAnimator?.GetBool(HidingHash) ?? false;
        set => HelperAnimator?.SetBool(HidingHash, value);
    }

    /// <summary>The animator's "Sleep"; nothing sets it yet.</summary>
    public bool AnimatorStateForSleeping
    {
        get => HelperAnimator?.GetBool(SleepHash) ?? false;
        set => HelperAnimator?.SetBool(SleepHash, value);
    }

    public bool IsCurrentlyVisible => CurrentClipName is { } name && name != Invisible;

    public bool IsHiding => CurrentClipName == Invisible;

    public bool IsShowingRefPose => CurrentClipName == RefPose;

    private string? CurrentClipName => HelperAnimator is { } animator && animator.Exists() ? animator.GetCurrentClip(0)?.Name : null;

    private double Now => World.Time.Time;

    public override void Create()
    {
        base.Create();
        var root = Container.InstantiateTemplate(NovaraResources.NOVARAEntities.Helper.HelperPrefab, Node);
        Avatar = Container.InstantiateComponent<HelperAvatar>(root);
        Ready = BuildAvatarAsync(root);
        if (Owner is not null)
        {
            Owner.EarlyInitializationAsync += LoadLogoAsync;
        }
    }

    public override async Task DestructAsync()
    {
        if (Owner is not null)
        {
            Owner.EarlyInitializationAsync -= LoadLogoAsync;
        }

        if (Avatar.Exists())
        {
            Avatar.Destruct();
            Avatar.Node.Destroy();
        }

        HelperAnimator = null;
        OnWillAppear = null;
        OnDidAppear = null;
        OnWillDisappear = null;
        OnDidDisappear = null;
        await base.DestructAsync();
    }

    public void SetActive(bool active)
    {
        if (_active == active)
        {
            return;
        }

        // The animator keeps its state while the body is off: from the resting pose it resumes cleanly.
        if (!active && IsCurrentlyVisible)
        {
            HelperAnimator?.SetTrigger(EnterRefPoseHash);
        }

        Avatar.Node.SetActive(active);
        _active = active;
    }

    public void ChangeMode(HelperMode mode)
    {
        if (mode == CurrentMode)
        {
            return;
        }

        CurrentMode = mode;
        if (mode == HelperMode.FollowUser)
        {
            Avatar.FollowUser();
        }
        else
        {
            Avatar.HoldPosition();
        }
    }

    /// <summary>Makes the body disappear and completes once it is gone, or when it is told to show again, is cancelled, or is switched off.</summary>
    public Task HideAsync(CancellationToken cancellationToken) => WaitForAnimatorAsync(hiding: true, cancellationToken);

    /// <summary>Makes the body appear and completes once it rests in its reference pose, or when it is told to hide again, is cancelled, or is switched off.</summary>
    public Task ShowAsync(CancellationToken cancellationToken) => WaitForAnimatorAsync(hiding: false, cancellationToken);

    /// <summary>Hides the body where it is, lets the follow placement take it and shows it again near the learner.</summary>
    public async Task FollowUser(CancellationToken cancellationToken)
    {
        if (IsCurrentlyVisible)
        {
            AnimationQueue.Touch();
            HelperLookRotation.LookAtActiveUser();
            await HideAsync(cancellationToken);
        }

        ChangeMode(HelperMode.FollowUser);
        await ShowAsync(cancellationToken);
    }

    /// <summary>
    /// Turns toward the place (a position in the unit's space), waits a moment, disappears, reappears there facing the
    /// learner. Cancelled while turning, the body stays where it is and looks back at the learner.
    /// </summary>
    public async Task MoveAvatarToPosition(Vector3 positionInTrainingSpace, CancellationToken cancellationToken)
    {
        if (IsCurrentlyVisible)
        {
            AnimationQueue.Touch();
            HelperLookRotation.LookAtFixedPosition(ToWorld(positionInTrainingSpace));
            try
            {
                await Frames.Delay(TurnBeforeMovingSeconds, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                HelperLookRotation.LookAtActiveUser();
                return;
            }

            await HideAsync(cancellationToken);
        }

        ChangeMode(HelperMode.Static);
        Avatar.Node.LocalPosition = Node.InverseTransformPoint(ToWorld(positionInTrainingSpace));
        HelperLookRotation.LookAtActiveUser();
        await ShowAsync(cancellationToken);
    }

    /// <summary>Plays the animation of that name after those asked for before; refused while off, and while hidden unless it is "appear".</summary>
    public async Task RequestPlayAnimation(string animationName, CancellationToken cancellationToken)
    {
        if (!IsActive)
        {
            Log.Info("HelperVisualizationComponent::RequestPlayAnimation(): Wanted to play '" + animationName + "' but Helper is not active, will return.");
            return;
        }

        if (IsHiding && animationName != Appear)
        {
            Log.Info("HelperVisualizationComponent::RequestPlayAnimation(): Wanted to play '" + animationName + "' but Helper is invisible and can only play 'appear' Animation. Returning...");
            return;
        }

        if (GetClipForString(animationName) is { } clip)
        {
            await AnimationQueue.EnqueueAndWaitForExecutedAnimation(clip, cancellationToken);
        }
    }

    /// <summary>"happy" picks one of the milder happy clips at random; any other name the first clip whose name contains it.</summary>
    public AnimationClip? GetClipForString(string animationName)
    {
        if (animationName == Happy)
        {
            var mild = AnimationClips.Where(c => c.Name.Contains(Happy, StringComparison.Ordinal) && !c.Name.Contains("very", StringComparison.Ordinal)).ToList();
            return mild.Count == 0 ? null : mild[Random.Next(mild.Count)];
        }

        var clip = AnimationClips.FirstOrDefault(c => c.Name.Contains(animationName, StringComparison.Ordinal));
        if (clip is null)
        {
            Log.Error("HelperVisualizationComponent::GetClipForString(): Found no animation clip for string '" + animationName + "'");
        }

        return clip;
    }

    protected override void OnUpdate()
    {
        if (HelperAnimator is null || !IsShowingRefPose || !IsActive || AnimationQueue.HasActiveTask)
        {
            return;
        }

        if (Now - AnimationQueue.TimeWhenQueuedOrPlayedLastAnimation <= TimeToWaitForIdle)
        {
            return;
        }

        if (IdleAnimationClips.Count == 0)
        {
            Log.Warning("HelperVisualizationComponent::PlayIdleAnimation(): Wanted to play an Idle Animation, but could not find any. Returning...");
            TimeToWaitForIdle = float.MaxValue;
            return;
        }

        var idle = IdleAnimationClips[Random.Next(IdleAnimationClips.Count)];
        _ = RequestPlayAnimation(idle.Name, CancellationToken.None);
        TimeToWaitForIdle = MinIdleWaitSeconds + ((MaxIdleWaitSeconds - MinIdleWaitSeconds) * Random.NextSingle());
    }

    private Vector3 ToWorld(Vector3 positionInTrainingSpace) => Training.GameObject.TransformPoint(positionInTrainingSpace);

    private async Task WaitForAnimatorAsync(bool hiding, CancellationToken cancellationToken)
    {
        AnimatorStateForHiding = hiding;
        while (!(hiding ? IsHiding : IsShowingRefPose))
        {
            // A body switched off (its scene hides the helper) never gets there: its animator stands still.
            if (!IsActive || !Node.ActiveInHierarchy || HelperAnimator is null)
            {
                return;
            }

            AnimationQueue.Touch();
            await Frames.NextFrame(CancellationToken.None);
            if (AnimatorStateForHiding != hiding || cancellationToken.IsCancellationRequested)
            {
                return;
            }
        }
    }

    private async Task BuildAvatarAsync(Node root)
    {
        var figure = root.GetComponent<BuiltInFigure>()?.Model ?? throw new InvalidOperationException("The helper's template carries no figure.");
        var model = await figure;
        Avatar.Build(model);

        var json = FigureTemplates.ControllerJson(NovaraResources.NOVARAEntities.Helper.HelperPrefab)
            ?? throw new InvalidOperationException("The helper's figure comes without its animator controller.");
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.KeepStateWhileInactive = true;
        animator.Controller = AnimatorControllerReader.Read(json);
        HelperAnimator = animator;
        AnimationClips = animator.AnimationClips;
        IdleAnimationClips = [.. AnimationClips.Where(c => c.Name.Contains("idle", StringComparison.Ordinal))];

        MarkClip(Appear, HelperAnimationEvent.WillAppear, HelperAnimationEvent.DidAppear);
        MarkClip(Disappear, HelperAnimationEvent.WillDisappear, HelperAnimationEvent.DidDisappear);
        var events = model.GetComponent<AnimationEventHandler>() ?? model.AddComponent<AnimationEventHandler>();
        events.IntegerEventReceived += RaiseAnimationEvent;

        AnimationQueue = new HelperAnimationQueue(animator, () => IsShowingRefPose, () => Now);
        HelperLookRotation = Container.InstantiateComponent<HelperLookRotation>(root);

        // The figure starts out of sight; the helper shows itself as its unit starts.
        AnimatorStateForHiding = false;
    }

    private void MarkClip(string name, HelperAnimationEvent atStart, HelperAnimationEvent atEnd)
    {
        var clip = AnimationClips.FirstOrDefault(c => c.Name == name)
            ?? throw new InvalidOperationException($"The helper's animator has no clip '{name}'.");
        clip.AddEvent(new ClipEvent(0f, AnimationEventHandler.IntCallbackMethodName) { IntParameter = (int)atStart });
        clip.AddEvent(new ClipEvent(clip.Length, AnimationEventHandler.IntCallbackMethodName) { IntParameter = (int)atEnd });
    }

    private void RaiseAnimationEvent(int value)
    {
        switch ((HelperAnimationEvent)value)
        {
            case HelperAnimationEvent.WillAppear:
                OnWillAppear?.Invoke();
                break;
            case HelperAnimationEvent.DidAppear:
                OnDidAppear?.Invoke();
                break;
            case HelperAnimationEvent.WillDisappear:
                OnWillDisappear?.Invoke();
                break;
            case HelperAnimationEvent.DidDisappear:
                OnDidDisappear?.Invoke();
                break;
        }
    }

    private async Task LoadLogoAsync(IObject owner)
    {
        await Ready;
        if (ImageProvider is not null)
        {
            Avatar.ApplyLogoMaterial(await ImageProvider.ProvideMaterialForUid(Model.LogoAssetUid));
        }
    }
}
