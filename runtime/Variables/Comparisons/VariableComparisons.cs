/*
 * Tests a variable's current value against an operand. The public Compare of the base class asks
 * the operand for a value of the variable's own value type and passes both to the protected
 * Compare, where each sealed class applies one operator. The variable is the left side throughout,
 * which decides the result of the ordering, contains, starts and ends tests. Neither value is kept
 * between calls.
 */
namespace Corvane.Novara.Variables;

/// <summary>A comparison of a variable with its operand: false when the operand gives no value.</summary>
public abstract class VariableComparison<TVariable, TValue>(TVariable variable, IOperand? operand) : IComparison
    where TVariable : AbstractVariable<TValue>
{
    public TVariable Variable { get; } = variable;

    /// <summary>
    /// May be null at construction; the failure comes only when Compare runs.
    /// </summary>
    public IOperand? Operand { get; } = operand;

    public bool Compare()
    {
        // A missing operand throws with the concrete class name, whereas an operand that is
        // present but has no value makes the comparison false.
        if (Operand is null)
        {
            throw new InvalidOperationException(GetType().Name + " has no operand that fits its variable");
        }

        // The operand is asked first. If it gives nothing, the variable is not read and the
        // operator is not applied.
        return Operand.TryGetValue<TValue>(out var value) && Compare(Variable.Value!, value!);
    }

    protected abstract bool Compare(TValue a, TValue b);
}

public sealed class BooleanEqualsComparison(BoolVariable variable, IOperand? operand) : VariableComparison<BoolVariable, bool>(variable, operand)
{
    protected override bool Compare(bool a, bool b) => a == b;
}

public abstract class AbstractNumberComparison(NumberVariable variable, IOperand? operand) : VariableComparison<NumberVariable, int>(variable, operand);

public sealed class NumberEqualsComparison(NumberVariable variable, IOperand? operand) : AbstractNumberComparison(variable, operand)
{
    protected override bool Compare(int a, int b) => a == b;
}

public sealed class NumberGreaterOrEqualComparison(NumberVariable variable, IOperand? operand) : AbstractNumberComparison(variable, operand)
{
    /// <summary>
    /// Variable 5 against operand 5 is true, 4 against 5 is false.
    /// </summary>
    protected override bool Compare(int a, int b) => a >= b;
}

public sealed class NumberLessOrEqualComparison(NumberVariable variable, IOperand? operand) : AbstractNumberComparison(variable, operand)
{
    protected override bool Compare(int a, int b) => a <= b;
}

/// <summary>Texts compare unit by unit after invariant upper-case mapping: no culture rules, no trimming.</summary>
public abstract class AbstractTextComparison(TextVariable variable, IOperand? operand) : VariableComparison<TextVariable, string>(variable, operand);

public sealed class TextEqualsComparison(TextVariable variable, IOperand? operand) : AbstractTextComparison(variable, operand)
{
    /// <summary>
    /// The static Equals accepts null on both sides: two nulls are equal, and null differs from a
    /// text.
    /// </summary>
    protected override bool Compare(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}

public sealed class TextContainsComparison(TextVariable variable, IOperand? operand) : AbstractTextComparison(variable, operand)
{
    /// <summary>
    /// The variable is searched for the operand: "Red door" contains "DOOR", but "door" does not
    /// contain "Red door". An empty operand is found in any text.
    /// </summary>
    protected override bool Compare(string a, string b) => a.Contains(b, StringComparison.OrdinalIgnoreCase);
}

public sealed class TextStartsWithComparison(TextVariable variable, IOperand? operand) : AbstractTextComparison(variable, operand)
{
    protected override bool Compare(string a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);
}

public sealed class TextEndsWidthComparison(TextVariable variable, IOperand? operand) : AbstractTextComparison(variable, operand)
{
    protected override bool Compare(string a, string b) => a.EndsWith(b, StringComparison.OrdinalIgnoreCase);
}
