using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Abstractions;

[JsonConverter(typeof(StringEnumConverter))]
public enum CoursePolicy
{
    [EnumMember(Value = "standard")]
    Standard = 0,

    [EnumMember(Value = "sample")]
    Sample = 1,
}

public enum RevisionDownloadState
{
    NeedsDownload = 0,
    DownloadInProgress = 1,
    ErrorWhileDownloading = 2,
    ReadyToPlay = 3,
}

/// <summary>One page request to a unit repository; a page past the last fails with <see cref="PageOutOfRangeException"/>.</summary>
public sealed class PagingOptions
{
    /// <summary>Counted from 1.</summary>
    public int Page { get; set; } = 1;

    public int PageIndex => Page - 1;

    public int PerPage { get; set; } = 6;

    /// <summary>List the templates the user may view instead of the units the user may edit.</summary>
    public bool ShowTemplates { get; set; }

    public string? SearchTerm { get; set; }

    /// <summary>The repository raises its count-changed event with the new total when it serves the page.</summary>
    public bool AnnounceTotalCountChange { get; set; } = true;
}

public enum TransferExceptionType
{
    Default = 0,
}

/// <summary>A transfer of a unit revision's file failed.</summary>
public sealed class TransferException(TransferExceptionType exceptionType, string? error = null) : Exception(error)
{
    public TransferExceptionType ExceptionType { get; } = exceptionType;

    public string? Error { get; set; } = error;
}
