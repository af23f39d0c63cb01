/*
 * Lists the fire looks a document can name, each stored as a snake-case word instead of its
 * number. The numbers are explicit, so adding or moving a member does not shift the others, and
 * the converter by default also accepts them on reading: "flame_jet" and 6 both give FlameJet.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Core.Data;

/// <summary>The look of a fire emitter.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum FireParticleStyle
{
    /// <summary>
    /// As the zero value, this is what a field of this type holds until something sets it.
    /// </summary>
    [EnumMember(Value = "campfire_glow")]
    CampfireGlow = 0,

    [EnumMember(Value = "campfire_large")]
    CampfireLarge = 1,

    [EnumMember(Value = "candlelight")]
    Candlelight = 2,

    [EnumMember(Value = "crackling_fireplace")]
    CracklingFireplace = 3,

    [EnumMember(Value = "fire_ball")]
    FireBall = 4,

    [EnumMember(Value = "fireplace_flame")]
    FireplaceFlame = 5,

    [EnumMember(Value = "flame_jet")]
    FlameJet = 6,

    [EnumMember(Value = "flame_stream")]
    FlameStream = 7,

    [EnumMember(Value = "medium_flames")]
    MediumFlames = 8,

    [EnumMember(Value = "rising_sparks")]
    RisingSparks = 9,

    [EnumMember(Value = "small_flame")]
    SmallFlame = 10,

    [EnumMember(Value = "tiny_flames")]
    TinyFlames = 11,

    [EnumMember(Value = "wild_fire")]
    WildFire = 12,
}
