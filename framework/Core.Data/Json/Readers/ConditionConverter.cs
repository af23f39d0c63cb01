/*
 * Asks the provider for the class behind a condition's "type" and creates it, after which the base
 * reader populates it.
 */
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads conditions by their exact type; a condition that is not known fails the read.</summary>
public sealed class ConditionConverter(IConditionModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    public IConditionModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    public override bool CanConvert(Type objectType) => typeof(IConditionModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        if (ModelProvider is null)
        {
            // No default record is substituted here, so without a provider the first condition met
            // ends the whole read.
            throw new NotSupportedException("No IConditionModelTypeProvider was injected; conditions cannot be read.");
        }

        return New(ModelProvider.ConditionModelTypeForTypeString(ModelTypeScan.TextOf(node, "type")));
    }
}
