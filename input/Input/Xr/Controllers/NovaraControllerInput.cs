/*
 * Filters the input system's events down to one hand and turns them into state, an animation flag
 * and trackpad events. OnStart finds the visualiser and registers the component; from then on each
 * event is checked against OwnSource. Stick changes are stored in LastInputPosition, and a later
 * trackpad press or release reads its direction from there through RaiseTrackpad. OnDestroy ends
 * the registration.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Listens to one hand's input actions, whatever has the focus: whether any of them is held, the hand model's grab
/// on grip, and trackpad presses and releases in the direction of the hand's stick. Only events of this hand's own
/// source count, its stick included.
/// </summary>
public sealed class NovaraControllerInput : NodeComponent, IXrInputHandler, IXrTwoAxisHandler
{
    public static readonly int IsGrabbingParameter = Animator.StringToHash("IsGrabbing");

    private XrControllerVisualizer? _visualizer;
    private Animator? _animator;
    private bool _registered;

    public bool InputDown { get; private set; }

    public InputStyle Inputstyle { get; set; }

    public Vector2 LastInputPosition { get; private set; }

    /// <summary>
    /// One instance serves every event and is overwritten each time, so a handler that needs the
    /// values later must copy them.
    /// </summary>
    public CorvaneTrackpadEventData TrackpadEventData { get; } = new();

    /// <summary>
    /// The visualiser is cached, but its controller and source are read anew on each call, so a
    /// controller swapped on the same visualiser is recognised at once.
    /// </summary>
    private InputSource? OwnSource => (_visualizer ??= Node.GetComponent<XrControllerVisualizer>())?.Controller?.InputSource;

    protected override void OnStart()
    {
        _visualizer = Node.GetComponent<XrControllerVisualizer>();
        if (XrInputSystem.Current is { } input)
        {
            input.RegisterHandler(this);
            _registered = true;
        }
    }

    protected override void OnDestroy()
    {
        // Unregisters only what OnStart registered; a component destroyed before its start, or
        // started without an input system, has nothing to undo.
        if (_registered)
        {
            XrInputSystem.Current?.UnregisterHandler(this);
            _registered = false;
        }
    }

    public void OnInputDown(XrInputEventData eventData)
    {
        // The null check matters because OwnSource is null while there is no controller; without
        // it, an event without a source would match.
        if (eventData.Source is null || eventData.Source != OwnSource)
        {
            return;
        }

        InputDown = true;
        if (Inputstyle == InputStyle.Hands)
        {
            // Looked up on the first press in hand style, because the model is hung below this
            // node separately from this component.
            _animator ??= Node.GetComponentInChildren<Animator>(includeInactive: true);
            if (eventData.Action == MixedRealityInputActionHelper.GripPressAction && _animator is not null)
            {
                _animator.SetBool(IsGrabbingParameter, true);
            }
        }

        if (eventData.Action == MixedRealityInputActionHelper.TrackpadPressAction)
        {
            RaiseTrackpad(eventData, pressed: true);
        }
    }

    public void OnInputUp(XrInputEventData eventData)
    {
        if (eventData.Source is null || eventData.Source != OwnSource)
        {
            return;
        }

        InputDown = false;
        if (Inputstyle == InputStyle.Hands && eventData.Action == MixedRealityInputActionHelper.GripPressAction && _animator is not null)
        {
            _animator.SetBool(IsGrabbingParameter, false);
        }

        if (eventData.Action == MixedRealityInputActionHelper.TrackpadPressAction)
        {
            RaiseTrackpad(eventData, pressed: false);
        }
    }

    public void OnInputChanged(XrTwoAxisEventData eventData)
    {
        // Only this hand's stick aims this hand's presses.
        if (eventData.Action == MixedRealityInputActionHelper.TeleportDirectionAction && eventData.Source is not null && eventData.Source == OwnSource)
        {
            LastInputPosition = eventData.Value;
        }
    }

    public void Remove() => Destroy();

    /// <summary>
    /// Searches again even when an animator is already cached, unlike the lookup in OnInputDown.
    /// </summary>
    public void SetAnimator() => _animator = Node.GetComponentInChildren<Animator>(includeInactive: true);

    private void RaiseTrackpad(XrInputEventData eventData, bool pressed)
    {
        var controller = _visualizer?.Controller;
        TrackpadEventData.Source = controller?.Node;
        TrackpadEventData.Handedness = controller?.ControllerHandedness ?? eventData.Handedness;
        // The direction comes from the last stick value, not from the press event. A stick moved
        // between press and release can therefore give the two events different directions.
        TrackpadEventData.TrackpadDirection = TrackpadDirections.FromPosition(LastInputPosition.X, LastInputPosition.Y);
        XrInputSystem.Current?.RaiseTrackpad(TrackpadEventData, eventData.Pointer?.Focus, pressed);
    }
}
