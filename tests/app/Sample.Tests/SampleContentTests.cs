using System.Text.Json.Nodes;

namespace Corvane.Novara.Sample.Tests;

/// <summary>The sample unit documents as files: what the application relies on before it opens one.</summary>
public sealed class SampleContentTests
{
    public static TheoryData<string> Units() =>
        [.. Directory.EnumerateDirectories(Path.Combine(SampleServer.SampleContent, "units")).Select(folder => Path.GetFileName(folder)!).Order()];

    /// <summary>Commands, conditions and objectives name records by uid, so a uid used twice makes one of them unreachable.</summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void A_sample_unit_names_each_record_by_a_uid_of_its_own(string unit)
    {
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleServer.SampleContent, "units", unit, "unit.json")))!;
        var twice = Uids(document).GroupBy(uid => uid).Where(group => group.Count() > 1).Select(group => group.Key);
        Assert.Empty(twice);
    }

    /// <summary>
    /// The people of the sample course are tied to the rest of their unit by uid: a character's asset and knowledge
    /// sources, the officer's cue and its door, the helper's hints (its own cues, each for an objective of a scene)
    /// and the waypoint each stop sends it to before it follows the learner. A name that points nowhere is skipped silently when the unit runs, so
    /// it is caught here.
    /// </summary>
    [Fact]
    public void The_sample_courses_characters_and_helper_name_only_records_of_their_own_unit()
    {
        var workshop = Unit("workshop-fire-safety");
        var officer = Objects(workshop).Single(o => (string?)o["title"] == "Safety officer");
        Assert.Equal("realistic_character_model3d", (string?)workshop["assets"]![(string)officer["asset_uid"]!]!["type"]);
        Assert.Contains((string?)workshop["assets"]![(string)officer["asset_uid"]!]!["character_identifier"], new[] { "M_Ben", "F_Anna" });
        Assert.All(officer["ai"]!["knowledge_sources"]!.AsArray(), source => Assert.Equal("knowledge_source", (string?)workshop["assets"]![(string)source!]!["type"]));
        var cue = officer["triggers"]!.AsArray().Single(t => (string?)t!["event"] == "on_ai_cue")!;
        Assert.Equal("Fire door", Titled(workshop, (string)cue["commands"]![0]!["target"]!));
        Assert.Contains(officer["triggers"]!.AsArray(), t => (string?)t!["event"] == "on_activate" && ((string)t["commands"]![0]!["code"]!).Contains("pauseDetection(0.5)", StringComparison.Ordinal));

        var tour = Unit("site-tour");
        var helper = tour["objects"]!.AsArray().Single(o => (string?)o!["subtype"] == "helper")!;
        var cues = helper["triggers"]!.AsArray().Select(t => (string)t!["uid"]!).ToHashSet();
        var scenes = tour["scenes"]!.AsArray();
        Assert.All(scenes, scene =>
        {
            var objective = (string)scene!["objectives"]!["order"]![0]!;
            var hint = helper["hints"]!.AsArray().Single(h => (string?)h!["objective"] == objective)!;
            Assert.Contains((string)hint["cue"]!, cues);
            var waypoint = (string)helper["waypoints"]![(string)scene["uid"]!]![0]!["uid"]!;
            var gotos = Objects(scene).SelectMany(o => o["triggers"]?.AsArray() ?? []).SelectMany(t => t!["commands"]!.AsArray())
                .Where(c => (string?)c!["type"] == "helper_waypoint_goto").ToList();
            // Each stop shows the helper at its waypoint, then lets it keep with the learner until the next stop.
            Assert.Equal([waypoint, "follow_user"], gotos.Select(c => (string?)c!["value"]));
            Assert.All(gotos, c => Assert.Equal((string?)helper["uid"], (string?)c!["target"]));
        });

        var cabinet = Unit("control-cabinet");
        Assert.Equal("multi_user", (string?)cabinet["configuration"]!["network"]!["control_mode"]);
        var colleague = Objects(cabinet).Single(o => (string?)o["title"] == "Colleague");
        Assert.Equal("character_model3d", (string?)cabinet["assets"]![(string)colleague["asset_uid"]!]!["type"]);
    }

    private static JsonNode Unit(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleServer.SampleContent, "units", name, "unit.json")))!;

    private static IEnumerable<JsonNode> Objects(JsonNode unit) =>
        (unit["scenes"]?.AsArray().SelectMany(scene => scene!["objects"]!.AsArray()) ?? unit["objects"]!.AsArray()).Select(o => o!);

    private static string? Titled(JsonNode unit, string uid) => (string?)Objects(unit).Single(o => (string?)o["uid"] == uid)["title"];

    private static IEnumerable<string> Uids(JsonNode? node) => node switch
    {
        JsonObject record => (record["uid"] is JsonValue uid && uid.TryGetValue<string>(out var text) ? [text] : Enumerable.Empty<string>())
            .Concat(record.Where(member => member.Key != "uid").SelectMany(member => Uids(member.Value))),
        JsonArray list => list.SelectMany(Uids),
        _ => [],
    };
}
