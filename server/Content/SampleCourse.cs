using System.Text.Json.Serialization;

namespace Corvane.Novara.Server.Content;

/// <summary>One entry of "courses.json": a titled, ordered list of unit folder names.</summary>
internal sealed record SampleCourse(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("description")] string? Description,
    [property: JsonPropertyName("units")] List<string> Units,
    [property: JsonPropertyName("teams")] List<string>? Teams)
{
    public string Uid => StableId.From("course", Name);

    /// <summary>A course without a team list is offered to every team.</summary>
    public bool IsOfferedTo(string teamUid) => Teams is null || Teams.Contains(teamUid, StringComparer.Ordinal);
}
