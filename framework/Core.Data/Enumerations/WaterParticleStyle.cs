/*
 * The EnumMember texts are the JSON form that StringEnumConverter writes and reads: TapWaterStream
 * goes out as "tap_water_stream", not 7, and changing that text would make documents that already
 * hold it fail to read.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The look of a water emitter.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum WaterParticleStyle
{
    [EnumMember(Value = "dripping_water")]
    DrippingWater = 0,

    [EnumMember(Value = "shower")]
    Shower = 1,

    [EnumMember(Value = "shower_wide")]
    ShowerWide = 2,

    [EnumMember(Value = "splash_big")]
    SplashBig = 3,

    [EnumMember(Value = "splash_small")]
    SplashSmall = 4,

    [EnumMember(Value = "water_leak")]
    WaterLeak = 5,

    [EnumMember(Value = "water_stream")]
    WaterStream = 6,

    [EnumMember(Value = "tap_water_stream")]
    TapWaterStream = 7,
}
