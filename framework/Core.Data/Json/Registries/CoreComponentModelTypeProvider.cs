namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The component registry: filled once from the component record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreComponentModelTypeProvider : IComponentModelTypeProvider
{
    private readonly TypeRegistry _registry;

    public CoreComponentModelTypeProvider()
        : this(null)
    {
    }

    public CoreComponentModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(IComponentModel).Assembly, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<IComponentModel, TypeKey>(ModelTypeScan.ClassesOf<IComponentModel>(assemblies), model => TypeRegistry.KeyOf(model.Type));
        _registry = new TypeRegistry(map, typeof(DefaultComponentModel), "Did not find a component for type: ");
    }

    internal IReadOnlyDictionary<TypeKey, Type> Map => _registry.Map;

    public Type ComponentModelTypeForTypeString(string? type) => _registry.ClassFor(type);
}
