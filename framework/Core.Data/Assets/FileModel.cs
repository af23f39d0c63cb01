using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>One downloadable file of an asset, stored locally as <see cref="UidFileName"/>.</summary>
public class FileModel : IMetadata, IUniqueEntity, IEquatable<FileModel>
{
    private string _uniqueIdentifier = Uid.New();
    private string? _fileExtension;

    /// <summary>Also the local file name, so a uid that is no plain name segment is refused.</summary>
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier
    {
        get => _uniqueIdentifier;
        set => _uniqueIdentifier = FileNameSafety.RequireSafe(value, "file uid");
    }

    [JsonProperty("created_at", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public DateTime Created { get; set; }

    [JsonProperty("updated_at", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public DateTime LastModified { get; set; }

    [JsonProperty("created_by")]
    public string? CreatedBy { get; set; }

    [JsonProperty("filename")]
    public string? FileName { get; set; }

    [JsonProperty("filesize")]
    public long FileSize { get; set; }

    [JsonProperty("url")]
    public string? Url { get; set; }

    [JsonProperty("preview")]
    public string? Preview { get; set; }

    [JsonProperty("mimetype")]
    public string? MimeType { get; set; }

    /// <summary>Without the dot; none or a plain name segment.</summary>
    [JsonProperty("fileextension")]
    public string? FileExtension
    {
        get => _fileExtension;
        set => _fileExtension = string.IsNullOrEmpty(value) ? value : FileNameSafety.RequireSafe(value, "file extension");
    }

    /// <summary>The uid, a dot and the extension: the name under which the file is kept locally.</summary>
    [JsonIgnore]
    public string UidFileName => UniqueIdentifier + "." + FileExtension;

    public bool Equals(FileModel? other) =>
        other is not null
        && string.Equals(UniqueIdentifier, other.UniqueIdentifier, StringComparison.Ordinal)
        && Created == other.Created
        && LastModified == other.LastModified
        && string.Equals(CreatedBy, other.CreatedBy, StringComparison.Ordinal)
        && string.Equals(Url, other.Url, StringComparison.Ordinal)
        && string.Equals(Preview, other.Preview, StringComparison.Ordinal)
        && string.Equals(FileName, other.FileName, StringComparison.Ordinal)
        && FileSize == other.FileSize
        && string.Equals(MimeType, other.MimeType, StringComparison.Ordinal)
        && string.Equals(FileExtension, other.FileExtension, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is FileModel other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(UniqueIdentifier);
}
