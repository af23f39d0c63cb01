namespace Corvane.Novara.Core.Data;

/// <summary>A question that a condition command asks; conditions carry no identifier.</summary>
public interface IConditionModel
{
    string Type { get; }
}
