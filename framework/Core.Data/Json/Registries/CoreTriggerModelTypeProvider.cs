using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The trigger registry: filled once from the trigger record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreTriggerModelTypeProvider : ITriggerModelTypeProvider
{
    private readonly PairRegistry _registry;

    public CoreTriggerModelTypeProvider()
        : this(null)
    {
    }

    public CoreTriggerModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<ITriggerModel, PairKey>(ModelTypeScan.ClassesOf<ITriggerModel>(assemblies), model => PairRegistry.KeyOf(model.Event, model.Subtype));
        // Older documents give enter and leave triggers no subtype; they are distance triggers.
        map[new PairKey("on_enter", null)] = typeof(DistanceEnterTriggerModel);
        map[new PairKey("on_leave", null)] = typeof(DistanceLeaveTriggerModel);
        _registry = new PairRegistry(map, "event", typeof(AbstractTriggerModel), "Did not find a trigger for json Node: ");
    }

    internal IReadOnlyDictionary<PairKey, Type> Map => _registry.Map;

    public Type TriggerModelTypeForJsonNode(JObject node) => _registry.ClassFor(node);
}
