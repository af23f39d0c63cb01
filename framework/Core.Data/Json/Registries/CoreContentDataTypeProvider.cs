using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The content registry: filled once from the content record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreContentDataTypeProvider : IContentDataTypeProvider
{
    private readonly PairRegistry _registry;

    public CoreContentDataTypeProvider()
        : this(null)
    {
    }

    public CoreContentDataTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<IContentModel, PairKey>(ModelTypeScan.ClassesOf<IContentModel>(assemblies), model => PairRegistry.KeyOf(model.Type, model.Subtype));
        _registry = new PairRegistry(map, "type", typeof(DefaultContentModel), "Did not find a content for json Node: ");
    }

    internal IReadOnlyDictionary<PairKey, Type> Map => _registry.Map;

    public Type GetContentModelTypeForJsonNode(JObject node) => _registry.ClassFor(node);
}
