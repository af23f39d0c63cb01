using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>Whether a unit is run by one user or shared by several.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum LearningUnitControlMode
{
    [EnumMember(Value = "single_user")]
    SingleUser = 0,

    [EnumMember(Value = "multi_user")]
    MultiUser = 1,
}
