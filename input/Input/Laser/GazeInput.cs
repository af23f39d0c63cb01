using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The gaze as a pointer: while enabled, a pointer of the pointer system looks along its node's forward axis, through
/// the layers of the ray caster on the node. The system keeps its focus as it keeps any pointer's; when the gaze comes
/// onto an object, the gaze-enter handlers at or above it hear of it with the hit distance, and when it leaves, those
/// of the object left hear of that, both on the pointer route. Main thread only.
/// </summary>
public sealed class GazeInput : NodeComponent
{
    private GazePointer? _pointer;

    public ForwardRaycaster Ray { get; private set; } = null!;

    /// <summary>The gaze's pointer while the component is enabled.</summary>
    public InteractionPointer? Pointer => _pointer;

    protected override void OnWake() => Ray = Node.GetComponent<ForwardRaycaster>() ?? Node.AddComponent<ForwardRaycaster>();

    protected override void OnEnable()
    {
        var system = Node.World.GetSubsystem<PointerSystem>() ?? PointerSystem.Install(Node.World, withMouse: false);
        _pointer = system.Add(new GazePointer(this));
    }

    protected override void OnDisable()
    {
        if (_pointer is { } pointer)
        {
            _pointer = null;
            pointer.System?.Remove(pointer);
        }
    }

    /// <summary>The gaze's pointer: never pressed, and it tells of its focus in gaze events.</summary>
    private sealed class GazePointer(GazeInput owner) : InteractionPointer(GazePointerId, $"Gaze of {owner.Node.Name}")
    {
        private const int GazePointerId = 31;
        private readonly LayerMask[] _masks = [LayerMask.None];

        protected override PointerReading Read(PointerSystem system)
        {
            if (!owner.Node.Exists())
            {
                return PointerReading.Inactive;
            }

            var direction = MathX.SafeNormalize(owner.Node.Forward);
            if (direction == Vector3.Zero)
            {
                return PointerReading.Inactive;
            }

            _masks[0] = owner.Ray.Layers;
            Masks = _masks;
            return new PointerReading(true, null, new Ray(owner.Node.Position, direction), false);
        }

        protected override void OnFocusChanged(Node? left, Node? entered)
        {
            var data = new GazeEventData { Distance = Hit?.Distance ?? -1f };
            var routed = new GazeEvent();
            if (left.Exists())
            {
                System?.Send<IGazeExitHandler>(routed, left, h => h.OnGazeExitHandler(data));
            }

            if (entered is not null)
            {
                System?.Send<IGazeEnterHandler>(routed, entered, h => h.OnGazeEnterHandler(data));
            }
        }
    }

    /// <summary>A gaze event on the route: nobody uses it up.</summary>
    private sealed class GazeEvent : IRoutedEvent
    {
        public bool Used => false;
    }
}
