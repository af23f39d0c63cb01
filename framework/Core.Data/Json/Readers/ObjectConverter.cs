/*
 * Builds the object record a node asks for; PolymorphicReader loads that node beforehand and
 * populates the record afterwards.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads objects by their type and subtype. Scenes are never read through it.</summary>
public sealed class ObjectConverter(IObjectModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    public IObjectModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    /// <summary>
    /// Declining types that implement ISceneModel keeps a scene from being built as whatever object
    /// class the provider would return for its node.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        typeof(IObjectModel).IsAssignableFrom(objectType) && !typeof(ISceneModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        if (ModelProvider is null)
        {
            Log.Warning("No IObjectModelTypeProvider was injected; Will use basic ObjectModel implementation");
            return new DefaultObjectModel();
        }

        return New(ModelProvider.ObjectModelTypeForJsonNode(node));
    }
}
