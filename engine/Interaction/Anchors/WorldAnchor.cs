namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Pins its node to the world pose stored under <see cref="AnchorName"/>: when it starts it takes the stored pose
/// if there is one, and while attached it holds that pose even when its parents move. <see cref="Attach"/> stores the
/// node's present pose; <see cref="Detach"/> forgets it, so the node can be placed by hand. The store is the one
/// given, else the world's; <see cref="Attach"/> and <see cref="Detach"/> save it at once.
/// </summary>
public sealed class WorldAnchor : NodeComponent
{
    public string AnchorName { get; set; } = "";

    public WorldAnchorStore? Store { get; set; }

    public bool IsPinned { get; private set; }

    private WorldAnchorStore? ActiveStore => Store ?? Node.World.GetSubsystem<WorldAnchorStore>();

    public void Attach()
    {
        if (ActiveStore is not { } store || string.IsNullOrEmpty(AnchorName))
        {
            Log.Warning($"{Node.Name}: a world anchor needs a name and a store to attach");
            return;
        }

        store.Set(AnchorName, new AnchorPose(Node.Position, Node.Rotation));
        store.Save();
        IsPinned = true;
    }

    public void Detach()
    {
        IsPinned = false;
        if (ActiveStore is { } store && store.Remove(AnchorName))
        {
            store.Save();
        }
    }

    protected override void OnStart() => Hold();

    protected override void OnLateUpdate()
    {
        if (IsPinned)
        {
            Hold();
        }
    }

    private void Hold()
    {
        if (ActiveStore is not { } store || !store.TryGet(AnchorName, out var pose))
        {
            IsPinned = false;
            return;
        }

        IsPinned = true;
        if (!MathX.Approximately(Node.Position, pose.Position) || !MathX.Approximately(Node.Rotation, pose.Rotation))
        {
            Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
    }
}
