/*
 * StringEnumConverter puts the EnumMember text in the JSON, so Published is written as "published"
 * and not as 1.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether a unit has been published.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum TrainingStatus
{
    [EnumMember(Value = "created")]
    Created = 0,

    [EnumMember(Value = "published")]
    Published = 1,
}
