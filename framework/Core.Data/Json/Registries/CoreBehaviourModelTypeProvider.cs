namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The behaviour registry: filled once from the behaviour record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreBehaviourModelTypeProvider : IBehaviourModelTypeProvider
{
    private readonly TypeRegistry _registry;

    public CoreBehaviourModelTypeProvider()
        : this(null)
    {
    }

    public CoreBehaviourModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(IBehaviourModel).Assembly, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<IBehaviourModel, TypeKey>(ModelTypeScan.ClassesOf<IBehaviourModel>(assemblies), model => TypeRegistry.KeyOf(model.Type));
        _registry = new TypeRegistry(map, typeof(DefaultBehaviourModel), "Did not find a behaviour for type: ");
    }

    internal IReadOnlyDictionary<TypeKey, Type> Map => _registry.Map;

    public Type BehaviourModelTypeForTypeString(string? type) => _registry.ClassFor(type);
}
