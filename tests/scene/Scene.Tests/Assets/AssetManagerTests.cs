/*
 * Checks how asset IDs from a unit document turn into records and file paths. Each test starts a
 * unit from the same document, resolves the asset manager from its container and compares results
 * with paths under the library folder. The document holds an image, a model with two files, and an
 * image whose ID contains parent-folder steps.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Assets;

public sealed class AssetManagerTests
{
    private const string Document = """
        {'title': 'Assets', 'scenes': [{'uid': 's1', 'title': 'S'}],
         'assets': {
           'a1': {'uid': 'a1', 'type': 'image', 'title': 'Sign', 'preview': 'thumb.jpg',
                  'image': {'uid': 'f1', 'fileextension': 'png', 'width': 4, 'height': 2}},
           'm1': {'uid': 'm1', 'type': 'model3d', 'title': 'Crate',
                  'files': [{'uid': 'b1', 'fileextension': 'bundleinfo_win'}, {'uid': 'g1', 'fileextension': 'glb'}]},
           '../../outside': {'uid': '../../outside', 'type': 'image', 'preview': 'p.png',
                  'image': {'uid': 'f2', 'fileextension': 'png'}}
         }}
        """;

    [Fact]
    public void Ids_resolve_to_records_and_to_files_in_the_library()
    {
        using var unit = SceneUnit.Started(Document);
        var assets = unit.Unit.Container.Resolve<IAssetManager>();

        Assert.Equal("Sign", assets.GetAssetDataForAssetId("a1")?.Title);
        // The file name is built from the image's own uid and extension, f1 and png, not from the
        // asset ID.
        Assert.Equal(Path.Combine(PathUtil.LibraryFolder, "f1.png"), assets.AbsoluteFilePathForAssetId("a1"));
        // The preview is named after the asset ID and takes only its extension from the preview
        // entry: thumb.jpg becomes a1.jpg.
        Assert.Equal(Path.Combine(PathUtil.LibraryFolder, "preview", "a1.jpg"), assets.AbsolutePreviewFilePathForAssetId("a1"));

        // The bundle information is skipped: the model's file is the mesh.
        Assert.Equal("g1.glb", assets.FileNameForAssetModel(assets.GetAssetDataForAssetId("m1")!));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("")]
    public void An_unknown_id_gives_nothing_and_the_path_operations_log_it(string id)
    {
        using var unit = SceneUnit.Started(Document);
        var assets = unit.Unit.Container.Resolve<IAssetManager>();
        // The log is opened before the lookups so that it can collect the errors they write.
        using var log = new LogLines("Could not get AssetData for asset with ID " + id);

        Assert.Null(assets.GetAssetDataForAssetId(id));
        Assert.Null(assets.AbsoluteFilePathForAssetId(id));
        Assert.Null(assets.AbsolutePreviewFilePathForAssetId(id));
        // Three lookups give two errors: the record lookup returns null silently, and each path
        // lookup logs once.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void An_id_that_leads_out_of_the_library_is_a_missing_preview()
    {
        using var unit = SceneUnit.Started(Document);
        var assets = unit.Unit.Container.Resolve<IAssetManager>();

        // The record is still found by its ID. Only the preview path is built from that ID and
        // would leave the library; the file path uses the uid f2 and stays inside.
        Assert.NotNull(assets.GetAssetDataForAssetId("../../outside"));
        Assert.Null(assets.AbsolutePreviewFilePathForAssetId("../../outside"));
        Assert.Equal(Path.Combine(PathUtil.LibraryFolder, "f2.png"), assets.AbsoluteFilePathForAssetId("../../outside"));
    }
}
