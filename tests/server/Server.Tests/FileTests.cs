/*
 * Checks file serving at two levels: over HTTP against a running server, and by calling the path
 * and name checks directly. The HTTP tests start their own server, the first on a copy of the
 * sample content to which it adds files before the start. Paths that leave a served folder must
 * end in 404 over HTTP, and in null from AssetHost.Resolve.
 */
using System.Net;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>The asset host's plain files, and requests that try to read outside the served folders.</summary>
public sealed class FileTests
{
    [Fact]
    public async Task The_asset_host_serves_its_files_as_they_are_with_or_without_a_date_query()
    {
        // Works on a copy, so the added bundle files do not end up in the sample content that
        // other tests read.
        var content = CopyOfSampleContent();
        var bundles = Path.Combine(content, "cdn", "bundles");
        Directory.CreateDirectory(bundles);
        byte[] bundle = [0x50, 0x4B, 0x03, 0x04, 1, 2, 3];
        await File.WriteAllBytesAsync(Path.Combine(bundles, "effects.bundle"), bundle);
        await File.WriteAllTextAsync(Path.Combine(bundles, "effects.meta.json"), "{\"bundle\":\"effects.bundle\",\"crc\":1}");
        await using var server = await TestServer.StartAsync(content: content);

        // The asset host is asked without a token, and the query must not affect which file is
        // found.
        var versions = await server.GetJsonAsync("cdn/version-list.json?v=20261228", token: null);
        // The index address is relative to the cdn folder, hence the prefix on the next request.
        var index = (string)versions["available_versions"]![0]!["platforms"]![0]!["index_url"]!;
        Assert.Equal("windows", (string?)(await server.GetJsonAsync($"cdn/{index}?v=20261228", token: null))["platform"]);
        Assert.NotNull((await server.GetJsonAsync("cdn/texts.json?v=20261228", token: null))["ai_briefing"]);
        Assert.Equal(bundle, await server.Http.GetByteArrayAsync("cdn/bundles/effects.bundle"));
        Assert.Equal(await File.ReadAllTextAsync(Path.Combine(bundles, "effects.meta.json")), await server.Http.GetStringAsync("cdn/bundles/effects.meta.json"));
    }

    /// <summary>
    /// %2F, %5C and %2E stand for slash, backslash and dot. Encoded, they can pass as part of one
    /// segment and become separators or parent steps only after decoding.
    /// </summary>
    [Theory]
    [InlineData("cdn/..%2Faccounts.json")]
    [InlineData("cdn/%2E%2E/accounts.json")]
    [InlineData("cdn/indexes/..%2F..%2Faccounts.json")]
    [InlineData("cdn/..%5Caccounts.json")]
    [InlineData("cdn/%2Fetc%2Fpasswd")]
    [InlineData("assets/safety-briefing/..%2F..%2F..%2Faccounts.json")]
    [InlineData("assets/..%2F..%2Faccounts.json/x")]
    [InlineData("assets/%2E%2E/accounts.json")]
    [InlineData("previews/..%2F..%2Faccounts.json")]
    [InlineData("api/units/..%2F..%2Faccounts.json")]
    [InlineData("api/units/%2E%2E/revisions/%2E")]
    public async Task No_request_reads_outside_its_folder(string path)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync(Learner);
        using var reply = await server.SendAsync(HttpMethod.Get, path, token);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        // A 404 is not enough by itself: the body must not contain text typical of the accounts
        // file or of /etc/passwd either.
        Assert.DoesNotContain("password_hash", body, StringComparison.Ordinal);
        Assert.DoesNotContain("root:", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only existing files resolve. A folder, an empty path, a doubled slash, an absolute path and
    /// any parent step give null, even where the target exists.
    /// </summary>
    [Theory]
    [InlineData("texts.json", true)]
    [InlineData("indexes/4.2.0/windows.json", true)]
    [InlineData("indexes/4.2.0", false)]
    [InlineData("indexes/../../accounts.json", false)]
    [InlineData("../accounts.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("indexes//windows.json", false)]
    [InlineData("", false)]
    public void The_asset_host_resolves_only_files_inside_its_folder(string path, bool found)
    {
        var root = Path.Combine(SampleContent, "cdn");
        var file = AssetHost.Resolve(root, path);
        Assert.Equal(found, file is not null);
        // The separator is added to the root so that a sibling folder such as "cdn2" would not
        // pass as lying inside "cdn".
        Assert.True(file is null || file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    /// <summary>
    /// A name must be one segment on any platform: both kinds of slash and the drive colon are
    /// refused wherever the test runs, as are dot names, the empty name, a leading space and a NUL
    /// character.
    /// </summary>
    [Theory]
    [InlineData("name", true)]
    [InlineData("hard-hat-sign.png", true)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData(" padded", false)]
    [InlineData("nul\0", false)]
    public void Names_are_single_plain_segments(string name, bool safe) =>
        Assert.Equal(safe, Content.SafeName.IsSafe(name));
}
