using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Chooses the record class of a trigger from the parsed JSON object of a trigger.</summary>
public interface ITriggerModelTypeProvider
{
    Type TriggerModelTypeForJsonNode(JObject node);
}
