/*
 * Chooses a component's class from its "type" through the provider, leaving PolymorphicReader to
 * load the node and populate the record.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads components by their type. An object's transform is read as itself, never through here.</summary>
public sealed class ComponentConverter(IComponentModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    public IComponentModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    /// <summary>
    /// Declining the transform leaves it to other converters or the serializer's own member rules.
    /// Only the simple name is compared, so a derived class under another name would still be
    /// accepted.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        typeof(IComponentModel).IsAssignableFrom(objectType) && objectType.Name != nameof(TransformComponentModel);

    protected override object CreateRecord(JObject node)
    {
        var type = ModelTypeScan.TextOf(node, "type");
        if (ModelProvider is null)
        {
            Log.Warning("No IComponentModelTypeProvider was injected; Will use basic ComponentModel implementation");
            return new DefaultComponentModel(type);
        }

        var chosen = ModelProvider.ComponentModelTypeForTypeString(type);
        return chosen == typeof(DefaultComponentModel) ? new DefaultComponentModel(type) : New(chosen);
    }
}
