namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The command registry: filled once from the command record classes of the core assembly and then of each
/// feature package, in order. Read-only afterwards, so any thread may ask it.
/// </summary>
public sealed class CoreCommandModelTypeProvider : ICommandModelTypeProvider
{
    private readonly TypeRegistry _registry;

    public CoreCommandModelTypeProvider()
        : this(null)
    {
    }

    public CoreCommandModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(TrainingModel).Assembly);
        var map = ModelTypeScan.Map<ICommandModel, TypeKey>(ModelTypeScan.ClassesOf<ICommandModel>(assemblies), model => TypeRegistry.KeyOf(model.Type));
        _registry = new TypeRegistry(map, typeof(DefaultCommandModel), "Did not find a command for type: ");
    }

    internal IReadOnlyDictionary<TypeKey, Type> Map => _registry.Map;

    public Type CommandModelTypeForTypeString(string? type) => _registry.ClassFor(type);
}
