/*
 * Turns an object's variable records into live variables and answers typed lookups over them.
 * Create fills the one list that the queries read, so they find nothing before it has run. The
 * tree-wide searches in IObjectVariableLookupExtension call the two TryGet methods here on the
 * components they reach.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// Holds the variables of one object, made from its record list when the object creates its components.
/// Lookups take the first variable that matches by uid or name and never look further in the list.
/// </summary>
public class VariableComponent : AbstractComponent<VariableComponentModel>
{
    private readonly List<IVariable> _variables = [];

    public override VariableComponentModel Model { get; set; } = null!;

    public IReadOnlyList<IVariable> Variables => _variables;

    /// <summary>
    /// Model must be assigned first, since the list is built from it in record order; a null record
    /// list gives no variables.
    /// </summary>
    public override void Create()
    {
        base.Create();
        foreach (var record in Model.Variables ?? [])
        {
            _variables.Add(record switch
            {
                NumberVariableModel number => new NumberVariable(number),
                BoolVariableModel boolean => new BoolVariable(boolean),
                TextVariableModel text => new TextVariable(text),
                _ => throw new NotSupportedException("Encountered unimplemented VariableDataType. " + record?.GetType().Name),
            });
        }
    }

    public List<T> VariablesOfType<T>()
        where T : class, IVariable => [.. _variables.OfType<T>()];

    public bool TryGetVariableForUniqueIdentifier<T>(string? uid, out T? variable)
        where T : class, IVariable
    {
        variable = null;
        if (string.IsNullOrEmpty(uid))
        {
            return false;
        }

        var found = _variables.Find(candidate => string.Equals(candidate.UniqueIdentifier, uid, StringComparison.Ordinal));
        if (found is null)
        {
            return false;
        }

        // The type is tested only after the uid has matched, so asking for a NumberVariable with a
        // text variable's uid fails with a warning.
        variable = found as T;
        if (variable is null)
        {
            Log.Warning($"VariableComponent ({VariableLog.Seconds}): Found a variable for id '{uid}', but it was not of correct type '{NameOf(typeof(T))}'");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Quieter than the uid lookup: a wrong type returns false without a warning, and an empty name
    /// is still searched for.
    /// </summary>
    public bool TryGetVariableForName<T>(string? name, out T? variable)
        where T : class, IVariable
    {
        variable = null;
        if (name is null)
        {
            return false;
        }

        // Names live on the record, so a variable that is no IVariableRecordHolder compares as
        // null and cannot match.
        var found = _variables.Find(candidate => string.Equals((candidate as IVariableRecordHolder)?.Record.Name, name, StringComparison.Ordinal));
        variable = found as T;
        return variable is not null;
    }

    /// <summary>"AbstractVariable<Int32>" rather than the runtime's "AbstractVariable`1".</summary>
    private static string NameOf(Type type) =>
        type.IsGenericType ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(", ", type.GetGenericArguments().Select(NameOf)) + ">" : type.Name;
}
