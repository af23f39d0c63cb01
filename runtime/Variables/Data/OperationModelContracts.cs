namespace Corvane.Novara.Variables.Data;

// The records of operands, operations and comparisons: each names its kind in "type"; an operation and a
// comparison carry one operand. A comparison record is an operand operation of a comparison kind.

public interface IOperandModel
{
    string Type { get; }
}

public interface IOperationModel
{
    string Type { get; }
}

public interface IOperandOperationModel : IOperationModel
{
    IOperandModel? Operand { get; set; }
}

public interface IComparisonModel : IOperandOperationModel
{
}

/// <summary>Names a variable of another object: the object by reference text ("self", a uid or a title), the variable by uid.</summary>
public interface IVariableReference
{
    string? Object { get; set; }

    string? Variable { get; set; }
}
