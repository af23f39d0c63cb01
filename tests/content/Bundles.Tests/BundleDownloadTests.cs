/*
 * Checks downloading, streaming and loading of bundles against a local server and the bundle store
 * on disk. Each test case starts its own backend, points the persistent data path at that
 * backend's folder and empties the store. The server tests load the published index, take a
 * request from it and use it unchanged, with another CRC, or against a server told to answer 404.
 * The remaining theories call the meta file check, the meta path rule and the address rule
 * directly, without a download.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Store;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Bundles.Tests;

public sealed class BundleDownloadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so DataFolder can already be read there.
    /// xUnit builds a new instance for each case and disposes it afterwards, so no server outlives
    /// its test.
    /// </summary>
    private readonly Backend _backend = Backend.Start();

    public BundleDownloadTests()
    {
        // Set before ClearStore, which deletes whatever lies in the folder that PathUtil names at
        // that moment.
        PathUtil.SetPersistentDataPath(_backend.DataFolder);
        PublicTemplates.ClearStore();
    }

    public void Dispose() => _backend.Dispose();

    [Fact]
    public void The_asset_host_publishes_every_style_and_a_downloaded_bundle_is_kept_checked_and_loads()
    {
        var index = PublicTemplates.Load(_backend);
        // IsType wants exactly PrefabRequest, so a name missing from the index (null) fails here,
        // and the cast below cannot hide it.
        Assert.All(SampleParticles.Files.Keys, name => Assert.IsType<PrefabRequest>(index.RequestForPrefab(name)));
        var request = (PrefabRequest)index.RequestForPrefab("SmallFlame")!;
        Assert.Equal("particles_fire.bundle", request.SharedBundleName);
        // The store has just been emptied; this check makes the later True prove that the transfer
        // stored the bundle.
        Assert.False(request.IsDownloadedAndAvailable);

        var download = new BundleDownload(request);
        var seen = new List<float>();
        // Subscribed before TransferAsync is called, so that the first progress report is recorded
        // too.
        download.OnProgressChanged += progress => seen.Add(progress.Progress);
        _backend.Run(download.TransferAsync(), "the bundle download");

        Assert.True(request.IsDownloadedAndAvailable);
        // Computed afresh from the bytes on disk, so it covers the writing as well as the
        // transfer.
        Assert.Equal(request.Crc, Crc32.Of(File.ReadAllBytes(request.SharedBundlePath)));
        Assert.Equal(1f, seen[^1]);
        // Comparing the list with its sorted copy shows that progress does not run backwards;
        // repeated values are allowed.
        Assert.Equal(seen.Order(), seen);

        var bundle = _backend.Run(new AssetBundleLoader().GetBundleAsync(request), "loading the stored bundle");
        // One request brings the whole shared bundle: asking for SmallFlame yields a template for
        // each fire style. Both sides are sorted, so the order inside the bundle does not matter.
        Assert.Equal(Enum.GetNames<FireParticleStyle>().Order(), bundle!.TemplateNames.Order());
    }

    [Fact]
    public void On_the_web_build_a_shared_bundle_streams_from_the_asset_host_and_is_checked_there()
    {
        var request = StreamedPrefabRequest.FromRequest(PublicTemplates.Load(_backend).RequestForPrefab("CandleSmoke")!);
        Assert.StartsWith("http://", request.BundleLoadPath, StringComparison.Ordinal);

        var bundle = _backend.Run(new AssetBundleLoader().GetBundleAsync(request), "streaming the bundle");
        // Same address and names with only the CRC changed, so the fetch itself can succeed and
        // the checksum is what differs.
        var damaged = new StreamedPrefabRequest { PrefabName = request.PrefabName, SharedBundleName = request.SharedBundleName, Url = request.Url, Crc = request.Crc + 1 };
        // Opened before the damaged load, whose error line it has to catch.
        using var log = new LogLines("Failed to load AssetBundle: ");

        Assert.Contains("CandleSmoke", bundle!.TemplateNames);
        // The loader reports a mismatch by returning null and logging one error, whereas
        // BundleDownload throws; callers of the loader have to test for null.
        Assert.Null(_backend.Run(new AssetBundleLoader().GetBundleAsync(damaged), "streaming it with another CRC"));
        Assert.Single(log.Errors);
        // Streaming bypasses the store: even the load that succeeded leaves no bundle file behind.
        Assert.Empty(Directory.EnumerateFiles(PathUtil.BundledAssetsFolder, "*.bundle"));
    }

    [Fact]
    public void A_bundle_that_does_not_match_its_crc_is_refused_and_nothing_is_stored()
    {
        var published = (PrefabRequest)PublicTemplates.Load(_backend).RequestForPrefab("Shower")!;
        // A copy of the published request in which XOR 1 flips the lowest bit of the CRC, so it is
        // sure to differ. Addresses and hash stay valid, which leaves the CRC check as the reason
        // for the refusal.
        var request = new PrefabRequest
        {
            PrefabName = published.PrefabName,
            SharedBundleName = published.SharedBundleName,
            Url = published.Url,
            MetaUrl = published.MetaUrl,
            Hash = published.Hash,
            Crc = published.Crc ^ 1,
        };

        var error = Assert.IsType<TransferException>(_backend.Failure(new BundleDownload(request).TransferAsync(), "the refused download"));

        Assert.Contains("does not match its CRC", error.Message, StringComparison.Ordinal);
        // Bundle and meta file are both checked, because a refusal must not leave half of the pair
        // in the store.
        Assert.False(File.Exists(request.SharedBundlePath));
        Assert.False(File.Exists(request.SharedBundleMetaPath));
    }

    /// <summary>
    /// The two rows break the two fetches of a download in turn, and the start of the message tells
    /// which one failed.
    /// </summary>
    [Theory]
    [InlineData("particles_fog.meta.json", "Failed to load meta.json for AssetBundle: ")]
    [InlineData("particles_fog.bundle", "Failed to load AssetBundle: ")]
    public void A_failed_fetch_fails_the_download_and_stores_nothing(string failing, string reason)
    {
        var request = (PrefabRequest)PublicTemplates.Load(_backend).RequestForPrefab("GroundFog")!;
        // Only this one path answers 404; the other file of the pair is still served.
        _backend.Arm("cdn/bundles/" + failing, "\"behaviour\":\"status\",\"status\":404");
        var download = new BundleDownload(request);
        var seen = new List<float>();
        download.OnProgressChanged += progress => seen.Add(progress.Progress);

        var error = _backend.Failure(download.TransferAsync(), "the failed download");

        Assert.StartsWith(reason, error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(request.SharedBundlePath));
        Assert.False(File.Exists(request.SharedBundleMetaPath));
        if (failing.EndsWith(".meta.json", StringComparison.Ordinal))
        {
            // The bundle is not asked for once its meta file is missing.
            Assert.All(seen, progress => Assert.True(progress <= BundleDownload.MetaShare, $"the progress reached {progress}"));
        }
        else
        {
            // Progress ends at 1 even though the bundle fetch failed, so a full bar says that the
            // transfer has ended, not that it succeeded.
            Assert.Equal(1f, seen[^1]);
        }
    }

    /// <summary>
    /// The stored bundle is the same three bytes in each row and only the meta file varies. Those
    /// bytes do not have the CRC 42, yet two rows are accepted: the check compares the meta file
    /// with the index and does not hash the bundle again.
    /// </summary>
    [Theory]
    [InlineData("meta", true)]
    [InlineData("no meta", false)]
    [InlineData("hash in capitals", true)]
    [InlineData("crc off by one", false)]
    [InlineData("meta not JSON", false)]
    public void The_local_check_accepts_only_a_bundle_whose_meta_file_matches_the_index(string stored, bool available)
    {
        const string Hash = "0123456789abcdef0123456789abcdef";
        var folder = Backend.NewFolder("store");
        var bundle = Path.Combine(folder, "b.bundle");
        var meta = Path.Combine(folder, "b.meta.json");
        File.WriteAllBytes(bundle, [1, 2, 3]);
        // Null means that no meta file is written. The capitals row shows that the hash is
        // compared without regard to case, and the default row carries an extra "bundle" property,
        // which must not disturb the reading.
        var text = stored switch
        {
            "no meta" => null,
            "hash in capitals" => $$"""{"crc": 42, "hash": "{{Hash.ToUpperInvariant()}}"}""",
            "crc off by one" => $$"""{"crc": 43, "hash": "{{Hash}}"}""",
            "meta not JSON" => "{ crc",
            _ => $$"""{"crc": 42, "hash": "{{Hash}}", "bundle": "b.bundle"}""",
        };
        if (text is not null)
        {
            File.WriteAllText(meta, text);
        }

        using var warnings = new LogLines("Error reading meta file: ");
        Assert.Equal(available, LocalBundleStore.IsDownloadedAndAvailable(bundle, meta, 42, Hash));
        // Only unreadable JSON is worth a warning; a missing meta file or a different CRC gives a
        // silent false.
        Assert.Equal(stored == "meta not JSON", warnings.Warnings.Any());
    }

    /// <summary>
    /// Each ".bundle" in the name becomes ".meta.json", also in the middle, as the second row
    /// shows. A name without ".bundle", such as fire.zip, gets the ending appended; otherwise both
    /// paths would be equal and the meta file would overwrite the bundle.
    /// </summary>
    [Theory]
    [InlineData("particles_fire.bundle", "particles_fire.meta.json")]
    [InlineData("fire.bundle.v2.bundle", "fire.meta.json.v2.meta.json")]
    [InlineData("fire.zip", "fire.zip.meta.json")]
    public void The_meta_file_lies_beside_its_bundle_and_never_in_its_place(string bundle, string meta)
    {
        var request = new PrefabRequest { PrefabName = "P", SharedBundleName = bundle, Url = "", MetaUrl = "", Hash = "" };

        Assert.Equal(Path.Combine(PathUtil.BundledAssetsFolder, meta), request.SharedBundleMetaPath);
        Assert.NotEqual(request.SharedBundlePath, request.SharedBundleMetaPath);
    }

    [Theory]
    [InlineData("http://127.0.0.1/cdn/a.bundle", "http://127.0.0.1/cdn/a.bundle")]
    [InlineData("https://assets.example/a.bundle", "https://assets.example/a.bundle")]
    [InlineData("/data/Library/BundledAssets/a.bundle", "file:///data/Library/BundledAssets/a.bundle")]
    public void Web_addresses_are_fetched_as_they_are_and_local_paths_as_files(string address, string fetched) =>
        Assert.Equal(fetched, BundleDownload.EnsurePathStartsWithFileProtocol(address));
}
