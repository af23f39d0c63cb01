using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Character.Commands;

/// <summary>A gesture of a character. <see cref="Unknown"/> has no name in the document: it is what a missing gesture reads as.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum CharacterAnimationType
{
    [EnumMember(Value = "banging_fist")]
    BangingFist = 0,

    [EnumMember(Value = "disbelief")]
    Disbelief = 1,

    [EnumMember(Value = "no")]
    No = 2,

    [EnumMember(Value = "thumbs_up")]
    ThumbsUp = 3,

    [EnumMember(Value = "wave_hand")]
    WaveHand = 4,

    [EnumMember(Value = "yes")]
    Yes = 5,

    Unknown = 6,
}

/// <summary>What a character animation command does; playing is all it can.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum CharacterAnimationCommandSubType
{
    [EnumMember(Value = "play")]
    Play = 0,
}
