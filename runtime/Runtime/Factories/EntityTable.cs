using System.Reflection;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Where an entity class names the model class it serves.</summary>
internal enum ModelClassSource
{
    /// <summary>The first type argument of the class's direct base class.</summary>
    DirectBase,

    /// <summary>The type argument of the kind's generic base, wherever it stands among the ancestors.</summary>
    GenericBase,
}

/// <summary>
/// One factory's map from the exact class of a model to the entity class that serves it, filled once when
/// the factory is made and read-only afterwards. There is no fall-back to a model's base class.
/// </summary>
internal sealed class EntityTable
{
    private readonly Dictionary<Type, Type> _entities = [];

    private EntityTable()
    {
    }

    public int Count => _entities.Count;

    public IReadOnlyDictionary<Type, Type> Entries => _entities;

    /// <param name="duplicateMessage">
    /// Given the model class, the new class and the one entered already, the error to log; a package that
    /// holds such a pair is searched no further for this table when <paramref name="stopPackageOnDuplicate"/>.
    /// </param>
    public static EntityTable Fill(
        IEnumerable<Assembly> packages,
        Type entityContract,
        Type genericBase,
        Type modelContract,
        ModelClassSource source,
        Func<Type, Type, Type, string> duplicateMessage,
        bool stopPackageOnDuplicate = false)
    {
        var table = new EntityTable();
        foreach (var package in packages)
        {
            foreach (var candidate in EntityClassSearch.ClassesOf(package))
            {
                if (!entityContract.IsAssignableFrom(candidate) || ModelClassOf(candidate, genericBase, source) is not { } modelClass)
                {
                    continue;
                }

                if (!modelContract.IsAssignableFrom(modelClass))
                {
                    continue;
                }

                if (table._entities.TryGetValue(modelClass, out var entered))
                {
                    Log.Error(duplicateMessage(modelClass, candidate, entered));
                    if (stopPackageOnDuplicate)
                    {
                        break;
                    }

                    continue;
                }

                table._entities.Add(modelClass, candidate);
            }
        }

        return table;
    }

    public Type? EntityFor(object model) => _entities.GetValueOrDefault(model.GetType());

    private static Type? ModelClassOf(Type candidate, Type genericBase, ModelClassSource source)
    {
        var closedBase = genericBase.IsInterface
            ? candidate.GetInterfaces().FirstOrDefault(contract => contract.IsGenericType && contract.GetGenericTypeDefinition() == genericBase)
            : ReflectionUtil.GetGenericBaseType(genericBase, candidate);
        if (closedBase is null || candidate == closedBase && candidate.IsGenericTypeDefinition)
        {
            return null;
        }

        if (source == ModelClassSource.DirectBase && !genericBase.IsInterface)
        {
            var direct = candidate.BaseType;
            return direct is { IsGenericType: true } ? FirstConcreteArgument(direct) : null;
        }

        return FirstConcreteArgument(closedBase);
    }

    private static Type? FirstConcreteArgument(Type closedGeneric)
    {
        var argument = closedGeneric.GetGenericArguments()[0];
        return argument.IsGenericParameter ? null : argument;
    }
}
