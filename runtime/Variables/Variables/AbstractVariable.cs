using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// A variable of a running unit: its record, which it never changes, and its current value. Every real
/// change raises <see cref="VariableChanged"/> synchronously, after the new value is stored.
/// </summary>
public abstract class AbstractVariable<T> : IVariable, IVariableRecordHolder
{
    private T? _value;

    protected AbstractVariable(AbstractVariableModel<T> model)
    {
        Model = model;
        Value = model.Value;
    }

    public event VariableEvent? VariableChanged;

    public AbstractVariableModel<T> Model { get; }

    IVariableModel IVariableRecordHolder.Record => Model;

    public virtual string UniqueIdentifier => Model.UniqueIdentifier;

    public virtual string Name => Model.Name ?? string.Empty;

    /// <summary>The authored value, read from the record at every call.</summary>
    public T? InitialValue => Model.Value;

    public T? Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            _value = value;
            VariableChanged?.Invoke(this);
        }
    }

    /// <summary>How commands, operations and scripts change the value; a kind may normalise it first.</summary>
    public virtual void SetValue(T? value) => Value = value;

    /// <summary>Stores the value without the kind's rules, as the multi-user state stream does.</summary>
    public void ForceSetValue(T? value) => Value = value;

    public virtual void ResetVariable() => Value = InitialValue;

    public abstract override string ToString();
}

/// <summary>Gives the record behind a variable, so that lookups can tell a missing name from an empty one.</summary>
internal interface IVariableRecordHolder
{
    IVariableModel Record { get; }
}
