using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Utils;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires a click trigger when the user clicks its object with any pointer. A press counts as a click when it is
/// released on the object before it has wandered more than <see cref="AmountOfMovementBeforeAbortingClick"/> screen
/// units; on an object that cannot be moved a press held for <see cref="LongPressTime"/> fires at that moment. The
/// pointer keeps the press and judges the click; each rule here is a test on what its events carry. It plays the
/// click sound, shows the hover cursor and the click outline, and puts the object on the interactable layer.
/// Main thread only.
/// </summary>
public class ClickTriggerInvoker : AbstractTriggerInvoker<ClickTriggerModel>,
    IClickTriggerInvoker, IInteractionLevelRequirement, IPointerHandler, IPointerFocusHandler
{
    /// <summary>Screen units (pixels for mouse and touch) past which a press is no longer a click.</summary>
    public const float AmountOfMovementBeforeAbortingClick = 70.0f;

    /// <summary>Seconds after which a held press stops being a click, and fires on an object that cannot be moved.</summary>
    public const float LongPressTime = 0.7f;

    /// <summary>The binding identifier of the click sound.</summary>
    public const string ClickSoundId = "hotspot_feedback";

    public override ClickTriggerModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject(Optional = true)]
    public IWorldSpaceTooltipPresenter? TooltipPresenter { get; set; }

    public IFocusable? FocusObject { get; private set; }

    public Node? FocusObjectGO { get; private set; }

    public AudioSource? ClickAudioFeedback { get; private set; }

    public Vector2 InputStartPosition { get; private set; }

    public bool IsEligibleForClick { get; private set; }

    public float StartTime { get; private set; }

    public bool CheckForLongPressClick { get; private set; }

    public virtual InteractionLevel NeededInteractionLevel => InteractionLevel.Interactable;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        if (owner is IFocusable focusable)
        {
            FocusObject = focusable;
            FocusObjectGO = owner.GameObject;
        }

        CreateClickSound(owner);
        if (owner.TryGetComponentOfType<InteractionLevelComponent>(out var interactionLevel))
        {
            interactionLevel!.RegisterInteractable(this);
        }

        // The hint for hovering; it belongs to this invoker, never to the document.
        owner.CreateComponentForModel(new TooltipFeedbackComponentModel(), addModelToCollection: false);
    }

    public virtual void InvokeClick() => Invoke();

    public virtual void OnPointerDown(PointerEvent e)
    {
        IsEligibleForClick = true;
        InputStartPosition = e.PressScreenPosition;
        StartTime = (float)e.PressTime;
        CheckForLongPressClick = Owner is null || !Owner.TryGetBehaviourOfType<IMovableBehaviour>(out _);
        e.KeepClickWithin(AmountOfMovementBeforeAbortingClick);
    }

    /// <summary>A press that has wandered too far is no click; rays of controllers and hands have no screen place and never wander.</summary>
    public virtual void OnPointerDragged(PointerEvent e)
    {
        if (IsEligibleForClick && e.DragDistance > AmountOfMovementBeforeAbortingClick)
        {
            IsEligibleForClick = false;
        }
    }

    /// <summary>A press held past the long-press time is no click; on an object that cannot be moved it fires now.</summary>
    public virtual void OnPointerHeld(PointerEvent e)
    {
        if (!IsEligibleForClick || e.HeldSeconds <= LongPressTime)
        {
            return;
        }

        IsEligibleForClick = false;
        if (CheckForLongPressClick && IsActiveAndEnabled)
        {
            CheckForLongPressClick = false;
            Invoke();
        }
    }

    public virtual void OnPointerClicked(PointerEvent e)
    {
        if (!TakeClick())
        {
            return;
        }

        e.Use();
        // The used click reaches no further handler, so the other click triggers of the object hear it from here.
        foreach (var sibling in Node.GetComponents<ClickTriggerInvoker>())
        {
            if (!ReferenceEquals(sibling, this) && sibling.IsActiveAndEnabled && sibling.TakeClick())
            {
                sibling.Invoke();
            }
        }

        Invoke();
    }

    public virtual void OnPointerUp(PointerEvent e) => IsEligibleForClick = false;

    public virtual void OnFocusEnter(InteractionPointer pointer) => ChangeFocus(pointer.Focus, focused: true);

    public virtual void OnFocusExit(InteractionPointer pointer) => ChangeFocus(FocusObjectGO, focused: false);

    protected override void OnDisable() => CursorHandler?.ReleaseCursorRequest(this);

    protected override void OnDestroy() => CursorHandler?.ReleaseCursorRequest(this);

    /// <summary>What a finished click does: sound, tooltip count and the trigger's user entry, when it may run.</summary>
    protected virtual void Invoke()
    {
        if (Trigger is null || !Trigger.CanBeInvoked)
        {
            return;
        }

        if (ClickAudioFeedback.Exists())
        {
            ClickAudioFeedback!.Play();
        }

        TooltipPresenter?.ObjectInteracted();
        Trigger.TryInvocationFromUserInteraction(null).Forget();
    }

    /// <summary>Turns a pending press into this click: true when it was still one and the object is not held.</summary>
    private bool TakeClick()
    {
        if (!IsEligibleForClick || Owner is { IsPickedUp: true })
        {
            return false;
        }

        CheckForLongPressClick = false;
        IsEligibleForClick = false;
        return true;
    }

    private void ChangeFocus(Node? node, bool focused)
    {
        if (!IsWithin(FocusObjectGO, node))
        {
            return;
        }

        if (!focused)
        {
            CursorHandler?.ReleaseCursorRequest(CursorType.InteractableHover, this);
            OutlineOf(Owner)?.DeactivateFlag(OutlineFlags.Click);
        }

        if (Trigger is null || !Trigger.CanBeInvoked)
        {
            return;
        }

        if (focused)
        {
            CursorHandler?.RequestCursor(CursorType.InteractableHover, this);
            OutlineOf(Owner)?.ActivateFlag(OutlineFlags.Click);
        }

        FocusObject?.Focus(focused);
    }

    private static bool IsWithin(Node? root, Node? node) =>
        root is not null && node is not null && (node == root || node.IsChildOf(root));

    private void CreateClickSound(IObject owner)
    {
        AudioClip? clip = null;
        if (Container is not null && Container.TryResolve(typeof(AudioClip), ClickSoundId, out var resolved))
        {
            clip = resolved as AudioClip;
        }

        if (clip is null)
        {
            return;
        }

        var node = new Node("ClickAudioSource");
        node.SetParentAndInheritLayer(owner.GameObject, worldPositionStays: false);
        ClickAudioFeedback = node.AddComponent(new AudioSource { PlayOnEnable = false, Clip = clip });
    }

    internal static IOutlineComponent? OutlineOf(IObject? owner) =>
        owner is not null && owner.TryGetComponentOfType<IOutlineComponent>(out var outline) ? outline : null;

}
