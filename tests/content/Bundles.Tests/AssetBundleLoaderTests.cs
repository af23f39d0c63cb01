/*
 * Checks how the asset bundle loader loads, remembers and releases bundles, using real files in a
 * folder of its own. Shared bundles are asked for by request, with a path and a checksum, and the
 * bundles of a unit by its asset models; the loader keeps the two in separate collections. Loading
 * advances with the frames of the headless host, so Load, Run and Failure run frames until a task
 * ends, for at most 20 seconds, and only then read its outcome.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Bundles.Tests;

public sealed class AssetBundleLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Sdk.Tests.Backend.NewFolder("bundles");
    private readonly AssetBundleLoader _loader = new();

    /// <summary>
    /// The path is static state, and AbsolutePathForAssetFile builds on it, so it must be set
    /// before a test writes an asset file.
    /// </summary>
    public AssetBundleLoaderTests() => PathUtil.SetPersistentDataPath(_folder);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_requests_for_one_shared_bundle_in_the_same_frame_load_it_once_and_get_the_same_bundle()
    {
        var request = Shared("particles_fire.bundle", SampleParticles.Bundle("particles_fire", "SmallFlame", "WildFire"));

        var first = _loader.GetBundleAsync(request);
        // Asked before any frame has run, so the second request meets the first one's load instead
        // of a finished bundle.
        var second = _loader.GetBundleAsync(request);
        _host.RunUntil("both bundles", () => first.IsCompleted && second.IsCompleted, TimeSpan.FromSeconds(20));

        var bundle = Assert.IsType<AssetBundle>(first.GetAwaiter().GetResult());
        Assert.Same(bundle, second.GetAwaiter().GetResult());
        Assert.Equal(["SmallFlame", "WildFire"], bundle.TemplateNames);
        Assert.Single(_loader.MyAdditionalBundles);
    }

    [Fact]
    public void A_missing_shared_bundle_is_logged_once_remembered_as_none_and_tried_again_after_unloading()
    {
        var request = new FileRequest("missing.bundle", Path.Combine(_folder, "missing.bundle"), 1);
        using var log = new LogLines("Failed to load AssetBundle: ");

        Assert.Null(Load(request));
        // The remembered miss answers this call, which is why only one error is logged. Unloading
        // forgets it, and the next attempt logs the second.
        Assert.Null(Load(request));
        Assert.Single(log.Errors);

        _loader.UnloadAllBundles();
        Assert.Null(Load(request));
        Assert.Equal(2, log.Errors.Count());
    }

    [Theory]
    [InlineData(true, "Failed to load AssetBundle: ")]
    [InlineData(false, "Failed to extract AssetBundle from request. ")]
    public void A_shared_bundle_that_fails_its_crc_or_is_no_bundle_gives_none_and_says_why(bool wrongCrc, string logged)
    {
        var bytes = wrongCrc ? SampleParticles.Bundle("b", "SmallFlame") : "not a bundle"u8.ToArray();
        var path = Path.Combine(_folder, "b.bundle");
        File.WriteAllBytes(path, bytes);
        using var log = new LogLines(logged);

        // Adding 1 makes the checksum wrong for a good bundle. In the other case the checksum is
        // right, so the bytes get past that check and fail only when read as a bundle.
        Assert.Null(Load(new FileRequest("b.bundle", path, Crc32.Of(bytes) + (wrongCrc ? 1u : 0u))));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_units_bundle_assets_load_one_by_one_and_a_second_load_or_a_damaged_bundle_fails()
    {
        // Only "fires" gets a file on disk. The image and the glb have none, so the load succeeds
        // only if it skips assets that are not bundles.
        var unit = new TrainingModel
        {
            Assets = new()
            {
                ["image"] = new ImageAssetModel { UniqueIdentifier = "image", Title = "Poster" },
                ["glb"] = BundleAsset("glb", bundle: false),
                ["fires"] = BundleAsset("fires"),
            },
        };
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(unit.Assets["fires"]), SampleParticles.Bundle("fires", "SmallFlame"));

        Run(_loader.LoadBundlesOfTraining(unit));

        var fires = (Model3dAssetModel)unit.Assets["fires"];
        Assert.Equal(["SmallFlame"], _loader.GetBundleForAssetData(fires)!.TemplateNames);
        // A new model with the same identifier is not found: the lookup goes by the asset object,
        // not by its uid.
        Assert.Throws<KeyNotFoundException>(() => _loader.GetBundleForAssetData(BundleAsset("fires")));
        // The unit's bundle is still held, so loading it again is an error. Subclasses of
        // ArgumentException are accepted too.
        Assert.IsType<ArgumentException>(Failure(_loader.LoadBundlesOfTraining(unit)), exactMatch: false);

        _loader.UnloadAllBundles();
        Assert.Empty(_loader.LoadedAssetBundles);
        // Written after unloading, so the next load has to read the damaged file and cannot meet
        // the earlier bundle.
        File.WriteAllText(PathUtil.AbsolutePathForAssetFile(fires), "damaged");
        var error = Assert.IsType<AssetBundleLoaderException>(Failure(_loader.LoadBundlesOfTraining(unit)));
        Assert.Equal("AssetBundleLoaderException - Could not load AssetBundle for Asset 'Asset fires", error.Message);
    }

    [Fact]
    public void Unloading_ends_the_bundles_templates()
    {
        var bundle = Load(Shared("fog.bundle", SampleParticles.Bundle("fog", "GroundFog")))!;
        var template = bundle.FindTemplate("GroundFog")!;

        _loader.UnloadAllBundles();

        Assert.Empty(_loader.MyAdditionalBundles);
        // The template was fetched before the unload and is still referenced, but must refuse to
        // make instances. No frame runs here, so the refusal has to come without one.
        Assert.Throws<ObjectDisposedException>(() => template.InstantiateAsync(new Node("Holder", _host.World.Scenes.ActiveScene)).GetAwaiter().GetResult());
    }

    /// <summary>
    /// The flag sets both IsBundle and the file extension, so the two agree. The uid also names the
    /// file, which ties the asset to its path on disk.
    /// </summary>
    internal static Model3dAssetModel BundleAsset(string uid, bool bundle = true) => new()
    {
        UniqueIdentifier = uid,
        Title = "Asset " + uid,
        IsBundle = bundle,
        Files = [new Model3dFileModel { UniqueIdentifier = uid, FileExtension = bundle ? "bundle" : "glb" }],
    };

    /// <summary>
    /// Takes the checksum from the same bytes it writes, so the request passes the loader's check.
    /// </summary>
    private FileRequest Shared(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return new FileRequest(name, path, Crc32.Of(bytes));
    }

    private IAssetBundle? Load(IPrefabRequest request)
    {
        var task = _loader.GetBundleAsync(request);
        _host.RunUntil("the shared bundle", () => task.IsCompleted, TimeSpan.FromSeconds(20));
        return task.GetAwaiter().GetResult();
    }

    private void Run(Task task)
    {
        _host.RunUntil("the unit's bundles", () => task.IsCompleted, TimeSpan.FromSeconds(20));
        // Reading the result rethrows a failure as its own type, not wrapped in an
        // AggregateException.
        task.GetAwaiter().GetResult();
    }

    private Exception Failure(Task task)
    {
        _host.RunUntil("the failure", () => task.IsCompleted, TimeSpan.FromSeconds(20));
        // Exception is null unless the task faulted, so a task that unexpectedly succeeds fails
        // the test here.
        return task.Exception!.InnerException!;
    }
}
