using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a object from the parsed JSON object of a object.</summary>
public interface IObjectModelTypeProvider
{
    Type ObjectModelTypeForJsonNode(JObject node);
}
