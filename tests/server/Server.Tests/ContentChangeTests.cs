/*
 * Runs a test server over content and state folders and checks, through its HTTP routes, what
 * authors and learners see as units change. A restart is played by disposing one server and
 * starting another on the same folder. Authors upload a revision with PATCH and publish it with
 * POST to the release route; replies list revisions newest first, so index 0 is the latest upload
 * or, without uploads, the content's own. Tests that damage or touch content files work on a copy
 * of the sample content.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>What survives a restart, what changes with the content, and what authors upload.</summary>
public sealed class ContentChangeTests
{
    [Fact]
    public async Task Ids_and_times_survive_a_restart_and_change_when_a_unit_file_does()
    {
        // The test rewrites a unit file, so it needs a copy of its own.
        var content = CopyOfSampleContent();
        var before = await SnapshotAsync(content);
        // Each snapshot starts and ends a server, so the second one is taken after a restart.
        // Records compare by value, which covers the ids, both times and the preview in one
        // assertion.
        Assert.Equal(before, await SnapshotAsync(content));

        var document = Path.Combine(content, "units", "forklift-basics", "unit.json");
        await File.WriteAllTextAsync(document, (await File.ReadAllTextAsync(document)).Replace("Forklift Basics", "Forklift Basics II", StringComparison.Ordinal));
        // Puts the write time a minute ahead, so that the unit's new time is later than the old
        // one even when the copy and the edit fall within the same second.
        File.SetLastWriteTimeUtc(document, DateTime.UtcNow.AddMinutes(1));
        var after = await SnapshotAsync(content);

        // The unit keeps its uid although its title changed, while the revision's uid and the last
        // part of the preview's address must be new.
        Assert.Equal(before.UnitUid, after.UnitUid);
        Assert.NotEqual(before.RevisionUid, after.RevisionUid);
        Assert.True(string.CompareOrdinal(after.UpdatedAt, before.UpdatedAt) > 0);
        Assert.NotEqual(before.Preview, after.Preview);
    }

    [Fact]
    public async Task An_author_uploads_a_new_latest_revision_that_is_kept_in_the_state_folder_beside_a_damaged_one()
    {
        // Both servers of this test are given this folder; it is all that carries the upload from
        // the first to the second.
        var state = NewFolder("state");
        string unitUid;
        string uploaded;
        await using (var server = await TestServer.StartAsync(state: state))
        {
            var learner = await server.LoginAsync(Learner);
            var author = await server.LoginAsync(Author);
            var unit = (await server.GetJsonAsync("api/units", author))["data"]![0]!;
            unitUid = (string)unit["uid"]!;
            // A JsonNode can have only one parent, so the document is cloned out of the reply
            // before it goes into a request body.
            var document = (await server.GetJsonAsync($"api/units/{unitUid}", author))["data"]!["revisions"]![0]!["unit_data"]!.DeepClone();
            document["title"] = "Edited";

            // Sends a clone, because the author's upload below still needs the document without a
            // parent.
            using var byLearner = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", learner, body: Json(new JsonObject { ["unit_data"] = document.DeepClone() }));
            Assert.Equal(HttpStatusCode.Forbidden, byLearner.StatusCode);

            // The body is valid JSON but lacks "unit_data", and the refusal has to name that field
            // under "errors" beside its general message.
            using var empty = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: Json(new JsonObject { ["unit"] = 1 }));
            Assert.Equal(HttpStatusCode.UnprocessableEntity, empty.StatusCode);
            var refusal = await JsonAsync(empty);
            Assert.NotNull((string?)refusal["message"]);
            Assert.NotNull(refusal["errors"]!["unit_data"]);

            using var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: Json(new JsonObject { ["unit_data"] = document }));
            var data = (await JsonAsync(saved))["data"]!;
            Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
            uploaded = (string)data["latest_revision_uid"]!;
            Assert.Equal("Edited", (string?)data["revisions"]![0]!["title"]);
            // The upload is added to the content's revision and does not replace it, which makes
            // two.
            Assert.Equal(2, data["revisions"]!.AsArray().Count);
        }

        // An upload lies under the unit's uid in a file named after its revision uid, so the
        // reply's latest_revision_uid leads straight to it.
        var kept = Path.Combine(state, "units", unitUid, uploaded + ".json");
        Assert.True(File.Exists(kept));

        // Half an upload, as a server ended mid-write would leave it: passed over, and left where it is.
        var half = Path.Combine(state, "units", unitUid, "half.json");
        var text = await File.ReadAllTextAsync(kept);
        // Half of the text is no longer valid JSON. The file lies in the same folder as the good
        // upload, so the restarted server comes across both.
        await File.WriteAllTextAsync(half, text[..(text.Length / 2)]);
        await using (var restarted = await TestServer.StartAsync(state: state))
        {
            var token = await restarted.LoginAsync(Learner);
            var unit = (await restarted.GetJsonAsync($"api/units/{unitUid}", token))["data"]!;
            // The whole upload must still be the latest; the damaged file may neither take its
            // place nor stop the start.
            Assert.Equal(uploaded, (string?)unit["latest_revision_uid"]);
        }

        Assert.True(File.Exists(half));

        Directory.Delete(state, recursive: true);
    }

    [Fact]
    public async Task A_unit_carries_the_documents_of_its_latest_and_released_revisions_and_an_older_upload_comes_on_its_own_route()
    {
        await using var server = await TestServer.StartAsync();
        var author = await server.LoginAsync(Author);
        var unitUid = (string)(await server.GetJsonAsync("api/units?search=forklift", author))["data"]![0]!["uid"]!;
        var document = (await server.GetJsonAsync($"api/units/{unitUid}", author))["data"]!["revisions"]![0]!["unit_data"]!;
        // Keeps the last upload's reply for use after the loop; the null is replaced on the first
        // pass.
        JsonNode reply = null!;
        foreach (var edit in new[] { "Edit 1", "Edit 2", "Edit 3" })
        {
            // Each edit starts from a new clone, since the document still belongs to the reply it
            // was read from.
            var edited = document.DeepClone();
            edited["title"] = edit;
            using var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: Json(new JsonObject { ["unit_data"] = edited }));
            reply = (await JsonAsync(saved))["data"]!;
        }

        // The reply to an upload and a later GET must show the unit alike, so both go through the
        // same checks.
        foreach (var unit in new[] { reply, (await server.GetJsonAsync($"api/units/{unitUid}", author))["data"]! })
        {
            var revisions = unit["revisions"]!.AsArray().Select(r => r!).ToList();
            Assert.Equal(["Edit 3", "Edit 2", "Edit 1", "Forklift Basics"], revisions.Select(r => (string?)r["title"]));
            Assert.Equal((string?)unit["latest_released_revision_uid"], (string?)revisions[3]["uid"]);
            // Of the four revisions only the latest, at index 0, and the released one, at index 3,
            // bring their document; the two drafts between them are listed without it.
            Assert.Equal([true, false, false, true], revisions.Select(r => r["unit_data"] is not null));
            Assert.Equal("Edit 3", (string?)revisions[0]["unit_data"]!["title"]);
        }

        // Index 2 is "Edit 1", one of the two listed without a document, so its text can only come
        // from the revision's own route.
        var older = (string)reply["revisions"]![2]!["uid"]!;
        var revision = (await server.GetJsonAsync($"api/units/{unitUid}/revisions/{older}", author))["data"]!;
        Assert.Equal("Edit 1", (string?)revision["unit_data"]!["title"]);
        Assert.NotNull(revision["assets"]);
    }

    [Fact]
    public async Task Learners_open_the_released_revision_until_an_author_releases_the_newest_upload()
    {
        var state = NewFolder("state");
        string unitUid;
        string edited;
        await using (var server = await TestServer.StartAsync(state: state))
        {
            var author = await server.LoginAsync(Author);
            var learner = await server.LoginAsync(Learner);
            unitUid = (string)(await server.GetJsonAsync("api/units?search=forklift", author))["data"]![0]!["uid"]!;
            var unit = (await server.GetJsonAsync($"api/units/{unitUid}", learner))["data"]!;
            var contentRevision = (string)unit["latest_released_revision_uid"]!;
            // Nothing has been uploaded yet, so there is no draft to release and even an author is
            // refused.
            using (var none = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/release", author))
            {
                Assert.Equal(HttpStatusCode.UnprocessableEntity, none.StatusCode);
            }

            var document = unit["revisions"]![0]!["unit_data"]!.DeepClone();
            document["title"] = "Moved";
            // The body gets a clone, because the same document is given another title and sent
            // again further down.
            using (var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: Json(new JsonObject { ["unit_data"] = document.DeepClone() })))
            {
                edited = (string)(await JsonAsync(saved))["data"]!["latest_revision_uid"]!;
            }

            // Saved is a draft: learners still get the content's revision.
            unit = (await server.GetJsonAsync($"api/units/{unitUid}", learner))["data"]!;
            Assert.Equal(contentRevision, (string?)unit["latest_released_revision_uid"]);
            var before = (string)unit["updated_at"]!;

            using (var byLearner = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/release", learner))
            {
                // The refusal comes while a draft is waiting, so it is due to the learner's role
                // and not to a lack of anything to release.
                Assert.Equal(HttpStatusCode.Forbidden, byLearner.StatusCode);
            }

            using var released = await server.SendAsync(HttpMethod.Post, $"api/units/{unitUid}/release", author);
            Assert.Equal(HttpStatusCode.OK, released.StatusCode);
            unit = (await server.GetJsonAsync($"api/units/{unitUid}", learner))["data"]!;
            Assert.Equal(edited, (string?)unit["latest_released_revision_uid"]);
            Assert.NotNull(unit["revisions"]![0]!["released_at"]);
            // The release may carry the same time as the upload just before it, so the test only
            // asks that the unit's time does not go back.
            Assert.True(string.CompareOrdinal((string)unit["updated_at"]!, before) >= 0);

            // A later draft leaves the release where it is, and both documents come whole.
            document["title"] = "Moved again";
            using (var again = await server.SendAsync(HttpMethod.Patch, $"api/units/{unitUid}", author, body: Json(new JsonObject { ["unit_data"] = document.DeepClone() })))
            {
                Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            }

            unit = (await server.GetJsonAsync($"api/units/{unitUid}", learner))["data"]!;
            var revisions = unit["revisions"]!.AsArray().Select(r => r!).ToList();
            Assert.Equal(edited, (string?)unit["latest_released_revision_uid"]);
            Assert.Equal(["Moved again", "Moved", "Forklift Basics"], revisions.Select(r => (string?)r["title"]));
            // The latest and the released revision now stand side by side at 0 and 1, so it is the
            // content's own revision that comes without its document.
            Assert.Equal([true, true, false], revisions.Select(r => r["unit_data"] is not null));
            Assert.Equal("Moved", (string?)revisions[1]["unit_data"]!["title"]);
        }

        // The release is kept in the state folder.
        await using (var restarted = await TestServer.StartAsync(state: state))
        {
            var token = await restarted.LoginAsync(Learner);
            // The newer draft "Moved again" is in the state folder too, so a server that simply
            // took the latest upload as released would fail here.
            Assert.Equal(edited, (string?)(await restarted.GetJsonAsync($"api/units/{unitUid}", token))["data"]!["latest_released_revision_uid"]);
        }

        Directory.Delete(state, recursive: true);
    }

    [Fact]
    public async Task Units_are_paged_newest_first_and_an_upload_brings_its_unit_to_the_front()
    {
        var content = CopyOfSampleContent();
        // The position in this list gives the minutes added to the start time: the workshop gets 0
        // and the reception desk 7, so the listing should run in reverse.
        string[] oldestFirst = ["workshop-fire-safety", "safety-briefing", "loading-dock", "control-cabinet", "site-tour", "forklift-basics", "waiting-room", "reception-desk"];
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        foreach (var (name, minutes) in oldestFirst.Select((name, i) => (name, i)))
        {
            // Sets the time on each file directly in the unit's folder, not just on unit.json, so
            // that no other file there keeps a later time from the copying.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(content, "units", name)))
            {
                File.SetLastWriteTimeUtc(file, start.AddMinutes(minutes));
            }
        }

        await using var server = await TestServer.StartAsync(content: content);
        var author = await server.LoginAsync(Author);
        // Four pages of two hold exactly the eight units, so a unit repeated or skipped at a page
        // border would show in the joined list.
        async Task<List<string>> PagesAsync()
        {
            var names = new List<string>();
            for (var page = 1; page <= 4; page++)
            {
                var units = (await server.GetJsonAsync($"api/units?page={page}&per_page=2", author))["data"]!.AsArray();
                names.AddRange(units.Select(u => (string)u!["revisions"]![0]!["title"]!));
            }

            return names;
        }

        var titles = await PagesAsync();
        Assert.Equal(["At the Reception Desk", "WaitingRoom Lounge", "Forklift Basics", "Site Tour 360", "Wire the Control Cabinet", "Loading Dock", "Safety Briefing", "Workshop Fire Safety"], titles);

        var workshop = (await server.GetJsonAsync("api/units?search=workshop", author))["data"]![0]!;
        var document = (await server.GetJsonAsync($"api/units/{workshop["uid"]}", author))["data"]!["revisions"]![0]!["unit_data"]!.DeepClone();
        // The document goes back unchanged; the upload alone has to move the unit.
        using var saved = await server.SendAsync(HttpMethod.Patch, $"api/units/{workshop["uid"]}", author, body: Json(new JsonObject { ["unit_data"] = document }));
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);

        // The workshop was last, so the expected order is its title followed by the old list
        // without its last entry.
        Assert.Equal(["Workshop Fire Safety", .. titles[..^1]], await PagesAsync());
    }

    [Fact]
    public async Task Further_unit_folders_are_served_beside_the_content_in_a_course_of_their_own()
    {
        // One folder is itself a unit with unit.json directly inside, the other holds a folder for
        // each unit; the server has to accept both forms.
        var single = NewFolder("one-unit");
        await File.WriteAllTextAsync(Path.Combine(single, "unit.json"), "{\"uid\":\"7a0b1c2d-3e4f-4a5b-8c6d-7e8f9a0b1c2d\",\"title\":\"Own id\",\"scenes\":[]}");
        var many = NewFolder("many-units");
        // Shares its folder name with a sample unit but gives no uid, so the server has to make
        // one that does not clash with the sample's.
        var twin = Path.Combine(many, "safety-briefing");
        Directory.CreateDirectory(twin);
        await File.WriteAllTextAsync(Path.Combine(twin, "unit.json"), "{\"title\":\"Same folder name\",\"scenes\":[]}");

        // An author's list holds every unit, the managed devices' waiting room too.
        await using var server = await TestServer.StartAsync(units: [single, many]);
        var token = await server.LoginAsync(Author);
        var courses = (await server.GetJsonAsync("api/courses", token))["data"]!.AsArray();
        // Single fails on a second course of that title, so the units of both folders must be
        // gathered in one.
        var local = courses.Single(c => (string?)c!["title"] == "Local units")!;
        var units = local["units"]!.AsArray();
        Assert.Equal(["Own id", "Same folder name"], units.Select(u => (string?)u!["revisions"]![0]!["title"]));
        Assert.Equal("7a0b1c2d-3e4f-4a5b-8c6d-7e8f9a0b1c2d", (string?)units[0]!["uid"]);
        Assert.Null(units[0]!["revisions"]![0]!["preview"]);

        var all = (await server.GetJsonAsync("api/units?per_page=50", token))["data"]!.AsArray();
        // Counts the sample folders instead of fixing a number, so that adding a sample does not
        // break the test as long as the units fit on one page of 50.
        var samples = Directory.GetDirectories(Path.Combine(TestServer.SampleContent, "units")).Length;
        // Distinct would merge two units with the same uid, so the sum only comes out if the twin
        // has a uid of its own.
        Assert.Equal(samples + 2, all.Select(u => (string?)u!["uid"]).Distinct().Count());
    }

    [Fact]
    public async Task A_unit_whose_texts_or_file_names_are_not_text_is_listed_with_its_defaults_and_the_others_beside_it()
    {
        var folder = NewFolder("odd-units");
        var odd = Path.Combine(folder, "odd");
        Directory.CreateDirectory(odd);
        // Each of these values is valid JSON of the wrong kind: a number, an object, an array and
        // a boolean where texts belong, and an object as a file name.
        await File.WriteAllTextAsync(
            Path.Combine(odd, "unit.json"),
            "{\"title\":7,\"description\":{\"a\":1},\"version\":[1],\"type\":true,\"scenes\":[]," +
            "\"assets\":{\"a\":{\"files\":[{\"filename\":{\"name\":\"x.glb\"}}]}}}");

        await using var server = await TestServer.StartAsync(units: [folder]);
        var token = await server.LoginAsync(Learner);
        using var listing = await server.SendAsync(HttpMethod.Get, "api/units?per_page=50", token);
        Assert.Equal(HttpStatusCode.OK, listing.StatusCode);
        var revisions = (await JsonAsync(listing))["data"]!.AsArray().Select(u => u!["revisions"]![0]!).ToList();
        // The title 7 is passed over for the folder's name, "odd"; the version and type fall back
        // to the fixed values checked next.
        var oddOne = Assert.Single(revisions, r => (string?)r["title"] == "odd");
        Assert.Equal("1.0.0", (string?)oddOne["version"]);
        Assert.Equal("vr", (string?)oddOne["type"]);
        Assert.Contains(revisions, r => (string?)r["title"] == "Safety Briefing");
    }

    [Fact]
    public async Task A_unit_whose_document_is_cut_off_is_left_out_with_a_log_line_naming_its_file_and_the_server_starts()
    {
        var content = CopyOfSampleContent();
        var document = Path.Combine(content, "units", "forklift-basics", "unit.json");
        var text = await File.ReadAllTextAsync(document);
        // Cuts the document in the middle, so that it can no longer be parsed.
        await File.WriteAllTextAsync(document, text[..(text.Length / 2)]);
        var log = new LogLines();

        await using var server = await TestServer.StartAsync(content: content, log: log);

        // The line must contain the full path, so that whoever runs the server can find the
        // damaged file.
        Assert.Contains(log.Lines, line => line.Contains(document, StringComparison.Ordinal));
        var token = await server.LoginAsync(Author);
        var titles = (await server.GetJsonAsync("api/units?per_page=50", token))["data"]!.AsArray().Select(u => (string?)u!["revisions"]![0]!["title"]).ToList();
        Assert.DoesNotContain("Forklift Basics", titles);
        Assert.Contains("Safety Briefing", titles);
        // The course must still be listed, with exactly one unit uid left once the damaged unit is
        // gone.
        var induction = (await server.GetJsonAsync("api/courses", token))["data"]!.AsArray().Single(c => (string?)c!["title"] == "Site Induction")!;
        Assert.Single(induction["unit_uids"]!.AsArray());
    }

    [Fact]
    public async Task A_failure_inside_a_route_is_a_500_with_a_message()
    {
        var content = CopyOfSampleContent();
        await using var server = await TestServer.StartAsync(content: content);
        var token = await server.LoginAsync(Learner);
        // The listing gives the uid, and the unit's own route then gives the file's address.
        // Single also demands that the unit has exactly one asset.
        var unit = (await server.GetJsonAsync("api/units?per_page=50", token))["data"]!.AsArray().Single(u => (string?)u!["revisions"]![0]!["title"] == "Loading Dock")!;
        var url = (string)(await server.GetJsonAsync($"api/units/{unit["uid"]}", token))["data"]!["revisions"]![0]!["assets"]!.AsObject().Single().Value!["files"]![0]!["url"]!;
        // The file goes only after the server has handed out its address, so the request reaches a
        // known route and fails while it is being served.
        File.Delete(Path.Combine(content, "units", "loading-dock", "crate.glb"));

        using var reply = await server.Http.GetAsync(url);
        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("Server Error", (string?)(await JsonAsync(reply))["message"]);
    }

    [Fact]
    public async Task The_state_folder_may_not_lie_in_the_content_folder()
    {
        var content = CopyOfSampleContent();
        // ThrowsAsync accepts this exact exception type only, so a subclass of ArgumentException
        // would fail the test.
        await Assert.ThrowsAsync<ArgumentException>(() => TestServer.StartAsync(content: content, state: Path.Combine(content, "state")));
    }

    /// <summary>
    /// Strings only, so the equality that the compiler gives a record compares them by content.
    /// </summary>
    private sealed record Snapshot(string UnitUid, string RevisionUid, string UpdatedAt, string Preview, string CourseUpdatedAt);

    private static async Task<Snapshot> SnapshotAsync(string content)
    {
        await using var server = await TestServer.StartAsync(content: content);
        var token = await server.LoginAsync(Learner);
        var units = (await server.GetJsonAsync("api/units", token))["data"]!.AsArray();
        // Matches the start of the title, because the unit is called "Forklift Basics" before the
        // edit and "Forklift Basics II" after it.
        var unit = units.Single(u => ((string)u!["revisions"]![0]!["title"]!).StartsWith("Forklift", StringComparison.Ordinal))!;
        var course = (await server.GetJsonAsync("api/courses", token))["data"]![0]!;
        var preview = (string)unit["revisions"]![0]!["preview"]!;
        // Keeps only what follows the last slash of the preview's address, so ".../units/abc"
        // would give "abc". What comes before it, such as the host and port, may differ from one
        // server to the next and would spoil the comparison.
        return new Snapshot((string)unit["uid"]!, (string)unit["latest_revision_uid"]!, (string)unit["updated_at"]!, preview[(preview.LastIndexOf('/') + 1)..], (string)course["updated_at"]!);
    }
}
