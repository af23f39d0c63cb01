using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Physics;

namespace Corvane.Novara.Input.Tests;

/// <summary>
/// A room to walk in: a 20 m floor whose top is at y = 0, a main camera at the origin, input and physics, and the
/// control scheme manager and desktop service that movement listens to.
/// </summary>
internal sealed class RoomWorld : InputWorld
{
    public RoomWorld()
    {
        Physics = PhysicsWorld.Install(Host.World);
        Floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Camera = new Node("Main Camera").AddComponent<Camera>();
        Controls = new ControlSchemeManager();
    }

    public PhysicsWorld Physics { get; }

    public Node Floor { get; }

    public Camera Camera { get; }

    public ControlSchemeManager Controls { get; }

    public DesktopService Desktop { get; } = new();

    public Lifecycle Units { get; } = new();

    public static Node Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var node = new Node(name) { LocalPosition = centre, Layer = layer };
        node.AddComponent(new BoxCollider { Size = size });
        return node;
    }

    public DesktopMovementFirstPerson Walker()
    {
        var walker = new DesktopMovementFirstPerson(Controls, NovaraDesktopUserInputProfile.Default, Desktop, Units, Camera);
        new Node("Desktop input").AddComponent<DesktopMovementRunner>().Movement = walker;
        return walker;
    }

    public Vector3 Eyes => Camera.Node.Position;

    public sealed class Lifecycle : IUnitLifecycle
    {
        public event Action? ContextOpen;

        public event Action? ContextClose;

        public void Open() => ContextOpen?.Invoke();

        public void Close() => ContextClose?.Invoke();
    }
}
