/*
 * Checks how asset file names are judged and derived: which names count as plain, which file
 * stands for an asset, and under what name a preview is kept. The tests call the static helpers of
 * PathUtil with literals, touching neither disk nor network.
 */
namespace Corvane.Novara.Core.Data.Tests;

public sealed class AssetPathTests
{
    [Theory]
    [InlineData("abc.png", true)]
    [InlineData("../x.png", false)]
    [InlineData("..", false)]
    [InlineData("a/b.png", false)]
    [InlineData("", false)]
    public void Asset_files_must_be_plain_names_inside_the_library(string name, bool safe) =>
        Assert.Equal(safe, PathUtil.IsSafeFileName(name));

    [Fact]
    public void A_model_asset_names_its_first_file_that_is_not_bundle_information()
    {
        var model = new Model3dAssetModel
        {
            Files =
            [
                new Model3dFileModel { UniqueIdentifier = "info", FileExtension = "bundleinfo" },
                new Model3dFileModel { UniqueIdentifier = "crate", FileExtension = "glb" },
            ],
        };
        // With bundle information as its only file the asset has no name at all; the helper
        // returns null rather than falling back to "info.bundleinfo".
        var onlyInfo = new Model3dAssetModel { Files = [new Model3dFileModel { UniqueIdentifier = "info", FileExtension = "bundleinfo" }] };
        var image = new ImageAssetModel { Image = new ImageFileModel { UniqueIdentifier = "poster", FileExtension = "png" } };

        // The first entry is skipped for its extension, and the next one gives uid, dot and
        // extension.
        Assert.Equal("crate.glb", PathUtil.FileNameForAssetModel(model));
        Assert.Null(PathUtil.FileNameForAssetModel(onlyInfo));
        Assert.Equal("poster.png", PathUtil.FileNameForAssetModel(image));
        Assert.Null(PathUtil.FileNameForAssetModel(null));
    }

    /// <summary>
    /// The query or fragment is cut off before the name is taken. An address ending in a slash or
    /// in ".." has no usable last segment and gives null, as does a null address.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/previews/dock-r2.png?sig=abc&exp=1", "dock-r2.png")]
    [InlineData("https://cdn.example/previews/dock.png#top", "dock.png")]
    [InlineData("https://cdn.example/previews/..", null)]
    [InlineData("https://cdn.example/previews/", null)]
    [InlineData(null, null)]
    public void A_preview_is_kept_under_the_last_segment_of_its_address_without_its_query(string? url, string? name) =>
        Assert.Equal(name, PathUtil.PreviewFileName(url));
}
