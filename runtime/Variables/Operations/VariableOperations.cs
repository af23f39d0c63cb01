/*
 * Carries out changes on variables once OperandRules has paired a variable with an operand. The
 * base class's Execute checks the operand, asks it for a value of the variable's type and passes
 * that value to Apply, where each subclass calls one method of its variable. The operand is read
 * anew on every Execute, so running the same operation twice may apply different values.
 */
namespace Corvane.Novara.Variables;

/// <summary>
/// An operation on a variable of one kind. An operand that gives no value changes nothing; a missing
/// operand is an authoring fault, which the command reports.
/// </summary>
public abstract class VariableOperation<TVariable, TValue>(TVariable variable, IOperand? operand) : IOperation
    where TVariable : AbstractVariable<TValue>
{
    public TVariable Variable { get; } = variable;

    public IOperand? Operand { get; } = operand;

    public void Execute()
    {
        // Checked at execution because OperandRules builds operations even when no operand fits;
        // the throw reaches the command's catch block, which logs it and returns Error.
        if (Operand is null)
        {
            throw new InvalidOperationException(GetType().Name + " has no operand that fits its variable");
        }

        // False is not a failure here. For example, text_set with an initial operand whose
        // authored value is null gets no value, so the text stays as it is and the command still
        // succeeds.
        if (Operand.TryGetValue<TValue>(out var value))
        {
            Apply(value!);
        }
    }

    /// <summary>
    /// Called only after the operand has given a value, so subclasses need no check for a missing
    /// one.
    /// </summary>
    protected abstract void Apply(TValue value);
}

public sealed class BoolSetOperation(BoolVariable variable, IOperand? operand) : VariableOperation<BoolVariable, bool>(variable, operand)
{
    /// <summary>
    /// Uses SetValue rather than ForceSetValue, so a variable kind can normalise the value first.
    /// With a toggled operand, a current value of true arrives here as false.
    /// </summary>
    protected override void Apply(bool value) => Variable.SetValue(value);
}

public sealed class NumberSetOperation(NumberVariable variable, IOperand? operand) : VariableOperation<NumberVariable, int>(variable, operand)
{
    protected override void Apply(int value) => Variable.SetValue(value);
}

public sealed class NumberAddOperation(NumberVariable variable, IOperand? operand) : VariableOperation<NumberVariable, int>(variable, operand)
{
    protected override void Apply(int value) => Variable.AddValue(value);
}

public sealed class NumberSubtractOperation(NumberVariable variable, IOperand? operand) : VariableOperation<NumberVariable, int>(variable, operand)
{
    protected override void Apply(int value) => Variable.SubtractValue(value);
}

public sealed class NumberMultiplyOperation(NumberVariable variable, IOperand? operand) : VariableOperation<NumberVariable, int>(variable, operand)
{
    protected override void Apply(int value) => Variable.MultiplyByValue(value);
}

public sealed class TextSetOperation(TextVariable variable, IOperand? operand) : VariableOperation<TextVariable, string>(variable, operand)
{
    protected override void Apply(string value) => Variable.SetValue(value);
}

public sealed class TextAppendOperation(TextVariable variable, IOperand? operand) : VariableOperation<TextVariable, string>(variable, operand)
{
    protected override void Apply(string value) => Variable.Append(value);
}

public sealed class TextPrependOperation(TextVariable variable, IOperand? operand) : VariableOperation<TextVariable, string>(variable, operand)
{
    protected override void Apply(string value) => Variable.Prepend(value);
}
