/*
 * Covers when a scene unit lays its default floor and how a distance restrictor moves an object
 * along the line of sight. The floor tests start a whole unit from JSON, change scenes through the
 * training and look at what the Floors helper finds under the training's node. The restrictor test
 * needs no unit: it runs a bare headless host with one camera and one node.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Floor;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.Floor;

public sealed class DefaultFloorTests
{
    private const string ThreeScenes = """
        {'title': 'Floors', 'scenes': [
          {'uid': 'room', 'title': 'Room', 'objects': []},
          {'uid': 'hall', 'title': 'Hall', 'objects': []},
          {'uid': 'look', 'title': 'Look around', 'monoscopic': true, 'objects': []}]}
        """;

    [Fact]
    public void Stereoscopic_scenes_share_one_floor_a_monoscopic_scene_has_none_and_returning_makes_a_new_one()
    {
        using var unit = SceneUnit.Started(ThreeScenes);
        var first = Floors(unit);
        Assert.Single(first);
        Assert.Equal(FloorTemplates.Side, first[0].GetComponent<BoxCollider>()!.Size.X);

        unit.Run(unit.Training.GotoSceneAsync("hall"), "the change to the hall");
        Assert.Same(first[0], Assert.Single(Floors(unit)));

        // Plane, material and tile are picked up while the floor still stands, because the scene
        // change below destroys the node that leads to them.
        var surface = first[0].Children.Single(child => child.Name == "Surface").GetComponent<MeshRenderer>()!;
        var plane = surface.Mesh!;
        var material = surface.SharedMaterial!;
        var tile = material.GetTexture(LitProperties.BaseMap)!;
        unit.Run(unit.Training.GotoSceneAsync("look"), "the change to the look-around scene");
        unit.Host.RunFrames(1);
        Assert.Empty(Floors(unit));

        // The floor made its plane, material and tile itself, so it frees them with its node.
        Assert.All(new EngineObject[] { plane, material, tile }, asset => Assert.True(asset.IsDestroyed, asset.ToString()));

        unit.Run(unit.Training.GotoSceneAsync("room"), "the return to the room");
        var again = Assert.Single(Floors(unit));
        Assert.NotSame(first[0], again);
    }

    [Fact]
    public void An_ar_device_gets_no_floor()
    {
        var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
        // The device type is overridden in the app's own bindings, so the unit starts as if on an
        // AR device whatever machine runs the test.
        using var unit = SceneUnit.Started(
            ThreeScenes,
            installApp: app => app.BindInstance(new AppConfig(settings) { OverrideDeviceType = NovaraDeviceType.AR }));

        Assert.Empty(Floors(unit));
    }

    /// <summary>
    /// Item and camera share x and y, so z is the distance. With a band of 1.5 to 2.5, 3 is pulled
    /// in to 2.5, 1 is pushed out to 1.5 and 2 stays. At 0 there is no direction to push along, so
    /// the item stays where it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.5f)]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]
    public void A_restricted_object_is_kept_within_its_band_along_the_line_of_sight(float distance, float expected)
    {
        using var host = new HeadlessHost();
        var cameras = OneCamera.At(new Vector3(1, 1.6f, 0));
        var item = new Node("Item") { Position = new Vector3(1, 1.6f, distance) };
        var restrictor = item.AddComponent<DistanceRestrictor>();
        restrictor.CameraManager = cameras;
        restrictor.MinDistance = 1.5f;
        restrictor.MaxDistance = 2.5f;

        // Two frames pass without a request and the item must not move: the restrictor acts only
        // after ShouldCheckDistance, and then on a following frame.
        host.RunFrames(2);
        Assert.Equal(distance, item.Position.Z, 4);

        restrictor.ShouldCheckDistance();
        host.RunFrames(1);
        Assert.Equal(new Vector3(1, 1.6f, distance == 0f ? 0f : expected), item.Position);
    }

    /// <summary>
    /// Skips destroyed nodes, so a floor already torn down is not counted even if the training's
    /// node still lists it.
    /// </summary>
    private static List<Node> Floors(SceneUnit unit) =>
        unit.Training.GameObject.Children.Where(child => child.Name == "DefaultFloor" && !child.IsDestroyed).ToList();
}
