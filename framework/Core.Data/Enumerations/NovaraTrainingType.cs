/*
 * Maps each kind of unit to its stored word, with VR as the value of an unset field.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The kind of unit.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum NovaraTrainingType
{
    [EnumMember(Value = "vr")]
    VR = 0,

    [EnumMember(Value = "ar")]
    AR = 1,

    /// <summary>
    /// A C# name cannot start with a digit, so the member name differs from the stored string
    /// "360"; its number is 2.
    /// </summary>
    [EnumMember(Value = "360")]
    VR360 = 2,
}
