/*
 * Lists the smoke looks a document can name, stored as words; renaming a member is harmless to
 * saved documents as long as its stored word stays the same.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The look of a smoke emitter.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum SmokeParticleStyle
{
    [EnumMember(Value = "candle_smoke")]
    CandleSmoke = 0,

    [EnumMember(Value = "campfire_smoke")]
    CampfireSmoke = 1,

    [EnumMember(Value = "exhaust_fumes")]
    ExhaustFumes = 2,

    [EnumMember(Value = "fireplace_smoke")]
    FireplaceSmoke = 3,

    [EnumMember(Value = "puffing_smoke")]
    PuffingSmoke = 4,

    [EnumMember(Value = "thick_rising_smoke_dark")]
    ThickRisingSmokeDark = 5,

    [EnumMember(Value = "thick_rising_smoke_light")]
    ThickRisingSmokeLight = 6,

    /// <summary>
    /// "Wildfire" is one word here, while the fire style is stored as "wild_fire", so one word
    /// cannot be built from the other.
    /// </summary>
    [EnumMember(Value = "wildfire_smoke")]
    WildfireSmoke = 7,
}
