using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Scene.WorldRoot;

/// <summary>
/// The node under which every opened unit lives. It keeps the virtual world on the real room: each frame it follows
/// the play-area boundary, it puts the world at the user's feet or in view on request, and in monoscopic scenes it
/// keeps the running course centred on the camera. One for the application, on the main thread.
/// </summary>
public sealed class NOVARAWorld : NodeComponent, IWorldRoot, IWorldAnchorRoot
{
    private const float MoveSeconds = 0.8f;
    private const float MinimumDirection = 1e-5f;
    private const float MinimumOldDirectionSquared = 1e-10f;

    private readonly List<Vector3> _points = [];

    public delegate void NOVARAWorldEvent(NOVARAWorld world);

    public event NOVARAWorldEvent? OnPlacementStarted;

    public event NOVARAWorldEvent? OnPlacementEnded;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>The XR subsystems asked for the play area, in order; none on desktop, tablets and the web.</summary>
    public IList<IPlayAreaBoundary> Boundaries { get; } = [];

    /// <summary>Shown while the user places the world by hand; arranged by the start scene.</summary>
    public Node? MoveableWorldAnchor { get; set; }

    /// <summary>Pins this node to a spatial anchor; optional.</summary>
    public WorldAnchor? WorldAnchorManager { get; set; }

    public Node? CameraTransform { get; private set; }

    /// <summary>Set by the camera-mode manager; true in monoscopic scenes.</summary>
    public bool CenteredOnCamera { get; set; }

    public Node? TrainingsTransform { get; set; }

    public bool IsCurrentlyPlacing { get; private set; }

    internal Vector3 WorldToBoundaryOffset { get; private set; }

    internal Vector3 OldPos { get; private set; }

    internal Vector3 OldDirection { get; private set; }

    public void StartPlacement()
    {
        if (MoveableWorldAnchor is { } anchor)
        {
            anchor.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            anchor.SetActive(true);
        }

        IsCurrentlyPlacing = true;
        OnPlacementStarted?.Invoke(this);
        RemoveWorldAnchor();
    }

    public void EndPlacement()
    {
        AttachWorldAnchor();
        if (MoveableWorldAnchor is { } anchor)
        {
            anchor.GetComponent<ObjectManipulator>()?.EndManipulation();
            anchor.SetActive(false);
        }

        IsCurrentlyPlacing = false;
        OnPlacementEnded?.Invoke(this);
    }

    /// <summary>Moves the world one metre ahead along the view, turned to the user's heading; does not wait.</summary>
    public void MoveAnchorInView()
    {
        if (Camera() is not { } camera)
        {
            return;
        }

        var eye = camera.Position;
        var forward = camera.Forward;
        var heading = HeadingRotation(eye, forward);
        Node.MoveTo(eye + forward, MoveSeconds).Ease = Ease.OutSine;
        Node.RotateTo(heading, MoveSeconds).Ease = Ease.OutSine;
    }

    /// <summary>Moves the world under the user at floor height, turned to the user's heading; ends with the move.</summary>
    public Task MoveAnchorToUserPositionAtFloorLevel() => MoveToFloorAsync(CalculateFloorHeight());

    /// <summary>
    /// The same move to the floor height that a tap on the floor gave. The world anchor is lifted during the move
    /// and pinned again afterwards.
    /// </summary>
    public async Task CalculateFloorHeightBasedOnClickPosition(float y)
    {
        RemoveWorldAnchor();
        await MoveToFloorAsync(y);
        AttachWorldAnchor();
    }

    /// <summary>The lowest boundary point of the first subsystem that has a boundary; 0 without one.</summary>
    public float CalculateFloorHeight()
    {
        foreach (var boundary in Boundaries)
        {
            boundary.UseFloorTrackingOrigin();
            _points.Clear();
            if (!boundary.TryGetBoundaryPoints(_points) || _points.Count < 2)
            {
                continue;
            }

            var lowest = float.MaxValue;
            foreach (var point in _points)
            {
                lowest = MathF.Min(lowest, point.Y);
            }

            return lowest;
        }

        return 0f;
    }

    public void AttachWorldAnchor() => WorldAnchorManager?.Attach();

    public void RemoveWorldAnchor() => WorldAnchorManager?.Detach();

    /// <summary>Puts the course root at the camera position minus <paramref name="position"/>.</summary>
    public void SetTrainingsPositionRelativeToCamera(Vector3 position)
    {
        if (TrainingsTransform is { } root && Camera() is { } camera)
        {
            root.Position = camera.Position - position;
        }
    }

    public Vector3 GetTrainingsPosition() => TrainingsTransform?.Position ?? Vector3.Zero;

    protected override void OnStart()
    {
        CameraTransform = CameraManager?.Main?.Node;
        AttachWorldAnchor();
        UpdateWorld();
    }

    protected override void OnLateUpdate()
    {
        if (TrainingsTransform.Exists() && CenteredOnCamera && Camera() is { } camera)
        {
            TrainingsTransform!.Position = camera.Position;
        }

        UpdateWorld();
    }

    /// <summary>Carries the world along with the boundary: it keeps its offset to the first point and turns with the first edge.</summary>
    private void UpdateWorld()
    {
        if (!TryGetBoundary(out var p0, out var p1))
        {
            return;
        }

        var edge = p1 - p0;
        var direction = edge.Length() > MinimumDirection ? Vector3.Normalize(edge) : Vector3.Zero;
        if (Vector3.Distance(direction, OldDirection) > float.Epsilon && OldDirection.LengthSquared() >= MinimumOldDirectionSquared)
        {
            var turn = FromToRotation(OldDirection, direction);
            Node.Rotation = Quaternion.Concatenate(Node.Rotation, turn);
            WorldToBoundaryOffset = Vector3.Transform(WorldToBoundaryOffset, turn);
        }

        OldDirection = direction;
        if (Vector3.Distance(p0, OldPos) > float.Epsilon)
        {
            Node.Position = p0;
            Node.LocalPosition += WorldToBoundaryOffset;
        }

        OldPos = p0;
        WorldToBoundaryOffset = Node.Position - p0;
    }

    private bool TryGetBoundary(out Vector3 p0, out Vector3 p1)
    {
        foreach (var boundary in Boundaries)
        {
            _points.Clear();
            if (boundary.TryGetBoundaryPoints(_points) && _points.Count >= 2)
            {
                p0 = _points[0];
                p1 = _points[1];
                return true;
            }
        }

        p0 = p1 = Vector3.Zero;
        return false;
    }

    /// <summary>Tweens the world to (camera x, <paramref name="height"/>, camera z), facing the user's heading.</summary>
    private async Task MoveToFloorAsync(float height)
    {
        if (Camera() is not { } camera)
        {
            return;
        }

        var eye = camera.Position;
        var target = new Vector3(eye.X, height, eye.Z);
        var forward = camera.Forward;
        var heading = HeadingRotation(target, forward);
        var move = Node.MoveTo(target, MoveSeconds);
        move.Ease = Ease.OutSine;
        var turn = Node.RotateTo(heading, MoveSeconds);
        turn.Ease = Ease.OutSine;

        // The move ends with its tweens, also when something else moves the world meanwhile or kills them.
        await move;
        await turn;
    }

    /// <summary>The rotation that looks from <paramref name="from"/> along the horizontal part of <paramref name="forward"/>.</summary>
    private static Quaternion HeadingRotation(Vector3 from, Vector3 forward)
    {
        var ahead = new Vector3(from.X + forward.X, from.Y, from.Z + forward.Z);
        var look = ahead - from;
        return look.LengthSquared() > MinimumOldDirectionSquared ? MathX.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
    }

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var cosine = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < MinimumOldDirectionSquared)
        {
            // Parallel or opposite: any axis at right angles will do for a half turn.
            return cosine > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(cosine));
    }

    private Node? Camera()
    {
        if (!CameraTransform.Exists())
        {
            CameraTransform = CameraManager?.Main?.Node;
        }

        return CameraTransform;
    }
}
