/*
 * StringEnumConverter writes and reads each value as its EnumMember text, so UseOnly appears in
 * JSON as "use_only" and not as 2.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>How a unit may be used.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum TrainingPolicy
{
    [EnumMember(Value = "standard")]
    Standard = 0,

    [EnumMember(Value = "sample")]
    Sample = 1,

    [EnumMember(Value = "use_only")]
    UseOnly = 2,

    [EnumMember(Value = "template")]
    Template = 3,
}
