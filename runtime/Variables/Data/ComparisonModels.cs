/*
 * Gives each comparison record its own class and the type string that names it.
 * ComparisonConverter holds the same strings as separate literals in its table, so a string
 * changed here has to change there too, or the two no longer agree.
 */
namespace Corvane.Novara.Variables.Data;

/// <summary>
/// Implementing IComparisonModel is what makes OperationConverter decline the class and
/// ComparisonConverter claim it.
/// </summary>
public class BooleanEqualsComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "bool_equal";
}

public class NumberEqualsComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "number_equal";
}

public class NumberGreaterOrEqualComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "number_greater_or_equal";
}

public class NumberLessOrEqualComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "number_less_or_equal";
}

public class TextEqualsComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "text_equal";
}

public class TextContainsComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "text_contains";
}

public class TextStartsWithComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "text_starts_with";
}

public class TextEndsWithComparisonModel : AbstractOperandOperationModel, IComparisonModel
{
    public override string Type => "text_ends_with";
}
