using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The object registry: filled once from the object record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreObjectModelTypeProvider : IObjectModelTypeProvider
{
    private readonly PairRegistry _registry;

    public CoreObjectModelTypeProvider()
        : this(null)
    {
    }

    public CoreObjectModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<IObjectModel, PairKey>(ModelTypeScan.ClassesOf<IObjectModel>(assemblies).Where(type => !typeof(ISceneModel).IsAssignableFrom(type)), model => PairRegistry.KeyOf(model.Type, model.Subtype));
        _registry = new PairRegistry(map, "type", typeof(DefaultObjectModel), "Did not find an object for jsonNode: ");
    }

    internal IReadOnlyDictionary<PairKey, Type> Map => _registry.Map;

    public Type ObjectModelTypeForJsonNode(JObject node) => _registry.ClassFor(node);
}
