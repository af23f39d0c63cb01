/*
 * Covers the startup task that loads the prefab index and the system texts from the asset host and
 * falls back on saved copies when the host is away. Run builds a new PrefabIndex and task over the
 * given cache and drives the task to its end, so a second Run on one cache can only reuse what the
 * first left on disk. The tests then read the index and the texts resolved from the cache's
 * container. The last test skips the task and deserializes texts directly.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Courses.Tests;

public sealed class PublicAssetTests
{
    [Fact]
    public void Only_supported_index_versions_are_kept_newest_first_and_used_again_without_the_asset_host()
    {
        var content = Backend.CopyOfSampleContent();
        var cdn = Path.Combine(content, "cdn");
        // The versions are listed oldest first, so the expected order proves a sort. 5.0 is listed
        // as well but must not show up in the index.
        File.WriteAllText(Path.Combine(cdn, "version-list.json"), """
            {"available_versions": [
              {"version": "1.0", "platforms": [{"platform": "windows", "index_url": "indexes/1.0/windows.json"}]},
              {"version": "4.2", "platforms": [{"platform": "windows", "index_url": "indexes/4.2.0/windows.json"}]},
              {"version": "5.0", "platforms": [{"platform": "windows", "index_url": "indexes/5.0/windows.json"}]}
            ]}
            """);
        // Only the folder for 1.0 is created. The one for 4.2.0 has to come with the sample
        // content, because WriteAllText does not create folders.
        Directory.CreateDirectory(Path.Combine(cdn, "indexes", "1.0"));
        File.WriteAllText(Path.Combine(cdn, "indexes", "1.0", "windows.json"), """
            {"version": "1.0", "platform": "windows", "prefabs": {"Campfire": {"prefab_name": "Fire", "bundle": "old.bundle", "crc": 1, "hash": "00", "bundle_url": "b/old.bundle", "meta_url": "b/old.meta.json"}}}
            """);
        File.WriteAllText(Path.Combine(cdn, "indexes", "4.2.0", "windows.json"), """
            {"version": "4.2", "platform": "windows", "prefabs": {"Campfire": {"prefab_name": "Fire", "bundle": "fire.bundle", "crc": 7, "hash": "AB", "bundle_url": "b/fire.bundle", "meta_url": "b/fire.meta.json"}}}
            """);
        using var cache = Cache.SignedIn(content: content);

        var index = Run(cache);

        Assert.Equal(["4.2", "1.0"], index.Index!.Select(i => i.Version));
        // Both versions define Campfire, with old.bundle in 1.0 and fire.bundle in 4.2, so this
        // also shows that the newest version wins.
        var request = Assert.IsType<PrefabRequest>(index.RequestForPrefab("Campfire"));
        Assert.Equal("fire.bundle", request.SharedBundleName);
        Assert.EndsWith("/cdn/b/fire.bundle", request.Url, StringComparison.Ordinal);
        // The index has the hash as AB; the request carries it in lower case.
        Assert.Equal("ab", request.Hash);
        Assert.Null(index.RequestForPrefab("Nothing"));
        Assert.Equal("Answer in the language of the learner's question; when unsure, in English.", cache.Container.Resolve<ITextDefinitions>()["ai_briefing.locale"]);

        cache.Backend.StopServer();
        // A new index object with the server stopped, so its versions can only come from the copy
        // saved by the first run.
        var offline = Run(cache);

        Assert.Equal(["4.2", "1.0"], offline.Index!.Select(i => i.Version));
        Assert.Equal("Your mood towards the learner, one of: neutral, favourable, disgruntled, defensive.", cache.Container.Resolve<ITextDefinitions>()["ai_briefing.structured_output.virtual_avatar_emotions_v2.mood"]);
    }

    [Fact]
    public void A_first_start_without_the_asset_host_has_no_templates_but_the_built_in_texts()
    {
        using var cache = Cache.SignedIn();
        cache.Backend.StopServer();

        var index = Run(cache);

        // With neither host nor copy the index stays null, which callers must tell apart from an
        // empty list.
        Assert.Null(index.Index);
        Assert.Equal("Speak calmly and clearly, at a moderate pace.", cache.Container.Resolve<ITextDefinitions>()["ai_briefing.voice_parameters"]);
        Assert.Equal("", cache.Container.Resolve<ITextDefinitions>()["no.such.key"]);
    }

    [Fact]
    public void A_start_clears_the_working_files_that_a_killed_start_left_beside_its_copies()
    {
        using var cache = Cache.SignedIn();
        var folder = PathUtil.BundledAssetsFolder;
        // The names follow the pattern of a save's working file: a dot, the target's name, 32
        // hexadecimal digits and .tmp. The cut-off JSON written into them stands for a save that
        // was killed halfway.
        var leftovers = new[] { ".cached-index.json.0123456789abcdef0123456789abcdef.tmp", ".texts.json.fedcba9876543210fedcba9876543210.tmp" };
        foreach (var name in leftovers)
        {
            File.WriteAllText(Path.Combine(folder, name), "[{\"version\": ");
        }

        // Ends in .tmp but lacks the target name and the digits, so the clearing must leave it
        // alone.
        File.WriteAllText(Path.Combine(folder, ".notes.tmp"), "not a save's");

        Run(cache);

        // Ordinal order puts the dot before letters. The two copies in the list were written by
        // this run.
        Assert.Equal([".notes.tmp", "cached-index.json", "texts.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Texts_are_flattened_into_dotted_keys()
    {
        // Nested names are joined with dots and array elements get an index, so the second element
        // of c under a becomes a.c[1]. Values keep their JSON spelling, true and null included,
        // while an empty object or array yields no key at all.
        var texts = Newtonsoft.Json.JsonConvert.DeserializeObject<SystemTextDefinitions>("""{"a": {"b": "x", "c": [true, 3]}, "d": null, "e": {}, "f": []}""")!;

        Assert.Equal(new Dictionary<string, string> { ["a.b"] = "x", ["a.c[0]"] = "true", ["a.c[1]"] = "3", ["d"] = "null" }, texts);
    }

    private static PrefabIndex Run(Cache cache)
    {
        var index = new PrefabIndex(cache.Backend.Config);
        var task = new PublicAssetLoadingStartupTask(index, cache.Backend.Config, cache.Container, new LoadingInfo());
        cache.Run(task.ExecuteStartupTaskAsync(), "loading the public assets");
        return index;
    }
}
