using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

/// <summary>A headless world with physics, and short ways to put colliders into it.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public PhysicsTestScene()
    {
        Physics = PhysicsWorld.Install(Host.World);
    }

    public HeadlessHost Host { get; } = new();

    public PhysicsWorld Physics { get; }

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count) => Host.RunFrames(count, Host.World.Time.FixedDelta);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var node = new Node(name) { LocalPosition = position, Layer = layer };
        return node.AddComponent(new BoxCollider { Size = size });
    }

    public static RigidBody Body(Collider collider)
    {
        return collider.Node.AddComponent(new RigidBody());
    }

    /// <summary>A square of two triangles in the XZ plane, facing up, or down when <paramref name="facingUp"/> is false.</summary>
    public static Mesh Quad(float halfSize, bool facingUp = true)
    {
        var mesh = new Mesh("quad")
        {
            Positions =
            [
                new Vector3(-halfSize, 0, -halfSize),
                new Vector3(-halfSize, 0, halfSize),
                new Vector3(halfSize, 0, halfSize),
                new Vector3(halfSize, 0, -halfSize),
            ],
        };
        mesh.SetTriangles(facingUp ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    public bool RayDown(Vector3 from, out RaycastHit hit, LayerMask? layers = null) =>
        Physics.Raycast(new Ray(from, -Vector3.UnitY), float.MaxValue, layers ?? LayerMask.All, out hit);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every trigger report its node receives, as "enter other" or "leave other".</summary>
internal sealed class TriggerLog : NodeComponent
{
    public List<string> Entries { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter {other.Node.Name}");

    protected override void OnTriggerLeave(Collider other) => Entries.Add($"leave {other.Node.Name}");
}
