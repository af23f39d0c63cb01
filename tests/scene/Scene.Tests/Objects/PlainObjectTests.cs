/*
 * Starts one small unit that holds a generic object, a prefab example and an asset object, then
 * checks the node name, the model title or the loaded asset that each ends up with.
 */
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class PlainObjectTests
{
    [Fact]
    public void Generic_objects_stand_on_new_nodes_and_the_example_object_comes_from_its_template()
    {
        var document = """
            {'title': 'Plain', 'scenes': [{'uid': 's1', 'title': 'S', 'objects': [
              {'uid': 'g1', 'type': 'generic', 'title': 'Marker'},
              {'uid': 'x1', 'type': 'fromPrefabExample', 'title': 'Example'},
              {'uid': 'a1', 'type': 'asset', 'title': 'Nothing', 'asset_uid': 'none'}]}]}
            """;
        using var unit = new SceneUnit(document);
        // Registered against this unit's own world before StartAsync runs; the objects are looked
        // up only after that start has finished.
        SceneObjectTemplates.Register(NodeTemplates.Of(unit.Host.World));
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");

        Assert.Equal("Marker", unit.Object<DefaultObject>("g1").Node.Name);
        var example = unit.Object<FromPrefabExampleObject>("x1");
        Assert.Equal("Example", example.Node.Name);
        Assert.Equal("Example", example.Model.Title);
        // No asset has the uid 'none', so the object exists with a null asset.
        Assert.Null(unit.Object<AssetObject>("a1").LoadedAsset);
    }
}
