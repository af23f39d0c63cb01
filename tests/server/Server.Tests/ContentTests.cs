/*
 * Checks the server's content endpoints over HTTP: courses, units, revisions, asset files,
 * previews and service tokens. Each test logs in for a token, asks for JSON and walks the reply by
 * key and index, so a missing field ends the test just as a wrong value does. Units are looked up
 * by title through FindUnitAsync, and their uids then build the addresses of the narrower routes.
 * One server is shared by the whole class, so the expected titles and counts hold only while no
 * test alters the sample content.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>
/// xUnit creates a new instance of this class for each test case but hands the same fixture to all
/// of them, so the server starts once and its state carries over between tests.
/// </summary>
public sealed class ContentTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer Server => shared.Server;

    [Fact]
    public async Task The_course_list_holds_the_teams_courses_with_their_units_and_pagination()
    {
        var learner = await Server.LoginAsync(Learner);
        // The large page size puts the whole list on one page; the title check below compares the
        // full sequence, order included.
        var courses = await Server.GetJsonAsync("api/courses?per_page=9999", learner);
        Assert.Equal(["Site Induction", "Workplace Safety in Practice"], courses["data"]!.AsArray().Select(c => (string?)c!["title"]));
        var course = courses["data"]![0]!;
        Assert.Equal(2, course["unit_uids"]!.AsArray().Count);
        // Compares uids and order in one step as JSON text. Each uid goes through a string to make
        // a new node, because a JsonNode that already has a parent cannot be added to a second
        // array.
        Assert.Equal(course["unit_uids"]!.ToJsonString(), new JsonArray([.. course["units"]!.AsArray().Select(u => (JsonNode?)(string?)u!["uid"])]).ToJsonString());
        Assert.Equal(2, (int)courses["meta"]!["total"]!);
        // Positions count from 1, not 0.
        Assert.Equal(1, (int)courses["meta"]!["from"]!);

        var twoTeams = await Server.LoginAsync(TwoTeams);
        // The last argument selects the team for an account that belongs to more than one; the
        // expected list then gains a third course.
        var northfield = await Server.GetJsonAsync("api/courses?per_page=9999", twoTeams, NorthfieldPlant);
        Assert.Equal(["Site Induction", "Workplace Safety in Practice", "Plant Refresher"], northfield["data"]!.AsArray().Select(c => (string?)c!["title"]));
    }

    /// <summary>
    /// Compared as a whole title. Both "WaitingRoom*" (its beginning) and "lounge" (a later word in
    /// another case) are expected to find it.
    /// </summary>
    private const string WaitingRoom = "WaitingRoom Lounge";

    /// <summary>
    /// Every sample unit is of the standard policy and lies in a folder of its own; a learner's list holds all but the
    /// managed devices' waiting room.
    /// </summary>
    private static int LearnerUnitCount => Directory.GetDirectories(Path.Combine(TestServer.SampleContent, "units")).Length - 1;

    [Fact]
    public async Task Units_come_in_pages()
    {
        var token = await Server.LoginAsync(Learner);
        // With one unit per page the last page number equals the number of units, and page 2
        // starts at item (2 - 1) * 1 + 1 = 2.
        var second = await Server.GetJsonAsync("api/units?page=2&per_page=1&filter[policy][]=standard", token);
        Assert.Single(second["data"]!.AsArray());
        Assert.Equal(2, (int)second["meta"]!["current_page"]!);
        Assert.Equal(LearnerUnitCount, (int)second["meta"]!["last_page"]!);
        Assert.Equal(2, (int)second["meta"]!["from"]!);

        // One page past the end is a normal reply with an empty list. The indexer gives null both
        // for a JSON null and for an absent key, so the two null checks accept either.
        var beyond = await Server.GetJsonAsync($"api/units?page={LearnerUnitCount + 1}&per_page=1", token);
        Assert.Empty(beyond["data"]!.AsArray());
        Assert.Null(beyond["meta"]!["from"]);
        Assert.Null(beyond["meta"]!["to"]);

        var none = await Server.GetJsonAsync("api/units?filter[policy][]=template", token);
        Assert.Empty(none["data"]!.AsArray());
    }

    /// <summary>
    /// Without a star the term may stand anywhere, and case does not matter. With a star it must
    /// open a title or name, so "Basics*" finds nothing. The empty term does not filter and gives
    /// the learner's 7 units without the waiting room, which "WaitingRoom*" does find.
    /// </summary>
    [Theory]
    [InlineData("forklift", 1)]
    [InlineData("SAFETY*", 1)]
    [InlineData("Basics*", 0)]
    [InlineData("dock", 1)]
    [InlineData("WaitingRoom*", 1)]
    [InlineData("", 7)]
    public async Task The_unit_list_searches_titles_and_names_and_a_star_asks_for_the_beginning(string term, int count)
    {
        var token = await Server.LoginAsync(Learner);

        // Escaping turns the star into %2A, so the server has to decode the query before it looks
        // for a trailing star.
        var found = await Server.GetJsonAsync($"api/units?search={Uri.EscapeDataString(term)}", token);

        Assert.Equal(count, found["data"]!.AsArray().Count);
    }

    /// <summary>
    /// The portal's Units tab asks for the standard units without a search, the managed device for "WaitingRoom*". The
    /// total is what the tab counts and pages by, so it leaves out what the page leaves out.
    /// </summary>
    [Theory]
    [InlineData(Learner, "", false)]
    [InlineData(Learner, "WaitingRoom*", true)]
    [InlineData(Learner, "lounge", true)]
    [InlineData(Author, "", true)]
    public async Task Learners_are_not_offered_the_waiting_room_but_a_search_finds_it_and_authors_list_it(string user, string term, bool listed)
    {
        var token = await Server.LoginAsync(user);
        // An empty term leaves the parameter out altogether, unlike the search test above, which
        // sends it with an empty value.
        var search = term.Length > 0 ? $"&search={Uri.EscapeDataString(term)}" : "";

        var page = await Server.GetJsonAsync($"api/units?page=1&per_page=50&filter[policy][]=standard{search}", token);

        var titles = page["data"]!.AsArray().Select(u => (string?)u!["revisions"]![0]!["title"]).ToList();
        Assert.Equal(listed, titles.Contains(WaitingRoom));
        // The total can equal the titles on this page only while all matches fit into the 50 asked
        // for. A total that still counted the hidden unit would be one too high here.
        Assert.Equal(titles.Count, (int)page["meta"]!["total"]!);
    }

    [Fact]
    public async Task Every_unit_has_a_preview_of_its_own_that_can_be_fetched()
    {
        var token = await Server.LoginAsync(Learner);
        var units = (await Server.GetJsonAsync("api/units?per_page=50", token))["data"]!.AsArray();
        var previews = units.Select(u => (string)u!["revisions"]![0]!["preview"]!).ToList();
        // Keeps what follows the last slash, so "a/b/c.png" becomes "c.png", and expects as many
        // different names as units. Two units sharing one picture would make the distinct count
        // smaller.
        Assert.Equal(units.Count, previews.Select(p => p[(p.LastIndexOf('/') + 1)..]).Distinct().Count());

        // Fetched with the plain client and no token. The four bytes are the start of the PNG
        // signature, which shows that a picture came back and not an error page.
        var png = await Server.Http.GetByteArrayAsync(previews[0]);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }

    [Fact]
    public async Task A_unit_comes_with_complete_revisions_whose_asset_files_have_address_and_size()
    {
        var token = await Server.LoginAsync(Learner);
        var unit = await FindUnitAsync(token, "Safety Briefing");
        var single = (await Server.GetJsonAsync($"api/units/{unit["uid"]}", token))["data"]!;
        var revision = single["revisions"]![0]!;
        // The revision at index 0 has to be the latest one; the other tests here rely on that
        // position too.
        Assert.Equal((string?)single["latest_revision_uid"], (string?)revision["uid"]);
        Assert.Equal(HarbourWorks, (string?)single["owned_by_tenant"]);
        Assert.Equal("Site entrance", (string?)revision["unit_data"]!["scenes"]![0]!["title"]);

        // The assets appear twice, beside the unit data and inside it. Comparing the JSON text
        // also fixes the order of the properties, and the uid list must follow that same order.
        Assert.Equal(revision["assets"]!.ToJsonString(), revision["unit_data"]!["assets"]!.ToJsonString());
        Assert.Equal(revision["assets"]!.AsObject().Select(a => a.Key), revision["asset_uids"]!.AsArray().Select(u => (string?)u));

        // A revision fetched alone must be identical to the one embedded in the unit, so a field
        // added to one reply has to be added to both.
        var byRevision = await Server.GetJsonAsync($"api/units/{unit["uid"]}/revisions/{revision["uid"]}", token);
        Assert.Equal(revision.ToJsonString(), byRevision["data"]!.ToJsonString());

        // The route through a course must lead to the same revision; only its uid is compared.
        var course = (await Server.GetJsonAsync("api/courses", token))["data"]![0]!;
        var inCourse = await Server.GetJsonAsync($"api/courses/{course["uid"]}/units/{unit["uid"]}/revisions/{revision["uid"]}", token);
        Assert.Equal((string?)revision["uid"], (string?)inCourse["data"]!["uid"]);

        // For a single unit the reply is a bare JSON string, without the "data" wrapper. For
        // several it is an object under "data", keyed by uid.
        var updatedAt = await Server.GetJsonAsync($"api/units/{unit["uid"]}/updated-at", token);
        Assert.Equal((string?)single["updated_at"], (string?)updatedAt);
        var many = await Server.GetJsonAsync($"api/units/updated-at?uids[]={unit["uid"]}&uids[]=unknown", token);
        Assert.Equal((string?)single["updated_at"], (string?)many["data"]![(string)unit["uid"]!]);
        // The unknown uid is left out of the reply: it neither appears with a null nor fails the
        // whole request.
        Assert.Single(many["data"]!.AsObject());
    }

    [Theory]
    [InlineData("Safety Briefing", "images", "hard-hat-sign.png", "image/png", "\u0089PNG")]
    [InlineData("Loading Dock", "files", "crate.glb", "model/gltf-binary", "glTF")]
    public async Task Asset_files_get_address_size_and_type_from_their_file_name(string title, string list, string fileName, string mimeType, string magic)
    {
        var token = await Server.LoginAsync(Learner);
        var unit = await FindUnitAsync(token, title);
        var revision = (await Server.GetJsonAsync($"api/units/{unit["uid"]}", token))["data"]!["revisions"]![0]!;
        // Single requires the unit to have exactly one asset; a second asset in the sample would
        // break this test.
        var file = revision["assets"]!.AsObject().Single().Value![list]![0]!;
        Assert.Equal(fileName, (string?)file["filename"]);
        // GetExtension returns ".png" with its dot, while the server reports "png".
        Assert.Equal(Path.GetExtension(fileName)[1..], (string?)file["fileextension"]);
        Assert.Equal(mimeType, (string?)file["mimetype"]);

        var bytes = await Server.Http.GetByteArrayAsync((string)file["url"]!);
        Assert.Equal((long)file["filesize"]!, bytes.Length);
        Assert.Equal(magic, System.Text.Encoding.Latin1.GetString(bytes, 0, magic.Length));
    }

    [Fact]
    public async Task A_signed_asset_address_is_a_json_string_under_the_same_host()
    {
        var token = await Server.LoginAsync(Learner);
        var unit = await FindUnitAsync(token, "Safety Briefing");
        var url = (string)(await Server.GetJsonAsync($"api/units/{unit["uid"]}", token))["data"]!["revisions"]![0]!["assets"]!.AsObject().Single().Value!["images"]![0]!["url"]!;
        // The reply is a JSON string by itself, so it is cast directly rather than read from a
        // property.
        using var signed = await Server.SendAsync(HttpMethod.Post, url + "/sas", token, body: Form());
        var address = (string)(await JsonAsync(signed))!;
        // Signing may only append a query to the same address. The signed address is then fetched
        // without a token and must work.
        Assert.StartsWith(url + "?", address, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await Server.Http.GetAsync(address)).StatusCode);
    }

    /// <summary>
    /// Covers unknown units, revisions and courses, and also preview and asset paths, which
    /// otherwise answer with files. All of them must give 404 with a JSON message.
    /// </summary>
    [Theory]
    [InlineData("api/units/00000000-0000-0000-0000-000000000000")]
    [InlineData("api/units/00000000-0000-0000-0000-000000000000/revisions/x")]
    [InlineData("api/courses/nope/units/nope/revisions/nope")]
    [InlineData("previews/preview.png")]
    [InlineData("assets/safety-briefing/unit.json")]
    public async Task Unknown_ids_are_not_found(string path)
    {
        var token = await Server.LoginAsync(Learner);
        var body = await Server.GetJsonAsync(path, token, expected: HttpStatusCode.NotFound);
        Assert.NotNull((string?)body["message"]);
    }

    [Fact]
    public async Task Service_tokens_come_in_their_own_shapes()
    {
        var token = await Server.LoginAsync(Learner);
        using var speech = await Server.SendAsync(HttpMethod.Post, "api/services/cognitive-services/token", token);
        // Matched against the raw text because the quotes are part of the expected shape: this
        // token is a bare JSON string, whereas the chat token below sits in an object under
        // "access_token".
        Assert.Matches("^\"[A-Za-z0-9_-]+\"$", await speech.Content.ReadAsStringAsync());
        var chat = await Server.GetJsonAsync("api/services/cognitive-services-openai", token);
        Assert.Equal("gpt-4.1-mini", (string?)chat["model_name"]);
        using var chatToken = await Server.SendAsync(HttpMethod.Post, "api/services/cognitive-services-openai/token", token);
        Assert.False(string.IsNullOrEmpty((string?)(await JsonAsync(chatToken))["access_token"]));
    }

    /// <summary>
    /// Finds a unit by the exact title of its first revision. Single throws when no unit or more
    /// than one has that title, and only the first 50 units are searched. With a learner's token
    /// the waiting room cannot be found this way, since the list omits it.
    /// </summary>
    private async Task<JsonNode> FindUnitAsync(string token, string title)
    {
        var units = (await Server.GetJsonAsync("api/units?per_page=50", token))["data"]!.AsArray();
        return units.Single(u => (string?)u!["revisions"]![0]!["title"] == title)!;
    }
}
