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

    private static IEnumerable<string> Uids(JsonNode? node) => node switch
    {
        JsonObject record => (record["uid"] is JsonValue uid && uid.TryGetValue<string>(out var text) ? [text] : Enumerable.Empty<string>())
            .Concat(record.Where(member => member.Key != "uid").SelectMany(member => Uids(member.Value))),
        JsonArray list => list.SelectMany(Uids),
        _ => [],
    };
}
