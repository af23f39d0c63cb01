using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input;

/// <summary>
/// A laser pointer: a thin beam along its node's forward axis that hovers, clicks and drags with the Enter key.
/// The ray caster on the same node finds what the beam hits; entering and leaving it send pointer enter and exit.
/// Enter pressed on an object starts a press, released it clicks; held for as long as the object's draggable asks,
/// the press becomes a drag that feeds the object the pointer's movement frame by frame. A press that hits nothing
/// goes to the scene's default responder, if there is one. Runs after every other update of the frame.
/// Main thread only.
/// </summary>
public sealed class NovaraPointer : NodeComponent
{
    public const int LaserPointerId = 10;

    /// <summary>The beam's length, in metres, when it hits nothing.</summary>
    public const float NoHitLength = 100f;

    private Func<bool, float> _dragAndReleaseHandler = null!;
    private Material? _material;
    private Color _shownColor;
    private Node? _entered;

    public float Thickness { get; set; } = 0.002f;

    public Color NormalColor { get; set; } = new(0, 0, 0, 1);

    public Color HoverColor { get; set; } = new(1, 0.6f, 0, 1);

    public Color PressedColor { get; set; } = new(1, 1, 1, 1);

    public ForwardRaycaster Raycaster { get; private set; } = null!;

    public Node Holder { get; private set; } = null!;

    /// <summary>The beam itself: a stretched box that nothing can hit.</summary>
    public Node Pointer { get; private set; } = null!;

    public PressTarget? Target { get; private set; }

    public Vector3 LastPosition { get; private set; }

    public Quaternion LastRotation { get; private set; }

    /// <summary>Whether the current press has turned into a drag.</summary>
    public bool IsDragging => Target?.IsDragging == true;

    protected override void OnWake()
    {
        Raycaster = Node.GetComponent<ForwardRaycaster>() ?? Node.AddComponent<ForwardRaycaster>();
        Holder = new Node("VollLaserWieDuAbgehst", Node) { Layer = Node.Layer };
        Holder.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        Pointer = new Node("LaserBeam", Holder) { Layer = Node.Layer };
        _material = new Material(ShaderNames.Unlit, "LaserBeam");
        Pointer.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.One, "LaserBeam"), SharedMaterial = _material });
        UpdateBeam(NoHitLength, held: false);
        _dragAndReleaseHandler = HandleStandard;
    }

    protected override void OnEnable()
    {
        Raycaster.ObjectEntered += OnRaycastEntersObject;
        Raycaster.ObjectExited += OnRaycastExitsObject;
    }

    protected override void OnDisable()
    {
        Raycaster.ObjectEntered -= OnRaycastEntersObject;
        Raycaster.ObjectExited -= OnRaycastExitsObject;
    }

    protected override void OnLateUpdate()
    {
        var enter = World.GetSubsystem<InputSystem>()?.Keyboard[Key.Enter];
        var pressed = enter?.WasPressedThisFrame == true;
        var released = enter?.WasReleasedThisFrame == true;
        var held = enter?.IsDown == true;

        if (Target is { TargetObject: { } pressedObject } && !pressedObject.Exists())
        {
            // The pressed object went away: the press ends without a click or a stop.
            Target = null;
            _dragAndReleaseHandler = HandleStandard;
        }

        if (pressed)
        {
            Target = NewPressTarget();

            // A drag that starts at once measures its first step from here, not from an earlier press.
            LastPosition = Node.Position;
            LastRotation = Node.Rotation;
        }

        if (Target is { IsDragging: false, CanDrag: true } press && World.Time.Time - press.PressStartTime >= press.DragStartThreshold)
        {
            press.IsDragging = true;
            var start = new DragEventData(Node, press.TargetObject!, Vector3.Zero, default);
            Send<IDraggable>(press.TargetObject, d => d.OnStartDrag(start));
            _dragAndReleaseHandler = HandleDrag;
        }

        var length = _dragAndReleaseHandler(released);
        UpdateBeam(length, held);
        if (Target is not null)
        {
            LastPosition = Node.Position;
            LastRotation = Node.Rotation;
        }
    }

    private PressTarget NewPressTarget()
    {
        var target = Raycaster.CurrentObject ?? FindDefaultResponder();
        _dragAndReleaseHandler = HandleStandard;
        var threshold = -1f;
        Send<IDraggable>(target, d => threshold = d.TimePressedThreshholdBeforeDragStarts());
        return new PressTarget
        {
            TargetObject = target,
            PressStartTime = World.Time.Time,
            DragStartThreshold = threshold,
            CanDrag = threshold >= 0 && target is not null,
        };
    }

    private float HandleStandard(bool released)
    {
        if (released && Target is not null)
        {
            var target = Target.TargetObject;
            Send<IPointerClickHandler>(target, h => h.OnPointerClick(NewEventData()));
            Target = null;
        }

        return Raycaster.CurrentHit is { } hit ? hit.Distance : NoHitLength;
    }

    private float HandleDrag(bool released)
    {
        var press = Target!;
        var target = press.TargetObject!;
        var data = new DragEventData(Node, target, Node.Position - LastPosition, Quaternion.Inverse(LastRotation) * Node.Rotation);
        var length = Vector3.Dot(target.Position - Node.Position, Node.Forward);
        if (released)
        {
            Send<IDraggable>(target, d => d.OnStopDrag(data));
            Target = null;
            _dragAndReleaseHandler = HandleStandard;
            return length;
        }

        Send<IDraggable>(target, d => d.OnDrag(data));
        return length;
    }

    private void UpdateBeam(float length, bool held)
    {
        var colour = held ? PressedColor : length < NoHitLength ? HoverColor : NormalColor;
        if (_material is not null && colour != _shownColor)
        {
            _material.SetColor(LitProperties.BaseColor, colour);
            _shownColor = colour;
        }

        Pointer.LocalScale = new Vector3(Thickness, Thickness, length);
        Pointer.LocalPosition = new Vector3(0, 0, length / 2);
    }

    private void OnRaycastEntersObject(ForwardRaycaster raycaster)
    {
        _entered = raycaster.CurrentObject;
        Send<IPointerEnterHandler>(_entered, h => h.OnPointerEnter(NewEventData()));
    }

    private void OnRaycastExitsObject(ForwardRaycaster raycaster)
    {
        var left = _entered;
        _entered = null;
        Send<IPointerExitHandler>(left, h => h.OnPointerExit(NewEventData()));
    }

    private static PointerEventData NewEventData() => new() { PointerId = LaserPointerId };

    private Node? FindDefaultResponder()
    {
        foreach (var scene in World.Scenes.Loaded)
        {
            foreach (var node in scene.AllNodes())
            {
                foreach (var component in node.Components)
                {
                    if (component is ILaserPointerDefaultResponder)
                    {
                        return node;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Calls every handler of the first node at or above <paramref name="node"/> that has one.</summary>
    private static void Send<T>(Node? node, Action<T> call)
        where T : class => CanvasEvents.Execute(CanvasEvents.FindHandler<T>(node), call);
}
