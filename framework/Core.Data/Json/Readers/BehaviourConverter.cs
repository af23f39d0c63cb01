/*
 * CreateRecord only picks and builds the behaviour's class from the node's "type"; the base reader
 * then populates the returned record from the same JSON.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads behaviours by their type.</summary>
public sealed class BehaviourConverter(IBehaviourModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    public IBehaviourModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    public override bool CanConvert(Type objectType) => typeof(IBehaviourModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        var type = ModelTypeScan.TextOf(node, "type");
        if (ModelProvider is null)
        {
            Log.Warning("No IBehaviourModelTypeProvider was injected; Will use basic BehaviourModel implementation");
            return new DefaultBehaviourModel(type);
        }

        var chosen = ModelProvider.BehaviourModelTypeForTypeString(type);
        // DefaultBehaviourModel is built directly so that it receives the type text; New calls a
        // parameterless constructor and has no way to pass it on.
        return chosen == typeof(DefaultBehaviourModel) ? new DefaultBehaviourModel(type) : New(chosen);
    }
}
