using System.Globalization;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// A whole number. Adding, subtracting and multiplying are exact and then clamped to plus or minus one
/// billion; a value that is set (or authored) is kept as it is.
/// </summary>
public class NumberVariable(NumberVariableModel model) : AbstractVariable<int>(model)
{
    public const int MaxNumberValue = 1_000_000_000;
    public const int MinNumberValue = -1_000_000_000;

    public static int ClampNumberValue(long value) => (int)Math.Clamp(value, MinNumberValue, MaxNumberValue);

    public void AddValue(int value) => SetValue(ClampNumberValue((long)Value + value));

    public void SubtractValue(int value) => SetValue(ClampNumberValue((long)Value - value));

    public void MultiplyByValue(int value) => SetValue(ClampNumberValue((long)Value * value));

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
