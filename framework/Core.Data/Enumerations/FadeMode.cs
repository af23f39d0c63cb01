using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether a fade goes to its colour or comes from it.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum FadeMode
{
    [EnumMember(Value = "to_color")]
    ToValue = 0,

    [EnumMember(Value = "from_color")]
    FromValue = 1,
}
