using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A number member with its limits and default.</summary>
public sealed class NOVARANumberPropertyAttribute : NOVARAPropertyAttribute
{
    public override string? Type
    {
        get => "number";
        set { }
    }

    [JsonProperty("min")]
    public double Min { get; set; }

    [JsonProperty("max")]
    public double Max { get; set; }

    [JsonProperty("default")]
    public double Default { get; set; }
}
