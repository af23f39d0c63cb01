using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>The keys every command shares; its "type" comes from the class.</summary>
public abstract class AbstractCommandModel : ICommandModel
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public abstract string? Type { get; }

    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }
}
