using System.Runtime.Serialization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Sdk.Models;

[JsonConverter(typeof(StringEnumConverter))]
public enum FormFactor
{
    [EnumMember(Value = "computer")]
    Computer = 0,

    [EnumMember(Value = "head_mounted")]
    HeadMountedDevice = 1,

    [EnumMember(Value = "tablet")]
    Tablet = 2,

    [EnumMember(Value = "phone")]
    Phone = 3,
}

[JsonConverter(typeof(StringEnumConverter))]
public enum InstructionType
{
    [EnumMember(Value = "unit_start")]
    UnitStart = 0,

    [EnumMember(Value = "unit_stop")]
    UnitStop = 1,
}

public static class FormFactorExtensions
{
    /// <summary>The kind of device a platform runs on; none for the editor, VisionOS and no platform.</summary>
    public static FormFactor? FromPlatform(NovaraPlatform platform)
    {
        if (platform.IsTablet())
        {
            return FormFactor.Tablet;
        }

        if (platform.IsAndroidPlatform() || platform.IsHoloLensPlatform())
        {
            return FormFactor.HeadMountedDevice;
        }

        if (platform.IsDesktopPlatform())
        {
            return FormFactor.Computer;
        }

        return platform == NovaraPlatform.WindowsVR ? FormFactor.HeadMountedDevice : null;
    }
}

/// <summary>The body that registers a device with the server.</summary>
public sealed class CreateDevicePayload : IUniqueEntity
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = null!;

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("model")]
    public string? ModelName { get; set; }

    [JsonProperty("form_factor")]
    public FormFactor? Form { get; set; }
}

/// <summary>The server's record of a managed device.</summary>
public sealed class DeviceStatusModel : ServerRecord
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("model")]
    public string? ModelName { get; set; }

    [JsonProperty("form_factor")]
    public FormFactor? Form { get; set; }

    /// <summary>The unit open on the device.</summary>
    [JsonProperty("loaded_unit_uid")]
    public string? LoadedUnitUid { get; set; }

    [JsonProperty("last_session_checkin_at")]
    public DateTime? LastSessionCheckin { get; set; }
}

/// <summary>One instruction a trainer queued for a managed device.</summary>
public sealed class InstructionEntryModel : ServerRecord
{
    [JsonProperty("payload")]
    public InstructionPayload? Instruction { get; set; }
}

public sealed class InstructionPayload
{
    /// <summary>None for a type this client does not know: such an instruction must not spoil the others of its list.</summary>
    [JsonProperty("type")]
    [JsonConverter(typeof(UnknownAsNullEnumConverter))]
    public InstructionType? Type { get; set; }

    /// <summary>The unit to start; also sent with a stop.</summary>
    [JsonProperty("unit_uid")]
    public string? UnitUid { get; set; }
}
