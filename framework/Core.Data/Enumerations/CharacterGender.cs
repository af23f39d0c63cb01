/*
 * Maps each gender to a stored word that differs from its member name: Female is written as
 * "feminine", not "female".
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The gender of a character.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum CharacterGender
{
    [EnumMember(Value = "feminine")]
    Female = 0,

    [EnumMember(Value = "masculine")]
    Male = 1,
}
