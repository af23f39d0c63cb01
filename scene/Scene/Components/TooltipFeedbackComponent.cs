/*
 * Turns focus on an object into show and hide requests to the world-space tooltip presenter, and
 * announces through events when the object should be passed over. Create reads the text and hooks
 * the owner's events; finalization then looks for a MovableBehaviour and follows its
 * manipulations. Two pieces of state drive the hint: IsInFocus, set by Focus, and the suppress
 * flag, written by the manipulation handlers and by the distance check in OnLateUpdate. Bounds is
 * worked out afresh on each read.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// The hint beside an interactive object while the learner points at it. It asks the unit's world-space tooltip
/// for itself on focus and withdraws on focus loss, hiding or destruction; while the object is being moved, or
/// lies out of reach, it asks to be passed over.
/// </summary>
public sealed class TooltipFeedbackComponent : AbstractComponent<TooltipFeedbackComponentModel>, IFocusable, ITooltipRequester
{
    public const float MaxDistance = 7f;
    public const float MinDistance = 0.3f;

    /// <summary>
    /// Both lists are scratch space for Bounds, refilled when needed so that a read does not make
    /// new ones; their content means nothing between reads.
    /// </summary>
    private readonly List<Renderer> _renderers = [];
    private readonly List<Collider> _colliders = [];
    private bool _suppress;
    /// <summary>
    /// True while a manipulation runs; it keeps the distance check in OnLateUpdate from overwriting
    /// the suppression.
    /// </summary>
    private bool _manipulating;

    public event EventHandler<TooltipSuppressEventArgs>? SuppressTooltipChanged;

    public event EventHandler<TooltipRequesterEventArgs>? AvailabilityChanged;

    public override TooltipFeedbackComponentModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public WorldSpaceTooltipPresenter? TooltipPresenter { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public string Text { get; private set; } = string.Empty;

    public Node Transform => Owner?.GameObject ?? Node;

    public bool ShowArrow => true;

    public bool IsInFocus { get; private set; }

    public bool IsFocused => IsInFocus;

    public MovableBehaviour? Movable { get; private set; }

    /// <summary>
    /// Raises the event only when the value changes, so OnLateUpdate can assign it in every frame
    /// without flooding listeners. The field is written first, so a handler that reads the property
    /// back sees the new value.
    /// </summary>
    public bool SuppressTooltip
    {
        get => _suppress;
        set
        {
            if (_suppress == value)
            {
                return;
            }

            _suppress = value;
            SuppressTooltipChanged?.Invoke(this, new TooltipSuppressEventArgs(this, value));
        }
    }

    /// <summary>The box over everything the object draws but lines, else over its colliders; always holding the node's position.</summary>
    public Bounds Bounds
    {
        get
        {
            // Starts as a box of no size, so an object with nothing to measure yields the point
            // where its node stands.
            var bounds = new Bounds(Node.Position, default);
            _renderers.Clear();
            Node.GetComponentsInChildren(_renderers);
            var any = false;
            foreach (var renderer in _renderers)
            {
                if (renderer is LineRenderer || !renderer.Enabled)
                {
                    continue;
                }

                bounds = bounds.Encapsulate(renderer.WorldBounds);
                any = true;
            }

            // One counted renderer is enough to leave the colliders out.
            if (any)
            {
                return bounds;
            }

            _colliders.Clear();
            Node.GetComponentsInChildren(_colliders);
            foreach (var collider in _colliders)
            {
                if (collider.Enabled && collider is BoxCollider box)
                {
                    bounds = Encapsulate(bounds, box);
                }
                else if (collider.Enabled)
                {
                    bounds = bounds.Encapsulate(collider.Node.Position);
                }
            }

            return bounds;
        }
    }

    /// <summary>Grows the box over the eight corners of a box collider in world space.</summary>
    private static Bounds Encapsulate(Bounds bounds, BoxCollider box)
    {
        var half = box.Size / 2;
        // Bits 0, 1 and 2 of the counter pick the side on X, Y and Z: corner 5, binary 101, is +X,
        // -Y, +Z. All eight are transformed because on a rotated node any of them can be the
        // outermost in world space.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new System.Numerics.Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            bounds = bounds.Encapsulate(box.Node.TransformPoint(local));
        }

        return bounds;
    }

    /// <summary>
    /// Both limits count as in range: 0.3 and 7 pass, 0.2 and 7.5 do not.
    /// </summary>
    public static bool IsInRange(float distance) => distance >= MinDistance && distance <= MaxDistance;

    public override void Create()
    {
        base.Create();
        // Read once here, so Text does not follow later changes to the configuration.
        Text = Config is null ? string.Empty : TooltipMessagesPlatformDependant.MessageForPlatform(Config);
        if (Owner is { } owner)
        {
            owner.ActiveStateChanged += OwnerActiveChanged;
            owner.FinalizeInitialization += OwnerFinalized;
            owner.Destroyed += OwnerDestroyed;
        }
    }

    public void Focus(bool isInFocus)
    {
        // Focus gained on an owner that does not want a tooltip is handled like focus lost: it
        // clears IsInFocus and asks the presenter to hide.
        if (isInFocus && Owner is ITooltipFeedback { ShouldShowTooltip: true })
        {
            IsInFocus = true;
            TooltipPresenter?.RequestShow(this);
            return;
        }

        IsInFocus = false;
        TooltipPresenter?.RequestHide(this);
    }

    /// <summary>While a manipulation runs the hint stays away; otherwise it follows the distance to the learner.</summary>
    protected override void OnLateUpdate()
    {
        if (!IsInFocus || _manipulating || CameraManager?.Main is not { } camera)
        {
            return;
        }

        SuppressTooltip = !IsInRange(System.Numerics.Vector3.Distance(Transform.Position, camera.Node.Position));
    }

    private void OwnerFinalized(IObject sender)
    {
        if (Node.GetComponent<MovableBehaviour>() is { } movable)
        {
            Movable = movable;
            movable.OnManipulationStarted += ManipulationStarted;
            movable.OnManipulationEnded += ManipulationEnded;
        }
    }

    private void ManipulationStarted(object? sender, EventArgs e)
    {
        _manipulating = true;
        SuppressTooltip = true;
    }

    private void ManipulationEnded(object? sender, EventArgs e)
    {
        // With the flag down, the next late update judges the distance again and, if the object is
        // still in focus, suppresses the hint when it was dropped out of reach.
        _manipulating = false;
        SuppressTooltip = false;
    }

    private void OwnerActiveChanged(IObject sender, bool active)
    {
        if (!active)
        {
            AvailabilityChanged?.Invoke(this, new TooltipRequesterEventArgs(this, false));
        }
    }

    private void OwnerDestroyed(IObject sender)
    {
        AvailabilityChanged?.Invoke(this, new TooltipRequesterEventArgs(this, false));
        if (Movable is not null)
        {
            Movable.OnManipulationStarted -= ManipulationStarted;
            Movable.OnManipulationEnded -= ManipulationEnded;
        }
    }
}
