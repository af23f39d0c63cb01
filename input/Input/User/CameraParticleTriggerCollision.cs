using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Gives the user's camera an upright capsule that travels with the active camera, so that trigger volumes and
/// particle collisions notice the user walking or looking into them. It reaches from 1.8 m below the eyes to
/// 0.3 m above them and follows every change of the active camera for the whole run.
/// </summary>
public sealed class CameraParticleTriggerCollision
{
    public const string ColliderNodeName = "CameraParticleCollider";
    public const int ColliderLayer = 29;
    public const float Radius = 0.3f;
    public const float Height = 2.1f;

    public static readonly Vector3 Center = new(0, -0.74999994f, 0);

    public CameraParticleTriggerCollision(IActiveCamera cameras)
    {
        cameras.ActiveCameraChanged += OnActiveCameraChanged;
        ColliderNode = ConfigureColliderObjectForCamera(cameras.CurrentCamera);
    }

    public Node ColliderNode { get; }

    private static Node ConfigureColliderObjectForCamera(Camera? camera)
    {
        var node = new Node(ColliderNodeName) { Layer = ColliderLayer };
        // A trigger, so that it never pushes the user's own body when the camera rides on one; trigger volumes
        // still see it, pair by pair.
        node.AddComponent(new CapsuleCollider { Center = Center, Radius = Radius, Height = Height, IsTrigger = true });
        node.AddComponent<WorldRotationConstraint>();
        node.AddComponent<CameraUserTag>();
        PlaceUnder(node, camera);
        return node;
    }

    private static void PlaceUnder(Node node, Camera? camera)
    {
        node.SetParent(camera?.Node, keepWorldPose: false);
        node.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    private void OnActiveCameraChanged(Camera camera) => PlaceUnder(ColliderNode, camera);
}
