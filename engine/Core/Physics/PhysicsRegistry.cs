namespace Corvane.Novara.Engine;

/// <summary>
/// The enabled colliders and rigid bodies of one world, in the order in which they were enabled. Physics reads it
/// whenever <see cref="Version"/> has moved on; it exists without physics, so that a world without it costs nothing.
/// </summary>
internal sealed class PhysicsRegistry
{
    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];

    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Counts every change of either list.</summary>
    public int Version { get; private set; }

    public static PhysicsRegistry Of(World world)
    {
        var registry = world.GetSubsystem<PhysicsRegistry>();
        if (registry is null)
        {
            registry = new PhysicsRegistry();
            world.AddSubsystem(registry);
        }

        return registry;
    }

    public void Add(Collider collider) => Add(_colliders, collider);

    public void Remove(Collider collider) => Remove(_colliders, collider);

    public void Add(RigidBody body) => Add(_bodies, body);

    public void Remove(RigidBody body) => Remove(_bodies, body);

    private void Add<T>(List<T> list, T item)
    {
        list.Add(item);
        Version++;
    }

    private void Remove<T>(List<T> list, T item)
    {
        if (list.Remove(item))
        {
            Version++;
        }
    }
}
