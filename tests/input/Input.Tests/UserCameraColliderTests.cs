/*
 * Checks the user's collider that CameraParticleTriggerCollision hangs on the active camera: it
 * moves along when the camera changes, stays upright and is recognised by a trigger volume.
 * Cameras names the active camera and announces a switch, and TagSensor records colliders that
 * carry the user tag.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input.Tests;

public sealed class UserCameraColliderTests : IDisposable
{
    private readonly RoomWorld _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_capsule_follows_the_active_camera_and_stays_upright()
    {
        var cameras = new Cameras { CurrentCamera = _room.Camera };
        var user = new CameraParticleTriggerCollision(cameras);
        Assert.Same(_room.Camera.Node, user.ColliderNode.Parent);
        Assert.Equal(CameraParticleTriggerCollision.ColliderLayer, user.ColliderNode.Layer);

        var other = new Node("Unit camera") { Position = new Vector3(2, 1.7f, 0) }.AddComponent<Camera>();
        // A quarter turn about X would lay the capsule on its side if it took over the camera's
        // rotation.
        other.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        cameras.Switch(other);
        _room.Frame();

        Assert.Same(other.Node, user.ColliderNode.Parent);
        Assert.Equal(other.Node.Position, user.ColliderNode.Position);
        Assert.True(MathX.Approximately(Quaternion.Identity, user.ColliderNode.Rotation), "the capsule tilted with the camera");
    }

    [Fact]
    public void A_trigger_volume_notices_the_user_walking_into_it_by_the_user_tag()
    {
        var user = new CameraParticleTriggerCollision(new Cameras { CurrentCamera = _room.Camera });
        _room.Walker();
        var door = RoomWorld.Box("Doorway", new Vector3(0, 1, 2), new Vector3(2, 2, 0.5f));
        door.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sensor = door.AddComponent<TagSensor>();
        // The crate stands inside the doorway from the start but has no user tag, so the sensor
        // must leave it out.
        RoomWorld.Box("Crate", new Vector3(0.5f, 0.5f, 2), new Vector3(0.3f, 0.3f, 0.3f));

        _room.Wait(0.2);
        Assert.Empty(sensor.Users);
        _room.Inject.Press(Engine.Input.Key.W);
        _room.Frame();
        // The doorway starts at z = 1.75, which walking at three metres a second reaches in about
        // 0.6 s.
        _room.Wait(1);

        Assert.Equal(["User Camera"], sensor.Users);
        // Entered and Users are filled together, so index 0 is the same visitor in both.
        Assert.Same(user.ColliderNode, sensor.Entered[0].Node);
        Assert.Equal(1.7f, _room.Eyes.Y, 1);
    }

    private sealed class Cameras : IActiveCamera
    {
        public event Action<Camera>? ActiveCameraChanged;

        public Camera? CurrentCamera { get; set; }

        public void Switch(Camera camera)
        {
            // Set before the event, so a listener that reads CurrentCamera gets the new camera.
            CurrentCamera = camera;
            ActiveCameraChanged?.Invoke(camera);
        }
    }

    private sealed class TagSensor : NodeComponent
    {
        public List<Collider> Entered { get; } = [];

        public List<string> Users { get; } = [];

        protected override void OnTriggerEnter(Collider other)
        {
            // The tag is searched for through the collider's parents, so the tagged component need
            // not be on the collider's node. Colliders with no ITaggable or another tag are
            // ignored.
            if (other.Node.GetComponentInParent<ITaggable>() is { } taggable && taggable.Tags.Contains(CameraUserTag.UserTag))
            {
                Entered.Add(other);
                Users.Add(taggable.TaggableName);
            }
        }
    }
}
