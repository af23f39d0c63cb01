using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether an animation command plays or stops its clip.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum AnimationCommandType
{
    [EnumMember(Value = "play")]
    Play = 0,

    [EnumMember(Value = "stop")]
    Stop = 1,
}
