/*
 * Starts real servers and downloads the bundles they pack, checking that index, meta file and ZIP
 * contents agree with one another. A test follows the path a client takes: it reads the index,
 * finds the entry of a prefab, then fetches the bundle named there and opens its manifest. The
 * tests start servers of their own instead of sharing one, because packing at start is part of
 * what is checked.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Tests;

/// <summary>The bundles that the asset host packs from the content folder's particle descriptions and characters.</summary>
public sealed class ParticleBundleTests
{
    [Fact]
    public async Task Each_kind_of_particle_is_one_bundle_listed_in_every_index_and_packed_alike_at_every_start()
    {
        await using var first = await TestServer.StartAsync();
        var index = await first.GetJsonAsync("cdn/indexes/4.2.0/windows.json?v=20261229", token: null);
        var prefabs = index["prefabs"]!.AsObject();
        // Counts prefabs, not bundles: several entries can point to the same bundle, as the 13
        // prefabs of the fire bundle do.
        Assert.Equal(31, prefabs.Count(p => ((string?)p.Value!["bundle"])!.StartsWith("particles_", StringComparison.Ordinal)));
        var flame = prefabs["SmallFlame"]!;
        Assert.Equal("SmallFlame", (string?)flame["prefab_name"]);
        Assert.Equal("particles_fire.bundle", (string?)flame["bundle"]);
        Assert.Equal("bundles/particles_fire.bundle", (string?)flame["bundle_url"]);
        Assert.Equal("bundles/particles_fire.meta.json", (string?)flame["meta_url"]);
        Assert.Matches("^[0-9a-f]{32}$", (string?)flame["hash"]);
        // Comparing the whole entry as text covers the hash, the CRC and the addresses at once, so
        // both platforms must refer to the same bundle.
        Assert.Equal(flame.ToJsonString(), (await first.GetJsonAsync("cdn/indexes/4.2.0/android.json", token: null))["prefabs"]!["SmallFlame"]!.ToJsonString());

        var meta = await first.GetJsonAsync("cdn/bundles/particles_fire.meta.json", token: null);
        Assert.Equal((uint)flame["crc"]!, (uint)meta["crc"]!);
        Assert.Equal((string?)flame["hash"], (string?)meta["hash"]);
        Assert.Equal(13, meta["prefabs"]!.AsArray().Count);

        var bundle = await first.Http.GetByteArrayAsync("cdn/bundles/particles_fire.bundle");
        using (var zip = new ZipArchive(new MemoryStream(bundle)))
        {
            var manifest = JsonNode.Parse(zip.GetEntry("manifest.json")!.Open())!;
            var templates = manifest["templates"]!.AsArray().Select(t => (string)t!["name"]!).ToList();
            Assert.Contains("SmallFlame", templates);
            // One file for each template plus the manifest itself, so nothing unlisted may slip
            // into the archive.
            Assert.Equal(templates.Count + 1, zip.Entries.Count);
        }

        // A second start must pack the same bytes. Anything that varies between runs, such as the
        // current time in a ZIP entry or an unstable file order, would break this and change the
        // hash.
        await using var second = await TestServer.StartAsync();
        Assert.Equal(bundle, await second.Http.GetByteArrayAsync("cdn/bundles/particles_fire.bundle"));
    }

    [Fact]
    public async Task Each_realistic_character_is_a_bundle_of_its_model_listed_under_its_identifier()
    {
        await using var server = await TestServer.StartAsync();
        var prefabs = (await server.GetJsonAsync("cdn/indexes/4.2.0/windows.json", token: null))["prefabs"]!.AsObject();
        foreach (var identifier in new[] { "M_Ben", "F_Anna" })
        {
            // Fails with a hint about the build step instead of a bare null reference when the
            // characters were not made.
            var entry = prefabs[identifier] ?? throw new Xunit.Sdk.XunitException($"The index lists no '{identifier}': the sample build makes the characters with Blender.");
            Assert.Equal($"character_{identifier}.bundle", (string?)entry["bundle"]);
            var bundle = await server.Http.GetByteArrayAsync("cdn/" + (string?)entry["bundle_url"]);
            using var zip = new ZipArchive(new MemoryStream(bundle));
            var manifest = JsonNode.Parse(zip.GetEntry("manifest.json")!.Open())!;
            var template = Assert.Single(manifest["templates"]!.AsArray());
            Assert.Equal(identifier, (string?)template!["name"]);
            Assert.Equal(identifier + ".glb", (string?)template["file"]);
            using var model = zip.GetEntry(identifier + ".glb")!.Open();
            var magic = new byte[4];
            // A decompressing stream may return fewer bytes than asked for, so a plain Read could
            // leave part of the array empty. ReadExactly fills all four or throws.
            model.ReadExactly(magic);
            Assert.Equal("glTF"u8.ToArray(), magic);
        }
    }
}
