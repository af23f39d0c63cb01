/*
 * Gives each component a fresh uid, which one read from a document replaces.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>The keys every component shares; its "type" comes from the class.</summary>
public abstract class AbstractComponentModel : IComponentModel
{
    /// <summary>
    /// A missing "uid" keeps the generated one, but an explicit null fails the read.
    /// </summary>
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public abstract string? Type { get; }

    /// <summary>
    /// Collects unmatched keys on reading; they are not written back.
    /// </summary>
    [JsonExtensionData(ReadData = true, WriteData = false)]
    public IDictionary<string, JToken>? AdditionalData { get; set; }
}
