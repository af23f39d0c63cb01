using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A named number entry of a map member; a limit left at <see cref="IGNORE_VALUE"/> is not set.</summary>
public sealed class NOVARANumberDictionaryElementAttribute(string key) : NOVARADictionaryElementAttribute(key, "number")
{
    public const double IGNORE_VALUE = -0.00678909876;

    [JsonProperty("minimum")]
    public double Min { get; set; } = IGNORE_VALUE;

    [JsonProperty("maximum")]
    public double Max { get; set; } = IGNORE_VALUE;

    [JsonProperty("default")]
    public double Default { get; set; } = IGNORE_VALUE;

    public bool ShouldSerializeMin() => IsSet(Min);

    public bool ShouldSerializeMax() => IsSet(Max);

    public bool ShouldSerializeDefault() => IsSet(Default);

    private static bool IsSet(double value) => value != IGNORE_VALUE;
}
