/*
 * Turns a tap on a placed object into a cluster selection and shows the resulting state on that
 * object. OnInjection has to run first: it stores the collaborators, builds the manipulator and
 * the bounds, and follows the object's placing and retracting. OnButtonDown records a press,
 * OnUpdate drops the record once the press lasts too long or strays too far, and OnButtonUp with
 * the record still there passes a point to the ClusterSelector. The outcome comes back through
 * ChangeState, which sets colliders, manipulator, bounds and gizmo together. OnDestroy takes back
 * the registrations and destroys the helpers.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.Scene.Floor;
using Corvane.Novara.Scene.Objects;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Authoring.Manipulation;

/// <summary>
/// The authoring handle on a placed object's own node: bounds whose look follows the object's selection state, a
/// manipulator that works only while the object is selected, tap detection that starts a selection through the
/// <see cref="ClusterSelector"/>, a distance limit from a monoscopic camera, and a gizmo for a selected group. It
/// never writes the document: the object's transform component writes back the node's moved pose. A press that the
/// handle records is its own from the press to the release, so the handlers of presses on nothing (the desktop's
/// drag-to-look) never hear it; on the selected object the manipulator takes the press instead. Main thread.
/// </summary>
public sealed class AuthoringManipulation : NodeComponent, IAuthoringHandle, IInteractionLevelRequirement, IPointerButtonHandler, IPointerHandler
{
    /// <summary>How far, in screen pixels, a press may wander and still be a tap.</summary>
    public const float AmountOfMovementBeforeAbortingClick = 70f;

    /// <summary>How long, in real seconds, a press may be held and still be a tap.</summary>
    public const float SelectionTimeout = 0.7f;

    public const string BoundingBoxName = "BoundingBox";
    public const string GizmoName = "rigRoot";

    /// <summary>Added to the measured box on each axis, in metres, so that the bounds clear the object.</summary>
    public const float BoundsPadding = 0.05f;

    /// <summary>
    /// Given to the bounds as their smallest scale; being above zero, it stops scaling before the
    /// object collapses or turns inside out.
    /// </summary>
    public const float MinimumScale = 0.001f;

    /// <summary>The distances a monoscopic camera allows until the owner says otherwise, in metres.</summary>
    public const float DefaultMinimumDistance = 2.5f;

    public const float DefaultMaximumDistance = 2.95f;

    private static bool _showGizmo = true;
    /// <summary>
    /// Filled by StateList on first use and shared by the handles. A lookup that yields null is not
    /// remembered, so the next access tries again; the fallback below works alike.
    /// </summary>
    private static SelectionStateList? _stateList;
    private static SelectionStateConfiguration? _fallbackState;

    /// <summary>
    /// Starts at None, so a first ChangeState(None) returns early and leaves the bounds as they
    /// were built.
    /// </summary>
    private AuthoringSelectionState _currentState = AuthoringSelectionState.None;
    /// <summary>
    /// Stays null for an object that cannot be placed; OnDestroy needs it to take back the place
    /// and retract handlers.
    /// </summary>
    private IPlaceableComponent? _placeable;
    /// <summary>
    /// Keeps registering and unregistering paired, however often the place and retract events come.
    /// </summary>
    private bool _registered;
    /// <summary>
    /// Where the press hit, kept for a release that hits nothing.
    /// </summary>
    private PointerHit? _pressHit;
    /// <summary>
    /// The pointer whose press this handle consumes up to the release. It outlives
    /// InteractingPointer, which is cleared as soon as the press can no longer be a tap.
    /// </summary>
    private InteractionPointer? _heldPress;
    private Node? _boundingBoxNode;

    /// <summary>Raised with the new value when <see cref="ShowGizmo"/> changes.</summary>
    public static event Action<bool>? ShowGizmoChanged;

    /// <summary>A developer's switch for the gizmo of selected groups, shared by all handles of the run.</summary>
    public static bool ShowGizmo
    {
        get => _showGizmo;
        set
        {
            // Setting the same value again raises no event, so the handles do not remeasure their
            // bounds for nothing.
            if (_showGizmo == value)
            {
                return;
            }

            _showGizmo = value;
            ShowGizmoChanged?.Invoke(value);
        }
    }

    public IObject ObjectToManipulate { get; private set; } = null!;

    public SelectionManager SelectionManager { get; private set; } = null!;

    public ClusterSelector ClusterSelector { get; private set; } = null!;

    public DistanceRestrictor? DistanceRestrictor { get; private set; }

    public ObjectManipulator? ObjectManipulator { get; private set; }

    public BoundsControl? CurrentBounds { get; private set; }

    public Node? Gizmo { get; private set; }

    /// <summary>
    /// Asks for new bounds. The update that sees it only passes the request on to
    /// ShouldUpdateBoundsOnNextFrame, and the update after that measures.
    /// </summary>
    public bool Dirty { get; private set; }

    public bool ShouldUpdateBoundsOnNextFrame { get; private set; }

    /// <summary>
    /// Non-null only while a recorded press may still become a tap; while it is set, further
    /// button-downs are ignored.
    /// </summary>
    public InteractionPointer? InteractingPointer { get; private set; }

    public Vector2 InteractionStartPosition { get; private set; }

    /// <summary>
    /// Taken from real time, not game time, so the tap's limit does not depend on how game time
    /// runs.
    /// </summary>
    public double InteractionStartTime { get; private set; }

    public Collider? SelectionCollider => CurrentBounds?.TargetCollider;

    public string DisplayName => ObjectToManipulate.GetModel?.Title ?? string.Empty;

    public IObject ReferenceObject => ObjectToManipulate;

    public AuthoringSelectionState CurrentState => _currentState;

    public InteractionLevel NeededInteractionLevel => InteractionLevel.Interactable;

    /// <summary>The default looks, registered by the package when it loads.</summary>
    internal static SelectionStateList? StateList => _stateList ??= SelectionStateLists.Find(NovaraResources.Selection.StateList.ResourcePath);

    internal static SelectionStateConfiguration? FallbackState => _fallbackState ??= SelectionStateLists.FindConfiguration(NovaraResources.Selection.StateFallback.ResourcePath);

    [Inject]
    public void OnInjection(IObject objectToManipulate, SelectionManager selectionManager, ClusterSelector clusterSelector, DiContainer container)
    {
        // These references come before the calls below, because the bounds' collider handlers read
        // ObjectToManipulate and Register uses SelectionManager.
        ObjectToManipulate = objectToManipulate;
        SelectionManager = selectionManager;
        ClusterSelector = clusterSelector;
        GetOrCreateManipulator();
        CurrentBounds = CreateBoundingBox();
        // Both events are static and hold this handle until OnDestroy removes it; without that
        // removal a destroyed handle would go on reacting to them.
        ShowGizmoChanged += OnShowGizmoChanged;
        GroupObject.IncludeChanged += OnIncludeChanged;
        if (objectToManipulate.IsPlaceable && objectToManipulate.TryGetComponentOfType<IPlaceableComponent>(out var placeable))
        {
            _placeable = placeable;
            placeable!.OnPlace += Register;
            placeable.OnRetract += Unregister;
            // An object placed before its handle was made has already had its OnPlace, so it is
            // registered here. A later OnPlace does no harm, as Register ignores repeats.
            if (placeable.IsPlaced)
            {
                Register();
            }
        }

        if (objectToManipulate.TryGetComponentOfType<InteractionLevelComponent>(out var level))
        {
            level!.RegisterInteractable(this);
        }

        objectToManipulate.Destroyed += OnObjectDestroyed;
        // The camera mode is read once, here: with no CameraModeManager, or one that is not
        // monoscopic at this moment, the handle has no restrictor and later range settings have no
        // effect.
        if (container.TryResolve<CameraModeManager>() is { CurrentMonoscopicState: true })
        {
            DistanceRestrictor = Node.GetComponent<DistanceRestrictor>() ?? container.InstantiateComponent<DistanceRestrictor>(Node);
            DistanceRestrictor.MinDistance = DefaultMinimumDistance;
            DistanceRestrictor.MaxDistance = DefaultMaximumDistance;
        }
    }

    /// <summary>
    /// Returns the living manipulator, or takes one from the node or adds one. The handlers are
    /// attached only on that second path, so repeated calls do not subscribe twice. The enabled
    /// flag is derived from the current state, which lets a replacement made in mid-selection work
    /// at once.
    /// </summary>
    public ObjectManipulator GetOrCreateManipulator()
    {
        if (ObjectManipulator.Exists())
        {
            return ObjectManipulator!;
        }

        var manipulator = Node.GetComponent<ObjectManipulator>() ?? Node.AddComponent<ObjectManipulator>();
        manipulator.TwoHandedManipulation = TwoHandedManipulation.MoveRotateScale;
        manipulator.OneHandRotationNear = OneHandRotation.AboutGrabPoint;
        manipulator.OneHandRotationFar = OneHandRotation.AboutGrabPoint;
        manipulator.ManipulationStarted += OnManipulationStartedOrEnded;
        manipulator.ManipulationEnded += OnManipulationStartedOrEnded;
        manipulator.Enabled = _currentState == AuthoringSelectionState.Selected;
        ObjectManipulator = manipulator;
        return manipulator;
    }

    public void SetDistanceRestrictorRange(float minimum, float maximum)
    {
        // Without a restrictor the range is dropped, not kept for later.
        if (DistanceRestrictor is null)
        {
            return;
        }

        DistanceRestrictor.MinDistance = minimum;
        DistanceRestrictor.MaxDistance = maximum;
    }

    public void ChangeState(AuthoringSelectionState state)
    {
        if (state == _currentState)
        {
            return;
        }

        // Stored before the rest, because GetOrCreateManipulator reads it when it has to build a
        // new manipulator.
        _currentState = state;
        if (ObjectToManipulate.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            // Disabled alone switches the colliders off; an unselected object keeps them, since a
            // tap needs something to hit.
            colliders!.ChangeState(state == AuthoringSelectionState.Disabled ? ColliderComponent.ColliderState.Disabled : ColliderComponent.ColliderState.Enabled);
        }

        GetOrCreateManipulator().Enabled = state == AuthoringSelectionState.Selected;
        DisplayBoundsForState(state);
        if (state != AuthoringSelectionState.Selected)
        {
            RemoveGizmo();
            return;
        }

        InteractionLevelComponent.SetLayerOnTree(Node, Node.Layer);
        if (ShowGizmo && ObjectToManipulate is GroupObject)
        {
            CreateGizmo();
        }
    }

    /// <summary>Records a press as a button-down of the select action would.</summary>
    public void StartInteraction(InteractionPointer pointer)
    {
        InteractingPointer = pointer;
        InteractionStartPosition = SelectionManager.ScreenPositionOf(pointer);
        InteractionStartTime = World.Time.RealTime;
        _pressHit = pointer.Hit;
    }

    public void OnButtonDown(PointerEvent e)
    {
        // A second pointer cannot take over a press already recorded; its event stays unused and
        // free for other handlers.
        if (!IsSelectAction(e) || InteractingPointer is not null || !e.FromPointer)
        {
            return;
        }

        StartInteraction(e.Pointer);
        e.Use();
    }

    public void OnButtonUp(PointerEvent e)
    {
        // After OnUpdate has dropped the press, InteractingPointer is null and the release no
        // longer matches, so a long hold or a drag selects nothing.
        if (!IsSelectAction(e) || !e.FromPointer || !ReferenceEquals(e.Pointer, InteractingPointer))
        {
            return;
        }

        e.Use();
        if (_currentState != AuthoringSelectionState.Selected)
        {
            PerformSelection(e.Pointer);
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        // The button-down of the same press came first and recorded it; a selected object's press is the manipulator's.
        if (_currentState == AuthoringSelectionState.Selected || !ReferenceEquals(e.Pointer, InteractingPointer))
        {
            return;
        }

        _heldPress = e.Pointer;
        e.Use();
    }

    public void OnPointerDragged(PointerEvent e) => UseWhenHeld(e);

    public void OnPointerClicked(PointerEvent e) => UseWhenHeld(e);

    public void OnPointerUp(PointerEvent e)
    {
        if (UseWhenHeld(e))
        {
            _heldPress = null;
        }
    }

    public void Remove()
    {
        if (Node.Exists())
        {
            Destroy();
        }
    }

    protected override void OnUpdate()
    {
        // This check stands before the Dirty check on purpose of order: swapped, a change would be
        // measured in the same update that notices it, not one update later.
        if (ShouldUpdateBoundsOnNextFrame)
        {
            ShouldUpdateBoundsOnNextFrame = false;
            CurrentBounds?.Recalculate();
        }

        if (Dirty)
        {
            Dirty = false;
            ShouldUpdateBoundsOnNextFrame = true;
        }

        if (InteractingPointer is not { } pointer)
        {
            return;
        }

        // With a limit of 70 pixels, a move from (100, 100) to (140, 140) is about 56.6 and still
        // a tap, while (150, 150) is about 70.7 and ends it. Exactly 0.7 seconds still counts.
        var wandered = Vector2.Distance(SelectionManager.ScreenPositionOf(pointer), InteractionStartPosition) > AmountOfMovementBeforeAbortingClick;
        if (wandered || World.Time.RealTime - InteractionStartTime > SelectionTimeout)
        {
            ForgetPointer();
        }
    }

    protected override void OnDestroy()
    {
        Unregister();
        if (_placeable is not null)
        {
            _placeable.OnPlace -= Register;
            _placeable.OnRetract -= Unregister;
        }

        // The null check covers a handle destroyed before it was injected.
        if (ObjectToManipulate?.TryGetComponentOfType<InteractionLevelComponent>(out var level) == true)
        {
            level!.UnregisterInteractable(this);
        }

        if (ObjectManipulator is not null)
        {
            ObjectManipulator.ManipulationStarted -= OnManipulationStartedOrEnded;
            ObjectManipulator.ManipulationEnded -= OnManipulationStartedOrEnded;
            if (ObjectManipulator.Exists())
            {
                ObjectManipulator.Destroy();
            }
        }

        // Done before the box node is destroyed, so that the teardown of its collider does not
        // call back into this handle.
        DropColliderSubscriptions();
        if (_boundingBoxNode.Exists())
        {
            _boundingBoxNode!.Destroy();
        }

        _boundingBoxNode = null;
        CurrentBounds = null;
        GroupObject.IncludeChanged -= OnIncludeChanged;
        ShowGizmoChanged -= OnShowGizmoChanged;
        RemoveGizmo();
    }

    /// <summary>
    /// The tap: at the hit of the release, or where the press hit when the release hits nothing (the pointer slid off a
    /// small object within the tap's limits); with neither there is nothing to select.
    /// </summary>
    private void PerformSelection(InteractionPointer pointer)
    {
        var hit = pointer.Hit ?? _pressHit;
        // Clears _pressHit too, so the hit has to be read before this call.
        ForgetPointer();
        if (hit is not { } found)
        {
            return;
        }

        // The ray's origin is that of the release, even when the point comes from the press.
        ClusterSelector.PerformClusterSelection(pointer.Ray.Origin, found.Point);
    }

    /// <summary>Takes an event of the press this handle holds, also once the press can no longer become a tap.</summary>
    private bool UseWhenHeld(PointerEvent e)
    {
        if (!ReferenceEquals(e.Pointer, _heldPress))
        {
            return false;
        }

        e.Use();
        return true;
    }

    /// <summary>
    /// Leaves _heldPress alone, so the drags and the release of a failed tap are still consumed.
    /// </summary>
    private void ForgetPointer()
    {
        InteractingPointer = null;
        _pressHit = null;
    }

    /// <summary>
    /// Accepts a button that is no XrInputAction, the None action, and an action described exactly
    /// as "Select", case included.
    /// </summary>
    private static bool IsSelectAction(PointerEvent e) =>
        e.Button is not XrInputAction action || action == XrInputAction.None || action.Description == "Select";

    private BoundsControl CreateBoundingBox()
    {
        _boundingBoxNode = new Node(BoundingBoxName, Node) { Layer = Node.Layer };
        var bounds = _boundingBoxNode.AddComponent<BoundsControl>();
        bounds.Target = Node;
        bounds.AddsTargetCollider = true;
        bounds.BoxPadding = new Vector3(BoundsPadding);
        bounds.Constraints = ManipulationConstraints.None with { MinScale = MinimumScale };
        bounds.TargetColliderCreated += OnBoundsColliderCreated;
        bounds.TargetColliderDestroying += OnBoundsColliderDestroying;
        return bounds;
    }

    /// <summary>
    /// Hands the box's collider to the component that ChangeState switches, so that it is managed
    /// with the object's own colliders.
    /// </summary>
    private void OnBoundsColliderCreated(BoundsControl bounds, BoxCollider collider)
    {
        if (ObjectToManipulate.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            colliders!.RegisterCollider(collider);
        }
    }

    private void OnBoundsColliderDestroying(BoundsControl bounds, BoxCollider collider)
    {
        if (ObjectToManipulate.TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            colliders!.UnregisterCollider(collider);
        }
    }

    /// <summary>
    /// Reached from both OnObjectDestroyed and OnDestroy; removing a handler a second time does
    /// nothing.
    /// </summary>
    private void DropColliderSubscriptions()
    {
        if (CurrentBounds is null)
        {
            return;
        }

        CurrentBounds.TargetColliderCreated -= OnBoundsColliderCreated;
        CurrentBounds.TargetColliderDestroying -= OnBoundsColliderDestroying;
    }

    private void DisplayBoundsForState(AuthoringSelectionState state)
    {
        if (CurrentBounds is not { } bounds)
        {
            return;
        }

        // The object's own look for this state wins; the default list is asked only when the
        // object offers none.
        var custom = (ObjectToManipulate as ICustomSelectionStatesProvider)?.SelectionStates?.ConfigurationFor(state);
        if ((custom ?? StateList?.ConfigurationFor(state)) is { } configuration)
        {
            bounds.ApplyLook(configuration.Look);
            bounds.Show();
            return;
        }

        // No configuration for the state means no visible bounds: the fallback look is applied and
        // the bounds are hidden.
        bounds.ApplyLook(FallbackState?.Look ?? BoundsLook.Hidden);
        bounds.Hide();
    }

    private void CreateGizmo()
    {
        if (Gizmo.Exists())
        {
            return;
        }

        Gizmo = NodeTemplates.Of(World).Instantiate(NovaraResources.Prefabs.Gizmo.ResourcePath, Node);
        Gizmo.Name = GizmoName;
        Gizmo.LocalPosition = Vector3.Zero;
        Gizmo.LocalRotation = Quaternion.Identity;
        // The gizmo hangs below the measured node, so the bounds are measured anew after it comes
        // or goes.
        Dirty = true;
    }

    private void RemoveGizmo()
    {
        if (Gizmo.Exists())
        {
            Gizmo!.Destroy();
            Dirty = true;
        }

        Gizmo = null;
    }

    private void OnShowGizmoChanged(bool show)
    {
        if (!show)
        {
            RemoveGizmo();
        }
        else if (_currentState == AuthoringSelectionState.Selected && ObjectToManipulate is GroupObject)
        {
            CreateGizmo();
        }

        Dirty = true;
    }

    /// <summary>
    /// The event is static, so a change in any group remeasures this handle's bounds, immediately
    /// and whatever the new value is.
    /// </summary>
    private void OnIncludeChanged(bool include) => CurrentBounds?.Recalculate();

    private void OnManipulationStartedOrEnded(ObjectManipulator manipulator) => DistanceRestrictor?.ShouldCheckDistance();

    private void OnObjectDestroyed(IObject sender)
    {
        sender.Destroyed -= OnObjectDestroyed;
        DropColliderSubscriptions();
    }

    private void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        SelectionManager.RegisterSelectable(this);
    }

    private void Unregister()
    {
        if (!_registered)
        {
            return;
        }

        _registered = false;
        SelectionManager?.UnregisterSelectable(this);
    }
}
