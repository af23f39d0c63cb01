/*
 * Flips a boolean through SetValue and prints it in lowercase, unlike .NET's own "True".
 */
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

public class BoolVariable(BoolVariableModel model) : AbstractVariable<bool>(model)
{
    public void ToggleValue() => SetValue(!Value);

    public override string ToString() => Value ? "true" : "false";
}
