using Corvane.Novara.Engine;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The condition registry. Unlike the others it matches "type" exactly, without case conversion, and has no
/// fallback: a condition that it does not know cannot be answered, so reading fails.
/// </summary>
public sealed class CoreConditionModelTypeProvider : IConditionModelTypeProvider
{
    private readonly Dictionary<TypeKey, Type> _map;

    public CoreConditionModelTypeProvider()
        : this(null)
    {
    }

    public CoreConditionModelTypeProvider(IFeatureAssemblies? features)
    {
        var assemblies = ModelTypeScan.CoreThen(features, typeof(TrainingModel).Assembly);
        _map = ModelTypeScan.Map<IConditionModel, TypeKey>(
            ModelTypeScan.ClassesOf<IConditionModel>(assemblies),
            model => model.Type is { } type ? new TypeKey(type) : null);
    }

    internal IReadOnlyDictionary<TypeKey, Type> Map => _map;

    public Type ConditionModelTypeForTypeString(string? type)
    {
        if (type is not null && _map.TryGetValue(new TypeKey(type), out var found))
        {
            return found;
        }

        var message = "Did not find a condition for type: " + type;
        Log.Warning(message);
        throw new NotSupportedException(message);
    }
}
