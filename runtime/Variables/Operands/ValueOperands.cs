using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

// Operands that give a value of their own kind and nothing for any other kind.

public sealed class BooleanValueOperand(BooleanValueOperandModel model) : IOperand
{
    public BooleanValueOperandModel Model { get; } = model;

    public bool TryGetValue<T>(out T? value) => OperandValue.Of(Model.Value, out value);
}

public sealed class NumberValueOperand(NumberValueOperandModel model) : IOperand
{
    public NumberValueOperandModel Model { get; } = model;

    public bool TryGetValue<T>(out T? value) => OperandValue.Of(Model.Value, out value);
}

/// <summary>A text whose placeholders are resolved anew each time, with its owner as the context.</summary>
public sealed class TextValueOperand(TextValueOperandModel model, IObject? operandOwner, IStringResolver resolver) : IOperand
{
    public TextValueOperandModel Model { get; } = model;

    public IObject? OperandOwner { get; } = operandOwner;

    public bool TryGetValue<T>(out T? value)
    {
        if (typeof(T) != typeof(string))
        {
            value = default;
            return false;
        }

        var resolved = resolver.ResolveString(Model.Value, OperandOwner);
        return OperandValue.Of<string?, T>(resolved, out value);
    }
}

/// <summary>The target variable's authored value.</summary>
public sealed class InitialValueOperand<TValue>(AbstractVariable<TValue> variable, InitialValueOperandModel model) : IOperand
{
    public AbstractVariable<TValue> Variable { get; } = variable;

    public InitialValueOperandModel Model { get; } = model;

    public bool TryGetValue<T>(out T? value) => OperandValue.Of(Variable.InitialValue, out value);
}

/// <summary>The negation of the target boolean's current value.</summary>
public sealed class ToggledValueOperand(BoolVariable variable, ToggledValueOperandModel model) : IOperand
{
    public BoolVariable Variable { get; } = variable;

    public ToggledValueOperandModel Model { get; } = model;

    public bool TryGetValue<T>(out T? value) => OperandValue.Of(!Variable.Value, out value);
}

/// <summary>The current value of a variable of the same kind, looked up from the owner at every use.</summary>
public sealed class ReferenceOperand(ReferenceOperandModel model, IObject? owner) : IOperand
{
    public ReferenceOperandModel Model { get; } = model;

    public IObject? Owner { get; } = owner;

    public bool TryGetValue<T>(out T? value)
    {
        if (Owner.TryGetVariableFromObject<AbstractVariable<T>>(Model.Object, Model.Variable, out var variable))
        {
            return OperandValue.Of(variable!.Value, out value);
        }

        value = default;
        return false;
    }
}

internal static class OperandValue
{
    /// <summary>True with the value when it is present and of the asked kind.</summary>
    public static bool Of<TSource, T>(TSource source, out T? value)
    {
        if (source is T matching)
        {
            value = matching;
            return true;
        }

        value = default;
        return false;
    }
}
