using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Variables.Data;

/// <summary>The record of one variable as the unit document declares it: its kind and the name texts and scripts use.</summary>
public interface IVariableModel : IUniqueEntity
{
    string Type { get; }

    string? Name { get; set; }
}
