using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Lets pointers pick up its node. One pointer carries it along its ray at the distance where it took hold, turning
/// it with the pointer when <see cref="RotateWithPointer"/> is on; two pointers move it by their midpoint, turn it
/// as the line between them turns and scale it as they part or close. Every pose obeys <see cref="Constraints"/>.
/// The press is used, so nothing behind the node (looking around, say) drags as well.
/// </summary>
public sealed class ObjectManipulator : NodeComponent, IPointerHandler
{
    private readonly List<Grip> _grips = [];
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _startScale;
    private Vector3 _startCentre;
    private Quaternion _startFrame;
    private Vector3 _startSpan;

    public ManipulationConstraints Constraints { get; set; } = ManipulationConstraints.None;

    public bool RotateWithPointer { get; set; } = true;

    public bool TwoPointerScale { get; set; } = true;

    public bool TwoPointerRotate { get; set; } = true;

    /// <summary>Whether two pointers move the node by their midpoint; off, they only turn and scale it in place.</summary>
    public bool TwoPointerMove { get; set; } = true;

    /// <summary>Where one pointer that took hold within <see cref="NearReach"/> turns the node about.</summary>
    public OneHandRotation OneHandRotationNear { get; set; } = OneHandRotation.AboutGrabPoint;

    /// <summary>Where one pointer that took hold farther away turns the node about.</summary>
    public OneHandRotation OneHandRotationFar { get; set; } = OneHandRotation.AboutGrabPoint;

    /// <summary>A hold taken at most this far along the pointer's ray, in metres, is a near one (a hand at the object).</summary>
    public float NearReach { get; set; } = 0.3f;

    /// <summary>What two pointers may do, as one set of flags over the three switches.</summary>
    public TwoHandedManipulation TwoHandedManipulation
    {
        get => (TwoPointerMove ? TwoHandedManipulation.Move : 0) | (TwoPointerRotate ? TwoHandedManipulation.Rotate : 0) | (TwoPointerScale ? TwoHandedManipulation.Scale : 0);
        set
        {
            TwoPointerMove = value.HasFlag(TwoHandedManipulation.Move);
            TwoPointerRotate = value.HasFlag(TwoHandedManipulation.Rotate);
            TwoPointerScale = value.HasFlag(TwoHandedManipulation.Scale);
        }
    }

    public event Action<ObjectManipulator>? ManipulationStarted;

    public event Action<ObjectManipulator>? ManipulationEnded;

    public bool IsManipulating => _grips.Count > 0;

    /// <summary>Lets go of every pointer, as their releases would.</summary>
    public void EndManipulation()
    {
        if (_grips.Count == 0)
        {
            return;
        }

        _grips.Clear();
        ManipulationEnded?.Invoke(this);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!e.Pointer.HasRay || _grips.Exists(g => g.Pointer == e.Pointer))
        {
            return;
        }

        e.Use();
        var ray = e.Pointer.Ray;
        var distance = e.Pointer.PressHit?.Distance ?? Vector3.Distance(ray.Origin, Node.Position);
        _grips.Add(new Grip(e.Pointer, distance));
        TakeHold();
        if (_grips.Count == 1)
        {
            ManipulationStarted?.Invoke(this);
        }
    }

    public void OnPointerDragged(PointerEvent e)
    {
        if (!_grips.Exists(g => g.Pointer == e.Pointer))
        {
            return;
        }

        e.Use();
        if (_grips.Count == 1)
        {
            FollowOne();
        }
        else
        {
            FollowTwo();
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_grips.RemoveAll(g => g.Pointer == e.Pointer) == 0)
        {
            return;
        }

        e.Use();
        if (_grips.Count == 0)
        {
            ManipulationEnded?.Invoke(this);
            return;
        }

        TakeHold();
    }

    protected override void OnDisable() => EndManipulation();

    /// <summary>Starts over from the node's present pose whenever a pointer joins or leaves.</summary>
    private void TakeHold()
    {
        _startPosition = Node.Position;
        _startRotation = Node.Rotation;
        _startScale = Node.LocalScale;
        if (_grips.Count == 1)
        {
            _startCentre = _grips[0].Point;
            _startFrame = _grips[0].Frame;
            return;
        }

        var (a, b) = (_grips[0].Point, _grips[1].Point);
        _startCentre = (a + b) * 0.5f;
        _startSpan = b - a;
    }

    private void FollowOne()
    {
        var grip = _grips[0];
        var turn = RotateWithPointer ? Constraints.ConstrainRotation(grip.Frame * Quaternion.Inverse(_startFrame)) : Quaternion.Identity;
        var mode = grip.Distance <= NearReach ? OneHandRotationNear : OneHandRotationFar;

        // About the grab point the node swings round the pointer's hold; about its centre it only follows the hold and turns in place.
        var position = mode == OneHandRotation.AboutObjectCentre
            ? _startPosition + (grip.Point - _startCentre)
            : grip.Point + turn.Rotate(_startPosition - _startCentre);
        Place(position, turn, 1f);
    }

    private void FollowTwo()
    {
        var (a, b) = (_grips[0].Point, _grips[1].Point);
        var span = b - a;
        var centre = (a + b) * 0.5f;
        var turn = TwoPointerRotate ? Constraints.ConstrainRotation(FromTo(_startSpan, span)) : Quaternion.Identity;
        var startLength = _startSpan.Length();
        var factor = TwoPointerScale && startLength > MathX.NormalizeEpsilon ? span.Length() / startLength : 1f;
        factor = Constraints.ConstrainScaleFactor(_startScale, factor);
        var position = TwoPointerMove ? centre + turn.Rotate((_startPosition - _startCentre) * factor) : _startPosition;
        Place(position, turn, factor);
    }

    private void Place(Vector3 position, Quaternion turn, float factor)
    {
        var moved = _startPosition + Constraints.ConstrainMove(position - _startPosition);
        Node.SetPositionAndRotation(moved, MathX.SafeNormalize(turn * _startRotation));
        Node.LocalScale = _startScale * factor;
    }

    /// <summary>The shortest turn that carries the direction of <paramref name="from"/> onto that of <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = MathX.SafeNormalize(from);
        var b = MathX.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var axis = Vector3.Cross(a, b);
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (axis.LengthSquared() < MathX.NormalizeEpsilon * MathX.NormalizeEpsilon)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>One pointer's hold: the point on its ray at the distance where it took hold, and the ray's frame there.</summary>
    private sealed record Grip(InteractionPointer Pointer, float Distance)
    {
        public Vector3 Point => Pointer.Ray.GetPoint(Distance);

        public Quaternion Frame => MathX.LookRotation(Pointer.Ray.Direction, Vector3.UnitY);
    }
}
