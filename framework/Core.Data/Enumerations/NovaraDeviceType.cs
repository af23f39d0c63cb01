using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The kind of device the application runs on.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum NovaraDeviceType
{
    [EnumMember(Value = "vr")]
    VR = 0,

    [EnumMember(Value = "ar")]
    AR = 1,
}
