using Corvane.Novara.Utils;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Which synchronizer serves which kind of entity, found once by scanning this package for synchronizer classes.
/// Each is keyed by the entity type of its direct base class, so a class built on
/// <c>BehaviourSynchronizable&lt;MovableBehaviour&gt;</c> serves <c>MovableBehaviour</c>. A lookup takes the exact key
/// first, then the first key, in registration order (by class name), that the entity type can be assigned to.
/// </summary>
public sealed class SynchronizableLookupTable
{
    private readonly List<KeyValuePair<Type, Type>> _order = [];

    public SynchronizableLookupTable() => PrepareLookupTable();

    public Dictionary<Type, Type> Table { get; } = [];

    /// <summary>The keys in the order in which a non-exact lookup tries them.</summary>
    public IReadOnlyList<KeyValuePair<Type, Type>> Registrations => _order;

    public bool TryGetSynchronizableForType(Type type, out Type? synchronizer)
    {
        if (Table.TryGetValue(type, out synchronizer))
        {
            return true;
        }

        foreach (var (key, value) in _order)
        {
            if (key.IsAssignableFrom(type))
            {
                synchronizer = value;
                return true;
            }
        }

        synchronizer = null;
        return false;
    }

    private void PrepareLookupTable()
    {
        var candidates = typeof(SynchronizableLookupTable).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false, BaseType: not null } && !type.ContainsGenericParameters)
            .Where(type => ReflectionUtil.GetGenericBaseType(typeof(Synchronizable<>), type) is not null)
            .OrderBy(type => type.Name, StringComparer.Ordinal);
        foreach (var type in candidates)
        {
            var key = type.BaseType!.GetGenericArguments().FirstOrDefault()
                ?? throw new InvalidOperationException($"The synchronizer {type.Name} does not name its entity type on its direct base class.");
            if (!Table.TryAdd(key, type))
            {
                throw new InvalidOperationException($"Both {Table[key].Name} and {type.Name} serve {key.Name}.");
            }

            _order.Add(new(key, type));
        }
    }
}
