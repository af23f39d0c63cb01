/*
 * Stores a posture as a lower-case word; a field that is never set reads as standing, the zero
 * value.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether a character stands or sits.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum BodyPosture
{
    [EnumMember(Value = "standing")]
    Standing = 0,

    [EnumMember(Value = "sitting")]
    Sitting = 1,
}
