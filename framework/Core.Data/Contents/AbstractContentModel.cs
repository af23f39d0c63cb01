using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The keys every content page shares. Type and subtype come from the class; undeclared keys are dropped.</summary>
public abstract class AbstractContentModel : IContentModel
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type", Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    public abstract string? Type { get; }

    [JsonProperty("subtype", NullValueHandling = NullValueHandling.Ignore)]
    public virtual string? Subtype => null;

    [JsonProperty("buttons", ItemConverterType = typeof(Json.TypeConverter<ContentButtonModel>))]
    public List<IContentButtonModel> Buttons { get; set; } = [];
}
