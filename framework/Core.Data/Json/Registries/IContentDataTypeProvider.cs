using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a content from the parsed JSON object of a content.</summary>
public interface IContentDataTypeProvider
{
    Type GetContentModelTypeForJsonNode(JObject node);
}
