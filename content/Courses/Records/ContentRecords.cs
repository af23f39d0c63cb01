using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>A course as the server sends it and as its ".course" file keeps it.</summary>
public sealed class CourseModel : OwnedServerRecord, ICourseModel
{
    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("preview")]
    public string? Preview { get; set; }

    [JsonProperty("preview_thumbnail")]
    public string? PreviewThumbnail { get; set; }

    [JsonProperty("fetched_at")]
    public DateTime? Fetched { get; set; }

    [JsonProperty("policy")]
    public CoursePolicy Policy { get; set; }

    /// <summary>The course's units in course order.</summary>
    [JsonProperty("unit_uids")]
    public List<string> ReferencedUnitUids { get; set; } = [];

    [JsonProperty("units")]
    public List<IUnitModel> Units { get; set; } = [];
}

/// <summary>A unit as the server lists it and as its ".unit" file keeps it; revisions are read, never written.</summary>
public sealed class UnitModel : OwnedServerRecord, IUnitModel
{
    [JsonProperty("fetched_at")]
    public DateTime? Fetched { get; set; }

    [JsonProperty("latest_revision_uid", Required = Required.DisallowNull)]
    public string? LatestRevisionUid { get; set; }

    [JsonProperty("latest_released_revision_uid")]
    public string? LatestReleasedRevisionUid { get; set; }

    [JsonProperty("policy")]
    public TrainingPolicy Policy { get; set; }

    [JsonProperty("revisions")]
    public List<IUnitRevisionModel> Revisions { get; } = [];

    [JsonProperty("source_reference")]
    public string? SourceReference { get; set; }

    public bool ShouldSerializeRevisions() => false;
}

/// <summary>What the server says of a revision both in a unit's list and in the revision's complete record.</summary>
public abstract class UnitRevisionRecord : ServerRecord
{
    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    /// <summary>The unit-data version of the revision's document.</summary>
    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("type")]
    public NovaraTrainingType TrainingType { get; set; }

    [JsonProperty("released_at")]
    public DateTime? ReleaseDate { get; set; }

    [JsonProperty("preview")]
    public string? Preview { get; set; }

    [JsonProperty("preview_thumbnail")]
    public string? PreviewThumbnail { get; set; }

    [JsonProperty("duration")]
    public int? Duration { get; set; }
}

/// <summary>A revision as the server lists it with its unit, and as its ".urb" file keeps it.</summary>
public sealed class UnitRevisionMetaModel : UnitRevisionRecord, IUnitRevisionModel;

/// <summary>A revision with its document and assets, as a download brings it and its ".unitrev" file keeps it.</summary>
public sealed class CompleteUnitRevisionModel : UnitRevisionRecord, ICompleteUnitRevisionModel
{
    [JsonProperty("owned_by")]
    public string? OwnedBy { get; set; }

    [JsonProperty("unit_data")]
    public ITrainingModel? UnitData { get; set; }

    [JsonProperty("assets")]
    public Dictionary<string, AssetModel> Assets { get; set; } = [];

    [JsonProperty("asset_uids")]
    public List<string> AssetUids { get; set; } = [];
}

public sealed class UnitRevisionReferenceModel : IUnitRevisionReferenceModel
{
    [JsonProperty("unit_uid")]
    public string Unit { get; set; } = "";

    [JsonProperty("revision_uid")]
    public string Revision { get; set; } = "";
}
