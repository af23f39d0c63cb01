/*
 * Checks the faults that a test can arm on the server: fixed statuses, stalls, cut bodies and HTML
 * in place of JSON. A test posts a fault to _test/faults, usually through ArmAsync, then sends a
 * matching request and looks at what the client experiences. An armed fault changes the answers
 * for every caller of that server, so each test starts one of its own and disposes it at the end.
 * The last tests cover when the hooks must refuse or be absent.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

public sealed class FaultTests
{
    [Fact]
    public async Task A_status_fault_answers_its_status_body_and_headers_for_as_many_requests_as_asked()
    {
        await using var server = await TestServer.StartAsync();
        // The star completes "api/compat" to "api/compatibility". No body is given, yet the reply
        // is still expected to carry a JSON message.
        await ArmAsync(server, new JsonObject
        {
            ["route"] = "api/compat*",
            ["behaviour"] = "status",
            ["status"] = 403,
            ["headers"] = new JsonObject { ["API-Info"] = "Your account is not assigned to any team." },
            ["times"] = 1,
        });

        using var faulted = await server.Http.GetAsync("api/compatibility");
        Assert.Equal(HttpStatusCode.Forbidden, faulted.StatusCode);
        Assert.Equal("Your account is not assigned to any team.", faulted.Headers.GetValues("API-Info").Single());
        Assert.NotNull((string?)(await JsonAsync(faulted))["message"]);

        // With "times" at 1 the first request used the fault up, so the second reaches the real
        // route.
        using var healed = await server.Http.GetAsync("api/compatibility");
        Assert.Equal(HttpStatusCode.OK, healed.StatusCode);
    }

    [Fact]
    public async Task A_fault_matches_its_method_and_pattern_and_stays_until_cleared()
    {
        await using var server = await TestServer.StartAsync();
        // The double star spans several segments, here "a/experiences". Without "times" the fault
        // does not run out, which the two rounds below check.
        await ArmAsync(server, new JsonObject
        {
            ["route"] = "api/units/**",
            ["method"] = "POST",
            ["behaviour"] = "status",
            ["status"] = 422,
            ["body"] = new JsonObject { ["message"] = "Statement refused.", ["errors"] = new JsonObject { ["verb"] = new JsonArray("unknown") } },
        });

        foreach (var _ in Enumerable.Range(0, 2))
        {
            using var faulted = await server.Http.PostAsync("api/units/a/experiences", Json(new JsonObject()));
            Assert.Equal(HttpStatusCode.UnprocessableEntity, faulted.StatusCode);
            Assert.Equal("Statement refused.", (string?)(await JsonAsync(faulted))["message"]);
        }

        // No token is sent, so the real route answers 401. That status tells the real route apart
        // from the fault, which would answer 422; the same holds after clearing.
        using var otherMethod = await server.Http.GetAsync("api/units/a");
        Assert.Equal(HttpStatusCode.Unauthorized, otherMethod.StatusCode);

        using var cleared = await server.Http.DeleteAsync("_test/faults");
        using var after = await server.Http.PostAsync("api/units/a/experiences", Json(new JsonObject()));
        Assert.Equal(HttpStatusCode.Unauthorized, after.StatusCode);
    }

    [Fact]
    public async Task A_stall_holds_the_request_until_the_client_gives_up()
    {
        await using var server = await TestServer.StartAsync();
        await ArmAsync(server, new JsonObject { ["route"] = "api/compatibility", ["behaviour"] = "stall" });
        // A separate client gives up after 300 ms, so the other client keeps its own timeout.
        // HttpClient reports its timeout as a TaskCanceledException.
        using var impatient = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync("api/compatibility"));
    }

    [Fact]
    public async Task A_stall_with_seconds_ends_in_a_dropped_connection()
    {
        await using var server = await TestServer.StartAsync();
        await ArmAsync(server, new JsonObject { ["route"] = "api/compatibility", ["behaviour"] = "stall", ["seconds"] = 0.2 });
        // Here the server ends the wait after 0.2 seconds by dropping the connection, which
        // surfaces as an HttpRequestException and not as the cancellation of a client timeout.
        await Assert.ThrowsAsync<HttpRequestException>(() => server.Http.GetAsync("api/compatibility"));
    }

    [Fact]
    public async Task A_stall_with_bytes_sends_the_start_of_the_real_file_then_holds_the_rest_and_drops_the_connection()
    {
        await using var server = await TestServer.StartAsync();
        // The pattern covers asset addresses only, so the login and the api requests that look up
        // the file's address still work while the fault is armed.
        await ArmAsync(server, new JsonObject { ["route"] = "assets/**", ["behaviour"] = "stall", ["bytes"] = 512, ["seconds"] = 0.5 });
        var whole = await File.ReadAllBytesAsync(Path.Combine(SampleContent, "units", "loading-dock", "crate.glb"));

        var token = await server.LoginAsync(Learner);
        var dock = (await server.GetJsonAsync("api/units?search=dock", token))["data"]![0]!;
        var url = (string)(await server.GetJsonAsync($"api/units/{dock["uid"]}", token))["data"]!["revisions"]![0]!["assets"]!.AsObject().Single().Value!["files"]![0]!["url"]!;

        // Returns as soon as the headers are in. By default GetAsync would buffer the body and
        // throw on the broken transfer, and neither the status nor the bytes received could be
        // checked.
        using var reply = await server.Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // The header promises the length of the whole file although only 512 bytes follow, and
        // that is how the client can tell that the transfer broke.
        Assert.Equal(whole.Length, reply.Content.Headers.ContentLength);
        var received = new MemoryStream();
        // The exception is recorded and not asserted at once because either of two types may come,
        // while ThrowsAsync accepts one exact type. The stream keeps the bytes copied before the
        // failure.
        var error = await Record.ExceptionAsync(() => reply.Content.CopyToAsync(received));

        Assert.True(error is HttpRequestException or IOException, $"expected a broken transfer, got {error}");
        // The sample file must hold at least 512 bytes, or the slice itself throws.
        Assert.Equal(whole[..512], received.ToArray());
    }

    [Fact]
    public async Task A_cut_sends_part_of_the_body_and_drops_the_connection()
    {
        await using var server = await TestServer.StartAsync();
        await ArmAsync(server, new JsonObject { ["route"] = "api/compatibility", ["behaviour"] = "cut" });
        // Reads the whole body, so the drop shows up in this call whether it happens before or
        // after the headers.
        var error = await Record.ExceptionAsync(() => server.Http.GetStringAsync("api/compatibility"));
        Assert.True(error is HttpRequestException or IOException, $"expected a broken transfer, got {error}");
    }

    [Fact]
    public async Task An_html_fault_answers_a_page_where_json_is_expected()
    {
        await using var server = await TestServer.StartAsync();
        await ArmAsync(server, new JsonObject { ["route"] = "api/compatibility", ["behaviour"] = "html" });
        using var reply = await server.Http.GetAsync("api/compatibility");
        // The status is 200, so a client that looks only at the status would go on to parse the
        // page as JSON.
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("text/html", reply.Content.Headers.ContentType!.MediaType);
        Assert.StartsWith("<!DOCTYPE html>", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_fault_without_a_route_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        // Posted directly because ArmAsync insists on a 204, while this fault has to be refused
        // with 422.
        using var reply = await server.Http.PostAsync("_test/faults", Json(new JsonObject { ["behaviour"] = "html" }));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, reply.StatusCode);
    }

    [Fact]
    public async Task A_server_not_started_for_tests_has_no_test_hooks()
    {
        await using var server = await TestServer.StartAsync(testHooks: false);
        var token = await server.LoginAsync(Author);
        var device = Guid.NewGuid().ToString("D");
        // The device is registered first so that the 404 for queueing below cannot come from an
        // unknown device; it has to mean that the hook itself is absent.
        using var created = await server.SendAsync(HttpMethod.Post, "api/devices", token, body: Json(new JsonObject { ["uid"] = device, ["name"] = "Bench", ["model"] = "PC", ["form_factor"] = "computer" }));
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);

        using var armed = await server.Http.PostAsync("_test/faults", Json(new JsonObject { ["route"] = "api/compatibility", ["behaviour"] = "html" }));
        using var queued = await server.Http.PostAsync($"_test/devices/{device}/instructions", Json(new JsonObject { ["type"] = "unit_start", ["unit_uid"] = "u-1" }));
        using var cleared = await server.Http.DeleteAsync("_test/faults");

        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound], new[] { armed.StatusCode, queued.StatusCode, cleared.StatusCode });
        // Besides the three 404 replies, the hooks must have had no effect: the route still
        // answers normally and the device's queue is empty.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("api/compatibility")).StatusCode);
        Assert.Empty((await server.GetJsonAsync($"api/devices/{device}/instructions", token))["data"]!.AsArray());
    }

    /// <summary>The kinds of body that a web page may send anywhere without asking first; none of them arms anything.</summary>
    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("multipart/form-data; boundary=b")]
    [InlineData(null)]
    public async Task A_test_hook_takes_only_json_that_a_simple_cross_origin_request_cannot_send(string? mediaType)
    {
        await using var server = await TestServer.StartAsync();
        // The body would arm a valid fault, so only its media type can be the reason for the
        // refusal.
        using var body = new StringContent("""{"route":"api/compatibility","behaviour":"html"}""");
        // StringContent sets text/plain by itself; assigning null removes the header and gives the
        // case with no type at all.
        body.Headers.ContentType = mediaType is null ? null : System.Net.Http.Headers.MediaTypeHeaderValue.Parse(mediaType);

        using var reply = await server.Http.PostAsync("_test/faults", body);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, reply.StatusCode);
        Assert.NotNull((string?)(await JsonAsync(reply))["message"]);
        // A JSON reply shows that the fault was not armed in spite of the 415; otherwise this
        // route would answer text/html.
        Assert.Equal("application/json", (await server.Http.GetAsync("api/compatibility")).Content.Headers.ContentType!.MediaType);
    }

    /// <summary>
    /// Arms a fault and requires a 204, so a fault the server does not accept fails here and not
    /// later as a puzzling normal reply.
    /// </summary>
    private static async Task ArmAsync(TestServer server, JsonObject fault)
    {
        using var reply = await server.Http.PostAsync("_test/faults", Json(fault));
        Assert.Equal(HttpStatusCode.NoContent, reply.StatusCode);
    }
}
