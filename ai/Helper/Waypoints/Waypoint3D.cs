using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Floor;

namespace Corvane.Novara.Helper.Waypoints;

/// <summary>
/// The handle of one waypoint while authoring: a small sphere at the waypoint that the author drags, coloured for a
/// waypoint of the unit or of the scene, and highlighted while selected or pointed at. On the desktop a dragged handle
/// keeps between <see cref="MinDeskDistance"/> and <see cref="MaxDeskDistance"/> from the camera.
/// </summary>
public sealed class Waypoint3D : NodeComponent
{
    public const float MinDeskDistance = 1.5f;
    public const float MaxDeskDistance = 2.7f;

    [Inject]
    public Waypoint Waypoint { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    public MeshRenderer Body { get; set; } = null!;

    public Material GlobalMaterial { get; set; } = null!;

    public Material LocalMaterial { get; set; } = null!;

    public Material HighlightMaterial { get; set; } = null!;

    public ObjectManipulator? Manipulator { get; private set; }

    public SphereCollider? Collider { get; private set; }

    public DistanceRestrictor? Restrictor { get; private set; }

    [Inject]
    public void Construct(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Collider = Node.GetComponent<SphereCollider>();
        Manipulator = Node.GetComponent<ObjectManipulator>();
        Node.Name = Waypoint.Title ?? string.Empty;

        // Shown where its record says, in the waypoint's own space, wherever the helper stands.
        Node.Position = Waypoint.WorldPosition;
        Body.SharedMaterial = BaseMaterial;
        if (Manipulator is not null)
        {
            Manipulator.ManipulationStarted += ManipulationStarted;
            Manipulator.ManipulationEnded += ManipulationEnded;
        }

        Waypoint.OnViewStateChanged += ApplyViewState;
        ApplyViewState(Waypoint);

        if (CameraModeManager?.CurrentMonoscopicState == true)
        {
            Restrictor = container.InstantiateComponent<DistanceRestrictor>(Node);
            Restrictor.MinDistance = MinDeskDistance;
            Restrictor.MaxDistance = MaxDeskDistance;
        }
    }

    private Material BaseMaterial => Waypoint.IsGlobal ? GlobalMaterial : LocalMaterial;

    /// <summary>The helper takes its own place after its waypoints are loaded: the handle goes back to where its record says.</summary>
    protected override void OnStart() => Node.Position = Waypoint.WorldPosition;

    protected override void OnDestroy()
    {
        if (Waypoint is not null)
        {
            Waypoint.OnViewStateChanged -= ApplyViewState;
        }

        if (Manipulator is not null)
        {
            Manipulator.ManipulationStarted -= ManipulationStarted;
            Manipulator.ManipulationEnded -= ManipulationEnded;
        }
    }

    private void ApplyViewState(Waypoint waypoint) =>
        Body.SharedMaterial = waypoint.Selected || waypoint.Highlighted ? HighlightMaterial : BaseMaterial;

    private void ManipulationStarted(ObjectManipulator manipulator) => Restrictor?.ShouldCheckDistance();

    private void ManipulationEnded(ObjectManipulator manipulator)
    {
        Restrictor?.ShouldCheckDistance();
        Waypoint.ChangePosition(Node.Position);
    }
}
