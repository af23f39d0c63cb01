/*
 * Posts learning records to a server and then reads records.jsonl in its state folder to see what
 * was really stored. Each test starts servers of its own, since the number of lines in the file is
 * part of the result. Two tests prepare a state folder themselves and hand it to StartAsync: one
 * to carry records over a restart, the other to plant a file that ends in the middle of a line.
 * RecordLog.ReadAll serves as a second reader beside the raw text.
 */
using System.Net;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.State;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

public sealed class RecordTests
{
    [Fact]
    public async Task Learning_records_reach_records_jsonl_one_line_each_and_malformed_ones_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync(Learner);
        var unitUid = (string)(await server.GetJsonAsync("api/units", token))["data"]![0]!["uid"]!;
        var statement = new JsonObject
        {
            ["actor"] = new JsonObject { ["name"] = "Lena Marsh" },
            ["verb"] = new JsonObject { ["id"] = "http://corvane.example/verbs/started" },
            ["object"] = new JsonObject { ["id"] = unitUid },
        };

        // The statement has no id, so sending it twice counts as two records and must give two
        // lines.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            using var sent = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: Json(statement));
            Assert.Equal(HttpStatusCode.Created, sent.StatusCode);
        }

        // The JSON breaks off after the colon and is answered with 422, while an unknown unit
        // below gives 404.
        using var malformed = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: new StringContent("{\"verb\":", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, malformed.StatusCode);
        Assert.NotNull((string?)(await JsonAsync(malformed))["message"]);

        using var unknownUnit = await server.SendAsync(HttpMethod.Post, "api/units/nope/experiences", token, body: Json(statement));
        Assert.Equal(HttpStatusCode.NotFound, unknownUnit.StatusCode);

        var lines = await File.ReadAllLinesAsync(Path.Combine(server.StateFolder, "records.jsonl"));
        // Read after the two refused requests, so a count of two also shows that neither of them
        // left a line.
        Assert.Equal(2, lines.Length);
        var line = JsonNode.Parse(lines[0])!;
        Assert.Equal(unitUid, (string?)line["unit_uid"]);
        Assert.Equal(HarbourWorks, (string?)line["tenant_uid"]);
        Assert.Equal(statement.ToJsonString(), line["statement"]!.ToJsonString());
    }

    [Fact]
    public async Task A_statement_sent_again_under_its_id_is_stored_once_and_the_repeat_is_answered_as_a_success()
    {
        // The folder outlives the servers: both starts of the loop below use it, so the second one
        // finds the record of the first.
        var state = NewFolder("state");
        var statement = new JsonObject
        {
            ["id"] = Guid.NewGuid().ToString("D"),
            ["actor"] = new JsonObject { ["name"] = "Lena Marsh" },
            ["verb"] = new JsonObject { ["id"] = "http://corvane.example/verbs/completed" },
        };
        var file = Path.Combine(state, "records.jsonl");
        string? stored = null;
        foreach (var start in Enumerable.Range(0, 2))
        {
            // The server is disposed at the end of each pass, before the next one starts on the
            // same folder.
            await using var server = await TestServer.StartAsync(state: state);
            var token = await server.LoginAsync(Learner);
            var unitUid = (string)(await server.GetJsonAsync("api/units", token))["data"]![0]!["uid"]!;
            foreach (var send in Enumerable.Range(0, 2))
            {
                using var sent = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: Json(statement));
                // Accepts each success status, because the first send creates the record and the
                // later ones only repeat it.
                Assert.True(sent.IsSuccessStatusCode, $"send {send} after start {start} answered {sent.StatusCode}");
                var uid = (string?)(await JsonAsync(sent))["data"]!["uid"];
                // Set by the very first send and then kept, so all four sends over two starts must
                // answer with the same uid. After the restart the server can only know it from the
                // file.
                stored ??= uid;
                Assert.Equal(stored, uid);
            }

            // A deep copy, so that changing the verb leaves the original statement intact for the
            // next pass. It keeps the id but differs in content, which must be a conflict and not
            // a repeat.
            var other = (JsonObject)statement.DeepClone();
            other["verb"]!["id"] = "http://corvane.example/verbs/failed";
            using var conflicting = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: Json(other));
            Assert.Equal(HttpStatusCode.Conflict, conflicting.StatusCode);
            Assert.NotNull((string?)(await JsonAsync(conflicting))["message"]);
            Assert.Single(RecordLog.ReadAll(file));
        }

        Directory.Delete(state, recursive: true);
    }

    /// <summary>
    /// What a server killed in the middle of a line leaves behind, and the records that must stand in the file once the
    /// next start has taken one more: every whole one, nothing broken, each on a line of its own.
    /// </summary>
    [Theory]
    [InlineData("""{"uid":"a"}\n{"uid":"b","statement":{"ver""", 0, new[] { "a" })]
    [InlineData("""{"uid":"a"}\n{"uid":"b"}""", 0, new[] { "a", "b" })]
    [InlineData("""{"uid":"b","stat""", 0, new string[0])]
    [InlineData("""{"uid":"a"}\n{"uid":"b","statement":{"actor":"Lenä""", 1, new[] { "a" })]
    [InlineData("""{"uid":"a"}\n""", 0, new[] { "a" })]
    public async Task A_torn_last_line_is_passed_over_and_the_next_record_starts_a_line_of_its_own(string before, int bytesCutOff, string[] kept)
    {
        var state = NewFolder("state");
        var file = Path.Combine(state, "records.jsonl");
        // In the raw string literals of the test data \n is a backslash and a letter, so it is
        // turned into a real line break here.
        var bytes = System.Text.Encoding.UTF8.GetBytes(before.Replace("\\n", "\n", StringComparison.Ordinal));
        // Cutting one byte off the text ending in "Lenä" splits the two-byte UTF-8 form of the
        // last letter, leaving invalid UTF-8 as well as broken JSON. With zero, the range keeps
        // the whole array.
        await File.WriteAllBytesAsync(file, bytes[..^bytesCutOff]);

        await using var server = await TestServer.StartAsync(state: state);
        var token = await server.LoginAsync(Learner);
        var unitUid = (string)(await server.GetJsonAsync("api/units", token))["data"]![0]!["uid"]!;
        var statement = new JsonObject { ["actor"] = new JsonObject { ["name"] = "Lena Marsh" }, ["verb"] = new JsonObject { ["id"] = "started" } };
        using var sent = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: Json(statement));
        Assert.Equal(HttpStatusCode.Created, sent.StatusCode);

        var text = await File.ReadAllTextAsync(file);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        // Parsing each line fails the test if a torn fragment is still there or has been joined to
        // the new record.
        var lines = text.TrimEnd('\n').Split('\n').Select(line => JsonNode.Parse(line)!.AsObject()).ToList();
        // The last line is the record just sent; those before it must be the whole ones. For the
        // file holding a and b without a final line break, the result is three lines: a, b and the
        // new one.
        Assert.Equal(kept, lines.SkipLast(1).Select(line => (string?)line["uid"]));
        Assert.Equal(statement.ToJsonString(), lines[^1]["statement"]!.ToJsonString());
        Assert.Equal(lines.Count, RecordLog.ReadAll(file).Count);
    }

    [Fact]
    public async Task Below_2_0_there_is_no_record_route()
    {
        await using var server = await TestServer.StartAsync(api: "1.5.0");
        var token = await server.LoginAsync(Learner);
        using var sent = await server.SendAsync(HttpMethod.Post, "api/units/any/experiences", token, body: Json(new JsonObject()));
        Assert.Equal(HttpStatusCode.NotFound, sent.StatusCode);
        // The refused request must not even create an empty file.
        Assert.False(File.Exists(Path.Combine(server.StateFolder, "records.jsonl")));
    }
}
