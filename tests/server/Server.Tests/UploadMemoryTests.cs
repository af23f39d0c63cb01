/*
 * Checks that the server does not keep uploaded documents in memory. It signs in an author, builds
 * one large unit document, uploads it a few times to warm the server up, and then compares the
 * collected heap before and after ten further uploads. Server and test share a process, so the
 * measured heap includes both.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>Measures the heap, so it runs while no other test allocates.</summary>
[CollectionDefinition(nameof(MemoryMeasurements), DisableParallelization = true)]
public sealed class MemoryMeasurements;

[Collection(nameof(MemoryMeasurements))]
public sealed class UploadMemoryTests
{
    private const int Uploads = 10;
    private const int WarmUps = 3;
    // Pools and caches of the host wander by tens of megabytes; a document held in memory is about 30 MB of nodes each.
    private const long AllowedGrowth = 80L * 1024 * 1024;

    [Fact]
    public async Task Uploads_wait_on_disk_so_the_servers_memory_does_not_grow_with_each_one()
    {
        await using var server = await TestServer.StartAsync();
        var author = await server.LoginAsync(Author);
        var unitUid = (string)(await server.GetJsonAsync("api/units?search=forklift", author))["data"]![0]!["uid"]!;
        var document = (await server.GetJsonAsync($"api/units/{unitUid}", author))["data"]!["revisions"]![0]!["unit_data"]!.DeepClone();
        document["objects"] = new JsonArray([.. Enumerable.Range(0, 40_000).Select(i => (JsonNode?)new JsonObject { ["uid"] = $"object-{i}", ["name"] = $"Crate {i}", ["visible"] = true })]);
        // Serialized once and reused, so the text is alive at both measurements and cancels out of
        // the growth.
        var body = new JsonObject { ["unit_data"] = document }.ToJsonString();

        async Task UploadAsync()
        {
            using var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
            await server.GetJsonAsync("api/units?per_page=50", author);
        }

        for (var i = 0; i < WarmUps; i++)
        {
            await UploadAsync();
        }

        var before = HeapAfterCollection();
        for (var i = 0; i < Uploads; i++)
        {
            await UploadAsync();
        }

        var growth = HeapAfterCollection() - before;
        // Ten documents kept at about 30 MB each would add some 300 MB, well over the 80 MB
        // allowed.
        Assert.True(growth < AllowedGrowth, $"{Uploads} uploads of {body.Length / 1024} KB grew the heap by {growth / 1024 / 1024} MB");
    }

    private static long HeapAfterCollection()
    {
        // CompactOnce applies to the next blocking full collection and then falls back to the
        // default, so it is set on each call.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        // Finalizers may let go of further objects; the forced collection in GetTotalMemory then
        // reclaims those.
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
