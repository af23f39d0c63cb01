namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A variable of the unit.</summary>
public interface IVariable
{
    string UniqueIdentifier { get; }

    string Name { get; }

    void ResetVariable();

    event VariableEvent? VariableChanged;
}
