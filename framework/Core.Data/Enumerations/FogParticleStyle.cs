/*
 * Lists the fog looks by their stored words; an unset field holds the flow jet, since that member
 * is zero.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The look of a fog emitter.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum FogParticleStyle
{
    [EnumMember(Value = "flow_jet")]
    FlowJet = 0,

    [EnumMember(Value = "ground_fog")]
    GroundFog = 1,
}
