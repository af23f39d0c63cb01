using System.Net;
using System.Text.Json.Nodes;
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

        foreach (var _ in Enumerable.Range(0, 2))
        {
            using var sent = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: Json(statement));
            Assert.Equal(HttpStatusCode.Created, sent.StatusCode);
        }

        using var malformed = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/experiences", token, body: new StringContent("{\"verb\":", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, malformed.StatusCode);
        Assert.NotNull((string?)(await JsonAsync(malformed))["message"]);

        using var unknownUnit = await server.SendAsync(HttpMethod.Post, "api/units/nope/experiences", token, body: Json(statement));
        Assert.Equal(HttpStatusCode.NotFound, unknownUnit.StatusCode);

        var lines = await File.ReadAllLinesAsync(Path.Combine(server.StateFolder, "records.jsonl"));
        Assert.Equal(2, lines.Length);
        var line = JsonNode.Parse(lines[0])!;
        Assert.Equal(unitUid, (string?)line["unit_uid"]);
        Assert.Equal(HarbourWorks, (string?)line["tenant_uid"]);
        Assert.Equal(statement.ToJsonString(), line["statement"]!.ToJsonString());
    }

    [Fact]
    public async Task Below_2_0_there_is_no_record_route()
    {
        await using var server = await TestServer.StartAsync(api: "1.5.0");
        var token = await server.LoginAsync(Learner);
        using var sent = await server.SendAsync(HttpMethod.Post, "api/units/any/experiences", token, body: Json(new JsonObject()));
        Assert.Equal(HttpStatusCode.NotFound, sent.StatusCode);
        Assert.False(File.Exists(Path.Combine(server.StateFolder, "records.jsonl")));
    }
}
