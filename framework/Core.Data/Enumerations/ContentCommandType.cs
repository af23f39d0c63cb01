/*
 * Names the paging directions of content commands and the words that stand for them in documents.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Which way an overlay pages.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ContentCommandType
{
    [EnumMember(Value = "next")]
    Next = 0,

    /// <summary>
    /// Shortened here, whereas ButtonType stores "previous"; the two words are not interchangeable.
    /// </summary>
    [EnumMember(Value = "prev")]
    Previous = 1,

    [EnumMember(Value = "reset")]
    Reset = 2,
}
