using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;

namespace Corvane.Novara.Variables;

/// <summary>
/// Finds variables in the object tree. An object's first variable component is asked first, then its
/// children in order, depth first; a match of the wrong class in one component does not stop the search.
/// </summary>
public static class IObjectVariableLookupExtension
{
    public static bool TryGetVariableByName<T>(this IObject? current, string? name, out T? variable)
        where T : class, IVariable =>
        TrySearch(current, component => (component.TryGetVariableForName<T>(name, out var found), found), out variable);

    public static bool TryGetVariableByUid<T>(this IObject? current, string? uid, out T? variable)
        where T : class, IVariable =>
        TrySearch(current, component => (component.TryGetVariableForUniqueIdentifier<T>(uid, out var found), found), out variable);

    /// <summary>Only the referenced object's own component, by uid; "self" is <paramref name="current"/>.</summary>
    public static bool TryGetVariableFromObject<T>(this IObject? current, string? objectReference, string? variableUid, out T? variable)
        where T : class, IVariable
    {
        variable = null;
        var target = current?.ObjectForReference(objectReference);
        if (target is null || !target.TryGetComponentOfType<VariableComponent>(out var component))
        {
            return false;
        }

        return component!.TryGetVariableForUniqueIdentifier(variableUid, out variable);
    }

    private static bool TrySearch<T>(IObject? current, Func<VariableComponent, (bool Found, T? Variable)> ask, out T? variable)
        where T : class, IVariable
    {
        variable = null;
        if (current is null)
        {
            return false;
        }

        if (current.TryGetComponentOfType<VariableComponent>(out var component))
        {
            var (found, candidate) = ask(component!);
            if (found)
            {
                variable = candidate;
                return true;
            }
        }

        foreach (var child in current.Objects)
        {
            if (TrySearch(child, ask, out variable))
            {
                return true;
            }
        }

        return false;
    }
}
