/*
 * Ties moving an object to two conditions, the behaviour being enabled and the local user having
 * control, and carries out both ways of moving it. Create prepares the ObjectManipulator but
 * leaves it off; once the owner finalizes its initialization, control is read and followed, and
 * ApplyMovableState switches the manipulator. On the desktop, OnInputDown opens a one-entry menu
 * that runs PickUp or Drop, depending on what the Inventory holds. Both keep the scale tween,
 * inventory, modal stack and holding flag in step, and DestructAsync undoes a hold that is still
 * open.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>
/// Lets the user who controls the object grab and move it: in XR through the object manipulator on its node, on the
/// desktop by picking it up into the unit's one-slot inventory from its menu ("Pick Up": it shrinks away) and
/// dropping it again 1 m in front of the camera under the mouse ("Drop": it grows back, then falls).
/// </summary>
public sealed class MovableBehaviour : AbstractBehaviour<MovableBehaviourModel>, IMovableBehaviour, IInteractionLevelRequirement, IXrInputHandler, IPointerFocusHandler
{
    public const string PickUpText = "Pick Up";
    public const string DropText = "Drop";
    public const float ScaleSeconds = 0.15f;

    /// <summary>How far in front of the camera a dropped object lands, in metres.</summary>
    public const float DropDistance = 1f;

    /// <summary>
    /// False until Create has assigned ObjectManipulator; an Enabled or UserHasControl set before
    /// that is only stored.
    /// </summary>
    private bool _created;
    private bool _userHasControl;
    /// <summary>
    /// Set when OnInputDown has consumed a menu press, so that OnInputUp consumes the matching
    /// release and leaves other releases alone.
    /// </summary>
    private bool _menuActionHandled;
    /// <summary>
    /// The shrink or grow tween started last; it is killed before the next one starts, because two
    /// running tweens would both write the node's scale.
    /// </summary>
    private Tween? _scaling;

    public event EventHandler? OnManipulationStarted;

    public event EventHandler? OnManipulationEnded;

    public override MovableBehaviourModel Model { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    public IContextPanelPresentation? ContextPanelPresentation { get; set; }

    /// <summary>Only bound on the desktop outside spectator mode; without it the menu offers nothing.</summary>
    [Inject(Optional = true)]
    public Inventory.Inventory? Inventory { get; set; }

    public IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Interactable;

    public ObjectManipulator ObjectManipulator { get; private set; } = null!;

    /// <summary>
    /// The open menu or null. Closing a panel does not clear this directly; the Closed handler
    /// added in ShowMenu does.
    /// </summary>
    public ContextPanel? Panel { get; private set; }

    /// <summary>True between a desktop pick-up and the drop; all that while the object is the modal input receiver.</summary>
    public bool IsHoldingThisObjectAndSetAsModalInputReceiver { get; private set; }

    public bool IsHoldingThisObject => IsHoldingThisObjectAndSetAsModalInputReceiver;

    /// <summary>The local scale that a drop restores.</summary>
    public Vector3 PickupScale { get; private set; }

    public bool UserHasControl
    {
        get => _userHasControl;
        set
        {
            _userHasControl = value;
            ApplyMovableState();
        }
    }

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            // Stored before the state is applied, because ApplyMovableState reads Enabled back.
            base.Enabled = value;
            if (_created)
            {
                ApplyMovableState();
            }
        }
    }

    /// <summary>
    /// False when no AppConfig is bound, which leaves out both the menu and the rotation reset in
    /// ManipulationStarted.
    /// </summary>
    private bool IsDesktop => Config?.IsDesktopMode == true;

    public override void Create()
    {
        base.Create();
        // A manipulator already on the node is reused, so the node does not end up with two.
        ObjectManipulator = Node.GetComponent<ObjectManipulator>() ?? Node.AddComponent<ObjectManipulator>();
        if (Model.LimitRotationToYAxis)
        {
            // Replaces only the rotation axes; the other constraints of a manipulator that was
            // already there are kept.
            ObjectManipulator.Constraints = ObjectManipulator.Constraints with { RotationAxes = AxisFlags.Y };
        }

        ObjectManipulator.TwoPointerRotate = true;
        ObjectManipulator.TwoPointerScale = Model.CanScale;
        ObjectManipulator.RotateWithPointer = Model.OneHandRotationModeNear == RotationMode.GrabPoint;
        ObjectManipulator.ManipulationStarted += ManipulationStarted;
        ObjectManipulator.ManipulationEnded += ManipulationEnded;
        // Who has control is not known until the owner finalizes its initialization, so nobody may
        // grab the object yet.
        ObjectManipulator.Enabled = false;
        PickupScale = Node.LocalScale;
        _created = true;
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization += OwnerFinalized;
        }
    }

    public void EndManipulation() => ObjectManipulator.EndManipulation();

    /// <summary>The menu action on the object offers "Pick Up" with an empty inventory and "Drop" while it holds this object.</summary>
    public void OnInputDown(XrInputEventData eventData)
    {
        // Cleared on each press, so that a menu press whose release never arrived cannot make
        // OnInputUp consume a later one.
        _menuActionHandled = false;
        if (eventData.Action != MixedRealityInputActionHelper.MenuAction || !UserHasControl || !IsDesktop)
        {
            return;
        }

        // Consumed before the inventory is looked at, so the press is also used up when no menu
        // follows: without an inventory, or while it holds another object.
        eventData.Use();
        _menuActionHandled = true;
        var pointer = eventData.Pointer;
        // The menu opens at the hit point, else at the ray's origin, else at zero when the event
        // has no pointer.
        var location = pointer?.Hit?.Point ?? pointer?.Ray.Origin ?? Vector3.Zero;
        if (Inventory is null)
        {
            return;
        }

        if (Inventory.CurrentItem is null)
        {
            ShowMenu(PickUpText, NovaraResources.Sprites.Icons.Pickup, PickUp, location);
        }
        else if (ReferenceEquals(Inventory.CurrentItem, Owner))
        {
            ShowMenu(DropText, NovaraResources.Sprites.Icons.Drop, Drop, location);
        }
    }

    public void OnInputUp(XrInputEventData eventData)
    {
        if (_menuActionHandled && eventData.Action == MixedRealityInputActionHelper.MenuAction)
        {
            eventData.Use();
            _menuActionHandled = false;
        }
    }

    /// <summary>Highlights the object while a pointer is on it, when it has an outline.</summary>
    public void OnFocusEnter(InteractionPointer pointer) => Outline()?.ActivateFlag(OutlineFlags.Moveable);

    public void OnFocusExit(InteractionPointer pointer) => Outline()?.DeactivateFlag(OutlineFlags.Moveable);

    /// <summary>Shrinks the object away into the inventory; it takes all input until it is dropped.</summary>
    public void PickUp()
    {
        if (Node.GetComponent<RigidBody>() is { } body)
        {
            body.UseGravity = false;
        }

        // Read before the tween starts, since shrinking destroys the value: an object scaled (2,
        // 2, 2) goes to (0, 0, 0), and Drop grows it back to (2, 2, 2).
        PickupScale = Node.LocalScale;
        _scaling?.Kill();
        _scaling = Node.ScaleTo(Vector3.Zero, ScaleSeconds);
        if (Inventory is not null && Owner is { } owner)
        {
            Inventory.AddItem(owner);
            owner.IsPickedUp = true;
        }

        Panel?.Close();
        // A node shrunk to zero gives a pointer nothing to hit, so it is the modal stack that
        // keeps the menu action, and with it "Drop", coming to OnInputDown.
        PointerSystem.Current?.ModalStack.Push(Node);
        IsHoldingThisObjectAndSetAsModalInputReceiver = true;
    }

    /// <summary>Puts the object 1 m in front of the camera under the mouse and grows it back; gravity returns after.</summary>
    public void Drop()
    {
        // Without a main camera the position is left alone, and the object grows back where its
        // node stands.
        if (CameraManager?.Main is { } camera)
        {
            // Without an input subsystem the middle of the screen replaces the mouse: 1920 by 1080
            // pixels give (960, 540). DropDistance then goes in as the third component, the depth
            // in front of the camera.
            var mouse = World.GetSubsystem<Engine.Input.InputSystem>()?.Mouse.Position ?? camera.PixelSize / 2;
            Node.Position = camera.ScreenToWorldPoint(new Vector3(mouse, DropDistance));
        }

        _scaling?.Kill();
        // Gravity waits for the tween's completion, so that the object does not fall while it is
        // still growing. The body is looked up at that moment, and a node without one just grows.
        _scaling = Node.ScaleTo(PickupScale, ScaleSeconds).OnComplete(() =>
        {
            if (Node.GetComponent<RigidBody>() is { } body)
            {
                body.UseGravity = true;
            }
        });
        if (Inventory is not null && Owner is { } owner)
        {
            Inventory.RemoveItem(owner);
            owner.IsPickedUp = false;
        }

        Panel?.Close();
        PointerSystem.Current?.ModalStack.Remove(Node);
        IsHoldingThisObjectAndSetAsModalInputReceiver = false;
    }

    public override async Task DestructAsync()
    {
        // Undoes a hold without the player dropping the object; otherwise the inventory and the
        // modal stack would keep referring to an object that is being destroyed.
        if (IsHoldingThisObject)
        {
            _scaling?.Kill();
            // The scale is set in one step, after the tween is killed so that it cannot overwrite
            // it. It goes through the owner's TransformComponent when there is one, and straight
            // to the node otherwise.
            if (Owner is not null && Owner.TryGetComponentOfType<TransformComponent>(out var transform))
            {
                transform!.SetLocalScale(PickupScale);
            }
            else
            {
                Node.LocalScale = PickupScale;
            }

            if (Owner is { } owner)
            {
                Inventory?.RemoveItem(owner);
                owner.IsPickedUp = false;
            }

            PointerSystem.Current?.ModalStack.Remove(Node);
            IsHoldingThisObjectAndSetAsModalInputReceiver = false;
        }

        Panel?.Close();
        ObjectManipulator.ManipulationStarted -= ManipulationStarted;
        ObjectManipulator.ManipulationEnded -= ManipulationEnded;
        if (Owner is { } finalized)
        {
            finalized.FinalizeInitialization -= OwnerFinalized;
            // Removing a handler that was never added does nothing, so this also works when the
            // owner never got as far as finalizing.
            finalized.ControlStateChanged -= ControlChanged;
        }

        await base.DestructAsync();
    }

    protected override void OnDisable()
    {
        // Disabling can happen before Create has made the manipulator or after it has been
        // destroyed; there is then no grab to end.
        if (_created && ObjectManipulator.Exists())
        {
            EndManipulation();
        }
    }

    private OutlineComponent? Outline() =>
        Owner is not null && Owner.TryGetComponentOfType<OutlineComponent>(out var outline) ? outline : null;

    private void ShowMenu(string text, string icon, Action choose, Vector3 location)
    {
        if (ContextPanelPresentation is null)
        {
            return;
        }

        var data = new ContextPanelData { ListEntries = [new ListEntryData { Text = text, Icon = icon, OnClick = choose }] };
        var panel = ContextPanelBuilder.ContextPanelForData(data, Container);
        panel.Closed += closed =>
        {
            // An older panel may report its closing after a newer one has taken its place; the
            // comparison keeps Panel on the newer one.
            if (ReferenceEquals(Panel, closed))
            {
                Panel = null;
            }
        };
        Panel = panel;
        ContextPanelPresentation.Present(panel, location);
    }

    private void OwnerFinalized(IObject sender)
    {
        sender.ControlStateChanged += ControlChanged;
        // ControlStateChanged reports changes only, so the starting value is read here; the setter
        // then applies the state for the first time with control known.
        UserHasControl = sender.LocalUserHasControl;
    }

    private void ControlChanged(IObject sender, bool hasControl) => UserHasControl = hasControl;

    /// <summary>The manipulator works exactly while the behaviour is on and the local user has control.</summary>
    private void ApplyMovableState()
    {
        if (!_created)
        {
            return;
        }

        // Enabled with control turns the manipulator on. Enabled without control leaves it off,
        // yet the object stays registered below, because the interaction level follows Enabled
        // alone.
        ObjectManipulator.Enabled = Enabled && UserHasControl;
        if (Owner is not null && Owner.TryGetComponentOfType<InteractionLevelComponent>(out var level))
        {
            if (Enabled)
            {
                level!.RegisterInteractable(this);
            }
            else
            {
                level!.UnregisterInteractable(this);
            }
        }
    }

    private void ManipulationStarted(ObjectManipulator manipulator)
    {
        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING && IsDesktop)
        {
            // Outside authoring, a desktop grab starts from zero rotation. The reset comes before
            // the event, so listeners already see the new rotation.
            Node.Rotation = Quaternion.Identity;
        }

        OnManipulationStarted?.Invoke(this, EventArgs.Empty);
    }

    private void ManipulationEnded(ObjectManipulator manipulator) => OnManipulationEnded?.Invoke(this, EventArgs.Empty);
}
