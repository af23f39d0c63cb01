namespace Corvane.Novara.Variables;

/// <summary>A value that an operation or comparison takes: it gives one only when asked for its own kind.</summary>
public interface IOperand
{
    bool TryGetValue<T>(out T? value);
}

/// <summary>A change of one variable, bound to its operand.</summary>
public interface IOperation
{
    void Execute();
}

/// <summary>A test of one variable against its operand.</summary>
public interface IComparison
{
    bool Compare();
}
