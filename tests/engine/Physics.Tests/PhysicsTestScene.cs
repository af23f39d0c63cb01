using System.Numerics;

namespace Corvane.Novara.Engine.Physics.Tests;

/// <summary>
/// A headless world with physics, and short ways to put colliders into it. The frame loop logs what a step
/// throws instead of passing it on, so stepping here fails the test on any error logged meanwhile.
/// </summary>
internal sealed class PhysicsTestScene : IDisposable, ILogSink
{
    private readonly List<string> _errors = [];
    private int _steppingThread;

    public PhysicsTestScene()
    {
        Physics = PhysicsWorld.Install(Host.World);
        Log.AddSink(this);
    }

    public HeadlessHost Host { get; } = new();

    public PhysicsWorld Physics { get; }

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count) => Checked(() => Host.RunFrames(count, Host.World.Time.FixedDelta));

    public void RunUntil(string what, Func<bool> condition, int maxFrames) =>
        Checked(() => Host.RunUntil(what, condition, maxFrames, Host.World.Time.FixedDelta));

    void ILogSink.Write(in LogEntry entry)
    {
        // Other tests log from their own threads at the same time.
        if (entry.Level == LogLevel.Error && Environment.CurrentManagedThreadId == _steppingThread)
        {
            _errors.Add(entry.Message);
        }
    }

    private void Checked(Action step)
    {
        _steppingThread = Environment.CurrentManagedThreadId;
        step();
        _steppingThread = 0;
        Assert.Empty(_errors);
    }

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

    /// <summary>A unit cube with clockwise triangles seen from outside.</summary>
    public static Mesh Cube()
    {
        var mesh = new Mesh("cube");
        var positions = new List<Vector3>();
        var indices = new List<uint>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var tangent = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var bitangent = Vector3.Cross(normal, tangent);
            var start = (uint)positions.Count;
            positions.Add((normal - tangent - bitangent) * 0.5f);
            positions.Add((normal - tangent + bitangent) * 0.5f);
            positions.Add((normal + tangent + bitangent) * 0.5f);
            positions.Add((normal + tangent - bitangent) * 0.5f);
            var front = Vector3.Dot(Vector3.Cross(positions[^3] - positions[^4], positions[^2] - positions[^4]), normal) > 0;
            indices.AddRange(front ? [start, start + 1, start + 2, start, start + 2, start + 3] : [start, start + 2, start + 1, start, start + 3, start + 2]);
        }

        mesh.Positions = [.. positions];
        mesh.SetTriangles([.. indices]);
        return mesh;
    }

    public bool RayDown(Vector3 from, out RaycastHit hit, LayerMask? layers = null) =>
        Physics.Raycast(new Ray(from, -Vector3.UnitY), float.MaxValue, layers ?? LayerMask.All, out hit);

    public void Dispose()
    {
        Log.RemoveSink(this);
        Host.Dispose();
    }
}

/// <summary>Writes down every trigger report its node receives, as "enter other" or "leave other".</summary>
internal sealed class TriggerLog : NodeComponent
{
    public List<string> Entries { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter {other.Node.Name}");

    protected override void OnTriggerLeave(Collider other) => Entries.Add($"leave {other.Node.Name}");
}
