/*
 * Checks that a team's units and devices stay hidden from, and unchanged by, requests made for
 * another team. Each test starts its own server with the content or state it needs, then sends the
 * same kinds of request under different users and tenants. A hidden resource answers 404, as if it
 * did not exist, while lists simply leave it out. After the refusals, the tests read the data back
 * through the owning team to show that nothing was altered.
 */
using System.Net;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Content;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>What one team has, another team's users neither see nor change: units, their records and devices.</summary>
public sealed class TeamScopeTests
{
    private const string NorthfieldUnit = "6f1e2d3c-4b5a-4968-8776-a5b4c3d2e1f0";

    /// <summary>
    /// Shared by the whole class, so it is cloned wherever it is sent and stays unchanged.
    /// </summary>
    private static readonly JsonObject Statement = new()
    {
        ["actor"] = new JsonObject { ["name"] = "Lena Marsh" },
        ["verb"] = new JsonObject { ["id"] = "http://corvane.example/verbs/started" },
    };

    [Fact]
    public async Task A_unit_offered_to_one_team_is_not_found_by_the_users_of_another()
    {
        var folder = NewFolder("team-units");
        var unitFolder = Path.Combine(folder, "northfield-only");
        Directory.CreateDirectory(unitFolder);
        // With two dollar signs only doubled braces insert values, so the single braces of the
        // JSON stay literal. The teams list names Northfield alone, which is what hides the unit
        // from the other team.
        await File.WriteAllTextAsync(Path.Combine(unitFolder, "unit.json"), $$"""{"uid":"{{NorthfieldUnit}}","title":"Northfield Only","teams":["{{NorthfieldPlant}}"],"scenes":[]}""");
        // Gives the asset route below a real file, so its 404 cannot be explained by a missing
        // one.
        await File.WriteAllTextAsync(Path.Combine(unitFolder, "notes.txt"), "notes");
        await using var server = await TestServer.StartAsync(units: [folder]);

        var twoTeams = await server.LoginAsync(TwoTeams);
        // The unit is read in its own team first. This proves that it was loaded, and it supplies
        // a real revision and document, so the refusals below are not caused by invented ids or an
        // invalid body.
        var inTeam = (await server.GetJsonAsync($"api/units/{NorthfieldUnit}", twoTeams, NorthfieldPlant))["data"]!;
        var revision = (string)inTeam["latest_revision_uid"]!;
        // This node still belongs to the reply it was read from. A JSON node can have only one
        // parent, so it must be cloned before it goes into a request body.
        var document = inTeam["revisions"]![0]!["unit_data"]!;
        var localCourse = StableId.From("course", "local-units");
        (HttpMethod Method, string Path, JsonNode? Body)[] routes =
        [
            (HttpMethod.Get, $"api/units/{NorthfieldUnit}", null),
            (HttpMethod.Get, $"api/units/{NorthfieldUnit}/updated-at", null),
            (HttpMethod.Get, $"api/units/{NorthfieldUnit}/revisions/{revision}", null),
            (HttpMethod.Get, $"api/courses/{localCourse}/units/{NorthfieldUnit}/revisions/{revision}", null),
            (HttpMethod.Patch, $"api/units/{NorthfieldUnit}", new JsonObject { ["unit_data"] = document.DeepClone() }),
            (HttpMethod.Post, $"api/units/{NorthfieldUnit}/experiences", Statement.DeepClone()),
            (HttpMethod.Post, $"assets/{NorthfieldUnit}/notes.txt/sas", new JsonObject()),
        ];

        // The third pair is the telling one: this user can open the unit in Northfield, yet must
        // not find it when asking for Harbour. Access follows the tenant of the request, not the
        // user's memberships.
        foreach (var (user, tenant) in new[] { (Learner, HarbourWorks), (Author, HarbourWorks), (TwoTeams, HarbourWorks) })
        {
            var token = await server.LoginAsync(user);
            // Lists and the bulk timestamp query answer normally but come back empty, unlike the
            // single routes below, which answer 404.
            var listed = (await server.GetJsonAsync("api/units?per_page=50&search=Northfield", token, tenant))["data"]!.AsArray();
            Assert.Empty(listed);
            var times = await server.GetJsonAsync($"api/units/updated-at?uids[]={NorthfieldUnit}", token, tenant);
            Assert.Empty(times["data"]!.AsObject());
            var courses = (await server.GetJsonAsync("api/courses?per_page=50", token, tenant))["data"]!.AsArray();
            // A course must not give away the unit's id through its list of units either.
            Assert.DoesNotContain(courses.SelectMany(c => c!["unit_uids"]!.AsArray()), uid => (string?)uid == NorthfieldUnit);

            foreach (var (method, path, body) in routes)
            {
                using var reply = await server.SendAsync(method, path, token, tenant, body is null ? null : Json(body));
                // The message names user, tenant and route, because one loop covers 21
                // combinations.
                Assert.True(reply.StatusCode == HttpStatusCode.NotFound, $"{user} in {tenant}: {method} {path} answered {reply.StatusCode}");
            }
        }

        // The refused statement and the refused save must have left nothing on disk. This has to
        // be checked before the permitted requests below, which write for the same unit.
        Assert.False(File.Exists(Path.Combine(server.StateFolder, "records.jsonl")));
        Assert.False(Directory.Exists(Path.Combine(server.StateFolder, "units", NorthfieldUnit)));

        // In its own team the unit is there for everything its role allows.
        Assert.Single((await server.GetJsonAsync("api/units?search=Northfield", twoTeams, NorthfieldPlant))["data"]!.AsArray());
        // The same requests as in the refused routes now succeed; only the tenant differs.
        using var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{NorthfieldUnit}", twoTeams, NorthfieldPlant, Json(new JsonObject { ["unit_data"] = document.DeepClone() }));
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        using var recorded = await server.SendAsync(HttpMethod.Post, $"api/units/{NorthfieldUnit}/experiences", twoTeams, NorthfieldPlant, Json(Statement.DeepClone()));
        Assert.Equal(HttpStatusCode.Created, recorded.StatusCode);
    }

    [Fact]
    public async Task A_device_belongs_to_the_team_that_registered_it_and_another_team_can_neither_use_nor_take_it()
    {
        await using var server = await TestServer.StartAsync();
        var author = await server.LoginAsync(Author);
        var twoTeams = await server.LoginAsync(TwoTeams);
        var id = Guid.NewGuid().ToString("D");
        // No tenant is named here; the last check of this test finds the device under Harbour.
        using var created = await server.SendAsync(HttpMethod.Post, "api/devices", author, body: Json(new JsonObject { ["uid"] = id, ["name"] = "Headset 4", ["model"] = "HMD", ["form_factor"] = "head_mounted" }));
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        // Queues an instruction through a test route, so that there is something the other team
        // could read or consume.
        using var queued = await server.Http.PostAsync($"_test/devices/{id}/instructions", Json(new JsonObject { ["type"] = "unit_start", ["unit_uid"] = "u-1" }));
        var instruction = (string)(await JsonAsync(queued))["data"]!["uid"]!;

        (HttpMethod Method, string Path, JsonNode? Body)[] routes =
        [
            (HttpMethod.Get, $"api/devices/{id}", null),
            (HttpMethod.Patch, $"api/devices/{id}", new JsonObject { ["name"] = "Mine now" }),
            (HttpMethod.Post, $"api/devices/{id}/status", new JsonObject { ["loaded_unit_uid"] = "u-2" }),
            (HttpMethod.Get, $"api/devices/{id}/instructions", null),
            (HttpMethod.Post, $"api/devices/{id}/instructions/consume", new JsonObject { ["instructions"] = new JsonArray(instruction) }),
        ];
        // Reading, renaming, reporting a status and consuming must all fail the same way, with a
        // device that does exist.
        foreach (var (method, path, body) in routes)
        {
            using var reply = await server.SendAsync(method, path, twoTeams, NorthfieldPlant, body is null ? null : Json(body));
            Assert.True(reply.StatusCode == HttpStatusCode.NotFound, $"{method} {path} answered {reply.StatusCode}");
        }

        // Registering an id that another team holds is refused with 422 and an error on the uid,
        // not with 404 as above.
        using var takeover = await server.SendAsync(HttpMethod.Post, "api/devices", twoTeams, NorthfieldPlant, Json(new JsonObject { ["uid"] = id, ["name"] = "Mine now", ["model"] = "PC", ["form_factor"] = "computer" }));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, takeover.StatusCode);
        Assert.NotNull((await JsonAsync(takeover))["errors"]!["uid"]);

        // Each check answers one refused write: the name for the rename and the takeover, the
        // loaded unit for the status report, and the remaining instruction for the attempt to
        // consume it.
        var device = (await server.GetJsonAsync($"api/devices/{id}", author))["data"]!;
        Assert.Equal("Headset 4", (string?)device["name"]);
        Assert.Null(device["loaded_unit_uid"]);
        Assert.Single((await server.GetJsonAsync($"api/devices/{id}/instructions", author))["data"]!.AsArray());

        // Another user of the same team shares the team's devices.
        Assert.Equal("Headset 4", (string?)(await server.GetJsonAsync($"api/devices/{id}", twoTeams, HarbourWorks))["data"]!["name"]);
    }

    [Fact]
    public async Task A_device_kept_from_before_it_had_an_owner_is_taken_by_the_next_registration()
    {
        // The state folder is filled before the server starts on it, so the device is already
        // there as stored data and not through a registration.
        var state = NewFolder("state");
        var id = Guid.NewGuid().ToString("D");
        // The stored entry names no team. Three dollar signs are needed because the JSON ends in
        // two closing braces, which would otherwise count as the end of an inserted value.
        await File.WriteAllTextAsync(Path.Combine(state, "devices.json"), $$$"""{"{{{id}}}":{"device":{"uid":"{{{id}}}","created_at":"2026-01-01T00:00:00.000000Z","updated_at":"2026-01-01T00:00:00.000000Z","name":"Old","model":"PC","form_factor":"computer","loaded_unit_uid":null,"last_session_checkin_at":null},"instructions":[]}}""");
        await using var server = await TestServer.StartAsync(state: state);
        var author = await server.LoginAsync(Author);
        var twoTeams = await server.LoginAsync(TwoTeams);

        // Until someone registers it, a device without an owner is hidden even from the user who
        // will take it.
        await server.GetJsonAsync($"api/devices/{id}", author, expected: HttpStatusCode.NotFound);
        using var registered = await server.SendAsync(HttpMethod.Post, "api/devices", author, body: Json(new JsonObject { ["uid"] = id, ["name"] = "Bench", ["model"] = "PC", ["form_factor"] = "computer" }));
        // Any success status will do, whether the server treats this as a new device or as an
        // update.
        Assert.True(registered.IsSuccessStatusCode, $"the registration answered {registered.StatusCode}");

        var device = (await server.GetJsonAsync($"api/devices/{id}", author))["data"]!;
        // The new name together with the old creation time shows that the stored record was taken
        // over and not replaced by a fresh one.
        Assert.Equal(("Bench", "2026-01-01T00:00:00.000000Z"), ((string?)device["name"], (string?)device["created_at"]));
        // From now on the usual rule applies, and the other team cannot find the device.
        await server.GetJsonAsync($"api/devices/{id}", twoTeams, NorthfieldPlant, HttpStatusCode.NotFound);
    }
}
