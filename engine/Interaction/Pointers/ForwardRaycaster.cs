namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Casts a ray along its node's forward axis every frame, without a length limit, against <see cref="Layers"/>
/// (nothing until set), and says when the ray comes onto an object and leaves it: a laser or a gaze that needs no
/// pointer events. Leaving is told once, also when the ray then hits nothing.
/// </summary>
public sealed class ForwardRaycaster : NodeComponent
{
    public LayerMask Layers { get; set; } = LayerMask.None;

    public Node? CurrentObject { get; private set; }

    public RaycastHit? CurrentHit { get; private set; }

    public bool DidHit => CurrentHit is not null;

    public event Action<ForwardRaycaster>? ObjectEntered;

    public event Action<ForwardRaycaster>? ObjectExited;

    protected override void OnUpdate()
    {
        var direction = MathX.SafeNormalize(Node.Forward);
        RaycastHit? hit = null;
        if (direction != System.Numerics.Vector3.Zero
            && Node.World.GetSubsystem<IPhysicsQueries>() is { } physics
            && physics.Raycast(new Ray(Node.Position, direction), float.MaxValue, Layers, out var found))
        {
            hit = found;
        }

        if (CurrentObject is not null && CurrentObject != hit?.Node)
        {
            CurrentObject = null;
            ObjectExited?.Invoke(this);
        }

        CurrentHit = hit;
        if (hit is { } entered && entered.Node != CurrentObject)
        {
            CurrentObject = entered.Node;
            ObjectEntered?.Invoke(this);
        }
    }
}
